/*
 * Checks the club jackpot wheel, from its angles and figures to the crediting of a prize. The
 * constructor puts one jackpot setting and a club into shared GameManager and GameModel state, and
 * a wheel is then built by hand, attached and started with init. The tests hand it the answer
 * through collectOnComplete or collectOnError and compare the user's coins after it closes or is
 * destroyed.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows.Club;

namespace Orlia.Game.Tests.Club;

public sealed class ClubJackpotTests : EngineFixture
{
    public ClubJackpotTests()
    {
        GameManager.clubJackpotSetting.setClubJackpotSetting("""{"1":{"id":1,"jp_base":50000,"ratio":0.1,"multiple":[2,5,3,10,4,20,6,0]}}""");
        GameModel.myClubData = new ClubData { id = "2001", challenge = { jp = 1_000_000 } };
    }

    /// <summary>
    /// Eight segments take 45 degrees each. Segment 0 stops at 180 - 22.5 = 157.5 and each further
    /// one 45 lower, so segment 3 gives 157.5 - 135 = 22.5.
    /// </summary>
    [Theory]
    [InlineData(0, 157.5f)]
    [InlineData(3, 22.5f)]
    [InlineData(7, -157.5f)]
    public void A_segment_stops_under_the_pointer_at_its_angle(int segment, float angle) =>
        Assert.Equal(angle, ClubJackpot.stopAngle(8, segment));

    [Fact]
    public void The_jackpot_figure_is_the_clubs_jackpot_share_plus_the_base_and_the_counter_opens_at_seven_tenths()
    {
        // 1,000,000 * 0.1 + 50,000 = 150,000.
        Assert.Equal(150_000, ClubJackpot.figure(1));
        var wheel = new Node("Wheel").AddComponent<ClubJackpotWheel>();
        World.Attach(wheel.Node);
        wheel.init("13", 1000, 1, null);
        // 0.7 * 150,000 = 105,000, and the upper bound is 1.1 times that.
        Assert.Equal((105_000L, 115_500L), (wheel.minJp, wheel.maxJp));
        // The multiples from the setting times the 1000 passed to init.
        Assert.Equal([2000L, 5000, 3000, 10000, 4000, 20000, 6000, 0], wheel._jpList);
    }

    [Fact]
    public void A_prize_on_no_segment_is_the_jackpot_and_closing_twice_credits_once()
    {
        GameModel.userData = new UserData { coin = 100 };
        var wheel = new Node("Wheel").AddComponent<ClubJackpotWheel>();
        World.Attach(wheel.Node);
        wheel.init("13", 1000, 1, null);
        // 777,777 matches no entry of _jpList, and that alone makes it the jackpot.
        wheel.collectOnComplete("777777");
        Assert.True(wheel._isJp);
        wheel.close();
        wheel.close();
        Assert.Equal(100 + 777_777, GameModel.userData.coin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wheel_gone_with_its_scene_credits_the_booked_reward_once_whenever_the_answer_comes(bool answeredFirst)
    {
        GameModel.userData = new UserData { coin = 100 };
        var wheel = new Node("Wheel").AddComponent<ClubJackpotWheel>();
        World.Attach(wheel.Node);
        wheel.init("13", 1000, 1, null);
        // The answer may come before or after the wheel is destroyed, so a destroyed wheel must
        // still credit a late answer, and an answered one must not pay twice.
        if (answeredFirst)
            wheel.collectOnComplete("5000");

        World.Destroy(wheel.Node);
        frames(2);
        if (!answeredFirst)
            wheel.collectOnComplete("5000");
        frames(2);

        Assert.Equal(100 + 5000, GameModel.userData.coin);
    }

    [Fact]
    public void A_refused_spin_closes_the_wheel_without_a_credit()
    {
        GameModel.userData = new UserData { coin = 100 };
        var wheel = new Node("Wheel").AddComponent<ClubJackpotWheel>();
        World.Attach(wheel.Node);
        wheel.init("13", 1000, 1, null);
        wheel.collectOnError(5);
        wheel.close();
        // Gives the closing time to finish, so that the wheel is destroyed by the last check.
        frames(60);
        Assert.Equal(100, GameModel.userData.coin);
        Assert.True(wheel.IsDestroyed);
    }
}
