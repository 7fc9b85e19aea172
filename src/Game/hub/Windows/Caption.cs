using Orlia.Engine;

namespace SlotGame.Windows;

/// <summary>
/// The text a window shows in one place. It keeps the string that the window writes; the drawn
/// label beside it (the engine's text component, once the template adds one) reads it from here,
/// and tests and journeys read what the player is shown.
/// </summary>
public sealed class Caption : Component
{
    string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            show();
            Changed?.Invoke(value);
        }
    }

    protected override void Awake() => show();

    /// <summary>A text component on the same node draws what the caption holds.</summary>
    void show()
    {
        if (Node?.GetComponent<Orlia.Engine.UI.Text>() is { } label)
            label.Value = _text;
    }

    /// <summary>Raised with the new text whenever it changes; the drawn label listens.</summary>
    public event Action<string>? Changed;
}
