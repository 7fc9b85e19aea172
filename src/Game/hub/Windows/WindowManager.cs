using System.Globalization;
using Halvorin;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>
/// Opens popup windows by name from their templates, keeps the table of windows that are open or
/// loading, the stack of open ones (newest first) and a counting modal cover, and shows one message
/// or question box at a time. Draw and input order: the scene, then windows in opening order, then
/// the cover, then the message box.
/// </summary>
public partial class WindowManager : BaseManager<WindowManager>
{
    /// <summary>Where a window or popup was opened from; sent to analytics by member name.</summary>
    public enum From
    {
        GameStart = 0,
        Console = 1,
        UserInfo = 2,
        WinEffect = 3,
        Slot = 4,
        Lobby = 5,
        Club = 6,
        LevelUp = 7,
        SpecialOffer = 8,
        Mail = 9,
        TopUI = 10,
        Tournament = 11,
        Button = 12,
        PlayerInfo = 13,
        Store = 14,
        Test = 15,
        Friend = 16,
        Notification = 17,
        Vault = 18,
        Chat = 19,
        Collect = 20,
        ServerCallBack = 21,
    }

    /// <summary>One key of the window table.</summary>
    public class windowLoader
    {
        public string windowName = "";
        public string windowAssetName = "";
        public From from;
        public bool isOrder;
        public object? obj;
        public Action? onWindosClose;
        public Node? windowObject;
        internal bool loading = true;
    }

    /// <summary>Sorting orders of the layers above the scene.</summary>
    public const int WindowOrderBase = 100;
    public const int CoverOrder = 10_000;
    public const int MessageOrder = 20_000;

    public Node? _windowCover;
    public Node? messageWindowTemplate;

    public int windowCount;
    public bool _ismessageWindowOpen;
    public Dictionary<string, windowLoader> _windowDic = [];
    public List<windowLoader> _windowsStack = [];
    public WindowBase? currentWindow;

    public static int coverLayersNum;
    public static Action<string>? windowOnOpen;
    public static Action<string>? windowOnClsoe;

    Node? _coverObject;
    int _openSequence;

    protected override void Start()
    {
        init(this);
        windowOnOpen = null;
        windowOnClsoe = null;
        World.KeepAcrossScenes(Node);
        // The cover and the boxes are laid over the whole canvas.
        Node.Rect.Fill();
        _windowDic = [];
        _windowsStack = [];
        _messageQueue.Clear();
        if (_windowCover is not null)
        {
            _coverObject = World.Instantiate(_windowCover, Node);
            _coverObject.Name = "WindowCover";
            var canvas = _coverObject.GetOrAddComponent<Canvas>();
            canvas.SortingOrder = CoverOrder;
            _coverObject.SetActive(false);
        }
        coverLayersNum = 0;
    }

    /// <summary>The cover object made from the template, for tests and the console.</summary>
    public Node? coverObject => _coverObject;

    /// <summary>Forgets the manager of an earlier run and the cover depth, for tests that make a new runtime.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        coverLayersNum = 0;
        windowOnOpen = null;
        windowOnClsoe = null;
    }

    public static bool isCoverShown => instance?._coverObject is { ActiveSelf: true };

    // ---- opening ----

    public static void openPublicWindow(WindowName.Name name, From from, bool isOrder = false, object? obj = null, Action? onClose = null, bool isRepeat = false) =>
        openPublicWindow(name.ToString(), from, isOrder, obj, onClose, isRepeat);

    public static void openPublicWindow(string name, From from, bool isOrder = false, object? obj = null, Action? onClose = null, bool isRepeat = false) =>
        openPublicWindow<WindowBase>(name, from, isOrder, window => window.init(obj), onClose, isRepeat);

    public static void openPublicWindow<T>(WindowName.Name name, From from, bool isOrder, Action<T>? onInit, Action? onClose = null, bool isRepeat = false) where T : WindowBase =>
        openPublicWindow(name.ToString(), from, isOrder, onInit, onClose, isRepeat);

    public static void openPublicWindow<T>(string name, From from, bool isOrder, Action<T>? onInit, Action? onClose = null, bool isRepeat = false) where T : WindowBase
    {
        GameModel.logEvent("loadAsset", new Dictionary<string, object> { ["name"] = name, ["from"] = from.ToString() });
        var manager = instance;
        if (manager is null)
        {
            // Nothing can show the window (a restart has taken the managers down while the old
            // scene still takes presses); the opener's chain must still go on.
            EngineLogLine(LogType.Warning, "[Window] no window manager to open " + name);
            Callbacks.RunEach(onClose, name);
            return;
        }
        manager.loadWindow(name, onInit, onClose, isOrder, isRepeat, from);
    }

    /// <summary>
    /// Opens one window. Every opening keeps its own close callback, also when its key is already
    /// open or loading, so that each caller's callback runs exactly once.
    /// </summary>
    public void loadWindow<T>(string windowName, Action<T>? onInit, Action? onWindosClose, bool isOrder, bool isRepeat, From from = From.GameStart) where T : WindowBase
    {
        windowCount++;
        var key = isRepeat ? windowName + windowCount.ToString(CultureInfo.InvariantCulture) : windowName;
        if (!_windowDic.TryGetValue(key, out var record))
        {
            record = new windowLoader { windowName = key, windowAssetName = windowName, from = from, isOrder = isOrder, onWindosClose = onWindosClose };
            _windowDic[key] = record;
        }
        openCover();
        requestTemplate(windowName,
            template => loadWindowsComplete(record, template, onInit, onWindosClose),
            error => loadWindowFailed(record, error, onWindosClose));
    }

    /// <summary>Fetches a window's template from the catalogue; completion comes at a later frame.</summary>
    protected virtual void requestTemplate(string assetName, Action<Node> complete, Action<string> failed)
    {
        var load = Runtime.Assets.LoadAsync(assetName);
        load.Completed += done =>
        {
            if (done.Error is not null || done.Asset is not TemplateRef template)
            {
                failed(done.Error ?? "no template");
                return;
            }
            Node node;
            try
            {
                node = Runtime.Assets.Build(template.Key);
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
            {
                failed(e.Message);
                return;
            }
            complete(node);
        };
    }

    internal void loadWindowsComplete<T>(windowLoader loader, Node template, Action<T>? onInit, Action? onClose) where T : WindowBase
    {
        if (IsDestroyed)
            return;
        loader.loading = false;
        _windowsStack.Insert(0, loader);
        GameManager.gameEvent.dispatchEvent("updateStack");
        template.Name = loader.windowName;
        var canvas = template.GetOrAddComponent<Canvas>();
        canvas.SortingOrder = WindowOrderBase + ++_openSequence;
        var window = World.Attach(template);
        loader.windowObject = window;
        var component = window.GetComponent<WindowBase>();
        if (component is T typed)
            onInit?.Invoke(typed);
        else
            EngineLogLine(LogType.Error, $"[Window] {loader.windowAssetName} has no {typeof(T).Name}");
        if (component is not null && onClose is not null)
            component.onClose += onClose;
        closeCover();
        window.SetActive(false);
        openWindow(loader);
        if (component is null)
            Callbacks.RunEach(onClose, loader.windowAssetName);
    }

    void loadWindowFailed(windowLoader loader, string error, Action? onClose)
    {
        if (IsDestroyed)
            return;
        EngineLogLine(LogType.Warning, $"[Window] Can't load {loader.windowAssetName}: {error}");
        // A record that never opened anything is dropped, so a later opening tries again cleanly.
        if (loader.windowObject is null && _windowDic.TryGetValue(loader.windowName, out var held) && held == loader)
            _windowDic.Remove(loader.windowName);
        closeCover();
        ShowMessageWindow("Can't load " + loader.windowAssetName, From.Console, null, "close");
        Callbacks.RunEach(onClose, loader.windowAssetName);
    }

    public void openWindow(windowLoader loader)
    {
        var window = loader.windowObject;
        if (window is null)
            return;
        window.SetActive(true);
        currentWindow = window.GetComponent<WindowBase>();
        currentWindow?.open();
        GameModel.logEvent("Openwindow", new Dictionary<string, object> { ["name"] = loader.windowAssetName, ["from"] = loader.from.ToString() });
        windowOnOpen?.Invoke(loader.windowAssetName);
    }

    // ---- the cover ----

    public static void openCover()
    {
        coverLayersNum++;
        instance?._coverObject?.SetActive(true);
    }

    public static void closeCover()
    {
        coverLayersNum--;
        if (coverLayersNum > 0)
            return;
        coverLayersNum = 0;
        instance?._coverObject?.SetActive(false);
    }

    public static void closeAllCover()
    {
        coverLayersNum = 0;
        instance?._coverObject?.SetActive(false);
    }

    // ---- closing ----

    public static void removeWindowr(Node window)
    {
        var manager = instance;
        if (manager is null || manager.IsDestroyed)
            return;
        windowLoader? record = null;
        foreach (var entry in manager._windowDic.Values)
        {
            if (entry.windowObject == window)
            {
                record = entry;
                break;
            }
        }
        // A message box is in no table: the window under it stays current.
        if (record is null)
        {
            if (manager.currentWindow is { } current && current.Node == window)
                manager.currentWindow = manager._windowsStack.Count > 0 ? manager._windowsStack[0].windowObject?.GetComponent<WindowBase>() : null;
            return;
        }
        manager.currentWindow = null;
        manager.Runtime.Assets.Release(record.windowAssetName);
        manager._windowDic.Remove(record.windowName);
        manager._windowsStack.RemoveAll(e => e == record);
        GameManager.gameEvent.dispatchEvent("updateStack");
        if (manager._windowsStack.Count > 0)
            manager.currentWindow = manager._windowsStack[0].windowObject?.GetComponent<WindowBase>();
        windowOnClsoe?.Invoke(record.windowAssetName);
    }

    public static WindowBase? getCurrentWindow() => instance?.currentWindow;

    public static void closeCurrentWindow() => instance?.currentWindow?.closeButtonOnClick();

    public static void closeAllWindow()
    {
        var manager = instance;
        if (manager is null)
            return;
        foreach (var entry in manager._windowDic.Values.ToArray())
            entry.windowObject?.GetComponent<WindowBase>()?.closeButtonOnClick();
    }

    public static bool hasOpenedWindow() => instance is { } m && m._windowDic.Count > 0;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        coverLayersNum = 0;
    }

    static void EngineLogLine(LogType type, string message)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Log(type, message);
    }
}
