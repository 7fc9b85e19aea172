/*
 * Plays a second player over plain HTTP and a socket, without running the game itself. LogInAsync
 * comes first: it stores the session id and token that CallAsync then adds to later packets, and
 * the uid and token that ListenAsync sends as its socket log-in. SayAsync needs the socket that
 * ListenAsync leaves open, while FoundClubAsync works through the gateway alone. Lines from the
 * server arrive in socket callbacks and reach the journey through the blocking Heard collection.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;
using SocketIOClient;
using SocketIOClient.Common;

namespace Orlia.Journeys.Harness;

/// <summary>
/// Another player on the journey's server, speaking the game's protocol as a second copy of the
/// game would: a guest log-in through the gateway, commands, and the club channel over the socket.
/// </summary>
public sealed class SecondClient(Uri server) : IAsyncDisposable
{
    readonly HttpClient _http = new();
    /// <summary>
    /// Goes out as "sn" and rises by one with each command, the log-in included: the first packet
    /// carries 1, the next 2.
    /// </summary>
    int _sn = 1;
    string? _sid;
    SocketIO? _socket;

    public string Uid { get; private set; } = "";

    public string Token { get; private set; } = "";

    /// <summary>Every argument heard on a channel, in arrival order.</summary>
    public BlockingCollection<(string Channel, JArray Line)> Heard { get; } = [];

    public async Task LogInAsync(string device)
    {
        var data = (JObject)(await CallAsync(10, new JObject
        {
            ["vision"] = "1.0.0",
            ["id"] = "",
            ["asid"] = "",
            ["signature"] = "",
            ["token"] = device,
            ["type"] = 1,
            ["referral"] = "android",
            ["inviter"] = "",
            ["game"] = "orlia",
            ["source"] = "2",
        }))!;
        _sid = (string?)data["sid"];
        Token = (string?)data["token"] ?? "";
        Uid = (string?)data["uid"] ?? "";
    }

    /// <summary>One command; its data, or an exception naming its error.</summary>
    public async Task<JToken?> CallAsync(int cid, JToken? data = null)
    {
        var packet = new JObject { ["cmds"] = new JArray(new JObject { ["data"] = data, ["cid"] = cid }), ["sn"] = _sn++ };
        // The log-in itself goes out without these two fields, as the session id is null until its
        // reply has been read.
        if (_sid is not null)
        {
            packet["sid"] = _sid;
            packet["token"] = Token;
        }
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("packet", packet.ToString())]);
        using var response = await _http.PostAsync(new Uri(server, "gateway"), form);
        var reply = JObject.Parse(await response.Content.ReadAsStringAsync());
        var result = reply["cmds"]?[0] as JObject;
        // The command's own error wins over the reply's; a reply that carries neither counts as -1
        // and so fails too.
        var error = (int?)result?["error"] ?? (int?)reply["error"] ?? -1;
        if (error != 0)
            throw new JourneyException($"Command {cid} of the second client was refused with {error}.");
        return result!["data"];
    }

    public async Task ListenAsync(string channel)
    {
        var socket = new SocketIO(server, new SocketIOOptions { EIO = EngineIO.V3, Transport = TransportProtocol.Polling, AutoUpgrade = false, Reconnection = false, Path = "/socket.io" });
        var login = new BlockingCollection<string>();
        socket.On("login", c =>
        {
            login.Add(c.RawText);
            return Task.CompletedTask;
        });
        // Both handlers are in place before the connection opens, so an early event is not missed.
        socket.On(channel, c =>
        {
            // The raw text is a JSON array with the event's name first, so index 1 is its
            // argument: ["c",[2,"hi"]] adds [2,"hi"].
            Heard.Add((channel, (JArray)JArray.Parse(c.RawText)[1]));
            return Task.CompletedTask;
        });
        await socket.ConnectAsync();
        await socket.EmitAsync("login", [new Dictionary<string, string> { ["uid"] = Uid, ["token"] = Token }]);
        if (!login.TryTake(out _, TimeSpan.FromSeconds(10)))
            throw new JourneyException("The second client's socket log-in was not answered.");
        _socket = socket;
    }

    /// <summary>Takes a name and founds a club called after it, with the join rule the journeys use; gives the club's id.</summary>
    public async Task<string> FoundClubAsync(string name, string post)
    {
        await CallAsync(21, new JObject { ["name"] = name, ["icon"] = "DF003" });
        return (string)(await CallAsync(300, new JObject
        {
            ["name"] = name + "'s Reels",
            ["logo"] = "CB002",
            ["post"] = post,
            ["joinQualification"] = 1,
            ["levelRestriction"] = 0,
            ["demotion"] = 7,
        }))!;
    }

    /// <summary>
    /// Call after ListenAsync has completed, since the socket is null before. The five values
    /// travel as one array argument, the shape the channel's handler reads.
    /// </summary>
    public Task SayAsync(string channel, string text) =>
        _socket!.EmitAsync(channel, [new object[] { 2, text, Uid, "Second", "DF002" }]);

    public async ValueTask DisposeAsync()
    {
        if (_socket is not null)
        {
            await _socket.DisconnectAsync();
            _socket.Dispose();
        }
        _http.Dispose();
    }
}
