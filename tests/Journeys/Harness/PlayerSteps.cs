using System.Globalization;
using Orlia.Engine;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Journeys.Harness;

/// <summary>The steps most journeys begin with: a new guest player reaching the lobby, a level, a machine.</summary>
public static class PlayerSteps
{
    /// <summary>From the log-in window: a guest log-in, the player's name, and the lobby.</summary>
    /// <param name="closeRefusals">Whether refusal boxes that show once the lobby is up are closed as well.</param>
    public static void JoinAsGuest(this Journey game, string name, bool closeRefusals = true)
    {
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        // The local server does not answer every command the naming step sends; its refusal boxes are closed.
        game.CloseNotAvailableBoxes();
        game.Type("NameField", name);
        game.Press("ConfirmButton");
        game.EnterLobby(closeRefusals);
    }

    /// <summary>Waits for the lobby scene and gives the consent to personalised videos that a first visit asks for.</summary>
    public static void EnterLobby(this Journey game, bool closeRefusals = true)
    {
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading") && !game.InScene("loading"), "the lobby scene");
        game.Wait(1);
        if (game.Shows("Agree"))
            game.Press("Agree");
        if (closeRefusals)
            game.CloseNotAvailableBoxes();
    }

    /// <summary>
    /// A new player's first launch in the profile, left at level 5 with the starter pack opened: the next
    /// launch is a returning player's, greeted by the lobby's round of popups. The collection's first-visit
    /// guide is left out, as it is no window; the collection's own journey plays it.
    /// </summary>
    public static async Task JoinedOnAnEarlierLaunch(string profile, string name)
    {
        await using var first = await Journey.Start(profile);
        BootJourneys.NewPlayerReachesTheLobby(first, name);
        first.SetLevel(5);
        var uid = first.Player.uid ?? "";
        await first.Server.Services.Database.RunAsync(db => db.Execute("DELETE FROM collect_packs WHERE uid = $uid AND pack_id = 'newUser'", ("$uid", uid)));
    }

    /// <summary>Sets the player's level on the server and in the game alike, as a jump past the levels between would.</summary>
    /// <param name="clearExp">Whether the experience towards the next level starts again from nothing.</param>
    public static void SetLevel(this Journey game, int level, bool clearExp = false)
    {
        var uid = game.Player.uid ?? "";
        var sql = clearExp ? "UPDATE players SET level = $level, exp = 0 WHERE uid = $uid" : "UPDATE players SET level = $level WHERE uid = $uid";
        game.Server.Services.Database.RunAsync(db => db.Execute(sql, ("$level", level), ("$uid", uid))).GetAwaiter().GetResult();
        game.Player.level = level;
    }

    /// <summary>Sets the player's experience towards the next level on the server and in the game alike.</summary>
    public static void SetExp(this Journey game, long exp)
    {
        var uid = game.Player.uid ?? "";
        game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET exp = $exp WHERE uid = $uid", ("$exp", exp), ("$uid", uid))).GetAwaiter().GetResult();
        game.Player.exp = exp;
    }

    /// <summary>Whether reaching <paramref name="level"/> shows the level-up window rather than paying its reward at once.</summary>
    public static bool LevelShowsItsWindow(int level)
    {
        var levels = SlotGame.Data.GameModel.userLevelData;
        return level % 5 == 0 || levels.getLevelSetting(level - 1)!.maxBet != levels.getLevelSetting(level)!.maxBet;
    }

    /// <summary>Opens a machine in a play mode, as its lobby tile would, and waits until its base game is in place.</summary>
    public static SlotManager OpenMachine(this Journey game, int id, int mode = 1)
    {
        GameManager.openSlot(id, mode, "Lobby");
        game.WaitFor(() => game.InScene(id.ToString(CultureInfo.InvariantCulture)) && !game.InScene("loading") && Journey.Find<SlotManager>() is { slotModeObject: not null }, "machine " + id);
        return Journey.Find<SlotManager>()!;
    }

    /// <summary>
    /// Opens a machine as its lobby tile would, in the mode the lobby picks, waits until its base game
    /// takes presses, and closes the refusal boxes its opening shows.
    /// </summary>
    public static SlotManager EnterMachine(this Journey game, int id)
    {
        GameManager.openSlot(id, "Lobby");
        game.WaitFor(() => game.InScene(id.ToString(CultureInfo.InvariantCulture)) && !game.InScene("loading"), "the machine's scene");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => BaseGameIdle(slot), "the base game to be ready");
        game.CloseNotAvailableBoxes(2);
        return slot;
    }

    /// <summary>Spins the base game, through the tutorial's own button while a first-level player's machine shows it, and waits until the spin ends.</summary>
    public static void SpinBaseGame(this Journey game, SlotManager slot)
    {
        game.WaitFor(() => slot.slotController?.isLock == false && (game.Shows("TutorialSpinButton") || game.Shows("SpinButton")), "the spin button");
        game.Press(game.Shows("TutorialSpinButton") ? "TutorialSpinButton" : "SpinButton");
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() => normal.isDuringSpin, "the spin to start", 120);
        game.WaitFor(() => !normal.isDuringSpin, "the spin to end");
    }

    /// <summary>
    /// Presses as <see cref="Journey.Press(Node)"/> does, where a miss is no failure: the window is still
    /// opening, or closed itself meanwhile and took the button along. For loops that wait on the game and
    /// try again next round; says whether it pressed.
    /// </summary>
    public static bool PressIfPossible(this Journey game, Node target) => attempt(() => game.Press(target));

    /// <inheritdoc cref="PressIfPossible(Journey, Node)"/>
    public static bool PressIfPossible(this Journey game, string name) => attempt(() => game.Press(name));

    static bool attempt(Action press)
    {
        try
        {
            press();
            return true;
        }
        catch (JourneyException)
        {
            return false;
        }
    }

    /// <summary>Presses the named button when it shows, as <see cref="PressIfPossible(Journey, string)"/> does.</summary>
    public static bool PressIfShown(this Journey game, string name) => game.Shows(name) && game.PressIfPossible(name);

    /// <summary>
    /// Presses a collect once the win in view has counted up; with no win counting, any collect that
    /// shows (a feature's result), and the start of a round of free spins.
    /// </summary>
    public static void CollectWin(this Journey game)
    {
        if (Journey.Find<BingoBasicEffect>() is not { jumpCd: >= 0 })
            game.PressIfShown("CollectButton");
        game.PressIfShown("StartButton");
    }

    /// <summary>Presses the collect of a base-game win once its amount has counted up.</summary>
    public static void CollectCountedWin(this Journey game)
    {
        if (Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 })
            game.PressIfShown("CollectButton");
    }

    /// <summary>Whether the base game is showing, not spinning, and takes presses.</summary>
    public static bool BaseGameIdle(SlotManager slot) =>
        slot.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false;

    /// <summary>Whether no feature is running over the base game and the base game is idle.</summary>
    public static bool BaseModeIdle(SlotManager slot) => slot.modeStackDepth == 1 && BaseGameIdle(slot);

    /// <summary>Plays the tutorial's spin where a new player's machine offers one, and settles it with the journey's own step.</summary>
    public static void PlayTutorialSpin(this Journey game, Action settle)
    {
        if (!game.Shows("TutorialSpinButton"))
            return;
        game.CloseNotAvailableBoxes(2);
        game.Press("TutorialSpinButton");
        settle();
    }
}
