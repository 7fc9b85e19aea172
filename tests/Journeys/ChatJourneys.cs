/*
 * Runs the game client on a server where other players talk, join, donate and win, and checks what
 * the chat's pages, badge and announcements show of it. The other player is usually a
 * SecondClient, which logs in, sends numbered commands and must listen on a channel before its
 * Heard list can be checked. World lines are stored under the channel "chat" and club lines under
 * "club" plus the club's id. A test brings the player to the lobby, sets up the other side, waits
 * for the effect on screen and closes its windows before AssertSettled.
 */
using Newtonsoft.Json.Linq;
using Orlia.Journeys.Harness;
using Orlia.Server.Club;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Windows;
using SlotGame.Windows.Chat;
using static Orlia.Journeys.ClubLifeJourneys;

namespace Orlia.Journeys;

/// <summary>The chat with other players on one server: its history, the club's news, the simulated players and the announcements.</summary>
public sealed class ChatJourneys
{
    /// <summary>Whether the open page of the chat shows a row with that text.</summary>
    static bool PageShows(Journey game, string page, string text) =>
        Journey.FindAll<ChatMessage>().Any(m => m.Node.ActiveInHierarchy && m.Node.Parent?.Parent?.Parent?.Name == page && m._messageText?.Value == text);

    /// <summary>
    /// Needs the chat to be open. The page shows for a player without a club too, so callers still
    /// wait for the lock or for a line.
    /// </summary>
    static void OpenClubPage(Journey game)
    {
        game.Press("ClubPageTab");
        game.WaitFor(() => game.Shows("ClubPage"), "the club page");
    }

    /// <summary>Opens the club list and presses JOIN on the club's row, as the player would.</summary>
    static void PressJoin(Journey game, string clubId)
    {
        game.Press("ClubButton");
        // The window can be open while its list is still loading, so the cover must be gone and a
        // row drawn before one is searched for.
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("ClubRow"), "the club list");
        var row = Journey.FindAll<SlotGame.Windows.Club.ClubInfoObject>().First(r => r.Node.ActiveInHierarchy && r.clubData?.id == clubId).Node;
        // The row may lie outside the visible part of the list, so its button is scrolled into
        // view before the press.
        ScrollTo(game, row.Find("JoinButton")!);
        game.Press(row.Find("JoinButton")!);
    }

    static void CloseChat(Journey game)
    {
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("Chat"), "the chat to close");
    }

    [Fact]
    public async Task The_chat_opens_with_its_history_and_the_club_page_shows_joins_and_level_ups_as_they_happen()
    {
        using var profile = new TempProfile();
        // The callback writes straight to the database, so the history is there before the chat is
        // first opened.
        var (game, club) = await MemberOf(profile, Clubs.Normal, more: (db, id, uid, _) =>
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // Picks another member than the player, and the same one each time thanks to the
            // ordering. The club must have at least one, as the first result is taken without a
            // check.
            var member = db.Query("SELECT m.uid, p.name FROM club_members m JOIN players p ON p.uid = m.uid WHERE m.club_id = $c AND m.uid != $u ORDER BY m.uid LIMIT 1",
                r => (Uid: r.GetString(0), Name: r.GetString(1)), ("$c", id), ("$u", uid))[0];
            // Stores a line in the form the chat keeps it: a JSON array on one line, with the text
            // at index 1 and the sender's id and name after it.
            void said(string channel, string text) => db.Execute("INSERT INTO chat_lines (channel, line, at) VALUES ($c, $l, $at)",
                ("$c", channel), ("$l", new JArray(2, text, member.Uid, member.Name, "DF002").ToString(Newtonsoft.Json.Formatting.None)), ("$at", now));
            said("chat", "Who spun Coral Crown last night?");
            said("club" + id, "Let us fill the challenge today");
            // One more donation raises the club a level.
            db.Execute("UPDATE clubs SET exp_win = 45000000 WHERE id = $c", ("$c", id));
        });
        // The game came out of a tuple, so it needs a using variable of its own. Declared after
        // the profile, it is disposed before it.
        await using var _ = game;

        OpenChat(game);
        game.WaitFor(() => PageShows(game, "PublicPage", "Who spun Coral Crown last night?"), "the world chat's history");
        OpenClubPage(game);
        game.WaitFor(() => PageShows(game, "ClubPage", "Let us fill the challenge today"), "the club chat's history");

        // Another player joins the club and donates while the page is open: both news show at once.
        await using var bruno = new SecondClient(game.Server.BaseAddress);
        await bruno.LogInAsync("bruno-device");
        // Command 21 gives the second player a name, and it has to come before command 303, the
        // join, because the club's news shows that name.
        await bruno.CallAsync(21, new JObject { ["name"] = "Bruno", ["icon"] = "DF003" });
        await bruno.CallAsync(303, new JObject { ["id"] = club.ClubId });
        game.WaitFor(() => PageShows(game, "ClubPage", GameManager.GetString("601", "Bruno", "Bruno")), "the join on the club page");

        // The coins are written to the database so that the donation of 10,000,000, command 317,
        // can be paid; 20,000,000 covers it twice. That donation takes the prepared club to level
        // 2, the number in the news.
        await game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET coin = 20000000 WHERE uid = $u", ("$u", bruno.Uid)));
        await bruno.CallAsync(317, new JObject { ["coin"] = 10_000_000 });
        game.WaitFor(() => PageShows(game, "ClubPage", GameManager.GetString("613", "2")), "the level-up on the club page");
        game.WaitFor(() => game.WindowOpen("ClubLevelUpWindow"), "the level-up celebration");
        game.Wait(0.5);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("ClubLevelUpWindow"), "the celebration to close");
        CloseChat(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task Two_players_on_one_server_one_invites_the_other_applies_lands_in_the_club_they_chat_and_both_keep_the_history()
    {
        using var profile = new TempProfile();
        string clubId;
        var channel = "";
        await using (var game = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
            await using var bruno = new SecondClient(game.Server.BaseAddress);
            await bruno.LogInAsync("bruno-device");
            clubId = await bruno.FoundClubAsync("Bruno", "Invited players only");
            channel = "club" + clubId;
            // Command 314 is the invitation, and it must come before the application: without one,
            // a player who applies to a closed club stays an applicant until the club accepts.
            await bruno.CallAsync(314, new JObject { ["uid"] = game.Player.uid });
            // Listening starts before anyone speaks, so the line the player sends later is among
            // those heard.
            await bruno.ListenAsync(channel);

            // The invited player applies to the invite-only club from the list and is in at once.
            PressJoin(game, clubId);
            game.WaitFor(() => game.MessageText is not null, "the welcome");
            Assert.Equal(GameManager.GetString("812"), game.MessageText);
            game.Press("OkButton");
            // The degree is checked as well as the data, since an applicant has club data too.
            game.WaitFor(() => game.Shows("Header") && GameManager.myClubData is { degree: Clubs.Normal }, "the member side of the club");
            // The client's own copy was checked above; this asks the server's database, and the
            // two must agree.
            Assert.Equal(Clubs.Normal, await game.Server.Services.Database.RunAsync(db => Clubs.DegreeIn(db, clubId, game.Player.uid!)));
            CloseClub(game);

            OpenChat(game);
            OpenClubPage(game);
            game.Type("InputField", "Thanks for the invitation!");
            game.Press("SendButton");
            // Index 1 of a line is its text. Seeing it here proves that it went through the server
            // and not only onto the player's own page.
            game.WaitFor(() => bruno.Heard.Any(h => h.Channel == channel && (string?)h.Line[1] == "Thanks for the invitation!"), "the line at the other player");
            await bruno.SayAsync(channel, "Welcome, Ines!");
            game.WaitFor(() => PageShows(game, "ClubPage", "Welcome, Ines!"), "the other player's line on the club page");

            // A long line wraps in a taller bubble; a short one's text box is only as wide as its words.
            const string longLine = "See you all at the club challenge tonight, we need every spin we can get to reach the top prize before the week ends!";
            await bruno.SayAsync(channel, longLine);
            game.WaitFor(() => PageShows(game, "ClubPage", longLine), "the long line on the club page");
            // Finds a row by its whole text among the active ones and throws if there is none, so
            // both lines must be on the page already.
            ChatMessage shown(string text) => Journey.FindAll<ChatMessage>().First(m => m.Node.ActiveInHierarchy && m._messageText?.Value == text);
            var (shortLine, wrapped) = (shown("Welcome, Ines!"), shown(longLine));
            Assert.True(wrapped.Node.Rect.SizeDelta.Y > shortLine.Node.Rect.SizeDelta.Y, "the long line's row grows");
            // Rows share one width whatever they hold; only the text box inside is narrowed for a
            // short line, as the last check here shows.
            Assert.Equal(shortLine.Node.Rect.SizeDelta.X, wrapped.Node.Rect.SizeDelta.X);
            // Half a unit of slack allows for rounding in the layout.
            Assert.True(wrapped._messageText!.Node.Rect.SizeDelta.Y >= wrapped._messageText.PreferredHeight - 0.5f, "the wrapped text fits its box");
            Assert.True(shortLine._messageText!.Node.Rect.SizeDelta.X < wrapped._messageText.Node.Rect.SizeDelta.X, "a short line's box is as wide as its words");
            CloseChat(game);
            game.AssertSettled();
        }

        // The first game has been disposed, so the lines found from here on come from what was
        // stored and not from its memory.
        await using var again = await Journey.Start(profile.Path);
        BootJourneys.ReachesTheLobby(again);
        OpenChat(again);
        OpenClubPage(again);
        again.WaitFor(() => PageShows(again, "ClubPage", "Thanks for the invitation!") && PageShows(again, "ClubPage", "Welcome, Ines!"), "the club chat's history after the relaunch");
        CloseChat(again);
        await using var back = new SecondClient(again.Server.BaseAddress);
        // The same device name logs in as the same Bruno, who is still in the club and so gets its
        // history.
        await back.LogInAsync("bruno-device");
        var log = (JObject)(await back.CallAsync(102))!;
        // Each entry of the list is itself a string holding a JSON array, so it is parsed a second
        // time before the text at index 1 can be read.
        var lines = ((JArray)log["club"]!).Select(t => (string?)JArray.Parse((string)t!)[1]).ToList();
        Assert.Contains("Thanks for the invitation!", lines);
        Assert.Contains("Welcome, Ines!", lines);
        again.AssertSettled();
    }

    [Fact]
    public async Task An_applicant_finds_the_club_chat_locked_with_the_reason_until_the_club_accepts_and_then_speaks_in_it()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        await using var bruno = new SecondClient(game.Server.BaseAddress);
        await bruno.LogInAsync("bruno-device");
        // No invitation follows, and that is what keeps the player's application waiting.
        var clubId = await bruno.FoundClubAsync("Bruno", "Ask to join");
        var channel = "club" + clubId;
        await bruno.ListenAsync(channel);

        // The player asks to join the invite-only club; the application waits.
        PressJoin(game, clubId);
        // Club data is present for an applicant as well, so it is the degree that tells a pending
        // application from membership.
        game.WaitFor(() => GameManager.myClubData is { degree: Clubs.Applicant } && !WindowManager.isCoverShown, "the pending application");
        CloseClub(game);

        // The club page is locked and says why; there is no line to type into.
        OpenChat(game);
        OpenClubPage(game);
        game.WaitFor(() => game.Shows("ClubLock"), "the club page's lock");
        var lockText = Journey.Find<ChatWindow>()!._clubLock!.Find("Text")!.GetComponent<Orlia.Engine.UI.Text>()!.Value;
        // The text is compared with the applicant's reason, because a player with no club at all
        // meets the same lock.
        Assert.Equal(GameManager.GetString(ChatWindow.ApplicantText), lockText);
        Assert.False(game.Shows("InputField"));

        // The president accepts: the page opens, and the player's line reaches the club.
        await bruno.CallAsync(311, new JObject { ["uid"] = game.Player.uid, ["degree"] = Clubs.Normal });
        // The chat has stayed open since the lock was seen, so the acceptance must reach the
        // client and swap the lock for the input field without the page being opened again.
        game.WaitFor(() => GameManager.myClubData is { degree: Clubs.Normal } && !game.Shows("ClubLock") && game.Shows("InputField"), "the open club page");
        game.Type("InputField", "Thanks for letting me in!");
        game.Press("SendButton");
        game.WaitFor(() => bruno.Heard.Any(h => h.Channel == channel && (string?)h.Line[1] == "Thanks for letting me in!"), "the line at the president");
        CloseChat(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_player_with_no_club_goes_from_the_locked_club_page_to_the_club_search_and_finds_a_club()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        OpenChat(game);
        OpenClubPage(game);
        game.WaitFor(() => game.Shows("ClubLock"), "the club page's lock");

        // Another popup action is under way, and one more waits behind it.
        Action? release = null;
        var laterRan = false;
        // Keeps its end callback in release and does not call it, so this action stays under way
        // until the test lets it go.
        GameManager.AddPopupAction((end, _) => release = end, WindowManager.From.Test);
        // Ends at once when its turn comes; the flag records whether that has happened yet.
        GameManager.AddPopupAction((end, _) =>
        {
            laterRan = true;
            end();
        }, WindowManager.From.Test);
        // The first action must be running before the button is pressed; if it were still queued,
        // the club window could be put ahead of it.
        game.WaitFor(() => release is not null, "the first action to run");

        // The button queues the club window at its search page, first in line: it waits for the action under way only.
        game.Press("FindAClubButton");
        // A second is given for the window to open wrongly, since a check made at once could pass
        // too early.
        game.Wait(1);
        Assert.False(game.WindowOpen("ClubWindow"));
        release!();
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("SearchPage"), "the club window's search");
        // The order is the running action, the club window, then the action queued before the
        // button was pressed. The flag must therefore still be false while the window is open.
        Assert.False(laterRan, "the action queued earlier waits for the club window");
        Assert.True(game.WindowOpen("Chat"));
        game.Type("SearchField", "Lucky");
        game.Press("SearchButton");
        game.WaitFor(() => !WindowManager.isCoverShown, "the search's answer");
        CloseClub(game);
        // Closing the club window frees the queue, and the action that was kept waiting gets its
        // turn.
        Assert.True(laterRan);
        Assert.True(game.WindowOpen("Chat") && game.Shows("ClubLock"));
        CloseChat(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task Another_players_big_win_is_announced_with_the_machines_name()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        await using var bruno = new SecondClient(game.Server.BaseAddress);
        await bruno.LogInAsync("bruno-device");
        await bruno.CallAsync(21, new JObject { ["name"] = "Bruno", ["icon"] = "DF003" });
        // Command 200 enters machine 101. The spin needs it, and the announcement takes its
        // machine name from it.
        await bruno.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 });
        // Set before command 202, the spin it applies to: five lists of three equal symbols, so
        // the whole board matches and the win is big enough to be announced.
        game.Server.Control.ForceNextSpin([[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]]);
        // The inner coin value is sent as a string of JSON, not as a nested object, hence the
        // ToString.
        await bruno.CallAsync(202, new JObject { ["bet"] = 250, ["coin"] = new JObject { ["coin"] = "0" }.ToString() });

        string? shown = null;
        // The text is captured inside the condition, in the frame it is found, so the checks below
        // do not depend on the announcement still being there.
        game.WaitFor(() => (shown = Journey.FindAll<SlotGame.AnnouncementItem>().FirstOrDefault(a => a.Node.ActiveInHierarchy)?.messageText?.text) is not null, "the announcement");
        Assert.Contains("Bruno", shown!);
        // Bruno entered the machine by its id, 101; what other players read must be its name.
        Assert.Contains("Coral Crown", shown!);
        game.AssertSettled();
    }

    [Fact]
    public async Task Simulated_players_speak_in_the_world_and_club_chat_and_their_lines_reach_the_badge_and_the_tip()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal);
        await using var _ = game;
        var world = Halvorin.Services.ServicesManager.websocketOn<Halvorin.Services.ChatService>()!;
        var clubChat = Halvorin.Services.ServicesManager.websocketOn<Halvorin.Services.ClubChatService>()!;
        // Counts player lines that are not the player's own, which leaves the club's news out. No
        // second client is connected here, so such lines come from the simulated players.
        bool simulated(Halvorin.Services.ChatService.ChatData line) => line.userId != game.Player.uid && line.type == Halvorin.Services.ChatService.ChatType.Player;
        // The history may already hold such lines, so the later check is for more than these two
        // counts and not for more than zero.
        var before = (world.msgList.Count(simulated), clubChat.msgList.Count(simulated));

        // An hour later the club window looks at the club; the simulated players have been talking.
        var clock = (Microsoft.Extensions.Time.Testing.FakeTimeProvider)game.Server.Services.Clock;
        // Moves the server's clock, not the test's: an hour passes at once, and opening the club
        // window then makes the client ask the server again.
        clock.Advance(TimeSpan.FromHours(1));
        OpenClub(game);
        game.WaitFor(() => world.msgList.Count(simulated) > before.Item1 && clubChat.msgList.Count(simulated) > before.Item2, "the simulated players' lines");
        CloseClub(game);

        // Another hour brings new lines while the chat is still unopened, so they count as unread
        // and raise the badge.
        clock.Advance(TimeSpan.FromHours(1));
        game.WaitFor(() => game.Shows("ChatBadge"), "the unread badge");
        OpenClub(game);
        game.WaitFor(() => game.Shows("ChatTip"), "the tip of a new line", 60 * 20);
        CloseClub(game);

        OpenChat(game);
        // Taken after the chat is open, so that the newest simulated line is the one looked for on
        // the page.
        var line = world.msgList.Last(simulated);
        Assert.True(PageShows(game, "PublicPage", line.msg));
        // Read from the database because the client's lists would hold the lines even if the
        // server had not stored them.
        var stored = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM chat_lines WHERE channel = $c", ("$c", "club" + club.ClubId)));
        Assert.True(stored > 0, "the club's lines are kept for its history");
        CloseChat(game);
        game.AssertSettled();
    }
}
