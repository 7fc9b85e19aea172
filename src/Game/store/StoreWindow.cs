using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;
using From = SlotGame.Windows.WindowManager.From;

/// <summary>The store's tab bar: one button and one page per tab; the open tab's mark shows.</summary>
public class StorePageGroup : Component
{
    public List<Button> tabs = [];
    public List<Node> marks = [];
    public List<Node> pages = [];
    public int firstSelect;
    public int nowPage = -1;

    protected override void Awake()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            var page = i;
            tabs[i].Clicked += () => openPage(page);
        }
    }

    protected override void Start()
    {
        if (nowPage < 0)
            openPage(firstSelect);
    }

    public void openPage(int page)
    {
        if (page < 0 || page >= pages.Count || page == nowPage)
            return;
        nowPage = page;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == page);
            if (i < marks.Count)
                marks[i].SetActive(i == page);
        }
    }
}

/// <summary>
/// The store: coin packages and passes from the store's layout lists, and the bonus tiles. Closing it
/// with its own button may start a deal and queues the offer popup; a purchase closes it plainly.
/// </summary>
public class StoreWindow : WindowBase
{
    public Node? storeBuyCoinItem;
    public Node? storeBuyPassItem;
    public Node? buyCoinItemListTra;
    public Node? buyPassItemListTra;
    public Text? vipText;
    public VipFrame? vipFrame;
    public ScrollView? CoinItemScroll;
    public StorePageGroup? PageGroup;
    /// <summary>Opens a group of offers (a random group of the offer table); hidden when the table has none.</summary>
    public Button? offersButton;
    /// <summary>Opens the pass package window, whose template names its pass product.</summary>
    public Button? packageButton;

    void openOffers()
    {
        if (GameManager.storeItemSetting.offterArray is { Length: > 0 } group)
            WindowManager.openPublicWindow(WindowName.Name.ABSpecialOfferWindow, From.Store, false, group);
    }

    void openPackage() => WindowManager.openPublicWindow(StorePackageWindowName, From.Store, false, null);

    /// <summary>The pass package window goes by its template's name; it is no member of the window names.</summary>
    public const string StorePackageWindowName = "StorePackageWindow";

    public override void init(object? obj)
    {
        base.init(obj);
        if (PageGroup is not null)
        {
            PageGroup.firstSelect = obj is int tab ? tab : 0;
            PageGroup.nowPage = -1;
            PageGroup.openPage(PageGroup.firstSelect);
        }
        var user = GameManager.userData;
        var bonus = user?.vipData.storeBonus ?? 1;
        vipFrame?.setVip(user?.vipLevel ?? 1, user?.vipPoint ?? 0);
        vipText?.Value = StoreFormat.format(bonus - 1, "#0%");
        var store = GameManager.storeItemSetting;
        if (offersButton is not null)
        {
            offersButton.Node.SetActive(store.offerDic.Count > 0);
            offersButton.Clicked -= openOffers;
            offersButton.Clicked += openOffers;
        }
        if (packageButton is not null)
        {
            packageButton.Clicked -= openPackage;
            packageButton.Clicked += openPackage;
        }
        if (storeBuyCoinItem is not null && buyCoinItemListTra is not null)
        {
            for (var i = 0; i < store.productList.Count; i++)
            {
                if (store.GetStore(store.productList[i]) is null)
                    continue;
                var tile = World.Instantiate(storeBuyCoinItem, buyCoinItemListTra);
                tile.SetActive(true);
                tile.GetComponent<StoreBuyCoinItem>()?.init(bonus, store.productList[i], at(store.productIconList, i), at(store.productTypeList, i));
            }
        }
        if (storeBuyPassItem is not null && buyPassItemListTra is not null)
        {
            for (var i = 0; i < store.passProductList.Count; i++)
            {
                if (store.GetStore(store.passProductList[i]) is null)
                    continue;
                var tile = World.Instantiate(storeBuyPassItem, buyPassItemListTra);
                tile.SetActive(true);
                tile.GetComponent<StoreBuyPassItem>()?.init(store.passProductList[i], at(store.passProductIconList, i), at(store.passProductTypeList, i));
            }
        }
        if (CoinItemScroll is { } scroll)
        {
            // The row's width comes from its layout, which has not run for the new tiles yet.
            if (buyCoinItemListTra is not null)
                Orlia.Engine.UI.LayoutRebuilder.ForceRebuild(buyCoinItemListTra);
            scroll.HorizontalNormalizedPosition = 1;
        }
    }

    static int at(List<int> list, int i) => i < list.Count ? list[i] : 0;

    /// <summary>How far the player's VIP points are towards the next level, 0 to 1.</summary>
    public override void closeButtonOnClick()
    {
        if (isClosing)
            return;
        GameManager.storeItemSetting.resetRandomDealTime();
        GameManager.AddPopupAction(GameManager.showOffter, From.Store);
        base.closeButtonOnClick();
    }

    /// <summary>Closes after a purchase, without the offer follow-up.</summary>
    public void PurchaseClsoe() => base.closeButtonOnClick();
}

/// <summary>The daily wheel tile: from VIP 5 it spins once a day; otherwise it shows when the next spin comes.</summary>
public class StoreCollectWheel : Component
{
    public Button? button;
    public Text? coinText;
    public Text? buttonText;
    public Animator? animator;
    public bool isOpening;

    protected override void Start()
    {
        var user = GameManager.userData;
        coinText?.Value = StoreFormat.format(StoreFormat.wheelTop(1, user?.vipData.freeBonus ?? 1), "N0");
        animator?.SetBool("on", (user?.vipLevel ?? 0) > 4);
        button?.Clicked += spin;
        isOpening = false;
    }

    protected override void Update()
    {
        if (GameManager.userData is not { } user || button is null)
            return;
        if (user.vipLevel < 5)
        {
            button.Interactable = false;
            buttonText?.Value = GameModel.GetString("public_Collect");
        }
        else if (user.dailyWheel > 0)
        {
            button.Interactable = true;
            buttonText?.Value = GameModel.GetString("UI_slot_button_SPIN");
        }
        else
        {
            button.Interactable = false;
            buttonText?.Value = NumberUtility.toTime(user.dailyResetTime, "hh\\:mm\\:ss");
        }
    }

    void spin()
    {
        if (isOpening)
            return;
        isOpening = true;
        Halvorin.Console.Log("Wheel Spin Button on Click");
        WindowManager.openPublicWindow(WindowName.Name.Roulette, From.Store);
        GetComponentInParent<WindowBase>()?.closeButtonOnClick();
    }
}

/// <summary>A special bonus: collected when its cooldown is over and the player's level allows it.</summary>
public class StoreSpecialBonus : Component
{
    public Node? coinCollectEffect;
    public Button? button;
    public Text? specileBonusCDTime;
    public Text? specileBonusReward;
    public Text? levelLimitText;
    public specialBonus bonusType;
    public Animator? animator;
    bool _waiting;

    bool enabledForPlayer => GameManager.userData is { } user && SpecialBonusSetting.lib.ContainsKey((int)bonusType) && user.isSpecialBonusEnable(bonusType);

    protected override void Start()
    {
        var user = GameManager.userData;
        if (user is not null && SpecialBonusSetting.lib.ContainsKey((int)bonusType))
        {
            var reward = user.SpecialBonus(bonusType);
            if (bonusType == specialBonus.Glod && GameManager.rouletteDatas.TryGetValue(100, out var wheel))
                reward *= wheel.getMax();
            specileBonusReward?.Value = StoreFormat.format(reward, "N0");
            levelLimitText?.Value = SpecialBonusSetting.lib[(int)bonusType].level.ToString(CultureInfo.InvariantCulture);
        }
        animator?.SetBool("on", enabledForPlayer);
        button?.Clicked += collect;
    }

    protected override void Update()
    {
        if (button is null || GameManager.userData is not { } user)
            return;
        var left = user.getLessSpecialTime(bonusType);
        if (enabledForPlayer && left > 0)
        {
            button.Interactable = false;
            specileBonusCDTime?.Value = NumberUtility.toTime(left, "hh\\:mm\\:ss");
        }
        else
        {
            button.Interactable = enabledForPlayer;
            specileBonusCDTime?.Value = GameModel.GetString("public_Collect");
        }
    }

    void collect()
    {
        if (_waiting || !enabledForPlayer || GameManager.userData is not { } user || user.getLessSpecialTime(bonusType) >= 0)
            return;
        if (ServicesManager.get<SpecilBonusService>() is not { } service)
            return;
        _waiting = true;
        WindowManager.openCover();
        void settle()
        {
            _waiting = false;
            WindowManager.closeCover();
        }
        void done(object? value)
        {
            settle();
            if (value is not SpecilBonusService.specilData reply || IsDestroyed)
                return;
            user.setSpecillBonus(bonusType, reply.time);
            if (bonusType == specialBonus.Glod)
            {
                WindowManager.openPublicWindow(WindowName.Name.GoldSpecialBonusWindow, From.Lobby, true, reply);
                GetComponentInParent<WindowBase>()?.closeButtonOnClick();
                return;
            }
            CoinBurst.play(coinCollectEffect, Node, reply.reward);
            user.addCoins(reply.reward);
            AnalyticsEvents.Reward("PurchaseSuccess", "Store", reply.reward);
        }
        // A refusal (the server's clock may say the bonus is not ready yet) or a lost batch lowers the cover too.
        service.call(new Dictionary<string, object> { ["id"] = (int)bonusType }, done, _ => settle());
    }
}

/// <summary>The rewarded-video tile: its reward, and how many videos are left today.</summary>
public class StoreWatchAD : Component
{
    public Button? button;
    public Text? CoinsText;
    public Text? richText;
    public Text? descriptText;
    public UserData? userData;

    protected override void Awake()
    {
        userData = GameManager.userData;
        button?.Clicked += click;
        // The coins of one video, the figure the reward window shows and the server pays.
        if (userData is not null && SpecialBonusSetting.lib.ContainsKey((int)specialBonus.AD))
        {
            var text = StoreFormat.format(userData.SpecialBonus(specialBonus.AD), "N0");
            CoinsText?.Value = text;
            richText?.Value = text;
        }
    }

    protected override void Update()
    {
        if (userData is null || button is null)
            return;
        if (userData.adRemain <= 0)
        {
            button.Interactable = false;
            descriptText?.Value = NumberUtility.toTime(userData.dailyResetTime, "hh\\:mm\\:ss");
        }
        else
        {
            button.Interactable = true;
            descriptText?.Value = GameModel.Words("WATCH ( {0} )", userData.adRemain);
        }
    }

    void click()
    {
        GameManager.watchADOnClick();
        GetComponentInParent<WindowBase>()?.closeButtonOnClick();
    }
}

/// <summary>
/// A flying amount of coins: made from a template at the scene root so it outlives the window that
/// made it; it rises, fades and goes. The balance is credited by whoever plays it.
/// </summary>
public class CoinBurst : Component
{
    public Text? amountText;
    public float seconds = 1.6f;
    float _elapsed;

    public static void play(Node? template, Node? at, long amount)
    {
        if (template is null)
            return;
        var node = World.Instantiate(template);
        node.SetActive(true);
        if (at is not null)
            node.Rect.AnchoredPosition = at.Rect.AnchoredPosition;
        node.GetComponent<CoinBurst>()?.init(amount);
    }

    public void init(long amount) => amountText?.Value = "$" + StoreFormat.format(amount, "##,#");

    protected override void Update()
    {
        _elapsed += Runtime.Time.DeltaTime;
        var t = Math.Clamp(_elapsed / seconds, 0, 1);
        Node.Rect.AnchoredPosition += new System.Numerics.Vector2(0, -60 * Runtime.Time.DeltaTime);
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1 - (t * t);
        if (t >= 1)
            World.Destroy(Node);
    }
}
