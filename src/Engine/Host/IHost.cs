namespace Orlia.Engine;

/// <summary>
/// What the engine takes from the program that runs it: clock, randomness, folders, preferences,
/// web access and the desktop's services. A window and a headless test host both implement it.
/// </summary>
public interface IHost
{
    /// <summary>Seconds on a monotonic clock; a manual clock in tests.</summary>
    double Now { get; }

    /// <summary>Wall-clock time, for dates and daily resets.</summary>
    DateTimeOffset UtcNow { get; }

    Random Random { get; }

    /// <summary>Folder for saved data that must survive.</summary>
    string PersistentFolder { get; }

    /// <summary>Folder for downloaded data that may be thrown away.</summary>
    string CacheFolder { get; }

    IPreferences Preferences { get; }

    IWebClient Web { get; }

    IDesktop Desktop { get; }
}

/// <summary>Services of the desktop that a phone would offer too.</summary>
public interface IDesktop
{
    string Clipboard { get; set; }

    /// <summary>The system's language, such as "en-US".</summary>
    string Locale { get; }

    /// <summary>
    /// Hands an address to the system's handler. The caller decides which schemes it asks for; the
    /// host opens only those it can open safely and says what became of the address.
    /// </summary>
    LinkResult OpenLink(string url);

    /// <summary>Width and height of the drawable area in pixels.</summary>
    (int Width, int Height) PixelSize { get; }

    /// <summary>Captures the last drawn frame as PNG bytes, or null when nothing can be captured.</summary>
    byte[]? CaptureScreen();

    /// <summary>Whether the game fills the screen; a host without a window only remembers it.</summary>
    bool FullScreen { get; set; }
}

/// <summary>Stored preferences, saved atomically so that a crash keeps the old or the new file whole.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    string? GetString(string key);
    void SetString(string key, string value);
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float fallback = 0);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
