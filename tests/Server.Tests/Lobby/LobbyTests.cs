using Newtonsoft.Json.Linq;

namespace Orlia.Server.Tests.Lobby;

public sealed class LobbyTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    static JToken Data(JObject call) => call["data"] is JValue { Type: JTokenType.String } text ? JToken.Parse((string)text!) : call["data"]!;

    [Fact]
    public async Task The_lobby_lists_the_banners_until_the_daily_reset_and_the_announcements_of_the_settings()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("lobby");
        var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        var untilReset = 86400 - now % 86400;

        var lobby = (JObject)Data(await client.CallAsync(101));

        var banners = ((JArray)lobby["feathers"]!).Cast<JArray>().ToList();
        var featured = Assert.Single(banners, b => (int)b[0] == 1);
        Assert.Equal(untilReset, (long)featured[2]);
        Assert.Equal(126, (int)featured[3]);
        Assert.Contains(banners, b => (int)b[0] == 3 && (long)b[2] == 3 * 86400);
        var announcement = Assert.Single((JArray)lobby["announcements"]!);
        Assert.Equal(3, (int)announcement[0]!);
        Assert.Equal("lobby/banner_wide", (string)announcement[1]!);
    }
}
