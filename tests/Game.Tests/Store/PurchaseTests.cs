/*
 * Plays purchases through PurchaseCore and ExternalManager against a store held in memory. A test
 * starts the bridge, pays an order through the fake service, runs a frame so that the request goes
 * out, and answers lastPost with a server reply. The pending and confirmed lists of the fake then
 * show whether the order stayed with the store or was acknowledged. The service provider is static
 * and has to be set before the bridge starts, so the constructor sets it and Dispose resets it.
 */
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Data;
using SlotGame.Store;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Store;

/// <summary>A purchase service in memory: orders are paid, failed or left pending when a test says so.</summary>
public sealed class MemoryPurchaseService : IPurchaseService
{
    /// <summary>
    /// Orders that are paid but not confirmed. A test may add to it directly, without pay, to stand
    /// for an order left over from before the bridge started: no OrderPending is raised for such an
    /// order.
    /// </summary>
    public readonly List<PurchaseOrder> pending = [];
    public readonly List<PurchaseOrder> confirmed = [];
    public readonly List<string> purchases = [];
    readonly List<StoreProduct> _products = [];

    public event Action<PurchaseOrder>? OrderPending;
    public event Action<string, string>? OrderFailed;
    public event Action? ProductsFetched;
    public event Action<IReadOnlyList<PurchaseOrder>>? PurchasesFetched;

    /// <summary>
    /// Answers within the call, with null for no error, so a test needs no frame for the connection
    /// itself.
    /// </summary>
    public void Connect(Action<Exception?> completed) => completed(null);

    public void FetchProducts(IReadOnlyList<ProductDefinition> products)
    {
        foreach (var p in products)
            _products.Add(new StoreProduct { definitionId = p.id, availableToPurchase = true, localizedPriceString = "$4.99", localizedPrice = 4.99m, isoCurrencyCode = "USD" });
        // Raised only after the list is filled, because a listener may call GetProducts from
        // inside the event.
        ProductsFetched?.Invoke();
    }

    /// <summary>
    /// Hands out a copy, so a listener that confirms an order while walking the list does not
    /// change the list under its own loop.
    /// </summary>
    public void FetchPurchases() => PurchasesFetched?.Invoke([.. pending]);

    public IReadOnlyList<StoreProduct> GetProducts() => _products;

    /// <summary>
    /// Records the request and pays nothing. The purchase stays open until the test calls pay or
    /// fail, which leaves room to set the outcome.
    /// </summary>
    public void Purchase(StoreProduct product) => purchases.Add(product.definitionId);

    /// <summary>
    /// Moves the order from one list to the other. The confirmed list keeps the sequence of the
    /// calls, which the tests compare.
    /// </summary>
    public void ConfirmPurchase(PurchaseOrder order)
    {
        pending.Remove(order);
        confirmed.Add(order);
    }

    /// <summary>
    /// Builds a receipt of three JSON levels, where Payload and json are strings that hold JSON
    /// themselves, so a reader has to parse three times. For serial A1 the innermost level holds
    /// orderId A1, and the signature beside it is sig-A1, which tells apart two orders of one
    /// product.
    /// </summary>
    public static PurchaseOrder order(string productId, string serial) => new()
    {
        productId = productId,
        receipt = new JObject
        {
            ["Payload"] = new JObject
            {
                ["json"] = new JObject { ["productId"] = productId, ["orderId"] = serial }.ToString(Newtonsoft.Json.Formatting.None),
                ["signature"] = "sig-" + serial,
            }.ToString(Newtonsoft.Json.Formatting.None),
        }.ToString(Newtonsoft.Json.Formatting.None),
    };

    public void pay(PurchaseOrder order)
    {
        // Added before the event is raised, so a listener that confirms at once finds the order
        // there to remove.
        pending.Add(order);
        OrderPending?.Invoke(order);
    }

    public void fail(string productId) => OrderFailed?.Invoke(productId, "cancelled");
}

public sealed class PurchaseTests : CoreFixture
{
    readonly MemoryPurchaseService store = new();
    PurchaseCore purchases => GameManager.getCore<PurchaseCore>();

    public PurchaseTests()
    {
        GameManager.storeItemSetting.setStoreSetting("""{"5usd":{"usd":4.99,"package":{"101":500}},"gift_pack":{"usd":9.99,"package":{}}}""");
        GameManager.storeItemSetting.setPassSetting("""{"1":{"day":7,"coin":1000,"passName":"gold"}}""");
        InAppPurchaseManager.serviceProvider = () => store;
    }

    Node? _external;

    /// <summary>
    /// Kept out of the constructor because some tests need the time before the bridge exists, to
    /// leave an order pending, buy too early or ask for a price too early.
    /// </summary>
    void startBridge()
    {
        _external = World.Attach(new Node("ExternalManager"));
        _external.AddComponent<ExternalManager>();
        ExternalManager.initIAP();
        runtime.Frame();
    }

    public override void Dispose()
    {
        if (_external is not null)
            World.Destroy(_external);
        // The bridge is destroyed and a frame run while the test's provider is still in place. The
        // prices are held statically, so they are dropped too; otherwise a later test could find a
        // price before its products arrive.
        runtime.Frame();
        InAppPurchaseManager.serviceProvider = () => null;
        ExternalManager.forgetPrices();
        base.Dispose();
    }

    [Fact]
    public void Orders_left_pending_wait_for_the_order_check_and_are_confirmed_only_after_the_server_answers()
    {
        // A1 is in the store before the bridge starts, so it can only arrive through
        // FetchPurchases, while A2 arrives by the OrderPending event. There is no player data
        // during either, so neither may be confirmed yet.
        var left = MemoryPurchaseService.order("5usd", "A1");
        store.pending.Add(left);
        GameModel.userData = null;
        startBridge();
        var early = MemoryPurchaseService.order("5usd", "A2");
        store.pay(early);

        var ready = false;
        ExternalManager.checkOrderReady(() => ready = true);
        Assert.True(ready);
        Assert.Equal(["sig-A1", "sig-A2"], ExternalManager.orderData!.Select(o => o.signature));
        Assert.Empty(store.confirmed);

        // Two orders of one product wait: each answer confirms its own, and the other stays with the store.
        GameModel.userData = user;
        purchases.buy(ExternalManager.orderData![0], null);
        runtime.Frame();
        reply(lastPost, (31, 0, """{"1":100,"101":500}"""));
        Assert.Equal([left], store.confirmed);
        Assert.Equal([early], store.pending);
        // Lets the popups of the first answer finish before the second order is sent.
        settle();
        purchases.buy(ExternalManager.orderData![1], null);
        runtime.Frame();
        reply(lastPost, (31, 0, """{"1":100,"101":500}"""));
        Assert.Equal([left, early], store.confirmed);
    }

    [Fact]
    public void A_refusal_that_the_server_may_still_settle_leaves_the_order_with_the_store()
    {
        startBridge();
        var results = new List<bool>();
        purchases.buyButtonOnClick("5usd", results.Add);
        store.pay(MemoryPurchaseService.order("5usd", "B1"));
        runtime.Frame();
        // The reply carries error 7 and no data. The buyer's callback gets false, but
        // ConfirmPurchase must not run, since a confirmed order would leave the pending list and
        // could not be settled later.
        reply(lastPost, (31, 7, null));
        settle();

        Assert.Equal([false], results);
        Assert.Empty(store.confirmed);
        Assert.Single(store.pending);
        Assert.Null(ExternalManager.instance!.inAppPurchaseManager!.purchaseResult);
        Assert.Equal(0, WindowManager.coverLayersNum);
    }

    [Fact]
    public void A_paid_purchase_shows_its_success_window_first_and_raises_its_event_once()
    {
        startBridge();
        var bought = new List<string>();
        purchases.purchaseSuccess += bought.Add;
        var results = new List<bool>();
        purchases.buyButtonOnClick("5usd", results.Add);
        store.pay(MemoryPurchaseService.order("5usd", "C1"));
        runtime.Frame();
        // The 200 points under "3" pass the 100 that the fixture's VIP table gives for level 1,
        // which is why VipUpWindow opens as well, although the points themselves are not yet on
        // the player.
        reply(lastPost, (31, 0, """{"101":500,"3":200,"102":7}"""));
        settle();

        Assert.Equal([true], results);
        Assert.Equal(["5usd"], bought);
        Assert.Single(store.confirmed);
        Assert.Equal("PurchaseSuccessWindows", windows[0]);
        Assert.Contains("VipUpWindow", windows);
        // The success window credits the points when it closes; nothing else does.
        Assert.Equal(0, user.vipPoint);
        Assert.Equal([7], user.premiumWheels);
    }

    [Fact]
    public void A_gift_with_a_wheel_credits_its_coins_and_vip_points_exactly_once()
    {
        // Coins under "1" are added as they are: 1,000,000 + 5,000 = 1,005,000. The 50 points stay
        // below the 100 of VIP level 1, so no VipUpWindow joins the list, and the unknown product
        // opens no window either.
        var table = new ItemTable("""{"1":5000,"3":50,"102":7,"900":"unknown_product"}""");
        purchases.dealWithItems(null, table);
        settle();

        Assert.Equal(1_005_000, user.coin);
        Assert.Equal(50, user.vipPoint);
        Assert.Equal(["EmailGiftWindow", "Roulette"], windows);
    }

    [Fact]
    public void A_purchase_before_the_bridge_is_set_up_fails_with_a_message_and_closes_its_layer()
    {
        var results = new List<bool>();
        // The bridge was not started here. The failure still has to reach the callback and take
        // down the popup layer and the cover, so both counts must be back at zero.
        purchases.buyButtonOnClick("5usd", results.Add);
        settle();

        Assert.Equal([false], results);
        Assert.Contains(lines, l => l.Contains("BuyProductID FAIL. Not initialized.", StringComparison.Ordinal));
        Assert.Equal(0, GameManager.nowPopActLayer);
        Assert.Equal(0, WindowManager.coverLayersNum);
    }

    [Fact]
    public void Prices_looked_up_before_the_products_arrive_are_found_later()
    {
        ExternalManager.PurchaseInfo? info = null;
        // With no products yet the lookup leaves info null. The same question after the bridge has
        // fetched them is answered within the call, with the fake's price.
        ExternalManager.getPurchaseInfo("5usd", i => info = i);
        Assert.Null(info);
        startBridge();
        ExternalManager.getPurchaseInfo("5usd", i => info = i);
        Assert.Equal("$4.99", info!.price);
    }
}
