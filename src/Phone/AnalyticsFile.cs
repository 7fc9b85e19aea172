using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// Analytics on a desktop: every event, of the back end and of the social network alike, is a JSON
/// line in a file of the profile. The file never grows past its limit: when a line would pass it,
/// the older half is dropped first.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService, ISocialSdk
{
    readonly string _path;
    readonly long _maxBytes;
    readonly Func<DateTimeOffset> _now;

    public AnalyticsFile(string path, long maxBytes, Func<DateTimeOffset> now)
    {
        _path = path;
        _maxBytes = Math.Max(1024, maxBytes);
        _now = now;
    }

    public string path => _path;

    public void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var map = new Dictionary<string, object>();
        foreach (var p in parameters)
            map[p.name] = p.value;
        write("backend", name, map);
    }

    public bool isInitialized { get; private set; }

    public void initialize(string appId, string locale, Action<bool> done)
    {
        isInitialized = true;
        done(true);
    }

    public void activateApp() => write("social", "activate_app", new Dictionary<string, object>());

    public void setAdvertiserTracking(bool enabled) =>
        write("social", "advertiser_tracking", new Dictionary<string, object> { ["enabled"] = enabled });

    public void logAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        write("social", name, parameters);

    public void logPurchase(float amount, string currency, IReadOnlyDictionary<string, object> parameters)
    {
        var map = new Dictionary<string, object>(parameters) { ["amount"] = amount, ["currency"] = currency };
        write("social", "purchase", map);
    }

    void write(string service, string name, IReadOnlyDictionary<string, object> parameters)
    {
        var line = JsonConvert.SerializeObject(new
        {
            at = _now().ToString("O", CultureInfo.InvariantCulture),
            service,
            name,
            parameters,
        }) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        if (bytes.Length > _maxBytes / 2)
            return;
        try
        {
            var directory = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var length = File.Exists(_path) ? new FileInfo(_path).Length : 0;
            if (length + bytes.Length > _maxBytes)
                dropOlderHalf();
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game.
        }
    }

    // Keeps the newer whole lines that fill at most half the limit.
    void dropOlderHalf()
    {
        var all = File.ReadAllBytes(_path);
        var keepFrom = Math.Max(0, all.Length - (int)(_maxBytes / 2));
        var newline = Array.IndexOf(all, (byte)'\n', keepFrom == 0 ? 0 : keepFrom - 1);
        var start = keepFrom == 0 ? 0 : newline < 0 ? all.Length : newline + 1;
        var temp = _path + ".tmp";
        File.WriteAllBytes(temp, all.AsSpan(start).ToArray());
        File.Move(temp, _path, overwrite: true);
    }
}
