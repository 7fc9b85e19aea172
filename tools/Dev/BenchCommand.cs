using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Desktop.Platform;
using Orlia.Desktop.Rendering;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Dev;

/// <summary>
/// ./dev bench: one "name value" line per figure that can be measured. The reference scene is
/// plain drawing at 1280 by 720 from one 256 px texture, blended: a full-screen quad, one of
/// 1000x520, twenty of 180x160 and four hundred of 30x30.
/// </summary>
public static class BenchCommand
{
    static readonly Vector2 Canvas = new(1280, 720);

    /// <summary>Every figure, or one group of them: reference, machine, windows, spin, cores or game; "cores ID" plays that machine.</summary>
    public static int Run(string[] args)
    {
        var only = args.Length > 0 ? args[0] : null;
        int? coresMachine = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) ? asked : null;
        bool Wanted(string group) => only is null || only == group;
        OffscreenSession session;
        try
        {
            session = new OffscreenSession();
        }
        catch (WindowUnavailableException e)
        {
            System.Console.Error.WriteLine(e.Message);
            return 1;
        }
        double? idleMachine = null;
        int? busiestMachine = null;
        using (session)
        {
            var scene = ReferenceScene();
            Print("reference_ms", ReferenceMs(session, scene));
            var scratch = Directory.CreateTempSubdirectory("orlia-bench-");
            try
            {
                if (Wanted("machine"))
                {
                    var took = Stopwatch.StartNew();
                    var machines = MachineLook.All.Select(look => BenchMachine.Measure(session, look, Path.Combine(scratch.FullName, look.Id.ToString(CultureInfo.InvariantCulture)), scene)).ToList();
                    foreach (var m in machines)
                        System.Console.Error.WriteLine($"machine {m.Id}: frame {m.FrameMs:0.###} ms, cpu {m.CpuMs:0.###} ms, reference {m.ReferenceMs:0.###} ms, {m.DrawCalls} draw calls, {m.Spins} spins, idle {m.IdleBytes:0.###} bytes");
                    var busiest = machines.MaxBy(m => m.FrameMs / m.ReferenceMs)!;
                    Print("busiest_machine", busiest.Id);
                    busiestMachine = busiest.Id;
                    Print("frame_ratio", busiest.FrameMs / busiest.ReferenceMs);
                    Print("cpu_ratio", machines.Max(m => m.CpuMs / m.ReferenceMs));
                    Print("draw_calls", machines.Max(m => m.DrawCalls));
                    idleMachine = machines.Max(m => m.IdleBytes);
                    Took("machine", took);
                }
                if (Wanted("windows"))
                {
                    var took = Stopwatch.StartNew();
                    var windows = BenchWindows.Measure(session, scene, Path.Combine(scratch.FullName, "windows"));
                    System.Console.Error.WriteLine($"windows: {windows.Windows} opened, longest frame {windows.LongestMs:0.###} ms ({windows.Worst}), reference {windows.ReferenceMs:0.###} ms");
                    foreach (var (key, ms) in windows.Slowest)
                        System.Console.Error.WriteLine($"  {ms,8:0.###} ms  {key}");
                    Print("hitch_ratio", windows.LongestMs / windows.ReferenceMs);
                    Took("windows", took);
                }
            }
            finally
            {
                scratch.Delete(recursive: true);
            }
        }
        if (Wanted("spin"))
        {
            var spin = BenchSpin.MeasureAsync().GetAwaiter().GetResult();
            System.Console.Error.WriteLine($"spin: {spin.SpinMs:0.###} ms, bare post {spin.BareMs:0.###} ms");
            Print("spin_ratio", spin.SpinMs / spin.BareMs);
        }
        if (Wanted("cores"))
        {
            var took = Stopwatch.StartNew();
            // The busiest machine of this run, or the one asked for, or the first one when only this group runs.
            if (BenchCores.Measure(busiestMachine ?? coresMachine ?? MachineLook.All[0].Id) is { } cores)
            {
                Print("idle_cores", cores.IdleCores);
                Print("idle_fps", cores.IdleFps);
                Print("spin_cores", cores.SpinCores);
                Print("spin_fps", cores.SpinFps);
            }
            else
            {
                System.Console.Error.WriteLine("The window's own process failed; the core figures are missing.");
            }
            Took("cores", took);
        }
        if (!Wanted("game"))
        {
            if (idleMachine is { } machineBytes)
                Print("idle_bytes", machineBytes);
            return 0;
        }
        var bare = BareFirstFrame();
        if (bare is { } b)
        {
            Print("bare_first_frame_ms", b.Ms);
            Print("bare_peak_mb", b.PeakBytes / 1e6);
        }
        if (GameFigures() is not { } game)
        {
            System.Console.Error.WriteLine("The game's own process failed; its figures are missing.");
            return 1;
        }
        System.Console.Error.WriteLine($"idle lobby: {game.IdleLobbyBytes:0.###} bytes a frame; idle machine: {idleMachine:0.###}");
        Print("idle_bytes", Math.Max(game.IdleLobbyBytes, idleMachine ?? 0));
        Print("lobby_start_ms", game.StartMs);
        Print("game_peak_mb", game.PeakBytes / 1e6);
        if (bare is { } r)
        {
            // The launch is measured headless: the window's own opening is in the bare figure only.
            Print("start_ratio", game.StartMs / r.Ms);
            Print("memory_ratio", (double)game.PeakBytes / r.PeakBytes);
        }
        Print("growth_ratio", game.GrowthRatio);
        return 0;
    }

    /// <summary>How long a group took, on the error stream: the whole bench is run often, and its time is worth watching.</summary>
    static void Took(string group, Stopwatch watch) =>
        System.Console.Error.WriteLine($"bench: {group} took {watch.Elapsed.TotalSeconds:0} s");

    static void Print(string name, double value) =>
        System.Console.WriteLine($"{name} {value.ToString(value == Math.Floor(value) ? "0" : "0.###", CultureInfo.InvariantCulture)}");

    /// <summary>Milliseconds per frame of the reference scene, each frame finished on the card.</summary>
    static double ReferenceMs(OffscreenSession session, DrawList list)
    {
        for (var i = 0; i < 20; i++)
            session.Render(list, Canvas);
        const int frames = 300;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            session.Render(list, Canvas);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Starts a bare process that opens a window and draws the reference scene once; the median of three launches.</summary>
    static (double Ms, long PeakBytes)? BareFirstFrame()
    {
        var times = new List<double>();
        long peak = 0;
        for (var i = 0; i < 3; i++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(typeof(BenchCommand).Assembly.Location);
            start.ArgumentList.Add("bench-bare");
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            // The first launch says where its memory is, to set beside the game's.
            if (i == 0)
                System.Console.Error.Write(errors.GetAwaiter().GetResult());
            if (!process.WaitForExit(60_000) || process.ExitCode != 0)
                return null;
            var parts = output.Trim().Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
            {
                times.Add(ms);
                peak = Math.Max(peak, long.Parse(parts[1], CultureInfo.InvariantCulture));
            }
        }
        if (times.Count == 0)
            return null;
        times.Sort();
        return (times[times.Count / 2], peak);
    }

    /// <summary>The whole game's figures, from a process of its own so that its peak memory is the game's alone.</summary>
    static BenchGame.Figures? GameFigures()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(BenchCommand).Assembly.Location);
        start.ArgumentList.Add("bench-game");
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        System.Console.Error.Write(errors.GetAwaiter().GetResult());
        return process.ExitCode == 0 ? BenchGame.Figures.Parse(output) : null;
    }

    /// <summary>The bare process: from its own start to the first frame of the reference scene on screen.</summary>
    public static int Bare()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var window = new SdlWindow("Orlia", 1280, 720);
        using var renderer = new GlRenderer(window.Gl);
        var (pw, ph) = window.PixelSize;
        renderer.Render(ReferenceScene(), pw, ph, Canvas);
        window.Swap();
        renderer.Finish();
        var ms = (DateTime.UtcNow - started).TotalMilliseconds;
        System.Console.WriteLine(ms.ToString("0.#", CultureInfo.InvariantCulture) + " " + Process.GetCurrentProcess().PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        // After the figures: the report loads what the bare process otherwise never would.
        BenchMemory.Report("of the bare process", null, renderer);
        return 0;
    }

    static DrawList ReferenceScene()
    {
        var texture = new Texture(256, 256, "reference");
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                // A soft disc with a stripe pattern: half-transparent pixels make blending do real work.
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(128, 128)) / 128f;
                var a = Math.Clamp(1.2f - d, 0f, 1f);
                var i = (y * 256 + x) * 4;
                var stripe = ((x + y) / 16) % 2 == 0 ? 1f : 0.6f;
                texture.Pixels[i] = (byte)(255 * a * stripe);
                texture.Pixels[i + 1] = (byte)(180 * a * stripe);
                texture.Pixels[i + 2] = (byte)(90 * a);
                texture.Pixels[i + 3] = (byte)(255 * a);
            }
        }
        texture.MarkChanged();
        var list = new DrawList();
        var white = Color.White.Packed;
        void Quad(float x, float y, float w, float h) =>
            list.Quad(texture, Material.Tint, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), 0, 0, 1, 1, white);
        Quad(0, 0, 1280, 720);
        Quad(140, 100, 1000, 520);
        for (var i = 0; i < 20; i++)
            Quad(20 + i % 5 * 250, 20 + i / 5 * 175, 180, 160);
        for (var i = 0; i < 400; i++)
            Quad(i % 40 * 32, i / 40 * 72, 30, 30);
        return list;
    }
}
