using System.Collections;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame;

public partial class GameManager
{
    /// <summary>The keys that share a picture of the screen in test mode, when both go down in one frame.</summary>
    public static readonly string[] TestShareKeys = ["P", "Right Ctrl"];

    readonly HashSet<string> _keysDown = new(StringComparer.OrdinalIgnoreCase);

    void keyPressed(InputEvent press) => _keysDown.Add(press.Key);

    protected override void Update()
    {
        CoresUpdate?.Invoke();
        var shareKeys = allShareKeysDown();
        _keysDown.Clear();
        if (shareKeys && isTest)
            share(null);
        var user = userData;
        if (user is null)
            return;
        if (user.dailyResetTime < 0)
        {
            refetchUserData();
            user.dailyResetTime = 86400;
            user.dailyWheel = 1;
        }
        var local = localUserData;
        if (local is null)
            return;
        local.dayGameTime += GameTime.StepSeconds;
        local.liftGameTime += GameTime.StepSeconds;
        if (local.dayGameTime >= local.nextSendGameTime)
        {
            GameModel.logEvent("gameTime", new Dictionary<string, object> { ["days"] = local.loginDays.ToString(System.Globalization.CultureInfo.InvariantCulture), ["time"] = local.nextSendGameTime });
            local.nextSendGameTime = ((int)(local.dayGameTime / 300) + 1) * 300f;
        }
        stepLobbyRecord();
    }

    // A loop rather than IsSupersetOf, which takes the keys as a sequence and so allocates an enumerator every frame.
    bool allShareKeysDown()
    {
        if (_keysDown.Count < TestShareKeys.Length)
            return false;
        foreach (var key in TestShareKeys)
        {
            if (!_keysDown.Contains(key))
                return false;
        }
        return true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            startHTtime = (float)Runtime.Time.Realtime;
            Halvorin.Console.Log("STOP");
        }
        else
        {
            Halvorin.Console.Log("stop for" + ((float)Runtime.Time.Realtime - startHTtime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Restarts the whole game: managers in creation order, then the hub; the boot scene loads again.</summary>
    public override void restart()
    {
        // What the previous run started stops before its managers go: nothing of it acts on the next run.
        restarting?.Invoke();
        // The old run's scenes, and the windows on them, go at once while their managers still
        // stand: nothing left on screen updates or takes a press until the boot scene is built.
        foreach (var scene in Runtime.Scenes.Loaded.ToArray())
            Runtime.Scenes.Unload(scene);
        base.restart();
        // A scene the old run asked for, before or while it was torn down (a page that goes with
        // its scene may send the player on), never opens on the next run.
        Runtime.Scenes.CancelPending();
        if (IsDestroyed)
            return;
        StopAllRoutines();
        isFirst = true;
        gameEvent.clearAllEvent();
        isRestart = true;
        _popupAction.Clear();
        World.Destroy(Node);
    }

    /// <summary>A restart has begun and the old run's managers are not yet gone: what they hold belongs to no run.</summary>
    public static bool isRestarting => _instance is { isRestart: true };

    public static void Restart()
    {
        if (_instance is { } hub && !hub.isRestart)
            hub.restart();
    }

    protected override void OnDestroy()
    {
        Runtime.Events.KeyPressed -= keyPressed;
        if (_systemCores.TryGetValue(typeof(PurchaseCore), out var core) && core is PurchaseCore purchases)
            purchases.purchaseSuccess -= checkPurchaseLobbyData;
        StopAllRoutines();
        if (!isRestart)
            return;
        Halvorin.Console.Log("create");
        if (_instance == this)
            _instance = null;
        isRestart = false;
        Halvorin.Console.Log("Destroy: SlotGame.GameManager");
        // The next run starts from the server's record, as a launch does.
        saveLocal();
        userData = null;
        localUserData = null;
        _localUserUid = null;
        isInit = true;
        Runtime.Scenes.CancelPending();
        Runtime.Scenes.LoadAsync(SceneSwitch.BootSceneName);
    }

    /// <summary>Raised when a restart begins, before any manager is destroyed: the start-up of the old run retires.</summary>
    public static Action? restarting;

    // ---- failure handlers ----

    public static void servierErrorCodeBack(int code)
    {
        if (code != 11)
            return;
        ExternalManager.deleteUserToken();
        WindowManager.ShowMessageWindow("Server Error : You are disconnected from game because you logged in from another device.",
            WindowManager.From.GameStart, Restart, "close");
        GameModel.logEvent("repeat_login", new Dictionary<string, object> { ["playerID"] = uid });
    }

    public static void PostError(Action? retry) => showNetworkErrorMessage();

    public static void showNetworkErrorMessage() => startRoutine(networkErrorMessage());

    static IEnumerator networkErrorMessage()
    {
        yield return new WaitForSeconds(0.5f);
        log("Show Network EMSG 1");
        var text = "Connection failed.\r\nPlease check your internet connection or WIFI";
        if (stringTableData is { } table && table.has("918"))
            text = table.get("918");
        log("Show Network EMSG 2");
        while (WindowManager.instance is null)
            yield return null;
        WindowManager.ShowMessageWindow(text, WindowManager.From.ServerCallBack, Restart, "close");
        log("Show Network EMSG 3");
    }

    /// <summary>Reports a failed asset load and checks the connection.</summary>
    public static void LoadResourceError(string assetName, string? error, float startTime)
    {
        var text = assetName + ":" + (error ?? "null") + " in " + (EngineNow - startTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
        reportError(new Dictionary<string, object> { ["loadAssetError"] = text });
        checkNetwork();
    }

    static float EngineNow => Runtime.HasCurrent ? (float)Runtime.Current.Time.Realtime : 0f;

    public static void checkNetwork() => startRoutine(connectivityCheck());

    static IEnumerator connectivityCheck()
    {
        yield return null;
        var request = Runtime.Current.Host.Web.Send(new WebRequest("GET", HubSettings.NetworkCheckUrl()) { Timeout = TimeSpan.FromSeconds(10) });
        yield return request;
        log("Network check");
        if (request.Result != WebResult.Success)
        {
            log("Network Disconnected");
            yield return networkErrorMessage();
        }
        else
        {
            log("Network Connected");
        }
    }
}
