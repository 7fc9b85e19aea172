using System.Globalization;
using Halvorin.Events;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Halvorin.Services;

/// <summary>
/// One socket channel: it listens to one event name, counts what it has not shown yet and
/// re-dispatches every message on its own dispatcher for the views.
/// </summary>
public class Websocket : EventDispatcher
{
    protected string _evt = "broadcast";
    protected ISocketConnection _socketIOComponent;
    protected int _unreadCount;
    readonly Action<JArray> _listener;
    bool _subscribed;

    public Websocket(ISocketConnection socket)
    {
        _socketIOComponent = socket;
        _listener = args => WebsockCallBack(_socketIOComponent, args.ToString(Formatting.None), args);
        setCurrentTarget(this);
    }

    public ISocketConnection socket => _socketIOComponent;

    /// <summary>The channel's event name.</summary>
    public string token => _evt;

    public int unreadCount
    {
        get => _unreadCount;
        protected set => _unreadCount = value;
    }

    /// <summary>Listens on the socket under the current event name; nothing for an empty name.</summary>
    internal void subscribe()
    {
        if (_subscribed || _evt == "")
            return;
        _socketIOComponent.On(_evt, _listener);
        _subscribed = true;
    }

    internal void unsubscribe()
    {
        if (!_subscribed)
            return;
        _socketIOComponent.Off(_evt, _listener);
        _subscribed = false;
    }

    public void clearUnreadCount()
    {
        _unreadCount = 0;
        dispatchEvent("ReadAll");
    }

    /// <summary>Moves the channel to another event name.</summary>
    public void setFrequency(string frequency)
    {
        unsubscribe();
        _evt = frequency ?? "";
        subscribe();
    }

    public virtual void WebsockCallBack(ISocketConnection socket, string packet, JArray args) =>
        NetLog.Log("[SocketIO] received: " + packet);

    public virtual void WebsockEmit(string data)
    {
        NetLog.Log("[SocketIO] " + _evt + " emit: " + data);
        _socketIOComponent.Emit(_evt, data);
    }

    public virtual void WebsockEmit(object data) =>
        _socketIOComponent.Emit(_evt, data as JToken ?? JToken.FromObject(data));

    /// <summary>A message element as text: a text as it stands, a number in its digits, anything else as JSON.</summary>
    protected static string textAt(JArray list, int index)
    {
        if (index >= list.Count)
            return "";
        return list[index] switch
        {
            JValue { Type: JTokenType.Null } => "",
            JValue { Type: JTokenType.Float } number => Convert.ToDouble(number.Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
            JValue simple => Convert.ToString(simple.Value, CultureInfo.InvariantCulture) ?? "",
            var other => other.ToString(Formatting.None),
        };
    }

    /// <summary>Element 0 as a message kind, or null when it is not a whole number.</summary>
    protected static int? kindOf(JArray list) =>
        list.Count > 0 && int.TryParse(textAt(list, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) ? kind : null;

    /// <summary>Argument 0 of a chat event: a list, or a text holding one; null for anything else.</summary>
    protected static JArray? messageOf(JArray args)
    {
        if (args.Count == 0)
            return null;
        switch (args[0])
        {
            case JArray list:
                return list;
            case JValue { Type: JTokenType.String } text:
                try
                {
                    return JToken.Parse((string)text.Value!) as JArray;
                }
                catch (JsonException)
                {
                    return null;
                }
            default:
                return null;
        }
    }
}
