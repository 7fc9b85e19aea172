using Halvorin.Services;
using Orlia.Engine;
using SlotGame.Services;

namespace SlotGame.Slot;

/// <summary>
/// What a bonus or free-spin mode does when its command fails or answers nothing usable: the command
/// has shown its warning; the player record is fetched again and the machine entered afresh, so the
/// server's own record of the unfinished mode resumes it and nothing shown is left uncredited.
/// </summary>
public static class BonusRecovery
{
    /// <summary>
    /// Sends a command of a bonus or free-spin round. The reply goes to <paramref name="answered"/>; a
    /// refusal of this very call (not of another caller's) recovers the machine of <paramref name="manager"/>.
    /// </summary>
    public static T? send<T>(SlotManager? manager, object body, Action<object?> answered, string refused) where T : Service
    {
        var command = ServicesManager.get<T>();
        command?.call(body, answered, _ => recover(manager, refused));
        return command;
    }

    /// <summary>Re-enters the machine of <paramref name="manager"/> when it is still the scene's; otherwise only refreshes the player.</summary>
    public static void recover(SlotManager? manager, string reason)
    {
        Runtime.Current.Log(LogType.Warning, "[Bonus] " + reason + ": the machine is entered again");
        var slotId = manager is { IsDestroyed: false } ? manager._slotId : 0;
        ServicesManager.send<UserDataService>(null, _ =>
        {
            if (slotId != 0 && GameManager.getSceenControl<SlotManager>() == manager)
                GameManager.reenterSlot(slotId);
        });
    }
}
