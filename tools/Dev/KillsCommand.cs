using System.Diagnostics;
using System.Globalization;
using Orlia.Phone.Headless;

namespace Orlia.Dev;

/// <summary>
/// ./dev kills [TIMES] [SEED]: plays on one profile in a child process and kills it without warning
/// at random moments, TIMES over. Each relaunch must reach the game, show the server's coins, and
/// keep every spin the killed process had seen answered. Non-zero on the first that does not.
/// </summary>
public static class KillsCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        var times = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Random.Shared.Next(1, 1_000_000);
        Console.WriteLine($"kills seed {seed}, {times} times");
        var result = await new KillRun(seed, times).RunAsync(Console.WriteLine);
        if (result is null)
            return 0;
        await Console.Error.WriteLineAsync($"kills FAILED with seed {seed} (again: ./dev kills {times} {seed})\n{result}");
        return 1;
    }

    /// <summary>The child's side: calm random play on the profile, a line for each settled state.</summary>
    public static async Task<int> PlayAsync(string[] args)
    {
        var profile = args[0];
        var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        var run = new SoakRun(seed, gameMinutes: 600, faults: false)
        {
            Profile = profile,
            Settled = game => Console.WriteLine(FormattableString.Invariant($"settled coins={GameManagerCoins()} server={game.ServerCoins()} spins={game.ServerSpins()}")),
        };
        var result = await run.RunAsync();
        Console.WriteLine(result.Passed ? "done" : "failed " + result.Failure?.Split('\n')[0]);
        if (!result.Passed)
            await Console.Error.WriteLineAsync(result.Failure);
        return result.Passed ? 0 : 1;
    }

    static long GameManagerCoins() => SlotGame.GameManager.userData?.coin ?? -1;
}

/// <summary>The parent's side of <see cref="KillsCommand"/>: launch, wait a random moment, kill, check the next launch.</summary>
public sealed class KillRun(int seed, int times)
{
    readonly Random _random = new(seed);

    /// <summary>Null when every relaunch kept what was answered; otherwise what went wrong.</summary>
    public async Task<string?> RunAsync(Action<string> say)
    {
        var profile = HeadlessGame.NewProfileFolder();
        try
        {
            long lastSpins = 0;
            for (var i = 0; i < times; i++)
            {
                using var child = Start(profile, _random.Next());
                using var reaper = new Reaper(child);
                var lines = new List<string>();
                var first = new TaskCompletionSource<string>();
                child.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is not { } line)
                        return;
                    lock (lines)
                        lines.Add(line);
                    if (line.StartsWith("settled", StringComparison.Ordinal))
                        first.TrySetResult(line);
                };
                child.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data is { } line)
                        lock (lines)
                            lines.Add("stderr: " + line);
                };
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
                var settled = await Task.WhenAny(first.Task, Task.Delay(Patience));
                if (settled != first.Task)
                    return $"launch {i + 1} did not settle in the game within {Patience.TotalSeconds} s:\n" + Tail(lines);
                var (coins, server, spins) = Parse(first.Task.Result);
                if (coins != server)
                    return $"launch {i + 1} shows {coins} coins, the server has {server}";
                if (spins < lastSpins)
                    return $"launch {i + 1}: the server has {spins} spins, the killed launch had seen {lastSpins} answered";
                // Play for a random moment, then pull the plug.
                await Task.Delay(200 + _random.Next(5000));
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
                lock (lines)
                {
                    foreach (var line in lines.Where(l => l.StartsWith("settled", StringComparison.Ordinal)))
                        lastSpins = Math.Max(lastSpins, Parse(line).Spins);
                    if (lines.FirstOrDefault(l => l.StartsWith("failed", StringComparison.Ordinal)) is { } failed)
                        return $"launch {i + 1} {failed}";
                }
                say(FormattableString.Invariant($"kill {i + 1}: {coins} coins, {spins} spins at launch; {lastSpins} spins answered before the kill"));
            }
            return null;
        }
        finally
        {
            HeadlessGame.DeleteFolder(profile);
        }
    }

    /// <summary>Longest real time a relaunch may take to settle in the lobby or a machine.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    /// <summary>Ends the child on every way out, a failed check included.</summary>
    sealed class Reaper(Process child) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                if (!child.HasExited)
                    child.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended by itself meanwhile.
            }
        }
    }

    static Process Start(string profile, int seed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(KillRun).Assembly.Location);
        start.ArgumentList.Add("kills-child");
        start.ArgumentList.Add(profile);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the game's process");
    }

    static (long Coins, long Server, long Spins) Parse(string line)
    {
        var values = line.Split(' ').Skip(1).Select(p => long.Parse(p[(p.IndexOf('=') + 1)..], CultureInfo.InvariantCulture)).ToArray();
        return (values[0], values[1], values[2]);
    }

    static string Tail(List<string> lines)
    {
        lock (lines)
            return string.Join("\n", lines.Skip(Math.Max(0, lines.Count - 20)));
    }
}
