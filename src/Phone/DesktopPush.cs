using System.Security.Cryptography;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// The back end on a desktop: always available, a registration token made for the profile, and push
/// messages fetched from the game server's "/push", which holds them for this token as a push service
/// would, every <see cref="FetchSeconds"/> while the game is in the foreground.
/// </summary>
public sealed class DesktopPush : IPushService, IThreadPoolWorkItem
{
    const string TokenKey = "standInPushToken";

    /// <summary>Seconds between two fetches.</summary>
    public const double FetchSeconds = 10;

    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    string? _fetchUrl;
    string _token = "";
    double _nextFetch;
    Runtime? _runtime;

    // The fetch runs off the frame, as a push service's connection does: the frame only queues this
    // object to the thread pool when one is due (which costs the frame nothing), and hears back only
    // when a message came.
    volatile bool _fetching;

    public readonly List<string> topics = [];

    public event Action<string>? tokenReceived;
    public event Action<PushMessage>? messageReceived;

    // The real check answers from another thread; so does this one.
    public void checkDependencies(Action<string> done) => Task.Run(() => done("Available"));

    public void getToken(Action<string> done)
    {
        var prefs = Runtime.Current.Host.Preferences;
        var token = prefs.GetString(TokenKey);
        if (string.IsNullOrEmpty(token))
        {
            token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));
            prefs.SetString(TokenKey, token);
            prefs.Save();
        }
        _token = token;
        Runtime.Current.Post(() => done(token));
    }

    /// <summary>Starts fetching the messages the server holds for this device, from the server at that root.</summary>
    public void fetchFrom(Runtime runtime, Uri serverRoot)
    {
        _fetchUrl = new Uri(serverRoot, "push").ToString();
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Update, fetchWhenDue);
    }

    void fetchWhenDue()
    {
        var runtime = Runtime.Current;
        if (_fetchUrl is null || _token.Length == 0 || _fetching || runtime.IsPaused || runtime.Host.Now < _nextFetch)
            return;
        _nextFetch = runtime.Host.Now + FetchSeconds;
        _fetching = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            var messages = fetch(_fetchUrl!, _token);
            if (messages.Count > 0)
                _runtime?.Post(() => messages.ForEach(m => inject(m)));
        }
        finally
        {
            _fetching = false;
        }
    }

    /// <summary>The messages held for the token; none when the server cannot be reached or answers amiss.</summary>
    static List<Dictionary<string, string>> fetch(string url, string token)
    {
        try
        {
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("token", token)]);
            using var reply = Http.PostAsync(url, form).GetAwaiter().GetResult();
            if (!reply.IsSuccessStatusCode)
                return [];
            var messages = JArray.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
            return messages.OfType<JObject>()
                .Select(message => message.Properties().Where(p => p.Value.Type == JTokenType.String).ToDictionary(p => p.Name, p => (string)p.Value!))
                .ToList();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException)
        {
            return [];
        }
    }

    public void requestPermission(Action done) => Runtime.Current.Post(done);

    public void subscribe(string topic)
    {
        if (!topics.Contains(topic))
            topics.Add(topic);
    }

    /// <summary>Delivers a push message with the given data, as the back end would.</summary>
    public void inject(Dictionary<string, string>? data, Dictionary<string, string>? notification = null) =>
        messageReceived?.Invoke(new PushMessage { data = data, notification = notification });

    /// <summary>Hands out a new registration token, as the back end does when it rotates one.</summary>
    public void rotateToken()
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));
        Runtime.Current.Host.Preferences.SetString(TokenKey, token);
        _token = token;
        tokenReceived?.Invoke(token);
    }
}
