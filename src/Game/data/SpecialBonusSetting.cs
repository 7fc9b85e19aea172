using Newtonsoft.Json;

namespace SlotGame.Data;

public enum specialBonus
{
    Bronze = 0,
    Silver = 1,
    Glod = 2,
    AD = 9,
}

/// <summary>One kind of special bonus.</summary>
public class SpecialBonusSetting
{
    /// <summary>The whole table, by kind number.</summary>
    public static Dictionary<int, SpecialBonusSetting> lib = [];

    /// <summary>The player level from which the kind is offered.</summary>
    [JsonProperty("level_limit")] public int level;
    [JsonProperty("id")] public int id;
    [JsonProperty("reward")] public int reward;

    /// <summary>Replaces <see cref="lib"/>; an empty text leaves it as it is.</summary>
    public static void setLib(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        lib = RecordJson.read<Dictionary<int, SpecialBonusSetting>>(json) ?? [];
    }
}

/// <summary>An instance holder of the special-bonus table.</summary>
public class SpecialBonusData
{
    private Dictionary<int, SpecialBonusSetting> _settings = [];

    public void setData(string? json)
    {
        if (!string.IsNullOrEmpty(json))
            _settings = RecordJson.read<Dictionary<int, SpecialBonusSetting>>(json) ?? [];
    }

    public SpecialBonusSetting? getSetting(int id) => _settings.GetValueOrDefault(id);

    public SpecialBonusSetting? getSetting(specialBonus kind) => getSetting((int)kind);

    public int count => _settings.Count;
}
