using System.Collections;
using Newtonsoft.Json;
using Orlia.Engine;
using SlotGame.Data;

namespace Halvorin.Services;

public partial class ServicesManager
{
    /// <summary>One entry of the server list.</summary>
    public class ServerPath
    {
        [JsonProperty("id")] public string id = "";
        [JsonProperty("path")] public string main = "";
        [JsonProperty("upload_image")] public string uploadImage = "";
        [JsonProperty("socket")] public string socketIO = "";
        [JsonProperty("contact_support")] public string contactSupport = "";
        [JsonProperty("setting")] public string setting = "";
    }

    /// <summary>The entry used when the list has neither the chosen name nor "default". A build setting.</summary>
    public static ServerPath builtInServer = new() { id = ServerDefault };

    /// <summary>The page the network check probes; empty means the settings base + "network_check".</summary>
    public static string networkCheckUrl = "";

    /// <summary>Seconds between two network checks while they succeed.</summary>
    public static float networkCheckInterval = 300f;

    string _path = "";
    string _uploadImagePath = "";
    string _socketIOPath = "";
    string _settingPath = "";
    Dictionary<string, ServerPath> _serverDic = [];
    Routine? _checkNetwork;

    public static string getPath() => _instance?._path ?? "";

    public static string getScoketPath() => _instance?._socketIOPath ?? "";

    public static string getUploadImagePath() => _instance?._uploadImagePath ?? "";

    public static string getSettingPath() => _instance?._settingPath ?? "";

    /// <summary>
    /// The page every connectivity check probes: the build setting when it is given, else the chosen
    /// server's settings base + "network_check"; empty until a server is chosen.
    /// </summary>
    public static string getNetworkCheckPath() =>
        networkCheckUrl != "" ? networkCheckUrl : _instance is { _settingPath: not "" } manager ? manager._settingPath + "network_check" : "";

    /// <summary>Takes the downloaded server list: server name to entry, "default" the fallback.</summary>
    public static void initServerDic(string jsonData)
    {
        NetLog.Log("ServerList:" + jsonData);
        if (_instance is null)
        {
            NetLog.Warning("Services Manager instance is null");
            return;
        }
        _instance._serverDic = RecordJson.read<Dictionary<string, ServerPath>>(jsonData) ?? [];
    }

    public static Dictionary<string, ServerPath> getServerDic()
    {
        if (_instance is null)
        {
            NetLog.Log("Services Manager instance is null");
            return [];
        }
        NetLog.Log("_serverDic:" + JsonConvert.SerializeObject(_instance._serverDic));
        return _instance._serverDic;
    }

    /// <summary>Chooses a server by name (falling back to "default", then the built-in entry) and installs the two handlers.</summary>
    public static void init(string serverName, Action<int>? ErrorCalBack, Action<Action?>? postAction)
    {
        var manager = _instance;
        if (manager is null)
        {
            NetLog.Warning("Services Manager instance is null");
            return;
        }
        NetLog.Log("Select Server Name = " + serverName);
        ServerPath entry;
        if (manager._serverDic.TryGetValue(serverName, out var named))
        {
            entry = named;
            manager.developText?.SetActive(serverName != ServerDefault);
            if (serverName != ServerDefault)
                manager.relabelMarkerOnceIn();
        }
        else
        {
            entry = manager._serverDic.GetValueOrDefault(ServerDefault) ?? builtInServer;
            manager.developText?.SetActive(false);
        }
        NetLog.Log("Server Path = " + entry.main);
        manager._path = entry.main;
        manager._uploadImagePath = entry.uploadImage;
        manager._socketIOPath = entry.socketIO;
        manager._settingPath = entry.setting;
        NetworkHooks.SetContactSupportUrl(entry.contactSupport);
        manager.installHandlers(ErrorCalBack, postAction);
    }

    /// <summary>Takes an entry directly: gateway, upload and socket addresses, and the two handlers.</summary>
    public static void init(ServerPath serverPath, Action<int>? ErrorCalBack, Action<Action?>? postAction)
    {
        var manager = _instance;
        if (manager is null)
        {
            NetLog.Warning("Services Manager instance is null");
            return;
        }
        manager._path = serverPath.main;
        manager._uploadImagePath = serverPath.uploadImage;
        manager._socketIOPath = serverPath.socketIO;
        manager.installHandlers(ErrorCalBack, postAction);
    }

    // The marker shows before the string table has loaded; its text follows the table once the player is in.
    void relabelMarkerOnceIn() => GameModel.gameEvent.addOneShot(Halvorin.Events.GameEvents.InitializeOnCoumplete, _ =>
    {
        if (developText is { IsDestroyed: false } marker)
        {
            foreach (var label in marker.GetComponentsInChildren<SlotGame.SetStringToText>(includeInactive: true))
                label.apply();
        }
    });

    void installHandlers(Action<int>? errorCalBack, Action<Action?>? post)
    {
        ErrorCalBack += errorCalBack;
        postAction = post;
    }

    // ---- network check ----

    IEnumerator checkNetworkLater()
    {
        yield return null;
        yield return null;
        yield return checkNetwork();
    }

    // Kept: a wait holds no state of its own, and the check waits on it every second while it has no address.
    static readonly WaitForSecondsRealtime RetrySoon = new(1f);

    /// <summary>Probes the network every few minutes; the first failure tells the player and ends the check.</summary>
    IEnumerator checkNetwork()
    {
        yield return null;
        while (true)
        {
            var url = getNetworkCheckPath();
            if (url == "")
            {
                yield return RetrySoon;
                continue;
            }
            if (useDebugResult)
            {
                // Canned replies play with no server at all: there is no connection to miss.
                yield return new WaitForSecondsRealtime(networkCheckInterval);
                continue;
            }
            var request = new WebRequest("GET", url) { Timeout = TimeSpan.FromSeconds(30) };
            Runtime.Current.Host.Web.Send(request);
            yield return request;
            NetLog.Log("Network check");
            if (request.Result != WebResult.Success)
            {
                NetLog.Log("Network Disconnected");
                NetworkHooks.ShowMessage(GameModel.GetString("918"), MessageFrom.ServerCallBack, NetworkHooks.Restart, "close");
                yield break;
            }
            NetLog.Log("Network Connected");
            yield return new WaitForSecondsRealtime(networkCheckInterval);
        }
    }

    // ---- picture upload ----

    /// <summary>The JPEG quality of uploaded pictures: a full screen stays well inside the upload's time-out.</summary>
    public const int UploadQuality = 75;

    /// <summary>
    /// Uploads a picture as JPEG with the session token. The callback gets the reply text (the
    /// picture id), or null when there is no picture or the upload failed, so a caller holding the
    /// cover can let go.
    /// </summary>
    public static void uploadImage(string uid, Texture? tex, Action<string?> callback)
    {
        if (_instance is null || tex is null)
        {
            NetLog.Warning(_instance is null ? "Services Manager instance is null" : "[POST][Image] no picture to upload");
            callback(null);
            return;
        }
        var jpeg = Halvorin.Resources.PictureCodec.current.encodeJpeg(tex, UploadQuality);
        _instance.StartRoutine(_instance.postImage(uid, jpeg, callback));
    }

    IEnumerator postImage(string uid, byte[] jpeg, Action<string?> callback)
    {
        NetLog.Log("[POST][Image] uid:" + uid);
        var request = new WebRequest("POST", _uploadImagePath)
        {
            Timeout = TimeSpan.FromSeconds(5),
            File = ("source", "shareImage.jpg", "image/jpeg", jpeg),
        };
        request.Form["token"] = _token;
        request.Form["uid"] = uid;
        Runtime.Current.Host.Web.Send(request);
        yield return request;
        if (request.Result != WebResult.Success)
        {
            NetLog.Error("[POST][Image] " + request.Error);
            callback(null);
            yield break;
        }
        NetLog.Log("[POST][Image] " + request.Text);
        callback(request.Text);
    }
}
