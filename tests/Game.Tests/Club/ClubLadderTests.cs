/*
 * Assembles club interface components by hand and checks what they show or credit for a given
 * club. The constructor loads the challenge, jackpot and level settings into shared state, Club
 * makes the club data, and Row and RankPage build nodes with the fields the components use. A test
 * sets GameModel.myClubData before it starts a component, because rewards and the badge are worked
 * out from that club's bulletin.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows.Club;
using RankData = SlotGame.Services.Club.QueryClubLeaderboardService.ClubRankData;
using RankRow = SlotGame.Services.Club.QueryClubLeaderboardService.ClubRankItemData;

namespace Orlia.Game.Tests.Club;

/// <summary>The challenge ladder, its jackpot teaser, the tab badge, the leaderboard page and the logo table.</summary>
public sealed class ClubLadderTests : CoreFixture
{
    public ClubLadderTests()
    {
        // Three levels with different rewards: coins under key 1, a list under key 300, and an
        // entry under key 0 on the level that the teaser test uses.
        GameManager.clubChallengeSetting.setClubChallengeSetting("""
            {"1":{"point_base":1000,"rewards":{"1":50000}},"2":{"point_base":2000,"rewards":{"300":["4100102"]}},
             "3":{"point_base":3000,"rewards":{"0":1}}}
            """);
        GameManager.clubJackpotSetting.setClubJackpotSetting("""{"1":{"id":1,"jp_base":50000,"ratio":0.1,"multiple":[2,5,3,10,4,20,6,0]}}""");
        GameModel.clubLevelData.setLevelData("""{"1":{"level":1,"member":20,"manager":1,"upgrade_win":5000000,"daily_bonus":50000}}""");
    }

    /// <summary>
    /// The level passed in is the challenge level; the club's own level stays at 1. The fixed
    /// jackpot of 1,000,000 makes the figure 1,000,000 * 0.1 + 50,000 = 150,000.
    /// </summary>
    static ClubData Club(int level, params (string Key, string[] Values)[] bulletin)
    {
        var club = new ClubData { id = "2001", degree = 2, level = 1, challenge = { level = level, point = 3000, jp = 1_000_000 } };
        foreach (var (key, values) in bulletin)
            club.bulletin[key] = [.. values];
        return club;
    }

    static Node Child(string name, Node parent)
    {
        var child = new Node(name);
        child.SetParent(parent);
        return child;
    }

    /// <summary>
    /// Sets the row's fields before the node is attached. The button and the two state markers get
    /// nodes of their own, so their active flags can be read apart from the row's.
    /// </summary>
    static T Row<T>() where T : ClubChallengeInfoItem, new()
    {
        var node = new Node("Row");
        var row = node.AddComponent<T>();
        row._msgText = node.AddComponent<Text>();
        var collect = Child("CollectButton", node);
        row._collectButton = collect.AddComponent<Button>();
        row._completeObj = Child("Done", node);
        row._unCompleteObj = Child("Locked", node);
        World.Attach(node);
        return row;
    }

    [Theory]
    // Reached with its reward posted: collectable.
    [InlineData(2, 1, true)]
    // Reached, but the only entry is a shared-coins one ending in the level: nothing to collect.
    [InlineData(2, 2, false)]
    // Not reached yet.
    [InlineData(0, 1, false)]
    public void A_level_offers_its_reward_only_when_reached_and_posted(int clubLevel, int rowLevel, bool collectable)
    {
        // The last value of both entries is a level, 1 and 2, and the first tells their kinds
        // apart. A row for level 2 therefore matches the second entry by level but not by kind.
        GameModel.myClubData = Club(clubLevel, ("101", ["10", "600", "50000", "1"]), ("102", ["12", "600", "5000", "Ana", "2"]));
        var row = Row<ClubChallengeInfoItem>();
        // Levels count from 1 and the settings list from 0.
        row.init(GameManager.clubChallengeSetting.settings[rowLevel - 1], clubLevel);
        Assert.Equal(collectable, row._collectButton!.Node.ActiveSelf);
        // The done marker follows the level alone, so a reached level shows it even with nothing
        // to collect.
        Assert.Equal(clubLevel >= rowLevel, row._completeObj!.ActiveSelf);
    }

    [Fact]
    public void A_collected_coin_reward_is_credited_at_once_and_taken_back_when_refused()
    {
        user.coin = 1000;
        GameModel.myClubData = Club(1, ("101", ["10", "600", "50000", "1"]));
        var row = Row<ClubChallengeInfoItem>();
        row.init(GameManager.clubChallengeSetting.settings[0], 1);
        row.collectButtonOnClick();
        // 1000 + 50,000, credited before the request is sent. The bulletin entry goes at the same
        // moment, so the reward is no longer on offer while the answer is awaited.
        Assert.Equal(51_000, user.coin);
        Assert.False(GameModel.myClubData.bulletin.ContainsKey("101"));
        runtime.Frame();
        reply(lastPost, (312, 312002, null));
        Assert.Equal(1000, user.coin);
    }

    [Fact]
    public void The_jackpot_teaser_opens_at_half_the_figure_and_stops_growing_under_a_coin_a_frame()
    {
        GameModel.myClubData = Club(0);
        var row = Row<ClubChallengInfoJpWheel>();
        row.init(GameManager.clubChallengeSetting.settings[2], 0);
        // Half of the 150,000 figure is 75,000.
        Assert.Equal((75_000L, 2_250L, 19L), (row.jp, row.firstValue, row.secondValue));
        frames(60);
        // 2,250 a second is 37.5 a frame, truncated to 37.
        Assert.Equal(75_000 + 60 * 37, row.jp);
        // Later growth is slower. At 19 a second, for instance, a frame would be worth about 0.3,
        // which truncates to 0, so the figure stands still.
        row.scconds = 40;
        var before = row.jp;
        frames(60);
        Assert.Equal(before, row.jp);
    }

    [Fact]
    public void The_badge_counts_every_challenge_reward_waiting()
    {
        // Four entries are posted but three count, so the badge goes by what an entry is and not
        // by how many there are.
        GameModel.myClubData = Club(3, ("101", ["10", "600", "1", "1"]), ("102", ["11", "600", "1", "9"]), ("103", ["13", "600", "1", "1", "3"]), ("104", ["12", "600", "1", "x", "y"]));
        Assert.Equal(3, ClubChallengButtonTag.getCompleteCount());
        GameModel.myClubData = null;
        Assert.Equal(0, ClubChallengButtonTag.getCompleteCount());
    }

    /// <summary>
    /// Takes the number of prize texts from the caller, while the setting has four brackets; a test
    /// that looks only at the club list can do with one.
    /// </summary>
    static ClubRankWindow RankPage(int brackets)
    {
        var node = new Node("Ranks");
        var page = node.AddComponent<ClubRankWindow>();
        for (var i = 0; i < brackets; i++)
            page._prizeTextList.Add(new ClubRankWindow.PrizeText { rankedText = Child("Ranked" + i, node).AddComponent<Text>(), rewardText = Child("Reward" + i, node).AddComponent<Text>() });
        page.myClub = Child("Marker", node);
        page._infoList = Child("List", node);
        page._infoObject = new Node("Row");
        page._infoObject.AddComponent<ClubIntegralObject>()._rankText = page._infoObject.AddComponent<Text>();
        page._clubRankSetting = new ClubRankSetting
        {
            datas = { [1] = new() { rank = 0.01f, bonus = 5 }, [2] = new() { rank = 0.04f, bonus = 3 }, [3] = new() { rank = 0.1f, bonus = 2 }, [4] = new() { rank = 1, bonus = 1 } },
        };
        return page;
    }

    [Fact]
    public void Brackets_split_the_ranked_clubs_by_share_and_the_last_reads_plus()
    {
        GameModel.myClubData = Club(0);
        var page = RankPage(4);
        // A bracket ends at its start plus its share of the count. With 200 clubs the shares are
        // worth 2, 8 and 20 places: 1 + 2 = 3, 4 + 8 = 12, 13 + 20 = 33, and the last is left
        // open.
        page.show(new RankData { count = 200, me = -1 });
        Assert.Equal(["1-3", "4-12", "13-33", "34+"], page._prizeTextList.Select(p => p.rankedText!.Value));
        // A me of -1 hides the club's marker, while 0 below is a real place and shows it.
        Assert.False(page.myClub!.ActiveSelf);
        // A share under one club shows one number, and the next bracket starts one higher.
        page.show(new RankData { count = 50, me = 0 });
        // With 50 clubs the shares are 0.5, 2 and 5. The 0.5 is cut to 0, leaving just "1", then 2
        // + 2 = 4 and 5 + 5 = 10.
        Assert.Equal(["1", "2-4", "5-10", "11+"], page._prizeTextList.Select(p => p.rankedText!.Value));
        Assert.True(page.myClub!.ActiveSelf);
    }

    /// <summary>
    /// For a me of 10 the list starts at 7, three lower. The same distance from 3 would give 0, so
    /// the numbering is held at 1.
    /// </summary>
    [Theory]
    [InlineData(3, "1")]
    [InlineData(10, "7")]
    public void The_list_around_the_club_numbers_from_its_neighbours(int me, string first)
    {
        GameModel.myClubData = Club(0);
        var page = RankPage(1);
        World.Attach(page.Node);
        // The same rows serve as my and top, so the first number cannot depend on which of the two
        // lists is used.
        var rows = Enumerable.Range(0, 6).Select(i => new RankRow { id = "c" + i, name = "C" + i, logo = "CB001", score = 100 - i }).ToList();
        page.show(new RankData { count = 40, me = me, my = rows, top = rows });
        Assert.Equal(first, page._infoObjectList[0].GetComponent<ClubIntegralObject>()!._rankText!.Value);
        Assert.Equal((480f, 570f), (ClubRankWindow.listHeight(2), ClubRankWindow.listHeight(6)));
    }

    [Fact]
    public void The_logo_table_finds_keys_by_index_and_rebuilds_its_cache_for_a_new_logo()
    {
        var table = new ClubLogoData();
        // An empty table answers with 0 or null instead of failing, also for a random pick.
        Assert.Equal((0, (string?)null, (string?)null), (table.logoCount(), table.getRendomLogo(), table.getLogoKeyForIndex(0)));
        table._data["CB001"] = "club/logo_0";
        Assert.Equal("CB001", table.getLogoKeyForIndex(0));
        // Added after a lookup by index has filled the cache; a stale cache would answer null for
        // index 1.
        table._data["CB002"] = "club/logo_1";
        Assert.Equal("CB002", table.getLogoKeyForIndex(1));
        Assert.Null(table.getLogoKeyForIndex(2));
        Assert.True(table.hasLogo("CB002"));
        Assert.Null(table.getLogoArt("CB009"));
    }
}
