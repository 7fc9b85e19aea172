using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Friends;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Push;

/// <summary>
/// Push messages, as a push service holds them for a device: the server queues data messages for a
/// player, and the device that registered the player's push token ("fcm") fetches them from
/// "/push", each once. Fetching also lets the player's simulated friends move on with the clock, so
/// a friend's pushed gift can arrive while the game runs.
/// </summary>
public sealed class PushFeature : IServerFeature
{
    /// <summary>Longest push token taken, as the profile update stores it.</summary>
    public const int MaxTokenLength = 4096;

    /// <summary>Messages handed out by one fetch.</summary>
    public const int MaxPerFetch = 20;

    public string Name => "push";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE push_outbox (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, data TEXT NOT NULL, at INTEGER NOT NULL);
        CREATE INDEX push_outbox_uid ON push_outbox (uid);
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        var services = registry.Services;
        registry.Routes(routes => routes.MapPost("/push", (HttpContext http) => Fetch(http, services)));
    }

    /// <summary>Queues a data message for the player's device.</summary>
    public static void Send(Db db, string uid, JObject data, long now) =>
        db.Execute("INSERT INTO push_outbox (uid, data, at) VALUES ($u, $d, $t)", ("$u", uid), ("$d", data.ToString(Formatting.None)), ("$t", now));

    private static async Task Fetch(HttpContext http, ServerServices services)
    {
        if (!http.Request.HasFormContentType || http.Request.ContentLength > MaxTokenLength + 256)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var form = await http.Request.ReadFormAsync(http.RequestAborted);
        var token = (string?)form["token"] ?? "";
        if (token.Length is 0 or > MaxTokenLength)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var messages = await services.Database.RunAsync(db =>
        {
            // The token names the device; a player who never registered one has none to fetch for.
            var uid = db.Scalar<string>("SELECT uid FROM players WHERE fcm = $t AND deleted = 0", ("$t", token));
            var list = new JArray();
            if (uid is null)
            {
                return list;
            }

            FriendsFeature.Advance(db, services, uid, services.NowSeconds);
            var rows = db.Query("SELECT id, data FROM push_outbox WHERE uid = $u ORDER BY id LIMIT $n", r => (Id: r.GetInt64(0), Data: r.GetString(1)), ("$u", uid), ("$n", MaxPerFetch));
            foreach (var (id, data) in rows)
            {
                db.Execute("DELETE FROM push_outbox WHERE id = $i", ("$i", id));
                list.Add(JObject.Parse(data));
            }

            return list;
        });
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(messages.ToString(Formatting.None));
    }
}
