using Orlia.Engine;
using SkiaSharp;

namespace Orlia.Desktop.Tests;

/// <summary>A decoded screenshot with colour checks over regions.</summary>
public sealed class Picture
{
    readonly byte[] _rgba;

    public Picture(byte[] rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture FromPng(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException("not a picture");
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return new Picture(rgba.GetPixelSpan().ToArray(), rgba.Width, rgba.Height);
    }

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Whether the pixel matches a colour within a tolerance per channel (0..255).</summary>
    public bool Is(int x, int y, Color c, int tolerance = 4)
    {
        var (r, g, b, _) = At(x, y);
        return Math.Abs(r - c.R * 255) <= tolerance && Math.Abs(g - c.G * 255) <= tolerance && Math.Abs(b - c.B * 255) <= tolerance;
    }

    public string Describe(int x, int y) => $"{At(x, y)} at ({x}, {y})";
}
