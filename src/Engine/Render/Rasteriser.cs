using System.Globalization;
using System.Numerics;
using System.Xml;
using Orlia.Engine.Text;
using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace Orlia.Engine.Render;

/// <summary>Turns SVG documents and encoded bitmaps into premultiplied RGBA pixels. Safe on any thread.</summary>
public static class Rasteriser
{
    /// <summary>
    /// The natural size of an SVG document in its own units: the root's width and height when both
    /// are given in plain numbers or pixels, otherwise the view box. Reads only the root element.
    /// </summary>
    public static Vector2? SvgSize(byte[] svg)
    {
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                    continue;
                if (reader.LocalName != "svg")
                    return null;
                var width = Length(reader.GetAttribute("width"));
                var height = Length(reader.GetAttribute("height"));
                if (width is > 0 && height is > 0)
                    return new Vector2(width.Value, height.Value);
                var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (box is { Length: 4 } && Number(box[2]) is > 0 and var w && Number(box[3]) is > 0 and var h)
                    return new Vector2(w, h);
                return null;
            }
        }
        catch (XmlException)
        {
        }
        return null;
    }

    static float? Length(string? text)
    {
        if (text is null)
            return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
            text = text[..^2];
        return Number(text);
    }

    static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    /// <summary>Draws an SVG document scaled to fill width by height pixels; null when it cannot be read.</summary>
    public static byte[]? Svg(byte[] svg, int width, int height)
    {
        using var bitmap = DrawSvg(svg, width, height);
        return bitmap is null ? null : Packed(bitmap);
    }

    /// <summary>As <see cref="Svg"/>, the rows left where Skia drew them until the owner is disposed.</summary>
    internal static (ReadOnlyMemory<byte> Rows, IDisposable? Owner)? SvgRows(byte[] svg, int width, int height) =>
        DrawSvg(svg, width, height) is { } bitmap ? BitmapRows.Take(bitmap) : null;

    /// <summary>As <see cref="Bitmap"/>, the rows left where Skia decoded them until the owner is disposed.</summary>
    internal static (ReadOnlyMemory<byte> Rows, IDisposable? Owner)? BitmapRowsOf(byte[] encoded, int width, int height) =>
        Decode(encoded, width, height) is { } bitmap ? BitmapRows.Take(bitmap) : null;

    /// <summary>As <see cref="SvgRows"/> for documents drawn over each other, the first at the bottom, each scaled to fill the pixels.</summary>
    internal static (ReadOnlyMemory<byte> Rows, IDisposable? Owner)? SvgLayerRows(IReadOnlyList<byte[]> layers, int width, int height) =>
        DrawSvg(layers, width, height) is { } bitmap ? BitmapRows.Take(bitmap) : null;

    static SKBitmap? DrawSvg(byte[] svg, int width, int height) => DrawSvg([svg], width, height);

    static SKBitmap? DrawSvg(IReadOnlyList<byte[]> layers, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var svg in layers)
            {
                if (!DrawSvg(canvas, svg, width, height))
                {
                    bitmap.Dispose();
                    return null;
                }
            }
            canvas.Flush();
        }
        return bitmap;
    }

    static bool DrawSvg(SKCanvas canvas, byte[] svg, int width, int height)
    {
        using var doc = new SKSvg();
        doc.Settings.TypefaceProviders?.Insert(0, GameLettering.Instance);
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            picture = doc.Load(stream);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or FormatException)
        {
            return false;
        }
        if (picture is null)
            return false;
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0)
            return false;
        canvas.Save();
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
        return true;
    }

    /// <summary>The pixel size of a PNG, JPEG or GIF from its header, or null when it is not one.</summary>
    public static (int Width, int Height)? BitmapSize(byte[] encoded)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        return codec.EncodedFormat is SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Gif
            ? (codec.Info.Width, codec.Info.Height)
            : null;
    }

    /// <summary>Decodes a PNG, JPEG or GIF (its first frame) into premultiplied RGBA, or null.</summary>
    public static byte[]? Bitmap(byte[] encoded, int width, int height)
    {
        using var bitmap = Decode(encoded, width, height);
        return bitmap is null ? null : Packed(bitmap);
    }

    static SKBitmap? Decode(byte[] encoded, int width, int height)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.Info.Width != width || codec.Info.Height != height)
            return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput)
            return bitmap;
        bitmap.Dispose();
        return null;
    }

    /// <summary>A bitmap's rows, tightly packed, in an array of their own.</summary>
    internal static byte[] Packed(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        var rowBytes = bitmap.Width * 4;
        if (bitmap.RowBytes == rowBytes)
            return span.ToArray();
        var pixels = new byte[rowBytes * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
            span.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(pixels.AsSpan(y * rowBytes));
        return pixels;
    }

    /// <summary>Encodes premultiplied or opaque RGBA rows, top first, as PNG.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height, bool opaque)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), Math.Min(rgba.Length, bitmap.ByteCount));
        using var encoded = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }

    /// <summary>
    /// Lettering in the art is set in the game's own typeface whatever family it names: the art must
    /// look the same on every machine, and a missing family would otherwise fall back to a system serif.
    /// </summary>
    sealed class GameLettering : ITypefaceProvider
    {
        public static readonly GameLettering Instance = new();

        public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) =>
            (fontWeight >= SKFontStyleWeight.SemiBold ? Fonts.Bold : Fonts.Regular).Typeface;
    }
}
