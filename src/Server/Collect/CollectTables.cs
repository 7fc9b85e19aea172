using Newtonsoft.Json.Linq;
using Orlia.Server.Content;

namespace Orlia.Server.Collect;

/// <summary>One monster of the season's table: its ability kind, settings rows and level prizes.</summary>
public sealed record CollectMonster(int Id, int Kind, JArray Rows, JObject Custom, float[] Prize)
{
    /// <summary>The settings row of a monster level: level − 1, the second row at level 0.</summary>
    public JArray Row(int level)
    {
        var index = level >= 1 ? level - 1 : 1;
        return Rows.Count == 0 ? [] : (JArray)Rows[Math.Clamp(index, 0, Rows.Count - 1)];
    }

    public float Cooldown => Rows.Count > 0 && Rows[0] is JArray first && first.Count > 0 ? (float)first[0] : 0;
}

/// <summary>The odds of one pack level: how many cards, and the weight of each star level.</summary>
public sealed record PackOdds(int[] Counts, int[] CountWeights, int[] StarWeights);

/// <summary>The collection's settings tables as the server reads them: the same files the game downloads.</summary>
public sealed class CollectTables
{
    public string SeasonId { get; private init; } = "1";

    /// <summary>The season's monsters in book order.</summary>
    public IReadOnlyList<CollectMonster> Book { get; private init; } = [];

    public IReadOnlyDictionary<int, CollectMonster> Monsters { get; private init; } = new Dictionary<int, CollectMonster>();

    public IReadOnlyDictionary<int, int> Rarity { get; private init; } = new Dictionary<int, int>();

    /// <summary>Odds by pack level (1-based, in the season's pack order).</summary>
    public IReadOnlyList<PackOdds> Packs { get; private init; } = [];

    public int[] NewbiePackage { get; private init; } = [];

    public long GrandPrize { get; private init; }

    /// <summary>The total bets from which a featured machine's spins win card packs, one per pack tier, ascending.</summary>
    public long[] CqMinBets { get; private init; } = [];

    public static CollectTables Load(ContentCatalog content)
    {
        var season = content.Table("season_cardlist")?.Properties().FirstOrDefault()?.Value as JObject ?? [];
        var monstersTable = content.Table("collect") ?? [];
        var monsters = new Dictionary<int, CollectMonster>();
        foreach (var p in monstersTable.Properties())
        {
            var o = (JObject)p.Value;
            monsters[(int)o["id"]!] = new CollectMonster(
                (int)o["id"]!, (int?)o["type"] ?? 0, o["custom"] as JArray ?? [], o["custom_setting"] as JObject ?? [],
                o["prize"]?.ToObject<float[]>() ?? []);
        }

        var rarity = new Dictionary<int, int>();
        foreach (var p in (content.Table("pieces_list") ?? []).Properties())
        {
            rarity[int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture)] = (int?)p.Value["rarity"] ?? 1;
        }

        var odds = content.Table("pieces_package") ?? [];
        var packs = new List<PackOdds>();
        foreach (var id in season["packageList"]?.ToObject<int[]>() ?? [])
        {
            var row = odds[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] as JObject ?? [];
            packs.Add(new PackOdds(row["pieces"]?.ToObject<int[]>() ?? [1], row["rate"]?.ToObject<int[]>() ?? [1], row["levelRate"]?.ToObject<int[]>() ?? [1]));
        }

        var book = (season["cardlist"]?.ToObject<int[]>() ?? []).Where(monsters.ContainsKey).Select(id => monsters[id]).ToList();
        return new CollectTables
        {
            SeasonId = ((int?)season["sid"] ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Book = book,
            Monsters = monsters,
            Rarity = rarity,
            Packs = packs,
            NewbiePackage = season["newbiePackage"]?.ToObject<int[]>() ?? [],
            GrandPrize = (long?)season["grandPrize"] ?? 0,
            CqMinBets = season["cqMinBets"]?.ToObject<long[]>() ?? [250000, 500000, 1000000, 1500000],
        };
    }

    public int RarityOf(int cardId) => Rarity.TryGetValue(cardId, out var r) ? r : 1;

    /// <summary>The odds of a pack level; the levels past the table use its last row.</summary>
    public PackOdds Odds(int level) => Packs.Count == 0 ? new PackOdds([1], [1], [1]) : Packs[Math.Clamp(level, 1, Packs.Count) - 1];
}
