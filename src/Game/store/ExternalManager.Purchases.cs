using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Newtonsoft.Json;
using SlotGame;
using SlotGame.Store;
using Console = Halvorin.Console;
using LogType = Orlia.Engine.LogType;

/// <summary>The purchase side of the outside services' manager: it hands purchases to the bridge on its object.</summary>
public partial class ExternalManager
{
    /// <summary>A product's localised price as the store shows it.</summary>
    public class PurchaseInfo
    {
        public string productID = "";
        public string price = "";
        public float priceAmount;
        public string priceCurrencyCode = "";
    }

    public InAppPurchaseManager? inAppPurchaseManager;
    /// <summary>Product id to its localised price, built once the store has products; one table per run.</summary>
    public Dictionary<string, PurchaseInfo>? _purchaseInfoDic;

    static InAppPurchaseManager? bridge => _instance?.inAppPurchaseManager;

    /// <summary>Adds the purchase bridge (or keeps the one already on the object); called once the store table is read.</summary>
    public static void initIAP()
    {
        // The purchase command confirms its order with the store through the bridge.
        NetworkHooks.FinishOrder = getItem;
        NetworkHooks.StorePackage = id => GameManager.storeItemSetting.GetStore(id)?.items;
        var manager = _instance;
        if (manager is null)
        {
            Console.Log("[IAP] no external manager", LogType.Warning);
            return;
        }
        if (manager.Node.GetComponent<InAppPurchaseManager>() is { } held)
        {
            Console.Log("[IAP] has IAP Manager");
            manager.inAppPurchaseManager = held;
            return;
        }
        Console.Log("[IAP] Create New IAP Manager");
        manager.inAppPurchaseManager = manager.Node.AddComponent<InAppPurchaseManager>();
    }

    public static void PayItem(string productId, Action<BuyResultData?> callback)
    {
        Console.Log(string.Format(CultureInfo.InvariantCulture, "[IAP] PayItem callBack is {0}", callback is not null));
        if (bridge is { } iap)
            iap.BuyProductID(productId, callback!);
        else
            callback?.Invoke(new BuyResultData { error = 1, productID = productId, message = "BuyProductID FAIL. Not initialized." });
    }

    /// <summary>
    /// Confirms a paid order with the store once the server has answered for it. The token is the
    /// order's signed data: of two orders of one product it picks the one answered for.
    /// </summary>
    public static void getItem(string productId, string token) => bridge?.PurchaseConsume(productId, token);

    public static void checkOrder() => bridge?.RestorePurchases();

    /// <summary>Calls back once the bridge knows the orders left pending; at once without a bridge.</summary>
    public static void checkOrderReady(Action onReady)
    {
        if (bridge is not { } iap || iap.ordersKnown)
            onReady();
        else
            iap.whenOrdersKnown(onReady);
    }

    /// <summary>Paid orders waiting for the lobby's order check.</summary>
    public static List<BuyResultData>? orderData => bridge?.beforeOrder;

    /// <summary>
    /// The store's localised price of a product. The price table is built from the store's products
    /// the first time they are there; an empty table is not kept, so a look-up before the products
    /// arrive does not leave every later look-up without prices.
    /// </summary>
    public static void getPurchaseInfo(string productId, Action<PurchaseInfo> callback)
    {
        Console.Log("[Store] getPurchaseInfo");
        var manager = _instance;
        var table = manager?._purchaseInfoDic;
        if (table is null)
        {
            table = [];
            foreach (var product in bridge?.products ?? [])
            {
                table[product.definitionId] = new PurchaseInfo
                {
                    productID = product.definitionId,
                    price = product.localizedPriceString,
                    priceAmount = (float)product.localizedPrice,
                    priceCurrencyCode = product.isoCurrencyCode,
                };
            }
            if (table.Count > 0 && manager is not null)
            {
                manager._purchaseInfoDic = table;
                Console.Log("[Store] All PurchaseInfo " + JsonConvert.SerializeObject(table));
            }
        }
        Console.Log("[Store] has purchaseInfo Dic");
        if (table.TryGetValue(productId ?? "", out var info))
            callback(info);
        else
            Console.Log("[Store] no key " + productId);
    }

    /// <summary>Forgets the price table; for tests that start a fresh run.</summary>
    internal static void forgetPrices() => _instance?._purchaseInfoDic = null;
}
