/*
 * Checks that the galleon options of machine 101 are valid prizes with positive weights, and that
 * the machine's rule starts the feature on three anchors.
 */
using Orlia.Rules;
using Orlia.Server.Slot;

namespace Orlia.Server.Tests.Slot;

public sealed class SunkenGalleonTests : ServerTests
{
    [Fact]
    public void Every_galleon_prize_is_a_hold_of_coins_its_lamps_can_show_and_three_anchors_start_it()
    {
        var coral = SlotCatalog.Of(server.Server.Services).Machines[101];
        var options = coral.Math.features[SunkenGalleon.Mode];
        Assert.All(options, o => Assert.True(o.prizes is { } p && SunkenGalleon.IsPrize(p), $"[{string.Join(", ", o.prizes ?? [])}] is no hold of coins"));
        Assert.All(options, o => Assert.True(o.weight > 0));
        Assert.Equal(SunkenGalleon.Mode, coral.Setting.getModeNumber("bonusGalleon"));
        // Single also fails when two rules name this mode, so the symbols and counts below
        // describe its sole trigger.
        var trigger = coral.Rule.bingoSetting.Single(p => p.mode == "bonusGalleon");
        Assert.Equal([SunkenGalleon.Anchor], trigger.symbols);
        Assert.Equal([3], trigger.counts);
    }
}
