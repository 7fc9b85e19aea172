using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Orlia.Server;

namespace Orlia.Dev;

/// <summary>
/// A spin's HTTP round trip against the local server, beside a bare server on loopback whose one
/// route commits one SQLite row. Both are posted the same form body shape from one client, turn
/// about, so that both see the same load.
/// </summary>
public static class BenchSpin
{
    public sealed record Figures(double SpinMs, double BareMs);

    const int Warmup = 300;
    const int Rounds = 300;

    public static async Task<Figures> MeasureAsync()
    {
        var folder = Directory.CreateTempSubdirectory("orlia-bench-spin-");
        try
        {
            await using var server = await GameServer.StartAsync(new GameServerOptions { DataDirectory = Path.Combine(folder.FullName, "server"), Port = 0 });
            await using var bare = await BareServer.StartAsync(Path.Combine(folder.FullName, "bare.db"));
            using var http = new HttpClient();
            var gateway = new Uri(server.BaseAddress, "gateway");
            var sn = 0L;

            string Packet(int cid, JObject data, string? sid, string? token)
            {
                var packet = new JObject { ["cmds"] = new JArray(new JObject { ["cid"] = cid, ["data"] = data }), ["sn"] = ++sn };
                if (sid is not null)
                {
                    packet["sid"] = sid;
                    packet["token"] = token;
                }
                return packet.ToString(Newtonsoft.Json.Formatting.None);
            }

            async Task<string> Post(string packet)
            {
                using var body = new FormUrlEncodedContent([new("packet", packet)]);
                using var response = await http.PostAsync(gateway, body);
                return await response.Content.ReadAsStringAsync();
            }

            static JObject Checked(int cid, string reply)
            {
                var result = (JObject)JObject.Parse(reply)["cmds"]![0]!;
                if ((int)result["error"]! != 0)
                    throw new InvalidOperationException($"The server refused command {cid}: {result}");
                return result;
            }

            async Task<JObject> Call(int cid, JObject data, string? sid, string? token) => Checked(cid, await Post(Packet(cid, data, sid, token)));

            var login = (JObject)(await Call(10, new JObject { ["type"] = 1, ["token"] = "bench-device" }, null, null))["data"]!;
            var sid = (string)login["sid"]!;
            var token = (string)login["token"]!;
            await Call(200, new JObject { ["slotId"] = "101", ["mode"] = 1 }, sid, token);
            // The smallest bet of a new player on Coral Crown: 5000 coins, 20 lines of 250.
            var spin = new JObject { ["bet"] = 250 };
            // Enough turns for the runtime to compile both paths fully, and the heap left by the
            // groups before this one swept, so that the rounds time the steady state of each.
            for (var i = 0; i < Warmup; i++)
            {
                await Call(202, spin, sid, token);
                await bare.PostAsync(http);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();

            var spinWatch = new Stopwatch();
            var bareWatch = new Stopwatch();
            for (var i = 0; i < Rounds; i++)
            {
                // The round trip alone: the packet is written before the clock starts and read after it
                // stops, as the bare post's fixed body and unread reply are.
                var packet = Packet(202, spin, sid, token);
                spinWatch.Start();
                var reply = await Post(packet);
                spinWatch.Stop();
                Checked(202, reply);
                bareWatch.Start();
                await bare.PostAsync(http);
                bareWatch.Stop();
            }
            return new Figures(spinWatch.Elapsed.TotalMilliseconds / Rounds, bareWatch.Elapsed.TotalMilliseconds / Rounds);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Kestrel on loopback with one route that commits one row, with the game server's journal settings.</summary>
    sealed class BareServer : IAsyncDisposable
    {
        readonly WebApplication _app;
        readonly Uri _address;

        BareServer(WebApplication app, Uri address)
        {
            _app = app;
            _address = address;
        }

        public static async Task<BareServer> StartAsync(string path)
        {
            var connection = $"Data Source={path}";
            using (var db = new SqliteConnection(connection))
            {
                db.Open();
                using var setup = db.CreateCommand();
                setup.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE rows (id INTEGER PRIMARY KEY, body TEXT NOT NULL, at INTEGER NOT NULL);";
                setup.ExecuteNonQuery();
            }
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            builder.WebHost.UseKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
            var app = builder.Build();
            app.MapPost("/row", async (HttpContext context) =>
            {
                var form = await context.Request.ReadFormAsync();
                using var db = new SqliteConnection(connection);
                db.Open();
                using (var pragmas = db.CreateCommand())
                {
                    pragmas.CommandText = "PRAGMA synchronous=NORMAL;";
                    pragmas.ExecuteNonQuery();
                }
                using var transaction = db.BeginTransaction();
                using var insert = db.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = "INSERT INTO rows (body, at) VALUES ($body, $at)";
                insert.Parameters.AddWithValue("$body", (string?)form["packet"] ?? "");
                insert.Parameters.AddWithValue("$at", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
                insert.ExecuteNonQuery();
                transaction.Commit();
                await context.Response.WriteAsync("{\"error\":0}");
            });
            await app.StartAsync();
            var address = app.Urls.First();
            return new BareServer(app, new Uri(new Uri(address), "row"));
        }

        public async Task PostAsync(HttpClient http)
        {
            using var body = new FormUrlEncodedContent([new("packet", """{"cmds":[{"cid":202,"data":{"bet":250}}],"sn":1}""")]);
            using var response = await http.PostAsync(_address, body);
            response.EnsureSuccessStatusCode();
            await response.Content.ReadAsStringAsync();
        }

        public async ValueTask DisposeAsync()
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }
}
