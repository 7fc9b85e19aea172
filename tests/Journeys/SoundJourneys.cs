using Orlia.Content.Collect;
using Orlia.Content.Sound;
using Orlia.Engine.Audio;
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Windows;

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

    /// <summary>Waits for the clips to render, then lets every effect voice fall silent, so what plays next is the step's own.</summary>
    static void quiet(Journey game, params AudioClip[] clips)
    {
        var rendered = DateTime.UtcNow.AddMinutes(2);
        while (clips.Any(c => !c.IsReady) && DateTime.UtcNow < rendered)
            Thread.Sleep(20);
        game.Runtime.Audio.StopAllEffects();
        game.Runtime.Audio.Render(new float[2 * Rate / 10], Rate);
        Assert.DoesNotContain(clips, game.Runtime.Audio.IsPlaying);
    }

    [Fact]
    public async Task A_button_clicks_and_an_opening_card_pack_riffles_bursts_and_flicks_each_card_it_turns()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Odda");
        game.CloseNotAvailableBoxes();
        var mixer = game.Runtime.Audio;

        quiet(game, SlotSounds.Button);
        game.Press("SettingsButton");
        Assert.True(mixer.IsPlaying(SlotSounds.Button), "the settings button made no click");
        game.WaitFor(() => game.WindowOpen("SettingsWindow"), "the settings");
        quiet(game, SlotSounds.Button);
        game.Press("CloseButton");
        Assert.True(mixer.IsPlaying(SlotSounds.Button), "the close button made no click");
        game.WaitFor(() => !game.WindowOpen("SettingsWindow") && GameManager.isPopupIdle, "the settings to close");

        // A pack as the collection opens one: its level and the cards in it.
        quiet(game, CollectSounds.Shuffle, CollectSounds.Burst, CollectSounds.Turn);
        WindowManager.openPublicWindow(WindowName.Name.CollectBookOpenCardPack, WindowManager.From.Collect, true, new object[] { 3, new[] { 2130101, 2130102, 2130103 } }, null);
        game.WaitFor(() => mixer.IsPlaying(CollectSounds.Shuffle), "the riffle as the pack opens", 60);
        game.WaitFor(() => mixer.IsPlaying(CollectSounds.Burst), "the pop as the pack bursts", 90);
        game.WaitFor(() => mixer.IsPlaying(CollectSounds.Turn), "the flick of a turning card", 60 * 5);
    }
}
