/*
 * Checks what the lobby does when a player enters it: which popups it queues, which banner pages
 * it builds and how its countdowns read. The entry tests fill a LobbyData record, hand it to
 * enterLobby and then inspect the controller or the popup queue. The last two tests need no
 * controller and call the countdown and deal time code directly.
 */
using Halvorin.Events;
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Lobby;
using SlotGame.Services;

namespace Orlia.Game.Tests.Ui;

public sealed class LobbyControllerTests : LobbyFixture
{
    /// <summary>
    /// The record has to be in GameManager before the controller exists. A frame then lets the
    /// component start, and only after that is the closing of the loading page announced, which is
    /// the event that carries the entry on.
    /// </summary>
    LobbyController enterLobby(LobbyService.LobbyData record)
    {
        GameManager.lobbyData = record;
        var controller = World.Attach(new Node("LobbyController")).AddComponent<LobbyController>();
        frames(1);
        SceneSwitch.events.dispatchEvent(LoadEvent.LoadingPageOnClose);
        return controller;
    }

    /// <summary>
    /// Reads the newest popup action and cuts each tag at its first digit, so a tag such as
    /// checkClub12 counts as checkClub and the tests do not depend on the number.
    /// </summary>
    static List<string> queuedKeys() =>
        [.. GameManager.popupAction[^1].pair.Select(p => new string(p.tag.TakeWhile(c => !char.IsDigit(c)).ToArray()))];

    [Fact]
    public void A_returning_player_gets_the_pop_ups_in_their_order_and_the_start_up_record_serves_one_entry()
    {
        user.birth = 3;
        var record = new LobbyService.LobbyData { isFromStart = true };
        record.announceDatas.Add(new AnnounceData { type = AnnounceData.AnnounceType.info });
        record.announceDatas.Add(new AnnounceData { type = AnnounceData.AnnounceType.offer, data = [60.0, "p1"] });
        // The queue is stopped so that the entries stay in it to be read and are not run.
        GameManager.StopPopupAction();

        var controller = enterLobby(record);

        Assert.True(controller.isReady);
        // The flag is cleared by the entry, so the same record does not count as a fresh start
        // when the lobby is entered again.
        Assert.False(record.isFromStart);
        Assert.False(GameManager.isFirst);
        // Entries queued ahead of checkOrder are skipped, and the sequence is compared from there
        // on.
        Assert.Equal(
            ["checkOrder", "showDaily", "annoucnec", "checkClub", "checkOffer", "checkNewPack", "checkWheel", "checkClubRank", "checkCollectLeader", "checkPacks", "checkInvite"],
            queuedKeys().Skip(queuedKeys().IndexOf("checkOrder")));
        // The record holds two announcements, yet they share a single queue entry.
        Assert.Single(queuedKeys(), k => k == "annoucnec");
    }

    [Fact]
    public void Custom_pages_are_added_once_sorted_with_offers_last()
    {
        user.newbie = 0;
        var record = new LobbyService.LobbyData { isFromStart = true };
        // The offer is put in first on purpose, to show that the pages are sorted. The newbie and
        // club pages are not in the record; the controller adds them.
        record.bulletin.Add(new LobbyMarqueeData { type = (int)LobbyMarqueeData.MarqueeType.SpecialOffer });
        record.bulletin.Add(new LobbyMarqueeData { type = (int)LobbyMarqueeData.MarqueeType.Bulletin });

        var controller = enterLobby(record);

        Assert.Equal(
            [LobbyMarqueeData.MarqueeType.Bulletin, LobbyMarqueeData.MarqueeType.newbie, LobbyMarqueeData.MarqueeType.club, LobbyMarqueeData.MarqueeType.SpecialOffer],
            controller.lobbyMarqueeData.Select(p => (LobbyMarqueeData.MarqueeType)p.type));
    }

    /// <summary>
    /// The process's stopwatch and the game's clock part ways (a paused or manually stepped game):
    /// the reply's banners are stamped on the game's clock, the ladder sale on its own record's.
    /// </summary>
    [Fact]
    public void Banner_countdowns_read_the_clock_their_end_was_stamped_on()
    {
        frames(60);
        // Sets the two clocks far apart. A banner that read the wrong one would miss by much more
        // than the single second that the ranges below allow.
        Halvorin.Host.realtimeSinceStartup = () => 5000f;
        user.ladderSaleInfo = new LadderSaleInfo { stage = 0, items = [1, 2], leftTime = 600 };
        var record = LobbyService.read("""{"slots":{},"feathers":[[3,"",300]],"announcements":[]}""");
        record.isFromStart = true;

        var controller = enterLobby(record);

        var bulletin = controller.lobbyMarqueeData.Single(p => p.type == (int)LobbyMarqueeData.MarqueeType.Bulletin);
        var ladder = controller.lobbyMarqueeData.Single(p => p.type == (int)LobbyMarqueeData.MarqueeType.LadderSale);
        Assert.InRange(bulletin.lessTime, 299, 300);
        Assert.InRange(ladder.lessTime, 599, 600);
    }

    /// <summary>
    /// Exactly 86,400 seconds already counts as a day. From there on only whole days are shown, so
    /// 3 days and 5 hours becomes 3day.
    /// </summary>
    [Theory]
    [InlineData(7200, "2:00:00")]
    [InlineData(86400, "1day")]
    [InlineData(3 * 86400 + 5 * 3600, "3day")]
    public void Countdowns_over_a_day_show_the_whole_days_followed_by_day(double seconds, string shown)
    {
        Assert.Equal(shown, LobbySlotIcon.countdown(seconds));
        var caption = World.Attach(new Node("Time")).AddComponent<SlotGame.Windows.Caption>();
        LobbySlotIcon.sayCountdown(caption, (float)seconds);
        Assert.Equal(shown, caption.text);
    }

    [Fact]
    public void A_festive_offer_sets_the_end_of_the_deal_and_an_ended_one_leaves_it_alone()
    {
        var record = new LobbyService.LobbyData();
        record.announceDatas.Add(new AnnounceData { type = AnnounceData.AnnounceType.offer, data = [600.0, "p1"] });
        GameManager.lobbyData = record;
        var store = GameManager.storeItemSetting;

        // The offer has 600 seconds left, and that wins over the 900 asked for. The range leaves a
        // few seconds for the clock to move.
        store.resetDealTime(900);
        Assert.InRange(store.dealTime, 595, 600);

        // Once the offer is over, a deal runs its own fifteen minutes.
        record.announceDatas[0].data![0] = 0.0;
        // The first reset left an end about ten minutes ahead. It is moved into the past so that
        // the second reset starts from a deal that has run out.
        store.dealendTime = Halvorin.Host.clock - 1;
        store.resetDealTime(900);
        Assert.InRange(store.dealTime, 895, 900);
    }
}
