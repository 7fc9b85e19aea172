using System.Globalization;
using Orlia.Rules;
using SlotGame.Data;

namespace SlotGame.Slot;

/// <summary>A machine's info lines (loading page, pay table) in the player's language.</summary>
public static class SlotInfoText
{
    /// <summary>The text table's "slot_info_ID_N" when it has one, else the settings' own line N.</summary>
    public static string get(SlotSetting setting, int index)
    {
        var id = textId(setting, index);
        if (GameModel.stringTableData is { } table && table.has(id))
            return table.get(id);
        return index < setting.slotInfo.Count ? setting.slotInfo[index] : "";
    }

    public static string textId(SlotSetting setting, int index) =>
        "slot_info_" + setting.id.ToString(CultureInfo.InvariantCulture) + "_" + index.ToString(CultureInfo.InvariantCulture);
}
