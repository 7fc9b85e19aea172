using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.Particles;
using Orlia.Engine.UI;

/// <summary>On an animation state: plays its clip over and over for as long as the state runs.</summary>
public class LoopSoundPlayer : StateBehaviour
{
    public AudioClip? _loopSound;

    /// <summary>Seconds since the last play; starts high so the clip plays on the state's first frame, and is not reset on re-entry.</summary>
    public float sce = 1000;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        sce += Runtime.Current.Time.DeltaTime;
        if (_loopSound is null || sce < _loopSound.Length)
            return;
        sce = 0;
        global::SoundManager.instance.playEffect(_loopSound);
    }
}

/// <summary>On an animation state: one clip as the state begins, another as it ends, each at its own pitch.</summary>
public class playSoundEffect : StateBehaviour
{
    public AudioClip? _beginSound;
    public AudioClip? _endSound;
    public float _beginSoundPitch = 1;
    public float _endSoundPitch = 1;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (_beginSound is not null)
            global::SoundManager.instance.playNewEffect(_beginSound, _beginSoundPitch);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (_endSound is not null)
            global::SoundManager.instance.playNewEffect(_endSound, _endSoundPitch);
    }
}

/// <summary>Plays a clip each time its object is enabled.</summary>
public class PlaySoundTrigger : Component
{
    public AudioClip? _beginSound;

    protected override void OnEnable() => global::SoundManager.instance.playEffect(_beginSound);
}

/// <summary>Adds a click sound to the button on the same object.</summary>
public class PlayMusicBtn : Component
{
    public AudioClip? BtnSound;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += () => global::SoundManager.instance.playEffect(BtnSound);
    }
}

namespace Halvorin
{
    /// <summary>On a child of a particle system: a random clip of its list whenever new particles appear.</summary>
    public class ParticleSoundEffect : Component
    {
        public AudioClip[] SoundEffect = [];
        ParticleSystem? _system;
        int _lastCount;

        protected override void Start() => _system = Node.Parent?.GetComponent<ParticleSystem>();

        protected override void Update()
        {
            if (_system is null || _system.IsDestroyed)
                return;
            var count = _system.ParticleCount;
            if (count > _lastCount && SoundEffect.Length > 0)
                global::SoundManager.instance.playEffect(SoundEffect[SharedRandom.current.Next(SoundEffect.Length)]);
            _lastCount = count;
        }
    }
}

namespace SlotGame.Slot
{
    /// <summary>An authored table from a sound name to its clip.</summary>
    [Newtonsoft.Json.JsonConverter(typeof(Halvorin.JsonDictionaryConverter<string, AudioClip>))]
    public class AudioDictionary : Dictionary<string, AudioClip>;

    /// <summary>Sounds by name for authored events and animation events.</summary>
    public class PlaySound : Component
    {
        public AudioDictionary audioDictionary = new();

        public void playSoundEffectByName(string soundName)
        {
            if (find(soundName) is { } clip)
                global::SoundManager.instance.playEffect(clip);
        }

        public void playSoundEffect(AudioClip sound) => global::SoundManager.instance.playEffect(sound);

        public void playBgmEffect(AudioClip sound) => global::SoundManager.instance.playBgm(sound);

        public void playLoopSoundEffectByName(string soundName)
        {
            if (find(soundName) is { } clip)
                global::SoundManager.instance.playLoopEffect(clip, false);
        }

        public void stopLoopSoundEffectByName(string soundName)
        {
            if (find(soundName) is { } clip)
                global::SoundManager.instance.stopLoopEffect(clip);
        }

        AudioClip? find(string soundName)
        {
            if (audioDictionary.TryGetValue(soundName, out var clip))
                return clip;
            Halvorin.EngineLog.Error("No sound named \"" + soundName + "\" on " + Node.Path);
            return null;
        }
    }
}
