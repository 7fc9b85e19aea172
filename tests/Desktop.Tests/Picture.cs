/*
 * Keeps a screenshot as RGBA bytes, four to a pixel and row after row without padding, so tests
 * can check colours at given points. FromPng and FromXwd convert their input to that layout, and
 * raw pixels in the same layout go straight to the constructor. Every colour check then reads
 * through At.
 */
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
        // The decoder may choose another channel order, so the copy forces the one At expects.
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return new Picture(rgba.GetPixelSpan().ToArray(), rgba.Width, rgba.Height);
    }

    /// <summary>
    /// Reads an X window dump (what <c>xwd</c> writes) of a true-colour window: a big-endian header,
    /// the window's name, the colour map, then rows of pixels whose channels the header's masks find.
    /// </summary>
    public static Picture FromXwd(byte[] xwd)
    {
        // Reads the header's 32-bit words by index. The length test below comes first in its
        // condition, and the highest word used, 19, ends at byte 80 of the required 100.
        uint Field(int index) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(xwd.AsSpan(index * 4, 4));
        if (xwd.Length < 100 || Field(1) != 7)
            throw new InvalidDataException("not an X window dump");
        var headerSize = (int)Field(0);
        var (width, height) = ((int)Field(4), (int)Field(5));
        var lsbFirst = Field(7) == 0;
        var bitsPerPixel = (int)Field(11);
        var bytesPerLine = (int)Field(12);
        var masks = new[] { Field(14), Field(15), Field(16) };
        var colours = (int)Field(19);
        if (bitsPerPixel is not (24 or 32))
            throw new InvalidDataException($"a dump of {bitsPerPixel} bits a pixel is not true colour");
        // Each colour map entry takes 12 bytes, so 256 entries put the pixels 3072 bytes after the
        // header.
        var start = headerSize + colours * 12;
        var bytesPerPixel = bitsPerPixel / 8;
        if (xwd.Length < start + bytesPerLine * height)
            throw new InvalidDataException("the dump is cut short");
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows are stepped by bytesPerLine, as a row may be padded beyond its pixels.
                var at = start + y * bytesPerLine + x * bytesPerPixel;
                uint pixel = 0;
                // With the low byte first, 10 20 30 00 (hex) becomes 0x00302010; a red mask of
                // 0xFF0000 then gives 0x30 after a shift of 16.
                for (var b = 0; b < bytesPerPixel; b++)
                    pixel |= (uint)xwd[at + b] << (lsbFirst ? 8 * b : 8 * (bytesPerPixel - 1 - b));
                var o = (y * width + x) * 4;
                for (var c = 0; c < 3; c++)
                    rgba[o + c] = (byte)((pixel & masks[c]) >> System.Numerics.BitOperations.TrailingZeroCount(masks[c]));
                rgba[o + 3] = 255;
            }
        }
        return new Picture(rgba, width, height);
    }

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Needs x in 0..Width-1, since a larger x lands in the next row.
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Whether the pixel matches a colour within a tolerance per channel (0..255).</summary>
    public bool Is(int x, int y, Color c, int tolerance = 4)
    {
        var (r, g, b, _) = At(x, y);
        // Alpha is not compared. A channel of 0.5 stands for 127.5, so the tolerance also absorbs
        // rounding.
        return Math.Abs(r - c.R * 255) <= tolerance && Math.Abs(g - c.G * 255) <= tolerance && Math.Abs(b - c.B * 255) <= tolerance;
    }

    public string Describe(int x, int y) => $"{At(x, y)} at ({x}, {y})";
}
