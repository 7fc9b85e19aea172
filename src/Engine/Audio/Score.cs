namespace Orlia.Engine.Audio;

public enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A soft click of an envelope: fast in, short decay to silence.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0, decay * 0.5f);

    /// <summary>Slow in, full sustain, slow out: pads and drones.</summary>
    public static Adsr Pad(float attack, float release) => new(attack, 0.2f, 0.85f, release);
}

/// <summary>
/// One oscillator of an instrument, at <see cref="Ratio"/> times the note's frequency plus a detune in
/// cents. With an FM ratio it is phase-modulated by a sine at that ratio, by <see cref="FmIndex"/>
/// radians that die away over <see cref="FmDecay"/> seconds (0 keeps it constant): bells and keys.
/// </summary>
public sealed record Oscillator(Wave Wave, float Gain = 1, float Ratio = 1, float Detune = 0, float FmRatio = 0, float FmIndex = 0, float FmDecay = 0);

/// <summary>
/// A sound made of oscillators under an envelope, through an optional resonant filter whose cutoff can
/// open at the note's start and close over <see cref="FilterDecay"/> seconds. The pitch can start
/// <see cref="PitchDrop"/> semitones off and settle over <see cref="PitchTime"/>; vibrato wobbles it.
/// </summary>
public sealed record Instrument
{
    public Oscillator[] Oscillators { get; init; } = [new Oscillator(Wave.Sine)];
    public Adsr Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.2f);
    public FilterKind Filter { get; init; }
    public float Cutoff { get; init; } = 8000;
    public float Resonance { get; init; } = 0.2f;
    public float FilterEnvelope { get; init; }
    public float FilterDecay { get; init; } = 0.2f;
    public float PitchDrop { get; init; }
    public float PitchTime { get; init; } = 0.05f;
    public float VibratoRate { get; init; } = 5;
    public float VibratoCents { get; init; }
    public float Gain { get; init; } = 0.5f;

    public static Instrument Of(Wave wave, Adsr envelope, float gain = 0.5f) =>
        new() { Oscillators = [new Oscillator(wave)], Envelope = envelope, Gain = gain };
}

/// <summary>A note by MIDI pitch (60 is middle C, 69 is A at 440 Hz), start and length in beats, velocity 0..1, bent by semitones over its length.</summary>
public readonly record struct Note(float Pitch, float Start, float Length, float Velocity = 1, float Bend = 0);

/// <summary>The notes of one instrument, panned (-1 left .. 1 right) and scaled.</summary>
public sealed class Track(Instrument instrument, float gain = 1, float pan = 0)
{
    readonly List<Note> _notes = new();

    public Instrument Instrument { get; } = instrument;
    public float Gain { get; } = gain;
    public float Pan { get; } = pan;
    public IReadOnlyList<Note> Notes => _notes;

    public Track Add(Note note)
    {
        _notes.Add(note);
        return this;
    }

    public Track Note(string pitch, float start, float length, float velocity = 1, float bend = 0) =>
        Add(new Note(NoteNames.Parse(pitch), start, length, velocity, bend));

    /// <summary>
    /// Notes one after another from <paramref name="start"/>, each <paramref name="step"/> beats unless
    /// it says otherwise: "C4 E4 G4:2 r C5+E5+G5:4" (":2" doubles the step, "r" rests, "+" stacks a chord).
    /// Returns the beat after the last token.
    /// </summary>
    public float Melody(string tokens, float start = 0, float step = 1, float velocity = 0.8f)
    {
        var beat = start;
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var length = step;
            var body = token;
            if (colon >= 0)
            {
                length = step * float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                body = token[..colon];
            }
            if (body != "r")
            {
                foreach (var pitch in body.Split('+'))
                    Add(new Note(NoteNames.Parse(pitch), beat, length, velocity));
            }
            beat += length;
        }
        return beat;
    }

    /// <summary>
    /// A chord a bar ("E3+B3"), each struck on the bar's first beat and held <paramref name="length"/>
    /// beats, for <paramref name="bars"/> bars of four beats; the chords start over when the bars outnumber them.
    /// </summary>
    public Track Chords(string[] chords, int bars, float length, float velocity)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            foreach (var pitch in chords[bar % chords.Length].Split('+'))
                Note(pitch, bar * 4, length, velocity);
        }
        return this;
    }
}

/// <summary>Echo of the whole mix: a delay in beats fed back on itself.</summary>
public sealed record Echo(float DelayBeats = 0.75f, float Feedback = 0.35f, float Mix = 0.3f);

/// <summary>A small room of combs and all-passes; <see cref="Room"/> 0..1 sets how long it rings.</summary>
public sealed record Reverb(float Room = 0.7f, float Damping = 0.4f, float Mix = 0.25f);

/// <summary>
/// A short piece: tracks of notes at a tempo. A looping score lasts exactly <see cref="Beats"/> and
/// whatever rings past its end (releases, echo, reverb) wraps onto its start, so the loop joins with
/// no seam; a one-shot lasts until its last sound dies away. The result is scaled to <see cref="Peak"/>.
/// </summary>
public sealed class Score
{
    readonly List<Track> _tracks = new();

    public Score(float tempo = 120, float beats = 0, bool loop = false)
    {
        Tempo = tempo;
        Beats = beats;
        Loop = loop;
    }

    public float Tempo { get; }

    /// <summary>Length in beats; 0 means up to the end of the last note.</summary>
    public float Beats { get; }
    public bool Loop { get; }
    public IReadOnlyList<Track> Tracks => _tracks;
    public Echo? Echo { get; init; }
    public Reverb? Reverb { get; init; }
    public float Peak { get; init; } = 0.8f;
    public int SampleRate { get; init; } = 44100;

    public float SecondsPerBeat => 60f / Tempo;

    public Track Track(Instrument instrument, float gain = 1, float pan = 0)
    {
        var track = new Track(instrument, gain, pan);
        _tracks.Add(track);
        return track;
    }
}

public static class NoteNames
{
    static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>"C4", "F#3", "Bb5" or a MIDI number as text.</summary>
    public static float Parse(string name)
    {
        if (name.Length == 0)
            throw new FormatException("Empty note name.");
        if (char.IsDigit(name[0]))
            return float.Parse(name, System.Globalization.CultureInfo.InvariantCulture);
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
            throw new FormatException($"Not a note: {name}");
        var semitone = Semitones[letter - 'A'];
        var i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Not a note: {name}");
        return 12 * (octave + 1) + semitone;
    }
}
