/*
 * Assembles the settings window as a node tree and stores its controls in the fields of the
 * SettingsWindow component that Window creates with the frame. Settings works from top to bottom:
 * two sound rows, two switches, the language group, full screen beside support, three page buttons
 * and the version. SoundRow, Switch and LanguageChoice each build a plate and return its live
 * controls, and Switch leaves the box itself to Tick. Places are given as a fraction of the
 * parent, to which AnchoredPosition then adds an offset, so the two have to be changed together.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The settings window: sound rows, two switches, the languages, full screen, the support button, the text pages and the version.</summary>
static class SettingsTemplates
{
    /// <summary>The languages as the group shows them, in the order the server offers them.</summary>
    static readonly string[] LanguageNames = ["ENGLISH", "ESPAÑOL"];

    public static Node Settings()
    {
        var (root, panel, window) = Window<SettingsWindow>("SettingsWindow", "SETTINGS", 820, 680);
        (window._bgmToggle, window._bgmSlider) = SoundRow(panel, "Music", "MUSIC", "icons/music_on", "icons/music_off", 0.2f);
        (window._soundEffectToggle, window._soundEffectSlider) = SoundRow(panel, "Effects", "SOUND EFFECTS", "icons/sound_on", "icons/sound_off", 0.33f);
        // The switches are 350 wide and sit 185 to each side of the middle: their centres are 370
        // apart, which leaves a gap of 20 and makes the pair 720 wide, like the sound rows above.
        window._winnerAnnouncementToggle = Switch(panel, "Winners", "BIG WIN NEWS", -185, 0.46f);
        window._chatTipToggle = Switch(panel, "ChatTips", "CHAT TIPS", 185, 0.46f);

        var languages = Picture(panel, "Languages", "kit/well", 0.5f, 0.6f, 720, 84, sliced: true);
        Small(languages.Node, "Caption", 0, 0.5f, 150, 24, "LANGUAGE").Node.Rect.AnchoredPosition = new System.Numerics.Vector2(36, 0);
        var group = languages.Node.AddComponent<ToggleGroup>();
        // The window gets the group as well as the single toggles, and each choice joins the group
        // as it is made.
        window._launageToggleGroup = group;
        // The toggles join the list in the order of LanguageNames, so an index means the same
        // language in both. Plates are 220 wide and 250 apart: the first is placed at 210 and the
        // second at 460, with 30 between them. A third would be placed at 710 in a well only 720
        // wide, so another language needs a new layout.
        for (var i = 0; i < LanguageNames.Length; i++)
            window._languageToggles.Add(LanguageChoice(languages.Node, group, LanguageNames[i], 210 + i * 250));

        // A FullScreenToggle goes in as the kind, so Tick uses it in place of a plain Toggle and
        // the switch still looks like the others.
        var fullScreen = Switch(panel, "FullScreen", "FULL SCREEN", -185, 0.74f, new FullScreenToggle());
        // The switch starts from the desktop's present state, or off when no runtime is current.
        // It is set without notice and before the handler is attached, so building the window does
        // not itself change the screen mode.
        fullScreen.SetIsOnWithoutNotify(Runtime.HasCurrent && Runtime.Current.Host.Desktop.FullScreen);
        fullScreen.ValueChanged += window.setFullScoreen;
        window._contactSupportButton = Button(panel, "SupportButton", "info", "CONTACT SUPPORT", 0.5f, 0.74f, 330, 72, 24);
        window._contactSupportButton.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(185, 0);

        OpenPage(panel, "AboutButton", "ABOUT", -250, WindowName.Name.DescriptionWindow);
        OpenPage(panel, "PrivacyButton", "PRIVACY", 0, WindowName.Name.PrivacyPolicyWindow);
        OpenPage(panel, "TermsButton", "TERMS", 250, WindowName.Name.TermsOfServiceWindow);
        // The label hangs in the bottom right corner, 100 in and 24 up, and is built without a
        // caption; ShowVersionText receives it as the label to fill.
        var version = Small(panel, "Version", 1, 1, 160, 24);
        version.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(-100, -24);
        panel.AddComponent(new SlotGame.Slot.ShowVersionText { VersionText = version });
        return root;
    }

    /// <summary>A small button on the bottom row that opens a page of text.</summary>
    static void OpenPage(Node panel, string name, string caption, float offset, WindowName.Name page)
    {
        // Buttons are 220 wide and the callers' offsets are 250 apart, which leaves 30 between
        // neighbours.
        var button = Button(panel, name, "neutral", caption, 0.5f, 0.875f, 220, 60, 22);
        button.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(offset, 0);
        button.Node.AddComponent(new SlotGame.Slot.OpenWindowBtn { WindowName = page });
        // The label lights up gold under the pointer, like the link it is.
        button.Node.AddComponent(new TextButton { button = button, highlightedColor = Gold, pressedColor = Lilac });
    }

    /// <summary>A sound row: its name, a mute switch showing the channel's icon, and a volume slider.</summary>
    static (Toggle Mute, Slider Volume) SoundRow(Node panel, string name, string caption, string onIcon, string offIcon, float y)
    {
        var row = Picture(panel, name, "kit/row", 0.5f, y, 720, 72, sliced: true);
        Label(row.Node, "Caption", 0, 0.5f, 190, 34, 22, Gold, caption, outlined: true).Node.Rect.AnchoredPosition = new System.Numerics.Vector2(24, 0);

        var mute = Child(row.Node, "Mute");
        mute.Rect.Place(0, 0.5f, 60, 60, 226, 0);
        // The plain icon is the toggle's target and the muted icon, laid over the same area, is
        // its checkmark. The toggle being on therefore means muted, the reverse of the other
        // switches.
        var on = mute.Add(new Image { Sprite = Art(onIcon), PreserveAspect = true });
        var off = Child(mute, "Muted");
        off.Rect.Fill();
        var toggle = mute.Add(new Toggle { Target = on, PressScale = 0.92f });
        toggle.Checkmark = off.Add(new Image { Sprite = Art(offIcon), PreserveAspect = true });

        var track = Picture(row.Node, "Volume", "kit/slider_track", 1, 0.5f, 330, 22, sliced: true);
        track.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(-110, 0);
        var fill = Picture(track.Node, "Fill", "kit/progress_fill_green", 0.5f, 0.5f, 330, 16, sliced: true);
        fill.Node.Rect.AnchorMin = System.Numerics.Vector2.Zero;
        fill.Node.Rect.AnchorMax = System.Numerics.Vector2.One;
        // With the anchors stretched over the track, the size is relative to it: the full width,
        // and 22 - 6 = 16 high. This replaces the 330 by 16 given to Picture and lets the fill
        // follow the track.
        fill.Node.Rect.SizeDelta = new System.Numerics.Vector2(0, -6);
        var knob = Picture(track.Node, "Handle", "kit/slider_knob", 0, 0.5f, 44, 44);
        var slider = track.Node.Add(new Slider { FillRect = fill.Node.Rect, HandleRect = knob.Node.Rect });
        // Full volume is only the starting look and agrees with the "100%" below; the window holds
        // the slider and can set the stored volume.
        slider.Value = 1;
        // The volume in words beside the track, as a percentage.
        var value = Label(track.Node, "Value", 1, 0.5f, 70, 30, 18, Color.White, "100%", outlined: true);
        value.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(108, 0);
        value.Node.Add(new Halvorin.UI.SliderValueText { _format = "p0" });
        return (toggle, slider);
    }

    /// <summary>A switch with its caption to the left.</summary>
    static Toggle Switch(Node panel, string name, string caption, float offset, float y, Toggle? kind = null)
    {
        var plate = Picture(panel, name, "kit/row", 0.5f, y, 350, 72, sliced: true);
        plate.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(offset, 0);
        Label(plate.Node, "Caption", 0, 0.5f, 230, 34, 22, Color.White, caption, outlined: true).Node.Rect.AnchoredPosition = new System.Numerics.Vector2(20, 0);
        return Tick(plate.Node, kind);
    }

    /// <summary>A language: the whole plate switches it, the tick shows it is chosen.</summary>
    static Toggle LanguageChoice(Node well, ToggleGroup group, string caption, float left)
    {
        // The toggle sits on the outer node and not on the box as in Tick, so the hit area takes
        // in the caption too.
        var choice = Child(well, "Language");
        choice.Rect.Place(0, 0.5f, 220, 64, left, 0);
        choice.AddComponent<HitArea>();
        var box = Picture(choice, "Box", "kit/toggle_off", 0, 0.5f, 52, 52);
        var tick = Picture(box.Node, "On", "kit/toggle_on", 0.5f, 0.5f, 52, 52);
        var toggle = choice.Add(new Toggle { Target = box, Checkmark = tick, Group = group });
        Label(choice, "Caption", 1, 0.5f, 160, 34, 24, Color.White, caption, outlined: true);
        return toggle;
    }

    /// <summary>
    /// Adds the box with its tick at the parent's right edge, 24 in. A caller that needs its own
    /// toggle type passes a new instance, which becomes part of this node; null gives a plain
    /// Toggle.
    /// </summary>
    static Toggle Tick(Node parent, Toggle? kind = null)
    {
        var node = Child(parent, "Toggle");
        node.Rect.Place(1, 0.5f, 52, 52, -24, 0);
        var off = node.Add(new Image { Sprite = Art("kit/toggle_off"), PreserveAspect = true });
        var on = Child(node, "On");
        on.Rect.Fill();
        var toggle = node.Add(kind ?? new Toggle());
        // The pictures are assigned after the toggle is added because the instance may come from
        // the caller, ready made.
        toggle.Target = off;
        toggle.Checkmark = on.Add(new Image { Sprite = Art("kit/toggle_on"), PreserveAspect = true });
        return toggle;
    }
}
