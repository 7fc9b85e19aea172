using Orlia.Engine;
using Orlia.Engine.Audio;

using SlotGame.Data;

namespace SlotGame;

/// <summary>
/// The music and effect channels over the engine's mixer, with the player's switches and volumes.
/// Setting a switch or a volume writes the player's options; a channel reads as off while its
/// volume is 0. Loops are counted, so two users of one loop stop it only when both have.
/// </summary>
public static class SoundManager
{
    static readonly Dictionary<AudioClip, (Voice voice, int uses)> _loops = [];

    static GameSettingData options => GameManager.gameSetting;

    static Mixer? mixer => Runtime.HasCurrent ? Runtime.Current.Audio : null;

    public static bool bgmEnable
    {
        get => options.bgm && options.bgmValue > 0;
        set
        {
            options.bgm = value;
            apply();
        }
    }

    public static bool effectEnable
    {
        get => options.se && options.seValue > 0;
        set
        {
            options.se = value;
            apply();
        }
    }

    public static float bgmValue
    {
        get => options.bgmValue;
        set
        {
            options.bgmValue = Math.Clamp(value, 0, 1);
            apply();
        }
    }

    public static float effectValue
    {
        get => options.seValue;
        set
        {
            options.seValue = Math.Clamp(value, 0, 1);
            apply();
        }
    }

    /// <summary>Puts the options' switches and volumes on the mixer.</summary>
    public static void apply()
    {
        if (mixer is not { } m)
            return;
        m.MusicVolume = bgmEnable ? options.bgmValue : 0;
        m.EffectsVolume = effectEnable ? options.seValue : 0;
    }

    /// <summary>Plays the clip as music unless it already is the music.</summary>
    public static void playBgm(AudioClip? clip)
    {
        if (clip is null || mixer is not { } m || m.CurrentMusic == clip)
            return;
        apply();
        m.PlayMusic(clip);
    }

    public static void playEffect(AudioClip? clip)
    {
        if (clip is null || !effectEnable || mixer is not { } m)
            return;
        m.Play(clip);
    }

    public static void playLoopEffect(AudioClip? clip, bool isPlural)
    {
        if (clip is null || mixer is not { } m)
            return;
        if (_loops.TryGetValue(clip, out var held))
        {
            if (isPlural)
                _loops[clip] = (held.voice, held.uses + 1);
            return;
        }
        _loops[clip] = (effectEnable ? m.Play(clip, loop: true) : default, 1);
    }

    public static void stopLoopEffect(AudioClip? clip)
    {
        if (clip is null || !_loops.TryGetValue(clip, out var held))
            return;
        if (held.uses > 1)
        {
            _loops[clip] = (held.voice, held.uses - 1);
            return;
        }
        _loops.Remove(clip);
        if (held.voice.IsValid)
            mixer?.Stop(held.voice);
    }

    public static int loopUses(AudioClip clip) => _loops.TryGetValue(clip, out var held) ? held.uses : 0;
}
