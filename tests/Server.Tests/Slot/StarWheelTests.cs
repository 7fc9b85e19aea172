/*
 * Checks the star wheel options of machine 102 against the wheel's own segments and stars, in both
 * directions, and that the setting maps the feature's name to the same mode number.
 */
using Orlia.Rules;
using Orlia.Server.Slot;

namespace Orlia.Server.Tests.Slot;

public sealed class StarWheelTests : ServerTests
{
    [Fact]
    public void Every_star_wheel_prize_is_a_point_the_wheel_shows_and_a_multiplier_a_star_holds_and_each_of_them_can_be_drawn()
    {
        var sevens = SlotCatalog.Of(server.Server.Services).Machines[102];
        var options = sevens.Math.features[StarWheel.Mode];
        Assert.All(options, o => Assert.True(o.prizes is { } p && StarWheel.IsPrize(p), $"[{string.Join(", ", o.prizes ?? [])}] is not on the wheel and the stars"));
        Assert.All(options, o => Assert.True(o.weight > 0));
        // Compared as sorted distinct values, a segment without an option fails just as an option
        // without a segment does; repeated pairs are fine.
        Assert.Equal(StarWheel.Segments.Order(), options.Select(o => o.prizes![0]).Distinct().Order());
        Assert.Equal(StarWheel.Stars.Order(), options.Select(o => o.prizes![1]).Distinct().Order());
        Assert.Equal(StarWheel.Mode, sevens.Setting.getModeNumber("bonus_star_wheel"));
    }
}
