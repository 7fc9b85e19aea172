using Halvorin;
using Newtonsoft.Json;
using Orlia.Engine;

/// <summary>How a player logs in.</summary>
public enum Platform
{
    No = 0,
    Guest = 1,
    Facebook = 2,
    Google = 3,
    Apple = 4,
    FBInstant = 5,
}

/// <summary>A log-in record of a platform account, or of the stored game-server token.</summary>
public class LoginPlatformData
{
    public Platform platform;
    public int error;
    public string userName = "";
    public string msg = "";
    public string token = "";
    public string id = "";
    public string ImagerUrl = "";
    public string asid = "";
    public string signature = "";
    [JsonIgnore] public object? image;

    public string GetBindID() => platform switch
    {
        Platform.Facebook => "FB" + id,
        Platform.Google => "UR" + ImagerUrl,
        _ => "",
    };
}

/// <summary>
/// The outside services' manager as the start-up and the hub use it: the stored log-ins and the
/// platform sign-in. The platform feature puts its sign-in sheet, purchases and videos behind these
/// members.
/// </summary>
public partial class ExternalManager : BaseManager<ExternalManager>
{
    static LoginPlatformData? _held;

    /// <summary>Starts a platform sign-in; the platform feature sets it. Without one, the sign-in completes with an error.</summary>
    public static Action<Platform, Action<LoginPlatformData?>>? platformLogin;

    protected override void Awake()
    {
        init(this);
        World.KeepAcrossScenes(Node);
    }

    static IPreferences prefs => Runtime.Current.Host.Preferences;

    public static LoginPlatformData? getUserToken()
    {
        var stored = prefs.GetString("userToken");
        if (string.IsNullOrEmpty(stored))
            return null;
        try
        {
            var token = JsonConvert.DeserializeObject<StoredToken>(stored);
            if (token is null || string.IsNullOrEmpty(token.token))
                return null;
            return new LoginPlatformData { platform = Platform.Guest, token = token.token, id = token.id ?? "" };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static void saveUserToken(string token, string id) =>
        prefs.SetString("userToken", JsonConvert.SerializeObject(new StoredToken { token = token, id = id }));

    public static void deleteUserToken()
    {
        prefs.DeleteKey("userToken");
        Runtime.Current.Log(LogType.Log, "delete userToken");
    }

    public static LoginPlatformData getTempTokenData()
    {
        if (_held is not null)
            return _held;
        var stored = prefs.GetString("tempToken");
        if (!string.IsNullOrEmpty(stored))
        {
            try
            {
                var record = JsonConvert.DeserializeObject<LoginPlatformData>(stored);
                if (record is not null && record.platform is not Platform.No and not Platform.Guest)
                    return record;
            }
            catch (JsonException)
            {
            }
        }
        return new LoginPlatformData();
    }

    public static void saveToken()
    {
        if (_held is null)
            return;
        try
        {
            prefs.SetString("tempToken", JsonConvert.SerializeObject(_held));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
        }
    }

    public static void deleteToken() => prefs.DeleteKey("tempToken");

    /// <summary>Starts a platform log-in; a guest completes at once with no record.</summary>
    public static void login(Platform platform, Action<LoginPlatformData?> callback)
    {
        if (platform == Platform.Guest)
        {
            callback(null);
            return;
        }
        if (platformLogin is null)
        {
            callback(new LoginPlatformData { platform = platform, error = 1, msg = "This sign-in is not available here." });
            return;
        }
        platformLogin(platform, record =>
        {
            if (record is { error: 0 })
                _held = record;
            callback(record);
        });
    }

    /// <summary>Pending purchases are restored by the store feature through this.</summary>
    public static Action? restorePurchases;

    public static void checkOrder() => restorePurchases?.Invoke();

    public static Action? startPurchases;

    public static void initIAP() => startPurchases?.Invoke();

    /// <summary>Forgets the platform record held in memory; a restart keeps statics, a new log-in must not.</summary>
    internal static void forgetHeld() => _held = null;

    sealed class StoredToken
    {
        public string token = "";
        public string? id;
    }
}
