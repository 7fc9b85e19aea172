using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Account;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Rewards;
using Orlia.Server.Store;

namespace Orlia.Server.Gifts;

/// <summary>
/// Small free gifts: a gift link made when the player shares (62), the gift of a tapped notification
/// (66), the reward of a watched video (67) and redeeming a gift link (68). A link's token is random,
/// kept only as a hash, and pays once, to someone other than the player who shared it.
/// </summary>
public sealed class GiftsFeature : IServerFeature
{
    public const int SharedToday = RewardRules.SharedToday;
    public const int UnknownKind = 66001;
    public const int NotificationTaken = 66002;
    public const int NoVideoLeft = 67001;
    public const int UnknownToken = 68001;
    public const int TokenUsed = 68002;
    public const int OwnToken = 68003;

    /// <summary>Videos that pay each day, as the game's video window counts them.</summary>
    public const int VideosPerDay = RewardRules.VideosPerDay;

    /// <summary>Notification gift kinds pay this many times the video reward.</summary>
    static readonly int[] NotificationFactors = [1, 2, 3, 5];

    sealed record PlayerRow(int Level, long Vip);

    sealed record TakenRow(long Day, int Taken);

    sealed record GiftRow(string Owner, long Coins, bool Used);

    public string Name => "gifts";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE gift_tokens (hash TEXT PRIMARY KEY, owner TEXT NOT NULL, coins INTEGER NOT NULL, day INTEGER NOT NULL, used_by TEXT);
        CREATE TABLE daily_gifts (uid TEXT NOT NULL, kind TEXT NOT NULL, day INTEGER NOT NULL, taken INTEGER NOT NULL, PRIMARY KEY (uid, kind));
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        registry.Command(62, ShareGift);
        registry.Command(66, NotificationGift);
        registry.Command(67, VideoReward);
        registry.Command(68, RedeemGift);
        registry.Record(WriteRecord);
    }

    /// <summary>The player record's "adRemain": the videos that still pay today.</summary>
    static void WriteRecord(CommandContext context, JObject record)
    {
        var today = RewardsFeature.DayOf(context.NowSeconds);
        var taken = context.Db.Single("SELECT day, taken FROM daily_gifts WHERE uid = $uid AND kind = 'video'",
            r => new TakenRow(r.GetInt64(0), r.GetInt32(1)), ("$uid", context.Uid));
        record["adRemain"] = Math.Max(0, VideosPerDay - (taken is not null && taken.Day == today ? taken.Taken : 0));
    }

    /// <summary>The coins of a share or notification gift: the Bronze timed bonus at the player's level and VIP.</summary>
    internal static long GiftCoins(CommandContext context)
    {
        var services = context.Services;
        var player = context.Db.Single("SELECT level, vip_point FROM players WHERE uid = $uid", r => new PlayerRow(r.GetInt32(0), r.GetInt64(1)), ("$uid", context.Uid));
        var level = player?.Level ?? 1;
        var reward = services.Content.Table("special_bonus")?["0"]?["reward"]?.Value<long>() ?? 0;
        var factor = services.Content.Table("user_level")?[level.ToString(CultureInfo.InvariantCulture)]?["level_factor"]?.Value<long>() ?? 1;
        var freeBonus = RewardsFeature.VipRow(services, player?.Vip ?? 0)["free_bonus"]?.Value<double>() ?? 1;
        return (long)Math.Round(freeBonus * (reward * factor), MidpointRounding.ToEven);
    }

    /// <summary>How often the player took a daily gift of this kind today, counting this time; the count restarts each day.</summary>
    static int TakeToday(CommandContext context, string kind)
    {
        var today = RewardsFeature.DayOf(context.NowSeconds);
        var taken = context.Db.Single("SELECT day, taken FROM daily_gifts WHERE uid = $uid AND kind = $k", r => new TakenRow(r.GetInt64(0), r.GetInt32(1)), ("$uid", context.Uid), ("$k", kind));
        var count = (taken is not null && taken.Day == today ? taken.Taken : 0) + 1;
        context.Db.Execute(
            "INSERT INTO daily_gifts (uid, kind, day, taken) VALUES ($uid, $k, $d, $n) ON CONFLICT (uid, kind) DO UPDATE SET day = $d, taken = $n",
            ("$uid", context.Uid), ("$k", kind), ("$d", today), ("$n", count));
        return count;
    }

    /// <summary>Share gift (62): the first share of a day makes a gift link worth one video; the answer is its token.</summary>
    static CommandReply ShareGift(CommandContext context)
    {
        if (TakeToday(context, "share") > 1)
            return CommandReply.Fail(SharedToday);
        var token = "share_" + Tokens.New();
        context.Db.Execute(
            "INSERT INTO gift_tokens (hash, owner, coins, day, used_by) VALUES ($h, $o, $c, $d, NULL)",
            ("$h", Tokens.Hash(token)), ("$o", context.Uid), ("$c", GiftCoins(context)), ("$d", RewardsFeature.DayOf(context.NowSeconds)));
        return CommandReply.Ok(token);
    }

    /// <summary>Notification gift (66): each kind (1 to 4) pays once a day.</summary>
    static CommandReply NotificationGift(CommandContext context)
    {
        var kind = RequestData.ReadInt(context.Data.Object()["type"], "type") ?? 0;
        if (kind < 1 || kind > NotificationFactors.Length)
            return CommandReply.Fail(UnknownKind);
        if (TakeToday(context, "notification" + kind) > 1)
            return CommandReply.Fail(NotificationTaken);
        var coins = GiftCoins(context) * NotificationFactors[kind - 1];
        RewardsFeature.Credit(context, coins);
        return CommandReply.Ok(coins);
    }

    /// <summary>The coins of one video at the player's level, by the rule the game shows.</summary>
    internal static long VideoCoins(CommandContext context)
    {
        var services = context.Services;
        var level = context.Db.Scalar<long?>("SELECT level FROM players WHERE uid = $uid", ("$uid", context.Uid)) ?? 1;
        var reward = services.Content.Table("special_bonus")?["9"]?["reward"]?.Value<long>() ?? 0;
        var factor = services.Content.Table("user_level")?[level.ToString(CultureInfo.InvariantCulture)]?["level_factor"]?.Value<long>() ?? 1;
        return RewardRules.VideoCoins(reward, factor);
    }

    /// <summary>Video reward (67): [coins, VIP points, videos paid today] for each of the day's videos.</summary>
    static CommandReply VideoReward(CommandContext context)
    {
        var watched = TakeToday(context, "video");
        if (watched > VideosPerDay)
            return CommandReply.Fail(NoVideoLeft);
        var coins = VideoCoins(context);
        RewardsFeature.Credit(context, coins);
        return CommandReply.Ok(new JArray(coins, 0, watched));
    }

    /// <summary>Gift link (68): a token pays its coins once, and never to the player who shared it.</summary>
    static CommandReply RedeemGift(CommandContext context)
    {
        var token = RequestData.ReadText(context.Data.Object()["token"], "token", 128) ?? "";
        var gift = context.Db.Single("SELECT owner, coins, used_by FROM gift_tokens WHERE hash = $h",
            r => new GiftRow(r.GetString(0), r.GetInt64(1), !r.IsDBNull(2)), ("$h", Tokens.Hash(token)));
        if (gift is null)
            return CommandReply.Fail(UnknownToken);
        if (gift.Owner == context.Uid)
            return CommandReply.Fail(OwnToken);
        // The update claims the token only while it is unused, so two redeemers racing cannot both be paid.
        if (gift.Used || context.Db.Execute("UPDATE gift_tokens SET used_by = $u WHERE hash = $h AND used_by IS NULL", ("$u", context.Uid), ("$h", Tokens.Hash(token))) == 0)
            return CommandReply.Fail(TokenUsed);
        RewardsFeature.Credit(context, gift.Coins);
        return CommandReply.Ok(new JObject { ["1"] = gift.Coins });
    }
}
