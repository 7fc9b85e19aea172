using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>Ember Vault's four graph games through the real server: what is shown, what is credited and what the server holds agree.</summary>
public sealed class EmberBonusJourneys
{
    /// <summary>A window of the ember machine (reels of 3, 4, 4, 4 and 3 cells), written row by row; -1 cells are left out.</summary>
    static List<IReadOnlyList<int>> window(params int[][] rows) =>
        [.. Enumerable.Range(0, 5).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).Where(id => id >= 0).ToList())];

    /// <summary>Three ember bonus symbols start the pick, four the locking reels, three wheel symbols the wheel, six coins hold and spin.</summary>
    static readonly Dictionary<string, (int Mode, List<IReadOnlyList<int>> Window)> Triggers = new()
    {
        ["pick"] = (22, window([13, 3, 13, 4, 1], [1, 13, 1, 3, 2], [2, 4, 2, 4, 1], [-1, 3, 1, 3, -1])),
        ["lock"] = (23, window([13, 3, 13, 4, 1], [1, 13, 1, 13, 2], [2, 4, 2, 4, 1], [-1, 3, 1, 3, -1])),
        ["wheel"] = (21, window([1, 14, 1, 4, 1], [2, 3, 14, 3, 2], [1, 4, 2, 14, 1], [-1, 3, 1, 3, -1])),
        ["hold"] = (31, window([20, 3, 20, 4, 1], [1, 20, 1, 20, 2], [2, 4, 2, 4, 20], [-1, 3, 20, 3, -1])),
    };

    public static TheoryData<string> Games => new(Triggers.Keys);

    static async Task<(Journey Game, SlotManager Slot)> inEmberVault(string name)
    {
        var game = await Journey.Start();
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.CloseNotAvailableBoxes();
        game.Type("NameField", name);
        game.Press("ConfirmButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading"), "the lobby scene");
        game.Wait(1);
        if (game.Shows("Agree"))
            game.Press("Agree");
        game.CloseNotAvailableBoxes();
        var uid = game.Player.uid ?? "";
        game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET level = 6 WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
        game.Player.level = 6;
        return (game, enter(game));
    }

    static SlotManager enter(Journey game)
    {
        GameManager.openSlot(126, 1, "Lobby");
        game.WaitFor(() => game.InScene("126") && !game.InScene("loading") && Journey.Find<SlotManager>() is { slotModeObject: not null }, "Ember Vault");
        var slot = Journey.Find<SlotManager>()!;
        if (game.Shows("TutorialSpinButton"))
        {
            game.CloseNotAvailableBoxes(2);
            game.Press("TutorialSpinButton");
            game.WaitFor(() => idle(slot) && Journey.Find<BingoBasicEffect>() is null, "the tutorial spin", 3000);
        }
        return slot;
    }

    static bool idle(SlotManager slot) =>
        slot.modeStackDepth == 1 && slot.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false;

    static void pressIfShown(Journey game, string name)
    {
        if (!game.Shows(name))
            return;
        try
        {
            game.Press(name);
        }
        catch (JourneyException)
        {
        }
    }

    /// <summary>One press a player would make now: an ember tile, the wheel's spin, a collect button.</summary>
    static void play(Journey game)
    {
        if (Journey.Find<BingoBasicEffect>() is not { jumpCd: >= 0 })
            pressIfShown(game, "CollectButton");
        pressIfShown(game, "EmberWheelSpinButton");
        pressIfShown(game, "LockSpinButton");
        foreach (var tile in Journey.FindAll<Orlia.Engine.UI.Button>().Where(b => b.Node.Parent?.Name == "Items" && b.Interactable && b.Node.ActiveInHierarchy))
        {
            try
            {
                game.Press(tile.Node);
            }
            catch (JourneyException)
            {
            }
            break;
        }
    }

    /// <summary>The amount the game's result panel shows, once one is up.</summary>
    static long shownAmount()
    {
        if (Journey.Find<BonusResultWindow>() is { } bonus && bonus.Node.ActiveInHierarchy)
            return bonus._totalWin;
        if (Journey.Find<ScatterResult>() is { isClose: false } spins && spins.Node.ActiveInHierarchy)
            return spins.win;
        return -1;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public async Task An_ember_game_plays_twice_in_a_row_and_pays_what_it_shows_and_the_server_pays(string name)
    {
        var (mode, trigger) = Triggers[name];
        var (game, slot) = await inEmberVault("Em" + name);
        await using var _ = game;
        for (var round = 0; round < 2; round++)
        {
            game.WaitFor(() => idle(slot), "the base game");
            game.Server.Control.ForceNextSpin(trigger);
            game.CloseNotAvailableBoxes(2);
            game.Press("SpinButton");
            game.WaitFor(() =>
            {
                if (Journey.Find<BingoBasicEffect>() is not { jumpCd: >= 0 })
                    pressIfShown(game, "CollectButton");
                return slot.currentModeId == mode;
            }, "the game to start");
            // What the trigger paid itself is credited before the game starts; from here on all is the game's.
            var atStart = game.Player.coin;
            long shown = -1;
            game.WaitFor(() =>
            {
                if (shownAmount() is var amount and > 0)
                    shown = amount;
                play(game);
                return idle(slot) && Journey.Find<BingoBasicEffect>() is null;
            }, "the game to end");
            game.WaitFor(() => game.ServerCoins() == game.Player.coin, "the credit");
            Assert.True(shown > 0, "no result was shown");
            Assert.Equal(shown, game.Player.coin - atStart);
            game.AssertSettled();
        }
    }
}
