using System.Diagnostics;

namespace Orlia.Engine.Audio;

public enum SoundGroup
{
    Music,
    Effects,
}

/// <summary>A playing effect voice; stale once the voice ends or is reused.</summary>
public readonly record struct Voice(int Index, int Generation)
{
    public bool IsValid => Generation > 0;
}

/// <summary>
/// Mixes a music channel and overlapping effect voices into interleaved stereo. The sound device
/// calls <see cref="Render"/> on its own thread; every other member is for the main thread. Both
/// sides take one lock briefly, and rendering allocates nothing. Volumes glide over a few
/// milliseconds so that changes never click, and a limiter keeps every sample within -1..1.
/// With no device (nothing has rendered for a while) voices still advance with the game's frames,
/// silently, so that what plays also ends.
/// </summary>
public sealed class Mixer
{
    public const int MaxVoices = 48;
    const float Glide = 0.005f;
    const float LimitThreshold = 0.95f;
    const float LimitRelease = 0.15f;

    readonly object _gate = new();
    readonly VoiceState[] _voices = new VoiceState[MaxVoices + 2];
    int _currentMusic = MaxVoices;
    int _generation;
    long _lastRender;
    float _limiterGain = 1;
    float _musicGroupGain = 1;
    float _effectsGroupGain = 1;
    float _masterGain = 1;
    int _listeners;
    int _hearingListeners;

    public Mixer(Runtime? runtime = null)
    {
        for (var i = 0; i < _voices.Length; i++)
            _voices[i] = new VoiceState();
        runtime?.AddSystem(FramePhase.EndOfFrame, () => AdvanceWithoutDevice(runtime.Time.UnscaledDeltaTime));
        Bank = new SoundBank(runtime);
    }

    /// <summary>Rendered synthesiser clips, by key.</summary>
    public SoundBank Bank { get; }

    public float MasterVolume { get; set; } = 1;
    public float MusicVolume { get; set; } = 1;
    public float EffectsVolume { get; set; } = 1;
    public bool MusicPaused { get; set; }
    public bool EffectsPaused { get; set; }

    /// <summary>False once the game has audio listeners and none of them is enabled.</summary>
    public bool Heard
    {
        get
        {
            lock (_gate)
                return Hearing;
        }
    }

    bool Hearing => _listeners == 0 || _hearingListeners > 0;

    internal void CountListener(int existing, int hearing)
    {
        lock (_gate)
        {
            _listeners += existing;
            _hearingListeners += hearing;
        }
    }

    public float Volume(SoundGroup group) => group == SoundGroup.Music ? MusicVolume : EffectsVolume;

    // ---- music ----

    /// <summary>The clip the music channel plays or fades to, or null.</summary>
    public AudioClip? CurrentMusic
    {
        get
        {
            lock (_gate)
                return _voices[_currentMusic].Active ? _voices[_currentMusic].Clip : null;
        }
    }

    /// <summary>
    /// Fades the playing music out and this clip in over <paramref name="fadeSeconds"/>. The clip
    /// that already plays carries on untouched. A clip not rendered yet starts when it is ready.
    /// </summary>
    public void PlayMusic(AudioClip clip, float fadeSeconds = 1, bool loop = true, float volume = 1)
    {
        clip.Demand();
        lock (_gate)
        {
            var current = _voices[_currentMusic];
            if (current.Active && current.Clip == clip && !current.Stopping)
                return;
            var fade = Math.Max(fadeSeconds, Glide);
            if (current.Active)
                current.FadeOut(fade);
            _currentMusic = _currentMusic == MaxVoices ? MaxVoices + 1 : MaxVoices;
            var next = _voices[_currentMusic];
            next.Start(clip, volume, 1, loop, ++_generation, SoundGroup.Music);
            next.FadeIn(current.Active ? fade : Glide);
        }
    }

    public void StopMusic(float fadeSeconds = 0.5f)
    {
        lock (_gate)
        {
            for (var i = MaxVoices; i < _voices.Length; i++)
            {
                if (_voices[i].Active)
                    _voices[i].FadeOut(Math.Max(fadeSeconds, Glide));
            }
        }
    }

    // ---- effects ----

    /// <summary>Plays a clip on a free voice, over whatever plays. When all voices are busy the oldest one-shot gives way.</summary>
    public Voice Play(AudioClip? clip, float volume = 1, float pitch = 1, bool loop = false)
    {
        clip?.Demand();
        if (clip is null || !clip.IsReady)
            return default;
        lock (_gate)
        {
            var index = -1;
            var oldest = long.MaxValue;
            for (var i = 0; i < MaxVoices; i++)
            {
                var v = _voices[i];
                if (!v.Active)
                {
                    index = i;
                    break;
                }
                if (!v.Loop && v.Started < oldest)
                {
                    oldest = v.Started;
                    index = i;
                }
            }
            if (index < 0)
                return default;
            var voice = _voices[index];
            voice.Start(clip, volume, pitch, loop, ++_generation, SoundGroup.Effects);
            voice.FadeIn(0);
            return new Voice(index, voice.Generation);
        }
    }

    public bool IsPlaying(Voice voice)
    {
        lock (_gate)
            return Find(voice) is { Active: true };
    }

    /// <summary>Whether any voice (music included) plays the clip.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (v.Active && !v.Stopping && v.Clip == clip)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Stops a voice with a short fade so it does not click.</summary>
    public void Stop(Voice voice, float fadeSeconds = 0.01f)
    {
        lock (_gate)
            Find(voice)?.FadeOut(Math.Max(fadeSeconds, Glide));
    }

    public void SetVolume(Voice voice, float volume)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
                v.Volume = volume;
        }
    }

    public void SetPitch(Voice voice, float pitch)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
                v.Pitch = Math.Clamp(pitch, 0.05f, 8);
        }
    }

    public void StopAllEffects()
    {
        lock (_gate)
        {
            for (var i = 0; i < MaxVoices; i++)
            {
                if (_voices[i].Active)
                    _voices[i].FadeOut(Glide);
            }
        }
    }

    /// <summary>Effect voices now playing.</summary>
    public int ActiveEffects
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                for (var i = 0; i < MaxVoices; i++)
                {
                    if (_voices[i].Active)
                        n++;
                }
                return n;
            }
        }
    }

    VoiceState? Find(Voice handle)
    {
        if (!handle.IsValid || handle.Index < 0 || handle.Index >= _voices.Length)
            return null;
        var v = _voices[handle.Index];
        return v.Generation == handle.Generation ? v : null;
    }

    // ---- rendering ----

    /// <summary>
    /// Fills a buffer of interleaved stereo at the device's rate: every voice resampled by its pitch
    /// and rate, group and master volumes, then the limiter. Safe from any thread; allocates nothing.
    /// </summary>
    public void Render(Span<float> interleavedStereo, int sampleRate)
    {
        interleavedStereo.Clear();
        if (sampleRate <= 0)
            return;
        lock (_gate)
        {
            _lastRender = Stopwatch.GetTimestamp();
            var frames = interleavedStereo.Length / 2;
            var glideStep = 1f / (Glide * sampleRate);
            // Group volumes glide across the block, the same ramp for every voice of the group.
            var music0 = _musicGroupGain;
            var effects0 = _effectsGroupGain;
            _musicGroupGain = Toward(music0, Math.Clamp(MusicVolume, 0, 1), glideStep * frames);
            _effectsGroupGain = Toward(effects0, Math.Clamp(EffectsVolume, 0, 1), glideStep * frames);
            for (var i = 0; i < _voices.Length; i++)
            {
                var v = _voices[i];
                if (!v.Active || v.Clip is null || !v.Clip.IsReady)
                    continue;
                var music = v.Group == SoundGroup.Music;
                if (music ? MusicPaused : EffectsPaused)
                    continue;
                v.Mix(interleavedStereo, frames, sampleRate, music ? music0 : effects0, music ? _musicGroupGain : _effectsGroupGain);
            }
            ApplyMasterAndLimit(interleavedStereo, frames, glideStep, sampleRate);
        }
    }

    static float Toward(float from, float to, float maxStep) => from + Math.Clamp(to - from, -maxStep, maxStep);

    void ApplyMasterAndLimit(Span<float> buffer, int frames, float glideStep, int sampleRate)
    {
        var master = Hearing ? Math.Clamp(MasterVolume, 0, 1) : 0f;
        var release = 1f / (LimitRelease * sampleRate);
        for (var f = 0; f < frames; f++)
        {
            _masterGain += Math.Clamp(master - _masterGain, -glideStep, glideStep);
            var l = buffer[2 * f] * _masterGain;
            var r = buffer[2 * f + 1] * _masterGain;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Instant attack, slow release: the gain drops in the very sample that would clip.
            var wanted = peak * _limiterGain > LimitThreshold ? LimitThreshold / peak : 1f;
            _limiterGain = wanted < _limiterGain ? wanted : MathF.Min(wanted, _limiterGain + release);
            buffer[2 * f] = Math.Clamp(l * _limiterGain, -1f, 1f);
            buffer[2 * f + 1] = Math.Clamp(r * _limiterGain, -1f, 1f);
        }
    }

    /// <summary>Moves voices along in silence when no device has asked for sound lately.</summary>
    internal void AdvanceWithoutDevice(float seconds)
    {
        lock (_gate)
        {
            if (_lastRender != 0 && Stopwatch.GetElapsedTime(_lastRender).TotalSeconds < 0.5)
                return;
            foreach (var v in _voices)
            {
                if (v.Active && !(v.Group == SoundGroup.Music ? MusicPaused : EffectsPaused))
                    v.Skip(seconds);
            }
        }
    }

    /// <summary>One voice: a clip, a read position in its frames, a volume envelope for fades.</summary>
    internal sealed class VoiceState
    {
        public AudioClip? Clip;
        public bool Active;
        public bool Loop;
        public bool Stopping;
        public float Volume = 1;
        public float Pitch = 1;
        public int Generation;
        public long Started;
        public SoundGroup Group;
        double _position;
        float _fade;
        float _fadeTarget;
        float _fadeStep;
        float _gain;

        public void Start(AudioClip clip, float volume, float pitch, bool loop, int generation, SoundGroup group)
        {
            Clip = clip;
            Volume = volume;
            Pitch = Math.Clamp(pitch, 0.05f, 8);
            Loop = loop;
            Generation = generation;
            Started = generation;
            Group = group;
            Active = true;
            Stopping = false;
            _position = 0;
            _gain = -1;
        }

        public void FadeIn(float seconds)
        {
            _fadeTarget = 1;
            if (seconds <= 0)
            {
                _fade = 1;
                _fadeStep = 0;
                return;
            }
            _fade = 0;
            _fadeStep = 1 / seconds;
        }

        public void FadeOut(float seconds)
        {
            Stopping = true;
            _fadeTarget = 0;
            _fadeStep = 1 / Math.Max(seconds, 1e-4f);
        }

        public void Skip(float seconds)
        {
            var clip = Clip;
            if (clip is null || !clip.IsReady)
                return;
            _position += seconds * clip.SampleRate * Pitch;
            if (Stopping)
            {
                _fade -= _fadeStep * seconds;
                if (_fade <= 0)
                    End();
            }
            else if (_fadeTarget > _fade)
            {
                _fade = Math.Min(1, _fade + _fadeStep * seconds);
            }
            if (_position >= clip.Frames)
            {
                if (Loop && clip.Frames > 0)
                    _position %= clip.Frames;
                else
                    End();
            }
        }

        void End()
        {
            Active = false;
            Stopping = false;
            Clip = null;
        }

        public void Mix(Span<float> output, int frames, int sampleRate, float group0, float group1)
        {
            var clip = Clip!;
            var data = clip.Samples;
            var count = clip.Frames;
            if (count == 0)
            {
                End();
                return;
            }
            var stereo = clip.Channels == 2;
            var step = (double)clip.SampleRate / sampleRate * Pitch;
            var fadeStep = _fadeStep / sampleRate;
            var glide = 1f / (Glide * sampleRate);
            var groupStep = (group1 - group0) / Math.Max(1, frames);
            for (var f = 0; f < frames; f++)
            {
                if (_position >= count)
                {
                    if (!Loop)
                    {
                        End();
                        return;
                    }
                    _position -= count * Math.Floor(_position / count);
                }
                var i0 = (int)_position;
                var frac = (float)(_position - i0);
                // The next frame wraps to the start on a loop, so the seam reads as continuous sound.
                var i1 = i0 + 1 < count ? i0 + 1 : Loop ? 0 : i0;
                float l, r;
                if (stereo)
                {
                    l = (data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac) / AudioClip.FullScale;
                    r = (data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac) / AudioClip.FullScale;
                }
                else
                {
                    l = r = (data[i0] + (data[i1] - data[i0]) * frac) / AudioClip.FullScale;
                }
                if (_fadeTarget > _fade)
                    _fade = Math.Min(1, _fade + fadeStep);
                else if (_fadeTarget < _fade)
                {
                    _fade -= fadeStep;
                    if (_fade <= 0)
                    {
                        End();
                        return;
                    }
                }
                var target = Math.Clamp(Volume, 0, 4);
                _gain = _gain < 0 ? target : _gain + Math.Clamp(target - _gain, -glide, glide);
                var g = _gain * _fade * (group0 + groupStep * f);
                output[2 * f] += l * g;
                output[2 * f + 1] += r * g;
                _position += step;
            }
        }
    }
}
