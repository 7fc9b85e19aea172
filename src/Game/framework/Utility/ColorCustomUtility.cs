using System.Globalization;
using Orlia.Engine;

namespace Halvorin.Utility;

/// <summary>Colour texts from settings tables.</summary>
public static class ColorCustomUtility
{
    /// <summary>
    /// Reads "#RRGGBB" or "#RRGGBBAA" (the "#" optional, anywhere). Alpha is read only when exactly
    /// eight characters remain; a text too short or not hexadecimal throws the parse error.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        hex = hex.Replace("#", "", StringComparison.Ordinal);
        var r = Byte(hex, 0);
        var g = Byte(hex, 2);
        var b = Byte(hex, 4);
        var a = hex.Length == 8 ? Byte(hex, 6) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    static byte Byte(string hex, int at)
    {
        if (hex.Length < at + 2)
            throw new FormatException($"Not a colour: \"{hex}\" is too short.");
        return byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    /// <summary>"#RRGGBBAA", the form <see cref="HexToColor"/> reads back.</summary>
    public static string ToHtmlStringRGBA(Color _color)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(_color.R):X2}{B(_color.G):X2}{B(_color.B):X2}{B(_color.A):X2}");
    }
}
