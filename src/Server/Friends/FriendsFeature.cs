using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Account;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Mail;
using Orlia.Server.Push;
using Orlia.Server.Rewards;
using Orlia.Server.Simulated;
using Orlia.Server.Store;

namespace Orlia.Server.Friends;

/// <summary>
/// Friends: the list (40), requests (41), removal (42), suggestions (43) and coin gifts (44). A request
/// to a real player arrives as an invitation mail that makes the friendship when accepted; a simulated
/// player answers by itself a little later, and sends its friends a gift on most days.
/// </summary>
public sealed class FriendsFeature : IServerFeature
{
    public const int Self = 41001;
    public const int Unknown = 41002;
    public const int Full = 41003;
    public const int NotFriends = 42001;
    public const int MaxFriends = 100;
    public const int MaxSuggestions = 10;
    public const string InviteText = "F1";
    public const string GiftText = "F2";

    /// <summary>A simulated player answers a request within this many seconds.</summary>
    public const long AnswerSeconds = 120;

    public string Name => "friends";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE friends (uid TEXT NOT NULL, friend TEXT NOT NULL, since INTEGER NOT NULL, PRIMARY KEY (uid, friend));
        CREATE TABLE friend_requests (sender TEXT NOT NULL, receiver TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (sender, receiver));
        CREATE TABLE friend_gifts (sender TEXT NOT NULL, receiver TEXT NOT NULL, day INTEGER NOT NULL, PRIMARY KEY (sender, receiver, day));
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        var services = registry.Services;
        registry.Command(40, List);
        registry.Command(41, Invite);
        registry.Command(42, Delete);
        registry.Command(43, Suggest);
        registry.Command(44, Gift);
        Mails.BeforeOpen(services, Advance);
        Mails.OnCollect(services, Mails.FriendInvite, Accept);
    }

    public static long GiftCoins(ServerServices services) => services.Content.Setting("friend_gift_coins", 10_000L);

    public static bool AreFriends(Db db, string a, string b) =>
        db.Scalar<long>("SELECT COUNT(*) FROM friends WHERE uid = $a AND friend = $b", ("$a", a), ("$b", b)) > 0;

    private static void Befriend(Db db, string a, string b, long now)
    {
        db.Execute(
            "INSERT INTO friends (uid, friend, since) VALUES ($a, $b, $now), ($b, $a, $now) ON CONFLICT DO NOTHING",
            ("$a", a), ("$b", b), ("$now", now));
        db.Execute(
            "DELETE FROM friend_requests WHERE (sender = $a AND receiver = $b) OR (sender = $b AND receiver = $a)",
            ("$a", a), ("$b", b));
    }

    private sealed record Person(string Name, string Icon);

    private static Person Sender(CommandContext context) =>
        context.Db.Single("SELECT name, icon FROM players WHERE uid = $u", r => new Person(r.GetString(0), r.GetString(1)), ("$u", context.Uid))
        ?? throw new CommandRefusedException(CommandErrors.NoSession(context.Cid));

    private static long FriendCount(Db db, string uid) => db.Scalar<long>("SELECT COUNT(*) FROM friends WHERE uid = $u", ("$u", uid));

    private static bool IsSimulated(Db db, string uid) =>
        db.Scalar<long>("SELECT COUNT(*) FROM simulated_players WHERE uid = $u", ("$u", uid)) > 0;

    private static ulong Draw(params string[] parts)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in string.Join("/", parts))
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>Simulated players answer the requests that are due and send today's gifts to their friends.</summary>
    internal static void Advance(CommandContext context) => Advance(context.Db, context.Services, context.Uid, context.NowSeconds);

    /// <summary>
    /// Simulated players answer the requests that are due and send today's gifts to their friends:
    /// most days by mail, the others as a gift link pushed to the player's device.
    /// </summary>
    internal static void Advance(Db db, ServerServices services, string uid, long now)
    {
        var due = db.Query(
            "SELECT r.receiver, r.at FROM friend_requests r JOIN simulated_players s ON s.uid = r.receiver WHERE r.sender = $u",
            r => (Uid: r.GetString(0), At: r.GetInt64(1)), ("$u", uid));
        foreach (var (sim, at) in due)
        {
            if (now >= at + (long)(Draw(uid, sim) % AnswerSeconds) + 1 && FriendCount(db, uid) < MaxFriends)
            {
                Befriend(db, uid, sim, now);
            }
        }

        var today = RewardsFeature.DayOf(now);
        var day = today.ToString(CultureInfo.InvariantCulture);
        var givers = db.Query(
            """
            SELECT f.friend, p.name, p.icon FROM friends f JOIN simulated_players s ON s.uid = f.friend JOIN players p ON p.uid = f.friend
            WHERE f.uid = $u AND NOT EXISTS (SELECT 1 FROM friend_gifts g WHERE g.sender = f.friend AND g.receiver = $u AND g.day = $d)
            """,
            r => (Uid: r.GetString(0), Name: r.GetString(1), Icon: r.GetString(2)), ("$u", uid), ("$d", today));
        foreach (var giver in givers)
        {
            db.Execute("INSERT INTO friend_gifts (sender, receiver, day) VALUES ($s, $r, $d)", ("$s", giver.Uid), ("$r", uid), ("$d", today));
            if (Draw(giver.Uid, uid, day) % 4 != 0)
            {
                Mails.Send(db, uid, Mails.FriendGift, GiftText, new JArray(giver.Name, GiftCoins(services)), now, profile: giver.Icon);
            }
            else
            {
                PushGift(db, services, giver.Uid, uid, now);
            }
        }
    }

    /// <summary>A friend's gift link, worth a friend's gift, pushed to the player: it pays once when redeemed.</summary>
    internal static void PushGift(Db db, ServerServices services, string giver, string uid, long now)
    {
        var token = "friend_" + Tokens.New();
        db.Execute(
            "INSERT INTO gift_tokens (hash, owner, coins, day, used_by) VALUES ($h, $o, $c, $d, NULL)",
            ("$h", Tokens.Hash(token)), ("$o", giver), ("$c", GiftCoins(services)), ("$d", RewardsFeature.DayOf(now)));
        PushFeature.Send(db, uid, new JObject { ["gift_token"] = token }, now);
    }

    /// <summary>Rows [name, uid, picture, optional, gift sent today, seconds since the last log-in], latest log-in first.</summary>
    private static CommandReply List(CommandContext context)
    {
        SimulatedPlayers.Advance(context.Db, context.Services, context.NowSeconds);
        Advance(context);
        var today = RewardsFeature.DayOf(context.NowSeconds);
        var rows = context.Db.Query(
            """
            SELECT p.name, p.uid, p.icon, EXISTS (SELECT 1 FROM friend_gifts g WHERE g.sender = $u AND g.receiver = p.uid AND g.day = $d), MAX(0, $now - p.last_login)
            FROM friends f JOIN players p ON p.uid = f.friend WHERE f.uid = $u AND p.deleted = 0 ORDER BY p.last_login DESC
            """,
            r => new JArray(r.GetString(0), r.GetString(1), r.GetString(2), 0, r.GetInt64(3), r.GetInt64(4)),
            ("$u", context.Uid), ("$d", today), ("$now", context.NowSeconds));
        return CommandReply.Ok(new JArray(rows));
    }

    private static string Target(CommandContext context, int unknownCode)
    {
        var other = context.Data.Text(16);
        if (other == context.Uid)
        {
            throw new CommandRefusedException(Self);
        }

        if (context.Db.Scalar<long>("SELECT COUNT(*) FROM players WHERE uid = $u AND deleted = 0", ("$u", other)) == 0)
        {
            throw new CommandRefusedException(unknownCode);
        }

        return other;
    }

    private static CommandReply Invite(CommandContext context)
    {
        var db = context.Db;
        var other = Target(context, Unknown);
        if (AreFriends(db, context.Uid, other))
        {
            return CommandReply.Ok();
        }

        if (FriendCount(db, context.Uid) >= MaxFriends)
        {
            return CommandReply.Fail(Full);
        }

        // Asked both ways: the two already want it.
        if (db.Scalar<long>("SELECT COUNT(*) FROM friend_requests WHERE sender = $o AND receiver = $u", ("$o", other), ("$u", context.Uid)) > 0)
        {
            Befriend(db, context.Uid, other, context.NowSeconds);
            return CommandReply.Ok();
        }

        var fresh = db.Execute(
            "INSERT INTO friend_requests (sender, receiver, at) VALUES ($u, $o, $now) ON CONFLICT DO NOTHING",
            ("$u", context.Uid), ("$o", other), ("$now", context.NowSeconds)) > 0;
        if (fresh && !IsSimulated(db, other))
        {
            var me = Sender(context);
            Mails.Send(db, other, Mails.FriendInvite, InviteText, new JArray(me.Name, context.Uid), context.NowSeconds, profile: me.Icon);
        }

        return CommandReply.Ok();
    }

    /// <summary>Accepting an invitation mail makes the friendship, unless either list is full or the sender is gone.</summary>
    private static JToken? Accept(CommandContext context, StoredMail mail)
    {
        var sender = mail.Value.Count > 1 ? (string?)mail.Value[1] : null;
        var db = context.Db;
        if (sender is null
            || db.Scalar<long>("SELECT COUNT(*) FROM players WHERE uid = $u AND deleted = 0", ("$u", sender)) == 0
            || db.Scalar<long>("SELECT COUNT(*) FROM friend_requests WHERE sender = $s AND receiver = $u", ("$s", sender), ("$u", context.Uid)) == 0)
        {
            return null;
        }

        if (FriendCount(db, context.Uid) >= MaxFriends || FriendCount(db, sender) >= MaxFriends)
        {
            throw new CommandRefusedException(Full);
        }

        Befriend(db, context.Uid, sender, context.NowSeconds);
        return null;
    }

    private static CommandReply Delete(CommandContext context)
    {
        var other = context.Data.Text(16);
        var removed = context.Db.Execute(
            "DELETE FROM friends WHERE (uid = $u AND friend = $o) OR (uid = $o AND friend = $u)",
            ("$u", context.Uid), ("$o", other));
        return removed == 0 ? CommandReply.Fail(NotFriends) : CommandReply.Ok();
    }

    /// <summary>Rows [name, uid, picture, optional, seconds since the last log-in] of recent players who are not friends yet.</summary>
    private static CommandReply Suggest(CommandContext context)
    {
        SimulatedPlayers.Advance(context.Db, context.Services, context.NowSeconds);
        Advance(context);
        var rows = context.Db.Query(
            """
            SELECT p.name, p.uid, p.icon, MAX(0, $now - p.last_login) FROM players p
            WHERE p.uid <> $u AND p.deleted = 0
              AND NOT EXISTS (SELECT 1 FROM friends f WHERE f.uid = $u AND f.friend = p.uid)
              AND NOT EXISTS (SELECT 1 FROM friend_requests r WHERE r.sender = $u AND r.receiver = p.uid)
            ORDER BY p.last_login DESC LIMIT $n
            """,
            r => new JArray(r.GetString(0), r.GetString(1), r.GetString(2), 0, r.GetInt64(3)),
            ("$u", context.Uid), ("$n", MaxSuggestions), ("$now", context.NowSeconds));
        return CommandReply.Ok(new JArray(rows));
    }

    /// <summary>Sends today's gift to each listed friend that has none from the player yet; other ids are passed over.</summary>
    private static CommandReply Gift(CommandContext context)
    {
        var db = context.Db;
        var ids = context.Data.Array();
        if (ids.Count > MaxFriends)
        {
            throw new BadDataException($"at most {MaxFriends} friends");
        }

        var today = RewardsFeature.DayOf(context.NowSeconds);
        var me = Sender(context);
        var sent = 0;
        foreach (var id in ids)
        {
            var friend = RequestData.ReadText(id, "uid", 16);
            if (friend is null || !AreFriends(db, context.Uid, friend))
            {
                continue;
            }

            var fresh = db.Execute(
                "INSERT INTO friend_gifts (sender, receiver, day) VALUES ($u, $f, $d) ON CONFLICT DO NOTHING",
                ("$u", context.Uid), ("$f", friend), ("$d", today)) > 0;
            if (fresh && !IsSimulated(db, friend))
            {
                Mails.Send(db, friend, Mails.FriendGift, GiftText, new JArray(me.Name, GiftCoins(context.Services)), context.NowSeconds, profile: me.Icon);
                sent++;
            }
            else if (fresh)
            {
                sent++;
            }
        }

        return CommandReply.Ok(sent);
    }
}
