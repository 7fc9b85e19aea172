using Orlia.Engine;
using Orlia.Game.Tests.Slot;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Game.Tests.Bonus;

/// <summary>Graph runs on a machine: each run plays a graph of its own, at the bet stored with its mode.</summary>
public sealed class GraphRunTests : SlotFixture
{
    /// <summary>A node that never continues, so the run stays open for the test to look at.</summary>
    sealed class Hold : BonusFSMAction
    {
        public override List<string> getActionsName() => [Next];
    }

    readonly List<BonusFSMController> built = [];

    void enterWithGraph(string entryReply)
    {
        var template = new Node("Graph");
        template.AddComponent(new BonusFSM
        {
            graph = () =>
            {
                var g = new BonusFSMController { bonusFsmDecodeType = BonusFsmDecodeType.Bonus };
                g.startAction = new Hold();
                g.add(g.startAction);
                built.Add(g);
                return g;
            },
        });
        extraModes.Add(new SlotManager.SlotModeData { modeType = 22, modeTemplate = template });
        enter(entryReply);
    }

    [Fact]
    public void A_plain_number_payload_turns_only_its_own_run_into_free_spins()
    {
        enterWithGraph("[[2,[1,2,3,4,5,6,7,8,1,2,3,4,5,6,7]],[22,12],[4,1000]]");
        stepUntil(() => slot.currentModeId == 22);
        var first = slot.slotModeObject!.GetComponent<BonusFSM>()!;
        Assert.Equal(BonusFsmDecodeType.BonusToScatter, first.getController.bonusFsmDecodeType);
        Assert.Equal(12, first.count);

        slot.resumeSlotMode();
        stepUntil(() => slot.currentModeId == 0);
        slot.setModeData([new SlotManager.ModeData("[22,[3,20,50]]")]);
        slot.changeSlotMode(22);
        step(2);

        var second = slot.slotModeObject!.GetComponent<BonusFSM>()!;
        Assert.Equal(2, built.Count);
        Assert.NotSame(built[0], built[1]);
        Assert.Equal(BonusFsmDecodeType.Bonus, second.getController.bonusFsmDecodeType);
        Assert.Equal([20, 50], second.bonusData);
    }

    [Fact]
    public void A_resumed_game_plays_at_its_stored_bet_even_one_the_bet_list_no_longer_offers()
    {
        // 7 bet units are no total bet of the list; the base game's bet is one of it.
        enterWithGraph("[[2,[1,2,3,4,5,6,7,8,1,2,3,4,5,6,7]],[22,[3,20,50]],[4,7]]");
        stepUntil(() => slot.currentModeId == 22);
        var runner = slot.slotModeObject!.GetComponent<BonusFSM>()!;

        Assert.Equal(7, runner.bet);
        Assert.Equal(7, runner.getAttributes<long>(BonusFSM.AttributeNames.Bet));

        slot.resumeSlotMode();
        stepUntil(() => slot.currentModeId == 0);
        Assert.NotEqual(7, slot.betValue);
    }
}
