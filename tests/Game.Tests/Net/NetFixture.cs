/*
 * Lets gateway tests run without a network. The constructor resets the static hooks and model,
 * installs a factory that hands out FakeSocket objects, and initialises a ServicesManager with
 * made-up addresses. A test sends commands, inspects packets or lastPost, and calls reply to
 * answer a batch; on the socket side it uses Connect, emitted and deliver. Warnings, messages and
 * batch errors land in lists for the assertions.
 */
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Data;

namespace Orlia.Game.Tests.Net;

/// <summary>A socket connection that records emits and lets a test deliver events.</summary>
public sealed class FakeSocket : ISocketConnection
{
    readonly SocketListeners _listeners = new();
    public readonly List<(string name, JToken arg)> emitted = [];
    public bool disposed;

    public event Action? Opened;

    public bool Connected { get; private set; }

    public void On(string eventName, Action<JArray> listener) => _listeners.On(eventName, listener);

    public void Off(string eventName, Action<JArray> listener) => _listeners.Off(eventName, listener);

    public bool listens(string eventName) => _listeners.Has(eventName);

    public void Emit(string eventName, JToken argument) => emitted.Add((eventName, argument));

    public void Connect()
    {
        // Set before Opened is raised, so a handler that checks Connected or emits at once sees an
        // open socket.
        Connected = true;
        Opened?.Invoke();
    }

    /// <summary>
    /// Raises the event on the caller's thread, so listeners that act directly have finished when
    /// this returns.
    /// </summary>
    public void deliver(string eventName, params JToken[] args) => _listeners.Raise(eventName, new JArray(args));

    /// <summary>
    /// Only marks the disposal; Connected keeps its value, and the recorded emits stay readable.
    /// </summary>
    public void Dispose() => disposed = true;
}

/// <summary>A running gateway manager on a fake web, with the hub's seams recorded.</summary>
public abstract class NetFixture : EngineFixture
{
    protected readonly ServicesManager manager;
    protected readonly List<int> batchErrors = [];
    protected int networkMessages;
    protected readonly List<string> warnings = [];
    protected readonly List<string> messages = [];
    protected readonly List<FakeSocket> sockets = [];

    protected NetFixture()
    {
        NetworkHooks.Reset();
        ServicesManager.useDebugResult = false;
        NetworkHooks.ShowWarning = (text, _) => warnings.Add(text);
        NetworkHooks.ShowMessage = (text, _, _, _) => messages.Add(text);
        // Must be in place before the manager asks for a socket. Each one made is kept in order,
        // so a test can tell a replacement from the first.
        ServicesManager.socketFactory = _ =>
        {
            var socket = new FakeSocket();
            sockets.Add(socket);
            return socket;
        };
        GameModel.gameEvent = new();
        GameModel.userData = null;
        GameModel.myClubData = null;
        var node = World.Attach(new Node("ServicesManager"));
        manager = node.AddComponent<ServicesManager>();
        runtime.Frame();
        ServicesManager.init(new ServicesManager.ServerPath { main = "http://gateway.test/gateway", socketIO = "http://gateway.test/socket.io/", uploadImage = "http://gateway.test/image" },
            batchErrors.Add, _ => networkMessages++);
    }

    /// <summary>Puts the manager in session as a good log-in would.</summary>
    protected void inSession(string sid = "S1", string token = "T1")
    {
        manager.setToken("1000000001", token);
        manager.setSid(sid);
    }

    /// <summary>The batches posted so far, as parsed packets.</summary>
    protected List<JObject> packets => web.sent.Where(r => r.Form.ContainsKey("packet")).Select(r => JObject.Parse(r.Form["packet"])).ToList();

    /// <summary>
    /// Throws when no batch has been posted yet, which fails a test that expected one.
    /// </summary>
    protected WebRequest lastPost => web.sent.Last(r => r.Form.ContainsKey("packet"));

    /// <summary>Answers a batch with results given as (cid, error, data JSON) and runs the frame that delivers them.</summary>
    protected void reply(WebRequest request, params (int cid, int error, string? data)[] results)
    {
        // The data text is parsed as JSON, so a plain string needs its own quotes, and null
        // becomes a JSON null. The batch itself always reports error 0; failures are given for
        // each command.
        var cmds = new JArray(results.Select(r => new JObject { ["cid"] = r.cid, ["error"] = r.error, ["data"] = r.data is null ? null : JToken.Parse(r.data) }));
        web.answer(request, new JObject { ["error"] = 0, ["cmds"] = cmds, ["sn"] = 1 }.ToString());
        runtime.Frame();
    }

    public override void Dispose()
    {
        // The manager is destroyed and a frame run while the hooks and runtime still exist; only
        // then are the statics cleared and the base disposed.
        World.Destroy(manager.Node);
        runtime.Frame();
        ServicesManager.useDebugResult = false;
        ServicesManager.socketFactory = null;
        NetworkHooks.Reset();
        GameModel.userData = null;
        base.Dispose();
    }
}
