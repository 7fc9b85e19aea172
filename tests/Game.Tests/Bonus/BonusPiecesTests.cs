/*
 * Checks separate pieces of the bonus games: the reel-locking spin game, multiplier totals, the
 * pick-an-item level and the ordering of positions. The lock game runs as a two-node graph over
 * many frames, with its reels found through runner attributes. The pick level is built from nodes
 * and driven by a direct call, while totals and ordering are plain calculations that need no
 * frames.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Framework;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Game.Tests.Bonus;

public sealed class BonusPiecesTests : EngineFixture
{
    sealed class End(List<string> log) : BonusFSMAction
    {
        /// <summary>
        /// Logs each entry and never continues, so the number of log entries is the number of times
        /// the spin node reached its end.
        /// </summary>
        public override void ActionEnter() => log.Add("end");
    }

    static DisplayReel fastReel(Node parent, string name)
    {
        var reel = World.Attach(new Node(name), parent).AddComponent<DisplayReel>();
        // Short times let all six spins finish well within the frames the test steps.
        reel._reelSetting = new DisplayReelSetting { beginTime = 0.1f, spinTime = 0.1f, stopTime = 0.2f, rebonudTime = 0.05f, stopMinDistance = 2 };
        reel.reelDefult[0] = new ReelSymbolSetting();
        reel.reelDefult[1] = new ReelSymbolSetting();
        return reel;
    }

    [Fact]
    public void The_lock_game_shows_the_prize_once_every_open_reel_has_locked_before_the_spins_run_out()
    {
        var log = new List<string>();
        var fsm = World.Attach(new Node("Bonus")).AddComponent<BonusFSM>();
        var spin = new SpinBonus { spinTime = new IntSetting(6), openAmount = new IntSetting(3), betweenTime = 0.1f };
        var graph = new BonusFSMController { startAction = spin };
        graph.add(spin);
        var end = new End(log);
        graph.add(end);
        graph.connect(spin, SpinBonus.End, end);
        fsm.runDetached(graph);
        for (var i = 0; i < 3; i++)
        {
            // The spin action finds a reel by attribute path, so the name stored here and the path
            // added below must match.
            fsm.setAttributes("r" + i, fastReel(fsm.Node, "Reel" + i).Node);
            spin.reels.Add(new SceneObjectSetting { path = "r" + i });
        }
        var mid = fastReel(fsm.Node, "Mid");
        fsm.setAttributes("mid", mid.Node);
        spin.midReel = new SceneObjectSetting { path = "mid" };
        // Two open reels, three locks to hand out over six spins: both lock long before the sixth.
        fsm.bonusData = [500, -4];

        frames(60 * 20);

        // Exactly one entry means the end was reached and not repeated; on failure the message
        // shows the first twenty logged lines.
        Assert.True(log.Count == 1, string.Join("\n", lines.Take(20)));
        // The count still ends at six although both reels lock earlier.
        Assert.Equal(6, spin.SpinedTime);
        Assert.Equal(500, mid._mode);
    }

    /// <summary>
    /// A multiplier applies to the running total before it: (100+50)*3 = 450. Placed first it
    /// multiplies zero, so [-3, 100] gives 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 50, -3 }, 450)]
    [InlineData(new[] { -3, 100 }, 100)]
    [InlineData(new[] { 100, 200, 300, 400, -2 }, 2000)]
    public void Bonus_totals_multiply_what_was_won_before_a_multiplier(int[] prizes, int total)
    {
        Assert.Equal(total, new ModeDataNormalBonus { score = [.. prizes] }.getTotalScore());
    }

    [Fact]
    public void A_pick_level_shows_the_real_prize_on_the_picked_item_and_the_decoys_in_order_and_a_multiplier_as_X2()
    {
        var root = World.Attach(new Node("Level"));
        var items = new List<BonusOnClickItemBase>();
        for (var i = 0; i < 4; i++)
        {
            var node = World.Attach(new Node("Item" + i), root);
            node.AddComponent<Button>();
            var item = node.AddComponent<BonusOnClickItemBase>();
            item._scoreText = World.Attach(new Node("Score"), node).AddComponent<Text>();
            item.beforeString = "X";
            items.Add(item);
        }
        var level = root.AddComponent<OnclickGameLevel>();
        level.onClickObject = [.. items.Select(i => i.Node)];
        level.init(new BonusOnClickLevelData { scoreList = [-2, 20, 45, 70], showModeList = [1, 0, 0, 0] }, null);
        frames(1);

        level.itemOnClick(items[2]);

        // The picked third item takes the first list entry, -2, shown as "X2" without its minus
        // sign. The rest take 20, 45 and 70 in item order, skipping the picked one.
        Assert.Equal(["X20", "X45", "X2", "X70"], items.Select(i => i.getScoreString()));
        // The modes follow the same rule: the leading 1 goes to the picked item and the zeros to
        // the others.
        Assert.Equal([0, 0, 1, 0], items.Select(i => i.getMode()));
        Assert.True(items[2].isSelect());
        Assert.Equal(1, items.Count(i => i.isSelect()));
    }

    [Fact]
    public void Objects_order_left_to_right_then_top_to_bottom()
    {
        // At equal x the smaller y comes first. The next check has the smaller y on the left but
        // the larger x, and x decides.
        Assert.Equal(-1, new LeftTopComparer().Compare(new System.Numerics.Vector2(0, 10), new System.Numerics.Vector2(0, 50)));
        Assert.Equal(1, new LeftTopComparer().Compare(new System.Numerics.Vector2(5, 10), new System.Numerics.Vector2(0, 50)));
        Assert.Equal(0, new LeftTopComparer().Compare(new System.Numerics.Vector2(5, 10), new System.Numerics.Vector2(5, 10)));
    }
}
