/*
 * Plays each of the machine's four bonus games by forcing the window that starts it, then checks
 * the coins credited against the panel and the server. The helpers split the work: one brings a
 * guest to the machine past its tutorial spin, one makes whatever press is possible now, and one
 * reads the result panel. Waits poll these helpers until the base game is idle again. The last
 * journey instead leaves a game half played, starts a second session on the same profile and
 * finishes it there.
 */
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>Ember Vault's four graph games through the real server: what is shown, what is credited and what the server holds agree.</summary>
public sealed class EmberBonusJourneys
{
    /// <summary>A window of the ember machine (reels of 3, 4, 4, 4 and 3 cells), written row by row; -1 cells are left out.</summary>
    static List<IReadOnlyList<int>> window(params int[][] rows) =>
        [.. Enumerable.Range(0, 5).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).Where(id => id >= 0).ToList())];

    /// <summary>Three ember bonus symbols start the pick, four the locking reels, three wheel symbols the wheel, six coins hold and spin.</summary>
    internal static readonly Dictionary<string, (int Mode, List<IReadOnlyList<int>> Window)> Triggers = new()
    {
        ["pick"] = (22, window([13, 3, 13, 4, 1], [1, 13, 1, 3, 2], [2, 4, 2, 4, 1], [-1, 3, 1, 3, -1])),
        ["lock"] = (23, window([13, 3, 13, 4, 1], [1, 13, 1, 13, 2], [2, 4, 2, 4, 1], [-1, 3, 1, 3, -1])),
        ["wheel"] = (21, window([1, 14, 1, 4, 1], [2, 3, 14, 3, 2], [1, 4, 2, 14, 1], [-1, 3, 1, 3, -1])),
        ["hold"] = (31, window([20, 3, 20, 4, 1], [1, 20, 1, 20, 2], [2, 4, 2, 4, 20], [-1, 3, 20, 3, -1])),
    };

    /// <summary>
    /// One theory case per trigger, so a game added to the dictionary is played by the theory as
    /// well.
    /// </summary>
    public static TheoryData<string> Games => new(Triggers.Keys);

    /// <summary>
    /// With a profile path the session can be opened again later by another journey; without one
    /// nothing is carried over by the test.
    /// </summary>
    static async Task<(Journey Game, SlotManager Slot)> inEmberVault(string name, string? profile = null)
    {
        var game = await Journey.Start(profile);
        game.JoinAsGuest(name);
        game.SetLevel(6);
        return (game, enter(game));
    }

    /// <summary>
    /// The tutorial spin must be over before a window is forced, or it could use up the forced
    /// spin.
    /// </summary>
    static SlotManager enter(Journey game)
    {
        var slot = game.OpenMachine(126);
        game.PlayTutorialSpin(() => game.WaitFor(() => PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null, "the tutorial spin", 3000));
        return slot;
    }

    /// <summary>One press a player would make now: an ember tile, the wheel's spin, a collect button.</summary>
    static void play(Journey game)
    {
        // Offers that queue up between spins are closed.
        if (SlotGame.Windows.WindowManager.getCurrentWindow() is not null)
            game.PressIfShown("CloseButton");
        // Every press here is conditional, so the method can be called on each poll in any of the
        // four games and does nothing where its buttons are absent.
        game.CollectWin();
        game.PressIfShown("EmberWheelSpinButton");
        game.PressIfShown("LockSpinButton");
        if (Journey.FindAll<Orlia.Engine.UI.Button>().FirstOrDefault(b => b.Node.Parent?.Name == "Items" && b.Interactable && b.Node.ActiveInHierarchy) is { } tile)
            game.PressIfPossible(tile.Node);
    }

    /// <summary>The amount the game's result panel shows, once one is up.</summary>
    static long shownAmount()
    {
        // Finding the panel is not enough: it must also be active, or a hidden one could give an
        // old amount.
        if (Journey.Find<BonusResultWindow>() is { } bonus && bonus.Node.ActiveInHierarchy)
            return bonus._totalWin;
        if (Journey.Find<ScatterResult>() is { isClose: false } spins && spins.Node.ActiveInHierarchy)
            return spins.win;
        // No panel is up; callers keep only amounts above zero.
        return -1;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public async Task An_ember_game_plays_twice_in_a_row_and_pays_what_it_shows_and_the_server_pays(string name)
    {
        // The trigger's rows were already turned into reels of unequal length by dropping the -1
        // cells: for "pick", reel 0 is 13, 1, 2 and reel 1 is 3, 13, 4, 3.
        var (mode, trigger) = Triggers[name];
        var (game, slot) = await inEmberVault("Em" + name);
        await using var _ = game;
        for (var round = 0; round < 2; round++)
        {
            game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
            game.Server.Control.ForceNextSpin(trigger);
            game.CloseNotAvailableBoxes(2);
            game.Press("SpinButton");
            game.WaitFor(() =>
            {
                game.CollectWin();
                return slot.currentModeId == mode;
            }, "the game to start");
            // What the trigger paid itself is credited before the game starts; from here on all is the game's.
            var atStart = game.Player.coin;
            long shown = -1;
            game.WaitFor(() =>
            {
                // Keeps the last positive amount: if the panel shows 500 and then closes, the -1
                // that follows leaves 500 in place. It is read before playing, because a press may
                // close the panel.
                if (shownAmount() is var amount and > 0)
                    shown = amount;
                play(game);
                return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
            }, "the game to end");
            // Screen and server can differ for a while after the game ends, so the sums are
            // compared only once they agree.
            game.WaitFor(() => game.ServerCoins() == game.Player.coin, "the credit");
            Assert.True(shown > 0, "no result was shown");
            Assert.Equal(shown, game.Player.coin - atStart);
            game.AssertSettled();
        }
    }

    [Fact]
    public async Task A_pick_left_alone_plays_itself_to_its_result_and_is_paid_as_the_server_pays()
    {
        var (game, slot) = await inEmberVault("Emidle");
        await using var _ = game;
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.Server.Control.ForceNextSpin(Triggers["pick"].Window);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return slot.currentModeId == 22;
        }, "the pick to start");
        // From here on the test presses nothing; the wait below only reads the panel.
        var atStart = game.Player.coin;
        long shown = -1;
        // Nobody touches the screen: after a while the machine picks, and collects, by itself.
        game.WaitFor(() =>
        {
            if (shownAmount() is var amount and > 0)
                shown = amount;
            return slot.currentModeId == 0;
        }, "the pick to play itself");
        game.WaitFor(() => game.ServerCoins() == game.Player.coin && !HeadlessGame.Posting, "the credit");
        Assert.True(shown > 0, "no result was shown");
        Assert.Equal(shown, game.Player.coin - atStart);
    }

    /// <summary>Where each game is left: the mode the machine shows again on return.</summary>
    public static TheoryData<string, int> Left => new()
    {
        { "pick", 22 },
        { "lock", 23 },
        { "wheel", 21 },
        { "hold", 31 },
    };

    [Theory]
    [MemberData(nameof(Left))]
    public async Task A_game_left_by_quitting_resumes_on_return_with_its_count_and_bet_and_pays_once(string name, int resumed)
    {
        var (mode, trigger) = Triggers[name];
        // Declared first and so disposed last, which keeps the profile on disk through both
        // sessions.
        using var profile = new TempProfile();
        long bet;
        int spinsLeft = -1;
        await using (var first = (await inEmberVault("Qu" + name, profile.Path)).Game)
        {
            var slot = Journey.Find<SlotManager>()!;
            first.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
            first.CloseNotAvailableBoxes(2);
            // Moves the bet off the value the machine opened with, so a resumed game that fell
            // back to that value would fail the bet checks.
            first.Press("BetPlusButton");
            first.Press("BetPlusButton");
            first.Server.Control.ForceNextSpin(trigger);
            first.Press("SpinButton");
            first.WaitFor(() =>
            {
                first.CollectWin();
                return slot.currentModeId == mode && Journey.Find<BonusFSM>() is { IsEnter: true };
            }, "the game to start");
            bet = slot.betValue;
            if (name == "hold")
            {
                // Two free spins played, the third not yet asked for.
                var runner = Journey.Find<BonusFSM>()!;
                // The count is read between spins with no request under way, so it cannot change
                // before the session is closed.
                first.WaitFor(() => runner.count <= 6 && !HeadlessGame.Posting && runner.getController.nowNdoe is ScatterSpinAction { isDuringSpin: false }, "two free spins");
                spinsLeft = runner.count;
            }
            else if (name == "pick")
            {
                // Stops as soon as one pick is scored, leaving the rest for the second session.
                first.WaitFor(() => { play(first); return Journey.Find<BonusFSM>()!.scoreIndex == 1; }, "one pick");
            }
            // Closing with a request still open would leave it unclear what the server had
            // recorded.
            first.WaitFor(() => !HeadlessGame.Posting, "the last answer");
        }

        var (game, again) = await returning(profile.Path);
        await using var _ = game;
        game.WaitFor(() => again.currentModeId == resumed && Journey.Find<BonusFSM>() is not null, "the game to resume");
        var resumedRunner = Journey.Find<BonusFSM>()!;
        Assert.Equal(bet, resumedRunner.bet);
        Assert.Equal(bet, resumedRunner.getAttributes<long>(BonusFSM.AttributeNames.Bet));
        // Only "hold" sets this count; the other games keep -1 and skip the check.
        if (spinsLeft >= 0)
            Assert.Equal(spinsLeft, resumedRunner.count);
        // Taken before the resumed game is played on, so any rise afterwards comes from finishing
        // it.
        var atReturn = game.ServerCoins();
        game.WaitFor(() =>
        {
            play(game);
            return PlayerSteps.BaseModeIdle(again) && Journey.Find<BingoBasicEffect>() is null;
        }, "the game to end");
        game.WaitFor(() => game.ServerCoins() == game.Player.coin, "the credit");
        Assert.True(game.Player.coin > atReturn, "the resumed game paid nothing");
        var uid = game.Player.uid ?? "";
        // Adds up the player's stored bonuses and free spins. Neither count can be negative, so
        // zero means both tables are empty for this player and nothing is left to be paid a second
        // time.
        var waiting = await game.Server.Services.Database.RunAsync(db =>
            db.Scalar<long>("SELECT (SELECT COUNT(*) FROM slot_bonuses WHERE uid = $uid) + (SELECT COUNT(*) FROM slot_free_spins WHERE uid = $uid)", ("$uid", uid)));
        Assert.Equal(0, waiting);
        game.AssertSettled();
    }

    /// <summary>
    /// Opens the machine directly and plays no tutorial spin, since that step waits for an idle
    /// base game and here the bonus comes back first.
    /// </summary>
    static async Task<(Journey Game, SlotManager Slot)> returning(string profile)
    {
        var game = await Journey.Start(profile);
        try
        {
            game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading") && !game.InScene("loading"), "the lobby scene");
            // Past the tutorial level the lobby greets a returning player with the daily bonus.
            game.WaitFor(() => game.WindowOpen("DailyBonusWindow"), "the daily bonus", 600);
            game.Wait(3);
            game.Press("CollectButton");
            game.WaitFor(() => !game.WindowOpen("DailyBonusWindow") && !HeadlessGame.Posting, "the daily bonus to close");
            game.CloseNotAvailableBoxes();
            game.Wait(2);
            if (SlotGame.Windows.WindowManager.getCurrentWindow() is not null)
                game.PressIfShown("CloseButton");
            return (game, game.OpenMachine(126));
        }
        catch
        {
            // The caller never receives the game when a step here fails, so it is disposed before
            // the error is passed on.
            await game.DisposeAsync();
            throw;
        }
    }
}
