using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>One paying pattern of a rule. The rule lists its patterns best first: the first that wins a line keeps it.</summary>
public sealed class SlotBingoSetting
{
    public enum BingoType
    {
        AllLine = 0,
        OneLine = 1,
        Count = 2,
        SpecialLine = 3,
    }

    public enum BingoCountType
    {
        None = 0,
        OnlyOne = 1,
        IgnoreOthers = 2,
    }

    [JsonProperty("t")] public BingoType type = BingoType.AllLine;
    /// <summary>Name of the mode the pattern belongs to; the machine's mode table turns it into a mode number.</summary>
    [JsonProperty("m")] public string mode = "normal";
    [JsonProperty("pid")] public int paytableId;
    /// <summary>Winning counts, ascending; a count's position is the column of the pay-table row.</summary>
    [JsonProperty("c")] public List<int> counts = [];
    [JsonProperty("ec")] public int exceptCount = 99;
    [JsonProperty("s")] public List<int> symbols = [];
    [JsonProperty("w")] public List<int> wilds = [];
    /// <summary>Line set of the pattern; below 0 the rule's own set.</summary>
    [JsonProperty("li")] public int lineId = -1;
    [JsonProperty("onb")] public bool otherNoBingo;
    [JsonProperty("bct")] public BingoCountType bingoCountType = BingoCountType.None;
    [JsonProperty("np")] public bool notOnProbabilityGenerator;

    [JsonIgnore] public string name { get; set; } = "";
    [JsonIgnore] public int hideFlags { get; set; }
}
