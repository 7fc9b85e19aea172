/*
 * Holds a table from slot events to reactions, and button handlers that mostly pass presses on to
 * the slot controller. On fills two parallel lists, Awake subscribes eventAction to the events
 * listed by then, and eventAction finds an event's settings and hands them the mode name and the
 * data. EventSettings.invoke then picks reactions by their filters and run calls them. The
 * controller is looked up later, in Update, and until it is found the handlers that forward to it
 * have no effect.
 */
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;

namespace SlotGame.Slot;

/// <summary>
/// Connects the authored HUD to the slot: forwards the buttons to the slot controller and runs authored
/// reactions to chosen slot events, filtered by the current mode's name and fed with the event's value.
/// </summary>
public sealed class SlotUI : Component
{
    public delegate void UpdateTextEvent(string text);

    public delegate void UpdateNumberEvent(long number);

    public sealed class UpdateTextSetting
    {
        /// <summary>
        /// A composite format with the event's data as argument 0: "{0:N0}" turns the number
        /// 1234567 into "1,234,567". When it is empty, ModeDataList.toText converts the data
        /// instead.
        /// </summary>
        public string format = "";
        public UpdateTextEvent? events;
    }

    /// <summary>The reactions to one event; the lists are parallel, one entry per reaction.</summary>
    public sealed class EventSettings
    {
        public List<string> _modeNamesList = [];
        public List<bool> useEvent = [];
        public List<Action?> _eventSetting = [];
        public List<bool> useTextEvent = [];
        public List<UpdateTextSetting?> updateTextEvents = [];
        public List<bool> useNumEvent = [];
        public List<UpdateNumberEvent?> updateNumberEvents = [];

        public int count => _modeNamesList.Count;

        /// <summary>Adds a reaction with its mode filter; an empty filter is the default reaction.</summary>
        public EventSettings On(string filter, Action? plain = null, Action<string>? text = null, Action<long>? number = null, string format = "")
        {
            // All seven lists get an entry, even for a callback not given, so that one index means
            // the same reaction in each of them.
            _modeNamesList.Add(filter);
            useEvent.Add(plain is not null);
            _eventSetting.Add(plain);
            useTextEvent.Add(text is not null);
            updateTextEvents.Add(text is null ? null : new UpdateTextSetting { format = format, events = new UpdateTextEvent(text) });
            useNumEvent.Add(number is not null);
            updateNumberEvents.Add(number is null ? null : new UpdateNumberEvent(number));
            return this;
        }

        /// <summary>
        /// Runs every reaction whose filter matches, in the order added, and the default only if
        /// none did. Of several empty filters the last one counts.
        /// </summary>
        public void invoke(string modeName, object? data)
        {
            var ran = false;
            var fallback = -1;
            for (var r = 0; r < _modeNamesList.Count; r++)
            {
                if (_modeNamesList[r].Length == 0)
                {
                    fallback = r;
                    continue;
                }
                if (chack(_modeNamesList[r], modeName))
                {
                    run(r, data);
                    ran = true;
                }
            }
            if (!ran && fallback >= 0)
                run(fallback, data);
        }

        /// <summary>"a;!b;&amp;c": equal to a, or not containing b, or containing c (the name lower-cased).</summary>
        public static bool chack(string filter, string modeName)
        {
            // Only the mode name is lower-cased, so the filter parts must be written in lower
            // case.
            var name = modeName.ToLowerInvariant();
            // The parts are alternatives, and the first that holds decides. "!free;!bonus" accepts
            // "freespin", because that name lacks "bonus", and rejects only names that contain
            // both words.
            foreach (var part in filter.Split(';'))
            {
                if (part.Length == 0)
                    continue;
                if (part[0] == '!')
                {
                    if (!name.Contains(part[1..], StringComparison.Ordinal))
                        return true;
                }
                else if (part[0] == '&')
                {
                    if (name.Contains(part[1..], StringComparison.Ordinal))
                        return true;
                }
                else if (part == name)
                {
                    return true;
                }
            }
            return false;
        }

        void run(int r, object? data)
        {
            // The three kinds of callback are independent, so one reaction may use several. The
            // bounds checks cover lists that were filled directly and differ in length.
            if (r < useEvent.Count && useEvent[r] && r < _eventSetting.Count)
                _eventSetting[r]?.Invoke();
            if (r < useTextEvent.Count && useTextEvent[r] && r < updateTextEvents.Count && updateTextEvents[r] is { } text)
            {
                // Null data still calls the callback, with an empty string.
                var value = data is null ? "" : text.format.Length == 0 ? ModeDataList.toText(data) : string.Format(CultureInfo.InvariantCulture, text.format, data);
                text.events?.Invoke(value);
            }
            // Needs data whose text is a whole number: "250" is passed on as 250, while "2.5"
            // fails to parse and the callback is not called.
            if (r < useNumEvent.Count && useNumEvent[r] && r < updateNumberEvents.Count
                && long.TryParse(ModeDataList.toText(data), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                updateNumberEvents[r]?.Invoke(number);
        }
    }

    public List<SlotEvent> slotEvents = [];
    public List<EventSettings> slotEventSettingsList = [];
    public MoneyMoveText? _winText;

    SlotManager? _slotManager;
    SlotController? _controller;
    bool _isInit;

    public RectTransform? winTextTransform => _winText?.Rect;

    /// <summary>Adds reactions to an event.</summary>
    public EventSettings On(SlotEvent slotEvent)
    {
        // Must be called before Awake to take effect for a new event, as the subscriptions are
        // made there. Chain further reactions to the same event on the returned settings, because
        // eventAction uses only the first entry it finds for an event.
        var settings = new EventSettings();
        slotEvents.Add(slotEvent);
        slotEventSettingsList.Add(settings);
        return settings;
    }

    protected override void Awake()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>() ?? Node.GetComponentInParent<SlotManager>();
        if (_slotManager is null)
            return;
        // Distinct asks for one subscription per event even where the event is listed twice;
        // OnDestroy removes them in the same way.
        foreach (var slotEvent in slotEvents.Distinct())
            _slotManager.addEventListener(slotEvent, eventAction);
    }

    protected override void OnDestroy()
    {
        if (_slotManager is null)
            return;
        foreach (var slotEvent in slotEvents.Distinct())
            _slotManager.removeEventListener(slotEvent, eventAction);
    }

    protected override void Update()
    {
        // Waits for the user data, then searches each frame until a controller turns up, after
        // which _isInit ends the search.
        if (_isInit || GameManager.userData is null)
            return;
        _controller = _slotManager?.slotController ?? World.Find<SlotController>();
        _isInit = _controller is not null;
    }

    void eventAction(EventData evt)
    {
        // Events arrive by name, so the name is parsed back to a SlotEvent and an unknown one is
        // ignored.
        if (evt.eventName is null || !Enum.TryParse<SlotEvent>(evt.eventName, out var slotEvent))
            return;
        var i = slotEvents.IndexOf(slotEvent);
        if (i < 0 || i >= slotEventSettingsList.Count)
            return;
        var modeName = _slotManager?.slotMode?.modeName ?? "normal";
        slotEventSettingsList[i].invoke(modeName, evt.data);
    }

    public void startSpinButtonOnClick() => _controller?.startSpinButtonOnClick();

    public void onlyStopSpinButtonOnClick()
    {
        Runtime.Log(LogType.Log, "only Stop Spin Button On Click");
        _controller?.onlyStopSpinButtonOnClick();
    }

    public void stopSpinButtonOnClick()
    {
        Runtime.Log(LogType.Log, "Stop Spin Button On Click");
        _controller?.stopSpinButtonOnClick();
    }

    public void startAutoSpinButtonOnClick() => startAutoSpinButtonOnClick(10);

    public void startAutoSpinButtonOnClick(int autoSpinCount) => _controller?.startAutoSpinButtonOnClick(autoSpinCount);

    public void stopAutoSpinButtonOnClick() => _controller?.stopAutoSpinButtonOnClick();

    public void infoButtonOnClick()
    {
        if (_slotManager?.payTable is { } template)
            World.Instantiate(template, _slotManager.Node);
    }
}
