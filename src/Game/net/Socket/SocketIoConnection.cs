using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SocketIOClient;
using SocketIOClient.Common;

namespace Halvorin.Services;

/// <summary>
/// The socket connection over the Socket.IO client library: protocol version 2 (Engine.IO 3), long
/// polling only. A failed or lost connection is tried again at most five times, the first after
/// 60 s and each later one after twice the wait before it, up to 600 s; after the last failure the
/// socket stays closed. The library's own reconnection is off, as it waits a random time up to its
/// ceiling and so may spend all five attempts in a moment. The library calls back on its own
/// threads; every event is handed to the main thread through the runtime.
/// </summary>
public sealed class SocketIoConnection : ISocketConnection
{
    public const int ReconnectionAttempts = 5;

    readonly SocketIO _socket;
    readonly SocketListeners _listeners = new();
    readonly Runtime _runtime;
    readonly Func<TimeSpan, CancellationToken, Task> _wait;
    readonly CancellationTokenSource _closing = new();
    volatile bool _disposed;
    int _reconnecting;

    public event Action? Opened;

    /// <summary>The wait before reconnection attempt <paramref name="attempt"/>, counted from 1.</summary>
    public static TimeSpan ReconnectionDelay(int attempt) =>
        TimeSpan.FromSeconds(Math.Min(600, 60 * Math.Pow(2, Math.Max(0, attempt - 1))));

    /// <param name="wait">How the waits between attempts pass; real time unless a test says otherwise.</param>
    public SocketIoConnection(string address, Func<TimeSpan, CancellationToken, Task>? wait = null)
    {
        _runtime = Runtime.Current;
        _wait = wait ?? Task.Delay;
        var uri = new Uri(address);
        var options = new SocketIOOptions
        {
            EIO = EngineIO.V3,
            Transport = TransportProtocol.Polling,
            AutoUpgrade = false,
            Reconnection = false,
            ConnectionTimeout = TimeSpan.FromSeconds(30),
            Path = uri.AbsolutePath.TrimEnd('/') is { Length: > 0 } path ? path : "/socket.io",
        };
        _socket = new SocketIO(new Uri(uri.GetLeftPart(UriPartial.Authority)), options);
        _socket.OnAny((name, context) =>
        {
            var args = ReadArgs(context.RawText);
            Post(() => _listeners.Raise(name, args));
            return Task.CompletedTask;
        });
        _socket.OnConnected += (_, _) => Post(() =>
        {
            NetLog.Log("[SocketIO] Connected to Socket");
            Opened?.Invoke();
        });
        _socket.OnDisconnected += (_, reason) =>
        {
            Post(() => NetLog.Log("Disconnect"));
            // A server that closed the connection on purpose is not asked again.
            if (reason is not ("io server disconnect" or "io client disconnect"))
                _ = Reconnect();
        };
        _socket.OnError += (_, error) => Post(() => NetLog.Error("Error: " + JsonConvert.SerializeObject(error)));
    }

    public bool Connected => _socket.Connected;

    public void On(string eventName, Action<JArray> listener) => _listeners.On(eventName, listener);

    public void Off(string eventName, Action<JArray> listener) => _listeners.Off(eventName, listener);

    public void Emit(string eventName, JToken argument)
    {
        if (_disposed)
            return;
        // The library writes its arguments with its own serializer; a parsed element keeps the JSON as it is.
        var element = System.Text.Json.JsonDocument.Parse(argument.ToString(Formatting.None)).RootElement.Clone();
        _ = Send(eventName, element);
    }

    async Task Send(string eventName, System.Text.Json.JsonElement element)
    {
        try
        {
            await _socket.EmitAsync(eventName, [element]).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Post(() => NetLog.Error("[SocketIO] emit failed: " + e.Message));
        }
    }

    public void Connect() => _ = Open();

    async Task Open()
    {
        if (!await TryConnect().ConfigureAwait(false))
            await Reconnect().ConfigureAwait(false);
    }

    async Task<bool> TryConnect()
    {
        try
        {
            await _socket.ConnectAsync(_closing.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e)
        {
            if (!_disposed)
                Post(() => NetLog.Error("Error: " + e.Message));
            return false;
        }
    }

    // One series of attempts at a time; a connection lost again after a good reconnection starts a new one.
    async Task Reconnect()
    {
        if (Interlocked.Exchange(ref _reconnecting, 1) == 1)
            return;
        try
        {
            for (var attempt = 1; attempt <= ReconnectionAttempts; attempt++)
            {
                await _wait(ReconnectionDelay(attempt), _closing.Token).ConfigureAwait(false);
                if (_disposed)
                    return;
                var number = attempt;
                Post(() => NetLog.Log("reconnect_attempt:" + number));
                if (await TryConnect().ConfigureAwait(false))
                    return;
            }
            Post(() => NetLog.Error("reconnect_failed: " + ReconnectionAttempts));
        }
        catch (OperationCanceledException)
        {
            // Closed while waiting.
        }
        finally
        {
            Volatile.Write(ref _reconnecting, 0);
        }
    }

    void Post(Action action)
    {
        if (!_disposed)
            _runtime.Post(action);
    }

    /// <summary>The event's arguments from the packet text: [name, arg...] gives [arg...].</summary>
    internal static JArray ReadArgs(string? rawText)
    {
        if (string.IsNullOrEmpty(rawText))
            return [];
        try
        {
            var start = rawText.IndexOf('[', StringComparison.Ordinal);
            if (start < 0)
                return [];
            using var reader = new JsonTextReader(new StringReader(rawText[start..])) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            if (JToken.ReadFrom(reader) is not JArray packet || packet.Count == 0)
                return [];
            packet.RemoveAt(0);
            return packet;
        }
        catch (JsonException)
        {
            return [];
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _closing.Cancel();
        _ = Close();
    }

    async Task Close()
    {
        try
        {
            await _socket.DisconnectAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Closing a socket that never opened has nothing to report.
        }
        _socket.Dispose();
    }
}
