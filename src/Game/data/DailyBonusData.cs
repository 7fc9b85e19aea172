using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>A row of the daily-bonus file.</summary>
public class DailyBonusSetting
{
    [JsonProperty("id")] public short day;
    [JsonProperty("reward")] public float reward;
}

/// <summary>The daily-bonus rewards, in the order of the file's members.</summary>
public class DailyBonusData
{
    public List<float> dailyBonusSetting = [];

    public void setDailyData(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        var rewards = new List<float>();
        foreach (var (_, row) in (JObject)RecordJson.parse(json))
            rewards.Add(row?["reward"]?.Value<float>() ?? 0f);
        dailyBonusSetting = rewards;
    }

    /// <summary>
    /// The coins of a day of the series for the current player. The product is taken in single
    /// precision, as the server pays it. A day before the first wraps to the end of the list.
    /// </summary>
    public long getCoin(int day)
    {
        var count = dailyBonusSetting.Count;
        if (count == 0)
            return 0;
        var index = day % count;
        if (index < 0)
            index += count;
        var coins = dailyBonusSetting[index] * (float)GameModel.currentUser.levelSetting.factor;
        return (long)Math.Round((double)coins, MidpointRounding.ToEven);
    }
}
