/*
 * Plays a pick bonus whose prizes are fixed beforehand: a record lists scores and modes in opening
 * order, so a click decides only which item shows them. Bonus105Pharaoh.openLevel shows a level
 * node afresh, which resets its items, then arms its OnclickGameLevel with the record. Clicks open
 * items through openItem, each reveal reports back through onComplete, and after the last one
 * FlyScore copies carry the picked prizes and call addScore, which rolls the total and raises
 * Complete. showResult then opens BonusResult, and hiding that panel resumes the slot.
 * onClickItem, BonusSetObjectToSymbol and EnterSprite work apart from this climb.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Halvorin;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;

/// <summary>One pick level: the prize of the first item opened, then those of the others, with their animator modes.</summary>
public class BonusOnClickLevelData
{
    public enum ScoreRule
    {
        Mul = 0,
        Add = 1,
        Both = 2,
    }

    public class BonusOnclickDate
    {
        public int score;
        public int Displaymode;
        public ScoreRule scoreRule;
    }

    public List<BonusOnclickDate> data = [];
    public int selectAmount;
    /// <summary>
    /// Index 0 belongs to the first item opened, index 1 to the second, and so on; showModeList
    /// runs parallel to it.
    /// </summary>
    public List<int> scoreList = [];
    public List<int> showModeList = [];

    /// <summary>
    /// The real prize goes first and amount - 1 random ones follow, so setScore(4, 10, 1, 7) gives
    /// 7 and then three draws from 1 to 9. The list holds the real prize even when amount is 0.
    /// </summary>
    public void setScore(int amount, int max, int min, int score) => scoreList = BonusDataHandler.getRendomData(score, amount, max, min);

    public void setScore(int max, int min)
    {
    }

    /// <summary>
    /// Call it after setScore, because the mode list takes its length from scoreList. The first
    /// rightAmount entries become 1, then random free entries are raised until rightTotal entries
    /// are 1 or no free one is left. With five scores, rightAmount 1 and rightTotal 3, index 0 is 1
    /// and two of indexes 1 to 4 become 1.
    /// </summary>
    public void setMode(int openAmount, int rightAmount, int rightTotal)
    {
        showModeList = [.. new int[scoreList.Count]];
        for (var i = 0; i < rightAmount && i < showModeList.Count; i++)
            showModeList[i] = 1;
        var more = rightAmount > 0 ? rightTotal - rightAmount : rightTotal;
        var free = Enumerable.Range(0, showModeList.Count).Where(i => showModeList[i] == 0).ToList();
        // Shuffling the free indexes and taking the first few marks distinct entries, so no index
        // is counted twice. Math.Max turns a rightTotal below rightAmount into no extra marks.
        foreach (var i in BonusDataHandler.getRandomData(free).Take(Math.Max(0, more)))
            showModeList[i] = 1;
    }

    public List<int> getScore() => scoreList;

    public List<int> getMode() => showModeList;
}

/// <summary>A pick item of a level: shows its score and animator mode once picked or revealed.</summary>
public class BonusOnClickItemBase : Component
{
    public Text? _scoreText;
    public string beforeString = "";
    public int _mode;
    public bool _isSelect;
    public Action? showScoreComplete;

    Button? button => GetComponent<Button>();

    /// <summary>
    /// Runs each time the item is enabled, which is how a replayed level gets closed, clickable
    /// items again; mode -1 is the unopened state.
    /// </summary>
    protected override void OnEnable()
    {
        _isSelect = false;
        _mode = -1;
        showScore();
        // The reset takes effect at once, so that a pick in the next input cannot hide it from the animator.
        GetComponent<Animator>()?.Update(0);
        if (button is { } b)
            b.Interactable = true;
    }

    public virtual void showScore()
    {
        if (GetComponent<Animator>() is not { } a)
            return;
        a.SetBool("isSelect", _isSelect);
        a.SetInteger("mode", _mode);
    }

    /// <summary>
    /// Both fields are set before showScore, which copies them to the animator. The button is
    /// switched off for revealed items as well as picked ones.
    /// </summary>
    public virtual void select(int score, bool selected, int mode)
    {
        _isSelect = selected;
        _mode = mode;
        // With a beforeString of "X" a score of -2 reads "X2", as scoreString then adds no second
        // X; with an empty prefix it adds the X itself. Its cast to long lets int.MinValue be
        // negated without overflow.
        if (_scoreText is not null)
            _scoreText.Value = beforeString + scoreString(score);
        if (button is { } b)
            b.Interactable = false;
        showScore();
    }

    /// <summary>A multiplier (a negative prize) shows its magnitude after its X: "X2", never "X-2".</summary>
    public string scoreString(int score) =>
        score < 0 ? (beforeString.EndsWith('X') ? "" : "X") + (-(long)score).ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture);

    public int getMode() => _mode;

    public bool isSelect() => _isSelect;

    public string getScoreString() => _scoreText?.Value ?? "";

    public Text? getText() => _scoreText;

    /// <summary>Called by the item's reveal animation.</summary>
    public void onComplete()
    {
        // The callback is cleared before it runs, so a second animation event reports nothing, and
        // a callback set during the call is not wiped.
        var done = showScoreComplete;
        showScoreComplete = null;
        done?.Invoke();
    }
}

/// <summary>A pick level: the player opens a few items, then the rest is revealed; items show the record's prizes in opening order.</summary>
public class OnclickGameLevel : Component
{
    public Node[] onClickObject = [];
    public int _totalopenAmount = 1;
    protected Action? _levelComplete;
    public Action? addScoreEvent;
    /// <summary>
    /// Counts picked and revealed items together and doubles as the index of the next prize in
    /// _resultScore and _resultMode.
    /// </summary>
    protected int _openedAmount;
    protected List<int> _resultScore = [];
    protected List<int> _resultMode = [];
    /// <summary>
    /// Items not opened yet. It is empty until initLevel fills it, so clicks that come before init
    /// are ignored.
    /// </summary>
    protected List<BonusOnClickItemBase> _LeftList = [];

    /// <summary>
    /// Nodes without a BonusOnClickItemBase are skipped; the order is that of onClickObject.
    /// </summary>
    protected IEnumerable<BonusOnClickItemBase> items => onClickObject.Select(o => o.GetComponent<BonusOnClickItemBase>()).OfType<BonusOnClickItemBase>();

    protected override void Start() => initButton();

    public void initButton()
    {
        foreach (var item in items)
        {
            var picked = item;
            if (item.GetComponent<Button>() is { } button)
                button.Clicked += () => itemOnClick(picked);
        }
    }

    /// <summary>
    /// Starts a round: the count returns to 0 and the lists are taken from the record by reference,
    /// so the record's setScore and setMode must have run before.
    /// </summary>
    public virtual void init(BonusOnClickLevelData record, Action? complete)
    {
        _openedAmount = 0;
        _resultScore = record.scoreList;
        _resultMode = record.showModeList;
        initLevel();
        _levelComplete = complete;
    }

    public void initLevel() => _LeftList = [.. items];

    public virtual void itemOnClick(BonusOnClickItemBase item)
    {
        // Drops clicks on an opened item and clicks after the last allowed pick.
        if (!_LeftList.Contains(item) || _openedAmount >= _totalopenAmount)
            return;
        openItem(item, true);
        _LeftList.Remove(item);
        // The last pick reveals the rest in the same call. With five items and one pick, the
        // clicked item takes index 0 and the others take indexes 1 to 4.
        if (_openedAmount == _totalopenAmount)
            openLeft();
    }

    /// <summary>
    /// Walks items and not _LeftList, since removing from a list while enumerating it throws.
    /// </summary>
    public void openLeft()
    {
        foreach (var item in items)
        {
            if (!item.isSelect() && _LeftList.Contains(item))
            {
                _LeftList.Remove(item);
                openItem(item, false);
            }
        }
    }

    public virtual void openItem(BonusOnClickItemBase item, bool selected)
    {
        // Set before select starts the reveal, so the callback is in place when the animation
        // ends.
        item.showScoreComplete = ItemOnComplete;
        // An item beyond the end of a list gets 0, so a short record still opens each item.
        var score = _openedAmount < _resultScore.Count ? _resultScore[_openedAmount] : 0;
        var mode = _openedAmount < _resultMode.Count ? _resultMode[_openedAmount] : 0;
        item.select(score, selected, mode);
        _openedAmount += 1;
    }

    /// <summary>
    /// The base ignores reveals; Bonus105NormalLevel overrides this to find out when the level has
    /// ended.
    /// </summary>
    public virtual void ItemOnComplete()
    {
    }

    /// <summary>
    /// The score event comes first, so the total starts rolling before the owner hears that the
    /// level is complete.
    /// </summary>
    public void addScore()
    {
        addScoreEvent?.Invoke();
        _levelComplete?.Invoke();
    }
}

/// <summary>A level of the climb: once every opened item has revealed, the picked prizes fly to the total.</summary>
public class Bonus105NormalLevel : OnclickGameLevel
{
    int _itemCompleteAmount;
    public Node? scoreTemplate;

    public override void init(BonusOnClickLevelData record, Action? complete)
    {
        _itemCompleteAmount = 0;
        base.init(record, complete);
    }

    public override void ItemOnComplete()
    {
        _itemCompleteAmount += 1;
        // Waits until each opened item has revealed and the opened count has reached the node
        // count: with five nodes, four reveals return here and the fifth goes on. Each node in
        // onClickObject must carry an item, because one without it counts in Length but is never
        // opened, and the level would not end.
        if (_itemCompleteAmount != _openedAmount || _openedAmount < onClickObject.Length)
            return;
        // Goes straight to the animators; the items' own _mode keeps the mode of the record.
        foreach (var item in items)
            item.GetComponent<Animator>()?.SetInteger("mode", 20);
        foreach (var item in items.Where(i => i.isSelect()))
        {
            // Without a template nothing flies, so the score is added at once and the level can
            // still end.
            if (scoreTemplate is null)
            {
                addScore();
                continue;
            }
            var fly = World.Instantiate(scoreTemplate, Node);
            // The copy starts at the item's score text; without a text it stays where Instantiate
            // put it.
            if (item.getText() is { } text)
                Placement.placeAt(fly, text.Node.Rect.WorldPosition);
            (fly.GetComponent<FlyScore>() ?? fly.AddComponent<FlyScore>()).init(item.getScoreString(), addScore);
        }
    }
}

/// <summary>A prize that flies along its targets to the total, then goes.</summary>
public class FlyScore : Component
{
    public List<Vector3> targetPos = [];
    public Text? _scoreText;
    Action? _complete;
    public float delayCloseTime;
    public AudioClip? audioClip;

    /// <summary>
    /// Each move takes 0.5 seconds with a 0.5 second pause between moves, so three targets take 3 x
    /// 0.5 + 2 x 0.5 = 2.5 seconds. With no targets the sequence holds only the flyOver callback.
    /// </summary>
    public void init(string score, Action? complete)
    {
        if (_scoreText is not null)
            _scoreText.Value = score;
        _complete = complete;
        SoundManager.instance.playEffect(audioClip);
        var sequence = new Sequence();
        for (var i = 0; i < targetPos.Count; i++)
        {
            if (i > 0)
                sequence.AppendInterval(0.5f);
            sequence.Append(Node.Rect.AnchorMove(new Vector2(targetPos[i].X, targetPos[i].Y), 0.5f));
        }
        sequence.AppendCallback(flyOver);
        sequence.SetLink(Node);
    }

    public void flyOver()
    {
        // Cleared before the call so that one flight adds its prize once. The node is destroyed
        // only afterwards, in closeLater.
        var done = _complete;
        _complete = null;
        done?.Invoke();
        StartRoutine(closeLater());
    }

    IEnumerator closeLater()
    {
        if (delayCloseTime > 0)
            yield return new WaitForSeconds(delayCloseTime);
        World.Destroy(Node);
    }
}

/// <summary>The panel of the climb: a normal level and a final one, a rolling total and the result.</summary>
public class Bonus105Pharaoh : Component
{
    public MoneyMoveText? _scoreText;
    public Node? normalLevel;
    public Node? finalLevel;
    public Animator? _animator;
    public Node? resultWindow;
    public int _score;
    public AudioClip? bgm;
    public Action? Complete;

    public void init()
    {
        resultWindow?.SetActive(false);
        _scoreText?.setText(0);
        SoundManager.instance.playBgm(bgm);
    }

    /// <summary>
    /// The total is stored first because addScore and showResult read it later; it comes from the
    /// caller and is not summed from the record. Levels up to 3 use the normal node, 4 and above
    /// the final one.
    /// </summary>
    public void openLevel(int level, int total, BonusOnClickLevelData record)
    {
        _score = total;
        if (level <= 3)
        {
            enterNext(level);
            initNormalLevel(record);
        }
        else
        {
            initFinalLevel(record);
            enterNext(level);
        }
    }

    public void enterNext(int n)
    {
        _animator?.SetTrigger("levelChange");
        _animator?.SetInteger("nowLevel", n);
    }

    /// <summary>
    /// Throws when the node is missing or has no OnclickGameLevel. The event is assigned and not
    /// added to, so replaying a level does not stack handlers.
    /// </summary>
    void arm(Node? level, BonusOnClickLevelData record)
    {
        var pick = level?.GetComponent<OnclickGameLevel>() ?? throw new InvalidOperationException("the climb has no level");
        pick.addScoreEvent = addScore;
        pick.init(record, levelComplete);
    }

    public void initNormalLevel(BonusOnClickLevelData record)
    {
        finalLevel?.SetActive(false);
        // Showing comes before arming: enabling the node puts its items back to unopened before
        // the new record is handed over.
        showAfresh(normalLevel);
        arm(normalLevel, record);
    }

    public void initFinalLevel(BonusOnClickLevelData record)
    {
        normalLevel?.SetActive(false);
        showAfresh(finalLevel);
        arm(finalLevel, record);
    }

    /// <summary>A level played again shows again, so that its items reset for the next pick.</summary>
    static void showAfresh(Node? level)
    {
        level?.SetActive(false);
        level?.SetActive(true);
    }

    /// <summary>
    /// Rolls the display to the stored total over one second.
    /// </summary>
    public void addScore() => _scoreText?.setNumber(_score, 1);

    public void levelComplete() => Complete?.Invoke();

    /// <summary>
    /// Without a window the bonus closes at once; otherwise close is handed to BonusResult, which
    /// calls it when the panel is hidden.
    /// </summary>
    public void showResult()
    {
        if (resultWindow is null)
        {
            close();
            return;
        }
        resultWindow.SetActive(true);
        resultWindow.GetComponent<SlotGame.Slot.BonusResult>()?.setData(_score, close);
    }

    public void close() => GameManager.getSceenControl<SlotManager>()?.resumeSlotMode();
}

namespace SlotGame.Slot
{
    /// <summary>A simple pick item: opens in a mode, selected or not, and reports when its open animation ends.</summary>
    public class onClickItem : Component
    {
        public bool isOpen;
        Action<onClickItem>? _onComplete;
        public List<AudioClip> audioClips = [];
        public MoneyMoveText? ScoreText;
        public int _mode;
        public int _score;
        public bool _isScoreAnim;

        Button? button => GetComponent<Button>() ?? GetComponentsInChildren<Button>(true).FirstOrDefault();

        protected override void OnEnable() => initItem(-1);

        public void initItem(int mode)
        {
            _mode = mode;
            isOpen = false;
            GetComponent<Animator>()?.SetBool("isSelect", false);
            GetComponent<Animator>()?.SetInteger("mode", mode);
            if (button is { } b)
                b.Interactable = true;
        }

        /// <summary>
        /// The callback, mode and isOpen are set before anything else, because AnimComplete may run
        /// inside this very call.
        /// </summary>
        public void Open(int mode, bool selected, Action<onClickItem>? onComplete)
        {
            _onComplete = onComplete;
            _mode = mode;
            isOpen = true;
            if (GetComponent<Animator>() is { } a)
            {
                a.SetBool("isSelect", selected);
                a.SetInteger("mode", mode);
            }
            if (button is { } b)
                b.Interactable = false;
            // No controller means no open animation to call AnimComplete, so it is called here;
            // otherwise the caller would wait without end.
            if (GetComponent<Animator>() is not { HasController: true })
                AnimComplete();
        }

        public void setScore(int score)
        {
            _score = score;
            ScoreText?.setText(_isScoreAnim ? score : 0);
        }

        /// <summary>
        /// Rolls to the score stored by the last setScore, so that has to be called first.
        /// </summary>
        public void runScoreAnim(float seconds) => ScoreText?.setNumber(_score, seconds);

        public void playSound()
        {
            // The mode is the index of the clip; the reset mode -1 and modes beyond the list play
            // nothing.
            if (_mode >= 0 && _mode < audioClips.Count)
                SoundManager.instance.playEffect(audioClips[_mode]);
        }

        /// <summary>
        /// Changes the look only: isOpen, the button and a waiting callback stay as they are.
        /// </summary>
        public void changeMode(int mode)
        {
            _mode = mode;
            GetComponent<Animator>()?.SetInteger("mode", mode);
        }

        /// <summary>Called by the open animation; without an animator the item opens at once.</summary>
        public void AnimComplete()
        {
            var done = _onComplete;
            _onComplete = null;
            done?.Invoke(this);
        }
    }

    /// <summary>Lays objects over the reel cells that show a symbol.</summary>
    public class BonusSetObjectToSymbol : Component
    {
        public Reels? _reels;
        /// <summary>
        /// The overlay nodes by symbol id, kept so that clear can destroy them.
        /// </summary>
        public Dictionary<int, List<Node>> objDictionary = [];

        /// <summary>
        /// Earlier overlays of the same symbol are destroyed first, so a repeated call replaces
        /// them. The result is a copy, so changing it leaves the stored list alone. Without reels
        /// it is empty.
        /// </summary>
        public List<Node> setObjectToReel(int symbolId, Node template)
        {
            clear(symbolId);
            var made = new List<Node>();
            var window = _reels?.getAllSymbolId() ?? [];
            for (var r = 0; r < window.Count; r++)
            {
                for (var i = 0; i < window[r].Count; i++)
                {
                    if (window[r][i] == symbolId)
                        made.Add(setObjectToReel(r, i, template));
                }
            }
            objDictionary[symbolId] = made;
            return [.. made];
        }

        /// <summary>
        /// A node made by calling this directly is not recorded, so clear will not destroy it and
        /// the caller has to.
        /// </summary>
        public Node setObjectToReel(int reel, int row, Node template)
        {
            var node = World.Instantiate(template, Node);
            if (_reels?.getSymbol(reel, row) is { } cell)
                Placement.placeAt(node, cell.Rect.WorldPosition);
            return node;
        }

        /// <summary>
        /// Hands out the stored list itself, the one clear walks, or a new empty list for an
        /// unknown symbol.
        /// </summary>
        public List<Node> getObject(int symbolId) => objDictionary.GetValueOrDefault(symbolId) ?? [];

        public void clear(int symbolId)
        {
            if (!objDictionary.Remove(symbolId, out var list))
                return;
            foreach (var node in list)
            {
                // An overlay may have been destroyed elsewhere in the meantime, so such nodes are
                // passed over.
                if (!node.IsDestroyed)
                    World.Destroy(node);
            }
        }
    }

    /// <summary>The result panel of a hand-written bonus: score, score x bet, and a close that always comes through being hidden.</summary>
    public class BonusResult : Component
    {
        /// <summary>
        /// A fixed culture keeps the comma grouping the same on every machine: 5000 shows as
        /// "5,000".
        /// </summary>
        static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");
        public MoneyMoveText? _totalWinText;
        public List<Text> _youWinText = [];
        public List<Text> _scoreText = [];
        public Text? _betText;
        public Action? onWindowClose;
        public long _totalWin;
        bool _isSharing;

        /// <summary>
        /// A score of 25 at a bet of 200 gives a total win of 5,000. The win texts show it at once,
        /// while _totalWinText starts at 0 until starAddCoin rolls it up. Without a SlotManager the
        /// bet, and so the win, is 0.
        /// </summary>
        public void setData(int score, Action? close)
        {
            setScore(score);
            _totalWinText?.setText(0);
            onWindowClose = close;
            var bet = GameManager.getSceenControl<SlotManager>()?.betValue ?? 0;
            if (_betText is not null)
                _betText.Value = bet.ToString("N0", culture);
            setTotalWin(score * bet);
        }

        public void setScore(int score)
        {
            foreach (var text in _scoreText)
                text.Value = score.ToString("N0", culture);
        }

        public void setTotalWin(long value)
        {
            _totalWin = value;
            foreach (var text in _youWinText)
                text.Value = value.ToString("N0", culture);
        }

        public void starAddCoin(float seconds) => _totalWinText?.setNumber(_totalWin, seconds);

        /// <summary>Called by the close animation, or by the collect button when the panel has none.</summary>
        public void closeAnimEnd() => Node.SetActive(false);

        /// <summary>
        /// With a controller the close animation has to call closeAnimEnd; without one the panel is
        /// hidden directly. Both ways end in OnDisable.
        /// </summary>
        public void closeBtnOnClick()
        {
            if (GetComponent<Animator>() is { HasController: true } a)
                a.SetTrigger("close");
            else
                closeAnimEnd();
        }

        protected override void OnDisable()
        {
            // Taken and cleared before the call, so a panel hidden again without new data does not
            // run close twice.
            var close = onWindowClose;
            onWindowClose = null;
            close?.Invoke();
        }

        public void shareButtonOnClick()
        {
            // Further presses are ignored until shareOnComplete lowers the flag.
            if (_isSharing)
                return;
            _isSharing = true;
            GameManager.share(shareOnComplete);
        }

        public void shareOnComplete()
        {
            _isSharing = false;
            GetComponent<Animator>()?.SetTrigger("close");
        }
    }
}

/// <summary>An entrance: the background grows and slides toward a point, then snaps back.</summary>
public class EnterSprite : Component
{
    public Node? _backGround;
    public Vector2 _enterPoint;

    /// <summary>
    /// Run it as a routine; completion is called once at the end, or at once when there is no
    /// background. A time of 0 or less skips the loop, so elapsed / time never divides by zero.
    /// </summary>
    public IEnumerator move(float time, Action? completion)
    {
        if (_backGround is null)
        {
            completion?.Invoke();
            yield break;
        }
        var rect = _backGround.Rect;
        var startScale = rect.LocalScale;
        var startPos = rect.AnchoredPosition;
        float elapsed = 0;
        while (elapsed < time)
        {
            var dt = Runtime.Current.Time.DeltaTime;
            elapsed += dt;
            // Scale grows by 2 per second on top of its start, so a one second move from scale 1
            // reaches about 3.
            rect.LocalScale += new Vector2(2 * dt);
            // Computed from the start position and clamped, because the last frame can carry
            // elapsed past time and would overshoot the point.
            rect.AnchoredPosition = startPos + (_enterPoint - startPos) * Math.Clamp(elapsed / time, 0, 1);
            yield return null;
        }
        // The saved values go back before completion runs, so the callback finds the background as
        // it was and the move can be played again.
        rect.LocalScale = startScale;
        rect.AnchoredPosition = startPos;
        completion?.Invoke();
    }
}
