using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>How one symbol of a machine behaves: its height and the extras it carries into a win.</summary>
public sealed class SymbolRule
{
    public enum SymbolExtraScoreType
    {
        Empty = 0,
        AppearAdd = 1,
        AppearMultiply = 2,
        BingoAdd = 3,
        BingoMultiply = 4,
        AddList = 5,
    }

    public enum SymbolScoreOverlayType
    {
        OnlyOne = 0,
        Add = 2,
        Multiply = 3,
    }

    public enum KeepType
    {
        No = 0,
        Appear = 1,
        Bingo = 2,
    }

    /// <summary>Height in rows; a tall symbol fills <c>size</c> consecutive cells of one reel.</summary>
    [JsonProperty("sz")] public int size = 1;
    [JsonProperty("st")] public SymbolExtraScoreType extraScoreType = SymbolExtraScoreType.Empty;
    [JsonProperty("ot")] public SymbolScoreOverlayType extraScoreOverlayType = SymbolScoreOverlayType.Add;
    [JsonProperty("sv")] public int extraScoreValue = 1;
    [JsonProperty("kt")] public KeepType keepType = KeepType.No;
}
