namespace SlotGame.Store;

/// <summary>How the store treats a product; every product of this game is consumed once credited.</summary>
public enum PurchaseProductType
{
    Consumable = 0,
}

/// <summary>A product the game asks the store to offer.</summary>
public readonly record struct ProductDefinition(string id, PurchaseProductType type);

/// <summary>A product as the store offers it, with its localised price.</summary>
public sealed class StoreProduct
{
    public string definitionId = "";
    public string storeSpecificId = "";
    public bool availableToPurchase;
    public string localizedPriceString = "";
    public decimal localizedPrice;
    public string isoCurrencyCode = "";
}

/// <summary>
/// A paid order that the store keeps until the game confirms it. The receipt is JSON text whose
/// member "Payload" is JSON text holding "json" (the signed purchase data, with "productId") and
/// "signature". A receipt is a credential and is never logged.
/// </summary>
public sealed class PurchaseOrder
{
    public string productId = "";
    public string receipt = "";
}

/// <summary>
/// The phone's in-app purchase service as the purchase bridge uses it. Every event is raised on the
/// main thread, and no call blocks: results arrive through the events or the completion.
/// </summary>
public interface IPurchaseService
{
    /// <summary>A purchase was paid; the order stays pending until <see cref="ConfirmPurchase"/>.</summary>
    event Action<PurchaseOrder>? OrderPending;

    /// <summary>A purchase did not go through (cancelled or refused): the product id and a readable reason.</summary>
    event Action<string, string>? OrderFailed;

    /// <summary>The products asked for by <see cref="FetchProducts"/> have arrived.</summary>
    event Action? ProductsFetched;

    /// <summary>The orders still pending from earlier runs or earlier in this run.</summary>
    event Action<IReadOnlyList<PurchaseOrder>>? PurchasesFetched;

    /// <summary>Connects; the completion gets null on success or the reason it failed.</summary>
    void Connect(Action<Exception?> completed);

    void FetchProducts(IReadOnlyList<ProductDefinition> products);

    void FetchPurchases();

    /// <summary>The products fetched so far.</summary>
    IReadOnlyList<StoreProduct> GetProducts();

    /// <summary>Shows the store's purchase sheet; the outcome arrives as a pending or failed order.</summary>
    void Purchase(StoreProduct product);

    /// <summary>Tells the store the order has been credited; it is then gone for good.</summary>
    void ConfirmPurchase(PurchaseOrder order);
}
