using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Halvorin;
using Halvorin.DeepLink;
using Halvorin.Events;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Phone.Boot;
using Orlia.Server;
using Orlia.Server.Hosting;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Journeys.Harness;

/// <summary>
/// The real game with no window, on a manual clock, against the real server on loopback in the
/// profile folder. Steps press what a player would press, through hit-testing, and wait on
/// conditions a frame at a time; an error logged unexpectedly fails the journey.
/// </summary>
public sealed class Journey : IAsyncDisposable
{
    /// <summary>Frames a wait may take before it fails: five minutes of game time.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 5;

    /// <summary>Longest real time one frame gives a request in flight.</summary>
    static readonly TimeSpan RequestPause = TimeSpan.FromMilliseconds(4);

    readonly string? _ownedFolder;
    readonly JourneyHost _host;
    GameBoot? _boot;
    bool _disposed;

    Journey(string profile, string? ownedFolder, JourneyHost host, Runtime runtime, LogWatch log)
    {
        Profile = profile;
        _ownedFolder = ownedFolder;
        _host = host;
        Runtime = runtime;
        Log = log;
    }

    public string Profile { get; }
    public Runtime Runtime { get; }
    public LogWatch Log { get; }
    public JourneyHost Host => _host;

    /// <summary>The in-process server of this launch.</summary>
    public GameServer Server => _boot?.Server ?? throw new InvalidOperationException("This journey plays on another server.");

    public int Frames { get; private set; }

    /// <summary>
    /// Launches the game. With no profile a fresh one is made and removed at the end; with one, the
    /// game starts on what an earlier launch left there, as a relaunch does.
    /// </summary>
    /// <param name="serverClock">The local server's clock; the system clock by default. A later launch may start it days on.</param>
    public static async Task<Journey> Start(string? profile = null, string? link = null, int seed = 1, Action<Journey>? beforeBoot = null, TimeProvider? serverClock = null)
    {
        string? owned = null;
        if (profile is null)
            profile = owned = TempProfile.NewFolder();
        ResetProcessState();
        var host = new JourneyHost(profile, seed);
        var runtime = new Runtime(host);
        var log = new LogWatch();
        runtime.Logged += log.Game;
        var journey = new Journey(profile, owned, host, runtime, log);
        try
        {
            beforeBoot?.Invoke(journey);
            journey._boot = await GameBoot.StartAsync(runtime, new BootOptions(profile, null, link) { ServerLog = log.Server, ServerClock = serverClock });
        }
        catch
        {
            await journey.DisposeAsync();
            throw;
        }
        return journey;
    }

    // ---- frames ----

    /// <summary>One frame: the clock moves a logic step, then the whole frame runs.</summary>
    public void Frame()
    {
        if (_host.RequestsInFlight > 0)
        {
            // Real HTTP needs real time: give the server a moment, no longer than a request takes.
            var clock = Stopwatch.StartNew();
            while (_host.RequestsInFlight > 0 && clock.Elapsed < RequestPause)
                Thread.Sleep(1);
        }
        _host.AdvanceClock(GameTime.StepSeconds);
        Runtime.Frame();
        Frames++;
        Log.ThrowIfFailed();
    }

    public void Step(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void Wait(double seconds) => Step((int)Math.Ceiling(seconds / GameTime.StepSeconds));

    /// <summary>Steps frames until the condition holds; fails after the frame limit with what it waited for.</summary>
    public void WaitFor(Func<bool> condition, string what, int frameLimit = DefaultFrameLimit)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i >= frameLimit)
                throw new JourneyException($"Waited {frameLimit} frames in vain for {what}.\nOn screen: {Describe()}\n--- recent lines ---\n{Log.Tail(40)}");
            Frame();
        }
    }

    /// <summary>Waits until a live, active component of the type is in a loaded scene, and returns it.</summary>
    public T WaitFor<T>(int frameLimit = DefaultFrameLimit) where T : Component
    {
        T? found = null;
        WaitFor(() => (found = Find<T>()) is not null, "a " + typeof(T).Name, frameLimit);
        return found!;
    }

    /// <summary>Every live component of the type in the loaded scenes.</summary>
    public static List<T> FindAll<T>() where T : Component => World.FindAll<T>().Where(c => !c.IsDestroyed).ToList();

    public static T? Find<T>() where T : Component
    {
        foreach (var c in World.FindAll<T>())
        {
            if (c.IsActiveAndEnabled)
                return c;
        }
        return null;
    }

    // ---- the player's hands ----

    /// <summary>
    /// Taps the centre of the visible node of that name through the event system. Fails when no such
    /// node shows, when the tap lands on something else (covered) or when its button cannot be pressed.
    /// </summary>
    public void Press(string name) => Press(Visible(name));

    /// <summary>Taps the centre of a node found some other way (one tile's button among many), under the same checks.</summary>
    public void Press(Node target)
    {
        var name = target.Name;
        if (!target.ActiveInHierarchy || Node.IsGone(target))
            throw new JourneyException($"\"{name}\" does not show.\nOn screen: {Describe()}");
        if (target.GetComponent<Button>() is { } button && !button.IsInteractableInHierarchy)
            throw new JourneyException($"\"{name}\" cannot be pressed now.\nOn screen: {Describe()}");
        var centre = Centre(target);
        var hit = Runtime.Events.NodeAt(centre);
        if (hit is null || !IsWithin(hit, target))
            throw new JourneyException($"A tap on \"{name}\" lands on {(hit is null ? "nothing" : hit.Path)} instead.\nOn screen: {Describe()}");
        Runtime.Events.Tap(centre);
        Frame();
    }

    /// <summary>Types into the visible input field of that name, replacing its text.</summary>
    public void Type(string name, string text)
    {
        var field = Visible(name).GetComponent<InputField>() ?? throw new JourneyException($"\"{name}\" is no text field.");
        Press(name);
        field.Value = text;
        Frame();
    }

    /// <summary>
    /// Closes every "not available" refusal box ("Server Error : N_990") that shows within a few
    /// frames: commands the local server does not answer yet. Returns the texts closed, so a journey
    /// can say which ones it tolerated.
    /// </summary>
    public List<string> CloseNotAvailableBoxes(int frames = 30)
    {
        var closed = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            if (MessageText is { } text && text.StartsWith("Server Error : ", StringComparison.Ordinal) && text.EndsWith("_990", StringComparison.Ordinal))
            {
                closed.Add(text);
                Press("OkButton");
                WaitFor(() => MessageText != text, "the box to close", 120);
                i = 0;
                continue;
            }
            Frame();
        }
        return closed;
    }

    /// <summary>Whether a node of that name is active in a loaded scene.</summary>
    public bool Shows(string name) => VisibleNodes(name).Count > 0;

    /// <summary>The text a visible caption of that name shows.</summary>
    public string TextOf(string name) => Visible(name).GetComponent<Caption>()?.text ?? Visible(name).GetComponent<Text>()?.Value ?? "";

    Node Visible(string name)
    {
        var nodes = VisibleNodes(name);
        if (nodes.Count == 0)
            throw new JourneyException($"Nothing named \"{name}\" shows.\nOn screen: {Describe()}");
        // Of several, the one that takes the pointer at its centre is the one the player sees.
        foreach (var node in nodes)
        {
            if (Runtime.Events.NodeAt(Centre(node)) is { } hit && IsWithin(hit, node))
                return node;
        }
        return nodes[^1];
    }

    List<Node> VisibleNodes(string name)
    {
        var list = new List<Node>();
        foreach (var scene in Runtime.Scenes.Loaded.Append(Runtime.Scenes.Persistent))
        {
            foreach (var root in scene.Roots)
                root.Walk(n =>
                {
                    if (n.Name == name && n.ActiveInHierarchy && !Node.IsGone(n))
                        list.Add(n);
                });
        }
        return list;
    }

    static Vector2 Centre(Node node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
    }

    static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The loaded scenes and the windows and boxes on screen, for failure messages.</summary>
    public string Describe()
    {
        var scenes = string.Join(", ", Runtime.Scenes.Loaded.Select(s => s.Name));
        var windows = WindowManager.instance is { } w ? string.Join(", ", w._windowsStack.Select(e => e.windowName)) : "no window manager";
        var box = WindowManager.instance?.messageWindow?._messageText?.text;
        return $"scenes [{scenes}], windows [{windows}], cover {WindowManager.coverLayersNum}" + (box is null ? "" : $", box \"{box}\"");
    }

    // ---- what the player sees ----

    public bool InScene(string name) => Runtime.Scenes.Loaded.Any(s => s.Name == name && s.IsLoaded);

    /// <summary>The text of the message box on screen, or null.</summary>
    public string? MessageText => WindowManager.instance?.messageWindow is { } box && !box.IsDestroyed ? box._messageText?.text : null;

    public bool WindowOpen(string name) => WindowManager.instance is { } w && w._windowsStack.Any(e => e.windowAssetName == name && e.windowObject is { ActiveInHierarchy: true });

    public UserData Player => GameManager.userData ?? throw new JourneyException("No player record is installed.");

    /// <summary>The player's coins as the server has them.</summary>
    public long ServerCoins()
    {
        var uid = Player.uid ?? "";
        return Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT coin FROM players WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Nothing is in the player's way and nothing is under way: no cover, no box, the popup queue
    /// idle, no loading page, no batch in flight, and the coins shown equal the server's.
    /// </summary>
    public void AssertSettled()
    {
        WaitFor(() => !(ServicesManager.instance is { } services && (services.isOnPosting || services.queuedCount > 0)), "the last batch to be answered", 600);
        var problems = new List<string>();
        if (WindowManager.coverLayersNum != 0 || WindowManager.isCoverShown)
            problems.Add($"the cover is up ({WindowManager.coverLayersNum})");
        if (MessageText is { } text)
            problems.Add($"a box shows \"{text}\"");
        if (!GameManager.isPopupIdle)
            problems.Add("the popup queue is busy");
        if (Find<LoadingPage>() is not null)
            problems.Add("a loading page shows");
        if (GameManager.userData is { } user && ServerCoins() != user.coin)
            problems.Add($"the game shows {user.coin} coins, the server has {ServerCoins()}");
        if (problems.Count > 0)
            throw new JourneyException("Not settled: " + string.Join("; ", problems) + ".\nOn screen: " + Describe());
    }

    // ---- ending ----

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        _disposed = true;
        TearDownScenes(Runtime);
        if (_boot is not null)
            await _boot.DisposeAsync();
        _host.Dispose();
        ResetProcessState();
        if (_ownedFolder is not null)
            TempProfile.Delete(_ownedFolder);
    }

    /// <summary>Destroys every scene and kept object, as the process ending would.</summary>
    static void TearDownScenes(Runtime runtime)
    {
        foreach (var scene in runtime.Scenes.Loaded.ToArray())
            runtime.Scenes.Unload(scene);
        foreach (var root in runtime.Scenes.Persistent.Roots.ToArray())
            World.Destroy(root);
        runtime.EndFrame();
    }

    /// <summary>
    /// The game keeps statics for its whole run; journeys run one process after another, so each
    /// launch starts from what a new process would have.
    /// </summary>
    static void ResetProcessState()
    {
        GameManager.ResetModelForTests();
        GameModel.userData = null;
        NetworkHooks.Reset();
        ExternalManager.loginOnComplete = null;
        CloudConfig.boolSource = _ => null;
        CloudConfig.intSource = _ => null;
        SceneSwitch.events = new EventDispatcher();
        WindowManager.coverLayersNum = 0;
        Halvorin.Console.instance = null;
        AppLinks.absoluteURL = "";
        ServicesManager.useDebugResult = false;
        foreach (var type in new[] { typeof(GameManager), typeof(WindowManager), typeof(ServicesManager), typeof(Halvorin.Resources.ResourcesManager), typeof(ExternalManager), typeof(CloudManager) })
            ClearSingleton(type);
    }

    static void ClearSingleton(Type manager)
    {
        for (var t = manager; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(BaseManager<>))
            {
                t.GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)?.SetValue(null, null);
                return;
            }
        }
    }
}

/// <summary>A profile folder for journeys that relaunch on it; removed at the end.</summary>
public sealed class TempProfile : IDisposable
{
    public TempProfile() => Path = NewFolder();

    public string Path { get; }

    public static string NewFolder()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orlia-journey-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose() => Delete(Path);
}
