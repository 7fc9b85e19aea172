/*
 * Drives the game's widgets on small node trees built in code: the mode-switching button, tab
 * group, pager, rolling number and progress bar. Helper methods build a widget, attach it and run
 * frames so that it has started; tests then call its pointer handlers or setters directly and
 * advance frames to let holds, snaps and rolls play out. Time is counted in frames at sixty a
 * second, so durations given to widgets translate directly into frame counts. Callbacks append to
 * lists, which lets a test check order and repetition as well as the final state.
 */
using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Game.Tests.Framework;

public sealed class WidgetTests : EngineFixture
{
    private readonly PointerEventData pointer = new();

    [Fact]
    public void A_missing_authored_reference_is_logged_as_an_error()
    {
        Assert.False(Halvorin.HXTool.ChackObject(null, "_button is not set"));
        Assert.True(Halvorin.HXTool.ChackObject(new object(), "never"));
        // Comparing the whole list also proves that the second call, with a real object, logged
        // nothing.
        Assert.Equal(["_button is not set"], logged.Where(l => l.Type == LogType.Error).Select(l => l.Message));
    }

    /// <summary>
    /// Builds a button with two modes: "spin", which can be clicked or held and moves to mode 1
    /// when held, and "auto", whose click is recorded as "stop auto". The returned list fills up as
    /// the callbacks fire.
    /// </summary>
    private (SwitchButton Button, List<string> Happened) switchButton(float holdTime)
    {
        var node = World.Attach(new Node("Spin"));
        node.AddComponent<Button>();
        var button = node.AddComponent<SwitchButton>();
        var happened = new List<string>();
        var mode = new SwitchButton.ButtonSetting { name = "spin", holdTime = holdTime, holdToMode = 1 };
        mode.onClick.Add(() => happened.Add("click"));
        mode.onHold.Add(() => happened.Add("hold"));
        var auto = new SwitchButton.ButtonSetting { name = "auto" };
        auto.onClick.Add(() => happened.Add("stop auto"));
        button._buttonSettings = [mode, auto];
        button._isAutoChangeMode = true;
        // The modes are assigned before this first frame, so the button starts with its settings
        // complete.
        frames(1);
        return (button, happened);
    }

    /// <summary>
    /// Holds the pointer down for the given time and then releases it, unless told to leave it
    /// down. Rounding keeps a product such as 1.6 times 60 at 96 frames even if the float lands
    /// just below.
    /// </summary>
    private void press(SwitchButton button, float seconds, bool release = true)
    {
        button.OnPointerDown(pointer);
        frames((int)MathF.Round(seconds * 60));
        if (release)
            button.OnPointerUp(pointer);
    }

    /// <summary>
    /// With a hold time of 0 or 0.2 even a two second press is a click. With 1.5, a press of 1.0
    /// clicks and one of 1.6 holds and changes mode. With 0.3, a press of 0.5 gives neither click
    /// nor hold, so a long press must not be assumed to do something.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.0f, "click", 0)]
    [InlineData(0.2f, 2.0f, "click", 0)]
    [InlineData(1.5f, 1.0f, "click", 0)]
    [InlineData(1.5f, 1.6f, "hold", 1)]
    [InlineData(0.3f, 0.1f, "click", 0)]
    [InlineData(0.3f, 0.5f, "", 0)]
    public void A_press_clicks_or_holds_by_the_modes_hold_time(float holdTime, float pressed, string outcome, int modeAfter)
    {
        var (button, happened) = switchButton(holdTime);
        press(button, pressed);
        Assert.Equal(outcome, string.Join(",", happened));
        Assert.Equal(modeAfter, button.mode);
        // After a hold the button is in mode 1, so the next short press has to reach the second
        // mode's click and not the first's.
        if (outcome == "hold")
        {
            press(button, 0.1f);
            Assert.Equal("hold,stop auto", string.Join(",", happened));
        }
    }

    [Fact]
    public void Sliding_off_cancels_and_a_disabled_button_only_logs_its_first_line()
    {
        var (button, happened) = switchButton(1.5f);
        button.OnPointerDown(pointer);
        frames(10);
        button.OnPointerExit(pointer);
        // The release still arrives after the exit, and it must not count as a click.
        button.OnPointerUp(pointer);
        Assert.Empty(happened);

        button.interactable = false;
        // Earlier log entries are cleared so that the comparison below covers this press alone.
        logged.Clear();
        press(button, 0.1f);
        Assert.Empty(happened);
        Assert.Equal(["Switch Button on Click"], lines);

        // Two modes exist, so index 7 and an unknown name are both ignored and the mode stays 0.
        button.changeMode(7);
        button.changeMode("nothing");
        Assert.Equal(0, button.mode);
    }

    [Fact]
    public void A_mode_change_fires_the_buttons_own_normal_or_disabled_trigger()
    {
        var (button, _) = switchButton(0);
        var controller = new Orlia.Engine.Animation.AnimatorController().AddInt("mode").AddTrigger("Ready").AddTrigger("Locked");
        // "start" has no trigger of its own, so finding the animator in "ready" or "locked" proves
        // that a trigger really fired.
        controller.Base.AddState("start");
        controller.Base.FromAnyState(controller.Base.AddState("ready")).WhenTrigger("Ready");
        controller.Base.FromAnyState(controller.Base.AddState("locked")).WhenTrigger("Locked");
        var animator = button.Node.AddComponent<Orlia.Engine.Animation.Animator>();
        animator.Controller = controller;
        button.button!.Triggers.Normal = "Ready";
        button.button.Triggers.Disabled = "Locked";
        frames(1);

        // The change passes the new index to the animator's "mode" integer and fires the trigger
        // named in the button's Normal slot.
        button.changeMode(1);
        frames(2);
        Assert.Equal(1, animator.GetInteger("mode"));
        Assert.Equal("ready", animator.GetCurrentStateInfo().Name);
        button.interactable = false;
        // Called without an argument while the button is disabled, it fires the Disabled trigger
        // instead.
        button.changeMode();
        frames(2);
        Assert.Equal("locked", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Set_navigation_turns_the_keys_off_for_the_buttons_of_given_objects_and_their_shown_children()
    {
        var panel = World.Attach(new Node("Panel"));
        var own = panel.AddComponent<Button>();
        var child = new Node("Child");
        child.SetParent(panel);
        var shown = child.AddComponent<Button>();
        var hidden = new Node("Hidden");
        hidden.SetParent(panel);
        var unreached = hidden.AddComponent<Button>();
        hidden.SetActive(false);

        UIRaycastManager.SetNavigation([panel]);
        Assert.Equal(new Navigation(NavigationMode.None), own.Navigation);
        Assert.Equal(new Navigation(NavigationMode.None), shown.Navigation);
        // The inactive child is skipped by the search, so its button keeps the automatic default.
        Assert.Equal(Navigation.Automatic, unreached.Navigation);

        UIRaycastManager.SetNavigation(child, NavigationMode.Vertical);
        Assert.Equal(NavigationMode.Vertical, shown.Navigation.Mode);
    }

    [Fact]
    public void Tabs_open_one_page_and_the_open_tab_does_not_reopen_after_closing_all()
    {
        var root = World.Attach(new Node("Tabs"));
        var group = root.AddComponent<SwitchPageBtnGroup>();
        var pages = new List<Node>();
        for (var i = 0; i < 3; i++)
        {
            var tab = new Node("Tab" + i);
            tab.SetParent(root);
            var page = new Node("Page" + i);
            page.SetParent(root);
            pages.Add(page);
            group._buttonList.Add(new SwitchPageBtnGroup.SwitchButton { button = tab.AddComponent<Button>(), page = page });
        }
        var changed = new List<string>();
        group.onPageChange = p => changed.Add(p!.Name);
        // Set before the first frame, which is when the group opens its starting page.
        group.firstSelect = 1;
        frames(1);
        Assert.Equal([false, true, false], pages.Select(p => p.ActiveSelf));
        // The open tab's own button is disabled, and its node moves to the front of its siblings:
        // Tab1 was the third child, after Tab0 and Page0.
        Assert.False(group._buttonList[1].button!.Interactable);
        Assert.Equal(0, group._buttonList[1].button!.Node.SiblingIndex);

        group._buttonList[2].button!.Press();
        Assert.Equal([false, false, true], pages.Select(p => p.ActiveSelf));
        group.closeAllPage();
        // Page 2 is still remembered as the open one, so asking for it again does nothing: the
        // page stays hidden and onPageChange is not called a third time.
        group.openPage(2);
        Assert.All(pages, p => Assert.False(p.ActiveSelf));
        Assert.Equal(["Page1", "Page2"], changed);
    }

    /// <summary>
    /// Records each highlight and removal in order, so a repeated "on" is visible and not hidden
    /// behind a flag.
    /// </summary>
    private sealed class Page : Component, ISelectionElement
    {
        public readonly List<string> log = [];

        public void SelectedEffect() => log.Add("on");

        public void NoSelected() => log.Add("off");
    }

    /// <summary>
    /// Builds a horizontal pager whose pages are 400 wide in a 400 wide viewport, so the content is
    /// 400 times count. Inertia is off, leaving the list's own snapping to move the view. The tree
    /// is attached last, once view, content and pages are wired together, and two frames let layout
    /// and start-up finish.
    /// </summary>
    private (SelectionList List, ScrollView View, List<Page> Pages) pager(int count)
    {
        var root = new Node("Pager");
        root.Rect.Place(0, 0, 400, 300);
        var view = root.AddComponent<ScrollView>();
        view.Vertical = false;
        view.Inertia = false;
        var viewport = new Node("Viewport");
        viewport.SetParent(root);
        viewport.Rect.Fill();
        var content = new Node("Content");
        content.SetParent(viewport);
        content.Rect.Place(0, 0, 400 * count, 300);
        view.Viewport = viewport.Rect;
        view.Content = content.Rect;
        var pages = new List<Page>();
        for (var i = 0; i < count; i++)
        {
            var page = new Node("Page" + i);
            page.SetParent(content);
            pages.Add(page.AddComponent<Page>());
        }
        var list = root.AddComponent<SelectionList>();
        list._speedThreadhold = 20;
        World.Attach(root);
        frames(2);
        return (list, view, pages);
    }

    [Fact]
    public void The_pager_highlights_the_nearest_page_with_halves_to_even_and_clamps_requests()
    {
        var (list, view, pages) = pager(5);
        // getamount is the number of steps between pages, one less than the page count; it is 4
        // for five pages and 0 for one.
        Assert.Equal(4, list.getamount());
        Assert.Equal(["on"], pages[0].log);
        var seen = new List<int>();
        list.pageOnChange.Add(seen.Add);

        // Position times 4 steps gives the page: 0.5 is exactly 2, 0.625 is 2.5 and rounds to the
        // even 2, and 0.875 is 3.5 and rounds to the even 4.
        foreach (var (position, page) in new[] { (0.5f, 2), (0.625f, 2), (0.875f, 4) })
        {
            view.HorizontalNormalizedPosition = position;
            list.OnDrag(pointer);
            Assert.Equal(page, list.nowSlectNumber);
        }

        // Out of range requests are clamped, -3 to the first page and 99 to the last, and sixty
        // frames give the view time to arrive there.
        list.nowSlectNumber = -3;
        frames(60);
        Assert.Equal(0, list.nowSlectNumber);
        Assert.Equal(0, view.HorizontalNormalizedPosition, 3);
        list.nowSlectNumber = 99;
        frames(60);
        Assert.Equal(4, list.nowSlectNumber);
        Assert.Equal(1, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(4, seen[^1]);
    }

    [Fact]
    public void A_flick_turns_one_page_its_way_but_never_past_the_ends()
    {
        var (list, view, _) = pager(3);
        // The threshold is 20: moving 30 to the left turns to the next page, 10 to the right is
        // too little and stays, and 40 to the right turns back.
        drag(list, from: 300, to: 270);
        frames(60);
        Assert.Equal(1, list.nowSlectNumber);
        drag(list, from: 300, to: 310);
        frames(60);
        Assert.Equal(1, list.nowSlectNumber);
        drag(list, from: 300, to: 340);
        frames(60);
        Assert.Equal(0, list.nowSlectNumber);
        list.select(2);
        // The list is already on the last page, so even a flick of 100 to the left must leave it
        // there.
        drag(list, from: 300, to: 200);
        frames(60);
        Assert.Equal(2, list.nowSlectNumber);
        Assert.Equal(1, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Two_lists_snapping_at_once_both_come_to_rest()
    {
        var (first, firstView, _) = pager(3);
        var (second, secondView, _) = pager(3);
        first.nowSlectNumber = 2;
        // Ten frames in, the first list is still on its way when the second starts, so the
        // movements overlap. Neither may cancel or take over the other's.
        frames(10);
        second.nowSlectNumber = 1;
        frames(60);

        Assert.False(first.autoMoveing);
        Assert.Equal(2, first.nowSlectNumber);
        Assert.Equal(1, firstView.HorizontalNormalizedPosition, 3);
        Assert.Equal(1, second.nowSlectNumber);
        Assert.Equal(0.5f, secondView.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Plays a drag through the three handlers with no frames between them. Position is written
    /// through reflection, and the same event object is moved just before OnEndDrag, so the
    /// distance seen at the end is to minus from.
    /// </summary>
    private void drag(SelectionList list, float from, float to)
    {
        var e = new PointerEventData();
        typeof(PointerEventData).GetProperty("Position")!.SetValue(e, new Vector2(from, 100));
        list.OnBeginDrag(e);
        list.OnDrag(e);
        typeof(PointerEventData).GetProperty("Position")!.SetValue(e, new Vector2(to, 100));
        list.OnEndDrag(e);
    }

    [Fact]
    public void A_single_page_shows_and_never_moves()
    {
        var (list, view, pages) = pager(1);
        // With one page there are zero steps, so a position computed as page over steps has no
        // meaning; the move must not start.
        list.move(0);
        Assert.False(list.autoMoveing);
        Assert.Equal(["on"], pages[0].log);
        Assert.Equal(0, list.getamount());

        list.Node.SetActive(false);
        list.Node.SetActive(true);
        // Reactivating does not highlight at once; the second "on" comes with the next frame.
        Assert.Equal(["on"], pages[0].log);
        frames(1);
        Assert.Equal(["on", "on"], pages[0].log);
    }

    private MoneyMoveText money(out Text text)
    {
        var node = World.Attach(new Node("Coins"));
        text = node.AddComponent<Text>();
        var roll = node.AddComponent<MoneyMoveText>();
        roll.textCompont = text;
        return roll;
    }

    [Fact]
    public void Rolling_counts_up_through_each_frame_and_lands_exactly_on_the_target()
    {
        var roll = money(out var text);
        roll.setNumber(1000);
        var shown = new List<string>();
        roll.setNumber(2000, 0.5f);
        // The text is read before each frame, so the first entry is the starting value. Forty
        // rounds outlast the thirty frames of the roll, leaving the last entry at rest on the
        // target.
        for (var i = 0; i < 40; i++)
        {
            shown.Add(text.Value);
            frames(1);
        }
        Assert.Equal("1,000", shown[0]);
        // One of thirty frames adds a thirtieth of 1000, about 33.3, shown as 1,033.
        Assert.Equal("1,033", shown[1]);
        Assert.Equal("2,000", shown[^1]);
        var distinct = shown.Distinct().ToList();
        // The start and thirty steps make 31 different texts; the range allows one frame of drift
        // either way.
        Assert.InRange(distinct.Count, 30, 32);
        // The texts are parsed back and compared with their sorted order, which fails if the
        // number ever steps backwards.
        Assert.Equal(distinct.Select(s => long.Parse(s, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture)).Order(), distinct.Select(s => long.Parse(s, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Rolling_restarts_from_the_shown_value_counts_down_and_time_zero_jumps()
    {
        var roll = money(out var text);
        roll.setNumber(5000);
        roll.setNumber(1000, 1);
        frames(30);
        var halfway = roll.NowNumber;
        // Half of a one second roll from 5000 to 1000 lands near 3000.
        Assert.InRange(halfway, 2900, 3100);
        roll.setNumber(0, 0.5f);
        // A new target must not jump: the roll goes on from the value on show, not from the old
        // target of 1000 or the old start.
        Assert.Equal(halfway, roll.NowNumber);
        frames(40);
        Assert.Equal("0", text.Value);

        roll.setNumber(7, 0);
        frames(1);
        Assert.Equal("7", text.Value);
    }

    [Fact]
    public void Disabling_shows_the_target_and_an_inactive_text_jumps_at_once()
    {
        var roll = money(out var text);
        roll.isShort = true;
        roll.setNumber(0);
        roll.setNumber(1_234_567, 2);
        frames(5);
        // Five frames into a two second roll the number is far from its target, so the full 1.23M
        // must come from the disabling itself.
        roll.Enabled = false;
        Assert.Equal("1.23M", text.Value);

        roll.Node.SetActive(false);
        roll.isShort = false;
        // No frame runs before the check, because an inactive node could not roll; the duration of
        // 3 is passed over.
        roll.setNumber(42, 3);
        Assert.Equal("42", text.Value);
    }

    /// <summary>
    /// 0.125 is the telling case: 12.5 rounds to 13, where rounding half to even would give 12.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(0.125f, "13%")]
    public void The_bar_shows_whole_percentages_rounded_half_away_from_zero(float percent, string shown)
    {
        var node = World.Attach(new Node("Bar"));
        var bar = node.AddComponent<ExpBarUI>();
        bar.percentText = node.AddComponent<Text>();
        var fill = new Node("Fill");
        fill.SetParent(node);
        bar.fullImage = fill.AddComponent<Image>();
        bar.set(percent);
        Assert.Equal(shown, bar.percentText.Value);
        Assert.Equal(percent, bar.currentPercent);
        // The form with two numbers shows them as they are in place of a percentage, but still
        // stores the ratio, 0.5.
        bar.set(1500, 3000);
        Assert.Equal("1500/3000", bar.percentText.Value);
        Assert.Equal(0.5f, bar.currentPercent);
    }
}
