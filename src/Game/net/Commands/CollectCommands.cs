/*
 * Commands that activate monsters, collect bonuses, open card packs and answer offers, each a
 * service whose constructor sets its command id. A send method packs the arguments into the
 * request and wraps the typed callback in one that takes an object. When the reply arrives,
 * onResult tests the error first and otherwise passes a parsed value to complete. The casts in the
 * send methods therefore depend on what onResult of the same class produces, and the two must
 * change together. The debugResult overrides supply fixed reply text through cannedReply.
 */
using System.Collections;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services
{
    /// <summary>Reply arrays of the collection commands.</summary>
    internal static class CollectReplies
    {
        /// <summary>
        /// Null or empty text gives an empty array, so a reply without data still reaches the
        /// callback as a list. Any other text has to parse to a JSON array; an object such as {}
        /// throws.
        /// </summary>
        public static JArray array(string? data) =>
            string.IsNullOrEmpty(data) ? [] : RecordJson.parse(data) as JArray ?? throw new JsonSerializationException("The collection reply is not a list.");
    }

    /// <summary>Activate a monster (400): its new cooldown and the ability's payload.</summary>
    public class ActiveMonsterService : Service
    {
        public ActiveMonsterService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 400;
            _name = "ActiveMonster";
        }

        /// <summary>
        /// The request is the bare id. The callback gets the id back from the closure, because the
        /// reply array does not name the monster.
        /// </summary>
        public void send(int monsterId, Action<int, JArray> callback) =>
            call(monsterId, value => callback(monsterId, (JArray)value!));

        /// <summary>
        /// Card packs need more than an id, so the request becomes an object whose data is the pair
        /// [packLv, cards], in that order.
        /// </summary>
        public void send(int monsterId, int packLv, List<int> cards, Action<JArray> callback) =>
            call(new Dictionary<string, object> { ["id"] = monsterId, ["data"] = new object[] { packLv, cards } }, value => callback((JArray)value!));

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
                fail(resultData.error);
            else
                complete(CollectReplies.array(resultData.dataString), callBack);
        }

        public override IEnumerator debugResult(object? data, Action<object?>? callBack)
        {
            // A numeric request is turned into invariant text so that int and long share the same
            // cases: 2 gives [1440,600,1.5,20]. An unlisted number leaves the reply null, while a
            // request that is not a number, such as the dictionary of the card overload, gets the
            // last list.
            var reply = data switch
            {
                int or long => Convert.ToString(data, System.Globalization.CultureInfo.InvariantCulture) switch
                {
                    "1" or "2041" => "[1440,600,1.5]",
                    "2" => "[1440,600,1.5,20]",
                    "3" => "[20,\"card_offer_02\",0.01,1.25]",
                    "2042" => "[1440,600,10,1]",
                    "21114" => "[1440,10000,[\"103\"]]",
                    "21115" => "[300,120,0,0.01,50000]",
                    _ => null,
                },
                _ => "[1440,10000,[\"103\"]]",
            };
            return cannedReply(0.5f, data, reply, callBack);
        }
    }

    /// <summary>Collect a monster's bonus (403).</summary>
    public class CollectBonusService : Service
    {
        public CollectBonusService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 403;
            _name = "ActiveMonster";
        }

        /// <summary>
        /// The id travels inside a one-element array here, not bare as in command 400.
        /// </summary>
        public void send(int monsterId, Action<JArray> callback) => call(new[] { monsterId }, value => callback((JArray)value!));

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
                fail(resultData.error);
            else
                complete(CollectReplies.array(resultData.dataString), callBack);
        }

        public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
            cannedReply(0.5f, data, "[1000,100,10000,[1,2,3,4,-1,-2]]", callBack);
    }

    /// <summary>Open card packs (411): the cards each requested pack gave, by position.</summary>
    public partial class OpenCardPackageService : Service
    {
        public OpenCardPackageService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 411;
            _name = "openCardPack";
        }

        /// <summary>
        /// The cast holds as long as readResult, which onResult passes to complete, returns a
        /// CardPackageResult.
        /// </summary>
        public void send(string[] packIds, Action<CardPackageResult> callback) =>
            call(packIds, value => callback((CardPackageResult)value!));

        /// <summary>
        /// Brings the request back to a list of pack ids in their sent order, which matters because
        /// results are matched by position. A string array is returned as it is, other forms are
        /// copied, and null or an unknown type gives an empty list. JArray needs its own case since
        /// it enumerates tokens, not strings.
        /// </summary>
        static IReadOnlyList<string> packsOf(object? request) => request switch
        {
            string[] ids => ids,
            IEnumerable<string> ids => [.. ids],
            JArray ids => [.. ids.Select(t => t.ToString())],
            _ => [],
        };

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            // The pack ids come from the request kept in postData, not from the reply. Null reply
            // text is read as an empty object.
            if (resultData.error != 0)
                fail(resultData.error);
            else
                complete(readResult(packsOf(resultData.postData), resultData.dataString ?? "{}"), callBack);
        }

        /// <summary>
        /// The inner cannedReply makes the reply text from the pack ids; the outer one delivers it.
        /// </summary>
        public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
            cannedReply(0.5f, data, cannedReply(packsOf(data)), callBack);
    }
}

/// <summary>Answer a collection offer (402): [card id, choice].</summary>
public class CollectSelectOfferService : Service
{
    public CollectSelectOfferService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 402;
        _name = "CollectOffer";
    }

    /// <summary>
    /// No callback is passed, so the caller is not told the outcome.
    /// </summary>
    public void send(int cardId, int select) => call(new[] { cardId, select }, null);

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            // The player is warned before the failure is reported, and the return below keeps the
            // base handling for replies without an error.
            NetworkHooks.ShowWarning("select error", 0);
            fail(resultData.error);
            return;
        }
        base.onResult(resultData, callBack);
    }
}
