using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Gateway;

/// <summary>One command of a batch while it runs: its data, the player, and its own transaction.</summary>
public sealed class CommandContext
{
    private readonly List<Action> afterCommit = [];

    internal CommandContext(int cid, JToken? data, string? uid, Db db, ServerServices services)
    {
        Cid = cid;
        Data = new RequestData(cid, data);
        SessionUid = uid;
        Db = db;
        Services = services;
        Now = services.Clock.GetUtcNow();
    }

    public int Cid { get; }

    public RequestData Data { get; }

    /// <summary>The logged-in player of the batch, or null before a log-in.</summary>
    public string? SessionUid { get; }

    /// <summary>The logged-in player; a command that needs one is refused without it.</summary>
    public string Uid => SessionUid ?? throw new CommandRefusedException(CommandErrors.NoSession(Cid));

    public Db Db { get; }

    public ServerServices Services { get; }

    /// <summary>The one instant this command runs at.</summary>
    public DateTimeOffset Now { get; }

    public long NowSeconds => Now.ToUnixTimeSeconds();

    /// <summary>Set by the log-in: the player the rest of the batch runs as.</summary>
    internal string? OpenedSessionUid { get; private set; }

    internal IReadOnlyList<Action> AfterCommitActions => afterCommit;

    /// <summary>Makes <paramref name="uid"/> the player of the rest of this batch.</summary>
    public void OpenSession(string uid) => OpenedSessionUid = uid;

    /// <summary>Runs once the command's transaction has committed, never when it is undone (socket notices and the like).</summary>
    public void AfterCommit(Action action) => afterCommit.Add(action);
}
