/*
 * Shows the amount won in a window and tells its owner when the window goes away.
 * BonusResultWindow is filled by setData; its close button sets the "close" trigger, the animation
 * calls closeAnimEnd, and deactivating the node fires onWindowClose from OnDisable. ScatterResult
 * gets its numbers from init, while OnEnable starts a delayed roll-up of the win. Its close
 * button, its animation event and its disabling meet in closeOnce, which uses up the resultClose
 * callback. Both switch the slot machine's animator mode through the SlotManager when their close
 * button is used.
 */
using System.Collections;
using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;

namespace SlotGame.Slot.BonusFSM
{
    /// <summary>The result of a bonus graph: score x bet, shown at once; closing plays the window's close and hides it.</summary>
    public class BonusResultWindow : Component
    {
        /// <summary>
        /// Fixes comma grouping of digits, whatever the locale of the device.
        /// </summary>
        internal static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");

        public MoneyMoveText? _totalWinText;
        public Text? _fullScoreText;
        public Action? onWindowClose;
        public int openBkMode = -1;
        public int closeBkMode = -1;
        public bool _isClose;
        public bool _isSharing;
        public long _totalWin;

        static SlotManager? slot => GameManager.getSceenControl<SlotManager>();

        public void setData(int score)
        {
            _isClose = false;
            slot?.setSlotGameAnimatorModeAction(openBkMode);
            var bet = slot?.betValue ?? 0;
            // The cast widens score before multiplying, so the product is formed in 64 bits. A
            // score of 1500 at bet 20 reads "1,500 x 20 = 30,000"; without a slot manager the bet
            // and the win are 0.
            _totalWin = (long)score * bet;
            if (_fullScoreText is not null)
                _fullScoreText.Value = string.Format(culture, "{0:n0} x {1:n0} = {2:n0}", score, bet, _totalWin);
            _totalWinText?.setNumber(_totalWin);
        }

        public void closeBtnOnClick()
        {
            slot?.setSlotGameAnimatorModeAction(closeBkMode);
            // Without a controller no animation can call closeAnimEnd, so the window is hidden
            // directly.
            if (GetComponent<Animator>() is { HasController: true } a)
                a.SetTrigger("close");
            else
                closeAnimEnd();
        }

        public void shareBtnOnClick()
        {
            if (_isSharing)
                return;
            _isSharing = true;
            GameManager.share(shareOnComplete);
        }

        public void shareOnComplete() => GetComponent<Animator>()?.SetTrigger("close");

        /// <summary>Called by the close animation.</summary>
        public void closeAnimEnd() => Node.SetActive(false);

        /// <summary>
        /// The delegate is kept after the call, so it fires again each time the window is disabled.
        /// </summary>
        protected override void OnDisable() => onWindowClose?.Invoke();
    }
}

/// <summary>The free-spin total: rolls up to the win, and hands control back once, however it closes.</summary>
public class ScatterResult : Component
{
    public MoneyMoveText? totalWinText;
    public BothUiText? freeSpinTimeText;
    /// <summary>
    /// Seconds from enabling to the automatic roll-up; zero or less turns it off and leaves the
    /// start to addCoin.
    /// </summary>
    public float addCoinTime = -1;
    public int closeMode = 101;
    public Action? resultClose;
    public long win;
    public bool isClose;
    SlotManager? _slotManager;

    protected override void Awake() => _slotManager = GameManager.getSceenControl<SlotManager>();

    public void init(long totalWin, int spinTimes)
    {
        if (freeSpinTimeText is not null)
            freeSpinTimeText.text = spinTimes.ToString(CultureInfo.InvariantCulture);
        totalWinText?.setText(0);
        win = totalWin;
        isClose = false;
    }

    protected override void OnEnable() => StartRoutine(addCoinDelay());

    public IEnumerator addCoinDelay()
    {
        if (addCoinTime <= 0)
            yield break;
        yield return new WaitForSeconds(addCoinTime);
        // win is read after the wait, so init may also run after enabling, as long as the delay
        // has not passed.
        totalWinText?.setNumber(win, 1);
    }

    public virtual void addCoin(float time) => totalWinText?.setNumber(win, time);

    public void closeOnclick()
    {
        if (isClose)
            return;
        isClose = true;
        // Retries the lookup in case Awake has not run or found no manager.
        _slotManager ??= GameManager.getSceenControl<SlotManager>();
        _slotManager?.setSlotGameAnimatorModeAction(closeMode);
        if (GetComponent<Animator>() is { HasController: true } a)
        {
            a.SetTrigger("close");
            StartRoutine(waitCurrentAnimEnd(a));
        }
        else if (_slotManager is not null)
        {
            _slotManager.waitSlotCurrentAnimEnd(closeOnce);
        }
        else
        {
            closeOnce();
        }
    }

    public IEnumerator waitCurrentAnimEnd(Animator animator)
    {
        // Lets the frame that set the trigger finish before waiting on the animator.
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfAnim(animator);
        closeOnce();
    }

    public virtual void shareButtonOnClick()
    {
        if (isClose)
            return;
        GameManager.share(closeOnclick);
    }

    public virtual void onAnimEnd()
    {
        closeOnce();
        Node.SetActive(false);
    }

    /// <summary>
    /// Covers a window that is disabled before its close animation has ended.
    /// </summary>
    protected override void OnDisable() => closeOnce();

    void closeOnce()
    {
        // Clearing the field before the call makes a nested or later closeOnce do nothing, as when
        // onAnimEnd deactivates the node and OnDisable follows.
        var close = resultClose;
        resultClose = null;
        close?.Invoke();
    }
}
