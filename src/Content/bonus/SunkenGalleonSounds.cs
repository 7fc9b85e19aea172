using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Orlia.Content.Bonus;

/// <summary>The sunken galleon's own sounds: a horn from the deep, a sea shanty, the hull breaking the water, coins dropping and counted.</summary>
public static class SunkenGalleonSounds
{
    static AudioClip get(string key, Func<Score> score) => Runtime.Current.Audio.Bank.Get("bonus/galleon_" + key, score);

    static readonly Instrument Horn = new()
    {
        Oscillators = [new Oscillator(Wave.Saw, 0.5f, 1, -5), new Oscillator(Wave.Saw, 0.5f, 1, 5), new Oscillator(Wave.Sine, 0.5f, 0.5f)],
        Envelope = Adsr.Pad(0.25f, 0.6f),
        Filter = FilterKind.LowPass,
        Cutoff = 900,
        Gain = 0.26f,
    };

    static readonly Instrument Bell = new()
    {
        Oscillators = [new Oscillator(Wave.Sine, 1, 1, 0, 4, 2.2f, 0.4f), new Oscillator(Wave.Sine, 0.3f, 2.76f)],
        Envelope = Adsr.Pluck(0.6f),
        Gain = 0.3f,
    };

    static readonly Instrument Squeeze = new()
    {
        Oscillators = [new Oscillator(Wave.Square, 0.35f), new Oscillator(Wave.Saw, 0.35f, 1, 8)],
        Envelope = Adsr.Pluck(0.3f),
        Filter = FilterKind.LowPass,
        Cutoff = 2400,
        Gain = 0.2f,
    };

    static readonly Instrument Surf = new()
    {
        Oscillators = [new Oscillator(Wave.Noise)],
        Envelope = Adsr.Pad(0.3f, 0.8f),
        Filter = FilterKind.LowPass,
        Cutoff = 700,
        Gain = 0.3f,
    };

    /// <summary>A horn rising out of the deep over the surf, and a bell.</summary>
    public static AudioClip Intro => get("intro", () =>
    {
        var s = new Score(96) { Peak = 0.7f, Reverb = new Reverb(0.8f, 0.6f, 0.35f) };
        s.Track(Horn).Melody("D3 A3 D4:3", 0, 1);
        s.Track(Surf).Note("C3", 0, 4);
        s.Track(Bell, 0.8f).Melody("r r A5 D6:2", 0, 1);
        return s;
    });

    /// <summary>A rolling shanty in six-eight over a drone, for the length of the game; it loops without a seam.</summary>
    public static AudioClip Music => Runtime.Current.Audio.Bank.Music("bonus/galleon_music", () =>
    {
        var s = new Score(132, 12, loop: true) { Peak = 0.4f, Reverb = new Reverb(0.7f, 0.5f, 0.3f) };
        var drone = s.Track(Horn, 0.5f);
        string[] roots = ["D3", "A2", "B2", "A2"];
        for (var bar = 0; bar < 4; bar++)
            drone.Note(roots[bar], bar * 3, 2.9f, 0.6f);
        s.Track(Squeeze, 0.6f).Melody("D5 F#5 A5 A5 F#5 D5 E5 C#5 A4 B4 C#5 E5", 0, 1, 0.7f);
        s.Track(Bell, 0.35f, 0.2f).Melody("r r r r r A5 r r r r r F#5", 0, 1, 0.5f);
        return s;
    });

    /// <summary>The hull breaking the water as the galleon sails in.</summary>
    public static AudioClip Sail => get("sail", () =>
    {
        var s = new Score(110) { Peak = 0.65f, Reverb = new Reverb(0.6f, 0.5f, 0.3f) };
        s.Track(Surf).Note("C3", 0, 2);
        s.Track(Horn, 0.7f).Melody("A2 D3:2", 0, 0.5f);
        return s;
    });

    /// <summary>A coin dropped onto the reels.</summary>
    public static AudioClip Coin => get("coin", () =>
    {
        var s = new Score(200) { Peak = 0.6f };
        s.Track(Bell).Melody("A6 D7", 0, 0.25f);
        return s;
    });

    /// <summary>A lamp of the hold lit.</summary>
    public static AudioClip Lamp => get("lamp", () =>
    {
        var s = new Score(180) { Peak = 0.55f, Reverb = new Reverb(0.5f, 0.4f, 0.25f) };
        s.Track(Bell).Melody("D6 F#6", 0, 0.25f);
        return s;
    });
}
