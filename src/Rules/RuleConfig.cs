using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>The reel and pattern rules of one playing mode of a machine.</summary>
public sealed class RuleConfig
{
    [JsonProperty("sid")] public List<int> symbolsIdList = [];
    [JsonProperty("sr")] public Dictionary<int, SymbolRule> symbolRule = [];
    [JsonProperty("slotCount")] public int slotCount = 1;
    [JsonProperty("rr")] public List<ReelRule> reelsRule = [];
    /// <summary>Line set of the rule; negative when the rule has no win lines.</summary>
    [JsonProperty("lid")] public int linesId;
    [JsonProperty("bs")] public List<SlotBingoSetting> bingoSetting = [];
    [JsonProperty("bal")] public List<int> bingoAdditionList = [];
    [JsonProperty("kr")] public bool keepResult = true;

    [JsonIgnore] public int reelCount => reelsRule?.Count ?? 0;

    [JsonIgnore] public List<int> symbolsCount => reelsRule?.Select(r => r.count).ToList() ?? [];

    public bool isAppearAt(int reelIndex, int id)
    {
        if (reelIndex < 0 || reelIndex >= reelCount)
        {
            return false;
        }
        return reelsRule[reelIndex].symbolRule.TryGetValue(id, out var rule) && rule.rate > 0;
    }

    public bool isAppearAt(int reelIndex, IEnumerable<int> ids)
    {
        if (reelIndex < 0 || reelIndex >= reelCount)
        {
            return false;
        }
        return ids.Any(id => isAppearAt(reelIndex, id));
    }

    /// <summary>Adds the fixed addition at <paramref name="index"/>; negative entries add nothing.</summary>
    public void fixedPayout(int index, ref long payout)
    {
        if (index >= 0 && index < bingoAdditionList.Count && bingoAdditionList[index] >= 0)
        {
            payout += bingoAdditionList[index];
        }
    }

    /// <summary>Height of a symbol, 1 when it has no rule.</summary>
    public int SizeOf(int symbol) =>
        symbolRule.TryGetValue(symbol, out var rule) && rule.size > 0 ? rule.size : 1;
}

/// <summary>One reel of a rule: its rows, its symbols and the blanks between them.</summary>
public sealed class ReelRule
{
    [JsonProperty("count")] public int count = 1;
    [JsonProperty("sr")] public Dictionary<int, ReelSymbolRule> symbolRule = [];
    [JsonProperty("sp")] public int spacing;
}

/// <summary>One symbol on one reel: weight, most copies and the chance of a stacked repeat in percent.</summary>
public sealed class ReelSymbolRule
{
    [JsonProperty("r")] public int rate = 1;
    [JsonProperty("mc")] public int maxCount = 5;
    [JsonProperty("or")] public float overlapRate;
}
