using Orlia.Engine;

namespace Orlia.Phone.Headless;

/// <summary>
/// The headless host with a web client that counts the requests in flight, so the frame loop can
/// give real HTTP a moment of real time while the game waits on it, and no moment otherwise.
/// </summary>
public sealed class HeadlessGameHost : IHost, IDisposable
{
    readonly HeadlessHost _inner;
    readonly CountingWebClient _web;

    public HeadlessGameHost(string profileFolder, int seed)
    {
        // The headless host keeps "data" and "cache" under the folder, as the desktop does under its profile.
        _inner = new HeadlessHost(profileFolder, seed);
        _web = new CountingWebClient(_inner.Web, request => Sending?.Invoke(request));
    }

    /// <summary>Raised for each request just before it leaves, on the thread that sends it.</summary>
    public event Action<WebRequest>? Sending;

    public HeadlessHost Headless => _inner;
    public int RequestsInFlight => _web.InFlight;

    public double Now => _inner.Now;
    public DateTimeOffset UtcNow => _inner.UtcNow;
    public Random Random => _inner.Random;
    public string PersistentFolder => _inner.PersistentFolder;
    public string CacheFolder => _inner.CacheFolder;
    public IPreferences Preferences => _inner.Preferences;
    public IWebClient Web => _web;
    public IDesktop Desktop => _inner;

    public void AdvanceClock(double seconds) => _inner.AdvanceClock(seconds);

    public void Dispose() => _inner.Dispose();

    sealed class CountingWebClient(IWebClient inner, Action<WebRequest> sending) : IWebClient
    {
        int _inFlight;

        public int InFlight => Volatile.Read(ref _inFlight);

        public WebRequest Send(WebRequest request)
        {
            sending(request);
            Interlocked.Increment(ref _inFlight);
            request.Completed += _ => Interlocked.Decrement(ref _inFlight);
            return inner.Send(request);
        }
    }
}
