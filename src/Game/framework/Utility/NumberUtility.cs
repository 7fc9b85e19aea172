using System.Globalization;
using System.Text;

namespace Halvorin.Utility;

/// <summary>Number, size, duration and numeral texts in the current culture.</summary>
public static class NumberUtility
{
    public enum NumberUnit
    {
        Basic = 0,
        Kilo = 1,
        Mega = 2,
        Giga = 3,
        Tera = 4,
        Peta = 5,
    }

    public const int DaySecond = 86400;

    private static string _numberDot = "";
    private static string _numberComma = "";

    private static CultureInfo culture => CultureInfo.CurrentCulture;

    /// <summary>The culture's decimal separator, taken from 1.1 in the standard number format.</summary>
    public static string numberDot
    {
        get
        {
            if (_numberDot.Length != 1)
                _numberDot = 1.1.ToString("n", culture).Substring(1, 1);
            return _numberDot;
        }
    }

    /// <summary>The culture's group separator, taken from 1000 in the standard number format.</summary>
    public static string numberComma
    {
        get
        {
            if (_numberComma.Length != 1)
                _numberComma = 1000.ToString("n", culture).Substring(1, 1);
            return _numberComma;
        }
    }

    public static string ToNumberUnit(long number) => ToNumberUnit(number, "N", NumberUnit.Giga, 0, 4);

    /// <summary>
    /// Divides by 1000 while the value reaches 10^changeDigits and the unit stays below
    /// <paramref name="maxNumberUnit"/>, then writes it with at most <paramref name="numberDecimalDigits"/>
    /// decimals, dropping the exact value's trailing zero decimals. Negative amounts are never divided.
    /// </summary>
    public static string ToNumberUnit(decimal number, string format, NumberUnit maxNumberUnit, int numberDecimalDigits, int changeDigits)
    {
        var unit = 0;
        var threshold = pow10(changeDigits);
        while (unit < (int)maxNumberUnit && threshold <= number)
        {
            number /= 1000m;
            unit++;
        }
        var unitText = getMoneyUnitString(unit);

        if (numberDecimalDigits < 0)
            return number.ToString(format, culture) + unitText;

        var digits = numberDecimalDigits;
        var scaled = number * pow10(digits);
        for (var i = 0; i < numberDecimalDigits && scaled % 10m == 0m; i++)
        {
            digits--;
            scaled /= 10m;
        }
        // Halves go away from zero: 2.5 shows as 3.
        var rounded = Math.Round(number, digits, MidpointRounding.AwayFromZero);
        return rounded.ToString(format + digits.ToString(CultureInfo.InvariantCulture), culture) + unitText;
    }

    /// <summary>A compact money text: at most about <paramref name="maxCharAmont"/> characters before the unit.</summary>
    public static string ToShorText(long number, int maxCharAmont)
    {
        decimal value = number;
        var unit = 0;
        while (value >= 1000m)
        {
            value /= 1000m;
            unit++;
        }
        if (unit == 0)
            return number.ToString(CultureInfo.InvariantCulture);

        var text = Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString("0.##", culture);
        if (text.Contains(numberDot, StringComparison.Ordinal))
        {
            var n = Math.Min(text.Length, maxCharAmont);
            while (n > 0 && text[n - 1] == '0')
                n--;
            if (n > 0 && text.Substring(n - 1, 1) == numberDot)
                n--;
            text = text[..n];
        }
        return text + getMoneyUnitString(unit);
    }

    private static readonly string[] dataUnits = ["B", "kB", "MB", "GB"];

    public static string ToDataSize(long size)
    {
        var value = (float)size;
        var unit = 0;
        if (size > 1024)
        {
            do
            {
                value *= 0.0009765625f;
                unit++;
            }
            while (value > 1024f && unit < dataUnits.Length - 1);
        }
        return value.ToString("0.00", culture) + dataUnits[unit];
    }

    public static string NumberAddPoint(long number) => number.ToString("N0", culture);

    public static string toTime(float second, string format) => toTime((double)second, format);

    /// <summary>A duration in a custom format whose "hh" counts total hours, not hours of the day.</summary>
    public static string toTime(double second, string format)
    {
        var span = TimeSpan.FromSeconds(wholeSeconds(second));
        var totalHours = span.Days * 24 + span.Hours;
        var pattern = format.Replace("hh", "\"{0}\"", StringComparison.Ordinal);
        pattern = string.Format(CultureInfo.InvariantCulture, pattern, totalHours);
        return span.ToString(pattern, culture);
    }

    /// <summary>What <c>toTime(second, @"hh\:mm\:ss")</c> shows, written into a span of at least 24 characters; returns its length.</summary>
    public static int writeClock(double second, Span<char> into)
    {
        var span = TimeSpan.FromSeconds(wholeSeconds(second));
        (span.Days * 24 + span.Hours).TryFormat(into, out var n, default, CultureInfo.InvariantCulture);
        into[n++] = ':';
        Math.Abs(span.Minutes).TryFormat(into[n..], out var written, "00", CultureInfo.InvariantCulture);
        n += written;
        into[n++] = ':';
        Math.Abs(span.Seconds).TryFormat(into[n..], out written, "00", CultureInfo.InvariantCulture);
        return n + written;
    }

    public static string remainDay(float second)
    {
        var span = TimeSpan.FromSeconds(wholeSeconds(second));
        if (span.Days <= 0)
            return span.ToString("hh\\:mm\\:ss", culture);
        return days(span.Days);
    }

    /// <summary>A whole day count followed by "day" with no space ("3day"), in the player's language.</summary>
    public static string days(int count) => SlotGame.Data.GameModel.Words("{0}day", count);

    private static readonly (int value, string text)[] romanSteps =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    public static string toRoman(int number)
    {
        var text = new StringBuilder();
        foreach (var (value, roman) in romanSteps)
        {
            while (number >= value)
            {
                text.Append(roman);
                number -= value;
            }
        }
        return text.ToString();
    }

    /// <summary>The value of an abbreviated number text such as "1,234k" or "2.5M".</summary>
    public static decimal returnNumberFromString(string numberStr)
    {
        var unit = 0;
        if (numberStr.Length > 0 && !char.IsAsciiDigit(numberStr[^1]))
        {
            unit = getNumberUnit(numberStr[^1..]);
            numberStr = numberStr[..^1];
        }
        var value = decimal.Parse(numberStr.Replace(numberComma, "", StringComparison.Ordinal), NumberStyles.Number, culture);
        for (var i = 0; i < unit; i++)
            value *= 1000m;
        return value;
    }

    public static string getMoneyUnitString(int numberUnit) => numberUnit switch
    {
        1 => "k",
        2 => "M",
        3 => "B",
        4 => "T",
        _ => "",
    };

    public static string getMoneyUnitString(NumberUnit numberUnit) => getMoneyUnitString((int)numberUnit);

    public static string getNumberUnitString(int numberUnit) => numberUnit switch
    {
        1 => "k",
        2 => "M",
        3 => "G",
        4 => "T",
        5 => "P",
        _ => "",
    };

    public static string getNumberUnitString(NumberUnit numberUnit) => getNumberUnitString((int)numberUnit);

    public static int getNumberUnit(string unit) => unit switch
    {
        "k" => 1,
        "M" => 2,
        "G" => 3,
        "T" => 4,
        "P" => 5,
        _ => 0,
    };

    private static decimal pow10(int digits)
    {
        var value = 1m;
        for (var i = 0; i < digits && i < 28; i++)
            value *= 10m;
        return value;
    }

    /// <summary>Seconds truncated toward zero to a 32-bit count, as every duration here shows them; values beyond its range are held at its ends.</summary>
    public static int wholeSeconds(double second)
    {
        if (double.IsNaN(second))
            return 0;
        return (int)Math.Clamp(Math.Truncate(second), int.MinValue, int.MaxValue);
    }
}
