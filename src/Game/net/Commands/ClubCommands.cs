/*
 * Turns club actions into numbered server commands and their replies into values the callers can
 * use. Each service fixes its command id in its constructor; a request leaves through call, in
 * some services by way of a typed send that builds the request value. Where a service overrides
 * onResult, the error code decides between completing with a parsed value and a refusal. Refusals
 * take different routes (fail, refuse, a message box, or even a completion), so read a command's
 * own onResult before relying on one. The debugResult overrides answer with sample data after half
 * a second, and QueryClubMembersService also stores its replies in tempDatas.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;
using SlotGame.Quest;

namespace SlotGame.Services.Club
{
    /// <summary>Create club (300): the reply text is the new club's id.</summary>
    public class CreateClubService : Service
    {
        public CreateClubService(ServicesManager servicesManager) : base(servicesManager) => _cid = 300;

        /// <summary>
        /// The enum fields travel as their integer values, so renumbering an enum member changes
        /// what the server receives. No callback is passed: the outcome has to be followed through
        /// the returned service.
        /// </summary>
        public Service send(ClubData club) => call(new Dictionary<string, object>
        {
            ["id"] = club.id,
            ["name"] = club.name,
            ["logo"] = club.logo,
            ["joinQualification"] = (int)club.joinQualification,
            ["levelRestriction"] = (int)club.levelRestriction,
            ["demotion"] = (int)club.demotion,
            ["post"] = club.post,
        }, null);

        /// <summary>
        /// Builds the result itself instead of using cannedReply, because the sample outcome
        /// depends on the requested name and may be a refusal.
        /// </summary>
        public override IEnumerator debugResult(object? data, Action<object?>? callBack)
        {
            var name = field(data, "name") as string ?? "";
            // An empty or missing name gives code 1, the one literal name gives 2, and another
            // name such as "Lucky Stars" gives 0, so both refusal paths can be tried offline.
            var code = name == "" ? 1 : name == "halvorin" ? 2 : 0;
            yield return new Orlia.Engine.WaitForSeconds(0.5f);
            onResult(new ResultData { error = code, postData = data }, callBack);
        }
    }

    /// <summary>Query club (301): suggestions (a list), one club by id, or a search by name.</summary>
    public class QueryClubService : Service
    {
        public QueryClubService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 301;
            _name = "QueryClub";
        }

        /// <summary>
        /// The reply's shape, not the request, picks the delivered type: null, a List of ClubData,
        /// or a single ClubData. A callback must therefore test the type of what it gets.
        /// </summary>
        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
            {
                refuse(resultData.error);
                return;
            }
            var text = resultData.dataString ?? "";
            // A reply without data has a null dataString, which was turned into "" above, so it
            // ends here as null and is never handed to the JSON reader.
            if (text == "")
                complete(null, callBack);
            else if (text.TrimStart().StartsWith('['))
                complete(RecordJson.read<List<ClubData>>(text) ?? [], callBack);
            else
                complete(RecordJson.read<ClubData>(text), callBack);
        }

        public override IEnumerator debugResult(object? data, Action<object?>? callBack)
        {
            var request = ServicesManager.writeJson(data);
            NetLog.Log("club send: " + request);
            // A null request, an empty object or an empty text counts as asking for suggestions.
            // Anything else, a name search included, gets the single sample club.
            var one = data is not null && request is not ("{}" or "null" or "\"\"");
            // The list is computed from i = 1 to 20: i = 6 gives id "2006", logo "CB001" (1 + 6 %
            // 6), level 2 (1 + 6 % 5) and 11 members. The single club is an object and the
            // suggestions an array, which is the difference onResult looks for.
            var reply = one
                ? """{"id":"2001","name":"Lucky Stars","logo":"CB002","level":3,"degree":2,"memberCount":12,"joinQualification":0,"levelRestriction":20,"demotion":14,"post":"Spin together!","bulletin":{"1":["1000000002","Welcome!"]},"quest":{},"challenge":{"c_level":2,"c_jp":5000000,"point":1200,"next":3600}}"""
                : new JArray(Enumerable.Range(1, 20).Select(i => new JObject { ["id"] = (2000 + i).ToString(CultureInfo.InvariantCulture), ["name"] = "Club " + i, ["logo"] = "CB00" + (1 + i % 6).ToString(CultureInfo.InvariantCulture), ["level"] = 1 + i % 5, ["memberCount"] = 5 + i })).ToString(Formatting.None);
            return cannedReply(0.5f, data, reply, callBack);
        }
    }

    /// <summary>Update club (302): the edited club record. A refusal now reaches "error" listeners.</summary>
    public class UpdateClubService : Service
    {
        public UpdateClubService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 302;
            _name = "UpdateClub";
        }

        /// <summary>
        /// Success delivers null even if the reply carries data, so a caller that needs the stored
        /// record has to query it. On a refusal the callback is not passed on; only the code goes
        /// to fail.
        /// </summary>
        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error == 0)
                complete(null, callBack);
            else
                fail(resultData.error);
        }
    }

    /// <summary>Apply to club (303): listeners stay after success, as the club windows expect.</summary>
    public class ApplyClubService : Service
    {
        public ApplyClubService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 303;
            _name = "ApplyClub";
        }

        /// <summary>
        /// Callers pass the bare club id, and it is wrapped here: 2001 becomes {"id": "2001"}, and
        /// null becomes an empty id. Passing a ready-made dictionary would send its type name as
        /// the id.
        /// </summary>
        public override Service call(object? data, Action<object?>? callBack) =>
            base.call(new Dictionary<string, object> { ["id"] = Convert.ToString(data, CultureInfo.InvariantCulture) ?? "" }, callBack);

        /// <summary>Completes with the degree the server granted (1 pending, 2 member), or null when the reply names none.</summary>
        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
            {
                fail(resultData.error);
                return;
            }
            int? degree = null;
            // Error 0 has already settled that the application went through, so a reply that is
            // not valid JSON only leaves the degree unknown (null) and does not turn success into
            // an exception.
            try
            {
                // Only a JSON integer counts: {"degree":2} gives 2, while {"degree":"2"}, a
                // missing key or a reply that is no object leaves null.
                if (RecordJson.parse(resultData.dataString ?? "") is JObject reply && reply["degree"] is JValue { Type: JTokenType.Integer } value)
                    degree = (int)value;
            }
            catch (JsonException)
            {
            }
            // The event is dispatched directly and not through complete, so this method does not
            // itself use callBack. The value is a boxed int or null.
            dispatchEvent(ServicesEventName.Complete, degree);
        }

        public override IEnumerator debugResult(object? data, Action<object?>? callBack) => cannedReply(0.5f, data, null, callBack);
    }

    /// <summary>Leave club (304). A refusal dispatches "error" with the code; it is never taken for success.</summary>
    public class ExitClubService : Service
    {
        public ExitClubService(ServicesManager servicesManager) : base(servicesManager) => _cid = 304;

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            // The reply text is handed over unparsed and is null when the reply had no data.
            if (resultData.error == 0)
                complete(resultData.dataString, callBack);
            else
                fail(resultData.error);
        }

        public override IEnumerator debugResult(object? data, Action<object?>? callBack) => cannedReply(0.5f, data, null, callBack);
    }

    /// <summary>Transfer club (305): makes another member president.</summary>
    public class TransferClubService : Service
    {
        public class SendData
        {
            public string uid = "";
        }

        public TransferClubService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 305;
            _name = "TransferClub";
        }
    }

    /// <summary>Member list (310): user id to member, cached for three minutes per request.</summary>
    public class QueryClubMembersService : Service
    {
        public const float CacheSeconds = 180f;

        public QueryClubMembersService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 310;
            _name = "QueryClubMembers";
        }

        /// <summary>
        /// A refusal returns before the cache step, so only good replies are stored. The key is the
        /// request written as JSON, which keeps different requests apart. Because TryAdd leaves an
        /// existing entry alone, a reply fetched at 100 s stays valid until 280 s even if replayed
        /// at 150 s; a stale entry must be gone from tempDatas before a newer reply can be stored.
        /// </summary>
        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
            {
                refuse(resultData.error);
                return;
            }
            // A replayed reply keeps the time its fetch set, so the cache runs out 180 s after the server answered.
            tempDatas.TryAdd(ServicesManager.writeJson(resultData.postData), new TempResultData
            {
                refreshTime = ServicesManager.now + CacheSeconds,
                tempResult = resultData,
            });
            // The cache holds the reply text, not the parsed members, so each completion gets
            // fresh ClubMemberData objects and a caller's changes to them do not leak into later
            // replays.
            complete(read(resultData.dataString ?? ""), callBack);
        }

        /// <summary>
        /// Joins three tables keyed by user id. "members" decides who is in the result; "donate"
        /// and "contribution" only add amounts to those members, so "members" must be read first. A
        /// missing table counts as empty, but a reply that is no object throws.
        /// </summary>
        public static Dictionary<string, ClubMemberData> read(string data)
        {
            var reply = RecordJson.parse(data) as JObject ?? throw new JsonSerializationException("The member list is not an object.");
            var members = new Dictionary<string, ClubMemberData>();
            foreach (var (uid, degree) in reply["members"] as JObject ?? [])
            {
                // The degree is parsed from its text, so "9" and 9 read alike. Text that is no
                // whole number throws instead of falling back to 0.
                members[uid] = new ClubMemberData
                {
                    userId = uid,
                    degree = (ClubMemberData.Degree)int.Parse(degree?.ToString() ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture),
                };
            }
            // An amount for a user id that is not in "members" is dropped, and a member without an
            // entry keeps the field's initial value. The contribution loop below follows the same
            // rule.
            foreach (var (uid, amount) in reply["donate"] as JObject ?? [])
            {
                if (members.TryGetValue(uid, out var member))
                    member.donate = long.Parse(amount?.ToString() ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            foreach (var (uid, amount) in reply["contribution"] as JObject ?? [])
            {
                if (members.TryGetValue(uid, out var member))
                    member.contribution = long.Parse(amount?.ToString() ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            return members;
        }

        /// <summary>
        /// Each sample member appears in just one of the amount tables, so the offline reply also
        /// exercises the missing-entry case of read.
        /// </summary>
        public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
            cannedReply(0.5f, data, """{"members":{"1000000001":"9","1000000002":"2"},"donate":{"1000000001":"50000"},"contribution":{"1000000002":"1200"}}""", callBack);
    }

    /// <summary>Change a member's degree (311): 3 promotes, 2 demotes or accepts, 0 removes or refuses.</summary>
    public class UpdateClubMemberService : Service
    {
        /// <summary>
        /// The request value for call: the member's user id and the degree to set. The degree
        /// starts at 0, which means removal or refusal, so set it explicitly for other changes.
        /// </summary>
        public class SendData
        {
            public string uid = "";
            public int degree;
        }

        public UpdateClubMemberService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 311;
            _name = "UpdateClub";
        }
    }

    /// <summary>Club rewards (312): jackpot wheel, card and coin rewards.</summary>
    public class CollectClubRewardService : Service
    {
        public CollectClubRewardService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 312;
            _name = "CollectClubReward";
        }

        /// <summary>A card reward: the callback gets the reply as a list of texts.</summary>
        public void sendCardMsg(string id, Action<string[]?> callback, Action<int>? failed = null)
        {
            // The id must be whole-number text: "1002" is sent as the number 1002, and other text
            // throws here, before anything is queued.
            var request = new Dictionary<string, object> { ["id"] = int.Parse(id, CultureInfo.InvariantCulture) };
            // Adapts the untyped result to the typed callback: the text ["100000"] becomes an
            // array of one string, while an empty text or a value that is no string becomes null.
            // The callback must accept null.
            Action<object?> read = value => callback(value is string text && text != "" ? RecordJson.read<string[]>(text) : null);
            // Without a failed handler the two-argument call is used, so this method gives the
            // caller no word of a failure.
            if (failed is null)
                call(request, read);
            else
                call(request, read, failed);
        }

        /// <summary>
        /// For rewards whose result is taken as it comes: the callback gets the untyped value, not
        /// the string array of sendCardMsg. The id is parsed under the same rule.
        /// </summary>
        public void send(string id, Action<object?> callBack, Action<int> failed) =>
            call(new Dictionary<string, object> { ["id"] = int.Parse(id, CultureInfo.InvariantCulture) }, callBack, failed);

        public void send(string id, Action<object?> callBack) =>
            call(new Dictionary<string, object> { ["id"] = int.Parse(id, CultureInfo.InvariantCulture) }, callBack);

        public override IEnumerator debugResult(object? data, Action<object?>? callBack)
        {
            var id = field(data, "id");
            // Id 1002 answers with a JSON array, the form sendCardMsg reads; other ids answer with
            // plain number text. The id arrives as an int, hence the conversion before the
            // comparison.
            var reply = Convert.ToString(id, CultureInfo.InvariantCulture) == "1002" ? "[\"100000\"]" : "100000";
            return cannedReply(0.5f, data, reply, callBack);
        }
    }

    /// <summary>Club leaderboard (315).</summary>
    public class QueryClubLeaderboardService : Service
    {
        public class ClubRankData
        {
            public List<ClubRankItemData> top = [];
            /// <summary>
            /// Null means the reply had no such list; an empty list means it came without usable
            /// rows.
            /// </summary>
            public List<ClubRankItemData>? my;
            public long next;
            public long count;
            /// <summary>
            /// Stays -1 when the reply does not give "me", which keeps it distinct from a reported
            /// 0.
            /// </summary>
            public int me = -1;
        }

        /// <summary>
        /// One row of the board, filled by position in rows. As a struct it is copied when read
        /// from a list, so a changed copy must be written back to take effect.
        /// </summary>
        public struct ClubRankItemData
        {
            public string id;
            public string name;
            public string logo;
            public int memberCount;
            public int level;
            public long score;
        }

        public QueryClubLeaderboardService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 315;
            _name = "QueryClubLeaderboard";
        }

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
            {
                refuse(resultData.error);
                return;
            }
            // Only a reply without data gives a null board; any other text must parse as an object
            // or read throws.
            var board = resultData.dataString is null ? null : read(resultData.dataString);
            complete(board, callBack);
            // Runs after complete has returned and carries the same board instance, so a change
            // made by an earlier receiver is visible to the listeners here.
            dispatchEvent(ServicesEventName.Complete, board);
        }

        /// <summary>
        /// "next" is the one required key, and its absence throws. The others have fallbacks: count
        /// 0, top empty, me -1, my null.
        /// </summary>
        public static ClubRankData read(string data)
        {
            var reply = RecordJson.parse(data) as JObject ?? throw new JsonSerializationException("The club leaderboard is not an object.");
            var board = new ClubRankData
            {
                next = (reply["next"] ?? throw new JsonSerializationException("The club leaderboard has no \"next\".")).ToObject<long>(),
                count = reply["count"]?.ToObject<long>() ?? 0,
                top = rows(reply["top"] as JArray),
            };
            if (reply["me"] is { } me)
                board.me = me.ToObject<int>();
            // "my" wins over "list". The fallback works on a missing key only: an explicit JSON
            // null under "my" is still a token, so "list" is not consulted and board.my stays
            // null.
            if ((reply["my"] ?? reply["list"]) is JArray list)
                board.my = rows(list);
            return board;
        }

        /// <summary>
        /// Entries that are no arrays or have fewer than six cells are skipped without notice, so
        /// the result can be shorter than the reply; cells after the sixth are ignored. Numbers are
        /// parsed from text, so 12 and "12" both work, but non-numeric text throws.
        /// </summary>
        static List<ClubRankItemData> rows(JArray? rows) =>
            rows is null ? [] : [.. rows.OfType<JArray>().Where(r => r.Count >= 6).Select(r => new ClubRankItemData
            {
                id = r[0].ToString(),
                name = r[1].ToString(),
                logo = r[2].ToString(),
                memberCount = int.Parse(r[3].ToString(), CultureInfo.InvariantCulture),
                level = int.Parse(r[4].ToString(), CultureInfo.InvariantCulture),
                score = long.Parse(r[5].ToString(), CultureInfo.InvariantCulture),
            })];

        public override IEnumerator debugResult(object? data, Action<object?>? callBack)
        {
            // For i = 1 the row is id "3001", "Club 1", logo "1", 11 members, level 2 and score
            // 999000; the score falls by 1000 per row, keeping the board in descending order.
            JArray sample(int from) => new(Enumerable.Range(from, 10).Select(i => new JArray(
                (3000 + i).ToString(CultureInfo.InvariantCulture), "Club " + i, (i % 8).ToString(CultureInfo.InvariantCulture),
                (10 + i % 20).ToString(CultureInfo.InvariantCulture), (1 + i % 9).ToString(CultureInfo.InvariantCulture),
                (1_000_000 - i * 1000).ToString(CultureInfo.InvariantCulture))));
            // The second list covers places 11 to 20, so "me" = 14 lies inside it. It is sent as
            // "list" and so goes through the fallback in read.
            var reply = new JObject { ["top"] = sample(1), ["list"] = sample(11), ["me"] = 14, ["next"] = 86400, ["count"] = 40 };
            return cannedReply(0.5f, data, reply.ToString(Formatting.None), callBack);
        }
    }

    /// <summary>
    /// Club personal quests (316): all quests, or one with {"index": n}. A refused query for one
    /// quest delivers null; for all, an empty list.
    /// </summary>
    public class QuertClubPersonalQuestService : Service
    {
        public QuertClubPersonalQuestService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 316;
            _name = "PersionClubQuery";
        }

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            // The reply does not say which query it answers, so the request value decides: null
            // asked for all quests, anything else for one.
            var single = resultData.postData is not null;
            if (resultData.error != 0)
            {
                // A refusal is delivered as a completion, so callers see null or an empty list and
                // not the error code.
                complete(single ? null : new List<QusetInfoData>(), callBack);
                return;
            }
            var text = resultData.dataString ?? "";
            // An empty reply gives null for both kinds of query, so a caller asking for all quests
            // has to handle null as well as an empty list.
            if (text == "")
                complete(null, callBack);
            else if (single)
                complete(RecordJson.read<QusetInfoData>(text), callBack);
            else
                complete(RecordJson.read<List<QusetInfoData>>(text) ?? [], callBack);
        }

        public override IEnumerator debugResult(object? data, Action<object?>? callBack)
        {
            // The quests come from the sample user record, so the offline replies of both services
            // describe the same quests.
            var quests = RecordJson.parse(SlotGame.Services.UserDataService.SampleRecord)["clubMission"] as JArray ?? [];
            // The requested index is not read: a query for one quest gets the first sample quest.
            var reply = data is null ? quests.ToString(Formatting.None) : quests[0].ToString(Formatting.None);
            return cannedReply(0.5f, data, reply, callBack);
        }
    }

    /// <summary>Donate to club (317): the reply table carries the club's donation "total".</summary>
    public class ClubDonateService : Service
    {
        public ClubDonateService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 317;
            _name = "DonateToClub";
        }

        public void send(long coin, Action<object?> callback) => call(new Dictionary<string, object> { ["coin"] = coin }, callback);

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            if (resultData.error != 0)
            {
                fail(resultData.error);
                return;
            }
            // Missing data is read as "{}" and a JSON null becomes an empty table, so the callback
            // gets a table in both cases but must check that "total" is in it.
            complete(RecordJson.read<Dictionary<string, object?>>(resultData.dataString ?? "{}") ?? [], callBack);
        }
    }

    /// <summary>Ask club members for a card (320); only refusals are visible.</summary>
    public class AskCardFromClubService : Service
    {
        public AskCardFromClubService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 320;
            _name = "AskCardFromClub";
        }

        /// <summary>
        /// The card id itself is the request value, not wrapped in a table as the other club
        /// requests are.
        /// </summary>
        public void send(int cardId) => call(cardId, null);

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            // The message has three states: null for success, a text for a known refusal, and ""
            // for a code without a text. A new code needs its own line here to become visible.
            var message = resultData.error switch
            {
                0 => null,
                320001 => "You don't have club !",
                320002 => "erro card id !",
                320003 => "You already have this card !",
                320004 => "You already ask !",
                _ => "",
            };
            // Success delivers the whole ResultData, so a listener can still reach postData, the
            // card id that was asked for. A code with the "" message ends without a box or a
            // completion.
            if (resultData.error == 0)
                complete(resultData, callBack);
            else if (message != "")
                NetworkHooks.ShowMessage(message!, MessageFrom.Club, null, "close");
        }
    }

    /// <summary>Answer a member's card request (321); only refusals are visible.</summary>
    public class ReplyAskCardService : Service
    {
        public ReplyAskCardService(ServicesManager servicesManager) : base(servicesManager)
        {
            _cid = 321;
            _name = "ReplyAskCard";
        }

        public void send(string id) => call(id, null);

        /// <summary>
        /// Works like AskCardFromClubService.onResult with its own codes: success delivers the
        /// whole ResultData, 321001 and 321002 open a box, and other codes pass without one.
        /// </summary>
        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            var message = resultData.error switch
            {
                0 => null,
                321001 => "Others have sent !",
                321002 => "You don't have this card !",
                _ => "",
            };
            if (resultData.error == 0)
                complete(resultData, callBack);
            else if (message != "")
                NetworkHooks.ShowMessage(message!, MessageFrom.Club, null, "close");
        }
    }
}

namespace SlotGame.Services
{
    /// <summary>Club log (306): [user id, message] pairs.</summary>
    public class QueryClubLogService : Service
    {
        public QueryClubLogService(ServicesManager servicesManager) : base(servicesManager) => _cid = 306;

        public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
            cannedReply(0.5f, data, """[["1000000002","Welcome to the club!"],["1000000001","Spin on!"]]""", callBack);
    }

    /// <summary>Invite to club (314): null on success, a readable refusal text for the known codes.</summary>
    public class InviteToClubService : Service
    {
        public InviteToClubService(ServicesManager servicesManager) : base(servicesManager) => _cid = 314;

        /// <summary>
        /// Callers pass the bare user id, which is wrapped as {"uid": "..."}; null becomes an empty
        /// text.
        /// </summary>
        public override Service call(object? data, Action<object?>? callBack) =>
            base.call(new Dictionary<string, object> { ["uid"] = Convert.ToString(data, CultureInfo.InvariantCulture) ?? "" }, callBack);

        public override void onResult(ResultData resultData, Action<object?>? callBack)
        {
            // Null marks success, a text key marks a refusal that can be explained, and "" marks
            // an unknown code. For example, 314002 completes with the looked-up text, while 314999
            // would go to refuse.
            var textId = resultData.error switch
            {
                0 => null,
                314001 or 314005 => "UI_club_invite_error_Invalid",
                314002 => "UI_club_invite_error_youself",
                314003 => "UI_club_invite_error_noclub",
                314004 => "UI_club_invite_error_Permission",
                314006 => "UI_club_invite_error_already",
                _ => "",
            };
            // A known refusal also arrives as a completion, so the callback must treat null as
            // success and a string as the message to show.
            if (resultData.error == 0)
                complete(null, callBack);
            else if (textId != "")
                complete(GameModel.GetString(textId!), callBack);
            else
                refuse(resultData.error);
        }
    }
}
