/*
 * Holds the windows where a collection ability trades, sells or gives something. In
 * ExchangePackWindow, packOnClick chooses a level, the entry views change the shared
 * ExchangeCardData objects, updateStart compares their stars with the price, and exchangeSend
 * posts the choice. Its reply queues a CollectBookExchangeBox, which pays out when it is
 * destroyed. ChoosePackWindow and ChooseDoubleWinWindow offer a purchase through PurchaseCore or a
 * free choice sent as 0, and use flags so that the free choice is taken once.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Core.Buff;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Services;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Collect;

/// <summary>One kind of spare card put into an exchange.</summary>
public class ExchangeCardData
{
    public int cardID;
    public int amount;
    /// <summary>
    /// Copies that may be given away: the number held less the one that stays in the book.
    /// </summary>
    public int maxAmount;
    /// <summary>
    /// Called after a view has changed amount, so the window can add up the stars again.
    /// </summary>
    public Action? amountUpdate;
}

/// <summary>The view of one spare-card entry, with its add and reduce buttons.</summary>
public class ExchangeCardSetting : Component
{
    public Text? amountText;
    public Button? addBtn;
    public Button? reduceBtn;
    public CollectUIPiece? card;
    public ExchangePackWindow? _parent;
    /// <summary>
    /// Null until init, so an OnEnable that comes earlier finds nothing to draw. The object is
    /// shared with the window's list, and changes made here are what exchangeSend reads.
    /// </summary>
    public ExchangeCardData? tempCardData;

    protected override void Awake()
    {
        if (addBtn is not null)
            addBtn.Clicked += () => updateAmount(1);
        if (reduceBtn is not null)
            reduceBtn.Clicked += () => updateAmount(-1);
    }

    public void init(ExchangePackWindow parent, ExchangeCardData data)
    {
        _parent = parent;
        tempCardData = data;
        refresh();
    }

    protected override void OnEnable() => refresh();

    void refresh()
    {
        if (tempCardData is not { } data)
            return;
        if (amountText is not null)
            amountText.Value = data.amount.ToString(CultureInfo.InvariantCulture);
        // Shows the spare copies still left, not those chosen: with a maximum of 3 and 1 chosen
        // the card shows 2. Once all are chosen it is 0 and the card turns grey.
        card?.set(data.cardID, data.maxAmount - data.amount);
    }

    public void updateAmount(int step)
    {
        if (tempCardData is not { } data)
            return;
        // The limits make further clicks at either end harmless: at 3 of 3, adding leaves 3. A
        // step of 0 is allowed and only redraws and reports.
        data.amount = Math.Clamp(data.amount + step, 0, data.maxAmount);
        refresh();
        data.amountUpdate?.Invoke();
    }
}

/// <summary>
/// Trades spare copies, valued in stars, for a pack of a chosen level. The server checks the
/// cooldown, the copies and the star sum again; this window only offers what it can see.
/// </summary>
public class ExchangePackWindow : WindowBase
{
    public Button[] buttons = [];
    public Button? sendBtn;
    public List<ExchangeCardData> exchangeCardDatas = [];
    public Text? totalStarText;
    public Text? page1totalStarText;
    public Text? starBarText;
    public Image? startBar;
    public Node? cardShareTemplate;
    public Node? cardScrollList;
    public Orlia.Engine.Animation.Animator? _bagAnimator;
    public Node? _tooManyTip;
    public Node? _noCardTip;
    public Node? _levelPage;
    public Node? _cardPage;
    public CollectMonsterAbilityExchangeCardPack? _ability;
    public int lv;
    public int maxLv;
    /// <summary>
    /// The price rows, indexed by pack level; element 1 of a row is the cost in stars.
    /// </summary>
    public JArray _data = [];

    /// <summary>
    /// Set while a request is under way, so a second click can't send the same cards twice. A
    /// failure clears it for another try; a reply closes the window.
    /// </summary>
    bool _sending;

    // Never the base init: the template wires the close button itself.
    public override void init(object? obj)
    {
        if (obj is object[] { Length: >= 2 } args && args[0] is int max && args[1] is CollectMonsterAbilityExchangeCardPack ability)
            setLv(max, ability);
    }

    /// <summary>
    /// Adds a click handler to the buttons, so it is to be called once per window; after a second
    /// call one click would run packOnClick twice.
    /// </summary>
    public void setLv(int maxLv, CollectMonsterAbilityExchangeCardPack ability)
    {
        this.maxLv = maxLv;
        _ability = ability;
        _data = ability._data.customSetting?["item"] as JArray ?? [];
        if (page1totalStarText is not null)
            page1totalStarText.Value = CollectWaits.n0(countTotalStart());
        for (var i = 0; i < buttons.Length; i++)
        {
            // The loop variable is shared by all the handlers and would read buttons.Length by the
            // time of a click, so each keeps its own copy.
            var level = i;
            buttons[i].Interactable = i <= maxLv;
            buttons[i].Clicked += () => packOnClick(level);
            if (buttons[i].Node.Find("Image/Text")?.GetComponent<Text>() is { } label)
            {
                var cost = costText(i);
                label.Value = cost == "0" ? GameModel.Words("Free") : GameModel.Words("{0} Stars", cost);
            }
        }
    }

    /// <summary>
    /// A level without a row, or with a row too short, costs "0", which the button shows as "Free".
    /// </summary>
    string costText(int level) => level < _data.Count && _data[level] is JArray row && row.Count > 1 ? row[1].ToString() : "0";

    /// <summary>
    /// Adds rarity times spare copies. With pieces [3,1,0] and rarity 2 for the first card, the
    /// result is 2 * 2 = 4; the single copy of the second adds nothing. Start forms the same sum
    /// while building its entries, so the rule has to be changed in both places.
    /// </summary>
    public int countTotalStart()
    {
        var total = 0;
        foreach (var data in GameManager.userData?.collectData.Values ?? Enumerable.Empty<CollectData>())
        {
            for (var i = 0; i < data.pieces.Length; i++)
            {
                if (data.pieces[i] > 1)
                    total += GameManager.GetCardrare(data.id * 100 + i + 1) * (data.pieces[i] - 1);
            }
        }
        return total;
    }

    protected override void Start()
    {
        if (sendBtn is not null)
            sendBtn.Clicked += exchangeSend;
        _cardPage?.SetActive(false);
        _levelPage?.SetActive(true);
        var total = 0;
        foreach (var data in GameManager.userData?.collectData.Values ?? Enumerable.Empty<CollectData>())
        {
            for (var i = 0; i < data.pieces.Length; i++)
            {
                var c = data.pieces[i];
                if (c <= 1)
                    continue;
                var entry = new ExchangeCardData { cardID = data.id * 100 + i + 1, amount = 0, maxAmount = c - 1, amountUpdate = updateStart };
                exchangeCardDatas.Add(entry);
                total += GameManager.GetCardrare(entry.cardID) * (c - 1);
                if (cardShareTemplate is not null && cardScrollList is not null)
                {
                    var view = World.Instantiate(cardShareTemplate, cardScrollList);
                    view.SetActive(true);
                    view.GetComponent<ExchangeCardSetting>()?.init(this, entry);
                }
            }
        }
        // A sum of 0 means there is no spare card with a star value to offer.
        _noCardTip?.SetActive(total == 0);
        if (totalStarText is not null)
            totalStarText.Value = CollectWaits.n0(total);
    }

    public void packOnClick(int i)
    {
        // Set first, because updateStart takes the price from lv, and the redraw below already
        // triggers it.
        lv = i;
        // Cards chosen for another level must not carry over into this one.
        foreach (var entry in exchangeCardDatas)
            entry.amount = 0;
        foreach (var view in cardScrollList?.GetComponentsInChildren<ExchangeCardSetting>() ?? [])
            view.updateAmount(0);
        // Level 0 skips the card page and is sent at once with the empty choice left by the reset
        // above.
        if (i == 0)
        {
            exchangeSend();
            return;
        }
        animator?.SetInteger("nowPage", 1);
        _levelPage?.SetActive(false);
        _cardPage?.SetActive(true);
        StartRoutine(showBag());
        updateStart();
    }

    IEnumerator showBag()
    {
        // Lets one step of the routine pass after the card page was activated before the bag's
        // animator is addressed.
        yield return null;
        if (_bagAnimator is not null)
        {
            _bagAnimator.KeepStateOnDisable = true;
            _bagAnimator.SetInteger("lv", lv);
        }
    }

    /// <summary>
    /// Only an exact sum can be sent. With a price of 10, a sum of 8 fills the bar to 0.8, 12 shows
    /// the tip for too many, and both leave the button off; 10 turns it on.
    /// </summary>
    public void updateStart()
    {
        var sum = exchangeCardDatas.Sum(e => e.amount * GameManager.GetCardrare(e.cardID));
        // A price that isn't a whole number counts as 0.
        var needed = int.TryParse(costText(lv), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (sendBtn is not null)
            sendBtn.Interactable = sum == needed;
        _tooManyTip?.SetActive(sum > needed);
        if (starBarText is not null)
            starBarText.Value = string.Format(CultureInfo.InvariantCulture, "{0}|{1}", sum, needed);
        // A price of 0 shows a full bar and avoids dividing by zero.
        if (startBar is not null)
            startBar.FillAmount = needed == 0 ? 1 : (float)sum / needed;
    }

    public void exchangeSend()
    {
        if (_sending || _ability is null)
            return;
        var cards = new List<int>();
        // The request lists single copies, not amounts: two of card 305 are sent as 305, 305.
        foreach (var entry in exchangeCardDatas)
            for (var k = 0; k < entry.amount; k++)
                cards.Add(entry.cardID);
        var service = ServicesManager.get<ActiveMonsterService>();
        _sending = true;
        WindowManager.openCover();
        // The watch is set up before sending, so that a failure of this request finds it in place,
        // and the reply ends it with done.
        var watch = FailureWatch.on(service, _ =>
        {
            _sending = false;
            WindowManager.closeCover();
            WindowManager.ShowMessageWindow("some Error", From.Collect, null, "close");
        });
        service?.send(_ability.MonsterId, lv, cards, reply =>
        {
            watch.done();
            exchangeCallBack([.. reply.Select(t => (object?)t)], cards);
        });
    }

    /// <summary>
    /// Reads the reply by position: 0 is the new cooldown, 1 the coins, 2 the list of pack ids.
    /// Missing coins count as 0 and a missing list as no packs. The local copies are removed only
    /// here, after the server has answered, so a failed request leaves the collection as it was.
    /// </summary>
    public void exchangeCallBack(object?[] reply, List<int> cardIds)
    {
        WindowManager.closeCover();
        var core = GameManager.getCore<CollectCore>();
        core.removeCard([.. cardIds]);
        core.setMonsterCd(_ability!.MonsterId, CollectMonsterAbility.floatOf(reply, 0));
        var packs = reply.Length > 2 && reply[2] is JArray list ? list.Select(t => t.ToString()).ToArray() : [];
        var prize = reply.Length > 1 && long.TryParse(reply[1]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        // The box opens later from the popup queue, so it is given the level as it stands now.
        var level = lv;
        GameManager.insertPopupAction((end, _) =>
            WindowManager.openPublicWindow<CollectBookExchangeBox>(WindowName.Name.CollectBookExchangeBox, From.Collect, true, box => box.init(level, packs, prize), end), From.Collect);
        closeButtonOnClick();
    }
}

/// <summary>The exchange's reward: coins and packs, paid and opened once, when the box is gone.</summary>
public class CollectBookExchangeBox : WindowBase
{
    public Node? getCoinEffect;
    public Text? prizeText;
    public long _prize;
    public string[] packs = [];
    /// <summary>
    /// Makes sure the reward is credited once.
    /// </summary>
    bool _paid;

    // Never the base init: the template wires the close button itself.
    public override void init(object? obj)
    {
    }

    public void init(int lv, string[] cardPackID, long prize)
    {
        packs = cardPackID;
        // The animator's pack level is the last digit of the first pack's id, so an id ending in 3
        // gives 3. Without packs, or with an id that doesn't end in a digit, it is 6.
        var last = cardPackID.Length > 0 && cardPackID[0].Length > 0 ? cardPackID[0][^1] : ' ';
        var packLv = char.IsAsciiDigit(last) ? last - '0' : 6;
        if (animator is not null)
        {
            animator.KeepStateOnDisable = true;
            animator.SetInteger("lv", lv);
            animator.SetInteger("cardPackLv", packLv);
        }
        _prize = prize;
        if (prizeText is not null)
            prizeText.Value = CollectWaits.n0(prize);
    }

    /// <summary>
    /// Paying here rather than on a button means the reward arrives whichever way the box goes. The
    /// coins are added in both branches; the effect and the opening of packs need a scene that
    /// stays.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!_paid)
        {
            _paid = true;
            // While the scene unloads nothing new starts; the server has already booked the reward.
            if (Node.Scene is not { IsUnloading: true })
            {
                CoinEffects.play(getCoinEffect, _closeButton, _prize);
                GameManager.userData?.addCoins(_prize);
                if (packs.Length > 0)
                    GameManager.getCore<CollectCore>().collectCardPacket(packs);
            }
            else
                GameManager.userData?.addCoins(_prize);
        }
        base.OnDestroy();
    }
}

/// <summary>A store coin package with a bonus, or free coins instead; closes when the offer expires.</summary>
public class ChoosePackWindow : WindowBase
{
    public Text? freeCoinText;
    public Text? buyBonusText;
    public Text? buyCoinText;
    public Button? buyButton;
    public Node? coinItem;
    public long freecoin;
    public Node? coinEffect;
    public Node? _coinEffectStartPos;
    public int _monsterId = 3;
    public Orlia.Engine.Animation.Animator? _purchaseAnim;
    public string storeId = "";

    /// <summary>
    /// The offer is settled: free coins taken, or the window closing for any reason. getFree does
    /// nothing from then on.
    /// </summary>
    bool _done;
    bool _expired;

    /// <summary>
    /// The bonus is a factor, so 1.5 on 1000 coins shows 1500 and, as the extra share, 50%. An
    /// unknown store id counts as 0 coins. Click handlers are added here, so it should run once per
    /// window.
    /// </summary>
    public void init(int monsterId, string storeID, float freeBonus, float buyBonus)
    {
        _monsterId = monsterId;
        storeId = storeID;
        var setting = GameManager.storeItemSetting?.GetStore(storeID);
        var coins = setting?.items.getCoin() ?? 0;
        var buyCoins = coins * buyBonus;
        freecoin = Orlia.Rules.RewardRules.SpecialGoodsFreeCoins(coins, buyBonus, freeBonus);
        if (freeCoinText is not null)
            freeCoinText.Value = CollectWaits.n0(freecoin);
        if (buyCoinText is not null)
            buyCoinText.Value = buyCoins.ToString("n0", CultureInfo.CurrentCulture);
        if (buyBonusText is not null)
            buyBonusText.Value = GameModel.Words("{0}More", (buyBonus - 1).ToString("#%", CultureInfo.CurrentCulture));
        if (_purchaseAnim is not null)
        {
            _purchaseAnim.KeepStateOnDisable = true;
            var last = storeID.Length > 0 ? storeID[^1] : ' ';
            // The icon number is the last digit of the store id, or 0 if it ends in something
            // else.
            _purchaseAnim.SetInteger("purchaseIcon", char.IsAsciiDigit(last) ? last - '0' : 0);
        }
        if (_closeButton?.GetComponent<Button>() is { } close)
            close.Clicked += getFree;
        // Only a completed purchase closes the window; otherwise the offer, free coins included,
        // stays open.
        if (buyButton is not null)
            buyButton.Clicked += () => GameManager.getCore<PurchaseCore>().buyButtonOnClick(storeID, ok =>
            {
                if (ok)
                    closeButtonOnClick();
            });
    }

    public override void init(object? obj)
    {
        if (obj is object[] { Length: >= 4 } a)
            init(Convert.ToInt32(a[0], CultureInfo.InvariantCulture), a[1]?.ToString() ?? "", Convert.ToSingle(a[2], CultureInfo.InvariantCulture), Convert.ToSingle(a[3], CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (_expired || isClosing)
            return;
        // The offer lives as long as the monster's cooldown runs. If the monster isn't in the
        // collection, nothing expires.
        if (GameManager.userData?.collectData.GetValueOrDefault(_monsterId) is { } data && data.cdTime <= 0)
        {
            // Set before closing, so neither the next Update nor a click on the close button
            // treats the offer as still open.
            _expired = true;
            WindowManager.ShowMessageWindow("Item has expired", From.Collect, null, "close");
            closeButtonOnClick();
        }
    }

    /// <summary>The free coins, once: the close button takes them, and so does nothing else after.</summary>
    public void getFree()
    {
        if (_done || _expired)
            return;
        // Settled before anything is sent or paid, so a second click ends at the check above.
        _done = true;
        sendChose(0);
        CoinEffects.play(coinEffect, _coinEffectStartPos, freecoin);
        GameManager.userData?.addCoins(freecoin);
        closeButtonOnClick();
    }

    public void sendChose(int ch) => ServicesManager.get<CollectSelectOfferService>()?.send(_monsterId, ch);

    public override void closeButtonOnClick()
    {
        if (buyButton is not null)
            buyButton.Interactable = false;
        // Closing after a purchase comes through here too, which keeps the close button from
        // adding the free coins on top.
        _done = true;
        base.closeButtonOnClick();
    }
}

/// <summary>Up to three double-win products, or one free double win.</summary>
public class ChooseDoubleWinWindow : WindowBase
{
    public Node[] payItem = [];
    public int _monsterId = 3;
    /// <summary>
    /// Filled by position from the offer; a slot without a product stays null or empty, and buy
    /// refuses it.
    /// </summary>
    public string[] productId = new string[3];
    public bool isSelect;
    public Button? freeButton;

    // Never the base init: the template wires the close button itself.
    public override void init(object? obj)
    {
        if (obj is not object[] { Length: >= 2 } a)
            return;
        // Rows come either ready as lists or as JSON array texts. From the latter, simple values
        // are unwrapped and nested ones become text. Anything else gives no rows, so no tile is
        // filled.
        var rows = a[1] switch
        {
            List<List<object?>> lists => lists,
            IEnumerable<string> texts => texts.Select(t => JArray.Parse(t).Select(v => (object?)(v is JValue value ? value.Value : v.ToString())).ToList()).ToList(),
            _ => [],
        };
        init(Convert.ToInt32(a[0], CultureInfo.InvariantCulture), rows);
    }

    public void init(int monsterId, List<List<object?>> actData)
    {
        _monsterId = monsterId;
        if (freeButton is not null)
            freeButton.Clicked += getFree;
        // Stops at three, the size of productId, and sooner if there are fewer rows or tiles.
        for (var i = 0; i < actData.Count && i < 3 && i < payItem.Length; i++)
        {
            var row = actData[i];
            // The third value is how many may still be bought. If it is missing or unreadable it
            // counts as 0, and the tile is masked with its button off.
            var remaining = row.Count > 2 && int.TryParse(row[2]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
            productId[i] = row.Count > 0 ? row[0]?.ToString() ?? "" : "";
            var tile = payItem[i];
            tile.Find("mask")?.SetActive(remaining <= 0);
            if (tile.Find("Button_S")?.GetComponent<Button>() is { } buy)
            {
                buy.Interactable = remaining > 0;
                // Copied for the handler, since i has moved on by the time of a click.
                var serial = i;
                buy.Clicked += () => this.buy(serial);
            }
            var setting = GameManager.storeItemSetting.GetStore(productId[i]);
            tile.GetComponent<StoreBuyCommonItem>()?.init(setting);
            // The tile names what the product gives, never its id.
            if (tile.Find("Name")?.GetComponent<Text>() is { } name)
                name.Value = setting is null ? "" : StoreFormat.productName(setting);
        }
    }

    public void getFree()
    {
        if (isSelect)
            return;
        // Set before sending and granting, so a second click can't grant another double win and
        // buy is refused while the window closes.
        isSelect = true;
        ServicesManager.get<CollectSelectOfferService>()?.send(_monsterId, 0);
        BuffDoubleWin.grant(GameManager.getCore<BuffCore>(), 1);
        closeButtonOnClick();
    }

    public void buy(int serial)
    {
        if (isSelect || string.IsNullOrEmpty(productId[serial]))
            return;
        // isSelect is left alone, so after a purchase that didn't go through the player can still
        // buy another or take the free one.
        GameManager.getCore<PurchaseCore>().buyButtonOnClick(productId[serial], ok =>
        {
            if (ok)
                closeButtonOnClick();
        });
    }
}
