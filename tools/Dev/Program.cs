/*
 * Looks up the first command-line word in a table of handlers and returns the chosen handler's
 * result as the process exit code.
 */
namespace Orlia.Dev;

/// <summary>The developer tool: one verb per command line, each in a file of its own.</summary>
public static class Program
{
    /// <summary>
    /// Keys compare ordinally, so `Odds` is not `odds` and gets the usage line; synchronous verbs
    /// are wrapped in a finished task to share one signature.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], Task<int>>> Verbs = new(StringComparer.Ordinal)
    {
        ["server"] = ServerVerb.RunAsync,
        ["odds"] = args => Task.FromResult(OddsCommand.Run(args)),
        ["shots"] = args => Task.FromResult(ShotsCommand.Run(args)),
        ["soak"] = SoakCommand.RunAsync,
        ["bench"] = args => Task.FromResult(BenchCommand.Run(args)),
        ["bench-bare"] = _ => Task.FromResult(BenchCommand.Bare()),
        ["bench-game"] = _ => BenchGame.ChildAsync(),
        ["bench-cores"] = BenchCores.ChildAsync,
        ["kills"] = KillsCommand.RunAsync,
        ["kills-child"] = KillsCommand.PlayAsync,
    };

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || !Verbs.TryGetValue(args[0], out var verb))
        {
            await Console.Error.WriteLineAsync("usage: ./dev server|shots|odds|soak|kills|bench");
            return 2;
        }

        // `odds 5000 --detail` passes on just `5000` and `--detail`.
        return await verb(args[1..]);
    }
}
