using Halvorin;
using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>The collection season state of the player record. Times are kept as finish times.</summary>
public class CollectInfo
{
    [JsonProperty("seasonId")] public string seasonId = "0";
    [JsonIgnore] public float leftTimeFinishTime = 86400f;
    [JsonIgnore] public float askTimeFinishTime = 86400f;

    /// <summary>Seconds left in the season; negative once passed.</summary>
    [JsonProperty("leftTime")]
    public float leftTime
    {
        get => leftTimeFinishTime - Host.clock;
        set => leftTimeFinishTime = Host.clock + value;
    }

    /// <summary>Seconds until the player may ask the club for a card again.</summary>
    [JsonProperty("askTime")]
    public float askTime
    {
        get => askTimeFinishTime - Host.clock;
        set => askTimeFinishTime = Host.clock + value;
    }
}

/// <summary>The ladder-sale state of the player record.</summary>
public class LadderSaleInfo
{
    [JsonProperty("stage")] public int stage;
    [JsonIgnore] public float leftTimeFinishTime = 86400f;
    /// <summary>Picture address of the lobby banner.</summary>
    [JsonProperty("featherIcon")] public string? featherIcon;
    /// <summary>Picture address of the title.</summary>
    [JsonProperty("title")] public string? title;
    [JsonProperty("items")] public List<int> items = [];

    [JsonProperty("leftTime")]
    public float leftTime
    {
        get => leftTimeFinishTime - Host.clock;
        set => leftTimeFinishTime = Host.clock + value;
    }
}

public class UserSlotData
{
    [JsonProperty("id")] public short id;
    [JsonProperty("type")] public string? type;
}
