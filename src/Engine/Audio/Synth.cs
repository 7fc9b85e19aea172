/*
 * Turns a score into interleaved stereo floats, left then right for each frame, and hands them out
 * as a float array or 16-bit samples. Both routes go through Mix, which sizes one unmanaged buffer
 * and passes it to MixInto. There the order matters: notes are summed, echo and then reverb are
 * added, the tail is folded onto the loop's start or trimmed, and the peak is scaled last. All
 * working state lives in locals and in the buffer, with no static fields, so separate renders do
 * not disturb each other. Whoever receives the buffer from Mix must dispose it.
 */
namespace Orlia.Engine.Audio;

/// <summary>Renders a <see cref="Score"/> to stereo PCM. Pure and deterministic: the same score gives the same samples.</summary>
public static class Synth
{
    public static AudioClip Render(string name, Score score) => new(name, RenderSamples(score), 2, score.SampleRate);

    public static float[] RenderSamples(Score score)
    {
        using var buffer = Mix(score, out var length);
        // The copy has to be made here, because the span points into memory that is freed when the
        // method returns.
        return buffer.Samples[..length].ToArray();
    }

    /// <summary>The score as 16-bit samples, with no float copy of the whole kept on the way.</summary>
    internal static short[] RenderPcm(Score score)
    {
        using var buffer = Mix(score, out var length);
        return AudioClip.Pcm(buffer.Samples[..length]);
    }

    /// <summary>
    /// Renders into one buffer and applies the effects, the loop's fold and the trim in place: the
    /// music is tens of seconds of samples, and every copy of it is a large array for the collector.
    /// </summary>
    static MixBuffer Mix(Score score, out int length)
    {
        // Two floats for each frame, since the buffer interleaves left and right.
        var buffer = new MixBuffer(FramesOf(score) * 2);
        try
        {
            length = MixInto(score, buffer);
            return buffer;
        }
        catch
        {
            // On success the buffer belongs to the caller; on failure the caller never receives
            // it, so it is freed here.
            buffer.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Frames to allocate: the body, plus the longest release, plus the effects' tail. At tempo
    /// 120, a last note ending on beat 4 with a 0.2 s release and no effects needs 2 + 0.2 seconds.
    /// An empty score still gets one frame, so later steps have something to work on.
    /// </summary>
    static int FramesOf(Score score)
    {
        var lastEnd = 0f;
        var longestRelease = 0f;
        foreach (var track in score.Tracks)
        {
            longestRelease = Math.Max(longestRelease, track.Instrument.Envelope.Release);
            foreach (var n in track.Notes)
                lastEnd = Math.Max(lastEnd, (n.Start + n.Length) * score.SecondsPerBeat);
        }
        var bodySeconds = score.Beats > 0 ? score.Beats * score.SecondsPerBeat : lastEnd;
        var tail = longestRelease + EffectTail(score);
        return Math.Max(1, (int)MathF.Ceiling((bodySeconds + tail) * score.SampleRate));
    }

    /// <returns>How many of the buffer's samples the score fills.</returns>
    static int MixInto(Score score, MixBuffer into)
    {
        var rate = score.SampleRate;
        var spb = score.SecondsPerBeat;
        var lastEnd = 0f;
        foreach (var track in score.Tracks)
        {
            foreach (var n in track.Notes)
                lastEnd = Math.Max(lastEnd, (n.Start + n.Length) * spb);
        }
        var bodySeconds = score.Beats > 0 ? score.Beats * spb : lastEnd;
        var frames = into.Samples.Length / 2;
        int length;
        var buffer = into.Samples;

        // Each note gets the next seed in track order, so noise differs between notes yet repeats
        // exactly from one render to the next.
        var seed = 1u;
        foreach (var track in score.Tracks)
        {
            // Equal-power pan.
            var angle = (Math.Clamp(track.Pan, -1, 1) + 1) * MathF.PI / 4;
            // The angle runs from 0 (left) to a quarter turn (right). The squares of cosine and
            // sine sum to 1, so a centred track gets about 0.707 of its gain on each side.
            var left = MathF.Cos(angle) * track.Gain;
            var right = MathF.Sin(angle) * track.Gain;
            foreach (var note in track.Notes)
                RenderNote(buffer, rate, spb, track.Instrument, note, left, right, seed++);
        }
        // Echo comes before reverb so that the repeats ring in the room too, and both come before
        // the fold so that their tails wrap with the notes.
        if (score.Echo is { } echo)
            ApplyEcho(buffer, rate, echo, spb);
        if (score.Reverb is { } reverb)
            ApplyReverb(buffer, rate, reverb);

        if (score.Loop)
        {
            var loopFrames = Math.Max(1, (int)MathF.Round(bodySeconds * rate));
            if (loopFrames > frames)
            {
                into.Grow(loopFrames * 2);
                // Grow frees the old memory, so the span must be fetched again.
                buffer = into.Samples;
            }
            // What rings past the end belongs to the start of the next pass.
            for (var f = loopFrames; f < frames; f++)
            {
                // The remainder lets a tail longer than the loop wrap more than once: with 100
                // loop frames, frame 250 lands on frame 50. Targets lie below loopFrames, so no
                // folded sample is read again as a source.
                var to = f % loopFrames;
                buffer[2 * to] += buffer[2 * f];
                buffer[2 * to + 1] += buffer[2 * f + 1];
            }
            length = loopFrames * 2;
        }
        else
        {
            var end = frames;
            // Drops trailing frames where both channels are nearly silent, but keeps at least one.
            // The threshold applies to the mix before it is scaled to the peak.
            while (end > 1 && MathF.Abs(buffer[2 * end - 2]) < 1e-4f && MathF.Abs(buffer[2 * end - 1]) < 1e-4f)
                end--;
            length = end * 2;
        }
        // Scaling comes after the fold, which adds samples together and can raise the peak.
        Normalize(buffer[..length], score.Peak);
        return length;
    }

    static float EffectTail(Score score)
    {
        var tail = 0f;
        // Counts the repeats until the echo falls to a thousandth, at most 12. Feedback 0.35 gives
        // ln(0.001) / ln(0.35), about 6.6 repeats; at 0.75 beats and tempo 120 that is about 2.5
        // seconds.
        if (score.Echo is { } e && e.Feedback > 0)
            tail += e.DelayBeats * score.SecondsPerBeat * MathF.Min(12, MathF.Log(0.001f) / MathF.Log(Math.Clamp(e.Feedback, 0.01f, 0.95f)));
        if (score.Reverb is { } r)
            tail += 0.5f + 3f * Math.Clamp(r.Room, 0, 1);
        // Limits the extra allocation to six seconds; anything ringing longer ends with the
        // buffer.
        return MathF.Min(tail, 6);
    }

    /// <summary>
    /// Adds one note to what the buffer already holds, so notes and tracks mix by summing. It runs
    /// for the held time plus the release, and frames outside the buffer are dropped.
    /// </summary>
    static void RenderNote(Span<float> buffer, int rate, float spb, Instrument inst, Note note, float left, float right, uint seed)
    {
        var env = inst.Envelope;
        var held = note.Length * spb;
        var total = held + env.Release;
        var start = (int)MathF.Round(note.Start * spb * rate);
        var count = (int)(total * rate);
        // Twelve semitones double the frequency: pitch 60 gives 440 * 2^(-9/12), about 261.6 Hz.
        var baseFreq = 440f * MathF.Pow(2, (note.Pitch - 69) / 12f);
        var oscillators = inst.Oscillators;
        // Phases count cycles, one pair for each oscillator. They are accumulated rather than
        // computed from t, so a changing pitch does not make the waveform jump.
        Span<double> phase = stackalloc double[oscillators.Length];
        Span<double> modPhase = stackalloc double[oscillators.Length];
        // The final OR keeps the state from being zero, a value the shifts in Oscillate could
        // never leave.
        var noise = seed * 2654435761u | 1;
        var filter = new StateVariableFilter();
        var gain = inst.Gain * Math.Clamp(note.Velocity, 0, 1);
        float lowRes = 0;
        for (var n = 0; n < count; n++)
        {
            var at = start + n;
            if (at < 0)
                continue;
            if (at * 2 + 1 >= buffer.Length)
                break;
            var t = n / (float)rate;
            var amp = Envelope(env, t, held);
            // The bend grows linearly, is complete when the held time ends and stays there through
            // the release. The lower bound avoids dividing by a zero length.
            var semis = note.Bend * MathF.Min(1, t / MathF.Max(held, 1e-3f));
            if (inst.PitchDrop != 0)
                semis += inst.PitchDrop * MathF.Exp(-t / MathF.Max(inst.PitchTime, 1e-3f));
            // Vibrato fades in over the first quarter second.
            if (inst.VibratoCents != 0)
                semis += inst.VibratoCents / 100f * MathF.Sin(2 * MathF.PI * inst.VibratoRate * t) * MathF.Min(1, t * 4);
            var freq = baseFreq * MathF.Pow(2, semis / 12f);
            var sample = 0f;
            for (var o = 0; o < oscillators.Length; o++)
            {
                var osc = oscillators[o];
                var f = freq * osc.Ratio * MathF.Pow(2, osc.Detune / 1200f);
                var inc = f / rate;
                var p = phase[o];
                if (osc.FmRatio > 0)
                {
                    var index = osc.FmDecay > 0 ? osc.FmIndex * MathF.Exp(-t / osc.FmDecay) : osc.FmIndex;
                    // The index is in radians and the phase in cycles, hence the division. The
                    // offset goes into p alone, not into the stored phase, so the carrier's own
                    // phase keeps its steady advance.
                    var mod = index * Math.Sin(2 * Math.PI * modPhase[o]) / (2 * Math.PI);
                    modPhase[o] += freq * osc.FmRatio / rate;
                    p += mod;
                }
                // Subtracting the floor wraps negative phases as well: -0.25 becomes 0.75.
                sample += osc.Gain * Oscillate(osc.Wave, p - Math.Floor(p), inc, ref noise);
                phase[o] += inc;
            }
            if (inst.Filter != FilterKind.None)
            {
                // Coefficients are refreshed every 16 frames to spare a tangent and an exponential
                // on each one; the filter's memory carries on in between.
                if ((n & 15) == 0)
                {
                    var cutoff = inst.Cutoff + inst.FilterEnvelope * MathF.Exp(-t / MathF.Max(inst.FilterDecay, 1e-3f));
                    // The upper limit stays below half the sample rate, where the tangent in Tune
                    // grows without bound.
                    filter.Tune(Math.Clamp(cutoff, 20, rate * 0.45f), inst.Resonance, rate);
                }
                lowRes = filter.Process(sample, inst.Filter);
                sample = lowRes;
            }
            sample *= amp * gain;
            buffer[2 * at] += sample * left;
            buffer[2 * at + 1] += sample * right;
        }
    }

    /// <summary>
    /// Level at time t. The release starts from whatever level the note had reached, so a short
    /// note does not jump: attack 0.1 and held 0.05 release from 0.5. The fall is squared, leaving
    /// a quarter of that level halfway through.
    /// </summary>
    static float Envelope(Adsr e, float t, float held)
    {
        float Level(float time)
        {
            if (time < e.Attack)
                return time / MathF.Max(e.Attack, 1e-5f);
            time -= e.Attack;
            if (time < e.Decay)
                return 1 - (1 - e.Sustain) * (time / MathF.Max(e.Decay, 1e-5f));
            return e.Sustain;
        }
        if (t < held)
            return Level(t);
        var release = MathF.Max(e.Release, 1e-3f);
        var fromLevel = Level(held);
        var r = 1 - (t - held) / release;
        return r <= 0 ? 0 : fromLevel * r * r;
    }

    /// <summary>
    /// Takes a phase wrapped to one cycle and its step per frame, which sets the width of the edge
    /// smoothing. Only Noise advances the random state, shared by the note's oscillators so that
    /// each draws fresh values.
    /// </summary>
    static float Oscillate(Wave wave, double phase, float inc, ref uint noise)
    {
        var p = (float)phase;
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(2 * MathF.PI * p);
            case Wave.Triangle:
                return 1 - 4 * MathF.Abs(p - 0.5f);
            case Wave.Saw:
                return 2 * p - 1 - Blep(p, inc);
            case Wave.Square:
                {
                    var s = p < 0.5f ? 1f : -1f;
                    // Moves the falling edge at half a cycle to phase 0, so the same correction
                    // serves both edges with opposite signs.
                    var q = p + 0.5f;
                    if (q >= 1)
                        q -= 1;
                    return s + Blep(p, inc) - Blep(q, inc);
                }
            case Wave.Noise:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return noise / (float)uint.MaxValue * 2 - 1;
            default:
                return 0;
        }
    }

    // Softens the jump of saw and square waves so that high notes do not alias into harsh whistles.
    static float Blep(float p, float inc)
    {
        // The correction is nonzero only within one step of the wrap: -1 at phase 0, back to 0 at
        // p = inc, and towards +1 just before the wrap. A saw at phase 0 thus gives -1 + 1 = 0,
        // the middle of its jump. Without a positive step there is nothing to divide by.
        if (inc <= 0)
            return 0;
        if (p < inc)
        {
            var x = p / inc;
            return x + x - x * x - 1;
        }
        if (p > 1 - inc)
        {
            var x = (p - 1) / inc;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>
    /// Holds running state in a mutable struct, so it must stay in one local variable; a copy would
    /// go its own way.
    /// </summary>
    struct StateVariableFilter
    {
        float _a1, _a2, _a3, _k, _ic1, _ic2;

        public void Tune(float cutoff, float resonance, int rate)
        {
            var g = MathF.Tan(MathF.PI * cutoff / rate);
            // Damping falls from 2 at no resonance to 0.1 at full, and never reaches zero.
            // Retuning leaves _ic1 and _ic2 alone, so the sound continues through a cutoff sweep.
            _k = 2 - 1.9f * Math.Clamp(resonance, 0, 1);
            _a1 = 1 / (1 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        /// <summary>
        /// One step yields the band (v1) and low (v2) outputs; high-pass is what remains of the
        /// input. The two states must be updated on every sample, whichever output is chosen.
        /// </summary>
        public float Process(float v0, FilterKind kind)
        {
            var v3 = v0 - _ic2;
            var v1 = _a1 * _ic1 + _a2 * v3;
            var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => v1,
                _ => v0 - _k * v1 - v2,
            };
        }
    }

    /// <summary>
    /// Reads each slot before overwriting it, so it still holds the frame from one delay ago. The
    /// sides are crossed only when dry sound enters the echo; later repeats keep that balance. A
    /// left-only 1 returns as 0.3 left and 0.7 right, then at feedback 0.35 as 0.105 and 0.245.
    /// </summary>
    static void ApplyEcho(Span<float> buffer, int rate, Echo echo, float spb)
    {
        var delay = Math.Max(1, (int)(echo.DelayBeats * spb * rate));
        var frames = buffer.Length / 2;
        // One delay's worth of the dry signal and of the repeats, so the buffer takes its echo in place.
        var dry = new float[delay * 2];
        var wet = new float[delay * 2];
        var fb = Math.Clamp(echo.Feedback, 0, 0.95f);
        for (var f = 0; f < frames; f++)
        {
            var slot = f % delay * 2;
            float left = 0, right = 0;
            if (f >= delay)
            {
                // Each repeat swaps sides a little for width.
                left = dry[slot + 1] * 0.7f + dry[slot] * 0.3f + fb * wet[slot];
                right = dry[slot] * 0.7f + dry[slot + 1] * 0.3f + fb * wet[slot + 1];
            }
            // The dry sample must be stored before the echo is added below, or repeats would be
            // fed back twice.
            dry[slot] = buffer[2 * f];
            dry[slot + 1] = buffer[2 * f + 1];
            wet[slot] = left;
            wet[slot + 1] = right;
            buffer[2 * f] += left * echo.Mix;
            buffer[2 * f + 1] += right * echo.Mix;
        }
    }

    static void ApplyReverb(Span<float> buffer, int rate, Reverb reverb)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] allpasses = [556, 441];
        // Line lengths are counted at 44100 Hz; scaling keeps the delay times the same at other
        // rates, so 1116 becomes 558 at 22050.
        var scale = rate / 44100f;
        // Ranges from 0.7 to 0.98, below 1 so that the combs die away.
        var feedback = 0.7f + 0.28f * Math.Clamp(reverb.Room, 0, 1);
        var damp = Math.Clamp(reverb.Damping, 0, 1);
        var frames = buffer.Length / 2;
        // Frame by frame, so the buffer takes its reverb in place: the combs in parallel, then the
        // all-passes in series, each frame's dry sample read before its wet one is added.
        for (var ch = 0; ch < 2; ch++)
        {
            // The right channel's lines are 23 frames longer before scaling, so the two sides ring
            // differently.
            var spread = ch * 23;
            var combLines = new float[combs.Length][];
            var combAt = new int[combs.Length];
            var lows = new float[combs.Length];
            for (var k = 0; k < combs.Length; k++)
                combLines[k] = new float[(int)((combs[k] + spread) * scale)];
            var passLines = new float[allpasses.Length][];
            var passAt = new int[allpasses.Length];
            for (var k = 0; k < allpasses.Length; k++)
                passLines[k] = new float[(int)((allpasses[k] + spread) * scale)];
            for (var f = 0; f < frames; f++)
            {
                var dry = buffer[2 * f + ch];
                var wet = 0f;
                for (var k = 0; k < combLines.Length; k++)
                {
                    var line = combLines[k];
                    var pos = combAt[k];
                    var output = line[pos];
                    // A one-pole low-pass inside the loop makes high frequencies fade sooner.
                    // Damping 0 passes the output unchanged; damping 1 leaves nothing to feed
                    // back.
                    lows[k] = output * (1 - damp) + lows[k] * damp;
                    line[pos] = dry * 0.015f + lows[k] * feedback;
                    wet += output;
                    combAt[k] = pos + 1 == line.Length ? 0 : pos + 1;
                }
                for (var k = 0; k < passLines.Length; k++)
                {
                    var line = passLines[k];
                    var pos = passAt[k];
                    var input = wet;
                    var delayed = line[pos];
                    wet = delayed - input * 0.5f;
                    line[pos] = input + delayed * 0.5f;
                    passAt[k] = pos + 1 == line.Length ? 0 : pos + 1;
                }
                // The dry sound keeps its full level; Mix scales only what the room adds.
                buffer[2 * f + ch] = dry + wet * reverb.Mix * 3;
            }
        }
    }

    static void Normalize(Span<float> samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        // Near silence is left as it is, since scaling it would divide by almost zero.
        if (max < 1e-6f)
            return;
        // Works both ways, raising quiet mixes and lowering loud ones: a maximum of 1.6 with peak
        // 0.8 gives a gain of 0.5.
        var g = Math.Clamp(peak, 0.01f, 1) / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= g;
    }

    /// <summary>
    /// The mix, outside the managed heap: seconds of float samples, needed only until they are made
    /// 16-bit, would be large arrays that the collector sweeps seldom and never moves, and the holes
    /// they left stayed in the game's memory.
    /// </summary>
    sealed unsafe class MixBuffer : IDisposable
    {
        float* _data;
        int _length;

        public MixBuffer(int length)
        {
            // The length counts floats, not frames. Zeroed memory is required because notes are
            // added to what is there.
            _data = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)length, sizeof(float));
            _length = length;
        }

        /// <summary>
        /// Valid only until the next Grow or Dispose; after Dispose it is empty.
        /// </summary>
        public Span<float> Samples => new(_data, _length);

        /// <summary>Makes the buffer longer, the new samples silent.</summary>
        public void Grow(int length)
        {
            var grown = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)length, sizeof(float));
            // Copies before the old block is freed. The new length must not be shorter than the
            // old, or CopyTo throws.
            Samples.CopyTo(new Span<float>(grown, length));
            System.Runtime.InteropServices.NativeMemory.Free(_data);
            _data = grown;
            _length = length;
        }

        public void Dispose()
        {
            System.Runtime.InteropServices.NativeMemory.Free(_data);
            // Clearing the pointer makes a second Dispose harmless, as freeing null does nothing.
            _data = null;
            _length = 0;
        }
    }
}
