using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;
using From = SlotGame.Windows.WindowManager.From;

/// <summary>
/// The ladder sale: stages taken one after the other, each bought through the purchase flow or
/// claimed from the server, until the sale's time is over. The progress comes with the player
/// record; this core keeps it in step with purchases and claims and removes itself at the end.
/// </summary>
public partial class LadderSaleCore : ISystemCore, ISystemCoreUpdate, ISystemCoreClear
{
    /// <summary>Raised each time the current stage moves on.</summary>
    public Action? ladderUp;

    /// <summary>The free-stage claim (the ladder command); a refusal or a missing link answers with its code.</summary>
    static void sendClaim(int index, Action<ItemTable> granted, Action<int> refused)
    {
        if (ServicesManager.get<LadderSaleGetService>() is not { } service)
        {
            refused(Service.NetworkFailure);
            return;
        }
        void onError(EventData e)
        {
            service.removeEventListener(ServicesEventName.Error, onError);
            refused(e.data is int code ? code : Service.NetworkFailure);
        }
        service.addEventListener(ServicesEventName.Error, onError);
        service.send(index, table =>
        {
            service.removeEventListener(ServicesEventName.Error, onError);
            granted(table ?? new ItemTable());
        });
    }

    bool _claiming;

    public LadderSaleCore()
    {
        var purchases = GameManager.getCore<PurchaseCore>();
        purchases.purchaseSuccess -= purchaseSuccess;
        purchases.purchaseSuccess += purchaseSuccess;
    }

    static LadderSaleInfo? info => GameManager.userData?.ladderSaleInfo;

    /// <summary>The sale has stages left and time to run.</summary>
    public static bool isRunning => info is { } i && i.stage < i.items.Count && i.leftTime >= 0;

    /// <summary>The row of the stage at <paramref name="index"/>, or null outside the ladder or the table.</summary>
    public static LadderSaleData? stageAt(int index) =>
        info is { } i && index >= 0 && index < i.items.Count && GameManager.ladderSaleDatas.TryGetValue(i.items[index], out var row) ? row : null;

    /// <summary>A stage is paid when the store sells its product.</summary>
    public static bool isPaid(LadderSaleData row) => GameManager.storeItemSetting.GetStore(row.purchaseId) is not null;

    /// <summary>
    /// Takes the stage: buys a paid one, claims a free one. Only the current stage of a sale that is
    /// still running can be taken; an expired sale sells nothing.
    /// </summary>
    public void getItem(int index)
    {
        if (info is not { } sale || index != sale.stage || !isRunning || stageAt(index) is not { } row)
            return;
        if (isPaid(row))
        {
            GameManager.getCore<PurchaseCore>().buyButtonOnClick(row.purchaseId, null);
            return;
        }
        if (_claiming)
            return;
        _claiming = true;
        GameManager.PopupActLayerBegin();
        WindowManager.openCover();
        sendClaim(index, table =>
        {
            _claiming = false;
            WindowManager.closeCover();
            GameManager.getCore<PurchaseCore>().useItems(table);
            GameManager.AddPopupAction((end, _) =>
            {
                advance();
                end();
            }, From.Store);
            GameManager.PopupActLayerEnd(From.Store);
        }, code =>
        {
            _claiming = false;
            WindowManager.closeCover();
            WindowManager.ShowMessageWindow("Get item error: " + code.ToString(CultureInfo.InvariantCulture), From.Store, null, "close");
            GameManager.PopupActLayerEnd(From.Store);
        });
    }

    /// <summary>A purchase of the current stage's product moves the ladder on; any other purchase does not.</summary>
    public void purchaseSuccess(string productId)
    {
        if (info is not { } sale || sale.stage >= sale.items.Count)
            return;
        if (stageAt(sale.stage) is { } row && row.purchaseId == productId)
            advance();
    }

    void advance()
    {
        if (info is not { } sale)
            return;
        sale.stage += 1;
        ladderUp?.Invoke();
    }

    public virtual void update()
    {
        if (info is null || info.leftTime < 0)
            GameManager.removeCore<LadderSaleCore>();
    }

    public virtual void clear()
    {
        if (GameManager.hasCore<PurchaseCore>())
            GameManager.getCore<PurchaseCore>().purchaseSuccess -= purchaseSuccess;
    }
}
