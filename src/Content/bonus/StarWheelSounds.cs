using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Orlia.Content.Bonus;

/// <summary>The star wheel's own sounds: a sparkling sting, the music of the night sky, the wheel's whirl, a star picked, twinkles, the climb and the super star.</summary>
public static class StarWheelSounds
{
    static AudioClip get(string key, Func<Score> score) => Runtime.Current.Audio.Bank.Get("bonus/star_wheel_" + key, score);

    static readonly Instrument Chime = new()
    {
        Oscillators = [new Oscillator(Wave.Sine, 1, 1, 0, 4, 2.2f, 0.4f), new Oscillator(Wave.Sine, 0.25f, 3.01f)],
        Envelope = Adsr.Pluck(0.7f),
        Gain = 0.32f,
    };

    static readonly Instrument Pad = new()
    {
        Oscillators = [new Oscillator(Wave.Saw, 0.3f, 1, -7), new Oscillator(Wave.Saw, 0.3f, 1, 7), new Oscillator(Wave.Sine, 0.6f, 0.5f)],
        Envelope = Adsr.Pad(0.5f, 1f),
        Filter = FilterKind.LowPass,
        Cutoff = 1400,
        Gain = 0.18f,
    };

    static readonly Instrument Arp = new()
    {
        Oscillators = [new Oscillator(Wave.Square, 0.4f), new Oscillator(Wave.Triangle, 0.6f, 2)],
        Envelope = Adsr.Pluck(0.15f),
        Filter = FilterKind.LowPass,
        Cutoff = 3200,
        Gain = 0.22f,
    };

    static readonly Instrument Whoosh = new()
    {
        Oscillators = [new Oscillator(Wave.Noise)],
        Envelope = Adsr.Pad(0.1f, 0.3f),
        Filter = FilterKind.BandPass,
        Cutoff = 1800,
        Gain = 0.25f,
    };

    /// <summary>Chimes falling and rising over a chord, as the wheel comes up.</summary>
    public static AudioClip Intro => get("intro", () =>
    {
        var s = new Score(126) { Peak = 0.7f, Reverb = new Reverb(0.7f, 0.5f, 0.3f) };
        s.Track(Chime).Melody("B5 F#5 D#5 B5 F#6:3", 0, 0.5f);
        s.Track(Pad).Note("B2", 0, 3).Note("F#3", 0, 3).Note("D#4", 0, 3);
        return s;
    });

    /// <summary>An arpeggio under a slow pad for the length of the game; it loops without a seam.</summary>
    public static AudioClip Music => Runtime.Current.Audio.Bank.Music("bonus/star_wheel_music", () =>
    {
        var s = new Score(108, 16, loop: true) { Peak = 0.4f, Reverb = new Reverb(0.8f, 0.5f, 0.3f) };
        var pad = s.Track(Pad, 0.8f);
        string[] chords = ["B2+F#3+D#4", "G#2+D#3+B3", "E2+B2+G#3", "F#2+C#3+A#3"];
        for (var bar = 0; bar < 4; bar++)
        {
            foreach (var note in chords[bar].Split('+'))
                pad.Note(note, bar * 4, 3.8f, 0.7f);
        }
        s.Track(Arp, 0.5f).Melody("B4 D#5 F#5 B5 G#4 B4 D#5 G#5 E4 G#4 B4 E5 F#4 A#4 C#5 F#5", 0, 1, 0.6f);
        s.Track(Chime, 0.4f, 0.2f).Melody("r r r F#6 r r r D#6 r r r B5 r r r C#6", 0, 1, 0.5f);
        return s;
    });

    /// <summary>The wheel turning, looped while it spins.</summary>
    public static AudioClip Whirl => get("whirl", () =>
    {
        var s = new Score(120, 2, loop: true) { Peak = 0.35f };
        s.Track(Whoosh).Note("C4", 0, 2);
        return s;
    });

    /// <summary>A star picked.</summary>
    public static AudioClip Star => get("star", () =>
    {
        var s = new Score(150) { Peak = 0.7f, Reverb = new Reverb(0.6f, 0.4f, 0.3f) };
        s.Track(Chime).Melody("F#5 B5 D#6 F#6:2", 0, 0.25f);
        return s;
    });

    /// <summary>The sky lighting for the pick.</summary>
    public static AudioClip Twinkle => get("twinkle", () =>
    {
        var s = new Score(180) { Peak = 0.5f };
        s.Track(Arp).Melody("D#6 B5 F#6 D#6", 0, 0.25f, 0.6f);
        return s;
    });

    /// <summary>A step of the climb.</summary>
    public static AudioClip Climb => get("climb", () =>
    {
        var s = new Score(160) { Peak = 0.6f };
        s.Track(Arp).Melody("B4 D#5 F#5 B5", 0, 0.25f, 0.8f);
        s.Track(Whoosh, 0.5f).Note("C4", 0, 0.5f);
        return s;
    });

    /// <summary>The super star's leap to the top.</summary>
    public static AudioClip Super => get("super", () =>
    {
        var s = new Score(132) { Peak = 0.8f, Reverb = new Reverb(0.7f, 0.5f, 0.3f) };
        s.Track(Chime).Melody("B4 D#5 F#5 B5 D#6 F#6 B6:3", 0, 0.25f);
        s.Track(Pad).Note("B2", 0, 3).Note("F#3", 0, 3);
        s.Track(Whoosh).Note("C4", 0, 1);
        return s;
    });
}
