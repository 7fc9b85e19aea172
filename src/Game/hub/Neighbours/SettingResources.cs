using System.Globalization;
using Halvorin;
using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>The built-in avatars: ids "DF001" up to the count.</summary>
public class ProfileList
{
    public int PlayerCount = 12;

    public string getRandomProfile() =>
        "DF" + (Host.random.Next(PlayerCount) + 1).ToString("00#", CultureInfo.InvariantCulture);

    public bool has(string id) =>
        id.Length > 2 && id.StartsWith("DF", StringComparison.Ordinal)
        && int.TryParse(id.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= PlayerCount;
}

/// <summary>The club logo table: logo ids ("CB...") to their art keys.</summary>
public class ClubLogoData
{
    public List<string> logos = [];

    public string? getRendomLogo() => logos.Count == 0 ? null : logos[Host.random.Next(logos.Count)];

    public string? getLogo(string id) => logos.Contains(id) ? id : null;
}

/// <summary>The authored asset with the avatar list and the club logos, loaded at start-up.</summary>
public class SettingResources : DataObject
{
    public ProfileList profileList = new();
    public ClubLogoData clubLogoData = new();
}

/// <summary>One card of a season's card list.</summary>
public class CollectCardListData
{
    [JsonProperty("id")] public string id = "";
    [JsonProperty("rarity")] public byte rarity;
}

/// <summary>The odds record of one card-pack level.</summary>
public class CollectCardPackProbaility
{
    [JsonProperty("pieces")] public int[] pieces = [];
    [JsonProperty("rate")] public int[] rate = [];
    [JsonProperty("levelRate")] public int[] levelRate = [];
    [JsonProperty("level")] public int level;
}

/// <summary>The club leaderboard prize brackets.</summary>
public class ClubRankSetting
{
    public class ClubRank
    {
        [JsonProperty("rank")] public float rank;
        [JsonProperty("bonus")] public float bonus;
        [JsonProperty("card")] public int[] card = [];
    }

    public Dictionary<string, ClubRank> datas = [];
}
