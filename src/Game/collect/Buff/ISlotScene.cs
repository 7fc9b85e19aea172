using Halvorin.Events;

namespace SlotGame.Slot;

/// <summary>
/// What buffs and club quests read of the slot scene they count in. The slot scene's manager is the
/// scene controller while a machine is open and raises its <see cref="SlotEvent"/>s through this
/// dispatcher: StartSpin (the spin's total bet), WinMoney (a win amount), modeWin (a mode type),
/// SpinEnd, ShowBingoEffect and ModeExit (raised while the leaving mode is still current).
/// </summary>
public interface ISlotScene : IEventDispatcher
{
    /// <summary>The id of the machine's settings.</summary>
    int slotSettingId { get; }

    long TotalBetValue { get; }

    /// <summary>0 in the base game, else the free-spin or bonus mode running.</summary>
    int currentModeId { get; }

    /// <summary>False once the scene is gone; listeners are then not removed from it.</summary>
    bool isAlive { get; }
}
