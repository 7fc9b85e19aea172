using System.Globalization;
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>
/// A free spin or a bonus result that the server refuses, on every machine: the warning shows, the
/// machine is entered again on the server's record of the round, and the round plays out and pays once.
/// </summary>
public sealed class RecoveryJourneys
{
    static List<IReadOnlyList<int>> rows(params int[][] rows) =>
        [.. Enumerable.Range(0, rows[0].Length).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).Where(id => id >= 0).ToList())];

    /// <summary>Each machine's free spins and a bonus that reports its result: the window that starts it, the command refused and the buttons a player presses.</summary>
    public static TheoryData<string, int, int, string[]> Rounds => new()
    {
        { "pearls", 101, 202, [] },
        { "wheels", 101, 204, ["WheelSpinButton"] },
        { "comets", 102, 202, [] },
        { "digits", 102, 204, ["Slot0", "Slot4", "Slot8"] },
        { "starwheel", 102, 204, ["StarWheelSpinButton", "StarWheelCollectButton"] },
        { "galleon", 101, 204, ["GalleonHoistButton", "GalleonCollectButton"] },
        { "hold", 126, 202, [] },
        { "pick", 126, 204, [] },
    };

    static readonly Dictionary<string, List<IReadOnlyList<int>>> Triggers = new()
    {
        ["pearls"] = rows([13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]),
        ["wheels"] = rows([14, 1, 14, 2, 14], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]),
        ["comets"] = rows([11, 11, 11], [1, 4, 2], [5, 1, 4]),
        ["digits"] = rows([9, 9, 9], [1, 4, 2], [5, 1, 4]),
        ["starwheel"] = rows([17, 17, 17], [1, 4, 2], [5, 1, 4]),
        ["galleon"] = rows([2, 18, 5, 8, 1], [6, 3, 18, 2, 4], [1, 4, 7, 18, 3]),
        ["hold"] = rows([20, 3, 20, 4, 1], [1, 20, 1, 20, 2], [2, 4, 2, 4, 20], [-1, 3, 20, 3, -1]),
        ["pick"] = rows([13, 3, 13, 4, 1], [1, 13, 1, 3, 2], [2, 4, 2, 4, 1], [-1, 3, 1, 3, -1]),
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public async Task A_refused_round_command_enters_the_machine_again_and_the_round_resumes_and_pays_once(string name, int machine, int refused, string[] presses)
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Rc" + name);
        game.SetLevel(20, clearExp: true);
        var slot = game.OpenMachine(machine);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));

        var trigger = Triggers[name];
        game.Server.Control.ForceNextSpin(trigger);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() => slot.bingoData?.reelsResult.Select(r => r.Where(id => id >= 0)).Zip(trigger).All(p => p.First.SequenceEqual(p.Second)) == true, "the trigger's reply");
        // The trigger's own spin is answered; the round's next command of this kind is refused.
        game.Server.Control.FailNext(refused, 7);
        game.WaitFor(() =>
        {
            play(game, presses);
            return game.MessageText == "Server Error : 000_007";
        }, "the refusal");
        game.Press("OkButton");

        SlotManager? again = null;
        game.WaitFor(() => (again = Journey.Find<SlotManager>()) is { slotModeObject: not null } now && now != slot
            && game.InScene(machine.ToString(CultureInfo.InvariantCulture)) && !game.InScene("loading"), "the machine entered again");
        game.WaitFor(() =>
        {
            game.CollectWin();
            return again!.modeStackDepth > 1;
        }, "the round to resume");
        game.WaitFor(() =>
        {
            play(game, presses);
            return PlayerSteps.BaseModeIdle(again!) && Journey.Find<BingoBasicEffect>() is null;
        }, "the round to end", 30000);
        game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the server's coins");
        var uid = game.Player.uid ?? "";
        var waiting = await game.Server.Services.Database.RunAsync(db =>
            db.Scalar<long>("SELECT (SELECT COUNT(*) FROM slot_bonuses WHERE uid = $uid) + (SELECT COUNT(*) FROM slot_free_spins WHERE uid = $uid)", ("$uid", uid)));
        Assert.Equal(0, waiting);
        game.AssertSettled();
    }

    /// <summary>One round of what a player presses: the game's own buttons, an ember tile or button, a star, a collect, an offer's close.</summary>
    static void play(Journey game, string[] presses)
    {
        if (game.MessageText is not null)
            return;
        foreach (var press in presses)
            game.PressIfShown(press);
        game.PressIfShown("EmberWheelSpinButton");
        game.PressIfShown("LockSpinButton");
        if (Journey.FindAll<Orlia.Engine.UI.Button>().FirstOrDefault(b => b.Node.Parent?.Name is "Items" or "Stars" && b.Interactable && b.Node.ActiveInHierarchy) is { } tile)
            game.PressIfPossible(tile.Node);
        if (SlotGame.Windows.WindowManager.getCurrentWindow() is not null && !HeadlessGame.Posting)
            game.PressIfShown("CloseButton");
        game.CollectWin();
    }
}
