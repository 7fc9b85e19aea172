/*
 * Exercises the user record from a server reply through to the changes play makes to it. Most
 * tests install a user from JSON, call one of its methods, and compare both the new values and the
 * events the base class recorded. Expected amounts come from the base class's level and VIP
 * tables, so changing a row there changes results here. Time-based values depend on the test
 * clock, which stands at 100 when a record is read.
 */
using SlotGame.Data;

namespace Orlia.Game.Tests.Data;

[Collection(nameof(SharedModel))]
public class UserDataTests : SharedModel
{
    /// <summary>
    /// Mixes the shapes the reader must accept: numbers as text, an unknown key to be ignored, an
    /// empty club id meaning no club, and nested records.
    /// </summary>
    private const string Reply = """
        {"uid":"1000000017","name":"Ada","icon":"DF3","level":"1","exp":"0","coin":250000,"vipPoint":150,
         "mailCount":2,"clubId":"","bonusTimeArray":[30,0,600],"dailyResetTime":3600,"unknownKey":{"x":1},
         "collectInfo":{"leftTime":500},"stagedPurchase":{"stage":2,"leftTime":60,"items":[1,2]},
         "pass":{"1":6},"piecePackage":["31","32"],"accountType":0,"schedule":0}
        """;

    [Fact]
    public void A_reply_fills_the_record_with_numbers_given_as_text_and_nested_records_in_place()
    {
        var user = install(Reply);

        Assert.Equal(("1000000017", "Ada", "DF3", 1, 250000L), (user.uid, user.userName, user.profile, user.level, user.coin));
        // The reply has no such key, so this is the default.
        Assert.Equal(1f, user.expBonus);
        Assert.Equal(2, user.mail);
        Assert.False(user.hasClub);
        Assert.Equal(1, user.uidLastNumber);
        Assert.Equal(["31", "32"], user.piecePackage);
        Assert.Equal(6, user.pass["1"]);

        // Remaining times are stored as finish times on the real-time clock.
        now = 130f;
        // Read at 100 with 500 left, the finish time is 600; at 130 that leaves 470. The ladder
        // sale works the same way: 100 + 60 - 130 = 30.
        Assert.Equal(470f, user.collectInfo.leftTime);
        // Not in the reply. It counts down to 86400 on the clock itself, not to 86400 after the
        // read.
        Assert.Equal(86400f - 130f, user.collectInfo.askTime);
        Assert.Equal("0", user.collectInfo.seasonId);
        Assert.Equal(30f, user.ladderSaleInfo!.leftTime);
        // The array is indexed by bonus: Bronze ends at 100 + 30, exactly now, and Glod at 100 +
        // 600. AD has no entry and so counts as ready.
        Assert.Equal(0f, user.getLessSpecialTime(specialBonus.Bronze));
        Assert.Equal(570f, user.getLessSpecialTime(specialBonus.Glod));
        Assert.Equal(0f, user.getLessSpecialTime(specialBonus.AD));
        Assert.InRange(user.dailyResetTime, 3570f, 3575f);

        // The argument is a remaining time counted from now, so a full 60 is left.
        user.setSpecillBonus(specialBonus.AD, 60);
        Assert.Equal(60f, user.getLessSpecialTime(specialBonus.AD));
    }

    [Fact]
    public void Experience_over_three_levels_raises_three_level_changes_and_one_exp_change()
    {
        var user = install(Reply);
        // Levels 1 to 3 cost 100, 200 and 300, so 642 points reach level 4 with 42 over. Each
        // level raises its own event, and ExpChange follows once with the remainder.
        user.addExp(100 + 200 + 300 + 42);

        Assert.Equal(4, user.level);
        Assert.Equal(42L, user.exp);
        Assert.Equal(["LevelChange", "LevelChange", "LevelChange", "ExpChange"], eventNames());
        // The unboxing cast only succeeds if the event carries an int; the experience event
        // carries a long.
        Assert.Equal([2, 3, 4], events.Where(e => e.name == "LevelChange").Select(e => (int)e.data));
        Assert.Equal(42L, events[^1].data);
    }

    /// <summary>
    /// Above a thousand the row is 1000 plus the last digit: 1010 gives 1000 and 1023 gives 1003.
    /// Lower levels use their own row.
    /// </summary>
    [Theory]
    [InlineData(1001, 1001)]
    [InlineData(1010, 1000)]
    [InlineData(1023, 1003)]
    [InlineData(3, 3)]
    public void Levels_past_a_thousand_cycle_through_ten_rows(int level, int row) =>
        Assert.Equal(row, GameModel.userLevelData.getLevelSetting(level)!.level);

    [Fact]
    public void The_first_vip_read_establishes_the_level_and_the_public_record_carries_the_total_again()
    {
        var user = install("""{"uid":"5","vipPoint":1150,"name":"B"}""");

        // The total of 1150 pays 100 to leave level 1 and 1000 to leave level 2, which gives level
        // 3 with 50 over. Both values are read twice because a second read must not spend the
        // points again.
        Assert.Equal(3, user.vipLevel);
        Assert.Equal(50, user.vipPoint);
        Assert.Equal(3, user.vipLevel);
        Assert.Equal(50, user.vipPoint);
        Assert.Equal(1.5, user.vipData.freeBonus);

        PlayerData player = user;
        // The public record adds the spent thresholds back: 100 + 1000 + 50 = 1150.
        Assert.Equal(1150, player.vip);
        Assert.Equal(("5", "B", true, null), (player.uid, player.name, player.hasSendedGift, player.club));
        // A level past the table gets the last row.
        Assert.Equal(4, GameModel.userVipData.getVipSetting(99).level);
    }

    [Fact]
    public void A_fresh_record_reports_no_false_vip_level_up()
    {
        var user = install("""{"vipPoint":1150}""");
        // The record starts at level 3 with 50 points, which must not count as a rise from level
        // 1. Leaving level 3 takes 10000, so 9949 more falls one short and 9950 is enough. The
        // check itself adds nothing to the points.
        Assert.Equal(0, user.chackVipUp(0));
        Assert.Equal(0, user.chackVipUp(9949));
        Assert.Equal(1, user.chackVipUp(9950));
        Assert.Equal(50, user.vipPoint);
    }

    [Fact]
    public void Vip_points_that_cross_a_level_on_a_fresh_record_raise_vip_change()
    {
        var user = install("""{"vipPoint":90}""");
        // 90 + 1020 = 1110, less 100 and 1000, leaves 10 at level 3. Two levels are crossed, yet
        // VipChange is raised once with the final level.
        user.addVipPoint(1020);

        Assert.Equal(3, user.vipLevel);
        Assert.Equal(10, user.vipPoint);
        Assert.Equal(["VipChange"], eventNames());
        Assert.Equal(3, events[0].data);
        Assert.Equal("3", analytics.Single(a => a.name == "VIP_level").data["LV"]);
        Assert.Contains("add1020vipPoint", logLines);
    }

    [Fact]
    public void Record_changes_raise_their_events_and_unchanged_names_raise_none()
    {
        var user = install(Reply);
        // The event carries the new balance, not the amount added. Among the name calls below, the
        // same name and the empty one change nothing and stay silent.
        user.addCoins(-50_000);
        user.changeName("Ada");
        user.changeName("");
        user.changeName("Bea");
        user.changeProfile("DF9");
        user.changeMailCount(0);

        Assert.Equal(["CoinsChange", "NameChange", "ProfileChange", "MailChange"], eventNames());
        Assert.Equal(200_000L, events[0].data);
        Assert.Equal("Bea", user.userName);
    }

    [Fact]
    public void Special_bonuses_round_half_to_even_after_the_vip_factor()
    {
        // Rows 0, 1 and 9 serve Bronze, Silver and AD. Glod has no row here and takes its reward
        // from wheel 100: 2 × 10 × 1.25 = 25.
        SpecialBonusSetting.setLib("""{"0":{"level_limit":1,"id":0,"reward":1},"1":{"level_limit":5,"id":1,"reward":3},"9":{"level_limit":1,"id":9,"reward":7}}""");
        GameModel.rouletteDatas = RecordJson.read<RouletteDictionary>("""{"100":{"reward":2,"multiplier":[1],"probability":[100]}}""")!;
        // Level 1 has factor 10; VIP level 2 has free bonus 1.25: 10 × 1.25 = 12.5 → 12, 30 × 1.25 = 37.5 → 38.
        var user = install("""{"level":1,"vipPoint":100}""");

        Assert.Equal(12L, user.SpecialBonus(specialBonus.Bronze));
        Assert.Equal(38L, user.SpecialBonus(specialBonus.Silver));
        Assert.Equal(25L, user.SpecialBonus(specialBonus.Glod));
        // AD skips the VIP factor: 7 × 10 = 70, where 1.25 would have made it 87.5.
        Assert.Equal(70L, user.SpecialBonus(specialBonus.AD));
        Assert.Equal(0L, user.SpecialBonus((specialBonus)5));
        Assert.Equal(10L, user.BonusBase);
        Assert.True(user.isSpecialBonusEnable(specialBonus.Bronze));
        // Silver asks for level 5. The limit affects only this check, since its amount is still
        // computed above.
        Assert.False(user.isSpecialBonusEnable(specialBonus.Silver));
    }

    [Fact]
    public void Daily_bonus_is_taken_in_single_precision_and_wraps_by_day()
    {
        var daily = new DailyBonusData();
        // Days follow the order in the JSON, not the key or the id: "b" with id 7 is day 0.
        daily.setDailyData("""{"b":{"id":7,"reward":0.25},"a":{"id":1,"reward":1.05}}""");
        install("""{"level":3}""");   // factor 30

        Assert.Equal(8L, daily.getCoin(0));     // 0.25 × 30 = 7.5 → 8
        Assert.Equal(31L, daily.getCoin(1));    // 1.05f × 30f = 31.499998 → 31; in double it would be 31.5 → 32
        Assert.Equal(8L, daily.getCoin(2));
        // The % operator gives -1 for a negative day in C#, which is no valid index, so wrapping
        // has to handle that case; -1 lands on the last of the two days.
        Assert.Equal(31L, daily.getCoin(-1));
    }

    [Fact]
    public void Local_records_round_trip_under_their_own_names()
    {
        var local = new LocalUserData { resetTime = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), loginDays = 3 };
        // A total of nine billion does not fit an int, so this also checks that the bet survives
        // as a long.
        local.questRecode["q1"] = new QuestLocalData { spinTimes = 4, totalBet = 9_000_000_000 };
        var json = RecordJson.write(local);
        Assert.Contains("\"resetTime\":\"2030-01-02T03:04:05Z\"", json);

        var back = RecordJson.read<LocalUserData>(json)!;
        // DateTime equality compares ticks and ignores the kind, so the value read back is brought
        // to UTC first.
        Assert.Equal(local.resetTime, back.resetTime.ToUniversalTime());
        Assert.Equal(9_000_000_000, back.questRecode["q1"].totalBet);
    }
}
