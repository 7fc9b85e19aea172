using Orlia.Engine;
using Orlia.Engine.Text;

namespace SlotGame.Windows;

/// <summary>
/// The text a window shows in one place. It keeps the string that the window writes; the drawn
/// label beside it (the engine's text component, once the template adds one) reads it from here,
/// and tests and journeys read what the player is shown.
/// </summary>
public sealed class Caption : Component
{
    TextValue _value = new();

    public string text
    {
        get => _value.Value;
        set
        {
            value ??= "";
            if (!_value.Set(value))
                return;
            show();
            Changed?.Invoke(value);
        }
    }

    /// <summary>
    /// Shows these characters, kept in a buffer of the caption's own: a counter or a clock that
    /// changes every frame allocates nothing, and makes a string only when someone reads it.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (!_value.Set(chars))
            return;
        show();
        Changed?.Invoke(text);
    }

    protected override void Awake() => show();

    /// <summary>A text component on the same node draws what the caption holds.</summary>
    void show()
    {
        if (Node?.GetComponent<Orlia.Engine.UI.Text>() is not { } label)
            return;
        if (_value.String is { } whole)
            label.Value = whole;
        else
            label.SetChars(_value.Chars.Span);
    }

    /// <summary>Raised with the new text whenever it changes; other captions that mirror this one listen.</summary>
    public event Action<string>? Changed;
}
