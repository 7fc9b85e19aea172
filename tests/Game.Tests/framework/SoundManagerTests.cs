/*
 * Drives the sound manager against the fixture's real mixer and judges it by rendered samples,
 * source counts and the saved settings. The constructor installs fresh settings, then obtains the
 * manager and runs a frame; Dispose destroys the manager's node before the fixture goes. Tests
 * start synthetic tones, advance frames to let them run out, and render a buffer to hear what is
 * left. The static GameManager.gameSetting is shared with the manager, so switches made on one are
 * read back on the other.
 */
using Orlia.Engine;
using Orlia.Engine.Audio;
using SlotGame;
using SlotGame.Data;

namespace Orlia.Game.Tests.Framework;

public sealed class SoundManagerTests : EngineFixture
{
    private readonly global::SoundManager sound;

    public SoundManagerTests()
    {
        // The settings must be in place before the instance is obtained, because the manager takes
        // its start-up switches and volumes from them.
        GameManager.gameSetting = new GameSettingData();
        sound = global::SoundManager.instance;
        frames(1);
    }

    private static AudioClip tone(string name, float seconds = 0.5f)
    {
        // One channel at 44100 samples a second: the default half second gives 22050 samples, with
        // a peak near 0.5.
        var samples = new float[(int)(44100 * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples, 1, 44100);
    }

    /// <summary>
    /// Returns the highest absolute sample of the next rendered buffer; zero means complete
    /// silence.
    /// </summary>
    private float loudness()
    {
        var buffer = new float[2048];
        runtime.Audio.Render(buffer, 44100);
        return buffer.Max(MathF.Abs);
    }

    public override void Dispose()
    {
        World.Destroy(sound.Node);
        frames(1);
        base.Dispose();
    }

    [Fact]
    public void Effects_and_music_play_through_the_mixer_and_switching_effects_off_silences_them()
    {
        sound.playEffect(tone("click"));
        Assert.True(loudness() > 0.1f);

        runtime.Audio.StopAllEffects();
        // This buffer is rendered and thrown away, so that nothing left over from the stopped
        // click is measured below.
        loudness();
        sound.effectEnable = false;
        sound.playEffect(tone("click"));
        Assert.Equal(0, loudness());
        Assert.False(GameManager.gameSetting.se);

        var music = tone("lobby", 2);
        sound.playBgm(music);
        Assert.Same(music, runtime.Audio.CurrentMusic);
        Assert.True(loudness() > 0.05f);
    }

    [Fact]
    public void A_volume_of_zero_reads_as_off_and_turning_on_brings_back_the_last_audible_volume()
    {
        sound.bgmValue = 0.4f;
        sound.bgmValue = 0;
        // Zero makes the manager read as off, yet the saved volume stays 0.4 and the saved switch
        // stays on; that kept volume is what turning on restores.
        Assert.False(sound.bgmEnable);
        Assert.Equal(0.4f, GameManager.gameSetting.bgmValue);
        Assert.True(GameManager.gameSetting.bgm);

        sound.bgmEnable = true;
        Assert.Equal(0.4f, sound.bgmValue);
        Assert.Equal(0.4f, runtime.Audio.MusicVolume);
    }

    [Fact]
    public void The_same_music_again_does_not_restart()
    {
        var music = tone("lobby", 2);
        sound.playBgm(music);
        frames(30);
        sound.playBgm(music);
        Assert.Same(music, sound.getBgmClip());
        Assert.True(runtime.Audio.IsPlaying(music));
    }

    [Fact]
    public void Looped_effects_counted_plural_need_as_many_stops_and_single_ones_count_once()
    {
        var spin = tone("spin", 0.1f);
        sound.playLoopEffect(spin, true);
        sound.playLoopEffect(spin, true);
        sound.stopLoopEffect(spin);
        Assert.Equal(1, sound.loopUsers(spin));
        // Twelve frames outlast the 0.1 second tone, so a source still active here has to be
        // looping for the remaining user.
        frames(12);
        Assert.True(runtime.Audio.ActiveEffects > 0);
        sound.stopLoopEffect(spin);
        Assert.Equal(0, sound.loopUsers(spin));

        var reel = tone("reel", 0.1f);
        sound.playLoopEffect(reel, true);
        // Passing false does not add a user when the loop already has one, so the count stays 1
        // and a single stop ends it.
        sound.playLoopEffect(reel, false);
        Assert.Equal(1, sound.loopUsers(reel));
        sound.stopLoopEffect(reel);
        Assert.Equal(0, sound.loopUsers(reel));
        // A stop with no users left must pass without an exception.
        sound.stopLoopEffect(reel);
    }

    [Fact]
    public void A_loop_started_while_effects_are_off_sounds_once_they_are_on_again()
    {
        var spin = tone("spin", 0.1f);
        sound.effectEnable = false;
        sound.playLoopEffect(spin, false);
        frames(12);
        Assert.Equal(0, loudness());

        sound.effectEnable = true;
        frames(12);
        Assert.True(loudness() > 0.1f);
        sound.stopLoopEffect(spin);
    }

    [Fact]
    public void Finished_extra_sources_are_cleared_one_per_frame_even_when_silent()
    {
        sound.effectEnable = false;
        var blip = tone("blip", 0.02f);
        for (var i = 0; i < 3; i++)
            sound.playNewEffect(blip, 1);
        Assert.Equal(3, sound.Node.ChildCount);
        var counts = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            frames(1);
            counts.Add(sound.extraSources);
        }
        // All three end in the same frame, then go one a frame.
        var firstDrop = counts.FindIndex(c => c < 3);
        // The list is read from the first drop below three. If no drop came, FindIndex would give
        // -1 and GetRange would throw, failing the test.
        Assert.Equal([2, 1, 0], counts.GetRange(firstDrop, 3));
        frames(2);
        Assert.Equal(0, sound.extraSources);
        Assert.Equal(0, sound.Node.ChildCount);
    }

    [Fact]
    public void Start_up_options_reach_the_sources()
    {
        // The running manager has to go first, so that the next access to instance builds one from
        // the new settings.
        World.Destroy(sound.Node);
        frames(1);
        GameManager.gameSetting = new GameSettingData { se = false, bgmValue = 0.3f };
        var fresh = global::SoundManager.instance;
        frames(1);
        Assert.False(fresh.effectEnable);
        Assert.Equal(0.3f, fresh.bgmValue);
        Assert.True(global::SoundManager.IsInit);
    }
}
