using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Halvorin.Sound;

/// <summary>
/// A player of clips on the engine's mixer. A music source drives the mixer's one music channel
/// (its volume is the music group's); an effect source plays overlapping one-shots on effect voices
/// and keeps their volume in step with its own.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<Voice> _voices = new(4);
    float _volume = 1;
    float _pitch = 1;
    bool _paused;

    /// <summary>Whether this source plays the music channel rather than effect voices.</summary>
    public bool music { get; set; }

    public AudioClip? clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip.</summary>
    public bool loop { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (music)
            {
                Mixer.MusicVolume = _volume;
                return;
            }
            Prune();
            foreach (var v in _voices)
                Mixer.SetVolume(v, _volume);
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Prune();
            foreach (var v in _voices)
                Mixer.SetPitch(v, value);
        }
    }

    public bool isPlaying
    {
        get
        {
            if (_paused)
                return false;
            if (music)
                return clip is not null && Mixer.CurrentMusic == clip;
            Prune();
            return _voices.Count > 0;
        }
    }

    static Mixer Mixer => Runtime.Current.Audio;

    /// <summary>Starts the clip from its beginning; on a paused music source, carries on instead.</summary>
    public void Play()
    {
        var wasPaused = _paused;
        _paused = false;
        if (music)
        {
            Mixer.MusicPaused = false;
            Mixer.MusicVolume = _volume;
            if (clip is not null && !(wasPaused && Mixer.CurrentMusic == clip))
                Mixer.PlayMusic(clip, fadeSeconds: 0.3f, loop: loop);
            return;
        }
        Mixer.EffectsPaused = false;
        if (!wasPaused && clip is not null)
            Add(Mixer.Play(clip, _volume, _pitch, loop));
    }

    /// <summary>Plays a clip once over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? oneShot)
    {
        if (oneShot is null)
            return;
        if (music)
        {
            Mixer.PlayMusic(oneShot, fadeSeconds: 0, loop: false);
            return;
        }
        Add(Mixer.Play(oneShot, _volume, _pitch));
    }

    public void Pause()
    {
        _paused = true;
        if (music)
            Mixer.MusicPaused = true;
        else
            Mixer.EffectsPaused = true;
    }

    public void Stop()
    {
        _paused = false;
        if (music)
        {
            Mixer.StopMusic(0.2f);
            return;
        }
        foreach (var v in _voices)
            Mixer.Stop(v);
        _voices.Clear();
    }

    void Add(Voice voice)
    {
        if (!voice.IsValid)
            return;
        Prune();
        _voices.Add(voice);
    }

    void Prune()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!Mixer.IsPlaying(_voices[i]))
                _voices.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        if (!music)
            Stop();
    }
}
