/*
 * Drives the desktop purchase service through the game's own purchase calls, from opening the
 * price sheet to a signed receipt and a confirmed order. A test first opens the store, which
 * registers one product and waits until the bridge knows its orders, and then buys or cancels
 * through the sheet's buttons. A paid order stays unconfirmed on disk until it is confirmed, so
 * the tests compare three views of it: the running store, a second store opened on the same
 * folder, and the bridge between game and store.
 */
using Newtonsoft.Json.Linq;
using Orlia.Phone.Purchases;
using SlotGame;
using SlotGame.Data;
using SlotGame.Store;

namespace Orlia.Game.Tests.PhoneServices;

public sealed class PurchaseStandInTests : PhoneFixture
{
    const string Product = "coins_499";

    InAppPurchaseManager bridge = null!;

    /// <summary>
    /// Has to run before a test looks up a price or buys: it enters the product's price, starts the
    /// purchase manager and keeps it in bridge, which is null until then.
    /// </summary>
    void openStore()
    {
        GameManager.storeItemSetting.storeItemDic[Product] = new StoreItemSetting { name = Product, prize = 4.99f };
        external();
        ExternalManager.initIAP();
        bridge = ExternalManager.instance!.inAppPurchaseManager!;
        // Buying starts only once the bridge knows its earlier orders, so what a test finds
        // afterwards comes from its own purchase.
        framesUntil(() => bridge.ordersKnown);
    }

    (bool called, BuyResultData? result) buy(bool pay)
    {
        // Kept apart from result because a cancelled purchase also calls back, with null; result
        // alone could not tell that from no callback.
        var called = false;
        BuyResultData? result = null;
        ExternalManager.PayItem(Product, r =>
        {
            called = true;
            result = r;
        });
        // The sheet is read with no frame in between, so PayItem has to open it before it returns.
        var sheet = phone.store.sheet!;
        Assert.Contains("no real money is charged", sheet.body!.text);
        // The sheet names what is bought, never the product's id.
        Assert.NotEmpty(sheet.product!.text);
        Assert.DoesNotContain(Product, sheet.product.text, StringComparison.Ordinal);
        Assert.StartsWith("$4.99", sheet.price!.text);
        (pay ? sheet.pay : sheet.cancel)!.Press();
        frames(1);
        Assert.Null(phone.store.sheet);
        return (called, result);
    }

    [Fact]
    public void Prices_are_there_at_the_first_look_up()
    {
        openStore();
        ExternalManager.PurchaseInfo? info = null;
        ExternalManager.getPurchaseInfo(Product, i => info = i);
        Assert.Equal(("$4.99", "USD", "$"), (info!.getPrice(), info!.priceCurrencyCode, info!.getCurrencySymbol()));
        // The currency code is matched whatever its case, and an unknown code falls back to the
        // dollar sign.
        Assert.Equal("€", new ExternalManager.PurchaseInfo { priceCurrencyCode = "eur" }.getCurrencySymbol());
        Assert.Equal("$", new ExternalManager.PurchaseInfo { priceCurrencyCode = "XQQ" }.getCurrencySymbol());
    }

    [Fact]
    public void Cancelling_the_sheet_changes_nothing()
    {
        openStore();
        var (called, result) = buy(pay: false);
        Assert.True(called);
        Assert.Null(result);
        Assert.Empty(phone.store.unconfirmed);
        Assert.Empty(bridge.pendinigOrderDic);
        // Nothing is written for a cancelled purchase, so a later launch finds no order to report.
        Assert.False(File.Exists(Path.Combine(host.PersistentFolder, "store_orders.json")));
    }

    [Fact]
    public void A_paid_receipt_verifies_with_the_installation_key_and_a_forged_one_does_not()
    {
        openStore();
        var (_, result) = buy(pay: true);
        Assert.Equal((0, Product), (result!.error, result.productID));
        Assert.Equal(Product, JObject.Parse(result.message).Value<string>("productId"));
        var key = phone.store.signer.publicKeyPem;
        Assert.Equal(key, File.ReadAllText(phone.store.signer.publicKeyPath));
        Assert.True(ReceiptSigner.verify(result.message, result.signature, key));

        // The signature covers the message text, so changing coins_499 to coins_9999 under the old
        // signature must fail.
        var forgedData = result.message.Replace(Product, "coins_9999", StringComparison.Ordinal);
        Assert.False(ReceiptSigner.verify(forgedData, result.signature, key));
        // A signer in another folder has a key of its own: its signature over the unchanged
        // message is still refused by this installation's key.
        var otherInstallation = new ReceiptSigner(Path.Combine(host.CacheFolder, "other"));
        Assert.False(ReceiptSigner.verify(result.message, otherInstallation.sign(result.message), key));
        Assert.False(ReceiptSigner.verify(result.message, "not base64!", key));
    }

    [Fact]
    public void An_unconfirmed_order_survives_a_relaunch_until_it_is_confirmed()
    {
        openStore();
        var (_, result) = buy(pay: true);
        Assert.Single(phone.store.unconfirmed);

        // A second store on the same folder plays the relaunched game; it shares only what the
        // first one left on disk.
        var relaunched = new DesktopStore(host.PersistentFolder, settings, _ => 4.99f);
        IReadOnlyList<PurchaseOrder>? reported = null;
        // Subscribed before the fetch, since the orders arrive through this event and not as a
        // return value.
        relaunched.PurchasesFetched += orders => reported = orders;
        relaunched.FetchPurchases();
        frames(1);
        var order = Assert.Single(reported!);
        Assert.Equal(result!.message, InAppPurchaseManager.read(order)!.message);
        Assert.Equal(phone.store.signer.publicKeyPem, relaunched.signer.publicKeyPem);

        relaunched.ConfirmPurchase(order);
        // A third store reads the folder afresh, which shows that the confirmation reached the
        // disk and not only the memory of the second.
        Assert.Empty(new DesktopStore(host.PersistentFolder, settings, _ => 4.99f).unconfirmed);
    }

    [Fact]
    public void The_bridge_confirms_the_order_only_when_asked_after_the_server_answered()
    {
        openStore();
        buy(pay: true);
        Assert.Single(phone.store.unconfirmed);
        // The finished purchase has left the order open; this call is what confirms it, before it
        // returns.
        ExternalManager.getItem(Product, "");
        Assert.Empty(phone.store.unconfirmed);
    }
}
