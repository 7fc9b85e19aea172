using System.Diagnostics;
using Halvorin.Services;
using Orlia.Content.Machines;
using Orlia.Desktop.Rendering;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame.Services;
using SlotGame.Slot;

namespace Orlia.Dev;

/// <summary>
/// A machine played offline with the real renderer: first idle, then on auto spin where every spin
/// pays a line win, so the reels, the lines, the win counter and the sounds all run at once.
/// </summary>
public static class BenchMachine
{
    /// <param name="ReferenceMs">The reference scene, drawn after each measured frame, so that both see the same load.</param>
    public sealed record Figures(int Id, double FrameMs, double CpuMs, double ReferenceMs, int DrawCalls, double IdleBytes, int Spins);

    const int WarmDrawEvery = 6;

    public static Figures Measure(OffscreenSession session, MachineLook look, string folder, DrawList reference)
    {
        SlotManager? slot = null;
        // With the game's texts, as every sample picture has them: a missing text is written out afresh each frame.
        var shot = new Shot("bench-" + look.Id, runtime =>
        {
            Orlia.Content.ShotTexts.Install();
            slot = MachineShots.Open(runtime, look);
        }, 90);
        var (runtime, host) = ShotRunner.Prepare(shot, folder);
        System.Console.Error.WriteLine($"machine {look.Id}: drawn, playing");
        using (host)
        {
            var drawCalls = 0;
            var sinceDrawn = 0;
            // A frame on the way to a measured one is drawn now and then: every texture it changed is
            // still uploaded, as the renderer sends a texture's latest version when it next binds it.
            void Frame(bool warming = false)
            {
                host.AdvanceClock(GameTime.StepSeconds);
                runtime.Step();
                var list = runtime.Draw();
                if (!warming || ++sinceDrawn % WarmDrawEvery == 0)
                    session.Render(list, ShotRunner.Canvas);
                runtime.EndFrame();
                drawCalls = Math.Max(drawCalls, session.Renderer.DrawCalls);
            }

            // Left alone: the jackpot counters finish their climb to the pools, then nothing but loops moves.
            for (var i = 0; i < (JackpotHandler.ClimbSeconds + 5) / GameTime.StepSeconds; i++)
            {
                host.AdvanceClock(GameTime.StepSeconds);
                runtime.Frame();
            }
            // Drawn for ten seconds first, so that the clocks have shown every digit once, and until the
            // machine's art is all in: pictures still arriving are not an idle screen.
            for (var i = 0; i < 60 * 10; i++)
                Frame(warming: true);
            runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30));
            for (var i = 0; i < 60; i++)
                Frame();
            const int idleFrames = 600;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < idleFrames; i++)
                Frame();
            var idleBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / idleFrames;

            PayEverySpin();
            slot!.slotController!.startAutoSpinButtonOnClick(500);
            // A first round of spins puts every symbol, line and win picture into the atlas.
            for (var i = 0; i < 60 * 8; i++)
                Frame(warming: true);
            runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30));
            for (var i = 0; i < 60; i++)
                Frame();

            drawCalls = 0;
            var spinsBefore = _spins;
            const int frames = 60 * 12;
            var cpu = new Stopwatch();
            var whole = new Stopwatch();
            var referenceWatch = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                referenceWatch.Start();
                session.Render(reference, ShotRunner.Canvas);
                referenceWatch.Stop();
                whole.Start();
                host.AdvanceClock(GameTime.StepSeconds);
                cpu.Start();
                runtime.Step();
                var list = runtime.Draw();
                cpu.Stop();
                session.Render(list, ShotRunner.Canvas);
                cpu.Start();
                runtime.EndFrame();
                cpu.Stop();
                whole.Stop();
                drawCalls = Math.Max(drawCalls, session.Renderer.DrawCalls);
            }
            slot.slotController.stopAutoSpinButtonOnClick();
            return new Figures(look.Id, whole.Elapsed.TotalMilliseconds / frames, cpu.Elapsed.TotalMilliseconds / frames, referenceWatch.Elapsed.TotalMilliseconds / frames, drawCalls, idleBytes, _spins - spinsBefore);
        }
    }

    /// <summary>Offline spins are drawn again until one pays a plain line win, with no feature to enter.</summary>
    static int _spins;

    static void PayEverySpin()
    {
        var draw = NetworkHooks.LocalSpin;
        NetworkHooks.LocalSpin = () =>
        {
            _spins++;
            SpinService.LocalSpin? spin = null;
            for (var i = 0; i < 200; i++)
            {
                spin = draw();
                if (spin is null)
                    return null;
                if (spin.totalWin > 0 && spin.totalWin < spin.totalBet * 8 && spin.modeNames.All(m => !spin.modeTypes.TryGetValue(m, out var mode) || mode < 10))
                    return spin;
            }
            return spin;
        };
    }
}
