/*
 * Checks that display widgets report completion exactly once, whichever way they finish, and that
 * they show the right scores and results. Item groups are driven by calling AnimComplete by hand,
 * so no frames are needed; the reel, the flying prize and the follow item run on stepped frames.
 * The remaining tests cover score folding and the closing of a free spin result.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Game.Tests.Bonus;

public sealed class DisplayWidgetTests : EngineFixture
{
    sealed class Item : DisplayItem
    {
        /// <summary>
        /// Keeps each mode the item was shown with, in order, so the last entry is the latest show.
        /// </summary>
        public List<int> modes = [];

        public override void display(int mode, Action<DisplayItem>? onComplete)
        {
            base.display(mode, onComplete);
            modes.Add(mode);
        }
    }

    (DisplayItemGroup group, List<Item> items) group(int count)
    {
        var root = World.Attach(new Node("Group"));
        var items = new List<Item>();
        for (var i = 0; i < count; i++)
            items.Add(World.Attach(new Node("Item" + i), root).AddComponent<Item>());
        var g = root.AddComponent<DisplayItemGroup>();
        g.list = [.. items];
        // Switching the node off and on after the list is assigned makes the group's enabling run
        // with its items in place.
        root.SetActive(false);
        root.SetActive(true);
        return (g, items);
    }

    [Fact]
    public void Showing_all_scores_cycles_scores_and_modes_and_completes_once_when_the_last_item_is_done()
    {
        var (g, items) = group(3);
        var completes = 0;
        g.OnComplte = () => completes++;

        g.showAllScore([100, 200], [1]);
        items[0].AnimComplete();
        // The repeat must not count: if it did, the three calls up to the check would already
        // complete a group of three.
        items[0].AnimComplete();
        items[1].AnimComplete();
        Assert.Equal(0, completes);
        items[2].AnimComplete();

        // Two scores over three items wrap round, so the third item gets 100 again; the single
        // mode is reused for all of them.
        Assert.Equal([100L, 200L, 100L], items.Select(i => i._score));
        Assert.All(items, i => Assert.Equal(1, i.modes[^1]));
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_group_show_with_nothing_waiting_completes_at_once()
    {
        var (g, items) = group(2);
        g.showAllScore([5], [1]);
        items[0].AnimComplete();
        items[1].AnimComplete();
        var completes = 0;
        // Set only after the first show has finished, so the one completion counted can come only
        // from the second show.
        g.OnComplte = () => completes++;

        g.showAllScore([5], [1]);

        Assert.Equal(1, completes);
    }

    [Fact]
    public void Score_shows_call_back_after_each_item_once()
    {
        var (g, items) = group(2);
        var completes = 0;
        g.OnComplte = () => completes++;

        // The first argument picks the item by index, so only the second item is shown and has to
        // finish.
        g.showScore(1, 40, 2);
        items[1].AnimComplete();
        items[1].AnimComplete();

        Assert.Equal(1, completes);
        Assert.Equal(40, items[1]._score);
    }

    [Fact]
    public void A_display_completes_once_whether_its_animation_ends_first_or_it_is_hidden_first()
    {
        var (_, items) = group(2);
        var completes = 0;
        items[0].display(1, _ => completes++);
        // The first item ends its animation and is then hidden; the second does the reverse.
        // Reporting on both events would give four completions, not two.
        items[0].AnimComplete();
        items[0].Node.SetActive(false);
        items[1].display(1, _ => completes++);
        items[1].Node.SetActive(false);
        items[1].AnimComplete();

        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_display_reel_stops_on_its_result_and_completes_once()
    {
        var node = World.Attach(new Node("Reel"));
        var reel = node.AddComponent<DisplayReel>();
        reel.reelDefult[1] = new ReelSymbolSetting();
        reel.reelDefult[2] = new ReelSymbolSetting();
        var shown = new Dictionary<Node, int>();
        // Overwrites the id whenever a symbol node is reused, so after the stop each node maps to
        // the symbol it shows last.
        reel.initSymbolAction = (symbol, id) => shown[symbol] = id;
        var completes = 0;

        reel.display(7, _ => completes++);
        frames(60 * 8);

        Assert.Equal(7, shown[reel.getResultObj(0)!]);
        Assert.Equal(3, reel.Symbollist.Count);
        // Hiding a reel that has stopped tells no one again.
        node.SetActive(false);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Scores_and_multipliers_fold_apart_or_in_play_order()
    {
        // Kept apart, the scores add up to 100+50 = 150 beside a multiplier of 2. In play order
        // the multiplier touches only what came before it: 100*2+50 = 250.
        Assert.Equal((150L, 2L), BonusScores.scoreMul([100, -2, 50]));
        Assert.Equal(250L, BonusScores.inOrder([100, -2, 50]));
    }

    [Fact]
    public void A_free_spin_result_closes_once_however_it_is_closed()
    {
        var node = World.Attach(new Node("Result"));
        var result = node.AddComponent<ScatterResult>();
        var closes = 0;
        result.init(900, 8);
        result.resultClose = () => closes++;

        result.closeOnclick();
        result.closeOnclick();
        // Hiding the node is another way to close, and after the two clicks it must stay silent.
        node.SetActive(false);

        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_flying_prize_reaches_its_target_then_reports_and_goes()
    {
        var root = World.Attach(new Node("Level"));
        var fly = World.Attach(new Node("Fly"), root).AddComponent(new FlyScore { targetPos = [new System.Numerics.Vector3(0, -256, 0)] }) as FlyScore;
        var done = 0;

        fly!.init("40", () => done++);
        frames(20);
        // Halfway through the stepped frames the prize must still be flying, which rules out a
        // report at the start.
        Assert.Equal(0, done);
        frames(20);

        Assert.Equal(1, done);
        Assert.True(fly.Node.IsDestroyed);
    }

    [Fact]
    public void A_follow_item_shrinks_to_its_size_moves_by_its_offset_and_hands_itself_back()
    {
        var item = World.Attach(new Node("Drop")).AddComponent(new FollowItem { moveDelayTime = 0.2f, moveTime = 0.2f, yOffset = 30 }) as FollowItem;
        Node? handed = null;
        item!.onDisable = node => handed = node;

        item.set(null);
        frames(30);

        // Delay and move take 0.2 s each, which is 24 frames at sixty a second, so thirty leave
        // some to spare.
        Assert.Same(item.Node, handed);
        Assert.Equal(System.Numerics.Vector2.One, item.Node.Rect.LocalScale);
        Assert.Equal(30, item.Node.Rect.AnchoredPosition.Y, 3);
    }
}
