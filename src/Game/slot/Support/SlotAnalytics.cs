/*
 * Builds named events with a small dictionary of values and passes them through logEvent to
 * GameModel. Slot ids are sent as text, while bets and coins stay numbers, so a reader of the
 * events must expect both kinds.
 */
using System.Globalization;
using SlotGame.Data;

namespace SlotGame.Slot;

/// <summary>The slot scene's analytics events, sent through the game's event log.</summary>
public static class AnalyticsEvents
{
    /// <summary>
    /// Invariant culture keeps an id's text the same whatever language the device uses.
    /// </summary>
    static string text(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static void logEvent(string name, Dictionary<string, object> data) => GameModel.logEvent(name, data);

    public static void OpenScreen(string name, string id) => logEvent("OpenScreen", new() { ["name"] = name, ["id"] = id });

    public static void ClickSpin(int slotId, long totalBet) => logEvent("ClickSpin", new() { ["slot"] = text(slotId), ["bet"] = totalBet });

    public static void ClickStop(int slotId, long totalBet) => logEvent("ClickStop", new() { ["slot"] = text(slotId), ["bet"] = totalBet });

    public static void ClickAuto(int slotId, long totalBet) => logEvent("ClickAuto", new() { ["slot"] = text(slotId), ["bet"] = totalBet });

    /// <summary>
    /// The buff ids are joined into one value: "3" and "7" become "3,7", and no buffs give an empty
    /// text.
    /// </summary>
    public static void SlotSpin(int slotId, long totalBet, IEnumerable<string> buffIds) =>
        logEvent("SlotSpin", new() { ["slot"] = text(slotId), ["bet"] = totalBet, ["buff"] = string.Join(",", buffIds) });

    public static void SlotSpinComplete(int slotId)
    {
    }

    /// <summary>
    /// Carries the player's coins beside the bet, so the shortfall can be worked out from the
    /// event.
    /// </summary>
    public static void noCoin(int slotId, long playerCoin, long totalBet) =>
        logEvent("noCoin", new() { ["slot"] = text(slotId), ["coin"] = playerCoin, ["bet"] = totalBet });

    public static void ExitSlot(string name) => logEvent("ExitSlot", new() { ["name"] = name });

    public static void Bingo(int slotId, string mode) => logEvent("Bingo", new() { ["slot"] = text(slotId), ["mode"] = mode });
}
