/*
 * Components stay unclamped floats through multiplying and blending, so values outside 0..1
 * survive until Packed rounds and limits them to bytes.
 */
namespace Orlia.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
            throw new FormatException($"Not a colour: {hex}");
        // The index counts characters, not bytes: in "FF8000", Byte(2) reads "80", 128, and gives
        // about 0.502.
        float Byte(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color(Byte(0), Byte(2), Byte(4), s.Length == 8 ? Byte(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Nothing limits t, so 1.5 between 0 and 1 yields 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Packed as RGBA bytes in memory order, for vertex data.</summary>
    public uint Packed
    {
        get
        {
            // Clamping follows rounding: 1.2 becomes 306, then 255, and cannot spill into the next
            // channel's bits.
            static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            // Red takes the lowest byte, which little-endian memory stores first; opaque red is
            // 0xFF0000FF.
            return Byte(R) | Byte(G) << 8 | Byte(B) << 16 | Byte(A) << 24;
        }
    }
}
