using Halvorin.Events;
using Orlia.Engine;
using Orlia.Rules;

namespace SlotGame.Slot;

public partial class SlotManager
{
    // ---- the mode-data table ----

    public ModeTable modeTable => _BingoModeDatas;

    /// <summary>Takes a new spin result: the evaluation and the reply's entries, and sets the evaluation's totals.</summary>
    public void setSlotResult(BingoData? bingoData, List<ModeData>? modeDatas)
    {
        isFirst = false;
        _bingoData = bingoData;
        _BingoModeDatas.Clear();
        setModeData(modeDatas);
        var win = ModeDataList.toLong(_BingoModeDatas.Get((int)ModeType.Payout)?.data);
        // Totalled at the bet the spin was placed at, which a level the spin reached may have moved.
        var bet = getModeBet((int)ModeType.Payout);
        if (bingoData is not null && bet != 0)
            bingoData.setTotalWin(bet, bet * _betCoefficient * _slotValue, win);
    }

    /// <summary>Normalises the list, then stores every entry; later entries replace earlier ones of the same number.</summary>
    public void setModeData(List<ModeData>? modeDatas)
    {
        if (modeDatas is null)
            return;
        ModeDataList.normalise(modeDatas);
        foreach (var entry in modeDatas)
            _BingoModeDatas.Set(entry);
    }

    public void setModeData(ModeData? modeData)
    {
        if (modeData is not null)
            _BingoModeDatas.Set(modeData);
    }

    public ModeData? getModeData(int mode) => _BingoModeDatas.Get(mode);

    public object? getModeData(ModeType mode) => _BingoModeDatas.Get((int)mode)?.data;

    public object? getModeData(string modeName) => _BingoModeDatas.Get(slotSetting?.getModeNumber(modeName) ?? 0)?.data;

    public object? getModeDataData(int mode) => _BingoModeDatas.Get(mode)?.data;

    public object? takeModeDataData(int mode)
    {
        var entry = _BingoModeDatas.Get(mode);
        if (entry is null)
            return null;
        _BingoModeDatas.Remove(mode);
        return entry.data;
    }

    public void removeModeData(int mode) => _BingoModeDatas.Remove(mode);

    public long getModeBet(int modeType) => _BingoModeDatas.Get(modeType) is { bet: not 0 } entry ? entry.bet : betValue;

    public long getModeWin() => ModeDataList.toLong(getModeDataData((int)ModeType.FreespinWin));

    public long getJackpotPool(int jackpotMode) => ModeDataList.toLong(getModeDataData(jackpotMode - 10)) / 100;

    /// <summary>The stored mode numbers in table order, without pools, the initial symbols and bets.</summary>
    public List<int> getAllModeID()
    {
        var list = new List<int>();
        foreach (var mode in _BingoModeDatas.Modes)
        {
            if (ModeTypeExternal.isPool(mode) || mode == (int)ModeType.InitSymbol || mode == (int)ModeType.Bet)
                continue;
            list.Add(mode);
        }
        return list;
    }

    public List<string> getAllMode()
    {
        var list = new List<string>();
        foreach (var mode in _BingoModeDatas.Modes)
        {
            var name = getModeName(mode);
            if (name.Length > 0)
                list.Add(name);
        }
        return list;
    }

    public bool isWinMode()
    {
        foreach (var mode in _BingoModeDatas.Modes)
        {
            if (ModeTypeExternal.isScatter(mode) || ModeTypeExternal.isJackpot(mode) || ModeTypeExternal.isPersionalJackpot(mode) || ModeTypeExternal.isBonus(mode))
                return true;
        }
        return false;
    }

    // ---- the mode stack ----

    public void createSlotMode(int modeId)
    {
        Runtime.Log(LogType.Log, "createSlotMode" + modeId);
        if (!_slotModeDataDictionary.TryGetValue(modeId, out var entry) || entry.modeTemplate is null)
        {
            Runtime.Log(LogType.Warning, "createSlotMode: no template for mode " + modeId);
            return;
        }
        var node = World.Instantiate(entry.modeTemplate, Node);
        _slotModeStack.Add(node);
        var mode = node.GetComponent<ISlotMode>();
        setSlotGameAnimatorModeType(mode?.modeId ?? 0);
        mode?.init(modeId);
        dispatchEvent(SlotEvent.ModeEnter, modeId);
        dispatchEvent(SlotEvent.ModeChange, modeId);
    }

    /// <summary>Enters a won mode over the current one; refuses jackpots, the base game, unknown modes and the mode on top.</summary>
    public bool changeSlotMode(int modeId)
    {
        if (ModeTypeExternal.isJackpot(modeId) || modeId == (int)ModeType.Payout || ModeTypeExternal.isPersionalJackpot(modeId)
            || !hasModeTemplate(modeId) || slotMode?.modeId == modeId)
            return false;
        useModeBet(getModeBet(modeId) * _betCoefficient * _slotValue);
        pauseSlotMode();
        createSlotMode(modeId);
        return true;
    }

    /// <summary>
    /// A won or resumed mode plays at the bet stored with it, even one that the current bet list no longer
    /// offers (a bet placed at another level): the server pays it at that bet, so the game shows and
    /// credits the same.
    /// </summary>
    void useModeBet(long total)
    {
        totalbetValue = total;
        if (_TotalBetValue == total || total <= 0)
            return;
        _TotalBetValue = total;
        dispatchEvent(SlotEvent.UpdateSlotTotalBet, total);
    }

    public void pauseSlotMode()
    {
        if (slotModeObject is not { } top)
            return;
        top.GetComponent<ISlotMode>()?.pause();
        top.SetActive(false);
    }

    /// <summary>The top mode ends: it leaves the stack and the mode below continues with its win.</summary>
    public void resumeSlotMode()
    {
        if (_slotModeStack.Count < 2 || slotModeObject is not { } top)
            return;
        var leaving = top.GetComponent<ISlotMode>();
        leaving?.close();
        dispatchEvent(SlotEvent.ModeExit, leaving?.modeName ?? "");
        _slotModeStack.RemoveAt(_slotModeStack.Count - 1);
        preSlotModeObject = top;
        Runtime.Log(LogType.Log, "resumeSlotMode Exit" + (leaving?.modeName ?? ""));
        var below = slotModeObject!;
        var mode = below.GetComponent<ISlotMode>();
        setSlotGameAnimatorModeType(mode?.modeId ?? 0);
        below.SetActive(true);
        if (isWaitForSlotAnim && slotAnimator is { HasController: true })
            waitSlotModeAnimEnd(mode?.modeName ?? "normal", resumeSlotModeOnComplete);
        else
            resumeSlotModeOnComplete();
    }

    void resumeSlotModeOnComplete()
    {
        var left = preSlotModeObject;
        ModeData? record = left?.GetComponent<IWinResult>() is { } result ? new ModeData { mode = (int)ModeType.Payout, data = result.win } : null;
        var mode = slotMode;
        mode?.continueMode(record);
        if (left is not null)
            World.Destroy(left);
        preSlotModeObject = null;
        dispatchEvent(SlotEvent.ModeChange, mode?.modeName ?? "");
    }

    /// <summary>A bonus turned into another mode: the top mode is replaced by it, or the mode below continues with its record.</summary>
    public void coverSlotMode(int modeId)
    {
        var name = getModeName(modeId);
        Runtime.Log(LogType.Log, "coverSlotMode" + name);
        dispatchEvent(SlotEvent.ModeExit, name);
        if (slotModeObject is { } top && _slotModeStack.Count > 1)
        {
            _slotModeStack.RemoveAt(_slotModeStack.Count - 1);
            World.Destroy(top);
        }
        if (hasModeTemplate(modeId) && modeId != (slotMode?.modeId ?? 0))
        {
            createSlotMode(modeId);
            return;
        }
        setSlotGameAnimatorModeType(modeId);
        slotMode?.continueMode(getModeData(modeId));
        slotModeObject?.SetActive(true);
    }
}
