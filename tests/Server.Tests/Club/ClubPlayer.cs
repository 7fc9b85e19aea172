/*
 * Drives the test server as one logged-in player, through numbered commands and, if wanted, a
 * socket. LogInAsync logs a device in and writes its coins and level straight into the database;
 * CreateAsync and ClubAsync go through CallAsync. ConnectAsync has to run before Next, as it
 * registers the handlers that fill Heard. Disposing the player closes its socket.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;
using Orlia.Server.Store;
using SocketIOClient;
using SocketIOClient.Common;

namespace Orlia.Server.Tests.Club;

/// <summary>A logged-in test player with the club commands at hand, and optionally a socket.</summary>
public sealed class ClubPlayer(TestServer server, TestClient client) : IAsyncDisposable
{
    public TestClient Client { get; } = client;

    public string Uid => Client.Uid!;

    public SocketIOClient.SocketIO? Socket { get; private set; }

    /// <summary>Raw events heard on any channel: (channel, argument).</summary>
    public BlockingCollection<(string Channel, string Text)> Heard { get; } = [];

    public static async Task<ClubPlayer> LogInAsync(TestServer server, string device, long coin = 1_000_000, int level = 40)
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync(device);
        var player = new ClubPlayer(server, client);
        // Runs after the login, which gives the Uid and the player row this UPDATE needs.
        await player.DbAsync(db => db.Execute("UPDATE players SET coin = $c, level = $l WHERE uid = $u", ("$c", coin), ("$l", level), ("$u", player.Uid)));
        return player;
    }

    public Task<T> DbAsync<T>(Func<Db, T> work) => server.Server.Services.Database.RunAsync(work);

    public Task<long> CoinAsync() => DbAsync(db => db.Scalar<long>("SELECT coin FROM players WHERE uid = $u", ("$u", Uid)));

    public async Task<(int Error, JToken? Data)> CallAsync(int cid, JToken? data = null)
    {
        var result = await Client.CallAsync(cid, data);
        // The error code goes back unchecked, so that tests can assert refusals too.
        return ((int)result["error"]!, result["data"]);
    }

    public async Task<string> CreateAsync(string name, int join = 0)
    {
        var (error, data) = await CallAsync(300, new JObject { ["id"] = "", ["name"] = name, ["logo"] = "CB002", ["joinQualification"] = join, ["levelRestriction"] = 0, ["demotion"] = 7, ["post"] = "" });
        Assert.Equal(0, error);
        return (string)data!;
    }

    public async Task<JObject> ClubAsync(string id) => (JObject)(await CallAsync(301, new JObject { ["id"] = id })).Data!;

    public async Task ConnectAsync(params string[] channels)
    {
        var socket = server.NewSocket();
        var login = new BlockingCollection<string>();
        socket.On("login", c =>
        {
            login.Add(c.RawText);
            return Task.CompletedTask;
        });
        // Handlers go on before the socket connects, so an event sent right after the login is not
        // missed.
        foreach (var channel in channels)
        {
            socket.On(channel, c =>
            {
                Heard.Add((channel, c.RawText));
                return Task.CompletedTask;
            });
        }

        await socket.ConnectAsync();
        await socket.EmitAsync("login", [new Dictionary<string, string> { ["uid"] = Uid, ["token"] = Client.Token! }]);
        Assert.True(login.TryTake(out _, TimeSpan.FromSeconds(10)));
        Socket = socket;
    }

    /// <summary>The next heard argument on a channel, as an array.</summary>
    public JArray Next(string channel)
    {
        // Events of other channels met on the way are taken out and dropped, so a test must ask
        // for its channels in the order the events come. The ten seconds start anew with each
        // event taken.
        while (Heard.TryTake(out var e, TimeSpan.FromSeconds(10)))
        {
            if (e.Channel == channel)
            {
                // The raw text is a JSON array whose second element must itself be an array.
                return (JArray)JArray.Parse(e.Text)[1];
            }
        }

        throw new TimeoutException("nothing heard on " + channel);
    }

    public async ValueTask DisposeAsync()
    {
        if (Socket is not null)
        {
            await Socket.DisconnectAsync();
            Socket.Dispose();
        }
    }
}
