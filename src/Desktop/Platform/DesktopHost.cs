using System.Diagnostics;
using System.Globalization;
using Orlia.Engine;

namespace Orlia.Desktop.Platform;

/// <summary>
/// The host of the game in a desktop window: a monotonic clock, the profile's folders and
/// preferences, web access, and the system's clipboard, locale and link handler through SDL.
/// </summary>
public sealed class DesktopHost : IHost, IDesktop, IDisposable
{
    readonly long _start = Stopwatch.GetTimestamp();
    readonly HttpWebClient _web;
    readonly Func<(int, int)> _pixelSize;
    readonly SystemLinks _links;
    string _locale;

    /// <param name="openWithSystem">The system's handler of addresses; SDL's by default.</param>
    public DesktopHost(string profileFolder, Func<(int, int)> pixelSize, Func<string, bool>? openWithSystem = null)
    {
        _pixelSize = pixelSize;
        _links = new SystemLinks(openWithSystem ?? SdlWindow.OpenUrl);
        ProfileFolder = Path.GetFullPath(profileFolder);
        PersistentFolder = Path.Combine(ProfileFolder, "data");
        CacheFolder = Path.Combine(ProfileFolder, "cache");
        Directory.CreateDirectory(PersistentFolder);
        Directory.CreateDirectory(CacheFolder);
        Preferences = new FilePreferences(Path.Combine(PersistentFolder, "preferences.json"));
        _web = new HttpWebClient(() => Runtime.HasCurrent ? Runtime.Current : null);
        _locale = SystemLocale();
    }

    /// <summary>The folder given by --profile, or the user's application-data folder for the game.</summary>
    public static string DefaultProfileFolder()
    {
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(appData))
            appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(appData, "Orlia");
    }

    public string ProfileFolder { get; }
    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
    public Random Random { get; } = new();
    public string PersistentFolder { get; }
    public string CacheFolder { get; }
    public IPreferences Preferences { get; }
    public IWebClient Web => _web;
    public IDesktop Desktop => this;

    public string Clipboard
    {
        get => SdlWindow.Clipboard;
        set => SdlWindow.Clipboard = value;
    }

    public string Locale => _locale;

    /// <summary>Reads the system's language again, after the system says it changed.</summary>
    public void RefreshLocale() => _locale = SystemLocale();

    static string SystemLocale()
    {
        var sdl = SdlWindow.PreferredLocale();
        if (!string.IsNullOrEmpty(sdl))
            return sdl.Replace('_', '-');
        var culture = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(culture) ? "en-US" : culture;
    }

    public LinkResult OpenLink(string url) => _links.Open(url);

    public (int Width, int Height) PixelSize => _pixelSize();

    /// <summary>Set by the window loop: draws the last frame again and returns it as PNG.</summary>
    public Func<byte[]?>? Capture { get; set; }

    public byte[]? CaptureScreen() => Capture?.Invoke();

    /// <summary>Set by the app once the window exists.</summary>
    public SdlWindow? Window { get; set; }

    public bool FullScreen
    {
        get => Window?.FullScreen ?? false;
        set
        {
            if (Window is { } window)
                window.FullScreen = value;
        }
    }

    public void Dispose() => _web.Dispose();
}
