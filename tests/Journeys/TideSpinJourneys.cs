using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using Orlia.Rules;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>
/// Coral Crown's tide spins through the real server: tridents stick under their covers and set the spins
/// back, the tide rises to the doubling rule with a card pack, and the stuck tridents open their prizes
/// and a tide jackpot; the game pays what it shows and what the server pays.
/// </summary>
public sealed class TideSpinJourneys
{
    /// <summary>A window of the machine written row by row, top row first.</summary>
    static List<IReadOnlyList<int>> rows(params int[][] rows) =>
        [.. Enumerable.Range(0, 5).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).ToList())];

    /// <summary>Four pearls start the round.</summary>
    static readonly List<IReadOnlyList<int>> Trigger = rows([13, 1, 13, 2, 13], [4, 13, 6, 7, 8], [1, 2, 3, 4, 5]);

    /// <summary>
    /// The round's spins: nothing sticks; a trident sticks and brings the spins back to 2; two more stick
    /// and raise the tide; a spin with the three held; and the last, in which the tide goes out and they
    /// open their prizes.
    /// </summary>
    static readonly List<IReadOnlyList<int>>[] Spins =
    [
        rows([1, 2, 3, 4, 5], [6, 7, 8, 2, 3], [4, 5, 6, 7, 8]),
        rows([1, 10, 3, 4, 5], [6, 7, 8, 2, 3], [4, 5, 6, 7, 8]),
        rows([2, 10, 3, 4, 5], [6, 7, 10, 8, 3], [4, 5, 6, 10, 8]),
        rows([3, 10, 4, 5, 6], [7, 8, 10, 1, 2], [5, 6, 1, 10, 3]),
        rows([0, 10, 0, 0, 0], [0, 0, 10, 0, 0], [0, 0, 0, 10, 0]),
    ];

    const int MiniJackpot = 62;

    static async Task<(Journey Game, SlotManager Slot)> inCoralCrown(string name)
    {
        var game = await Journey.Start();
        game.JoinAsGuest(name);
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(101);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));
        return (game, slot);
    }

    /// <summary>What a player presses as the round goes: announcements, a card pack that washes up, the result's collect.</summary>
    static void play(Journey game)
    {
        if (game.MessageText is not null)
            return;
        if (game.WindowOpen("CollectBookOpenCardPack") && SlotGame.Windows.WindowManager.getCurrentWindow() is { isClosing: false } top
            && top.Node.FindDeep("CloseButton", includeInactive: false) is { } close)
            game.PressIfPossible(close);
        game.CollectWin();
    }

    /// <summary>The packs the server has made for the player, opened ones included.</summary>
    static Task<long> packs(Journey game) => game.Server.Services.Database.RunAsync(db =>
        db.Scalar<long>("SELECT COALESCE((SELECT pack_serial FROM collect_state WHERE uid = $uid), 0)", ("$uid", game.Player.uid ?? "")));

    [Fact]
    public async Task Tridents_stick_the_tide_rises_with_a_pack_and_the_prizes_pay_what_they_show_and_the_server_pays()
    {
        var (game, slot) = await inCoralCrown("Tide");
        await using var _ = game;
        game.Server.Control.ForceNextSpin(Trigger);
        for (var i = 0; i < Spins.Length; i++)
        {
            if (i == Spins.Length - 1)
                game.Server.Control.ForceNextSpin(Spins[i], MiniJackpot);
            else
                game.Server.Control.ForceNextSpin(Spins[i]);
        }
        var packsBefore = await packs(game);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return slot.currentModeId == TideMode && Journey.Find<BonusFSM>() is { IsEnter: true };
        }, "the tide spins to start");
        var runner = Journey.Find<BonusFSM>()!;
        var atStart = game.Player.coin;

        var sawReset = false;
        var sawCovers = false;
        var sawHighTide = false;
        var sawJackpot = false;
        var sawDuringSpin = false;
        var sawPack = false;
        var lowest = int.MaxValue;
        var gauge = "";
        long shown = -1;
        // Per free spin, the turning reels under the anticipation light in the order it lit them, and for how many frames.
        var lit = new List<List<(int Reel, int Frames)>>();
        var wasSpinning = false;
        var reels = slot.getComponent<Virav>("Virav")!.getReels()!.reels;
        game.WaitFor(() =>
        {
            if (runner.getController?.nowNdoe is ScatterSpinAction { isDuringSpin: var spinning })
            {
                if (spinning && !wasSpinning)
                    lit.Add([]);
                wasSpinning = spinning;
            }
            var under = reels.FindIndex(r => r.isSpin && r.isExcept && r.exceptObj is { ActiveInHierarchy: true } light && light.Name == "except_" + r.Node.Name);
            if (under >= 0 && lit.Count > 0)
            {
                var sweep = lit[^1];
                if (sweep.Count > 0 && sweep[^1].Reel == under)
                    sweep[^1] = (under, sweep[^1].Frames + 1);
                else
                    sweep.Add((under, 1));
            }
            sawPack |= game.WindowOpen("CollectBookOpenCardPack");
            if (Journey.FindAll<ScatterResult>().FirstOrDefault(r => !r.isClose && r.Node.ActiveInHierarchy) is { } result)
                shown = result.win;
            play(game);
            if (runner.getController?.nowNdoe is ScatterSpinAction spin)
            {
                // A new trident sets the count back up.
                lowest = Math.Min(lowest, runner.count);
                sawReset |= !spin.isDuringSpin && runner.count > lowest && slot.getModeDataData((int)ModeType.ScatterCount) is not null;
                sawCovers |= Journey.FindAll<Orlia.Engine.UI.Canvas>().Any(c => c.Node.Name == "StuckTrident" && c.Node.ActiveInHierarchy) && spin.isDuringSpin;
                sawHighTide |= Journey.FindAll<Orlia.Content.Machines.FeatureWindow>().Any(w => w.Node.ActiveInHierarchy && w.title?.Value == "HIGH TIDE");
                sawDuringSpin |= Journey.FindAll<Orlia.Engine.UI.Canvas>().Any(c => c.Node.Name.StartsWith("TideSwell", StringComparison.Ordinal));
            }
            if (Journey.FindAll<Orlia.Engine.UI.Text>().FirstOrDefault(t => t.Node.Name == "Level" && t.Node.Parent?.Name == "Tide" && t.Node.ActiveInHierarchy) is { } level)
                gauge = level.Value;
            // The jackpot's window names its tier.
            sawJackpot |= Journey.FindAll<BingoBasicEffect>().Any(w => w.Node.ActiveInHierarchy && w.Node.Name.StartsWith("JackpotWindow", StringComparison.Ordinal))
                && Journey.FindAll<Orlia.Engine.UI.Text>().Any(t => t.Node.Name == "Tier" && t.Node.ActiveInHierarchy && t.Value == "MINI");
            return PlayerSteps.BaseModeIdle(slot) && Journey.Find<BingoBasicEffect>() is null && !game.WindowOpen("CollectBookOpenCardPack");
        }, "the tide spins to end", 40000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");

        Assert.True(sawDuringSpin, "no swell ran while the reels turned");
        // At high tide, and only then, the surge lit each turning reel in turn for its moment: the two spins after the tide rose.
        Assert.Equal(Spins.Length, lit.Count);
        var surged = lit.Select(spin => spin.Take(reels.Count).Select(l => l.Reel).SequenceEqual(Enumerable.Range(0, reels.Count))).ToList();
        Assert.Equal([false, false, false, true, true], surged);
        var moment = (int)(Orlia.Content.Bonus.TideSpins.Surge * 60);
        Assert.All(lit.Where((_, i) => surged[i]).SelectMany(spin => spin.Take(reels.Count)), l => Assert.InRange(l.Frames, moment - 3, moment + 3));
        Assert.True(sawCovers, "no stuck trident was covered while the reels turned");
        Assert.True(sawReset, "the first trident did not set the spins back");
        Assert.True(sawHighTide, "the tide did not rise");
        Assert.Equal("2", gauge);
        Assert.True(sawJackpot, "the tide jackpot did not show, named MINI");
        Assert.True(shown > 0, "no result was shown");
        Assert.Equal(shown, game.Player.coin - atStart);
        Assert.True(sawPack, "the card pack did not open");
        Assert.True(await packs(game) > packsBefore, "the server made no card pack");
        var uid = game.Player.uid ?? "";
        Assert.Equal(0, await game.Server.Services.Database.RunAsync(db =>
            db.Scalar<long>("SELECT COUNT(*) FROM slot_free_spins WHERE uid = $uid", ("$uid", uid))));
        game.AssertSettled();
    }

    [Fact]
    public async Task A_refused_tide_spin_enters_the_machine_again_and_the_round_resumes_with_its_tridents_and_pays_once()
    {
        var (game, slot) = await inCoralCrown("TideNo");
        await using var _ = game;
        game.Server.Control.ForceNextSpin(Trigger);
        game.Server.Control.ForceNextSpin(Spins[0]);
        game.Server.Control.ForceNextSpin(Spins[1]);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            play(game);
            return slot.currentModeId == TideMode && slot.getModeDataData((int)ModeType.ScatterCount) is not null
                && Journey.Find<BonusFSM>()?.getController.nowNdoe is ScatterSpinAction { isDuringSpin: false };
        }, "the first trident to stick");
        game.WaitFor(() => !HeadlessGame.Posting, "the first free spin's answer");
        game.Server.Control.FailNext(202, 7);
        game.WaitFor(() =>
        {
            play(game);
            return game.MessageText == "Server Error : 000_007";
        }, "the refusal");
        game.Press("OkButton");

        SlotManager? again = null;
        game.WaitFor(() => (again = Journey.Find<SlotManager>()) is { slotModeObject: not null } now && now != slot
            && game.InScene("101") && !game.InScene("loading"), "the machine entered again");
        game.WaitFor(() =>
        {
            play(game);
            return again!.currentModeId == TideMode;
        }, "the round to resume");
        // The trident stuck before the refusal stays through it: the resumed round's first spin stops with it held.
        game.WaitFor(() =>
        {
            play(game);
            return again!.getModeDataData((int)ModeType.Payout) is not null && Journey.Find<BonusFSM>()?.getController.nowNdoe is ScatterSpinAction { isDuringSpin: false };
        }, "the resumed round's first spin");
        Assert.Equal(10, again!.bingoData!.reelsResult[1][0]);
        game.WaitFor(() =>
        {
            play(game);
            return PlayerSteps.BaseModeIdle(again) && Journey.Find<BingoBasicEffect>() is null && !game.WindowOpen("CollectBookOpenCardPack");
        }, "the round to end", 40000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");
        var uid = game.Player.uid ?? "";
        Assert.Equal(0, await game.Server.Services.Database.RunAsync(db =>
            db.Scalar<long>("SELECT COUNT(*) FROM slot_free_spins WHERE uid = $uid", ("$uid", uid))));
        game.AssertSettled();
    }

    const int TideMode = 32;
}
