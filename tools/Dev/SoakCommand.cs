using System.Globalization;

namespace Orlia.Dev;

/// <summary>./dev soak MINUTES [SEED]: random play with injected faults; non-zero on a crash, a lock-up or coins that differ from the server's.</summary>
public static class SoakCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Length is < 1 or > 2 || !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || minutes <= 0)
        {
            await Console.Error.WriteLineAsync("usage: ./dev soak MINUTES [SEED]   (game minutes on a manual clock)");
            return 2;
        }
        var seed = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Random.Shared.Next(1, 1_000_000);
        Console.WriteLine($"soak seed {seed}, {minutes} game minutes");
        var result = await new SoakRun(seed, minutes).RunAsync();
        Console.WriteLine(result.Summary);
        if (result.Passed)
            return 0;
        await Console.Error.WriteLineAsync($"soak FAILED with seed {seed} (again: ./dev soak {args[0]} {seed})\n{result.Failure}");
        return 1;
    }
}
