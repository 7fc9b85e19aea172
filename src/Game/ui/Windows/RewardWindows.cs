using System.Globalization;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>
/// The daily bonus: the login-day, VIP, club and pass parts, revealed one after another and summed.
/// Collecting credits the total once, however the window is closed, and reports it to the server,
/// whose reply corrects any difference.
/// </summary>
public class NewDailyBonusWindow : WindowBase
{
    public long[] dailyCoin = new long[4];
    public Caption? _dailydayText;
    public Caption? _dailyCoinText;
    public Caption? _dailyNextCoinText;
    public VipCard? _vipCard;
    public Caption? _vipLevelText;
    public Caption? _vipBonusText;
    public Caption? _vipBonusCoinText;
    public Caption? _vipNextLvBonusText;
    public Image? _clubLogo;
    /// <summary>Its bool "hasClub" turns the club card from the invitation to the member's bonus.</summary>
    public Orlia.Engine.Animation.Animator? _clubAnimator;
    public Caption? _clubDailyCoinText;
    public Caption? _clubLvText;
    public Caption? _clubNextCoinText;
    /// <summary>Its bool "hasPass" shows the passes' total in place of what a pass would pay.</summary>
    public Orlia.Engine.Animation.Animator? _passAnimator;
    public Caption? _passMaxText;
    public Caption? _passTotalText;
    public MoneyMoveText? _totalCoinText;
    public Node? _getCoinEffect;
    public Button? _skipButton;
    public Button? _collectButton;
    /// <summary>Seconds between the reveal of one part and the next.</summary>
    public float revealStep = 0.45f;

    bool _collected;
    bool _initialised;
    int _revealed;
    float _revealClock;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    public long total => dailyCoin[0] + dailyCoin[1] + dailyCoin[2] + dailyCoin[3];

    public override void init(object? obj)
    {
        base.init(obj);
        _initialised = true;
        _skipButton.OnClick(skipOnClick);
        _collectButton.OnClick(closeButtonOnClick);
        fill();
    }

    protected override void OnEnable()
    {
        // The first enable comes before init; the parts are filled from init on.
        if (_initialised)
            fill();
    }

    void fill()
    {
        var user = GameManager.userData;
        if (user is null)
            return;
        var day = Math.Max(1, user.loginDay);
        var daily = GameManager.dailyBonusData.getCoin(day - 1);
        dailyCoin[0] = daily;
        _dailydayText.Say(GameModel.Words("Day {0}", day));
        _dailyCoinText.Say(daily.ToString("n0", en));
        _dailyNextCoinText.Say(GameManager.dailyBonusData.getCoin(day).ToString("n0", en));

        var vipLevel = user.vipLevel;
        var row = GameManager.userVipData.getVipSetting(vipLevel);
        _vipCard?.set(vipLevel);
        _vipLevelText.Say("VIP " + vipLevel.ToString(CultureInfo.InvariantCulture));
        _vipBonusText.Say((row.freeBonus - 1).ToString("#0%", en));
        dailyCoin[1] = vipPart(daily, row.freeBonus);
        _vipBonusCoinText.Say(dailyCoin[1].ToString("n0", en));
        _vipNextLvBonusText.Say((GameManager.userVipData.getVipSetting(vipLevel + 1).freeBonus - 1).ToString("#0%", en));

        dailyCoin[2] = 0;
        if (GameManager.getCore<ClubCore>().checkInClub() && GameManager.myClubData is { } club)
        {
            club.bulletin.Remove("1");
            _clubLogo.Picture(GameManager.clubLogo?.getLogo(club.logo));
            _clubAnimator?.SetBool("hasClub", true);
            var level = GameManager.clubLevelData.getLevelSetting(club.level);
            _clubDailyCoinText.Say(level.daily_bonus.ToString("N0", en));
            _clubLvText.Say(club.level.ToString("'Level' #", en));
            _clubNextCoinText.Say(GameManager.clubLevelData.getLevelSetting(club.level + 1).daily_bonus.ToString("n0", en));
            dailyCoin[2] = level.daily_bonus;
        }

        var passes = GameManager.storeItemSetting.passSettings;
        var max = passes.Count > 2 ? passes[2].coin : 0;
        long sum = 0;
        foreach (var key in user.pass.Keys)
        {
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= passes.Count)
                sum += passes[n - 1].coin;
        }
        _passAnimator?.SetBool("hasPass", sum != 0);
        if (sum == 0)
            _passMaxText.Say(max.ToString("n0", en));
        else
            _passTotalText.Say(sum.ToString("n0", en));
        dailyCoin[3] = sum;
        _totalCoinText?.setNumber(0);
        _revealed = 0;
        _revealClock = 0;
    }

    /// <summary>The VIP part: the daily part times the VIP factor less one, in double precision, rounded half to even.</summary>
    public static long vipPart(long daily, double freeBonus) => Orlia.Rules.RewardRules.VipPart(daily, freeBonus);

    /// <summary>Rolls the total to the sum of the first <paramref name="stage"/> parts.</summary>
    public void showCoin(int stage)
    {
        long sum = 0;
        for (var i = 0; i < Math.Min(stage, 4); i++)
            sum += dailyCoin[i];
        _revealed = Math.Max(_revealed, stage);
        _totalCoinText?.setNumber(sum, 0.5f);
    }

    public void skipOnClick()
    {
        _revealed = 4;
        showCoin(4);
    }

    protected override void Update()
    {
        // The reveal: one part after another, each rolling into the total.
        if (!_initialised || _revealed >= 4)
            return;
        _revealClock += Runtime.Time.DeltaTime;
        if (_revealClock >= revealStep)
        {
            _revealClock = 0;
            showCoin(_revealed + 1);
        }
    }

    public override void closeButtonOnClick()
    {
        if (_collected || isClosing)
            return;
        _collected = true;
        var amount = total;
        GetCoinEffect.spawn(_getCoinEffect, GetCoinEffect.pointOf(closeButton ?? _collectButton?.Node), amount);
        GameManager.userData?.addCoins(amount);
        ServicesManager.send<DailyBonusService>(amount, null);
        base.closeButtonOnClick();
    }
}

/// <summary>
/// Coins the server booked before the window showed (or books as its page goes): credited once, when
/// the window is closed, or when it goes with its scene before anyone pressed it; never, or taken
/// back, when the server refuses to book them.
/// </summary>
public abstract class BookedCoinsWindow : WindowBase
{
    /// <summary>The coins the window credits.</summary>
    protected abstract long bookedCoins { get; }

    protected bool credited { get; private set; }

    UserData? _paid;
    long _paidCoins;
    bool _refused;

    protected void credit()
    {
        if (credited)
            return;
        credited = true;
        if (_refused)
            return;
        _paid = GameManager.userData;
        _paidCoins = bookedCoins;
        _paid?.addCoins(_paidCoins);
    }

    /// <summary>
    /// The server refused the answer that these coins stood on: a window that has not credited them
    /// never will, and one that has takes them back from the account it paid.
    /// </summary>
    public void refuse()
    {
        if (_refused)
            return;
        _refused = true;
        _paid?.addCoins(-_paidCoins);
    }

    protected override void OnDestroy()
    {
        credit();
        base.OnDestroy();
    }
}

/// <summary>A gift link's or push gift's coins, with the VIP part shown; credited once on close.</summary>
public class FreeGiftWindow : BookedCoinsWindow
{
    public long money;
    public bool _isClosed;
    public Caption? giftText;
    public Caption? vipBonusText;
    public Caption? totalCoinText;
    public Caption? getText;
    public Node? effectTemplate;

    protected override long bookedCoins => money;

    public override void init(object? obj)
    {
        base.init(obj);
        money = Convert.ToInt64(obj ?? 0L, CultureInfo.InvariantCulture);
        var en = CultureInfo.GetCultureInfo("en-US");
        var fan = GameManager.userData?.vipData.fanGift ?? 1;
        giftText.Say(((long)Math.Round(money / (fan == 0 ? 1 : fan), MidpointRounding.ToEven)).ToString("N0", en));
        vipBonusText.Say((fan - 1).ToString("#0%", en));
        totalCoinText.Say(money.ToString("N0", en));
        getText.Say(money.ToString("N0", en));
    }

    public override void closeButtonOnClick()
    {
        if (_isClosed)
            return;
        _isClosed = true;
        GetCoinEffect.spawn(effectTemplate, GetCoinEffect.pointOf(closeButton), money);
        credit();
        base.closeButtonOnClick();
    }
}

/// <summary>A store product that arrived as a gift: the purchase flow has credited it; the close only shows the coins.</summary>
public class EmailGift : WindowBase
{
    public long _coin;
    public Caption? coinText;
    public Caption? descriptText;
    public Node? coinEffect;
    public float usd;
    bool _closed;

    public void init(float price, long coin)
    {
        _coin = coin;
        var en = CultureInfo.GetCultureInfo("en-US");
        coinText.Say(coin.ToString("n0", en));
        usd = price + 0.01f;
        descriptText.Say(GameModel.Words("From the <color=#FFC000>{0}$</color> Cash Voucher!", (int)(price + 0.01f)));
        base.init(null);
    }

    public override void closeButtonOnClick()
    {
        if (_closed)
            return;
        _closed = true;
        GetCoinEffect.spawn(coinEffect, GetCoinEffect.pointOf(closeButton), _coin);
        base.closeButtonOnClick();
    }
}

/// <summary>A coin gift: the amount the window opens with, credited once, with flying coins, when it closes.</summary>
public abstract class CoinGiftWindow : BookedCoinsWindow
{
    public long welcomeCoin;
    public Node? getCoinEffect;

    protected override long bookedCoins => welcomeCoin;

    public override void init(object? obj)
    {
        base.init(obj);
        welcomeCoin = Convert.ToInt64(obj ?? 0L, CultureInfo.InvariantCulture);
    }

    public override void closeButtonOnClick()
    {
        if (credited || isClosing)
            return;
        base.closeButtonOnClick();
        GetCoinEffect.spawn(getCoinEffect, GetCoinEffect.pointOf(closeButton), welcomeCoin);
        credit();
    }
}

/// <summary>A plain coin gift: the amount, credited once when the window closes.</summary>
public class AddCoinWindow : CoinGiftWindow
{
    public Caption? _messageText;

    public override void init(object? obj)
    {
        base.init(obj);
        _messageText.Say(welcomeCoin.ToString("N0", CultureInfo.GetCultureInfo("en-US")));
    }
}

/// <summary>A coin gift whose amount rolls up each time the window shows; credited once when it closes.</summary>
public class JumpMoneyWiindow : CoinGiftWindow
{
    public float jumpTime = 1.5f;
    public MoneyMoveText? _messageText;
    bool _initialised;

    public override void init(object? obj)
    {
        base.init(obj);
        _initialised = true;
    }

    protected override void OnEnable()
    {
        if (!_initialised || _messageText is null)
            return;
        _messageText.setNumber(0);
        _messageText.setNumber(welcomeCoin, jumpTime);
    }
}
