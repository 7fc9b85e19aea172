namespace Halvorin;

/// <summary>
/// What the console's on-screen view binds to: its own copy of the entries (clearing it never
/// touches the console's list), a text filter over the labels, the tool choices and the visible flag.
/// Dispose it with the view so the console stops calling it.
/// </summary>
public sealed class ConsoleLogView : IDisposable
{
    public const string NoTool = "NO";

    private readonly Console _console;
    private readonly List<Console.LogInfo> _all;
    private readonly List<Console.LogInfo> _shown = [];
    private string _filter = "";

    public ConsoleLogView(Console console)
    {
        _console = console;
        _all = Console.snapshot();
        Console.addLogAction += onAdd;
        _console.visibleChangeAction = v => visibleChanged?.Invoke(v);
        refilter();
    }

    /// <summary>The entries that pass the filter, oldest first.</summary>
    public IReadOnlyList<Console.LogInfo> entries => _shown;

    /// <summary>Raised after the shown entries changed.</summary>
    public event Action? changed;

    public event Action<bool>? visibleChanged;

    /// <summary>"NO" followed by the console's tools in tool order.</summary>
    public IReadOnlyList<string> toolChoices => [NoTool, .. _console.allTools];

    public bool visible
    {
        get => _console.visible;
        set => _console.visible = value;
    }

    /// <summary>Shows only entries whose label contains the text, ignoring case; empty shows all.</summary>
    public string filter
    {
        get => _filter;
        set
        {
            _filter = value ?? "";
            refilter();
        }
    }

    public void clear()
    {
        _all.Clear();
        _shown.Clear();
        changed?.Invoke();
    }

    public void copy() => _console.OnCopyButtonClick();

    public void Dispose()
    {
        Console.addLogAction -= onAdd;
        _console.visibleChangeAction = null;
    }

    private void onAdd(Console.LogInfo info)
    {
        _all.Add(info);
        var overflow = _console.restrictLogCount ? _all.Count - _console.maxLogs : 0;
        if (overflow > 0)
        {
            _all.RemoveRange(0, overflow);
            refilter();
            return;
        }
        if (passes(info))
        {
            _shown.Add(info);
            added?.Invoke(info);
            changed?.Invoke();
        }
    }

    /// <summary>A view's own test of whether an entry shows under the filter; by default the label contains it in any case.</summary>
    public Func<Console.LogInfo, string, bool>? accepts;

    /// <summary>Raised for each new entry that the filter lets through.</summary>
    public event Action<Console.LogInfo>? added;

    private bool passes(Console.LogInfo info) => accepts is { } test
        ? test(info, _filter)
        : _filter.Length == 0 || info.labelText.Contains(_filter, StringComparison.OrdinalIgnoreCase);

    private void refilter()
    {
        _shown.Clear();
        foreach (var info in _all)
        {
            if (passes(info))
                _shown.Add(info);
        }
        changed?.Invoke();
    }
}
