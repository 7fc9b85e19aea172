using Orlia.Content.Machines;
using Orlia.Journeys.Harness;
using Orlia.Rules;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Lobby;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>Ember Vault's own rules through the real server: the vault key's collect, the capped bets and the featured card gauge.</summary>
public sealed class EmberVaultJourneys
{
    static readonly int[] Coins = [20, 21, 22, 23, 24];

    /// <summary>A window of the machine (reels of 3, 4, 4, 4 and 3 cells), written row by row; -1 cells are left out.</summary>
    static List<IReadOnlyList<int>> window(params int[][] rows) =>
        [.. Enumerable.Range(0, 5).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).Where(id => id >= 0).ToList())];

    static async Task<Journey> inTheLobby(string name, int level, long coins)
    {
        var game = await Journey.Start();
        game.JoinAsGuest(name);
        game.SetLevel(level);
        var uid = game.Player.uid ?? "";
        game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET coin = $c WHERE uid = $u", ("$c", coins), ("$u", uid))).GetAwaiter().GetResult();
        game.Player.coin = coins;
        return game;
    }

    static SlotManager enter(Journey game)
    {
        var slot = game.OpenMachine(126);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game to be ready");
        game.PlayTutorialSpin(() => settle(game, slot));
        return slot;
    }

    static void settle(Journey game, SlotManager slot)
    {
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() => normal.isDuringSpin || slot.totalwinValue > 0, "the spin to start", 60);
        // A spin may start a feature, which plays on until its result is collected.
        BonusJourneys.settle(game, slot);
    }

    [Fact]
    public async Task The_vault_key_gathers_the_coins_in_view_and_pays_what_they_show()
    {
        await using var game = await inTheLobby("Vaula", 6, 20_000_000);
        var slot = enter(game);
        game.CloseNotAvailableBoxes(2);
        // Three coins and the key on the last reel; no symbol runs over three reels.
        game.Server.Control.ForceNextSpin(window([1, 3, 20, 4, 12], [2, 4, 1, 3, 3], [20, 3, 22, 4, 21], [-1, 4, 2, 3, -1]));
        var before = game.ServerCoins();
        game.Press("SpinButton");
        settle(game, slot);

        var reels = slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!;
        var shown = new List<(string Text, long Amount)>();
        var ids = reels.getAllSymbolId();
        for (var r = 0; r < ids.Count; r++)
        {
            for (var row = 0; row < ids[r].Count; row++)
            {
                if (!Coins.Contains(ids[r][row]))
                    continue;
                var face = reels.getSymbol(r, row)!.GetComponent<SymbolFace>()!;
                Assert.True(face.value!.Node.ActiveInHierarchy, $"the coin at reel {r}, row {row} shows no value");
                shown.Add((face.value.Value, SymbolFace.coinAmount(slot, ids[r][row])));
            }
        }
        // The bet unit is a fiftieth of the total bet; the coins are worth 10, 10, 40 and 20 of it.
        Assert.Equal(4, shown.Count);
        Assert.Equal(80 * slot.betValue, shown.Sum(s => s.Amount));
        Assert.All(shown, s => Assert.Equal(Halvorin.Utility.NumberUtility.ToNumberUnit(s.Amount, "N", Halvorin.Utility.NumberUtility.NumberUnit.Giga, 2, 4), s.Text));
        Assert.Contains(slot.bingoData!.bingoLines, l => l.mode == "collect");
        Assert.Equal(shown.Sum(s => s.Amount), slot.totalwinValue);
        Assert.Equal(before - slot.totalbetValue + slot.totalwinValue, game.ServerCoins());
        game.AssertSettled();
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    [Fact]
    public async Task Six_coins_and_the_key_pay_the_tally_once_and_hold_and_spin_pays_its_own_round()
    {
        await using var game = await inTheLobby("Vaulta", 6, 20_000_000);
        var slot = enter(game);
        game.CloseNotAvailableBoxes(2);
        // Six coins worth 10, 20, 40, 20, 10 and 10 units and the key; no way pays.
        game.Server.Control.ForceNextSpin(window([20, 2, 21, 20, 12], [1, 22, 4, 3, 1], [21, 3, 1, 2, 3], [-1, 4, 20, 4, -1]));
        var before = game.ServerCoins();
        game.Press("SpinButton");

        string? tally = null;
        game.WaitFor(() =>
        {
            if (Journey.Find<CollectTally>()?.amount is { } amount && amount.Value.StartsWith('+'))
                tally = amount.Value;
            return tally is not null;
        }, "the key's tally");
        var paid = ModeDataList.toLong(slot.getModeDataData((int)ModeType.Payout));
        Assert.Equal(110 * slot.betValue, paid);
        Assert.Equal("+" + Halvorin.Utility.NumberUtility.ToNumberUnit(paid, "N", Halvorin.Utility.NumberUtility.NumberUnit.Giga, 2, 4), tally);
        // The trigger itself paid the tally and nothing more; the round is kept for its spins.
        Assert.Equal(before - slot.totalbetValue + paid, game.ServerCoins());

        game.WaitFor(() =>
        {
            game.CollectWin();
            return slot.currentModeId == 31;
        }, "hold and spin to start");
        BonusJourneys.settle(game, slot);
        game.AssertSettled();
        Assert.Equal(game.ServerCoins(), game.Player.coin);
        Assert.Empty(await game.Server.Services.Database.RunAsync(db => Orlia.Server.Slot.SlotFeatures.Rounds(db, game.Player.uid!, 126)));
    }

    [Fact]
    public async Task A_featured_vault_caps_its_bets_fills_the_card_gauge_to_the_cap_and_the_server_refuses_more()
    {
        await using var game = await inTheLobby("Capra", 60, 5_000_000_000);
        // The lobby shows the machine featured.
        game.WaitFor(() => Journey.FindAll<LobbySlotIcon>().Any(i => i.slotId == 126 && i.look == (int)SlotIconType.Featured), "the featured tile");
        var slot = enter(game);
        game.CloseNotAvailableBoxes(2);

        // The level offers bets far above the machine's cap; the list stops at it.
        var cap = slot.slotSetting!.slotmaxbetList[0];
        Assert.Contains(GameManager.userData!.levelSetting.betList, b => b > cap);
        Assert.All(slot.betList, b => Assert.True(b <= cap));
        // MAX BET takes presses only below the most there is.
        if (slot.totalbetValue != cap)
            game.Press("MaxBetButton");
        game.Frame();
        Assert.Equal(cap, slot.totalbetValue);
        Assert.False(Journey.FindAll<TotalBetButton>().Single(b => b.Node.Name == "MaxBetButton").isInteractable);

        // From the smallest bet up, the gauge fills a quarter per card tier, all four at the cap.
        var gauge = Journey.Find<BetWinCardTip>()!;
        game.Press("BetPlusButton");
        game.Frame();
        Assert.Equal(slot.betList[0], slot.totalbetValue);
        var seen = new List<float> { gauge.gauge };
        while (slot.totalbetValue < cap)
        {
            game.Press("BetPlusButton");
            game.Frame();
            seen.Add(gauge.gauge);
        }
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[0] < 1);
        Assert.Equal(1f, seen[^1]);
        Assert.All(gauge._cardAnimator, card => Assert.False(card.GetBool("lock")));

        // A client that states a bet above the cap (the game's own list never offers one) is refused:
        // the game gives the stake back and the server has taken nothing.
        var before = game.ServerCoins();
        typeof(SlotManager).GetField("_TotalBetValue", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(slot, 2 * cap);
        game.Press("SpinButton");
        game.WaitFor(() => game.MessageText?.Contains("202_002", StringComparison.Ordinal) == true && game.Shows("OkButton"), "the refusal");
        game.Press("OkButton");
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the machine to unlock");
        Assert.Equal(before, game.ServerCoins());
        Assert.Equal(before, game.Player.coin);

        slot.totalbetValue = cap;
        // A spin at the cap on the featured machine may win a card pack; this one wins none.
        game.Server.Control.Enqueue(Orlia.Server.Collect.CollectFeature.ForcePack, false);
        game.Press("SpinButton");
        settle(game, slot);
        game.AssertSettled();
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }
}
