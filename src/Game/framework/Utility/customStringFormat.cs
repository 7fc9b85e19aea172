/*
 * Gives localised texts their own placeholder formats by standing in as the format provider.
 * string.Format asks GetFormat for an ICustomFormatter, gets this object, and then hands each
 * placeholder to Format, whose first format character picks the branch. Arguments are turned to
 * text and parsed in the current culture, so an argument that is no number throws.
 */
using System.Globalization;

namespace Halvorin.Utility;

/// <summary>
/// The placeholder formats of localised texts: "t" a date from Unix seconds, "m" a short money
/// text, "l" a duration; anything else is the platform's own format. Parse errors reach the caller.
/// </summary>
public sealed class customStringFormat : IFormatProvider, ICustomFormatter
{
    private static CultureInfo culture => CultureInfo.CurrentCulture;

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format))
            return textOf(arg);
        // The fallback formats with the culture rather than this object, so the call does not come
        // back here.
        return format[0] switch
        {
            't' => formatTime(format, arg),
            'm' => formatShort(format, arg),
            'l' => formatLength(arg),
            _ => string.Format(culture, "{0:" + format + "}", arg),
        };
    }

    /// <summary>Unix seconds shown in the device's time zone.</summary>
    public string formatTime(string format, object? arg)
    {
        var seconds = long.Parse(textOf(arg), NumberStyles.Integer, culture);
        var local = DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime();
        // Skips the "t" and one separator: "t:HH:mm" leaves "HH:mm".
        var pattern = format.Length > 1 ? format[Math.Min(2, format.Length)..] : "yyyy-MM-dd HH:mm";
        return local.ToString(pattern, culture);
    }

    public string formatShort(string data, object? arg)
    {
        var value = long.Parse(textOf(arg), NumberStyles.Integer, culture);
        // The digits after "m" set the decimals, two without them: 12345 gives "12.35k" for "m"
        // and "12k" for "m0" in an English culture.
        var digits = data.Length == 1 ? 2 : int.Parse(data[1..], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return NumberUtility.ToNumberUnit(value, "n0", NumberUtility.NumberUnit.Giga, digits, 4);
    }

    public string formatNum(string data, object? arg)
    {
        // A decimal skips the trip through text.
        var value = arg is decimal exact ? exact : decimal.Parse(textOf(arg), NumberStyles.Number, culture);
        return value.ToString(data, culture);
    }

    private static string formatLength(object? arg)
    {
        var seconds = double.Parse(textOf(arg), NumberStyles.Float | NumberStyles.AllowThousands, culture);
        if (seconds < NumberUtility.DaySecond)
            return NumberUtility.toTime(seconds, "hh\\:mm\\:ss");
        // Halves round up: 129600 seconds are 1.5 days and show as 2.
        var days = Math.Round(seconds / NumberUtility.DaySecond, MidpointRounding.AwayFromZero);
        return SlotGame.Data.GameModel.Words("{0} Days", days.ToString("n0", culture));
    }

    private static string textOf(object? arg) => Convert.ToString(arg, culture) ?? "";
}
