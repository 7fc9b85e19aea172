using System.Globalization;
using Halvorin.Resources;
using Orlia.Engine;

namespace Halvorin;

/// <summary>Screenshots as textures in memory, for problem reports and sharing.</summary>
public class ScreenCapture : Component
{
    public static string fileName = "Screen";
    public static string path = "";

    public Node? shotPicture;

    /// <summary>Everything drawn in the last frame as a new texture, or null when the host cannot capture.</summary>
    public static Texture? captureAllCamera()
    {
        var png = Runtime.Current.Host.Desktop.CaptureScreen();
        if (png is null || png.Length == 0)
            return null;
        try
        {
            return PictureCodec.current.decode(png, fileName);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Screen capture could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The same whole-screen texture; the camera does not limit it.</summary>
    public static Texture? captureCamera(object? camera) => captureAllCamera();

    public void init() => path = Runtime.Host.PersistentFolder + "/" + fileName;

    /// <summary>Writes the texture as a PNG named with the local time.</summary>
    public static void saveScreenShot(Texture texture)
    {
        var file = path + fileName + DateTime.Now.ToString("yyyy_MM_dd_HH_mm_ss", CultureInfo.InvariantCulture) + ".png";
        File.WriteAllBytes(file, PictureCodec.current.encodePng(texture));
        Console.Log("ScreenCaptrue to " + file);
    }
}
