using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Orlia.Content.Bonus;

/// <summary>The pearl dive's own sounds: a rising sting, the music of the deep, a clam opening, bubbles and the multiplier pearl.</summary>
public static class CoralSounds
{
    static AudioClip get(string key, Func<Score> score) => Runtime.Current.Audio.Bank.Get("bonus/coral_" + key, score);

    static readonly Instrument Bell = new()
    {
        Oscillators = [new Oscillator(Wave.Sine, 1, 1, 0, 3, 2.4f, 0.5f), new Oscillator(Wave.Sine, 0.3f, 4.01f)],
        Envelope = Adsr.Pluck(0.6f),
        Gain = 0.34f,
    };

    static readonly Instrument Pad = new()
    {
        Oscillators = [new Oscillator(Wave.Triangle, 0.5f, 1, -5), new Oscillator(Wave.Triangle, 0.5f, 1, 5), new Oscillator(Wave.Sine, 0.6f, 0.5f)],
        Envelope = Adsr.Pad(0.6f, 1f),
        Filter = FilterKind.LowPass,
        Cutoff = 1200,
        Gain = 0.2f,
    };

    static readonly Instrument Pluck = new()
    {
        Oscillators = [new Oscillator(Wave.Triangle), new Oscillator(Wave.Square, 0.15f, 2)],
        Envelope = Adsr.Pluck(0.2f),
        Filter = FilterKind.LowPass,
        Cutoff = 3000,
        Gain = 0.32f,
    };

    static readonly Instrument Bubble = new()
    {
        Oscillators = [new Oscillator(Wave.Sine)],
        Envelope = Adsr.Pluck(0.08f),
        PitchDrop = -14,
        PitchTime = 0.06f,
        Gain = 0.4f,
    };

    /// <summary>Bells rising over a wash, as the dive opens.</summary>
    public static AudioClip Intro => get("intro", () =>
    {
        var s = new Score(120) { Peak = 0.7f, Reverb = new Reverb(0.7f, 0.5f, 0.3f) };
        s.Track(Bell).Melody("E5 G#5 B5 E6:3", 0, 0.5f);
        s.Track(Pad).Note("E3", 0, 3).Note("B3", 0, 3);
        s.Track(Bubble).Note("C5", 0.25f, 0.25f).Note("G5", 1.25f, 0.25f);
        return s;
    });

    /// <summary>A slow swell with bell drops for the length of the dive; it loops without a seam.</summary>
    public static AudioClip Music => Runtime.Current.Audio.Bank.Music("bonus/coral_music", () =>
    {
        var s = new Score(92, 16, loop: true) { Peak = 0.4f, Reverb = new Reverb(0.8f, 0.5f, 0.3f) };
        s.Track(Pad, 0.8f).Chords(["E3+B3", "C#3+G#3", "A2+E3", "B2+F#3"], 4, 3.8f, 0.7f);
        s.Track(Bell, 0.5f, 0.2f).Melody("B5 r G#5 r E5 r F#5 r G#5 r B5 r E6:4", 0, 1, 0.5f);
        var bubbles = s.Track(Bubble, 0.4f);
        for (var beat = 1; beat < 16; beat += 3)
            bubbles.Note(beat % 2 == 0 ? "A5" : "E5", beat + 0.5f, 0.25f, 0.6f);
        return s;
    });

    /// <summary>A clam opening on points.</summary>
    public static AudioClip Open => get("open", () =>
    {
        var s = new Score(150) { Peak = 0.6f };
        s.Track(Pluck).Melody("E5 B5", 0, 0.25f, 0.8f);
        return s;
    });

    /// <summary>An empty clam: a few bubbles.</summary>
    public static AudioClip Bubbles => get("bubble", () =>
    {
        var s = new Score(180) { Peak = 0.5f };
        s.Track(Bubble).Note("G5", 0, 0.25f).Note("D6", 0.5f, 0.25f).Note("A5", 1, 0.25f);
        return s;
    });

    /// <summary>The multiplier pearl found.</summary>
    public static AudioClip Pearl => get("pearl", () =>
    {
        var s = new Score(132) { Peak = 0.7f, Reverb = new Reverb(0.6f, 0.4f, 0.3f) };
        s.Track(Bell).Melody("B5 E6 G#6 B6:2", 0, 0.25f);
        return s;
    });
}
