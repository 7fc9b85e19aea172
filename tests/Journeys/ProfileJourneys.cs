using Orlia.Journeys.Harness;

namespace Orlia.Journeys;

/// <summary>What a damaged profile folder does to the next launch: a quiet recovery or a clear message, never a new account in silence.</summary>
public sealed class ProfileJourneys
{
    static async Task<string> newPlayer(TempProfile profile)
    {
        await using var first = await Journey.Start(profile.Path);
        BootJourneys.NewPlayerReachesTheLobby(first, "Ilse");
        return first.Player.uid!;
    }

    public static TheoryData<string> Damage => new() { "preferences", "preferences with bytes that are not text", "preferences and backup", "cache", "every file a crash could leave emptied" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_profile_relaunches_as_the_same_player(string damage)
    {
        using var profile = new TempProfile();
        var uid = await newPlayer(profile);
        var data = Path.Combine(profile.Path, "data");
        var garbage = "{\"not\": [ a preferences file"u8.ToArray();
        switch (damage)
        {
            case "preferences":
                File.WriteAllBytes(Path.Combine(data, "preferences.json"), garbage);
                break;
            case "preferences with bytes that are not text":
                File.WriteAllBytes(Path.Combine(data, "preferences.json"), [0x7B, 0x22, 0xFF, 0x00, 0x13, 0x37]);
                break;
            case "preferences and backup":
                File.WriteAllBytes(Path.Combine(data, "preferences.json"), garbage);
                File.WriteAllBytes(Path.Combine(data, "preferences.json.bak"), garbage);
                break;
            case "cache":
                foreach (var file in Directory.GetFiles(Path.Combine(profile.Path, "cache")))
                    File.WriteAllBytes(file, garbage);
                break;
            case "every file a crash could leave emptied":
                // Everything the game rewrites as it plays; the owner-only records are written once,
                // whole or not at all.
                foreach (var file in Directory.GetFiles(profile.Path, "*", SearchOption.AllDirectories).Where(f => !f.Contains("server", StringComparison.Ordinal) && !f.Contains("secure", StringComparison.Ordinal)))
                    File.WriteAllBytes(file, []);
                break;
        }

        await using var again = await Journey.Start(profile.Path);
        again.WaitFor(() => again.InScene("Lobby") && !again.InScene("loading") && !again.InScene("mainLoading") || again.WindowOpen("MobileLogInWindow"), "the lobby or the log-in window");
        if (again.WindowOpen("MobileLogInWindow"))
        {
            // The way back to the same account is offered, not taken away: a guest log-in on this
            // profile finds the player it had.
            again.Press("GuestButton");
            again.WaitFor(() => again.InScene("Lobby") && !again.InScene("loading") && !again.InScene("mainLoading"), "the lobby");
        }
        Assert.Equal(uid, again.Player.uid);
        Assert.Equal("Ilse", again.Player.userName);
        Assert.Equal(again.ServerCoins(), again.Player.coin);
    }

    public static TheoryData<string> Unwritable => new() { "full", "read-only" };

    /// <summary>
    /// The game's files cannot be written: as on a full disk (the temporary files lead nowhere, an
    /// I/O error) or a read-only folder (a folder stands where each temporary file goes, refused to
    /// any user). The player plays on as themself, and a purchase that could not be recorded is not taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public async Task A_profile_that_cannot_be_written_plays_on_as_the_same_player_and_takes_no_purchase(string folder)
    {
        using var profile = new TempProfile();
        var uid = await newPlayer(profile);
        var data = Path.Combine(profile.Path, "data");
        foreach (var temp in new[] { "preferences.json.tmp", "store_orders.json.tmp" }.Select(name => Path.Combine(data, name)))
        {
            if (folder == "full")
                File.CreateSymbolicLink(temp, Path.Combine(profile.Path, "gone", Path.GetFileName(temp)));
            else
                Directory.CreateDirectory(temp);
        }

        await using var again = await Journey.Start(profile.Path);
        again.Log.Expect(@"\[Preferences\] Settings cannot be saved|\[Store\] The orders cannot be written");
        BootJourneys.ReachesTheLobby(again);
        var coins = again.ServerCoins();
        again.Press("BuyButton");
        again.WaitFor(() => again.WindowOpen("StoreWindow"), "the store");
        again.Wait(1);
        again.Press(Journey.FindAll<StoreBuyCommonItem>().First(t => t.Node.ActiveInHierarchy && t.productID == "coin_100usd").buyButton!.Node);
        again.WaitFor(() => again.Shows("PurchaseSheet"), "the purchase sheet");
        again.Press("Pay");
        again.WaitFor(() => !again.Shows("PurchaseSheet") && again.Quiet, "the sheet to close");
        again.Wait(1);

        Assert.Equal(uid, again.Player.uid);
        Assert.Equal(coins, again.ServerCoins());
        Assert.Equal(coins, again.Player.coin);
        Assert.NotNull(((Orlia.Engine.FilePreferences)again.Host.Preferences).SaveProblem);
        Assert.False(again.WindowOpen("PurchaseSuccessWindows"));
    }
}
