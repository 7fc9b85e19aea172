using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Rewards;

/// <summary>
/// The daily rewards: the login series and its daily bonus (60), the timed special bonuses (61) and
/// the bonus wheels (65), with the daily reset at midnight UTC. The game credits each amount at once;
/// the server books the same amount, once per day or cooldown, whatever is repeated.
/// </summary>
public sealed class RewardsFeature : IServerFeature
{
    public const int NotReady = 61001;
    public const int NoWheel = 65001;
    public const int UnknownWheel = 65002;
    public const int GoldKind = 2;

    /// <summary>Seconds until each special-bonus kind (Bronze, Silver, Gold) is ready again.</summary>
    public static readonly long[] Cooldowns = [3 * 3600, 6 * 3600, 12 * 3600];

    /// <summary>The club part of a player's daily bonus: the daily bonus of the club's level for a member; the club feature sets it.</summary>
    public static Func<Db, ServerServices, string, long> ClubDailyBonus = (_, _, _) => 0;

    public string Name => "rewards";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE daily_rewards (
            uid TEXT PRIMARY KEY,
            day INTEGER NOT NULL,
            login_day INTEGER NOT NULL,
            bonus_booked INTEGER NOT NULL DEFAULT 0,
            free_wheel INTEGER NOT NULL DEFAULT 1
        );
        CREATE TABLE special_bonus (uid TEXT NOT NULL, kind INTEGER NOT NULL, ready_at INTEGER NOT NULL, PRIMARY KEY (uid, kind));
        CREATE TABLE premium_wheels (id INTEGER PRIMARY KEY, uid TEXT NOT NULL, level INTEGER NOT NULL);
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        registry.Command(60, DailyBonus);
        registry.Command(61, SpecialBonus);
        registry.Command(65, Wheel);
        registry.Record(WriteRecord, order: 10);
    }

    /// <summary>Day number of the daily reset clock: whole days since the epoch, UTC.</summary>
    public static long DayOf(long seconds) => Math.DivRem(seconds, 86400, out var r) - (r < 0 ? 1 : 0);

    sealed record DayRow(long Day, int LoginDay, bool Booked, bool Free);

    internal sealed record Daily(int LoginDay, bool Booked, bool FreeWheel);

    /// <summary>Reads the player's day, rolling it over at the daily reset: a consecutive day continues the series.</summary>
    internal static Daily Roll(Db db, string uid, long now)
    {
        var today = DayOf(now);
        var row = db.Single("SELECT day, login_day, bonus_booked, free_wheel FROM daily_rewards WHERE uid = $uid",
            r => new DayRow(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2) != 0, r.GetInt64(3) != 0), ("$uid", uid));
        if (row is not null && row.Day == today)
            return new Daily(row.LoginDay, row.Booked, row.Free);
        var loginDay = row is not null && row.Day == today - 1 ? row.LoginDay + 1 : 1;
        db.Execute(
            """
            INSERT INTO daily_rewards (uid, day, login_day, bonus_booked, free_wheel) VALUES ($uid, $day, $login, 0, 1)
            ON CONFLICT (uid) DO UPDATE SET day = $day, login_day = $login, bonus_booked = 0, free_wheel = 1
            """,
            ("$uid", uid), ("$day", today), ("$login", loginDay));
        return new Daily(loginDay, false, true);
    }

    internal sealed record Player(int Level, long VipPoints, string ClubId);

    static Player PlayerOf(CommandContext context) =>
        context.Db.Single("SELECT level, vip_point, club_id FROM players WHERE uid = $uid", r => new Player(r.GetInt32(0), r.GetInt64(1), r.GetString(2)), ("$uid", context.Uid))
        ?? throw new CommandRefusedException(CommandErrors.NoSession(context.Cid));

    static long LevelFactor(ServerServices services, int level) =>
        services.Content.Table("user_level")?[level.ToString(CultureInfo.InvariantCulture)]?["level_factor"]?.Value<long>() ?? 1;

    internal static JObject VipRow(ServerServices services, long points)
    {
        var table = services.Content.Table("vip_level") ?? [];
        var rows = table.Properties().Select(p => p.Value as JObject).OfType<JObject>().OrderBy(r => r["level"]?.Value<int>() ?? 0).ToList();
        if (rows.Count == 0)
            return new JObject { ["free_bonus"] = 1.0, ["store_bonus"] = 1.0 };
        var level = RewardRules.VipLevel(points, rows.Select(r => r["vip_exp"]?.Value<int>() ?? int.MaxValue).ToList());
        return rows[Math.Clamp(level - 1, 0, rows.Count - 1)];
    }

    /// <summary>The parts of the daily bonus the player is due today: login day with its VIP part, club and pass.</summary>
    internal static (long Daily, long Club, long Pass) DailyParts(CommandContext context, int loginDay)
    {
        var services = context.Services;
        var player = PlayerOf(context);
        var rows = (services.Content.Table("daily_bonus") ?? []).Properties().Select(p => p.Value["reward"]?.Value<float>() ?? 0f).ToList();
        var factor = LevelFactor(services, player.Level);
        var daily = rows.Count == 0 ? 0 : RewardRules.DailyCoin(rows[(loginDay - 1) % rows.Count], factor);
        var vip = RewardRules.VipPart(daily, VipRow(services, player.VipPoints)["free_bonus"]?.Value<double>() ?? 1);
        var club = ClubDailyBonus(context.Db, services, context.Uid);
        var pass = StorePasses.DailyCoins(context.Db, services, context.Uid, context.NowSeconds);
        return (daily + vip, club, pass);
    }

    /// <summary>Daily bonus (60): books today's bonus once and answers its parts; the game compares them with what it credited.</summary>
    private static CommandReply DailyBonus(CommandContext context)
    {
        // The game sends the total it credited; it is read for its shape only, the server pays its own figure.
        _ = context.Data.Long();
        var day = Roll(context.Db, context.Uid, context.NowSeconds);
        var (daily, club, pass) = DailyParts(context, day.LoginDay);
        if (day.Booked)
        {
            // Already paid today: nothing more is due, so the parts are 0 and the game takes back a repeat.
            return CommandReply.Ok(new JObject { ["dailyBonus"] = 0, ["passBonus"] = 0, ["clubBonus"] = 0 });
        }
        context.Db.Execute("UPDATE daily_rewards SET bonus_booked = 1 WHERE uid = $uid", ("$uid", context.Uid));
        StorePasses.BookDay(context.Db, context.Services, context.Uid, context.NowSeconds);
        Credit(context, daily + club + pass);
        return CommandReply.Ok(new JObject { ["dailyBonus"] = daily, ["passBonus"] = pass, ["clubBonus"] = club });
    }

    internal static void Credit(CommandContext context, long coins) =>
        context.Db.Execute("UPDATE players SET coin = coin + $c WHERE uid = $uid", ("$c", coins), ("$uid", context.Uid));

    /// <summary>
    /// Special bonus (61): the kind asked for ({"id": kind}) pays when it is open at the player's level
    /// and ready, and is refused otherwise; a request without a kind (the lobby's bubble) takes the
    /// first kind that is ready. The Gold kind multiplies its base by a suit (1, 2, 3, 4 or 100) times
    /// a rank (1 to 13).
    /// </summary>
    private static CommandReply SpecialBonus(CommandContext context)
    {
        var services = context.Services;
        var player = PlayerOf(context);
        var now = context.NowSeconds;
        var table = services.Content.Table("special_bonus") ?? [];
        int? asked = context.Data.IsEmpty ? null : RequestData.ReadInt(context.Data.Object()["id"], "id");
        bool open(int kind) => table[kind.ToString(CultureInfo.InvariantCulture)] is JObject row && player.Level >= (row["level_limit"]?.Value<int>() ?? int.MaxValue);
        bool ready(int kind) => (context.Db.Scalar<long?>("SELECT ready_at FROM special_bonus WHERE uid = $uid AND kind = $k", ("$uid", context.Uid), ("$k", kind)) ?? 0) <= now;
        int? chosen = asked switch
        {
            { } kind when kind >= 0 && kind < Cooldowns.Length && open(kind) && ready(kind) => kind,
            { } => null,
            null => Enumerable.Range(0, Cooldowns.Length).Where(k => open(k) && ready(k)).Select(k => (int?)k).FirstOrDefault(),
        };
        if (chosen is not { } paid)
            return CommandReply.Fail(NotReady);
        var factor = LevelFactor(services, player.Level);
        var freeBonus = VipRow(services, player.VipPoints)["free_bonus"]?.Value<double>() ?? 1;
        long baseReward = paid == GoldKind
            ? services.Content.Table("wheel")?["100"]?["reward"]?.Value<long>() ?? 0
            : table[paid.ToString(CultureInfo.InvariantCulture)]?["reward"]?.Value<long>() ?? 0;
        var baseCoins = (long)Math.Round(freeBonus * (baseReward * factor), MidpointRounding.ToEven);
        long mul = 1;
        if (paid == GoldKind)
        {
            var suit = RewardRules.GoldSuits[services.Random.Next(RewardRules.GoldSuits.Count)];
            mul = suit * (suit == 100 ? 1 : (RewardRules.LowestRank + services.Random.Next(RewardRules.HighestRank)));
        }
        var reward = baseCoins * mul;
        context.Db.Execute(
            "INSERT INTO special_bonus (uid, kind, ready_at) VALUES ($uid, $k, $at) ON CONFLICT (uid, kind) DO UPDATE SET ready_at = $at",
            ("$uid", context.Uid), ("$k", paid), ("$at", now + Cooldowns[paid]));
        Credit(context, reward);
        return CommandReply.Ok(new JObject { ["reward"] = reward, ["time"] = Cooldowns[paid], ["mul"] = mul, ["datas"] = new JArray(paid) });
    }

    /// <summary>
    /// Bonus wheel (65): the free wheel (level 1) once a day, or the player's first bought wheel of that
    /// level; the multiplier is drawn by the wheel's weights among its own segments.
    /// </summary>
    private static CommandReply Wheel(CommandContext context)
    {
        var level = RequestData.ReadInt(context.Data.Object()["type"], "type") ?? 1;
        var services = context.Services;
        if (services.Content.Table("wheel")?[level.ToString(CultureInfo.InvariantCulture)] is not JObject wheel)
            return CommandReply.Fail(UnknownWheel);
        var uid = context.Uid;
        var day = Roll(context.Db, uid, context.NowSeconds);
        if (level == 1 && day.FreeWheel)
        {
            context.Db.Execute("UPDATE daily_rewards SET free_wheel = 0 WHERE uid = $uid", ("$uid", uid));
        }
        else
        {
            var bought = context.Db.Scalar<long?>("SELECT id FROM premium_wheels WHERE uid = $uid AND level = $l ORDER BY id LIMIT 1", ("$uid", uid), ("$l", level));
            if (bought is null)
                return CommandReply.Fail(NoWheel);
            context.Db.Execute("DELETE FROM premium_wheels WHERE id = $id", ("$id", bought));
        }
        var multipliers = wheel["multiplier"]?.ToObject<int[]>() ?? [1];
        var weights = wheel["probability"]?.ToObject<int[]>() ?? [];
        var multiplier = multipliers[Pick(weights, multipliers.Length, services.Random)];
        var player = PlayerOf(context);
        var vip = VipRow(services, player.VipPoints);
        var vipFactor = (level <= 1 ? vip["free_bonus"] : vip["store_bonus"])?.Value<double>() ?? 1;
        var win = RewardRules.WheelWin(wheel["reward"]?.Value<long>() ?? 0, LevelFactor(services, player.Level), vipFactor, multiplier);
        Credit(context, win);
        return CommandReply.Ok(new JObject { ["reward"] = win, ["multiplier"] = multiplier });
    }

    static int Pick(int[] weights, int count, Orlia.Server.Hosting.IRandomSource random)
    {
        var total = 0;
        for (var i = 0; i < count && i < weights.Length; i++)
            total += Math.Max(0, weights[i]);
        if (total <= 0)
            return random.Next(count);
        var roll = random.Next(total);
        for (var i = 0; i < count && i < weights.Length; i++)
        {
            roll -= Math.Max(0, weights[i]);
            if (roll < 0)
                return i;
        }
        return count - 1;
    }

    /// <summary>The record's daily members: today's bonus still due, the login day, the free wheel and the bonus timers.</summary>
    private static void WriteRecord(CommandContext context, JObject record)
    {
        var now = context.NowSeconds;
        var day = Roll(context.Db, context.Uid, now);
        var (daily, club, pass) = DailyParts(context, day.LoginDay);
        record["dailyBonus"] = day.Booked ? 0 : daily + club + pass;
        record["dailyBonusDay"] = day.LoginDay;
        record["dailyWheel"] = day.FreeWheel ? 1 : 0;
        var timers = new JArray();
        for (var kind = 0; kind < Cooldowns.Length; kind++)
        {
            var readyAt = context.Db.Scalar<long?>("SELECT ready_at FROM special_bonus WHERE uid = $uid AND kind = $k", ("$uid", context.Uid), ("$k", kind)) ?? 0;
            timers.Add(readyAt - now);
        }
        record["bonusTimeArray"] = timers;
        record["premiumWheels"] = new JArray(context.Db.Query("SELECT level FROM premium_wheels WHERE uid = $uid ORDER BY id", r => r.GetInt32(0), ("$uid", context.Uid)));
    }
}
