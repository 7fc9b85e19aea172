/*
 * Tests the server's socket endpoint, first through a real socket client and then as raw HTTP
 * polling. ConnectAsync logs an account in at the gateway, opens a socket and, unless told
 * otherwise, logs the socket in with the same uid and token. Socket handlers queue raw messages in
 * the Player's collections, and the tests take them out with a timeout. A message that must not
 * arrive is checked by a short wait that has to run out.
 */
using System.Collections.Concurrent;
using System.Text;
using Newtonsoft.Json.Linq;
using SocketIOClient;
using SocketIOClient.Common;

namespace Orlia.Server.Tests;

public sealed class SocketTests : ServerTests
{
    /// <summary>
    /// Pairs a gateway account with its socket and owns the socket: disposal disconnects first and
    /// then releases it. The account keeps its session.
    /// </summary>
    private sealed class Player(TestClient account, SocketIOClient.SocketIO socket) : IAsyncDisposable
    {
        public TestClient Account { get; } = account;

        public SocketIOClient.SocketIO Socket { get; } = socket;

        public BlockingCollection<string> Chat { get; } = [];

        public BlockingCollection<string> Login { get; } = [];

        public async ValueTask DisposeAsync()
        {
            await Socket.DisconnectAsync();
            Socket.Dispose();
        }
    }

    /// <summary>
    /// With logIn false the socket is connected but not logged in, though the account already has a
    /// valid uid and token from the gateway. The handlers are attached before connecting so that no
    /// early message is lost.
    /// </summary>
    private async Task<Player> ConnectAsync(string device, bool logIn = true)
    {
        var account = new TestClient(server);
        await account.LoginAsDeviceAsync(device);
        var socket = server.NewSocket();
        var player = new Player(account, socket);
        socket.On("chat", context =>
        {
            player.Chat.Add(context.RawText);
            return Task.CompletedTask;
        });
        socket.On("login", context =>
        {
            player.Login.Add(context.RawText);
            return Task.CompletedTask;
        });
        await socket.ConnectAsync();
        if (logIn)
        {
            await socket.EmitAsync("login", [new Dictionary<string, string> { ["uid"] = account.Uid!, ["token"] = account.Token! }]);
            Assert.True(player.Login.TryTake(out var answer, TimeSpan.FromSeconds(10)));
            // Code 0 is the accepted log-in; the refused one in the stranger test answers with
            // code 1.
            Assert.Contains("\"code\":0", answer);
        }

        return player;
    }

    [Fact]
    public async Task A_chat_line_reaches_the_other_player_once_stamped_with_the_sender_and_never_echoes()
    {
        await using var ana = await ConnectAsync("socket-ana");
        await using var bo = await ConnectAsync("socket-bo");
        // The name and icon are set through the gateway, which is where the relayed line must take
        // them from.
        await ana.Account.CallAsync(21, new JObject { ["name"] = "Ana", ["icon"] = "DF04" });

        // The uid, name and icon sent here are deliberately wrong: Bo's uid and an invented name.
        // The relayed line must carry Ana's own instead.
        await ana.Socket.EmitAsync("chat", [new object[] { 2, "hola 👋", bo.Account.Uid!, "Someone Else", "SS001" }]);

        Assert.True(bo.Chat.TryTake(out var line, TimeSpan.FromSeconds(10)));
        var relayed = (JArray)JArray.Parse(line)[1];
        Assert.Equal(new JArray(2, "hola 👋", ana.Account.Uid!, "Ana", "DF04").ToString(), relayed.ToString());
        // Bo's wait comes after the first line was taken, so it catches a second copy; Ana's queue
        // must be empty because a sender gets no echo.
        Assert.False(bo.Chat.TryTake(out _, TimeSpan.FromMilliseconds(500)));
        Assert.False(ana.Chat.TryTake(out _, TimeSpan.FromMilliseconds(100)));

        var log = (JArray)(await bo.Account.CallAsync(102))["data"]!["chat"]!;
        Assert.Single(log);
        // Each log entry is a string that itself holds JSON, hence the second parse; comparing the
        // parsed forms ignores differences in spacing.
        Assert.Equal(relayed.ToString(), JArray.Parse((string)log[0]!).ToString());
    }

    [Fact]
    public async Task Nothing_is_heard_or_relayed_before_a_valid_log_in_and_forged_kinds_are_dropped()
    {
        await using var listener = await ConnectAsync("socket-listener");
        await using var stranger = await ConnectAsync("socket-stranger", logIn: false);
        // A real uid with a wrong token must be refused, so knowing another player's uid is not
        // enough to log in.
        await stranger.Socket.EmitAsync("login", [new Dictionary<string, string> { ["uid"] = listener.Account.Uid!, ["token"] = "guess" }]);
        Assert.True(stranger.Login.TryTake(out var refused, TimeSpan.FromSeconds(10)));
        Assert.Contains("\"code\":1", refused);
        await stranger.Socket.EmitAsync("chat", [new object[] { 2, "spoofed", listener.Account.Uid!, "x", "y" }]);

        await using var member = await ConnectAsync("socket-member");
        // The cases are two other kinds of message, a text of 251 characters, a chat line without
        // text, and a plain string in place of an array.
        foreach (var forged in new object[] { new object[] { 6, listener.Account.Uid!, "a", "b", 0 }, new object[] { 1, "system" }, new object[] { 2, new string('x', 251) }, new object[] { 2 }, "not json" })
        {
            await member.Socket.EmitAsync("chat", [forged]);
        }

        await member.Socket.EmitAsync("club42", [new object[] { 2, "not my club" }]);
        // The valid line is sent last on the same socket. As it must be the first one the listener
        // takes, nothing sent before it was relayed.
        await member.Socket.EmitAsync("chat", [new object[] { 2, "the only real line" }]);

        Assert.True(listener.Chat.TryTake(out var line, TimeSpan.FromSeconds(10)));
        Assert.Contains("the only real line", line);
        Assert.False(listener.Chat.TryTake(out _, TimeSpan.FromMilliseconds(500)));
        Assert.False(stranger.Chat.TryTake(out _, TimeSpan.FromMilliseconds(100)));
    }

    [Fact]
    public async Task The_chat_log_lists_the_newest_line_first()
    {
        await using var a = await ConnectAsync("socket-log-a");
        await using var b = await ConnectAsync("socket-log-b");
        foreach (var text in new[] { "one", "two", "three" })
        {
            await a.Socket.EmitAsync("chat", [new object[] { 2, text }]);
            // Waiting for each line to reach the other player before sending the next fixes the
            // order the log is compared with.
            Assert.True(b.Chat.TryTake(out _, TimeSpan.FromSeconds(10)));
        }

        var log = (JArray)(await a.Account.CallAsync(102))["data"]!["chat"]!;
        Assert.Equal(["three", "two", "one"], log.Select(l => (string)JArray.Parse((string)l!)[1]!));
        Assert.Empty((JArray)(await a.Account.CallAsync(102))["data"]!["club"]!);
    }

    [Fact]
    public async Task The_polling_wire_format_is_engine_io_3_text_payloads()
    {
        using var http = new HttpClient();
        var openResponse = await http.GetAsync(server.Url("socket.io/?EIO=3&transport=polling&t=1"));
        var open = await openResponse.Content.ReadAsStringAsync();
        Assert.True(openResponse.IsSuccessStatusCode, open + string.Join("\n", server.LogLines));
        // Each packet is written as its length, a colon and its text. The reply must hold an open
        // packet, type 0 followed by JSON, and then the two-character packet 40.
        var match = System.Text.RegularExpressions.Regex.Match(open, "^(\\d+):(0\\{.*\\})2:40$");
        Assert.True(match.Success, open);
        // The length counts the type digit as well as the JSON, so group 2 is measured whole; the
        // next line drops that digit before parsing.
        Assert.Equal(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), match.Groups[2].Value.Length);
        var sid = (string)JObject.Parse(match.Groups[2].Value[1..])["sid"]!;

        // Two packets of one character each, both pings (2). The poll that follows must return two
        // pongs (3) in a single payload.
        using var ping = new StringContent("1:21:2", Encoding.UTF8, "text/plain");
        Assert.Equal("ok", await (await http.PostAsync(server.Url($"socket.io/?EIO=3&transport=polling&sid={sid}"), ping)).Content.ReadAsStringAsync());
        Assert.Equal("1:31:3", await http.GetStringAsync(server.Url($"socket.io/?EIO=3&transport=polling&sid={sid}")));

        // Packet type 1 closes the session, after which its sid must be answered with a bad
        // request.
        using var close = new StringContent("1:1", Encoding.UTF8, "text/plain");
        await http.PostAsync(server.Url($"socket.io/?EIO=3&transport=polling&sid={sid}"), close);
        var gone = await http.GetAsync(server.Url($"socket.io/?EIO=3&transport=polling&sid={sid}"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, gone.StatusCode);

        var v4 = await http.GetAsync(server.Url("socket.io/?EIO=4&transport=polling"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, v4.StatusCode);
        // The prefix promises 99 characters but one follows, and the sid is unknown too; the
        // server must answer this with a bad request.
        using var garbage = new StringContent("99:x", Encoding.UTF8, "text/plain");
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await http.PostAsync(server.Url("socket.io/?EIO=3&transport=polling&sid=nope"), garbage)).StatusCode);
    }
}
