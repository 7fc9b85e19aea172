/*
 * Converts between encoded picture bytes and raw pixels of four bytes each. Decoding checks the
 * size the codec reports before unpacking any pixels and answers null for data it refuses, while
 * both encoders go through one routine that differs only in format and quality.
 */
using Orlia.Engine;
using SkiaSharp;

namespace Halvorin.Resources;

/// <summary>Decodes and encodes pictures with Skia, into the engine's premultiplied RGBA textures.</summary>
public sealed class SkiaPictureCodec : IPictureCodec
{
    /// <summary>Largest side accepted; a bigger picture (other players choose them) is refused.</summary>
    public int maxSide = 2048;

    public Texture? decode(byte[] bytes, string name)
    {
        if (bytes.Length == 0)
            return null;
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null)
            return null;
        var size = codec.Info.Size;
        // Checking here bounds the pixel buffer allocated below: at the default limit it is at
        // most 2048 * 2048 * 4 = 16,777,216 bytes.
        if (size.Width <= 0 || size.Height <= 0 || size.Width > maxSide || size.Height > maxSide)
            return null;
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var result = codec.GetPixels(info, out byte[] pixels);
        // A truncated file still counts as a picture, keeping whatever was decoded before the data
        // ran out.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput) || pixels.Length != size.Width * size.Height * 4)
            return null;
        var texture = new Texture(size.Width, size.Height, name);
        pixels.CopyTo(texture.Pixels, 0);
        texture.MarkChanged();
        return texture;
    }

    public byte[] encodePng(Texture texture) => encode(texture, SKEncodedImageFormat.Png, 100);

    /// <summary>
    /// Quality outside the range moves to the nearest end, so 150 encodes as 100.
    /// </summary>
    public byte[] encodeJpeg(Texture texture, int quality) => encode(texture, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));

    static byte[] encode(Texture texture, SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, texture.Pixels, texture.Width * 4);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}
