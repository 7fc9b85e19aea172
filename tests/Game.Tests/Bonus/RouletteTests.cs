/*
 * Spins a roulette wheel to a chosen angle and checks that it stops there, reports its end once
 * and goes idle. A second test checks the area under the default stop curve.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Bonus;

public sealed class RouletteTests : EngineFixture
{
    Roulette wheel()
    {
        var node = World.Attach(new Node("Wheel"));
        var table = new Node("Table");
        World.Attach(table, node);
        var roulette = node.AddComponent<Roulette>();
        roulette._table = table;
        return roulette;
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(0f)]
    [InlineData(300f)]
    public void A_stopped_wheel_rests_exactly_on_its_target_once_and_idles(float target)
    {
        var roulette = wheel();
        var ends = 0;
        roulette.spinOnComplete += () => ends++;
        roulette.spinTable();
        // A second spin request while the wheel is turning must not lead to a second end report.
        roulette.spinTable();
        roulette.stopTable(target, 0);

        frames(60 * 12);

        Assert.Equal(1, ends);
        Assert.Equal(Roulette.State.idle, roulette.rouletteState);
        // Angles are compared around the circle: resting at 359.995 for a target of 0 is 0.005
        // off, not 359.995.
        var off = Math.Abs(roulette.nowRange - target) % 360;
        Assert.True(Math.Min(off, 360 - off) < 0.01f, $"rests at {roulette.nowRange}");
    }

    [Fact]
    public void The_default_stop_curve_has_the_area_the_stop_time_is_measured_by()
    {
        var area = AnimationCurveExter.AreaUnderCurve(new RouletteSetting().StopSpeedcurve, 0, 1, 0.01f);
        // The range leaves room for the error of summing in steps of 0.01.
        Assert.InRange(area, 0.49f, 0.5f);
    }
}
