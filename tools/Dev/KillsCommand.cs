using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Phone.Boot;
using Orlia.Phone.Headless;
using Orlia.Phone.Purchases;
using Orlia.Server;
using Orlia.Server.Store;

namespace Orlia.Dev;

/// <summary>
/// ./dev kills [TIMES] [SEED]: plays on one profile in a child process and kills it without warning
/// at random moments, TIMES over. After each kill the server's file must hold what the game had seen
/// answered: every spin and purchase, and, when nothing had been sent since the game last settled,
/// exactly the coins it then showed, rewards included. Each relaunch must reach the game and show the
/// server's coins, as the same player unless the killed launch had deleted the account or given up
/// its stored log-in. Non-zero on the first that does not. With JOURNEY_LOG=1 each child writes the game's
/// whole log as it goes, so a report on a relaunch also shows what the killed launch was doing.
/// </summary>
public static partial class KillsCommand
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

    /// <summary>
    /// The child's side: calm random play on the profile. It writes a "settled" line with the game's
    /// and the server's figures while nothing is under way, and a "post" line just before each request
    /// that could change them leaves, so the parent knows what the server had answered at the kill.
    /// </summary>
    public static async Task<int> PlayAsync(string[] args)
    {
        var profile = args[0];
        var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        string? told = null;
        var run = new SoakRun(seed, gameMinutes: 600, faults: false)
        {
            Profile = profile,
            Launched = game =>
            {
                game.Host.Sending += request =>
                {
                    if (request.Method == "POST")
                    {
                        Console.WriteLine("post " + request.Url + Commands(request));
                        told = null;
                    }
                };
                game.Runtime.Logged += entry =>
                {
                    if (entry.Message == ExternalManager.UserTokenDeletedLine)
                        Console.WriteLine(LogInDropped);
                };
            },
            Settled = game =>
            {
                var line = SettledLine(game);
                if (line != told)
                    Console.WriteLine(line);
                told = line;
            },
        };
        var result = await run.RunAsync();
        Console.WriteLine(result.Passed ? "done" : "failed " + result.Failure?.Split('\n')[0]);
        if (!result.Passed)
            await Console.Error.WriteLineAsync(result.Failure);
        return result.Passed ? 0 : 1;
    }

    /// <summary>
    /// The child's line when the game drops the stored log-in: a log-out, an account switch or a
    /// refused log-in. The next launch then logs in afresh and may legitimately be another player.
    /// </summary>
    public const string LogInDropped = "log-in dropped";

    /// <summary>The command ids of a gateway batch, " cids=10,20", so a report shows what was under way.</summary>
    static string Commands(WebRequest request) =>
        request.Form.TryGetValue("packet", out var packet)
            ? " cids=" + string.Join(",", CommandId().Matches(packet).Select(m => m.Groups[1].Value))
            : "";

    [GeneratedRegex("\"cid\":(\\d+)")]
    private static partial Regex CommandId();

    static string SettledLine(HeadlessGame game) => FormattableString.Invariant(
        $"settled uid={SlotGame.GameManager.userData?.uid} coins={SlotGame.GameManager.userData?.coin} server={game.ServerCoins()} spins={game.ServerSpins()} orders={game.ServerOrders()}");
}

/// <summary>
/// What the server's file holds for the player: coins, spins and the credited orders; and the orders
/// credited to anyone on the profile, since a player may delete their account and play on as a new one.
/// </summary>
public sealed record Stored(long Coins, long Spins, HashSet<string> Orders, HashSet<string> AllOrders)
{
    /// <summary>Whether the player deleted their account: their device starts a new one, as it should.</summary>
    public static bool Deleted(string profile, string uid)
    {
        using var database = Database.Open(Path.Combine(profile, GameBoot.ServerFolderName, GameServer.DatabaseFileName));
        return database.RunAsync(db => db.Scalar<long>("SELECT deleted FROM players WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult() == 1;
    }

    /// <summary>Opens the file a killed game left, as its next launch will.</summary>
    public static Stored Read(string profile, string uid)
    {
        using var database = Database.Open(Path.Combine(profile, GameBoot.ServerFolderName, GameServer.DatabaseFileName));
        return database.RunAsync(db => new Stored(
            db.Scalar<long>("SELECT coin FROM players WHERE uid = $uid", ("$uid", uid)),
            db.Scalar<long>("SELECT spin_count FROM players WHERE uid = $uid", ("$uid", uid)),
            [.. db.Query("SELECT order_id FROM store_orders WHERE uid = $uid", r => r.GetString(0), ("$uid", uid))],
            [.. db.Query("SELECT order_id FROM store_orders", r => r.GetString(0))])).GetAwaiter().GetResult();
    }
}

/// <summary>The parent's side of <see cref="KillsCommand"/>: launch, wait a random moment, kill, check what was kept.</summary>
public sealed class KillRun(int seed, int times)
{
    readonly Random _random = new(seed);

    /// <summary>Orders the server has credited, and orders paid on the phone's side, at the kills so far.</summary>
    readonly HashSet<string> _credited = [], _paid = [];

    /// <summary>Launches each paid order has waited uncredited.</summary>
    readonly Dictionary<string, int> _waiting = [];

    /// <summary>Launches a paid order may wait for its credit: the lobby credits waiting orders on its first visit.</summary>
    const int OrderPatience = 5;

    /// <summary>Null when every relaunch kept what was answered; otherwise what went wrong.</summary>
    public async Task<string?> RunAsync(Action<string> say)
    {
        var profile = HeadlessGame.NewProfileFolder();
        try
        {
            Settled? lastSettled = null;
            IReadOnlyCollection<string> killed = [];
            var droppedLogIn = false;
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
                    if (line.StartsWith("settled", StringComparison.Ordinal) || line.StartsWith("failed", StringComparison.Ordinal))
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
                    return $"launch {i + 1} did not settle in the game within {Patience.TotalSeconds} s:\n" + Tail(lines, FailureLines);
                if (first.Task.Result.StartsWith("failed", StringComparison.Ordinal))
                {
                    // Its error lines follow the verdict.
                    await child.WaitForExitAsync();
                    return $"launch {i + 1} {first.Task.Result}\n" + Tail(lines, FailureLines);
                }
                var launch = Settled.Parse(first.Task.Result);
                if (launch.Coins != launch.Server)
                    return $"launch {i + 1} shows {launch.Coins} coins, the server has {launch.Server}";
                if (lastSettled is not null && launch.Uid != lastSettled.Uid)
                {
                    // The killed launch had deleted the account, or given up its log-in (a log-out) after it
                    // last settled: this launch logged in afresh. What the old player was answered was
                    // checked in the server's file at the kill, and their orders stay credited to them.
                    if (Stored.Deleted(profile, lastSettled.Uid))
                        say($"launch {i + 1}: player {lastSettled.Uid} was deleted before the kill; player {launch.Uid} from now on");
                    else if (droppedLogIn)
                        say($"launch {i + 1}: the killed launch had dropped player {lastSettled.Uid}'s stored log-in; player {launch.Uid} from now on");
                    else
                        return $"launch {i + 1} plays as player {launch.Uid}, the killed launch as {lastSettled.Uid}:\n--- the killed launch ---\n" + Tail(killed, FailureLines) + "\n--- this launch ---\n" + Tail(lines);
                    lastSettled = null;
                }
                if (lastSettled is not null && launch.Spins < lastSettled.Spins)
                    return $"launch {i + 1}: the server has {launch.Spins} spins, the killed launch had seen {lastSettled.Spins} answered";
                // Play for a random moment, then pull the plug.
                await Task.Delay(200 + _random.Next(5000));
                child.Kill(entireProcessTree: true);
                // This also waits for the last lines the child wrote.
                await child.WaitForExitAsync();
                string[] written;
                lock (lines)
                    written = [.. lines];
                killed = written;
                if (written.FirstOrDefault(l => l.StartsWith("failed", StringComparison.Ordinal)) is { } failed)
                    return $"launch {i + 1} {failed}\n" + Tail(lines, FailureLines);
                var last = Array.FindLastIndex(written, l => l.StartsWith("settled", StringComparison.Ordinal));
                lastSettled = Settled.Parse(written[last]);
                var sentSince = written.Skip(last + 1).Any(l => l.StartsWith("post", StringComparison.Ordinal));
                droppedLogIn = written.Skip(last + 1).Contains(KillsCommand.LogInDropped);
                if (Check(profile, lastSettled, sentSince) is { } lost)
                    return $"kill {i + 1}: {lost}\n" + Tail(lines, FailureLines);
                say(FormattableString.Invariant(
                    $"kill {i + 1}: {launch.Coins} coins, {launch.Spins} spins at launch; {lastSettled.Coins} coins, {lastSettled.Spins} spins, {lastSettled.Orders} orders when last settled{(sentSince ? ", a request under way at the kill" : "")}; {_credited.Count} orders credited, {_paid.Except(_credited).Count()} waiting"));
            }
            return null;
        }
        finally
        {
            HeadlessGame.DeleteFolder(profile);
        }
    }

    /// <summary>Compares the server's file after a kill with what the game last saw settled; null when nothing answered was lost.</summary>
    string? Check(string profile, Settled seen, bool sentSince)
    {
        var stored = Stored.Read(profile, seen.Uid);
        if (stored.Spins < seen.Spins)
            return $"the server's file has {stored.Spins} spins, the game had seen {seen.Spins} answered";
        if (stored.Orders.Count < seen.Orders || !_credited.IsSubsetOf(stored.AllOrders))
            return $"the server's file has {stored.Orders.Count} credited orders ({stored.AllOrders.Count} on the profile), {seen.Orders} had been answered and {_credited.Count} kept before";
        // With nothing sent since, the file holds exactly what the game showed: a reward or purchase
        // answered and then lost would leave other coins.
        if (!sentSince && (stored.Coins, stored.Spins, stored.Orders.Count) != (seen.Server, seen.Spins, seen.Orders))
            return $"nothing was under way, yet the server's file has {stored.Coins} coins, {stored.Spins} spins and {stored.Orders.Count} orders where the game had settled on {seen.Server}, {seen.Spins} and {seen.Orders}";
        _credited.UnionWith(stored.AllOrders);
        var pending = PendingOrders(profile);
        if (_paid.Except(_credited).Except(pending).FirstOrDefault() is { } gone)
            return $"the paid order {gone} is neither credited by the server nor waiting on the phone's side";
        _paid.UnionWith(pending);
        foreach (var order in pending.Where(o => !_credited.Contains(o)))
        {
            _waiting[order] = _waiting.GetValueOrDefault(order) + 1;
            if (_waiting[order] > OrderPatience)
                return $"the paid order {order} has waited {OrderPatience} launches uncredited";
        }
        return null;
    }

    /// <summary>The order ids the phone's store keeps as paid and not yet confirmed.</summary>
    static HashSet<string> PendingOrders(string profile)
    {
        var path = Path.Combine(profile, "data", DesktopStore.OrdersFileName);
        if (!File.Exists(path))
            return [];
        var orders = JArray.Parse(File.ReadAllText(path));
        return [.. orders.Select(o => (string)JObject.Parse((string)JObject.Parse((string)JObject.Parse((string)o["receipt"]!)["Payload"]!)["json"]!)["orderId"]!)];
    }

    /// <summary>
    /// Longest real time a relaunch may take to settle in the lobby or a machine. The child reports a
    /// lock-up of its own after <see cref="SoakRun.LockupSeconds"/> and <see cref="SoakRun.ClosingSeconds"/> of game time, which on a loaded
    /// machine takes longer in real time; this is the backstop for a child that hangs outright.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(600);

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
        // A launch that fails cannot be played again move for move (the kills fall at real moments),
        // so its report carries enough of the game's log to read what led there.
        if (Environment.GetEnvironmentVariable("SOAK_TAIL") is null)
            start.Environment["SOAK_TAIL"] = ChildTail.ToString(CultureInfo.InvariantCulture);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the game's process");
    }

    /// <summary>Lines of the game's log a failed child writes, and lines of the child's output a failure shows.</summary>
    const int ChildTail = 300, FailureLines = 2 * ChildTail;

    static string Tail(IReadOnlyCollection<string> lines, int count = 20)
    {
        lock (lines)
            return string.Join("\n", lines.Skip(Math.Max(0, lines.Count - count)));
    }

    /// <summary>A "settled" line of the child: the game's coins and the server's figures at that moment.</summary>
    sealed record Settled(string Uid, long Coins, long Server, long Spins, int Orders)
    {
        public static Settled Parse(string line)
        {
            var values = line.Split(' ').Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
            long number(string key) => long.Parse(values[key], CultureInfo.InvariantCulture);
            return new Settled(values["uid"], number("coins"), number("server"), number("spins"), (int)number("orders"));
        }
    }
}
