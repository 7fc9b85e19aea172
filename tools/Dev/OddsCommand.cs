using System.Globalization;
using Orlia.Rules;
using Orlia.Server.Slot;

namespace Orlia.Dev;

/// <summary>
/// Plays many base-game spins per machine through the server's spin decision and prints what each returns:
/// <c>odds &lt;id&gt; rtp=… ci=… hit=… feature=…</c>, with <c>ci</c> the 95 % half-width of the return.
/// Every feature is played through the server's own outcome: a bonus pays its stored prize, and free
/// spins, also those a bonus leads to, are spun one by one until their round ends.
/// </summary>
public static class OddsCommand
{
    /// <summary>The machine is shared with other work, so the simulation never takes more threads than this.</summary>
    private const int MaxThreads = 4;

    /// <summary>Total bet of every simulated spin: a multiple of every machine's bet unit, and a full jackpot share.</summary>
    private const long TotalBet = 1_000_000;

    public static int Run(string[] args)
    {
        var spins = 1_000_000L;
        var detail = false;
        string? data = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--detail":
                    detail = true;
                    break;
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                default:
                    if (!long.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out spins) || spins <= 0)
                    {
                        Console.Error.WriteLine("usage: ./dev odds [SPINS] [--data DIR] [--detail]");
                        return 2;
                    }
                    break;
            }
        }
        data ??= FindData();
        if (data == null)
        {
            Console.Error.WriteLine("odds: no settings folder found; pass --data DIR");
            return 1;
        }
        Dictionary<int, SlotMachine> machines;
        try
        {
            machines = SlotMachine.LoadFolder(data);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Console.Error.WriteLine($"odds: {e.Message}");
            return 1;
        }
        foreach (var machine in machines.Values.OrderBy(m => m.Id))
        {
            var tally = Simulate(machine, spins);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"odds {machine.Id} rtp={tally.Rtp:F3} ci={tally.Ci:F3} hit={tally.Hit:F2} feature={tally.Feature:F3}"));
            if (detail)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"     spin={tally.SpinWin / tally.Bet:F3} jackpot={tally.JackpotWin / tally.Bet:F3} features={tally.FeatureWin / tally.Bet:F3} jackpots={tally.Jackpots} one-feature-in={tally.Spins / Math.Max(1, tally.Features):F0}"));
            }
        }
        return 0;
    }

    public static OddsTally Simulate(SlotMachine machine, long spins, int seed = 1)
    {
        var threads = Math.Clamp(Environment.ProcessorCount, 1, MaxThreads);
        var betValue = BetRules.BetValue(machine.Setting, TotalBet);
        var parts = new OddsTally[threads];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            var share = spins / threads + (t < spins % threads ? 1 : 0);
            var random = new SeededRandomSource(seed * 7919 + machine.Id * 104729 + t);
            // Each thread plays as one player with its own pools, the way a lone player would meet them.
            var pools = new Dictionary<int, long>();
            var tally = new OddsTally();
            for (long i = 0; i < share; i++)
            {
                var outcome = SlotSpins.Decide(machine, betValue, pools, random).Outcome;
                foreach (var pool in outcome.Pools)
                {
                    pools[pool.Pool] = pool.After;
                }
                tally.Add(outcome, FreeSpinGenerator.PlayOut(machine, outcome, random));
            }
            parts[t] = tally;
        });
        var total = new OddsTally();
        foreach (var part in parts)
        {
            total.Merge(part);
        }
        return total;
    }

    private static string? FindData()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "ServerData");
        if (Directory.Exists(Path.Combine(beside, "slots")))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Server", "Data");
            if (Directory.Exists(Path.Combine(candidate, "slots")))
            {
                return candidate;
            }
        }
        return null;
    }
}

/// <summary>Running sums over simulated spins.</summary>
public sealed class OddsTally
{
    public long Spins;
    public double Bet;
    public double Won;
    public double WonSquares;
    public double SpinWin;
    public double JackpotWin;
    public double FeatureWin;
    public long Hits;
    public long Features;
    public long Jackpots;

    public double Rtp => Won / Bet;
    public double Hit => (double)Hits / Spins;
    public double Feature => (double)Features / Spins;

    /// <summary>Half-width of the 95 % confidence interval of the return per unit bet.</summary>
    public double Ci
    {
        get
        {
            var mean = Won / Bet;
            var variance = WonSquares / Spins - mean * mean;
            return 1.96 * Math.Sqrt(Math.Max(0, variance) / Spins);
        }
    }

    public void Add(SpinOutcome outcome, long freeSpinWin = 0)
    {
        var bet = (double)outcome.TotalBet;
        var won = (double)(outcome.TotalWin + freeSpinWin);
        Spins++;
        Bet += bet;
        Won += won;
        WonSquares += won / bet * (won / bet);
        SpinWin += outcome.SpinWin;
        JackpotWin += outcome.Jackpots.Sum(j => j.Win);
        FeatureWin += outcome.Features.Sum(f => f.Win) + freeSpinWin;
        Hits += won > 0 ? 1 : 0;
        Features += outcome.Features.Count > 0 ? 1 : 0;
        Jackpots += outcome.Jackpots.Count;
    }

    public void Merge(OddsTally other)
    {
        Spins += other.Spins;
        Bet += other.Bet;
        Won += other.Won;
        WonSquares += other.WonSquares;
        SpinWin += other.SpinWin;
        JackpotWin += other.JackpotWin;
        FeatureWin += other.FeatureWin;
        Hits += other.Hits;
        Features += other.Features;
        Jackpots += other.Jackpots;
    }
}
