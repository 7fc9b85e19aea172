using Orlia.Server.Content;
using Orlia.Server.Socket;
using Orlia.Server.Store;

namespace Orlia.Server.Hosting;

/// <summary>What every feature may use: the clock, chance, the store, the content tables, the log, the socket hub and the test control.</summary>
public sealed class ServerServices
{
    internal ServerServices(GameServerOptions options, Database database, ContentCatalog content, ServerLog log, ServerControl control, SocketHub sockets)
    {
        Options = options;
        Clock = options.Clock;
        Random = options.Random;
        Database = database;
        Content = content;
        Log = log;
        Control = control;
        Sockets = sockets;
    }

    public GameServerOptions Options { get; }

    public TimeProvider Clock { get; }

    public IRandomSource Random { get; }

    public Database Database { get; }

    public ContentCatalog Content { get; }

    public ServerLog Log { get; }

    public ServerControl Control { get; }

    public SocketHub Sockets { get; }

    /// <summary>The server's time in whole seconds since 1970, as stored in the tables.</summary>
    public long NowSeconds => Clock.GetUtcNow().ToUnixTimeSeconds();
}
