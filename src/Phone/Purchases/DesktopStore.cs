using System.Globalization;
using System.Security.Cryptography;
using Newtonsoft.Json;
using Orlia.Content.Phone;
using Orlia.Engine;
using SlotGame;
using SlotGame.Store;

namespace Orlia.Phone.Purchases;

/// <summary>
/// The purchase service on a desktop. Its sheet shows the product and its price and says that no
/// real money is charged; pay and cancel are the player's. A paid order is written to the profile
/// before the game hears of it and stays there until the game confirms it, so an order survives a
/// crash or a refusal and comes back at the next launch. Receipts are signed with the
/// installation's key in the store's receipt form.
/// </summary>
public sealed class DesktopStore : IPurchaseService
{
    /// <summary>The file of paid orders not yet confirmed, in the persistent folder.</summary>
    public const string OrdersFileName = "store_orders.json";

    readonly string _ordersPath;
    readonly ReceiptSigner _signer;
    readonly PlatformSettings _settings;
    readonly Func<string, float?> _priceOf;
    readonly List<StoreProduct> _products = [];
    List<PurchaseOrder> _orders;

    public event Action<PurchaseOrder>? OrderPending;
    public event Action<string, string>? OrderFailed;
    public event Action? ProductsFetched;
    public event Action<IReadOnlyList<PurchaseOrder>>? PurchasesFetched;

    /// <param name="priceOf">The US dollar price of a product id, or null for a product the store does not sell.</param>
    public DesktopStore(string profileFolder, PlatformSettings settings, Func<string, float?> priceOf)
    {
        _ordersPath = Path.Combine(profileFolder, OrdersFileName);
        _signer = new ReceiptSigner(profileFolder);
        _settings = settings;
        _priceOf = priceOf;
        _orders = readOrders();
    }

    public ReceiptSigner signer => _signer;

    /// <summary>Orders paid and not yet confirmed, oldest first.</summary>
    public IReadOnlyList<PurchaseOrder> unconfirmed => _orders;

    /// <summary>The sheet on screen, or null.</summary>
    public PurchaseSheetView? sheet { get; private set; }

    public void Connect(Action<Exception?> completed) => completed(null);

    // The products are there the moment they are asked for, so the first price look-up finds them.
    public void FetchProducts(IReadOnlyList<ProductDefinition> products)
    {
        _products.Clear();
        foreach (var definition in products)
        {
            var usd = _priceOf(definition.id);
            _products.Add(new StoreProduct
            {
                definitionId = definition.id,
                storeSpecificId = "desktop." + definition.id,
                availableToPurchase = usd is not null,
                localizedPrice = (decimal)(usd ?? 0),
                localizedPriceString = priceText(usd ?? 0),
                isoCurrencyCode = _settings.desktop.currency,
            });
        }
        Runtime.Current.Post(() => ProductsFetched?.Invoke());
    }

    string priceText(float usd) => _settings.desktop.currency == "USD"
        ? "$" + usd.ToString("0.00", CultureInfo.InvariantCulture)
        : usd.ToString("0.00", CultureInfo.InvariantCulture) + " " + _settings.desktop.currency;

    // The list is taken when it is delivered: an order confirmed in between is not offered again.
    public void FetchPurchases() => Runtime.Current.Post(() => PurchasesFetched?.Invoke(_orders.ToList()));

    public IReadOnlyList<StoreProduct> GetProducts() => _products;

    public void Purchase(StoreProduct product)
    {
        if (sheet is not null)
        {
            Runtime.Current.Post(() => OrderFailed?.Invoke(product.definitionId, "Another purchase is in progress."));
            return;
        }
        var view = StandInLayer.show<PurchaseSheetView>(PhoneModule.PurchaseSheet);
        sheet = view;
        if (view.product is { } name)
            name.text = GameManager.storeItemSetting.GetStore(product.definitionId) is { } setting ? StoreFormat.productName(setting) : "";
        if (view.price is { } price)
            price.text = product.localizedPriceString + " (stand-in: nothing is charged)";
        var answered = false;
        void answer(bool pay)
        {
            if (answered)
                return;
            answered = true;
            StandInLayer.close(view);
            sheet = null;
            if (!pay)
            {
                OrderFailed?.Invoke(product.definitionId, "The purchase was cancelled.");
                return;
            }
            var order = newOrder(product);
            _orders.Add(order);
            // An order that cannot be kept on disk would be lost to a crash: it is not taken.
            if (!writeOrders())
            {
                _orders.Remove(order);
                OrderFailed?.Invoke(product.definitionId, "The purchase cannot be recorded: the game's folder is full or read-only. Nothing was charged.");
                return;
            }
            OrderPending?.Invoke(order);
        }
        if (view.pay is { } payButton)
            payButton.Clicked += () => answer(true);
        if (view.cancel is { } cancelButton)
            cancelButton.Clicked += () => answer(false);
    }

    public void ConfirmPurchase(PurchaseOrder order)
    {
        // An order left on disk is offered again at the next launch, and the server credits a receipt once.
        if (_orders.RemoveAll(o => o.receipt == order.receipt) > 0)
            writeOrders();
    }

    PurchaseOrder newOrder(StoreProduct product)
    {
        var signedData = JsonConvert.SerializeObject(new SignedPurchase
        {
            orderId = "DSK." + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
            packageName = "orlia.desktop",
            productId = product.definitionId,
            purchaseTime = Runtime.Current.Host.UtcNow.ToUnixTimeMilliseconds(),
            purchaseState = 0,
            purchaseToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24)),
        });
        var payload = JsonConvert.SerializeObject(new { json = signedData, signature = _signer.sign(signedData) });
        var receipt = JsonConvert.SerializeObject(new { Store = "DesktopStandIn", TransactionID = product.definitionId, Payload = payload });
        return new PurchaseOrder { productId = product.definitionId, receipt = receipt };
    }

    sealed class SignedPurchase
    {
        public string orderId = "";
        public string packageName = "";
        public string productId = "";
        public long purchaseTime;
        public int purchaseState;
        public string purchaseToken = "";
    }

    List<PurchaseOrder> readOrders()
    {
        try
        {
            if (!File.Exists(_ordersPath))
                return [];
            return JsonConvert.DeserializeObject<List<PurchaseOrder>>(File.ReadAllText(_ordersPath),
                new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None }) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // An unreadable file is kept aside, not overwritten: it may hold paid orders.
            try
            {
                File.Move(_ordersPath, _ordersPath + ".unreadable", overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
            }
            return [];
        }
    }

    /// <summary>Written through a temporary file, so a crash leaves the old list or the new one whole; false when the folder is full or read-only.</summary>
    bool writeOrders()
    {
        var temp = _ordersPath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(JsonConvert.SerializeObject(_orders, Formatting.Indented));
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temp, _ordersPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Current.Log(LogType.Warning, "[Store] The orders cannot be written: " + e.Message);
            return false;
        }
    }
}
