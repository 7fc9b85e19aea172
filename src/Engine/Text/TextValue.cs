namespace Orlia.Engine.Text;

/// <summary>
/// What a text holds: a string once set as one, else characters copied into a buffer of its own, so a
/// counter or a clock that changes every frame allocates nothing once the buffer is long enough. A
/// string is made from the characters only when someone reads <see cref="Value"/>. A cloned component
/// gets a copy of its own.
/// </summary>
public sealed class TextValue
{
    string? _text = "";
    char[] _chars = [];
    int _count;

    public string Value => _text ??= new string(_chars, 0, _count);

    /// <summary>The string it was set to, or null while it holds characters.</summary>
    public string? String => _text;

    public ReadOnlyMemory<char> Chars => _text is { } text ? text.AsMemory() : _chars.AsMemory(0, _count);

    /// <summary>A value of its own holding the same, its buffer copied.</summary>
    public TextValue Copy() => new() { _text = _text, _chars = (char[])_chars.Clone(), _count = _count };

    /// <summary>Holds <paramref name="value"/>; says whether that changed what it holds.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (_text == value)
            return false;
        _text = value;
        return true;
    }

    /// <summary>Holds a copy of <paramref name="chars"/>; says whether that changed what it holds.</summary>
    public bool Set(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars.Span))
            return false;
        if (_chars.Length < chars.Length)
            _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _count = chars.Length;
        _text = null;
        return true;
    }
}
