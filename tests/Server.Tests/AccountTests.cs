/*
 * Covers logging in, the player record, log masking, player queries and the conditions under which
 * the server refuses to start. AccountTests talks to a running test server through TestClient,
 * where a log-in (call 10) yields the uid, token and session that later calls use. A new log-in
 * replaces the earlier session and token of that player, so the order of log-ins matters in these
 * tests. Time moves only when a test advances the server's clock. StartupTests starts servers
 * directly on fresh folders and checks both the message and what is left on disk.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Account;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Tests;

public sealed class AccountTests : ServerTests
{
    [Fact]
    public async Task A_guest_comes_back_by_device_or_by_last_token_and_both_survive_a_restart()
    {
        var first = new TestClient(server);
        await first.LoginAsDeviceAsync("device-1");
        var uid = first.Uid!;
        // Ten digits without a leading zero.
        Assert.Matches("^[1-9][0-9]{9}$", uid);
        await first.CallAsync(21, new JObject { ["name"] = "Ana", ["icon"] = "DF03" });

        await server.RestartAsync();

        // The token has to be tried before the device: the device log-in below would displace this
        // session and make the earlier token stale.
        var byToken = new TestClient(server);
        await byToken.LoginWithTokenAsync(first.Token!, uid);
        Assert.Equal(uid, byToken.Uid);
        Assert.Equal("Ana", (string?)(await byToken.CallAsync(20))["data"]!["name"]);

        var byDevice = new TestClient(server);
        await byDevice.LoginAsDeviceAsync("device-1");
        Assert.Equal(uid, byDevice.Uid);
        Assert.NotEqual(uid, (await new TestClient(server).LoginAsDeviceAsync("device-2"))["data"]!["uid"]!.ToString());
    }

    [Fact]
    public async Task A_new_log_in_displaces_the_earlier_client_and_makes_its_token_stale()
    {
        var old = new TestClient(server);
        await old.LoginAsDeviceAsync("device-3");
        // A session the server has already seen is displaced as well as a new one.
        Assert.Equal(0, (int)(await old.SendAsync((20, null)))["error"]!);
        // The same device opens the same player, so this log-in competes with the one above.
        var current = new TestClient(server);
        await current.LoginAsDeviceAsync("device-3");

        // SendAsync returns the reply of the whole batch, whose error shows that the session
        // itself is refused, not just call 20.
        Assert.Equal(BatchErrors.Displaced, (int)(await old.SendAsync((20, null)))["error"]!);
        Assert.Equal(0, (int)(await current.SendAsync((20, null)))["error"]!);

        // The uid is right and only the token is outdated, so the refusal comes from the token. No
        // data comes with it.
        var stale = await new TestClient(server).CallAsync(10, TestClient.LoginData(old.Token!, old.Uid!));
        Assert.Equal(AccountFeature.StaleToken, (int)stale["error"]!);
        Assert.Null(stale["data"]);
    }

    [Fact]
    public async Task A_token_opens_only_the_account_it_was_issued_for()
    {
        var victim = new TestClient(server);
        await victim.LoginAsDeviceAsync("device-victim");
        var attacker = new TestClient(server);
        await attacker.LoginAsDeviceAsync("device-attacker");

        // The token is current, but it belongs to another player than the uid beside it.
        var refused = await new TestClient(server).CallAsync(10, TestClient.LoginData(attacker.Token!, victim.Uid!));
        Assert.Equal(AccountFeature.StaleToken, (int)refused["error"]!);
        // A refused log-in must not displace the real owner, whose session goes on working.
        Assert.Equal(0, (int)(await victim.SendAsync((20, null)))["error"]!);
    }

    /// <summary>
    /// An id that no player has gets the same code as an outdated token, so the reply does not
    /// reveal whether the id exists.
    /// </summary>
    [Theory]
    [InlineData(3, "google-token", "", AccountFeature.VerificationFailed)]
    [InlineData(3, "standin.g-100232.00000000000000000000000000000000", "g-100232", AccountFeature.VerificationFailed)]
    [InlineData(1, "", "", 10991)]
    [InlineData(1, "token", "12345", AccountFeature.StaleToken)]
    public async Task Log_ins_that_cannot_be_verified_are_refused(int type, string token, string id, int code)
    {
        var data = TestClient.LoginData(token, id);
        data["type"] = type;
        Assert.Equal(code, (int)(await new TestClient(server).CallAsync(10, data))["error"]!);
    }

    [Fact]
    public async Task An_old_client_version_is_told_to_update()
    {
        var data = TestClient.LoginData("device-old", "");
        // The client's version travels under the key "vision". The rest of the data is an ordinary
        // device log-in, so the version is the only ground for refusal.
        data["vision"] = "0.0.9";
        Assert.Equal(AccountFeature.VersionTooOld, (int)(await new TestClient(server).CallAsync(10, data))["error"]!);
    }

    [Fact]
    public async Task An_account_waiting_for_deletion_logs_in_with_10006_until_the_day_it_is_deleted()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-del");
        var uid = client.Uid;
        // Starts the wait for deletion, which lasts seven days on the server's clock.
        await client.CallAsync(12);

        server.Clock.Advance(TimeSpan.FromDays(1));
        var waiting = await new TestClient(server).CallAsync(10, TestClient.LoginData("device-del", ""));
        Assert.Equal(AccountFeature.WaitingForDeletion, (int)waiting["error"]!);
        // The time left is sent in seconds: one of the seven days has passed, so 6 × 86,400 =
        // 518,400 remain.
        Assert.Equal(6 * 86400, (long)waiting["data"]!["deleteTime"]!);
        var resumed = new TestClient(server);
        // Although the error is not 0, the reply carries a usable session, so a waiting player can
        // still get in and see waitDelete.
        resumed.Adopt(waiting);
        Assert.Equal(1, (int)(await resumed.CallAsync(20))["data"]!["waitDelete"]!);

        // Eight days have now passed since the request, beyond the seven, so the same device gets
        // a new player with another uid.
        server.Clock.Advance(TimeSpan.FromDays(7));
        var fresh = await new TestClient(server).LoginAsDeviceAsync("device-del");
        Assert.Equal(0, (int)fresh["error"]!);
        Assert.NotEqual(uid, (string?)fresh["data"]!["uid"]);
    }

    [Fact]
    public async Task The_record_of_a_new_guest_has_the_fields_the_game_relies_on()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-rec");
        var record = (JObject)(await client.CallAsync(20))["data"]!;

        Assert.Equal(client.Uid, (string?)record["uid"]);
        Assert.Equal(0, (int)record["accountType"]!);
        Assert.Equal("", (string?)record["clubId"]);
        Assert.Equal(0, (int)record["schedule"]!);
        Assert.Equal(1, (int)record["level"]!);
        Assert.Equal(1_000_000, (long)record["coin"]!);
        Assert.Equal(12 * 3600, (long)record["dailyResetTime"]!);
        Assert.IsType<JArray>(record["clubMission"]);

        // Call 21 changes only the members it is sent. The language alone leaves schedule at 0,
        // while icon and name together bring it to 1.
        await client.CallAsync(21, new JObject { ["lang"] = "es" });
        Assert.Equal(0, (int)(await client.CallAsync(20))["data"]!["schedule"]!);
        await client.CallAsync(21, new JObject { ["icon"] = "DF02", ["name"] = "  Bo  " });
        var updated = (JObject)(await client.CallAsync(20))["data"]!;
        // The language set earlier survives the second update, and the name is stored without its
        // outer spaces.
        Assert.Equal(("es", "DF02", "Bo", 1), ((string?)updated["lang"], (string?)updated["icon"], (string?)updated["name"], (int)updated["schedule"]!));
    }

    [Fact]
    public async Task Secrets_never_reach_the_log_at_any_depth()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-secret-1234");
        await client.CallAsync(21, new JObject { ["email"] = "me@example.org", ["birthday"] = "2000-01-01", ["fcm"] = "push-secret" });
        // Hides one secret inside an object in an array and another inside a string that is itself
        // JSON, because masking only the top level would miss both.
        await client.CallAsync(25, new JObject { ["nested"] = new JArray(new JObject { ["signature"] = "sig-secret" }), ["text"] = "{\"receipt\":\"rcpt-secret\"}" });

        var log = string.Join("\n", server.LogLines);
        // Proves that packets were logged at all; with an empty log the checks below would pass
        // without testing anything.
        Assert.Contains("[gateway] packet", log);
        foreach (var secret in new[] { client.Sid!, client.Token!, "device-secret-1234", "me@example.org", "2000-01-01", "push-secret", "sig-secret", "rcpt-secret" })
        {
            Assert.DoesNotContain(secret, log);
        }
    }

    [Fact]
    public void Masking_replaces_secret_members_inside_arrays_and_json_texts()
    {
        // Member b is JSON text that holds a further JSON text in its array, so the masking has to
        // work two strings deep.
        var masked = SecretMask.Mask(JToken.Parse("""{"a":[{"userToken":"x","keep":1}],"b":"{\"sid\":\"y\",\"c\":[\"{\\\"email\\\":\\\"z\\\"}\"]}"}"""));
        var text = masked.ToString();
        Assert.DoesNotContain("\"x\"", text);
        // Parsing b again also shows that a masked text is still valid JSON.
        Assert.DoesNotContain("y", JToken.Parse((string)masked["b"]!)["sid"]!.ToString());
        Assert.DoesNotContain("z", (string)masked["b"]!);
        // A member that is not secret keeps its value and its number type, even next to a masked
        // one.
        Assert.Equal(1, (int)masked["a"]![0]!["keep"]!);
    }

    [Fact]
    public async Task Player_queries_find_others_by_id_and_by_name_with_no_wildcards()
    {
        var me = new TestClient(server);
        await me.LoginAsDeviceAsync("device-q1");
        var other = new TestClient(server);
        await other.LoginAsDeviceAsync("device-q2");
        await other.CallAsync(21, new JObject { ["name"] = "Zelda_100%" });

        // An id without a player is left out of the reply instead of giving an empty row, so two
        // ids return one row here. A row starts with the name and then the uid.
        var rows = (JArray)(await me.CallAsync(26, new JArray(other.Uid!, "0000000000")))["data"]!;
        Assert.Single(rows);
        Assert.Equal(("Zelda_100%", other.Uid), ((string?)rows[0][0], (string?)rows[0][1]));
        Assert.Equal(JTokenType.String, rows[0][7]!.Type);

        // Part of a name is enough, and _ and % stand for themselves. As an SQL pattern "Z%a"
        // would match the "Zelda" in this name, so the empty result shows that the characters are
        // taken literally.
        Assert.Single((JArray)(await me.CallAsync(27, "lda_100%"))["data"]!);
        Assert.Empty((JArray)(await me.CallAsync(27, "Z%a"))["data"]!);
    }
}

/// <summary>
/// Checks that a server which cannot start fails with a ServerStartException that names the cause,
/// and that the attempt does no harm to an existing database. Most cases go straight to
/// GameServer.StartAsync, as TestServer is needed only where a working server must exist first.
/// </summary>
public sealed class StartupTests
{
    /// <summary>
    /// Returns a path that no other test shares, but does not create the folder.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "orlia-server-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task An_unreadable_database_is_refused_with_one_sentence_and_left_untouched()
    {
        var dir = NewFolder();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, GameServer.DatabaseFileName);
        var garbage = "this is not a database, just some bytes"u8.ToArray();
        await File.WriteAllBytesAsync(file, garbage);

        var e = await Assert.ThrowsAsync<ServerStartException>(() => GameServer.StartAsync(new GameServerOptions { DataDirectory = dir }));
        Assert.Contains(file, e.Message);
        // Splitting at a full stop followed by a space leaves one piece only when the message is a
        // single sentence.
        Assert.Single(e.Message.Split(". ", StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(garbage, await File.ReadAllBytesAsync(file));
        // The failed start must leave no lock file or other trace beside the database.
        Assert.Equal([file], Directory.GetFiles(dir));
    }

    [Fact]
    public async Task A_taken_port_or_a_folder_in_use_is_refused_clearly()
    {
        await using var running = await TestServer.StartAsync();
        // A fresh data folder makes the port the only thing the two servers share.
        var e = await Assert.ThrowsAsync<ServerStartException>(() => GameServer.StartAsync(new GameServerOptions { DataDirectory = NewFolder(), Port = running.Server.Port }));
        Assert.Contains($"Port {running.Server.Port}", e.Message);

        // Reusing the running server's options points at the same data folder, which is what this
        // refusal is about.
        var again = await Assert.ThrowsAsync<ServerStartException>(() => GameServer.StartAsync(running.Options));
        Assert.Contains("already using", again.Message);
    }

    [Fact]
    public async Task A_data_folder_that_may_not_be_written_is_refused_clearly_and_its_database_left_whole()
    {
        var dir = NewFolder();
        await using var first = await TestServer.StartAsync(dir);
        await new TestClient(first).LoginAsDeviceAsync("device-kept");
        // The server must be stopped before the bytes are read, so that they are final, and its
        // lock file must be gone, since a folder cannot be created where a file of that name
        // exists.
        await first.Server.StopAsync();
        var database = await File.ReadAllBytesAsync(Path.Combine(dir, GameServer.DatabaseFileName));
        // Refused to any user, root included: a folder stands where the lock file goes.
        Directory.CreateDirectory(Path.Combine(dir, "server.lock"));

        var e = await Assert.ThrowsAsync<ServerStartException>(() => GameServer.StartAsync(new GameServerOptions { DataDirectory = dir }));
        Assert.Contains("may not be written", e.Message);
        Assert.Equal(database, await File.ReadAllBytesAsync(Path.Combine(dir, GameServer.DatabaseFileName)));
    }
}
