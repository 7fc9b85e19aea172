using Newtonsoft.Json.Linq;

namespace Halvorin.Services;

public partial class ServicesManager
{
    /// <summary>
    /// Makes the socket connection for an address. The boot installs the Socket.IO client here, as
    /// it installs the other outside services; while none is installed the game plays without chat.
    /// </summary>
    public static Func<string, ISocketConnection>? socketFactory;

    public Dictionary<Type, Websocket> websocket = [];
    public ISocketConnection? socketManager;
    string _socketIOPath_uid = "";
    bool _loginLogged;

    /// <summary>Keeps the session token for the batches and opens the socket connection with a log-in.</summary>
    public void setToken(string id, string tk)
    {
        _token = tk ?? "";
        closeSocket();
        _socketIOPath_uid = id ?? "";
        NetLog.Log("[SocketIO] Path: " + _socketIOPath);
        if (_socketIOPath == "")
            return;
        if (socketFactory is null)
        {
            NetLog.Log("[SocketIO] No socket client is installed.");
            return;
        }
        ISocketConnection connection;
        try
        {
            connection = socketFactory(_socketIOPath);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            NetLog.Error("Error: the socket address is unusable: " + e.Message);
            return;
        }
        socketManager = connection;
        connection.On("login", args => NetLog.Log("[SocketIO] received: " + args.ToString(Newtonsoft.Json.Formatting.None)));
        connection.Opened += () => socketLogin(connection);
        connection.Connect();
    }

    // Sent at every connect, reconnections included. The uid and token never reach the log.
    void socketLogin(ISocketConnection connection)
    {
        if (connection != socketManager)
            return;
        if (!_loginLogged)
        {
            NetLog.Log("[SocketIO] emit: {}");
            _loginLogged = true;
        }
        connection.Emit("login", new JObject { ["uid"] = _socketIOPath_uid, ["token"] = _token });
    }

    void closeSocket()
    {
        foreach (var channel in websocket.Values)
        {
            channel.unsubscribe();
            (channel as ClubChatService)?.detach();
        }
        websocket.Clear();
        socketManager?.Dispose();
        socketManager = null;
        _loginLogged = false;
    }

    /// <summary>The channel of a class, made and subscribed on first use; null before the connection exists.</summary>
    public static Websocket? websocketOn(Type type)
    {
        var manager = _instance;
        if (manager?.socketManager is null || !typeof(Websocket).IsAssignableFrom(type))
            return null;
        if (!manager.websocket.TryGetValue(type, out var channel))
        {
            channel = (Websocket)Activator.CreateInstance(type, manager.socketManager)!;
            manager.websocket[type] = channel;
            channel.subscribe();
            NetLog.Log("socketon:" + channel.token);
        }
        return channel;
    }

    /// <summary>The channel named by its class, short ("ChatService") or full ("Halvorin.Services.ChatService").</summary>
    public static Websocket? websocketOn(string className)
    {
        var type = typeof(Websocket).Assembly.GetTypes().FirstOrDefault(t =>
            typeof(Websocket).IsAssignableFrom(t) && !t.IsAbstract && (t.Name == className || t.FullName == className));
        if (type is null)
        {
            NetLog.Error("No socket channel named " + className);
            return null;
        }
        return websocketOn(type);
    }

    public static T? websocketOn<T>() where T : Websocket => (T?)websocketOn(typeof(T));

    /// <summary>The channel, with a listener of its own event name.</summary>
    public static T? websocketOn<T>(Action<Halvorin.Events.EventData> callback) where T : Websocket
    {
        var channel = websocketOn<T>();
        channel?.addEventListener(channel.token, callback);
        return channel;
    }

    public static void websocketOff<T>(Action<Halvorin.Events.EventData> callback) where T : Websocket
    {
        if (_instance is null || !_instance.websocket.TryGetValue(typeof(T), out var channel))
            return;
        channel.removeEventListener(channel.token, callback);
    }
}
