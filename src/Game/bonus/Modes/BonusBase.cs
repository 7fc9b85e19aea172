/*
 * Plays the hand-written bonus games of a slot: a mode component decodes its prizes from the slot
 * manager's mode data, a panel shows them, and resumeSlotMode then gives control back. In the
 * modes built on BonusBase, init must fill modeData before the panel opens, and close later
 * reports total x bet to the server. The reply's amount, not the local total, is what the player
 * is credited. The card pick stands outside that base: it reports its payload once the cards are
 * open, and the reply leads on to the chosen free-spin mode. Both go through BonusReport, which
 * turns a failed or empty reply into a recovery.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Services;
using SlotGame.Slot.BonusFSM;
using Console = Halvorin.Console;

namespace SlotGame.Slot;

/// <summary>The prizes of a bonus: a negative prize multiplies what was won before it.</summary>
public class ModeDataNormalBonus
{
    public List<int> score = [];
    /// <summary>
    /// First number of the mode's payload. It is the key for looking up the bonus setting and takes
    /// no part in the total.
    /// </summary>
    public int symbolAmount;

    /// <summary>
    /// An index outside the list gives 0, so callers can ask for a prize without checking how many
    /// the payload held.
    /// </summary>
    public int this[int index] => index >= 0 && index < score.Count ? score[index] : 0;

    /// <summary>
    /// Folds the prizes from left to right, so their order matters: 10, 20, -3 gives (10 + 20) x 3
    /// = 90, while 10, -3, 20 gives 10 x 3 + 20 = 50. An empty list gives 0.
    /// </summary>
    public int getTotalScore()
    {
        var total = 0;
        foreach (var s in score)
            total = s >= 0 ? total + s : total * -s;
        return total;
    }
}

/// <summary>Reports a bonus result once and credits the reply's amount, on the machine that sent it only.</summary>
public static class BonusReport
{
    /// <summary>
    /// The handler gets a null machine when the player has left it before the reply came, so it
    /// must be ready to work without one.
    /// </summary>
    public static void send(SlotManager manager, object body, Action<SlotManager?, List<SlotManager.ModeData>> handle)
    {
        var command = ServicesManager.send<SlotModeCompleteService>(body, reply =>
        {
            // Only a non-empty list counts as an answer. The handler and paid() can therefore read
            // the first entry without a check.
            if (reply is not List<SlotManager.ModeData> { Count: > 0 } list)
            {
                BonusRecovery.recover(manager, "the bonus result came back empty");
                return;
            }
            handle(manager.IsDestroyed ? null : manager, list);
        });
        // A refusal ends in the same recovery as an empty reply, so the round is not left waiting
        // for a handler that will not run.
        BonusRecovery.onFailure(command, () => BonusRecovery.recover(manager, "the bonus result was refused"));
    }

    /// <summary>The amount the server paid: its mode-3 entry, else the first entry's.</summary>
    public static long paid(List<SlotManager.ModeData> list) =>
        ModeDataList.toLong((list.Find(e => e.mode == (int)ModeType.Payout) ?? list[0]).data);
}

/// <summary>
/// A hand-written bonus game: reads its prizes from the mode's data, plays them out, shows the result panel,
/// reports score x bet to the server and hands its win to the mode below.
/// </summary>
public class BonusBase : Component, ISlotMode, IWinResult
{
    public string _modeName = "bonus";
    /// <summary>
    /// Reported as modeId, and also the id under which countResult fetches the payload.
    /// </summary>
    public int _animIndex = 2;
    /// <summary>
    /// Stays 0 until a subclass or showResult sets it, and win reads 0 for as long.
    /// </summary>
    public int score;
    protected SlotManager? _slotManager;
    public ModeDataNormalBonus modeData = new();
    public Node? BonusResult;
    /// <summary>
    /// Seconds between showResult and the result panel; zero or less skips the wait.
    /// </summary>
    public float delayTime = 1;
    public long tempWin;

    public int modeId => _animIndex;
    public string modeName => _modeName;
    public virtual string type => "normal";
    /// <summary>
    /// The score is widened to long before the multiplication, so a large score times a large bet
    /// does not overflow an int. Without a slot manager the win is 0.
    /// </summary>
    public long win => (long)score * (_slotManager?.betValue ?? 0);

    void ISlotMode.init(int modeID) => init(modeID);

    void ISlotMode.close() => close();

    void ISlotMode.pause() => pause();

    void ISlotMode.continueMode(SlotManager.ModeData? slotMode) => continueMode(slotMode);

    protected SlotManager manager => _slotManager ?? throw new InvalidOperationException("the bonus runs outside a slot");

    /// <summary>
    /// Subclasses call this first, because their panels are fed from modeData. The slot manager has
    /// to be found before anything else here, as the name, the payload and the animation wait all
    /// go through it.
    /// </summary>
    public virtual void init(int modeID)
    {
        _slotManager = GameManager.getSceenControl<SlotManager>() ?? GetComponentInParent<SlotManager>();
        // The name set on the component stays when the manager has none for this id.
        _modeName = manager.getModeName(modeID) is { Length: > 0 } name ? name : _modeName;
        modeData = countResult();
        manager.waitSlotModeAnimEnd(_modeName, openAnimEnd);
    }

    /// <summary>
    /// The payload is one flat list, the setting key first and the prizes after it: 3, 50, -2
    /// becomes symbolAmount 3 and prizes 50 and -2, a total of 100. An empty payload becomes key 0
    /// with no prizes.
    /// </summary>
    public ModeDataNormalBonus countResult()
    {
        var list = ModeDataList.toIntList(manager.getModeDataData(_animIndex));
        return new ModeDataNormalBonus { symbolAmount = list.Count > 0 ? list[0] : 0, score = list.Skip(1).ToList() };
    }

    public List<int> getBonusSetting() => BonusSettings.list(manager, modeData.symbolAmount);

    public virtual void openAnimEnd()
    {
    }

    public virtual void pause()
    {
    }

    public virtual void continueMode(SlotManager.ModeData? slotMode)
    {
    }

    /// <summary>
    /// Works out the total afresh from modeData instead of using score, so the report does not
    /// depend on whether the show reached the point where score is set.
    /// </summary>
    public virtual void close()
    {
        tempWin = (long)modeData.getTotalScore() * manager.betValue;
        var amount = tempWin;
        BonusReport.send(manager, amount, (slot, list) => waitForBonusComplete(slot, list));
    }

    /// <summary>Credits what the server paid; a reply for a machine already left credits the player only.</summary>
    public static void waitForBonusComplete(SlotManager? slot, List<SlotManager.ModeData> list)
    {
        var amount = BonusReport.paid(list);
        if (slot is not null)
        {
            // winValue is replaced by this bonus's amount, while totalwinValue adds it to what the
            // machine had before.
            slot.winValue = amount;
            slot.setModeData(list);
            slot.totalwinValue += amount;
        }
        GameManager.userData?.addCoins(amount);
        Console.Log("BonusComplete");
    }

    /// <summary>
    /// Sets score first so that win is right by the time the panel appears. The slot is resumed by
    /// the routine, not here.
    /// </summary>
    public virtual void showResult()
    {
        score = modeData.getTotalScore();
        StartRoutine(delayShowResult(delayTime));
    }

    public IEnumerator delayShowResult(float seconds)
    {
        if (seconds > 0)
            yield return new WaitForSeconds(seconds);
        // Without a panel there is no close button to wait for, so the slot resumes at once;
        // otherwise the round would hang here.
        if (BonusResult is null)
        {
            manager.resumeSlotMode();
            yield break;
        }
        var panel = World.Instantiate(BonusResult, Node);
        var result = panel.GetComponent<BonusResult>() ?? throw new InvalidOperationException("the result panel has no BonusResult");
        // The slot resumes only when the panel calls back. The panel is destroyed first, so it
        // does not stay over the mode below.
        result.setData(modeData.getTotalScore(), () =>
        {
            World.Destroy(panel);
            manager.resumeSlotMode();
        });
    }
}

/// <summary>The two wheels of a double-wheel bonus: outer prizes and inner multipliers.</summary>
public class bonus102Setting
{
    [JsonProperty("amount")] public int amount;
    /// <summary>
    /// Multipliers are positive here but negative in the payload, which is why the lookup in
    /// stopOnClick flips the sign.
    /// </summary>
    [JsonProperty("in")] public List<int> scoreIn = [];
    /// <summary>
    /// The order is the order of the wedges: a prize's index decides the angle at which the wheel
    /// stops.
    /// </summary>
    [JsonProperty("out")] public List<int> scoreOut = [];
}

/// <summary>
/// The panel of the two wheels. The mode calls init with its prizes, one click spins the wheels and
/// sets where they stop, and SpinonComplete tells the mode when to run showResult.
/// </summary>
public class Bonus102Mariobette : Component
{
    public Action? SpinonComplete;
    public Button? _spinButton;
    public Roulette? _outside;
    public Roulette? _inside;
    public Animator? _animator;
    public Node? _result;
    public List<Text> _outsideText = [];
    public List<Text> _insideText = [];
    SlotManager? _slotManager;
    public bonus102Setting _bonusSetting = new();
    /// <summary>
    /// Entry 0 is the outer prize and entry 1 the inner multiplier, still negative as in the
    /// payload.
    /// </summary>
    public int[] result = new int[2];
    public int spinTime = 10;
    /// <summary>
    /// Counts the wheels that have stopped since stopOnClick last set it to 0.
    /// </summary>
    public int spinCompleteAmount;

    protected override void Start()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        if (_spinButton is not null)
            _spinButton.Clicked += spinOnclick;
    }

    public void init(List<int> prizes, int symbolAmount)
    {
        // The mode may call init before Start has run, so the manager is fetched here too when it
        // is still missing.
        _slotManager ??= GameManager.getSceenControl<SlotManager>();
        // Missing prizes are filled with 0, so the array has two entries however short the payload
        // is.
        result = [prizes.Count > 0 ? prizes[0] : 0, prizes.Count > 1 ? prizes[1] : 0];
        spinTime = 1;
        _spinButton?.GetComponent<Halvorin.UI.SwitchButton>()?.changeMode("spin");
        if (_spinButton is not null)
            _spinButton.Interactable = true;
        // With no manager or no record for this key, an empty setting is used and the labels keep
        // the text they had.
        _bonusSetting = (_slotManager is null ? null : BonusSettings.record<bonus102Setting>(_slotManager, symbolAmount)) ?? new bonus102Setting();
        for (var i = 0; i < _outsideText.Count && i < _bonusSetting.scoreOut.Count; i++)
            _outsideText[i].Value = _bonusSetting.scoreOut[i].ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < _insideText.Count && i < _bonusSetting.scoreIn.Count; i++)
            _insideText[i].Value = "X" + _bonusSetting.scoreIn[i].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One spin per init: spinTime goes from 1 to 0, and further clicks return at once. The result
    /// is known beforehand, so the stop is requested within the same click.
    /// </summary>
    public void spinOnclick()
    {
        if (spinTime <= 0)
            return;
        _outside?.spinTable();
        _inside?.spinTable();
        _animator?.SetTrigger("spin");
        spinTime -= 1;
        if (_spinButton is not null)
            _spinButton.Interactable = false;
        stopOnClick();
    }

    /// <summary>
    /// Turns each result into its wedge index and then into an angle. With 12 outer prizes a wedge
    /// is 360 / 12 = 30, so a prize at index 4 stops at 120. Math.Max keeps an empty setting from
    /// dividing by zero.
    /// </summary>
    public void stopOnClick()
    {
        var outer = _bonusSetting.scoreOut.IndexOf(result[0]);
        var inner = _bonusSetting.scoreIn.IndexOf(-result[1]);
        spinCompleteAmount = 0;
        if (_outside is not null)
        {
            // Removing the handler before adding it keeps it subscribed once, however often this
            // runs. Subscribed twice, a single wheel would count as two.
            _outside.spinOnComplete -= spinComplete;
            _outside.spinOnComplete += spinComplete;
            _outside.stopTable(360 / Math.Max(1, _bonusSetting.scoreOut.Count) * outer, 2);
        }
        if (_inside is not null)
        {
            _inside.spinOnComplete -= spinComplete;
            _inside.spinOnComplete += spinComplete;
            _inside.stopTable(360 / Math.Max(1, _bonusSetting.scoreIn.Count) * inner, 1.5f);
        }
        if (_spinButton is not null)
            _spinButton.Interactable = false;
        // Without wheels nothing would call spinComplete, so the end is reported right here.
        if (_outside is null && _inside is null)
            SpinonComplete?.Invoke();
    }

    /// <summary>
    /// The first wheel to stop brings the count to 1 and returns; the second brings it to 2,
    /// detaches the handlers and reports the end once.
    /// </summary>
    public void spinComplete()
    {
        spinCompleteAmount += 1;
        if (spinCompleteAmount < 2)
            return;
        if (_outside is not null)
            _outside.spinOnComplete -= spinComplete;
        if (_inside is not null)
            _inside.spinOnComplete -= spinComplete;
        SpinonComplete?.Invoke();
    }

    /// <summary>
    /// Plays the win animation for two seconds, then leaves the call of close to the panel. Without
    /// a panel close is called directly, so the mode still ends.
    /// </summary>
    public IEnumerator showResult(int total, Action close)
    {
        _animator?.SetTrigger("win");
        yield return new WaitForSeconds(2);
        _animator?.SetTrigger("stop");
        if (_result?.GetComponent<BonusResult>() is { } panel)
        {
            panel.setData(total, close);
            _result.SetActive(true);
        }
        else
        {
            close();
        }
    }
}

/// <summary>Two wheels: the outer gives the prize, the inner its multiplier.</summary>
public class Bonus102 : BonusBase
{
    public Bonus102Mariobette? controlItem;

    public override void init(int modeID)
    {
        base.init(modeID);
        controlItem = manager.getSlotModeControl(modeID)?.GetComponent<Bonus102Mariobette>() ?? throw new InvalidOperationException("the wheel bonus has no panel");
        controlItem.init(modeData.score, modeData.symbolAmount);
        // Assigned, not added, so a handler left from an earlier round on this panel is replaced.
        controlItem.SpinonComplete = showResult;
    }

    /// <summary>
    /// Replaces the base's instantiated window: the wheel panel has its own, and end runs when that
    /// closes.
    /// </summary>
    public override void showResult()
    {
        var total = modeData.getTotalScore();
        controlItem!.StartRoutine(controlItem.showResult(total, end));
    }

    /// <summary>
    /// Sets the score and resumes the slot without crediting anything; the credit comes from the
    /// reply to the report sent in close.
    /// </summary>
    public void end()
    {
        score = modeData.getTotalScore();
        manager.resumeSlotMode();
    }

    public override void close()
    {
        // Detaches this mode before reporting, so a later stop of the wheels cannot call into a
        // mode that is over.
        if (controlItem is not null)
            controlItem.SpinonComplete = null;
        base.close();
    }
}

/// <summary>A climb of pick levels: each level's prize adds to the total, the last ones multiply it.</summary>
public class Bonus105 : BonusBase
{
    public int nowLevel;
    public Bonus105Pharaoh? controlItem;
    /// <summary>
    /// The number of levels in this climb, equal to the number of prizes.
    /// </summary>
    public int thisTimeLevel;
    /// <summary>
    /// One record per level, all built before the first level opens, with the real prize as the
    /// first score of each.
    /// </summary>
    public List<BonusOnClickLevelData> resultData = [];

    public override void init(int modeID)
    {
        base.init(modeID);
        controlItem = manager.getSlotModeControl(modeID)?.GetComponent<Bonus105Pharaoh>() ?? throw new InvalidOperationException("the climb has no panel");
        // Has to run before openLevel, which needs the record of level 0; the payload must hold at
        // least one prize for that record to exist.
        getResult();
        nowLevel = 0;
        score = modeData[0];
        controlItem.init();
        controlItem.openLevel(0, score, resultData[0]);
        controlItem.Complete = levelCompletel;
    }

    /// <summary>The setting lists the largest decoy first: decoys are drawn in [element 1, element 0).</summary>
    public void getResult()
    {
        var setting = getBonusSetting();
        var a = setting.Count > 0 ? setting[0] : 0;
        var b = setting.Count > 1 ? setting[1] : 0;
        thisTimeLevel = modeData.score.Count;
        resultData = [];
        for (var level = 0; level < thisTimeLevel; level++)
        {
            var record = new BonusOnClickLevelData();
            // Below the last level the real prize carries the 1 in showModeList and the decoys
            // carry 0.
            if (level < thisTimeLevel - 1)
            {
                record.scoreList = [modeData[level], .. BonusDataHandler.getRandomData(a, b, 3)];
                record.showModeList = [1, 0, 0, 0];
            }
            else if (thisTimeLevel == 5)
            {
                // The last of exactly five levels takes its decoys from fixed bounds, 5 up to but
                // not including 10, and ignores the setting.
                record.scoreList = [modeData[level], .. BonusDataHandler.getRandomData(10, 5, 5)];
                record.showModeList = [0, 0, 0, 0, 0, 0, 0];
            }
            else
            {
                record.scoreList = [modeData[level], .. BonusDataHandler.getRandomData(a, b, 3)];
                // On the last level of any other climb the real prize carries 0, and the single 1
                // belongs to the decoys' part of the list.
                record.showModeList = [0, .. BonusDataHandler.getRandomData(new List<int> { 1, 0, 0 })];
            }
            resultData.Add(record);
        }
    }

    public void levelCompletel()
    {
        nowLevel += 1;
        if (nowLevel >= thisTimeLevel)
        {
            StartRoutine(delayShowResult());
            return;
        }
        var p = modeData[nowLevel];
        // Levels 1 to 3 add and later ones multiply. Prizes 10, 20, 30, 40, -3 show 10, 30, 60,
        // 100 and then 100 x 3 = 300, the same as getTotalScore.
        score = nowLevel <= 3 ? score + p : score * Math.Abs(p);
        controlItem!.openLevel(nowLevel, score, resultData[nowLevel]);
    }

    /// <summary>
    /// Unlike the base's overload with a delay, this creates no window; the climb panel shows its
    /// own result.
    /// </summary>
    public IEnumerator delayShowResult()
    {
        yield return new WaitForSeconds(1);
        controlItem!.showResult();
    }
}

/// <summary>The digit-reel panel: three reels per digit, the player picks one of each group, the picked ones stop on the digits.</summary>
public class Bonus107GhostCasino : Component
{
    public Node? resultWindow;
    /// <summary>
    /// Three neighbouring reels form a group, so reel k belongs to digit k / 3: reels 0 to 2 stand
    /// for the units, 3 to 5 for the tens.
    /// </summary>
    public List<Node> _reelObjList = [];
    public Node? symbolRedTemplate;
    public Node? symbolGreenTemplate;
    public Node? _lightObj;
    public Image? _moveLightObj;
    /// <summary>
    /// The picked reels in group order. Its count is also the index of the group now on offer.
    /// </summary>
    public List<int> selectList = [];
    public AudioClip? spinSound;
    public AudioClip? linghtSound;
    public AudioClip? bonusBgm;
    public int openAmount;
    public Action? onComplete;
    /// <summary>
    /// The digits with the units first: 125 is stored as 5, 2, 1.
    /// </summary>
    public List<int> _scoreList = [];
    public string nowScore = "0";
    public List<Reel> waitCompleteReels = [];

    protected override void Awake()
    {
        for (var k = 0; k < _reelObjList.Count; k++)
        {
            // Each handler needs its own copy; capturing k itself would give every button the
            // value k has after the loop.
            var index = k;
            if (_reelObjList[k].GetComponentsInChildren<Button>(true).FirstOrDefault() is { } button)
                button.Clicked += () => seclectSlot(index);
        }
    }

    onClickItem? item(int k) => _reelObjList[k].GetComponent<onClickItem>();

    Reel? reel(int k) => _reelObjList[k].GetComponentsInChildren<Reel>(true).FirstOrDefault();

    /// <summary>
    /// Only stores the digits and starts the music. The reels are set out in openComplete, which
    /// reads these digits.
    /// </summary>
    public void open(List<int> digits)
    {
        nowScore = "0";
        _scoreList = digits;
        SoundManager.instance.playBgm(bonusBgm);
    }

    /// <summary>Run by the panel's opening.</summary>
    public void openComplete()
    {
        // The panel picks one digit per group of three reels; a prize of more digits than it has groups
        // shows the digits that fit (the win credited is the mode's own, whatever the panel shows).
        openAmount = Math.Min(_scoreList.Count, _reelObjList.Count / 3);
        if (openAmount < _scoreList.Count)
            Runtime.Log(LogType.Warning, "The digit panel shows " + openAmount + " of a prize's " + _scoreList.Count + " digits");
        selectList = [];
        // A prize of fewer digits leaves the groups it does not need out of sight.
        for (var k = 0; k < _reelObjList.Count; k++)
            _reelObjList[k].SetActive(k < openAmount * 3);
        for (var k = 0; k < openAmount * 3 && k < _reelObjList.Count; k++)
        {
            item(k)?.initItem(0);
            if (symbolRedTemplate is not null)
                reel(k)?.initialize(symbolRedTemplate, [7]);
        }
        _lightObj?.SetActive(true);
        if (_moveLightObj is not null)
        {
            _moveLightObj.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(3, 3);
            _moveLightObj.Color = new Color(1, 1, 1, 0);
            _moveLightObj.Fade(0.4f, 0.5f).SetLink(_moveLightObj.Node);
        }
        // All reels in play were initialised with 0 above; only the first group is now initialised
        // again with 1.
        offer(0);
    }

    void offer(int group)
    {
        for (var k = group * 3; k < group * 3 + 3 && k < _reelObjList.Count; k++)
            item(k)?.initItem(1);
    }

    public void seclectSlot(int k)
    {
        // Accepts a pick only from the group on offer. After one pick the count is 1, so just
        // reels 3 to 5 pass; a second pick in a group, or one after the last group, is ignored.
        if (k >= openAmount * 3 || k / 3 != selectList.Count)
            return;
        var group = k / 3;
        for (var j = group * 3; j < group * 3 + 3; j++)
            item(j)?.Open(j == k ? 1 : 0, j == k, null);
        if (symbolGreenTemplate is not null)
            reel(k)?.initialize(symbolGreenTemplate, false);
        selectList.Add(k);
        if (selectList.Count == openAmount)
        {
            if (_moveLightObj is not null)
            {
                // The reels start only once the light has faded out, which takes a second; without
                // a light they start at once.
                _moveLightObj.Fade(0, 1).SetLink(_moveLightObj.Node).OnComplete(() =>
                {
                    _lightObj?.SetActive(false);
                    spinAll();
                });
            }
            else
            {
                _lightObj?.SetActive(false);
                spinAll();
            }
            return;
        }
        offer(selectList.Count);
        if (_moveLightObj is { } light)
        {
            var rect = light.Node.Rect;
            // The light fades out, jumps 1.5 of its widths to the left while it can't be seen, and
            // fades in again. Moving left matches the digits, whose lowest place comes first.
            var seq = new Sequence()
                .Append(light.Fade(0, 0.5f))
                .Append(rect.AnchorMove(rect.AnchoredPosition - new System.Numerics.Vector2(1.5f * rect.SizeDelta.X, 0), 0.01f))
                .Append(light.Fade(0.4f, 0.5f));
            seq.SetLink(light.Node);
        }
    }

    public void spinAll()
    {
        waitCompleteReels = [];
        SoundManager.instance.playLoopEffect(spinSound, false);
        for (var k = 0; k < openAmount * 3 && k < _reelObjList.Count; k++)
        {
            if (reel(k) is not { } r)
                continue;
            var g = k / 3;
            // A picked reel gets its group's digit; the others get a random value from 0 to 7,
            // since the upper bound is exclusive.
            var value = selectList.Contains(k) ? _scoreList[g] : Host.random.Next(0, 8);
            waitCompleteReels.Add(r);
            r.spin();
            // Groups stop one after the other: group 0 after 1 to 1.5 seconds, group 1 after 3 to
            // 3.5, group 2 after 5 to 5.5.
            StartRoutine(stopLater(r, value, 2 * g + 1 + (float)Host.random.NextDouble() * 0.5f));
        }
        // With no reel found there is no stop to wait for, so the run finishes here.
        if (waitCompleteReels.Count == 0)
            finish();
    }

    IEnumerator stopLater(Reel r, int value, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        r.stop([value], () => spinComplete(r), Reels.StopMode.Orderly, false);
    }

    public void spinComplete(Reel r)
    {
        // A reel that reports twice or was not awaited is ignored, and only the last one
        // outstanding goes on to finish.
        if (!waitCompleteReels.Remove(r) || waitCompleteReels.Count > 0)
            return;
        finish();
    }

    void finish()
    {
        foreach (var k in selectList)
            item(k)?.changeMode(3);
        SoundManager.instance.stopLoopEffect(spinSound);
        SoundManager.instance.playEffect(linghtSound);
        long number = 0;
        // Rebuilds the prize from its digits: 5, 2, 1 gives 5 + 20 + 100 = 125. The whole list is
        // used, so the number includes digits the panel had no group for.
        for (var i = 0; i < _scoreList.Count; i++)
            number += _scoreList[i] * (long)Math.Pow(10, i);
        nowScore = number.ToString("N0", CultureInfo.GetCultureInfo("en-US"));
        StartRoutine(showResultLater((int)number));
    }

    IEnumerator showResultLater(int number)
    {
        yield return new WaitForSeconds(5);
        // Taken and cleared before use, so it fires once and a later round on this panel does not
        // also call the earlier mode.
        var done = onComplete;
        onComplete = null;
        if (resultWindow?.GetComponent<BonusResult>() is { } panel)
        {
            resultWindow.SetActive(true);
            panel.setData(number, done);
        }
        else
        {
            done?.Invoke();
        }
    }

    /// <summary>
    /// A panel hidden in mid-spin does not reach finish, which otherwise ends the looping sound.
    /// </summary>
    protected override void OnDisable() => SoundManager.instance.stopLoopEffect(spinSound);
}

/// <summary>Digit reels: each prize is one digit times its place value.</summary>
public class Bonus107 : BonusBase
{
    public Bonus107GhostCasino? _controlItem;

    public override void init(int modeID)
    {
        base.init(modeID);
        var digits = new List<int>();
        // Prize i is a digit times 10 to the power i, so dividing gives the digit back: 5, 20, 300
        // becomes 5, 2, 3.
        for (var i = 0; i < modeData.score.Count; i++)
            digits.Add((int)(modeData.score[i] / (long)Math.Pow(10, i)));
        score = modeData.getTotalScore();
        _controlItem = manager.getSlotModeControl(modeID)?.GetComponent<Bonus107GhostCasino>() ?? throw new InvalidOperationException("the digit bonus has no panel");
        _controlItem.open(digits);
        _controlItem.onComplete += () => manager.resumeSlotMode();
    }
}

/// <summary>A pick among the bonus symbols on the reels: the one picked shows the prize, the others decoys.</summary>
public class Bonus108 : BonusBase
{
    public Node? _bonusObjTemplate;
    public List<Node> bonusSymbols = [];
    public int openSerial;
    /// <summary>
    /// The opened items whose animation is still running. Being non-empty also blocks a second
    /// pick.
    /// </summary>
    public List<onClickItem> onClickItems = [];
    /// <summary>
    /// Keeps each delegate with its button, because a new lambda would not match the one to be
    /// removed.
    /// </summary>
    readonly List<(Button, Action)> _armed = [];

    public override void init(int modeID)
    {
        base.init(modeID);
        var layer = manager.getSlotModeControl(modeID)?.GetComponentsInChildren<BonusSetObjectToSymbol>(true).FirstOrDefault();
        bonusSymbols = layer is not null && _bonusObjTemplate is not null ? layer.setObjectToReel(10, _bonusObjTemplate) : [];
        initBonusSymbol();
    }

    /// <summary>
    /// With no symbols on the reels there is nothing to pick, so the result is shown straight away.
    /// </summary>
    public void initBonusSymbol()
    {
        if (bonusSymbols.Count == 0)
        {
            showResult();
            return;
        }
        for (var i = 0; i < bonusSymbols.Count; i++)
        {
            var index = i;
            bonusSymbols[i].GetComponent<onClickItem>()?.initItem(0);
            if (bonusSymbols[i].GetComponentsInChildren<Button>(true).FirstOrDefault() is { } button)
            {
                Action click = () => openSymbol(index);
                button.Clicked += click;
                _armed.Add((button, click));
            }
        }
    }

    public void openSymbol(int i)
    {
        if (onClickItems.Count > 0 || bonusSymbols[i].GetComponent<onClickItem>() is not { } item || item.isOpen)
            return;
        foreach (var (button, click) in _armed)
            button.Clicked -= click;
        _armed.Clear();
        item.setScore(modeData[0]);
        openSerial = i;
        // The picked item joins the list before the decoys open and is itself opened last. Decoys
        // that finish at once therefore cannot empty the list and bring up the result early.
        onClickItems.Add(item);
        openLeft();
        item.Open(1, true, openSymbolComplete);
    }

    /// <summary>The setting lists the smallest decoy first: decoys are drawn in [element 0, element 1).</summary>
    public void openLeft()
    {
        var setting = getBonusSetting();
        var min = setting.Count > 0 ? setting[0] : 0;
        var max = setting.Count > 1 ? setting[1] : min;
        foreach (var node in bonusSymbols)
        {
            if (node.GetComponent<onClickItem>() is not { } other || onClickItems.Contains(other))
                continue;
            other.setScore(BonusDataHandler.getRandomData(max, min, 1)[0]);
            onClickItems.Add(other);
            other.Open(1, false, openSymbolComplete);
        }
    }

    /// <summary>
    /// Shows the result once the last open item has finished; a repeated report from the same item
    /// finds nothing to remove and is ignored.
    /// </summary>
    public void openSymbolComplete(onClickItem item)
    {
        if (!onClickItems.Remove(item) || onClickItems.Count > 0)
            return;
        showResult();
    }
}

/// <summary>A card pick that chooses which free spins follow; the free-spin mode shows the outcome.</summary>
public class Bonus107_2 : Component, ISlotMode
{
    public string _modeName = "";
    public int _animIndex = 2;
    public int scatterMode;
    public scatter107ControlItem? ctrl;
    /// <summary>
    /// The payload as received; it goes back to the server as the body of the report.
    /// </summary>
    public SlotManager.ModeData? result;
    SlotManager? _slotManager;
    /// <summary>
    /// Lets the report go out once, even if the panel signals completion again.
    /// </summary>
    bool _sent;

    public int modeId => _animIndex;
    public string modeName => _modeName;

    public void init(int modeID)
    {
        _slotManager = GameManager.getSceenControl<SlotManager>() ?? GetComponentInParent<SlotManager>();
        if (_slotManager is null)
            return;
        _modeName = _slotManager.getModeName(modeID);
        var text = ModeDataList.toText(_slotManager.getModeDataData(modeID));
        var list = JsonConvert.DeserializeObject<List<int>>(text) ?? [];
        result = new SlotManager.ModeData(text);
        // The first number is the id of the free-spin mode that follows, used later in
        // coverSlotMode.
        scatterMode = list.Count > 0 ? list[0] : 0;
        // Turns the mode id into a card face and puts it first, with the other faces behind it. Id
        // 33 gives 33 % 31 = 2 and the list 2, 0, 3, 4, 1; the panel gives the first entry to
        // whichever card is clicked. A face outside 0 to 4 falls back to the fixed order.
        var v = scatterMode % 31;
        var values = new List<int> { v };
        values.AddRange(new[] { 0, 2, 3, 4, 1 }.Where(x => x != v));
        if (v is < 0 or > 4)
            values = [0, 2, 3, 4, 1];
        ctrl = _slotManager.getSlotModeControl(modeID)?.GetComponent<scatter107ControlItem>() ?? throw new InvalidOperationException("the card pick has no panel");
        ctrl.setBonusData(values);
        ctrl.onComplete += showResult;
    }

    public void close()
    {
    }

    public void pause()
    {
    }

    public void continueMode(SlotManager.ModeData? slotMode)
    {
    }

    public void showResult()
    {
        if (_sent || _slotManager is null || result is null)
            return;
        _sent = true;
        BonusReport.send(_slotManager, result, waitForBonusComplete);
    }

    public void waitForBonusComplete(SlotManager? slot, List<SlotManager.ModeData> list)
    {
        // Detached before the machine is checked, so the panel lets go of this mode even when the
        // player has left.
        if (ctrl is not null)
            ctrl.onComplete -= showResult;
        if (slot is null || IsDestroyed)
            return;
        // The new mode data must be in place before the free-spin mode covers this one, as that
        // mode reads its number of spins from it. No coins are credited here.
        slot.setModeData(list);
        slot.coverSlotMode(scatterMode);
        Console.Log("BonusComplete");
    }
}
