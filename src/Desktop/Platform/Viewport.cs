using System.Numerics;

namespace Orlia.Desktop.Platform;

/// <summary>
/// How the window maps onto the canvas: the canvas keeps 720 units of height when the window is
/// wider than 16:9 and 1280 of width when it is taller, so the whole window is canvas.
/// </summary>
public static class Viewport
{
    public const float BaseWidth = 1280, BaseHeight = 720;

    public static Vector2 CanvasSizeFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return new Vector2(BaseWidth, BaseHeight);
        var aspect = (float)width / height;
        return aspect >= BaseWidth / BaseHeight
            ? new Vector2(MathF.Round(BaseHeight * aspect), BaseHeight)
            : new Vector2(BaseWidth, MathF.Round(BaseWidth / aspect));
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float PixelScale(int pixelHeight, Vector2 canvas) => pixelHeight <= 0 ? 1f : pixelHeight / canvas.Y;

    /// <summary>A point in window coordinates (as the mouse reports them) in canvas units.</summary>
    public static Vector2 ToCanvas(float x, float y, (int Width, int Height) window, Vector2 canvas) =>
        window.Width <= 0 || window.Height <= 0 ? new Vector2(x, y) : new Vector2(x * canvas.X / window.Width, y * canvas.Y / window.Height);

    /// <summary>
    /// The opening size of the window: the size asked for when it fits the display's free area, or
    /// else a window of the same shape that fills nine tenths of that area.
    /// </summary>
    public static (int Width, int Height) OpeningSize(int width, int height, int usableWidth, int usableHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0 || (width <= usableWidth && height <= usableHeight))
            return (width, height);
        var scale = 0.9f * MathF.Min((float)usableWidth / width, (float)usableHeight / height);
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
