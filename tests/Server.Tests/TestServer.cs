using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Orlia.Server;
using Orlia.Server.Account;
using Orlia.Server.Hosting;

namespace Orlia.Server.Tests;

/// <summary>A real server on a free loopback port, over a fresh data folder, with a manual clock.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(string dataDirectory, FakeTimeProvider clock, ConcurrentQueue<string> log)
    {
        DataDirectory = dataDirectory;
        Clock = clock;
        LogLines = log;
    }

    public string DataDirectory { get; }

    public FakeTimeProvider Clock { get; }

    public ConcurrentQueue<string> LogLines { get; }

    public GameServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Store receipt keys the server trusts from its next start on.</summary>
    public List<string> ReceiptKeyFiles { get; } = [];

    /// <summary>Another content folder than the shipped one, from the next start on.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>Whether the server options trust <see cref="SignInKeyFile"/>, as the game's own server does.</summary>
    public bool TrustsSignInKey { get; set; } = true;

    /// <summary>The installation secret the server checks stand-in sign-in codes with.</summary>
    public string SignInKeyFile => Path.Combine(DataDirectory, "keys", "sign_in.key");

    /// <summary>A sign-in code for a platform account, as this installation's sign-in sheet makes one.</summary>
    public string SignInCode(string account) => StandInPlatformSignIn.Code(StandInPlatformSignIn.ReadOrCreateKey(SignInKeyFile), account);

    /// <summary>A socket client that connects as the game does: the old protocol revision, polling only, never reconnecting.</summary>
    public SocketIOClient.SocketIO NewSocket() => new(Server.BaseAddress, new SocketIOClient.SocketIOOptions
    {
        EIO = SocketIOClient.Common.EngineIO.V3,
        Transport = SocketIOClient.Common.TransportProtocol.Polling,
        AutoUpgrade = false,
        Reconnection = false,
        Path = "/socket.io",
    });

    public static async Task<TestServer> StartAsync(string? dataDirectory = null)
    {
        var dir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "orlia-server-tests", Guid.NewGuid().ToString("N"));
        var server = new TestServer(dir, new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero)), new ConcurrentQueue<string>());
        await server.RestartAsync();
        return server;
    }

    public GameServerOptions Options => new()
    {
        DataDirectory = DataDirectory,
        Clock = Clock,
        Random = new SeededRandomSource(7),
        Log = (level, line) => LogLines.Enqueue($"{level} {line}"),
        LogLevel = ServerLogLevel.Debug,
        ReceiptKeyFiles = [.. ReceiptKeyFiles],
        PlatformSignIn = new StandInPlatformSignIn(TrustsSignInKey ? [SignInKeyFile] : []),
        ContentDirectory = ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "ServerData"),
    };

    /// <summary>Stops the running server, if any, and starts a new one on the same data folder.</summary>
    public async Task RestartAsync()
    {
        if (Server is not null)
        {
            await Server.StopAsync();
        }

        Server = await GameServer.StartAsync(Options);
    }

    public Uri Url(string path) => new(Server.BaseAddress, path);

    /// <summary>Posts one raw form body to the gateway and reads the reply as JSON.</summary>
    public async Task<JObject> PostPacketAsync(string packetText)
    {
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("packet", packetText)]);
        using var response = await Http.PostAsync(Url("gateway"), form);
        Assert.True(response.StatusCode == System.Net.HttpStatusCode.OK, string.Join("\n", LogLines));
        return JObject.Parse(await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A game client's side of the gateway: a session, serial numbers and one batch at a time.</summary>
public sealed class TestClient(TestServer server)
{
    private int sn = 1;

    public string? Sid { get; private set; }

    public string? Token { get; private set; }

    public string? Uid { get; private set; }

    /// <summary>Sends the calls as one batch, with "sid" and "token" once logged in.</summary>
    public async Task<JObject> SendAsync(params (int Cid, JToken? Data)[] calls)
    {
        var packet = new JObject
        {
            ["cmds"] = new JArray(calls.Select(c => new JObject { ["data"] = c.Data, ["cid"] = c.Cid })),
            ["sn"] = sn++,
        };
        if (Sid is not null)
        {
            packet["sid"] = Sid;
            packet["token"] = Token;
        }

        return await server.PostPacketAsync(packet.ToString());
    }

    /// <summary>Sends one call and returns its result, failing on a batch error.</summary>
    public async Task<JObject> CallAsync(int cid, JToken? data = null)
    {
        var reply = await SendAsync((cid, data));
        Assert.Equal(0, (int)reply["error"]!);
        return (JObject)reply["cmds"]![0]!;
    }

    public async Task<JObject> LoginAsDeviceAsync(string deviceId)
    {
        Sid = null;
        var result = await CallAsync(10, LoginData(deviceId, ""));
        Adopt(result);
        return result;
    }

    public async Task<JObject> LoginWithTokenAsync(string token, string uid)
    {
        Sid = null;
        var result = await CallAsync(10, LoginData(token, uid));
        Adopt(result);
        return result;
    }

    public static JObject LoginData(string token, string id) => new()
    {
        ["vision"] = "1.0.0",
        ["id"] = id,
        ["asid"] = "",
        ["signature"] = "",
        ["token"] = token,
        ["type"] = 1,
        ["referral"] = "android",
        ["inviter"] = "",
        ["game"] = "orlia",
        ["source"] = "2",
    };

    public void Adopt(JObject loginResult)
    {
        if (loginResult["data"] is JObject data && data["sid"] is not null)
        {
            Sid = (string?)data["sid"];
            Token = (string?)data["token"];
            Uid = (string?)data["uid"];
        }
    }
}
