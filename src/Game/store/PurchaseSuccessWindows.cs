/*
 * Shows what a store purchase granted and credits it, and shows the vault and sells its contents.
 * For a grant, init stores the item table and sets how long the coin count lasts, Update rolls the
 * shown amount up to it, and both ways out, the close button and OnDestroy, meet in credit, where
 * _credited lets the first one through. The vault window draws itself in Start and again on each
 * vaultUpdate event; refresh picks the product that openNow then hands to PurchaseCore, and a
 * completed purchase closes the window.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;
using SlotGame.Windows;
using ItemName = SlotGame.Data.ItemTable.ItemName;

/// <summary>
/// What a purchase granted. The coins count up while it is open; closing it credits the coins and
/// the VIP points exactly once, which is the only place a store purchase's coins are credited.
/// </summary>
public class PurchaseSuccessWindows : WindowBase
{
    public Text? CoinText;
    public Text? SpecialText;
    public Node? VipPointObj;
    public Text? VipPointText;
    public long coin;
    public Node? coinEffect;
    public Node? coinEffectStartPos;
    public ItemTable item = new();
    public float addValue;
    public float addEndValue = 3.5f;
    public Vector2 addCoinRange = new(20_000_000, 200_000_000);

    /// <summary>
    /// Shared by the close button and OnDestroy, which both run when the window is closed normally;
    /// the second finds it set and adds nothing.
    /// </summary>
    bool _credited;

    public override void init(object? obj)
    {
        // Accepts a pair of product id and table, or a table alone. Any other value, null
        // included, and any element of the wrong type falls back to an empty id or a new
        // ItemTable, so the typed init below never receives null.
        var (productId, table) = obj switch
        {
            object[] { Length: >= 2 } pair => (pair[0] as string ?? "", pair[1] as ItemTable ?? new ItemTable()),
            ItemTable only => ("", only),
            _ => ("", new ItemTable()),
        };
        init(productId, table);
    }

    public void init(string productId, ItemTable table)
    {
        item = table;
        coin = table.getCoin();
        addValue = 0;
        if (coin > 0)
        {
            // The count lasts 3.5 seconds below the range and 10 above it, with a straight line
            // between. For 110,000,000 coins: 3.5 + 6.5 × 90,000,000 / 180,000,000 = 6.75 seconds.
            addEndValue = coin < addCoinRange.X ? 3.5f
                : coin > addCoinRange.Y ? 10f
                : 3.5f + (6.5f * (coin - addCoinRange.X) / (addCoinRange.Y - addCoinRange.X));
        }
        else
        {
            if (animator is not null)
            {
                animator.KeepStateOnDisable = true;
                animator.SetBool("isOtherName", true);
            }
            // Double wins take precedence over a bonus game, and the bare product id is the last
            // resort. For a pass, showPass replaces this text at the end of init, so that call has
            // to stay after this one.
            SpecialText?.Value = table.contain(ItemName.DoubleWinCount)
                ? "DoubleWin x " + table.getPacketItem<int>(ItemName.DoubleWinCount).ToString(CultureInfo.InvariantCulture)
                : table.contain(ItemName.BonusGame) ? "Super Bonus" : productId;
            // With the end at 0, Update returns on its first test and leaves the text written
            // below untouched.
            addEndValue = 0;
        }
        CoinText?.Value = "$" + StoreFormat.format(coin, "N0");
        if (animator is null || !animator.ContainsParameter("isOtherName"))
        {
            // Without animator states to switch them, the coins and the other name take turns by hand.
            CoinText?.Node.SetActive(coin > 0);
            SpecialText?.Node.SetActive(coin <= 0);
        }
        var points = table.getVIPpoint();
        if (points > 0)
            VipPointText?.Value = "+" + StoreFormat.format(points, "n0");
        else
            VipPointObj?.SetActive(false);
        base.init(null);
        showPass();
    }

    /// <summary>
    /// Sets the pass flag again whenever the window is enabled. This may come before init, when
    /// item is still the empty table from its initializer.
    /// </summary>
    protected override void OnEnable() => showPass();

    void showPass()
    {
        if (!item.contain(ItemName.Pass))
            return;
        animator?.SetBool("isPassCard", true);
        // Pass numbers count from 1 while the list counts from 0, so pass 2 reads passes[1]. A
        // number outside the list leaves the text as it was.
        var n = item.getPass();
        var passes = GameManager.storeItemSetting.passSettings;
        if (n >= 1 && n <= passes.Count)
            SpecialText?.Value = GameModel.Words("{0} \nFor {1} days", GameModel.Words(passes[n - 1].passName), passes[n - 1].day);
    }

    protected override void Update()
    {
        if (addValue >= addEndValue)
            return;
        // The step that reaches the end shows coin itself, so the last figure is exact whatever
        // single precision lost on the way. Halfway through, 1,000,000 coins show as $500,000.
        addValue += Runtime.Time.DeltaTime;
        // Counted in single precision and truncated, as the amount rolls up.
        var shown = addValue >= addEndValue ? coin : (long)(addValue / addEndValue * coin);
        CoinText?.Value = "$" + StoreFormat.format(shown, "N0");
    }

    public override void closeButtonOnClick()
    {
        if (isClosing)
            return;
        credit(playEffect: true);
        base.closeButtonOnClick();
    }

    /// <summary>Credits the coins and VIP points once, however the window goes.</summary>
    void credit(bool playEffect)
    {
        if (_credited)
            return;
        // Set before the coins are added, so any later call returns above.
        _credited = true;
        if (playEffect)
            CoinBurst.play(coinEffect, coinEffectStartPos, coin);
        if (GameManager.userData is { } user)
        {
            user.addCoins(coin);
            var points = item.getVIPpoint();
            if (points > 0)
                user.addVipPoint(points);
        }
        AnalyticsEvents.Reward("PurchaseSuccess", "Lobby", coin);
    }

    // A window taken down without its close button (a scene change) still credits what it showed.
    protected override void OnDestroy()
    {
        // No coin burst here, since the window is already being taken down.
        credit(playEffect: false);
        base.OnDestroy();
    }
}

/// <summary>The vault: its coins so far, sold as the vault product of the player's vault level.</summary>
public class VaultWindow : WindowBase
{
    public Text? saveCoinText;
    public StoreItemSetting? setting;
    public StoreBuyCommonItem? common;
    public Button? openButton;

    bool _listening;

    public override void init(object? obj)
    {
        base.init(obj);
        if (openButton is not null)
            openButton.Clicked += openNow;
    }

    protected override void Start()
    {
        refresh();
        // Registered before updateData, so an update event raised by that call already reaches
        // refresh.
        GameManager.gameEvent.addEventListener(GameEvents.vaultUpdate, onVault);
        _listening = true;
        GameManager.getCore<VaultCore>().updateData();
    }

    void onVault(EventData e) => refresh();

    void refresh()
    {
        var vault = GameManager.getCore<VaultCore>();
        // GetStore gives null for an unknown product; the tile then keeps its earlier price and
        // openNow does nothing.
        setting = GameManager.storeItemSetting.GetStore(vault.storeName);
        saveCoinText?.Value = StoreFormat.format(vault.nowCoin, "n0");
        (common ?? GetComponent<StoreBuyCommonItem>())?.init(setting);
    }

    public void openNow()
    {
        if (setting is null || isClosing)
            return;
        GameManager.getCore<PurchaseCore>().buyButtonOnClick(setting.name, done =>
        {
            // The answer can arrive after the window is gone, hence the IsDestroyed test. A
            // purchase that did not complete leaves the window open.
            if (done && !IsDestroyed)
                closeButtonOnClick();
        });
    }

    protected override void OnDestroy()
    {
        // Only Start registers the listener, so a window destroyed before Start has nothing to
        // remove.
        if (_listening)
            GameManager.gameEvent.removeEventListener(GameEvents.vaultUpdate, onVault);
        base.OnDestroy();
    }
}
