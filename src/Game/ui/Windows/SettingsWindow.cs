using Halvorin;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>
/// The player's options: music and effect switches and volumes, win announcements, chat tips and
/// the language. Every control acts on the sound at once; the options reach storage when the
/// window closes, and only a language the player picked restarts the game.
/// </summary>
public class SettingsWindow : WindowBase
{
    public Toggle? _bgmToggle;
    public Toggle? _soundEffectToggle;
    public Slider? _bgmSlider;
    public Slider? _soundEffectSlider;
    public Toggle? _winnerAnnouncementToggle;
    public Toggle? _chatTipToggle;
    public Toggle? _fullScreenToggle;
    public Node? FullScreenTable;
    public Button? _contactSupportButton;
    public ToggleGroup? _launageToggleGroup;

    /// <summary>The language toggles in the order of the offered languages.</summary>
    public List<Toggle> _languageToggles = [];

    bool _stored;

    protected override void Start()
    {
        base.Start();
        init(null);
        // Each control first shows the current option, so setting it up changes nothing.
        var sound = SoundManager.instance;
        if (_bgmToggle is { } bgm)
        {
            bgm.SetIsOnWithoutNotify(!sound.bgmEnable);
            bgm.ValueChanged += setBgm;
        }
        if (_soundEffectToggle is { } effect)
        {
            effect.SetIsOnWithoutNotify(!sound.effectEnable);
            effect.ValueChanged += setSoundEffect;
        }
        // A channel that is off plays at volume 0, so its slider rests at 0.
        if (_bgmSlider is { } bgmSlider)
        {
            bgmSlider.SetValueWithoutNotify(sound.bgmValue);
            bgmSlider.ValueChanged += bgmSliderOnValueChanged;
        }
        if (_soundEffectSlider is { } effectSlider)
        {
            effectSlider.SetValueWithoutNotify(sound.effectValue);
            effectSlider.ValueChanged += soundEffectSliderOnValueChanged;
        }
        FullScreenTable.Show(_fullScreenToggle is null);
        if (_winnerAnnouncementToggle is { } winner)
        {
            EngineLog.Log("init Winner Announcement isOn=" + GameManager.gameSetting.winnerAnnounce);
            winner.SetIsOnWithoutNotify(GameManager.gameSetting.winnerAnnounce);
            winner.ValueChanged += setWinnerAnnouncement;
        }
        if (_chatTipToggle is { } chat)
        {
            chat.SetIsOnWithoutNotify(GameManager.gameSetting.chatTip);
            chat.ValueChanged += setChatTip;
        }
        if (_contactSupportButton is { } support)
            support.Clicked += contactSupportButtonOnClick;
        showLanguages();
    }

    /// <summary>Names each toggle after its language and turns on the current one.</summary>
    void showLanguages()
    {
        if (_launageToggleGroup is null)
            return;
        if (GameManager.allwaysEnglish)
        {
            _launageToggleGroup.Node.Show(false);
            return;
        }
        var current = StringTableData.getLanguageKey();
        var offered = StringTableData.lanKeyList;
        for (var i = 0; i < _languageToggles.Count; i++)
        {
            var toggle = _languageToggles[i];
            toggle.Node.Show(i < offered.Count);
            if (i >= offered.Count)
                continue;
            toggle.Node.Name = offered[i];
            toggle.SetIsOnWithoutNotify(offered[i] == current);
        }
    }

    /// <summary>One of the two sound channels, as the window's switch and slider move it.</summary>
    readonly record struct Channel(Func<float> Volume, Action<float> SetVolume, Action<bool> SetEnabled);

    static readonly Channel Music = new(() => SoundManager.instance.bgmValue, v => SoundManager.instance.bgmValue = v, on => SoundManager.instance.bgmEnable = on);
    static readonly Channel Effects = new(() => SoundManager.instance.effectValue, v => SoundManager.instance.effectValue = v, on => SoundManager.instance.effectEnable = on);

    public void setBgm(bool muted)
    {
        EngineLog.Log("setBgm");
        mute(Music, _bgmSlider, muted);
        AnalyticsEvents.Setting("Music", !muted);
    }

    public void setSoundEffect(bool muted)
    {
        EngineLog.Log("setSoundEffect");
        mute(Effects, _soundEffectSlider, muted);
        AnalyticsEvents.Setting("Sound", !muted);
    }

    /// <summary>Switches a channel off or on; on, it plays at the last volume the player chose.</summary>
    static void mute(Channel channel, Slider? slider, bool muted)
    {
        channel.SetEnabled(!muted);
        slider?.SetValueWithoutNotify(muted ? 0 : channel.Volume() > 0 ? channel.Volume() : 0.1f);
    }

    public void bgmSliderOnValueChanged(float volume) => slide(Music, _bgmToggle, volume);

    public void soundEffectSliderOnValueChanged(float volume) => slide(Effects, _soundEffectToggle, volume);

    /// <summary>
    /// A slider moved above 0 switches its channel on and clears the mute switch. At 0 it mutes the
    /// channel and shows the switch muted: the silence is stored with the options, so it outlasts a
    /// relaunch, while the sound manager keeps the last audible volume for the channel's return.
    /// </summary>
    static void slide(Channel channel, Toggle? muteToggle, float volume)
    {
        if (volume > 0)
        {
            channel.SetVolume(volume);
            channel.SetEnabled(true);
            muteToggle?.SetIsOnWithoutNotify(false);
        }
        else
        {
            channel.SetVolume(0);
            channel.SetEnabled(false);
            muteToggle?.SetIsOnWithoutNotify(true);
        }
    }

    public void setWinnerAnnouncement(bool on)
    {
        EngineLog.Log("Winner Announcement isOn=" + on);
        GameManager.gameSetting.winnerAnnounce = on;
        AnalyticsEvents.Setting("Winner", on);
    }

    /// <summary>Hooked by the template only, where a full-screen toggle is authored.</summary>
    public void setFullScoreen(bool on) => Runtime.Current.Host.Desktop.FullScreen = on;

    public void setChatTip(bool on)
    {
        GameManager.gameSetting.chatTip = on;
        AnalyticsEvents.Setting("chatTip", on);
    }

    public void contactSupportButtonOnClick() => GameManager.Feedback();

    /// <summary>The language the group shows selected, or "" when none is.</summary>
    public string chosenLanguage() => _launageToggleGroup?.ActiveToggle?.Node.Name ?? "";

    public override void close()
    {
        if (!_stored)
        {
            _stored = true;
            global::Storage.SetString("gameSetting", JsonConvert.SerializeObject(GameManager.gameSetting));
            var chosen = chosenLanguage();
            // Only a language the player picked differs from the current one; closing alone never restarts.
            if (!GameManager.allwaysEnglish && chosen != "" && chosen != StringTableData.getLanguageKey())
            {
                StringTableData.saveLanguage(chosen);
                base.close();
                GameManager.Restart();
                return;
            }
        }
        base.close();
    }
}
