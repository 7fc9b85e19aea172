using Halvorin.Events;
using SlotGame.Slot;

namespace SlotGame.Core.Buff;

/// <summary>Seconds left of a timed buff.</summary>
public interface coldDownBuff
{
    float lessTime { get; }
}

/// <summary>A buff's title and description for its tip.</summary>
public interface discriptBuff
{
    string descript { get; }
    string descriptTitle { get; }
}

/// <summary>
/// A running boost or marker. It listens to game and slot events only while the core holds it:
/// leaving the list in any way detaches it, so no event reaches a buff the core has let go.
/// </summary>
public abstract class BuffBase
{
    public Action<BuffBase>? onFinish;
    public string BuffTag = "";

    /// <summary>The slot scene this buff listens to, or none in the lobby.</summary>
    protected ISlotScene? manager;

    public virtual string tipObject => "";
    public abstract int type { get; }
    public virtual int buffIcon => 0;

    public virtual void onBegin()
    {
    }

    public virtual void onCover(BuffBase newBuff)
    {
    }

    public virtual void attributeBonus()
    {
    }

    public virtual void onTick()
    {
    }

    public virtual void onEnd()
    {
        detach();
        onFinish?.Invoke(this);
    }

    /// <summary>Stops listening to every dispatcher; the core calls it when the buff leaves its list.</summary>
    public virtual void detach()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, enterSlot);
        leaveSlot();
    }

    /// <summary>Listens to entering a slot and attaches at once when a slot is open now.</summary>
    protected void listenToSlots()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, enterSlot);
        GameManager.gameEvent.addEventListener(GameEvents.EnterSlot, enterSlot);
        enterSlot(null);
    }

    // A buff added while a machine loads sees the scene both at once and at its entry event; it
    // attaches once per scene.
    void enterSlot(EventData? _)
    {
        var scene = GameManager.getSceenControl<ISlotScene>();
        if (scene is null || ReferenceEquals(scene, manager))
            return;
        leaveSlot();
        manager = scene;
        Halvorin.Console.Log("EnterSlot " + GetType().Name);
        attachSlot(scene);
    }

    void leaveSlot()
    {
        if (manager is { } old && old.isAlive)
            detachSlot(old);
        manager = null;
    }

    protected virtual void attachSlot(ISlotScene scene)
    {
    }

    protected virtual void detachSlot(ISlotScene scene)
    {
    }

    protected static float clock => Halvorin.Host.clock;

    protected static string text(string id, params object?[] args) => GameManager.GetString(id, args);
}
