/*
 * Ranks players by coins won per day and per four-hour tournament, and pays prizes for finished
 * periods. Count runs as a spin hook and adds wins to board_scores, and at times coins to the
 * tournament pool. Both commands call Settle first, then build a Ranking of stored scores plus
 * computed simulated ones, which Day shapes for the reply. No timer closes a period: Settle runs
 * on these commands and through the hook given to Mails.BeforeOpen. A period is a whole number
 * counted from the epoch, and its row in board_settled is what prevents a second payment.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Account;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Mail;
using Orlia.Server.Rewards;
using Orlia.Server.Slot;
using Orlia.Server.Store;

namespace Orlia.Server.Boards;

/// <summary>
/// The daily leaderboard (104) and the slot tournament (203). Both rank the coins won in their
/// period, simulated players included; when a period is over its prizes are paid once, by mail, by
/// the same brackets the game shows. Pools, like the game's, travel times 1000 in "prize".
/// </summary>
public sealed class BoardsFeature : IServerFeature
{
    /// <summary>
    /// Both names are stored in the board columns and feed the simulated players' draws, so
    /// changing one would orphan its rows and reshuffle its ranking.
    /// </summary>
    public const string Daily = "daily";
    public const string Tour = "tour";
    /// <summary>
    /// Period numbers are the time divided by this length, so another value would give stored
    /// periods a different meaning.
    /// </summary>
    public const long TourSeconds = 4 * 3600;
    public const int TopRows = 20;
    public const int WindowRows = 5;
    public const int PrizeScale = 1000;

    /// <summary>The game asks again ten seconds before "next"; the margin puts that request after the reset.</summary>
    public const long RefreshMargin = 30;

    /// <summary>Players with more spins than this grow the tournament pool by a share of each bet, as the game shows it.</summary>
    public const long PoolSpins = 5000;
    public const double PoolShare = 0.005;

    public const string LeaderboardText = "L1";
    public const string TournamentText = "T1";

    public string Name => "boards";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE board_scores (board TEXT NOT NULL, period INTEGER NOT NULL, uid TEXT NOT NULL, score INTEGER NOT NULL,
            PRIMARY KEY (board, period, uid));
        CREATE TABLE board_pools (board TEXT NOT NULL, period INTEGER NOT NULL, pool INTEGER NOT NULL, PRIMARY KEY (board, period));
        CREATE TABLE board_settled (board TEXT NOT NULL, period INTEGER NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (board, period));
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        var services = registry.Services;
        registry.Command(104, Leaderboard);
        registry.Command(203, Tournament);
        SpinHooks.Add(services, Count);
        Mails.BeforeOpen(services, Settle);
    }

    public static long DayOf(long now) => RewardsFeature.DayOf(now);

    /// <summary>
    /// Rounds down, also below zero, where DivRem alone rounds towards zero: 14399 gives 0, 14400
    /// gives 1, and -1 gives quotient 0 with remainder -1, hence -1.
    /// </summary>
    public static long TourOf(long now) => Math.DivRem(now, TourSeconds, out var r) - (r < 0 ? 1 : 0);

    public static string TidOf(long period) => "T" + period.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One statement adds the win to both boards, creating the rows on a player's first spin of the
    /// period. A spin that wins nothing still creates them, but Ranking leaves out scores of 0.
    /// </summary>
    private static void Count(CommandContext context, SettledSpin spin)
    {
        var now = context.NowSeconds;
        var db = context.Db;
        db.Execute(
            """
            INSERT INTO board_scores (board, period, uid, score) VALUES ($daily, $day, $u, $w), ($tour, $period, $u, $w)
            ON CONFLICT (board, period, uid) DO UPDATE SET score = score + excluded.score
            """,
            ("$daily", Daily), ("$day", DayOf(now)), ("$tour", Tour), ("$period", TourOf(now)), ("$u", spin.Uid), ("$w", spin.Win));

        // One is taken off the count before comparing, so a SpinCount of 5001 adds nothing and
        // 5002 is the first that does.
        if (spin.SpinCount - 1 > PoolSpins)
        {
            // The cast drops fractions: a bet of 1000 adds 5 coins, and one below 200 adds 0.
            AddToPool(context, Tour, TourOf(now), (long)(spin.TotalBet * PoolShare));
        }
    }

    /// <summary>
    /// The first addition stores the base pool plus the coins, later ones add only coins. From then
    /// on the period keeps the base it started with, even if the setting changes.
    /// </summary>
    private static void AddToPool(CommandContext context, string board, long period, long coins)
    {
        var start = BasePool(context.Services, board);
        context.Db.Execute(
            """
            INSERT INTO board_pools (board, period, pool) VALUES ($b, $p, $start + $c)
            ON CONFLICT (board, period) DO UPDATE SET pool = pool + $c
            """,
            ("$b", board), ("$p", period), ("$start", start), ("$c", coins));
    }

    private static long BasePool(ServerServices services, string board) =>
        board == Daily ? services.Content.Setting("leaderboard_pool", 50_000_000L) : services.Content.Setting("tournament_pool", 5_000_000L);

    /// <summary>
    /// Reading a nullable number tells a missing row from a stored 0; without a row the pool is the
    /// current setting.
    /// </summary>
    private static long PoolOf(Db db, ServerServices services, string board, long period) =>
        db.Scalar<long?>("SELECT pool FROM board_pools WHERE board = $b AND period = $p", ("$b", board), ("$p", period))
        ?? BasePool(services, board);

    private sealed record Row(string Uid, string Name, string Icon, long Score);

    /// <summary>Everyone ranked in a period, best first; ties go to the lower user id so every reading agrees.</summary>
    private static List<Row> Ranking(Db db, string board, long period, double elapsed)
    {
        var rows = db.Query(
            "SELECT s.uid, p.name, p.icon, s.score FROM board_scores s JOIN players p ON p.uid = s.uid WHERE s.board = $b AND s.period = $p AND p.deleted = 0 AND s.score > 0",
            r => new Row(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)),
            ("$b", board), ("$p", period));
        // Coins per level that a simulated player could approach in a full period.
        var scale = board == Daily ? 400_000L : 70_000L;
        foreach (var sim in db.Query(
            "SELECT p.uid, p.name, p.icon, p.level FROM simulated_players s JOIN players p ON p.uid = s.uid",
            r => (Uid: r.GetString(0), Name: r.GetString(1), Icon: r.GetString(2), Level: r.GetInt32(3))))
        {
            // A simulated player's period is a fixed draw of its own, earned steadily as the period runs.
            var draw = Hash(board, period, sim.Uid);
            // Draws ending in 0, 1 or 2 sit this period out, so different simulated players appear
            // from one period to the next.
            if (draw % 10 < 3)
            {
                continue;
            }

            // The draw's last three digits set the share earned. Level 10 with a draw ending in
            // 625, halfway through a day, has 10 * 400000 * 0.625 * 0.5 = 1250000 coins.
            var score = (long)(sim.Level * scale * (draw % 1000 / 1000.0) * elapsed);
            if (score > 0)
            {
                rows.Add(new Row(sim.Uid, sim.Name, sim.Icon, score));
            }
        }

        rows.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : string.CompareOrdinal(a.Uid, b.Uid));
        return rows;
    }

    /// <summary>
    /// A 64-bit FNV-1a hash taken over characters, relying on multiplication that wraps. It must
    /// give the same number in every process, which string.GetHashCode does not, or rankings would
    /// change after a restart.
    /// </summary>
    private static ulong Hash(string board, long period, string uid)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in board + "/" + period.ToString(CultureInfo.InvariantCulture) + "/" + uid)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>
    /// The share of the period that has passed, from 0 to 1: 21600 seconds into a day gives 0.25.
    /// </summary>
    private static double Elapsed(long now, long start, long length) => Math.Clamp((now - start) / (double)length, 0, 1);

    private static JArray RowJson(Db db, Row row)
    {
        var club = PlayerQueries.ClubElement(db, row.Uid);
        var json = new JArray(row.Name, row.Icon, row.Uid, row.Score);
        // A club member's row grows from four elements to six, with the logo before the name;
        // other rows stay at four.
        if (club is JArray { Count: >= 4 } info)
        {
            json.Add(info[3]);
            json.Add(info[1]);
        }

        return json;
    }

    /// <summary>One period as the game reads it: leading rows, the five rows around the player, the player's 0-based place or false, the pool and the count.</summary>
    private static JObject Day(Db db, List<Row> ranking, string uid, long pool)
    {
        var me = ranking.FindIndex(r => r.Uid == uid);
        var count = ranking.Count;
        var rank = me + 1;
        // The 1-based first row of the window, kept inside the list. With 20 ranked, place 2
        // starts at 1, place 10 at 8 and place 19 at 16; an unranked player gets the first five.
        var begin = count <= WindowRows || me < 0 || rank <= 2 ? 1 : count < rank + 2 ? count - 4 : rank - 2;
        var top = new JArray(ranking.Take(TopRows).Select(r => RowJson(db, r)));
        var list = new JArray(ranking.Skip(begin - 1).Take(WindowRows).Select(r => RowJson(db, r)));
        return new JObject
        {
            ["top"] = top,
            ["list"] = list,
            ["me"] = me < 0 ? false : me,
            ["prize"] = pool * PrizeScale,
            ["count"] = count,
        };
    }

    /// <summary>
    /// Keys are sorted as numbers, since text order would put "10" before "2"; keys that are not
    /// numbers go last. A missing table gives no rows, and a missing rank or bonus counts as 0.
    /// </summary>
    private static List<(float Rank, float Bonus)> LeaderboardRows(ServerServices services) =>
        (services.Content.Table("leaderboard") ?? [])
            .Properties()
            .OrderBy(p => int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue)
            .Select(p => (p.Value["rank"]?.Value<float>() ?? 0f, p.Value["bonus"]?.Value<float>() ?? 0f))
            .ToList();

    private CommandReply Leaderboard(CommandContext context)
    {
        var db = context.Db;
        var services = context.Services;
        var now = context.NowSeconds;
        Settle(context);
        var today = DayOf(now);
        var todayRanking = Ranking(db, Daily, today, Elapsed(now, today * 86400, 86400));
        // A finished day is ranked with its full share elapsed, just as Settle ranks it for the
        // prizes.
        var yesterdayRanking = Ranking(db, Daily, today - 1, 1);
        return CommandReply.Ok(new JObject
        {
            ["today"] = Day(db, todayRanking, context.Uid, PoolOf(db, services, Daily, today)),
            ["yesterday"] = Day(db, yesterdayRanking, context.Uid, PoolOf(db, services, Daily, today - 1)),
            ["next"] = ((today + 1) * 86400) - now + RefreshMargin,
        });
    }

    private CommandReply Tournament(CommandContext context)
    {
        var db = context.Db;
        var now = context.NowSeconds;
        Settle(context);
        var period = TourOf(now);
        var ranking = Ranking(db, Tour, period, Elapsed(now, period * TourSeconds, TourSeconds));
        var reply = Day(db, ranking, context.Uid, PoolOf(db, context.Services, Tour, period));
        // The same id goes into the prize mail, so both name the same tournament.
        reply["tid"] = TidOf(period);
        reply["next"] = Math.Max(1, ((period + 1) * TourSeconds) - now);
        return CommandReply.Ok(reply);
    }

    /// <summary>Pays every finished period that real players took part in, once: the settled row is written in the same transaction as the mails.</summary>
    internal static void Settle(CommandContext context)
    {
        var db = context.Db;
        var now = context.NowSeconds;
        // Periods are found through their score rows, so one in which nobody spun is never
        // settled.
        var open = db.Query(
            """
            SELECT DISTINCT s.board, s.period FROM board_scores s
            WHERE NOT EXISTS (SELECT 1 FROM board_settled d WHERE d.board = s.board AND d.period = s.period)
            """,
            r => (Board: r.GetString(0), Period: r.GetInt64(1)));
        foreach (var (board, period) in open)
        {
            var current = board == Daily ? DayOf(now) : TourOf(now);
            // The running period is skipped, as its scores can still grow.
            if (period >= current)
            {
                continue;
            }

            db.Execute("INSERT INTO board_settled (board, period, at) VALUES ($b, $p, $now)", ("$b", board), ("$p", period), ("$now", now));
            var ranking = Ranking(db, board, period, 1);
            var pool = PoolOf(db, context.Services, board, period);
            // Simulated players count towards the brackets and hold their ranks, so a real player
            // placed below them gets the prize of the lower rank.
            var brackets = board == Daily
                ? BoardPrizes.Leaderboard(LeaderboardRows(context.Services), ranking.Count, pool)
                : BoardPrizes.Tournament(ranking.Count, pool);
            // Simulated scores are computed and not stored by Ranking, so the uids in board_scores
            // tell who is to be paid.
            var real = db.Query(
                "SELECT uid FROM board_scores WHERE board = $b AND period = $p",
                r => r.GetString(0), ("$b", board), ("$p", period)).ToHashSet();
            for (var i = 0; i < ranking.Count; i++)
            {
                var rank = i + 1;
                var prize = BoardPrizes.PrizeOf(brackets, rank);
                if (prize <= 0 || !real.Contains(ranking[i].Uid))
                {
                    continue;
                }

                if (board == Daily)
                {
                    Mails.Send(db, ranking[i].Uid, Mails.Coins, LeaderboardText, new JArray(prize, rank), now);
                }
                else
                {
                    // The tournament's values are prize, 0 and rank, against prize and rank for
                    // the daily board, and its mail also carries the period's id.
                    Mails.Send(db, ranking[i].Uid, Mails.Tour, TournamentText, new JArray(prize, 0, rank), now, TidOf(period));
                }
            }
        }
    }
}
