using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Store;

namespace Orlia.Server.Slot;

/// <summary>
/// Features a spin won that are played after it, kept per player and machine so that nothing is lost
/// when the game quits in between: bonus games (20 to 29) with the prize that their completion pays
/// once, and free-spin rounds with their spins left, bet and running win. Oldest first, so that a bonus
/// comes before free spins won with it.
/// </summary>
public static class SlotFeatures
{
    public static readonly string Schema =
        """
        CREATE TABLE slot_bonuses (
            id INTEGER PRIMARY KEY,
            uid TEXT NOT NULL,
            slot_id INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            entry TEXT NOT NULL,
            bet_value INTEGER NOT NULL,
            prize INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX slot_bonuses_player ON slot_bonuses (uid, slot_id);
        CREATE TABLE slot_free_spins (
            id INTEGER PRIMARY KEY,
            uid TEXT NOT NULL,
            slot_id INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            spins_left INTEGER NOT NULL,
            bet_value INTEGER NOT NULL,
            win INTEGER NOT NULL DEFAULT 0,
            rule TEXT NOT NULL DEFAULT '',
            held TEXT NOT NULL DEFAULT '[]',
            entry TEXT NOT NULL,
            award INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX slot_free_spins_player ON slot_free_spins (uid, slot_id);
        """;

    /// <summary>A bonus game waiting for its completion: the entry the game was sent and the coins it pays.</summary>
    public sealed record PendingBonus(long Id, int Mode, string Entry, long BetValue, long Prize);

    /// <summary>
    /// A free-spin round: spins left, the bet every spin of it plays at, the win so far, its rule entry
    /// (92) and held cells. <c>Award</c> is the round's value as the outcome drew it.
    /// </summary>
    public sealed record FreeSpins(long Id, int Mode, int SpinsLeft, long BetValue, long Win, string Rule, string Held, string Entry, long Award);

    /// <summary>Stores every feature of a spin that is played after it.</summary>
    public static void Keep(Db db, string uid, SpinOutcome outcome, long now)
    {
        var rule = outcome.Entries.FirstOrDefault(e => e.Mode == (int)ModeType.ScatterData)?.ToString() ?? "";
        foreach (var feature in outcome.Features)
        {
            var entry = feature.Entry.ToString();
            if (ModeTypeExternal.isBonus(feature.Mode))
            {
                db.Execute(
                    """
                    INSERT INTO slot_bonuses (uid, slot_id, mode, entry, bet_value, prize, created_at)
                    VALUES ($uid, $slot, $mode, $entry, $bet, $prize, $now)
                    """,
                    ("$uid", uid), ("$slot", outcome.SlotId), ("$mode", feature.Mode), ("$entry", entry),
                    ("$bet", outcome.BetValue), ("$prize", feature.Win), ("$now", now));
            }
            else if (ModeTypeExternal.isScatter(feature.Mode))
            {
                db.Execute(
                    """
                    INSERT INTO slot_free_spins (uid, slot_id, mode, spins_left, bet_value, rule, entry, award, created_at)
                    VALUES ($uid, $slot, $mode, $spins, $bet, $rule, $entry, $award, $now)
                    """,
                    ("$uid", uid), ("$slot", outcome.SlotId), ("$mode", feature.Mode), ("$spins", SpinsOf(feature.Entry)),
                    ("$bet", outcome.BetValue), ("$rule", rule), ("$entry", entry), ("$award", feature.Win), ("$now", now));
            }
        }
    }

    public static List<PendingBonus> Bonuses(Db db, string uid, int slotId) => db.Query(
        "SELECT id, mode, entry, bet_value, prize FROM slot_bonuses WHERE uid = $uid AND slot_id = $slot ORDER BY id",
        r => new PendingBonus(r.GetInt64(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4)),
        ("$uid", uid), ("$slot", slotId));

    public static List<FreeSpins> Rounds(Db db, string uid, int slotId) => db.Query(
        "SELECT id, mode, spins_left, bet_value, win, rule, held, entry, award FROM slot_free_spins WHERE uid = $uid AND slot_id = $slot ORDER BY id",
        r => new FreeSpins(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt64(3), r.GetInt64(4), r.GetString(5), r.GetString(6), r.GetString(7), r.GetInt64(8)),
        ("$uid", uid), ("$slot", slotId));

    /// <summary>The spin count of a free-spin entry [mode, spins, ...]; 0 when it names none.</summary>
    private static int SpinsOf(ModeEntry entry) =>
        entry.Json.Count > 1 && entry.Json[1] is JValue { Type: JTokenType.Integer } spins ? (int)spins : 0;
}
