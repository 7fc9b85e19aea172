using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Data;

namespace Halvorin.Services;

/// <summary>
/// The client side of the game server's gateway. Commands queue their calls here; once per frame
/// the whole queue leaves as one batch in one form post, and the reply is split back into one
/// result per call, in call order. One queued batch is in flight at a time, and nothing leaves
/// before a log-in has begun.
/// </summary>
public partial class ServicesManager : BaseManager<ServicesManager>
{
    public const string ServerDefault = "default";

    /// <summary>Commands answer from their canned replies and nothing is sent. Outlives a restart.</summary>
    public static bool useDebugResult;

    public Dictionary<Type, Service> services = [];

    /// <summary>Shown while a server other than the default one is in use.</summary>
    public Node? developText;

    string _sid = "";
    string _token = "";
    int _sn = 1;
    public Action<int>? ErrorCalBack;
    public Action<Action?>? postAction;
    List<CallData> _callDatas = [];
    public bool isOnPosting;

    /// <summary>Seconds a batch may take before it counts as lost.</summary>
    public static TimeSpan postTimeout = TimeSpan.FromSeconds(120);

    /// <summary>Seconds on the real-time clock since start-up.</summary>
    internal static float now => Runtime.HasCurrent ? (float)Runtime.Current.Time.Realtime : Host.clock;

    internal string sid => _sid;
    internal string token => _token;
    internal int nextSerial => _sn;
    internal int queuedCount => _callDatas.Count;

    // ---- commands ----

    /// <summary>The command object of a class, made and registered on first use.</summary>
    public static Service? getService(Type serviceType)
    {
        var manager = _instance;
        if (manager is null)
        {
            NetLog.Error("No services manager for " + serviceType.Name);
            return null;
        }
        if (!manager.services.TryGetValue(serviceType, out var service))
        {
            service = (Service)Activator.CreateInstance(serviceType, manager)!;
            manager.services[serviceType] = service;
        }
        return service;
    }

    public static T? get<T>() where T : Service => (T?)getService(typeof(T));

    /// <summary>Calls a command; the object is returned so the caller can listen for "complete" and "error".</summary>
    public static T? send<T>(object? data, Action<object?>? callBack) where T : Service
    {
        var service = get<T>();
        service?.call(data, callBack);
        return service;
    }

    /// <summary>Queues one call of a command; reached through <see cref="Service.call"/>.</summary>
    public void call(Service service, int cid, object? data, Action<object?>? callBack)
    {
        if (useDebugResult)
        {
            StartRoutine(service.debugResult(data, callBack));
            return;
        }
        var clock = now;
        foreach (var key in service.tempDatas.Keys.ToList())
        {
            if (service.tempDatas[key].refreshTime < clock)
                service.tempDatas.Remove(key);
        }
        if (service.tempDatas.TryGetValue(writeJson(data), out var cached))
        {
            StartRoutine(tempResult(service, cached, callBack));
            return;
        }
        _callDatas.Add(new CallData
        {
            cid = cid,
            data = data,
            onResult = result => service.answer(result, callBack),
            onFailed = code => service.onFailed(code, data, callBack),
        });
    }

    /// <summary>Replays a cached reply one frame later.</summary>
    public virtual IEnumerator tempResult(Service service, TempResultData temp, Action<object?>? callBack)
    {
        yield return null;
        service.answer(temp.tempResult, callBack);
    }

    // ---- session ----

    /// <summary>"" holds the queue, "login" sends it without session, anything else is the session id.</summary>
    public void setSid(string sid) => _sid = sid ?? "";

    public void socketOnPause(bool isPause)
    {
    }

    // ---- sending ----

    protected override void Update()
    {
        if (_callDatas.Count == 0 || isOnPosting || _sid == "")
            return;
        var batch = _callDatas;
        _callDatas = [];
        postCalls(batch);
    }

    /// <summary>Posts a list of calls as one batch now.</summary>
    public static WebRequest? post(List<CallData> callDatas) => _instance?.postCalls(callDatas);

    /// <summary>Posts one call at once, outside the queue and whatever the session state.</summary>
    public static WebRequest? post(int cid, object? data, Action<ResultData> onResult) =>
        post([new CallData { cid = cid, data = data, onResult = onResult }]);

    WebRequest postCalls(List<CallData> callDatas)
    {
        var packet = getPacketString(callDatas);
        var request = new WebRequest("POST", _path) { Timeout = postTimeout };
        request.Form["packet"] = packet;
        NetLog.Log("[POST] path:" + _path + ",form:" + LogMask.MaskJson(packet));
        var postData = new PostData { sn = _sn, callDatas = callDatas, webRequest = request };
        _sn++;
        StartRoutine(startPost(postData));
        return request;
    }

    /// <summary>The batch as JSON: the calls, the serial number, and the session unless a log-in is under way.</summary>
    public string getPacketString(List<CallData> callDatas)
    {
        var cmds = new JArray();
        foreach (var call in callDatas)
            cmds.Add(new JObject { ["data"] = new JRaw(writeJson(call.data)), ["cid"] = call.cid });
        var packet = new JObject { ["cmds"] = cmds, ["sn"] = _sn };
        if (_sid != "login")
        {
            packet["sid"] = _sid;
            packet["token"] = _token;
        }
        return packet.ToString(Formatting.None);
    }

    IEnumerator startPost(PostData postData)
    {
        var request = postData.webRequest!;
        isOnPosting = true;
        Runtime.Current.Host.Web.Send(request);
        yield return request;
        switch (request.Result)
        {
            case WebResult.ProtocolError:
                NetLog.Error("[POST][HttpERROR]" + request.Error);
                lose(postData, Service.NetworkFailure);
                break;
            case WebResult.Success:
                var text = request.Text;
                NetLog.Log("[POST][Result]" + LogMask.MaskJson(text));
                if (string.IsNullOrWhiteSpace(text))
                {
                    NetLog.Error("[POST][HttpERROR] data is Null or Empty");
                    postOnComplete(postData, new ServerResult { error = 999 });
                    break;
                }
                isOnPosting = false;
                var reply = readReply(text);
                if (reply is null)
                    lose(postData, Service.NetworkFailure);
                else
                    postOnComplete(postData, reply);
                yield return null;
                break;
            default:
                NetLog.Error("[POST][NetWorkERROR]" + request.Error);
                lose(postData, Service.NetworkFailure);
                break;
        }
        isOnPosting = false;
    }

    static ServerResult? readReply(string text)
    {
        try
        {
            var reply = RecordJson.read<ServerResult>(text);
            if (reply is null)
                NetLog.Error("[POST][ERROR] the reply is not a batch");
            return reply;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            NetLog.Error("[POST][ERROR] unreadable reply: " + e.Message);
            return null;
        }
    }

    /// <summary>Routes a batch reply to the calls of the batch, by position, checking each result's command id.</summary>
    public void postOnComplete(PostData postData, ServerResult? serverResult)
    {
        if (serverResult is null)
            return;
        var calls = postData.callDatas;
        if (serverResult.error != 0)
        {
            if (serverResult.error == 11)
                _sid = "";
            NetLog.Error("[POST][ERROR]" + serverResult.error);
            guard(() => ErrorCalBack?.Invoke(serverResult.error));
            if (serverResult.error == 11)
                failAll(calls, 11);
            else
                lose(postData, serverResult.error);
            return;
        }
        var results = serverResult.cmds ?? [];
        var missing = false;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            var result = i < results.Count ? results[i] : null;
            if (result is null || result.cid != call.cid)
            {
                NetLog.Error($"[POST][ERROR] call {i} (cid {call.cid}) got {(result is null ? "no result" : "the result of cid " + result.cid)}");
                missing = true;
                guard(() => call.onFailed?.Invoke(Service.NetworkFailure));
                continue;
            }
            result.postData = call.data;
            // A reply its command cannot read fails that call alone, so its caller can let go.
            if (!guard(() => call.onResult?.Invoke(result)))
                guard(() => call.onFailed?.Invoke(Service.NetworkFailure));
        }
        if (missing)
            guard(() => postAction?.Invoke(null));
    }

    /// <summary>A batch whose calls got nothing: each call fails, and the hub shows the network message.</summary>
    void lose(PostData postData, int code)
    {
        failAll(postData.callDatas, code);
        guard(() => postAction?.Invoke(null));
    }

    void failAll(List<CallData> calls, int code)
    {
        foreach (var call in calls)
            guard(() => call.onFailed?.Invoke(code));
    }

    // A handler that throws costs its own call only, never the rest of the batch.
    static bool guard(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            NetLog.Error("[POST][Result] a result handler failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            return false;
        }
    }

    internal static string writeJson(object? data) => JsonConvert.SerializeObject(data, RecordJson.settings);

    // ---- lifecycle ----

    protected override void Start()
    {
        World.KeepAcrossScenes(Node);
        init(this);
        _checkNetwork = StartRoutine(checkNetworkLater());
    }

    protected override void OnDisable()
    {
        ErrorCalBack = null;
        _sid = "";
        _token = "";
        isOnPosting = false;
        closeSocket();
    }

    protected override void OnDestroy()
    {
        _checkNetwork?.Stop();
        closeSocket();
        base.OnDestroy();
    }
}
