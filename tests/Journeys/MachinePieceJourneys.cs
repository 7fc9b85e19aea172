/*
 * Plays three slot machines in a headless game with a test server and checks what they show
 * against the values the client holds. A test begins with inMachine, which hands back a game idle
 * in the base mode at level 20. A wanted spin result or jackpot is queued on the server before the
 * button that spins is pressed. WaitFor then polls until the screen catches up, and some polls
 * also collect wins or press cards so that no window holds the round up. The tests end on
 * AssertSettled, after any bonus round has played out.
 */
using Halvorin.Utility;
using Orlia.Content.Bonus;
using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using Orlia.Rules;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>
/// The machines' smaller pieces in play: the machine's animator through each mode, the free-spin
/// start windows, held symbols, the counters and pays that follow the bet, and the windows that
/// name what they show.
/// </summary>
public sealed class MachinePieceJourneys
{
    /// <summary>
    /// The level is set before the machine opens, and the tutorial spin is played out here so that
    /// the test's own first spin is an ordinary one. The caller owns the returned game and must
    /// dispose it, which the tests do with "await using var _ = game".
    /// </summary>
    static async Task<(Journey Game, SlotManager Slot)> inMachine(int id, string name)
    {
        var game = await Journey.Start();
        game.JoinAsGuest(name);
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(id);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));
        return (game, slot);
    }

    /// <summary>
    /// Lets a test write the window as it looks, row by row, and turns it into the list of reels
    /// that the server takes. With the rows [13, 1, 2, 3, 4], [5, 6, 13, 7, 8] and [1, 2, 3, 4, 5],
    /// the first reel is [13, 5, 1] and the third is [2, 13, 3]. The first row sets the number of
    /// reels, so a shorter row after it would throw.
    /// </summary>
    static List<IReadOnlyList<int>> window(params int[][] rows) =>
        Enumerable.Range(0, rows[0].Length).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).ToList()).ToList();

    /// <summary>
    /// Layer 0 carries the machine's mode, such as "normal" or "scatter"; layer 1 carries the
    /// frame's light, which reads "feature" when a round is won.
    /// </summary>
    static string state(SlotManager slot, int layer = 0) => slot.slotAnimator!.GetCurrentStateInfo(layer).Name;

    /// <summary>
    /// The window has to be forced before the press, since the press is what asks the server for a
    /// spin.
    /// </summary>
    static void spin(Journey game, IReadOnlyList<IReadOnlyList<int>> forced)
    {
        game.Server.Control.ForceNextSpin(forced);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
    }

    /// <summary>
    /// Follows one bonus round in order: two pearls that only count, three that start it, the wait
    /// at the start window, a sticky pearl held over the next spin, and the return to the base
    /// game. The later steps rely on the round the earlier ones opened, so they cannot be
    /// reordered.
    /// </summary>
    [Fact]
    public async Task Coral_Crown_s_pearl_round_waits_for_its_start_keeps_its_sticky_pearls_in_sight_and_each_mode_shows_on_the_machine()
    {
        var (game, slot) = await inMachine(101, "Perla");
        await using var _ = game;
        Assert.Equal("normal", state(slot));

        // Two pearls light two of the frame's three lights.
        var pips = Journey.Find<SymbolAppearHandler>()!;
        // Symbol 13 is the pearl here; it lands on the first and third reels, one short of the
        // three that start the round.
        spin(game, window([13, 1, 2, 3, 4], [5, 6, 13, 7, 8], [1, 2, 3, 4, 5]));
        game.WaitFor(() => pips.appearCount == 2, "two pearls counted");
        BonusJourneys.settle(game, slot);
        Assert.Equal(2, Journey.FindAll<Image>().Count(i => i.Node.Name == "Lit" && i.Node.ActiveInHierarchy));

        // Three start the round: the frame lights in the machine's colour and the window names the round.
        var coins = game.Player.coin;
        // Pearls on the first, third and fifth reels make the three that are needed.
        spin(game, window([13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]));
        // Both signs may be gone by the time the announcement opens, so the poll below remembers
        // having seen them and the asserts come after it.
        var flashed = false;
        var lifted = false;
        game.WaitFor(() =>
        {
            flashed |= state(slot, 1) == "feature";
            // The pearls' win animation plays above the reel's mask.
            lifted |= Journey.FindAll<SymbolsEvents>().Any(v => v.symbolId == 13 && v.GetComponent<Orlia.Engine.Animation.Animator>()?.GetCurrentStateInfo(0).Name == "win"
                && v.GetComponent<Canvas>()?.Enabled == true);
            return Journey.Find<ScatterEffect>() is not null;
        }, "the round's announcement");
        var announced = Journey.Find<ScatterEffect>()!;
        Assert.True(flashed, "the frame did not light for the feature");
        Assert.True(lifted, "the pearls' win animation stayed inside the mask");
        Assert.Equal("12", announced.spinTimesText!.Value);
        Assert.Equal("PEARL FREE SPINS", announced.ScatterCustomText!.Value);
        game.Press("CollectButton");

        // The round waits for its start: no spin goes before it, the machine shows the round's own state.
        game.WaitFor(() => game.Shows("StartButton"), "the round's start window");
        var round = slot.slotModeObject!.GetComponent<Scatter102>()!;
        // The start window may still be inactive at this point, hence the search through inactive
        // children.
        var startWindow = round.Node.GetComponentInChildren<ScatterStartEffect>(includeInactive: true)!;
        game.WaitFor(() => startWindow.spinTimesText!.Value == "12", "the round's spins on its start window");
        // Gives a spin that wrongly starts by itself time to show; the count must still be 12
        // afterwards.
        game.Wait(2);
        Assert.Equal("scatter102", state(slot));
        Assert.Equal(12, round._nowSpinTime);
        Assert.False(round.isDuringSpin);

        // The first free spin lands a sticky pearl; the reels were filled afresh by the start.
        var before = round._slot!.getReels()!.reels.Select(r => r.getAllSymbolId()).ToList();
        // Forced ahead of the press because StartButton sets off the first free spin. Symbol 15 is
        // the sticky pearl, placed at the top of the first reel.
        game.Server.Control.ForceNextSpin(window([15, 1, 2, 3, 4], [5, 6, 7, 8, 1], [1, 2, 3, 4, 5]));
        game.Press("StartButton");
        Assert.Equal(Content.Sound.SlotSounds.Music("feature"), game.Runtime.Audio.CurrentMusic);
        Assert.NotEqual(before, round._slot!.getReels()!.reels.Select(r => r.getAllSymbolId()).ToList());
        game.WaitFor(() => state(slot) == "scatter", "the spins to begin");
        // The count drops from 12 to 11 while the reels may still turn, so isDuringSpin is checked
        // as well to be sure that the spin has landed.
        game.WaitFor(() => round._nowSpinTime == 11 && !round.isDuringSpin, "the first free spin");

        // While the next spin turns, a cover holds the pearl where it landed.
        var held = Journey.Find<scatterRemainSymbol>()!;
        // The cover counts only if it is seen while the reels turn. The poll also ends once the
        // count falls below 10, so a missing cover fails on the assert's own message and not on a
        // timeout.
        var covered = false;
        game.WaitFor(() =>
        {
            covered |= round.isDuringSpin && held._symbolListTran!.Children.Any(c => c.ActiveSelf && c.GetComponent<SymbolsEvents>()?.symbolId == 15);
            return covered || round._nowSpinTime < 10;
        }, "the sticky pearl's cover");
        Assert.True(covered, "the sticky pearl vanished while the reels turned");

        // The round plays out; the base game goes on only once the machine shows it again.
        game.WaitFor(() =>
        {
            game.CollectWin();
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the round to end", 30000);
        Assert.Equal("normal", state(slot));
        // The covers belong to the round: one left active would hide a reel position in the base
        // game.
        Assert.DoesNotContain(held._symbolListTran!.Children, c => c.ActiveSelf);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");
        // What the round wins is not fixed, so only the lower bound is checked: the player may be
        // down by the one bet that bought the round and no more, the free spins costing nothing.
        Assert.True(game.Player.coin >= coins - slot.totalbetValue);
        game.AssertSettled();
    }

    /// <summary>
    /// The bet moves from the maximum down one step, then down another, and the pay table is read
    /// at both bets. Auto spin is started last and stopped again before the final check.
    /// </summary>
    [Fact]
    public async Task The_pay_table_and_the_bet_panel_follow_the_bet_and_the_auto_spin_badge_counts_down()
    {
        var (game, slot) = await inMachine(101, "Tabla");
        await using var _ = game;
        var setting = slot.slotSetting!;

        // MAX BET names the most the level allows, and takes no press once there.
        var most = game.Player.levelSetting.betList[^1];
        Assert.Equal(NumberUtility.ToNumberUnit(ShowTotalBetText.scaledMax(most, 1)), game.TextOf("MaxAmount"));
        game.Press("MaxBetButton");
        Assert.Equal(slot.betList[^1], slot.totalbetValue);
        Assert.False(game.TryPress("MaxBetButton"));
        game.Press("BetMinusButton");
        // One step below the maximum the button has something to do again, so it must be
        // interactable.
        Assert.True(Journey.FindAll<TotalBetButton>().Single(b => b.Node.Name == "MaxBetButton").isInteractable);

        // The pay table gives each symbol's best pay at the bet, and the round's numbers.
        string atBet() => NumberUtility.ToShorText(setting.paytable[1][^1] * slot.betValue, 4);
        // The local function atBet reads slot.betValue when it is called, so the same call gives
        // the expected pay for the new bet further down. The symbol looked up by key 9 is the one
        // whose pays stand in row 1 of the pay table, with the last entry as its best.
        game.Press("InfoButton");
        game.WaitFor<SymbolPayout>();
        var crown = Journey.FindAll<SymbolPayout>().Single(p => p.payoutDic.ContainsKey(9));
        Assert.Equal(atBet(), crown.PayoutText!.Value);
        // The round's numbers stand on the last page.
        var facts = Journey.FindAll<PayTable>().Single().Node.GetComponentInChildren<SpecialFunction101>(includeInactive: true)!;
        // Turns one page per poll at most until the features page is active, then waits for its
        // text, which may be filled in after the page appears.
        game.WaitFor(() =>
        {
            if (!facts.Node.ActiveInHierarchy)
                game.PressIfShown("NextButton");
            return facts.Node.ActiveInHierarchy && facts._dayText!.Value.Length > 0;
        }, "the features page");
        Assert.Equal("12", facts._dayText!.Value);
        Assert.Equal("5", facts._d3jpText!.Value);
        Assert.Equal(NumberUtility.NumberAddPoint(GameManager.slotsData.linesDatas[setting.ruleConfig[0].linesId].lines.Count), facts._d7jpText!.Value);
        game.Press("CloseButton");
        // The bet changes while the table is closed, so the check after reopening shows that the
        // pays are worked out anew on opening.
        game.Press("BetMinusButton");
        game.Press("InfoButton");
        game.WaitFor<SymbolPayout>();
        crown = Journey.FindAll<SymbolPayout>().Single(p => p.payoutDic.ContainsKey(9));
        Assert.Equal(atBet(), crown.PayoutText!.Value);
        game.Press("CloseButton");

        // Held, the spin button offers auto spins; while they run a badge counts those left.
        var spin = Journey.FindAll<SpinButtonView>().Single().Node;
        // A hold needs the pointer down and up as separate events with time between them. Waiting
        // 0.2 seconds past HoldSeconds keeps the release clear of the threshold, and the extra
        // frame lets the release be handled before Auto10 is looked for.
        var point = HeadlessGame.Centre(spin);
        game.Runtime.Events.Push(new InputEvent(InputKind.PointerDown, point));
        game.Wait(SpinButtonView.HoldSeconds + 0.2);
        game.Runtime.Events.Push(new InputEvent(InputKind.PointerUp, point));
        game.Frame();
        game.CloseNotAvailableBoxes(1);
        game.Press("Auto10");
        // A count below 10 means that at least one of the ten spins has been taken.
        game.WaitFor(() => game.Shows("AutoSpinCount") && slot.autoSpinCount < 10, "the auto-spin badge");
        game.WaitFor(() => game.TextOf("Count") == slot.autoSpinCount.ToString(System.Globalization.CultureInfo.InvariantCulture), "the badge's count");
        // Remembers one count so that the next wait proves a further spin; wins are collected
        // meanwhile because their windows could stop the run.
        var counted = slot.autoSpinCount;
        game.WaitFor(() =>
        {
            game.CollectWin();
            return slot.autoSpinCount < counted;
        }, "another auto spin");
        game.WaitFor(() => game.TextOf("Count") == slot.autoSpinCount.ToString(System.Globalization.CultureInfo.InvariantCulture), "the badge to count down");
        // While auto spin runs, this press stops it; the spin already under way still has to
        // finish, hence the wait for the idle base mode.
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "auto spin to stop");
        Assert.False(game.Shows("AutoSpinCount"));
        game.AssertSettled();
    }

    /// <summary>
    /// Plays a forced jackpot first and settles it, then forces three cards and follows the chosen
    /// one from the start window to the end of its round.
    /// </summary>
    [Fact]
    public async Task Starlight_s_jackpot_window_names_and_colours_its_tier_and_a_card_round_opens_on_its_card()
    {
        var (game, slot) = await inMachine(102, "Estela");
        await using var _ = game;
        game.Server.Control.ForceNextJackpot(82);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        var jackpot = game.WaitFor<BingoModeDataChangeText>();
        // The colour is a state on the animator's layer 1, named after the tier, and it can lag
        // behind the window's opening.
        game.WaitFor(() => jackpot.Node.GetComponent<Orlia.Engine.Animation.Animator>()!.GetCurrentStateInfo(1).Name == "tier82", "the tier's colour");
        Assert.Equal("MAJOR", jackpot._text!.Value);
        Assert.Equal(82, jackpot.Node.GetComponent<Orlia.Engine.Animation.Animator>()!.GetInteger("mode"));
        BonusJourneys.settle(game, slot);

        // The card picked names the round that its start window opens with.
        spin(game, window([13, 13, 13], [1, 4, 2], [5, 1, 4]));
        // Card2 is pressed as soon as it shows. The round's component and the start button must
        // both be there before the round is read.
        game.WaitFor(() =>
        {
            game.CollectWin();
            game.PressIfShown("Card2");
            return slot.slotModeObject?.GetComponent<Scatter107>() is not null && game.Shows("StartButton");
        }, "the card round's start");
        var round = slot.slotModeObject!.GetComponent<Scatter107>()!;
        var start = Journey.FindAll<StartCard>().Single(c => c.Node.ActiveInHierarchy);
        // The remainder of modeId by 30 picks the rule, and the card's index is one less. A modeId
        // of 34 would give 34 % 30 = 4, so rule 4, card 3 and the text "bonus_card_3".
        game.WaitFor(() => start.GetComponent<Orlia.Engine.Animation.Animator>()!.GetInteger("mode") == round.modeId % 30 - 1, "the card on the window");
        Assert.Equal(SlotGame.Data.GameModel.GetString("bonus_card_" + (round.modeId % 30 - 1)), start.rank!.Value);
        Assert.Equal(round.modeId % 30, round.ruleConfigIndex);
        game.Press("StartButton");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the card round to end", 30000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");
        game.AssertSettled();
    }

    /// <summary>
    /// Needs no spin: the shown pay depends only on the pay table and the bet.
    /// </summary>
    [Fact]
    public async Task Ember_Vault_s_top_pay_follows_the_bet()
    {
        var (game, slot) = await inMachine(126, "Brasa");
        await using var _ = game;
        var handler = Journey.Find<PayoutHandler>()!;
        var pays = slot.slotSetting!.paytable[handler._paytableID];
        // The handler points at one entry of its row, which must be the row's highest. The waits
        // below use the last entry, so they hold only if the last entry is that highest pay too.
        Assert.Equal(pays.Max(), pays[handler._paytableIndex]);
        long shown() => handler.moneyMoveText!.NowNumber;
        game.WaitFor(() => shown() == pays[^1] * slot.betValue, "the top pay at the bet");
        game.Press("BetPlusButton");
        // slot.betValue is read again at each poll, so the number expected here is the one for the
        // raised bet.
        game.WaitFor(() => shown() == pays[^1] * slot.betValue, "the top pay at the new bet");
        Assert.True(game.Shows("TopPay"));
        game.AssertSettled();
    }
}
