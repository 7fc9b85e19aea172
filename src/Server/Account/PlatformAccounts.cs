using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Account;

/// <summary>
/// Platform accounts bound to players (command 11) and found again at a platform log-in. A platform
/// account belongs to one player at a time; a player keeps one. The first bind of a player who has
/// not had the newbie pack leaves it in the mailbox under the serial "newbie_pack", which the game
/// collects at once.
/// </summary>
public static class PlatformAccounts
{
    public const int NotAPlatform = 11001;
    public const int NotVerified = 11002;
    public const int PlayerHasAnother = 11004;
    public const int AlreadyBound = 11005;
    public const int OwnedByAnother = 11006;

    public const string NewbieMail = StoreCatalog.NewbiePack;

    public const string Schema =
        """
        CREATE TABLE platform_accounts (
            platform INTEGER NOT NULL,
            account TEXT NOT NULL,
            uid TEXT NOT NULL UNIQUE,
            bound_at INTEGER NOT NULL,
            PRIMARY KEY (platform, account)
        );
        CREATE TABLE platform_first_binds (uid TEXT PRIMARY KEY, at INTEGER NOT NULL);
        """;

    /// <summary>The log-in kinds a platform account can be of: Facebook, the games platform, Apple and instant games.</summary>
    public static bool IsPlatform(int type) => type is >= 2 and <= 5;

    /// <summary>
    /// The platform account a sign-in token proves: by the server options' sign-in, else by the
    /// stand-in codes signed with an installation key that the "sign_in_key_files" setting names
    /// (relative to the data folder), so a server run alone can trust the installations it is told of.
    /// </summary>
    public static string? AccountOf(ServerServices services, int type, string token)
    {
        if (services.Options.PlatformSignIn.AccountOf(type, token) is { } account)
        {
            return account;
        }

        var files = services.Content.Setting<List<string>>("sign_in_key_files", []);
        return files.Count == 0 ? null : new StandInPlatformSignIn([.. files.Select(f => Path.Combine(services.Options.DataDirectory, f))]).AccountOf(type, token);
    }

    public static string? Owner(Db db, int platform, string account) => db.Scalar<string>(
        "SELECT uid FROM platform_accounts WHERE platform = $p AND account = $a", ("$p", platform), ("$a", account));

    /// <summary>The player of a platform account at a log-in: the one it is bound to, else a new player bound to it.</summary>
    public static string SignIn(CommandContext context, int platform, string account, Func<string> newPlayer)
    {
        if (Owner(context.Db, platform, account) is { } uid)
        {
            return uid;
        }

        uid = newPlayer();
        Bind(context, platform, account, uid);
        return uid;
    }

    /// <summary>Binds the calling player to the platform account that the request's token proves.</summary>
    public static CommandReply Handle(CommandContext context)
    {
        var data = context.Data.Object();
        var type = RequestData.ReadInt(data["type"], "type") ?? 0;
        var token = RequestData.ReadText(data["token"], "token", 256) ?? "";
        var force = data["force"] switch
        {
            null or { Type: JTokenType.Null } => false,
            JValue { Type: JTokenType.Boolean } flag => (bool)flag,
            _ => throw new BadDataException("force must be true or false"),
        };
        if (!IsPlatform(type))
        {
            return CommandReply.Fail(NotAPlatform);
        }

        if (AccountOf(context.Services, type, token) is not { } account)
        {
            return CommandReply.Fail(NotVerified);
        }

        var db = context.Db;
        var uid = context.Uid;
        var mine = db.Single(
            "SELECT platform, account FROM platform_accounts WHERE uid = $u",
            r => new Bound(r.GetInt32(0), r.GetString(1)),
            ("$u", uid));
        if (mine is { } held)
        {
            return held.Platform == type && held.Account == account ? CommandReply.Fail(AlreadyBound) : CommandReply.Fail(PlayerHasAnother);
        }

        if (Owner(db, type, account) is { } other)
        {
            if (!force)
            {
                return CommandReply.FailKeeping(OwnedByAnother, Summary(db, other));
            }

            // The player chose to keep this account: the platform account moves here and the other is a guest again.
            db.Execute("DELETE FROM platform_accounts WHERE uid = $o", ("$o", other));
            db.Execute("UPDATE players SET account_type = 0 WHERE uid = $o", ("$o", other));
        }

        Bind(context, type, account, uid);
        return CommandReply.Ok();
    }

    private sealed record Bound(int Platform, string Account);

    /// <summary>Forgets a deleted player's platform account, so that signing in with it starts afresh.</summary>
    public static void Forget(Db db, string uid) => db.Execute("DELETE FROM platform_accounts WHERE uid = $u", ("$u", uid));

    private static void Bind(CommandContext context, int platform, string account, string uid)
    {
        var db = context.Db;
        var now = context.NowSeconds;
        db.Execute(
            "INSERT INTO platform_accounts (platform, account, uid, bound_at) VALUES ($p, $a, $u, $now)",
            ("$p", platform), ("$a", account), ("$u", uid), ("$now", now));
        db.Execute("UPDATE players SET account_type = $p WHERE uid = $u", ("$p", platform), ("$u", uid));
        var first = db.Execute("INSERT INTO platform_first_binds (uid, at) VALUES ($u, $now) ON CONFLICT (uid) DO NOTHING", ("$u", uid), ("$now", now)) > 0;
        if (first)
        {
            StoreFeature.GrantNewbiePack(db, uid, now);
        }
    }

    /// <summary>The other player as the account choice shows it; every value travels as text.</summary>
    private static JObject Summary(Db db, string uid) => db.Single(
        "SELECT uid, name, level, vip_point, coin, icon FROM players WHERE uid = $u",
        r => new JObject
        {
            ["uid"] = r.GetString(0),
            ["name"] = r.GetString(1),
            ["level"] = r.GetInt64(2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["vp"] = r.GetInt64(3).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["coin"] = r.GetInt64(4).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["icon"] = r.GetString(5),
        },
        ("$u", uid)) ?? [];
}
