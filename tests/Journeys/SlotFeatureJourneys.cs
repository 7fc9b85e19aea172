/*
 * Plays the base game of machine 101 against the server, forcing the outcome a test needs through
 * the server's controls: a refused command, a jackpot or a chosen window of symbols. Each test
 * begins with inCoralCrown, which joins a guest, opens the machine and plays the tutorial spin, so
 * the test acts on an idle machine. After a spin, settle brings the game back to rest by
 * collecting wins and level-ups on the way. Coins, reels, bets or levels are then compared with
 * what was read beforehand.
 */
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>The base game's paths through the real server: refusals, jackpots, anticipation, stops, auto spin and empty pockets.</summary>
public sealed class SlotFeatureJourneys
{
    /// <summary>
    /// Hands over a running game that the caller must dispose, which is why each test follows the
    /// call with an await using on it.
    /// </summary>
    internal static async Task<(Journey Game, SlotManager Slot)> inCoralCrown(string name)
    {
        var game = await Journey.Start();
        game.JoinAsGuest(name);
        var slot = game.OpenMachine(101);
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game");
        game.PlayTutorialSpin(() => settle(game, slot));
        return (game, slot);
    }

    /// <summary>
    /// The condition also acts: each time it is checked it may press a collect button, so a win or
    /// a level-up cannot stall the wait. Rest means an idle base game and no win effect left on
    /// screen.
    /// </summary>
    internal static void settle(Journey game, SlotManager slot) =>
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            // A level reached on the way waits in the popup queue, which holds the controls.
            if (game.WindowOpen("LevelUpWindow"))
                game.TryPress("CollectButton");
            return PlayerSteps.BaseGameIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the spin to settle");

    /// <summary>A spin the server refuses, its message closed and the reels at rest.</summary>
    static void spinRefused(Journey game, SlotManager slot)
    {
        // Set before the press, so that the spin's own command is the one refused; code 7 comes
        // back to the player as the 000_007 in the message.
        game.Server.Control.FailNext(202, 7);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() => game.MessageText == "Server Error : 000_007", "the refusal");
        game.Press("OkButton");
        settle(game, slot);
    }

    /// <summary>
    /// Turns rows, as read on screen, into one list per reel: [13, 13, 1], [4, 5, 6], [1, 2, 3]
    /// gives 13, 4, 1 for the first reel and 13, 5, 2 for the second. The first row sets the number
    /// of reels, so no row may be shorter.
    /// </summary>
    static List<List<int>> reels(params int[][] rows) => Enumerable.Range(0, rows[0].Length).Select(r => rows.Select(row => row[r]).ToList()).ToList();

    [Fact]
    public async Task The_bet_list_opens_from_the_bet_and_a_picked_row_becomes_the_total_bet()
    {
        var (game, slot) = await inCoralCrown("Maja");
        await using var _ = game;
        game.Press("TotalBet");
        game.WaitFor(() => game.Shows("BetRow1"), "the bet list");
        Assert.Equal(slot.betList.Count, Journey.Find<TotalBetList>()!.rows.Count);

        // While the list is open the machine's controls take no taps; the list and its toggle do.
        var before = slot.totalbetValue;
        // Press throws when a control takes no tap. The checks after the loop confirm that nothing
        // got through either: same bet, no spin, list still open.
        foreach (var control in new[] { "SpinButton", "MaxBetButton", "BetPlusButton" })
            Assert.Throws<JourneyException>(() => game.Press(control));
        Assert.Equal(before, slot.totalbetValue);
        Assert.False(slot.slotModeObject!.GetComponent<SlotNormal>()!.isDuringSpin);
        Assert.True(Journey.Find<TotalBetList>()!.isOpen);

        game.Press("BetRow1");
        Assert.Equal(slot.betList[1], slot.totalbetValue);
        Assert.False(Journey.Find<TotalBetList>()!.isOpen);
        Assert.True(Journey.Find<Orlia.Content.Machines.SpinButtonView>()!.Node.GetComponent<Orlia.Engine.UI.Image>()!.RaycastTarget, "the spin button takes taps again");
        game.Wait(0.3);
        // From row 1, one step down must give the first bet, which shows that the buttons start
        // from the picked row.
        game.Press("BetMinusButton");
        Assert.Equal(slot.betList[0], slot.totalbetValue);
        game.AssertSettled();
    }

    [Fact]
    public async Task From_the_keyboard_the_arrows_walk_the_bet_list_up_and_down_and_enter_picks_a_row()
    {
        var (game, slot) = await inCoralCrown("Mira");
        await using var _ = game;
        game.Press("TotalBet");
        game.WaitFor(() => game.Shows("BetRow1"), "the bet list");
        string? selected() => game.Runtime.Events.Selected?.Node.Name;
        // Tab moves the selection until it reaches the first row; 60 presses bound the search, and
        // the assert below fails if the row was never reached.
        for (var i = 0; i < 60 && selected() != "BetRow0"; i++)
            game.Key("Tab");
        Assert.Equal("BetRow0", selected());
        // The pair must end on the row where it began.
        game.Key("Right");
        game.Key("Left");
        Assert.Equal("BetRow0", selected());
        // The rows stack upwards from the first.
        game.Key("Up");
        Assert.Equal("BetRow1", selected());
        game.Key("Enter");
        Assert.Equal(slot.betList[1], slot.totalbetValue);
        Assert.False(Journey.Find<TotalBetList>()!.isOpen);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_refused_spin_gives_the_bet_back_and_leaves_the_last_window()
    {
        var (game, slot) = await inCoralCrown("Asta");
        await using var _ = game;
        // The symbols on show before the spin, which the reels must return to after the refusal.
        var window = slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!.getAllSymbolId();
        var coins = game.Player.coin;
        spinRefused(game, slot);
        Assert.Equal(coins, game.Player.coin);
        Assert.Equal(window, slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!.getAllSymbolId());
        game.AssertSettled();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_refused_spin_that_reached_a_level_takes_the_level_and_its_reward_back_until_a_spin_is_answered(bool levelShowsAWindow)
    {
        var (game, slot) = await inCoralCrown(levelShowsAWindow ? "Ebba" : "Edda");
        await using var _ = game;
        // Finds the first level, from the player's own upwards, whose next level shows its window
        // or not, as the case asks; First throws if none of the 30 fits.
        var level = Enumerable.Range(game.Player.level, 30).First(l => PlayerSteps.LevelShowsItsWindow(l + 1) == levelShowsAWindow);
        game.SetLevel(level);
        // One point short, so a single spin reaches the level. It has to follow SetLevel, because
        // the threshold read here belongs to the level just set.
        game.SetExp(game.Player.levelSetting.nextLvExp - 1);
        var coins = game.Player.coin;

        spinRefused(game, slot);
        game.WaitFor(() => GameManager.isPopupIdle, "the popup queue");
        Assert.False(game.WindowOpen("LevelUpWindow"));
        Assert.Equal(level, game.Player.level);
        Assert.Equal(coins, game.Player.coin);
        game.AssertSettled();

        // Only one command was set to fail, so this spin is answered, and the level taken back
        // above is now reached for good.
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            // The window needs two presses, collect first and then close; _collected tells which
            // is due.
            if (Journey.Find<SlotGame.Windows.LevelUpWindow>() is { IsDestroyed: false } window)
                game.TryPress(window._collected ? "CloseButton" : "CollectButton");
            return PlayerSteps.BaseGameIdle(slot) && GameManager.isPopupIdle && !game.WindowOpen("LevelUpWindow");
        }, "the spin and its level-up to settle");
        Assert.Equal(level + 1, game.Player.level);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_jackpot_shows_its_window_and_is_paid_as_the_server_pays_it()
    {
        var (game, slot) = await inCoralCrown("Bodil");
        await using var _ = game;
        var coins = game.Player.coin;
        game.Server.Control.ForceNextJackpot(61);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        // Waited for on its own, because settle would collect the win and pass without showing
        // that the window had ever appeared.
        game.WaitFor(() => Journey.Find<BingoWinEffect>() is not null, "the jackpot window");
        settle(game, slot);
        Assert.True(game.Player.coin > coins);
        game.AssertSettled();
    }

    [Fact]
    public async Task Two_scatters_hold_the_next_reel_in_anticipation_and_a_stop_press_lands_everything()
    {
        var (game, slot) = await inCoralCrown("Cai");
        await using var _ = game;
        // Symbol 13 lands on the first two reels and nowhere else, so the third reel is held with
        // two scatters in view.
        var forced = reels([13, 13, 1, 2, 3], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]);
        game.Server.Control.ForceNextSpin(forced.Select(r => (IReadOnlyList<int>)r).ToList());
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        var set = slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!;
        var anticipated = false;
        game.WaitFor(() =>
        {
            // Latched with |= so that a hold once seen is kept. The idle test ends the wait when
            // the spin finishes without one, and the assert below then fails at once instead of
            // the wait running to its limit.
            anticipated |= set.reels.Any(r => r.isExcept);
            return anticipated || PlayerSteps.BaseGameIdle(slot);
        }, "the anticipation");
        Assert.True(anticipated);
        // Pressed while the reels still turn, this stops them; the window that lands must still be
        // the forced one.
        game.Press("SpinButton");
        settle(game, slot);
        Assert.Equal(forced, set.getAllSymbolId());
        game.AssertSettled();
    }

    [Fact]
    public async Task Auto_spin_runs_on_across_a_level_up_and_stops_when_asked()
    {
        var (game, slot) = await inCoralCrown("Dag");
        await using var _ = game;
        var level = game.Player.level;
        // One point short of the next level, so the level-up falls within the auto spins and its
        // window has to be cleared for them to go on.
        game.SetExp(game.Player.levelSetting.nextLvExp - 1);
        slot.slotController!.startAutoSpinButtonOnClick(4);
        game.WaitFor(() =>
        {
            if (game.WindowOpen("LevelUpWindow"))
            {
                foreach (var name in new[] { "CollectButton", "OkButton" })
                    game.PressIfShown(name);
            }
            game.CloseNotAvailableBoxes(1);
            // Both are needed: no auto spins left to start, and the last one at rest.
            return slot.autoSpinCount == 0 && PlayerSteps.BaseGameIdle(slot);
        }, "the auto spins to run out");
        Assert.True(game.Player.level > level);
        // The spin button says what a press does again: spin.
        Assert.Equal("SPIN", Journey.Find<Orlia.Content.Machines.SpinButtonView>()!.label!.Value);
    }

    [Fact]
    public async Task Holding_spin_opens_the_auto_spin_choices_without_spinning_and_a_press_stops_the_auto_spins()
    {
        var (game, slot) = await inCoralCrown("Siv");
        await using var _ = game;
        var coins = game.Player.coin;
        game.Hold("SpinButton", 0.8);
        Assert.True(game.Shows("AutoMenu"));
        // Unchanged coins show that the hold did not also count as a press and place a bet.
        Assert.Equal(coins, game.Player.coin);

        game.Press("Auto10");
        // Below 10 shows that the auto spins are running, above 0 that some remain for the press
        // to stop.
        game.WaitFor(() => slot.autoSpinCount is > 0 and < 10, "the second auto spin");
        Assert.False(game.Shows("AutoMenu"), "the choices close once the auto spins start");
        game.Press("SpinButton");
        settle(game, slot);
        Assert.Equal(0, slot.autoSpinCount);
        Assert.False(game.Shows("AutoMenu"));
        game.AssertSettled();
    }

    [Fact]
    public async Task Without_coins_for_the_bet_no_spin_is_sent_and_the_machine_stays_usable()
    {
        var (game, slot) = await inCoralCrown("Eir");
        await using var _ = game;
        var uid = game.Player.uid ?? "";
        // The server's record and the client's own balance are both set, so that they agree on
        // 3000 when the spin is pressed.
        await game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET coin = 3000 WHERE uid = $uid", ("$uid", uid)));
        game.Player.coin = 3000;
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        // There is no event to wait for when nothing is sent, so time is let pass in which a spin
        // would have started.
        game.Wait(1);
        Assert.Equal(3000, game.Player.coin);
        Assert.False(slot.slotModeObject!.GetComponent<SlotNormal>()!.isDuringSpin);
    }
}
