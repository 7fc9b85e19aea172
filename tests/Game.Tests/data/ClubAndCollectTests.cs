/*
 * Checks how club, monster, season and card pack data are read from JSON and what the records work
 * out from them. Most tests feed a short reply to a reader or setter and then compare the fields
 * or computed values. Those that depend on the player's level or VIP points call install first,
 * and some replace GameModel statics directly.
 */
using SlotGame.Data;
using SlotGame.Services;

namespace Orlia.Game.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because these tests
/// write to shared GameModel statics.
/// </summary>
[Collection(nameof(SharedModel))]
public class ClubAndCollectTests : SharedModel
{
    [Fact]
    public void A_club_reply_fills_nested_challenge_in_place_and_writes_enums_as_numbers()
    {
        // The top-level cp ends up in challenge.point, and the quoted "50" and "12" are converted
        // to an enum and a number. The jackpot of 7,000,000,000 is beyond the range of int.
        var club = RecordJson.read<ClubData>("""
            {"id":"c1","name":"Reef","joinQualification":1,"levelRestriction":"50","demotion":14,"degree":9,
             "bulletin":{"k1":[1,"DF2",204101]},"challenge":{"c_level":2,"c_jp":7000000000},"cp":350,"c_totalpt":"12"}
            """)!;

        Assert.Equal((ClubData.JoinQualification.InviteOnly, ClubData.LevelRestriction.Lv50, ClubData.Demotion.Day14), (club.joinQualification, club.levelRestriction, club.demotion));
        Assert.Equal((2, 7_000_000_000L, 350L, 12L), (club.challenge.level, club.challenge.jp, club.challenge.point, club.totalCp));
        // The reply has no invite time, so this is the value a club starts with.
        Assert.Equal(-3600f, club.LastInviteTime);
        Assert.Equal(204101L, club.bulletin["k1"][2]);
        // A member missing from the reply stays null, so callers cannot count on an empty list.
        Assert.Null(club.quests);

        var written = RecordJson.write(club);
        Assert.Contains("\"joinQualification\":1", written);
        // cp is accepted on reading but not written back under that name.
        Assert.DoesNotContain("\"cp\"", written);
    }

    [Fact]
    public void A_new_club_is_named_after_the_last_word_of_the_players_name()
    {
        // A fixed delegate takes the place of the random choice, so the logo can be compared.
        GameModel.randomClubLogo = () => "logo_3";
        var club = new ClubData("Ada May Lovelace");
        Assert.Equal(("Lovelace's Club", "logo_3", ClubData.Demotion.Day7), (club.name, club.logo, club.demotion));
        Assert.Equal("Solo", ClubData.getLastName("Solo"));
    }

    [Fact]
    public void Challenge_points_accumulate_and_move_the_club_up_logging_once()
    {
        const string rows = """{"1":{"point_base":100,"rewards":{"1":10}},"2":{"point_base":200},"3":{"point_base":300}}""";
        GameModel.clubChallengeSetting.setClubChallengeSetting(rows);
        // Loading the same rows twice must rebuild the table; appending would leave six rows.
        GameModel.clubChallengeSetting.setClubChallengeSetting(rows);
        // Each row's point is the running sum of point_base: 100, then 100 + 200, then 300 + 300.
        Assert.Equal([100L, 300L, 600L], GameModel.clubChallengeSetting.settings.Select(r => r.point));
        Assert.Equal([1, 2, 3], GameModel.clubChallengeSetting.settings.Select(r => r.level));
        Assert.Equal(10L, GameModel.clubChallengeSetting.settings[0].rewards!.getCoin());

        // 350 is past the 300 of level 2 but short of the 600 of level 3.
        var challenge = new ClubData.ChallengeData { point = 350 };
        Assert.Equal(2, challenge.updateLv());
        // Calling again at the same level must not log again; the Single below fails on a second
        // event.
        Assert.Equal(2, challenge.updateLv());
        Assert.Equal("2", analytics.Single(a => a.name == "challenge_completed").data["challengeLv"]);
    }

    [Fact]
    public void Club_levels_are_held_to_the_table()
    {
        var levels = new ClubLevelData();
        // isInit is true here while the table is still empty, before setLevelData is called.
        Assert.True(levels.isInit());
        levels.setLevelData("""{"1":{"level":1,"member":20},"2":{"level":2},"3":{"level":3},"4":{"level":4},"5":{"level":5,"daily_bonus":"9000000000"}}""");
        // Levels outside the table are held to its ends: 0 gives row 1 and 9 gives row 5.
        Assert.Equal(1, levels.getLevelSetting(0).level);
        Assert.Equal(5, levels.getLevelSetting(9).level);
        Assert.Equal(9_000_000_000L, levels.getLevelSetting(5).daily_bonus);

        var jackpots = new ClubJackpotSetting();
        jackpots.setClubJackpotSetting("""{"2":{"id":2,"jp_base":5,"ratio":0.5,"multiple":[1,2]},"1":{"id":1}}""");
        // Rows keep the order of the JSON and are not sorted by id.
        Assert.Equal([2, 1], jackpots.settingList.Select(j => j.id));
    }

    [Fact]
    public void Monster_prizes_clamp_the_level_and_scale_in_single_precision()
    {
        install("""{"level":3,"vipPoint":100}""");   // store factor 3, collect bonus 2
        var monster = RecordJson.read<Dictionary<int, CollectMonsterData>>("""{"5":{"id":5,"type":2,"custom":[[1440,600,1.5]],"prize":[1.05,2,3,4]}}""")![5];

        // 1.05f × 3f = 3.1499999 → × 2 = 6.2999998 → 6
        Assert.Equal(6L, monster.getPrize(0));
        // Levels count from 1, so 0 and 1 both take the first prize. Level 4 gives 4 × 3 × 2 = 24,
        // and 9 is held to level 4.
        Assert.Equal(6L, monster.getPrize(1));
        Assert.Equal(24L, monster.getPrize(4));
        Assert.Equal(24L, monster.getPrize(9));
        Assert.Equal(1440L, monster.getCustomData(0)[0]);
        Assert.Equal(2, monster.AbilityType);
    }

    [Fact]
    public void A_season_without_minimum_bets_has_the_standard_ones()
    {
        // Season 3 has no cqMinBets and gets the four standard bets; season 4's own list replaces
        // them whole.
        var seasons = RecordJson.read<Dictionary<string, CollectSeasonData>>("""{"3":{"sid":3,"cardlist":[201,202]},"4":{"sid":4,"cqMinBets":[1]}}""")!;
        Assert.Equal([250000L, 500000L, 1000000L, 1500000L], seasons["3"].cqMinBets);
        Assert.Equal([1L], seasons["4"].cqMinBets);
    }

    [Fact]
    public void Opened_packs_map_to_the_reply_lists_by_position()
    {
        // The reply carries no pack ids: its first list belongs to "31" and its second to "12", so
        // the request order must be kept. The missing lvUpReward reads as 0.
        var result = OpenCardPackageService.readResult(["31", "12"], """{"pieces":[[204101],[204201,204202]],"allMaxReward":5}""");
        Assert.Equal([204101], result.piecesDic["31"]);
        Assert.Equal([204201, 204202], result.piecesDic["12"]);
        Assert.Equal((5L, 0L), (result.allMaxReward, result.lvUpReward));

        // The canned reply goes through the same reader as a server reply, so it must have the
        // same shape.
        var canned = OpenCardPackageService.readResult(["31"], OpenCardPackageService.cannedReply(["31"]));
        Assert.Equal([204201, 204202, 204203, 204303], canned.piecesDic["31"]);
    }
}
