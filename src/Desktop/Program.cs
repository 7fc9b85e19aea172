using Orlia.Desktop.Platform;
using Orlia.Engine;
using Orlia.Phone.Boot;
using Orlia.Server.Hosting;

namespace Orlia.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before the server and the game start their threads, so that they share the C library's few heaps.
        NativeHeap.Configure();
        if (ParseOptions(args, out var error) is not { } options)
        {
            System.Console.Error.WriteLine($"orlia: {error}");
            return 2;
        }
        // One game per profile: a second copy says so and leaves everything as it was.
        var profile = Path.GetFullPath(options.Profile ?? DesktopHost.DefaultProfileFolder());
        using var profileLock = ProfileLock.TryTake(profile);
        if (profileLock is null && options.Link is { } link)
        {
            // As a desktop's link handler does: the running game takes the link, and this launch ends.
            try
            {
                LinkInbox.HandOver(profile, link);
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                System.Console.Error.WriteLine($"orlia: the link could not be handed to the game running with the profile {profile}: {e.Message}");
                return 3;
            }
            System.Console.WriteLine($"orlia: the link went to the game already running with the profile {profile}.");
            return 0;
        }
        if (profileLock is null)
        {
            System.Console.Error.WriteLine($"orlia: the game is already running with the profile {profile}; close it first or choose another with --profile DIR.");
            return 3;
        }
        options = options with { Profile = profile };
        DesktopGame.Register(profile);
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
        catch (ServerStartException e)
        {
            System.Console.Error.WriteLine($"orlia: {e.Message}");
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
