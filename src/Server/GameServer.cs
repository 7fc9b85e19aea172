using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orlia.Server.Content;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Socket;
using Orlia.Server.Store;

namespace Orlia.Server;

/// <summary>
/// The local game server: Kestrel on loopback with the batch gateway, the content files, uploads and
/// the socket endpoint, over one SQLite file. Start it in-process with <see cref="StartAsync"/>.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    public const string DatabaseFileName = "orlia.db";
    private const string LockFileName = "server.lock";

    private readonly WebApplication app;
    private readonly FileStream lockFile;
    private readonly Database database;
    private bool stopped;

    private GameServer(WebApplication app, FileStream lockFile, Database database, ServerServices services, ServerRegistry registry, int port, string host)
    {
        this.app = app;
        this.lockFile = lockFile;
        this.database = database;
        Services = services;
        Registry = registry;
        Port = port;
        BaseAddress = new Uri($"http://{(host.Contains(':', StringComparison.Ordinal) ? $"[{host}]" : host)}:{port}/");
    }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>The root address, for example http://127.0.0.1:5123/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The server-list base for the game: the server list is at this address + "setting/server_list.json".</summary>
    public Uri ServerListBase => new(BaseAddress, "client/");

    /// <summary>Forces results, errors, delays and lost batches from inside the process.</summary>
    public ServerControl Control => Services.Control;

    internal ServerServices Services { get; }

    internal ServerRegistry Registry { get; }

    /// <summary>
    /// Opens the database in <see cref="GameServerOptions.DataDirectory"/> and starts listening.
    /// Throws <see cref="ServerStartException"/> with a one-sentence message when the port is taken or the
    /// database cannot be read; the database file is then left as it was.
    /// </summary>
    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        var log = new ServerLog(options.Log, options.LogLevel);
        Directory.CreateDirectory(options.DataDirectory);
        var lockFile = TakeLock(options.DataDirectory);
        Database? database = null;
        WebApplication? app = null;
        try
        {
            database = Database.Open(Path.Combine(options.DataDirectory, DatabaseFileName));
            var content = ContentCatalog.Load(options.ContentDirectory, log);
            var sockets = new SocketHub(log);
            var services = new ServerServices(options, database, content, log, new ServerControl(), sockets);
            var registry = new ServerRegistry(services);
            var features = DiscoverFeatures();
            foreach (var feature in features)
            {
                registry.CurrentFeature = feature.GetType().Name;
                feature.Register(registry);
            }

            app = Build(options, services, registry);
            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            app.Use(async (http, next) =>
            {
                await ready.Task;
                await next(http);
            });
            MapRoutes(app, services, registry);

            // Listen before the schema is touched, so that a taken port leaves the file as it was.
            try
            {
                await app.StartAsync(cancellation);
            }
            catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
            {
                throw new ServerStartException($"Port {options.Port} on {options.Host} is already in use; choose another port.", e);
            }
            catch (IOException e)
            {
                throw new ServerStartException($"The server cannot listen on {options.Host}:{options.Port}: {e.Message}", e);
            }

            var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
            using (var lease = await database.LockAsync(cancellation))
            {
                foreach (var feature in features)
                {
                    Migrator.Run(lease, feature.Name, feature.Schema);
                }

                foreach (var start in registry.StartActions)
                {
                    start(lease);
                }

                database.ForgetStatements();
            }

            ready.SetResult();
            log.Info($"[server] listening on http://{options.Host}:{port}/ with data in {options.DataDirectory}");
            return new GameServer(app, lockFile, database, services, registry, port, options.Host);
        }
        catch
        {
            if (app is not null)
            {
                await app.DisposeAsync();
            }

            database?.Dispose();
            lockFile.Dispose();
            throw;
        }
    }

    private static FileStream TakeLock(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (IOException e)
        {
            throw new ServerStartException($"Another server is already using the data folder {dataDirectory}.", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ServerStartException($"The data folder {dataDirectory} may not be written by this user.", e);
        }
    }

    private static List<IServerFeature> DiscoverFeatures() =>
        typeof(GameServer).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IServerFeature).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IServerFeature)Activator.CreateInstance(t)!)
            .ToList();

    private static WebApplication Build(GameServerOptions options, ServerServices services, ServerRegistry registry)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            ContentRootPath = options.DataDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 4 * 1024 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            kestrel.Listen(IPAddress.Parse(options.Host), options.Port);
        });
        builder.Services.AddRoutingCore();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new ServerLogProvider(services.Log));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // A failed start is reported once, by the exception the caller receives.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        // Per-request diagnostics nobody reads: with a logger listening there, every request would
        // start an activity and a logging scope first.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        return builder.Build();
    }

    private static void MapRoutes(WebApplication app, ServerServices services, ServerRegistry registry)
    {
        app.Use(async (http, next) =>
        {
            try
            {
                await next(http);
            }
            catch (Exception e) when (e is not OperationCanceledException || !http.RequestAborted.IsCancellationRequested)
            {
                services.Log.Error($"[http] {http.Request.Method} {http.Request.Path}: {e.GetType().Name}: {e.Message}");
                if (!http.Response.HasStarted)
                {
                    http.Response.Clear();
                    http.Response.StatusCode = StatusCodes.Status400BadRequest;
                }
            }
        });
        app.UseRouting();
        var gateway = new GatewayEndpoint(services, registry);
        app.MapPost("/gateway", gateway.Handle);
        foreach (var map in registry.RouteMaps)
        {
            map(app);
        }
    }

    /// <summary>Stops listening, waits for running batches and closes the database.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        Services.Sockets.CloseAll();
        await app.StopAsync();
        await app.DisposeAsync();
        using (await database.LockAsync())
        {
        }

        database.Dispose();
        lockFile.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
