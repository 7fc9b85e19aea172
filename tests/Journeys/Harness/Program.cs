namespace Orlia.Journeys.Harness;

/// <summary>
/// The journeys' assembly run as a program plays one copy of the game for a journey that needs
/// several processes: <c>dotnet Orlia.Journeys.dll peer --server URL --profile DIR</c>.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args is ["peer", "--server", var server, "--profile", var profile])
            return await PeerPlayer.RunAsync(server, profile);
        await Console.Error.WriteLineAsync("usage: dotnet Orlia.Journeys.dll peer --server URL --profile DIR");
        return 2;
    }
}
