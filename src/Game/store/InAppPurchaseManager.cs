using System.Collections;
using System.Globalization;
using Halvorin;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Store;
using Console = Halvorin.Console;
using LogType = Orlia.Engine.LogType;

namespace SlotGame;

/// <summary>
/// The game's only contact with the phone's purchase service. It registers the store's products,
/// buys them, turns paid orders into results for the purchase flow, and confirms an order only
/// after the game server has answered for it. Orders found pending at start-up or at a restart, and
/// paid orders that arrive before the player has logged in, wait in <see cref="beforeOrder"/> for the
/// lobby's order check, so a purchase interrupted by a crash, a restart or a refusal is credited later.
/// </summary>
public class InAppPurchaseManager : Component
{
    /// <summary>Obtains the purchase service; the platform layer sets it. Without one nothing can be bought.</summary>
    public static Func<IPurchaseService?> serviceProvider = () => null;

    static IPurchaseService? _controller;

    /// <summary>The callback of the purchase waiting for the store; cleared once it has been called.</summary>
    public Action<BuyResultData?>? purchaseResult;

    /// <summary>The newest pending order of each product.</summary>
    public Dictionary<string, PurchaseOrder> pendinigOrderDic = [];

    /// <summary>
    /// Every pending order by its signed data. Two orders of one product can wait at once (one refused
    /// and left with the store, one paid after it); each is confirmed only for its own answer.
    /// </summary>
    readonly Dictionary<string, PurchaseOrder> _pendingByReceipt = new(StringComparer.Ordinal);
    StoreProduct[]? productArray;
    public bool isRestore;

    /// <summary>The store has reported the orders pending from earlier, or its set-up has given up.</summary>
    public bool ordersKnown;

    /// <summary>Paid results waiting for the lobby's order check.</summary>
    public List<BuyResultData> beforeOrder = [];

    internal static IPurchaseService? controller => _controller;

    protected override void Awake() => GameManager.restarting += runEnded;

    protected override void Start()
    {
        isRestore = false;
        if (_controller is null)
            initializeIAP();
    }

    void initializeIAP()
    {
        try
        {
            Console.Log("[IAP] initializeIAP");
            var service = serviceProvider();
            if (service is null)
            {
                Console.Log("[IAP] no purchase service", LogType.Warning);
                ordersKnown = true;
                return;
            }
            _controller = service;
            service.OrderPending += onPurchasePending;
            service.OrderFailed += onPurchaseFailed;
            service.ProductsFetched += onProductsFetched;
            service.PurchasesFetched += onPurchasesFetched;
            Console.Log("[IAP] initializeIAP Connect");
            service.Connect(connected);
        }
        catch (Exception e)
        {
            Console.Log("[IAP] set-up failed: " + e.Message, LogType.Warning);
            ordersKnown = true;
        }
    }

    void connected(Exception? failure)
    {
        if (failure is not null || _controller is null)
        {
            Console.Log("[IAP] connect failed: " + failure?.Message, LogType.Warning);
            ordersKnown = true;
            return;
        }
        try
        {
            var definitions = GameManager.storeItemSetting.getAllProductName()
                .Select(id => new ProductDefinition(id, PurchaseProductType.Consumable)).ToList();
            Console.Log("[IAP] initializeIAP FetchProducts");
            _controller.FetchProducts(definitions);
            isRestore = true;
        }
        catch (Exception e)
        {
            Console.Log("[IAP] set-up failed: " + e.Message, LogType.Warning);
            ordersKnown = true;
        }
    }

    void onProductsFetched()
    {
        Console.Log("[IAP] onProductsFetched");
        _controller?.FetchPurchases();
    }

    // Orders left pending are paid for: they wait for the lobby's order check, which reports them to
    // the server; they are confirmed only once the server has answered for them.
    void onPurchasesFetched(IReadOnlyList<PurchaseOrder> orders)
    {
        Console.Log("[IAP] onPurchasesFetched");
        foreach (var order in orders)
        {
            if (read(order) is not { } result)
                continue;
            keepPending(result, order);
            keepForOrderCheck(result);
        }
        ordersKnown = true;
    }

    void keepPending(BuyResultData result, PurchaseOrder order)
    {
        pendinigOrderDic[result.productID] = order;
        _pendingByReceipt[result.message] = order;
    }

    void keepForOrderCheck(BuyResultData result)
    {
        if (beforeOrder.Any(o => o.message == result.message))
            return;
        beforeOrder.Add(result);
    }

    public void BuyProductID(string productId, Action<BuyResultData?> callback)
    {
        if (_controller is null)
        {
            callback(new BuyResultData { error = 1, productID = productId, message = "BuyProductID FAIL. Not initialized." });
            return;
        }
        var product = getProduct(productId);
        if (product is null || !product.availableToPurchase)
        {
            callback(new BuyResultData { error = 1, productID = productId, message = "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase" });
            return;
        }
        purchaseResult = callback;
        Console.Log("[IAP] " + string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: {0}", productId));
        Console.Log(string.Format(CultureInfo.InvariantCulture, "[IAP] PurchaseResult is {0}", purchaseResult is not null));
        _controller.Purchase(product);
    }

    void onPurchasePending(PurchaseOrder order)
    {
        Console.Log("[IAP] paid order arrived for " + order.productId);
        var result = read(order);
        if (result is null)
            return;
        keepPending(result, order);
        Console.Log("[IAP] call purchaseResult");
        var callback = purchaseResult;
        purchaseResult = null;
        if (callback is not null)
        {
            Console.Log("[IAP] has purchaseResult");
            callback(result);
            return;
        }
        Console.Log("[IAP] no purchaseResult");
        if (!canCredit)
        {
            // Nobody is logged in to credit it yet: the lobby's order check will.
            keepForOrderCheck(result);
            return;
        }
        GameManager.getCore<PurchaseCore>().buy(result, null);
    }

    /// <summary>A player is logged in in a run that goes on: an order can be reported to the server now.</summary>
    static bool canCredit => GameModel.userData is not null && !GameManager.isRestarting;

    // A restart ends the run whose purchase waited for the store: that purchase's callback would
    // report the order through managers that are going, or add its coins to a record fetched after
    // the server had already credited them. An order paid from now on waits for the next run's
    // order check. Whatever the old run left unconfirmed (an answer lost with its managers) is asked
    // for again, so the next run reports it too; the server credits a receipt once.
    void runEnded()
    {
        purchaseResult = null;
        if (_controller is null)
            return;
        beforeOrder.Clear();
        ordersKnown = false;
        _controller.FetchPurchases();
    }

    void onPurchaseFailed(string productId, string reason)
    {
        Console.Log("[IAP] order failed for " + productId + ": " + reason);
        var callback = purchaseResult;
        purchaseResult = null;
        if (callback is not null)
            callback(null);
        else if (canCredit)
            GameManager.getCore<PurchaseCore>().buy(null, null);
    }

    /// <summary>
    /// Confirms the pending order the server answered for: the one with that signed data, or without
    /// it the product's newest. Another order of the same product stays with the store for its own answer.
    /// </summary>
    public void PurchaseConsume(string productId, string receipt = "")
    {
        Console.Log("[IAP] consume " + productId);
        PurchaseOrder? order;
        if (receipt.Length > 0)
            _pendingByReceipt.Remove(receipt, out order);
        else if (pendinigOrderDic.TryGetValue(productId, out order))
        {
            foreach (var key in _pendingByReceipt.Where(p => p.Value == order).Select(p => p.Key).ToList())
                _pendingByReceipt.Remove(key);
        }
        if (order is null)
            return;
        if (pendinigOrderDic.TryGetValue(productId, out var newest) && newest == order)
            pendinigOrderDic.Remove(productId);
        Console.Log("[IAP] ConfirmPurchase " + productId);
        _controller?.ConfirmPurchase(order);
    }

    public void RestorePurchases()
    {
        Console.Log("RestorePurchases started ...");
        if (_controller is null)
            Console.Log("[IAP] IAP not Init");
    }

    public StoreProduct[] products => productArray ??= _controller is null ? [] : [.. _controller.GetProducts()];

    public StoreProduct? getProduct(string productId) => products.FirstOrDefault(p => p.definitionId == productId);

    /// <summary>Calls back once the pending orders are known, or after ten seconds at most, so the lobby never waits for ever.</summary>
    public void whenOrdersKnown(Action onReady) => StartRoutine(waitOrders(onReady));

    IEnumerator waitOrders(Action onReady)
    {
        var giveUp = Runtime.Time.Realtime + 10;
        while (!ordersKnown && Runtime.Time.Realtime < giveUp)
            yield return null;
        onReady();
    }

    /// <summary>
    /// Reads a receipt: "Payload" holds "json" (the signed data, naming "productId") and "signature".
    /// A receipt that cannot be read yields null and is left with the store.
    /// </summary>
    internal static BuyResultData? read(PurchaseOrder order)
    {
        try
        {
            var payload = JObject.Parse(JObject.Parse(order.receipt).Value<string>("Payload") ?? "");
            var signed = payload.Value<string>("json") ?? "";
            var product = JObject.Parse(signed).Value<string>("productId") ?? order.productId;
            return new BuyResultData { error = 0, productID = product, message = signed, signature = payload.Value<string>("signature") ?? "" };
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException)
        {
            Console.Log("[IAP] unreadable receipt for " + order.productId, LogType.Warning);
            return null;
        }
    }

    protected override void OnDestroy()
    {
        GameManager.restarting -= runEnded;
        if (_controller is { } service)
        {
            service.OrderPending -= onPurchasePending;
            service.OrderFailed -= onPurchaseFailed;
            service.ProductsFetched -= onProductsFetched;
            service.PurchasesFetched -= onPurchasesFetched;
        }
        _controller = null;
    }
}
