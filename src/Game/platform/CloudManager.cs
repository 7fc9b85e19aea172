using System.Collections;
using System.Globalization;
using Halvorin;
using Orlia.Engine;
using SlotGame.Device;

namespace SlotGame;

/// <summary>
/// The mobile back end's manager: its start-up check, published as two flags and a one-shot event;
/// the feature switches, served from built-in defaults; and, after start-up, push messaging.
/// </summary>
public class CloudManager : BaseManager<CloudManager>
{
    public enum RemoteConfig
    {
        ShowSetting = 0,
        ShowClub = 1,
        ShowClubClose = 2,
        ShowDailyBonus = 3,
        ShowOffer = 4,
        EnterSlotID = 5,
        NotificationEnable = 6,
        OfferType = 7,
        LevelUpShowComment = 8,
        AutoCreatClub = 9,
        showClubOnLogin = 10,
        EnableBlanceBetLv = 11,
        SlotIndexVar = 12,
    }

    public static Dictionary<string, object> defaults = [];

    static int _cloudInit;
    static int _cloudIsError;
    static readonly object initLock = new();
    static List<Action> CloudInitEvent = [];

    /// <summary>The back end passed its start-up check. Written by the check's thread.</summary>
    public static bool cloudInit => Volatile.Read(ref _cloudInit) == 1;

    public static bool cloudIsError => Volatile.Read(ref _cloudIsError) == 1;

    /// <summary>
    /// Runs the callback once the back end is ready: at once when it already is, otherwise on the
    /// check's thread when it succeeds. The check and the subscription share the lock with the
    /// success, so no callback is lost between them.
    /// </summary>
    public static void onCloudInit(Action callback)
    {
        lock (initLock)
        {
            if (!cloudInit)
            {
                CloudInitEvent.Add(callback);
                return;
            }
        }
        callback();
    }

    protected override void Awake()
    {
        Volatile.Write(ref _cloudInit, 0);
        Volatile.Write(ref _cloudIsError, 0);
        defaults = buildDefaults(GameManager.isTest);
        init(this);
        CloudConfig.boolSource = key => Enum.TryParse<RemoteConfig>(key, out var k) ? getBoolConfig(k) : null;
        CloudConfig.intSource = key => Enum.TryParse<RemoteConfig>(key, out var k) ? getIntConfig(k) : null;
        Halvorin.EngineLog.Log("[Cloud] back end manager starts");
        if (DeviceServices.push is not { } push)
        {
            // A device without a back end: the same outcome as a failed check, but nothing is wrong.
            Halvorin.EngineLog.Warning("[Cloud] no back end on this device");
            Volatile.Write(ref _cloudIsError, 1);
            return;
        }
        push.checkDependencies(dependencyChecked);
    }

    static void dependencyChecked(string status)
    {
        Halvorin.EngineLog.Log("[Cloud] dependency status " + status);
        if (status != "Available")
        {
            Halvorin.EngineLog.Write(LogType.Error, "[Cloud] back end dependencies not resolved: " + status);
            Volatile.Write(ref _cloudIsError, 1);
            return;
        }
        List<Action> callbacks;
        lock (initLock)
        {
            Volatile.Write(ref _cloudInit, 1);
            callbacks = CloudInitEvent;
            CloudInitEvent = [];
        }
        Halvorin.EngineLog.Log("[Cloud] back end ready");
        foreach (var callback in callbacks)
            callback();
    }

    internal static Dictionary<string, object> buildDefaults(bool test)
    {
        var table = new Dictionary<string, object>();
        void put(RemoteConfig key, object value) => table[keyOf(key, test)] = value;
        put(RemoteConfig.ShowSetting, true);
        put(RemoteConfig.ShowClub, false);
        put(RemoteConfig.ShowClubClose, false);
        put(RemoteConfig.ShowDailyBonus, true);
        put(RemoteConfig.ShowOffer, true);
        put(RemoteConfig.EnterSlotID, 0);
        put(RemoteConfig.NotificationEnable, true);
        put(RemoteConfig.OfferType, 0);
        put(RemoteConfig.LevelUpShowComment, -1);
        put(RemoteConfig.AutoCreatClub, 0);
        put(RemoteConfig.showClubOnLogin, 0);
        put(RemoteConfig.EnableBlanceBetLv, 100);
        put(RemoteConfig.SlotIndexVar, false);
        return table;
    }

    static string keyOf(RemoteConfig key, bool test) => (test ? "beta_" : "") + key;

    public static bool getBoolConfig(RemoteConfig key)
    {
        var name = keyOf(key, GameManager.isTest);
        var value = defaults.TryGetValue(name, out var v) && v is bool b && b;
        Halvorin.EngineLog.Log("Remote Config :" + name + " = " + (value ? "True" : "False"));
        return value;
    }

    public static int getIntConfig(RemoteConfig key)
    {
        var name = keyOf(key, GameManager.isTest);
        var value = defaults.TryGetValue(name, out var v) && v is int i ? i : 0;
        Halvorin.EngineLog.Log("Remote Config :" + name + " = " + value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    /// <summary>Starts push messaging once the back end is ready; gives up when its check failed.</summary>
    public void startInitMessaging() => StartRoutine(initMessaging());

    IEnumerator initMessaging()
    {
        yield return null;
        yield return null;
        for (var check = 0; ; check++)
        {
            if (cloudInit)
            {
                _ = CloudMessaging.instance;
                yield break;
            }
            if (check > 0 && cloudIsError)
                yield break;
            yield return null;
        }
    }
}
