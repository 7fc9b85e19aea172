using System.Globalization;
using System.Reflection;
using System.Text;
using Halvorin.ConsoleTool;
using Orlia.Engine;

namespace Halvorin;

/// <summary>
/// The game's one log sink: every engine log line and every <see cref="Log"/> call, newest
/// <see cref="maxLogs"/> kept in memory, plus the registry of console tools. The intake may be called
/// from any thread; the entry list is guarded by one lock and <see cref="addLogAction"/> is only
/// ever called on the main thread, in entry order.
/// </summary>
public class Console : Component
{
    /// <summary>One captured line.</summary>
    public class LogInfo
    {
        public string message = "";
        public string dateTime = "";
        public string stackTrace = "";
        public LogType type;
        public string labelText = "";
    }

    public class ConsoleToolInfo
    {
        public Type type = null!;
        public IConsoleTool tool = null!;
    }

    private static readonly object _lock = new();
    private static readonly List<LogInfo> _logs = [];

    // Entries captured off the main thread, waiting to be handed to addLogAction.
    private static readonly Queue<LogInfo> _pending = new();

    // Engine lines raised off the main thread that the engine will raise again on the main thread.
    private static readonly Dictionary<LogEntry, int> _offThreadSeen = [];

    public static Console? instance;
    public static Action<LogInfo>? addLogAction;

    public bool restrictLogCount = true;
    public int maxLogs = 1000;
    public ConsoleConfig? config;
    public Node? frameRateMonitor;

    public Dictionary<string, ConsoleToolInfo> tools = [];
    public List<string> allTools = [];

    public Action<bool>? visibleChangeAction;
    public Action? initAction;
    public Action? restartAction;

    private bool _visible;
    private volatile bool _gone;
    private Runtime? _runtime;

    public bool visible
    {
        get => _visible;
        set
        {
            _visible = value;
            visibleChangeAction?.Invoke(value);
        }
    }

    public void init() => initAction?.Invoke();

    /// <summary>Records a line in the console only; it does not reach the engine's log.</summary>
    public static void Log(string message, LogType logType = LogType.Log) => HandleLog(message, "", logType);

    /// <summary>The intake of one line, from any thread. Lines arriving with no live console are lost.</summary>
    public static void HandleLog(string message, string stackTrace, LogType type)
    {
        var console = instance;
        if (console is null || console._gone)
            return;
        var info = console.makeInfo(message, stackTrace, type);
        var onMain = console._runtime?.IsMainThread ?? true;
        lock (_lock)
        {
            _logs.Add(info);
            if (console.restrictLogCount && _logs.Count > console.maxLogs)
                _logs.RemoveRange(0, _logs.Count - Math.Max(console.maxLogs, 0));
            if (!onMain)
                _pending.Enqueue(info);
        }
        if (onMain)
        {
            // Earlier lines from other threads go first, so the view sees entry order.
            handPending();
            addLogAction?.Invoke(info);
        }
    }

    /// <summary>The messages of the newest <paramref name="amount"/> entries, oldest of them first, each with "\n".</summary>
    public static string getLog(int amount)
    {
        var text = new StringBuilder();
        lock (_lock)
        {
            for (var i = Math.Max(0, _logs.Count - amount); i < _logs.Count; i++)
                text.Append(_logs[i].message).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A copy of every entry, oldest first.</summary>
    public static List<LogInfo> snapshot()
    {
        lock (_lock)
            return [.. _logs];
    }

    /// <summary>Drops every entry, as a new process starts with none.</summary>
    internal static void forgetLogs()
    {
        lock (_lock)
        {
            _logs.Clear();
            _pending.Clear();
            _offThreadSeen.Clear();
        }
    }

    public static int LogItemSettingCount => instance?.config?.LogItemSettings.Count ?? 0;

    public static LogItemSetting GetLogItemSetting(int index) => instance!.config!.LogItemSettings[index];

    /// <summary>Puts every entry's message on the system clipboard.</summary>
    public void OnCopyButtonClick() => Runtime.Host.Desktop.Clipboard = getLog(int.MaxValue);

    /// <summary>Every loaded type assignable to T, T itself and interfaces included.</summary>
    public static List<Type> FindSubType<T>()
    {
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in typesOf(assembly))
            {
                if (typeof(T).IsAssignableFrom(type))
                    found.Add(type);
            }
        }
        return found;
    }

    protected override void Awake()
    {
        _runtime = Runtime;
        addLogAction = null;
        instance = this;
        buildToolRegistry();
        EngineLog.Log("init console");
    }

    protected override void OnEnable()
    {
        Runtime.Logged += onLogged;
        Runtime.OffThreadLogged += onOffThreadLogged;
    }

    protected override void Start()
    {
        visible = false;
        World.KeepAcrossScenes(Node);
    }

    protected override void Update() => handPending();

    protected override void OnDisable()
    {
        Runtime.Logged -= onLogged;
        Runtime.OffThreadLogged -= onOffThreadLogged;
        lock (_lock)
            _offThreadSeen.Clear();
    }

    protected override void OnDestroy() => _gone = true;

    private static void handPending()
    {
        while (true)
        {
            LogInfo next;
            lock (_lock)
            {
                if (!_pending.TryDequeue(out next!))
                    return;
            }
            addLogAction?.Invoke(next);
        }
    }

    // The engine raises a line from another thread twice: at once on that thread, and again on
    // the main thread at the next frame. The first is taken; the second is recognised and skipped.
    private void onOffThreadLogged(LogEntry entry)
    {
        lock (_lock)
            _offThreadSeen[entry] = _offThreadSeen.GetValueOrDefault(entry) + 1;
        HandleLog(entry.Message, entry.StackTrace, entry.Type);
    }

    private void onLogged(LogEntry entry)
    {
        lock (_lock)
        {
            if (_offThreadSeen.TryGetValue(entry, out var count))
            {
                if (count <= 1)
                    _offThreadSeen.Remove(entry);
                else
                    _offThreadSeen[entry] = count - 1;
                return;
            }
        }
        HandleLog(entry.Message, entry.StackTrace, entry.Type);
    }

    private LogInfo makeInfo(string message, string stackTrace, LogType type)
    {
        var dateTime = DateTime.Now.ToString("[hh:mm:ss]", CultureInfo.InvariantCulture);
        return new LogInfo
        {
            dateTime = dateTime,
            message = dateTime + message,
            stackTrace = stackTrace,
            type = type,
            labelText = buildLabel(message, dateTime, config?.LogItemSettings),
        };
    }

    /// <summary>The rich-text label of a line: time, coloured channel tags, then the text with quoted values highlighted.</summary>
    internal static string buildLabel(string message, string dateTime, IReadOnlyList<LogItemSetting>? settings)
    {
        var label = new StringBuilder("<color=#0000ff>").Append(dateTime).Append("</color> ");
        var rest = message;
        var tagged = false;
        if (settings is not null)
        {
            foreach (var setting in settings)
            {
                if (string.IsNullOrEmpty(setting.str))
                    continue;
                var at = rest.IndexOf(setting.str, StringComparison.Ordinal);
                if (at < 0)
                    continue;
                rest = rest.Remove(at, setting.str.Length);
                label.Append("<color=#").Append(hexRgb(setting.color)).Append('>').Append(setting.str).Append("</color> ");
                tagged = true;
            }
        }
        if (tagged)
            label.Append('\n');
        rest = rest.TrimStart(' ');
        var pieces = rest.Split(':');
        for (var i = 0; i < pieces.Length - 1; i++)
        {
            var piece = pieces[i];
            if (piece.Length < 2)
                continue;
            var open = piece[^1] == '"' ? piece.LastIndexOf('"', piece.Length - 2) : -1;
            if (open >= 0)
                label.Append(piece, 0, open).Append("  <color=#ffff00>").Append(piece, open, piece.Length - open).Append("</color>");
            else
                label.Append(piece);
            label.Append(':');
        }
        label.Append(pieces[^1]);
        return label.ToString();
    }

    private static string hexRgb(Color c)
    {
        static int channel(float v) => (int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
        return channel(c.R).ToString("X2", CultureInfo.InvariantCulture)
            + channel(c.G).ToString("X2", CultureInfo.InvariantCulture)
            + channel(c.B).ToString("X2", CultureInfo.InvariantCulture);
    }

    private void buildToolRegistry()
    {
        var found = new List<(Type type, ConsoleToolAttribute attribute)>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            found.AddRange(_toolTypes.GetOrAdd(assembly, toolsIn));
        // A stable sort: equal indices keep the order in which their classes were found.
        foreach (var (type, attribute) in found.OrderBy(f => f.attribute.index))
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                EngineLog.Warning("Console tool without a parameterless constructor: " + type.FullName);
                continue;
            }
            var tool = (IConsoleTool)Activator.CreateInstance(type)!;
            tools[attribute.name] = new ConsoleToolInfo { type = type, tool = tool };
            allTools.Add(attribute.name);
        }
    }

    // An assembly's types never change, so each is searched once however many consoles start.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, (Type type, ConsoleToolAttribute attribute)[]> _toolTypes = new();

    private static (Type type, ConsoleToolAttribute attribute)[] toolsIn(Assembly assembly)
    {
        // Only assemblies that can see the tool interface can hold tools.
        var self = typeof(IConsoleTool).Assembly;
        if (assembly != self && !referencesAssembly(assembly, self))
            return [];
        var found = new List<(Type type, ConsoleToolAttribute attribute)>();
        foreach (var type in typesOf(assembly))
        {
            if (type.IsInterface || !typeof(IConsoleTool).IsAssignableFrom(type))
                continue;
            if (type.GetCustomAttribute<ConsoleToolAttribute>() is { } attribute)
                found.Add((type, attribute));
        }
        return [.. found];
    }

    private static bool referencesAssembly(Assembly assembly, Assembly target)
    {
        var name = target.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
                return true;
        }
        return false;
    }

    private static IEnumerable<Type> typesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
