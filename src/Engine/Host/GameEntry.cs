namespace Orlia.Engine;

/// <summary>What the player asked for on the command line.</summary>
/// <param name="Profile">Folder for all saved data, or null for the user's application-data folder.</param>
/// <param name="Server">Base address of another server list; when set, no local server starts.</param>
/// <param name="Link">A deep link to open once the game is up.</param>
public sealed record LaunchOptions(string? Profile = null, string? Server = null, string? Link = null);

/// <summary>
/// Where the game plugs into a host. The game's start-up registers itself (from a module
/// initializer, which the desktop runs for every game assembly before it starts); the host then
/// calls <see cref="Start"/> once its runtime is up. With nothing registered the desktop shows its
/// developer sheet.
/// </summary>
public static class GameEntry
{
    /// <summary>Builds the first scene and starts services; runs on the main thread with the runtime current.</summary>
    public static Action<Runtime, LaunchOptions>? Start { get; set; }

    /// <summary>Called when the host is about to close, after the last frame; flush and stop here.</summary>
    public static Action<Runtime>? Stop { get; set; }
}
