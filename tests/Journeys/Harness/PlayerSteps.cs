using System.Globalization;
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

    /// <summary>Sets the player's level on the server and in the game alike, as a jump past the levels between would.</summary>
    /// <param name="clearExp">Whether the experience towards the next level starts again from nothing.</param>
    public static void SetLevel(this Journey game, int level, bool clearExp = false)
    {
        var uid = game.Player.uid ?? "";
        var sql = clearExp ? "UPDATE players SET level = $level, exp = 0 WHERE uid = $uid" : "UPDATE players SET level = $level WHERE uid = $uid";
        game.Server.Services.Database.RunAsync(db => db.Execute(sql, ("$level", level), ("$uid", uid))).GetAwaiter().GetResult();
        game.Player.level = level;
    }

    /// <summary>Opens a machine in a play mode, as its lobby tile would, and waits until its base game is in place.</summary>
    public static SlotManager OpenMachine(this Journey game, int id, int mode = 1)
    {
        GameManager.openSlot(id, mode, "Lobby");
        game.WaitFor(() => game.InScene(id.ToString(CultureInfo.InvariantCulture)) && !game.InScene("loading") && Journey.Find<SlotManager>() is { slotModeObject: not null }, "machine " + id);
        return Journey.Find<SlotManager>()!;
    }

    /// <summary>Whether the base game is showing, not spinning, and takes presses.</summary>
    public static bool BaseGameIdle(SlotManager slot) =>
        slot.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false;
}
