using Orlia.Engine;

namespace SlotGame.Windows;

/// <summary>
/// The text a window shows in one place. It keeps the string that the window writes; the drawn
/// label beside it (the engine's text component, once the template adds one) reads it from here,
/// and tests and journeys read what the player is shown.
/// </summary>
public sealed class Caption : Component
{
    string? _text = "";
    char[] _chars = [];
    int _charCount;

    public string text
    {
        get => _text ??= new string(_chars, 0, _charCount);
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

    ReadOnlySpan<char> Chars => _text is { } text ? text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Shows these characters, kept in a buffer of the caption's own: a counter or a clock that
    /// changes every frame allocates nothing, and makes a string only when someone reads it.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
            return;
        if (_chars.Length < chars.Length)
            _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        show();
        Changed?.Invoke(text);
    }

    protected override void Awake() => show();

    /// <summary>A text component on the same node draws what the caption holds.</summary>
    void show()
    {
        if (Node?.GetComponent<Orlia.Engine.UI.Text>() is not { } label)
            return;
        if (_text is not null)
            label.Value = _text;
        else
            label.SetChars(Chars);
    }

    /// <summary>Raised with the new text whenever it changes; other captions that mirror this one listen.</summary>
    public event Action<string>? Changed;
}
