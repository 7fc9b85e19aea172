using System.Globalization;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

public partial class OpenCardPackageService
{
    /// <summary>What opening card packs gave: the cards of each pack, and the rewards they completed.</summary>
    public struct CardPackageResult
    {
        /// <summary>Pack id to the cards, as piece ids, it gave.</summary>
        public Dictionary<string, int[]> piecesDic;

        /// <summary>Each requested pack with its cards, in request order; a repeated pack id keeps each of its lists.</summary>
        public List<KeyValuePair<string, int[]>> packs;
        public long allMaxReward;
        public long lvUpReward;
    }

    /// <summary>
    /// The reply {"pieces": [[...] per pack], "allMaxReward", "levelUpReward"} matched by position
    /// to the requested pack ids. Packs the reply has no list for get none; in the dictionary a
    /// repeated id keeps its last list, in <see cref="CardPackageResult.packs"/> every list.
    /// </summary>
    public static CardPackageResult readResult(IReadOnlyList<string> packIds, string data)
    {
        var reply = (JObject)RecordJson.parse(data);
        var result = new CardPackageResult
        {
            piecesDic = [],
            packs = [],
            allMaxReward = reply["allMaxReward"]?.ToObject<long>() ?? 0,
            lvUpReward = reply["levelUpReward"]?.ToObject<long>() ?? 0,
        };
        var pieces = reply["pieces"]?.ToObject<int[][]>() ?? [];
        for (var i = 0; i < packIds.Count && i < pieces.Length; i++)
        {
            result.piecesDic[packIds[i]] = pieces[i];
            result.packs.Add(new(packIds[i], pieces[i]));
        }
        return result;
    }

    /// <summary>The offline reply: 204201 onward, as many as the first pack id over ten, then 204303.</summary>
    public static string cannedReply(IReadOnlyList<string> packIds)
    {
        var first = packIds.Count > 0 && long.TryParse(packIds[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        var cards = new JArray();
        for (long i = 1; i <= first / 10 && i <= 1000; i++)
            cards.Add(204200 + i);
        cards.Add(204303);
        var pieces = new JArray();
        pieces.Add(cards);
        return new JObject { ["pieces"] = pieces, ["allMaxReward"] = 123456 }.ToString(Newtonsoft.Json.Formatting.None);
    }
}
