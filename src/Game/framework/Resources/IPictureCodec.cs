using Orlia.Engine;

namespace Halvorin.Resources;

/// <summary>Turns PNG or JPEG bytes into a texture and a texture into PNG or JPEG bytes.</summary>
public interface IPictureCodec
{
    /// <summary>The decoded picture, or null when the bytes are not a picture.</summary>
    Texture? decode(byte[] bytes, string name);

    byte[] encodePng(Texture texture);

    /// <summary>The picture as JPEG, quality 0 to 100; transparency is lost.</summary>
    byte[] encodeJpeg(Texture texture, int quality);
}

/// <summary>The codec the loaders and the screen capture use; tests and hosts may replace it.</summary>
public static class PictureCodec
{
    public static IPictureCodec current = new SkiaPictureCodec();
}
