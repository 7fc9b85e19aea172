/*
 * Serves Socket.IO clients over HTTP long polling and keeps the table of their connections. Each
 * request enters at Handle, which sweeps stale sessions and then opens a session, holds a GET
 * until packets are queued, or feeds a POST's packets through OnPacket, OnMessage and OnEvent.
 * Replies and published events are not written to the request that caused them; they queue in the
 * EngineSession and leave with its next poll. Login sets the session's Uid, which Publish, SendTo
 * and OnEvent all depend on. VerifyLogin refuses everyone until it is replaced.
 */
using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Socket;

/// <summary>A client event on a channel, from a logged-in player.</summary>
public delegate void ChannelHandler(SocketHub hub, string uid, string channel, JToken? argument);

/// <summary>
/// Socket.IO 2 over Engine.IO 3 long polling. A connection hears and sends nothing until its "login"
/// names a player and that player's current token; then channel events go to the handler a feature
/// installs, and <see cref="Publish"/> delivers the server's own messages.
/// </summary>
public sealed class SocketHub
{
    /// <summary>
    /// Both ping figures are told to the client in Open, and their sum is the idle limit in Sweep.
    /// </summary>
    public const int PingIntervalMs = 25_000;
    public const int PingTimeoutMs = 60_000;
    public const int MaxPostBytes = 64 * 1024;
    /// <summary>
    /// Shorter than the ping interval; a poll that runs out with nothing queued is answered with
    /// the packet "6".
    /// </summary>
    private static readonly TimeSpan PollHold = TimeSpan.FromSeconds(20);
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Keyed by session id, not by player: one player may have several entries, and connections
    /// that have not logged in are here too.
    /// </summary>
    private readonly ConcurrentDictionary<string, EngineSession> sessions = new(StringComparer.Ordinal);
    private readonly ServerLog log;

    internal SocketHub(ServerLog log) => this.log = log;

    /// <summary>
    /// Checks a socket log-in (uid, token): null when the token is not the player's current one, else the
    /// channels the player hears besides "broadcast" and "chat" (the club channel).
    /// </summary>
    public Func<string, string, Task<IReadOnlyCollection<string>?>> VerifyLogin { get; set; } = (_, _) => Task.FromResult<IReadOnlyCollection<string>?>(null);

    /// <summary>Receives every channel event of logged-in players.</summary>
    public ChannelHandler? OnChannelEvent { get; set; }

    /// <summary>Hears a logged-in player's ping: the player is still there.</summary>
    public Action<string>? OnPing { get; set; }

    /// <summary>Sends one event to every logged-in player who hears the channel, except <paramref name="exceptUid"/>.</summary>
    public void Publish(string channel, JToken argument, string? exceptUid = null)
    {
        // "4" is an Engine.IO message and "2" a Socket.IO event, so channel "chat" with argument 5
        // becomes 42["chat",5]. It is built once and shared by all receivers.
        var packet = "42" + new JArray(channel, argument).ToString(Formatting.None);
        foreach (var session in sessions.Values)
        {
            // Hears does not look at the log-in, so the Uid test has to stand beside it.
            if (session.Uid is { } uid && uid != exceptUid && Hears(session, channel))
            {
                session.Send(packet);
            }
        }
    }

    /// <summary>Sends one event on a channel to one player's connections only, whether or not the player hears the channel.</summary>
    public void SendTo(string uid, string channel, JToken argument)
    {
        var packet = "42" + new JArray(channel, argument).ToString(Formatting.None);
        foreach (var session in sessions.Values)
        {
            if (session.Uid == uid)
            {
                session.Send(packet);
            }
        }
    }

    /// <summary>Closes every connection of a player, as a newer log-in takes over.</summary>
    public void DisconnectPlayer(string uid)
    {
        // Values of a ConcurrentDictionary is a snapshot, so removing entries inside the loop is
        // allowed.
        foreach (var session in sessions.Values.Where(s => s.Uid == uid))
        {
            Remove(session);
        }
    }

    public void CloseAll()
    {
        foreach (var session in sessions.Values)
        {
            Remove(session);
        }
    }

    internal int Count => sessions.Count;

    /// <summary>Replaces the extra channels of every connection of a player (the club feature calls this when the club changes).</summary>
    public void SetExtraChannels(string uid, IReadOnlyCollection<string> channels)
    {
        foreach (var session in sessions.Values.Where(s => s.Uid == uid))
        {
            session.ExtraChannels = channels;
        }
    }

    /// <summary>Whether the player hears a channel on some connection.</summary>
    public bool PlayerHears(string uid, string channel) => sessions.Values.Any(s => s.Uid == uid && Hears(s, channel));

    private static bool Hears(EngineSession session, string channel) =>
        channel is "broadcast" or "chat" || session.ExtraChannels.Contains(channel);

    /// <summary>
    /// The order of checks matters: protocol and transport first, then a missing sid means a new
    /// connection, and only then is the sid looked up.
    /// </summary>
    internal async Task Handle(HttpContext http)
    {
        Sweep();
        var query = http.Request.Query;
        if (query["EIO"] != "3")
        {
            await Error(http, 5, "Unsupported protocol version");
            return;
        }

        if (query["transport"] != "polling")
        {
            await Error(http, 0, "Transport unknown");
            return;
        }

        var sid = (string?)query["sid"];
        if (string.IsNullOrEmpty(sid))
        {
            if (!HttpMethods.IsGet(http.Request.Method))
            {
                await Error(http, 3, "Bad request");
                return;
            }

            await Open(http);
            return;
        }

        // A closed session can still be in the table while its last poll finishes; to new requests
        // it is already unknown.
        if (!sessions.TryGetValue(sid, out var session) || session.Closed)
        {
            await Error(http, 1, "Session ID unknown");
            return;
        }

        if (HttpMethods.IsGet(http.Request.Method))
        {
            var packets = await session.PollAsync(PollHold, http.RequestAborted);
            // Null means another poll is already waiting. Remove closes the session, which wakes
            // that first poll with the close packet, while this request gets the error.
            if (packets is null)
            {
                Remove(session);
                await Error(http, 3, "Overlap from client");
                return;
            }

            // Remove leaves a session in the table while a poll waits on it, so the poll that ends
            // takes it out here.
            if (session.Closed)
            {
                sessions.TryRemove(session.Sid, out _);
            }

            await Write(http, "text/plain; charset=UTF-8", EnginePayload.Encode(packets));
        }
        else if (HttpMethods.IsPost(http.Request.Method))
        {
            var body = await ReadBody(http);
            // An oversized body and a malformed one end alike: the connection is closed.
            var packets = body is null ? null : EnginePayload.Decode(body);
            if (packets is null)
            {
                Remove(session);
                await Error(http, 3, "Bad request");
                return;
            }

            session.LastSeen = Environment.TickCount64;
            // Packets are awaited one by one in the order sent, so a "login" takes effect before
            // an event that follows it in the same body.
            foreach (var packet in packets)
            {
                await OnPacket(session, packet);
            }

            await Write(http, "text/html; charset=UTF-8", "ok");
        }
        else
        {
            await Error(http, 3, "Bad request");
        }
    }

    private async Task Open(HttpContext http)
    {
        // The id is the first 20 characters of a new token; every later request must carry it as
        // sid.
        var session = new EngineSession(Account.Tokens.New()[..20]);
        sessions[session.Sid] = session;
        var open = new JObject
        {
            ["sid"] = session.Sid,
            ["upgrades"] = new JArray(),
            ["pingInterval"] = PingIntervalMs,
            ["pingTimeout"] = PingTimeoutMs,
        };
        // The handshake ("0") and the connect to the default namespace ("40") go straight into
        // this response, not through the session's queue. The empty upgrades list offers the
        // client no other transport.
        await Write(http, "text/plain; charset=UTF-8", EnginePayload.Encode(["0" + open.ToString(Formatting.None), "40"]));
    }

    private async Task OnPacket(EngineSession session, string packet)
    {
        if (packet.Length == 0)
        {
            return;
        }

        // Engine.IO types: 1 close, 2 ping, 4 message. Other types are ignored.
        switch (packet[0])
        {
            case '1':
                Remove(session);
                break;
            case '2':
                // The pong repeats the ping's data, so "2probe" is answered with "3probe".
                session.Send("3" + packet[1..]);
                if (session.Uid is { } uid)
                {
                    OnPing?.Invoke(uid);
                }

                break;
            case '4':
                await OnMessage(session, packet[1..]);
                break;
        }
    }

    /// <summary>A Socket.IO packet: 0 connect, 1 disconnect, 2 event (with an optional namespace and ack id).</summary>
    private async Task OnMessage(EngineSession session, string message)
    {
        if (message.Length == 0)
        {
            return;
        }

        var rest = message[1..];
        var nsp = "/";
        // A namespace runs up to the first comma: "/club,[1]" splits into "/club" and "[1]". With
        // no comma, all of the rest is the namespace.
        if (rest.StartsWith('/'))
        {
            var comma = rest.IndexOf(',', StringComparison.Ordinal);
            nsp = comma < 0 ? rest : rest[..comma];
            rest = comma < 0 ? "" : rest[(comma + 1)..];
        }

        switch (message[0])
        {
            case '0':
                // The default namespace needs no answer, since Open already sent its "40".
                if (nsp != "/")
                {
                    session.Send("44" + nsp + ",\"Invalid namespace\"");
                }

                break;
            case '1':
                Remove(session);
                break;
            case '2' when nsp == "/":
                // Skips the ack id, so 12["chat",5] is read as ["chat",5]. No ack is sent back.
                var start = 0;
                while (start < rest.Length && char.IsAsciiDigit(rest[start]))
                {
                    start++;
                }

                JArray? parts;
                try
                {
                    parts = Packet.ParseJson(rest[start..]) as JArray;
                }
                catch (JsonException)
                {
                    // Bad JSON drops only this event; the connection stays open.
                    parts = null;
                }

                // The first element must be a string, the event name. Only the second is passed on
                // as the argument, null if absent.
                if (parts is { Count: >= 1 } && parts[0] is JValue { Type: JTokenType.String } name)
                {
                    await OnEvent(session, (string)name!, parts.Count > 1 ? parts[1] : null);
                }

                break;
        }
    }

    private async Task OnEvent(EngineSession session, string name, JToken? argument)
    {
        // Handled before the Uid test because it is the event that sets Uid; other events before
        // it are dropped without a reply.
        if (name == "login")
        {
            await Login(session, argument);
            return;
        }

        if (session.Uid is not { } uid)
        {
            return;
        }

        // A failing handler is logged here, so the remaining packets of the same POST are still
        // handled.
        try
        {
            OnChannelEvent?.Invoke(this, uid, name, argument);
        }
        catch (Exception e)
        {
            log.Error($"[socket] event {name}: {e.GetType().Name}: {e.Message}");
        }
    }

    private async Task Login(EngineSession session, JToken? argument)
    {
        // The argument may be an object or a string that holds the object as JSON; both end up as
        // a token tree.
        if (argument is JValue { Type: JTokenType.String } text)
        {
            try
            {
                argument = Packet.ParseJson((string)text!);
            }
            catch (JsonException)
            {
                argument = null;
            }
        }

        var uid = argument is JObject o ? RequestDataText(o["uid"]) : null;
        var token = argument is JObject p ? RequestDataText(p["token"]) : null;
        // Null means refused, whereas an empty collection is an accepted player without extra
        // channels.
        var channels = uid is not null && token is not null ? await VerifyLogin(uid, token) : null;
        var ok = channels is not null;
        if (ok)
        {
            // Set before Uid: Publish passes over a session without Uid, so the channels are in
            // place once it starts to count.
            session.ExtraChannels = channels!;
            session.Uid = uid;
        }

        // Only the first four characters of the id are logged, as the full id is what addresses
        // the session.
        log.Debug($"[socket] login {(ok ? "accepted" : "refused")} on {session.Sid[..4]}");
        session.Send("42" + new JArray("login", new JObject { ["code"] = ok ? 0 : 1 }).ToString(Formatting.None));
    }

    /// <summary>
    /// Accepts a string or an integer of 1 to 128 characters, so 123 and "123" both give "123".
    /// Anything else counts as missing.
    /// </summary>
    private static string? RequestDataText(JToken? value) =>
        value is JValue { Type: JTokenType.String or JTokenType.Integer } v && v.ToString(CultureInvariant) is { Length: > 0 and <= 128 } s ? s : null;

    private static readonly IFormatProvider CultureInvariant = System.Globalization.CultureInfo.InvariantCulture;

    private void Remove(EngineSession session)
    {
        session.Close();
        // With a poll waiting, the entry stays until Handle removes it after that poll; otherwise
        // nobody else would, so it goes now.
        if (!session.Polling)
        {
            sessions.TryRemove(session.Sid, out _);
        }
    }

    /// <summary>Forgets connections that have neither polled nor posted for longer than the ping time-out allows.</summary>
    private void Sweep()
    {
        // 25 s plus 60 s: a session last seen over 85 s ago goes. There is no timer; this runs at
        // the start of each request.
        var limit = Environment.TickCount64 - PingIntervalMs - PingTimeoutMs;
        foreach (var session in sessions.Values)
        {
            // LastSeen moves only when a poll ends or a POST arrives, so a session with a waiting
            // poll is spared.
            if (!session.Polling && session.LastSeen < limit)
            {
                session.Close();
                sessions.TryRemove(session.Sid, out _);
            }
        }
    }

    private static async Task<byte[]?> ReadBody(HttpContext http)
    {
        // A missing Content-Length is null and compares false, so the loop below counts the bytes
        // itself. Exactly 64 KiB is still accepted.
        if (http.Request.ContentLength > MaxPostBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted)) > 0)
        {
            if (buffer.Length + read > MaxPostBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static Task Error(HttpContext http, int code, string message)
    {
        http.Response.StatusCode = StatusCodes.Status400BadRequest;
        return Write(http, "application/json", new JObject { ["code"] = code, ["message"] = message }.ToString(Formatting.None));
    }

    private static async Task Write(HttpContext http, string contentType, string body)
    {
        // The client has gone, so there is nobody to answer.
        if (http.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        http.Response.ContentType = contentType;
        // Polls repeat the same GET address, so a cached answer would replay old packets.
        http.Response.Headers.CacheControl = "no-store";
        await http.Response.WriteAsync(body, Utf8);
    }
}
