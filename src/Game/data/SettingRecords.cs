using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>One prize row of the daily leaderboard.</summary>
public class LeaderBoardSetting
{
    /// <summary>Card ids of the prize.</summary>
    [JsonProperty("card")] public int[] card = [];
    [JsonProperty("rank")] public float rank;
    [JsonProperty("bonus")] public float bonus;
}

/// <summary>The player's options, stored locally as the JSON of this record.</summary>
public class GameSettingData
{
    /// <summary>Music on.</summary>
    public bool bgm = true;
    /// <summary>Sound effects on.</summary>
    public bool se = true;
    public float bgmValue = 1f;
    public float seValue = 1f;
    /// <summary>Show other players' big-win announcements.</summary>
    public bool winnerAnnounce = true;
    public bool chatTip = true;
}
