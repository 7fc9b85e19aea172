using Halvorin.Events;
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
    /// <summary>Re-enters the machine of <paramref name="manager"/> when it is still the scene's; otherwise only refreshes the player.</summary>
    public static void recover(SlotManager? manager, string reason)
    {
        Runtime.Current.Log(LogType.Warning, "[Bonus] " + reason + ": the machine is entered again");
        var slotId = manager is { IsDestroyed: false } ? manager._slotId : 0;
        ServicesManager.send<UserDataService>(null, _ =>
        {
            if (slotId != 0 && GameManager.getSceenControl<SlotManager>() == manager)
                GameManager.openSlot(slotId, "bonus");
        });
    }

    /// <summary>Listens for the failure of the call just sent, once.</summary>
    public static void onFailure(Service? command, Action failed)
    {
        if (command is null)
            return;
        Action<EventData>? listener = null;
        listener = _ =>
        {
            command.removeEventListener(ServicesEventName.Error, listener!);
            failed();
        };
        command.addEventListener(ServicesEventName.Error, listener);
        command.addEventListener(ServicesEventName.Complete, _ => command.removeEventListener(ServicesEventName.Error, listener));
    }
}
