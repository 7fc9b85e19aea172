using Orlia.Rules;
using Orlia.Server.Store;

namespace Orlia.Server.Slot;

/// <summary>
/// Jackpot pools in hundredths of a coin, the form every reply carries. A shared pool (61 to 69) belongs
/// to the machine; a personal one (81 to 89) to the player and the machine. A pool never stored is at its seed.
/// </summary>
public static class SlotPools
{
    private const string Shared = "";

    /// <summary>The machine's pools as the player sees them, by pool number.</summary>
    public static Dictionary<int, long> Read(Db db, SlotMachine machine, string uid)
    {
        var pools = new Dictionary<int, long>();
        foreach (var jackpot in machine.Math.jackpots)
        {
            var stored = db.Scalar<long?>(
                "SELECT value FROM slot_pools WHERE owner = $owner AND slot_id = $slot AND pool = $pool",
                ("$owner", Owner(jackpot, uid)), ("$slot", machine.Id), ("$pool", jackpot.pool));
            pools[jackpot.pool] = stored ?? jackpot.seed * 100;
        }

        return pools;
    }

    public static void Write(Db db, SlotMachine machine, string uid, IEnumerable<PoolChange> changes)
    {
        foreach (var change in changes)
        {
            var jackpot = machine.Math.jackpots.First(j => j.pool == change.Pool);
            db.Execute(
                """
                INSERT INTO slot_pools (owner, slot_id, pool, value) VALUES ($owner, $slot, $pool, $value)
                ON CONFLICT (owner, slot_id, pool) DO UPDATE SET value = excluded.value
                """,
                ("$owner", Owner(jackpot, uid)), ("$slot", machine.Id), ("$pool", change.Pool), ("$value", change.After));
        }
    }

    /// <summary>The pool entries of a reply, [pool, hundredths], in the machine's order.</summary>
    public static IEnumerable<ModeEntry> Entries(SlotMachine machine, IReadOnlyDictionary<int, long> pools) =>
        machine.Math.jackpots.Select(j => ModeEntry.Amount(j.pool, pools[j.pool]));

    /// <summary>
    /// What the lobby tile and the room choice show per bet tier, in hundredths: the largest jackpot a spin at
    /// the tier's top bet can win, its pool plus, for a jackpot that a line wins, the line's base at that bet.
    /// A machine without jackpots shows none.
    /// </summary>
    public static IEnumerable<long> TierValues(SlotMachine machine, IReadOnlyDictionary<int, long> pools, Func<int, IReadOnlyList<long>> tierBets)
    {
        if (machine.Math.jackpots.Count == 0)
        {
            yield break;
        }
        for (var tier = 1; tier <= SlotCatalog.ModeCount(machine.Setting); tier++)
        {
            var bets = tierBets(tier);
            var betValue = bets.Count > 0 ? BetRules.BetValue(machine.Setting, bets[^1]) : 0;
            yield return machine.Math.jackpots.Max(j => pools[j.pool] + 100 * betValue * SlotPayout.LineBase(machine.Setting, machine.Rule, j.mode));
        }
    }

    private static string Owner(JackpotMath jackpot, string uid) => ModeTypeExternal.isPersionalJackpot(jackpot.mode) ? uid : Shared;
}
