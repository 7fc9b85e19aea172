/*
 * Follows a spin through the whole machine, from the button press to the credited win, and through
 * the ways it is refused or cut short. The usual path is enter, a press on the controller, two
 * frames so that command 202 is sent, an answer, and stepping until the spin is over and the
 * controls are open. Results are read from the user model, the slot's bet and win values and the
 * recorded events. The last test builds its own bare machine, because enter can only answer the
 * entry with success.
 */
using Halvorin.Events;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

public sealed class SpinCycleTests : SlotFixture
{
    /// <summary>
    /// Here the window stands bare at the front of the reel array with the mode entries behind it,
    /// unlike the entry reply, where it is wrapped as entry 2.
    /// </summary>
    static string spinReply(int[] window, params JArray[] modes) => new JObject { ["reel"] = new JArray([new JArray(window), .. modes]) }.ToString();

    UserData user => GameModel.userData!;

    [Fact]
    public void Entering_shows_the_stored_window_and_leaves_the_controls_unlocked()
    {
        enter();
        Assert.Equal(InitialWindow, shownWindow);
        Assert.False(controller.isLock);
        Assert.False(normal.isDuringSpin);
        Assert.Contains("UnLockAllBtn", events);
        Assert.Equal(10_000, slot.totalbetValue);
    }

    [Fact]
    public void A_spin_deducts_the_bet_and_credits_the_answered_win()
    {
        enter();
        var coins = user.coin;
        controller.startSpinButtonOnClick();
        Assert.True(normal.isDuringSpin);
        // The bet is taken and the experience added at the press, before any answer exists; that
        // is why a refused spin has something to give back.
        Assert.Equal(coins - 10_000, user.coin);
        Assert.Equal(10_000, user.exp);
        step(2);
        var window = new[] { 9, 9, 9, 1, 2, 3, 4, 5, 6, 7, 8, 1, 2, 3, 4 };
        answer(spinRequest, (202, 0, spinReply(window, [3, 4000])));
        stepUntil(() => !normal.isDuringSpin && !controller.isLock);
        Assert.Equal(window, shownWindow);
        // From 1,000,000 coins, the bet leaves 990,000 and the win makes it 994,000.
        Assert.Equal(coins - 10_000 + 4000, user.coin);
        Assert.Equal(4000, slot.totalwinValue);
        Assert.True(events.IndexOf("StartSpin") < events.LastIndexOf("LockAllBtn"));
    }

    [Fact]
    public void A_refused_spin_stops_on_the_last_window_gives_the_bet_back_ends_auto_spin_and_unlocks()
    {
        enter();
        var coins = user.coin;
        controller.startAutoSpinButtonOnClick(10);
        // The first of the ten spins starts at once, so nine remain.
        Assert.Equal(9, slot.autoSpinCount);
        step(2);
        answer(spinRequest, (202, 5, null));
        Assert.Contains(warnings, w => w.StartsWith("Server Error"));
        stepUntil(() => !normal.isDuringSpin && !controller.isLock);
        Assert.Equal(InitialWindow, shownWindow);
        Assert.Equal(coins, user.coin);
        Assert.Equal(0, user.exp);
        Assert.Equal(0, user.spinCount);
        Assert.Equal(0, slot.autoSpinCount);
        // Two seconds of game time, in which an auto spin that had not ended would send its next
        // request.
        step(120);
        Assert.Equal(1, web.sent.Count(r => r.Form.TryGetValue("packet", out var p) && p.Contains("\"cid\":202")));
    }

    [Fact]
    public void A_refused_spin_that_had_raised_the_level_takes_the_level_back()
    {
        enter();
        // The bet adds 10,000 experience, and 105,000 passes the 100,000 needed for level 2. The
        // level and its extra bet therefore appear before the server has answered, and a refusal
        // must undo both.
        user.exp = 95_000;
        controller.startSpinButtonOnClick();
        Assert.Equal(2, user.level);
        Assert.Contains(100_000L, slot.betList);
        step(2);
        answer(spinRequest, (202, 7, null));
        stepUntil(() => !normal.isDuringSpin);
        Assert.Equal(1, user.level);
        Assert.Equal(95_000, user.exp);
        Assert.DoesNotContain(100_000L, slot.betList);
    }

    [Fact]
    public void Stopping_auto_spin_in_the_gap_between_spins_buys_no_further_spin()
    {
        enter();
        controller.startAutoSpinButtonOnClick(3);
        step(2);
        answer(spinRequest, (202, 0, spinReply(InitialWindow)));
        // Waits for the second End event, which places the test in the gap: the count is still 2
        // of 3, so the next spin has not begun.
        stepUntil(() => events.Count(e => e == "End") == 2);
        Assert.Equal(2, slot.autoSpinCount);
        controller.stopAutoSpinButtonOnClick();
        step(120);
        Assert.Equal(1, web.sent.Count(r => r.Form.TryGetValue("packet", out var p) && p.Contains("\"cid\":202")));
        Assert.False(controller.isLock);
        Assert.False(normal.isDuringSpin);
    }

    [Fact]
    public void Pressing_spin_while_locked_or_stop_outside_a_spin_does_nothing()
    {
        enter();
        slot.dispatchEvent(SlotEvent.LockAllBtn);
        controller.startSpinButtonOnClick();
        Assert.False(normal.isDuringSpin);
        slot.dispatchEvent(SlotEvent.UnLockAllBtn);
        controller.stopSpinButtonOnClick();
        Assert.DoesNotContain("StopSpin", events);
    }

    [Fact]
    public void Without_coins_for_the_bet_no_spin_is_sent_and_the_spin_ends()
    {
        enter();
        // Half of the 10,000 bet. The spin is turned down before any coins move, yet SpinEnd is
        // still raised and the auto spin count falls to zero.
        user.coin = 5000;
        controller.startAutoSpinButtonOnClick(5);
        Assert.False(normal.isDuringSpin);
        Assert.Equal(0, slot.autoSpinCount);
        Assert.Contains("SpinEnd", events);
        Assert.Equal(5000, user.coin);
    }

    [Fact]
    public void The_bet_steps_wrap_around_the_list_and_snap_to_the_nearest_entry_lower_on_a_tie()
    {
        enter();
        Assert.Equal([10_000L, 20_000L, 50_000L], slot.betList);
        // Stepping down from the first entry wraps to the last, which is the maximum and raises
        // UpdateBetToMax; stepping up from there wraps to the first again.
        slot.changeBet(-1);
        Assert.Equal(50_000, slot.totalbetValue);
        Assert.Contains("UpdateBetToMax", events);
        slot.changeBet(1);
        Assert.Equal(10_000, slot.totalbetValue);
        // 15,000 is 5000 away from both neighbours, so the lower one wins. 36,000 is 14,000 from
        // 50,000 and 16,000 from 20,000, so it goes up.
        slot.totalbetValue = 15_000;
        Assert.Equal(10_000, slot.totalbetValue);
        slot.totalbetValue = 36_000;
        Assert.Equal(50_000, slot.totalbetValue);
        slot.changeBetToMax();
        Assert.Equal(50_000, slot.totalbetValue);
        Assert.Equal(50_000 / 20, slot.betValue);
    }

    [Fact]
    public void The_bet_locks_when_the_spin_starts_not_only_after_the_lines()
    {
        enter();
        var locks = new List<bool>();
        var panel = World.Attach(new Node("BetPanel")).AddComponent(new TotalBet()) as TotalBet;
        panel!._lockEvent = open => locks.Add(open);
        // The handlers go into the table for bets below the maximum, which applies because the
        // machine enters with 10,000. The frame that follows lets the panel start before the
        // press.
        panel._betIsNotMaxEvent[SlotEvent.StartSpin] = () => panel.interactable = false;
        panel._betIsNotMaxEvent[SlotEvent.UnLockAllBtn] = () => panel.interactable = true;
        frames(1);
        controller.startSpinButtonOnClick();
        Assert.False(panel.interactable);
        // No LockAllBtn may have followed the start yet, which shows that the panel was closed by
        // StartSpin itself.
        Assert.DoesNotContain("LockAllBtn", events.Skip(events.LastIndexOf("StartSpin")));
    }

    [Fact]
    public void A_failed_entry_goes_back_to_the_lobby()
    {
        var root = new Node("slotGame");
        root.AddComponent<SlotController>();
        // Neither reels nor modes are set up, since the refused entry has to lead to the lobby
        // before any of them is needed.
        root.AddComponent(new SlotManager { _slotId = 101, _slotGame = root });
        World.Attach(root);
        frames(2);
        answer(lastPost, (200, 3, null));
        Assert.Equal("Lobby", GameManager.nowSceneConfig.name);
    }
}
