using Halvorin.Events;
using Orlia.Engine;
using Orlia.Rules;

namespace SlotGame.Slot;

public partial class SlotManager
{
    /// <summary>The bet list moved while a won mode played; the bet meets it when the spin ends.</summary>
    bool _betListMovedInMode;

    /// <summary>The chosen total bet; setting it snaps to the nearest entry of the bet list.</summary>
    public long totalbetValue
    {
        get => _TotalBetValue;
        set
        {
            Runtime.Log(LogType.Log, "TotalBet Value = " + value);
            if (_betList.Count == 0)
            {
                // Without a list the bet stays a whole number of bet units.
                var unit = Math.Max(1, betCoefficient) * Math.Max(1, _slotValue);
                _TotalBetValue = Math.Max(unit, value / unit * unit);
                dispatchEvent(SlotEvent.UpdateSlotTotalBet, _TotalBetValue);
                return;
            }
            _betIndex = countCloseBetIndex(value);
            _TotalBetValue = _betList[_betIndex];
            dispatchEvent(SlotEvent.UpdateSlotTotalBet, _TotalBetValue);
            checkTotalBetValue();
        }
    }

    public void checkTotalBetValue()
    {
        if (_betIndex + 1 >= _betList.Count)
            dispatchEvent(SlotEvent.UpdateBetToMax);
    }

    public void changeBet(int offset)
    {
        if (_betList.Count == 0)
            return;
        var size = _betList.Count;
        _betIndex = ((offset + _betIndex) % size + size) % size;
        totalbetValue = _betList[_betIndex];
    }

    public void changeBetToMax()
    {
        if (_betList.Count > 0)
            totalbetValue = _betList[^1];
    }

    public int countCloseBetIndex(long bet) => BetRules.CountCloseBetIndex(_betList, bet);

    /// <summary>The bets this player may choose here: the level's list or the machine's list for the chosen mode.</summary>
    public void updateBetList(EventData? e)
    {
        var user = GameManager.userData;
        var levelBets = user?.levelSetting.betList ?? [];
        if (slotSetting is { } setting)
        {
            _betList = BetRules.BetList(setting, levelBets, user?.level ?? 1, user?.coin ?? 0, GameManager.nowSceneConfig.mode,
                CloudConfig.getIntConfig("EnableBlanceBetLv", BetRules.DefaultBalanceBetLevel));
        }
        else
        {
            _betList = [.. levelBets];
        }
        if (_slotModeStack.Count > 1)
        {
            // A won mode plays on at the bet it was won at; the bet meets the new list when the spin ends.
            _betIndex = countCloseBetIndex(_TotalBetValue);
            _betListMovedInMode = true;
            return;
        }
        totalbetValue = _TotalBetValue;
    }

    /// <summary>Back at the end of a spin, a bet that a won mode played at snaps to the player's list again.</summary>
    public void snapBetToList()
    {
        if (_betList.Count == 0 || !_betListMovedInMode && _betIndex < _betList.Count && _betList[_betIndex] == _TotalBetValue)
            return;
        _betListMovedInMode = false;
        totalbetValue = _TotalBetValue;
    }

    public void updateBetList() => updateBetList(null);

    /// <summary>The entry bet: 0.5 % of the coins, at least the low-coin bet, snapped to the list.</summary>
    public void setOptimizationBet()
    {
        updateBetList();
        totalbetValue = BetRules.EntryBet(GameManager.userData?.coin ?? 0);
    }

    public int lineValue
    {
        get => _lineValue;
        set
        {
            _lineValue = value;
            dispatchEvent(SlotEvent.UpdateLineValueUI, value);
            if (_betCoefficient == 0)
                _betCoefficient = value;
        }
    }

    public int slotValue
    {
        get => _slotValue;
        set
        {
            _slotValue = value;
            dispatchEvent(SlotEvent.UpdateSlotValueUI, value);
        }
    }

    public long betCoefficient
    {
        get => _betCoefficient;
        set => _betCoefficient = value;
    }

    /// <summary>Bet per unit: the total bet divided by the coefficient and the slot value.</summary>
    public long betValue
    {
        get
        {
            if (_slotValue <= 0)
                slotValue = 1;
            if (_betCoefficient <= 0)
                _betCoefficient = 1;
            return _TotalBetValue / _betCoefficient / _slotValue;
        }
        set => totalbetValue = value * _betCoefficient * _slotValue;
    }
}
