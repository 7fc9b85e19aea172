using Orlia.Journeys.Harness;

namespace Orlia.Journeys;

/// <summary>Saved files spoiled between launches: the game recovers quietly and the player keeps their account.</summary>
public sealed class AbuseJourneys
{
    public static TheoryData<string> Spoiled => new() { "preferences", "cache" };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public async Task A_spoiled_file_between_launches_recovers_quietly_as_the_same_player(string which)
    {
        using var profile = new TempProfile();
        string uid;
        long coins;
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Vera");
            uid = first.Player.uid!;
            coins = first.ServerCoins();
        }

        var spoiled = which == "preferences"
            ? [Path.Combine(profile.Path, "data", "preferences.json")]
            : Directory.GetFiles(Path.Combine(profile.Path, "cache"), "*", SearchOption.AllDirectories);
        Assert.NotEmpty(spoiled);
        foreach (var file in spoiled)
            File.WriteAllBytes(file, [0x7B, 0x22, 0xFF, 0x00, 0x13, 0x37]);

        await using var again = await Journey.Start(profile.Path);
        again.WaitFor(() => again.InScene("Lobby") || again.WindowOpen("MobileLogInWindow"), "the lobby or the log-in window");
        // Forgetting how the player logged in is a quiet recovery; the guest button finds the same account.
        if (again.WindowOpen("MobileLogInWindow"))
            again.Press("GuestButton");
        BootJourneys.ReachesTheLobby(again);
        Assert.Equal(uid, again.Player.uid);
        Assert.Equal("Vera", again.Player.userName);
        Assert.Equal(coins, again.Player.coin);
    }
}
