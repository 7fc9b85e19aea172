/*
 * Checks that a level gained during unfinished free spins changes the bet list at once but the bet
 * only afterwards.
 */
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

public sealed class ModeBetTests : SlotFixture
{
    [Fact]
    public void A_level_reached_while_a_won_mode_plays_leaves_it_at_its_bet_until_the_spin_ends()
    {
        var template = new Node("FreeSpins");
        template.AddComponent(new WinningFakeMode());
        extraModes.Add(new SlotManager.SlotModeData { modeType = 131, modeTemplate = template });
        // Unfinished free spins at 500 a unit, 10,000 in all on a machine of 20 units.
        enter("[[2,[1,2,3,4,5,6,7,8,1,2,3,4,5,6,7]],[131,[10,0]],[4,500]]");
        Assert.Equal(10_000, slot.totalbetValue);

        // The next level's list starts above the mode's bet.
        GameModel.userLevelData.setLevelData("""{"1":{"level":1,"next_exp":100000,"betList":[10000,20000,50000]},"2":{"level":2,"next_exp":200000,"betList":[20000,50000,100000]}}""");
        GameModel.userData!.level = 2;
        slot.updateBetList();
        Assert.Equal(10_000, slot.totalbetValue);
        Assert.Equal(500, slot.betValue);
        // The list is already level 2's, although it does not contain the bet of 10,000 still in
        // play.
        Assert.Equal(100_000, slot.betList[^1]);

        slot.resumeSlotMode();
        // Once the free spins are played out, the bet moves to 20,000, the lowest of the new list.
        stepUntil(() => !controller.isLock && !normal.isDuringSpin);
        Assert.Equal(20_000, slot.totalbetValue);
    }
}
