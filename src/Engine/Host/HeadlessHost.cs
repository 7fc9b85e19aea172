namespace Orlia.Engine;

/// <summary>
/// A host with no window, on a manual clock: tests, journeys and the soak run the real game on it.
/// Every frame advances the clock by one logic step.
/// </summary>
public sealed class HeadlessHost : IHost, IDesktop, IDisposable
{
    readonly HttpWebClient _web;
    double _now;
    DateTimeOffset _utc;

    public HeadlessHost(string folder, int seed = 1, DateTimeOffset? start = null)
    {
        Directory.CreateDirectory(folder);
        PersistentFolder = Path.Combine(folder, "data");
        CacheFolder = Path.Combine(folder, "cache");
        Directory.CreateDirectory(PersistentFolder);
        Directory.CreateDirectory(CacheFolder);
        Preferences = new FilePreferences(Path.Combine(PersistentFolder, "preferences.json"));
        Random = new Random(seed);
        _utc = start ?? new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        _web = new HttpWebClient(() => Runtime.HasCurrent ? Runtime.Current : null);
    }

    public double Now => _now;
    public DateTimeOffset UtcNow => _utc;
    public Random Random { get; }
    public string PersistentFolder { get; }
    public string CacheFolder { get; }
    public IPreferences Preferences { get; }
    public IWebClient Web => _web;
    public IDesktop Desktop => this;

    public string Clipboard { get; set; } = "";
    public string Locale { get; set; } = "en-US";
    public (int Width, int Height) PixelSize { get; set; } = (1280, 720);
    /// <summary>The addresses that reached the system's handler, through the same filter as a desktop's.</summary>
    public List<string> OpenedLinks { get; } = new();

    public LinkResult OpenLink(string url) => new SystemLinks(opened =>
    {
        OpenedLinks.Add(opened);
        return true;
    }).Open(url);

    /// <summary>What a capture of the screen gives, as PNG bytes; nothing by default, as no frame is drawn.</summary>
    public Func<byte[]?>? Capture { get; set; }

    public byte[]? CaptureScreen() => Capture?.Invoke();

    public bool FullScreen { get; set; }

    /// <summary>Moves both clocks forward.</summary>
    public void AdvanceClock(double seconds)
    {
        _now += seconds;
        _utc = _utc.AddSeconds(seconds);
    }

    /// <summary>Moves the wall clock only, as a day change would.</summary>
    public void SetUtc(DateTimeOffset utc) => _utc = utc;

    public void Dispose() => _web.Dispose();
}
