/*
 * Passes a spinning mode's commands to its reel sets and returns their stop signal through
 * spinOnCompleteFunction. Initialising, plain starts and stops go to all sets, whereas results,
 * symbol ids and kept symbols go to the first one, which getReels also returns. init has to run
 * before a spin, because it connects the reels' stop callback.
 */
using Orlia.Engine;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>
/// The container of a mode's reel sets: the spinning mode starts, stops, feeds and initialises its
/// reels through it and learns here that they have stopped.
/// </summary>
public sealed class Virav : Component
{
    public delegate void SpinOnCompleteFunction();

    public List<Reels> _reelsList = [];
    public SpinOnCompleteFunction? spinOnCompleteFunction;

    public void init(bool isRand, int index, RuleConfig? ruleConfig, int mode)
    {
        foreach (var reels in _reelsList)
        {
            reels.initialize(isRand, index, ruleConfig, mode);
            // Without this link a stopped reel set would not reach the spinning mode.
            reels.stopOnCompleteFunction = spinOnComplete;
        }
    }

    /// <summary>
    /// Changes the reel setting only; the stop callback from init stays in place.
    /// </summary>
    public void setReelsSetting(int index, RuleConfig ruleConfig)
    {
        foreach (var reels in _reelsList)
            reels.selectReelSetting(index, ruleConfig);
    }

    public void startSpin()
    {
        Runtime.Log(LogType.Log, "[Slot] Start Spin");
        foreach (var reels in _reelsList)
            reels.spin(null);
    }

    /// <summary>
    /// Passes the keeps to the first set and starts no other; an empty list of sets does nothing.
    /// </summary>
    public void startSpin(List<List<int>>? keeps)
    {
        Runtime.Log(LogType.Log, "[Slot] Start Spin");
        if (_reelsList.Count > 0)
            _reelsList[0].spin(keeps);
    }

    public void stopSpin(Reels.StopMode mode)
    {
        Runtime.Log(LogType.Log, "[Slot] Stop Spin");
        foreach (var reels in _reelsList)
            reels.stop(mode);
    }

    public void setReelsResultData(List<List<int>> reelsResult, List<BingoHandler.ExceptReel> exceptReels)
    {
        if (_reelsList.Count > 0)
            _reelsList[0].setResult(reelsResult, exceptReels);
    }

    public void setAllSymbolId(List<List<int>> allSymbolId)
    {
        if (_reelsList.Count > 0)
            _reelsList[0].setSymbolId(allSymbolId);
    }

    public Reels? getReels() => _reelsList.Count > 0 ? _reelsList[0] : null;

    public void addReels(Reels reels) => _reelsList.Add(reels);

    /// <summary>
    /// Runs for each set that reports; once the spinning mode has cleared its function, further
    /// reports do nothing.
    /// </summary>
    public void spinOnComplete() => spinOnCompleteFunction?.Invoke();
}
