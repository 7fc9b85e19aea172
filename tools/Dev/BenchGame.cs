using System.Diagnostics;
using System.Globalization;
using Orlia.Content.Machines;
using Orlia.Desktop.Rendering;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Phone.Headless;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Dev;

/// <summary>
/// The figures that need the whole game: a returning player's launch to a usable lobby, peak
/// memory with the server, and live memory and art after round trips from the lobby into each
/// machine and home again. Played on a manual clock against the in-process server; the launch is
/// headless, and what follows is drawn by the real renderer offscreen.
/// </summary>
public static class BenchGame
{
    // Every frame would add minutes of software drawing; what matters here is that every texture is uploaded.
    const int DrawEvery = 10;
    static OffscreenSession? _screen;
    static int _sinceDrawn;

    /// <param name="IdleLobbyBytes">Allocated on the main thread per frame of a lobby left alone.</param>
    public sealed record Figures(double StartMs, long PeakBytes, double GrowthRatio, double IdleLobbyBytes)
    {
        public override string ToString() => string.Join(' ', StartMs.ToString("R", CultureInfo.InvariantCulture), PeakBytes.ToString(CultureInfo.InvariantCulture),
            GrowthRatio.ToString("R", CultureInfo.InvariantCulture), IdleLobbyBytes.ToString("R", CultureInfo.InvariantCulture));

        public static Figures? Parse(string output)
        {
            // The last line: the game may have written others before it.
            var parts = output.Trim().Split('\n')[^1].Trim().Split(' ');
            return parts.Length == 4
                ? new Figures(double.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture),
                    double.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture))
                : null;
        }
    }

    /// <summary>The game's process: measures, then prints the figures on one line.</summary>
    public static async Task<int> ChildAsync()
    {
        // As the game's own start does: the peak counts what the C library keeps for the process.
        Orlia.Desktop.Platform.NativeHeap.Configure();
        System.Console.WriteLine(await MeasureAsync());
        return 0;
    }

    public static async Task<Figures> MeasureAsync()
    {
        var profile = HeadlessGame.NewProfileFolder();
        try
        {
            await using (var first = await HeadlessGame.StartAsync(profile))
                NewPlayer(first);

            var watch = Stopwatch.StartNew();
            await using var game = await HeadlessGame.StartAsync(profile);
            UntilLobby(game);
            var startMs = watch.Elapsed.TotalMilliseconds;
            var idleBytes = IdleBytes(game);
            BenchMemory.Report("in the lobby, not drawn", game.Runtime, null);

            // From here on the game is drawn by the real renderer, as in a window, so that the peak counts
            // the driver's copies of the atlas pages, and pictures that are never let go count too.
            using var screen = new OffscreenSession();
            _screen = screen;
            game.Runtime.Art.Rasterise = true;
            long Live()
            {
                for (var i = 0; i < 30; i++)
                    Frame(game);
                game.Runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(60));
                // A machine's music renders again when it is entered again; what a rendering under way holds is not growth.
                for (var wait = Stopwatch.StartNew(); !game.Runtime.Audio.Bank.AllReady && wait.Elapsed < TimeSpan.FromSeconds(60);)
                    Thread.Sleep(10);
                return GC.GetTotalMemory(forceFullCollection: true);
            }
            var machines = MachineLook.All.Select(look => look.Id).ToList();
            for (var i = 0; i < 5; i++)
                RoundTrip(game, machines[i % machines.Count], i < machines.Count ? screen : null);
            var afterFive = Live();
            BenchMemory.Report("after 5 round trips", game.Runtime, screen.Renderer);
            for (var i = 5; i < 50; i++)
                RoundTrip(game, machines[i % machines.Count]);
            var afterFifty = Live();
            BenchMemory.Report("after 50 round trips", game.Runtime, screen.Renderer);
            return new Figures(startMs, Process.GetCurrentProcess().PeakWorkingSet64, (double)afterFifty / afterFive, idleBytes);
        }
        finally
        {
            _screen = null;
            HeadlessGame.DeleteFolder(profile);
        }
    }

    /// <summary>Bytes allocated per frame once the lobby has settled and nothing is pressed.</summary>
    static double IdleBytes(HeadlessGame game)
    {
        // A minute first, so that every banner of the carousel has come round and been drawn once.
        for (var i = 0; i < 60 * 60; i++)
            Frame(game);
        const int frames = 1200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            Frame(game);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    internal static void NewPlayer(HeadlessGame game)
    {
        Until(game, () => HeadlessGame.WindowOpen("MobileLogInWindow"));
        Press(game, "GuestButton");
        Until(game, () => HeadlessGame.WindowOpen("PlayerSetting"));
        // Refusal boxes of what the local server does not answer yet come up over the name window.
        for (var i = 0; i < 120; i++)
        {
            if (HeadlessGame.MessageText is not null)
                Press(game, "OkButton");
            Frame(game);
        }
        if (game.Topmost("NameField")?.GetComponent<InputField>() is { } field)
        {
            Press(game, "NameField");
            field.Value = "Bench";
        }
        Press(game, "ConfirmButton");
        UntilLobby(game);
    }

    /// <summary>Frames until the lobby shows with nothing in the way, closing boxes and consent forms as a player would.</summary>
    static void UntilLobby(HeadlessGame game)
    {
        Until(game, () =>
        {
            if (HeadlessGame.MessageText is not null && game.Topmost("OkButton") is not null)
                Press(game, "OkButton");
            else if (game.Topmost("Agree") is not null)
                Press(game, "Agree");
            return game.InScene("Lobby") && !game.InScene("mainLoading") && game.Unsettled().Count == 0 && !HeadlessGame.Posting;
        });
    }

    /// <summary>From the lobby into a machine until its controls unlock, then home to the lobby again; with a screen, where the memory is once the machine is up.</summary>
    internal static void RoundTrip(HeadlessGame game, int machine, OffscreenSession? report = null)
    {
        var scene = machine.ToString(CultureInfo.InvariantCulture);
        GameManager.openSlot(machine, 1, "Lobby");
        Until(game, () =>
        {
            if (HeadlessGame.MessageText is not null && game.Topmost("OkButton") is not null)
                Press(game, "OkButton");
            return game.InScene(scene) && !game.InScene("loading") && World.FindAll<SlotManager>().FirstOrDefault() is { slotController.isLock: false };
        });
        if (report is not null)
            BenchMemory.Report("in " + scene, game.Runtime, report.Renderer);
        Until(game, () =>
        {
            // A new player's first machine first takes the tutorial's spin; Home then waits for its win.
            if (HeadlessGame.MessageText is not null && game.Topmost("OkButton") is not null)
                Press(game, "OkButton");
            else if (game.Topmost("CollectButton") is not null)
                Press(game, "CollectButton");
            else if (game.Topmost("TutorialSpinButton") is not null)
                Press(game, "TutorialSpinButton");
            else if (game.Topmost("HomeButton") is not null)
                Press(game, "HomeButton");
            return !game.InScene(scene);
        });
        // The popup queue may stay busy after the tutorial's first machine, so the lobby only has to show.
        Until(game, () => game.InScene("Lobby") && !game.InScene("mainLoading") && !game.InScene("loading") && !World.FindAll<LoadingPage>().Any(p => p.IsActiveAndEnabled));
    }

    /// <summary>One frame of the game, drawn on the screen every few frames once there is one.</summary>
    static void Frame(HeadlessGame game)
    {
        game.Frame();
        if (_screen is null || ++_sinceDrawn < DrawEvery)
            return;
        _sinceDrawn = 0;
        _screen.Render(game.Runtime.DrawList, ShotRunner.Canvas);
    }

    static void Press(HeadlessGame game, string name)
    {
        if (game.Topmost(name) is { } node)
            game.Runtime.Events.Tap(HeadlessGame.Centre(node));
        Frame(game);
    }

    static void Until(HeadlessGame game, Func<bool> condition)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i > 60 * 60 * 5)
                throw new TimeoutException("The game did not get there in five game minutes: " + game.Describe() + "; " + string.Join("; ", game.Unsettled()));
            Frame(game);
        }
    }
}
