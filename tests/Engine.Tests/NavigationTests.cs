/*
 * Checks how keys and the pointer move the selection between buttons and press them. Pressable
 * adds a button that writes its name to _pressed when clicked; Grid lays out five of them,
 * attaches the root and runs a frame. Keys sends one key and runs a frame, after which Selected
 * and _pressed show the outcome. UiFixture supplies the runtime and the input helpers.
 */
using System.Numerics;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class NavigationTests : UiFixture
{
    readonly Node _root;
    readonly List<string> _pressed = [];

    /// <summary>
    /// The root is left unattached here, so a test can add its buttons first. Grid attaches it, or
    /// the test does so itself.
    /// </summary>
    public NavigationTests()
    {
        _root = Box("root", 0, 0, 1280, 720);
        With<Image>(_root);
    }

    // Three buttons in a row and two below them.
    //   A  B  C
    //   D     E
    (Button A, Button B, Button C, Button D, Button E) Grid()
    {
        var a = Pressable("A", 100, 100);
        var b = Pressable("B", 300, 100);
        var c = Pressable("C", 500, 100);
        var d = Pressable("D", 100, 300);
        var e = Pressable("E", 500, 300);
        World.Attach(_root);
        Frames();
        return (a, b, c, d, e);
    }

    /// <summary>
    /// Without a parent the button goes under the root. Positions count from the parent's top left
    /// corner.
    /// </summary>
    Button Pressable(string name, float x, float y, Node? parent = null)
    {
        var node = Box(name, x, y, 120, 60, parent ?? _root);
        With<Image>(node);
        var button = With<Button>(node);
        button.Clicked += () => _pressed.Add(name);
        return button;
    }

    /// <summary>
    /// Null when nothing is selected.
    /// </summary>
    string? Selected => Runtime.Events.Selected?.Node.Name;

    /// <summary>
    /// A frame after each key means the next key starts from the selection this one left.
    /// </summary>
    void Keys(string key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Key(key, modifiers);
        Frames();
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_arrows_go_to_the_nearest_one_that_way()
    {
        Grid();
        Keys("Tab");
        Assert.Equal("A", Selected);
        Keys("Tab");
        Keys("Tab");
        // From A, three more tabs pass B and C and go on to D in the next row.
        Keys("Tab");
        Assert.Equal("D", Selected);
        Keys("Tab", KeyModifiers.Shift);
        Assert.Equal("C", Selected);
        // C to D to E, then round to A again.
        Keys("Tab");
        Keys("Tab");
        Keys("Tab");
        Assert.Equal("A", Selected);

        Keys("Right");
        Assert.Equal("B", Selected);
        // The centres of D and E are at x 160 and 560, each 200 aside from B's 360, so the check
        // accepts either.
        Keys("Down");
        // D and E are as far below B; D is the nearer to the straight line down.
        Assert.Contains(Selected, new[] { "D", "E" });
        // Both outcomes lead back to A: D goes up to A and stays there, while E goes up to C and
        // then left twice.
        Keys("Up");
        Keys("Left");
        Keys("Left");
        Assert.Equal("A", Selected);
        Keys("Down");
        Assert.Equal("D", Selected);
        Keys("Right");
        Assert.Equal("E", Selected);
        // Nothing lies to the right of E, and by default arrows don't wrap, so the selection
        // stays.
        Keys("Right");
        Assert.Equal("E", Selected);
    }

    [Fact]
    public void Enter_presses_the_selected_button_and_a_pointer_press_clears_the_selection()
    {
        var (_, b, _, _, _) = Grid();
        // With nothing selected, Enter has no button to press.
        Keys("Enter");
        Assert.Empty(_pressed);

        Keys("Tab");
        Keys("Tab");
        Assert.Equal(ButtonState.Selected, b.State);
        Assert.Equal(b.HoverTint, b.Node.GetComponent<Image>()!.Color);
        Keys("Enter");
        Assert.Equal(["B"], _pressed);

        // The point is outside all five buttons, so the press clears the selection and clicks
        // nothing.
        Press(new Vector2(900, 600));
        Release(new Vector2(900, 600));
        Frames();
        Assert.Null(Selected);
        Assert.Equal(ButtonState.Normal, b.State);
        Assert.Equal(b.NormalTint, b.Node.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Each_buttons_mode_limits_where_the_arrows_take_it()
    {
        var (a, b, c, d, _) = Grid();
        // Mode None takes B out of the tab order too: the second tab goes from A straight to C.
        b.Navigation = new Navigation(NavigationMode.None);
        Keys("Tab");
        Keys("Tab");
        Assert.Equal("C", Selected);

        // Horizontal with wrap-around: down does nothing, right from the last goes round.
        c.Navigation = new Navigation(NavigationMode.Horizontal, WrapAround: true);
        Keys("Down");
        Assert.Equal("C", Selected);
        Keys("Right");
        Assert.Equal("A", Selected);

        // Explicit follows just the links that are set: Right has none and stays, Left goes to D.
        a.Navigation = new Navigation(NavigationMode.Explicit) { SelectOnLeft = d };
        Keys("Right");
        Assert.Equal("A", Selected);
        Keys("Left");
        Assert.Equal("D", Selected);

        Runtime.Events.Select(d);
        d.Navigation = new Navigation(NavigationMode.Vertical);
        // E lies to the right, but Vertical ignores sideways arrows; Up still finds A.
        Keys("Right");
        Assert.Equal("D", Selected);
        Keys("Up");
        Assert.Equal("A", Selected);
    }

    [Fact]
    public void Buttons_under_a_window_are_out_of_reach_and_a_selection_there_is_not_pressed()
    {
        var (a, _, _, _, _) = Grid();
        Keys("Tab");
        Assert.Equal("A", Selected);

        // The window spans x 50 to 750 and y 50 to 450, which covers all five buttons, and as a
        // later child it lies on top of them.
        var window = Box("window", 50, 50, 700, 400, _root);
        With<Image>(window);
        var ok = Pressable("Ok", 300, 200, window);
        Frames();
        // A is still selected but covered, so neither Enter nor a direct Submit may press it.
        Keys("Enter");
        Assert.Empty(_pressed);
        Assert.False(Runtime.Events.Submit(a.Node));

        // Tab skips the covered buttons, and the arrows then find no other target than Ok.
        Keys("Tab");
        Assert.Equal("Ok", Selected);
        Keys("Right");
        Keys("Down");
        Assert.Equal("Ok", Selected);
        Keys("Enter");
        Assert.Equal(["Ok"], _pressed);
        _ = ok;
    }

    [Fact]
    public void A_focused_text_field_keeps_the_arrows_tab_and_enter()
    {
        Grid();
        var field = With<InputField>(Box("field", 700, 500, 300, 60, _root), f => f.TextComponent = With<Orlia.Engine.UI.Text>(Box("text", 0, 0, 300, 60, f.Node)));
        Frames();
        Keys("Tab");
        Assert.Equal("A", Selected);
        // From here the field takes the keys. The selection stays on A, so a leaked Enter would
        // show up in _pressed.
        field.Activate();
        Keys("Tab");
        Keys("Right");
        Keys("Enter");
        Assert.Equal("A", Selected);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void An_animated_button_fires_the_trigger_of_each_state_it_enters()
    {
        var c = new AnimatorController();
        var triggers = new AnimationTriggers();
        foreach (var name in new[] { triggers.Normal, triggers.Highlighted, triggers.Pressed, triggers.Selected, triggers.Disabled })
        {
            c.AddTrigger(name);
            // Each state is named after its trigger and can be entered from any other, so the
            // current state's name tells which trigger fired last.
            c.Base.FromAnyState(c.Base.AddState(name, new AnimationClip(name, 0.1f, true))).WhenTrigger(name);
        }
        var b = Pressable("B", 300, 100);
        b.Transition = ButtonTransition.Animation;
        var animator = b.Node.AddComponent<Animator>();
        animator.Controller = c;
        World.Attach(_root);
        Frames(3);
        string State() => animator.GetCurrentStateInfo().Name;
        Assert.Equal("Normal", State());
        var tint = b.Node.GetComponent<Image>()!.Color;

        // This point is inside the button, which spans x 300 to 420 and y 100 to 160.
        Move(new Vector2(350, 130));
        Frames(3);
        Assert.Equal("Highlighted", State());
        Press(new Vector2(350, 130));
        Frames(3);
        Assert.Equal("Pressed", State());
        Release(new Vector2(350, 130));
        // The pointer leaves before the next frame, so the button settles on Normal, not on
        // Highlighted.
        Move(new Vector2(900, 600));
        Frames(3);
        Assert.Equal("Normal", State());

        Keys("Tab");
        Frames(2);
        Assert.Equal("Selected", State());
        // Disabled wins although the button was selected a moment ago.
        b.Interactable = false;
        Frames(3);
        Assert.Equal("Disabled", State());
        // The animator shows the state; the tint is left alone.
        Assert.Equal(tint, b.Node.GetComponent<Image>()!.Color);
    }
}
