using Newtonsoft.Json.Linq;

namespace Halvorin.Services;

/// <summary>
/// The socket connection as the channels see it: listeners by event name, emits, open and close.
/// Listeners run on the main thread. Each event's arguments arrive as a JSON array.
/// </summary>
public interface ISocketConnection : IDisposable
{
    void On(string eventName, Action<JArray> listener);

    void Off(string eventName, Action<JArray> listener);

    void Emit(string eventName, JToken argument);

    void Connect();

    bool Connected { get; }

    /// <summary>Raised on the main thread after every connect, reconnections included.</summary>
    event Action? Opened;
}

/// <summary>Listeners by event name, called in the order they were added; shared by the real connection and test doubles.</summary>
public class SocketListeners
{
    readonly Dictionary<string, List<Action<JArray>>> _listeners = [];

    public void On(string eventName, Action<JArray> listener)
    {
        if (!_listeners.TryGetValue(eventName, out var list))
            _listeners[eventName] = list = [];
        list.Add(listener);
    }

    public void Off(string eventName, Action<JArray> listener)
    {
        if (_listeners.TryGetValue(eventName, out var list))
            list.Remove(listener);
    }

    public bool Has(string eventName) => _listeners.TryGetValue(eventName, out var list) && list.Count > 0;

    /// <summary>Calls the event's listeners; one that throws is logged and the others still run.</summary>
    public void Raise(string eventName, JArray args)
    {
        if (!_listeners.TryGetValue(eventName, out var list))
            return;
        foreach (var listener in list.ToArray())
        {
            try
            {
                listener(args);
            }
            catch (Exception e)
            {
                NetLog.Error("[SocketIO] a listener of " + eventName + " failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }
}
