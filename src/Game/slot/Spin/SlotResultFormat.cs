using System.Text;

namespace SlotGame.Slot;

/// <summary>The log text of a spin result: its entries on one line, then the window row by row.</summary>
public static class SlotResultFormat
{
    public static string resultLog(List<List<int>> reelsResult, List<SlotManager.ModeData> modeDatas)
    {
        var text = new StringBuilder("[Slot][Spin]");
        foreach (var entry in modeDatas)
        {
            var payload = ModeDataList.toText(entry.data);
            switch (entry.mode)
            {
                case 3:
                    text.Append(", win:").Append(payload);
                    break;
                case 30:
                    text.Append(", freespinCount:").Append(payload);
                    break;
                default:
                    text.Append(", ").Append(entry.mode).Append(':').Append(payload);
                    break;
            }
        }
        for (var row = 0; ; row++)
        {
            text.Append('\n');
            var any = false;
            foreach (var reel in reelsResult)
            {
                if (row < reel.Count)
                {
                    // Ids wider than the field push the row along rather than being cut.
                    text.Append(reel[row].ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(4));
                    any = true;
                }
                else
                {
                    text.Append("    ");
                }
            }
            if (!any)
                break;
        }
        return text.ToString();
    }
}
