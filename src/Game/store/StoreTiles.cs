/*
 * Fills the store's product tiles and starts their purchases. A coin or pass tile looks up its
 * StoreItemSetting, writes its own texts and passes the setting on to StoreBuyCommonItem, which
 * keeps the product id, shows the price, fills the benefits panel and sends a press to
 * PurchaseCore. StoreFormat supplies the number formatting and rounding they share, along with
 * product names, card pack levels and wheel prizes. Tiles with an animator store their look in
 * fields, because it is applied again on every enable as well as by init.
 */
using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;
using ItemName = SlotGame.Data.ItemTable.ItemName;

/// <summary>Numbers as the store's texts write them: thousands grouped in the game's culture, halves rounded to even.</summary>
public static class StoreFormat
{
    public static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Whole amounts pass through double, which is exact up to 2^53, about 9.0 × 10^15; larger ones
    /// may show rounded last digits.
    /// </summary>
    public static string format(double value, string format) => value.ToString(format, culture);

    /// <summary>
    /// A tie goes to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static long roundEven(double value) => (long)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>The pack level of a card-pack id: its last digit d picks entry d - 1 of the season's pack list.</summary>
    public static int cardPackLevel(string packId)
    {
        // An empty id, or one ending in 0 or in anything but an ASCII digit, counts as level 1.
        // Past this test d is 1 to 9, so d - 1 is never a negative index.
        if (packId.Length == 0 || !char.IsAsciiDigit(packId[^1]) || packId[^1] == '0')
            return 1;
        var d = packId[^1] - '0';
        var season = GameManager.hasCore<SlotGame.Core.Collect.CollectCore>() ? GameManager.getCore<SlotGame.Core.Collect.CollectCore>().seasonData : null;
        // The digit itself serves as the level when there is no season or its list is too short,
        // and again below when the pack has no entry in the table. An id ending in 3 reads
        // packageList[2], or else gives 3.
        if (season is null || d - 1 >= season.packageList.Length)
            return d;
        return GameManager.collectCardProbailityDatas.TryGetValue(season.packageList[d - 1], out var pack) ? pack.level : d;
    }

    /// <summary>What a product gives, in the player's language, for a sheet or tile that names it (never its id).</summary>
    public static string productName(StoreItemSetting setting)
    {
        // The order of these tests decides the name: a product with both coins and card packs is
        // named by its coins. Coins are considered only once user data exists.
        var items = setting.items;
        if (GameModel.userData is not null && items.getCoin() is var coins and > 0)
            return GameModel.Words("{0} coins", format(coins, "n0"));
        if (items.getPacketItem<int>(ItemTable.ItemName.DoubleWinCount) is var wins and > 0)
            return GameModel.Words("{0} DOUBLE WINS", wins);
        if (items.contain(ItemTable.ItemName.Pass))
            return GameModel.Words("Pass");
        if (items.contain(ItemTable.ItemName.Vault))
            return GameModel.Words("Vault");
        // The quoted part of the format is literal, so three packs add " x3" to the translated
        // words.
        if (items.getCardPackage() is { Length: > 0 } packs)
            return GameModel.Words("Card Pack") + format(packs.Length, "' x'#");
        return GameModel.Words("Game pack");
    }

    /// <summary>Largest prize of a wheel for this player: reward x level factor x its largest multiplier.</summary>
    public static long wheelTop(int wheelId, double bonus)
    {
        // An unknown wheel, or no user data yet, gives 0 instead of failing.
        if (!GameManager.rouletteDatas.TryGetValue(wheelId, out var wheel) || GameManager.userData is not { } user)
            return 0;
        // The cast makes the product run in double, and rounding happens once at the end. Reward
        // 1,000, factor 2, largest multiplier 10 and bonus 1.5 give 30,000.
        return roundEven(bonus * ((double)wheel.reward * user.levelSetting.factor * wheel.getMax()));
    }
}

/// <summary>
/// The shared selling behaviour of a tile or offer window: it binds a product, shows its price (the
/// store's localised price once known) and buys it through the purchase flow.
/// </summary>
public class StoreBuyCommonItem : Component
{
    public Text? prizeCoinText;
    public string productID = "";
    public StoreBenfits? benfits;
    public bool containUSD = true;
    public bool containSymbol = true;

    /// <summary>A finished purchase closes the enclosing store; a press while the sheet is up does nothing.</summary>
    public Button? buyButton;

    protected override void Awake()
    {
        if (buyButton is not null)
            buyButton.Clicked += buyButtonOnClick;
    }

    public void init(StoreItemSetting? setting)
    {
        // A null setting leaves the tile bound to whatever it had; with productID still empty,
        // both buy methods do nothing.
        if (setting is null)
            return;
        productID = setting.name;
        benfits?.init(setting);
        if (prizeCoinText is null)
            return;
        // Shown until the store answers: a prize of 4.99 reads "$4.99 USD" with both flags set.
        // The localised price then replaces the whole text, so the flags affect only this first
        // version.
        prizeCoinText.Value = (containSymbol ? "$" : "") + StoreFormat.format(setting.prize, "0.00") + (containUSD ? " USD" : "");
        ExternalManager.getPurchaseInfo(productID, info =>
        {
            // The reply may come after the tile is destroyed, so both are checked again here.
            if (prizeCoinText is not null && !IsDestroyed)
                prizeCoinText.Value = info.price;
        });
    }

    public void buyButtonOnClick()
    {
        if (productID.Length == 0)
            return;
        GameManager.getCore<PurchaseCore>().buyButtonOnClick(productID, done =>
        {
            // Only a completed purchase closes anything, and only when the tile sits inside a
            // StoreWindow; elsewhere, as in the vault window, this does nothing.
            if (done && !IsDestroyed && GetComponentInParent<StoreWindow>() is { } store)
                store.PurchaseClsoe();
        });
    }

    /// <summary>
    /// Passes no completion callback, so an enclosing store stays open after the purchase.
    /// </summary>
    public void buyButtonWithoutCloseOnClick()
    {
        if (productID.Length > 0)
            GameManager.getCore<PurchaseCore>().buyButtonOnClick(productID, null);
    }
}

/// <summary>A coin package: its coins with the VIP bonus, what they were without it, and the bonus itself.</summary>
public class StoreBuyCoinItem : Component
{
    public Text? originalCoinText;
    public Text? finalCoinText;
    public Text? MulText;
    public string productID = "";
    /// <summary>
    /// -1 means not set, and applyLook then leaves the animator's value alone; 0 is a real value
    /// and is applied.
    /// </summary>
    public int _icon = -1;
    public int _type = -1;
    public Animator? animator;
    public StoreBuyCommonItem? common;

    public int icon => _icon;

    public int type => _type;

    public void init(double multiple, string productId, int icon, int type)
    {
        // Stored before the other init runs, since that one ends by applying them to the animator.
        _icon = icon;
        _type = type;
        init(multiple, GameManager.storeItemSetting.GetStore(productId));
    }

    public void init(double multiple, StoreItemSetting? setting)
    {
        if (setting is null)
            return;
        productID = setting.name;
        var coins = setting.items.getCoin();
        // The coins already include the multiple, so dividing recovers the earlier amount:
        // 1,500,000 at 1.5 gives "WAS 1,000,000". The lower bound keeps a multiple of 0 from
        // dividing by zero.
        if (originalCoinText is not null)
            originalCoinText.Value = GameModel.Words("WAS {0}", StoreFormat.format(StoreFormat.roundEven(coins / Math.Max(multiple, 1e-9)), "#,###"));
        (common ?? GetComponent<StoreBuyCommonItem>())?.init(setting);
        // The percent format multiplies by 100, so a multiple of 1.5 shows as 50%.
        if (MulText is not null)
            MulText.Value = StoreFormat.format(multiple - 1, "#0%");
        if (finalCoinText is not null)
            finalCoinText.Value = Halvorin.Utility.NumberUtility.NumberAddPoint(coins);
        applyLook();
    }

    protected override void OnEnable() => applyLook();

    void applyLook()
    {
        if (animator is null)
            return;
        if (_icon >= 0)
            animator.SetInteger("icon", _icon);
        if (_type >= 0)
            animator.SetInteger("type", _type);
    }
}

/// <summary>A pass: its coins a day, its total, and how long an owned pass still runs.</summary>
public class StoreBuyPassItem : Component
{
    public Text? EverydayText;
    public Text? totalCoinText;
    public Node? buyBtn;
    public Text? ActiveText;
    public string productID = "";
    public int icon = -1;
    public int type = -1;
    public Animator? animator;
    public StoreBuyCommonItem? common;

    public void init(string productId, int icon, int type)
    {
        this.icon = icon;
        this.type = type;
        productID = productId;
        var setting = GameManager.storeItemSetting.GetStore(productId);
        (common ?? GetComponent<StoreBuyCommonItem>())?.init(setting);
        // An unknown product gives 0, which fails the range test below, so the coin texts stay as
        // they were. Valid pass numbers start at 1 and read the list one place lower.
        var n = setting?.items.getPass() ?? 0;
        var passes = GameManager.storeItemSetting.passSettings;
        if (n >= 1 && n <= passes.Count)
        {
            var pass = passes[n - 1];
            // The translated words are themselves the number format: a translation must keep the
            // quotes around its literal text and the # places for the digits.
            EverydayText?.Value = StoreFormat.format(pass.coin, GameModel.Words("'Every Days ' #,###"));
            // Multiplied in double so that a large daily amount cannot wrap around as a long
            // would. 50,000 a day for 30 days shows 1,500,000.
            totalCoinText?.Value = StoreFormat.format(StoreFormat.roundEven((double)pass.coin * pass.day), "#,###");
        }
        var owned = GameManager.userData?.pass;
        // Owned passes are keyed by the pass number written as text, and the value is shown as the
        // days left.
        if (owned is not null && owned.TryGetValue(n.ToString(CultureInfo.InvariantCulture), out var days))
        {
            buyBtn?.SetActive(false);
            ActiveText?.Value = StoreFormat.format(days, GameModel.Words("'Active\nEnd in ' # ' Days'"));
            ActiveText?.Node.SetActive(true);
        }
        else
        {
            ActiveText?.Node.SetActive(false);
        }
        applyLook();
    }

    protected override void OnEnable() => applyLook();

    void applyLook()
    {
        if (animator is null)
            return;
        if (icon >= 0)
            animator.SetInteger("icon", icon);
        if (type >= 0)
            animator.SetInteger("type", type);
    }
}

/// <summary>What a product gives besides coins: VIP points and card packs.</summary>
public class StoreBenfits : Component
{
    public Text? vipPointText;
    public Node? CardItme;
    public Image? cardIcon;
    public Animator? cardAnimator;
    public Text? cardText;
    public int cardPackLv;

    public void init(StoreItemSetting setting)
    {
        // Written before the card checks, so a tile without a card node still shows its VIP
        // points.
        vipPointText?.Value = StoreFormat.format(setting.items.getVIPpoint(), "n0");
        if (CardItme is null)
            return;
        var packs = setting.items.getCardPackage();
        if (packs is not { Length: > 0 })
        {
            CardItme.SetActive(false);
            return;
        }
        // The first pack alone decides the level and icon, while the count below covers all of
        // them.
        cardPackLv = StoreFormat.cardPackLevel(packs[0]);
        CardItme.SetActive(true);
        if (cardAnimator is not null)
        {
            cardAnimator.KeepStateOnDisable = true;
            cardAnimator.SetInteger("lv", cardPackLv);
        }
        // The icon arrives through a callback, so the image is checked there; a null sprite keeps
        // the current picture.
        GameManager.getCardpackIcon(cardPackLv, sprite =>
        {
            if (cardIcon is not null && sprite is not null)
                cardIcon.Sprite = sprite;
        });
        cardText?.Value = StoreFormat.format(packs.Length, "'x'#");
    }

    /// <summary>
    /// Applies the level init stored, in case the animator was inactive when it was first set.
    /// </summary>
    protected override void OnEnable() => cardAnimator?.SetInteger("lv", cardPackLv);
}
