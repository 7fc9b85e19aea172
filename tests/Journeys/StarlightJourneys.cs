using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Journeys.Harness;
using Orlia.Rules;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Lobby;
using SlotGame.Slot;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>Starlight Sevens through the real server: its rooms, its mixed pays, its jackpot line and its personal jackpots.</summary>
public sealed class StarlightJourneys
{
    const int Starlight = 102;

    /// <summary>A new player at level 6 in a fresh lobby, so that every room of the machine is open.</summary>
    static async Task<Journey> inTheLobbyAtLevelSix()
    {
        var game = await Journey.Start();
        game.JoinAsGuest("Tove");
        game.SetLevel(6);
        // The tiles read the level when the lobby is built; the collection's tour, due on a second visit, is taken as done.
        game.Player.piecePackage.Remove("newUser");
        GameManager.openLobby(true);
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && tile(Starlight) is { look: not -1 }, "the lobby at level 6");
        game.CloseNotAvailableBoxes();
        return game;
    }

    static LobbySlotIcon? tile(int slotId) => Journey.FindAll<LobbySlotIcon>().FirstOrDefault(i => i.slotId == slotId);

    /// <summary>The lobby tile opens the room choice; the chosen room is the scene mode and its list is the bet list.</summary>
    static SlotManager enterRoom(Journey game, int room)
    {
        game.Press(tile(Starlight)!.Node);
        game.WaitFor(() => game.WindowOpen("JackpotSelectWindow") && game.Shows("Mode" + room), "the room choice");
        var window = Journey.Find<JackpotSelectWindow>()!;
        Assert.Equal(3, window.items.Count);
        Assert.All(window.items, item => Assert.False(item.closeMask!.ActiveSelf));
        game.Press("Mode" + room);
        game.WaitFor(() => game.InScene("102") && !game.InScene("loading"), "Starlight Sevens");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game");
        game.PlayTutorialSpin(() => SlotFeatureJourneys.settle(game, slot));
        return slot;
    }

    /// <summary>Spins once on a forced window and returns the reply's entries as the game stored them.</summary>
    static void spin(Journey game, SlotManager slot, List<List<int>> window, params int[] jackpots)
    {
        game.Server.Control.ForceNextSpin(window.Select(r => (IReadOnlyList<int>)r).ToList(), jackpots);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() => slot.bingoData?.reelsResult.SequenceEqual(window, new ReelComparer()) == true, "the forced window");
        SlotFeatureJourneys.settle(game, slot);
        Assert.Equal(window, slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!.getAllSymbolId());
    }

    /// <summary>What the lines on screen are worth at the spin's bet, priced by the shared rules.</summary>
    static SlotPayout priced(SlotManager slot) => SlotPayout.Price(slot.bingoData!, slot.slotSetting!, slot.slotSetting!.ruleConfig[0], slot.betValue);

    static long entry(SlotManager slot, int mode) => long.Parse(slot.getModeDataData(mode)!.ToString()!, CultureInfo.InvariantCulture);

    static List<List<int>> centre(int a, int b, int c) => [[0, a, 0], [0, b, 0], [0, c, 0]];

    [Fact]
    public async Task A_room_chosen_in_the_jackpot_window_sets_the_bets_and_mixed_sevens_pay_what_their_line_shows()
    {
        await using var game = await inTheLobbyAtLevelSix();
        var slot = enterRoom(game, 2);
        Assert.Equal(2, GameManager.nowSceneConfig.mode);
        Assert.Equal(slot.slotSetting!.betList[1], slot.betList);
        Assert.Contains(slot.totalbetValue, slot.slotSetting.betList[1]);

        var coins = game.Player.coin;
        var bet = slot.totalbetValue;
        // A blue, a red and a gold seven: no three of a kind, so the any-seven line pays.
        spin(game, slot, centre(4, 5, 6));
        var line = Assert.Single(slot.bingoData!.bingoLines);
        Assert.Equal([4, 5, 6], line.bingoSetting!.symbols);
        Assert.Equal(priced(slot).SpinWin, entry(slot, 3));
        Assert.True(entry(slot, 3) > 0);
        Assert.Equal(coins - bet + entry(slot, 3), game.Player.coin);

        // Bars of three kinds with a wild between them pay as any bar.
        spin(game, slot, centre(1, 7, 3));
        Assert.Equal([1, 2, 3], Assert.Single(slot.bingoData!.bingoLines).bingoSetting!.symbols);
        Assert.Equal(priced(slot).SpinWin, entry(slot, 3));
        game.AssertSettled();
    }

    [Fact]
    public async Task The_jackpot_line_and_a_personal_jackpot_pay_what_the_machine_shows_and_the_pool_starts_again()
    {
        await using var game = await inTheLobbyAtLevelSix();
        var slot = enterRoom(game, 1);
        Assert.Equal(slot.slotSetting!.betList[0], slot.betList);

        // Build the pools a little so that their share of the win shows.
        for (var i = 0; i < 3; i++)
            spin(game, slot, centre(8, 1, 2));
        var grand = Journey.FindAll<JackpotHandler>().Single(h => h._jpID == 83);
        var shown = grand.getJackpotNum();
        var pool = slot.getJackpotPool(83);
        Assert.True(pool > 0);

        // Wild, gold seven, wild on the centre line: the special line of the grand jackpot, wilds first.
        var coins = game.Player.coin;
        var bet = slot.totalbetValue;
        game.Server.Control.ForceNextSpin(centre(7, 6, 7).Select(r => (IReadOnlyList<int>)r).ToList());
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() => Journey.Find<BingoWinEffect>() is not null, "the jackpot window");
        SlotFeatureJourneys.settle(game, slot);
        var special = Assert.Single(slot.bingoData!.bingoLines);
        Assert.Equal(LineType.Specify, special.lineType);
        Assert.All(special.symbols, reel => Assert.Equal([false, true, false], reel));
        // The machine showed the pool and the line's base at this bet; the win adds only this spin's share of the bet.
        var won = entry(slot, 83);
        Assert.Equal(slot.slotSetting.paytable[special.payoutId][0] * slot.betValue, priced(slot).JackpotBase[83]);
        Assert.InRange(won - shown, 0, bet / 200 + 1);
        Assert.Equal(coins - bet + won, game.Player.coin);
        Assert.True(slot.getJackpotPool(83) < pool);
        game.AssertSettled();

        // A personal jackpot won outright, with no line, pays its pool alone.
        var minor = slot.getJackpotPool(81);
        coins = game.Player.coin;
        spin(game, slot, centre(8, 2, 1), 81);
        Assert.InRange(entry(slot, 81) - minor, 0, bet / 500 + 1);
        Assert.Equal(coins - bet + entry(slot, 3) + entry(slot, 81), game.Player.coin);
        game.AssertSettled();
    }

    sealed class ReelComparer : IEqualityComparer<List<int>>
    {
        public bool Equals(List<int>? x, List<int>? y) => x is not null && y is not null && x.SequenceEqual(y);

        public int GetHashCode(List<int> obj) => obj.Count;
    }
}
