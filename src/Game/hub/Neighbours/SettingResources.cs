using System.Globalization;
using Halvorin;
using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>
/// The built-in pictures: players' avatars ("DF" ids) and the system's own ("SS" ids), each an id
/// with the art key of its picture, and the avatars handed to new players. Without authored lists
/// the avatars are "DF001" up to twelve.
/// </summary>
public class ProfileList
{
    /// <summary>One built-in picture: its id and the art key that draws it.</summary>
    public class IconData
    {
        public string id = "";
        public string icon = "";
    }

    public List<IconData> playerIconDataList = [];
    public List<IconData> systemIconDataList = [];
    public List<string> defaultUserIconIdList = [];

    /// <summary>Pictures for the editor only; the game does not read them.</summary>
    public Dictionary<string, string> test = [];

    List<string>? _playerIconIdList;
    List<string>? _systemIconIdList;

    const int FallbackCount = 12;

    /// <summary>The avatars' ids in list order, made from the data list on first lookup.</summary>
    public List<string> playerIconIdList => _playerIconIdList ??= [.. playerIconDataList.Select(d => d.id)];

    /// <summary>The system pictures' ids in list order, made from the data list on first lookup.</summary>
    public List<string> systemIconIdList => _systemIconIdList ??= [.. systemIconDataList.Select(d => d.id)];

    public int PlayerCount => playerIconDataList.Count > 0 ? playerIconDataList.Count : FallbackCount;

    /// <summary>A uniformly random id of the avatars new players get.</summary>
    public string getRandomProfile() => defaultUserIconIdList.Count > 0
        ? defaultUserIconIdList[Host.random.Next(defaultUserIconIdList.Count)]
        : "DF" + (Host.random.Next(PlayerCount) + 1).ToString("00#", CultureInfo.InvariantCulture);

    /// <summary>The art key of a built-in picture, or null for an id that names none.</summary>
    public string? getProfile(string id)
    {
        if (id.Length < 2)
            return null;
        var (ids, data) = id[..2] switch
        {
            "DF" => (playerIconIdList, playerIconDataList),
            "SS" => (systemIconIdList, systemIconDataList),
            _ => ((List<string>?)null, (List<IconData>?)null),
        };
        if (ids is null || data is null)
            return null;
        var at = ids.IndexOf(id);
        return at < 0 ? null : data[at].icon;
    }

    public bool has(string id)
    {
        if (playerIconDataList.Count > 0)
            return id.StartsWith("DF", StringComparison.Ordinal) && getProfile(id) is not null;
        return id.Length > 2 && id.StartsWith("DF", StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= FallbackCount;
    }
}

/// <summary>A map of names to pictures (art keys) that can name one of its keys at random.</summary>
public class SpriteDictory : Dictionary<string, string>
{
    /// <summary>A uniformly random key, or null when the map is empty.</summary>
    public string? getRandomId() => Count == 0 ? null : Keys.ElementAt(Host.random.Next(Count));
}

/// <summary>Marks a scene object as a list of player icons; it has no behaviour of its own.</summary>
public class PlayerIconList : Orlia.Engine.Component
{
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
