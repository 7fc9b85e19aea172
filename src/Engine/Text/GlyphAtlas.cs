using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orlia.Engine.Text;

/// <summary>A glyph's place in the atlas and its pixel box relative to the pen on the baseline (y down).</summary>
public readonly record struct AtlasGlyph(float U0, float V0, float U1, float V1, int Left, int Top, int Width, int Height);

/// <summary>
/// Glyphs rasterised by Skia at a whole pixel size into one shared texture, white (or in their own
/// colours for emoji) so that vertex colours tint them. Outlined variants are separate entries. When the
/// texture fills up it is cleared and <see cref="Generation"/> grows; texts rebuild when they see that.
/// </summary>
public static class GlyphAtlas
{
    const int Size = 2048;
    const int Padding = 1;

    static readonly Dictionary<(int Face, ushort Glyph, int Pixels, int Outline), AtlasGlyph> Glyphs = new();
    static Texture? _texture;
    static int _x = Padding, _y = Padding, _rowHeight;
    static long _dirtyFrame = -1;
    static int _dx0, _dy0, _dx1, _dy1;

    public static Texture Texture => _texture ??= new Texture(Size, Size, "glyphs");

    /// <summary>Grows whenever the atlas is cleared; glyph entries from before are gone.</summary>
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
    public static void Clear()
    {
        Glyphs.Clear();
        _x = _y = Padding;
        _rowHeight = 0;
        if (_texture is not null)
        {
            Array.Clear(_texture.Pixels);
            _texture.MarkChanged();
        }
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
        if (w + Padding * 2 > Size || h + Padding * 2 > Size)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, 0);
        if (!Reserve(w, h, out var ax, out var ay))
        {
            Clear();
            Reserve(w, h, out ax, out ay);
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
        return new AtlasGlyph((float)ax / Size, (float)ay / Size, (float)(ax + w) / Size, (float)(ay + h) / Size, left, top, w, h);
    }

    static bool Reserve(int w, int h, out int x, out int y)
    {
        if (_x + w + Padding > Size)
        {
            _x = Padding;
            _y += _rowHeight + Padding;
            _rowHeight = 0;
        }
        x = _x;
        y = _y;
        if (_y + h + Padding > Size)
            return false;
        _x += w + Padding;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    static void CopyIn(SKBitmap bitmap, int x, int y, int w, int h)
    {
        var texture = Texture;
        var source = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var row = 0; row < h; row++)
            source.Slice(row * rowBytes, w * 4).CopyTo(texture.Pixels.AsSpan(((y + row) * Size + x) * 4, w * 4));
        MarkDirty(x, y, w, h);
    }

    // The renderer uploads the changed region once per drawn frame, so the region grows over one frame's glyphs.
    static void MarkDirty(int x, int y, int w, int h)
    {
        var frame = Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0;
        if (frame != _dirtyFrame)
        {
            _dirtyFrame = frame;
            (_dx0, _dy0, _dx1, _dy1) = (x, y, x + w, y + h);
        }
        else
        {
            _dx0 = Math.Min(_dx0, x);
            _dy0 = Math.Min(_dy0, y);
            _dx1 = Math.Max(_dx1, x + w);
            _dy1 = Math.Max(_dy1, y + h);
        }
        Texture.MarkChanged(_dx0, _dy0, _dx1 - _dx0, _dy1 - _dy0);
    }
}
