using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>The club challenge levels, in file order.</summary>
public class ClubChallengeSetting
{
    public const int MaxLevel = 50;

    public class ChallengeSetting
    {
        /// <summary>The row's key.</summary>
        [JsonIgnore] public int level;
        /// <summary>Points needed for this level alone.</summary>
        [JsonProperty("point_base")] public long point_base;
        /// <summary>Cumulative points needed to reach this level.</summary>
        [JsonProperty("point")] public long point;
        [JsonProperty("rewards")] public ItemTable? rewards;
    }

    public List<ChallengeSetting> _settings = [];

    public List<ChallengeSetting> settings => _settings;

    public int settingCount => _settings.Count;

    /// <summary>Replaces the rows from the file; a later reading does not pile rows onto the earlier ones.</summary>
    public void setClubChallengeSetting(string json)
    {
        var rows = RecordJson.read<Dictionary<string, ChallengeSetting>>(json) ?? [];
        _settings = [];
        foreach (var (key, row) in rows)
        {
            row.level = int.Parse(key, System.Globalization.CultureInfo.InvariantCulture);
            _settings.Add(row);
        }
        updatePoint();
    }

    /// <summary>Fills cumulative points from the per-level ones when the file gives none; summed in single precision.</summary>
    public void updatePoint()
    {
        if (_settings.Count == 0 || _settings[0].point != 0)
            return;
        var sum = 0f;
        foreach (var row in _settings)
        {
            sum += (float)row.point_base;
            row.point = (long)sum;
        }
    }
}

/// <summary>The club jackpot kinds.</summary>
public class ClubJackpotSetting
{
    public class JackpotSetting
    {
        [JsonProperty("id")] public int id;
        [JsonProperty("jp_base")] public long jpBase;
        [JsonProperty("ratio")] public float ratio;
        [JsonProperty("multiple")] public List<long> multiple = [];
    }

    public Dictionary<int, JackpotSetting> setting = [];
    public List<JackpotSetting> settingList = [];

    public void setClubJackpotSetting(string json)
    {
        setting = RecordJson.read<Dictionary<int, JackpotSetting>>(json) ?? [];
        settingList = [.. setting.Values];
    }
}

public class ClubLevelSetting
{
    [JsonProperty("level")] public int level;
    /// <summary>Member limit.</summary>
    [JsonProperty("member")] public int member;
    /// <summary>Manager limit.</summary>
    [JsonProperty("manager")] public int manager;
    [JsonProperty("upgrade_quest")] public int upgrade_quest;
    /// <summary>Donation target of the level.</summary>
    [JsonProperty("upgrade_win")] public long upgrade_win;
    [JsonProperty("daily_bonus")] public long daily_bonus;
    [JsonProperty("challenge_difficulty")] public float challenge_difficulty;
}

/// <summary>The club level table, levels 1 to N.</summary>
public class ClubLevelData
{
    private Dictionary<int, ClubLevelSetting>? _levelData;

    /// <summary>True while no table has been loaded.</summary>
    public bool isInit() => _levelData is null;

    public void setLevelData(string json) => _levelData = RecordJson.read<Dictionary<int, ClubLevelSetting>>(json) ?? [];

    /// <summary>The row of a level held to 1 .. the row count.</summary>
    public ClubLevelSetting getLevelSetting(int level)
    {
        var table = _levelData ?? throw new InvalidOperationException("The club level table is not loaded.");
        level = Math.Min(Math.Max(level, 1), table.Count);
        return table.TryGetValue(level, out var row)
            ? row
            : throw new InvalidDataException($"The club level table has no row {level}.");
    }
}
