using Halvorin.Utility;
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>
/// The bet through a level-up that moves the player's bet list, and MAX BET on every machine and room:
/// what the screen names is the bet that plays and pays.
/// </summary>
public sealed class BetJourneys
{
    const int LastLevelWithTheLowestBet = 36;

    static List<IReadOnlyList<int>> reels(params int[][] rows) =>
        [.. Enumerable.Range(0, rows[0].Length).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).ToList())];

    /// <summary>
    /// A bonus game and a round of free spins on each machine: the window that starts it and the buttons
    /// a player presses in it.
    /// </summary>
    public static TheoryData<string, int, string[]> Won => new()
    {
        { "wheels", 101, ["WheelSpinButton"] },
        { "pearls", 101, [] },
        { "stars", 102, ["BonusCover"] },
        { "comets", 102, [] },
        { "ember wheel", 126, ["EmberWheelSpinButton"] },
        { "hold and spin", 126, [] },
    };

    static List<IReadOnlyList<int>> trigger(string name) => name switch
    {
        "wheels" => reels([14, 1, 14, 2, 14], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]),
        "pearls" => reels([13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]),
        "stars" => reels([10, 10, 10], [1, 4, 2], [5, 1, 4]),
        "comets" => reels([11, 11, 11], [1, 4, 2], [5, 1, 4]),
        "ember wheel" => EmberBonusJourneys.Triggers["wheel"].Window,
        "hold and spin" => EmberBonusJourneys.Triggers["hold"].Window,
        _ => throw new ArgumentException(name),
    };

    /// <summary>The amount a result panel in view shows, or null.</summary>
    static long? shownAmount()
    {
        if (Journey.Find<BonusResult>() is { } wheel && wheel.Node.ActiveInHierarchy)
            return wheel._totalWin;
        if (Journey.Find<BonusResultWindow>() is { } bonus && bonus.Node.ActiveInHierarchy)
            return bonus._totalWin;
        if (Journey.Find<ScatterResult>() is { isClose: false } spins && spins.Node.ActiveInHierarchy)
            return spins.win;
        return null;
    }

    [Theory]
    [MemberData(nameof(Won))]
    public async Task A_game_won_on_the_spin_that_reaches_a_level_plays_and_shows_at_that_spin_s_bet(string name, int machine, string[] presses)
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Lv" + name.Replace(" ", "", StringComparison.Ordinal));
        game.SetLevel(LastLevelWithTheLowestBet, clearExp: true);
        var slot = game.OpenMachine(machine);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));
        game.CloseNotAvailableBoxes(2);
        while (slot.totalbetValue != slot.betList[0])
            game.Press("BetMinusButton");
        var spinBet = slot.totalbetValue;
        var spinUnit = slot.betValue;
        // The spin's own experience reaches the next level.
        game.SetExp(game.Player.levelSetting.nextLvExp - 1);

        game.Server.Control.ForceNextSpin(trigger(name));
        game.Press("SpinButton");
        long? atStart = null;
        long? shown = null;
        long? paid = null;
        var unitsInPlay = new HashSet<long>();
        game.WaitFor(() =>
        {
            if (slot.modeStackDepth > 1)
            {
                // What the spin itself paid is credited before the game starts; from here on all is the game's.
                atStart ??= game.Player.coin;
                unitsInPlay.Add(slot.betValue);
            }
            if (shownAmount() is { } amount and > 0)
                shown = amount;
            var levelUp = Journey.Find<LevelUpWindow>() is { IsDestroyed: false } window ? window : null;
            // The level's reward waits for the window's collect; the game's pay is in by the time it opens.
            if (levelUp is not null && atStart is not null && paid is null && game.Quiet && slot.modeStackDepth == 1)
                paid = game.Player.coin - atStart;
            if (levelUp is not null)
            {
                if (paid is not null)
                    game.TryPress(levelUp._collected ? "CloseButton" : "CollectButton");
                return false;
            }
            foreach (var press in presses)
                game.PressIfShown(press);
            game.CollectWin();
            return paid is not null && PlayerSteps.BaseModeIdle(slot) && GameManager.isPopupIdle && Journey.Find<BingoBasicEffect>() is null;
        }, "the " + name + " and the level-up to settle", 40000);

        Assert.Equal(LastLevelWithTheLowestBet + 1, game.Player.level);
        Assert.Equal(new[] { spinUnit }, unitsInPlay.ToArray());
        Assert.True(shown > 0, "no result was shown");
        Assert.Equal(shown, paid);
        // Back in the base game the bet is one the new list offers, the nearest to the spin's.
        if (slot.slotSetting!.betList.Count < 3)
            Assert.DoesNotContain(spinBet, slot.betList);
        Assert.Equal(slot.betList[0], slot.totalbetValue);
        Assert.Equal(NumberUtility.ToNumberUnit(slot.betList[^1]), game.TextOf("MaxAmount"));
        game.AssertSettled();
    }

    /// <summary>Each machine and room at a level where the level's most and the machine's most differ, and where they agree.</summary>
    public static TheoryData<int, int, int, string> MaxBets => new()
    {
        { 101, 1, 6, "25k" },
        { 101, 1, 60, "25M" },
        { 102, 1, 6, "50k" },
        { 102, 2, 6, "500k" },
        { 102, 3, 6, "5,000k" },
        { 126, 1, 6, "25k" },
        { 126, 1, 60, "2,500k" },
    };

    [Theory]
    [MemberData(nameof(MaxBets))]
    public async Task MAX_BET_names_the_bet_its_press_sets_on_every_machine_and_room(int machine, int room, int level, string caption)
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Max" + machine + "r" + room + "l" + level);
        game.SetLevel(level, clearExp: true);
        var slot = game.OpenMachine(machine, room);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));
        game.CloseNotAvailableBoxes(2);

        Assert.Equal(caption, game.TextOf("MaxAmount"));
        game.TryPress("MaxBetButton");
        Assert.Equal(slot.betList[^1], slot.totalbetValue);
        Assert.Equal(NumberUtility.ToNumberUnit(slot.totalbetValue), game.TextOf("MaxAmount"));
        game.AssertSettled();
    }
}
