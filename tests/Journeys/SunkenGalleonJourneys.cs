/*
 * Plays one forced bonus round from guest login to final credit and checks that the prizes given,
 * the win shown and the coins credited agree. The test first brings the machine to an idle base
 * game, then forces the outcome and spins. While the bonus runs, a polling callback both presses
 * its buttons and records what appears, because much of it is gone by the end. The assertions then
 * read those records and the player's balance.
 */
using System.Globalization;
using Orlia.Content.Bonus;
using Orlia.Engine;
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>Coral Crown's sunken galleon, raised by three golden anchors on the middle reels, through the real server.</summary>
public sealed class SunkenGalleonJourneys
{
    /// <summary>An anchor on each of the middle reels, top row first within each reel.</summary>
    static readonly List<IReadOnlyList<int>> ThreeAnchors = [[2, 6, 1], [18, 3, 4], [5, 18, 7], [8, 2, 18], [1, 4, 3]];

    /// <summary>
    /// Fixes the comma as the thousands separator when the win text is parsed, whatever culture the
    /// test machine uses.
    /// </summary>
    static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Three prizes, then six, with the same three anchors, so the prize count is tested apart from
    /// the anchor count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 30, 40 })]
    [InlineData(new[] { 60, 80, 40, 100, 50, 70 })]
    public async Task The_galleon_drops_a_coin_a_prize_on_gilded_reels_lights_a_lamp_for_each_and_the_tally_is_what_the_server_pays(int[] coins)
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Deckhand");
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(101);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));

        // Forced only after the tutorial spin has settled, so that spin cannot use up the outcome
        // meant for the press below.
        game.Server.Control.ForceNextBonus(ThreeAnchors, coins);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return slot.currentModeId == Orlia.Rules.SunkenGalleon.Mode && Journey.Find<BonusFSM>() is { IsEnter: true };
        }, "the galleon to rise");
        var runner = Journey.Find<BonusFSM>()!;
        var bet = slot.betValue;
        // Read once the bonus has been entered, so the later difference covers the bonus win
        // alone.
        var atStart = game.Player.coin;
        var kinds = new HashSet<string>();
        // Polls meet the same coin repeatedly; comparing by reference counts each object once.
        var followers = new HashSet<FollowItem>(ReferenceEqualityComparer.Instance);
        var gildedShown = false;
        var machineHidden = false;
        var lit = 0;
        float? sailedFrom = null;
        float sailedTo = 0;
        long tally = -1;
        game.WaitFor(() =>
        {
            var node = runner.getController.nowNdoe;
            if (node is not null)
                kinds.Add(node.GetType().Name);
            foreach (var follow in Journey.FindAll<FollowItem>())
                followers.Add(follow);
            var gilded = Journey.FindAll<Virav>().FirstOrDefault(v => v.Node.Name == "Gilded");
            gildedShown |= gilded?.Node.ActiveInHierarchy == true;
            machineHidden |= gilded?.Node.ActiveInHierarchy == true && slot.Node.Find("Machine/Control/Window/Reels")?.ActiveSelf == false;
            // Keeps the highest number seen lit at once, so lamps going out later do not lower it.
            if (Journey.Find<DisplayCount>() is { } lamps)
                lit = Math.Max(lit, lamps.objList.Count(o => o?.ActiveSelf == true));
            if (node is MoveAction && Journey.Find<SunkenGalleonBoard>()?.Node.Find("Galleon") is { } ship)
            {
                // The first poll fixes the start, while the end is overwritten on each poll.
                sailedFrom ??= ship.Rect.WorldPosition.X;
                sailedTo = ship.Rect.WorldPosition.X;
            }
            if (node is WaitForInput { itemsPath.path: "Hoist" } && runner.IsEnter)
                game.PressIfPossible("GalleonHoistButton");
            if (node is WaitForInput { itemsPath.path: "Collect" } && game.Shows("GalleonCollectButton"))
            {
                // The text is read before the press that dismisses it.
                tally = long.Parse(game.TextOf("GalleonWin"), NumberStyles.AllowThousands, English);
                game.PressIfPossible("GalleonCollectButton");
            }
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the galleon to sail home", 20000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the credit");

        // Prizes are multiples of the bet: 20 + 30 + 40 pays 90 bets, and the six-prize case pays
        // 400.
        var win = coins.Sum() * bet;
        Assert.Equal(win, tally);
        Assert.Equal(win, game.Player.coin - atStart);
        // A coin fell for each prize and a lamp of the hold lit for each.
        Assert.Equal(coins.Length, followers.Count);
        Assert.Equal(coins.Length, lit);
        // The gilded reels stood in the machine's place, and the machine's own came back.
        Assert.True(gildedShown && machineHidden, "the gilded reels never took the machine's place");
        Assert.True(slot.Node.Find("Machine/Control/Window/Reels")!.ActiveSelf);
        Assert.True(sailedFrom is not null && sailedTo > sailedFrom, "the galleon never sailed across");
        foreach (var kind in new[] { nameof(SwitchReelAction), nameof(MoveAction), nameof(AddSymbolsAction), nameof(DisplayAction), nameof(BonusCompleteWindowAction) })
            Assert.Contains(kind, kinds);
        game.AssertSettled();
    }
}
