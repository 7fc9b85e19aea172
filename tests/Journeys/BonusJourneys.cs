using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys;

/// <summary>Free spins and bonus games through the real server: what is shown, credited and stored agree.</summary>
public sealed class BonusJourneys
{
    static async Task<(Journey Game, SlotManager Slot)> inMachine(int id, string name)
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
        GameManager.openSlot(id, 1, "Lobby");
        game.WaitFor(() => game.InScene(id.ToString(System.Globalization.CultureInfo.InvariantCulture)) && !game.InScene("loading"), "the machine");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => idle(slot), "the base game");
        if (game.Shows("TutorialSpinButton"))
        {
            game.CloseNotAvailableBoxes(2);
            game.Press("TutorialSpinButton");
            settle(game, slot);
        }
        return (game, slot);
    }

    static bool idle(SlotManager slot) =>
        slot.modeStackDepth == 1 && slot.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false;

    /// <summary>Presses whatever a player would press to go on (announcements, result panels) until the base game is idle again.</summary>
    static void settle(Journey game, SlotManager slot) =>
        game.WaitFor(() =>
        {
            if (game.Shows("CollectButton") && Journey.Find<BingoBasicEffect>() is not { jumpCd: >= 0 })
            {
                try
                {
                    game.Press("CollectButton");
                }
                catch (JourneyException)
                {
                }
            }
            return idle(slot) && Journey.Find<BingoBasicEffect>() is null;
        }, "the feature to settle");

    static void settleStep(Journey game)
    {
        if (game.Shows("CollectButton") && Journey.Find<BingoBasicEffect>() is not { jumpCd: >= 0 })
        {
            try
            {
                game.Press("CollectButton");
            }
            catch (JourneyException)
            {
            }
        }
    }

    public static TheoryData<string, string> BonusGames => new()
    {
        { "wheels", "WheelSpinButton" },
    };

    [Theory]
    [MemberData(nameof(BonusGames))]
    public async Task A_coral_crown_bonus_plays_twice_in_a_row_and_pays_what_it_shows_and_the_server_pays(string game_, string press)
    {
        var (game, slot) = await inMachine(101, "Bo" + game_);
        await using var _ = game;
        for (var round = 0; round < 2; round++)
        {
            var pearls = game_ == "wheels" ? reels([14, 1, 14, 2, 14], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]) : reels([14, 1, 14, 2, 14], [4, 14, 6, 7, 8], [1, 2, 3, 4, 5]);
            game.Server.Control.ForceNextSpin(pearls.Select(r => (IReadOnlyList<int>)r).ToList());
            game.CloseNotAvailableBoxes(2);
            game.Press("SpinButton");
            BonusBase? mode = null;
            game.WaitFor(() =>
            {
                settleStep(game);
                return (mode = slot.slotModeObject?.GetComponent<BonusBase>()) is not null;
            }, "the bonus");
            var before = game.Player.coin;
            long shown = -1;
            game.WaitFor(() =>
            {
                if (game.Shows(press))
                {
                    try
                    {
                        game.Press(press);
                    }
                    catch (JourneyException)
                    {
                    }
                }
                if (Journey.Find<BonusResult>() is { } result && result.Node.ActiveInHierarchy)
                    shown = result._totalWin;
                settleStep(game);
                return idle(slot) && Journey.Find<BingoBasicEffect>() is null;
            }, "the bonus to end");
            game.WaitFor(() => game.Quiet && game.ServerCoins() == game.Player.coin, "the credit");
            Assert.True(shown > 0, "no result was shown");
            Assert.Equal(shown, game.Player.coin - before);
            game.AssertSettled();
        }
    }

    static List<List<int>> reels(params int[][] rows) => Enumerable.Range(0, rows[0].Length).Select(r => rows.Select(row => row[r]).ToList()).ToList();

    [Fact]
    public async Task Three_pearls_play_the_free_spins_twice_in_a_row_and_pay_what_the_server_pays()
    {
        var (game, slot) = await inMachine(101, "Pia");
        await using var _ = game;
        for (var round = 0; round < 2; round++)
        {
            var forced = reels([13, 1, 13, 2, 13], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]);
            game.Server.Control.ForceNextSpin(forced.Select(r => (IReadOnlyList<int>)r).ToList());
            game.CloseNotAvailableBoxes(2);
            game.Press("SpinButton");
            ScatterBase? mode = null;
            var before = game.Player.coin;
            game.WaitFor(() =>
            {
                settleStep(game);
                return (mode = slot.slotModeObject?.GetComponent<ScatterBase>()) is not null;
            }, "the free spins");
            var granted = mode!._totalFreeSpinTime;
            long shown = -1, counted = 0;
            game.WaitFor(() =>
            {
                if (!mode.IsDestroyed)
                    counted = mode.win;
                if (Journey.Find<ScatterResult>() is { isClose: false } result && result.Node.ActiveInHierarchy)
                    shown = result.win;
                if (game.Shows("CollectButton"))
                {
                    try
                    {
                        game.Press("CollectButton");
                    }
                    catch (JourneyException)
                    {
                    }
                }
                return idle(slot) && Journey.Find<BingoBasicEffect>() is null;
            }, "the free spins to end");
            Assert.True(granted > 0);
            Assert.Equal(counted, shown);
            Assert.True(game.Player.coin - before >= shown, "the free spins paid less than they showed");
            Assert.Equal(game.ServerCoins(), game.Player.coin);
            game.AssertSettled();
        }
    }
}
