using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orlia.Engine.Text;

/// <summary>A glyph's place in the atlas and its pixel box relative to the pen on the baseline (y down).</summary>
public readonly record struct AtlasGlyph(float U0, float V0, float U1, float V1, int Left, int Top, int Width, int Height);

/// <summary>
/// Glyphs rasterised by Skia at a whole pixel size into one shared texture, white (or in their own
/// colours for emoji) so that vertex colours tint them. Outlined variants are separate entries. The
/// texture is streamed: the card holds it, and here only each glyph's own pixels stay. It starts a
/// quarter of its full height, as the game's texts fill some three hundred rows; when full it is made
/// again twice as high from those pixels, or at its full height cleared. Either way
/// <see cref="Generation"/> grows and texts rebuild when they see that.
/// </summary>
public static class GlyphAtlas
{
    const int Width = 2048;
    const int FirstHeight = 512;
    const int MaxHeight = 2048;
    const int Padding = 1;

    static readonly Dictionary<(int Face, ushort Glyph, int Pixels, int Outline), AtlasGlyph> Glyphs = new();
    static Texture? _texture;
    static int _height = FirstHeight;
    static int _x = Padding, _y = Padding, _rowHeight;

    /// <summary>Every glyph's pixels in the texture, so that a higher one can be made without drawing them again.</summary>
    static readonly List<(int X, int Y, int W, int H, byte[] Rows)> Written = new();

    public static Texture Texture => _texture ??= new Texture(Width, _height, "glyphs", streamed: true);

    /// <summary>Grows whenever the atlas is made higher or cleared: texture coordinates from before are stale, and after a clear the glyphs are gone.</summary>
    public static int Generation { get; private set; }

    public static int Count => Glyphs.Count;

    /// <summary>The glyph at a pixel size, rasterised on first use; an outline in pixels strokes it around.</summary>
    public static AtlasGlyph Get(FontFace face, ushort glyph, int pixelSize, float outlinePixels = 0)
    {
        var outline = (int)MathF.Round(outlinePixels * 4);
        var key = (face.Id, glyph, pixelSize, outline);
        if (Glyphs.TryGetValue(key, out var found))
            return found;
        // A counter or a clock soon shows every digit: all ten come with the first, so that one
        // standing on screen draws nothing new while it ticks.
        if (glyph != 0 && Array.IndexOf(face.Digits, glyph) >= 0)
        {
            foreach (var digit in face.Digits)
            {
                if (digit != 0 && digit != glyph && !Glyphs.ContainsKey((face.Id, digit, pixelSize, outline)))
                    Glyphs[(face.Id, digit, pixelSize, outline)] = Rasterise(face, digit, pixelSize, outline / 4f);
            }
        }
        // Drawn last: should the atlas fill up and be cleared on the way, this glyph is still in it.
        var made = Rasterise(face, glyph, pixelSize, outline / 4f);
        Glyphs[key] = made;
        return made;
    }

    /// <summary>Drops every glyph, as when the pixel scale changes for good.</summary>
    public static void Clear() => Restart(_height);

    /// <summary>
    /// Starts again on a clear texture of the given height. The old one is not let go at once: texts
    /// drawn earlier in this frame still name it, and the renderer frees it once nothing holds it.
    /// </summary>
    static void Restart(int height)
    {
        Glyphs.Clear();
        Written.Clear();
        _x = _y = Padding;
        _rowHeight = 0;
        _height = height;
        _texture = null;
        Generation++;
    }

    /// <summary>Makes the texture twice as high with every glyph where it was; their places shift only in texture coordinates.</summary>
    static void Grow()
    {
        var scale = (float)_height / (_height * 2);
        _height *= 2;
        foreach (var key in Glyphs.Keys.ToList())
        {
            var g = Glyphs[key];
            Glyphs[key] = g with { V0 = g.V0 * scale, V1 = g.V1 * scale };
        }
        _texture = new Texture(Width, _height, "glyphs", streamed: true);
        foreach (var (x, y, w, h, rows) in Written)
            _texture.Write(x, y, w, h, rows);
        Generation++;
    }

    static AtlasGlyph Rasterise(FontFace face, ushort glyph, int pixelSize, float outline)
    {
        using var font = new SKFont(face.Typeface, pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
        Span<ushort> ids = [glyph];
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, widths, bounds, null);
        var b = bounds[0];
        if (b.Width <= 0 || b.Height <= 0)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 0);
        var grow = (int)MathF.Ceiling(outline) + 1;
        var left = (int)MathF.Floor(b.Left) - grow;
        var top = (int)MathF.Floor(b.Top) - grow;
        var w = (int)MathF.Ceiling(b.Right) + grow - left;
        var h = (int)MathF.Ceiling(b.Bottom) + grow - top;
        if (w + Padding * 2 > Width || h + Padding * 2 > MaxHeight)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 0);
        int ax, ay;
        while (!Reserve(w, h, out ax, out ay))
        {
            if (_height < MaxHeight)
                Grow();
            else
                Restart(MaxHeight);
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var bitmap = new SKBitmap(info))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                if (outline > 0)
                {
                    paint.Style = SKPaintStyle.StrokeAndFill;
                    paint.StrokeWidth = outline * 2;
                    paint.StrokeJoin = SKStrokeJoin.Round;
                }
                using var blob = SKTextBlob.Create(MemoryMarshal.AsBytes(ids), SKTextEncoding.GlyphId, font, new SKPoint(0, 0));
                if (blob is not null)
                    canvas.DrawText(blob, -left, -top, paint);
            }
            CopyIn(bitmap, ax, ay, w, h);
        }
        return new AtlasGlyph((float)ax / Width, (float)ay / _height, (float)(ax + w) / Width, (float)(ay + h) / _height, left, top, w, h);
    }

    static bool Reserve(int w, int h, out int x, out int y)
    {
        if (_x + w + Padding > Width)
        {
            _x = Padding;
            _y += _rowHeight + Padding;
            _rowHeight = 0;
        }
        x = _x;
        y = _y;
        if (_y + h + Padding > _height)
            return false;
        _x += w + Padding;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    static void CopyIn(SKBitmap bitmap, int x, int y, int w, int h)
    {
        var source = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        var rows = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            source.Slice(row * rowBytes, w * 4).CopyTo(rows.AsSpan(row * w * 4, w * 4));
        Texture.Write(x, y, w, h, rows);
        Written.Add((x, y, w, h, rows));
    }
}
