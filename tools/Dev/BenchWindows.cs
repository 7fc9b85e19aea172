using System.Diagnostics;
using Orlia.Desktop.Rendering;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Dev;

/// <summary>
/// The longest frame while a window opens with its art already drawn: every window picture of the
/// developer tool is opened once to fill the atlas and drawn, so that its pages are uploaded, cleared
/// away, then opened again in the same runtime and timed frame by frame until its opening has played.
/// </summary>
public static class BenchWindows
{
    /// <param name="Slowest">The ten windows with the longest opening frames, slowest first.</param>
    public sealed record Figures(string Worst, double LongestMs, double ReferenceMs, int Windows, IReadOnlyList<(string Key, double Ms)> Slowest);

    public static Figures Measure(OffscreenSession session, DrawList reference, string folder)
    {
        var referenceWatch = new Stopwatch();
        var referenceFrames = 0;
        var each = new List<(string Key, double Ms)>();
        foreach (var shot in Shots.All.Where(IsWindow))
        {
            var errors = new List<LogEntry>();
            var (runtime, host) = ShotRunner.Prepare(shot, Path.Combine(folder, shot.Key), errors);
            using (host)
            {
                // Every frame is drawn on the card at its end, the frames a sample runs while it sets
                // itself up included, and a frame lasts from the end of the one before to its own end.
                var watch = new Stopwatch();
                var timing = false;
                var longest = 0.0;
                runtime.AddSystem(FramePhase.EndOfFrame, () =>
                {
                    session.Render(runtime.DrawList, ShotRunner.Canvas);
                    if (!timing)
                        return;
                    longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
                    referenceWatch.Start();
                    session.Render(reference, ShotRunner.Canvas);
                    referenceWatch.Stop();
                    referenceFrames++;
                    watch.Restart();
                });
                void Frame()
                {
                    host.AdvanceClock(GameTime.StepSeconds);
                    runtime.Frame();
                }

                // Drawn once as it stands, so that its atlas pages and glyphs are on the card before the timed opening.
                for (var i = 0; i < 3; i++)
                    Frame();
                foreach (var scene in runtime.Scenes.Loaded.Append(runtime.Scenes.Persistent))
                {
                    foreach (var root in scene.Roots.ToList())
                        World.Destroy(root);
                }
                for (var i = 0; i < 10; i++)
                    Frame();

                shot.Stage?.Invoke(runtime);
                timing = true;
                watch.Restart();
                shot.Setup(runtime);
                for (var i = 0; i < shot.SettleFrames; i++)
                    Frame();
                each.Add((shot.Key, longest));
                foreach (var error in errors)
                    System.Console.Error.WriteLine($"{shot.Key}: {error.Type}: {error.Message}");
            }
        }
        var slowest = each.OrderByDescending(w => w.Ms).Take(10).ToList();
        var (worst, longestMs) = slowest.FirstOrDefault(("", 0.0));
        return new Figures(worst, longestMs, referenceWatch.Elapsed.TotalMilliseconds / Math.Max(1, referenceFrames), each.Count, slowest);
    }

    /// <summary>Pictures of windows and pages; machines, bonus games and the kit's sheets are scenes.</summary>
    static bool IsWindow(Shot shot) =>
        !shot.Key.StartsWith("Machine-", StringComparison.Ordinal) && !shot.Key.StartsWith("Bonus-", StringComparison.Ordinal)
        && !shot.Key.EndsWith("Sheet", StringComparison.Ordinal);
}
