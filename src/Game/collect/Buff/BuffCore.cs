using Halvorin;
using Orlia.Engine;

namespace SlotGame.Core.Buff;

/// <summary>
/// The running buffs: ticked once a frame, recounted into the player's experience multiplier when
/// the list changes, and shown by the views that listen to <see cref="buffUpdate"/>.
/// </summary>
public class BuffCore : ISystemCore, ISystemCoreUpdate, ISystemCoreClear
{
    public List<BuffBase> myBuff = [];
    public Action? buffUpdate;
    public bool isChange;

    /// <summary>Starts an empty list; the previous buffs stop listening and are dropped without their end.</summary>
    public void init()
    {
        foreach (var buff in myBuff)
            buff.detach();
        myBuff = [];
        isChange = true;
    }

    public void addBuff(BuffBase buff, string tag)
    {
        buff.BuffTag = tag;
        myBuff.Add(buff);
        buff.onFinish += buffClose;
        buff.onBegin();
        isChange = true;
    }

    public void removeBuff(string tag) => remove(b => b.BuffTag == tag);

    public void removeBuff<T>() where T : BuffBase => remove(b => b is T);

    void remove(Predicate<BuffBase> match)
    {
        foreach (var buff in myBuff.Where(b => match(b)).ToList())
        {
            buff.onFinish -= buffClose;
            buff.detach();
            myBuff.Remove(buff);
        }
        isChange = true;
    }

    public BuffBase? getBuff(int type) => myBuff.FirstOrDefault(b => b.type == type);

    public void update()
    {
        if (isChange)
            countBuff();
        // A buff that ends in its tick leaves at once; the one moving into its place waits a frame.
        for (var i = 0; i < myBuff.Count; i++)
            myBuff[i].onTick();
    }

    public void countBuff()
    {
        if (GameManager.userData is { } user)
        {
            user.expBonus = 1;
            foreach (var buff in myBuff)
                buff.attributeBonus();
        }
        isChange = false;
        buffUpdate?.Invoke();
    }

    public void buffClose(BuffBase buff)
    {
        Halvorin.Console.Log(buff.type + " close");
        buff.onFinish -= buffClose;
        myBuff.Remove(buff);
        isChange = true;
    }

    /// <summary>Ends every buff once, as when the core is detached.</summary>
    public void clear()
    {
        foreach (var buff in myBuff.ToList())
            buff.onEnd();
        myBuff.Clear();
    }

    internal static float frameTime => GameTime.StepSeconds;
}
