using System.Text;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;

namespace Orlia.Server.Tests;

public sealed class DurabilityTests : ServerTests
{
    [Fact]
    public async Task A_new_server_on_the_same_folder_keeps_every_answered_change_and_its_simulated_players()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-durable");
        await client.CallAsync(21, new JObject { ["name"] = "Kept", ["lang"] = "es" });
        await client.CallAsync(12);
        var before = await Simulated(client);
        Assert.InRange(before.Count, 30, 40);

        await server.RestartAsync();
        var again = new TestClient(server);
        var login = await again.CallAsync(10, TestClient.LoginData(client.Token!, client.Uid!));
        Assert.Equal(10006, (int)login["error"]!);
        again.Adopt(login);
        var record = (JObject)(await again.CallAsync(20))["data"]!;
        Assert.Equal(("Kept", "es", 1), ((string?)record["name"], (string?)record["lang"], (int)record["schedule"]!));
        Assert.Equal(before.Select(p => p.Uid), (await Simulated(again)).Select(p => p.Uid));
    }

    /// <summary>
    /// The file stops taking writes, as a full disk or a file made read-only under the running game
    /// does: each command is refused whole, the balance stays what it was answered, the cause is
    /// logged, and play goes on once the file takes writes again.
    /// </summary>
    [Fact]
    public async Task A_database_that_stops_taking_writes_refuses_the_spin_keeps_the_balance_and_plays_on_when_it_takes_them_again()
    {
        var player = await Slot.SlotPlayer.LogInAsync(server, "device-full");
        Assert.Equal(0, (int)(await player.EnterAsync(101))["error"]!);
        Assert.Equal(0, (int)(await player.SpinAsync(250))["error"]!);
        var before = await player.RecordAsync();

        await player.DbAsync(db => db.Execute("PRAGMA query_only = 1"));
        Assert.Equal(CommandErrors.StorageUnavailable(202), (int)(await player.SpinAsync(250))["error"]!);
        Assert.Contains(server.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("readonly", StringComparison.Ordinal));
        // Outside a transaction: a read-only connection cannot begin one.
        var database = server.Server.Services.Database;
        using (await database.LockAsync())
            database.Read(db => db.Execute("PRAGMA query_only = 0"));

        Assert.Equal(before, await player.RecordAsync());
        Assert.Equal(0, (int)(await player.SpinAsync(250))["error"]!);
        Assert.Equal(before.Spins + 1, (await player.RecordAsync()).Spins);
    }

    [Fact]
    public async Task Simulated_players_move_on_with_the_clock()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-watcher");
        var before = await Simulated(client);
        server.Clock.Advance(TimeSpan.FromDays(10));
        var after = await Simulated(client);
        Assert.True(after.Sum(p => p.Level) > before.Sum(p => p.Level));
        Assert.All(after, p => Assert.True(p.Level >= before.Single(b => b.Uid == p.Uid).Level));
    }

    private static async Task<List<(string Uid, int Level)>> Simulated(TestClient client)
    {
        var found = new Dictionary<string, int>();
        foreach (var letter in "aeiouy")
        {
            foreach (var row in (JArray)(await client.CallAsync(27, letter.ToString()))["data"]!)
            {
                found[(string)row[1]!] = 0;
            }
        }

        var rows = (JArray)(await client.CallAsync(26, new JArray(found.Keys.Where(k => k != client.Uid))))["data"]!;
        return rows.Where(r => (string?)r[0] != "Guest" && (string?)r[0] != "Kept").Select(r => ((string)r[1]!, (int)r[4]!)).OrderBy(r => r.Item1).ToList();
    }

    [Fact]
    public async Task Random_bytes_wrong_types_and_extreme_numbers_sent_to_every_command_change_no_balance_and_crash_nothing()
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync("device-fuzz");
        // The rewards that pay whatever their data are claimed first: after that, odd data must not pay them again.
        foreach (var (cid, data) in new (int, JToken?)[] { (60, 0), (61, null), (65, new JObject { ["type"] = 1 }) })
        {
            Assert.Equal(0, (int)(await client.CallAsync(cid, data))["error"]!);
        }

        for (var kind = 1; kind <= 10; kind++)
        {
            await client.CallAsync(66, new JObject { ["type"] = kind });
        }

        for (var video = 0; video < 50 && (int)(await client.CallAsync(67))["error"]! == 0; video++)
        {
        }

        var before = (JObject)(await client.CallAsync(20))["data"]!;

        var random = new Random(1234);
        JToken[] odd =
        [
            JValue.CreateNull(), -1, long.MinValue, long.MaxValue, 1e308, -0.5, "", "\u0000\u0001", new string('9', 400),
            new JArray(-1, "x", new JObject()), new JObject { ["coin"] = long.MaxValue, ["name"] = 5, ["lang"] = new JArray() },
            JToken.Parse("18446744073709551616123"), true, new JArray(long.MaxValue, long.MinValue), new JArray("M1", -1),
        ];
        // The members the commands read, each given huge, negative and wrongly typed values.
        string[] members = ["id", "uid", "sn", "bet", "coin", "mode", "type", "token", "pid", "name", "icon", "level", "data", "index", "count", "force", "signedData", "signature"];
        JToken[] values = [-1, long.MaxValue, long.MinValue, -1e300, "-5", new JArray(-1), new JObject(), true];
        // A text is a fair name (a club named "-5" may be bought), so names stay numbers.
        var keyed = values.Select(v => (JToken)new JObject(members.Select(m => new JProperty(m, m == "name" && v.Type == JTokenType.String ? 5 : v)))).ToArray();

        foreach (var cid in KnownCommands.All)
        {
            foreach (var data in odd.Concat(keyed))
            {
                var reply = await client.SendAsync((cid, data));
                Assert.Equal(0, (int)reply["error"]!);
                Assert.Equal(cid, (int)reply["cmds"]![0]!["cid"]!);
                // Every id the game sends is served by a feature: answered or refused, never "not here" or a failure.
                Assert.DoesNotContain((int)reply["cmds"]![0]!["error"]!, new[] { CommandErrors.Internal(cid), CommandErrors.NotAvailable(cid) });
                var coins = (long)(await client.CallAsync(20))["data"]!["coin"]!;
                Assert.True(coins == (long)before["coin"]!, $"{cid} with {data.ToString(Newtonsoft.Json.Formatting.None)} moved the coins: {reply}");
            }
        }

        for (var i = 0; i < 30; i++)
        {
            var bytes = new byte[random.Next(1, 2000)];
            random.NextBytes(bytes);
            using var raw = new ByteArrayContent(bytes);
            raw.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(i % 2 == 0 ? "application/x-www-form-urlencoded" : "multipart/form-data");
            using var response = await server.Http.PostAsync(server.Url("gateway"), raw);
            Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
            Assert.NotEqual(0, (int)JObject.Parse(await response.Content.ReadAsStringAsync())["error"]!);

            using var socketGarbage = new ByteArrayContent(bytes);
            using var socketResponse = await server.Http.PostAsync(server.Url("socket.io/?EIO=3&transport=polling&sid=x"), socketGarbage);
            Assert.Equal(System.Net.HttpStatusCode.BadRequest, socketResponse.StatusCode);
        }

        var nested = new StringBuilder();
        nested.Append('[', 5000).Append(']', 5000);
        Assert.Equal(BatchErrors.NotAPacket, (int)(await server.PostPacketAsync("{\"cmds\":[{\"cid\":21,\"data\":" + nested + "}]}"))["error"]!);

        // A log-in among the odd data may have opened another session for this device: the record is read afresh.
        await client.LoginAsDeviceAsync("device-fuzz");
        var after = (JObject)(await client.CallAsync(20))["data"]!;
        // Odd texts are fair names and pictures; what is worth something must be as it was.
        foreach (var balance in new[] { "coin", "vipPoint", "level", "exp", "spinCount", "newbie", "premiumWheels", "piecePackage", "pass", "collect", "vault" })
        {
            Assert.Equal(before[balance]?.ToString(), after[balance]?.ToString());
        }

        Assert.DoesNotContain(server.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
