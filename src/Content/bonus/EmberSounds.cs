using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Orlia.Content.Bonus;

/// <summary>The ember games' own sounds: an intro sting, the forge music under the games, the lock of a reel and a caught coin.</summary>
public static class EmberSounds
{
    static AudioClip get(string key, Func<Score> score) => Runtime.Current.Audio.Bank.Get("bonus/ember_" + key, score);

    static readonly Instrument Horn = new()
    {
        Oscillators = [new Oscillator(Wave.Saw), new Oscillator(Wave.Saw, 0.5f, 1, 8)],
        Envelope = new Adsr(0.03f, 0.25f, 0.6f, 0.3f),
        Filter = FilterKind.LowPass,
        Cutoff = 2200,
        FilterEnvelope = 1800,
        FilterDecay = 0.3f,
        Gain = 0.28f,
    };

    static readonly Instrument Anvil = new()
    {
        Oscillators = [new Oscillator(Wave.Sine, 1, 1, 0, 4, 3.1f, 0.6f), new Oscillator(Wave.Triangle, 0.4f, 2.7f)],
        Envelope = Adsr.Pluck(0.25f),
        Gain = 0.38f,
    };

    static readonly Instrument Drone = new()
    {
        Oscillators = [new Oscillator(Wave.Saw, 0.5f, 1, -6), new Oscillator(Wave.Saw, 0.5f, 1, 6), new Oscillator(Wave.Sine, 0.7f, 0.5f)],
        Envelope = Adsr.Pad(0.5f, 0.8f),
        Filter = FilterKind.LowPass,
        Cutoff = 900,
        Gain = 0.2f,
    };

    static readonly Instrument Drum = new()
    {
        Oscillators = [new Oscillator(Wave.Sine), new Oscillator(Wave.Noise, 0.25f)],
        Envelope = Adsr.Pluck(0.14f),
        PitchDrop = 12,
        PitchTime = 0.05f,
        Gain = 0.5f,
    };

    /// <summary>Rising horns over a struck anvil, as a game opens.</summary>
    public static AudioClip Intro => get("intro", () =>
    {
        var s = new Score(132) { Peak = 0.7f, Reverb = new Reverb(0.6f, 0.4f, 0.25f) };
        s.Track(Horn).Melody("D4 F4 A4 D5:3", 0, 0.5f);
        s.Track(Anvil).Note("D6", 0, 1).Note("A6", 1.5f, 1.5f);
        s.Track(Drum).Note("D2", 0, 0.5f).Note("D2", 1.5f, 0.5f);
        return s;
    });

    /// <summary>A heavy beat and a low drone for the length of a game; it loops without a seam.</summary>
    public static AudioClip Music => Runtime.Current.Audio.Bank.Music("bonus/ember_music", () =>
    {
        var s = new Score(104, 16, loop: true) { Peak = 0.4f, Reverb = new Reverb(0.7f, 0.45f, 0.25f) };
        s.Track(Drone, 0.8f).Chords(["D3+A3", "Bb2+F3", "C3+G3", "A2+E3"], 4, 3.8f, 0.7f);
        var drum = s.Track(Drum, 0.7f);
        for (var beat = 0; beat < 16; beat += 2)
            drum.Note("D2", beat, 0.5f, beat % 4 == 0 ? 1 : 0.6f);
        s.Track(Anvil, 0.5f, 0.2f).Melody("D6 r A5 r F5 r A5 r D6 r C6 r A5:4", 0, 1, 0.5f);
        return s;
    });

    /// <summary>A reel that locks on an ember.</summary>
    public static AudioClip Lock => get("lock", () =>
    {
        var s = new Score(140) { Peak = 0.7f };
        s.Track(Drum).Note("A1", 0, 0.5f);
        s.Track(Anvil).Note("E6", 0, 0.75f);
        return s;
    });

    /// <summary>A coin caught in hold and spin.</summary>
    public static AudioClip Coin => get("coin", () =>
    {
        var s = new Score(160) { Peak = 0.6f };
        s.Track(Anvil).Melody("B5 E6", 0, 0.25f, 0.7f);
        return s;
    });
}
