using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Orlia.Server.Store;

namespace Orlia.Server.Account;

/// <summary>
/// One live session per player, kept on the player's row as hashes. A new log-in replaces it, so the
/// earlier client's next batch finds no session and is told it was displaced.
/// </summary>
public static class Sessions
{
    public sealed record Opened(string Sid, string Token);

    private static readonly ConditionalWeakTable<Database, Memory> Memories = new();

    /// <summary>
    /// From now on the sessions that batches present are remembered, so that a player's every batch is not
    /// looked up and hashed afresh; any write to a player's session, id or deletion forgets them all.
    /// Runs at start, once the players' table exists.
    /// </summary>
    internal static void Remember(DbLease lease)
    {
        var memory = Memories.GetValue(lease.Database, _ => new Memory());
        lease.Watch("sessions", "players", ["uid", "sid_hash", "token_hash", "deleted"], memory.Forget);
        memory.Watched = true;
    }

    /// <summary>The player whose live session this is, or null. Only committed sessions are remembered.</summary>
    internal static string? Resolve(DbLease lease, string sid, string? token)
    {
        if (token is null || sid.Length > 128 || token.Length > 128)
        {
            return null;
        }

        var memory = Memories.TryGetValue(lease.Database, out var m) && m.Watched ? m : null;
        if (memory?.Find(sid, token) is { } known)
        {
            return known;
        }

        var uid = lease.Read(db => Lookup(db, sid, token));
        if (uid is not null)
        {
            memory?.Keep(sid, token, uid);
        }

        return uid;
    }

    private static string? Lookup(Db db, string sid, string token)
    {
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

    /// <summary>
    /// Sessions found valid since the last change, by session id. Held in this process only, never
    /// stored; used under the lease, as every write that would make it forget is.
    /// </summary>
    private sealed class Memory
    {
        /// <summary>A few clients share a server; past this many sessions the memory starts again.</summary>
        private const int Capacity = 256;

        private readonly Dictionary<string, (string Token, string Uid)> live = new(StringComparer.Ordinal);

        public bool Watched { get; set; }

        public string? Find(string sid, string token) =>
            live.TryGetValue(sid, out var known) && CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(known.Token.AsSpan()), MemoryMarshal.AsBytes(token.AsSpan()))
                ? known.Uid
                : null;

        public void Keep(string sid, string token, string uid)
        {
            if (live.Count >= Capacity)
            {
                live.Clear();
            }

            live[sid] = (token, uid);
        }

        public void Forget() => live.Clear();
    }
}
