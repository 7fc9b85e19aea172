/*
 * Describes each sound as a Score of notes and asks the runtime's audio bank for the clip under a
 * "slot/" key. The score is passed as a function, so reading a property does not itself compose
 * anything; the bank calls the function when it wants the score. Short sounds go through get,
 * while Music chooses chords, bass roots and melody by key and has loop arrange them. The
 * instruments are shared by the scores, so changing one changes all the sounds that play it. A
 * runtime must be current whenever a clip is read.
 */
using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Orlia.Content.Sound;

/// <summary>
/// The slot machines' sounds, synthesised from short scores: reel stops, the rising anticipation,
/// win jingles by size, coin ticks, clicks and a soft music loop for each machine.
/// </summary>
public static class SlotSounds
{
    /// <summary>
    /// The key identifies the sound in the bank, so two different scores must not share one.
    /// </summary>
    static AudioClip get(string key, Func<Score> score) => Runtime.Current.Audio.Bank.Get("slot/" + key, score);

    static readonly Instrument Thud = new()
    {
        Oscillators = [new Oscillator(Wave.Sine), new Oscillator(Wave.Triangle, 0.4f, 2)],
        Envelope = Adsr.Pluck(0.12f),
        PitchDrop = 7,
        PitchTime = 0.06f,
        Gain = 0.55f,
    };

    /// <summary>
    /// Noise and a square wave through a high-pass filter: what lies below the cutoff is weakened,
    /// which leaves a thin tick that can sit on top of Thud.
    /// </summary>
    static readonly Instrument Click = new()
    {
        Oscillators = [new Oscillator(Wave.Noise, 0.6f), new Oscillator(Wave.Square, 0.3f)],
        Envelope = Adsr.Pluck(0.03f),
        Filter = FilterKind.HighPass,
        Cutoff = 2500,
        Gain = 0.35f,
    };

    static readonly Instrument Bell = new()
    {
        Oscillators = [new Oscillator(Wave.Sine, 1, 1, 0, 3.5f, 2.4f, 0.5f), new Oscillator(Wave.Sine, 0.3f, 2.01f)],
        Envelope = new Adsr(0.003f, 0.5f, 0.15f, 0.5f),
        Gain = 0.42f,
    };

    /// <summary>
    /// The filter has a decay of its own, so a note starts brighter than it is held.
    /// </summary>
    static readonly Instrument Brass = new()
    {
        Oscillators = [new Oscillator(Wave.Saw), new Oscillator(Wave.Saw, 0.6f, 1, 9)],
        Envelope = new Adsr(0.02f, 0.2f, 0.7f, 0.25f),
        Filter = FilterKind.LowPass,
        Cutoff = 2600,
        FilterEnvelope = 2200,
        FilterDecay = 0.25f,
        Gain = 0.3f,
    };

    /// <summary>
    /// The two saws are offset by equal and opposite amounts, -7 and 7, so the pair stays centred
    /// on the note. Change both together.
    /// </summary>
    static readonly Instrument Pad = new()
    {
        Oscillators = [new Oscillator(Wave.Saw, 0.5f, 1, -7), new Oscillator(Wave.Saw, 0.5f, 1, 7), new Oscillator(Wave.Sine, 0.6f, 0.5f)],
        Envelope = Adsr.Pad(0.6f, 0.9f),
        Filter = FilterKind.LowPass,
        Cutoff = 1100,
        Gain = 0.22f,
    };

    static readonly Instrument Bass = new()
    {
        Oscillators = [new Oscillator(Wave.Triangle), new Oscillator(Wave.Sine, 0.7f, 0.5f)],
        Envelope = new Adsr(0.01f, 0.25f, 0.5f, 0.15f),
        Gain = 0.4f,
    };

    static readonly Instrument Pluck = new()
    {
        Oscillators = [new Oscillator(Wave.Triangle), new Oscillator(Wave.Sine, 0.4f, 2)],
        Envelope = Adsr.Pluck(0.35f),
        Gain = 0.32f,
    };

    /// <summary>
    /// Both notes start at beat 0 and are heard as one hit: the thud gives the weight, the quieter
    /// click the edge.
    /// </summary>
    public static AudioClip ReelStop => get("reel_stop", () =>
    {
        var s = new Score(120) { Peak = 0.55f };
        s.Track(Thud).Note("A2", 0, 0.2f);
        s.Track(Click, 0.6f).Note("C6", 0, 0.05f);
        return s;
    });

    /// <summary>The stop after a reel has been held for anticipation: a bright hit.</summary>
    public static AudioClip AnticipationStop => get("anticipation_stop", () =>
    {
        var s = new Score(120) { Peak = 0.65f, Reverb = new Reverb(0.5f, 0.4f, 0.2f) };
        s.Track(Thud).Note("E2", 0, 0.25f);
        // Notes joined by "+" sound together, and ":2" holds them for two steps. With a step of
        // 0.5 the chord lasts one beat.
        s.Track(Bell).Melody("E5+B5+E6:2", 0, 0.5f);
        return s;
    });

    /// <summary>A rising run that plays while a reel spins on under anticipation.</summary>
    public static AudioClip Anticipation => get("anticipation", () =>
    {
        var s = new Score(150) { Peak = 0.5f, Echo = new Echo(0.5f, 0.3f, 0.2f) };
        // Twelve notes of a quarter beat make three beats, the length of the pad notes below, or
        // 1.2 seconds at tempo 150. If the run is lengthened, the pad must be too.
        s.Track(Pluck).Melody("C5 D5 E5 G5 A5 C6 D6 E6 G6 A6 C7 E7", 0, 0.25f);
        s.Track(Pad, 0.8f).Note("C4", 0, 3).Note("G4", 0, 3);
        return s;
    });

    public static AudioClip Button => get("button", () =>
    {
        var s = new Score(120) { Peak = 0.4f };
        s.Track(Click).Note("C6", 0, 0.04f);
        s.Track(Pluck, 0.5f).Note("G5", 0, 0.1f);
        return s;
    });

    public static AudioClip SpinStart => get("spin_start", () =>
    {
        var s = new Score(160) { Peak = 0.45f };
        s.Track(Pluck).Melody("G4 C5 E5", 0, 0.25f);
        return s;
    });

    /// <summary>One tick of a rolling amount.</summary>
    public static AudioClip CoinTick => get("coin_tick", () =>
    {
        // The lowest peak of all the scores here, as ticks follow one another while an amount
        // rolls.
        var s = new Score(120) { Peak = 0.3f };
        s.Track(Bell).Note("E7", 0, 0.05f);
        return s;
    });

    public static AudioClip LineWin => get("line_win", () =>
    {
        var s = new Score(180) { Peak = 0.55f, Reverb = new Reverb(0.4f, 0.5f, 0.18f) };
        // Four steps of half a beat, so two beats, or about 0.67 seconds at tempo 180.
        s.Track(Bell).Melody("C6 E6 G6:2", 0, 0.5f);
        return s;
    });

    /// <summary>
    /// The win jingles grow with the win: peaks rise from 0.6 through 0.7 and 0.75 to 0.8, and the
    /// lead line from 2.5 beats here to 5.5 for big and mega and 6 for epic. Keep that order when
    /// changing one.
    /// </summary>
    public static AudioClip SmallWin => get("win_small", () =>
    {
        var s = new Score(160) { Peak = 0.6f, Reverb = new Reverb(0.5f, 0.4f, 0.2f) };
        s.Track(Bell).Melody("G5 C6 E6 G6:2", 0, 0.5f);
        s.Track(Bass).Note("C3", 0, 1.5f);
        return s;
    });

    public static AudioClip BigWin => get("win_big", () =>
    {
        var s = new Score(140) { Peak = 0.7f, Reverb = new Reverb(0.6f, 0.4f, 0.22f) };
        s.Track(Brass).Melody("C5 E5 G5 C6:3 G5 C6:4", 0, 0.5f);
        // "r" is a rest of one step, so the bell answers on every other step of the brass line's
        // opening.
        s.Track(Bell, 0.7f).Melody("G6 r C7 r E7:2", 0, 0.5f);
        s.Track(Bass).Melody("C3:2 G2:2 C3:4", 0, 0.5f);
        return s;
    });

    public static AudioClip MegaWin => get("win_mega", () =>
    {
        var s = new Score(140) { Peak = 0.75f, Reverb = new Reverb(0.65f, 0.4f, 0.24f) };
        s.Track(Brass).Melody("D5 F#5 A5 D6:2 A5 D6 F#6:4", 0, 0.5f);
        s.Track(Bell, 0.7f).Melody("A6 D7 F#7:2 A7:4", 0, 0.5f);
        s.Track(Bass).Melody("D3:2 A2:2 D3:4", 0, 0.5f);
        return s;
    });

    public static AudioClip EpicWin => get("win_epic", () =>
    {
        var s = new Score(132) { Peak = 0.8f, Reverb = new Reverb(0.7f, 0.35f, 0.26f) };
        s.Track(Brass).Melody("E5 G#5 B5 E6:2 B5 E6 G#6 B6:4", 0, 0.5f);
        // The second brass line has the same step lengths as the first and stays one chord note
        // below it. Change the rhythm of both or they drift apart.
        s.Track(Brass, 0.6f).Melody("B4 E5 G#5 B5:2 G#5 B5 E6 G#6:4", 0, 0.5f);
        // Starts at beat 1, after the brass has played its first two notes.
        s.Track(Bell, 0.6f).Melody("E7 B6 E7 G#7:4", 1, 0.5f);
        s.Track(Bass).Melody("E3:2 B2:2 E3:2 E2:4", 0, 0.5f);
        return s;
    });

    public static AudioClip Jackpot => get("jackpot", () =>
    {
        var s = new Score(150) { Peak = 0.8f, Reverb = new Reverb(0.7f, 0.35f, 0.25f), Echo = new Echo(0.75f, 0.25f, 0.2f) };
        s.Track(Bell).Melody("C6 E6 G6 C7 E7 G7 C8:4", 0, 0.25f);
        // The chords last 4, 2, 2 and 6 steps, and the bass below uses the same lengths so that
        // its root changes with each chord. Together that is 14 half beats, or 2.8 seconds at
        // tempo 150.
        s.Track(Brass).Melody("C5+E5+G5:4 F5+A5+C6:2 G5+B5+D6:2 C6+E6+G6:6", 0, 0.5f);
        s.Track(Bass).Melody("C3:4 F2:2 G2:2 C3:6", 0, 0.5f);
        return s;
    });

    public static AudioClip FeatureWin => get("feature", () =>
    {
        var s = new Score(150) { Peak = 0.7f, Reverb = new Reverb(0.6f, 0.4f, 0.22f) };
        s.Track(Pluck).Melody("E5 G5 B5 E6 G6 B6 E7:4", 0, 0.25f);
        // The pad's three beats outlast the run above, which ends after two and a half.
        s.Track(Pad).Note("E4", 0, 3).Note("B4", 0, 3);
        return s;
    });

    /// <summary>A soft loop for a machine: a pad, a walking bass and a light melody over eight bars.</summary>
    public static AudioClip Music(string key) => Runtime.Current.Audio.Bank.Music("slot/" + key, () => key switch
    {
        "music/starlight_sevens" => loop(112, ["A3+C4+E4", "F3+A3+C4", "C4+E4+G4", "G3+B3+D4"], ["A2", "F2", "C3", "G2"],
            "E5:2 C5 E5 A5:2 G5 E5 F5:2 A5 C6 B5:2 G5 r C6:2 B5 A5 G5:2 E5 D5 E5:4 r:4"),
        "music/lobby" => loop(92, ["F3+A3+C4", "D3+F3+A3", "Bb2+D3+F3", "C3+E3+G3"], ["F2", "D2", "Bb1", "C2"],
            "C5:2 F5 A5 G5:2 F5 D5 F5:2 D5 Bb4 C5:4 A4:2 C5 F5 E5:2 G5 E5 F5:4 r:4"),
        "music/ember_vault" => loop(96, ["D3+F3+A3", "Bb2+D3+F3", "C3+E3+G3", "A2+C#3+E3"], ["D2", "Bb1", "C2", "A1"],
            "D5:2 F5 A5 G5:2 F5 E5 F5:2 D5 C5 D5:4 A4:2 C5 E5 D5:2 C#5 E5 D5:4 r:4"),
        _ => loop(100, ["C4+E4+G4", "A3+C4+E4", "F3+A3+C4", "G3+B3+D4"], ["C3", "A2", "F2", "G2"],
            "G5:2 E5 G5 C6:2 B5 A5 G5:2 E5 C5 D5:4 E5:2 G5 A5 G5:2 E5 D5 C5:4 r:4"),
    });

    /// <summary>
    /// Lays out eight bars of four beats, the 32 given to the score. The melody's steps are one
    /// beat each, so its lengths must add up to 32: "C5:2 F5 A5" fills one bar, and a closing "r:4"
    /// leaves the last bar silent before the loop restarts. Chords and roots must be listed in the
    /// same order, or the bass moves against the pad.
    /// </summary>
    static Score loop(float tempo, string[] chords, string[] roots, string melody)
    {
        var s = new Score(tempo, 32, loop: true) { Peak = 0.42f, Reverb = new Reverb(0.75f, 0.45f, 0.3f), Echo = new Echo(0.75f, 0.25f, 0.15f) };
        s.Track(Pad, 0.8f).Chords(chords, 8, 3.8f, 0.7f);
        var bass = s.Track(Bass, 0.8f);
        // The index wraps, so four roots are played twice: bar 5 takes root 1 again. An empty list
        // would fail on the remainder.
        for (var bar = 0; bar < 8; bar++)
        {
            bass.Note(roots[bar % roots.Length], bar * 4, 1.5f, 0.9f);
            // The second note falls on the bar's third beat and is softer: in bar 3 the pair
            // starts at beats 12 and 14. Each lasts 1.5 beats, which leaves a short gap before the
            // next.
            bass.Note(roots[bar % roots.Length], bar * 4 + 2, 1.5f, 0.7f);
        }
        s.Track(Pluck, 0.7f, 0.2f).Melody(melody, 0, 1, 0.6f);
        return s;
    }
}
