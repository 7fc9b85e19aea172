using Orlia.Server.Account;
using Orlia.Server.Hosting;

namespace Orlia.Server;

public sealed class GameServerOptions
{
    /// <summary>The folder of the database and uploads. Created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>0 picks a free port; <see cref="GameServer.Port"/> reports the one taken.</summary>
    public int Port { get; init; }

    /// <summary>The address to listen on: loopback unless told otherwise.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>The designer-edited content; by default the ServerData folder beside the program.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "ServerData");

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IRandomSource Random { get; init; } = new CryptoRandomSource();

    /// <summary>Receives every log line, already masked. None: the server is silent.</summary>
    public Action<ServerLogLevel, string>? Log { get; init; }

    public ServerLogLevel LogLevel { get; init; } = ServerLogLevel.Info;

    /// <summary>
    /// Public keys (PEM files) whose signatures make a store receipt genuine, beside those the server
    /// settings name. They are read at each purchase, so a key that the store makes after the server
    /// started counts too. With none, every purchase is refused.
    /// </summary>
    public IReadOnlyList<string> ReceiptKeyFiles { get; init; } = [];

    /// <summary>Proves the platform accounts that players sign in with and bind.</summary>
    public IPlatformSignIn PlatformSignIn { get; init; } = new StandInPlatformSignIn();
}
