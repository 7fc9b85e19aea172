/*
 * Runs the game's HTTP and socket classes against a GameServer that is started anew for each test
 * in its own temporary folder. InitializeAsync starts the server, then the headless host and
 * runtime, and clears the static hooks and model; startManager then attaches the ServicesManager
 * and points it at that server. Nothing draws frames by itself, so the tests drive the runtime
 * through waitFor until a callback, a socket event or a log line shows up. The log lists serve
 * both as evidence for the assertions and as the text of a timeout.
 */
using System.Diagnostics;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Server;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Services.Club;

namespace Orlia.Game.Tests.Net;

/// <summary>The game's own link classes against the real local server on loopback.</summary>
public sealed class LoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// A fresh GUID for each test keeps the accounts and client files of one run out of another;
    /// DisposeAsync deletes the whole folder.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "orlia-net-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _log = [];
    /// <summary>
    /// The server's log callback and the assertion that reads this list both lock it, since the
    /// server logs from its own threads.
    /// </summary>
    readonly List<string> _serverLog = [];
    GameServer _server = null!;
    HeadlessHost _host = null!;
    Runtime _runtime = null!;

    public async Task InitializeAsync()
    {
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = Path.Combine(_folder, "server"),
            Log = (_, line) => { lock (_serverLog) _serverLog.Add(line); },
        });
        _host = new HeadlessHost(Path.Combine(_folder, "client"));
        _runtime = new Runtime(_host);
        _runtime.Logged += e => _log.Add(e.Message);
        _runtime.OffThreadLogged += e => { lock (_log) _log.Add(e.Message); };
        // The hooks, the model and the manager's switches are static and outlive a test, so each
        // test sets them back before it starts.
        NetworkHooks.Reset();
        GameModel.gameEvent = new();
        GameModel.userData = null;
        ServicesManager.useDebugResult = false;
    }

    public async Task DisposeAsync()
    {
        // The manager goes first, with one more frame run, while the server and host still exist.
        // The static factory and hooks are cleared after it, and the folder is deleted last, when
        // server and host have been shut down.
        if (ServicesManager.instance is { } manager)
        {
            World.Destroy(manager.Node);
            _runtime.Frame();
        }
        ServicesManager.socketFactory = null;
        NetworkHooks.Reset();
        GameModel.userData = null;
        await _server.StopAsync();
        _host.Dispose();
        try
        {
            // A file that is still held open raises IOException here, which leaves the folder
            // behind but does not fail the test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs frames until the condition holds, testing it before the first frame, so a condition
    /// that is already true runs none. After 20 seconds it throws with the last 20 log lines, which
    /// usually show where the exchange stopped.
    /// </summary>
    void waitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("Waited in vain for " + what + ":\n" + string.Join("\n", _log.TakeLast(20)));
            _runtime.Frame();
            // The server answers on other threads in real time, so the loop gives them 5 ms
            // between frames.
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Brings the manager up in the order it needs: component, socket factory, one frame, server
    /// list, then init with the default server from that list. Call it before rawLogin or
    /// getScoketPath, which take their addresses from the manager.
    /// </summary>
    ServicesManager startManager()
    {
        var node = World.Attach(new Node("ServicesManager"));
        var manager = node.AddComponent<ServicesManager>();
        // The client the boot installs in play.
        ServicesManager.socketFactory = address => new SocketIoConnection(address);
        _runtime.Frame();
        using var http = new HttpClient();
        ServicesManager.initServerDic(http.GetStringAsync(new Uri(_server.ServerListBase, "setting/server_list.json")).Result);
        // The first callback ignores what it is given, while the second throws, so a call to it is
        // not passed over in silence.
        ServicesManager.init(ServicesManager.ServerDefault, _ => { }, _ => throw new InvalidOperationException("lost batch"));
        return manager;
    }

    [Fact]
    public void A_guest_logs_in_fetches_the_record_and_two_players_chat_each_line_arriving_once()
    {
        startManager();
        LoginService.LoginResultData? login = null;
        Dictionary<string, object?>? record = null;
        ServicesManager.send<LoginService>(new LoginService.LoginData(1, "device-a", "", "android", "", "", "orlia", ""), v => login = (LoginService.LoginResultData?)v);
        ServicesManager.send<UserDataService>(null, v => record = (Dictionary<string, object?>?)v);
        // Only the record is awaited. It was sent after the log-in, and the checks below count on
        // the log-in's callback having run by then.
        waitFor(() => record is not null, "the log-in and the record");

        var user = (UserData)record!["userdata"]!;
        Assert.Equal(login!.uid, user.uid);
        Assert.Equal(10, user.uid!.Length);
        Assert.Equal("", user.clubId);
        GameModel.userData = user;

        // The second player logs in with its own connection, as a second copy of the game would.
        var other = rawLogin("device-b");
        using var otherSocket = new SocketIoConnection(ServicesManager.getScoketPath());
        // The handler is attached before Connect, so the opening cannot be missed and the log-in
        // goes out as soon as the socket opens.
        otherSocket.Opened += () => otherSocket.Emit("login", new JObject { ["uid"] = other.uid, ["token"] = other.token });
        var otherChat = new ChatService(otherSocket);
        otherChat.setFrequency("chat");
        var otherLines = new List<string>();
        otherChat.addEventListener("Player", e => otherLines.Add(((ChatService.ChatData)e.data!).msg));
        otherSocket.Connect();

        var chat = ServicesManager.websocketOn<ChatService>()!;
        var myLines = new List<ChatService.ChatData>();
        chat.addEventListener("Player", e => myLines.Add((ChatService.ChatData)e.data!));
        waitFor(() => otherSocket.Connected && ServicesManager.instance!.socketManager!.Connected, "both sockets");
        // Being connected does not yet mean being logged in, so the test also waits for a received
        // message in the log before it sends any chat.
        waitFor(() => _log.Count(l => l.StartsWith("[SocketIO] received: ", StringComparison.Ordinal)) >= 1, "the socket log-in answer");

        chat.WebsockEmit("hello from a");
        waitFor(() => otherLines.Count >= 1, "the first line at the other player");
        // The second player speaks only once the first line has reached it. That fixes the order
        // of the two lines, so both lists can be compared exactly.
        otherChat.WebsockEmit("hello from b");
        // Two lines are expected because a sender also hears its own line back from the server.
        waitFor(() => myLines.Count >= 2, "the answer");
        // Thirty more frames, at least 150 ms, give a line delivered twice the time to arrive and
        // break the exact comparisons below.
        for (var i = 0; i < 30; i++)
        {
            _runtime.Frame();
            Thread.Sleep(5);
        }

        Assert.Equal(["hello from a", "hello from b"], otherLines);
        Assert.Equal(["hello from a", "hello from b"], myLines.Select(l => l.msg));
        Assert.Equal(other.uid, myLines[1].userId);
        // Neither the session id nor the token may reach the client log, though both travelled in
        // the replies and the token also in the socket log-in.
        Assert.DoesNotContain(_log, l => l.Contains(login.token, StringComparison.Ordinal) || l.Contains(login.sid, StringComparison.Ordinal));
        lock (_serverLog)
            Assert.DoesNotContain(_serverLog, l => l.Contains(login.token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_lost_socket_is_tried_again_after_60_s_then_twice_as_long_up_to_600_s_five_times_logging_in_at_each_connection()
    {
        startManager();
        var (uid, token) = rawLogin("device-r");
        var waits = new List<TimeSpan>();
        // Starts at zero, so each reconnection wait blocks until the test releases it.
        var released = new SemaphoreSlim(0);
        // The injected wait records the delay that was asked for and then blocks on the semaphore.
        // Waits of up to ten minutes thus pass at once, and the test chooses the moment of each
        // attempt.
        var connection = new SocketIoConnection(new Uri(_server.BaseAddress, "socket.io/").ToString(), async (delay, cancel) =>
        {
            lock (waits)
                waits.Add(delay);
            await released.WaitAsync(cancel);
        });
        var logIns = new List<string>();
        connection.Opened += () => connection.Emit("login", new JObject { ["uid"] = uid, ["token"] = token });
        connection.On("login", args => logIns.Add(args.ToString(Newtonsoft.Json.Formatting.None)));
        // Takes the lock because the wait delegate may add to the list from another thread.
        int waited()
        {
            lock (waits)
                return waits.Count;
        }
        connection.Connect();
        waitFor(() => logIns.Count == 1, "the first log-in");

        // The server goes and comes back on its port before the first attempt.
        var port = _server.Port;
        // The port was read before the stop so that the new server can listen on the same address.
        // It also gets the same data folder, so the uid and token from rawLogin still hold for the
        // second log-in.
        await _server.StopAsync();
        waitFor(() => waited() == 1, "the first wait");
        _server = await GameServer.StartAsync(new GameServerOptions { DataDirectory = Path.Combine(_folder, "server"), Port = port });
        released.Release();
        waitFor(() => logIns.Count == 2, "the log-in of the reconnection");

        // Gone for good: five attempts, and then the socket stays closed.
        await _server.StopAsync();
        // One wait is already recorded from the first outage, so attempt 1 looks for a count of 2
        // and attempt 5 for a count of 6. The successful reconnection starts the delays over at 60
        // s; they then double to 120, 240 and 480, and the next, 960, is cut to 600.
        for (var attempt = 1; attempt <= SocketIoConnection.ReconnectionAttempts; attempt++)
        {
            waitFor(() => waited() == 1 + attempt, "wait " + attempt);
            released.Release();
        }
        waitFor(() => _log.Contains("reconnect_failed: 5"), "the last attempt to fail");
        // Gives a sixth attempt, if there were one, time to record its wait before the list is
        // compared.
        Thread.Sleep(200);
        _runtime.Frame();

        // No wait after the fifth failure: nothing tries again.
        Assert.Equal(new[] { 60, 60, 120, 240, 480, 600 }.Select(s => TimeSpan.FromSeconds(s)), waits);
        Assert.False(connection.Connected);
        connection.Dispose();
    }

    /// <summary>The server's result for a command id in a batch answered after the log line at <paramref name="from"/>.</summary>
    JObject? resultOf(int cid, int from)
    {
        // Reads the answer from the client's own log, where each reply follows the prefix as JSON.
        // Skipping the lines before the call keeps an earlier reply with the same cid from being
        // taken for this one.
        foreach (var line in _log.Skip(from).Where(l => l.StartsWith("[POST][Result]", StringComparison.Ordinal)))
        {
            var reply = JObject.Parse(line["[POST][Result]".Length..]);
            // A reply whose cmds is missing or not an array is passed over, and the search goes on
            // with the next line.
            if (reply["cmds"] is JArray cmds && cmds.OfType<JObject>().FirstOrDefault(c => (int?)c["cid"] == cid) is { } found)
                return found;
        }
        return null;
    }

    [Fact]
    public void Every_command_class_sends_its_request_and_reads_the_servers_answer_or_refusal()
    {
        startManager();
        var warned = new List<string>();
        // Both hooks feed one list, because a refusal shown to the player counts as a handled
        // answer just as an event does.
        NetworkHooks.ShowWarning = (text, _) => warned.Add(text);
        NetworkHooks.ShowMessage = (text, _, _, _) => warned.Add(text);
        LoginService.LoginResultData? login = null;
        Dictionary<string, object?>? record = null;
        ServicesManager.send<LoginService>(new LoginService.LoginData(1, "device-all", "", "android", "", "", "orlia", ""), v => login = (LoginService.LoginResultData?)v);
        ServicesManager.send<UserDataService>(null, v => record = (Dictionary<string, object?>?)v);
        waitFor(() => record is not null, "the log-in and the record");
        GameModel.userData = (UserData)record!["userdata"]!;

        // Found by reflection, so a new concrete Service subclass is tested without being listed
        // here. If it needs request data, SampleRequests must have an entry for it.
        var commands = typeof(Service).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Service)) && !t.IsAbstract && t != typeof(LoginService) && t != typeof(DelectUserService))
            .OrderBy(t => t.Name)
            .ToList();
        var unanswered = new List<string>();
        // Compared at the end with the server's KnownCommands, after 10 and 12 are added. A server
        // command without a class fails the test, and so does a class whose cid the server does
        // not list.
        var answered = new HashSet<int>();
        foreach (var type in commands)
        {
            var service = ServicesManager.getService(type)!;
            var heard = false;
            void hear(EventData _) => heard = true;
            service.addEventListener(ServicesEventName.Complete, hear);
            service.addEventListener(ServicesEventName.Error, hear);
            // Both marks are taken before the call, so only warnings and log lines that come after
            // it count for this command.
            var seenWarnings = warned.Count;
            var before = _log.Count;
            service.call(SampleRequests.Of(type.Name, login!.uid), _ => heard = true);
            JObject? result = null;
            waitFor(() => (result = resultOf(service.cid, before)) is not null, type.Name + "'s answer");
            // The result is logged before its listeners need have run, so up to 40 more frames are
            // allowed for an event, the callback or a warning.
            for (var i = 0; i < 40 && !heard && warned.Count == seenWarnings; i++)
            {
                _runtime.Frame();
                Thread.Sleep(2);
            }
            // These two codes are built from the command id: for cid 31 they are 31990 and 31993.
            // Any other error code is accepted here, as long as the game reacts to it.
            Assert.NotEqual(service.cid * 1000 + 990, (int)result!["error"]!);
            Assert.NotEqual(service.cid * 1000 + 993, (int)result["error"]!);
            answered.Add(service.cid);
            if (!heard && warned.Count == seenWarnings)
                unanswered.Add(type.Name + " " + result.ToString(Newtonsoft.Json.Formatting.None));
            service.removeEventListener(ServicesEventName.Complete, hear);
            service.removeEventListener(ServicesEventName.Error, hear);
        }
        // Silent commands are gathered and reported together, so one run names all of them with
        // the server's results.
        Assert.True(unanswered.Count == 0, string.Join("\n", unanswered));
        // The log-in ran above; deleting the account (12) would end the run, and its server side has its own tests.
        Assert.Equal(Orlia.Server.Gateway.KnownCommands.All.Order(), answered.Append(10).Append(12).Order());
        Assert.DoesNotContain(_log, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    (string uid, string token) rawLogin(string device)
    {
        // Posts a single command 10 straight over HTTP, outside the manager's queue, so the
        // manager's own session is left as it was. It blocks until the reply is there and needs no
        // frames.
        using var http = new HttpClient();
        var packet = new JObject { ["sn"] = 1, ["cmds"] = new JArray(new JObject { ["cid"] = 10, ["data"] = JObject.FromObject(new LoginService.LoginData(1, device, "", "android", "", "", "orlia", "") { vision = "0.1.0" }) }) };
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("packet", packet.ToString())]);
        var reply = JObject.Parse(http.PostAsync(ServicesManager.getPath(), form).Result.Content.ReadAsStringAsync().Result);
        var data = reply["cmds"]![0]!["data"]!;
        return ((string)data["uid"]!, (string)data["token"]!);
    }
}
