/*
 * Exercises ClubCore through its request cycle: a call prepares a command, a runtime frame sends
 * it, and reply answers the last post with command id, result code and body. The tests then check
 * the club data, the user's clubId and coins, and the events raised. Where membership matters,
 * member() comes first.
 */
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Club;

public sealed class ClubCoreTests : CoreFixture
{
    ClubCore clubs => GameManager.getCore<ClubCore>();

    const string Club2001 = """{"id":"2001","name":"Lucky Stars","logo":"1","level":3,"degree":2,"memberCount":12,"bulletin":{"1":["x"],"5":["y"]},"challenge":{"c_level":1,"c_jp":0,"point":0,"next":3600}}""";

    /// <summary>
    /// Enters club 2001 through a refresh reply. clubId is set before updateClub, and the events
    /// are cleared last so that a test sees just those its own steps raise.
    /// </summary>
    void member()
    {
        user.clubId = "2001";
        clubs.updateClub();
        runtime.Frame();
        reply(lastPost, (301, 0, Club2001));
        gameEvents.Clear();
    }

    [Fact]
    public void A_refresh_keeps_the_invitation_time_and_drops_the_welcome_line()
    {
        member();
        // The reply carries no invitation time, so 42 survives only if the refresh copies it from
        // the old data.
        clubs.myClubData!.LastInviteTime = 42;
        clubs.updateClub();
        runtime.Frame();
        reply(lastPost, (301, 0, Club2001));

        Assert.Equal(42, clubs.myClubData!.LastInviteTime);
        // Club2001 does contain a bulletin entry under key 1, so its absence shows that the
        // refresh removed it.
        Assert.False(clubs.myClubData.bulletin.ContainsKey("1"));
        Assert.Equal(["ClubUpdate"], gameEvents);
    }

    [Fact]
    public void A_refresh_that_finds_the_player_out_of_the_club_raises_club_exit()
    {
        member();
        clubs.updateClub();
        runtime.Frame();
        // The id still names the club; the degree of 0 is what tells the core that the player is
        // out.
        reply(lastPost, (301, 0, """{"id":"2001","degree":0}"""));

        Assert.Null(clubs.myClubData);
        Assert.Equal("", user.clubId);
        Assert.Equal(["ClubUpdate", "ClubExit"], gameEvents);
    }

    [Fact]
    public void A_refused_join_leaves_no_club_behind()
    {
        clubs.joinClub(new ClubData { id = "2002", degree = 2 }, null);
        runtime.Frame();
        reply(lastPost, (303, 303004, null));

        Assert.Null(clubs.myClubData);
        Assert.Equal("", user.clubId);
        // A refusal must also release any cover layer the request put up.
        Assert.Equal(0, WindowManager.coverLayersNum);
    }

    [Fact]
    public void An_application_listens_on_the_club_channel_at_once()
    {
        clubs.joinClub(new ClubData { id = "2002", degree = 1 }, null);
        runtime.Frame();
        reply(lastPost, (303, 0, null));

        Assert.Equal("2002", user.clubId);
        Assert.Contains("ClubApply", gameEvents);
        // The channel name is "club" plus the id, and it is listened to before any refresh has
        // brought the club's data.
        Assert.True(sockets.Single().listens("club2002"));
    }

    [Fact]
    public void A_declined_or_refused_creation_leaves_no_club_and_costs_nothing()
    {
        clubs.create(new ClubData { name = "Mine" }, null, needMoney: true);
        Assert.Null(clubs.myClubData);

        var errors = new List<string>();
        clubs.create(new ClubData { name = "Mine" }, errors.Add, needMoney: false);
        runtime.Frame();
        reply(lastPost, (300, 300002, null));

        Assert.Null(clubs.myClubData);
        Assert.Equal(["String_UI_club_create_error_name"], errors);
        Assert.Equal(1_000_000, user.coin);
    }

    [Fact]
    public void A_creation_enters_the_new_club_and_costs_its_price()
    {
        clubs.create(new ClubData { name = "Mine" }, null, needMoney: false);
        runtime.Frame();
        // The body holds nothing but the new id, so the degree of 9 checked below is set by the
        // core itself.
        reply(lastPost, (300, 0, "\"2009\""));

        Assert.Equal("2009", user.clubId);
        Assert.Equal(9, clubs.myClubData!.degree);
        Assert.Equal(1_000_000 - ClubCore.CreationCost, user.coin);
        Assert.Contains("ClubEnter", gameEvents);
    }

    [Fact]
    public void A_refused_donation_gives_the_coins_and_the_donation_back()
    {
        member();
        clubs.myClubData!.donateCount = 3;
        // One coin more than the 1,000,000 the user owns, so the donation count must stay at 3.
        clubs.clubDonate(1_000_001);
        Assert.Equal(3, clubs.myClubData.donateCount);

        clubs.clubDonate(400_000);
        // The coins leave before the request is sent, 1,000,000 - 400,000, which is why a refusal
        // has to restore both coins and count.
        Assert.Equal(600_000, user.coin);
        runtime.Frame();
        reply(lastPost, (317, 317001, null));

        Assert.Equal(1_000_000, user.coin);
        Assert.Equal(3, clubs.myClubData.donateCount);
    }

    [Fact]
    public void Challenge_points_and_level_ups_follow_the_club()
    {
        clubs.AddclubChallengePoint(10);
        clublvUp(0);
        Assert.DoesNotContain("ClubChallenge", gameEvents);

        member();
        clubs.AddclubChallengePoint(10);
        clublvUp(0);
        clublvUp(7);
        // The club came with 0 points, so 10 stems from the one call made as a member; the earlier
        // call without a club leaves no trace.
        Assert.Equal(10, clubs.myClubData!.challenge.point);
        Assert.Equal(7, clubs.myClubData.level);
    }

    void clublvUp(int lv) => clubs.clublvUp(lv);
}
