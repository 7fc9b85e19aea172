/*
 * Forces a five-chest spin on the machine, plays the bonus it starts and compares three figures:
 * the tally on screen, the player's coins and the server's coins. The bonus is driven from inside
 * the wait's condition, which on every poll records what is visible and presses whatever the bonus
 * is waiting for. What was seen is therefore gathered in locals during the wait and asserted only
 * after the credit has arrived. Two rounds run in the same session, so the second starts from
 * whatever the first left behind.
 */
using Orlia.Engine.UI;
using Orlia.Journeys.Harness;
using Orlia.Rules;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>Coral Crown's pearl dive, started by five chests, through the real server.</summary>
public sealed class CoralDiveJourneys
{
    /// <summary>A chest on every reel: rows of the 3 by 5 window, top row first.</summary>
    static readonly int[][] FiveChests = [[14, 1, 14, 2, 14], [4, 14, 6, 14, 8], [1, 2, 3, 4, 5]];

    /// <summary>
    /// Turns rows into reels, since the server is given one list per reel, top cell first.
    /// FiveChests gives reel 0 as 14, 4, 1 and reel 1 as 1, 14, 2, so each of the five reels holds
    /// one 14.
    /// </summary>
    static List<IReadOnlyList<int>> reels(int[][] rows) =>
        [.. Enumerable.Range(0, rows[0].Length).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).ToList())];

    [Fact]
    public async Task The_pearl_dive_opens_clams_by_press_reveals_the_rest_and_pays_its_tally_as_the_server_pays()
    {
        var game = await Journey.Start();
        await using var _ = game;
        game.JoinAsGuest("Diver");
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(101);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));

        for (var round = 0; round < 2; round++)
        {
            game.Server.Control.ForceNextSpin(reels(FiveChests));
            game.CloseNotAvailableBoxes(2);
            game.Press("SpinButton");
            game.WaitFor(() =>
            {
                game.CollectWin();
                return slot.currentModeId == 24 && Journey.Find<BonusFSM>() is { IsEnter: true };
            }, "the dive to start");
            var runner = Journey.Find<BonusFSM>()!;
            // Read only once the dive has been entered, after the trigger's own win was collected,
            // so the later difference is the dive's pay alone.
            var atStart = game.Player.coin;
            var prizes = runner.bonusData.Count;
            var kinds = new HashSet<string>();
            var halo = false;
            var splash = false;
            var lit = false;
            var plunged = false;
            var deepest = 0f;
            long tally = -1;
            game.WaitFor(() =>
            {
                // Nodes and effects come and go during the dive, so each poll adds to the set and
                // flags and never clears them.
                if (runner.getController.nowNdoe is { } node)
                    kinds.Add(node.GetType().Name);
                halo |= Journey.FindAll<Canvas>().Any(c => c.Node.Name.StartsWith("PearlHalo", StringComparison.Ordinal));
                splash |= game.Shows("DiveSplash");
                plunged |= Journey.Find<EnterSprite>()?._backGround?.Rect.LocalScale.X > 1.1f;
                lit |= Journey.Find<DisplayLevelIndex>() is { } pearls && pearls.displayItem.Any(p => p is { ActiveSelf: true });
                if (Journey.Find<DisplayBar>() is { } gauge && gauge.Node.ActiveInHierarchy)
                    deepest = Math.Max(deepest, gauge.barObj!.Rect.SizeDelta.X);
                // A clam is pressed only while the bonus waits on the shells, and only if it can
                // still be pressed.
                if (runner.getController.nowNdoe is WaitForInput { itemsPath.path: "Shells" } && Journey.FindAll<Button>().FirstOrDefault(b => b.Node.Parent?.Name == "Shells" && b.Interactable && b.Node.ActiveInHierarchy) is { } clam)
                    game.PressIfPossible(clam.Node);
                if (runner.getController.nowNdoe is WaitForInput { itemsPath.path: "Collect" } && game.Shows("DiveCollectButton"))
                {
                    // The tally is read before the button is pressed, while the panel is still up;
                    // "1,250" parses to 1250.
                    tally = long.Parse(game.TextOf("DiveWin"), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.GetCultureInfo("en-US"));
                    game.PressIfPossible("DiveCollectButton");
                }
                return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
            }, "the dive to end", 20000);
            game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the credit");

            Assert.True(tally > 0, "no tally was shown");
            Assert.Equal(tally, game.Player.coin - atStart);
            // Empty clams were added among the server's prizes, and the multiplier pearl lit its light.
            Assert.True(runner.bonusData.Count >= prizes);
            Assert.True(halo && lit && splash && plunged && deepest > 8, $"halo {halo} lit {lit} splash {splash} plunge {plunged} gauge {deepest}");
            foreach (var kind in new[]
            {
                nameof(BonusFailAdder), nameof(InitButtonAction), nameof(WaitForInput), nameof(PlayAnimationAction), nameof(NextScoreAction),
                nameof(ForeachAction), nameof(NextLeftScoreAction), nameof(DeletAllItemInGroup), nameof(BonusResultAction), nameof(DisplayAction),
            })
                Assert.Contains(kind, kinds);
            game.AssertSettled();
        }
    }
}
