/*
 * Plays a player's hub events from end to end against a running server: sharing, gift links,
 * reminders, reward videos, tournaments and a garbled reply. A test starts a Journey, brings a
 * player to the lobby, sets up the event through the database, the server's controls or a clock,
 * and then presses buttons and waits on conditions. Coins are read before the payment and compared
 * afterwards with the game's balance, the server's, or both, so a missing or doubled payment
 * shows. Waits for closed windows and an idle popup queue come before the final checks, because
 * the balance is only compared once the game has finished reacting.
 */
using System.Globalization;
using Halvorin.Services;
using Microsoft.Extensions.Time.Testing;
using Orlia.Journeys.Harness;
using Orlia.Server.Account;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Services;
using SlotGame.Slot;

namespace Orlia.Journeys;

public sealed class HubJourneys
{
    /// <summary>Another player's gift link, worth the coins given, as the server keeps it.</summary>
    static string giftLinkFromAnotherPlayer(Journey game, long coins)
    {
        // The table gets only the hash of the whole text, "share_" included, while the caller gets
        // the readable token, so a link must carry it unchanged. The insert is waited for here,
        // which puts the row in place before the game can ask for it.
        var token = "share_" + Tokens.New();
        game.Server.Services.Database.RunAsync(db => db.Execute(
            "INSERT INTO gift_tokens (hash, owner, coins, day, used_by) VALUES ($h, 'someone-else', $c, 0, NULL)",
            ("$h", Tokens.Hash(token)), ("$c", coins))).GetAwaiter().GetResult();
        return token;
    }

    [Fact]
    public async Task A_refused_share_still_completes_and_a_pushed_gift_kept_from_start_up_is_redeemed_without_a_link()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines");

        // Set up before the share starts, so that the share's own request can meet the failure.
        game.Server.Control.FailNext(62, 990);
        // A counter rather than a flag: the wait ends at the first callback, a further second
        // passes, and the check for exactly 1 then catches a callback that ran twice.
        var completed = 0;
        GameManager.share(() => completed++);
        game.WaitFor(() => completed > 0, "the share to hand control back");
        game.CloseNotAvailableBoxes();
        game.Wait(1);
        Assert.Equal(1, completed);
        Assert.Equal("", game.Runtime.Host.Desktop.Clipboard);

        var token = giftLinkFromAnotherPlayer(game, 50_000);
        // The bare token goes straight into the static field, with no link around it, and
        // onDeepLinkCallBack has to pick it up from there. The last check of the test sees that
        // the field is emptied again, so a later call has no old token to find.
        CloudMessaging.pushGiftData = token;
        var before = game.Player.coin;
        GameManager.onDeepLinkCallBack();
        game.WaitFor(() => game.WindowOpen("FreeGiftWindow"), "the pushed gift's window");
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("FreeGiftWindow") && GameManager.isPopupIdle, "the gift to be collected");
        game.AssertSettled();
        Assert.Equal(before + 50_000, game.Player.coin);
        Assert.Equal("", CloudMessaging.pushGiftData);
    }

    /// <summary>
    /// One inner array per reel, five reels of three symbols, all with the same id. ForceNextSpin
    /// wants read-only lists, hence the conversion where it is used.
    /// </summary>
    static readonly int[][] BigWin = [[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]];

    /// <summary>Two big wins shared on one day: both reach the share sheet, and only the first link carries a gift.</summary>
    [Fact]
    public async Task Every_share_of_a_day_reaches_the_share_sheet_and_only_the_first_carries_a_gift()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Rune");
        var slot = game.EnterMachine(101);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        var shared = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // Emptied in each round, so that the second reading cannot be the first round's link
            // left behind.
            game.Runtime.Host.Desktop.Clipboard = "";
            game.Server.Control.ForceNextSpin(BigWin.Select(r => (IReadOnlyList<int>)r).ToList());
            // A new player's first spin may be offered through the tutorial's own button, so
            // whichever of the two is on screen is pressed.
            game.Press(game.Shows("TutorialSpinButton") ? "TutorialSpinButton" : "SpinButton");
            // Both conditions matter: the win effect must exist with its jumpCd below zero, and
            // the share button must be showing. The limit of 60 * 30 is 1800 frames, thirty
            // seconds at sixty frames a second.
            game.WaitFor(() => Journey.Find<BingoWinEffect>() is { jumpCd: < 0 } && game.Shows("ShareButton"), "the big win's share button", 60 * 30);
            game.Press("ShareButton");
            game.WaitFor(() => game.Shows("ShareSheet"), "the share sheet");
            // Read while the sheet is still open. The order of the list is the order of the
            // shares, which the checks on shared[0] and shared[1] rely on.
            shared.Add(game.Runtime.Host.Desktop.Clipboard);
            game.Press("Done");
            // The next round presses the spin button at once, so the sheet, the spin, the slot's
            // lock and the popups must all be done with first. A null slotController counts as not
            // ready, because null is not equal to false.
            game.WaitFor(() => !game.Shows("ShareSheet") && !normal.isDuringSpin && slot.slotController?.isLock == false && GameManager.isPopupIdle, "the spin to settle");
        }

        // Both links must name this player as the inviter; they differ only later on, where the
        // first has a gift_token parameter and the second has none.
        Assert.All(shared, link => Assert.StartsWith(PlatformSettings.current.appLink + "?inviter=" + game.Player.uid + "&imageType=1&imageId=", link, StringComparison.Ordinal));
        Assert.Contains("&gift_token=share_", shared[0], StringComparison.Ordinal);
        Assert.DoesNotContain("gift_token", shared[1], StringComparison.Ordinal);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_gift_link_is_redeemed_once_and_the_same_link_again_changes_nothing()
    {
        await using var game = await Journey.Start();
        // The gift and its link exist before anyone has joined, so the game must hold on to the
        // link until there is a player to redeem it for.
        var token = giftLinkFromAnotherPlayer(game, 120_000);
        Halvorin.DeepLink.AppLinks.activate("orlia://open?gift_token=" + token);
        game.JoinAsGuest("Gerd", closeRefusals: false);

        game.WaitFor(() => game.WindowOpen("FreeGiftWindow"), "the gift window");
        // Read with the gift window open but nothing collected yet. The later sum of before +
        // 120,000 therefore also shows that the game's balance rises only after this point.
        var before = game.Player.coin;
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("FreeGiftWindow") && GameManager.isPopupIdle, "the gift to be collected");
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        Assert.Equal(before + 120_000, game.Player.coin);
        // The token never reaches the log.
        Assert.False(game.Log.Contains(token));

        // The lobby checks for gifts again whenever it opens; the link it has handled is not redeemed twice.
        GameManager.onDeepLinkCallBack();
        // Two seconds give a second redemption time to show itself, either as a gift window or as
        // a message box; both must be absent before the balance is compared again.
        game.Wait(2);
        Assert.False(game.WindowOpen("FreeGiftWindow"));
        Assert.Null(game.MessageText);
        game.AssertSettled();
        Assert.Equal(before + 120_000, game.Player.coin);
    }

    [Fact]
    public async Task A_link_handed_over_by_a_second_launch_reaches_the_running_game_and_opens_its_gift()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Hedda", closeRefusals: false);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        var before = game.Player.coin;

        // What a second "./play --link URL" on this profile does before it ends.
        var token = giftLinkFromAnotherPlayer(game, 80_000);
        // The link travels through the profile folder, not through a call into the game, so the
        // running game has to notice it by itself. That is why the wait below gets 1200 frames,
        // twenty seconds at sixty a second.
        Orlia.Phone.Boot.LinkInbox.HandOver(game.Profile, "orlia://open?gift_token=" + token);
        game.WaitFor(() => game.WindowOpen("FreeGiftWindow"), "the handed-over link's gift window", 1200);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("FreeGiftWindow") && GameManager.isPopupIdle, "the gift to be collected");
        game.AssertSettled();
        Assert.Equal(before + 80_000, game.Player.coin);
        // A link that has been taken must leave no file behind, or it could be read again.
        // Directory.GetFiles throws when the folder is missing, so the folder itself has to
        // remain.
        Assert.Empty(Directory.GetFiles(Path.Combine(game.Profile, Orlia.Phone.Boot.LinkInbox.FolderName)));
    }

    /// <summary>Minimises the window until the morning reminder falls due, then restores it: no frame runs meanwhile.</summary>
    static Orlia.Phone.DesktopNotifications minimiseUntilTheMorningReminder(Journey game)
    {
        // Returns the notification service so that the caller can look for the toast and press it.
        // Single throws unless exactly one pending reminder carries "giftam9", so a missing or
        // doubled reminder stops the test here. The clock goes one second past the delay: a delay
        // of 3600 seconds moves it by 3601, which leaves no doubt that the reminder is due before
        // the window is restored.
        var notifications = (Orlia.Phone.DesktopNotifications)SlotGame.Device.DeviceServices.notifications!;
        game.Runtime.Pause(true);
        var morning = notifications.pending.Single(n => n.intentData == "giftam9");
        game.Host.AdvanceClock(morning.delaySeconds + 1);
        game.Runtime.Pause(false);
        return notifications;
    }

    [Fact]
    public async Task A_reminder_due_while_minimised_shows_on_restore_and_pays_once_when_tapped()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Maren", closeRefusals: false);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        var before = game.Player.coin;

        var notifications = minimiseUntilTheMorningReminder(game);
        Assert.Contains(notifications.toasts.Values, t => t.body!.text.Contains("Free Gifts", StringComparison.Ordinal));
        game.Wait(1);
        // The toast's node is pressed directly, found by its text, since other toasts may be
        // showing at the same time.
        game.Press(notifications.toasts.Values.First(t => t.body!.text.Contains("Free Gifts", StringComparison.Ordinal)).Node);
        game.WaitFor(() => game.WindowOpen("FreeGiftWindow"), "the reminder's gift window", 1200);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("FreeGiftWindow") && GameManager.isPopupIdle, "the gift to be collected");
        game.AssertSettled();
        var paid = game.Player.coin;
        Assert.True(paid > before);
        // The amount is not fixed here, so the test asks only that the balance rose and that the
        // game and the server agree on it. The value is kept in paid, against which the second tap
        // is measured.
        Assert.Equal(game.ServerCoins(), paid);

        // The same reminder again on the same day: the server refuses, and nothing more is paid.
        notifications = minimiseUntilTheMorningReminder(game);
        game.Wait(1);
        game.Press(notifications.toasts.Values.First(t => t.body!.text.Contains("Free Gifts", StringComparison.Ordinal)).Node);
        // The refusal has to arrive as this exact message, and the box must be closed before the
        // balances are compared with paid.
        game.WaitFor(() => game.MessageText == "Sorry, this gifts is expired.", "the box that the gift is taken", 1200);
        game.Press("OkButton");
        game.WaitFor(() => GameManager.isPopupIdle && game.MessageText is null, "the box to close");
        Assert.Equal(paid, game.Player.coin);
        Assert.Equal(game.ServerCoins(), paid);
    }

    [Fact]
    public async Task A_simulated_friends_gift_pushed_by_the_server_arrives_in_play_and_pays_once()
    {
        // The server gets a clock that stands still until the test advances it, so its days pass
        // only in the loop below.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var game = await Journey.Start(serverClock: clock);
        game.JoinAsGuest("Oskar", closeRefusals: false);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        var uid = game.Player.uid;
        // Makes one simulated player a friend of this one. Ordering by uid picks the same friend
        // for the same table; with no simulated players nothing would be inserted, and the check
        // after the loop would fail.
        await game.Server.Services.Database.RunAsync(db => db.Execute(
            "INSERT INTO friends (uid, friend, since) SELECT $u, uid, 0 FROM simulated_players ORDER BY uid LIMIT 1",
            ("$u", uid)));

        // Most days the friend's gift comes by mail; on the others it is pushed as a gift link.
        var pushed = false;
        for (var day = 0; day < 30 && !pushed; day++)
        {
            clock.Advance(TimeSpan.FromDays(1));
            // A day ends in one of two ways: the gift window opens, or the condition has been
            // checked for two and a half fetch periods without it. With FetchSeconds at 10, for
            // example, that is 1500 checks. The count has to run out before the wait's own limit
            // of 2000, which would be passed if FetchSeconds rose above about 13; a day without a
            // push would then fail the test instead of moving on to the next.
            var frames = 0;
            game.WaitFor(() => game.WindowOpen("FreeGiftWindow") || ++frames > (int)(2.5 * Orlia.Phone.DesktopPush.FetchSeconds * 60), "a fetch of the day's push", 2000);
            pushed = game.WindowOpen("FreeGiftWindow");
        }
        Assert.True(pushed, "a friend's gift was pushed within a month");
        var before = game.Player.coin;
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("FreeGiftWindow") && GameManager.isPopupIdle, "the gift to be collected");
        game.CloseNotAvailableBoxes();
        Assert.True(game.Player.coin > before);
        Assert.Equal(game.ServerCoins(), game.Player.coin);
        // A push that has been delivered must be gone from the outbox, otherwise a later fetch
        // could bring the same gift again.
        var outbox = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM push_outbox WHERE uid = $u", ("$u", uid)));
        Assert.Equal(0, outbox);
    }

    [Fact]
    public async Task A_skipped_video_pays_nothing_and_the_next_one_plays_to_the_end_and_pays()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Vidar", closeRefusals: false);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        var start = game.Player.coin;

        game.Press("VideoButton");
        game.WaitFor(() => game.Shows("VideoPlayer"), "the video");
        // Lets the video run for a second, so that closing it is a skip in the middle and not a
        // press on a player that has only just appeared.
        game.Wait(1);
        game.Press("CloseVideo");
        game.WaitFor(() => !game.Shows("VideoPlayer"), "the video to close");
        game.Wait(1);
        game.AssertSettled();
        Assert.Equal(start, game.Player.coin);

        game.Press("VideoButton");
        game.WaitFor(() => game.Shows("VideoPlayer"), "the next video");
        // The same CloseVideo button skips a running video and collects a finished one. Its label
        // turning to "Collect" is the sign that the end was reached; a press before that would be
        // another skip. The chain of null checks keeps the wait going while the view is still
        // being built.
        game.WaitFor(() => Journey.FindAll<Orlia.Content.Phone.VideoPlayerView>().Any(v => v.close?.Node.Find("Label")?.GetComponent<SlotGame.Windows.Caption>()?.text == "Collect"), "the video to end");
        game.Press("CloseVideo");
        game.WaitFor(() => game.WindowOpen("FreeCoinWindow"), "the video reward");
        // The reward window can be open while its request is still on the way, so the server's
        // balance is read only when no post is running. The game's own balance is checked later,
        // after the window has closed.
        game.WaitFor(() => !Orlia.Phone.Headless.HeadlessGame.Posting, "the reward to be answered", 600);
        Assert.True(game.ServerCoins() > start);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("FreeCoinWindow") && GameManager.isPopupIdle, "the reward window to close");
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        Assert.True(game.Player.coin > start);

        // With the day's videos used, the button says so in words.
        game.Player.adRemain = 0;
        game.Press("VideoButton");
        game.WaitFor(() => game.MessageText is not null, "the box");
        Assert.Equal("No more free videos today. Come back tomorrow for more coins!", game.MessageText);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");
        game.AssertSettled();
    }

    [Fact]
    public async Task After_a_failed_video_load_a_watch_says_it_failed_and_once_a_video_loads_again_it_plays_and_pays()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Runa", closeRefusals: false);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        var ads = Journey.Find<ADSManager>()!;

        // Needs a settled lobby with a video loaded, and leaves the lobby settled again, so it can
        // be called repeatedly. The server's coins are read afresh at the start, which makes each
        // call prove its own payment.
        void watchToTheEnd()
        {
            var before = game.ServerCoins();
            game.Press("VideoButton");
            game.WaitFor(() => game.Shows("VideoPlayer"), "the video");
            game.WaitFor(() => Journey.FindAll<Orlia.Content.Phone.VideoPlayerView>().Any(v => v.close?.Node.Find("Label")?.GetComponent<SlotGame.Windows.Caption>()?.text == "Collect"), "the video to end");
            game.Press("CloseVideo");
            game.WaitFor(() => game.WindowOpen("FreeCoinWindow"), "the video reward");
            game.WaitFor(() => !Orlia.Phone.Headless.HeadlessGame.Posting, "the reward to be answered", 600);
            Assert.True(game.ServerCoins() > before);
            game.Press("CloseButton");
            game.WaitFor(() => !game.WindowOpen("FreeCoinWindow") && GameManager.isPopupIdle, "the reward window to close");
            game.CloseNotAvailableBoxes();
            game.AssertSettled();
        }

        // The console's ad tool makes the load after the next video fail.
        var console = Journey.Find<Halvorin.Console>()!;
        console.visible = true;
        Assert.True(Journey.Find<Halvorin.ConsoleTool.ConsoleUI>()!.selectTool("ADS"));
        // A frame has to run after the tool is selected, before its button is pressed, and another
        // after the console is hidden, so that it is out of the way of the lobby's buttons.
        game.Frame();
        game.Press("FailNextLoadButton");
        console.visible = false;
        game.Frame();
        // The video already loaded still plays and pays. The load that follows it is the one that
        // fails, and the log line shows that this has happened before the next press.
        watchToTheEnd();
        game.WaitFor(() => game.Log.Lines.Any(l => l.Contains("Rewarded ad failed to load an ad with error", StringComparison.Ordinal)), "the failed load");

        game.Press("VideoButton");
        game.WaitFor(() => game.MessageText == "Load Error.", "the load error");
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");
        game.AssertSettled();

        // The wait follows the manager's own retry delay, with two seconds to spare, turned into
        // frames at sixty a second: a delay of 10 seconds gives 720 frames.
        game.WaitFor(() => ads.isLoaded, "a video to load again", (int)((ads.retrySeconds + 2) * 60));
        watchToTheEnd();
    }

    [Fact]
    public async Task A_finished_tournament_shows_its_result_once_and_pays_its_prize_once()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var game = await Journey.Start(serverClock: clock);
        game.JoinAsGuest("Tilde", closeRefusals: false);
        game.CloseNotAvailableBoxes();

        GameManager.openSlot(101, "Lobby");
        game.WaitFor(() => game.InScene("101") && !game.InScene("loading"), "the machine's scene");
        var slot = Journey.Find<SlotManager>()!;
        game.WaitFor(() => slot.tournamentCore?.tournamentData is not null, "the first tournament board");
        // Kept before the clock moves, because the slot goes on to the next tournament while the
        // result and the mail are still looked up by this id. The database period is the id
        // without its first character, so that an id ending in 123 after one letter gives period
        // 123.
        var tid = slot.tournamentCore!.tid;
        // The player heads this tournament's ranking.
        var uid = game.Player.uid!;
        // Works whether or not the player already has a row for this period: the insert turns into
        // an update on conflict. The score is set far above ordinary play so that the rank comes
        // out as 1.
        await game.Server.Services.Database.RunAsync(db => db.Execute(
            "INSERT INTO board_scores (board, period, uid, score) VALUES ('tour', $p, $u, 1000000000000) ON CONFLICT (board, period, uid) DO UPDATE SET score = 1000000000000",
            ("$p", long.Parse(tid[1..], CultureInfo.InvariantCulture)), ("$u", uid)));

        // The tournament ends; the next poll brings the next one, and with it the old one's result.
        clock.Advance(TimeSpan.FromSeconds(Orlia.Server.Boards.BoardsFeature.TourSeconds));
        // One whole tournament length, added at any moment within a tournament, lands in the one
        // after it. Querying directly spares the test the wait for the game's own poll.
        slot.tournamentCore.queryTournament();
        game.WaitFor(() => game.WindowOpen("TournamentResultWindow"), "the tournament result");
        var window = Journey.Find<SlotGame.Windows.TourResultWindow>()!;
        Assert.Equal(tid, window.tid);
        Assert.Equal(1, window.rank);
        Assert.True(window.prize > 0);
        // Taken after the result is shown and before it is collected. The prize is read from the
        // window object itself, which the test still holds after the window has closed.
        var before = game.Player.coin;
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("TournamentResultWindow") && GameManager.isPopupIdle, "the result to close");
        Assert.Equal(before + window.prize, game.Player.coin);

        // Asked again, the server has nothing more to pay and the game shows nothing more.
        slot.tournamentCore.queryTournament();
        game.Wait(3);
        Assert.False(game.WindowOpen("TournamentResultWindow"));
        // The prize is looked up as a mail whose sn is the tournament's id. A row with replied
        // still 0 would be a prize left open to be paid again.
        var mails = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>(
            "SELECT COUNT(*) FROM mails WHERE uid = $u AND sn = $sn AND replied = 0", ("$u", uid), ("$sn", tid)));
        Assert.Equal(0, mails);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
    }

    [Fact]
    public async Task A_garbled_reply_ends_in_a_box_whose_button_restarts_into_the_lobby()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Gisla", closeRefusals: false);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        var uid = game.Player.uid;

        // Given before the reply is garbled, so that it is in place when the errors are logged.
        // The pattern is a list of alternatives, and a line needs to match only one of them.
        game.Log.Expect(@"\[POST\]|JSON|json|Unexpected|parse");
        game.Server.Control.GarbleNextBatch();
        // Sent only to have a batch go out: the garbling applies to the next one, whichever
        // service asked for it.
        ServicesManager.send<UserDataService>(null, null);
        game.WaitFor(() => game.MessageText is not null, "a box");
        game.Press("OkButton");

        game.WaitFor(() => game.InScene("mainLoading"), "the boot scene again");
        BootJourneys.ReachesTheLobby(game);
        // The same uid shows that the restart signed the same guest in again and did not create a
        // new player.
        Assert.Equal(uid, game.Player.uid);
    }
}
