using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Phone.Headless;
using Orlia.Server.Gateway;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Dev;

/// <summary>How a soak ended: passed, or the first fault with the lines that led to it.</summary>
public sealed record SoakResult(int Seed, bool Passed, string Summary, string? Failure);

/// <summary>
/// Random play on a manual clock: the real game headless against its in-process server, pressed at
/// random (mostly on the buttons the last frame drew, now and then anywhere), with refused commands,
/// garbage replies, lost batches, stalls, restarts, relaunches and day changes mixed in. It fails on
/// an exception or error nobody caused on purpose, on something in the player's way that no press
/// clears (in the way for <see cref="LockupSeconds"/>, then still there after
/// <see cref="ClosingSeconds"/> of pressing what closes), and on coins that differ from the
/// server's while nothing is under way.
/// </summary>
public sealed class SoakRun(int seed, double gameMinutes, bool faults = true)
{
    /// <summary>Told every fifteen frames while the game is settled: nothing under way, nothing in the way.</summary>
    public Action<HeadlessGame>? Settled { get; init; }

    /// <summary>Told of each launch before it boots.</summary>
    public Action<HeadlessGame>? Launched { get; init; }

    /// <summary>The profile to play on; by default a fresh one, removed at the end.</summary>
    public string? Profile { get; init; }

    /// <summary>Game time a cover, a box, a busy popup queue or a loading page may last while the player presses at random.</summary>
    public const double LockupSeconds = 180;

    /// <summary>
    /// Game time the player then presses only what closes before it counts as a lock-up: a window
    /// kept open by presses inside it (a board whose rows open profiles) is in the way by choice.
    /// </summary>
    public const double ClosingSeconds = 60;

    /// <summary>Game time coins may differ from the server's with nothing under way before it counts.</summary>
    const double MismatchSeconds = 30;

    static readonly string[] Names = ["Maren", "Ilse", "Oda", "Pim", "Rune", "Sif", "Tove", "Ulla"];

    // Lines the injected faults are expected to cause in the game: network failures, refused
    // batches and commands, and the boxes and retries that follow. An exception is never among
    // them, and neither is a server error: the server logs one only when a command or request throws.
    static readonly string[] Caused =
    [
        @"^\[game\] Error: .*(\[POST\]|\[Load\]|\[ERROR\]|Connection|connection|reconnect|refused|timed out|Timeout|timeout|failed|Failed|parse|Parse|JSON|json|Unexpected character|Server Error|error code|code \d+)",
    ];

    readonly Random _random = new(seed);
    readonly ShiftedClock _serverClock = new();
    readonly List<string> _events = [];
    int _frames, _lobbyFrames, _presses, _faults, _launches, _restarts, _days;

    public async Task<SoakResult> RunAsync()
    {
        var profile = Profile ?? HeadlessGame.NewProfileFolder();
        HeadlessGame? game = null;
        var totalFrames = (int)(gameMinutes * 60 / GameTime.StepSeconds);
        try
        {
            game = await LaunchAsync(profile);
            var watch = new Watch();
            while (_frames < totalFrames)
            {
                var beat = Beat(game, watch.WindingDown, out var relaunch);
                if (relaunch)
                {
                    await game.DisposeAsync();
                    game = await LaunchAsync(profile);
                    watch = new Watch();
                }
                for (var i = 0; i < beat && _frames < totalFrames; i++, _frames++)
                {
                    game.Frame();
                    if (game.InScene("Lobby"))
                        _lobbyFrames++;
                    if (watch.Check(game) is { } fault)
                        return Fail(game, fault);
                    tellSettled(game);
                }
            }
            // The end: no new faults, presses until nothing is under way, then coins must agree.
            game.Server.Control.Clear();
            for (var i = 0; i < LockupSeconds / GameTime.StepSeconds; i++)
            {
                if (i % 30 == 0 && game.Unsettled().Count > 0)
                    Press(game, closing: true);
                game.Frame();
                if (game.Unsettled().Count == 0 && !HeadlessGame.Posting && game.Host.RequestsInFlight == 0)
                    return new SoakResult(seed, true, Summary(), null);
            }
            var underWay = $"{(HeadlessGame.Posting ? "a batch is posting or queued" : "no batch under way")}, {game.Host.RequestsInFlight} requests in flight";
            return Fail(game, "Not settled at the end: " + string.Join("; ", game.Unsettled()) + " (" + underWay + ")");
        }
        catch (Exception e)
        {
            return new SoakResult(seed, false, Summary(), e.Message + "\n--- recent lines ---\n" + (game?.Log.Tail(TailLines) ?? "") + Recent());
        }
        finally
        {
            if (game is not null)
                await game.DisposeAsync();
            if (Profile is null)
                HeadlessGame.DeleteFolder(profile);
        }
    }

    void tellSettled(HeadlessGame game)
    {
        if (Settled is null || _frames % 15 != 0 || GameManager.userData is null)
            return;
        if (HeadlessGame.Posting || game.Host.RequestsInFlight > 0 || game.Unsettled().Count > 0
            || game.Runtime.Scenes.Loaded.All(s => s.Name is SceneSwitch.BootSceneName or SceneSwitch.LoadingSceneName))
            return;
        Settled(game);
    }

    async Task<HeadlessGame> LaunchAsync(string profile)
    {
        _launches++;
        var game = HeadlessGame.Create(profile, _random.Next());
        foreach (var pattern in Caused)
            game.Log.Expect(pattern);
        Launched?.Invoke(game);
        await game.BootAsync(serverClock: _serverClock);
        game.Host.Headless.SetUtc(DateTimeOffset.UtcNow + _serverClock.Offset);
        return game;
    }

    /// <summary>
    /// Does one thing a player or the world might do, and returns how many frames until the next.
    /// While <paramref name="windingDown"/>, only a press that closes: a fault would clear what is in the way.
    /// </summary>
    int Beat(HeadlessGame game, bool windingDown, out bool relaunch)
    {
        relaunch = false;
        var roll = _random.NextDouble();
        if (roll < 0.88 || !faults || windingDown)
        {
            Press(game, closing: windingDown);
        }
        else
        {
            _faults++;
            var control = game.Server.Control;
            var cid = KnownCommands.All[_random.Next(KnownCommands.All.Count)];
            switch (_random.Next(100))
            {
                case < 30:
                    // The server's own refusals: a command's feature codes can mean things a player
                    // cannot get past on purpose (an app too old to play).
                    var code = _random.Next(2) == 0 ? CommandErrors.Internal(cid) : CommandErrors.BadData(cid);
                    control.FailNext(cid, code);
                    Note($"refuse {cid} with {code}");
                    break;
                case < 45:
                    control.GarbleNextBatch();
                    Note("garble the next reply");
                    break;
                case < 57:
                    control.DropNextBatch();
                    Note("drop the next batch");
                    break;
                case < 72:
                    var stall = TimeSpan.FromMilliseconds(500 + _random.Next(4000));
                    control.DelayNext(cid, stall);
                    Note($"stall {cid} for {stall.TotalSeconds:0.0} s");
                    break;
                case < 82:
                    _restarts++;
                    Note("restart");
                    GameManager.Restart();
                    break;
                case < 92:
                    Note("relaunch");
                    relaunch = true;
                    break;
                default:
                    _days++;
                    _serverClock.Offset += TimeSpan.FromHours(24);
                    game.Host.Headless.SetUtc(game.Host.UtcNow.AddHours(24));
                    Note("next day");
                    break;
            }
        }
        // A player presses a few times a second at most, and sometimes stops to watch.
        return _random.NextDouble() < 0.1 ? 60 + _random.Next(600) : 8 + _random.Next(50);
    }

    /// <summary>
    /// A tap: mostly the centre of a button drawn last frame, now and then anywhere. When
    /// <paramref name="closing"/>, a button that closes or collects comes first, as a player winding down would press.
    /// </summary>
    void Press(HeadlessGame game, bool closing = false)
    {
        _presses++;
        var events = game.Runtime.Events;
        var point = _random.NextDouble() < 0.8 && PickButton(game, closing) is { } target
            ? HeadlessGame.Centre(target)
            : new Vector2((float)_random.NextDouble() * RectTransform.CanvasSize.X, (float)_random.NextDouble() * RectTransform.CanvasSize.Y);
        var hit = events.NodeAt(point);
        Note($"press {point.X:0},{point.Y:0} on {hit?.Path ?? "nothing"}");
        events.Tap(point);
        game.Frame();
        if (events.Focus is InputField field && _random.NextDouble() < 0.8)
            field.Value = Names[_random.Next(Names.Length)] + _random.Next(100);
    }

    /// <summary>A node with an interactable button whose graphic the last frame drew and the pointer reaches.</summary>
    Node? PickButton(HeadlessGame game, bool closing = false)
    {
        var drawn = game.Runtime.Events.Drawer.Drawn;
        var buttons = new List<Node>();
        foreach (var (graphic, _, alpha, _) in drawn)
        {
            if (alpha <= 0.01f || graphic.Node is not { } node || Node.IsGone(node))
                continue;
            for (var n = node; n is not null; n = n.Parent)
            {
                if (n.GetComponent<Button>() is { } button)
                {
                    if (button.IsActiveAndEnabled && button.IsInteractableInHierarchy && !buttons.Contains(n))
                        buttons.Add(n);
                    break;
                }
            }
        }
        // Of those, the ones the pointer reaches at their centre: what a player can actually press.
        buttons.RemoveAll(b => game.Runtime.Events.NodeAt(HeadlessGame.Centre(b)) is not { } hit || !HeadlessGame.IsWithin(hit, b));
        if (closing)
        {
            var closers = buttons.Where(b => ClosingNames.Any(n => b.Name.Contains(n, StringComparison.OrdinalIgnoreCase))).ToList();
            if (closers.Count > 0)
                return closers[_random.Next(closers.Count)];
        }
        return buttons.Count == 0 ? null : buttons[_random.Next(buttons.Count)];
    }

    static readonly string[] ClosingNames = ["Close", "Ok", "Collect", "Back", "Agree", "Home", "Confirm"];

    void Note(string line)
    {
        _events.Add(line);
        if (_events.Count > 400)
            _events.RemoveRange(0, 200);
    }

    string Recent() => "\n--- recent soak steps ---\n" + string.Join("\n", _events.Skip(Math.Max(0, _events.Count - Math.Max(25, TailLines / 2))));

    /// <summary>Lines of the game's log a failure shows: SOAK_TAIL, or 40.</summary>
    static int TailLines => int.TryParse(Environment.GetEnvironmentVariable("SOAK_TAIL"), out var tail) ? tail : 40;

    string Summary() =>
        $"seed {seed}: {_frames * GameTime.StepSeconds / 60:0.#} game minutes ({_lobbyFrames * GameTime.StepSeconds / 60:0.#} in the lobby), {_presses} presses, {_faults} faults, {_launches} launches, {_restarts} restarts, {_days} day changes";

    SoakResult Fail(HeadlessGame game, string fault) =>
        new(seed, false, Summary(), fault + "\nOn screen: " + game.Describe() + "\n--- recent lines ---\n" + game.Log.Tail(TailLines) + Recent());

    /// <summary>Watches one launch for a lock-up and for coins that differ from the server's.</summary>
    sealed class Watch
    {
        int _blockedFrames, _mismatchFrames;

        /// <summary>Something has been in the way for <see cref="LockupSeconds"/>: the player now presses what closes.</summary>
        public bool WindingDown => _blockedFrames * GameTime.StepSeconds > LockupSeconds;

        public string? Check(HeadlessGame game)
        {
            var problems = game.Unsettled();
            if (SpinLocked())
                problems.Add("the machine's spin is locked");
            var quiet = !HeadlessGame.Posting && game.Host.RequestsInFlight == 0;
            var coins = problems.FindIndex(p => p.StartsWith("the game shows", StringComparison.Ordinal));
            _mismatchFrames = coins >= 0 && quiet && problems.Count == 1 ? _mismatchFrames + 1 : 0;
            if (coins >= 0)
                problems.RemoveAt(coins);
            _blockedFrames = problems.Count > 0 ? _blockedFrames + 1 : 0;
            if (_blockedFrames * GameTime.StepSeconds > LockupSeconds + ClosingSeconds)
                return $"Locked up for {LockupSeconds + ClosingSeconds} game seconds, the last {ClosingSeconds} pressing what closes: {string.Join("; ", problems)}";
            if (_mismatchFrames * GameTime.StepSeconds > MismatchSeconds)
                return $"Coins differ from the server's with nothing under way: {string.Join("; ", game.Unsettled())}";
            return null;
        }

        /// <summary>
        /// A machine shows its base game and will not start a spin. The lock lasts from a result to
        /// the end of its wins, and an auto-spin unlocks between spins, so only a lock-up keeps it.
        /// </summary>
        static bool SpinLocked() =>
            World.Find<SlotManager>() is { Node.ActiveInHierarchy: true, modeStackDepth: 1, slotController.isLock: true };
    }

    /// <summary>The server's clock: the system's, moved on by whole days as the soak changes the day.</summary>
    sealed class ShiftedClock : TimeProvider
    {
        public TimeSpan Offset { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Offset;
    }
}
