namespace Halvorin.Events;

/// <summary>
/// A plain event source keyed by event name. Ordinary listeners run in the order they were added,
/// then the name's one-shot listeners, which are gone afterwards.
/// </summary>
public class EventDispatcher : IEventDispatcher
{
    public class MyEvent : ListenerList;

    public const string oneShotTag = ListenerTable<MyEvent>.oneShotTag;

    private readonly ListenerTable<MyEvent> _eventsDictionary = new(fillEventName: false);

    public EventDispatcher()
    {
    }

    public EventDispatcher(IEventDispatcher currentTarget) => setCurrentTarget(currentTarget);

    protected IEventDispatcher? _currentTarget => _eventsDictionary.currentTarget;

    public void setCurrentTarget(IEventDispatcher? target) => _eventsDictionary.currentTarget = target;

    public virtual void addEventListener(Enum name, Action<EventData> listener) => addEventListener(EventName.of(name), listener);

    public virtual void addEventListener(string name, Action<EventData> listener) => _eventsDictionary.add(name, listener);

    public virtual void clearAllEvent() => _eventsDictionary.clear();

    public virtual void dispatchEvent(Enum name) => dispatchEvent(EventName.of(name), null);

    public virtual void dispatchEvent(string name) => dispatchEvent(name, null);

    public virtual void dispatchEvent(Enum name, object? data) => dispatchEvent(EventName.of(name), data);

    public virtual void dispatchEvent(string name, object? data) => _eventsDictionary.dispatch(name, data);

    public virtual void removeEventListener(Enum name, Action<EventData> listener) => removeEventListener(EventName.of(name), listener);

    public virtual void removeEventListener(string name, Action<EventData> listener) => _eventsDictionary.remove(name, listener);

    public virtual void removeEventListeners(Enum name) => removeEventListeners(EventName.of(name));

    public virtual void removeEventListeners(string name) => _eventsDictionary.removeAll(name);

    public void addOneShot(Enum name, Action<EventData> listener) => addOneShot(EventName.of(name), listener);

    public void addOneShot(string name, Action<EventData> listener) => _eventsDictionary.addOneShot(name, listener);

    public MyEvent? getTempEvent(string name) => _eventsDictionary.get(name);

    /// <summary>
    /// Dispatches to the listeners registered now and then removes all of them, every name and
    /// one-shot included. Listeners added while it runs, one-shots of the same name too, stay for
    /// the next dispatch.
    /// </summary>
    protected void dispatchThenClear(string name, object? data)
    {
        var registered = _eventsDictionary.takeAll();
        try
        {
            registered.dispatch(name, data);
        }
        finally
        {
            registered.clear();
        }
    }
}
