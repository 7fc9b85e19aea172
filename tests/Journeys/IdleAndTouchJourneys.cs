/*
 * Plays one slot machine as a touch player would, and then as one who walks away. inEmberVault
 * prepares the machine with a set level and balance and its tutorial spin done; each test then
 * forces what the next spin brings. The first test compares the point that was pressed with the
 * point the slot recorded, within half a unit, and the second counts the frames until an untouched
 * window closes.
 */
using System.Numerics;
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Journeys;

/// <summary>Ember Vault played by touch and left alone: a press reaches the game where it lands, and a window nobody touches goes by itself.</summary>
public sealed class IdleAndTouchJourneys
{
    /// <summary>
    /// Turns rows, as they look on screen, into one list per reel, leaving out negative ids so that
    /// reels can differ in height. With the rows used below, reel 0 becomes 13, 1, 2 and reel 1
    /// becomes 3, 13, 4, 3.
    /// </summary>
    static List<IReadOnlyList<int>> window(params int[][] rows) =>
        [.. Enumerable.Range(0, 5).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).Where(id => id >= 0).ToList())];

    /// <summary>
    /// The balance is written to the database and to the running game, since a change to only one
    /// would leave them disagreeing. The caller takes over the returned Journey and has to dispose
    /// of it.
    /// </summary>
    static async Task<(Journey Game, SlotManager Slot)> inEmberVault(string name, int level = 6, long coins = 20_000_000)
    {
        var game = await Journey.Start();
        game.JoinAsGuest(name);
        game.SetLevel(level);
        var uid = game.Player.uid ?? "";
        await game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET coin = $c WHERE uid = $u", ("$c", coins), ("$u", uid)));
        game.Player.coin = coins;
        var slot = game.OpenMachine(126);
        game.WaitFor(() => PlayerSteps.BaseModeIdle(slot), "the base game");
        game.PlayTutorialSpin(() => BonusJourneys.settle(game, slot));
        return (game, slot);
    }

    [Fact]
    public async Task A_pressed_ember_tile_is_where_the_pick_takes_the_touch_from()
    {
        var (game, slot) = await inEmberVault("Touchy");
        await using var _ = game;
        game.Server.Control.ForceNextSpin(window([13, 3, 13, 4, 1], [1, 13, 1, 3, 2], [2, 4, 2, 4, 1], [-1, 3, 1, 3, -1]));
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        Orlia.Engine.UI.Button? tile = null;
        game.WaitFor(() =>
        {
            game.CollectWin();
            tile = Journey.FindAll<Orlia.Engine.UI.Button>().FirstOrDefault(b => b.Node.Parent?.Name == "Items" && b.Interactable && b.Node.ActiveInHierarchy);
            // A tile that can be pressed is not enough: the bonus must also be at its input step
            // with items to click, or the press could come too early to be taken as a pick.
            return tile is not null && Journey.Find<BonusFSM>()?.getController.nowNdoe is WaitForInput { clickItems.Length: > 0 };
        }, "the ember tiles");
        var centre = HeadlessGame.Centre(tile!.Node);
        game.Press(tile.Node);
        var touched = slot.slotController!.lastTourchPos;
        Assert.Equal(centre.X, touched.X, 0.5f);
        Assert.Equal(centre.Y, touched.Y, 0.5f);
        Assert.Equal(new Vector3(centre, 0), slot.slotController.fakerTouchPos, new NearVector());
    }

    [Fact]
    public async Task A_card_pack_window_left_alone_in_a_machine_closes_itself()
    {
        // The machine's top bet is one of the season's pack bets.
        var (game, slot) = await inEmberVault("Packy", 60, 5_000_000_000);
        await using var _ = game;
        // The machine may open at its top bet already, and MAX BET is then not pressable.
        game.TryPress("MaxBetButton");
        game.Frame();
        game.Server.Control.Enqueue(Orlia.Server.Collect.CollectFeature.ForcePack, true);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            return game.WindowOpen("CollectBookOpenCardPack");
        }, "the card pack window");
        // Nobody touches anything: the pack's close is pressed for the player after a while.
        var opened = game.Frames;
        // Together the two limits set a range: the window must stay for more than 1800 frames and
        // be gone within 3600, thirty to sixty seconds at sixty frames a second.
        game.WaitFor(() => !game.WindowOpen("CollectBookOpenCardPack"), "the pack window to close itself", 60 * 60);
        Assert.True(game.Frames - opened > 60 * 30, "the window closed before it had been left alone for long");
    }

    sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 0.5f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and two that lie close together have
        /// different ones of their own, so all get the same.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
