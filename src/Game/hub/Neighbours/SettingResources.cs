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
