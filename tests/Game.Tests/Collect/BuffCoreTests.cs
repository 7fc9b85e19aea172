/*
 * Runs buffs through BuffCore against a simulated slot. addBuff attaches a buff, spins and mode
 * wins feed it, and update moves buffs along and drops those that have ended. The tests read the
 * buffs' own totals, the user's experience multiplier and the windows opened.
 */
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Core.Buff;
using SlotGame.Data;

namespace Orlia.Game.Tests.Collect;

public sealed class BuffCoreTests : CoreFixture
{
    BuffCore buffs => GameManager.getCore<BuffCore>();

    [Fact]
    public void Coin_back_settles_once_per_base_spin_from_its_final_win()
    {
        var slot = enterSlot();
        var coinBack = new BuffCoinBack(600, 0.1f, 0);
        buffs.addBuff(coinBack, "");

        // The win is set three times while it counts up; the spin saves once from 250.
        slot.spin(1000, 100, 200, 250);
        // (1000 - 250) * 0.1 = 75. Saving at each of the three wins would have given 90 + 80 + 75.
        Assert.Equal(75, coinBack.saveCoin);
        // A win equal to the bet leaves no loss to save from.
        slot.spin(1000, 1000);
        Assert.Equal(75, coinBack.saveCoin);
        // With no win at all the whole bet counts as lost: 75 + 1000 * 0.1 = 175.
        slot.spin(1000);
        Assert.Equal(175, coinBack.saveCoin);
        // Outside the base game a losing spin saves nothing, so the total stays at 175.
        slot.currentModeId = 31;
        slot.spin(1000, 0);
        Assert.Equal(175, coinBack.saveCoin);
    }

    [Fact]
    public void A_buff_added_while_a_machine_loads_counts_each_spin_once()
    {
        // EnterSlot is held back and raised by hand after the buff is added, which would expose a
        // buff that attaches once on adding and again on the event.
        var slot = enterSlot(announce: false);
        var catchCoin = new BuffCatchCoinBonus(21115, 600, 0.01f, 0, 1_000_000);
        buffs.addBuff(catchCoin, "");
        GameModel.gameEvent.dispatchEvent(Halvorin.Events.GameEvents.EnterSlot);

        slot.spin(250);
        Assert.Equal(2, catchCoin.saveCoin); // 2.5 rounds to even
    }

    [Fact]
    public void Buffs_recount_the_experience_multiplier_and_leave_when_they_end()
    {
        var slot = enterSlot();
        buffs.addBuff(new BuffexpBonus(1, 0.5f), "");
        buffs.addBuff(new BuffexpBonus(1, 1f), "");
        var doubleWin = new BuffDoubleWin(3);
        buffs.addBuff(doubleWin, "");
        buffs.update();
        // The bonuses are added to 1, not multiplied: 1 + 0.5 + 1 = 2.5, where multiplying would
        // give 3.
        Assert.Equal(2.5f, user.expBonus);

        for (var i = 0; i < 3; i++)
        {
            slot.dispatchEvent(Halvorin.Events.SlotEvent.modeWin, 104);
            slot.dispatchEvent(Halvorin.Events.SlotEvent.modeWin, 3);
        }
        Assert.Equal(0, doubleWin.winTime);
        // These updates outlast both experience buffs. The double win is already used up, so the
        // list empties and the multiplier returns to 1.
        for (var i = 0; i < 70; i++)
            buffs.update();
        buffs.update();
        Assert.Empty(buffs.myBuff);
        Assert.Equal(1f, user.expBonus);
    }

    [Fact]
    public void An_abilitys_double_wins_replace_the_previous_abilitys_and_leave_bought_ones_counting()
    {
        var bought = new BuffDoubleWin(5);
        buffs.addBuff(bought, "");
        // The grant of 3 is replaced by the grant of 1, while the 5 added through addBuff is left
        // alone.
        BuffDoubleWin.grant(buffs, 3);
        BuffDoubleWin.grant(buffs, 1);

        Assert.Equal([5, 1], buffs.myBuff.OfType<BuffDoubleWin>().Select(b => b.winTime));
    }

    [Fact]
    public void Removed_and_discarded_buffs_hear_nothing_more()
    {
        var slot = enterSlot();
        var tagged = new BuffCoinBack(600, 0.1f, 0);
        buffs.addBuff(tagged, "monsterAbility21114");
        // The tag given to addBuff is the handle for removal. The second buff goes the other way,
        // discarded by init.
        buffs.removeBuff("monsterAbility21114");
        var catchCoin = new BuffCatchCoinBonus(21115, 600, 0.5f, 0, 100);
        buffs.addBuff(catchCoin, "");
        buffs.init();

        slot.spin(1000);
        // Goes past the 600 the buffs were given, so a discarded coin catch that was still running
        // would end here and could open its window.
        now += 1000;
        buffs.update();
        settle();
        Assert.Equal(0, tagged.saveCoin);
        Assert.Equal(0, catchCoin.saveCoin);
        Assert.DoesNotContain("CollectCatchCoinSkillWindow", windows);
    }

    [Fact]
    public void A_coin_catch_that_reaches_its_maximum_opens_the_mini_game_once()
    {
        var slot = enterSlot();
        // Half of each bet is saved, so two spins of 1000 give 500 + 500 and the second reaches
        // the maximum of 1000.
        buffs.addBuff(new BuffCatchCoinBonus(21115, 600, 0.5f, 0, 1000), "");
        slot.spin(1000);
        slot.spin(1000);
        settle();
        Assert.Equal(["CollectCatchCoinSkillWindow"], windows);
        Assert.Empty(buffs.myBuff);
    }
}
