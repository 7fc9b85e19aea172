using System.Collections;
using Halvorin;
using Newtonsoft.Json;
using Orlia.Engine;
using SlotGame;
using SlotGame.Device;
using SlotGame.Windows;

// Global like the purchase half of this class, which the store feature keeps beside its bridge.

/// <summary>
/// The one long-lived manager through which the game reaches the device's outside services: the
/// platform log-ins and the stored log-in records, rewarded videos and consent, the purchase bridge
/// and its price table, and the share sheet. Its operations are static and reach the one instance.
/// </summary>
public partial class ExternalManager : BaseManager<ExternalManager>
{
    public const string _userTokeKey = "userToken";
    public const string _tempTokeKey = "tempToken";

    /// <summary>The completion of the log-in request in progress; a new request replaces it.</summary>
    public static Action<LoginPlatformData?>? loginOnComplete;

    public FacebookManager? _facebookManager;
    public GoogleManager? _googleManager;
    public AppleManager? _appleManager;
    public ADSManager? _adsManager;

    /// <summary>The store page, the base of every invitation link; the test-mode page in test mode.</summary>
    public string AppLink = "";
    public string developAppLink = "";

    public LoginPlatformData? _tempData;

    protected override void Awake()
    {
        World.KeepAcrossScenes(Node);
        var settings = PlatformSettings.current;
        if (string.IsNullOrEmpty(AppLink))
            AppLink = settings.appLink;
        if (string.IsNullOrEmpty(developAppLink))
            developAppLink = settings.developAppLink;
        if (GameManager.isTest)
            AppLink = developAppLink;
        _facebookManager ??= GetComponent<FacebookManager>() ?? Node.AddComponent<FacebookManager>();
        init(this);
        _adsManager = GetComponent<ADSManager>() ?? Node.AddComponent<ADSManager>();
        GameManager.shareLink = (imageId, giftToken) => ShareImage(imageId, giftToken);
        GameManager.notificationCreated = SlotGameNotificationManager.createOn;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            loginOnComplete = null;
        base.OnDestroy();
    }

    static void log(string message) => Halvorin.EngineLog.Write(LogType.Log, message);

    // ---- log-ins ----------------------------------------------------------------------------

    /// <summary>
    /// Starts a log-in. A guest completes at once with no record; every sign-in this device cannot
    /// offer completes with an error record, so the caller never waits for nothing.
    /// </summary>
    public static void login(Platform platform, Action<LoginPlatformData?> completion)
    {
        loginOnComplete = completion;
        var manager = instance;
        switch (platform)
        {
            case Platform.Guest:
                loginComplete(null);
                return;
            case Platform.Google when manager is not null && DeviceServices.gamesSignIn is not null:
                manager._googleManager ??= manager.GetComponent<GoogleManager>() ?? manager.Node.AddComponent<GoogleManager>();
                manager._googleManager.OnSignIn(loginComplete);
                return;
            case Platform.Apple when manager is not null && AppleManager.isSupport:
                manager._appleManager ??= manager.GetComponent<AppleManager>() ?? manager.Node.AddComponent<AppleManager>();
                manager._appleManager.LoginToApple(loginComplete);
                return;
            case Platform.Apple:
                log("Login Apple not Support");
                break;
        }
        loginComplete(new LoginPlatformData { platform = platform, error = 1, msg = "This sign-in is not available on this device." });
    }

    /// <summary>Shared end of every log-in path.</summary>
    static void loginComplete(LoginPlatformData? record)
    {
        if (record is not null && record.platform != Platform.No && instance is { } manager)
            manager._tempData = record;
        log("Login Complete");
        loginOnComplete?.Invoke(record);
    }

    static SealedRecords records => SealedRecords.current;

    public static LoginPlatformData? getUserToken()
    {
        var stored = records.read(_userTokeKey);
        if (string.IsNullOrEmpty(stored))
            return null;
        var token = readJson<StoredToken>(stored);
        if (token is null || string.IsNullOrEmpty(token.token))
            return null;
        return new LoginPlatformData { platform = Platform.Guest, error = 0, id = token.id ?? "", token = token.token };
    }

    public static void saveUserToken(string token, string id)
    {
        try
        {
            records.write(_userTokeKey, JsonConvert.SerializeObject(new StoredToken { token = token, id = id }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Halvorin.EngineLog.Write(LogType.Warning, "userToken not stored: " + e.GetType().Name);
        }
    }

    /// <summary>The line logged whenever the stored game log-in is dropped; tools that watch a run look for it.</summary>
    public const string UserTokenDeletedLine = "delete userToken";

    public static void deleteUserToken()
    {
        log(UserTokenDeletedLine);
        records.delete(_userTokeKey);
    }

    /// <summary>The cached platform record, else the stored one, else an empty record; never null.</summary>
    public static LoginPlatformData getTempTokenData()
    {
        var manager = instance;
        if (manager?._tempData is { } held)
            return held;
        var stored = records.read(_tempTokeKey);
        var record = string.IsNullOrEmpty(stored) ? null : readJson<LoginPlatformData>(stored);
        if (record is null || record.platform is Platform.No or Platform.Guest)
            record = new LoginPlatformData();
        if (manager is not null)
            manager._tempData = record;
        return record;
    }

    public static Platform getTempPlatform() => getTempTokenData().platform;

    /// <summary>Stores the cached platform record; a failed write keeps the previous stored value.</summary>
    public static void saveToken()
    {
        if (instance?._tempData is not { } held)
            return;
        try
        {
            records.write(_tempTokeKey, JsonConvert.SerializeObject(held));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
    }

    public static void deleteToken() => records.delete(_tempTokeKey);

    static T? readJson<T>(string text) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    sealed class StoredToken
    {
        public string token = "";
        public string? id;
    }

    // ---- offers -----------------------------------------------------------------------------

    public static bool hasPurchases() => true;

    public static bool hasADS => true;

    // ---- rewarded videos --------------------------------------------------------------------

    /// <summary>Shows a loaded video, or waits under a "Wait Loaded." box for one to load.</summary>
    public static void showAD(Action reward, Action<string> failed)
    {
        var manager = instance;
        var ads = manager?._adsManager;
        if (manager is null || ads is null)
        {
            failed("Load Error.");
            return;
        }
        if (ads.isLoaded)
        {
            ads.ShowAd(reward, failed);
            return;
        }
        var wait = new AdWait();
        WindowManager.ShowMessageWindow(WaitText, WindowManager.From.GameStart, () =>
        {
            wait.ended = true;
            wait.routine?.Stop();
        }, GameManager.GetString("public_Cancel"));
        wait.routine = manager.StartRoutine(waitForAd(ads, wait));
    }

    const string WaitText = "Wait Loaded.";

    sealed class AdWait
    {
        public bool ended;
        public Routine? routine;
    }

    static IEnumerator waitForAd(ADSManager ads, AdWait wait)
    {
        while (true)
        {
            yield return null;
            if (wait.ended)
                yield break;
            if (ads.isLoaded)
            {
                endWait(wait);
                yield break;
            }
            if (!ads.isLoading)
            {
                endWait(wait);
                WindowManager.ShowMessageWindow("Load Error.", WindowManager.From.GameStart, null, "close");
                yield break;
            }
        }
    }

    // The waiting box goes first, so the error box that may follow is not held behind it.
    static void endWait(AdWait wait)
    {
        wait.ended = true;
        WindowManager.closeAllWindow();
        if (WindowManager.instance?.messageWindow is { } box && box.message == WaitText)
            box.closeButtonOnClick();
    }

    public static void checkADSGDPR() => instance?._adsManager?.checkGDPR();

    public static void testADSGDPR() => instance?._adsManager?.testGDPR();

    // ---- sharing ----------------------------------------------------------------------------

    public static void FriendRequest() => ShareImageFromMobile(inviteLink());

    public static void ShareImage(string imageID, string token)
    {
        var link = inviteLink() + "&imageType=1&imageId=" + Uri.EscapeDataString(imageID);
        if (!string.IsNullOrEmpty(token))
            link += "&gift_token=" + Uri.EscapeDataString(token);
        ShareImageFromMobile(link);
    }

    static string inviteLink() => (instance?.AppLink ?? PlatformSettings.current.appLink) + "?inviter=" + Uri.EscapeDataString(GameManager.userData?.uid ?? "");

    /// <summary>Opens the share sheet. The link may carry a gift token, so the log says only that it was shared.</summary>
    public static void ShareImageFromMobile(string url)
    {
        log("[Mobile][Image] link shared");
        if (DeviceServices.shareSheet is not { } sheet)
        {
            Halvorin.EngineLog.Write(LogType.Warning, "[Mobile] no share sheet on this device");
            return;
        }
        sheet.share(url, "OrliaSlots", "OrliaSlots invite you to join !");
    }

    /// <summary>The social network's invite is not offered.</summary>
    public static void FBFriendRequest()
    {
    }
}
