using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Gateway;

public delegate CommandReply CommandHandler(CommandContext context);

/// <summary>Writes some members of the player record (command 20) for the player in <see cref="CommandContext.Uid"/>.</summary>
public delegate void RecordPart(CommandContext context, JObject record);

/// <summary>Collects what the features offer. A command id belongs to one feature only.</summary>
public sealed class ServerRegistry
{
    private readonly Dictionary<int, (CommandHandler Handler, bool NeedsSession, string Owner)> commands = [];
    private readonly List<(int Order, RecordPart Part)> recordParts = [];
    private readonly List<Action<IEndpointRouteBuilder>> routes = [];
    private readonly List<Action<DbLease>> startActions = [];

    internal ServerRegistry(ServerServices services) => Services = services;

    public ServerServices Services { get; }

    internal string CurrentFeature { get; set; } = "";

    /// <summary>Answers command <paramref name="cid"/>. Without <paramref name="needsSession"/> it also runs before a log-in.</summary>
    public void Command(int cid, CommandHandler handler, bool needsSession = true)
    {
        if (commands.TryGetValue(cid, out var existing))
        {
            throw new InvalidOperationException($"Command {cid} is registered by both {existing.Owner} and {CurrentFeature}.");
        }

        commands[cid] = (handler, needsSession, CurrentFeature);
    }

    /// <summary>Adds members to the player record. Lower orders write first, so a feature overwrites the account's defaults.</summary>
    public void Record(RecordPart part, int order = 100) => recordParts.Add((order, part));

    /// <summary>Adds HTTP routes beside the gateway (files, uploads, the socket endpoint).</summary>
    public void Routes(Action<IEndpointRouteBuilder> map) => routes.Add(map);

    /// <summary>Runs once at every start, after every feature's schema is in place (seeding, repairs).</summary>
    public void OnStart(Action<DbLease> action) => startActions.Add(action);

    internal bool TryGetCommand(int cid, out CommandHandler handler, out bool needsSession)
    {
        if (commands.TryGetValue(cid, out var entry))
        {
            handler = entry.Handler;
            needsSession = entry.NeedsSession;
            return true;
        }

        handler = null!;
        needsSession = true;
        return false;
    }

    internal IEnumerable<int> CommandIds => commands.Keys;

    internal IEnumerable<RecordPart> RecordParts => recordParts.OrderBy(p => p.Order).Select(p => p.Part);

    internal IEnumerable<Action<IEndpointRouteBuilder>> RouteMaps => routes;

    internal IEnumerable<Action<DbLease>> StartActions => startActions;

    /// <summary>The player record as every feature writes it.</summary>
    public JObject BuildRecord(CommandContext context)
    {
        var record = new JObject();
        foreach (var part in RecordParts)
        {
            part(context, record);
        }

        return record;
    }
}
