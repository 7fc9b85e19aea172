/*
 * Listens for symbol id changes and looks the id up in payoutDic. The entry is either the amount
 * itself or, with CountBet and a paytableId of 1 or more, a column in that pay-table row,
 * multiplied by the bet.
 */
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>An authored map from int to int.</summary>
public sealed class IntIntDictionary : Dictionary<int, int>;

/// <summary>Writes a payout value on a symbol whenever its id changes: a fixed value, or a pay-table entry times the bet.</summary>
public sealed class SymbolPayout : Component
{
    public bool CountBet;
    public int paytableId = -1;
    public IntIntDictionary payoutDic = [];
    public Text? PayoutText;
    public MoneyMoveText? moneyMoveText;

    SlotManager? _slotManager;

    protected override void Awake()
    {
        if (GetComponent<SymbolsEvents>() is { } view)
            view.onIDChange += setPayoutText;
        if (CountBet)
            _slotManager = GameManager.getSceenControl<SlotManager>();
    }

    public void setPayoutText(int symbolId)
    {
        // An id without an entry leaves the previous text standing.
        if ((PayoutText is null && moneyMoveText is null) || !payoutDic.TryGetValue(symbolId, out var entry))
            return;
        long value = entry;
        if (CountBet && paytableId >= 1 && _slotManager?.slotSetting is { } setting)
        {
            var table = setting.paytable;
            // With paytableId 2, entry 1, a table value of 50 and a bet of 100, the symbol shows
            // 5000. Outside the table an error is logged and the bare entry is shown.
            if (paytableId < table.Count && entry >= 0 && entry < table[paytableId].Count)
                value = table[paytableId][entry] * _slotManager.betValue;
            else
                Runtime.Log(LogType.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, "payout not found {0} - {1}", paytableId, entry));
        }
        // The rolling text takes precedence when both are set.
        if (moneyMoveText is not null)
            moneyMoveText.setNumber(value);
        else if (PayoutText is not null)
            PayoutText.Value = NumberUtility.ToShorText(value, 4);
    }
}
