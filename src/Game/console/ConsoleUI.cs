/*
 * Runs the console's on-screen panel: it finds named elements under a root, connects them to the
 * console's log and tools, and splits the body between a tool panel and a recycling log list.
 * Start and the console's initAction both lead to init(Node), which drops the old wiring before it
 * makes the new. Buttons, key chord and corner presses only set the console's visible flag;
 * visibleChangeAction then switches the views. New entries, a new filter and clearing mark the
 * list dirty, and LateUpdate turns these marks into one recount per frame. A tool choice goes
 * through the drop-down to toolDropdownOnChanged, which makes a panel on first use and keeps it
 * until the next init.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>A tool panel made by the view, kept for the rest of the run.</summary>
public class ConsoleToolData
{
    public IConsoleTool tool = null!;
    public Node view = null!;
}

/// <summary>Insets of the console view, in panel units.</summary>
public readonly record struct Offset(float Left, float Right, float Top, float Bottom)
{
    /// <summary>
    /// The invariant culture keeps the decimal point in every locale: a Left of 1.5 and a Bottom of
    /// 2 give "l: 1.5, r: 0, t:0, b: 2".
    /// </summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "l: {0}, r: {1}, t:{2}, b: {3}", Left, Right, Top, Bottom);
}

/// <summary>
/// The console's on-screen view: the log list with filter, clear, copy and show/hide, and a tool
/// chooser whose choice opens a tool's panel above the list. Players never see it: it opens through
/// a hidden sequence of corner presses or a key chord, and once opened, closing it leaves a small
/// strip that opens it again.
/// </summary>
public partial class ConsoleUI : Component
{
    public const string NoTool = ConsoleLogView.NoTool;
    /// <summary>
    /// Compared with the summed frame times since the last hit or reset, so it limits the gap
    /// between two hits and not the whole sequence.
    /// </summary>
    public const float UnlockTimeout = 20f;

    /// <summary>
    /// Mouse and touch keep separate progress, so a press of one kind does not advance the other,
    /// but both share the timer in _touchKeyTime.
    /// </summary>
    public int unlockIndex;
    public int unlockTouchIndex;
    public float _touchKeyTime;
    public List<TouchKey> touchKeys = [];
    public List<string> toggleKeys = [];
    /// <summary>
    /// Copied to _isOpen in Start; when true, a console that starts hidden already shows its strip.
    /// </summary>
    public bool _startIsOpen;
    /// <summary>
    /// Set by the first opening and kept when the console closes, which is how visibleChangeAction
    /// knows whether to leave the strip.
    /// </summary>
    public bool _isOpen;

    public Node? consoleView;
    public Node? consoleHideView;
    public Node? toolView;
    public ScrollView? logsView;
    public Dropdown? toolDropdown;
    public Button? closeButton;
    public Button? showButton;
    public Button? clearLogButton;
    public Button? logTypeButton;
    public Button? copyLogButton;
    public InputField? filterTextField;
    public int _logMaxCount = 1000;
    /// <summary>
    /// Keyed by the drop-down's option text. An entry exists only once its panel has been made, and
    /// updateUISize relies on that to tell a real tool from NoTool.
    /// </summary>
    public Dictionary<string, ConsoleToolData> _toolDataList = [];

    /// <summary>The authored panel root that holds the named elements.</summary>
    public Node? panelRoot;

    /// <summary>
    /// Setting this does not refit the view; the value counts from the next OnGeometryChanged. With
    /// an inset of 40 and a margin of 10, a side gets 40 when true and 50 when false.
    /// </summary>
    public bool CollapseMargins { get; set; }

    Console? _console;
    ConsoleLogView? _log;
    RecyclingList? _list;
    /// <summary>
    /// Case is ignored so that a release reported in another case than its press still removes the
    /// key.
    /// </summary>
    readonly HashSet<string> _heldKeys = new(StringComparer.OrdinalIgnoreCase);
    // Weak, so that the lines that the console drops past its limit take their states with them.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Console.LogInfo, EntryState> _states = new();
    readonly TextLayout _measure = new();
    bool _logShown = true;
    /// <summary>
    /// Many log lines in one frame set this repeatedly but cost a single recount in LateUpdate.
    /// </summary>
    bool _listDirty;
    EventSystem? _events;

    sealed class EntryState
    {
        public bool expanded;
        /// <summary>
        /// The row width that both heights were measured at. No row is narrower than 40, so -1
        /// forces a measurement on first use.
        /// </summary>
        public float width = -1;
        public float collapsed;
        /// <summary>
        /// NaN while the expanded height has not been measured at the present width.
        /// </summary>
        public float full;
    }

    /// <summary>Whether the log list is shown (the "LogTypeButton" flips it).</summary>
    public bool logShown => _logShown;

    /// <summary>The entries the list shows now, oldest first.</summary>
    public IReadOnlyList<Console.LogInfo> listedEntries => _log?.entries ?? [];

    /// <summary>The current tool choice, or "" when none.</summary>
    public string currentTool => toolDropdown is { } d && d.Value >= 0 && d.Value < d.Options.Count ? d.Options[d.Value].Text : "";

    protected override void Start()
    {
        _isOpen = _startIsOpen;
        // Must be set before init, which reads the console's tools and log. Without a console the
        // panel is still wired, but it lists no entries and the drop-down offers only NoTool.
        _console = GetComponent<Console>() ?? Console.instance;
        init(panelRoot ?? Node);
        if (_console is not null)
        {
            // init has just hidden both views, so the console's present state has to be applied
            // here.
            visibleChangeAction(_console.visible);
            // Removing first keeps a single subscription, so initAction cannot run init twice per
            // call.
            _console.initAction -= init;
            _console.initAction += init;
        }
        updateUISize();
    }

    protected override void OnEnable()
    {
        // The event system is kept so that OnDisable detaches from the same object that was
        // subscribed to here.
        _events = Runtime.Events;
        _events.KeyPressed += onKeyPressed;
        _events.KeyReleased += onKeyReleased;
        _events.PointerPressed += updateMouseKeys;
    }

    protected override void OnDisable()
    {
        if (_events is null)
            return;
        _events.KeyPressed -= onKeyPressed;
        _events.KeyReleased -= onKeyReleased;
        _events.PointerPressed -= updateMouseKeys;
        // Releases are not heard while disabled. A key left in the set would look held, and its
        // next press would be taken for a repeat and ignored.
        _heldKeys.Clear();
    }

    protected override void OnDestroy()
    {
        _log?.Dispose();
        _log = null;
        // Otherwise the console would keep this component referenced and could call init on a
        // destroyed panel.
        if (_console is not null)
            _console.initAction -= init;
    }

    protected override void Update()
    {
        _touchKeyTime += Runtime.Time.DeltaTime;
        // Both sequences start over together. Hits 15 seconds apart never reach the limit, because
        // each hit sets the timer back to zero.
        if (_touchKeyTime > UnlockTimeout)
        {
            unlockIndex = 0;
            unlockTouchIndex = 0;
            _touchKeyTime = 0;
        }
    }

    protected override void LateUpdate()
    {
        watchGeometry();
        // The flag stays set while the list or the log is missing, so the recount is put off and
        // not lost.
        if (!_listDirty || _list is null || _log is null)
            return;
        _listDirty = false;
        // Read before Count changes, so it judges the list the reader was looking at. Only a
        // reader at the end is carried on to the newest row; one who has scrolled back is not
        // moved to the end.
        var atEnd = isAtEnd();
        _list.Count = _log.entries.Count;
        if (atEnd && _list.Count > 0)
            _list.JumpTo(_list.Count - 1);
    }

    /// <summary>Re-reads the panel from its root again.</summary>
    public void init() => init(panelRoot ?? Node);

    /// <summary>Looks every named element up under the root and wires it; calling it again rewires without doubling.</summary>
    public void init(Node root)
    {
        // The panels these entries point to are destroyed below; a stale entry would make a later
        // choice activate a dead panel instead of creating one.
        _toolDataList.Clear();
        // Has to run before the lookups, while the fields still point at the elements that carry
        // the old handlers.
        unwire();
        consoleView = root.FindDeep("ConsoleView");
        _authored = null;
        // No canvas has a negative size, so the next watchGeometry sees a change and fits the
        // newly found view, reading its margins afresh because _authored is null.
        _geometry = new Vector2(-1, -1);
        consoleHideView = root.FindDeep("ConsoleHideView");
        closeButton = root.FindDeep("CloseButton")?.GetComponent<Button>();
        showButton = root.FindDeep("ShowConsoleButton")?.GetComponent<Button>();
        toolView = root.FindDeep("Tool");
        logsView = root.FindDeep("LogsView")?.GetComponent<ScrollView>();
        toolDropdown = root.FindDeep("ToolDropdown")?.GetComponent<Dropdown>();
        clearLogButton = root.FindDeep("ClearLogButton")?.GetComponent<Button>();
        logTypeButton = root.FindDeep("LogTypeButton")?.GetComponent<Button>();
        copyLogButton = root.FindDeep("CopyLogButton")?.GetComponent<Button>();
        filterTextField = root.FindDeep("FilterTextField")?.GetComponent<InputField>();
        _list = logsView?.GetComponent<RecyclingList>();

        consoleView?.SetActive(false);
        consoleHideView?.SetActive(false);
        // The children are copied to an array first, so that destroying them cannot disturb the
        // loop.
        if (toolView is not null)
        {
            // Panels of an earlier wiring would never be shown again.
            foreach (var child in toolView.Children.ToArray())
                World.Destroy(child);
        }

        if (closeButton is not null)
            closeButton.Clicked += closeConsole;
        if (showButton is not null)
            showButton.Clicked += openConsole;
        if (clearLogButton is not null)
            clearLogButton.Clicked += clearLog;
        if (logTypeButton is not null)
            logTypeButton.Clicked += flipLogList;
        if (copyLogButton is not null)
            copyLogButton.Clicked += copyLog;
        if (toolDropdown is not null)
        {
            toolDropdown.ClearOptions();
            var tools = _console?.allTools ?? [];
            toolDropdown.AddOptions([.. tools, NoTool]);
            // NoTool is added last, so its index equals the tool count: with three tools they take
            // 0 to 2 and NoTool is 3. Setting it silently, together with _lastTool, makes both
            // agree without running the change handler.
            toolDropdown.SetValueWithoutNotify(tools.Count);
            _lastTool = NoTool;
            toolDropdown.ValueChanged += onDropdownValue;
        }
        if (filterTextField is not null)
            filterTextField.ValueChanged += filterTextFieldOnChange;

        if (_console is not null)
        {
            _log = new ConsoleLogView(_console);
            // The filter looks at the title alone; a match only in the stack trace does not show
            // an entry.
            _log.accepts = (info, filter) => filterLogText(info.labelText, filter);
            _log.added += addLog;
            _log.changed += markListDirty;
            _log.visibleChanged += visibleChangeAction;
            // Takes over text already in the field, so rewiring keeps the reader's filter.
            _log.filter = filterTextField?.Value ?? "";
        }
        if (_list is not null)
        {
            // HeightOf lays text out and is exact; EstimateOf is the cheap answer for rows that
            // have not been measured.
            _list.HeightOf = heightOf;
            _list.EstimateOf = estimateOf;
            _list.Bind = bindRow;
        }
        _listDirty = true;
        updateUISize();
    }

    void unwire()
    {
        if (closeButton is not null)
            closeButton.Clicked -= closeConsole;
        if (showButton is not null)
            showButton.Clicked -= openConsole;
        if (clearLogButton is not null)
            clearLogButton.Clicked -= clearLog;
        if (logTypeButton is not null)
            logTypeButton.Clicked -= flipLogList;
        if (copyLogButton is not null)
            copyLogButton.Clicked -= copyLog;
        if (toolDropdown is not null)
            toolDropdown.ValueChanged -= onDropdownValue;
        if (filterTextField is not null)
            filterTextField.ValueChanged -= filterTextFieldOnChange;
        _log?.Dispose();
        _log = null;
        // Fold states go too, so every entry is collapsed after a rewiring.
        _states.Clear();
    }

    void closeConsole()
    {
        if (_console is not null)
            _console.visible = false;
    }

    void openConsole()
    {
        if (_console is not null)
            _console.visible = true;
    }

    public void visibleChangeAction(bool visible)
    {
        if (visible)
        {
            consoleView?.SetActive(true);
            consoleHideView?.SetActive(false);
            _isOpen = true;
            _listDirty = true;
        }
        else
        {
            // Until the console has been opened once, _isOpen is normally false and hiding leaves
            // neither view active.
            consoleView?.SetActive(false);
            consoleHideView?.SetActive(_isOpen);
        }
        updateUISize();
    }

    // ---- the log list ----

    void markListDirty() => _listDirty = true;

    /// <summary>A new entry joins the list collapsed; the list is laid out again at the end of the frame.</summary>
    public void addLog(Console.LogInfo info)
    {
        // Also folds an entry that already had a state, for which stateOf returns the existing
        // one.
        stateOf(info).expanded = false;
        _listDirty = true;
    }

    /// <summary>Whether an entry titled <paramref name="text"/> shows: an empty title always does, else the title must contain the filter, in the same case.</summary>
    public static bool filterLogText(string text, string filter) => text.Length == 0 || text.Contains(filter, StringComparison.Ordinal);

    bool isAtEnd()
    {
        // With nothing listed the view counts as being at the end, so the first entries are
        // followed.
        if (logsView?.Content is null || _list is null || _list.Count == 0)
            return true;
        var view = (logsView.Viewport ?? logsView.Rect).LocalRect.Height;
        var top = -logsView.Content.AnchoredPosition.Y;
        // The 4 units of slack absorb small offsets. With a view of 200 and content of 1000, a top
        // of 797 counts as the end (997 against 996) and 790 does not.
        return top + view >= logsView.Content.SizeDelta.Y - 4;
    }

    void clearLog()
    {
        _log?.clear();
        _states.Clear();
        _listDirty = true;
    }

    void copyLog() => _console?.OnCopyButtonClick();

    void flipLogList()
    {
        _logShown = !_logShown;
        // The caption names what the next click will do, not the present state.
        if (logTypeButton?.Node.FindDeep("Label")?.GetComponent<Text>() is { } caption)
            caption.Value = _logShown ? "HideLog" : "ShowLog";
        updateUISize();
    }

    public void filterTextFieldOnChange(string text)
    {
        // Text typed before a log view exists is not lost, since init reads the field when it
        // makes one.
        if (_log is null)
            return;
        _log.filter = text;
        _listDirty = true;
    }

    EntryState stateOf(Console.LogInfo info)
    {
        // The table compares keys by reference, so two entries with the same text fold separately.
        return _states.GetValue(info, static _ => new EntryState());
    }

    /// <summary>
    /// A list 800 wide gives 784. The floor of 40 keeps the measuring width positive when the view
    /// is very narrow or not laid out yet.
    /// </summary>
    float rowWidth => Math.Max(40, (logsView?.Rect.LocalRect.Width ?? 800) - RowInset);

    /// <summary>
    /// Comes to 28. Used for an index past the entries, which can happen when a filter has
    /// shortened the log but LateUpdate has not yet lowered the list's Count.
    /// </summary>
    const float EmptyRowHeight = RowPadding * 2 + 20;

    (Console.LogInfo Info, EntryState State)? entryAt(int index) =>
        _log is not null && index < _log.entries.Count ? (_log.entries[index], stateOf(_log.entries[index])) : null;

    float heightOf(int index)
    {
        if (entryAt(index) is not var (info, state))
            return EmptyRowHeight;
        var width = rowWidth;
        // Heights depend on where lines wrap, so a new width discards both. The exact comparison
        // works because the stored value came from the same calculation.
        if (state.width != width)
        {
            state.width = width;
            state.collapsed = _measure.PreferredHeight(info.labelText, titleSettings, width) + RowPadding * 2;
            state.full = float.NaN;
        }
        if (!state.expanded)
            return state.collapsed;
        // The body is measured only when a row is first expanded, which spares laying out every
        // stack trace. A title of 18 gives 26 collapsed; a body of 60 then makes 26 + 60 + 4 = 90.
        if (float.IsNaN(state.full))
            state.full = state.collapsed + _measure.PreferredHeight(bodyText(info), bodySettings, width) + RowPadding;
        return state.full;
    }

    float _lineWidth = -1;
    float _lineHeight;

    /// <summary>
    /// A row's height without laying its text out: measured already, or one line of the title's
    /// height for each line break and for each row width of characters at an average advance.
    /// </summary>
    float estimateOf(int index)
    {
        if (entryAt(index) is not var (info, state))
            return EmptyRowHeight;
        var width = rowWidth;
        if (state.width == width && !state.expanded)
            return state.collapsed;
        if (_lineWidth != width)
        {
            // One measured line serves every estimate at this width, so the text layout runs once
            // per width and not once per row.
            _lineWidth = width;
            _lineHeight = _measure.PreferredHeight("Ag", titleSettings, width);
        }
        // At a width of 784 this is 784 / 8.25, so 95 characters. The minimum of 1 keeps the
        // divisions below valid.
        var perLine = Math.Max(1, (int)(width / (TitleSize * 0.55f)));
        var lines = 0;
        var run = 0;
        var inTag = false;
        foreach (var c in info.labelText)
        {
            if (c == '\n')
            {
                lines += 1 + run / perLine;
                run = 0;
            }
            else if (c == '<')
                inTag = true;
            else if (c == '>' && inTag)
                inTag = false;
            else if (!inTag)
                run++;
        }
        // Counts the last line, which has no break after it. A title of 200 characters gives 1 +
        // 200 / 95 = 3 lines, and an empty one gives 1. Characters inside tags are left out
        // because rich text does not draw them.
        lines += 1 + run / perLine;
        return lines * _lineHeight + RowPadding * 2;
    }

    void bindRow(int index, Node row)
    {
        if (_log is null || index >= _log.entries.Count)
            return;
        var info = _log.entries[index];
        var state = stateOf(info);
        if (row.FindDeep("Title")?.GetComponent<Text>() is { } title)
            title.Value = (state.expanded ? "▾ " : "▸ ") + info.labelText;
        if (row.FindDeep("Body") is { } bodyNode)
        {
            bodyNode.SetActive(state.expanded);
            if (bodyNode.GetComponent<Text>() is { } body)
                body.Value = bodyText(info);
        }
        if (row.GetComponent<Button>() is { } fold)
        {
            // Rows are reused for different entries. Without this, one click would also flip the
            // entries the row showed before.
            fold.RemoveAllClickListeners();
            // The handler holds the entry's state and not its index, so it folds the right entry
            // even after a filter has shifted the positions.
            fold.Clicked += () =>
            {
                state.expanded = !state.expanded;
                _list?.Refresh();
            };
        }
    }

    static string bodyText(Console.LogInfo info) => info.labelText + "\n" + info.stackTrace;

    internal const float RowPadding = 4;
    internal const float RowInset = 16;
    internal const float TitleSize = 15;

    /// <summary>
    /// Used for measuring, so the row's Title text has to be drawn with the same size and wrapping
    /// or rows come out too tall or too short.
    /// </summary>
    internal static TextSettings titleSettings => new() { Size = TitleSize, Bold = false, Wrap = true, RichText = true };

    /// <summary>
    /// Rich text is off so that angle brackets in a stack trace, such as List&lt;int&gt;, appear as
    /// written.
    /// </summary>
    internal static TextSettings bodySettings => new() { Size = TitleSize - 1, Bold = false, Wrap = true, RichText = false };

    // ---- tools ----

    string _lastTool = NoTool;

    void onDropdownValue(int value)
    {
        var next = toolDropdown is { } d && value >= 0 && value < d.Options.Count ? d.Options[value].Text : "";
        var previous = _lastTool;
        // Updated before the change is carried out, so selectTool can tell from it that the
        // drop-down's own event has already done the work.
        _lastTool = next;
        toolDropdownOnChanged(previous, next);
    }

    public void toolDropdownOnChanged(string previous, string next)
    {
        Console.Log("Select Tool previousValue=>" + previous);
        // The old panel is only hidden. Choosing a tool, then NoTool, then the tool again calls
        // createUI once and shows the same panel with its state.
        if (!string.IsNullOrEmpty(previous) && _toolDataList.TryGetValue(previous, out var old))
            old.view.SetActive(false);
        Console.Log("Select Tool newValue=>" + next);
        if (_toolDataList.TryGetValue(next, out var known))
            known.view.SetActive(true);
        else if (toolView is not null && _console is not null && _console.tools.TryGetValue(next, out var info))
        {
            // The tool area gets its share only in updateUISize below. A tool that reads its
            // root's height in createUI therefore sees the earlier one, which is zero if no tool
            // was shown.
            var view = info.tool.createUI(toolView);
            view.SetActive(true);
            _toolDataList[next] = new ConsoleToolData { tool = info.tool, view = view };
        }
        // Must follow the registration above, because a tool without an entry in _toolDataList
        // gets no space.
        updateUISize();
    }

    /// <summary>Chooses a tool by name as the drop-down would; false when the drop-down does not offer it.</summary>
    public bool selectTool(string name)
    {
        if (toolDropdown is null)
            return false;
        for (var i = 0; i < toolDropdown.Options.Count; i++)
        {
            if (toolDropdown.Options[i].Text != name)
                continue;
            toolDropdown.Value = i;
            // Covers a drop-down whose Value was already at this index or raised no event. When
            // the event did run, _lastTool equals the name and the choice is not handled twice.
            if (_lastTool != name)
                onDropdownValue(i);
            return true;
        }
        return false;
    }

    /// <summary>Splits the console view between the tool area and the log list.</summary>
    public void updateUISize()
    {
        var tool = currentTool;
        // A name without a panel counts as no tool, so NoTool, or a tool that could not be made,
        // leaves the whole body to the log.
        var chosen = tool.Length > 0 && _toolDataList.ContainsKey(tool);
        float toolShare;
        float logShare;
        if (!chosen)
        {
            toolShare = 0;
            logShare = _logShown ? 1 : 0;
        }
        else
        {
            // With a tool and the log shown, the tool spans 0 to 0.6 and the list 0.6 to 1. With
            // the log hidden the tool takes everything; with neither, both shares are 0.
            toolShare = _logShown ? 0.6f : 1f;
            logShare = _logShown ? 0.4f : 0f;
        }
        toolView?.SetActive(chosen);
        if (toolView is not null)
            share(toolView.Rect, 0, toolShare);
        if (logsView is not null)
        {
            logsView.Node.SetActive(logShare > 0);
            share(logsView.Rect, toolShare, toolShare + logShare);
        }
    }

    /// <summary>Tool area height as a share of the console body, for tests.</summary>
    public float toolShare => toolView is { ActiveSelf: true } ? toolView.Rect.AnchorMax.Y - toolView.Rect.AnchorMin.Y : 0;

    /// <summary>Log list height as a share of the console body, for tests.</summary>
    public float logShare => logsView is { } l && l.Node.ActiveSelf ? l.Rect.AnchorMax.Y - l.Rect.AnchorMin.Y : 0;

    static void share(RectTransform rect, float from, float to)
    {
        rect.AnchorMin = new Vector2(0, from);
        rect.AnchorMax = new Vector2(1, to);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Stretched anchors with no extra size make the rect fill its band exactly, replacing any
        // margins set on it before.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    // ---- the hidden ways in ----

    void onKeyPressed(InputEvent e)
    {
        // Added before the chord is checked, so the set passed on already contains the key just
        // pressed.
        var first = _heldKeys.Add(e.Key);
        // A held key repeats its press; the chord acts once per press.
        if (first && UnlockGesture.CompletesChord(toggleKeys, e, _heldKeys) && _console is not null)
            _console.visible = !_console.visible;
    }

    void onKeyReleased(InputEvent e) => _heldKeys.Remove(e.Key);

    public void updateMouseKeys(Vector2 pos)
    {
        // A completed sequence can only open the console, whereas the key chord toggles it.
        if (chackMouseKey(pos))
            openConsole();
    }

    public void updateTouchKeys(Vector2 pos)
    {
        if (chackTouchKey(pos))
            openConsole();
    }

    /// <summary>Advances the mouse presses' progress; true when the sequence is complete.</summary>
    public bool chackMouseKey(Vector2 pos) => advance(ref unlockIndex, pos);

    /// <summary>Advances the touches' progress; true when the sequence is complete.</summary>
    public bool chackTouchKey(Vector2 pos) => advance(ref unlockTouchIndex, pos);

    bool advance(ref int progress, Vector2 pos)
    {
        var done = UnlockGesture.Advance(ref progress, touchKeys, pos, RectTransform.CanvasSize, out var hit);
        // Only a hit restarts the timer, so presses elsewhere do not keep a half-finished sequence
        // alive.
        if (hit)
            _touchKeyTime = 0;
        return done;
    }
}
