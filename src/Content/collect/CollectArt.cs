using System.Globalization;
using System.Text;
using Orlia.Engine;

namespace Orlia.Content.Collect;

/// <summary>
/// The season's pictures: each monster is drawn whole, and its twelve cards are that drawing cut in a
/// grid of four by three, so the cards of a full set make the monster again.
/// </summary>
public static class CollectArt
{
    public static readonly int[] Monsters = [21301, 21302, 21303, 21306, 21307, 21114, 21115, 21308];

    public const int Columns = 4;
    public const int Rows = 3;

    public static string MonsterKey(int monsterId) => "collect/monster_" + monsterId.ToString(CultureInfo.InvariantCulture);

    public static string CardKey(int monsterId, int index) => "collect/card_" + monsterId.ToString(CultureInfo.InvariantCulture) + "_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The SVG of card art keys ("collect/card_21301_4"): the monster's drawing with its view box on one cell.</summary>
    public static byte[]? CardSource(string key)
    {
        const string prefix = "collect/card_";
        if (!key.StartsWith(prefix, StringComparison.Ordinal))
            return null;
        var parts = key[prefix.Length..].Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var monster)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= Columns * Rows)
            return null;
        if (GameContent.ArtSource(MonsterKey(monster)) is not { } whole)
            return null;
        var svg = Encoding.UTF8.GetString(whole);
        var x = index % Columns * 100;
        var y = index / Columns * 100;
        var open = svg.IndexOf("<svg", StringComparison.Ordinal);
        var start = open < 0 ? -1 : svg.IndexOf('>', open);
        var end = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        if (start < 0 || end < start)
            return null;
        var body = svg[(start + 1)..end];
        var card = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\">"
            + "<rect width=\"100\" height=\"100\" fill=\"#000\" fill-opacity=\"0.01\"/>"
            + $"<g transform=\"translate({-x} {-y})\">" + body + "</g></svg>";
        return Encoding.UTF8.GetBytes(card);
    }

    /// <summary>A monster's picture list: "Collect_monster_ID_main" and its cards "Collect_monster_ID_0" to "_11".</summary>
    public sealed class MonsterPictures(int monsterId) : IAssetGroup
    {
        public object? Find(string name)
        {
            var id = monsterId.ToString(CultureInfo.InvariantCulture);
            var prefix = "Collect_monster_" + id + "_";
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
                return null;
            var rest = name[prefix.Length..];
            if (rest == "main")
                return Runtime.Current.Art.TryGet(MonsterKey(monsterId));
            return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < Columns * Rows
                ? Runtime.Current.Art.TryGet(CardKey(monsterId, index))
                : null;
        }
    }

    /// <summary>The card-pack pictures by pack level.</summary>
    public sealed class PackPictures : IAssetGroup
    {
        public object? Find(string name) =>
            int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                ? Runtime.Current.Art.TryGet("collect/pack_" + Math.Clamp(level, 1, 6).ToString(CultureInfo.InvariantCulture))
                : null;
    }
}
