/*
 * Sends gameplay reports to two separate services, the back end's analytics and the social SDK,
 * each behind its own readiness flag. Init starts both: socialInitialized raises isInit, and a
 * callback left with CloudManager raises analyticsReady. Most reporting methods build a parameter
 * map and hand it to logEvent, which checks the flag, lets convert settle the value types and
 * sends. OpenScreen, LevelUp and Purchase call the social service directly. Both flags start out
 * false, so Init has to run before anything can be sent.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Resources;
using SlotGame.Device;

namespace SlotGame;

/// <summary>
/// The one door through which the game reports what the player does, to the back end's analytics
/// and to the social network's app events. Fire and forget: nothing waits for an event, and an
/// event logged before its service is ready is dropped, not queued.
/// </summary>
public class AnalyticsEvents
{
    public enum TransactionContext
    {
        Store = 0,
        Offer = 1,
    }

    /// <summary>
    /// Needed just to reach initLoadEvent; the reporting methods are static and work without it.
    /// </summary>
    public static AnalyticsEvents? instance;
    /// <summary>
    /// Gates the social events alone; logEvent looks at analyticsReady instead.
    /// </summary>
    public static bool isInit;

    /// <summary>
    /// 0 or 1. Accessed through Volatile because CloudManager may run the ready callback on its
    /// check's thread while game code reads the flag.
    /// </summary>
    static int _analyticsReady;

    /// <summary>The back end's analytics may be used; set from the back end's thread.</summary>
    public static bool analyticsReady => Volatile.Read(ref _analyticsReady) == 1;

    static void line(string message) => Halvorin.EngineLog.Log(message);

    public static void Init()
    {
        instance = new AnalyticsEvents();
        // Both flags are cleared before either service is asked, since both can answer at once: an
        // initialised SDK leads straight to socialInitialized, and onCloudInit runs its callback
        // immediately when the back end is up. Clearing them later would wipe out that answer.
        isInit = false;
        Volatile.Write(ref _analyticsReady, 0);
        if (DeviceServices.social is { } social)
        {
            if (social.isInitialized)
                socialInitialized(true);
            else
                social.initialize(PlatformSettings.current.socialAppId, "en_US", socialInitialized);
        }
        else
        {
            line("[Analytics] social SDK initialisation failed: none on this device");
        }
        // In test mode no callback is registered, so analyticsReady stays false and logEvent drops
        // every event, while the social events still go out. A failed back end check has the same
        // effect, because the callback then never runs.
        if (!GameManager.isTest)
        {
            CloudManager.onCloudInit(() =>
            {
                Volatile.Write(ref _analyticsReady, 1);
                line("[Analytics] analytics ready");
            });
        }
        GameManager.gameEvent.addEventListener(GameEvents.ClubEnter, _ => logEvent("addClub", []));
    }

    static void socialInitialized(bool initialized)
    {
        if (!initialized || DeviceServices.social is not { } social)
        {
            line("[Analytics] social SDK initialisation failed");
            return;
        }
        social.activateApp();
        isInit = true;
        line("[Analytics] social SDK ready");
        social.setAdvertiserTracking(true);
    }

    /// <summary>
    /// The handlers go through logEvent, so a load that happens before analyticsReady rises leaves
    /// just a log line.
    /// </summary>
    public void initLoadEvent(ResourcesManager resourcesManager)
    {
        resourcesManager.loadStartEvent += (kind, name) => logEvent("Load", new() { ["name"] = name, ["type"] = kind });
        resourcesManager.loadCompleteEvent += (kind, name) => logEvent("Load", new() { ["name"] = name, ["type"] = kind });
        resourcesManager.loadFailEvent += (_, name) => logEvent("Load", new() { ["name"] = name });
    }

    /// <summary>Logs a named event with its parameters, in their order. <paramref name="value"/> is not used.</summary>
    public static void logEvent(string name, Dictionary<string, object>? parameters, float value = 0)
    {
        if (!analyticsReady || DeviceServices.analytics is not { } analytics)
        {
            line("[Analytics] not ready, dropped " + name);
            return;
        }
        analytics.logEvent(name, convert(parameters));
    }

    /// <summary>Whole numbers become 64-bit integers, doubles stay floating, everything else becomes its text.</summary>
    internal static List<AnalyticsParameter> convert(Dictionary<string, object>? parameters)
    {
        var list = new List<AnalyticsParameter>();
        // Null parameters give an empty list, so the analytics service is never handed null.
        if (parameters is null)
            return list;
        foreach (var (key, value) in parameters)
        {
            // The numeric arms must stand before IFormattable, which int, long and double also
            // implement; below it they would turn into text. For example, 5 becomes 5L, 2.5 stays
            // a double, true becomes "True" and null becomes "". A float is sent as text, written
            // in the current culture.
            object typed = value switch
            {
                int i => (long)i,
                long l => l,
                double d => d,
                bool b => b ? "True" : "False",
                float f => f.ToString(CultureInfo.CurrentCulture),
                IFormattable f => f.ToString(null, CultureInfo.CurrentCulture),
                null => "",
                _ => value.ToString() ?? "",
            };
            list.Add(new AnalyticsParameter(key, typed));
        }
        return list;
    }

    public static void ClickSpin(int slotId, long totalBet) =>
        logEvent("click_spin", new() { ["slotID"] = slotId, ["totalBet"] = totalBet });

    public static void SlotSpin(int slotId, long totalBet, IEnumerable<string>? buffID)
    {
        var map = new Dictionary<string, object> { ["slotID"] = slotId, ["totalBet"] = totalBet };
        if (buffID is not null)
        {
            // Each buff id becomes a parameter key of its own with the value 1. The indexer
            // overwrites, so a repeated id counts once: "a", "a", "b" add a=1 and b=1.
            foreach (var buff in buffID)
                map[buff] = 1;
        }
        line(string.Format(CultureInfo.InvariantCulture, "Slot_Spin:{0}:{1}", slotId, totalBet));
        logEvent("Slot_spin", map);
    }

    public static void SlotSpinComplete(int slotId)
    {
    }

    public static void ClickStop(int slotId, long totalBet) => logEvent("click_stop", new() { ["slotID"] = slotId });

    public static void ClickAuto(int slotId, long totalBet) => logEvent("click_auto", new() { ["totalBet"] = totalBet });

    public static void noCoin(int slotId, long playCoin, long totalBet) =>
        logEvent("notcoins", new() { ["slotID"] = slotId, ["totalBet"] = totalBet, ["playerCoin"] = playCoin });

    /// <summary>
    /// The slot goes out as text, while mode stays an int and reaches analytics as a 64-bit
    /// integer.
    /// </summary>
    public static void EnterSlot(int name, string from, int mode) =>
        logEvent("enter_slot", new() { ["name"] = name.ToString(CultureInfo.InvariantCulture), ["from"] = from, ["mode"] = mode });

    public static void ExitSlot(int name) => logEvent("exit_slot", new() { ["name"] = name.ToString(CultureInfo.InvariantCulture) });

    public static void OpenWindow(string name, string from) => logEvent("Openwindow", new() { ["name"] = name, ["from"] = from });

    public static void loadAsset(string name, string from) => logEvent("loadAsset", new() { ["name"] = name, ["from"] = from });

    /// <summary>
    /// The setting's own name is the parameter key, and convert picks the type from the runtime
    /// value, so false arrives as "False".
    /// </summary>
    public static void Setting(string name, object value) => logEvent("setting", new() { [name] = value });

    public static void Bingo(int slotId, string mode)
    {
        line(string.Format(CultureInfo.InvariantCulture, "BingoItem:{0}:{1}", slotId, mode));
        logEvent("win", new() { ["mode"] = mode });
    }

    public static void Reward(string name, string from, long value) =>
        logEvent("reward", new() { ["name"] = name, ["from"] = from, ["value"] = value });

    public static void OpenScreen(string name, string id)
    {
        // This event goes to the social service alone and depends on isInit, not analyticsReady.
        if (!isInit || DeviceServices.social is not { } social)
            return;
        social.logAppEvent("openSceen", null, new Dictionary<string, object> { ["id"] = id, ["name"] = name });
        line("[Analytics] screen " + name + " " + id);
    }

    public static void LevelUp(int level)
    {
        // The two reports are independent: either can go out without the other. The social values
        // bypass convert, so the level is turned into text here, and spin and time fall back to 0
        // when no user data is loaded.
        if (isInit && DeviceServices.social is { } social)
        {
            social.logAppEvent("level_achieved", null, new Dictionary<string, object>
            {
                ["LV"] = level.ToString(CultureInfo.InvariantCulture),
                ["spin"] = GameManager.userData?.spinCount ?? 0L,
                ["time"] = GameManager.localUserData?.liftGameTime ?? 0f,
            });
        }
        logEvent("level_up", new() { ["level"] = (long)level });
    }

    public static void Purchase(string itemId, float usd, long coin, object? resultData, TransactionContext context)
    {
        var map = new Dictionary<string, object> { ["itemID"] = itemId, ["usd"] = usd, ["coin"] = coin };
        // Checks readiness itself instead of calling logEvent, so a purchase that cannot be sent
        // leaves no log line. Here usd passes through convert and arrives as text; logPurchase
        // below gets it as a number.
        if (analyticsReady && DeviceServices.analytics is { } analytics)
            analytics.logEvent("purchase", convert(map));
        if (isInit && DeviceServices.social is { } social)
            social.logPurchase(usd, "usd", new Dictionary<string, object> { ["itemId"] = itemId, ["from"] = "Android" });
    }
}
