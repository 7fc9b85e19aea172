using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Rules.Quests;
using Orlia.Server.Club;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Mail;
using Orlia.Server.Slot;
using Orlia.Server.Store;

namespace Orlia.Server.Quests;

/// <summary>
/// Club personal quests. The server counts them from the spins it settles, by the same rules as the
/// game; a finished quest pays its club points at once, leaves its reward in a mail (claimed with the
/// mail reply) and gives its place to a fresh quest, so no quest it sends is already complete.
/// </summary>
public sealed class QuestFeature : IServerFeature
{
    public const int QuestCount = 3;
    public const int RepeatPosition = -1;

    private ServerServices services = null!;

    public string Name => "quests";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE club_quests (
            uid TEXT NOT NULL, position INTEGER NOT NULL, quest_id TEXT NOT NULL, aim_type INTEGER NOT NULL,
            params TEXT NOT NULL, ante INTEGER NOT NULL, progress INTEGER NOT NULL DEFAULT 0, point REAL NOT NULL DEFAULT 0,
            items TEXT NOT NULL, PRIMARY KEY (uid, position));
        CREATE TABLE quest_sequence (id INTEGER PRIMARY KEY AUTOINCREMENT, at INTEGER NOT NULL);
        INSERT INTO sqlite_sequence (name, seq) VALUES ('quest_sequence', 100);
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        services = registry.Services;
        registry.Command(316, Query);
        Mails.OnCollect(services, Mails.QuestCardReward, (context, mail) =>
            new JArray(PackLevels(mail.Value).Select(level => ClubRewards.GrantPack(context.Db, context.Services, context.Uid, level, "quest", context.NowSeconds))));
        registry.Record((context, record) => record["clubMission"] = List(context.Db, context.Uid, context.NowSeconds), order: 60);
        SpinHooks.AddPlay(services, Count);
    }

    private sealed record Quest(int Position, string Id, int Type, JArray Params, long Ante, long Progress, double Point, JObject Items)
    {
        public long Par(int i) => i < Params.Count ? (long)(double)Params[i] : 0;

        public JObject Json => new()
        {
            ["id"] = Id,
            ["aimType"] = Type,
            ["progress"] = Progress,
            ["ante"] = Ante,
            ["point"] = Point,
            ["params"] = Params,
            ["items"] = Items,
        };
    }

    private static List<Quest> Read(Db db, string uid) => db.Query(
        "SELECT position, quest_id, aim_type, params, ante, progress, point, items FROM club_quests WHERE uid = $u ORDER BY position",
        r => new Quest(r.GetInt32(0), r.GetString(1), r.GetInt32(2), JArray.Parse(r.GetString(3)), r.GetInt64(4), r.GetInt64(5), r.GetDouble(6), JObject.Parse(r.GetString(7))),
        ("$u", uid));

    /// <summary>The player's quests while in a club (created on first sight); nothing otherwise.</summary>
    private JArray List(Db db, string uid, long now)
    {
        if (Clubs.MembershipOf(db, uid) is null)
        {
            return [];
        }

        var quests = Read(db, uid);
        if (!quests.Any(q => q.Position == RepeatPosition))
        {
            Store(db, uid, NewRepeat(db, now));
        }

        for (var i = 0; i < QuestCount; i++)
        {
            if (!quests.Any(q => q.Position == i))
            {
                Store(db, uid, NewQuest(db, uid, i, now));
            }
        }

        return new JArray(Read(db, uid).Select(q => q.Json));
    }

    private CommandReply Query(CommandContext context)
    {
        var all = List(context.Db, context.Uid, context.NowSeconds);
        if (context.Data.IsEmpty)
        {
            return CommandReply.Ok(all.ToString(Formatting.None));
        }

        var index = RequestData.ReadInt(context.Data.Object()["index"], "index") ?? 0;
        var quest = Read(context.Db, context.Uid).FirstOrDefault(q => q.Position == index - 1);
        return CommandReply.Ok(quest is null ? "" : quest.Json.ToString(Formatting.None));
    }

    /// <summary>A fresh id: a running number followed by the quest's level digit.</summary>
    private static string FreshId(Db db, int level, long now)
    {
        db.Execute("INSERT INTO quest_sequence (at) VALUES ($at)", ("$at", now));
        return db.Scalar<long>("SELECT last_insert_rowid()").ToString(CultureInfo.InvariantCulture) + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A quest's card pack names its level in its last digit, as every card-pack id does.</summary>
    internal static int PackLevel(JToken pack)
    {
        var text = pack.Type == JTokenType.String ? (string?)pack ?? "" : pack.ToString();
        return text.Length > 0 && char.IsAsciiDigit(text[^1]) ? text[^1] - '0' : 1;
    }

    /// <summary>
    /// The pack levels of a card-pack quest mail: its first value is the JSON text of the levels, as
    /// the game reads the mail's text from it; plain values count as one pack each.
    /// </summary>
    internal static IEnumerable<int> PackLevels(JArray value)
    {
        if (value.Count > 0 && value[0] is JValue { Type: JTokenType.String } first && ((string?)first ?? "").StartsWith('['))
        {
            return JArray.Parse((string)first!).Select(PackLevel).ToList();
        }

        return value.Select(PackLevel).ToList();
    }

    /// <summary>The last of a player's quests rewards a card pack of its level in place of coins.</summary>
    public const int CardQuestPosition = QuestCount - 1;

    private static Quest NewRepeat(Db db, long now) =>
        new(RepeatPosition, FreshId(db, 1, now), 1, [0, 10, 5000, 0.001], 5000, 0, 0, new JObject { ["4"] = 0 });

    private Quest NewQuest(Db db, string uid, int position, long now)
    {
        var random = services.Random;
        var level = 1 + random.Next(5);
        var scale = level;
        var ante = 5000L;
        var (type, par) = random.Next(7) switch
        {
            0 => (21, new JArray(0, 20 * scale)),
            1 => (11, new JArray(0, 500_000L * scale)),
            2 => (12, new JArray(0, 200_000L * scale)),
            3 => (15, new JArray(0, 150_000L * scale, 30, 0)),
            4 => (25, new JArray(0, 5 * scale)),
            5 => (26, new JArray(0, 3 * scale, 20_000)),
            _ => (24, new JArray(0, 4 * scale)),
        };
        var items = position == CardQuestPosition
            ? new JObject { ["300"] = new JArray("quest" + level.ToString(CultureInfo.InvariantCulture)), ["4"] = 10 * level }
            : new JObject { ["1"] = 25_000L * level * (1 + position), ["4"] = 10 * level };
        return new Quest(position, FreshId(db, level, now), type, par, ante, 0, 0, items);
    }

    private static void Store(Db db, string uid, Quest q) => db.Execute(
        """
        INSERT INTO club_quests (uid, position, quest_id, aim_type, params, ante, progress, point, items)
        VALUES ($u, $p, $id, $t, $par, $ante, $prog, $pt, $items)
        ON CONFLICT (uid, position) DO UPDATE SET quest_id = excluded.quest_id, aim_type = excluded.aim_type, params = excluded.params,
            ante = excluded.ante, progress = excluded.progress, point = excluded.point, items = excluded.items
        """,
        ("$u", uid), ("$p", q.Position), ("$id", q.Id), ("$t", q.Type), ("$par", q.Params.ToString(Formatting.None)), ("$ante", q.Ante),
        ("$prog", q.Progress), ("$pt", q.Point), ("$items", q.Items.ToString(Formatting.None)));

    /// <summary>Counts one play of a machine (a base spin, a free spin or a bonus game) into the player's quests.</summary>
    private void Count(CommandContext context, int slotId, QuestRules.Play play)
    {
        var db = context.Db;
        var uid = context.Uid;
        if (Clubs.MembershipOf(db, uid) is not { } own)
        {
            return;
        }

        var completed = 0;
        foreach (var q in Read(db, uid))
        {
            if (q.Par(0) != 0 && q.Par(0) != slotId)
            {
                continue;
            }

            if (q.Type == 1)
            {
                // The repeat quest counts base-game spins only.
                if (!play.SpinStarted || QuestRules.QuestMode(play.Mode) != 0 || !QuestRules.Qualifies(play.TotalBet, q.Par(2)))
                {
                    continue;
                }

                long progress = q.Progress;
                double point = q.Point;
                var paid = QuestRules.RepeatSpin(ref progress, ref point, (int)q.Par(1), (float)(double)q.Params[3], play.TotalBet);
                Store(db, uid, q with { Progress = progress, Point = point });
                Clubs.AddPoints(db, services, own.ClubId, uid, paid, context.NowSeconds);
                continue;
            }

            if (q.Type == 3 || !QuestRules.Qualifies(play.TotalBet, q.Ante))
            {
                continue;
            }

            var next = Advance(q, play);
            // Only a win-in-spins quest draws new parameters; the others keep theirs unchanged.
            if (next.Progress == q.Progress && (ReferenceEquals(next.Params, q.Params) || next.Params.ToString() == q.Params.ToString()))
            {
                continue;
            }

            if (Done(next))
            {
                Finish(context, own.ClubId, next);
                completed++;
            }
            else
            {
                Store(db, uid, next);
            }
        }

        // Quests of finished quests count the others; they never count themselves.
        for (var i = 0; i < completed; i++)
        {
            foreach (var q in Read(db, uid).Where(q => q.Type == 3))
            {
                var next = q with { Progress = Math.Min(q.Progress + 1, q.Par(1)) };
                if (Done(next))
                {
                    Finish(context, own.ClubId, next);
                }
                else
                {
                    Store(db, uid, next);
                }
            }
        }
    }

    private static Quest Advance(Quest q, QuestRules.Play play)
    {
        if (q.Type != 15)
        {
            var par = Enumerable.Range(0, q.Params.Count).Select(q.Par).ToList();
            return q with { Progress = QuestRules.Advance(q.Type, q.Progress, par, play) };
        }

        // Coins won within a window of spins: a base-game spin moves the window, every win counts.
        var target = q.Par(1);
        if (q.Progress >= target)
        {
            return q;
        }

        long progress = q.Progress;
        var now = (int)q.Par(3);
        if (play.SpinStarted && QuestRules.InModes(QuestRules.QuestMode(play.Mode), QuestRules.Modes(15), emptyMatchesAll: true))
        {
            QuestRules.WinInSpinsStart(ref progress, ref now, (int)q.Par(2));
        }

        foreach (var win in play.Wins)
        {
            if (progress < target)
            {
                progress += win;
            }
        }

        return q with { Progress = progress, Params = [q.Params[0], q.Params[1], q.Params[2], now] };
    }

    private static bool Done(Quest q) => q.Type switch
    {
        15 => QuestRules.WinInSpinsDone(q.Progress, q.Par(1), (int)q.Par(3), (int)q.Par(2)),
        _ => q.Progress >= q.Par(1),
    };

    /// <summary>Pays the quest's club points, leaves its reward in a mail named after it, and puts a fresh quest in its place.</summary>
    private void Finish(CommandContext context, string clubId, Quest q)
    {
        var db = context.Db;
        var uid = context.Uid;
        var points = (long?)q.Items["4"] ?? 0;
        Clubs.AddPoints(db, services, clubId, uid, points, context.NowSeconds);
        var value = q.Items["300"] is JArray packs
            ? new JArray(JsonConvert.SerializeObject(packs.Select(PackLevel).ToArray()))
            : new JArray((long?)q.Items["1"] ?? 0, points);
        Mails.Send(db, uid, q.Items["300"] is JArray ? Mails.QuestCardReward : Mails.QuestReward, "209", value, context.NowSeconds, q.Id);
        Store(db, uid, NewQuest(db, uid, q.Position, context.NowSeconds));
    }
}
