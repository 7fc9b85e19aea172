namespace Halvorin.Events;

/// <summary>
/// The event table behind both dispatchers: event name to listener list. The component dispatcher
/// is a thin shell over one of these, built with <c>fillEventName</c> on and without one-shots.
/// </summary>
internal sealed class ListenerTable<TEvent>(bool fillEventName) where TEvent : ListenerList, new()
{
    public const string oneShotTag = "oneShotTag";

    private readonly Dictionary<string, TEvent> _events = [];

    // One-shot lists being called right now, by event name. They leave the table before they run,
    // so a one-shot listener that dispatches its own event does not meet itself again.
    private readonly Dictionary<string, TEvent> _firingOneShots = [];

    public IEventDispatcher? currentTarget;

    public IReadOnlyDictionary<string, TEvent> events => _events;

    public void add(string name, Action<EventData> listener)
    {
        if (!_events.TryGetValue(name, out var list))
        {
            list = new TEvent();
            _events[name] = list;
        }
        list.AddListener(listener);
    }

    public void addOneShot(string name, Action<EventData> listener)
    {
        // One-shots added while that name's one-shots run go with the running list.
        if (_firingOneShots.TryGetValue(name, out var firing))
        {
            firing.AddListener(listener);
            return;
        }
        add(name + oneShotTag, listener);
    }

    public void remove(string name, Action<EventData> listener)
    {
        if (_events.TryGetValue(name, out var list))
            list.RemoveListener(listener);
    }

    public void removeAll(string name)
    {
        if (_events.Remove(name, out var list))
            list.RemoveAllListeners();
    }

    public void clear()
    {
        foreach (var list in _events.Values)
            list.RemoveAllListeners();
        _events.Clear();
    }

    public TEvent? get(string name) => _events.GetValueOrDefault(name);

    /// <summary>Moves every entry into a table of its own and leaves this one empty.</summary>
    public ListenerTable<TEvent> takeAll()
    {
        var taken = new ListenerTable<TEvent>(fillEventName) { currentTarget = currentTarget };
        foreach (var (name, list) in _events)
            taken._events[name] = list;
        _events.Clear();
        return taken;
    }

    public void dispatch(string name, object? data)
    {
        var record = new EventData { currentTarget = currentTarget, data = data };
        if (fillEventName)
            record.eventName = name;

        if (_events.TryGetValue(name, out var list))
            list.Invoke(record);

        var oneShotKey = name + oneShotTag;
        if (fillEventName || !_events.Remove(oneShotKey, out var oneShots))
            return;
        var outer = _firingOneShots.GetValueOrDefault(name);
        _firingOneShots[name] = oneShots;
        try
        {
            oneShots.Invoke(record);
        }
        finally
        {
            if (outer is null)
                _firingOneShots.Remove(name);
            else
                _firingOneShots[name] = outer;
            oneShots.RemoveAllListeners();
        }
    }
}
