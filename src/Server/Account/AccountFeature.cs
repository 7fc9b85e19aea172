/*
 * Handles the account commands of the game server and declares the tables behind them. Register
 * must run first, because it stores the services that the handlers read. Login settles on one
 * player, by device, issued token or platform account, then carries out a deletion that has fallen
 * due and opens a session. RequestDeletion only sets delete_at, which CancelDeletion clears and
 * the next Login acts on. Platform binding, profile updates and player look-ups are passed to
 * their own classes.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Account;

/// <summary>Log-in, the player record, profile updates, error reports, account deletion and player look-ups.</summary>
public sealed class AccountFeature : IServerFeature
{
    public const int Guest = 1;
    public const int StaleToken = 10002;
    public const int VerificationFailed = 10003;
    public const int VersionTooOld = 10005;
    public const int WaitingForDeletion = 10006;
    public const int MaxNameLength = 24;

    private ServerServices services = null!;

    public string Name => "account";

    /// <summary>
    /// The hash columns are nullable as well as unique: SQLite accepts many NULLs in a UNIQUE
    /// column, so players made by a platform log-in can all lack a device_hash. Times are in
    /// seconds, and a NULL delete_at means that no deletion is pending.
    /// </summary>
    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE players (
            uid TEXT PRIMARY KEY,
            device_hash TEXT UNIQUE,
            name TEXT NOT NULL,
            icon TEXT NOT NULL,
            level INTEGER NOT NULL DEFAULT 1,
            exp INTEGER NOT NULL DEFAULT 0,
            coin INTEGER NOT NULL DEFAULT 0,
            vip_point INTEGER NOT NULL DEFAULT 0,
            spin_count INTEGER NOT NULL DEFAULT 0,
            lang TEXT NOT NULL DEFAULT '',
            fcm TEXT NOT NULL DEFAULT '',
            email TEXT NOT NULL DEFAULT '',
            email_verified INTEGER NOT NULL DEFAULT 0,
            birthday TEXT NOT NULL DEFAULT '',
            club_id TEXT NOT NULL DEFAULT '',
            schedule INTEGER NOT NULL DEFAULT 0,
            account_type INTEGER NOT NULL DEFAULT 0,
            ab_test INTEGER NOT NULL DEFAULT 0,
            simulated INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL,
            last_login INTEGER NOT NULL DEFAULT 0,
            delete_at INTEGER,
            deleted INTEGER NOT NULL DEFAULT 0,
            sid_hash TEXT UNIQUE,
            token_hash TEXT
        );
        CREATE INDEX players_name ON players (name);
        CREATE TABLE error_reports (id INTEGER PRIMARY KEY, uid TEXT NOT NULL, at INTEGER NOT NULL, body TEXT NOT NULL);
        """,
        PlatformAccounts.Schema,
    ];

    public void Register(ServerRegistry registry)
    {
        services = registry.Services;
        // Login has to run without a session, since it is the command that opens one.
        registry.Command(10, Login, needsSession: false);
        registry.Command(11, PlatformAccounts.Handle);
        registry.Command(12, RequestDeletion);
        registry.Command(13, CancelDeletion);
        registry.Command(20, context => CommandReply.Ok(registry.BuildRecord(context)));
        registry.Command(21, ProfileUpdate.Handle);
        registry.Command(25, ReportError);
        registry.Command(26, PlayerQueries.ByIds);
        registry.Command(27, PlayerQueries.ByName);
        registry.Record(PlayerRecord.Write, order: 0);
        registry.OnStart(Sessions.Remember);
    }

    /// <summary>
    /// The meaning of token depends on the other fields: for a guest without an id it is the device
    /// id, for a guest with an id the token issued to that player, and for any other type the
    /// platform's sign-in token.
    /// </summary>
    private CommandReply Login(CommandContext context)
    {
        var data = context.Data.Object();
        var version = RequestData.ReadText(data["vision"], "vision", 32);
        // A client that sends no version skips this check. With the default minimum "0.0" no
        // version counts as older, because parsed parts are never negative.
        if (version is not null && IsOlder(version, services.Content.Setting("min_client_version", "0.0")))
        {
            return CommandReply.Fail(VersionTooOld);
        }

        var type = RequestData.ReadInt(data["type"], "type") ?? Guest;
        var token = RequestData.ReadText(data["token"], "token", 256) ?? "";
        var id = RequestData.ReadText(data["id"], "id", 64) ?? "";
        if (token.Length == 0)
        {
            throw new BadDataException("a log-in needs a device id or a token");
        }

        var db = context.Db;
        var now = context.NowSeconds;
        string? uid;
        var resumed = false;
        string? account = null;
        if (type != Guest)
        {
            // A platform log-in opens the player its account is bound to, or a new one bound to it.
            account = PlatformAccounts.IsPlatform(type) ? PlatformAccounts.AccountOf(services, type, token) : null;
            // The id is optional at a platform log-in, but one that is sent must equal the account
            // that the token proves.
            if (account is null || (id.Length != 0 && id != account))
            {
                return CommandReply.Fail(VerificationFailed);
            }

            uid = PlatformAccounts.SignIn(context, type, account, () => NewPlayer(context, deviceHash: null));
        }
        else if (id.Length == 0)
        {
            uid = FindOrCreateGuest(context, token);
        }
        else
        {
            // A token only opens the account it was issued for, never one named beside it.
            if (!Sessions.TokenMatches(db, id, token))
            {
                return CommandReply.Fail(StaleToken);
            }

            uid = id;
            resumed = true;
        }

        var deleteAt = db.Scalar<long?>("SELECT delete_at FROM players WHERE uid = $uid", ("$uid", uid));
        // The grace period is enforced here, at log-in: a delete_at equal to now already counts as
        // due.
        if (deleteAt is { } due && due <= now)
        {
            Players.Delete(db, uid);
            // A resumed log-in named the player just deleted, so its token has nothing left to
            // open and no replacement is created. Device and platform log-ins go on below and look
            // their player up again.
            if (resumed)
            {
                return CommandReply.FailKeeping(StaleToken, null);
            }

            uid = account is null ? FindOrCreateGuest(context, token) : PlatformAccounts.SignIn(context, type, account, () => NewPlayer(context, deviceHash: null));
            // The value read above belonged to the deleted player; left in place, it would make
            // the new one report a pending deletion.
            deleteAt = null;
        }

        var session = Sessions.Open(db, uid, now);
        context.OpenSession(uid);
        var displaced = uid;
        // Disconnecting waits for the commit, so a log-in that is rolled back does not cut the
        // player's existing connection.
        context.AfterCommit(() => services.Sockets.DisconnectPlayer(displaced));
        // deleteTime is the number of seconds left, not a moment in time: a delete_at of 1000 at
        // now 400 gives 600, and 0 means none is pending.
        var reply = new JObject
        {
            ["uid"] = uid,
            ["sid"] = session.Sid,
            ["token"] = session.Token,
            ["deleteTime"] = deleteAt is { } pending ? pending - now : 0,
        };
        // A pending deletion is answered with a failure code, yet the reply still carries uid, sid
        // and token, so the client has a session with which to cancel it.
        return deleteAt is null ? CommandReply.Ok(reply) : CommandReply.FailKeeping(WaitingForDeletion, reply);
    }

    private string FindOrCreateGuest(CommandContext context, string deviceId)
    {
        // The prefix is part of the stored hash, so changing it would stop existing guests from
        // being found by their device.
        var device = Tokens.Hash("device:" + deviceId);
        // Rows marked deleted are passed over, but device_hash is unique across the whole table,
        // so NewPlayer can insert only if no deleted row still holds this hash.
        var uid = context.Db.Scalar<string>("SELECT uid FROM players WHERE device_hash = $d AND deleted = 0", ("$d", device));
        if (uid is not null)
        {
            return uid;
        }

        return NewPlayer(context, device);
    }

    /// <summary>
    /// A platform log-in passes a null deviceHash, so a later guest log-in from the same device
    /// does not find that player.
    /// </summary>
    private string NewPlayer(CommandContext context, string? deviceHash)
    {
        var content = services.Content;
        var icons = content.ProfileIds;
        // The empty-list check comes first because indexing an empty icon list would throw.
        return Players.Create(context.Db, services, new Players.NewPlayer(
            Name: "Guest",
            Icon: icons.Count == 0 ? "" : icons[services.Random.Next(icons.Count)],
            Coin: content.Setting("start_coin", 1_000_000L),
            DeviceHash: deviceHash));
    }

    /// <summary>
    /// Compares part by part as numbers, not as text: "1.9" is older than "1.10" because 9 &lt; 10.
    /// Missing parts count as 0, so "1.2" equals "1.2.0", and so do parts that are not plain digits
    /// or overflow a long.
    /// </summary>
    internal static bool IsOlder(string version, string minimum)
    {
        static long[] Parts(string v) => v.Split('.').Select(p => long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0).ToArray();
        var a = Parts(version);
        var b = Parts(minimum);
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y)
            {
                return x < y;
            }
        }

        return false;
    }

    private CommandReply RequestDeletion(CommandContext context)
    {
        var days = services.Content.Setting("account_deletion_days", 7L);
        // The IS NULL condition keeps the first deadline, so repeating the request does not
        // postpone it. With the default of 7 days the deadline is 604800 seconds away.
        context.Db.Execute(
            "UPDATE players SET delete_at = $at WHERE uid = $uid AND delete_at IS NULL",
            ("$at", context.NowSeconds + (days * 86400)), ("$uid", context.Uid));
        return CommandReply.Ok("");
    }

    private static CommandReply CancelDeletion(CommandContext context)
    {
        // Clearing the column also lets a later request start a full new period.
        context.Db.Execute("UPDATE players SET delete_at = NULL WHERE uid = $uid", ("$uid", context.Uid));
        return CommandReply.Ok("");
    }

    /// <summary>Keeps the client's trouble reports, masked and bounded, and only the latest of each player.</summary>
    private CommandReply ReportError(CommandContext context)
    {
        const int maxBody = 4096;
        const int keepPerPlayer = 200;
        // Masking needs the whole JSON object, so it comes before the cut. The stored text may
        // therefore end in the middle of the JSON.
        var body = SecretMask.MaskJson(context.Data.Object());
        if (body.Length > maxBody)
        {
            body = body[..maxBody];
        }

        var db = context.Db;
        db.Execute("INSERT INTO error_reports (uid, at, body) VALUES ($uid, $at, $body)", ("$uid", context.Uid), ("$at", context.NowSeconds), ("$body", body));
        // Runs after the insert so that the new report counts towards the limit: with 200 stored,
        // the next one pushes out the lowest id. Ordering by id also separates reports made in the
        // same second.
        db.Execute(
            "DELETE FROM error_reports WHERE uid = $uid AND id NOT IN (SELECT id FROM error_reports WHERE uid = $uid ORDER BY id DESC LIMIT $keep)",
            ("$uid", context.Uid), ("$keep", keepPerPlayer));
        services.Log.Info($"[report] {context.Uid} {body}");
        return CommandReply.Ok();
    }
}
