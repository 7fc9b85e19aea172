/*
 * Exercises the chat, club chat and broadcast channels by delivering payloads on a fake socket and
 * checking what the channels store, count and report. The constructor sets the player and the
 * club, opens a session and keeps the one socket which that log-in produced. Each test then
 * fetches a channel from ServicesManager, calls socket.deliver with a channel name and a payload,
 * and reads the channel's messages, unread count and events. The model, the hooks and the services
 * are reached through static members, so a test changes the same player or setting that the
 * channel reads.
 */
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using SlotGame.Data;
using SlotGame.Services;

namespace Orlia.Game.Tests.Net;

public sealed class ChannelTests : NetFixture
{
    readonly FakeSocket socket;

    public ChannelTests()
    {
        // The ids set here come back in the expectations: clubId "77" gives the channel name
        // "club77", and uid, name and profile fill the lines the player sends.
        GameModel.userData = new UserData { uid = "1000000001", userName = "Me", profile = "DF03", clubId = "77" };
        GameModel.myClubData = new ClubData { id = "77", name = "Lucky" };
        inSession();
        // Single also checks that the log-in opened exactly one socket.
        socket = sockets.Single();
    }

    [Fact]
    public void The_socket_log_in_carries_uid_and_token_and_neither_reaches_the_log()
    {
        var (name, arg) = socket.emitted.Single();
        Assert.Equal(("login", "1000000001", "T1"), (name, (string?)arg["uid"], (string?)arg["token"]));
        // Compares a whole log line, so the payload must be logged as an empty object instead of
        // with its uid and token.
        Assert.Contains("[SocketIO] emit: {}", lines);
        Assert.DoesNotContain(lines, l => l.Contains("T1", StringComparison.Ordinal));
    }

    [Fact]
    public void Chat_lines_arrive_as_lists_or_texts_and_short_or_malformed_ones_are_dropped_with_a_log_line()
    {
        var chat = (ChatService)ServicesManager.websocketOn("ChatService")!;
        // The short name and the full type name must resolve to one instance, or listeners and
        // unread counts would be split between two.
        Assert.Same(chat, ServicesManager.websocketOn("Halvorin.Services.ChatService"));
        var seen = new List<string>();
        chat.addEventListener("Player", e => seen.Add(((ChatService.ChatData)e.data!).msg));

        // A player line holds kind, text, uid, name and profile, in that order. The same array is
        // accepted as a JSON token or as its text.
        socket.deliver("chat", new JArray(2, "as list", "1000000002", "Ada", "DF01"));
        socket.deliver("chat", new JArray(2, "as text", "1000000002", "Ada", "DF01").ToString());
        // The sixth element is optional and ends up in ratio, here 1.5.
        socket.deliver("chat", new JArray(90, "picture", "1000000002", "Ada", "DF01", 1.5));
        // Four faults follow: too few elements for kind 2, a kind that is not a number, text that
        // is not JSON, and a bare number. Each logs one "line dropped" and leaves the unread count
        // at 3.
        socket.deliver("chat", new JArray(2, "short"));
        socket.deliver("chat", new JArray("x", "kind"));
        socket.deliver("chat", "not json [");
        socket.deliver("chat", 42);

        Assert.Equal(["as list", "as text", "picture"], seen);
        Assert.Equal(1.5f, chat.msgList[2].ratio);
        Assert.Equal(3, chat.unreadCount);
        Assert.Equal(4, lines.Count(l => l.Contains("line dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_unread_badge_follows_player_lines_of_both_channels_and_their_reading()
    {
        var badge = Orlia.Engine.World.Attach(new Orlia.Engine.Node("Badge")).AddComponent<SlotGame.Windows.Chat.ChatUnreadTag>();
        badge._unreadCountToggle = Orlia.Engine.World.Attach(new Orlia.Engine.Node("Toggle"), badge.Node);
        badge._unreadCountText = badge._unreadCountToggle.AddComponent<Orlia.Engine.UI.Text>();
        // Lets the badge run a frame with nothing unread, which must leave its toggle inactive.
        runtime.Frame();
        Assert.False(badge._unreadCountToggle.ActiveSelf);

        socket.deliver("chat", new JArray(2, "hello", "1000000002", "Ada", "DF01"));
        socket.deliver("club77", new JArray(2, "hi club", "1000000003", "Bo", "DF02"));
        Assert.Equal((true, "2"), (badge._unreadCountToggle.ActiveSelf, badge._unreadCountText.Value));

        // A system line counts, and shows with the next player line.
        socket.deliver("chat", new JArray(1, "welcome"));
        // The system line raises the chat count to 2 but does not refresh the badge. The next
        // player line makes it 3, and with the one club line the badge then shows 4.
        Assert.Equal("2", badge._unreadCountText.Value);
        socket.deliver("chat", new JArray(2, "again", "1000000002", "Ada", "DF01"));
        Assert.Equal("4", badge._unreadCountText.Value);

        // The chat holds three unread lines and the club one, so clearing the chat leaves 1.
        // Clearing the club brings the sum to 0, which hides the toggle.
        ServicesManager.websocketOn<ChatService>()!.clearUnreadCount();
        Assert.Equal("1", badge._unreadCountText.Value);
        ServicesManager.websocketOn<ClubChatService>()!.clearUnreadCount();
        Assert.False(badge._unreadCountToggle.ActiveSelf);
    }

    [Fact]
    public void The_chat_keeps_the_newest_hundred_lines_and_own_lines_over_250_characters_stay_local()
    {
        var chat = ServicesManager.websocketOn<ChatService>()!;
        for (var i = 0; i < 101; i++)
            chat.AddMsg([1, "line " + i]);
        Assert.Equal(100, chat.msgList.Count);
        Assert.Equal("line 1", chat.msgList[0].msg);

        // 250 characters is the last length that is sent. The 251st stops the emit, and the newest
        // local line then reads String_614 instead of the typed text.
        chat.WebsockEmit(new string('a', 250));
        chat.WebsockEmit(new string('a', 251));
        var sent = socket.emitted.Where(e => e.name == "chat").ToList();
        Assert.Single(sent);
        Assert.Equal(JArray.FromObject(new object[] { 2, new string('a', 250), "1000000001", "Me", "DF03" }).ToString(), sent[0].arg.ToString());
        Assert.Equal("String_614", chat.msgList[^1].msg);
    }

    [Fact]
    public void Seeding_adds_the_log_last_to_first_only_into_an_empty_list()
    {
        var chat = ServicesManager.websocketOn<ChatService>()!;
        // The log comes newest first and is read from its end, so the list runs from oldest to
        // newest. The unreadable entry is skipped, and the second call changes nothing because the
        // list is already filled.
        chat.initMsgList([new JArray(1, "newest").ToString(), "broken", new JArray(1, "oldest").ToString()]);
        chat.initMsgList([new JArray(1, "again").ToString()]);
        Assert.Equal(["oldest", "newest"], chat.msgList.Select(l => l.msg));
    }

    [Fact]
    public void The_club_channel_reads_its_log_and_follows_the_players_club()
    {
        var entered = 0;
        var levels = new List<int>();
        NetworkHooks.EnterClub = () => entered++;
        NetworkHooks.ClubLevelUp = levels.Add;
        var club = ServicesManager.websocketOn<ClubChatService>()!;
        Assert.Equal("club77", club.token);
        var logs = new List<string>();
        club.addEventListener("ClubLog", e => logs.Add(((ChatService.ChatData)e.data!).msg));

        // Five lines yield two ClubLog events and three unread messages, so the two counts are
        // separate. Only the kind 5 line carries the player's own uid, and the 4 given to
        // ClubLevelUp is the second element of the kind 10 line.
        socket.deliver("club77", new JArray(7, "1000000002", "Ada", "Bo", 1, 3));
        socket.deliver("club77", new JArray(7, "1000000002", "Ada", "Bo", 9, 9));
        socket.deliver("club77", new JArray(5, "1000000001", "Me", "Lucky"));
        socket.deliver("club77", new JArray(6, "1000000002"));
        socket.deliver("club77", new JArray(10, 4));

        Assert.Equal(["String_604", "String_601"], logs);
        Assert.Equal(1, entered);
        Assert.Equal(2, GameModel.myClubData!.degree);
        Assert.Equal([4], levels);
        Assert.Equal(3, club.unreadCount);

        // The same channel object moves to the new club: on ClubUpdate it reads clubId again,
        // listens to club88 and lets go of club77.
        GameModel.userData!.clubId = "88";
        GameModel.gameEvent.dispatchEvent(GameEvents.ClubUpdate);
        Assert.Equal("club88", club.token);
        Assert.True(socket.listens("club88"));
        Assert.False(socket.listens("club77"));

        var readAll = 0;
        club.addEventListener("ReadAll", _ => readAll++);
        // Leaving the club empties both the list and the count and raises ReadAll once, so that
        // views of the count can follow.
        GameModel.gameEvent.dispatchEvent(GameEvents.ClubExit);
        Assert.Equal((0, 0, 1), (club.unreadCount, club.msgList.Count, readAll));
    }

    [Fact]
    public void Broadcasts_name_the_slot_and_are_silent_while_winner_announcements_are_off()
    {
        // Turns slot id "102" into a readable name and passes other ids through, so the expected
        // text shows that the hook was used.
        NetworkHooks.SlotName = id => id == "102" ? "Coral Crown" : id;
        var received = new List<AnnountData?>();
        var channel = ServicesManager.websocketOn<BroadcastService>(e => received.Add(e.data as AnnountData))!;
        // The first payload is complete; the second stops after the name and must not reach the
        // callback. The profile, DF01, is absent from the joined values.
        socket.deliver("broadcast", new JArray(2, "DF01", "Ada", 5000000, 3, "102"));
        socket.deliver("broadcast", new JArray(2, "DF01"));
        Assert.Equal("Ada 5000000 3 Coral Crown", string.Join(" ", received.Single()!.value));
        Assert.Equal("Ada", received[0]!.name);

        // With announcements off, the next broadcast adds neither a callback nor an unread
        // message, so both stay at one from the first delivery.
        NetworkHooks.GameSetting = () => new GameSettingData { winnerAnnounce = false };
        socket.deliver("broadcast", new JArray(1, "maintenance soon"));
        Assert.Single(received);
        Assert.Equal(1, channel.unreadCount);
        Assert.Contains(lines, l => l.StartsWith("[SocketIO] broadcast dropped", StringComparison.Ordinal));
    }
}
