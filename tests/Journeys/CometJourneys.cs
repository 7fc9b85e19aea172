/*
 * Forces one comet bonus on machine 102 through a running server and checks how the comets split
 * the free spins. The guest first plays the tutorial spin to its end, so the forced reels land on
 * an ordinary spin. The comet tiles are then sampled on each poll until the first free spin turns,
 * and the samples are judged only after that wait. The round is settled before the coins are
 * compared with the server's.
 */
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>Starlight Sevens' comet free spins through the real server: the comets share the spins out before the first one turns.</summary>
public sealed class CometJourneys
{
    [Fact]
    public async Task The_comets_show_their_shares_before_the_first_free_spin_and_are_gone_when_the_round_ends()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Comet");
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(102);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));

        // One inner list per reel: symbol 11 stands in each of the three, which gives the three
        // tiles counted below.
        List<IReadOnlyList<int>> comets = [[11, 1, 5], [11, 4, 1], [11, 2, 4]];
        game.Server.Control.ForceNextSpin(comets);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        Scatter108? round = null;
        var shown = new Dictionary<Orlia.Engine.Node, long>();
        var spun = false;
        // Keyed by tile, so a comet sampled on many polls counts once with its last share, and
        // keeps it after the tile is destroyed.
        game.WaitFor(() =>
        {
            game.CollectWin();
            round ??= Journey.Find<Scatter108>();
            if (round is null)
                return false;
            if (round.isDuringSpin)
                return spun = true;
            // What each comet shows until the first spin turns.
            foreach (var tile in round.AllScattes.Where(n => !n.IsDestroyed && n.ActiveInHierarchy))
                shown[tile] = tile.GetComponent<DisplayItem>()?._score ?? 0;
            return false;
        }, "the first free spin");
        Assert.True(spun);
        // Three comets, each showed its share of the round's spins before it went.
        Assert.Equal(3, shown.Count);
        Assert.All(shown.Values, share => Assert.InRange(share, 1, 9));
        // Three shares of at most 9 can hold 27 spins: a round of 10 must sum to 10, a round of 30
        // to 27.
        Assert.Equal(Math.Min(round!._totalFreeSpinTime, 27), shown.Values.Sum());
        Assert.All(shown.Keys, tile => Assert.True(tile.IsDestroyed, "a comet stays on the reels while they spin"));

        BonusJourneys.settle(game, slot);
        Assert.DoesNotContain(Journey.FindAll<DisplayItem>(), d => d.Node.Name.StartsWith("Share", StringComparison.Ordinal));
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");
        game.AssertSettled();
    }
}
