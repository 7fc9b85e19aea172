using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>One row of the VIP table.</summary>
public class VipSetting
{
    [JsonProperty("level")] public int level;
    [JsonProperty("store_bonus")] public double storeBonus;
    [JsonProperty("free_bonus")] public double freeBonus;
    [JsonProperty("collect_bonus")] public double collectBonus;
    [JsonProperty("friends_gift")] public double friendsGift;
    [JsonProperty("fan_gift")] public double fanGift;
    [JsonProperty("vip_frame_color")] public string? frameColor;
    /// <summary>Points needed to leave this VIP level.</summary>
    [JsonProperty("vip_exp")] public int vipExp;
}

/// <summary>The VIP table, levels 1 to N.</summary>
public class UserVipData
{
    private Dictionary<int, VipSetting>? _vipData;

    /// <summary>True while no table has been loaded.</summary>
    public bool isInit() => _vipData is null;

    public void setVipData(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        _vipData = RecordJson.read<Dictionary<int, VipSetting>>(json) ?? [];
    }

    /// <summary>The row of a level; a level not in the table gives the last row.</summary>
    public VipSetting getVipSetting(int vipLevel)
    {
        var table = _vipData ?? throw new InvalidOperationException("The VIP table is not loaded.");
        if (table.TryGetValue(vipLevel, out var row))
            return row;
        return table.TryGetValue(table.Count, out var last)
            ? last
            : throw new InvalidDataException($"The VIP table has no row {vipLevel} and no last row {table.Count}.");
    }

    public int getVipCount() => _vipData?.Count ?? 0;

    /// <summary>The level reached by a total of points; the points within that level stay in <paramref name="points"/>.</summary>
    public int getVipLevel(ref int points)
    {
        var count = getVipCount();
        var level = 1;
        while (level < count && points >= getVipSetting(level).vipExp)
        {
            points -= getVipSetting(level).vipExp;
            level++;
        }
        return level;
    }

    public int getTotalVipPoint(int vipLv, int point)
    {
        for (var level = 1; level < vipLv; level++)
            point += getVipSetting(level).vipExp;
        return point;
    }
}
