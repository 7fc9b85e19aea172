/*
 * Turns one posted form into a run of game commands and a single JSON answer. Handle reads the
 * packet text, applies the failures that ServerControl may force, checks the packet, and then
 * holds one database lease from the session check until the answer is written. The calls run one
 * after another through Run, each in its own transaction, and the player a log-in opens is passed
 * on to the calls after it. A call that is refused or throws becomes an error code in its own
 * result, so the calls behind it still run.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Account;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Gateway;

/// <summary>
/// The batch gateway: one form post with the field "packet", one result per call in call order
/// with the call's id. Every answer is HTTP 200 with a JSON body; failures are error codes.
/// </summary>
internal sealed class GatewayEndpoint(ServerServices services, ServerRegistry registry)
{
    /// <summary>
    /// 524,288 bytes, well under the 4 MiB that GameServer allows on Kestrel; ReadPacketField
    /// lowers the limit for this request.
    /// </summary>
    public const int MaxBodyBytes = 512 * 1024;
    public const int MaxCalls = 100;
    public const int LoginCid = 10;

    private static readonly UTF8Encoding Utf8 = new(false);

    public async Task Handle(HttpContext http)
    {
        // The body is read before the forced failures are looked at, so a forced drop or error
        // also covers a body that could not be read.
        var (text, readError) = await ReadPacketField(http);
        if (services.Control.TakeDroppedBatch())
        {
            http.Abort();
            return;
        }

        if (services.Control.TakeBatchError() is { } forced)
        {
            await WriteBatchError(http, forced, 0);
            return;
        }

        if (text is null)
        {
            services.Log.Warning($"[gateway] refused a body: error {readError}");
            await WriteBatchError(http, readError, 0);
            return;
        }

        var packet = Packet.TryParse(text);
        if (packet is null)
        {
            services.Log.Warning($"[gateway] no packet in {text.Length} characters");
            await WriteBatchError(http, BatchErrors.NotAPacket, 0);
            return;
        }

        // 100 calls pass and 101 refuse the whole batch before the first one runs. From here on
        // the packet is parsed, so errors can echo its sn instead of 0.
        if (packet.Calls.Count > MaxCalls)
        {
            await WriteBatchError(http, BatchErrors.TooLarge, packet.Sn);
            return;
        }

        if (services.Log.Keeps(ServerLogLevel.Debug))
        {
            services.Log.Debug($"[gateway] packet {SecretMask.MaskText(text)}");
        }

        // The batch is not cancelled when the client goes away: what has begun is committed and kept.
        using var lease = await services.Database.LockAsync();
        string? uid = null;
        // A packet without a sid goes on with no player, which is how a log-in gets through; only
        // a sid that does not resolve refuses the batch.
        if (packet.Sid is not null)
        {
            uid = Sessions.Resolve(lease, packet.Sid, packet.Token);
            if (uid is null)
            {
                await WriteBatchError(http, BatchErrors.Displaced, packet.Sn);
                return;
            }
        }

        // Results are stored by the call's position in the packet, because RunOrder may hand out
        // the indexes in another order than the answer must have.
        var results = new JObject[packet.Calls.Count];
        foreach (var index in RunOrder(packet, uid))
        {
            var call = packet.Calls[index];
            var (result, opened) = await Run(lease, call, uid);
            results[index] = result;
            uid = opened ?? uid;
        }

        var reply = new JObject { ["error"] = 0, ["sn"] = packet.Sn, ["cmds"] = new JArray(results) };
        if (services.Log.Keeps(ServerLogLevel.Debug))
        {
            services.Log.Debug($"[gateway] reply {SecretMask.MaskJson(reply)}");
        }
        // Taken only after the calls have run, so their changes stay committed although the client
        // gets an answer it cannot read.
        if (services.Control.TakeGarbledBatch())
        {
            await WriteGarbage(http, reply);
            return;
        }

        await Write(http, reply);
    }

    /// <summary>Without a session the log-in runs first, so that calls queued before it run as the player it opens.</summary>
    private static IEnumerable<int> RunOrder(Packet packet, string? uid)
    {
        // Only the first readable log-in is moved. With it at index 2 of four calls the order is
        // 2, 0, 1, 3. The value -1 matches no index, so the packet order stays. The iterator keeps
        // its own copy of uid, so a player opened halfway through does not change the order.
        var first = uid is null ? FindIndex(packet.Calls, c => c.Cid == LoginCid && c.CidReadable) : -1;
        if (first >= 0)
        {
            yield return first;
        }

        for (var i = 0; i < packet.Calls.Count; i++)
        {
            if (i != first)
            {
                yield return i;
            }
        }
    }

    private static int FindIndex(IReadOnlyList<PacketCall> calls, Func<PacketCall, bool> match)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            if (match(calls[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private async Task<(JObject Result, string? OpenedUid)> Run(DbLease lease, PacketCall call, string? uid)
    {
        var cid = call.Cid;
        if (!call.CidReadable)
        {
            return (Result(cid, CommandErrors.UnknownCommand, null), null);
        }

        // Forced delays and errors come before the handler lookup, so they work for ids without a
        // handler too. The delay runs on the configured clock while the batch keeps its lease.
        if (services.Control.TakeDelay(cid) is { } delay)
        {
            await Task.Delay(delay, services.Clock);
        }

        if (services.Control.TakeError(cid) is { } forced)
        {
            return (Result(cid, forced, null), null);
        }

        if (!registry.TryGetCommand(cid, out var handler, out var needsSession))
        {
            return (Result(cid, KnownCommands.Contains(cid) ? CommandErrors.NotAvailable(cid) : CommandErrors.UnknownCommand, null), null);
        }

        if (needsSession && uid is null)
        {
            return (Result(cid, CommandErrors.NoSession(cid), null), null);
        }

        CommandContext? context = null;
        try
        {
            // A handler can refuse in two ways: by returning a reply with KeepChanges false, which
            // marks the transaction for rollback here, or by throwing, which ends in one of the
            // catch blocks below.
            var reply = lease.Transaction(db =>
            {
                context = new CommandContext(cid, call.Data, uid, db, services);
                var r = handler(context);
                if (!r.KeepChanges)
                {
                    db.RollbackAtEnd();
                }

                return r;
            });
            string? opened = null;
            // Reached only after the transaction has ended. KeepChanges decides, not the error
            // code: a FailKeeping reply still opens its session and runs its actions, while a
            // rolled-back log-in leaves the player unchanged.
            if (reply.KeepChanges && context is not null)
            {
                opened = context.OpenedSessionUid;
                foreach (var action in context.AfterCommitActions)
                {
                    RunSafely(cid, action);
                }
            }

            return (Result(cid, reply.Error, reply.Data), opened);
        }
        catch (CommandRefusedException e)
        {
            return (Result(cid, e.Code, null), null);
        }
        catch (Exception e) when (e is BadDataException or JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            // These types count as bad data wherever in the handler they arise, so a handler's own
            // ArgumentException is answered this way too: command 10 gives 10991.
            services.Log.Info($"[gateway] command {cid} refused bad data: {e.Message}");
            return (Result(cid, CommandErrors.BadData(cid), null), null);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode is SqliteReadOnly or SqliteIoError or SqliteFull or SqliteCantOpen)
        {
            // Other SQLite errors, such as a broken constraint, miss the filter and end as
            // Internal: 10993 for command 10, against 10994 here.
            services.Log.Error($"[gateway] command {cid} could not be saved: {e.Message}");
            return (Result(cid, CommandErrors.StorageUnavailable(cid), null), null);
        }
        catch (Exception e)
        {
            services.Log.Error($"[gateway] command {cid} failed: {e.GetType().Name}: {e.Message}");
            return (Result(cid, CommandErrors.Internal(cid), null), null);
        }
    }

    // SQLite's primary result codes of a database that cannot take writes.
    private const int SqliteReadOnly = 8, SqliteIoError = 10, SqliteFull = 13, SqliteCantOpen = 14;

    /// <summary>
    /// The command is already committed when its actions run, so a failing action is logged, the
    /// remaining ones still run and the reply stays as it was.
    /// </summary>
    private void RunSafely(int cid, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            services.Log.Error($"[gateway] after command {cid}: {e.GetType().Name}: {e.Message}");
        }
    }

    private static JObject Result(int cid, int error, JToken? data)
    {
        var result = new JObject { ["cid"] = cid, ["error"] = error };
        if (data is not null)
        {
            result["data"] = data;
        }

        return result;
    }

    /// <summary>
    /// Gives either the text with error 0, or null with the batch error to answer.
    /// </summary>
    private static async Task<(string? Text, int Error)> ReadPacketField(HttpContext http)
    {
        var request = http.Request;
        // A chunked request has no ContentLength; the comparison with null is false, and the
        // limits set below stop it during the read.
        if (request.ContentLength > MaxBodyBytes)
        {
            return (null, BatchErrors.TooLarge);
        }

        if (!request.HasFormContentType)
        {
            return (null, BatchErrors.NotAPacket);
        }

        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = MaxBodyBytes;
        }

        // Must be set before ReadFormAsync, which reads through the request's form feature and so
        // takes these limits.
        http.Features.Set<IFormFeature>(new FormFeature(request, new FormOptions
        {
            ValueLengthLimit = MaxBodyBytes,
            MultipartBodyLengthLimit = MaxBodyBytes,
            ValueCountLimit = 16,
            KeyLengthLimit = 64,
        }));
        try
        {
            var form = await request.ReadFormAsync(http.RequestAborted);
            var packet = form["packet"];
            // A missing or repeated "packet" field is refused, since it would be unclear which
            // text to run.
            return packet.Count == 1 && packet[0] is { } text ? (text, 0) : (null, BatchErrors.NotAPacket);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, BatchErrors.TooLarge);
        }
        catch (InvalidDataException)
        {
            // The form reader throws this when a form limit is exceeded, which includes too many
            // fields or too long a key.
            return (null, BatchErrors.TooLarge);
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or InvalidOperationException)
        {
            // Stays behind the 413 case, which would otherwise be answered as NotAPacket.
            return (null, BatchErrors.NotAPacket);
        }
    }

    private static Task WriteBatchError(HttpContext http, int code, long sn) =>
        Write(http, new JObject { ["error"] = code, ["sn"] = sn, ["cmds"] = new JArray() });

    /// <summary>The first half of the reply, then bytes that are no text: what a cut or mangled answer looks like.</summary>
    private static async Task WriteGarbage(HttpContext http, JObject reply)
    {
        var text = reply.ToString(Formatting.None);
        var bytes = Utf8.GetBytes(text[..(text.Length / 2)]).Concat(new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3 }).ToArray();
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        try
        {
            await http.Response.Body.WriteAsync(bytes);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
        }
    }

    private static async Task Write(HttpContext http, JObject body)
    {
        if (http.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        try
        {
            await http.Response.WriteAsync(body.ToString(Formatting.None), Utf8);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // The client has gone; its commands are committed all the same.
        }
    }
}
