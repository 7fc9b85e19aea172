/*
 * Plays one forced star wheel bonus from the spin to the credit and checks that what the screen
 * shows agrees with what the server pays. The test forces the reels, the wheel's points and the
 * star's multiplier, then drives the bonus inside one long wait whose condition both presses the
 * buttons and records what is on show. The records are kept in local variables and compared only
 * after the base game is idle again and the coins agree with the server's. The order matters: the
 * tutorial spin is played before the bonus is forced, and the starting balance is read only once
 * the wheel is running.
 */
using System.Globalization;
using System.Numerics;
using Orlia.Content.Bonus;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>Starlight Sevens' star wheel, started by three wheels on the reels, through the real server.</summary>
public sealed class StarWheelJourneys
{
    /// <summary>A wheel on every reel, top row first within each reel, each symbol a blank from the next as the reels stand them.</summary>
    static readonly List<IReadOnlyList<int>> ThreeWheels = [[17, 0, 5], [0, 17, 0], [2, 0, 17]];

    /// <summary>
    /// Fixed so that grouped numbers such as "1,000" are written and parsed the same way whatever
    /// the machine's culture.
    /// </summary>
    static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// World coordinates let nodes under different parents be compared, with the wheel's rotation
    /// included.
    /// </summary>
    static Vector2 centre(Node node) => Vector2.Transform(node.Rect.LocalRect.Center, node.Rect.WorldMatrix);

    /// <summary>The wheel's label nearest its pointer.</summary>
    static string underPointer()
    {
        // Expects the wheel to be on show: a missing dial, pointer or table throws here instead of
        // failing an assertion.
        var dial = Journey.Find<DisplayRoulette>()!;
        var pointer = dial.Node.Parent!.Find("Pointer")!;
        var table = dial.GetComponent<Roulette>()!._table!;
        return table.Children.Where(c => c.Name.StartsWith("Segment", StringComparison.Ordinal))
            .MinBy(c => Vector2.Distance(centre(c), centre(pointer)))!.GetComponent<Text>()!.Value;
    }

    /// <summary>
    /// The steps are in units of the bet. A climb lists what is added to the wheel's points: 100 at
    /// X4 is 100 + 200 + 100 = 400, and 500 at X2 is 500 + 500 = 1000. A leap shows the whole
    /// product at once: 200 at X10 is 2000.
    /// </summary>
    [Theory]
    // Below the super star the multiplier is paid in doubling steps after the wheel's points; the super star leaps.
    [InlineData(100, -4, "climbs", new long[] { 200, 100 })]
    [InlineData(200, -10, "leaps", new long[] { 2000 })]
    [InlineData(500, -2, "climbs", new long[] { 500 })]
    public async Task The_star_wheel_rests_on_the_points_the_star_shows_the_multiplier_and_the_tally_is_what_the_server_pays(int points, int multiplier, string way, long[] climb)
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Stargazer");
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(102);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));

        game.Server.Control.ForceNextBonus(ThreeWheels, [points, multiplier]);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return slot.currentModeId == Orlia.Rules.StarWheel.Mode && Journey.Find<BonusFSM>() is { IsEnter: true };
        }, "the star wheel to start");
        var runner = Journey.Find<BonusFSM>()!;
        var bet = slot.betValue;
        // Read after the wheel has started, because the later difference must be the bonus win
        // alone, without the spin's bet.
        var atStart = game.Player.coin;
        var kinds = new HashSet<string>();
        var steps = new List<long>();
        // Filled once, at the first poll that finds the score action current; later polls leave it
        // alone.
        string? rested = null;
        string? star = null;
        var others = new List<string>();
        var legend = new List<string>();
        var burst = false;
        var chased = false;
        // No win can be -1, so a collect step that was never reached fails the comparison below.
        long tally = -1;
        // The condition is polled until it holds, so it samples passing states as well as pressing
        // buttons. Moving a check after the wait would lose what was visible only during the
        // bonus.
        game.WaitFor(() =>
        {
            var node = runner.getController.nowNdoe;
            if (node is not null)
                kinds.Add(node.GetType().Name);
            // Latched, since the lamps may have stopped by the time the wait ends.
            chased |= Journey.Find<DisplayRoulette>()?.GetComponent<Animator>()?.GetInteger("lit") == 1;
            if (node is NextScoreAction && rested is null)
                rested = underPointer();
            // Each step the comet shows, as it changes.
            if (Journey.FindAll<DisplayItem>().FirstOrDefault(d => d.Node.Name == "Comet") is { _score: not 0 } comet && (steps.Count == 0 || steps[^1] != comet._score))
                steps.Add(comet._score);
            burst |= game.Shows("StarWheelTopPrize");
            if (node is SwitchAction)
            {
                // Captions are joined by spaces and sorted as text, so their order on screen does
                // not matter; the expected lists below are sorted the same way.
                string caption(int mode) => string.Join(" ", Journey.FindAll<Animator>()
                    .Where(a => a.Node.Parent?.Name == "Stars" && a.GetInteger("mode") == mode)
                    .Select(a => a.Node.Find("Score")!.GetComponent<Text>()!.Value).Order());
                star = caption(2);
                others = [.. caption(3).Split(' ')];
                legend = [.. Journey.FindAll<StarCaption>().Select(c => c.text!.Value).Order()];
            }
            if (node is WaitForInput { itemsPath.path: "Spin" } && runner.IsEnter)
                game.PressIfPossible("StarWheelSpinButton");
            // Any star that can be pressed will do, as the multiplier was forced beforehand.
            if (node is ClickGameAction && runner.IsEnter
                && Journey.FindAll<Button>().FirstOrDefault(b => b.Node.Parent?.Name == "Stars" && b.Interactable && b.Node.ActiveInHierarchy) is { } pick)
                game.PressIfPossible(pick.Node);
            if (node is WaitForInput { itemsPath.path: "Collect" } && game.Shows("StarWheelCollectButton"))
            {
                // Read before the press, while the collect button and the total are still showing.
                tally = long.Parse(game.TextOf("WheelWin"), NumberStyles.AllowThousands, English);
                game.PressIfPossible("StarWheelCollectButton");
            }
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the star wheel to end", 20000);
        // The balance is compared only after the game and the server agree, or the credit could
        // still be on its way.
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the credit");

        // Multipliers are held as negative numbers, so the sign is turned: 100 and -4 at a given
        // bet pay 400 times that bet.
        var win = (long)points * -multiplier * bet;
        Assert.Equal(win, tally);
        Assert.Equal(win, game.Player.coin - atStart);
        // The wheel rested on the points paid, lit its lamps while it turned, and the picked star showed the multiplier.
        Assert.Equal(points.ToString("n0", English), rested);
        Assert.True(chased, "the wheel's lamps never chased");
        Assert.Equal("X" + (-multiplier).ToString(English), star);
        var sky = Orlia.Rules.StarWheel.Stars.Select(s => "X" + (-s).ToString(English)).Order().ToList();
        Assert.Equal(sky.Where(s => s != star).ToList(), others);
        // The row above the stars showed the whole sky before the pick.
        Assert.Equal(sky, legend);
        // Only the wheel's top segment bursts.
        Assert.Equal(points == Orlia.Rules.StarWheel.Segments.Max(), burst);
        // Both ways of paying pass through these actions; the branches below check the one that
        // tells them apart, and that the other way's action never appeared.
        string[] common =
        [
            nameof(CreatItemAction), nameof(InitDisplayItemAction), nameof(WaitForInput), nameof(DisplayItemsAction),
            nameof(NextScoreAction), nameof(CreatRandomBonusScore), nameof(DisplayAction), nameof(ScoreListCount), nameof(BonusCompleteWindowAction),
            nameof(SetCountAction), nameof(ClickGameAction), nameof(SwitchAction),
        ];
        foreach (var kind in common)
            Assert.Contains(kind, kinds);
        if (way == "climbs")
        {
            Assert.Contains(nameof(BonusRemoveMulAction), kinds);
            Assert.DoesNotContain(nameof(BonusScoreDecoder), kinds);
            Assert.Equal(climb, steps);
        }
        else
        {
            Assert.Contains(nameof(BonusScoreDecoder), kinds);
            Assert.DoesNotContain(nameof(BonusRemoveMulAction), kinds);
            Assert.Equal(climb, steps);
        }
        game.AssertSettled();
    }
}
