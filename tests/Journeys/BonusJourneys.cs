using Orlia.Journeys.Harness;
using Orlia.Rules;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>Free spins and bonus games through the real server: what is shown, credited and stored agree.</summary>
public sealed class BonusJourneys
{
    static async Task<(Journey Game, SlotManager Slot)> inMachine(int id, string name, string? profile = null)
    {
        var game = await Journey.Start(profile);
        game.JoinAsGuest(name);
        // Every machine opens by level 6; at 20 the few spins played here raise no level, whose reward would mix with the game's.
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(id);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => settle(game, slot));
        return (game, slot);
    }

    /// <summary>Presses whatever a player would press to go on (announcements, result panels) until the base game is idle again.</summary>
    internal static void settle(Journey game, SlotManager slot) =>
        game.WaitFor(() =>
        {
            game.CollectWin();
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the feature to settle");

    /// <summary>
    /// Each game of Coral Crown and Starlight Sevens: its machine, the rows of a window that starts it
    /// (top row first) and the buttons a player presses in it, tried in order.
    /// </summary>
    public static TheoryData<string, int, int[][], string[]> Games => new()
    {
        { "wheels", 101, [[14, 1, 14, 2, 14], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]], ["WheelSpinButton"] },
        { "climb", 101, [[14, 1, 14, 2, 14], [4, 14, 6, 7, 8], [1, 2, 3, 4, 5]], ["Pick0"] },
        { "pearls", 101, [[13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]], [] },
        { "cards", 102, [[13, 13, 13], [1, 4, 2], [5, 1, 4]], ["Card2"] },
        { "digits", 102, [[9, 9, 9], [1, 4, 2], [5, 1, 4]], ["Slot0", "Slot4", "Slot8"] },
        { "stars", 102, [[10, 10, 10], [1, 4, 2], [5, 1, 4]], ["BonusCover"] },
        { "comets", 102, [[11, 11, 11], [1, 4, 2], [5, 1, 4]], [] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public async Task A_game_plays_twice_in_a_row_and_pays_what_it_shows_and_the_server_pays(string name, int machine, int[][] rows, string[] presses)
    {
        var (game, slot) = await inMachine(machine, "Bo" + name);
        await using var _ = game;
        for (var round = 0; round < 2; round++)
        {
            game.Server.Control.ForceNextSpin(reels(rows).Select(r => (IReadOnlyList<int>)r).ToList());
            game.CloseNotAvailableBoxes(2);
            var before = game.Player.coin;
            game.Press("SpinButton");
            game.WaitFor(() =>
            {
                game.CollectWin();
                return slot.modeStackDepth > 1;
            }, "the " + name);
            var bet = slot.betValue;
            var spinWin = ModeDataList.toLong(slot.getModeDataData((int)ModeType.Payout));
            var shown = play(game, slot, name, presses);
            Assert.True(shown >= 0, "no result was shown");
            // A bonus is credited when the server's reply to its result arrives.
            game.WaitFor(() => game.Player.coin - before + slot.totalbetValue == shown + spinWin, "the amount shown to be credited", 600);
            game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");
            Assert.Equal(bet, slot.betValue);
            // All that came in besides the starting spin's own win is the game's.
            Assert.Equal(shown + spinWin, game.Player.coin - before + slot.totalbetValue);
            game.AssertSettled();
        }
    }

    /// <summary>Presses the game's buttons and notes the result shown until the base game is idle; returns the amount shown.</summary>
    static long play(Journey game, SlotManager slot, string name, string[] presses)
    {
        long shown = -1;
        playOut(game, slot, name, () =>
        {
            foreach (var press in presses)
                game.PressIfShown(press);
            if (Journey.Find<BonusResult>() is { } result && result.Node.ActiveInHierarchy)
                shown = result._totalWin;
            if (Journey.Find<ScatterResult>() is { isClose: false } spins && spins.Node.ActiveInHierarchy)
                shown = spins.win;
            game.CollectWin();
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        });
        return shown;
    }

    [Theory]
    [InlineData("climb", 101, new[] { 14, 1, 14, 2, 14 }, new[] { 4, 14, 6, 7, 8 }, new[] { 1, 2, 3, 4, 5 })]
    [InlineData("cards", 102, new[] { 13, 13, 13 }, new[] { 1, 4, 2 }, new[] { 5, 1, 4 })]
    public async Task A_pick_left_alone_plays_itself_to_the_end_and_pays_what_the_server_pays(string name, int machine, int[] top, int[] middle, int[] bottom)
    {
        var (game, slot) = await inMachine(machine, "Al" + name);
        await using var _ = game;
        game.Server.Control.ForceNextSpin(reels(top, middle, bottom).Select(r => (IReadOnlyList<int>)r).ToList());
        game.CloseNotAvailableBoxes(2);
        var before = game.Player.coin;
        game.Press("SpinButton");
        game.WaitFor(() => slot.modeStackDepth > 1, "the " + name);
        // Nothing is pressed from here on.
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null, "the " + name + " to play itself", 40000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the credit");
        // The climb always pays its prizes; the cards lead into free spins, which may win nothing.
        if (name == "climb")
            Assert.True(game.Player.coin > before - slot.totalbetValue, "the game paid nothing");
        Assert.Equal(1, slot.modeStackDepth);
        game.AssertSettled();
    }

    /// <summary>A game left by quitting the app, with the window that starts it and the buttons it needs.</summary>
    public static TheoryData<string, int, int[][], string[]> Resumed => new()
    {
        { "pearls", 101, [[13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]], [] },
        { "wheels", 101, [[14, 1, 14, 2, 14], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]], ["WheelSpinButton"] },
        { "cards", 102, [[13, 13, 13], [1, 4, 2], [5, 1, 4]], ["Card2"] },
    };

    [Theory]
    [MemberData(nameof(Resumed))]
    public async Task Quitting_inside_a_game_and_coming_back_resumes_it_at_the_same_count_and_bet_and_pays_once(string name, int machine, int[][] rows, string[] presses)
    {
        using var profile = new TempProfile();
        long bet, coins, winSoFar = 0;
        int? spinsLeft = null;
        await using (var first = (await inMachine(machine, "Re" + name, profile.Path)).Game)
        {
            var slot = Journey.Find<SlotManager>()!;
            first.Server.Control.ForceNextSpin(reels(rows).Select(r => (IReadOnlyList<int>)r).ToList());
            first.CloseNotAvailableBoxes(2);
            first.Press("SpinButton");
            first.WaitFor(() =>
            {
                first.CollectWin();
                return slot.slotModeObject?.GetComponent<ScatterBase>() is { } spins ? spins._nowSpinTime <= spins._totalFreeSpinTime - 2 && !spins.isDuringSpin
                    : slot.slotModeObject?.GetComponent<BonusBase>() is not null || slot.slotModeObject?.GetComponent<Bonus107_2>() is not null;
            }, "the " + name + " under way");
            bet = slot.betValue;
            if (slot.slotModeObject?.GetComponent<ScatterBase>() is { } round)
            {
                spinsLeft = round._nowSpinTime;
                winSoFar = round.win;
            }
            first.WaitFor(() => first.ServerCoins() == first.Player.coin, "the coins so far");
            coins = first.Player.coin;
        }

        await using var again = await Journey.Start(profile.Path);
        again.WaitFor(() => again.InScene("Lobby") && !again.InScene("mainLoading") && !again.InScene("loading"), "the lobby scene");
        again.CloseNotAvailableBoxes();
        // The offers that greet a returning player are turned down first.
        var lobby = again.Frames;
        again.WaitFor(() =>
        {
            again.CollectWin();
            again.PressIfShown("CloseButton");
            return again.Frames > lobby + 300;
        }, "the greetings to close");
        again.WaitFor(() => again.ServerCoins() == again.Player.coin, "the greetings' coins");
        // What the greetings paid is theirs; the round's own credit is measured from here.
        var greeted = again.Player.coin - coins;
        coins = again.Player.coin;
        Assert.True(greeted >= 0);
        var resumed = again.OpenMachine(machine);
        again.WaitFor(() => resumed.modeStackDepth > 1, "the " + name + " again");
        Assert.Equal(bet, resumed.betValue);
        if (spinsLeft is { } left)
        {
            var round = resumed.slotModeObject!.GetComponent<ScatterBase>()!;
            Assert.Equal(left, round._totalFreeSpinTime);
            Assert.Equal(winSoFar, round.win);
        }
        var shown = play(again, resumed, name, [.. presses, "CloseButton"]);
        Assert.True(shown >= 0, "no result was shown");
        again.WaitFor(() => again.Player.coin - coins >= shown - winSoFar, "the amount shown to be credited", 600);
        again.WaitFor(() => again.Quiet && again.ServerCoins() == again.Player.coin, "the server's coins");
        // What was credited before the quit is not paid again.
        Assert.Equal(shown - winSoFar, again.Player.coin - coins);
        Assert.Equal(bet, resumed.betValue);
        again.AssertSettled();
    }

    [Fact]
    public async Task Pearls_in_the_free_spins_add_spins_mid_round_and_the_round_ends_with_the_spins_tally_and_coins_of_the_server()
    {
        var (game, slot) = await inMachine(101, "Retrigger");
        await using var _ = game;
        // Coral Crown's free spins.
        const int freeSpins = 31;
        // Three pearls start the free spins, and three again, on the round's third spin, add to them.
        var pearls = reels([13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]).Select(r => (IReadOnlyList<int>)r).ToList();
        var plain = reels([1, 2, 3, 4, 5], [6, 7, 8, 2, 3], [4, 5, 6, 7, 8]).Select(r => (IReadOnlyList<int>)r).ToList();
        game.Server.Control.ForceNextSpin(pearls);
        game.CloseNotAvailableBoxes(2);
        var before = game.Player.coin;
        game.Press("SpinButton");
        game.WaitFor(() => slot.getModeDataData(freeSpins) is not null, "the spin that starts the free spins");
        var granted = (int)ModeDataList.toLong(slot.getModeDataData(freeSpins));
        var triggerWin = ModeDataList.toLong(slot.getModeDataData((int)ModeType.Payout));
        var stored = await round(game);
        Assert.Equal(granted, stored!.Value.Left);
        // Each spin of the round is forced: the one of the pearls, and the plain ones before and after it, up to the spins it adds.
        const int again = 3;
        var spins = 0;
        game.Server.Control.ForceNextSpin(plain);
        game.Server.Control.ForceNextSpin(plain);
        game.Server.Control.ForceNextSpin(pearls);

        ScatterBase? spinning = null;
        var turning = false;
        game.WaitFor(() =>
        {
            game.CollectWin();
            if ((spinning = slot.slotModeObject?.GetComponent<ScatterBase>()) is not { } mode)
                return false;
            if (mode.isDuringSpin && !turning)
                spins++;
            turning = mode.isDuringSpin;
            // The pearls' window has closed and the round waits for its next spin, the spins it added counted.
            return spins == again && !turning && mode._nowSpinTime > granted - again;
        }, "the pearls to add spins", 20000);
        var added = spinning!._nowSpinTime - (granted - again);
        var retrigger = await round(game);
        for (var i = 0; i < spinning._nowSpinTime; i++)
            game.Server.Control.ForceNextSpin(plain);
        // The spins left, the win so far and the count the panel shows are the server's.
        Assert.Equal(retrigger!.Value.Left, spinning._nowSpinTime);
        Assert.Equal(retrigger.Value.Win, spinning.win);
        Assert.Equal(spinning._nowSpinTime.ToString(System.Globalization.CultureInfo.InvariantCulture), spinning.getControll()!._nowSpinTimeText!.Value);

        long shown = -1;
        var atStart = game.ServerCoins();
        game.WaitFor(() =>
        {
            if (Journey.Find<ScatterResult>() is { isClose: false } result && result.Node.ActiveInHierarchy)
                shown = result.win;
            game.CollectWin();
            if (slot.slotModeObject?.GetComponent<ScatterBase>() is { } mode)
            {
                if (mode.isDuringSpin && !turning)
                    spins++;
                turning = mode.isDuringSpin;
            }
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the free spins to end", 40000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");

        // The round played the spins it was granted and those the pearls added, as the server counted them.
        Assert.Equal(5, added);
        Assert.Equal(granted + added, spins);
        Assert.Null(await round(game));
        // Its tally is what the server paid for the round, and what came in.
        Assert.True(shown >= 0, "no result was shown");
        Assert.Equal(game.ServerCoins() - atStart + retrigger.Value.Win, shown);
        Assert.Equal(shown, game.Player.coin - before + slot.totalbetValue - triggerWin);
        game.AssertSettled();
    }

    /// <summary>The player's free-spin round as the server keeps it: spins left and win so far; none once it has ended.</summary>
    static Task<(long Left, long Win)?> round(Journey game) => game.Server.Services.Database.RunAsync(db =>
        db.Query("SELECT spins_left, win FROM slot_free_spins WHERE uid = $uid", r => (r.GetInt64(0), r.GetInt64(1)), ("$uid", game.Player.uid ?? ""))
            .Select(r => ((long Left, long Win)?)r).FirstOrDefault());

    /// <summary>Plays until the condition holds; a game that stops short names its mode and what could still be pressed.</summary>
    static void playOut(Journey game, SlotManager slot, string name, Func<bool> done)
    {
        try
        {
            game.WaitFor(done, "the " + name + " to end", 20000);
        }
        catch (JourneyException e)
        {
            var pressable = Journey.FindAll<Orlia.Engine.UI.Button>().Where(b => b.Node.ActiveInHierarchy && b.IsInteractableInHierarchy).Select(b => b.Node.Path);
            var collect = "";
            try
            {
                if (game.Shows("CollectButton"))
                    game.Press("CollectButton");
            }
            catch (JourneyException refused)
            {
                collect = refused.Message.Split('\n')[0];
            }
            throw new JourneyException($"{e.Message}\nCollect: {collect}\nTop mode: {slot.slotModeObject?.Name} (depth {slot.modeStackDepth})\nPressable: {string.Join(", ", pressable)}");
        }
    }

    static List<List<int>> reels(params int[][] rows) => Enumerable.Range(0, rows[0].Length).Select(r => rows.Select(row => row[r]).ToList()).ToList();
}
