using Orlia.Engine;
using Orlia.Phone.Boot;
using Orlia.Server.Hosting;

namespace Orlia.Desktop;

/// <summary>The game as the window starts it: the boot with the in-process server, stopped when the window closes.</summary>
public static class DesktopGame
{
    static GameBoot? _boot;

    /// <summary>Hooks the game into the window's entry; the profile is already locked for this process.</summary>
    public static void Register(string profileFolder)
    {
        GameEntry.Start = (runtime, options) =>
        {
            var boot = new BootOptions(profileFolder, options.Server, options.Link)
            {
                ServerLog = (level, line) =>
                {
                    if (level >= ServerLogLevel.Warning)
                        System.Console.Error.WriteLine(line);
                },
            };
            // Kestrel starts in well under a second; the first frame waits for it.
            _boot = GameBoot.StartAsync(runtime, boot).GetAwaiter().GetResult();
        };
        GameEntry.Stop = _ =>
        {
            _boot?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _boot = null;
        };
    }
}
