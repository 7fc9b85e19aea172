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
    public sealed record Figures(string Worst, double LongestMs, double ReferenceMs, int Windows);

    public static Figures Measure(OffscreenSession session, DrawList reference, string folder)
    {
        var worst = "";
        var longest = 0.0;
        var referenceWatch = new Stopwatch();
        var referenceFrames = 0;
        var windows = 0;
        foreach (var shot in Shots.All.Where(IsWindow))
        {
            var (runtime, host) = ShotRunner.Prepare(shot, Path.Combine(folder, shot.Key));
            using (host)
            {
                void Frame()
                {
                    host.AdvanceClock(GameTime.StepSeconds);
                    runtime.Step();
                    session.Render(runtime.Draw(), ShotRunner.Canvas);
                    runtime.EndFrame();
                }

                // Drawn once as it stands, so that its atlas pages and glyphs are on the card before the timed opening.
                for (var i = 0; i < 3; i++)
                    Frame();
                foreach (var scene in runtime.Scenes.Loaded)
                {
                    foreach (var root in scene.Roots.ToList())
                        World.Destroy(root);
                }
                for (var i = 0; i < 10; i++)
                    Frame();

                var watch = Stopwatch.StartNew();
                shot.Setup(runtime);
                for (var i = 0; i < shot.SettleFrames; i++)
                {
                    Frame();
                    var ms = watch.Elapsed.TotalMilliseconds;
                    if (ms > longest)
                    {
                        longest = ms;
                        worst = shot.Key;
                    }
                    referenceWatch.Start();
                    session.Render(reference, ShotRunner.Canvas);
                    referenceWatch.Stop();
                    referenceFrames++;
                    watch.Restart();
                }
                windows++;
            }
        }
        return new Figures(worst, longest, referenceWatch.Elapsed.TotalMilliseconds / Math.Max(1, referenceFrames), windows);
    }

    /// <summary>Pictures of windows and pages; machines, bonus games and the kit's sheets are scenes.</summary>
    static bool IsWindow(Shot shot) =>
        !shot.Key.StartsWith("Machine-", StringComparison.Ordinal) && !shot.Key.StartsWith("Bonus-", StringComparison.Ordinal)
        && !shot.Key.EndsWith("Sheet", StringComparison.Ordinal);
}
