/*
 * Measures how much processor time and what frame rate the game's window takes, in an idle lobby
 * and then in a machine on auto spin. Measure launches a child process and parses the last line it
 * prints. In that child, ChildAsync prepares a profile, opens the window on it and hands Run.Step
 * to the window's frame callback. Step is a state machine: it waits for the lobby, lets it settle
 * and measures, then does the same for the machine. Either Result or Failure is set before it asks
 * the window to quit, and that decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Orlia.Desktop;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Phone.Headless;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Windows;

namespace Orlia.Dev;

/// <summary>
/// What the game costs the computer in its real window, on the real clock: CPU seconds per second
/// of the whole process (game, in-process server and the GL driver's threads) and the frame rate
/// it holds, first in a returning player's lobby left alone, then in a machine on auto spin.
/// </summary>
public static class BenchCores
{
    /// <summary>
    /// Wait after arrival, so that the work of loading a scene stays out of the measured stretch.
    /// </summary>
    const double SettleSeconds = 5;
    const double MeasureSeconds = 20;

    public sealed record Figures(double IdleCores, double IdleFps, double SpinCores, double SpinFps)
    {
        /// <summary>
        /// Order and culture must match Parse, which reads the four values by position in the other
        /// process.
        /// </summary>
        public override string ToString() => string.Join(' ', new[] { IdleCores, IdleFps, SpinCores, SpinFps }.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

        public static Figures? Parse(string output)
        {
            // Only the last line counts, so anything the game prints earlier is skipped. Empty
            // output gives one part and so null, but four words that are not numbers throw.
            var parts = output.Trim().Split('\n')[^1].Trim().Split(' ');
            if (parts.Length != 4)
                return null;
            var v = parts.Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new Figures(v[0], v[1], v[2], v[3]);
        }
    }

    /// <summary>Runs the child in a process of its own, under the software driver, and reads its line.</summary>
    public static Figures? Measure(int machine)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(BenchCores).Assembly.Location);
        start.ArgumentList.Add("bench-cores");
        start.ArgumentList.Add(machine.ToString(CultureInfo.InvariantCulture));
        // Set on the child's environment before it starts, so this process keeps its own driver.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        // The error stream is drained in the background while standard output is read to its end;
        // read one after the other, a full error pipe could block the child and this process with
        // it.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        System.Console.Error.Write(errors.GetAwaiter().GetResult());
        return process.ExitCode == 0 ? Figures.Parse(output) : null;
    }

    /// <summary>The child: a returning player's profile made headless, then the real window on it.</summary>
    public static async Task<int> ChildAsync(string[] args)
    {
        Orlia.Desktop.Platform.NativeHeap.Configure();
        var machine = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 101;
        var profile = HeadlessGame.NewProfileFolder();
        try
        {
            // The first launch and the machine's tutorial spin, so that the window shows a returning player.
            await using (var first = await HeadlessGame.StartAsync(profile))
            {
                BenchGame.NewPlayer(first);
                BenchGame.RoundTrip(first, machine);
            }
            // The headless game is disposed by now, so the two games never hold the profile at the
            // same time.
            DesktopGame.Register(profile);
            // Disposed on leaving the try block, before the finally deletes the folder it was
            // started on.
            using var app = new DesktopApp(new LaunchOptions(profile));
            var run = new Run(app, machine);
            app.FrameDone = run.Step;
            app.Run();
            if (run.Result is not { } figures)
            {
                System.Console.Error.WriteLine("cores: " + run.Failure);
                return 1;
            }
            System.Console.WriteLine(figures);
            return 0;
        }
        finally
        {
            HeadlessGame.DeleteFolder(profile);
        }
    }

    /// <summary>Steps through the phases once a frame, from the window's own loop.</summary>
    sealed class Run(DesktopApp app, int machine)
    {
        readonly Stopwatch _phase = Stopwatch.StartNew();
        /// <summary>
        /// Times the measured stretch only, while _phase restarts at every change of phase.
        /// </summary>
        readonly Stopwatch _wall = new();
        Phase _now = Phase.ToLobby;
        TimeSpan _cpuStart;
        /// <summary>
        /// The presented count when measuring began, and the count last seen by Count.
        /// </summary>
        long _presentedStart, _presentedBefore;
        double _shareSum;
        int _frames, _sincePress;
        /// <summary>
        /// Kept until the machine is measured too: a run that gets stuck on the way there yields no
        /// Result, only the lobby's line on the error stream.
        /// </summary>
        double _idleCores, _idleFps;

        public Figures? Result { get; private set; }
        public string Failure { get; private set; } = "";

        Runtime Runtime => app.Runtime;

        /// <summary>
        /// Declared in the order they run; none is skipped or repeated.
        /// </summary>
        enum Phase { ToLobby, SettleLobby, MeasureLobby, ToMachine, SettleMachine, MeasureMachine }

        public void Step()
        {
            // The pattern covers both travelling phases, each with its own 120 seconds, since Next
            // restarts the clock. The other phases end by time alone.
            if (_phase.Elapsed.TotalSeconds > 120 && _now is Phase.ToLobby or Phase.ToMachine)
            {
                var scenes = string.Join(", ", Runtime.Scenes.Loaded.Select(s => s.Name));
                var windows = WindowManager.instance is { } w ? string.Join(", ", w._windowsStack.Select(e => e.windowName)) : "";
                Failure = $"stuck on the way in ({_now}): scenes [{scenes}], windows [{windows}], box \"{HeadlessGame.MessageText}\"";
                app.RequestQuit();
                return;
            }
            switch (_now)
            {
                case Phase.ToLobby:
                    CloseBoxes();
                    if (InScene("Lobby") && !InScene("mainLoading") && !World.FindAll<LoadingPage>().Any(p => p.IsActiveAndEnabled))
                        Next(Phase.SettleLobby);
                    break;
                case Phase.SettleLobby:
                    if (_phase.Elapsed.TotalSeconds >= SettleSeconds)
                        StartMeasure(Phase.MeasureLobby);
                    break;
                case Phase.MeasureLobby:
                    Count();
                    if (_wall.Elapsed.TotalSeconds >= MeasureSeconds)
                    {
                        (_idleCores, _idleFps) = Measured();
                        System.Console.Error.WriteLine($"cores: idle lobby {_idleCores:0.##} cores at {_idleFps:0.#} fps");
                        // Comes after Measured, so opening the machine costs the lobby figure
                        // nothing.
                        GameManager.openSlot(machine, 1, "Lobby");
                        Next(Phase.ToMachine);
                    }
                    break;
                case Phase.ToMachine:
                    // The machine's announcements and offers come up first, and a player closes them.
                    if (++_sincePress >= 30)
                    {
                        _sincePress = 0;
                        CloseBoxes();
                        Press("CloseButton");
                    }
                    // The machine's scene is named after its number. Auto spin starts only once
                    // the controls are unlocked.
                    if (InScene(machine.ToString(CultureInfo.InvariantCulture)) && !InScene("loading")
                        && World.FindAll<SlotManager>().FirstOrDefault() is { slotController: { isLock: false } controller })
                    {
                        controller.startAutoSpinButtonOnClick(500);
                        Next(Phase.SettleMachine);
                    }
                    break;
                case Phase.SettleMachine:
                    KeepPlaying();
                    if (_phase.Elapsed.TotalSeconds >= SettleSeconds)
                        StartMeasure(Phase.MeasureMachine);
                    break;
                case Phase.MeasureMachine:
                    KeepPlaying();
                    Count();
                    if (_wall.Elapsed.TotalSeconds >= MeasureSeconds)
                    {
                        var (cores, fps) = Measured();
                        Result = new Figures(_idleCores, _idleFps, cores, fps);
                        app.RequestQuit();
                    }
                    break;
            }
        }

        void Count()
        {
            // Counts every step, drawn or not, so the frame rate is that of the loop; the share
            // below is added only when a new frame was presented.
            _frames++;
            if (app.FramesPresented == _presentedBefore)
                return;
            _presentedBefore = app.FramesPresented;
            _shareSum += app.DrawnShare;
        }

        void Next(Phase phase)
        {
            _now = phase;
            _phase.Restart();
        }

        void StartMeasure(Phase phase)
        {
            Next(phase);
            _frames = 0;
            _cpuStart = Cpu();
            // Both start at the current count, so a frame presented earlier adds no share.
            _presentedStart = _presentedBefore = app.FramesPresented;
            _shareSum = 0;
            _wall.Restart();
        }

        (double Cores, double Fps) Measured()
        {
            var seconds = _wall.Elapsed.TotalSeconds;
            var drawn = app.FramesPresented - _presentedStart;
            // Names the phase from _now, so Measured must run before Next. With nothing drawn the
            // share is 0 rather than a division by zero.
            System.Console.Error.WriteLine($"cores: {_now}: {_frames} frames in {seconds:0.#} s, {drawn} drawn, {(drawn == 0 ? 0 : _shareSum / drawn):P0} of the window each");
            // 30 CPU seconds over 20 seconds of wall time give 1.5 cores, and 1200 steps give 60
            // fps. Several busy threads can take the first figure above 1.
            return ((Cpu() - _cpuStart).TotalSeconds / seconds, _frames / seconds);
        }

        static TimeSpan Cpu()
        {
            // A new Process object each time, because one that has been read keeps its old values
            // until refreshed.
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }

        bool InScene(string name) => Runtime.Scenes.Loaded.Any(s => s.Name == name && s.IsLoaded);

        void CloseBoxes()
        {
            if (HeadlessGame.MessageText is not null)
                Press("OkButton");
        }

        /// <summary>What a player does to keep auto spin going, twice a second: collects wins and closes boxes.</summary>
        void KeepPlaying()
        {
            // Counted in frames, so the half second holds at 60 fps. ToMachine shares the counter,
            // and a change of phase does not reset it.
            if (++_sincePress < 30)
                return;
            _sincePress = 0;
            CloseBoxes();
            Press("CollectButton");
        }

        void Press(string name)
        {
            // Does nothing when no such button is found, so callers may press without checking
            // first.
            if (HeadlessGame.Topmost(Runtime, name) is { } node)
                Runtime.Events.Tap(HeadlessGame.Centre(node));
        }
    }
}
