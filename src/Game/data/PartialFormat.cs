using System.Globalization;
using System.Text;
using Halvorin.Utility;

namespace SlotGame.Data;

/// <summary>
/// Fills a format text as far as its arguments reach. A placeholder without its argument, or with
/// one that its format cannot show, stays as written, and a brace that opens or closes no
/// placeholder is plain text. Mail texts come from the server and from other players: a slip in
/// one must cost that placeholder, not the whole mailbox.
/// </summary>
public static class PartialFormat
{
    public static string fill(string format, object?[] args)
    {
        var provider = new customStringFormat();
        var text = new StringBuilder(format.Length);
        var i = 0;
        while (i < format.Length)
        {
            var c = format[i];
            if (c is '{' or '}' && i + 1 < format.Length && format[i + 1] == c)
            {
                text.Append(c);
                i += 2;
            }
            else if (c == '{' && placeholderEnd(format, i) is { } end)
            {
                text.Append(filled(format[i..(end + 1)], args, provider));
                i = end + 1;
            }
            else
            {
                text.Append(c);
                i++;
            }
        }
        return text.ToString();
    }

    // The closing brace of "{index[,alignment][:format]}" opened at start, or null when there is none.
    static int? placeholderEnd(string format, int start)
    {
        var i = start + 1;
        while (i < format.Length && char.IsAsciiDigit(format[i]))
            i++;
        if (i == start + 1 || i == format.Length || format[i] is not ('}' or ',' or ':'))
            return null;
        var close = format.IndexOf('}', i);
        return close < 0 || format.IndexOf('{', i, close - i) >= 0 ? null : close;
    }

    static string filled(string placeholder, object?[] args, customStringFormat provider)
    {
        var digits = 1;
        while (char.IsAsciiDigit(placeholder[digits]))
            digits++;
        if (!int.TryParse(placeholder.AsSpan(1, digits - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= args.Length)
            return placeholder;
        try
        {
            return string.Format(provider, "{0" + placeholder[digits..], args[index]);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            return placeholder;
        }
    }
}
