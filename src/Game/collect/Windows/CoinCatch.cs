/*
 * Runs a bonus game as a chain of callbacks. Values come from the request sent by open or from a
 * bought play, and init(productId, values) lays them over the open reels and shows the begin page.
 * When that page goes, startSpin leads to spinReels, which repeats until spinTime is used up;
 * showEffect and showClose then walk the results one by one, and showEnd pays out. Pages move the
 * chain on through CollectPageWatch. The level _lv picks the settings row, while showResultIndex,
 * win and jpTemp carry progress between steps.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Halvorin.Utility;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Services;
using SlotGame.Slot;
using SlotGame.Store;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Collect;

/// <summary>One symbol of the coin catch's reels: its picture follows the number it shows (0 blank, above 0 a coin, below 0 a jackpot).</summary>
public class CoinCatchSymbol : Component
{
    public Image? image;
    public Sprite? blankSprite;
    public Sprite? coinSprite;
    public Sprite[] jackpotSprites = [];

    public void show(int number)
    {
        if (image is null)
            return;
        // The complement turns a jackpot number into an array index: -1 gives 0, -2 gives 1. A
        // jackpot without a picture of its own falls back to the coin.
        var sprite = number switch
        {
            0 => blankSprite,
            > 0 => coinSprite,
            _ => ~number < jackpotSprites.Length ? jackpotSprites[~number] : coinSprite,
        };
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }
}

/// <summary>
/// The coin catch: unlocked reels spin five times and catch coins and jackpots the server decided.
/// The window spreads the catches over reels and spins, counts the win up and credits the server's
/// total; at the ability's own level it then offers three bought plays with more reels.
/// </summary>
public class GetCoinSkillWindow : WindowBase, IBonusGameWindow
{
    /// <summary>
    /// The settings of one level. Its place in the list is the level number: 0 is the ability's own
    /// play, 1 to 3 are the plays on offer. appearPayout is indexed by symbol number and multiplied
    /// by a bet.
    /// </summary>
    public class itemSetting
    {
        public string product = "";
        public int openAmount;
        public float[] appearPayout = [];
        public int[] appearProability = [];
    }

    public class GetCoinSkillsetting
    {
        public double[] jpBonus = [];
        public List<int> jpIndex = [];
        public List<itemSetting> itemSetting = [];

        /// <summary>
        /// Data that is missing or not an object gives empty settings rather than null, so callers
        /// can index through level without a check.
        /// </summary>
        public static GetCoinSkillsetting read(JToken? json)
        {
            var setting = new GetCoinSkillsetting();
            if (json is not JObject o)
                return setting;
            setting.jpBonus = o["jpBonus"]?.ToObject<double[]>() ?? [];
            setting.jpIndex = o["jpIndex"]?.ToObject<List<int>>() ?? [];
            foreach (var row in o["item"] as JArray ?? [])
            {
                // A row is [product, open reels, payouts, rates]; a shorter one is left out, and
                // the rows after it move down one level.
                if (row is not JArray r || r.Count < 4)
                    continue;
                setting.itemSetting.Add(new itemSetting
                {
                    product = r[0].ToString(),
                    openAmount = int.TryParse(r[1].ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0,
                    appearPayout = arrayOf(r[2]).ToObject<float[]>() ?? [],
                    appearProability = arrayOf(r[3]).ToObject<int[]>() ?? [],
                });
            }
            return setting;
        }

        /// <summary>
        /// Accepts an array either as plain JSON or as a string holding JSON, such as "[0,1,5]".
        /// </summary>
        static JToken arrayOf(JToken token) => token.Type == JTokenType.String ? JArray.Parse((string)token!) : token;
    }

    public int spinTime;
    public List<DisplayReel> activeReel = [];
    public int spiningReelcount;
    public Node[] reelObjs = [];
    public Text? totalWinText;
    public Text? spinTimeText;
    public Text[] jpMoneyMoveText = [];
    public Node? beginWindowTemplate;
    public Node? buyWindowTemplate;
    public Node? endWindowTemplate;
    public Node? jpTemplate;
    /// <summary>
    /// The result of each reel, by its place in activeReel: 0 for nothing, above 0 an index into
    /// appearPayout, below 0 a jackpot.
    /// </summary>
    public int[] CoinFinalTable = [];
    /// <summary>
    /// Runs parallel to CoinFinalTable: the value of spinTime at which the reel lands its result,
    /// or -1 for a reel that catches nothing.
    /// </summary>
    public List<int> CoinStopSpinTime = [];
    public int _monsterId;
    public long baseBet;
    /// <summary>
    /// The bet used to price the offered levels and the jackpot counters; baseBet is the bet of the
    /// play in progress.
    /// </summary>
    public long purchaseBet;
    public long totalWin;
    /// <summary>
    /// The jackpot pool still to be shared out in this play; showClose lowers it after each
    /// jackpot.
    /// </summary>
    public long jpTemp;
    public GetCoinSkillsetting getCoinSkillsetting = new();
    public int _lv;
    public int showResultIndex;
    /// <summary>
    /// The sum counted up on screen. The amount credited is totalWin.
    /// </summary>
    public long win;
    public int nowBuyItem;
    public Node? buyObj;

    /// <summary>
    /// True from the request until its reply, a failure or a bought play; a reply that finds it
    /// false is dropped.
    /// </summary>
    bool _playPending;
    bool _boughtPlay;
    bool _failed;
    bool _buyLayerOpen;

    // Never the base init: the template wires the close button itself. The argument is the monster
    // id, [monster id, coins saved] from the ability, or [monster id, product, play values] when the
    // purchase flow opens the window with a bought play.
    public override void init(object? obj)
    {
        // Tested before the two-element form, which would match this array too. The monster id
        // goes first because it loads the settings that the play values are read against.
        if (obj is object[] { Length: >= 3 } bought && bought[1] is string product && bought[2] is object?[] values)
        {
            expectBoughtPlay();
            init(Convert.ToInt32(bought[0], CultureInfo.InvariantCulture));
            init(product, values);
        }
        else if (obj is object[] { Length: >= 2 } a)
            init(Convert.ToInt32(a[0], CultureInfo.InvariantCulture), Convert.ToInt64(a[1], CultureInfo.InvariantCulture));
        else if (obj is int id)
            init(id);
    }

    /// <summary>A play bought while the window is up starts here, at the level its product buys.</summary>
    public void feed(string productId, object?[] values) => init(productId, values);

    public void init(int monsterId)
    {
        _monsterId = monsterId;
        GameManager.collectMonsterDatas.TryGetValue(monsterId, out var data);
        getCoinSkillsetting = GetCoinSkillsetting.read(data?.customSetting);
    }

    public void init(int monsterId, long purchaseBet)
    {
        this.purchaseBet = purchaseBet;
        init(monsterId);
    }

    public override void open()
    {
        base.open();
        // A bought play is already on its way through the purchase flow: asking again would start
        // the ability's own play over it.
        if (_boughtPlay)
            return;
        _playPending = true;
        // Holds the opening motion until the reply or the failure sets the speed back to 1.
        if (animator is not null)
            animator.Speed = 0;
        var service = ServicesManager.get<CollectBonusService>();
        var watch = Core.Collect.FailureWatch.on(service, _ => playFailed());
        service?.send(_monsterId, reply =>
        {
            watch.done();
            // Plain values are unwrapped, and anything else becomes compact JSON text. The list of
            // results therefore reaches init as a string, which it parses again.
            onBonusCallBack([.. reply.Select(t => (object?)(t is JValue v ? v.Value : t.ToString(Newtonsoft.Json.Formatting.None)))]);
        });
    }

    void playFailed()
    {
        if (_failed || IsDestroyed)
            return;
        _failed = true;
        _playPending = false;
        if (animator is not null)
            animator.Speed = 1;
        WindowManager.ShowMessageWindow("The coin catch could not start. Please try again later.", From.Collect, null, "close");
        closeButtonOnClick();
    }

    public void onBonusCallBack(object?[] values)
    {
        if (IsDestroyed || !_playPending)
            return;
        _playPending = false;
        init("", values);
        if (animator is not null)
            animator.Speed = 1;
    }

    /// <summary>Delivered by the purchase flow for a bought play; marks the window so its open step asks for nothing.</summary>
    public void expectBoughtPlay() => _boughtPlay = true;

    /// <summary>
    /// Finds the level a product buys. An unknown product gives 0, the same as the ability's own
    /// play.
    /// </summary>
    public int setLv(string product)
    {
        for (var i = 0; i < getCoinSkillsetting.itemSetting.Count; i++)
            if (getCoinSkillsetting.itemSetting[i].product == product)
                return i;
        return 0;
    }

    /// <summary>
    /// A level beyond the settings gives an empty row: no open reels and no payouts.
    /// </summary>
    itemSetting level(int lv) => lv < getCoinSkillsetting.itemSetting.Count ? getCoinSkillsetting.itemSetting[lv] : new itemSetting();

    /// <summary>
    /// A missing, null or non-integer value reads as 0.
    /// </summary>
    static long longOf(object?[] values, int index) =>
        index < values.Length && long.TryParse(Convert.ToString(values[index], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// Starts a play. The values are [total win, base bet, jackpot pool, results]. Level and bets
    /// must be set before setReels and setJp, which price their labels from them.
    /// </summary>
    public void init(string productId, object?[] values)
    {
        if (productId.Length > 0)
        {
            _boughtPlay = true;
            _playPending = false;
        }
        _lv = setLv(productId);
        totalWin = longOf(values, 0);
        baseBet = longOf(values, 1);
        jpTemp = longOf(values, 2);
        // The ability's own play adds its bet to the coins saved: 500 saved and a bet of 200 give
        // 700 for the jackpot counters and the offers.
        if (_lv == 0)
            purchaseBet += baseBet;
        setReels();
        setJp(jpTemp);
        var resultsText = values.Length > 3 ? Convert.ToString(values[3], CultureInfo.InvariantCulture) ?? "[]" : "[]";
        var results = JArray.Parse(resultsText).ToObject<List<int>>() ?? [];
        spinTime = 5;
        if (spinTimeText is not null)
            spinTimeText.Value = spinTime.ToString(CultureInfo.InvariantCulture);
        var open = level(_lv).openAmount;
        // Used as a row of flags: each 1 marks a reel that receives the next result in order, and
        // the rest stay at 0.
        CoinFinalTable = MathUtility.CountRandConpose(0, 1, results.Count, open);
        CoinStopSpinTime = [];
        var next = 0;
        for (var i = 0; i < CoinFinalTable.Length; i++)
        {
            if (CoinFinalTable[i] == 1 && next < results.Count)
            {
                CoinFinalTable[i] = results[next++];
                // Picks 0 to 4, the values spinTime takes during the five spins, so each result
                // lands in one of them.
                CoinStopSpinTime.Add(Halvorin.SharedRandom.current.Next(spinTime));
            }
            else
            {
                CoinFinalTable[i] = 0;
                CoinStopSpinTime.Add(-1);
            }
        }
        animator?.SetInteger("lv", _lv);
        if (beginWindowTemplate is not null)
        {
            var page = World.Instantiate(beginWindowTemplate, Node);
            page.SetActive(true);
            page.GetComponent<Orlia.Engine.Animation.Animator>()?.SetInteger("lv", _lv);
            page.GetOrAddComponent<CollectPageWatch>().onDestroy = startSpin;
        }
        else
            startSpin();
    }

    /// <summary>
    /// Turns a symbol number into the one shown on a reel. With jpIndex [6, 7], 6 becomes -1, 7
    /// becomes -2 and 3 stays 3.
    /// </summary>
    int displayNumber(int number)
    {
        var k = getCoinSkillsetting.jpIndex.IndexOf(number);
        return k >= 0 ? ~k : number;
    }

    public void setReels()
    {
        // Each play builds its reel list afresh; a second play would otherwise hold the first one's reels.
        activeReel.Clear();
        var setting = level(_lv);
        // The length of the rate list sets how many symbols there are, blank included. Three
        // entries give rates of 60 for the blank and 4 for each of the other two.
        var kinds = Math.Max(1, setting.appearProability.Length);
        var rules = new Dictionary<int, ReelSymbolRule> { [0] = new ReelSymbolRule { rate = 60 } };
        for (var i = 1; i < kinds; i++)
            rules[displayNumber(i)] = new ReelSymbolRule { rate = 4 };
        for (var index = 0; index < reelObjs.Length; index++)
        {
            var reel = reelObjs[index].GetComponent<DisplayReel>();
            var reelAnimator = reelObjs[index].GetComponent<Orlia.Engine.Animation.Animator>();
            if (reel is null)
                continue;
            if (reelAnimator is not null)
                reelAnimator.KeepStateOnDisable = true;
            reel.setSymbolAppear(rules);
            reel.initSymbolAction = label;
            reel.reset();
            var open = index < setting.openAmount;
            reelAnimator?.SetBool("lock", !open);
            reelObjs[index].Find("Lock")?.SetActive(!open);
            if (open)
            {
                activeReel.Add(reel);
                // An open reel starts on a random symbol other than the blank, for show; it has no
                // bearing on the result.
                reel.setSymbolId([displayNumber(kinds > 1 ? Halvorin.SharedRandom.current.Next(1, kinds) : 0)]);
            }
            else
                reel.setSymbolId([0]);
        }
    }

    void label(Node symbol, int number)
    {
        symbol.GetComponent<CoinCatchSymbol>()?.show(number);
        var text = symbol.Find("Canvas/Text")?.GetComponent<Text>();
        if (text is null)
            return;
        if (number >= 1)
        {
            var payout = level(_lv).appearPayout;
            // The same sum as in showClose, so the amount on a coin matches what it adds to the
            // win. Change both together.
            var value = number < payout.Length ? (long)(payout[number] * (float)baseBet) : 0;
            text.Value = NumberUtility.ToShorText(value, 4);
        }
        else
            text.Value = "";
    }

    public void setJp(long jpTotal)
    {
        // The counters show level 1's payouts, whichever level is being played.
        var payout = level(1).appearPayout;
        for (var k = 0; k < jpMoneyMoveText.Length; k++)
        {
            var index = k < getCoinSkillsetting.jpIndex.Count ? getCoinSkillsetting.jpIndex[k] : -1;
            var share = k < getCoinSkillsetting.jpBonus.Length ? getCoinSkillsetting.jpBonus[k] : 0;
            // With a payout of 10, a bet of 700 and a share of 0.1 in a pool of 5000, the value is
            // 7000 + 500 = 7500, and the counter climbs from about 6750 over a minute.
            var value = (index >= 0 && index < payout.Length ? payout[index] * (float)purchaseBet : 0) + share * jpTotal;
            StartRoutine(countTo(jpMoneyMoveText[k], (long)(value * 0.9), (long)value, 60));
        }
    }

    static IEnumerator countTo(Text text, long from, long to, float seconds)
    {
        var t = 0f;
        while (t < seconds && !text.IsDestroyed)
        {
            text.Value = CollectWaits.n0(from + (long)((to - from) * (t / seconds)));
            t += GameTime.StepSeconds;
            yield return null;
        }
        if (!text.IsDestroyed)
            text.Value = CollectWaits.n0(to);
    }

    public void startSpin()
    {
        // Pages are children of this window, so closing it destroys them too and their watches
        // still call back; hence this test here and in the other page callbacks.
        if (IsDestroyed || isUnloading)
            return;
        animator?.SetTrigger("spin");
        // Puts the reels in order from left to right, so that the index used for results and stop
        // times follows their place on screen.
        activeReel.Sort((a, b) =>
        {
            var pa = a.Rect.WorldPosition;
            var pb = b.Rect.WorldPosition;
            return pa.X != pb.X ? pa.X.CompareTo(pb.X) : pa.Y.CompareTo(pb.Y);
        });
        StartRoutine(after(1, spinReels));
    }

    static IEnumerator after(float seconds, Action next)
    {
        yield return new WaitForSeconds(seconds);
        next();
    }

    bool isUnloading => Node.Scene is { IsUnloading: true };

    public void spinReels()
    {
        // All spins are used up: the tally starts from zero and the results are walked from the
        // first reel.
        if (spinTime <= 0)
        {
            win = 0;
            showResultIndex = 0;
            if (totalWinText is not null)
                totalWinText.Value = "0";
            animator?.SetTrigger("win");
            showEffect();
            return;
        }
        spinTime -= 1;
        if (spinTimeText is not null)
            spinTimeText.Value = spinTime.ToString(CultureInfo.InvariantCulture);
        spiningReelcount = activeReel.Count;
        for (var k = activeReel.Count - 1; k >= 0; k--)
        {
            var s = k < CoinStopSpinTime.Count ? CoinStopSpinTime[k] : -1;
            // Each reel runs a twentieth of a second longer than the one before, so they stop in
            // turn: 1 s for the first, 1.2 s for the fifth.
            var time = 1 + k / 20f;
            // A reel due at 3 spins a blank when spinTime is 4, lands its result at 3 and is left
            // standing from 2 on, so the catch stays in view. One marked -1 spins blanks every
            // time.
            if (s < spinTime)
                activeReel[k].spin(0, time, _ => spinEnd());
            else if (s == spinTime)
                activeReel[k].spin(CoinFinalTable[k], time, _ => spinEnd());
            else
                spiningReelcount -= 1;
        }
        // With every reel standing, no spinEnd would come, so the next spin is started here.
        if (spiningReelcount <= 0)
            spinReels();
    }

    public void spinEnd()
    {
        spiningReelcount -= 1;
        if (spiningReelcount == 0 && !IsDestroyed)
            spinReels();
    }

    /// <summary>
    /// Goes on from showResultIndex to the next result that pays, then leaves; showClose counts it
    /// and calls back here. Reels with nothing are passed without a pause.
    /// </summary>
    public void showEffect()
    {
        for (var k = showResultIndex; k < activeReel.Count && k < CoinFinalTable.Length; k++)
        {
            showResultIndex = k;
            activeReel[k].getResultObj(0)?.GetComponent<SymbolsEvents>()?.playHeadEffect(1, 1);
            var v = CoinFinalTable[k];
            if (v > 0)
            {
                StartRoutine(after(0.5f, showClose));
                return;
            }
            if (v < 0)
            {
                StartRoutine(after(0.5f, () => showJPWindow(v)));
                return;
            }
        }
        showEnd();
    }

    /// <summary>
    /// The win of a jackpot and the part of it drawn from the pool. The number maps back to an
    /// index, -1 to 0 and -2 to 1, and the amount is the pool share plus the payout times the bet.
    /// </summary>
    public (long amount, long share) getJp(int v)
    {
        var k = -v - 1;
        var share = (long)((k < getCoinSkillsetting.jpBonus.Length ? getCoinSkillsetting.jpBonus[k] : 0) * jpTemp);
        var p = k < getCoinSkillsetting.jpIndex.Count ? getCoinSkillsetting.jpIndex[k] : int.MaxValue;
        var payout = level(_lv).appearPayout;
        if (p >= payout.Length)
            return (0, share);
        return ((long)(share + payout[p] * (float)baseBet), share);
    }

    public void showJPWindow(int v)
    {
        if (jpTemplate is null)
        {
            showClose();
            return;
        }
        var page = World.Instantiate(jpTemplate, Node);
        page.SetActive(true);
        // jpTemp is lowered later, in showClose, so the amount shown here is the one added there.
        if (page.Find("Canvas/page/Text")?.GetComponent<Text>() is { } text)
            text.Value = CollectWaits.n0(getJp(v).amount);
        page.GetComponent<Orlia.Engine.Animation.Animator>()?.SetInteger("jpMode", v);
        page.GetOrAddComponent<CollectPageWatch>().onDestroy = showClose;
    }

    public void showClose()
    {
        if (IsDestroyed || isUnloading)
            return;
        var v = showResultIndex < CoinFinalTable.Length ? CoinFinalTable[showResultIndex] : 0;
        if (v < 0)
        {
            var (amount, share) = getJp(v);
            win += amount;
            // The next jackpot shares what is left: with a pool of 1000 and a share of 0.5, two in
            // a row draw 500 and then 250.
            jpTemp -= share;
        }
        else if (v > 0)
        {
            var payout = level(_lv).appearPayout;
            win += v < payout.Length ? (long)(payout[v] * (float)baseBet) : 0;
        }
        if (totalWinText is not null)
            totalWinText.Value = CollectWaits.n0(win);
        showResultIndex += 1;
        showEffect();
    }

    public void showEnd()
    {
        // Credits the server's total rather than win, so rounding in the on-screen count does not
        // touch the balance. It is done before the end page, which may be closed at any time.
        GameManager.userData?.addCoins(totalWin);
        // Kept for the callback, because _lv can change while the end page is up.
        var lv = _lv;
        if (endWindowTemplate is null)
        {
            endClosed(lv);
            return;
        }
        var page = World.Instantiate(endWindowTemplate, Node);
        page.SetActive(true);
        if (page.Find("page/Text")?.GetComponent<Text>() is { } text)
            text.Value = CollectWaits.n0(totalWin);
        page.GetOrAddComponent<CollectPageWatch>().onDestroy = () => endClosed(lv);
    }

    void endClosed(int lv)
    {
        if (IsDestroyed || isUnloading)
            return;
        if (lv == 0)
            showBuyWindow();
        else
            closeButtonOnClick();
    }

    public void showBuyWindow()
    {
        GameManager.PopupActLayerBegin();
        _buyLayerOpen = true;
        var purchases = GameManager.getCore<PurchaseCore>();
        // Removed before it is added, so that a second showing leaves one subscription.
        purchases.purchaseSuccess -= buyItem;
        purchases.purchaseSuccess += buyItem;
        if (buyWindowTemplate is null)
        {
            checkBuy();
            return;
        }
        buyObj = World.Instantiate(buyWindowTemplate, Node);
        buyObj.SetActive(true);
        buyObj.GetOrAddComponent<CollectPageWatch>().onDestroy = checkBuy;
        if (buyObj.Find("page/ButtonNext")?.GetComponent<Button>() is { } next)
            next.Clicked += () => showBuyItem(-1);
        if (buyObj.Find("page/ButtonLast")?.GetComponent<Button>() is { } last)
            last.Clicked += () => showBuyItem(1);
        if (buyObj.Find("page/ButtonBuy")?.GetComponent<Button>() is { } buy)
            buy.Clicked += () =>
            {
                // Read at the click, so it buys the offer in view. Offers count from 0 and levels
                // from 1, hence the added 1.
                var product = level(nowBuyItem + 1).product;
                purchases.buyButtonOnClick(product, null);
            };
        nowBuyItem = 0;
        showBuyItem(0);
    }

    public void showBuyItem(int step)
    {
        // Wraps round the three offers: -1 from 0 gives 2, and 1 from 2 gives 0.
        nowBuyItem = (step + nowBuyItem + 3) % 3;
        var row = level(nowBuyItem + 1);
        buyObj?.GetComponent<Orlia.Engine.Animation.Animator>()?.SetInteger("index", nowBuyItem);
        if (buyObj?.Find("page/Price")?.GetComponent<Text>() is { } price)
            price.Value = GameManager.storeItemSetting?.GetStore(row.product)?.prize.ToString("$0.00", CultureInfo.InvariantCulture) ?? row.product;
        if (buyObj?.Find("page/Reels")?.GetComponent<Text>() is { } reels)
            reels.Value = row.openAmount.ToString(CultureInfo.InvariantCulture);
        var coins = buyObj?.Find("page/coin_symbol");
        if (coins is null)
            return;
        var basePayout = level(0).appearPayout;
        for (var i = 0; i < coins.ChildCount; i++)
        {
            if (coins.GetChild(i).GetComponentInChildren<Text>() is not { } text)
                continue;
            // Symbol 0 is the blank, so child 0 shows symbol 1. Each amount counts from the
            // ability's own payout up to the offered level's.
            var from = i + 1 < basePayout.Length ? (long)(basePayout[i + 1] * (double)purchaseBet) : 0;
            var to = i + 1 < row.appearPayout.Length ? (long)(row.appearPayout[i + 1] * (double)purchaseBet) : 0;
            StartRoutine(countTo(text, from, to, 1));
        }
    }

    public void buyItem(string productId)
    {
        // Set before the page goes, because checkBuy reads it to tell a purchase from a refusal. A
        // product that is not among the levels gives 0 and leaves the page up.
        _lv = setLv(productId);
        if (_lv > 0 && buyObj is not null && !Node.IsGone(buyObj))
        {
            _boughtPlay = true;
            if (buyObj.GetComponent<Orlia.Engine.Animation.Animator>() is { HasController: true } a)
                a.SetTrigger("close");
            else
                World.Destroy(buyObj);
        }
    }

    public void checkBuy()
    {
        // Ends the popup layer that showBuyWindow began, once, and before the early return, so
        // that it is also ended when the window itself has been destroyed.
        if (_buyLayerOpen)
        {
            _buyLayerOpen = false;
            GameManager.PopupActLayerEnd(From.Store);
        }
        if (IsDestroyed || isUnloading)
            return;
        // Nothing was bought. Above 0 the window stays open for the play that feed starts.
        if (_lv == 0)
            closeButtonOnClick();
    }

    protected override void OnDestroy()
    {
        // The purchase core outlives the window; removing a handler that was not added does
        // nothing.
        GameManager.getCore<PurchaseCore>().purchaseSuccess -= buyItem;
        base.OnDestroy();
    }
}

/// <summary>Tells the coin catch when one of its pages is gone; a page going with its scene tells nothing.</summary>
public class CollectPageWatch : Component
{
    /// <summary>
    /// Set by the window after it creates the page, and run at most once when the page is
    /// destroyed, whatever destroyed it.
    /// </summary>
    public Action? onDestroy;
    /// <summary>
    /// Seconds until the page removes itself; at zero or below it waits for a button or another
    /// caller.
    /// </summary>
    public float destoryTime;

    /// <summary>Buttons that take the page away. Pages are copied from templates, so each copy binds its own.</summary>
    public Button[] dismissButtons = [];

    protected override void Awake()
    {
        foreach (var button in dismissButtons)
            button.Clicked += dismiss;
    }

    protected override void Update()
    {
        if (destoryTime <= 0)
            return;
        destoryTime -= GameTime.StepSeconds;
        if (destoryTime <= 0)
            World.Destroy(Node);
    }

    /// <summary>Bound to a page's tap area: the page goes and the game moves on.</summary>
    public void dismiss() => World.Destroy(Node);

    protected override void OnDestroy()
    {
        var action = onDestroy;
        // Cleared before the call, so the action cannot run twice.
        onDestroy = null;
        if (Node.Scene is { IsUnloading: true })
            return;
        action?.Invoke();
    }
}
