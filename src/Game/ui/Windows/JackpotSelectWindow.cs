/*
 * Shows a machine's bet modes, each with a growing jackpot figure, and opens the machine in the
 * mode tapped. JackpotSelectWindow.init finds the items under its node and fills them from the
 * slot settings, the lobby entry and the player's level. Each item then animates its own figure in
 * Update.
 */
using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>One bet mode of a machine: its creeping jackpot, bet range and lock.</summary>
public class JackpotSelectItem : Component
{
    public double originalJP;
    public double showJP = 1;
    /// <summary>
    /// The bet range's upper end; it sets both the speed and the span of the creep.
    /// </summary>
    public long maxBet = 1;
    public Caption? jackpotText;
    public Caption? rangeText;
    public Node? closeMask;
    public Caption? unLockText;
    public Button? button;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    public void set(long jackpot, long max, long minBet, int unlock)
    {
        jackpotText.Say(jackpot.ToString("n0", en));
        rangeText.Say(GameModel.Words("Total Bet: {0} - {1}", minBet.ToString("n0", en), max.ToString("n0", en)));
        unLockText.Say("Unlock in Lv." + unlock.ToString(CultureInfo.InvariantCulture));
        closeMask.Show((GameManager.userData?.level ?? 0) < unlock);
        originalJP = showJP = jackpot;
        maxBet = max;
    }

    protected override void Update()
    {
        if (maxBet <= 0)
            return;
        // The figure grows by 0.025 to 0.05 percent of the top bet per second: 250 to 500 for a
        // top bet of 1,000,000. After gaining one whole top bet it falls back to the jackpot given
        // to set. A top bet of 0 stops the motion.
        var r = 0.00025 + Halvorin.SharedRandom.current.NextDouble() * 0.00025;
        showJP += r * maxBet * Runtime.Time.DeltaTime;
        if (showJP >= originalJP + maxBet)
            showJP = originalJP;
        jackpotText.Say(showJP.ToString("n0", en));
    }
}

/// <summary>Lists the bet modes of a machine; an unlocked mode enters the machine in that mode.</summary>
public class JackpotSelectWindow : WindowBase
{
    public int _slotID;

    public IReadOnlyList<JackpotSelectItem> items { get; private set; } = [];

    public override void init(object? obj)
    {
        base.init(obj);
        _slotID = obj is int id ? id : Convert.ToInt32(obj ?? 0, CultureInfo.InvariantCulture);
        items = Node.GetComponentsInChildren<JackpotSelectItem>(includeInactive: true);
        var setting = GameManager.slotsData.getSlotSetting(_slotID);
        var entry = GameManager.lobbyData?.slots.FirstOrDefault(s => s.id == _slotID);
        // A machine the lobby does not list, or without jackpots, shows its modes locked.
        if (setting is null || entry is null || entry.jackpot.Count == 0)
        {
            foreach (var item in items)
                item.button.Enable(false);
            return;
        }
        var level = GameManager.userData?.level ?? 0;
        // Stops at the shortest of the four lists, so items past it are left as they were.
        for (var i = 0; i < items.Count && i < setting.betList.Count && i < setting.unlock.Count && i < entry.jackpot.Count; i++)
        {
            var bets = setting.betList[i];
            // The jackpot is divided as an integer, so 123456 becomes 1234. The bet list must be
            // in ascending order, since its first and last entries are used as the range.
            items[i].set(entry.jackpot[i] / 100, bets.Count > 0 ? bets[^1] : 0, bets.Count > 0 ? bets[0] : 0, setting.unlockLevel(i));
            var open = setting.isUnlocked(i, level);
            items[i].button.Enable(open);
            // The handler needs its own copy, as a for loop shares i between closures and the tap
            // comes after the loop has ended.
            var mode = i;
            if (open)
                items[i].button.OnClick(() => enterSlot(mode));
            else
                items[i].button?.RemoveAllClickListeners();
        }
    }

    /// <summary>
    /// Modes are passed on counted from 1, so item 0 opens mode 1.
    /// </summary>
    public void enterSlot(int index) => GameManager.openSlot(_slotID, index + 1, "Lobby");
}
