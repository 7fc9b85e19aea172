using Orlia.Engine;
using Orlia.Engine.Audio;

namespace SlotGame.Slot;

/// <summary>
/// The game's music and effect channels over the engine's mixer: one music clip at a time, effects
/// once each, and counted loops so that two callers can share one looping sound.
/// </summary>
public sealed class SoundManager
{
    static SoundManager? _instance;
    readonly Dictionary<AudioClip, (Voice Voice, int Uses)> _loops = [];

    public static SoundManager instance => _instance ??= new SoundManager();

    public bool bgmEnable { get; set; } = true;
    public bool effectEnable { get; set; } = true;

    static Mixer? mixer => Runtime.HasCurrent ? Runtime.Current.Audio : null;

    /// <summary>Starts the clip as the music unless it is already the music; a repeated call does not restart it.</summary>
    public void playBgm(AudioClip? clip)
    {
        if (clip is null || mixer is not { } m || m.CurrentMusic == clip)
            return;
        m.PlayMusic(clip, 0.8f);
    }

    public void playEffect(AudioClip? clip, float volume = 1)
    {
        if (clip is null || !effectEnable || mixer is not { } m)
            return;
        m.Play(clip, volume);
    }

    public void playLoopEffect(AudioClip? clip, bool isPlural)
    {
        if (clip is null || mixer is not { } m)
            return;
        if (_loops.TryGetValue(clip, out var loop))
        {
            if (isPlural)
                _loops[clip] = (loop.Voice, loop.Uses + 1);
            return;
        }
        _loops[clip] = (m.Play(clip, 1, 1, loop: true), 1);
    }

    public void stopLoopEffect(AudioClip? clip)
    {
        if (clip is null || !_loops.TryGetValue(clip, out var loop))
            return;
        if (loop.Uses > 1)
        {
            _loops[clip] = (loop.Voice, loop.Uses - 1);
            return;
        }
        _loops.Remove(clip);
        mixer?.Stop(loop.Voice, 0.1f);
    }

    /// <summary>Forgets every loop; the runtime of a test or a restart no longer plays them.</summary>
    public static void reset() => _instance = null;
}
