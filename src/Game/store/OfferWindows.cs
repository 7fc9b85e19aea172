/*
 * Fills the windows that sell single products or groups of them and passes each buy to
 * PurchaseCore; one further window just displays a coin figure. In the guide, deal and pass
 * windows, init looks up the store setting, closes the window when there is none, wires the buy
 * button and then works out the texts. Figures from before an offer are derived by dividing the
 * present coins, price or points by the offer's factor. The guide offer shows its configured
 * dollar price first and replaces it when the store answers. A buy reports back through a
 * callback, which closes the window after a credited purchase.
 */
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;
using From = SlotGame.Windows.WindowManager.From;

/// <summary>The buying part every offer window shares: its product's tile and a buy that closes the window once credited.</summary>
public abstract class OfferWindowBase : WindowBase
{
    public StoreBuyCommonItem? common;
    public Button? buyButton;

    bool _wired;

    protected StoreBuyCommonItem? tile => common ?? GetComponent<StoreBuyCommonItem>();

    protected void wireBuy(Action buy)
    {
        // A second init must not subscribe again, or one click would start two purchases. The flag
        // is set only when there is a button, so a call without one does not use it up.
        if (_wired || buyButton is null)
            return;
        _wired = true;
        buyButton.Clicked += buy;
    }

    /// <summary>Buys a product; a credited purchase closes the window, a cancelled or refused one leaves it open.</summary>
    protected void buy(string? productId)
    {
        // Callers may pass a missing product straight through; a click during closing is dropped
        // as well.
        if (string.IsNullOrEmpty(productId) || isClosing)
            return;
        GameManager.getCore<PurchaseCore>().buyButtonOnClick(productId, done =>
        {
            // The answer can come after the window has gone, hence the second test.
            if (done && !IsDestroyed)
                closeButtonOnClick();
        });
    }

    protected static long coinsOf(StoreItemSetting setting) => setting.items.getCoin();

    /// <summary>What the coins were before the offer: coins over the offer's factor; null when the offer has no such value.</summary>
    protected static long? wasCoins(long coins, float factor) => factor > 0 ? StoreFormat.roundEven(coins / (double)factor) : null;
}

/// <summary>
/// The guide offer: the current first-sale product, shown either as more coins or as a lower price.
/// A "was" figure whose offer value is missing is hidden rather than shown as a division by nothing.
/// </summary>
public class SpecialSaleWindow : OfferWindowBase
{
    public Text? originalCoinText;
    public Text? originalPrizeText;
    public Text? prizeText;
    public Text? moreTextF;
    public Text? moreTextL;
    public Text? coinText;
    public StoreItemSetting? _item;

    public StoreItemSetting? item => _item;

    /// <summary>The product this window sells; the guide offer.</summary>
    protected virtual string productToShow => GameManager.storeItemSetting.guideOffer;

    public override void init(object? obj)
    {
        base.init(obj);
        // NewbiePackWindow runs this same init and changes only the product name it looks up.
        _item = GameManager.storeItemSetting.GetStore(productToShow);
        if (_item is null)
        {
            close();
            return;
        }
        wireBuy(buyButtonOnClick);
        var item = _item;
        tile?.init(item);
        if (animator is not null)
            animator.KeepStateOnDisable = true;
        var coins = coinsOf(item);
        // The remote setting picks the layout: 0 shows a lower price from offer value "2", any
        // other number shows more coins from offer value "101".
        if (CloudManager.getIntConfig(CloudManager.RemoteConfig.OfferType) != 0)
        {
            animator?.SetBool("more", true);
            var v = item.getOfferValue("101");
            // The factor is a multiple of the former coins: 3,000,000 at 1.5 were 2,000,000, and
            // 1.5 - 1 shows as 50%. wasCoins divides in double, as a float holds only about seven
            // digits, and gives null for a factor of 0 or less.
            var was = wasCoins(coins, v);
            show(originalCoinText, was is not null, () => GameModel.GetString("store_special_text1", StoreFormat.format(was!.Value, "n0")));
            show(moreTextF, v > 0, () => StoreFormat.format(v - 1, "0%"));
            moreTextL?.Value = GameModel.GetString("stroe_public_MORE");
            originalPrizeText?.Node.SetActive(false);
        }
        else
        {
            animator?.SetBool("more", false);
            var v = item.getOfferValue("2");
            // The factor is the share of the old price still paid. The cent goes on before the
            // division and off after it, so that the result ends in 99 again: (7.99 + 0.01) / 0.8
            // - 0.01 = 9.99, with 1 - 0.8 shown as 20%.
            show(originalPrizeText, v > 0, () => GameModel.GetString("store_special_text1", StoreFormat.format((item.prize + 0.01) / v - 0.01, "' $'0.00 ")));
            show(moreTextF, v > 0, () => StoreFormat.format(1 - v, "0%"));
            moreTextL?.Value = GameModel.GetString("stroe_public_OFF");
            originalCoinText?.Node.SetActive(false);
            // The callback divides by the factor, so the store is asked only when there is one.
            // Its answer overwrites the dollar figure with one in the store's currency.
            if (v > 0)
            {
                ExternalManager.getPurchaseInfo(item.name, info =>
                {
                    if (!IsDestroyed)
                        originalPrizeText?.Value = GameModel.GetString("store_special_text1", " " + currencySymbol(info.priceCurrencyCode) + StoreFormat.format(info.priceAmount / v, "0.00 "));
                });
            }
        }
        coinText?.Value = StoreFormat.format(coins, "n0");
        // Stands until the store's answer below replaces it with its own price text.
        prizeText?.Value = GameModel.GetString("store_special_text2", StoreFormat.format(item.prize, "0.00"));
        ExternalManager.getPurchaseInfo(item.name, info =>
        {
            if (!IsDestroyed)
                prizeText?.Value = GameModel.GetString("store_special_text4", info.price);
        });
    }

    /// <summary>
    /// The value is a function so that it runs only for a visible text; the callers' lambdas rely
    /// on the offer value that the visible flag has tested.
    /// </summary>
    static void show(Text? text, bool visible, Func<string> value)
    {
        if (text is null)
            return;
        text.Node.SetActive(visible);
        if (visible)
            text.Value = value();
    }

    /// <summary>
    /// An empty code counts as dollars. A code without a symbol here is written out with a space,
    /// so CAD gives "CAD 9.99".
    /// </summary>
    static string currencySymbol(string code) => code switch
    {
        "USD" or "" => "$",
        "EUR" => "€",
        "GBP" => "£",
        "JPY" => "¥",
        _ => code + " ",
    };

    public void buyButtonOnClick() => buy(_item?.name);
}

/// <summary>The newbie pack, offered once to a guest who has not bought it; shown like a guide offer.</summary>
public class NewbiePackWindow : SpecialSaleWindow
{
    /// <summary>
    /// The pack is named only while newbie is 0, and PurchaseCore sets it to 1 when the pack is
    /// credited. Without user data the name is empty too.
    /// </summary>
    protected override string productToShow => GameManager.userData is { newbie: 0 } ? "newbie_pack" : "";
}

/// <summary>The running deal: its coins, what they were before the deal and the time it has left.</summary>
public class SpecialDealWindow : OfferWindowBase
{
    public Text? originalText;
    public Text? coinText;
    public Text? timeText;
    public Node? originalItem;
    public List<Node> bgs = [];
    public StoreItemSetting? item;

    public override void init(object? obj)
    {
        base.init(obj);
        // All backgrounds go off before one is drawn at random, so a repeated init does not leave
        // two showing.
        foreach (var bg in bgs)
            bg.SetActive(false);
        if (bgs.Count > 0)
            bgs[Halvorin.Host.random.Next(bgs.Count)].SetActive(true);
        // A setting handed over by the opener wins over the running deal.
        item = obj as StoreItemSetting ?? GameManager.storeItemSetting.GetStore(GameManager.storeItemSetting.nowDealName);
        if (item is null)
        {
            close();
            return;
        }
        wireBuy(buyButtonOnClick);
        tile?.init(item);
        var v = item.getOfferValue("101");
        var coins = coinsOf(item);
        coinText?.Value = StoreFormat.format(coins, "n0");
        // A factor of 1 or less has no gain to show. Above 1 wasCoins cannot return null, which
        // the forced Value below relies on; 500,000 coins at factor 2 show 250,000.
        originalItem?.SetActive(v > 1);
        if (v > 1)
            originalText?.Value = StoreFormat.format(wasCoins(coins, v)!.Value, "n0");
    }

    protected override void Update() => timeText?.Value = NumberUtility.toTime(GameManager.storeItemSetting.dealTime, "mm\\:ss");

    public void buyButtonOnClick() => buy(item?.name);
}

/// <summary>A group of offers side by side, each with its own discount text and buy button.</summary>
public class ABSpecialOfferWindow : WindowBase
{
    public List<ABSpecialOfferItem> offerItems = [];

    public override void init(object? obj)
    {
        base.init(obj);
        var ids = obj as string[] ?? GameManager.storeItemSetting.offterArray ?? [];
        for (var i = 0; i < offerItems.Count; i++)
        {
            // Ids and items pair by position: with three items and two ids the third item is
            // hidden, and ids beyond the items are not shown.
            offerItems[i].Node.SetActive(i < ids.Length);
            if (i < ids.Length)
                offerItems[i].init(ids[i]);
        }
    }
}

/// <summary>One offer of a group: how much it takes off the price, adds in coins or adds in VIP points.</summary>
public class ABSpecialOfferItem : Component
{
    public string ProductID = "";
    public float offter = 1;
    public Text? offerText;
    public Text? coinText;
    public Text? OriginalText;
    public StoreItemSetting? itemSetting;
    public StoreBuyCommonItem? common;
    public Button? buyButton;

    /// <summary>
    /// Subscribed here rather than in init, so that init can run again without adding a second
    /// handler.
    /// </summary>
    protected override void Awake() => buyButton?.Clicked += buyNowBtnOnClick;

    public void init(string id)
    {
        itemSetting = GameManager.storeItemSetting.GetStore(id);
        // An unknown id leaves the setting null, and buyNowBtnOnClick then does nothing.
        if (itemSetting is null)
            return;
        ProductID = itemSetting.name;
        var key = itemSetting.getOfferItem();
        offter = itemSetting.getOfferValue(key);
        var coins = itemSetting.items.getCoin();
        // Each case divides by the factor, so without a positive one both offer texts keep what
        // they had.
        if (offter > 0)
        {
            switch (key)
            {
                case "2":
                    // Here the factor is the share still paid: 0.75 gives 25% off, and 14.99 /
                    // 0.75 prints as 19.99.
                    offerText?.Value = GameModel.Words("{0}\nOFF", StoreFormat.format(1 - offter, "#0%"));
                    OriginalText?.Value = GameModel.Words("WAS $ {0} USD", StoreFormat.format(itemSetting.prize / offter, "0.00"));
                    break;
                case "101":
                    // Here the factor is a multiple, so 1.5 means 50% more; the VIP case below
                    // reads it the same way, and 300 points at 1.5 were 200.
                    offerText?.Value = GameModel.Words("{0}\nMore", StoreFormat.format(offter - 1, "#0%"));
                    OriginalText?.Value = GameModel.Words("WAS {0}", StoreFormat.format(StoreFormat.roundEven(coins / (double)offter), "#,###"));
                    break;
                case "3":
                    offerText?.Value = GameModel.Words("{0}\nVP", StoreFormat.format(offter - 1, "#0%"));
                    OriginalText?.Value = GameModel.Words("WAS {0}", StoreFormat.format(StoreFormat.roundEven(itemSetting.items.getVIPpoint() / (double)offter), "#,###"));
                    break;
            }
        }
        coinText?.Value = StoreFormat.format(coins, "'$' #,#");
        (common ?? GetComponent<StoreBuyCommonItem>())?.init(itemSetting);
    }

    public void buyNowBtnOnClick()
    {
        if (itemSetting is null)
            return;
        // An item is not a window, so it calls the core directly and closes the window found above
        // it in the node tree.
        GameManager.getCore<PurchaseCore>().buyButtonOnClick(itemSetting.name, done =>
        {
            if (done && !IsDestroyed)
                GetComponentInParent<WindowBase>()?.closeButtonOnClick();
        });
    }
}

/// <summary>A pass sold on its own: coins a day, in total, and the VIP points with it.</summary>
public class StorePackageWindow : OfferWindowBase
{
    public Text? EverydayCoinText;
    public Text? totalCoinText;
    public Text? CoinText;
    public Text? prizeCoinText;
    public Text? vipPointText;
    public string productID = "";

    public override void init(object? obj)
    {
        base.init(obj);
        // Without an id from the opener, the productID already set on the window is used.
        if (obj is string product && product.Length > 0)
            productID = product;
        var setting = GameManager.storeItemSetting.GetStore(productID);
        if (setting is null)
        {
            close();
            return;
        }
        productID = setting.name;
        wireBuy(buyButtonOnclick);
        var n = setting.items.getPass();
        var passes = GameManager.storeItemSetting.passSettings;
        // Pass numbers count from 1. One outside the list leaves the daily and total texts
        // untouched, while the rest is still filled.
        if (n >= 1 && n <= passes.Count)
        {
            var pass = passes[n - 1];
            EverydayCoinText?.Value = StoreFormat.format(pass.coin, "#,###");
            // Multiplied in double, so that a large total cannot overflow an integer; 200,000 a
            // day for 30 days shows 6,000,000.
            totalCoinText?.Value = StoreFormat.format(StoreFormat.roundEven((double)pass.coin * pass.day), "#,###");
        }
        vipPointText?.Value = StoreFormat.format(setting.items.getVIPpoint(), "n0");
        CoinText?.Value = StoreFormat.format(setting.items.getCoin(), "#,###");
        prizeCoinText?.Value = StoreFormat.format(setting.prize, "'$' 0.00 'USD'");
    }

    public void buyButtonOnclick() => buy(productID);
}

/// <summary>The three premium wheels for sale, each with the most it can pay.</summary>
public class SuperWheelOffer : OfferWindowBase
{
    public List<StoreBuyCommonItem> items = [];
    public List<Text> texts = [];
    public List<Button> buyButtons = [];
    public string[] wheelStoreNames = ["wheel", "wheel_1", "wheel_2"];

    protected override void Awake()
    {
        for (var i = 0; i < buyButtons.Count; i++)
        {
            // Each handler needs its own copy: the loop has a single i, which would equal the
            // button count by the time of a click.
            var index = i;
            buyButtons[i].Clicked += () => buyItemOnclick(index);
        }
    }

    protected override void Start()
    {
        var bonus = GameManager.userData?.vipData.storeBonus ?? 1;
        for (var k = 0; k < 3 && k < wheelStoreNames.Length; k++)
        {
            if (k < items.Count)
                items[k].init(GameManager.storeItemSetting.GetStore(wheelStoreNames[k]));
            // Positions 0 to 2 show the tops of wheels 2 to 4. Names, tiles and texts pair by
            // position, and a shorter list just leaves its part out.
            if (k < texts.Count)
                texts[k].Value = StoreFormat.format(StoreFormat.wheelTop(k + 2, bonus), "n0");
        }
    }

    public void buyItemOnclick(int index)
    {
        // A button beyond the last name does nothing.
        if (index >= 0 && index < wheelStoreNames.Length)
            buy(wheelStoreNames[index]);
    }
}

/// <summary>The free coins of the store in one window: the daily wheel, the special bonuses and the video.</summary>
public class NewFreeCoinWindow : WindowBase
{
    public Text? coinText;

    public override void init(object? obj)
    {
        base.init(obj);
        if (coinText is null)
            return;
        // Only a boxed long counts as an amount; an int or a missing argument hides the text.
        coinText.Node.SetActive(obj is long);
        if (obj is long coins)
            coinText.Value = "$" + StoreFormat.format(coins, "N0");
    }
}
