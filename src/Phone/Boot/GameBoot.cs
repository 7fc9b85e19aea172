using System.Globalization;
using Halvorin.DeepLink;
using Halvorin.Services;
using Orlia.Content;
using Orlia.Engine;
using Orlia.Server;
using Orlia.Server.Account;
using Orlia.Server.Hosting;
using SlotGame;

namespace Orlia.Phone.Boot;

/// <summary>What a launch of the game needs: where its data lives and which server it plays on.</summary>
/// <param name="ProfileFolder">The folder of all saved data; the local server keeps its database in "server" under it.</param>
/// <param name="Server">Base address of another server list; when set, no local server starts.</param>
/// <param name="Link">The deep link the game is opened with.</param>
public sealed record BootOptions(string ProfileFolder, string? Server = null, string? Link = null)
{
    /// <summary>Receives the local server's log lines; none keeps it quiet.</summary>
    public Action<ServerLogLevel, string>? ServerLog { get; init; }

    /// <summary>The server's clock; the system clock by default.</summary>
    public TimeProvider? ServerClock { get; init; }
}

/// <summary>
/// Brings a runtime to the boot scene: registers the content and its art, starts the local game
/// server in-process unless another server is named, points the server-list bases at it and loads
/// the boot scene, whose start-up does the rest.
/// </summary>
public sealed class GameBoot : IAsyncDisposable
{
    public const string PortFileName = "server-port";
    public const string ServerFolderName = "server";

    GameBoot(GameServer? server, Uri serverRoot)
    {
        Server = server;
        ServerRoot = serverRoot;
    }

    LinkInbox? _inbox;

    /// <summary>The in-process server, or null when the game plays on another one.</summary>
    public GameServer? Server { get; }

    /// <summary>The root the server-list bases are made from.</summary>
    public Uri ServerRoot { get; }

    /// <summary>Starts the server (when needed) and loads the boot scene. Runs on the main thread with the runtime current.</summary>
    public static async Task<GameBoot> StartAsync(Runtime runtime, BootOptions options)
    {
        GameServer? server = null;
        Uri root;
        if (options.Server is { Length: > 0 } other)
        {
            root = ServerRootOf(other);
        }
        else
        {
            server = await StartLocalServerAsync(options);
            root = server.BaseAddress;
        }
        var boot = new GameBoot(server, root);
        boot.Load(runtime, options.Link);
        // A link opened while the game runs arrives as an activation on the main thread.
        boot._inbox = LinkInbox.Open(options.ProfileFolder, link => runtime.Post(() => AppLinks.activate(link)));
        return boot;
    }

    /// <summary>The given address as a root ending in "/".</summary>
    public static Uri ServerRootOf(string address)
    {
        if (!Uri.TryCreate(address.EndsWith('/') ? address : address + "/", UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new ArgumentException($"The server address \"{address}\" is not an http or https address.", nameof(address));
        return uri;
    }

    void Load(Runtime runtime, string? link)
    {
        runtime.Art.AddResolver(GameContent.ArtSource);
        var phone = DesktopPhone.install(runtime, PlatformSettings.current);
        phone.push.fetchFrom(runtime, ServerRoot);
        GameContent.RegisterAll(runtime.Assets);
        AppLinks.absoluteURL = link ?? "";
        ServicesManager.socketFactory = address => new SocketIoConnection(address);
        HubSettings.PlayerSettingUrl = ServerRoot.ToString();
        HubSettings.TestSettingUrl = new Uri(ServerRoot, "client/").ToString();
        runtime.Scenes.LoadAsync(SceneSwitch.BootSceneName);
    }

    /// <summary>
    /// Starts the server on the port this profile used before, so the web cache (keyed by address)
    /// stays valid; when that port is taken, on a free one, which is remembered from then on.
    /// </summary>
    public static async Task<GameServer> StartLocalServerAsync(BootOptions options)
    {
        var remembered = ReadPort(options.ProfileFolder);
        GameServer server;
        try
        {
            server = await GameServer.StartAsync(ServerOptions(options, remembered));
        }
        catch (ServerStartException) when (remembered != 0)
        {
            server = await GameServer.StartAsync(ServerOptions(options, 0));
        }
        if (server.Port != remembered)
            WritePort(options.ProfileFolder, server.Port);
        return server;
    }

    static GameServerOptions ServerOptions(BootOptions options, int port) => new()
    {
        DataDirectory = Path.Combine(options.ProfileFolder, ServerFolderName),
        Port = port,
        Log = options.ServerLog,
        Clock = options.ServerClock ?? TimeProvider.System,
        // The desktop's purchase sheet signs its receipts with this installation's key; the local server trusts its public half.
        ReceiptKeyFiles = [Path.Combine(options.ProfileFolder, "data", "store_public.pem")],
        // The sign-in sheet signs its access codes with this installation's secret; the local server checks them with it.
        PlatformSignIn = new StandInPlatformSignIn([DesktopPhone.signInKeyPath(Path.Combine(options.ProfileFolder, "data"), PlatformSettings.current)]),
    };

    /// <summary>The remembered port, or 0 when none is remembered or the file is unreadable.</summary>
    public static int ReadPort(string profileFolder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(profileFolder, PortFileName)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536 ? port : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Remembers the port; a full or read-only profile only loses the web cache at the next launch.</summary>
    static void WritePort(string profileFolder, int port)
    {
        var path = Path.Combine(profileFolder, PortFileName);
        try
        {
            Directory.CreateDirectory(profileFolder);
            File.WriteAllText(path + ".tmp", port.ToString(CultureInfo.InvariantCulture));
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        _inbox?.Dispose();
        if (Server is not null)
            await Server.StopAsync();
    }
}
