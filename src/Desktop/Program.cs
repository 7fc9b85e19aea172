using Orlia.Desktop.Platform;
using Orlia.Engine;

namespace Orlia.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (ParseOptions(args, out var error) is not { } options)
        {
            System.Console.Error.WriteLine($"orlia: {error}");
            return 2;
        }
        try
        {
            using var app = new DesktopApp(options);
            return app.Run();
        }
        catch (WindowUnavailableException e)
        {
            System.Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Reads --profile DIR, --server URL and --link URL; null with a message for anything else.</summary>
    public static LaunchOptions? ParseOptions(IReadOnlyList<string> args, out string error)
    {
        var options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is not ("--profile" or "--server" or "--link"))
            {
                error = $"unknown option \"{name}\"; the options are --profile DIR, --server URL and --link URL.";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value.";
                return null;
            }
            var value = args[++i];
            options = name switch
            {
                "--profile" => options with { Profile = value },
                "--server" => options with { Server = value },
                _ => options with { Link = value },
            };
        }
        return options;
    }
}
