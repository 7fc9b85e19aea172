using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Club;

/// <summary>One club row.</summary>
public sealed record ClubRow(
    string Id, string Name, string Logo, string Post, int JoinQualification, int LevelRestriction, int Demotion,
    int Level, long ExpWin, long ChallengeLevel, long ChallengePoint, long Jackpot, long TotalPoints);

/// <summary>The club tables, read and written the way every club command needs them.</summary>
public static class Clubs
{
    public const int Exit = 0;
    public const int Applicant = Orlia.Rules.ClubRules.Applicant;
    public const int Normal = Orlia.Rules.ClubRules.Member;
    public const int Manager = 3;
    public const int President = 9;
    public const int DonationsPerDay = 3;
    public const int MaxNameLength = 24;
    public const int MaxPostLength = 200;

    /// <summary>The bulletin key of the leaderboard reward; every other key is a number above it.</summary>
    public const string RankRewardKey = "2";

    public const int AskCard = 3;
    public const int SharedCoins = 12;
    public const int ChallengeCoins = 10;
    public const int ChallengeCards = 11;
    public const int ChallengeJackpot = 13;

    internal const string Columns = "id, name, logo, post, join_q, level_r, demotion, level, exp_win, c_level, c_point, c_jp, total_cp";

    internal static ClubRow Read(Microsoft.Data.Sqlite.SqliteDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6),
        r.GetInt32(7), r.GetInt64(8), r.GetInt64(9), r.GetInt64(10), r.GetInt64(11), r.GetInt64(12));

    public static ClubRow? Find(Db db, string id) =>
        db.Single($"SELECT {Columns} FROM clubs WHERE id = $id", Read, ("$id", id));

    public static ClubRow? FindByName(Db db, string name) =>
        db.Single($"SELECT {Columns} FROM clubs WHERE name = $name COLLATE NOCASE", Read, ("$name", name));

    /// <summary>The club a player belongs to (degree 2 and up) and the degree, or null.</summary>
    public static (string ClubId, int Degree)? MembershipOf(Db db, string uid)
    {
        var rows = db.Query("SELECT club_id, degree FROM club_members WHERE uid = $uid AND degree >= 2", r => (r.GetString(0), r.GetInt32(1)), ("$uid", uid));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>The club a player applied to and waits for, or null.</summary>
    public static string? ApplicationOf(Db db, string uid) =>
        db.Scalar<string>("SELECT club_id FROM club_members WHERE uid = $uid AND degree = 1", ("$uid", uid));

    public static int DegreeIn(Db db, string clubId, string uid) =>
        (int)db.Scalar<long>("SELECT COALESCE((SELECT degree FROM club_members WHERE club_id = $c AND uid = $u), 0)", ("$c", clubId), ("$u", uid));

    public static int MemberCount(Db db, string clubId) =>
        (int)db.Scalar<long>("SELECT COUNT(*) FROM club_members WHERE club_id = $c AND degree >= 2", ("$c", clubId));

    public static int ManagerCount(Db db, string clubId) =>
        (int)db.Scalar<long>("SELECT COUNT(*) FROM club_members WHERE club_id = $c AND degree = 3", ("$c", clubId));

    public static List<string> MemberUids(Db db, string clubId) =>
        db.Query("SELECT uid FROM club_members WHERE club_id = $c AND degree >= 2", r => r.GetString(0), ("$c", clubId));

    public static string NameOf(Db db, string uid) =>
        db.Scalar<string>("SELECT name FROM players WHERE uid = $u", ("$u", uid)) ?? "";

    public static string NewId(Db db, IRandomSource random)
    {
        while (true)
        {
            var id = (2 + random.Next(8)).ToString(CultureInfo.InvariantCulture) + random.Next(100_000).ToString("D5", CultureInfo.InvariantCulture);
            if (db.Scalar<long>("SELECT COUNT(*) FROM clubs WHERE id = $id", ("$id", id)) == 0)
            {
                return id;
            }
        }
    }

    public static void Create(Db db, string id, string name, string logo, string post, int join, int level, int demotion, long now) =>
        db.Execute(
            "INSERT INTO clubs (id, name, logo, post, join_q, level_r, demotion, created_at) VALUES ($id, $n, $l, $p, $j, $r, $d, $now)",
            ("$id", id), ("$n", name), ("$l", logo), ("$p", post), ("$j", join), ("$r", level), ("$d", demotion), ("$now", now));

    /// <summary>Makes a player a member at a degree; any application of the player is dropped and the player row follows.</summary>
    public static void SetMember(Db db, string clubId, string uid, int degree, long now)
    {
        db.Execute("DELETE FROM club_members WHERE uid = $u AND club_id <> $c AND degree = 1", ("$u", uid), ("$c", clubId));
        db.Execute(
            """
            INSERT INTO club_members (club_id, uid, degree, joined_at) VALUES ($c, $u, $d, $now)
            ON CONFLICT (club_id, uid) DO UPDATE SET degree = excluded.degree
            """,
            ("$c", clubId), ("$u", uid), ("$d", degree), ("$now", now));
        if (degree >= Normal)
        {
            db.Execute("UPDATE players SET club_id = $c WHERE uid = $u", ("$c", clubId), ("$u", uid));
        }
    }

    /// <summary>Takes a player out of a club (member or applicant).</summary>
    public static void Remove(Db db, string clubId, string uid)
    {
        db.Execute("DELETE FROM club_members WHERE club_id = $c AND uid = $u", ("$c", clubId), ("$u", uid));
        db.Execute("UPDATE players SET club_id = '' WHERE uid = $u AND club_id = $c", ("$u", uid), ("$c", clubId));
        db.Execute("DELETE FROM club_bulletin WHERE club_id = $c AND (owner = $u OR (kind = 3 AND json_extract(tail, '$[1]') = $u))", ("$c", clubId), ("$u", uid));
    }

    public static void Log(Db db, string clubId, string uid, string message, long now) =>
        db.Execute("INSERT INTO club_log (club_id, uid, msg, at) VALUES ($c, $u, $m, $at)", ("$c", clubId), ("$u", uid), ("$m", message), ("$at", now));

    /// <summary>
    /// A line of the club's news on its chat channel (a join, a leave, a degree change, a level-up):
    /// kept with the chat lines, so the chat-room log brings it back after a relaunch, and sent to
    /// the members once the command commits.
    /// </summary>
    public static void Announce(Gateway.CommandContext context, string clubId, JArray line, string? exceptUid = null)
    {
        var channel = "club" + clubId;
        Chat.ChatFeature.Keep(context.Db, channel, line, context.NowSeconds);
        context.AfterCommit(() => context.Services.Sockets.Publish(channel, line, exceptUid));
    }

    /// <summary>Adds a bulletin entry; the owner is the one player who sees it, or "" for every member.</summary>
    public static long Post(Db db, string clubId, string owner, int kind, JArray tail, long expiresAt)
    {
        db.Execute(
            "INSERT INTO club_bulletin (club_id, owner, kind, tail, expires_at) VALUES ($c, $o, $k, $t, $e)",
            ("$c", clubId), ("$o", owner), ("$k", kind), ("$t", tail.ToString(Formatting.None)), ("$e", expiresAt));
        return db.Scalar<long>("SELECT last_insert_rowid()");
    }

    /// <summary>The club's level row of the "club_level" table, the level held to the table.</summary>
    public static (int Member, int Manager, long UpgradeWin, long DailyBonus, int MaxLevel) LevelRow(ServerServices services, int level)
    {
        var table = services.Content.Table("club_level") ?? [];
        var max = Math.Max(1, table.Count);
        level = Math.Clamp(level, 1, max);
        var row = table[level.ToString(CultureInfo.InvariantCulture)] as JObject ?? [];
        return ((int?)row["member"] ?? 20, (int?)row["manager"] ?? 2, (long?)row["upgrade_win"] ?? long.MaxValue, (long?)row["daily_bonus"] ?? 0, max);
    }

    /// <summary>
    /// The club record as the player sees it: the player's degree, donations left, and the bulletin of
    /// what the player may still take. Numbers of the record are numbers; bulletin values are texts.
    /// </summary>
    public static JObject Record(Db db, ServerServices services, ClubRow club, string uid, long now)
    {
        var degree = DegreeIn(db, club.Id, uid);
        var day = now / 86400;
        var donations = db.Query(
            "SELECT donations_left, donate_day FROM club_members WHERE club_id = $c AND uid = $u",
            r => (Left: r.GetInt32(0), Day: r.GetInt64(1)), ("$c", club.Id), ("$u", uid));
        var bulletin = new JObject();
        if (degree >= Normal)
        {
            foreach (var entry in db.Query(
                """
                SELECT b.id, b.kind, b.tail, b.expires_at FROM club_bulletin b
                WHERE b.club_id = $c AND (b.owner = '' OR b.owner = $u) AND b.expires_at > $now
                  AND NOT EXISTS (SELECT 1 FROM club_taken t WHERE t.entry_id = b.id AND t.uid = $u)
                ORDER BY b.id
                """,
                r => (Id: r.GetInt64(0), Kind: r.GetInt32(1), Tail: r.GetString(2), Expires: r.GetInt64(3)),
                ("$c", club.Id), ("$u", uid), ("$now", now)))
            {
                var values = new JArray(Text(entry.Kind), Text(entry.Expires - now));
                foreach (var v in JArray.Parse(entry.Tail))
                {
                    values.Add(v.Type == JTokenType.String ? v : new JValue(v.ToString(Formatting.None)));
                }

                bulletin[entry.Id.ToString(CultureInfo.InvariantCulture)] = values;
            }

            var reward = db.Single(
                "SELECT coins, rank, points, expires_at FROM club_rank_rewards WHERE uid = $u AND expires_at > $now",
                r => new JArray("2", Text(r.GetInt64(3) - now), Text(r.GetInt64(0)), Text(r.GetInt64(1)), Text(r.GetInt64(2))),
                ("$u", uid), ("$now", now));
            if (reward is not null)
            {
                bulletin[RankRewardKey] = reward;
            }
        }

        return new JObject
        {
            ["id"] = club.Id,
            ["name"] = club.Name,
            ["logo"] = club.Logo,
            ["post"] = club.Post,
            ["degree"] = degree,
            ["memberCount"] = MemberCount(db, club.Id),
            ["level"] = club.Level,
            ["joinQualification"] = club.JoinQualification,
            ["levelRestriction"] = club.LevelRestriction,
            ["demotion"] = club.Demotion,
            ["donateCount"] = donations.Count == 0 ? 0 : donations[0].Day == day ? donations[0].Left : DonationsPerDay,
            ["expWin"] = club.ExpWin,
            ["c_totalpt"] = club.TotalPoints,
            ["bulletin"] = bulletin,
            ["challenge"] = new JObject
            {
                ["c_level"] = club.ChallengeLevel,
                ["c_jp"] = club.Jackpot,
                ["point"] = club.ChallengePoint,
                ["next"] = ClubPeriods.End(now) - now,
            },
        };
    }

    /// <summary>A summary for the list of clubs to join: no bulletin and no degree of the asker.</summary>
    public static JObject Summary(Db db, ClubRow club) => new()
    {
        ["id"] = club.Id,
        ["name"] = club.Name,
        ["logo"] = club.Logo,
        ["post"] = club.Post,
        ["memberCount"] = MemberCount(db, club.Id),
        ["level"] = club.Level,
        ["joinQualification"] = club.JoinQualification,
        ["levelRestriction"] = club.LevelRestriction,
        ["demotion"] = club.Demotion,
        ["c_totalpt"] = club.TotalPoints,
        ["expWin"] = club.ExpWin,
    };

    public static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds challenge points to a club and a member's contribution. Each challenge level the club
    /// reaches posts its reward for every member to collect.
    /// </summary>
    public static void AddPoints(Db db, ServerServices services, string clubId, string uid, long points, long now)
    {
        if (points <= 0 || Find(db, clubId) is not { } club)
        {
            return;
        }

        db.Execute(
            "UPDATE clubs SET c_point = c_point + $p, total_cp = total_cp + $p, c_jp = c_jp + $p * 100 WHERE id = $c",
            ("$p", points), ("$c", clubId));
        db.Execute("UPDATE club_members SET contribution = contribution + $p WHERE club_id = $c AND uid = $u", ("$p", points), ("$c", clubId), ("$u", uid));
        var rows = ChallengeRows(services);
        var level = (int)club.ChallengeLevel;
        var total = club.ChallengePoint + points;
        var end = ClubPeriods.End(now);
        while (level < rows.Count && total >= rows[level].Point)
        {
            var row = rows[level];
            level++;
            foreach (var member in MemberUids(db, clubId))
            {
                if (row.Coins > 0)
                {
                    Post(db, clubId, member, ChallengeCoins, new JArray(row.Coins, level), end);
                }
                else if (row.Packs.Count > 0)
                {
                    Post(db, clubId, member, ChallengeCards, new JArray(row.Packs.Count, level), end);
                }
                else
                {
                    Post(db, clubId, member, ChallengeJackpot, new JArray(JackpotBase * row.JackpotType, row.JackpotType, level), end);
                }
            }
        }

        db.Execute("UPDATE clubs SET c_level = $l WHERE id = $c", ("$l", level), ("$c", clubId));
    }

    /// <summary>The coins a wheel segment's multiple counts in, per jackpot type.</summary>
    public const long JackpotBase = 100_000;

    public sealed record ChallengeRow(int Level, long Point, long Coins, List<int> Packs, int JackpotType);

    private static readonly ConditionalWeakTable<ServerServices, IReadOnlyList<ChallengeRow>> LoadedChallengeRows = new();

    /// <summary>
    /// The challenge table in level order, cumulative points summed in single precision as the game does.
    /// Read once per server: a club member's spins may add points every time.
    /// </summary>
    public static IReadOnlyList<ChallengeRow> ChallengeRows(ServerServices services) =>
        LoadedChallengeRows.GetValue(services, ReadChallengeRows);

    private static List<ChallengeRow> ReadChallengeRows(ServerServices services)
    {
        var table = services.Content.Table("club_challenge") ?? [];
        var rows = new List<ChallengeRow>();
        var sum = 0f;
        foreach (var (key, value) in table)
        {
            if (value is not JObject row)
            {
                continue;
            }

            sum += (float)((long?)row["point_base"] ?? 0);
            var rewards = row["rewards"] as JObject ?? [];
            rows.Add(new ChallengeRow(
                int.Parse(key, CultureInfo.InvariantCulture),
                (long?)row["point"] is { } p and > 0 ? p : (long)sum,
                (long?)rewards["1"] ?? 0,
                rewards["300"] is JArray packs ? [.. packs.Select(v => (int)v)] : [],
                (int?)rewards["0"] ?? 1));
        }

        return rows;
    }
}
