/*
 * Keeps a population of computer-run players in the ordinary players table and lets them progress
 * with elapsed time instead of a background job. At server start one transaction seeds them if
 * none exist, then advances those that are due. Seeding draws a fixed pace and online share per
 * player, and advancing turns the seconds since advanced_at into whole levels, coins and perhaps a
 * fresh last_login. Advance is public and takes the time as an argument, so other code can catch
 * the players up as well.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Account;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Simulated;

/// <summary>
/// A few dozen simulated players who share the players table with real ones, so that boards, friend
/// lists and clubs are never empty. They have no thread: whenever someone looks, each one catches up
/// with the time that has passed since it was last advanced.
/// </summary>
public sealed class SimulatedPlayersFeature : IServerFeature
{
    public string Name => "simulated";

    public IReadOnlyList<string> Schema { get; } =
    [
        "CREATE TABLE simulated_players (uid TEXT PRIMARY KEY, levels_per_day REAL NOT NULL, online_share REAL NOT NULL, advanced_at INTEGER NOT NULL)",
    ];

    public void Register(ServerRegistry registry)
    {
        var services = registry.Services;
        // Seeding comes first, but rows created here carry the current time as advanced_at, so the
        // advance that follows leaves them alone and moves those from earlier runs.
        registry.OnStart(lease => lease.Transaction(db =>
        {
            Seed(db, services);
            SimulatedPlayers.Advance(db, services, services.NowSeconds);
            return 0;
        }));
    }

    private static void Seed(Db db, ServerServices services)
    {
        // One existing row is enough to skip seeding, so a later change to the names or the count
        // setting does not alter a populated database.
        if (db.Scalar<long>("SELECT COUNT(*) FROM simulated_players") > 0)
        {
            return;
        }

        var file = Path.Combine(services.Content.Root, "simulated_players.json");
        // A missing file or names list gives zero players, and the next start tries again.
        var names = File.Exists(file) ? JObject.Parse(File.ReadAllText(file))["names"]?.ToObject<string[]>() ?? [] : [];
        var count = Math.Min(names.Length, services.Content.Setting("simulated_players", 36));
        var icons = services.Content.ProfileIds;
        var random = services.Random;
        var now = services.NowSeconds;
        for (var i = 0; i < count; i++)
        {
            // Squaring the draw favours low levels: 0.5 gives 37.5, rounded to 38, hence level 39.
            var level = 1 + (int)Math.Round(Math.Pow(random.NextDouble(), 2) * 150);
            var uid = Players.Create(db, services, new Players.NewPlayer(
                Name: names[i],
                Icon: icons.Count == 0 ? "" : icons[random.Next(icons.Count)],
                Level: level,
                Coin: 200_000L * level * (1 + random.Next(20)),
                VipPoint: random.Next(level * 500),
                Simulated: true));
            db.Execute(
                "UPDATE players SET schedule = 1, last_login = $at WHERE uid = $uid",
                ("$at", now - random.Next(3 * 86400)), ("$uid", uid));
            // The pace is at least 0.2 levels a day, which Advance relies on when dividing by it.
            db.Execute(
                "INSERT INTO simulated_players (uid, levels_per_day, online_share, advanced_at) VALUES ($uid, $pace, $online, $now)",
                ("$uid", uid), ("$pace", 0.2 + (random.NextDouble() * 2.5)), ("$online", 0.1 + (random.NextDouble() * 0.6)), ("$now", now));
        }
    }
}

/// <summary>Moves the simulated players along the server's clock.</summary>
public static class SimulatedPlayers
{
    /// <summary>Shorter gaps are not worth a write.</summary>
    public const long Step = 600;

    public static void Advance(Db db, ServerServices services, long now)
    {
        var due = db.Query(
            "SELECT s.uid, s.levels_per_day, s.online_share, s.advanced_at, p.level FROM simulated_players s JOIN players p ON p.uid = s.uid WHERE s.advanced_at <= $due",
            r => (Uid: r.GetString(0), Pace: r.GetDouble(1), Online: r.GetDouble(2), At: r.GetInt64(3), Level: r.GetInt32(4)),
            ("$due", now - Step));
        foreach (var sim in due)
        {
            var days = (now - sim.At) / 86400.0;
            var gained = (int)Math.Floor(days * sim.Pace);
            // The clock moves by the time the whole levels cost, so the remainder counts next
            // time. At pace 2 after 30 hours, 2.5 levels floor to 2, advanced_at moves 24 hours
            // and 6 stay banked.
            var advancedAt = gained > 0 ? sim.At + (long)(gained / sim.Pace * 86400) : sim.At;
            var seen = services.Random.NextDouble() < sim.Online;
            // Coins follow the levels gained even where the cap of 1000 holds the level back.
            db.Execute(
                """
                UPDATE players SET level = MIN(level + $gained, 1000), coin = coin + $coins,
                                   last_login = CASE WHEN $seen THEN $now ELSE last_login END
                WHERE uid = $uid
                """,
                ("$gained", gained), ("$coins", gained * 100_000L), ("$seen", seen), ("$now", now), ("$uid", sim.Uid));
            db.Execute(
                "UPDATE simulated_players SET advanced_at = $at WHERE uid = $uid",
                ("$at", advancedAt), ("$uid", sim.Uid));
        }
    }
}
