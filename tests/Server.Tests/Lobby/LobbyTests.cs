using Newtonsoft.Json.Linq;

namespace Orlia.Server.Tests.Lobby;

public sealed class LobbyTests : ServerTests
{
    [Fact]
    public async Task The_lobby_lists_the_banners_and_the_announcements_of_the_settings()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("lobby");
        var lobby = (JObject)Data(await client.CallAsync(101));

        var banners = ((JArray)lobby["feathers"]!).Cast<JArray>().ToList();
        // The news page of the settings runs its own three days.
        Assert.Contains(banners, b => (int)b[0] == 3 && (long)b[2] == 3 * 86400);
        Assert.All(banners, b => Assert.InRange((long)b[2], 1, 3 * 86400));
        var announcement = Assert.Single((JArray)lobby["announcements"]!);
        // The featured machine's announcement: its picture and the machine it opens.
        Assert.Equal(1, (int)announcement[0]!);
        Assert.Equal("machines/ember_vault/loading", (string)announcement[1]!);
        Assert.Equal("126", (string)announcement[2]!);
    }
}
