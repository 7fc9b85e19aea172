using Orlia.Engine;

namespace Halvorin.Resources;

/// <summary>Turns PNG or JPEG bytes into a texture and a texture into PNG bytes.</summary>
public interface IPictureCodec
{
    /// <summary>The decoded picture, or null when the bytes are not a picture.</summary>
    Texture? decode(byte[] bytes, string name);

    byte[] encodePng(Texture texture);
}

/// <summary>The codec the loaders and the screen capture use; tests and hosts may replace it.</summary>
public static class PictureCodec
{
    public static IPictureCodec current = new SkiaPictureCodec();
}
