using Orlia.Server.Store;

namespace Orlia.Server.Account;

/// <summary>
/// One live session per player, kept on the player's row as hashes. A new log-in replaces it, so the
/// earlier client's next batch finds no session and is told it was displaced.
/// </summary>
public static class Sessions
{
    public sealed record Opened(string Sid, string Token);

    /// <summary>The player whose live session this is, or null.</summary>
    public static string? Resolve(Db db, string sid, string? token)
    {
        if (token is null || sid.Length > 128 || token.Length > 128)
        {
            return null;
        }

        var row = db.Single(
            "SELECT uid, token_hash FROM players WHERE sid_hash = $sid AND deleted = 0",
            r => new { Uid = r.GetString(0), TokenHash = r.IsDBNull(1) ? null : r.GetString(1) },
            ("$sid", Tokens.Hash(sid)));
        return row is not null && Tokens.SameHash(row.TokenHash, token) ? row.Uid : null;
    }

    /// <summary>The player whose current token this is (the socket log-in and uploads check this way).</summary>
    public static bool TokenMatches(Db db, string uid, string token)
    {
        if (uid.Length > 16 || token.Length > 128)
        {
            return false;
        }

        var hash = db.Scalar<string>("SELECT token_hash FROM players WHERE uid = $uid AND deleted = 0", ("$uid", uid));
        return Tokens.SameHash(hash, token);
    }

    public static Opened Open(Db db, string uid, long now)
    {
        var opened = new Opened(Tokens.New(), Tokens.New());
        db.Execute(
            "UPDATE players SET sid_hash = $sid, token_hash = $token, last_login = $now WHERE uid = $uid",
            ("$sid", Tokens.Hash(opened.Sid)), ("$token", Tokens.Hash(opened.Token)), ("$now", now), ("$uid", uid));
        return opened;
    }
}
