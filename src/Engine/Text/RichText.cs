using System.Globalization;
using System.Text;

namespace Orlia.Engine.Text;

/// <summary>The look of a stretch of text: weight, size, colour and link, as tags set it.</summary>
public struct TextStyle
{
    public bool Bold;

    /// <summary>Size in canvas units, or 0 for the text's own size.</summary>
    public float Size;
    public Color? Color;

    /// <summary>Index into the parsed link ids, or -1.</summary>
    public int Link;
}

/// <summary>
/// Splits marked-up text into plain characters and style runs. Tags: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; (or a plain colour name),
/// &lt;size=N&gt; and &lt;link=id&gt;, each closed by its &lt;/...&gt;. Anything else, malformed tags
/// included, stays as literal text, so a stray "&lt;" never swallows what follows.
/// </summary>
public sealed class RichText
{
    readonly StringBuilder _plain = new();
    readonly List<(int Start, TextStyle Style)> _runs = new();
    readonly List<string> _links = new();
    readonly List<TextStyle> _stack = new();

    string? _plainString = "";

    /// <summary>The characters shown, tags removed: the parsed text itself when it had no tag.</summary>
    public ReadOnlyMemory<char> PlainChars { get; private set; } = ReadOnlyMemory<char>.Empty;

    public string Plain => _plainString ??= PlainChars.ToString();

    /// <summary>Style changes: each applies from its start to the next one's.</summary>
    public IReadOnlyList<(int Start, TextStyle Style)> Runs => _runs;
    public IReadOnlyList<string> Links => _links;

    public void Parse(string text, TextStyle baseStyle, bool markup) => Parse(text.AsMemory(), baseStyle, markup);

    public void Parse(ReadOnlyMemory<char> chars, TextStyle baseStyle, bool markup)
    {
        _plain.Clear();
        _runs.Clear();
        _links.Clear();
        _stack.Clear();
        baseStyle.Link = -1;
        var style = baseStyle;
        _runs.Add((0, style));
        var text = chars.Span;
        // Text with no tag is its own plain text: a counter that changes every frame copies nothing.
        if (!markup || !text.Contains('<'))
        {
            PlainChars = chars;
            _plainString = null;
            return;
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, ref style, out var end))
            {
                i = end;
                var last = _runs[^1];
                if (last.Start == _plain.Length)
                    _runs[^1] = (last.Start, style);
                else
                    _runs.Add((_plain.Length, style));
                continue;
            }
            _plain.Append(text[i]);
            i++;
        }
        _plainString = _plain.ToString();
        PlainChars = _plainString.AsMemory();
    }

    bool TryTag(ReadOnlySpan<char> text, int at, ref TextStyle style, out int end)
    {
        end = text[(at + 1)..].IndexOf('>');
        if (end < 0)
            return false;
        end += at + 1;
        var tag = text.Slice(at + 1, end - at - 1);
        end++;
        if (tag.Length > 0 && tag[0] == '/')
        {
            var name = tag[1..];
            // A closing tag with nothing open is text like any other.
            if (_stack.Count == 0 || !(name.SequenceEqual("b") || name.SequenceEqual("color") || name.SequenceEqual("size") || name.SequenceEqual("link")))
                return false;
            style = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            return true;
        }
        var next = style;
        if (tag.SequenceEqual("b"))
            next.Bold = true;
        else if (tag.StartsWith("color="))
        {
            var value = Unquote(tag[6..]);
            if (NamedColour(value) is { } named)
                next.Color = named;
            else if (value.Length is not (7 or 9) || value[0] != '#' || !IsHex(value[1..]))
                return false;
            else
                next.Color = Color.Hex(value.ToString());
        }
        else if (tag.StartsWith("size="))
        {
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0 || size > 1000)
                return false;
            next.Size = size;
        }
        else if (tag.StartsWith("link="))
        {
            _links.Add(Unquote(tag[5..]).ToString());
            next.Link = _links.Count - 1;
        }
        else
            return false;
        _stack.Add(style);
        style = next;
        return true;
    }

    /// <summary>The few colour names that texts use in place of a hex value.</summary>
    static Color? NamedColour(ReadOnlySpan<char> name) => name switch
    {
        "red" => Color.Hex("#FF0000"),
        "green" => Color.Hex("#00FF00"),
        "blue" => Color.Hex("#0000FF"),
        "yellow" => Color.Hex("#FFFF00"),
        "white" => Color.Hex("#FFFFFF"),
        "black" => Color.Hex("#000000"),
        _ => null,
    };

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }

    /// <summary>Text with every "&lt;" made inert, for showing other players' words inside marked-up text.</summary>
    public static string Escape(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);
}
