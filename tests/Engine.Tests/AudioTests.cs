/*
 * Tests the mixer, the synthesiser and the sound bank by pulling samples directly and reading
 * them, with no sound device involved. Sine and Level build clips whose output can be worked out
 * by hand, and RenderSeconds pulls interleaved stereo, of which output[^2] is the last left
 * sample. Each pull moves the mixer's time on, so the order and length of the pulls decide which
 * voices are still alive at an assertion. LobbyLoop supplies the looping score for the seam test,
 * and CoinTick the short one for the one-shot and bank tests.
 */
using Orlia.Engine.Audio;

namespace Orlia.Engine.Tests;

public sealed class AudioTests
{
    const int DeviceRate = 44100;

    /// <summary>
    /// The phase runs over the rounded frame count, not over the exact frequency, so the clip holds
    /// whole periods and its end meets its start. For example, 50 periods of 220 Hz at 48000 come
    /// to 10909.09 frames, rounded to 10909, which shifts the pitch by a hair but leaves no step at
    /// the seam.
    /// </summary>
    static AudioClip Sine(float frequency, int periods, int rate = 48000, float amplitude = 0.5f)
    {
        var frames = (int)Math.Round(periods * rate / frequency);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * periods * i / frames);
        return new AudioClip("sine", samples, 1, rate);
    }

    /// <summary>
    /// A constant signal makes the mixed output a plain sum of value times volume, whatever the
    /// playback position, rate or pitch.
    /// </summary>
    static AudioClip Level(float value, float seconds, int rate = 48000) =>
        new("level", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), 1, rate);

    /// <summary>
    /// Pulls the sound in blocks of 512 frames (1024 floats), as a device would, with a shorter
    /// last block when the length is no multiple. The mixer carries on from where the previous call
    /// left it.
    /// </summary>
    static float[] RenderSeconds(Mixer mixer, float seconds, int block = 512)
    {
        var frames = (int)(seconds * DeviceRate);
        var output = new float[frames * 2];
        for (var at = 0; at < output.Length; at += block * 2)
            mixer.Render(output.AsSpan(at, Math.Min(block * 2, output.Length - at)), DeviceRate);
        return output;
    }

    /// <summary>
    /// Compares each left sample with the one a frame before, hence the stride of 2; the right
    /// channel is not looked at.
    /// </summary>
    static float MaxStep(float[] stereo)
    {
        var max = 0f;
        for (var i = 2; i < stereo.Length; i += 2)
            max = MathF.Max(max, MathF.Abs(stereo[i] - stereo[i - 2]));
        return max;
    }

    [Fact]
    public void A_looping_music_clip_joins_its_seam_without_a_jump()
    {
        // 220 Hz for an exact number of periods, read at another rate so the seam falls between samples.
        var clip = Sine(220, 50);
        var mixer = new Mixer();
        mixer.PlayMusic(clip, fadeSeconds: 0);
        // Three and a half lengths cross the seam three times and end in the middle of a pass.
        var output = RenderSeconds(mixer, clip.Length * 3.5f);

        // The steepest slope of a sine is 2π·f·amplitude, so per output frame it moves at most
        // 2π·220/44100·0.5, about 0.0157. A jump at the seam would exceed that by more than the 5%
        // allowed for resampling.
        var smooth = 2 * MathF.PI * 220 / DeviceRate * 0.5f;
        Assert.True(MaxStep(output) <= smooth * 1.05f, $"largest step {MaxStep(output)} against {smooth}");
        Assert.True(output[^2] != 0);
    }

    [Fact]
    public void The_limiter_keeps_every_sample_within_full_scale_however_many_voices_stack()
    {
        var mixer = new Mixer();
        // Twelve voices of amplitude 1 at volume 2 peak at 24 together, before the music adds
        // another 1.
        var loud = Sine(110, 20, amplitude: 1);
        for (var i = 0; i < 12; i++)
            mixer.Play(loud, volume: 2);
        mixer.PlayMusic(Level(1, 1), fadeSeconds: 0);
        var output = RenderSeconds(mixer, 0.2f);

        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        // The bound above would also hold for silence, so this makes sure that the limited sound
        // is still loud.
        Assert.True(output.Max(MathF.Abs) > 0.9f);
    }

    [Fact]
    public void Effect_voices_overlap_at_their_volumes_and_pitch_changes_how_long_they_last()
    {
        var mixer = new Mixer();
        var a = mixer.Play(Level(0.1f, 0.5f));
        // At pitch 2 the half-second clip lasts 0.25 s, and at volume 2 it adds 0.2. At 0.2 s both
        // voices sound (0.1 + 0.2 = 0.3), at 0.3 s only the first is left (0.1), and at 0.55 s
        // neither.
        var b = mixer.Play(Level(0.1f, 0.5f), volume: 2, pitch: 2);
        var output = RenderSeconds(mixer, 0.2f);
        Assert.Equal(0.3f, output[^2], 3);
        Assert.True(mixer.IsPlaying(a) && mixer.IsPlaying(b));

        output = RenderSeconds(mixer, 0.1f);
        Assert.False(mixer.IsPlaying(b));
        Assert.Equal(0.1f, output[^2], 3);
        RenderSeconds(mixer, 0.25f);
        Assert.False(mixer.IsPlaying(a));
        Assert.Equal(0, mixer.ActiveEffects);
    }

    [Fact]
    public void Group_volumes_and_pauses_apply_to_their_own_group_only()
    {
        var mixer = new Mixer();
        mixer.PlayMusic(Level(0.2f, 2), fadeSeconds: 0);
        mixer.Play(Level(0.1f, 2));
        // The music falls to 0.2 × 0.5 = 0.1 while the effect keeps its 0.1, so the sum is 0.2;
        // pausing the effects then leaves the music's 0.1 alone.
        mixer.MusicVolume = 0.5f;
        Assert.Equal(0.2f, RenderSeconds(mixer, 0.1f)[^2], 3);

        mixer.EffectsPaused = true;
        Assert.Equal(0.1f, RenderSeconds(mixer, 0.1f)[^2], 3);
    }

    [Fact]
    public void New_music_cross_fades_over_the_old_and_the_same_clip_carries_on()
    {
        var mixer = new Mixer();
        var lobby = Level(0.2f, 5);
        var machine = Level(0.4f, 5);
        mixer.PlayMusic(lobby, fadeSeconds: 0);
        RenderSeconds(mixer, 0.1f);
        // Asking for the clip that is already playing must neither restart it nor lay a second
        // copy over it, so the level stays at 0.2.
        mixer.PlayMusic(lobby);
        Assert.Equal(0.2f, RenderSeconds(mixer, 0.05f)[^2], 3);

        mixer.PlayMusic(machine, fadeSeconds: 0.5f);
        // Half way through the fade an even mix of 0.2 and 0.4 gives 0.3; the range leaves room
        // for the shape of the curve. The next 0.3 s pass the end of the fade, after which the old
        // clip must be gone.
        var halfway = RenderSeconds(mixer, 0.25f)[^2];
        Assert.InRange(halfway, 0.25f, 0.35f);
        Assert.Equal(0.4f, RenderSeconds(mixer, 0.3f)[^2], 3);
        Assert.Same(machine, mixer.CurrentMusic);
        Assert.False(mixer.IsPlaying(lobby));
    }

    [Fact]
    public void The_game_is_heard_through_its_enabled_listeners_and_falls_silent_without_one()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "orlia-ear-" + Guid.NewGuid().ToString("N")));
        var runtime = new Runtime(host);
        var mixer = runtime.Audio;
        // No listener exists yet, and the game is heard all the same; silence needs listeners that
        // exist but are all off.
        mixer.PlayMusic(Level(0.3f, 5), fadeSeconds: 0);
        Assert.Equal(0.3f, RenderSeconds(mixer, 0.05f)[^2], 3);

        var lobby = World.Instantiate(new Node("lobby"));
        var ear = lobby.AddComponent<AudioListener>();
        var page = World.Instantiate(new Node("page"));
        var pageEar = page.AddComponent<AudioListener>();
        // The other listener is still enabled, and one is enough.
        ear.Enabled = false;
        Assert.True(mixer.Heard);
        Assert.Equal(0.3f, RenderSeconds(mixer, 0.05f)[^2], 3);

        // Deactivating the node silences its listener although the component itself stays enabled.
        // The music goes on playing unheard, so it keeps its place.
        page.SetActive(false);
        Assert.False(mixer.Heard);
        Assert.Equal(0f, RenderSeconds(mixer, 0.05f)[^2], 3);
        Assert.True(mixer.IsPlaying(mixer.CurrentMusic!));

        World.Destroy(lobby);
        World.Destroy(page);
        // The frame after the two Destroy calls has to run before the check: with no listener
        // left, the mixer is back to being heard as at the start.
        runtime.Frame();
        Assert.True(mixer.Heard);
        Assert.Equal(0.3f, RenderSeconds(mixer, 0.05f)[^2], 3);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new Mixer();
        mixer.PlayMusic(Sine(220, 50), fadeSeconds: 0);
        mixer.Play(Sine(440, 100), loop: true);
        var buffer = new float[1024];
        // The second clip is built and one block rendered before the count starts, so that neither
        // set-up nor first-use allocations are measured.
        var next = Sine(330, 60);
        mixer.Render(buffer, DeviceRate);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // The change of music falls inside the measured loop, so starting a cross-fade must
            // not allocate either. The fade of 0.2 s is 8820 frames, about 17 blocks of 512, and
            // so also ends within the loop.
            if (i == 50)
                mixer.PlayMusic(next, fadeSeconds: 0.2f);
            mixer.Render(buffer, DeviceRate);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Without_a_device_voices_still_end_after_their_length_in_game_time()
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "orlia-audio-" + Guid.NewGuid().ToString("N")));
        try
        {
            var runtime = new Runtime(host);
            var voice = runtime.Audio.Play(Level(0.5f, 0.5f));
            // Nothing calls Render here, so only the frames move the voice on. The counts fit a
            // frame of 1/60 s: 29 frames are 0.483 s, short of the clip's 0.5 s, and the 30th
            // reaches it.
            for (var i = 0; i < 29; i++)
                runtime.Frame();
            Assert.True(runtime.Audio.IsPlaying(voice));
            runtime.Frame();
            Assert.False(runtime.Audio.IsPlaying(voice));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public async Task The_device_thread_and_the_game_thread_can_use_the_mixer_at_once()
    {
        var mixer = new Mixer();
        var clip = Sine(440, 20);
        using var stop = new CancellationTokenSource();
        // Plays the part of the device thread, rendering without pause until it is cancelled. A
        // failed assertion in here is kept in the task and only surfaces at the await below.
        var device = Task.Run(() =>
        {
            var buffer = new float[512];
            while (!stop.IsCancellationRequested)
            {
                mixer.Render(buffer, DeviceRate);
                foreach (var s in buffer)
                    Assert.InRange(s, -1f, 1f);
            }
        });
        for (var i = 0; i < 2000; i++)
        {
            // The pitch cycles through 1, 2 and 3. Even voices are stopped at once and odd ones
            // run out by themselves, so both ways of ending race with the rendering.
            var v = mixer.Play(clip, pitch: 1 + i % 3);
            if (i % 2 == 0)
                mixer.Stop(v);
            if (i % 100 == 0)
                mixer.PlayMusic(i % 200 == 0 ? clip : Sine(220, 10), 0.1f);
        }
        // Cancelling has to come before the await, or the render loop would never end.
        stop.Cancel();
        await device;
    }

    // ---- synthesiser ----

    static readonly Instrument Pad = new()
    {
        Oscillators = [new Oscillator(Wave.Saw, 0.5f), new Oscillator(Wave.Saw, 0.5f, Detune: 8)],
        Envelope = Adsr.Pad(0.4f, 1.2f),
        Filter = FilterKind.LowPass,
        Cutoff = 1200,
        Gain = 0.4f,
    };

    static readonly Instrument Bell = new()
    {
        Oscillators = [new Oscillator(Wave.Sine, FmRatio: 3.5f, FmIndex: 4, FmDecay: 0.4f)],
        Envelope = Adsr.Pluck(0.8f),
    };

    [Fact]
    public void Chords_strike_one_chord_a_bar_and_start_over_when_the_bars_outnumber_them()
    {
        // Two chords over three bars of four beats start at 0, 4 and 8, and the third bar takes
        // the first chord again. The notes joined by a plus share one start.
        var track = new Track(Pad).Chords(["C3+G3", "A2"], 3, 3.8f, 0.7f);
        (string Pitch, float Start)[] struck = [("C3", 0), ("G3", 0), ("A2", 4), ("C3", 8), ("G3", 8)];
        Assert.Equal(struck.Select(n => (NoteNames.Parse(n.Pitch), n.Start)), track.Notes.Select(n => (n.Pitch, n.Start)));
        Assert.All(track.Notes, n => Assert.Equal((3.8f, 0.7f), (n.Length, n.Velocity)));
    }

    /// <summary>
    /// Both melodies fill the eight beats exactly (4 + 4, and six steps of 1 plus a 2), so whatever
    /// rings on after the last beat has to wrap round to the start.
    /// </summary>
    static Score LobbyLoop()
    {
        var score = new Score(tempo: 90, beats: 8, loop: true) { Reverb = new Reverb(0.6f), Echo = new Echo(0.75f, 0.3f, 0.2f), SampleRate = 22050 };
        score.Track(Pad, pan: -0.2f).Melody("C3+G3+E4:4 A2+E3+C4:4", step: 1, velocity: 0.6f);
        score.Track(Bell, 0.5f, 0.3f).Melody("E5 G5 C6 r B5 G5 E5:2", step: 1);
        return score;
    }

    /// <summary>
    /// The with expression copies Bell and shortens only the copy's envelope; Bell itself stays as
    /// the lobby loop uses it.
    /// </summary>
    static Score CoinTick()
    {
        var score = new Score(tempo: 120) { Peak = 0.6f };
        score.Track(Bell with { Envelope = Adsr.Pluck(0.12f) }).Note("E6", 0, 0.1f);
        return score;
    }

    [Fact]
    public void A_looping_score_wraps_its_tail_so_the_seam_is_as_smooth_as_the_rest()
    {
        var samples = Synth.RenderSamples(LobbyLoop());
        // Eight beats at tempo 90 last 5.333 s, which is 117600 frames at 22050 and twice as many
        // floats in stereo. The tail adds no length to a loop.
        Assert.Equal((int)Math.Round(8 * (60 / 90.0) * 22050) * 2, samples.Length);

        var inner = MaxStep(samples);
        // The seam is the step from the last frame to the first, taken on each channel: left is
        // [0] against [^2], right is [1] against [^1].
        var seam = MathF.Max(MathF.Abs(samples[0] - samples[^2]), MathF.Abs(samples[1] - samples[^1]));
        Assert.True(seam <= inner, $"seam step {seam} against the largest inner step {inner}");
        Assert.True(MathF.Abs(samples[0]) > 1e-3f, "the ringing of the previous pass carries into the start");
    }

    [Fact]
    public void A_one_shot_rings_out_scaled_to_its_peak_and_renders_the_same_every_time()
    {
        var first = Synth.RenderSamples(CoinTick());
        Assert.Equal(0.6f, first.Max(MathF.Abs), 4);
        // Halving turns interleaved floats into frames; 44100 is the rate used when the score sets
        // none.
        Assert.InRange(first.Length / 2 / 44100f, 0.05f, 0.4f);
        Assert.Equal(first, Synth.RenderSamples(CoinTick()));
    }

    [Fact]
    public async Task The_bank_hands_out_one_clip_per_key_that_fills_in_off_the_main_thread()
    {
        var bank = new SoundBank();
        var clip = bank.Get("coin_tick", CoinTick);
        // The factory here throws, so the clip has to come from the key alone.
        Assert.Same(clip, bank.Get("coin_tick", () => throw new InvalidOperationException("rendered twice")));
        // Get may return a clip that is still empty. Waiting for Prepare makes sure it is filled,
        // and the same object is then handed out, so earlier holders see the samples too.
        await bank.Prepare("coin_tick", CoinTick);
        Assert.True(clip.IsReady);
        Assert.Same(clip, bank.GetNow("coin_tick", CoinTick));
        Assert.True(clip.Length > 0.05f);
    }

    [Fact]
    public void Music_renders_when_it_first_plays_and_not_before()
    {
        var mixer = new Mixer();
        var music = mixer.Bank.Music("bonus_music", CoinTick);
        // Gives a render that was wrongly started in the background time to show itself.
        Thread.Sleep(100);
        Assert.False(music.IsReady);
        // A clip whose rendering has not been asked for does not count as pending and takes no
        // memory.
        Assert.True(mixer.Bank.AllReady);
        Assert.Equal(0, mixer.Bank.Bytes);

        mixer.PlayMusic(music, fadeSeconds: 0);
        // The deadline turns a render that never finishes into a failed assertion instead of a
        // hang.
        var rendered = DateTime.UtcNow.AddSeconds(30);
        while (!music.IsReady && DateTime.UtcNow < rendered)
            Thread.Sleep(10);
        Assert.True(music.IsReady);
        Assert.True(mixer.Bank.AllReady);
        Assert.Same(music, mixer.CurrentMusic);
        Assert.True(RenderSeconds(mixer, 0.05f).Any(s => s != 0), "the music plays once it is ready");
    }

    [Fact]
    public void Music_heard_in_a_machine_is_kept_when_the_machine_unloads()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "orlia-bank-" + Guid.NewGuid().ToString("N")));
        var runtime = new Runtime(host);
        // With no load frames, the tests can go from one scene to the next without running frames
        // in between.
        runtime.Scenes.LoadFrames = 0;
        runtime.Assets.RegisterScene("lobby", () => []);
        runtime.Assets.RegisterScene("coral", () => [], ownsArt: true);
        runtime.Scenes.Load("coral");
        // This clip is fetched through Music and played, and it outlives its scene; in the next
        // test, clips fetched through Get in the same kind of scene are dropped.
        var music = runtime.Audio.Bank.Music("coral_music", CoinTick);
        runtime.Audio.PlayMusic(music, fadeSeconds: 0);
        runtime.Scenes.Load("lobby");
        runtime.Scenes.Load("coral");
        Assert.Same(music, runtime.Audio.Bank.Music("coral_music", CoinTick));
    }

    [Fact]
    public void A_machine_s_own_clips_go_when_it_unloads_and_shared_ones_stay()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "orlia-bank-" + Guid.NewGuid().ToString("N")));
        var runtime = new Runtime(host);
        runtime.Scenes.LoadFrames = 0;
        var bank = runtime.Audio.Bank;
        runtime.Assets.RegisterScene("lobby", () => []);
        runtime.Assets.RegisterScene("coral", () => [], ownsArt: true);
        runtime.Assets.RegisterScene("ember", () => [], ownsArt: true);

        runtime.Scenes.Load("lobby");
        // The lobby, which does not own its art, asks for this key first, so the later request
        // from coral does not make it coral's own.
        var button = bank.Get("button", CoinTick);
        runtime.Scenes.Load("coral");
        Assert.Same(button, bank.Get("button", CoinTick));
        var music = bank.Get("coral_music", CoinTick);
        bank.Get("big_win", CoinTick);
        runtime.Scenes.Load("lobby");
        Assert.False(bank.Contains("coral_music"));
        Assert.False(bank.Contains("big_win"));
        Assert.True(bank.Contains("button"));

        // Entered again, the machine renders its own anew and lets it go again when it is left.
        runtime.Scenes.Load("coral");
        Assert.NotSame(music, bank.Get("coral_music", CoinTick));
        runtime.Scenes.Load("lobby");
        Assert.False(bank.Contains("coral_music"));

        // A clip that a second machine asks for is common to them, and stays.
        runtime.Scenes.Load("ember");
        // Coral asked for this key on its first visit, and the clip was dropped since. The bank
        // must therefore remember who asked even after the clip is gone, or ember would count as
        // the only owner.
        bank.Get("big_win", CoinTick);
        runtime.Scenes.Load("lobby");
        Assert.True(bank.Contains("big_win"));
    }

    /// <summary>
    /// A pitch is (octave + 1) × 12 plus the semitone within the octave: F#3 is 48 + 6 = 54. In C-1
    /// the minus belongs to the octave, and a bare number is taken as the pitch itself.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("C-1", 0)]
    [InlineData("72", 72)]
    public void Note_names_read_as_midi_pitches(string name, float pitch) => Assert.Equal(pitch, NoteNames.Parse(name));
}
