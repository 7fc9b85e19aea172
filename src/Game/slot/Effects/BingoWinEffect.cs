/*
 * Runs the win window from its first count to its closing, with small components that follow it.
 * init must come before show: it reads the win and the total bet, picks the times and hooks up the
 * buttons, and show then activates the window or destroys it. While the status is Opening, Update
 * can raise _coins towards _winCoins; wait ends that phase by showing the full amount and starting
 * the time-out. The tier component reads the multiples in its own Update, while the animator and
 * text components react to initComplete and showAction.
 */
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>
/// The win window: the amount counts up over a time chosen by the win's size, then idles until a
/// touch, the collect button or the time-out closes it. A win below the smallest multiple shows nothing.
/// </summary>
public class BingoWinEffect : BingoBasicEffect
{
    public sealed class PayoutWaitTime
    {
        /// <summary>
        /// An exclusive lower bound in whole multiples of the total bet: a payout of 30 applies
        /// from 31 times upwards.
        /// </summary>
        public int payout;
        public float waitTime;
        public float addCoinTime;
    }

    public static class WinAPList
    {
        public const string Mode = "winMode";
        public const string ModeChange = "winModeChange";
    }

    public bool _usePayoutWaitTime;
    /// <summary>
    /// Keep these in ascending payout order, because pickTier searches from the end; the first
    /// entry also serves as the fallback.
    /// </summary>
    public List<PayoutWaitTime> _payoutWaits = [];
    public long _winCoins;
    public long _totalbet = 1;
    public long _coins;
    public float _addCoinsTime = 0.5f;
    public float _addCoinsCount;
    public bool _isStartAddCoins;
    public Button? collectButton;
    public Button? shareButton;
    public Node? coinsText;
    public long _minOdd = 10;
    public bool addCoinUntilWait;
    public SlotManager.ModeData? modeData;

    Text? _coinsText;
    MoneyMoveText? _coinTextPro;
    public SlotManager? slotManager;

    public event Action? initComplete;
    public event Action? showAction;

    /// <summary>
    /// Both operands are whole numbers, so the fraction is dropped before the conversion to float:
    /// 1,250 coins at a bet of 100 give 12, not 12.5. The floor of 1 prevents a division by zero.
    /// </summary>
    public float winMultiply => _winCoins / Math.Max(1, _totalbet);
    public float nowWinMultiply => _coins / Math.Max(1, _totalbet);

    /// <summary>What the amount text shows now.</summary>
    public string amountText { get; private set; } = "";

    public override void init(int bingoID, object? Value)
    {
        modeData = Value as SlotManager.ModeData;
        var win = ModeDataList.toLong(modeData?.data);
        Runtime.Log(LogType.Log, string.Format(CultureInfo.InvariantCulture, "wineffect extr = {0}", modeData?.extrWin ?? 0));
        _winCoins = win;
        jumpCd = 0.3f;
        slotManager = slot;
        _totalbet = Math.Max(1, slotManager?.totalbetValue ?? 1);
        if (_usePayoutWaitTime && _payoutWaits.Count > 0)
        {
            var m = (float)(win / _totalbet);
            var tier = pickTier(m);
            // The first entry's time is used when no bound is exceeded and also when the chosen
            // tier's time is negative. If that one is negative too, wait starts no time-out.
            _waitTime = tier is { waitTime: >= 0 } t ? t.waitTime : _payoutWaits[0].waitTime;
        }
        _coins = _addCoinsTime <= 0 ? win : 0;
        _coinsText = coinsText?.GetComponent<Text>();
        _coinTextPro = coinsText?.GetComponent<MoneyMoveText>();
        showCoins();
        // With this flag the count begins at the next Update; without it the amount stays as set
        // above until startAddCoins or wait is called.
        if (addCoinUntilWait)
        {
            setAddCoinTime();
            _isStartAddCoins = true;
        }
        else
        {
            _isStartAddCoins = false;
        }
        if (collectButton is not null)
        {
            // A second init on the same window would add the handlers again, so one press would
            // run them twice.
            collectButton.Clicked += collectButtonOnClick;
            collectButton.Interactable = true;
        }
        if (shareButton is not null)
        {
            shareButton.Clicked += shareClicked;
            shareButton.Interactable = true;
        }
        // Raised last, so that listeners find modeData and both multiples already filled in.
        initComplete?.Invoke();
    }

    PayoutWaitTime? pickTier(float multiple)
    {
        // Going from the highest bound down makes the first hit the best tier: with bounds 0, 30
        // and 100, a multiple of 45 takes the second, and exactly 30 takes the first.
        for (var i = _payoutWaits.Count - 1; i >= 0; i--)
        {
            if (multiple > _payoutWaits[i].payout)
                return _payoutWaits[i];
        }
        return null;
    }

    void shareClicked()
    {
        // The buttons go after the share has begun, so a second press can't start another one.
        shareButtonOnClick();
        removeButtonEvent();
    }

    public void setAddCoinTime()
    {
        if (_usePayoutWaitTime && _payoutWaits.Count > 0)
        {
            var tier = pickTier(winMultiply);
            _addCoinsTime = tier is { addCoinTime: >= 0 } t ? t.addCoinTime : _payoutWaits[0].addCoinTime;
            return;
        }
        // Without tiers the win alone decides: 4,500 coins at a bet of 100 make 45 times, so the
        // count lasts 10 seconds.
        var q = _winCoins / Math.Max(1, _totalbet);
        _addCoinsTime = q <= 30 ? 5 : q <= 100 ? 10 : 15;
    }

    public void startAddCoins()
    {
        _isStartAddCoins = true;
        _addCoinsCount = 0;
    }

    public void collectButtonOnClick()
    {
        // jumpCd is set to 0.3 by init and again by wait, and the base Update runs it down, so a
        // press just after either of them is ignored.
        if (jumpCd > 0)
            return;
        removeButtonEvent();
        close();
    }

    public override void show()
    {
        // A window that is too small is destroyed instead of shown; the base class fires
        // "complete" from OnDestroy, which is what BingoEffectManager listens for to go on.
        if (winMultiply < _minOdd)
        {
            World.Destroy(Node);
            return;
        }
        base.show();
        showAction?.Invoke();
    }

    public override void wait()
    {
        // The animator's idle state, the end of the count and a skipping touch can each call this.
        // Only the first call may pass: a later one would start another time-out, or turn a
        // closing window back to idle.
        if (nowStatus != EffectStatus.Opening)
            return;
        jumpCd = 0.3f;
        nowStatus = EffectStatus.IdleLoop;
        if (_waitTime >= 0)
            StartRoutine(waitResume());
        // Idling shows the final amount, so a count still under way is cut short here, for
        // instance when a touch skips the opening.
        _isStartAddCoins = false;
        _coins = _winCoins;
        showCoins();
        if (slotManager is { AutoMode: true })
        {
            removeButtonEvent();
            close();
        }
    }

    protected override void Update()
    {
        if (_isStartAddCoins)
        {
            _addCoinsCount += Runtime.Time.DeltaTime;
            // The share of the time that has passed is the share of the win shown: 2 of 5 seconds
            // into a 1,000-coin win gives 400. The lower limit on the time keeps a zero duration
            // from dividing by zero.
            _coins = (long)(_addCoinsCount / Math.Max(1e-3f, _addCoinsTime) * _winCoins);
            if (_coins > _winCoins)
            {
                _coins = _winCoins;
                _isStartAddCoins = false;
                showCoins();
                wait();
            }
            else
            {
                showCoins();
            }
        }
        // Runs after the count, so when wait has just reset jumpCd, a touch released in that same
        // frame is used up without closing the window.
        base.Update();
    }

    void showCoins()
    {
        amountText = NumberUtility.NumberAddPoint(_coins);
        if (_coinsText is not null)
            _coinsText.Value = amountText;
        _coinTextPro?.setNumber(_coins);
    }

    public void removeButtonEvent()
    {
        // Removing a handler that was not added does nothing, so both can be taken off both
        // buttons, and repeated calls are harmless.
        foreach (var button in new[] { collectButton, shareButton })
        {
            if (button is null)
                continue;
            button.Clicked -= collectButtonOnClick;
            button.Clicked -= shareClicked;
            button.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(9999, 9999);
            button.Interactable = false;
        }
    }
}

/// <summary>The window's logo tier by win multiple: each new tier plays its sound and opens its look.</summary>
public sealed class BingoWinEffectChangeSign : Component
{
    public enum ChangeMode
    {
        Start = 0,
        Add = 1,
    }

    public sealed class WinLogoSetting
    {
        public string name = "";
        public Orlia.Engine.Audio.AudioClip? audio;
        public float max;
    }

    public WinLogoSetting[] _winLogoSetting = [];
    public ChangeMode _changMode;
    /// <summary>
    /// Starts at -1, which no tier index equals, so the first selection plays its sound and opens
    /// its look.
    /// </summary>
    public int _winMode = -1;

    BingoWinEffect? _bingoWinEffect;
    bool _started;

    protected override void Update()
    {
        // The set-up waits for the first Update, by which time init should have filled in the win;
        // Start mode then selects once from the final multiple, while Add mode follows the running
        // count from the next frame.
        if (!_started)
        {
            _started = true;
            _bingoWinEffect = GetComponent<BingoWinEffect>();
            if (_changMode == ChangeMode.Start && _bingoWinEffect is not null)
                select(_bingoWinEffect.winMultiply);
            return;
        }
        if (_changMode == ChangeMode.Add && _bingoWinEffect is not null)
            select(_bingoWinEffect.nowWinMultiply);
    }

    /// <summary>The first tier whose bound lies above the multiple; a multiple above every bound takes the last tier.</summary>
    public static int tierOf(WinLogoSetting[] tiers, float multiple)
    {
        // Bounds must ascend, and each is exclusive: with 20, 50 and 100, a multiple of 19 gives
        // tier 0, 20 gives tier 1 and 300 gives tier 2. An empty array would give -1, which select
        // rules out beforehand.
        for (var i = 0; i < tiers.Length; i++)
        {
            if (tiers[i].max > multiple)
                return i;
        }
        return tiers.Length - 1;
    }

    public void select(float multiple)
    {
        if (_winLogoSetting.Length == 0)
            return;
        var tier = tierOf(_winLogoSetting, multiple);
        // In Add mode this runs each frame, so without the check the sound and the trigger would
        // repeat all through the count.
        if (tier == _winMode)
            return;
        _winMode = tier;
        SoundManager.instance.playEffect(_winLogoSetting[tier].audio);
        if (GetComponent<Animator>() is { } animator)
        {
            // The tier number is set before the trigger, so that the animation it opens already
            // has the right tier to choose by.
            animator.SetInteger(BingoWinEffect.WinAPList.Mode, tier);
            animator.SetTrigger("open");
        }
    }
}

/// <summary>Gives the window's animator the mode number it shows and a "show" when it appears.</summary>
public sealed class BingoModeDataToAnimator : Component
{
    Animator? _animator;
    BingoWinEffect? _window;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _window = GetComponent<BingoWinEffect>();
        if (_animator is null || _window is null)
            return;
        // Subscribed in Awake because init raises the event without replaying it; a later
        // subscriber would miss the mode number.
        _window.initComplete += setAnim;
        _window.showAction += showAnim;
    }

    void setAnim() => _animator?.SetInteger("mode", _window?.modeData?.mode ?? 0);

    void showAnim() => _animator?.SetTrigger("show");

    protected override void OnDestroy()
    {
        if (_window is null)
            return;
        _window.initComplete -= setAnim;
        _window.showAction -= showAnim;
    }
}

/// <summary>An authored map from mode number to text.</summary>
public sealed class BingoModeStringDictionary : Dictionary<int, string>;

/// <summary>An authored map from number to text.</summary>
public sealed class IntStringDictionary : Dictionary<int, string>;

/// <summary>Writes the text authored for the window's mode number.</summary>
public sealed class BingoModeDataChangeText : Component
{
    public Text? _text;
    public BingoModeStringDictionary _stringDic = [];

    BingoWinEffect? _window;

    protected override void Awake()
    {
        _window = GetComponent<BingoWinEffect>();
        if (_window is not null)
            _window.initComplete += setText;
    }

    void setText()
    {
        // A mode with no entry leaves the text as it was authored.
        if (_text is not null && _window?.modeData is { } data && _stringDic.TryGetValue(data.mode, out var value))
            _text.Value = value;
    }

    protected override void OnDestroy()
    {
        if (_window is not null)
            _window.initComplete -= setText;
    }
}
