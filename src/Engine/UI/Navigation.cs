namespace Orlia.Engine.UI;

/// <summary>Which neighbours the arrow keys may move the selection to from a button.</summary>
public enum NavigationMode
{
    /// <summary>Keys never select the button, nor move away from it.</summary>
    None,

    /// <summary>Left and right only, to the nearest button that way.</summary>
    Horizontal,

    /// <summary>Up and down only, to the nearest button that way.</summary>
    Vertical,

    /// <summary>All four arrows, to the nearest button that way.</summary>
    Automatic,

    /// <summary>Each arrow to the neighbour named for it, or nowhere.</summary>
    Explicit,
}

/// <summary>
/// How the keys reach a button and leave it. With wrap-around, a horizontal or vertical move
/// that finds nothing further goes round to the farthest button the other way.
/// </summary>
public readonly record struct Navigation(NavigationMode Mode, bool WrapAround = false)
{
    public static Navigation Automatic => new(NavigationMode.Automatic);

    public Button? SelectOnUp { get; init; }
    public Button? SelectOnDown { get; init; }
    public Button? SelectOnLeft { get; init; }
    public Button? SelectOnRight { get; init; }
}

/// <summary>How a button shows its state.</summary>
public enum ButtonTransition
{
    /// <summary>Tints its target graphic, and swaps in the state's sprite where one is set.</summary>
    ColorTint,

    /// <summary>Fires the state's trigger on the animator of its node.</summary>
    Animation,
}

/// <summary>The animator triggers a button fires as its state changes.</summary>
public sealed class AnimationTriggers
{
    public string Normal { get; set; } = "Normal";
    public string Highlighted { get; set; } = "Highlighted";
    public string Pressed { get; set; } = "Pressed";
    public string Selected { get; set; } = "Selected";
    public string Disabled { get; set; } = "Disabled";

    public string For(ButtonState state) => state switch
    {
        ButtonState.Hover => Highlighted,
        ButtonState.Pressed => Pressed,
        ButtonState.Selected => Selected,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };
}
