using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Club;

/// <summary>
/// The weekly club period: clubs are ranked by the challenge points of the period; when it ends the
/// members of ranked clubs get the bracket's prize (bulletin key "2") and every challenge starts again.
/// </summary>
public static class ClubPeriods
{
    public const long Length = 7 * 86400;

    /// <summary>Monday 00:00 UTC of the week holding <paramref name="now"/>; 1970-01-05 was a Monday.</summary>
    public static long Start(long now) => now - (((now - 4 * 86400) % Length) + Length) % Length;

    public static long End(long now) => Start(now) + Length;

    /// <summary>Clubs by period score, best first (ties by creation); the score is the period's challenge points.</summary>
    public static List<ClubRow> Ranked(Db db) =>
        db.Query($"SELECT {Clubs.Columns} FROM clubs ORDER BY c_point DESC, created_at, id", Clubs.Read);

    /// <summary>
    /// Settles the period before <paramref name="now"/> once: prizes for the ranked clubs' members,
    /// then the challenges start again. <paramref name="force"/> settles the running period at once.
    /// </summary>
    public static void SettleIfDue(Db db, ServerServices services, long now, bool force = false)
    {
        var settled = db.Scalar<long>("SELECT COALESCE((SELECT value FROM club_state WHERE key = 'period'), -1)");
        var start = Start(now);
        if (settled < 0)
        {
            db.Execute("INSERT INTO club_state (key, value) VALUES ('period', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("$v", start));
            if (!force)
            {
                return;
            }
        }
        else if (!force && settled >= start)
        {
            return;
        }

        var ranked = Ranked(db).Where(c => c.ChallengePoint > 0).ToList();
        var brackets = Brackets(services, ranked.Count);
        for (var position = 0; position < ranked.Count; position++)
        {
            var club = ranked[position];
            var bracket = brackets.FindLast(b => b.Start <= position + 1);
            if (bracket is null)
            {
                continue;
            }

            var coins = checked(bracket.Bonus * Clubs.LevelRow(services, club.Level).DailyBonus);
            foreach (var member in Clubs.MemberUids(db, club.Id))
            {
                db.Execute(
                    """
                    INSERT INTO club_rank_rewards (uid, club_id, coins, rank, points, card, expires_at) VALUES ($u, $c, $coins, $rank, $pts, $card, $exp)
                    ON CONFLICT (uid) DO UPDATE SET club_id = excluded.club_id, coins = excluded.coins, rank = excluded.rank,
                        points = excluded.points, card = excluded.card, expires_at = excluded.expires_at
                    """,
                    ("$u", member), ("$c", club.Id), ("$coins", coins), ("$rank", position + 1), ("$pts", club.ChallengePoint),
                    ("$card", bracket.Card), ("$exp", now + Length));
            }
        }

        MailUncollectedCoins(db, now);
        db.Execute("UPDATE clubs SET c_point = 0, c_level = 0");
        db.Execute("DELETE FROM club_bulletin WHERE kind IN (10, 11, 13)");
        db.Execute("INSERT INTO club_state (key, value) VALUES ('period', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("$v", start));
    }

    /// <summary>The text id of the club reward letter (a mail's text of four characters or fewer is an id): the club's name, then the coins.</summary>
    public const string RewardLetterText = "920";

    /// <summary>
    /// The coins of challenge levels reached but not collected when the challenge starts again come as a
    /// club reward letter, so the period's end takes nothing the player had earned. Each entry is mailed
    /// once: its serial names it.
    /// </summary>
    private static void MailUncollectedCoins(Db db, long now)
    {
        var left = db.Query(
            """
            SELECT b.id, b.owner, b.tail, c.name FROM club_bulletin b JOIN clubs c ON c.id = b.club_id
            WHERE b.kind = $k AND b.owner != '' AND b.expires_at > $now
              AND EXISTS (SELECT 1 FROM club_members m WHERE m.club_id = b.club_id AND m.uid = b.owner AND m.degree >= 2)
            """,
            r => (Id: r.GetInt64(0), Owner: r.GetString(1), Tail: JArray.Parse(r.GetString(2)), Club: r.GetString(3)),
            ("$k", Clubs.ChallengeCoins), ("$now", now));
        foreach (var entry in left)
        {
            if (entry.Tail.Count > 0 && entry.Tail[0].Type == JTokenType.Integer && (long)entry.Tail[0] > 0)
            {
                Mail.Mails.Send(db, entry.Owner, Mail.Mails.ClubReward, RewardLetterText, new JArray(entry.Club, (long)entry.Tail[0]), now,
                    sn: "C" + entry.Id.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public sealed record Bracket(int Start, long Bonus, int Card);

    /// <summary>The prize brackets over <paramref name="count"/> ranked clubs, as the leaderboard page numbers them.</summary>
    public static List<Bracket> Brackets(ServerServices services, long count)
    {
        var table = services.Content.Table("club_rank") ?? [];
        var list = new List<Bracket>();
        var s = 1;
        var i = 0;
        foreach (var (_, value) in table)
        {
            var row = value as JObject ?? [];
            list.Add(new Bracket(s, (long)((double?)row["bonus"] ?? 0), (row["card"] as JArray)?.Count > 0 ? (int)row["card"]![0]! : 1));
            i++;
            if (i < table.Count)
            {
                var d = (int)((float)((double?)row["rank"] ?? 0) * count);
                s = s + d + 1;
            }
        }

        return list;
    }

    /// <summary>The leaderboard (315): numbers as texts; "me" counts from 0 and is "-1" for an unranked club.</summary>
    public static JObject Board(Db db, string clubId, long now)
    {
        var ranked = Ranked(db);
        JArray Row(ClubRow c) => new(c.Id, c.Name, c.Logo, Clubs.Text(Clubs.MemberCount(db, c.Id)), Clubs.Text(c.Level), Clubs.Text(c.ChallengePoint));
        var me = ranked.FindIndex(c => c.Id == clubId);
        var from = me < 5 ? 0 : me - 4;
        return new JObject
        {
            ["top"] = new JArray(ranked.Take(10).Select(Row)),
            ["my"] = me < 0 ? new JArray() : new JArray(ranked.Skip(from).Take(10).Select(Row)),
            ["next"] = Clubs.Text(End(now) - now),
            ["count"] = Clubs.Text(ranked.Count),
            ["me"] = me.ToString(CultureInfo.InvariantCulture),
        };
    }
}
