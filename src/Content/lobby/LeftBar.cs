/*
 * Builds the lobby's side bar as one node tree, together with the animator that slides it in and
 * out. Build lays out the handle, the panel, its tabs and one child node per section, then gives
 * the root a LeftUI and an animator that runs the shared Motion controller. Presses go to bar.open
 * or bar.hide, while the controller's clips move the panel and switch the handle and the sections
 * on and off. The names in Sections tie this together: they serve as triggers, states, clips and
 * child node names, so a rename must reach all of those.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Lobby;

/// <summary>
/// The lobby's slide-out side bar: a handle on the left edge, and a panel with a section per tab:
/// the club's quests, the club's chat, the machines' title strip, and the problem report.
/// </summary>
public static class LeftBar
{
    public const float HandleWidth = 44;
    public const float PanelWidth = 340;

    /// <summary>The sections by trigger, in tab order.</summary>
    public static readonly string[] Sections = ["quest", "chat", "machines"];

    public static Node Build()
    {
        var root = new Node("LeftUI");
        root.Rect.Fill();
        root.AddComponent<Canvas>().SortingOrder = 18;
        var bar = root.AddComponent<LeftUI>();
        // LeftUI gets its own copy, so changing its items leaves the shared Sections array alone.
        bar._items = [.. Sections];

        var handle = Child(root, "Handle");
        handle.Rect.Place(0, 0.5f, HandleWidth, 150, 0, 0);
        var plate = handle.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        var open = handle.Add(new Button { Target = plate, PressScale = 0.94f });
        open.Clicked += () => bar.open(Sections[0]);
        Picture(handle, "Arrow", "icons/menu", 0.5f, 0.5f, 32, 32);
        Club.ClubSideRows.Handle(handle);

        // Hidden until a section opens, so that nothing of it takes a press off screen.
        var panel = Child(root, "Panel");
        // Starts one panel width to the left, at x = -340, where the hidden clip holds it and the
        // section clips begin, so the first slide has no jump.
        panel.Rect.Place(0, 0, PanelWidth, 548, -PanelWidth, 76);
        panel.Add(new Image { Sprite = Art("kit/panel"), Type = ImageType.Sliced, RaycastTarget = true });
        var close = Button(panel, "HideButton", "neutral", "", 1, 0, 56, 56);
        close.Node.Rect.AnchoredPosition = new Vector2(-12, 12);
        Picture(close.Node, "Icon", "icons/back", 0.5f, 0.5f, 30, 30);
        close.Clicked += bar.hide;

        // The triggers repeat the names in Sections, because BuildMotion makes states just for
        // those; a tab with another name would ask for a section the animator lacks.
        var tabs = new (string Trigger, string Icon, string Caption)[] { ("quest", "icons/quests", "QUESTS"), ("chat", "icons/chat", "CHAT"), ("machines", "icons/wheel", "GAMES") };
        for (var i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own trigger. A handler
            // reading tabs[i] would see i after the loop, at 3, past the end of the array.
            var (trigger, icon, caption) = tabs[i];
            var tab = IconButton(panel, "Tab" + trigger, icon, caption, 0, 0, 44);
            tab.Node.Rect.AnchoredPosition = new Vector2(20 + i * 86, 16);
            tab.Clicked += () => bar.open(trigger);
            if (trigger == "quest")
            {
                var badge = Picture(tab.Node, "Badge", "kit/badge_count", 0.8f, 0.1f, 30, 30);
                var count = badge.Node.AddComponent<SlotGame.Lobby.LeftUIQuestTag>();
                count._unCompleteQuestAmountText = Label(badge.Node, "Count", 0.5f, 0.5f, 28, 26, 16, Color.White, "0", outlined: true);
            }
        }

        var quest = Section(panel, "quest");
        Club.ClubSideRows.Quests(Mount(quest, "ClubQuests"));
        // Beside the handle, so that it shows while the bar is closed; the root keeps it running while hidden.
        var tip = Child(root, "PointTip");
        tip.Rect.Place(0, 0.5f, 240, 56, HandleWidth + 8, 110);
        tip.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        var points = root.AddComponent<SlotGame.Lobby.ClubPointCompleteTip>();
        Small(tip, "Caption", 0.22f, 0.5f, 90, 24, "CLUB +");
        points.pointText = Amount(tip, "Points", 0.66f, 0.5f, 150, 44, 28);
        points.displayItem = tip;
        tip.SetActive(false);
        var chat = Section(panel, "chat");
        Club.ClubSideRows.Chat(Mount(chat, "ClubChat"));
        var machines = Section(panel, "machines");
        Small(machines, "Caption", 0.5f, 0.08f, 300, 24, "ALL OUR MACHINES");
        TitleStrip(machines);

        var report = Button(panel, "ReportButton", "info", "REPORT A PROBLEM", 0.5f, 1, 300, 60, 22);
        report.Node.Rect.AnchoredPosition = new Vector2(0, -18);
        report.Node.AddComponent<ReportBtn>().button = report;

        var animator = root.AddComponent<Animator>();
        animator.Controller = Motion;
        animator.KeepStateOnDisable = true;
        bar._animator = animator;
        panel.SetActive(false);
        return root;
    }

    /// <summary>
    /// Leaves 296 by 328 units inside the 340 by 548 panel, clear of the tabs and the report
    /// button. The clips find a section by the path "Panel/" plus its name, so it must stay a
    /// direct child of the panel under its trigger's name.
    /// </summary>
    static Node Section(Node panel, string name)
    {
        var section = Child(panel, name);
        section.Rect.Fill(22, 130, 22, 90);
        section.SetActive(false);
        return section;
    }

    /// <summary>Where the club's rows of a section go.</summary>
    static Node Mount(Node section, string name)
    {
        var place = Child(section, name);
        place.Rect.Fill();
        return place;
    }

    /// <summary>For pictures and tests: opens a section once the lobby has settled.</summary>
    public static void OpenOnStart(string section)
    {
        var opener = new Node("OpenLeftBar");
        World.KeepAcrossScenes(opener);
        World.Attach(opener).AddComponent<OpenSection>().section = section;
    }

    sealed class OpenSection : Component
    {
        public string section = "";
        int _frames;

        protected override void Update()
        {
            // Equality rather than a minimum makes this fire on the 20th update and not on the
            // ones that follow. If no LeftUI exists at that moment, the request is dropped.
            if (++_frames == 20)
                World.Find<LeftUI>()?.open(section);
        }
    }

    /// <summary>The endless strip of machine titles, bent along a wide circle below it.</summary>
    static void TitleStrip(Node section)
    {
        var view = Child(section, "TitleStrip");
        view.Rect.Place(0.5f, 0.45f, 290, 200);
        view.AddComponent<RectMask>();
        var strip = Child(view, "Strip");
        strip.Rect.Place(0, 0.5f, 2000, 200);
        strip.Rect.Pivot = new Vector2(0, 0.5f);
        var scroll = view.AddComponent<SlotIconScroll>();
        scroll.strip = strip.Rect;
        // The step from one title to the next: 10 more than the template's width of 160, which
        // leaves the gap between neighbours.
        scroll.itemWidth = 170;
        scroll.circleCenter = new Vector2(0, 900);
        scroll.slotId = [.. LobbyContent.MachineArt.Keys];
        var icon = new Node("TitleIcon");
        icon.Rect.Place(0, 0.5f, 160, 190);
        var frame = icon.Add(new Image { Sprite = Art("kit/panel_card"), Type = ImageType.Sliced });
        icon.AddComponent<CurvedGraphic>().sliceAmount = 8;
        var logo = Child(icon, "logo");
        logo.Rect.Place(0.5f, 0.5f, 140, 170);
        // Has no sprite and is switched off, so a copy shows just its frame until a logo is set
        // and enabled.
        logo.Add(new Image { PreserveAspect = true, Enabled = false });
        logo.AddComponent<CurvedGraphic>().sliceAmount = 8;
        _ = frame;
        scroll.iconTemplate = icon;
    }

    static AnimatorController? _motion;

    /// <summary>Hidden: the panel off the left edge. Each section trigger slides it in with that section shown.</summary>
    static AnimatorController Motion => _motion ??= BuildMotion();

    /// <summary>
    /// Four kinds of movement: hidden loops as the default, a section trigger enters that section
    /// from any state, "hide" leads from a section to hiding, and hiding runs out into hidden.
    /// Hidden itself has no transition on "hide".
    /// </summary>
    static AnimatorController BuildMotion()
    {
        var c = new AnimatorController("LeftUI").AddTrigger("hide");
        foreach (var section in Sections)
            c.AddTrigger(section);
        var hidden = new AnimationClip("hidden", 1, loop: true).Position("Panel", Curve.Constant(-PanelWidth), null).Active("Handle", (0, true)).Active("Panel", (0, false));
        // The handle returns and the panel goes at 0.19, just inside the 0.2 second clip, when the
        // panel is almost off screen.
        var hiding = new AnimationClip("hiding", 0.2f).Position("Panel", Curve.Smooth(0, 0f, 0.2f, -PanelWidth), null).Active("Handle", (0, false), (0.19f, true)).Active("Panel", (0, true), (0.19f, false));
        var hiddenState = c.Base.AddState("hidden", hidden);
        var hidingState = c.Base.AddState("hiding", hiding);
        hidingState.To(hiddenState).AfterExitTime(1);
        c.Base.DefaultState = hiddenState;
        foreach (var section in Sections)
        {
            var clip = new AnimationClip(section, 0.2f).Position("Panel", Curve.Smooth(0, -PanelWidth, 0.2f, 0f), null).Active("Handle", (0, false)).Active("Panel", (0, true));
            // Each clip sets every section, not just its own, so switching tabs also clears the
            // last one: "chat" turns quest off, chat on and machines off.
            foreach (var other in Sections)
                clip.Active("Panel/" + other, (0, other == section));
            var state = c.Base.AddState(section, clip);
            c.Base.FromAnyState(state).WhenTrigger(section);
            state.To(hidingState).WhenTrigger("hide");
        }
        c.Seal();
        return c;
    }
}
