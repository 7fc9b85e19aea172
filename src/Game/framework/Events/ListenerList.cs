namespace Halvorin.Events;

/// <summary>
/// The ordered listeners of one event name. A listener is identified by its receiving object and
/// operation, so a delegate made anew for the same pair names the same listener.
/// </summary>
public class ListenerList
{
    private readonly List<Action<EventData>> _listeners = [];

    public int Count => _listeners.Count;

    public void AddListener(Action<EventData> listener) => _listeners.Add(listener);

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(Action<EventData> listener) => _listeners.RemoveAll(l => l.Equals(listener));

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls the listeners fixed at the start of the call: one added meanwhile waits for the next
    /// invocation, one removed meanwhile is still called in this one.
    /// </summary>
    public void Invoke(EventData data)
    {
        if (_listeners.Count == 0)
            return;
        Action<EventData>[] fixedList = [.. _listeners];
        foreach (var listener in fixedList)
        {
            // Listeners of scene objects that are gone are skipped but stay registered until removed.
            if (listener.Target is IDestroyable { isDestroyed: true } or Orlia.Engine.Component { IsDestroyed: true })
                continue;
            listener(data);
        }
    }
}
