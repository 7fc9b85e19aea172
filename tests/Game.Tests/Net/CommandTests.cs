/*
 * Checks single commands: how each one reads its reply, which listener or callback hears the
 * outcome, and which side effects a refusal has. Most tests open a session, send through the
 * generic run helper or ServicesManager.send, let a frame pass so that the batch is posted, and
 * then answer that post with command id, error code and data. Replies with odd shapes are also
 * given straight to the static read methods. NetworkHooks stand in for platform actions such as
 * deleting tokens or finishing orders, and tests record the calls made to them. One test walks
 * through all concrete command classes in offline mode.
 */
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Quest;
using SlotGame.Services;
using SlotGame.Services.Club;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Net;

public sealed class CommandTests : NetFixture
{
    /// <summary>Sends one call of T, answers it with (error, data) and returns what reached the callback, "complete" or "error".</summary>
    List<string> run<T>(object? request, int error, string? data, bool withCallback = false) where T : Service
    {
        // Collects outcomes in the order they arrive, so a test comparing the whole list also
        // notices a second or unexpected one.
        var seen = new List<string>();
        var service = ServicesManager.get<T>()!;
        // Listeners must be in place before the call. Once a complete or error event has been
        // delivered they are dropped, so running the same command again in one test does not
        // report twice.
        service.addEventListener(ServicesEventName.Complete, e => seen.Add("complete:" + show(e.data)));
        service.addEventListener(ServicesEventName.Error, e => seen.Add("error:" + show(e.data)));
        // A successful reply goes either to the callback or to complete listeners. Passing null
        // here is what makes the "complete:" entries appear.
        service.call(request, withCallback ? v => seen.Add("callback:" + show(v)) : null);
        // The call only queues the command; the frame posts it, and until then lastPost does not
        // hold this request.
        runtime.Frame();
        // The answer uses the service's own cid, since a result with another id would be treated
        // as a network failure.
        reply(lastPost, (service.cid, error, data));
        return seen;
    }

    /// <summary>
    /// Turns a delivered value into text that can be compared. Dictionaries, JSON tokens and
    /// strings can be enumerated too, so their arms must stay above the general list arm, or a
    /// string would be printed character by character. Mail prints as number, type, profile,
    /// msgID|msg and values, for example "mail 7 4 DF0 202| [10000]".
    /// </summary>
    static string show(object? value) => value switch
    {
        null => "null",
        System.Collections.IDictionary d => "{" + string.Join(",", d.Keys.Cast<object>().Select(k => k + "=" + show(d[k]))) + "}",
        JToken t => t.ToString(Newtonsoft.Json.Formatting.None),
        string s => s,
        System.Collections.IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(show)) + "]",
        MailData m => $"mail {m.sn} {(int)m.type} {m.profile} {m.msgID}|{m.msg} {show(m.value)}",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    [Fact]
    public void Refusals_reach_error_listeners_where_a_caller_waits_on_them()
    {
        // Each line refuses another command and expects the plain error code at its error
        // listener, so that waiting callers can go on.
        inSession();
        Assert.Equal(["error:17"], run<ExitClubService>("2001", 17, null));
        Assert.Equal(["error:5"], run<UpdateClubService>(new ClubData(), 5, null));
        Assert.Equal(["error:202"], run<SpinService>(null, 202, null));
        // Three refusals have happened by now, yet only the refused spin has left a warning. Its
        // code 202 is padded to 000_202.
        Assert.Equal(["Server Error : 000_202"], warnings);
        Assert.Equal(["error:101"], run<LobbyService>(null, 101, null));
        Assert.Equal(["error:301"], run<QueryClubService>(null, 301, null));
        Assert.Equal(["error:13"], run<CancelDelectUserService>(null, 13, null));
        Assert.Equal(["error:200"], run<EnterSlotService>(null, 200, null));
        Assert.Equal(["error:204"], run<SlotModeCompleteService>(null, 204, null));
    }

    /// <summary>
    /// Only status 200 hands the body on as picture id. With 500 or 413 the caller hears null, even
    /// when the body holds text, and in each case it is called exactly once.
    /// </summary>
    [Theory]
    [InlineData(200, "P-77", "P-77")]
    [InlineData(500, "", null)]
    [InlineData(413, "too big", null)]
    public void An_upload_tells_its_caller_the_picture_id_or_that_it_failed(int status, string body, string? heard)
    {
        inSession();
        var calls = new List<string?>();
        ServicesManager.uploadImage("1000000001", new Texture(32, 16, "shot"), calls.Add);
        runtime.Frame();
        // The upload is a request of its own to /image, not a command in a batch, so it is looked
        // up by address.
        var upload = web.sent.Single(r => r.Url.EndsWith("/image", StringComparison.Ordinal));
        Assert.Equal("T1", upload.Form["token"]);
        var (field, file, type, bytes) = upload.File!.Value;
        Assert.Equal(("source", "shareImage.jpg", "image/jpeg"), (field, file, type));
        // FF D8 FF are the opening bytes of a JPEG file, so the content must match the declared
        // type.
        Assert.Equal([0xFF, 0xD8, 0xFF], bytes[..3]);
        // Decodes the sent bytes again to show that the picture kept its size; a failed decode
        // gives (0, 0) and fails the comparison.
        Assert.Equal((32, 16), Halvorin.Resources.PictureCodec.current.decode(bytes, "sent") is { } sent ? (sent.Width, sent.Height) : (0, 0));

        web.answer(upload, status, System.Text.Encoding.UTF8.GetBytes(body));
        runtime.Frame();
        runtime.Frame();

        Assert.Equal([heard], calls);
    }

    /// <summary>
    /// Covers success and failure, each with a one-shot and a lasting listener, because all four
    /// must treat a repeated call alike.
    /// </summary>
    [Theory]
    [InlineData(ServicesEventName.Complete, false)]
    [InlineData(ServicesEventName.Complete, true)]
    [InlineData(ServicesEventName.Error, false)]
    [InlineData(ServicesEventName.Error, true)]
    public void A_listener_that_calls_its_command_again_hears_that_reply_and_no_later_one(string eventName, bool oneShot)
    {
        inSession();
        var service = ServicesManager.get<CollectShareGiftService>()!;
        var code = eventName == ServicesEventName.Error ? 62001 : 0;
        var heard = new List<string>();
        // Registers in the way under test, so the steps below are the same for both kinds of
        // listener.
        void listen(Action<EventData> listener)
        {
            if (oneShot)
                service.addOneShot(eventName, listener);
            else
                service.addEventListener(eventName, listener);
        }
        listen(e =>
        {
            heard.Add("first:" + e.data);
            // Added while the first reply is still being delivered. It must not hear that reply,
            // and the clearing of old listeners must not remove it, or the retry would go unheard.
            listen(e => heard.Add("again:" + e.data));
            service.call(null, null);
        });
        service.call(null, null);
        runtime.Frame();
        reply(lastPost, (62, code, code == 0 ? "\"1\"" : null));
        // Posts the call made inside the listener, so lastPost now means the second request. Its
        // reply gives "again:2".
        runtime.Frame();
        reply(lastPost, (62, code, code == 0 ? "\"2\"" : null));
        // Nobody registers for this third call, so its reply "3" must not show up in the list.
        service.call(null, null);
        runtime.Frame();
        reply(lastPost, (62, code, code == 0 ? "\"3\"" : null));

        Assert.Equal(code == 0 ? ["first:1", "again:2"] : ["first:62001", "again:62001"], heard);
        Assert.Equal(3, packets.Count);
    }

    [Fact]
    public void Offline_every_command_class_answers_from_a_canned_reply_that_its_own_reader_takes()
    {
        // Offline mode is still run with a session and a filled player, since commands may read
        // the player when making their answer.
        inSession();
        GameModel.userData = new UserData { uid = "1000000001", userName = "Tess", profile = "DF02", level = 5, coin = 1_000_000 };
        ServicesManager.useDebugResult = true;
        // Offline spins are made by the machine on screen; this one has a window of blanks and wins nothing.
        NetworkHooks.LocalSpin = () => new SpinService.LocalSpin { window = [[1, 2, 3], [4, 5, 6], [7, 8, 9]], totalBet = 5000 };
        // Finds the commands by reflection, so a newly added concrete Service subclass is tested
        // without being listed here. It then needs a canned reply, and a request from
        // SampleRequests that suits it.
        var commands = typeof(Service).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Service)) && !t.IsAbstract)
            .OrderBy(t => t.Name);
        // Failures are gathered and reported together, so one run names each command that
        // misbehaves.
        var wrong = new List<string>();
        foreach (var type in commands)
        {
            var service = ServicesManager.getService(type)!;
            var heard = new List<string>();
            // Some commands answer through "complete" whatever the call gave.
            service.addEventListener(ServicesEventName.Complete, _ => heard.Add("answer"));
            service.addEventListener(ServicesEventName.Error, e => heard.Add("error " + show(e.data)));
            // Remembers how much was logged and shown so far, so that a command is judged only by
            // what is added during its own turn.
            var (logs, shown) = (logged.Count, warnings.Count + messages.Count);
            service.call(SampleRequests.Of(type.Name, "1000000001"), _ => heard.Add("answer"));
            // Canned replies come after a delay, so up to 120 frames are allowed; the loop ends at
            // the first outcome.
            for (var i = 0; i < 120 && heard.Count == 0; i++)
                runtime.Frame();
            var faults = logged.Skip(logs).Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message)
                .Concat(warnings.Concat(messages).Skip(shown));
            // A command fails when it stays silent, reports an error, or logs or shows a fault.
            // Several "answer" entries are accepted, because a command may use both the callback
            // and complete.
            if (heard.Count == 0 || heard.Any(h => h != "answer") || faults.Any())
                wrong.Add(type.Name + ": " + string.Join(", ", heard.Concat(faults)));
            // Removes listeners that did not fire, so this command's leftovers cannot write into
            // the list later.
            service.clearAllEvent();
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Offline mode must answer without sending any web request.
        Assert.Empty(web.sent);
    }

    [Fact]
    public void Quest_queries_deliver_null_for_one_refused_quest_and_an_empty_list_for_all()
    {
        inSession();
        // A refusal arrives here as complete, not error. Asking for one index gives null, and
        // asking for all gives an empty list, so a caller can loop without a null check.
        Assert.Equal(["complete:null"], run<QuertClubPersonalQuestService>(new Dictionary<string, object> { ["index"] = 1 }, 9, null));
        Assert.Equal(["complete:[]"], run<QuertClubPersonalQuestService>(null, 9, null));
        var quests = new List<QusetInfoData>();
        ServicesManager.send<QuertClubPersonalQuestService>(null, v => quests = (List<QusetInfoData>)v!);
        runtime.Frame();
        reply(lastPost, (316, 0, """[{"id":"q11","aimType":15,"progress":3,"ante":100,"params":[102,150000,30,0],"items":{"1":50000,"4":10}}]"""));
        // aimType is delivered as type, and item key "1" is read as Coin, here 50000.
        Assert.Equal(("q11", 15, 3L, 50000L), (quests[0].QuestID, quests[0].type, quests[0].progress, quests[0].items.getPacketItem<long>(ItemTable.ItemName.Coin)));
    }

    [Fact]
    public void A_refused_or_unreadable_vault_query_delivers_nothing()
    {
        inSession();
        // A callback is passed, yet refusals go to the error listener. A refusal carries its code,
        // 4, while data that cannot be read under error 0 carries null. Only the third reply
        // reaches the callback.
        Assert.Equal(["error:4"], run<QueryVaultService>(null, 4, null, withCallback: true));
        Assert.Equal(["error:null"], run<QueryVaultService>(null, 0, "\"broken\"", withCallback: true));
        Assert.Equal(["callback:[1,10000]"], run<QueryVaultService>(null, 0, "[1,10000]", withCallback: true));
    }

    [Fact]
    public void Two_callers_of_one_shared_command_each_hear_only_their_own_reply_or_failure()
    {
        inSession();
        var heard = new List<string>();
        var clubs = ServicesManager.get<QueryClubService>()!;
        // Success and failure handlers belong to this one call, although both calls go through the
        // same service object.
        clubs.call(new Dictionary<string, object> { ["id"] = "1" }, v => heard.Add("first:" + (v as ClubData)?.id), code => heard.Add("first failed:" + code));
        clubs.call(new Dictionary<string, object> { ["id"] = "2" }, v => heard.Add("second:" + (v as ClubData)?.name), code => heard.Add("second failed:" + code));
        runtime.Frame();
        // Both results have id 301, so only their position tells them apart: the refusal belongs
        // to club 1 and the data to club 2.
        reply(lastPost, (301, 301001, null), (301, 0, """{"id":"2","name":"Two"}"""));

        // A third call after the batch shows that the earlier handlers were let go; otherwise
        // "first" or "second" would be heard again.
        clubs.call(new Dictionary<string, object> { ["id"] = "3" }, v => heard.Add("third:" + (v as ClubData)?.name), code => heard.Add("third failed:" + code));
        runtime.Frame();
        reply(lastPost, (301, 0, """{"id":"3","name":"Three"}"""));

        Assert.Equal(["first failed:301001", "second:Two", "third:Three"], heard);
    }

    [Fact]
    public void Overlapping_purchases_finish_each_their_own_product()
    {
        inSession();
        var finished = new List<string>();
        var failedAnalytics = new List<string>();
        // Records which product's order is closed and what analytics receives, so that a mix-up
        // between the two open purchases becomes visible.
        NetworkHooks.FinishOrder = (product, _) => finished.Add(product);
        NetworkHooks.LogEvent = (name, data) => failedAnalytics.Add(name + " " + data["orderID"] + " " + data["errorID"]);
        var delivered = new List<ItemTable?>();
        var purchase = ServicesManager.get<PurchaseSerice>()!;
        purchase.send(new SlotGame.BuyResultData { productID = "5usd", message = "{}", signature = "s" }, delivered.Add);
        purchase.send(new SlotGame.BuyResultData { productID = "10usd", message = "{}", signature = "s" }, delivered.Add);
        runtime.Frame();
        // The second purchase is refused with 31005. It is still finished under its own product,
        // and analytics gets the last part of the code, 5.
        reply(lastPost, (31, 0, """{"1":1000,"101":500}"""), (31, 31005, null));

        Assert.Equal(["5usd", "10usd"], finished);
        Assert.Equal(["purchase_fail 10usd 5"], failedAnalytics);
        Assert.Equal(["Purchase Receipt already exists"], messages);
        // Store coins are folded into coins on delivery: 1000 under key "1" plus 500 under key
        // "101" give 1500, and StoreCoin then reads 0.
        Assert.Equal(1500L, delivered[0]!.getPacketItem<long>(ItemTable.ItemName.Coin));
        Assert.Equal(0L, delivered[0]!.getPacketItem<long>(ItemTable.ItemName.StoreCoin));
        // The refused purchase still calls its caller back, with null instead of items.
        Assert.Null(delivered[1]);
    }

    [Fact]
    public void Mailbox_values_are_mail_arrays_inside_texts_an_empty_box_is_a_list_and_a_missing_mail_is_false()
    {
        inSession();
        Assert.Equal(["complete:[]"], run<MailService>(null, 0, "[]"));
        // Each mail is an array written as text inside the object, and the object's key, "7",
        // becomes the mail's number.
        var box = new JObject { ["7"] = """[4,"DF0","202",10000]""" }.ToString();
        Assert.Equal(["complete:[mail 7 4 DF0 202| [10000]]"], run<MailService>(null, 0, box));
        // The server says false for a mail that does not exist, and the caller gets null.
        Assert.Equal(["complete:null"], run<QueryMailService>(new Dictionary<string, object> { ["sn"] = "9" }, 0, "false"));
        // This mail comes as a plain array. Its 209 lands in msg and msgID stays empty, unlike the
        // "202" above, which lands in msgID.
        Assert.Equal(["complete:mail 9 12 SS1 |209 [1000,100]"], run<QueryMailService>(new Dictionary<string, object> { ["sn"] = "9" }, 0, """[12,"SS1",209,1000,100]"""));
        // The reply itself has error 0; the refusal sits in the data as 51903 and is turned into a
        // text under "error".
        Assert.Equal(["complete:{error=The club is full.}"], run<ReplyMailService>(new object[] { "9", 1 }, 0, "[[51903]]"));
    }

    [Fact]
    public void One_reply_to_id_40_serves_both_friend_readers_in_one_batch()
    {
        // Two different commands use id 40. Each must be given the result at its own place in the
        // batch and read the same rows in its own way.
        inSession();
        List<PlayerData>? shortRows = null, friendRows = null;
        ServicesManager.send<PlayerFriendService>(null, v => shortRows = (List<PlayerData>)v!);
        ServicesManager.send<QueryFriendsService>(null, v => friendRows = (List<PlayerData>)v!);
        runtime.Frame();
        const string rows = """[["Ada","1000000002","DF01",1,1,3600],["Bo","1000000003","DF02",0,0]]""";
        reply(lastPost, (40, 0, rows), (40, 0, rows));
        Assert.Equal(["1000000002", "1000000003"], shortRows!.Select(p => p.uid));
        // The second row has no sixth element, so its lastLogin is 0; the first row's 3600 is
        // taken as it stands.
        Assert.Equal([(true, 3600d), (false, 0d)], friendRows!.Select(p => (p.hasSendedGift, p.lastLogin)));
    }

    [Fact]
    public void Slot_replies_keep_won_modes_and_carry_a_following_bet_into_the_entry_before_it()
    {
        // The first array is the reels and the others are modes. Entries with mode 0 or -1 are
        // dropped, while 3 and 21 stay, with their data beside them.
        var spin = SpinService.read("""{"reel":[[1,2,3],[3,500],[0,1],[-1,2],[21,[31,4]]],"instantScore":12}""");
        Assert.Equal([1, 2, 3], spin.reelsResult);
        Assert.Equal(12L, spin.instantScore);
        Assert.Equal([3, 21], spin.modeData.Select(m => m.mode));
        Assert.Equal(500L, spin.modeData[0].data);

        // The bet 500 stands in the second entry but belongs to the one before it, so mode 2 gets
        // 500 and mode 4, with nothing after it, gets 0.
        var entered = EnterSlotService.read("[[2,\"a\"],[4,500]]");
        Assert.Equal([(2, 500L), (4, 0L)], entered.Select(m => (m.mode, m.bet)));

        // Splits the first number off as the mode and keeps the rest as array text. Writing an
        // entry gives back the whole array as one JSON string.
        var entry = new SlotManager.ModeData("[30,1,2,3]");
        Assert.Equal((30, "[1,2,3]"), (entry.mode, entry.data));
        Assert.Equal("\"[3,1000]\"", ServicesManager.writeJson(new SlotManager.ModeData("[3,1000]")));
    }

    [Fact]
    public void The_player_record_reply_fills_quests_and_collection_cooldowns()
    {
        runtime.Frame();
        var reply = UserDataService.read("""{"uid":"1000000001","level":3,"coin":9007199254740993,"collect":{"2":{"lv":1,"pieces":[1],"act":[90]}}}""");
        var user = (UserData)reply["userdata"]!;
        Assert.Null(reply["questdata"]);
        // This number is 2^53 + 1, which a double cannot hold, so the assertion fails if coins
        // ever pass through floating point.
        Assert.Equal(9007199254740993L, user.coin);
        var monster = user.collectData[2];
        Assert.Equal(2, monster.id);
        // The 90 in "act" becomes a cooldown of about 90 seconds; the narrow range leaves room for
        // float rounding and passing time.
        Assert.InRange(monster.cdTime, 89.9f, 90.1f);
    }

    [Fact]
    public void Log_in_codes_install_the_session_or_clean_up_the_stored_log_ins()
    {
        var deleted = new List<string>();
        NetworkHooks.DeleteToken = () => deleted.Add("platform");
        NetworkHooks.DeleteUserToken = () => deleted.Add("user");
        string? asked = null;
        NetworkHooks.AskQuestion = (text, _, _, _, _, _) => asked = text;
        (string token, string uid)? saved = null;
        NetworkHooks.SaveUserToken = (token, uid) => saved = (token, uid);

        Assert.Equal(["error:10002"], run<LoginService>(new LoginService.LoginData(), 10002, null));
        // Code 10002 removes only the game's own stored log-in. Code 10099 below removes the
        // platform's first and then the game's, and also warns; the list keeps growing, hence
        // three entries.
        Assert.Equal(["user"], deleted);
        Assert.Equal(["error:10099"], run<LoginService>(new LoginService.LoginData(), 10099, null));
        Assert.Equal(["user", "platform", "user"], deleted);
        Assert.Equal("Server Error : 010_099", warnings.Last());

        // Code 10006 comes with a session. The player is asked a question and the sid is
        // installed, but neither complete nor error is raised at this point.
        Assert.Empty(run<LoginService>(new LoginService.LoginData(), 10006, """{"uid":"1000000001","sid":"S","token":"T","deleteTime":600}"""));
        Assert.NotNull(asked);
        Assert.Equal("S", manager.sid);
        // The session the server opened replaces the stored token, which it no longer takes.
        Assert.Equal(("T", "1000000001"), saved);
    }

    [Fact]
    public void A_refused_bind_keeps_the_game_log_in_and_an_owned_platform_account_is_offered_first()
    {
        var deleted = new List<string>();
        NetworkHooks.DeleteToken = () => deleted.Add("platform");
        NetworkHooks.DeleteUserToken = () => deleted.Add("user");
        // Commands other than the log-in wait until there is a session, so one is set before
        // binding.
        manager.setSid("S");

        // The error listener gets null here, not the code. Only the platform token is deleted, so
        // the player's game log-in survives a failed bind.
        Assert.Equal(["error:null"], run<BindAcountService>(new Dictionary<string, object> { ["type"] = 3, ["token"] = "t" }, 11099, null));
        Assert.Equal(["platform"], deleted);

        deleted.Clear();
        // With 11006 the reply describes the account that already owns the platform log-in. One
        // outcome is heard and no token is deleted.
        Assert.Single(run<BindAcountService>(new Dictionary<string, object> { ["type"] = 3, ["token"] = "t" }, 11006, """{"uid":"1000000002","name":"Bo","vp":5}"""));
        Assert.Empty(deleted);
    }

    /// <summary>
    /// The last three digits form the second group and the rest the first. Both are padded to three
    /// digits, and longer fronts are not cut: 1234567 gives 1234_567.
    /// </summary>
    [Theory]
    [InlineData(1, "000_001")]
    [InlineData(999, "000_999")]
    [InlineData(11005, "011_005")]
    [InlineData(1234567, "1234_567")]
    public void Server_error_codes_are_grouped_as_000_000(int code, string text) =>
        Assert.Equal("Server Error : " + text, Service.ServerErrorText(code));

    [Fact]
    public void A_server_that_cannot_save_is_said_in_words_before_its_code()
    {
        // The wording depends on 994 as the last group together with a command number in front; a
        // bare 994 gets only the code line.
        var text = Service.ServerErrorText(202_994);
        Assert.StartsWith("The game server cannot save right now", text, StringComparison.Ordinal);
        Assert.EndsWith("\nServer Error : 202_994", text, StringComparison.Ordinal);
        Assert.Equal("Server Error : 000_994", Service.ServerErrorText(994));
    }
}
