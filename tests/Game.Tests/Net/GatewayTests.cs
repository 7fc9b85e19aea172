/*
 * Follows commands through the gateway: calls wait in a queue, a frame posts them as one numbered
 * batch, and the reply's results go back to the calls. The tests check when a batch may leave,
 * what happens to its calls when the batch or one result fails, and how long callbacks and
 * listeners live. They answer requests of the fake web by hand and step the runtime frame by
 * frame, since posting and many deliveries happen in a frame. Caching, what is logged, and the
 * offline mode that never posts are covered too.
 */
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Services.Club;

namespace Orlia.Game.Tests.Net;

public sealed class GatewayTests : NetFixture
{
    [Fact]
    public void Calls_before_log_in_wait_and_leave_with_the_log_in_in_one_batch_without_session()
    {
        ServicesManager.send<LobbyService>(null, null);
        // Three frames pass without a post, because a command needs a session; the log-in below is
        // what releases it.
        frames(3);
        Assert.Empty(web.sent);

        LoginService.LoginResultData? login = null;
        ServicesManager.send<LoginService>(new LoginService.LoginData(1, "device-7", "", "android", "", "", "orlia", ""), v => login = (LoginService.LoginResultData?)v);
        runtime.Frame();

        var first = Assert.Single(packets);
        Assert.Equal(1, (int)first["sn"]!);
        // No session exists when this batch is built, so neither sid nor token is in it, even
        // though it also carries the lobby command.
        Assert.Null(first["sid"]);
        Assert.Null(first["token"]);
        // The batch keeps the order of the calls: the lobby command waited first, so it stands
        // before the log-in.
        Assert.Equal([101, 10], first["cmds"]!.Select(c => (int)c["cid"]!));
        Assert.Equal("0.1.0", (string?)first["cmds"]![1]!["data"]!["vision"]);

        reply(lastPost, (101, 0, """{"slots":{}}"""), (10, 0, """{"uid":"1000000001","sid":"S9","token":"T9"}"""));
        Assert.Equal("S9", login!.sid);
        // The reply names no account type; the value matches the 1 given as first argument to
        // LoginData.
        Assert.Equal(1, login.accountType);
        Assert.Equal("S9", manager.sid);
        Assert.Equal("T9", manager.token);
        // The log-in also opens the socket, which sends its own "login" at once.
        var socket = Assert.Single(sockets);
        Assert.Equal("login", socket.emitted.Single().name);

        ServicesManager.send<UserDataService>(null, null);
        runtime.Frame();
        var second = packets[1];
        // From the second batch on, number 2, the sid and token from the reply go with each
        // packet.
        Assert.Equal((2, "S9", "T9"), ((int)second["sn"]!, (string?)second["sid"], (string?)second["token"]));
    }

    [Fact]
    public void Calls_of_one_frame_share_a_batch_and_the_next_batch_waits_until_the_first_is_answered()
    {
        inSession();
        ServicesManager.send<LobbyService>(null, null);
        ServicesManager.send<UserDataService>(null, null);
        runtime.Frame();
        // The first batch is still unanswered, so this call stays queued however many frames pass.
        ServicesManager.send<MailService>(null, null);
        frames(3);
        Assert.Single(packets);
        Assert.Equal(2, packets[0]["cmds"]!.Count());

        // A direct post does not wait for the open batch or for a frame, yet it takes the next
        // packet number, 2. The mail batch therefore gets 3.
        ServicesManager.post(12, null, _ => { });
        Assert.Equal(2, (int)packets[1]["sn"]!);

        // Answers the batch through web.sent[0], because the direct post is now the latest
        // request.
        reply(web.sent[0], (101, 0, """{"slots":{}}"""), (20, 0, """{"uid":"1"}"""));
        runtime.Frame();
        Assert.Equal([50], packets[2]["cmds"]!.Select(c => (int)c["cid"]!));
        Assert.Equal(3, (int)packets[2]["sn"]!);
    }

    [Fact]
    public void Results_are_routed_by_position_and_a_mismatched_result_fails_only_its_call_and_shows_the_network_message()
    {
        inSession();
        var got = new List<string>();
        var errors = new List<object?>();
        ServicesManager.send<QueryDealService>(null, v => got.Add("deal " + v));
        ServicesManager.send<CollectShareGiftService>(null, null)!.addEventListener(ServicesEventName.Error, e => errors.Add(e.data));
        ServicesManager.send<QueryClubLogService>(null, v => got.Add("log " + v));
        runtime.Frame();

        // The middle result has id 99 where 62 is expected, so only that call fails. The third
        // result still finds its call, because routing goes by position and the id is just
        // compared.
        reply(lastPost, (24, 0, "\"deal_1\""), (99, 0, null), (306, 0, "[]"));

        Assert.Equal(["deal deal_1", "log []"], got);
        Assert.Equal([Service.NetworkFailure], errors);
        Assert.Equal(1, networkMessages);
        // One mismatched result is not a failure of the whole batch, so no batch error is
        // reported.
        Assert.Empty(batchErrors);
    }

    [Fact]
    public void Batch_error_11_holds_the_queue_until_the_next_log_in()
    {
        inSession();
        ServicesManager.send<LobbyService>(null, null);
        runtime.Frame();
        // Error 11 stands beside sn, outside any command result, so it concerns the whole batch
        // and clears the session.
        web.answer(lastPost, """{"error":11,"sn":1}""");
        runtime.Frame();
        Assert.Equal([11], batchErrors);
        Assert.Equal("", manager.sid);

        ServicesManager.send<UserDataService>(null, null);
        frames(5);
        Assert.Single(packets);
        // With the session gone, the new call is held and not failed, and frames do not send it.
        Assert.Equal(1, manager.queuedCount);

        ServicesManager.send<LoginService>(new LoginService.LoginData(), null);
        runtime.Frame();
        // The held call leaves together with the log-in and before it. The lobby command from the
        // refused batch is not sent again.
        Assert.Equal([20, 10], packets[1]["cmds"]!.Select(c => (int)c["cid"]!));
    }

    /// <summary>
    /// Each row holds a label, the HTTP status, the body and the batch error to be reported. An
    /// empty body counts as 999, the server's own code is passed on, and null means that no batch
    /// error is reported.
    /// </summary>
    public static TheoryData<string, long, string, int?> LostBatches => new()
    {
        { "empty body", 200, "", 999 },
        { "not JSON", 200, "<html>busy</html>", null },
        { "wrong types", 200, """{"error":"x","cmds":7}""", null },
        { "refused batch", 200, """{"error":5,"sn":1}""", 5 },
        { "HTTP error", 503, "down", null },
    };

    [Theory]
    [MemberData(nameof(LostBatches))]
    public void A_lost_batch_fails_each_call_drops_its_listeners_and_shows_the_network_message(string _, long status, string body, int? batchError)
    {
        inSession();
        var spin = ServicesManager.send<SpinService>(new Dictionary<string, object> { ["bet"] = 100L }, null)!;
        var errors = new List<object?>();
        var completes = 0;
        spin.addEventListener(ServicesEventName.Error, e => errors.Add(e.data));
        spin.addEventListener(ServicesEventName.Complete, _ => completes++);
        runtime.Frame();

        web.answer(lastPost, status, System.Text.Encoding.UTF8.GetBytes(body));
        runtime.Frame();

        // Whatever the cause, the call fails once and the player sees one network message, so a
        // waiting caller is released.
        Assert.Single(errors);
        Assert.Equal(1, networkMessages);
        Assert.Equal(batchError is null ? [] : [batchError.Value], batchErrors);

        // The retry is the new caller's alone: the old listener went with the failed call.
        ServicesManager.send<SpinService>(new Dictionary<string, object> { ["bet"] = 100L }, null);
        frames(2);
        reply(lastPost, (202, 0, """{"reel":[[1,2,3]]}"""));
        Assert.Equal(0, completes);
        // The queue must be free again after the failure and the retry, or later calls would never
        // leave.
        Assert.False(manager.isOnPosting);
    }

    [Fact]
    public void A_connection_failure_reaches_the_caller_holding_the_reels()
    {
        inSession();
        var failed = new List<object?>();
        ServicesManager.send<SpinService>(new Dictionary<string, object> { ["coin"] = 5L }, null)!.addEventListener(ServicesEventName.Error, e => failed.Add(e.data));
        runtime.Frame();
        // Completes the request from inside the next frame with a connection error, so there is no
        // status or body to read.
        runtime.Post(() => lastPost.Complete(WebResult.ConnectionError, 0, [], "Request timeout"));
        runtime.Frame();
        Assert.Equal([Service.NetworkFailure], failed);
        Assert.Equal(1, networkMessages);
        Assert.Contains(lines, l => l.StartsWith("[POST][NetWorkERROR]Request timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_throws_does_not_cost_the_rest_of_the_batch()
    {
        inSession();
        var later = false;
        // The first handler throws while results are being handed out. The error is logged and the
        // second call must still get its result.
        ServicesManager.send<QueryDealService>(null, _ => throw new InvalidOperationException("boom"));
        ServicesManager.send<QueryClubLogService>(null, _ => later = true);
        runtime.Frame();
        reply(lastPost, (24, 0, "\"d\""), (306, 0, "[]"));
        Assert.True(later);
        Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_gets_the_value_alone_while_a_listener_gets_complete_once_and_then_the_object_has_no_listeners()
    {
        inSession();
        var events = new List<string>();
        var service = ServicesManager.get<QueryDealService>()!;
        service.addEventListener(ServicesEventName.Complete, e => events.Add("complete " + e.data));
        object? viaCallback = null;
        // A call with a callback does not raise complete, and the listener stays registered for
        // the next call.
        service.call(v => viaCallback = v);
        runtime.Frame();
        reply(lastPost, (24, 0, "\"first\""));
        Assert.Equal("first", viaCallback);
        Assert.Empty(events);

        // Without a callback the reply goes to the listener, and that delivery uses it up; the
        // third reply is heard by nobody.
        ServicesManager.send<QueryDealService>(null, null);
        runtime.Frame();
        reply(lastPost, (24, 0, "\"second\""));
        ServicesManager.send<QueryDealService>(null, null);
        runtime.Frame();
        reply(lastPost, (24, 0, "\"third\""));
        Assert.Equal(["complete second"], events);
    }

    [Fact]
    public void A_member_list_is_replayed_from_the_cache_a_frame_later_until_three_minutes_have_passed()
    {
        inSession();
        var answers = new List<int>();
        void ask() => ServicesManager.send<QueryClubMembersService>(new Dictionary<string, object> { ["id"] = "2001" }, v => answers.Add(((Dictionary<string, ClubMemberData>)v!).Count));
        ask();
        runtime.Frame();
        // Members 1 and 2 are listed, while donor 3 is not a member. The count of 2 shows that a
        // donation alone adds no entry.
        reply(lastPost, (310, 0, """{"members":{"1":"9","2":"2"},"donate":{"1":"50","3":"7"}}"""));
        Assert.Equal([2], answers);

        // After 100 seconds the cached list is still used: no second packet is sent, and the
        // answer comes in the next frame, not during the call.
        host.AdvanceClock(100);
        runtime.Frame();
        ask();
        Assert.Single(answers);
        runtime.Frame();
        Assert.Equal([2, 2], answers);
        Assert.Single(packets);

        // Another 181 seconds pass the limit of 180 even if counted from the replay, so the list
        // is asked for again.
        host.AdvanceClock(181);
        runtime.Frame();
        ask();
        runtime.Frame();
        Assert.Equal(2, packets.Count);
    }

    [Fact]
    public void Packets_and_replies_are_logged_without_session_token_or_signatures()
    {
        // Each value that must stay out of the log contains the word SECRET, so one search covers
        // them all, including a sid nested in a reply.
        inSession("SECRET-SID", "SECRET-TOKEN");
        ServicesManager.get<PurchaseSerice>()!.send(new SlotGame.BuyResultData { productID = "5usd", message = "{\"orderId\":\"SECRET-RECEIPT\"}", signature = "SECRET-SIG" }, _ => { });
        ServicesManager.get<UpdateUserDataService>()!.send("me@secret.mail", "SECRET-BIRTHDAY", _ => { });
        runtime.Frame();
        reply(lastPost, (31, 0, """{"1":10}"""), (21, 0, """{"token":"SECRET-REPLY-TOKEN","deep":[{"sid":"SECRET-NESTED"}]}"""));
        Assert.Contains(lines, l => l.StartsWith("[POST] path:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("SECRET", StringComparison.Ordinal));
        // Hiding applies only to the log; the packet that is posted must still carry the real
        // token.
        Assert.Contains("SECRET-TOKEN", lastPost.Form["packet"], StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_mode_answers_from_canned_replies_after_each_commands_delay_and_posts_nothing()
    {
        // No session is opened here, because offline calls do not wait for one.
        ServicesManager.useDebugResult = true;
        var results = new Dictionary<string, object?>();
        ServicesManager.send<LoginService>(new LoginService.LoginData(), v => results["login"] = v);
        ServicesManager.send<UserDataService>(null, v => results["user"] = v);
        var spin = ServicesManager.get<SpinService>()!;
        // Supplies the next spin by hand: the first array is the reels, mode 3 is kept and the
        // entry with mode 0 is dropped.
        spin.addTestResult("[[7,7,7],[3,1000],[0,5]]");
        spin.call(null, v => results["spin"] = v);
        NetworkHooks.StorePackage = id => id == "5usd" ? new ItemTable("""{"101":500,"300":["11"]}""") : null;
        ServicesManager.get<PurchaseSerice>()!.send(new SlotGame.BuyResultData { productID = "5usd" }, v => results["purchase"] = v);
        ServicesManager.get<OpenCardPackageService>()!.send(["31"], v => results["packs"] = v);
        ServicesManager.send<DelectUserService>(null, v => results["base"] = v ?? "(empty)");

        // After one frame the spin has answered but the log-in has not, so each command keeps its
        // own delay. The 40 frames below outlast the rest.
        runtime.Frame();
        Assert.True(results.ContainsKey("spin"));
        Assert.False(results.ContainsKey("login"));
        for (var i = 0; i < 40; i++)
            runtime.Frame();

        Assert.Empty(web.sent);
        Assert.Equal(32, ((LoginService.LoginResultData)results["login"]!).token.Length);
        Assert.Equal(110, ((UserData)((Dictionary<string, object?>)results["user"]!)["userdata"]!).level);
        var spun = (SpinService.SpinResult)results["spin"]!;
        Assert.Equal([7, 7, 7], spun.reelsResult);
        Assert.Equal(3, Assert.Single(spun.modeData).mode);
        var items = (ItemTable)results["purchase"]!;
        // The package lists 500 under key "101", but the purchase delivers 10,000,000 coins, and
        // its card pack 11 comes back as test_11.
        Assert.Equal(10_000_000L, items.getPacketItem<long>(ItemTable.ItemName.Coin));
        Assert.Equal(["test_11"], items.getCardPackage()!);
        Assert.Equal([204201, 204202, 204203, 204303], ((OpenCardPackageService.CardPackageResult)results["packs"]!).piecesDic["31"]);
        // This command delivers null offline, and its callback is still called.
        Assert.Equal("(empty)", results["base"]);
    }
}
