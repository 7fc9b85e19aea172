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
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Phone.Headless;

/// <summary>
/// The real game with no window, on a manual clock, against the real server on loopback in the
/// profile folder. Each frame moves the clock one logic step; an error logged that nobody said to
/// expect fails the next frame. Journeys and the soak both play through it.
/// </summary>
public sealed class HeadlessGame : IAsyncDisposable
{
    /// <summary>Longest real time one frame gives a request in flight.</summary>
    static readonly TimeSpan RequestPause = TimeSpan.FromMilliseconds(4);

    readonly string? _ownedFolder;
    GameBoot? _boot;
    bool _disposed;

    HeadlessGame(string profile, string? ownedFolder, int seed)
    {
        Profile = profile;
        _ownedFolder = ownedFolder;
        ProcessState.Reset();
        Host = new HeadlessGameHost(profile, seed);
        Runtime = new Runtime(Host);
        Runtime.Logged += Log.Game;
    }

    public string Profile { get; }
    public Runtime Runtime { get; }
    public GameLog Log { get; } = new();
    public HeadlessGameHost Host { get; }
    public int Frames { get; private set; }

    /// <summary>The in-process server of this launch.</summary>
    public GameServer Server => _boot?.Server ?? throw new InvalidOperationException("This game plays on another server.");

    /// <summary>
    /// Makes the runtime of a launch without booting it. With no profile a fresh one is made and
    /// removed at the end; with one, the game starts on what an earlier launch left there.
    /// </summary>
    public static HeadlessGame Create(string? profile = null, int seed = 1)
    {
        string? owned = null;
        if (profile is null)
            profile = owned = NewProfileFolder();
        return new HeadlessGame(profile, owned, seed);
    }

    /// <summary>Starts the local server, or with <paramref name="server"/> plays on that one, and loads the boot scene.</summary>
    public async Task BootAsync(string? link = null, TimeProvider? serverClock = null, string? server = null)
    {
        _boot = await GameBoot.StartAsync(Runtime, new BootOptions(Profile, server, link) { ServerLog = Log.Server, ServerClock = serverClock });
    }

    public static async Task<HeadlessGame> StartAsync(string? profile = null, string? link = null, int seed = 1)
    {
        var game = Create(profile, seed);
        try
        {
            await game.BootAsync(link);
        }
        catch
        {
            await game.DisposeAsync();
            throw;
        }
        return game;
    }

    // ---- frames ----

    /// <summary>One frame: the clock moves a logic step, then the whole frame runs.</summary>
    public void Frame()
    {
        if (Host.RequestsInFlight > 0)
        {
            // Real HTTP needs real time: give the server a moment, no longer than a request takes.
            var clock = Stopwatch.StartNew();
            while (Host.RequestsInFlight > 0 && clock.Elapsed < RequestPause)
                Thread.Sleep(1);
        }
        Host.AdvanceClock(GameTime.StepSeconds);
        Runtime.Frame();
        Frames++;
        Log.ThrowIfFailed();
    }

    // ---- what is on screen ----

    /// <summary>Every active node of that name in the loaded scenes and the kept objects.</summary>
    public List<Node> VisibleNodes(string name) => VisibleNodes(Runtime, name);

    /// <summary>The roots of every loaded scene, the kept objects last.</summary>
    public IEnumerable<Node> Roots() => Roots(Runtime);

    /// <summary>The node that takes the pointer at its centre, of several of that name; null when none shows.</summary>
    public Node? Topmost(string name) => Topmost(Runtime, name);

    /// <summary>Every active node of that name in a runtime's loaded scenes and kept objects, windowed or not.</summary>
    public static List<Node> VisibleNodes(Runtime runtime, string name)
    {
        var list = new List<Node>();
        foreach (var root in Roots(runtime))
            root.Walk(n =>
            {
                if (n.Name == name && n.ActiveInHierarchy && !Node.IsGone(n))
                    list.Add(n);
            });
        return list;
    }

    public static IEnumerable<Node> Roots(Runtime runtime)
    {
        foreach (var scene in runtime.Scenes.Loaded.Append(runtime.Scenes.Persistent))
        {
            foreach (var root in scene.Roots)
                yield return root;
        }
    }

    public static Node? Topmost(Runtime runtime, string name)
    {
        var nodes = VisibleNodes(runtime, name);
        foreach (var node in nodes)
        {
            if (runtime.Events.NodeAt(Centre(node)) is { } hit && IsWithin(hit, node))
                return node;
        }
        return nodes.Count > 0 ? nodes[^1] : null;
    }

    public static Vector2 Centre(Node node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
    }

    public static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == ancestor)
                return true;
        }
        return false;
    }

    public bool InScene(string name) => Runtime.Scenes.Loaded.Any(s => s.Name == name && s.IsLoaded);

    /// <summary>The text of the message box on screen, or null.</summary>
    public static string? MessageText => WindowManager.instance?.messageWindow is { } box && !box.IsDestroyed ? box._messageText?.text : null;

    public static bool WindowOpen(string name) => WindowManager.instance is { } w && w._windowsStack.Any(e => e.windowAssetName == name && e.windowObject is { ActiveInHierarchy: true });

    /// <summary>The loaded scenes and the windows and boxes on screen, for failure messages.</summary>
    public string Describe()
    {
        var scenes = string.Join(", ", Runtime.Scenes.Loaded.Select(s => s.Name));
        var windows = WindowManager.instance is { } w ? string.Join(", ", w._windowsStack.Select(e => e.windowName)) : "no window manager";
        var box = MessageText;
        return $"scenes [{scenes}], windows [{windows}], cover {WindowManager.coverLayersNum}" + (box is null ? "" : $", box \"{box}\"");
    }

    /// <summary>Whether a batch is in flight or waiting to be sent.</summary>
    public static bool Posting => ServicesManager.instance is { } services && (services.isOnPosting || services.queuedCount > 0);

    /// <summary>The player's coins as the server has them, or null before a player is installed.</summary>
    public long? ServerCoins()
    {
        // On another server the coins are that server's to tell.
        if (GameManager.userData?.uid is not { } uid || _boot?.Server is null)
            return null;
        return Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT coin FROM players WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
    }

    /// <summary>The spins the server has counted for the player, or null before a player is installed.</summary>
    public long? ServerSpins()
    {
        if (GameManager.userData?.uid is not { } uid)
            return null;
        return Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT spin_count FROM players WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
    }

    /// <summary>The store orders the server has credited to the player, or null before a player is installed.</summary>
    public long? ServerOrders()
    {
        if (GameManager.userData?.uid is not { } uid)
            return null;
        return Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM store_orders WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
    }

    /// <summary>
    /// What stands in the player's way or is under way: the cover, a box, a busy popup queue, a
    /// loading page, or coins shown that differ from the server's. Empty when settled.
    /// </summary>
    public List<string> Unsettled()
    {
        var problems = new List<string>();
        if (WindowManager.coverLayersNum != 0 || WindowManager.isCoverShown)
            problems.Add($"the cover is up ({WindowManager.coverLayersNum})");
        if (MessageText is { } text)
            problems.Add($"a box shows \"{text}\"");
        if (!GameManager.isPopupIdle)
            problems.Add("the popup queue is busy");
        if (World.FindAll<LoadingPage>().Any(p => p.IsActiveAndEnabled))
            problems.Add("a loading page shows");
        // Coins show only in the lobby and the machines; on the boot scene the record may be the
        // previous run's until the log-in refetches it.
        var showingCoins = Runtime.Scenes.Loaded.Any(s => s.Name is not (SceneSwitch.BootSceneName or SceneSwitch.LoadingSceneName));
        if (showingCoins && GameManager.userData is { } user && ServerCoins() is { } coins && coins != user.coin)
            problems.Add($"the game shows {user.coin} coins, the server has {coins}");
        return problems;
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
        Host.Dispose();
        ProcessState.Reset();
        if (_ownedFolder is not null)
            DeleteFolder(_ownedFolder);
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

    public static string NewProfileFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orlia-headless-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
