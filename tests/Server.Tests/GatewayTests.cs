/*
 * Sends batches of commands to the gateway and checks at which level each failure is reported. A
 * reply has an error for the whole batch and, in cmds, one for each call, so a bad call leaves its
 * neighbours running while a bad packet or session stops them all. TestClient sends as a player
 * with a session; PostPacketAsync and the raw forms send what such a client would not.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;

namespace Orlia.Server.Tests;

public sealed class GatewayTests : ServerTests
{
    [Fact]
    public async Task Calls_queued_before_the_log_in_run_as_the_player_it_opens_and_answer_in_order()
    {
        var client = new TestClient(server);
        // Command 25 stands before the log-in and 20 after it in one batch, so 20 can only succeed
        // with the session that 10 opens while the batch runs.
        var reply = await client.SendAsync((25, new JObject { ["loadError"] = "user_level" }), (10, TestClient.LoginData("device-a", "")), (20, null));

        Assert.Equal(0, (int)reply["error"]!);
        var cmds = (JArray)reply["cmds"]!;
        Assert.Equal([25, 10, 20], cmds.Select(c => (int)c["cid"]!));
        Assert.All(cmds, c => Assert.Equal(0, (int)c["error"]!));
        Assert.Equal((string?)cmds[1]["data"]!["uid"], (string?)cmds[2]["data"]!["uid"]);
        Assert.Equal(1, (long)reply["sn"]!);
    }

    [Fact]
    public async Task Each_bad_call_is_refused_alone_and_the_rest_of_the_batch_still_runs()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-b");
        var reply = await client.SendAsync(
            (9999, null),                          // no such command
            (11, new JObject { ["type"] = 1 }),    // a refusal of the command's own
            (21, new JArray(1, 2)),                // wrong shape
            (21, new JObject { ["name"] = new string('x', 500) }),
            (26, "not json ["),
            (20, null));

        var codes = ((JArray)reply["cmds"]!).Select(c => (int)c["error"]!).ToArray();
        // The codes stand in the order of the calls, and the last 0 shows that five refusals did
        // not stop the sixth call.
        Assert.Equal(
            [CommandErrors.UnknownCommand, Orlia.Server.Account.PlatformAccounts.NotAPlatform, CommandErrors.BadData(21), CommandErrors.BadData(21), CommandErrors.BadData(26), 0],
            codes);
        // Still the starting name, so neither refused call of command 21 wrote anything.
        Assert.Equal("Guest", (string?)reply["cmds"]![5]!["data"]!["name"]);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, a root that is not an object, cmds
    /// missing or not an array, and text after a packet that is otherwise complete. The reply still
    /// carries cmds, as an empty array.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"sn\":1}")]
    [InlineData("{\"cmds\":{}}")]
    [InlineData("{\"cmds\":[]} trailing")]
    public async Task A_body_that_is_no_packet_gets_a_batch_error(string packet)
    {
        var reply = await server.PostPacketAsync(packet);
        Assert.Equal(BatchErrors.NotAPacket, (int)reply["error"]!);
        Assert.Empty((JArray)reply["cmds"]!);
    }

    [Fact]
    public async Task Bodies_without_the_form_field_or_beyond_the_size_limit_get_batch_errors_not_http_failures()
    {
        using var wrongField = new FormUrlEncodedContent([new KeyValuePair<string, string>("other", "{}")]);
        using var response1 = await server.Http.PostAsync(server.Url("gateway"), wrongField);
        Assert.Equal(BatchErrors.NotAPacket, (int)JObject.Parse(await response1.Content.ReadAsStringAsync())["error"]!);

        // The letters need no escaping, so the body is the limit plus 10 bytes plus the field name
        // and equals sign.
        using var huge = new FormUrlEncodedContent([new KeyValuePair<string, string>("packet", new string('a', GatewayEndpoint.MaxBodyBytes + 10))]);
        using var response2 = await server.Http.PostAsync(server.Url("gateway"), huge);
        Assert.Equal(System.Net.HttpStatusCode.OK, response2.StatusCode);
        Assert.Equal(BatchErrors.TooLarge, (int)JObject.Parse(await response2.Content.ReadAsStringAsync())["error"]!);

        // The text would do as a packet, but it is not sent as the form field, so it is refused
        // like a missing one.
        using var json = new StringContent("{\"cmds\":[]}", System.Text.Encoding.UTF8, "application/json");
        using var response3 = await server.Http.PostAsync(server.Url("gateway"), json);
        Assert.Equal(BatchErrors.NotAPacket, (int)JObject.Parse(await response3.Content.ReadAsStringAsync())["error"]!);
    }

    [Fact]
    public async Task Calls_without_a_session_are_refused_and_an_unknown_session_is_a_batch_error()
    {
        var reply = await server.PostPacketAsync("{\"cmds\":[{\"cid\":20},{\"cid\":\"x\"},{\"cid\":21}],\"sn\":4}");
        // A cid that is not a number is reported as unknown even without a session, and the calls
        // around it get their own codes.
        Assert.Equal([CommandErrors.NoSession(20), CommandErrors.UnknownCommand, CommandErrors.NoSession(21)], ((JArray)reply["cmds"]!).Select(c => (int)c["error"]!));

        var forged = await server.PostPacketAsync("{\"cmds\":[{\"cid\":20}],\"sn\":5,\"sid\":\"abc\",\"token\":\"def\"}");
        Assert.Equal(BatchErrors.Displaced, (int)forged["error"]!);

        // A session the server has seen opens nothing with another token.
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-seen");
        // Shows that the session works with its own token, so the refusal below can only come from
        // the changed one.
        Assert.Equal(0, (int)(await client.SendAsync((20, null)))["error"]!);
        // Changes just the last character, to 1 if it was 0 and to 0 otherwise, so the token keeps
        // its length and is sure to differ.
        var otherToken = client.Token![..^1] + (client.Token[^1] == '0' ? '1' : '0');
        var borrowed = await server.PostPacketAsync($"{{\"cmds\":[{{\"cid\":20}}],\"sn\":6,\"sid\":\"{client.Sid}\",\"token\":\"{otherToken}\"}}");
        Assert.Equal(BatchErrors.Displaced, (int)borrowed["error"]!);
    }

    [Fact]
    public async Task The_control_forces_errors_and_batch_failures_without_running_the_command()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-c");
        server.Server.Control.FailNext(21, 21555);
        var forced = await client.CallAsync(21, new JObject { ["name"] = "Changed" });
        Assert.Equal(21555, (int)forced["error"]!);
        // The forced error came instead of the command, so the name was not changed.
        Assert.Equal("Guest", (string?)(await client.CallAsync(20))["data"]!["name"]);

        // A batch failure is read from the reply's own error, not from a call's.
        server.Server.Control.FailNextBatch(7);
        Assert.Equal(7, (int)(await client.SendAsync((20, null)))["error"]!);

        server.Server.Control.DropNextBatch();
        // The dropped batch gets no HTTP reply, so the client throws. The next call succeeds,
        // which shows that the drop applies once and leaves the session open.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.SendAsync((20, null)));
        Assert.Equal(0, (int)(await client.CallAsync(20))["error"]!);
    }
}
