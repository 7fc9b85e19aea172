/*
 * Opens the settings window over a two-language string table and checks what its controls write to
 * the settings, the sound manager and the stored preferences. The constructor makes Spanish
 * current and registers a template whose toggles and slider are wired by hand, so each test starts
 * from the same state and only has to open the window. Two tests compare closing with and without
 * a new language, and the third follows the music volume through slider and mute toggle.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

public sealed class SettingsWindowTests : LobbyFixture
{
    public SettingsWindowTests()
    {
        runtime.Assets.RegisterAsset(StringTableSetting.AssetName, () => new StringTableSetting
        {
            settingList = [new() { language = "English", settingPath = "en" }, new() { language = "Spanish", settingPath = "es" }],
        });
        var table = new StringTableData();
        // Spanish is the second entry on purpose: a window that simply switched on its first
        // toggle would fail the tests.
        table.setting = StringTableSetting.Instance.settingList[1];
        GameManager.stringTableData = table;
        GameManager.gameSetting = new GameSettingData();
        register<SettingsWindow>("SettingsWindow", window =>
        {
            var group = window.Node.AddComponent<ToggleGroup>();
            window._launageToggleGroup = group;
            foreach (var name in new[] { "First", "Second" })
            {
                var node = new Node(name);
                node.SetParent(window.Node);
                node.AddComponent<Image>();
                // Toggles pair with settingList by position, index 0 being English and 1 Spanish,
                // so the order of adding matters.
                window._languageToggles.Add((Toggle)node.AddComponent(new Toggle { Group = group }));
            }
            var slider = new Node("Music");
            slider.SetParent(window.Node);
            window._bgmSlider = (Slider)slider.AddComponent(new Slider());
            var mute = new Node("Mute");
            mute.SetParent(window.Node);
            mute.AddComponent<Image>();
            window._bgmToggle = (Toggle)mute.AddComponent(new Toggle());
        });
    }

    [Fact]
    public void The_language_group_shows_the_current_language_and_closing_keeps_it()
    {
        var window = open<SettingsWindow>("SettingsWindow", null);

        Assert.Equal("es", window.chosenLanguage());
        Assert.False(window._languageToggles[0].IsOn);
        window.close();
        frames(2);

        // The language did not change, so there is no restart, yet closing still writes the game
        // settings.
        Assert.False(hub.isRestart);
        Assert.Equal("es", StringTableData.getLanguageKey());
        Assert.Contains("\"bgm\"", runtime.Host.Preferences.GetString("gameSetting"));
    }

    [Fact]
    public void A_picked_language_is_stored_and_restarts_the_game()
    {
        var window = open<SettingsWindow>("SettingsWindow", null);

        window._languageToggles[0].IsOn = true;
        window.close();

        // No frame runs after close, so the language and the restart flag must be set within that
        // call.
        Assert.Equal("en", runtime.Host.Preferences.GetString("language"));
        Assert.True(hub.isRestart);
    }

    [Fact]
    public void Music_slid_to_nothing_is_muted_and_switched_on_again_at_the_players_volume()
    {
        var window = open<SettingsWindow>("SettingsWindow", null);
        var sound = global::SoundManager.instance;

        window._bgmSlider!.Value = 0.4f;
        // A value this near zero does not replace the remembered 0.4; otherwise unmuting would
        // bring the music back almost silent.
        window._bgmSlider.Value = 0.005f;
        Assert.Equal(0.4f, GameManager.gameSetting.bgmValue);
        window._bgmSlider.Value = 0;

        Assert.False(sound.bgmEnable);
        // This toggle means mute: it is on when bgm and bgmEnable are false, and switching it off
        // restores the remembered volume.
        Assert.True(window._bgmToggle!.IsOn);
        Assert.False(GameManager.gameSetting.bgm);
        Assert.Equal(0.4f, GameManager.gameSetting.bgmValue);
        window._bgmToggle.IsOn = false;
        Assert.True(sound.bgmEnable);
        Assert.Equal(0.4f, window._bgmSlider.Value, 3);
        Assert.Equal(0.4f, runtime.Audio.MusicVolume, 3);
    }
}
