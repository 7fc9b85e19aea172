using System.Collections;
using Halvorin;
using Halvorin.Events;
using Halvorin.Resources;
using Halvorin.Sound;
using Orlia.Engine;
using Orlia.Engine.Audio;
using SlotGame;

/// <summary>
/// All sound of the game: one music source, one effect source for overlapping one-shots, short-lived
/// extra sources for effects at their own pitch, and counted looping effects. The volume and on/off
/// setters write the player's choice back into <see cref="GameManager.gameSetting"/>.
/// </summary>
public class SoundManager : BaseManager<SoundManager>
{
    // The smallest volume that counts as a choice to remember; below it a setter only mutes.
    const float Audible = 0.01f;

    internal AudioSource? _audioBgmSource;
    internal AudioSource? _audioEffectSource;
    float _bgmValue = 1;
    float _effectValue = 1;
    readonly Dictionary<AudioClip, Routine> loopAudio = new();
    readonly Dictionary<AudioClip, int> loopAudioTimes = new();
    bool _bgmEnable = true;
    bool _effectEnable = true;
    readonly List<AudioSource> _effectAudoSourceList = new();

    // The runtime the stored manager lives in: a manager left by an earlier runtime of the process
    // (one test after another) is not this game's.
    static Runtime? _owner;

    /// <summary>The manager, made on first use with its two sources and kept across scenes.</summary>
    public static new SoundManager instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed || _owner != Runtime.Current)
            {
                var node = new Node("SounceManager");
                var manager = node.AddComponent<SoundManager>();
                manager._audioBgmSource = node.AddComponent<AudioSource>();
                manager._audioBgmSource.music = true;
                manager._audioBgmSource.loop = true;
                manager._audioEffectSource = node.AddComponent<AudioSource>();
                World.Attach(node);
                World.KeepAcrossScenes(node);
                _instance = manager;
                _owner = Runtime.Current;
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        // A manager made from a template brings its own sources: the first plays music.
        if (_audioBgmSource is null || _audioEffectSource is null)
        {
            var sources = Node.GetComponents<AudioSource>();
            _audioBgmSource ??= sources.Count > 0 ? sources[0] : Node.AddComponent<AudioSource>();
            _audioBgmSource.music = true;
            _audioEffectSource ??= sources.Count > 1 ? sources[1] : Node.AddComponent<AudioSource>();
        }
        if (Node.Parent is null && Node.IsLive)
            World.KeepAcrossScenes(Node);
        _owner = Runtime.Current;
    }

    protected override void Start()
    {
        if (GameManager.gameSetting is { } setting)
        {
            effectValue = setting.seValue;
            bgmValue = setting.bgmValue;
            effectEnable = setting.se;
            bgmEnable = setting.bgm;
        }
        init(this);
    }

    AudioSource BgmSource => _audioBgmSource!;
    AudioSource EffectSource => _audioEffectSource!;

    public float bgmValue
    {
        get => BgmSource.volume;
        set
        {
            if (value >= Audible)
            {
                _bgmValue = value;
                GameManager.gameSetting.bgmValue = value;
            }
            BgmSource.volume = value;
        }
    }

    /// <summary>On only while the flag is set and the music is audible; a volume of 0 clears the flag.</summary>
    public bool bgmEnable
    {
        get
        {
            if (_bgmEnable && BgmSource.volume > 0)
                return true;
            _bgmEnable = false;
            return false;
        }
        set
        {
            _bgmEnable = value;
            BgmSource.volume = value ? _bgmValue : 0;
            GameManager.gameSetting.bgm = value;
        }
    }

    public float effectValue
    {
        get => EffectSource.volume;
        set
        {
            if (value >= Audible)
            {
                _effectValue = value;
                GameManager.gameSetting.seValue = value;
            }
            EffectSource.volume = value;
        }
    }

    public bool effectEnable
    {
        get
        {
            if (_effectEnable && EffectSource.volume > 0)
                return true;
            _effectEnable = false;
            return false;
        }
        set
        {
            _effectEnable = value;
            EffectSource.volume = value ? _effectValue : 0;
            GameManager.gameSetting.se = value;
        }
    }

    /// <summary>Makes the clip the music; the clip already playing carries on without a restart.</summary>
    public void playBgm(AudioClip? bgm)
    {
        if (bgm is null || BgmSource.clip == bgm)
            return;
        BgmSource.clip = bgm;
        BgmSource.Play();
    }

    /// <summary>The music clip now set, for a caller that restores it later.</summary>
    public AudioClip? getBgmClip() => BgmSource.clip;

    public void playEffect(AudioClip? effect)
    {
        if (effect is null || !effectEnable)
            return;
        EffectSource.PlayOneShot(effect);
    }

    public void playNewEffect(AudioClip? effect) => playNewEffect(effect, 3.0f);

    /// <summary>Plays the clip once on a source of its own at the effect volume (silent while effects are off).</summary>
    public void playNewEffect(AudioClip? effect, float pitch)
    {
        var node = new Node("effectAudoSource");
        var source = node.AddComponent<AudioSource>();
        World.Attach(node, Node);
        _effectAudoSourceList.Add(source);
        source.volume = EffectSource.volume;
        source.pitch = pitch;
        source.PlayOneShot(effect);
    }

    /// <summary>Starts a looping effect, or counts one more user of it when <paramref name="isPlural"/>.</summary>
    public void playLoopEffect(AudioClip? sound, bool isPlural)
    {
        if (sound is null)
            return;
        if (!loopAudio.ContainsKey(sound))
        {
            loopAudio[sound] = StartRoutine(loop(sound));
            loopAudioTimes[sound] = 1;
        }
        else if (isPlural)
        {
            loopAudioTimes[sound] = loopAudioTimes.GetValueOrDefault(sound) + 1;
        }
    }

    /// <summary>Releases one user of a looping effect; the last one stops it.</summary>
    public void stopLoopEffect(AudioClip? sound)
    {
        if (sound is null || !loopAudio.TryGetValue(sound, out var routine))
            return;
        if (loopAudioTimes.TryGetValue(sound, out var times))
        {
            times--;
            if (times != 0)
            {
                loopAudioTimes[sound] = times;
                return;
            }
            loopAudioTimes.Remove(sound);
        }
        StopRoutine(routine);
        loopAudio.Remove(sound);
    }

    /// <summary>How many users a looping effect has; 0 when it does not loop.</summary>
    public int loopUsers(AudioClip sound) => loopAudioTimes.GetValueOrDefault(sound);

    IEnumerator loop(AudioClip sound)
    {
        while (true)
        {
            // The effects switch is looked at every time, so turning effects off silences the loop.
            playEffect(sound);
            yield return new WaitForSeconds(Math.Max(sound.Length, 1f / 60));
        }
    }

    /// <summary>Pauses or resumes the music and effect sources; extra sources are left alone.</summary>
    public void pause(bool isPause)
    {
        if (isPause)
        {
            BgmSource.Pause();
            EffectSource.Pause();
        }
        else
        {
            BgmSource.Play();
            EffectSource.Play();
        }
    }

    /// <summary>For an audio loader's "Complete": stops listening there and plays its clip as music.</summary>
    public void loadComplete(EventData data)
    {
        if (data.currentTarget is not AssetAudioLoader loader)
            return;
        loader.removeEventListener("Complete", loadComplete);
        playBgm(loader.getAsset());
    }

    /// <summary>Extra sources made so far that have not been cleared away.</summary>
    public int extraSources => _effectAudoSourceList.Count;

    protected override void Update()
    {
        // At most one finished extra source goes per frame.
        for (var i = 0; i < _effectAudoSourceList.Count; i++)
        {
            var source = _effectAudoSourceList[i];
            if (source.IsDestroyed || !source.isPlaying)
            {
                _effectAudoSourceList.RemoveAt(i);
                if (!source.IsDestroyed)
                    World.Destroy(source.Node);
                break;
            }
        }
    }
}
