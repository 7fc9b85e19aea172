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

/// <summary>
/// The club logo table: logo keys (a club's <c>logo</c> field, "CB001" ...) to the art key of their
/// picture, in authored order. Unknown keys and indices give nothing.
/// </summary>
public class ClubLogoData
{
    public class ClubMemberSprite : Dictionary<string, string>
    {
    }

    public ClubMemberSprite _data = [];
    public List<string> _keyList = [];

    /// <summary>The table the content authors; the hub's asset carries the same one.</summary>
    public static ClubLogoData? authored;

    /// <summary>Turns an art key into a picture; the content sets it.</summary>
    public static Func<string, Orlia.Engine.Sprite?> pictureOf = _ => null;

    public int logoCount() => _data.Count;

    public bool hasLogo(string id) => _data.ContainsKey(id);

    /// <summary>The art key of a logo, or null for a key that is not in the table.</summary>
    public string? getLogoArt(string id) => _data.TryGetValue(id, out var art) ? art : null;

    public Orlia.Engine.Sprite? getLogo(string id) => getLogoArt(id) is { } art ? pictureOf(art) : null;

    public string? getLogoKeyForIndex(int index)
    {
        if (_keyList.Count != _data.Count)
            setKeyList();
        return index < 0 || index >= _keyList.Count ? null : _keyList[index];
    }

    public Orlia.Engine.Sprite? getLogoForIndex(int index) => getLogoKeyForIndex(index) is { } key ? getLogo(key) : null;

    public string? getRendomLogo()
    {
        if (_keyList.Count != _data.Count)
            setKeyList();
        return _keyList.Count == 0 ? null : _keyList[Host.random.Next(_keyList.Count)];
    }

    public void setKeyList() => _keyList = [.. _data.Keys];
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

/// <summary>The club leaderboard prize brackets, by bracket id from 1.</summary>
public class ClubRankSetting
{
    public class ClubRank
    {
        /// <summary>The bracket's share of the ranked clubs.</summary>
        [JsonProperty("rank")] public float rank;
        /// <summary>The coin prize as a multiple of the club level's daily bonus.</summary>
        [JsonProperty("bonus")] public int bonus;
        [JsonProperty("card")] public int[] card = [];
    }

    public class ClubRankDictionary : Dictionary<int, ClubRank>
    {
    }

    public ClubRankDictionary datas = [];

    public List<int> getIds() => [.. datas.Keys];

    public float getRank(int id) => datas[id].rank;

    public int getBonus(int id) => datas[id].bonus;
}
