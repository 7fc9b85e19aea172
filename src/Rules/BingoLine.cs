using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>The kind of a found win.</summary>
public enum LineType
{
    NoBingo = 0,
    FullLine = 1,
    OneLine = 2,
    Count = 3,
    Specify = 4,
}

/// <summary>One win pattern found in a window.</summary>
public sealed class BingoLine
{
    /// <summary>Index of the line in its set; -1 for count patterns.</summary>
    [JsonProperty("li")] public int lineIndex = -1;
    [JsonProperty("line")] public List<List<bool>>? line;
    /// <summary>Per reel and row, the cells that make the win; one entry per reel of the window.</summary>
    [JsonProperty("symbols")] public List<List<bool>> symbols = [];
    [JsonProperty("count")] public int count;
    [JsonProperty("pId")] public int payoutId;
    [JsonProperty("pi")] public int payoutIndex;
    /// <summary>Payout multiple of the bet unit, set by the pay-table total.</summary>
    [JsonProperty("po")] public long payout;
    [JsonProperty("ap")] public long addPayout;
    [JsonProperty("mp")] public long multiplyPayout = 1;
    [JsonProperty("mode")] public string mode = "normal";
    [JsonProperty("lt")] public LineType lineType;
    [JsonProperty("bi")] public int bingoIndex;
    [JsonProperty("bs")] public SlotBingoSetting? bingoSetting;
}
