/*
 * Drives a spin of a set of reels through reelsSchedule: spin moves it from Nothing to StartSpin,
 * the start routine to WaitResult, setResult to CanStop, and reelsUpdate to Stoping once a stop is
 * due. stopNextReel then picks the stopping style from _stopMode, and _stopIndex advances until
 * the last reel is down and stopOnComplete returns to Nothing. Reels report through callbacks,
 * which come at once from a reel that is not spinning. Routines started here are tracked so that
 * allStop can halt them.
 */
using System.Collections;
using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>
/// One reel set: the visible window of a slot mode. It owns a spin's schedule: it starts the reels,
/// waits for the server's symbols, decides when the stop may begin, stops the reels in its stop mode,
/// runs the anticipation, highlights forming patterns, announces landed symbols and calls back once
/// the last reel is at rest.
/// </summary>
public sealed partial class Reels : Component
{
    /// <summary>A requested stop never begins earlier than this after the spin started.</summary>
    public const float minSpinTme = 0.5f;

    public List<Reel> reels = [];
    public List<ReelsSetting> _reelsSettings = [new ReelsSetting()];
    public int _settingIndex;
    public Node? blackFrame;
    public Node? singolExceptTemplate;

    readonly Dictionary<int, Node> singolExceptList = [];
    readonly List<Routine> _routines = [];
    List<List<int>>? _result;
    List<BingoHandler.ExceptReel> _exceptReels = [];
    /// <summary>
    /// One flag per reel, set just before its stop is given, so that spinOrderly does not start it
    /// afterwards.
    /// </summary>
    bool[] _stopDispatched = [];
    int _stopIndex;
    /// <summary>
    /// Landed reels in StopMode.All; allComplete also uses it as the index of the column to
    /// announce.
    /// </summary>
    int onCompleteAmount;
    float _timeSinceSpinStart;
    bool _isInit = true;

    public ReelsSchedule reelsSchedule { get; private set; } = ReelsSchedule.Nothing;
    public StopMode _stopMode = StopMode.Orderly;
    public bool isCallStop;
    public List<List<int>>? lastKeep;
    public StopOnCompleteFunction? stopOnCompleteFunction;

    /// <summary>
    /// The list needs at least one entry: Math.Clamp throws when its upper bound is below the
    /// lower.
    /// </summary>
    public ReelsSetting reelsSetting => _reelsSettings[Math.Clamp(_settingIndex, 0, _reelsSettings.Count - 1)];
    public IReadOnlyDictionary<int, Node> highlights => singolExceptList;
    public float timeSinceSpinStart => _timeSinceSpinStart;
    public int stopIndex => _stopIndex;

    public void initialize(bool isRand, int reelsSettingIndex, RuleConfig? ruleConfig, int symbolMode)
    {
        // Rules go in first, because filling a reel reads its row count and weights.
        if (ruleConfig is not null)
            selectReelSetting(reelsSettingIndex, ruleConfig);
        foreach (var reel in reels)
            reel.initialize(isRand, symbolMode);
        _isInit = false;
    }

    public void selectReelSetting(int index, RuleConfig ruleConfig)
    {
        if (index < 0 || index >= _reelsSettings.Count)
            return;
        _settingIndex = index;
        var timing = _reelsSettings[index];
        for (var i = 0; i < reels.Count && i < ruleConfig.reelsRule.Count; i++)
        {
            // A reel without a motion of its own takes the first one, or the defaults if the list
            // is empty.
            var motion = i < timing.reelSettings.Count ? timing.reelSettings[i] : timing.reelSettings.Count > 0 ? timing.reelSettings[0] : new ReelSetting();
            reels[i].resetSetting(motion, ruleConfig.symbolRule, ruleConfig.reelsRule[i]);
        }
    }

    // ---- starting ----

    public void spin(List<List<int>>? lastKeeps)
    {
        if (reelsSchedule != ReelsSchedule.Nothing)
            return;
        _stopIndex = 0;
        _timeSinceSpinStart = 0;
        _stopMode = reelsSetting.stopMode;
        _result = null;
        _stopDispatched = new bool[reels.Count];
        // Set before the routine starts, since the routine moves on to WaitResult from StartSpin
        // alone.
        reelsSchedule = ReelsSchedule.StartSpin;
        track(StartRoutine(reelsSetting.spinMode == SpinMode.All ? spinAll(lastKeeps) : spinOrderly(lastKeeps)));
        closeAllHighlights();
        lastKeep = lastKeeps;
        // stop has to be called after spin, which resets both this flag and the stop mode.
        isCallStop = false;
    }

    /// <summary>
    /// A reel is held when its column contains no 0: [5, 5, 7] stays still, [5, 0, 7] spins.
    /// </summary>
    static bool isHeld(List<List<int>>? keeps, int reel) => keeps is not null && reel < keeps.Count && !keeps[reel].Contains(0);

    IEnumerator spinOrderly(List<List<int>>? keeps)
    {
        for (var i = 0; i < reels.Count; i++)
        {
            if (isHeld(keeps, i))
                continue;
            // A reel whose stop has already been given keeps the symbols it was given.
            if (i < _stopDispatched.Length && _stopDispatched[i])
                continue;
            reels[i].spin();
            if (i < reels.Count - 1)
                yield return new WaitForSecondsRealtime(reelsSetting.nextSpinInterval);
        }
        // setResult may have set CanStop while reels were still starting; going back to WaitResult
        // would keep the stop from beginning.
        if (reelsSchedule == ReelsSchedule.StartSpin)
            reelsSchedule = ReelsSchedule.WaitResult;
    }

    IEnumerator spinAll(List<List<int>>? keeps)
    {
        for (var i = 0; i < reels.Count; i++)
        {
            if (!isHeld(keeps, i))
                reels[i].spin();
        }
        if (reelsSchedule == ReelsSchedule.StartSpin)
            reelsSchedule = ReelsSchedule.WaitResult;
        yield break;
    }

    // ---- requests ----

    public void stop(StopMode stopMode)
    {
        // The mode is read again for each reel in stopNextReel, so a call made while reels are
        // stopping in order applies from the next reel on.
        _stopMode = stopMode;
        isCallStop = true;
    }

    public void setResult(List<List<int>> result, List<BingoHandler.ExceptReel>? exceptReels)
    {
        _result = result;
        _exceptReels = exceptReels ?? [];
        reelsSchedule = ReelsSchedule.CanStop;
    }

    // ---- the per-frame step ----

    protected override void Update()
    {
        if (!_isInit)
            reelsUpdate();
    }

    public void reelsUpdate()
    {
        _timeSinceSpinStart += Runtime.Time.DeltaTime;
        if (reelsSchedule != ReelsSchedule.CanStop)
            return;
        // A request stays pending until both the minimum time and the result are there. The
        // automatic stop merely raises the request, so the stop itself follows in a later frame.
        if (isCallStop && _timeSinceSpinStart > minSpinTme)
        {
            if (_result is null)
                return;
            _stopIndex = 0;
            reelsSchedule = ReelsSchedule.Stoping;
            onCompleteAmount = 0;
            stopNextReel();
        }
        else if (_timeSinceSpinStart > reelsSetting.delayAutoStop && reelsSetting.isAutoStop)
        {
            isCallStop = true;
        }
    }

    void stopNextReel()
    {
        if (_result is null)
            return;
        switch (_stopMode)
        {
            case StopMode.All:
                allStop();
                break;
            case StopMode.Immediately:
                ImmediatelyStop();
                break;
            default:
                orderlyStop();
                break;
        }
    }

    BingoHandler.ExceptReel? except(int k) => k >= 0 && k < _exceptReels.Count ? _exceptReels[k] : null;

    List<int> resultOf(int k) => _result is not null && k < _result.Count ? _result[k] : [];

    void markStopped(int k)
    {
        if (k < _stopDispatched.Length)
            _stopDispatched[k] = true;
    }

    // ---- orderly ----

    void orderlyStop()
    {
        var k = _stopIndex;
        if (except(k) is { isExceptReel: true })
            track(StartRoutine(expectStop(k)));
        else
            stopReelOrderly(k);
    }

    IEnumerator expectStop(int k)
    {
        reels[k].openExcept();
        // A held reel does not turn, so it gets no anticipation time.
        if (lastKeep is null || k >= lastKeep.Count || lastKeep[k].Contains(0))
            yield return new WaitForSecondsRealtime(reelsSetting.exceptStopTime);
        stopReelOrderly(k);
    }

    void stopReelOrderly(int k)
    {
        // Marked first, because a reel that is not spinning calls back from within stop, and the
        // chain runs on to the next reel before that call returns.
        markStopped(k);
        reels[k].stop(resultOf(k), reelStopOnComplete, StopMode.Orderly, false);
    }

    void reelStopOnComplete()
    {
        // _stopIndex still names the reel that has landed and moves on after the announcement. The
        // highlights then cover reels 0 to k, using the patterns listed for the next reel.
        var k = _stopIndex;
        sendSymbolAppearEvent(resultOf(k), keepOf(k));
        _stopIndex = k + 1;
        setSingoExcept(except(k + 1), k + 1);
        if (_stopIndex < reels.Count)
            stopNextReel();
        else
            stopOnComplete();
    }

    List<int>? keepOf(int k) => lastKeep is not null && k < lastKeep.Count ? lastKeep[k] : null;

    // ---- all at once ----

    void allStop()
    {
        // Halts a start routine or an anticipation still under way, which could otherwise start or
        // stop a reel a second time.
        stopTracked();
        // Reels before _stopIndex are already announced. Set before the loop, because a reel at
        // rest calls allComplete from within stop.
        onCompleteAmount = _stopIndex;
        for (var k = _stopIndex; k < reels.Count; k++)
        {
            markStopped(k);
            _stopIndex = k + 1;
            reels[k].stop(resultOf(k), allComplete, StopMode.All, k == reels.Count - 1);
            setSingoExcept(except(k + 1), k + 1);
        }
    }

    void allComplete()
    {
        // The count picks the column, not the reel that called, so columns are announced in index
        // order whatever the order of landing.
        sendSymbolAppearEvent(resultOf(onCompleteAmount), keepOf(onCompleteAmount));
        onCompleteAmount += 1;
        if (onCompleteAmount == reels.Count)
            stopOnComplete();
    }

    // ---- immediately, at fixed intervals ----

    void ImmediatelyStop()
    {
        // Reels before the last column go by the clock; the last takes the orderly path, whose
        // callback waits for it to land.
        if (_result is not null && _stopIndex < _result.Count - 1)
            track(StartRoutine(expectImmediatelyStop(_stopIndex)));
        else
            orderlyStop();
    }

    IEnumerator expectImmediatelyStop(int k)
    {
        if (except(k) is { isExceptReel: true })
        {
            reels[k].openExcept();
            yield return new WaitForSecondsRealtime(reelsSetting.exceptStopTime);
        }
        markStopped(k);
        // No callback is passed: the chain goes on after nextStopInterval whether or not the reel
        // has landed. At 0.5, four reels without anticipation are told to stop at about 0, 0.5, 1
        // and 1.5 seconds.
        reels[k].stop(resultOf(k), null, StopMode.Orderly, false);
        if (reelsSetting.nextStopInterval > 0)
            yield return new WaitForSecondsRealtime(reelsSetting.nextStopInterval);
        reelStopOnComplete();
    }

    public void stopOnComplete()
    {
        // Back to Nothing before the callback, because spin ignores calls in any other state.
        reelsSchedule = ReelsSchedule.Nothing;
        stopOnCompleteFunction?.Invoke();
    }

    // ---- routines of the set (not of its reels) ----

    void track(Routine routine)
    {
        _routines.RemoveAll(r => r.IsDone);
        _routines.Add(routine);
    }

    void stopTracked()
    {
        foreach (var routine in _routines)
            routine.Stop();
        _routines.Clear();
    }

    // ---- announcements and highlights ----

    public void sendSymbolAppearEvent(List<int> symbolIDs, List<int>? keepIDs)
    {
        var manager = GameManager.getSceenControl<SlotManager>();
        if (manager is null)
            return;
        for (var row = 0; row < symbolIDs.Count; row++)
        {
            // A row is announced if its keep is 0 or missing; a kept symbol was there before the
            // spin.
            if (keepIDs is null || row >= keepIDs.Count || keepIDs[row] == 0)
                manager.dispatchEvent(SlotEvent.SymbolAppear, symbolIDs[row]);
        }
    }

    public void setSingoExcept(BingoHandler.ExceptReel? exceptReel, int reelAmount)
    {
        if (singolExceptTemplate is null)
            return;
        var patterns = new List<BingoHandler.exceptSymbol>();
        if (exceptReel is { } e)
        {
            patterns.AddRange(e.ExceptBingoLines);
            patterns.AddRange(e.alreadyBingoLine);
        }
        if (patterns.Count == 0)
        {
            closeAllHighlights();
            return;
        }
        // The first pattern sets how many rows are examined per reel; rows that another pattern
        // has beyond that are not looked at.
        var first = patterns[0].bingoline;
        for (var r = 0; r < reelAmount && r < reels.Count; r++)
        {
            var rows = r < first.Count ? first[r].Count : 0;
            for (var w = 0; w < rows; w++)
            {
                var set = false;
                foreach (var pattern in patterns)
                {
                    if (r < pattern.bingoline.Count && w < pattern.bingoline[r].Count && pattern.bingoline[r][w])
                    {
                        set = true;
                        break;
                    }
                }
                // Reel 2, row 1 gives 201; keys stay distinct as long as a reel has no more than
                // 100 rows.
                var key = r * 100 + w;
                var has = singolExceptList.TryGetValue(key, out var shown);
                // A highlight already open at a wanted cell is left alone, so it carries on
                // undisturbed as further reels land.
                if (set && !has)
                {
                    var highlight = SlotPool.Get(singolExceptTemplate, Node);
                    placeAt(highlight, reels[r].getSymbolPos(w));
                    singolExceptList[key] = highlight;
                }
                else if (!set && has)
                {
                    closeHighlight(shown!);
                    singolExceptList.Remove(key);
                }
            }
        }
    }

    void closeAllHighlights()
    {
        foreach (var highlight in singolExceptList.Values)
            closeHighlight(highlight);
        singolExceptList.Clear();
    }

    /// <summary>A highlight closes itself through its animator and returns to the pool; one without goes back at once.</summary>
    static void closeHighlight(Node highlight)
    {
        if (highlight.GetComponent<Animator>() is { } animator && animator.ContainsParameter("close") && highlight.ActiveInHierarchy)
            animator.SetTrigger("close");
        else
            SlotPool.Release(highlight);
    }

    /// <summary>Places a child of this set at a canvas point.</summary>
    public void placeAt(Node child, Vector2 canvasPoint)
    {
        child.Rect.AnchorMin = child.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The centre is subtracted because the anchors sit at the middle of this set's rect.
        child.Rect.AnchoredPosition = Node.Rect.ToLocal(canvasPoint) - Node.Rect.LocalRect.Center;
    }

    public void setBlackFrame(bool isActive) => blackFrame?.SetActive(isActive);

    // ---- reading ----

    public Reel getReel(int index) => reels[index];

    public Node? getSymbol(int reelIndex, int row) => reelIndex >= 0 && reelIndex < reels.Count ? reels[reelIndex].getSymbol(row) : null;

    public int getSymbolId(int reelIndex, int row) => reelIndex >= 0 && reelIndex < reels.Count ? reels[reelIndex].getSymbolId(row) : 0;

    public List<List<int>> getAllSymbolId()
    {
        var window = new List<List<int>>(reels.Count);
        foreach (var reel in reels)
            window.Add(reel.getAllSymbolId());
        return window;
    }

    public void setSymbolId(List<List<int>>? result)
    {
        // A result with more columns than reels is refused whole; one with fewer leaves the
        // remaining reels as they are.
        if (result is null || result.Count == 0 || result.Count > reels.Count)
            return;
        for (var i = 0; i < result.Count; i++)
            reels[i].setSymbolId(result[i]);
    }
}
