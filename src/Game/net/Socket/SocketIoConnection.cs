using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SocketIOClient;
using SocketIOClient.Common;

namespace Halvorin.Services;

/// <summary>
/// The socket connection over the Socket.IO client library: protocol version 2 (Engine.IO 3), long
/// polling only, at most five reconnection attempts. The library calls back on its own threads;
/// every event is handed to the main thread through the runtime.
/// </summary>
public sealed class SocketIoConnection : ISocketConnection
{
    readonly SocketIO _socket;
    readonly SocketListeners _listeners = new();
    readonly Runtime _runtime;
    bool _disposed;

    public event Action? Opened;

    public SocketIoConnection(string address)
    {
        _runtime = Runtime.Current;
        var uri = new Uri(address);
        var options = new SocketIOOptions
        {
            EIO = EngineIO.V3,
            Transport = TransportProtocol.Polling,
            AutoUpgrade = false,
            Reconnection = true,
            ReconnectionAttempts = 5,
            ReconnectionDelayMax = 600_000,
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
        _socket.OnDisconnected += (_, reason) => Post(() => NetLog.Log("Disconnect"));
        _socket.OnError += (_, error) => Post(() => NetLog.Error("Error: " + JsonConvert.SerializeObject(error)));
        _socket.OnReconnectAttempt += (_, attempt) => Post(() => NetLog.Log("reconnect_attempt:" + attempt));
        _socket.OnReconnectError += (_, e) => Post(() => NetLog.Error("reconnect_failed: " + e.Message));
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
        try
        {
            await _socket.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Post(() => NetLog.Error("Error: " + e.Message));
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
