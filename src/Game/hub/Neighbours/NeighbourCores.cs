using Halvorin.Events;
using SlotGame;
using SlotGame.Data;

// The least of the ladder-sale core that the hub calls; the store feature grows it in place.

/// <summary>The ladder sale; it removes itself when the sale ends.</summary>
public partial class LadderSaleCore : ISystemCore, ISystemCoreUpdate, ISystemCoreClear
{
    public virtual void update()
    {
        var info = GameManager.userData?.ladderSaleInfo;
        if (info is null)
            GameManager.removeCore<LadderSaleCore>();
    }

    public virtual void clear()
    {
    }
}
