using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>One row of the level table.</summary>
public class LevelSetting
{
    [JsonProperty("level")] public short level;
    /// <summary>Experience needed to leave this level.</summary>
    [JsonProperty("next_exp")] public long nextLvExp;
    [JsonProperty("min_total_bet")] public long minBet;
    /// <summary>The total bets offered at this level.</summary>
    [JsonProperty("betList")] public List<long> betList = [];
    [JsonProperty("levelup_bonus")] public long reward;
    [JsonProperty("level_factor")] public long factor;
    [JsonProperty("store_factor")] public long store_factor;

    [JsonIgnore] public long maxBet => betList.Count == 0 ? 0 : betList[^1];
}

/// <summary>The level table, keyed by level.</summary>
public class UserLevelData
{
    private const int LastPlainLevel = 1000;

    private Dictionary<int, LevelSetting>? _levelData;

    /// <summary>True while no table has been loaded.</summary>
    public bool isInit() => _levelData is null;

    public void setLevelData(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        _levelData = RecordJson.read<Dictionary<int, LevelSetting>>(json) ?? [];
    }

    /// <summary>Levels past 1000 cycle through the rows 1000 to 1009.</summary>
    public LevelSetting? getLevelSetting(int level)
    {
        if (level > LastPlainLevel)
            level = LastPlainLevel + level % 10;
        return _levelData?.GetValueOrDefault(level);
    }
}
