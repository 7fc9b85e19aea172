using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Slot;
using SlotGame.Store;

namespace SlotGame.Windows;

/// <summary>
/// The daily free wheel and the bought premium wheels. The server draws the multiplier; the window
/// spins the wheel, steers it onto a segment carrying that multiplier, shows the win and credits it
/// once. After the free wheel it waits and offers the premium wheels.
/// </summary>
public class DailyRoulette : WindowBase, IPremiumWheelWindow
{
    public enum Level
    {
        free = 1,
        payment = 2,
    }

    public int nowLv = 1;
    public RouletteData? rouletteDatas;
    public Roulette? roulette;
    public List<Caption?> texts = [];
    public Caption? RouletteBonusText;
    public Caption? MultiplierText;
    public Caption? VIPText;
    public Caption? totalWinText;
    public Button? _spinBtn;
    public Button? _collectBtn;
    public ShowCoinEffect? showCoinEffect;
    /// <summary>The wheel's odds, shown over the results while the odds button holds it open.</summary>
    public RouleteProblityTable? oddsTable;
    public Button? oddsButton;
    public int _mul;
    public long _totalWin;

    bool _wired;
    bool _hasResult;
    bool _collected;
    bool _waiting;
    bool _spinning;
    bool _closeWhenPaid;
    UserData? _payee;
    Routine? _liveTexts;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    Caption? collectLabel => _collectBtn?.Node.Find("Label")?.GetComponent<Caption>();

    /// <summary>Sets the wheel up; the window's own close is wired by its template, not here.</summary>
    public override void init(object? obj)
    {
        nowLv = obj is int level ? level : 1;
        roulette ??= GetComponentInChildren<Roulette>();
        rouletteDatas = GameManager.rouletteDatas.TryGetValue(nowLv, out var row) ? row : new RouletteData();
        for (var i = 0; i < texts.Count; i++)
            texts[i]?.Say(rouletteDatas.getStringAt(i));
        setResultText(0, 0);
        _spinBtn?.Interactable = true;
        collectLabel.Say(GameModel.Words("Collect"));
        _collectBtn?.Interactable = false;
        _collected = false;
        _hasResult = false;
        _waiting = false;
        _spinning = false;
        _closeWhenPaid = false;
        if (!_wired)
        {
            _wired = true;
            _spinBtn.OnClick(spinBtnOnclick);
            _collectBtn.OnClick(collectOnClick);
            oddsButton.OnClick(toggleOdds);
        }
        oddsTable?.rouleteId = nowLv;
        oddsTable?.Node.SetActive(false);
    }

    /// <summary>Shows or hides the odds of the wheel in view.</summary>
    public void toggleOdds()
    {
        if (oddsTable is null)
            return;
        var show = !oddsTable.Node.ActiveSelf;
        oddsTable.rouleteId = nowLv;
        if (show && rouletteDatas is { scores.Count: > 0 } wheel)
            oddsTable.write(wheel);
        oddsTable.Node.SetActive(show);
    }

    public override void open() => animator?.SetInteger("lv", nowLv);

    public void setResultText(int multiplier, double win)
    {
        var user = GameManager.userData;
        var vip = user?.vipData;
        double v = vip is null ? 1 : nowLv <= 1 ? vip.freeBonus : vip.storeBonus;
        var factor = user?.levelSetting.factor ?? 1;
        var reward = rouletteDatas?.reward ?? 0;
        VIPText.Say(v.ToString(en));
        if (win == 0)
            win = v * reward * factor * multiplier;
        MultiplierText.Say(multiplier == 0 ? "???" : multiplier.ToString(en));
        RouletteBonusText.Say(((long)reward * factor).ToString("N0", en));
        totalWinText.Say(multiplier == 0 ? "???" : Math.Round(win, MidpointRounding.ToEven).ToString("N0", en));
    }

    public void spinBtnOnclick()
    {
        if (GameManager.userData is not { } user || _spinning || isClosing)
            return;
        if (nowLv == (int)Level.free && user.dailyWheel > 0)
        {
            user.dailyWheel--;
            startSpin();
        }
        else if (user.premiumWheels.Count > 0)
        {
            nowLv = user.premiumWheels[0];
            user.premiumWheels.RemoveAt(0);
            // The premium wheel's own row and labels, so the wheel shown is the wheel spun.
            reload();
            startSpin();
        }
        else
        {
            WindowManager.openPublicWindow(WindowName.Name.RouletteBuyPage, WindowManager.From.Store, false, null, checkWheel);
        }
    }

    void startSpin()
    {
        // Each spin is a new result to collect, also after the wheel waited with the last one paid
        // (a free spin back at midnight, a wheel bought meanwhile).
        _spinning = true;
        _payee = GameManager.userData;
        _hasResult = false;
        _collected = false;
        _waiting = false;
        _spinBtn?.Interactable = false;
        _collectBtn?.Interactable = false;
        collectLabel.Say(GameModel.Words("Collect"));
        // The server books the spin: the window stays until its result is shown and paid.
        closeButton?.GetComponent<Button>()?.Interactable = false;
        if (animator is not null && animator.ContainsParameter("spin"))
            animator.SetTrigger("spin");
        else
            spinWheel();
    }

    void reload()
    {
        rouletteDatas = GameManager.rouletteDatas.TryGetValue(nowLv, out var row) ? row : new RouletteData();
        for (var i = 0; i < texts.Count; i++)
            texts[i]?.Say(rouletteDatas.getStringAt(i));
        animator?.SetInteger("lv", nowLv);
        if (oddsTable is { Node.ActiveSelf: true })
        {
            oddsTable.rouleteId = nowLv;
            oddsTable.write(rouletteDatas);
        }
    }

    /// <summary>Called by the window's "spin" animation: turns the wheel and asks the server for the result.</summary>
    public void spinWheel()
    {
        _spinBtn?.Interactable = false;
        roulette?.spinTable();
        if (ServicesManager.get<CollectWheelService>() is not { } service)
        {
            failed(Service.NetworkFailure);
            return;
        }
        service.call(new Dictionary<string, object> { ["type"] = nowLv }, answered, failed);
        _liveTexts = StartRoutine(followWheel());
    }

    IEnumerator followWheel()
    {
        while (true)
        {
            if (roulette is not null && rouletteDatas is not null)
                setResultText(rouletteDatas.getscore(roulette.nowRange), 0);
            yield return null;
        }
    }

    void answered(object? value)
    {
        EngineLog.Log("wheel reply " + value);
        var reply = value is string text && text.Length > 0 ? JObject.Parse(text) : new JObject();
        _totalWin = reply["reward"]?.Value<long>() ?? 0;
        _mul = reply["multiplier"]?.Value<int>() ?? 0;
        // The server has booked the win: from here it is paid once, however the window goes.
        _hasResult = true;
        if (IsDestroyed)
        {
            credit();
            return;
        }
        if (roulette is null || rouletteDatas is null)
        {
            stopped();
            return;
        }
        roulette.spinOnComplete -= stopped;
        roulette.spinOnComplete += stopped;
        roulette.stopTable(rouletteDatas.getAngle(_mul), 1.0f);
    }

    void stopped()
    {
        roulette?.spinOnComplete -= stopped;
        if (IsDestroyed)
            return;
        StopRoutine(_liveTexts);
        _liveTexts = null;
        if (animator is not null && animator.ContainsParameter("stop"))
            animator.SetTrigger("stop");
        _spinning = false;
        _hasResult = true;
        setResultText(_mul, _totalWin);
        _collectBtn?.Interactable = true;
        closeButton?.GetComponent<Button>()?.Interactable = true;
        if (_closeWhenPaid)
            closeButtonOnClick();
    }

    void failed(int code)
    {
        if (IsDestroyed)
            return;
        StopRoutine(_liveTexts);
        _liveTexts = null;
        _spinning = false;
        closeButtonOnClick();
        WindowManager.ShowMessageWindow(code.ToString(en), WindowManager.From.Lobby, null, "close");
    }

    public void collectOnClick()
    {
        if (_waiting)
        {
            closeButtonOnClick();
            return;
        }
        // One credit per result, however often the button is pressed.
        if (!credit())
            return;
        if (ExternalManager.hasPurchases() && nowLv == (int)Level.free)
        {
            _waiting = true;
            collectLabel.Say("Close");
            WindowManager.openPublicWindow(WindowName.Name.RouletteBuyPage, WindowManager.From.Store, false, null, checkWheel);
            _spinBtn?.Interactable = true;
            if (animator is not null && animator.ContainsParameter("wait"))
                animator.SetTrigger("wait");
            return;
        }
        closeButtonOnClick();
    }

    /// <summary>The purchase page closed: a bought wheel is shown ready to spin.</summary>
    public void checkWheel()
    {
        // A spin under way shows and pays its result first; the bought wheel stays in the list.
        if (IsDestroyed || _spinning || GameManager.userData is not { premiumWheels.Count: > 0 } user)
            return;
        init(user.premiumWheels[0]);
        animator?.SetInteger("lv", nowLv);
        if (animator is not null && animator.ContainsParameter("init"))
            animator.SetTrigger("init");
    }

    public override void closeButtonOnClick()
    {
        // A spin the server has booked is shown and paid before the window goes, however it is closed.
        if (_spinning)
        {
            _closeWhenPaid = true;
            return;
        }
        // A result not yet collected is still paid when the window is closed another way.
        credit();
        base.closeButtonOnClick();
    }

    protected override void OnDestroy()
    {
        // A win answered but not collected before the window went with its scene (while the wheel
        // still turned, say) is paid all the same.
        credit();
        base.OnDestroy();
    }

    /// <summary>Credits the result once; false when there is none or it was paid.</summary>
    bool credit()
    {
        if (!_hasResult || _collected)
            return false;
        _collected = true;
        var user = GameManager.userData;
        if (IsDestroyed)
        {
            // Gone without a close: the coins go to the record the spin was made for, unless a
            // restart or refetch has since put the server's own figure in its place.
            if (user is null || user != _payee)
                return true;
        }
        else
        {
            showCoinEffect?.showEffect(_totalWin);
        }
        user?.addCoins(_totalWin);
        AnalyticsEvents.Reward("Roulette", "Lobby", _totalWin);
        return true;
    }
}
