using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>
/// Decides a base-game spin: draws the window from the machine's weighted strips, evaluates and prices
/// it with the same code the client draws its lines with, settles the jackpots and draws the awards of
/// any feature the window triggers.
/// </summary>
public static class SlotOutcomeGenerator
{
    /// <summary>
    /// One spin at <paramref name="betValue"/> (the bet unit; the total bet is derived from it).
    /// <paramref name="pools"/> holds the machine's jackpot pools in hundredths of a coin, read in the
    /// same transaction that will store the outcome's <see cref="PoolChange.After"/> values; a missing
    /// pool starts from its seed. <paramref name="forcing"/> imposes a window or jackpots; the rest is drawn.
    /// </summary>
    public static SpinOutcome Spin(SlotMachine machine, long betValue, IReadOnlyDictionary<int, long> pools, IRandomSource random,
        SpinForcing? forcing = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(betValue);
        var setting = machine.Setting;
        var totalBet = BetRules.TotalBet(setting, betValue);
        var window = forcing?.Window is { } forced ? ForcedWindow(machine, forced) : new List<List<int>>(machine.Rule.reelCount);
        for (var r = window.Count; r < machine.Rule.reelCount; r++)
        {
            window.Add(machine.DrawReel(r, random));
        }
        var data = machine.Handler.createBingoData(window, false)
            ?? throw new InvalidOperationException($"machine {machine.Id} drew a window its rule refuses");
        var payout = SlotPayout.Price(data, setting, machine.Rule, betValue);

        var jackpots = new List<JackpotWin>();
        var poolChanges = new List<PoolChange>();
        foreach (var jackpot in machine.Math.jackpots)
        {
            var before = pools.TryGetValue(jackpot.pool, out var stored) ? stored : jackpot.seed * 100;
            var added = HalfEven(totalBet * jackpot.contribution * 100);
            var pool = before + added;
            var patternBase = payout.JackpotBase.GetValueOrDefault(jackpot.mode);
            var won = payout.JackpotBase.ContainsKey(jackpot.mode)
                || forcing?.Jackpots?.Contains(jackpot.mode) == true
                || jackpot.chance > 0 && random.Next(jackpot.chance) == 0;
            long paid = 0;
            if (won)
            {
                var share = jackpot.shareBet > 0 && totalBet < jackpot.shareBet ? HalfEven(pool * (decimal)totalBet / jackpot.shareBet) : pool;
                paid = share / 100 * 100;
                jackpots.Add(new JackpotWin(jackpot.mode, patternBase + paid / 100));
                pool = Math.Max(pool - paid, jackpot.seed * 100);
            }
            poolChanges.Add(new PoolChange(jackpot.pool, added, paid, pool));
        }
        foreach (var (mode, amount) in payout.JackpotBase)
        {
            if (!machine.Math.jackpots.Any(j => j.mode == mode))
            {
                jackpots.Add(new JackpotWin(mode, amount));
            }
        }

        var features = new List<FeatureAward>();
        var followers = new List<ModeEntry>();
        foreach (var name in data.mode)
        {
            var mode = setting.getModeNumber(name);
            if (!machine.Math.features.TryGetValue(mode, out var options) || features.Any(f => f.Mode == mode))
            {
                continue;
            }
            var option = forcing?.Prizes is { } prizes && options.FirstOrDefault(o => o.prizes?.SequenceEqual(prizes) == true) is { } chosen
                ? chosen
                : Pick(options, random);
            var trigger = data.bingoLines.First(l => l.mode == name);
            ModeEntry entry;
            long win;
            if (option.prizes != null)
            {
                entry = new ModeEntry(mode, [new JValue(trigger.count), .. option.prizes.Select(p => new JValue(p))]);
                win = ModeTypeExternal.bonusScore(option.prizes) * betValue;
            }
            else
            {
                // Free spins, and a bonus that leads to them, are worth what their own spins pay later.
                entry = new ModeEntry(mode, [.. (option.data ?? []).Select(v => v.DeepClone())]);
                win = 0;
            }
            features.Add(new FeatureAward(mode, entry, win));
            followers.AddRange(option.then.Where(t => t.Count > 0).Select(t => new ModeEntry(t[0]!.Value<int>(), [.. t.Skip(1).Select(v => v.DeepClone())])));
        }

        var entries = new List<ModeEntry> { ModeEntry.Amount((int)ModeType.Payout, payout.SpinWin) };
        entries.AddRange(jackpots.Select(j => ModeEntry.Amount(j.Mode, j.Win)));
        // A bonus comes before free spins, and what follows them (such as their rule) comes last.
        entries.AddRange(features.Where(f => ModeTypeExternal.isBonus(f.Mode)).Select(f => f.Entry));
        entries.AddRange(features.Where(f => !ModeTypeExternal.isBonus(f.Mode)).Select(f => f.Entry));
        entries.AddRange(followers);
        entries.AddRange(poolChanges.Select(p => ModeEntry.Amount(p.Pool, p.After)));

        return new SpinOutcome(machine.Id, betValue, totalBet, window, data, payout.SpinWin, jackpots, features, poolChanges, entries);
    }

    private static List<List<int>> ForcedWindow(SlotMachine machine, IReadOnlyList<IReadOnlyList<int>> forced)
    {
        var counts = machine.Rule.symbolsCount;
        if (forced.Count != counts.Count || forced.Where((reel, r) => reel.Count != counts[r]).Any())
        {
            throw new InvalidOperationException($"a forced window for machine {machine.Id} needs reels of {string.Join(", ", counts)} cells");
        }
        return forced.Select(reel => reel.ToList()).ToList();
    }

    /// <summary>Rounds a share of coins to a whole number, halves to even, so that no side drifts.</summary>
    public static long HalfEven(decimal value) => (long)Math.Round(value, MidpointRounding.ToEven);

    private static FeatureOption Pick(List<FeatureOption> options, IRandomSource random)
    {
        var ticket = random.Next(options.Sum(o => o.weight));
        foreach (var option in options)
        {
            ticket -= option.weight;
            if (ticket < 0)
            {
                return option;
            }
        }
        return options[^1];
    }
}

/// <summary>
/// What a test or tool imposes on one spin: the window, jackpots won whatever their chance, and the prizes of
/// a bonus it triggers (the machine's own option holding them; the weights decide when no option does).
/// </summary>
public sealed record SpinForcing(IReadOnlyList<IReadOnlyList<int>>? Window = null, IReadOnlyCollection<int>? Jackpots = null, IReadOnlyList<int>? Prizes = null);
