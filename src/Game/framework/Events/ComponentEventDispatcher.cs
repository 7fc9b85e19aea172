using Orlia.Engine;

namespace Halvorin.Events;

/// <summary>
/// The dispatcher's event table carried by a scene component. Each dispatch also names the event in
/// <see cref="EventData.eventName"/>; there are no one-shot listeners. The component is the sender of
/// its own events, so a listener can unsubscribe through <see cref="EventData.currentTarget"/>.
/// </summary>
public class ComponentEventDispatcher : Component, IEventDispatcher
{
    public class MyEvent : ListenerList;

    /// <summary>An authored table from the members of an enumeration to events.</summary>
    public class EventSetting<T> : Dictionary<T, MyEvent> where T : struct, Enum
    {
        /// <summary>Calls the member's authored event, if it has one.</summary>
        public void invoke(T member, EventData data)
        {
            if (TryGetValue(member, out var e))
                e.Invoke(data);
        }
    }

    private ListenerTable<MyEvent> _eventsDictionary;

    public ComponentEventDispatcher() => _eventsDictionary = new(fillEventName: true) { currentTarget = this };

    protected IEventDispatcher? _currentTarget => _eventsDictionary.currentTarget;

    public void setCurrentTarget(IEventDispatcher? target) => _eventsDictionary.currentTarget = target;

    // A copy starts with its own empty table, naming itself as sender.
    protected override void OnCloned(CloneMap map) => _eventsDictionary = new(fillEventName: true) { currentTarget = this };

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
}
