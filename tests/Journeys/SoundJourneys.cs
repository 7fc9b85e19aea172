using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>What the player hears: the game's own mix, recorded as a sound card would take it.</summary>
public sealed class SoundJourneys
{
    const int Rate = 48_000;

    /// <summary>Records the mix for as long as the condition takes, one frame's worth of sound a frame.</summary>
    sealed class Recording(Journey game)
    {
        readonly float[] _block = new float[2 * Rate / 60];
        public double SumOfSquares;
        public long Samples;
        public float Peak;
        public long NearFull;

        public void Until(Func<bool> done, string what)
        {
            game.WaitFor(() =>
            {
                game.Runtime.Audio.Render(_block, Rate);
                foreach (var s in _block)
                {
                    var a = MathF.Abs(s);
                    SumOfSquares += a * a;
                    Peak = MathF.Max(Peak, a);
                    if (a > 0.9f)
                        NearFull++;
                }
                Samples += _block.Length;
                return done();
            }, what);
        }

        public double Rms => Samples == 0 ? 0 : Math.Sqrt(SumOfSquares / Samples);
    }

    /// <summary>Five pearls across the middle row: a line win with its sounds and a win count-up.</summary>
    static void winningSpin(Journey game, SlotManager slot, Recording? recording)
    {
        game.Server.Control.ForceNextSpin([[3, 9, 5], [6, 9, 7], [13, 9, 2], [4, 9, 8], [1, 9, 3]]);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        var shown = game.Frames + 240;
        if (recording is null)
            game.Wait(4);
        else
            recording.Until(() => game.Frames >= shown, "four seconds of the spin and its win");
        SlotFeatureJourneys.settle(game, slot);
    }

    [Fact]
    public async Task The_machine_and_a_winning_spin_are_heard_and_the_mix_never_clips()
    {
        var (game, slot) = await SlotFeatureJourneys.inCoralCrown("Sana");
        await using var _ = game;
        // The first win asks for every sound a win plays; they render on worker threads in real time.
        winningSpin(game, slot, null);
        var rendered = DateTime.UtcNow.AddMinutes(2);
        while (!game.Runtime.Audio.Bank.AllReady && DateTime.UtcNow < rendered)
            Thread.Sleep(20);
        Assert.True(game.Runtime.Audio.Bank.AllReady, "the machine's sounds did not render within two minutes");

        var music = new Recording(game);
        var until = game.Frames + 180;
        music.Until(() => game.Frames >= until, "three seconds of the machine");
        var win = new Recording(game);
        winningSpin(game, slot, win);

        Assert.True(music.Rms > 0.005, $"the machine's music is silent (rms {music.Rms:0.0000})");
        Assert.True(win.Rms > 0.005, $"the spin and its win are silent (rms {win.Rms:0.0000})");
        foreach (var part in new[] { music, win })
        {
            Assert.True(part.Peak <= 1f, $"the mix left the sample range ({part.Peak})");
            Assert.True(part.NearFull < part.Samples / 1000, $"the mix sits at full scale in {part.NearFull} of {part.Samples} samples: it is driving the limiter");
        }
        game.AssertSettled();
    }
}
