using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Orlia.Content.Collect;

/// <summary>The card pack's sounds: a riffle while the pack bursts, a pop as the cards spill out, and a flick for each card that turns.</summary>
public static class CollectSounds
{
    static AudioClip get(string key, Func<Score> score) => Runtime.Current.Audio.Bank.Get("collect/" + key, score);

    static readonly Instrument Riffle = new()
    {
        Oscillators = [new Oscillator(Wave.Noise, 0.7f), new Oscillator(Wave.Triangle, 0.2f, 3)],
        Envelope = Adsr.Pluck(0.035f),
        Filter = FilterKind.HighPass,
        Cutoff = 3200,
        Gain = 0.3f,
    };

    static readonly Instrument Pop = new()
    {
        Oscillators = [new Oscillator(Wave.Sine), new Oscillator(Wave.Sine, 0.35f, 2.01f)],
        Envelope = Adsr.Pluck(0.18f),
        PitchDrop = -9,
        PitchTime = 0.05f,
        Gain = 0.42f,
    };

    /// <summary>One card of the riffle; played over and over while the pack opens.</summary>
    public static AudioClip Shuffle => get("shuffle", () =>
    {
        var s = new Score(240) { Peak = 0.3f };
        s.Track(Riffle).Note("A6", 0, 0.25f);
        return s;
    });

    /// <summary>The pack bursting into its cards.</summary>
    public static AudioClip Burst => get("burst", () =>
    {
        var s = new Score(150) { Peak = 0.5f, Reverb = new Reverb(0.4f, 0.5f, 0.2f) };
        s.Track(Pop).Melody("C5 G5", 0, 0.25f);
        return s;
    });

    /// <summary>A card flicked over to its face.</summary>
    public static AudioClip Turn => get("turn", () =>
    {
        var s = new Score(200) { Peak = 0.35f };
        s.Track(Riffle).Note("E6", 0, 0.2f);
        s.Track(Pop, 0.4f).Note("E6", 0, 0.2f);
        return s;
    });
}
