/*
 * Builds small action graphs in code, runs them on a BonusFSM component and checks node order and
 * timing, run endings, formulas, attributes and score folding. A test links its actions with
 * chain, passes the graph to runner, which attaches the component and starts the run, then steps
 * the engine with frames and reads the results. Mark actions write to the shared entered log, and
 * endCounter reads how often the latest run has ended. Tests that need only a runner's attributes
 * or scores start a one-node graph and step no frames.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Game.Tests.Bonus;

public sealed class BonusGraphTests : EngineFixture
{
    /// <summary>Records the frame it was entered on and continues at once.</summary>
    sealed class Mark(List<(string, long)> log, string name) : BonusFSMAction
    {
        /// <summary>
        /// Next is the one exit this node declares, and chain connects nodes under that same name.
        /// </summary>
        public override List<string> getActionsName() => [Next];

        public override void ActionEnter()
        {
            // The frame number is stored with the name so that a test can measure the gap between
            // two entries.
            log.Add((name, Runtime.Current.Time.FrameCount));
            // Continuing twice is deliberate: the successor must still be entered once, and the
            // run must still end once.
            go(Next);
            go(Next);
        }
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    readonly List<(string Name, long Frame)> entered = [];

    BonusFSM runner(BonusFSMController graph, out int ends)
    {
        var fsm = World.Attach(new Node("Bonus")).AddComponent<BonusFSM>();
        var count = 0;
        fsm.runDetached(graph, () => count++);
        // A lambda cannot capture an out parameter, so this one is just zero on return; the live
        // count is the captured local, read through endCounter.
        ends = 0;
        endCounter = () => count;
        return fsm;
    }

    /// <summary>
    /// Reads zero until runner replaces it. A second call to runner in one test would make it
    /// report on the newer run only.
    /// </summary>
    Func<int> endCounter = () => 0;

    /// <summary>
    /// Needs at least one node, since the first becomes the start action. The last node gets no
    /// connection, so continuing from it ends the run.
    /// </summary>
    static BonusFSMController chain(params BonusFSMAction[] nodes)
    {
        var graph = new BonusFSMController { startAction = nodes[0] };
        for (var i = 0; i < nodes.Length; i++)
        {
            graph.add(nodes[i]);
            // With three nodes, indexes 0 and 1 are connected to their successors and index 2 is
            // only added.
            if (i + 1 < nodes.Length)
                graph.connect(nodes[i], BonusFSMAction.Next, nodes[i + 1]);
        }
        return graph;
    }

    [Fact]
    public void Each_node_is_entered_on_the_frame_after_its_predecessor_continued_once_and_the_run_ends_once()
    {
        var graph = chain(new Mark(entered, "a"), new Mark(entered, "b"), new Mark(entered, "c"));
        runner(graph, out _);

        // Three nodes need only a few frames; the spare ones give a repeated entry or a second end
        // time to show up.
        frames(10);

        Assert.Equal(["a", "b", "c"], entered.Select(e => e.Name));
        Assert.Equal(1, entered[1].Frame - entered[0].Frame);
        Assert.Equal(1, entered[2].Frame - entered[1].Frame);
        Assert.Equal(1, endCounter());
    }

    [Fact]
    public void Nothing_continues_once_the_mode_object_is_gone()
    {
        // The delay keeps the run open between the two marks, so the node can be destroyed while a
        // continuation is still pending.
        var graph = chain(new Mark(entered, "a"), new DelayAction { delayTime = 0.1f }, new Mark(entered, "b"));
        var fsm = runner(graph, out _);
        frames(3);
        World.Destroy(fsm.Node);
        // Enough frames for the delay to have run out had the run survived, so a missing "b" is
        // not merely a late one.
        frames(30);

        Assert.Equal(["a"], entered.Select(e => e.Name));
        Assert.Equal(0, endCounter());
    }

    [Fact]
    public void Nothing_continues_or_ends_the_run_while_its_scene_unloads()
    {
        // The item goes first as the scene unloads; being hidden, it reports its display as done.
        var item = World.Attach(new Node("Item")).AddComponent<DisplayItem>();
        var graph = chain(new DisplayAction
        {
            objectSetting = new SceneObjectSetting { value = item.Node },
            displaySettings = [new DisplaySetting { setType = SetType.DisplayItem }],
        });
        runner(graph, out _);
        frames(3);

        Runtime.Current.Scenes.Unload(Runtime.Current.Scenes.Active);
        frames(3);

        // The graph has a single node, so acting on the hidden item's completion would end the run
        // and make this 1.
        Assert.Equal(0, endCounter());
    }

    /// <summary>
    /// With the values set below, Score*Mul+1 is 300*2+1 = 601 and Prizes[Index]*2 is -3*2 = -6.
    /// Order[0] is 2, so the nested index reads Prizes[2] = 50. A trailing operator and a formula
    /// with spaces both give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Score*Mul+1", 601L)]
    [InlineData("Score/Mul", 150L)]
    [InlineData("Score*", 0L)]
    [InlineData("Score * 2", 0L)]
    [InlineData("Prizes[Index]*2", -6L)]
    [InlineData("Prizes[2]", 50L)]
    [InlineData("Prizes[Order[0]]", 50L)]
    public void Formulas_read_attributes_and_list_elements(string formula, long expected)
    {
        var fsm = runner(chain(new Mark(entered, "a")), out _);
        // Score is stored as a long and Mul as an int, so the formulas also have to mix number
        // widths.
        fsm.setAttributes("Score", 300L);
        fsm.setAttributes("Mul", 2);
        fsm.setAttributes("Index", 1);
        fsm.setAttributes("Prizes", new List<long> { 10, -3, 50 });
        fsm.setAttributes("Order", new List<long> { 2 });

        Assert.Equal(expected, IntSetting.Formula(formula).GetValue(fsm));
    }

    /// <summary>
    /// 300/7 leaves a fraction, the two minus signs have no operand on their left, and Index+1 puts
    /// arithmetic inside the brackets.
    /// </summary>
    [Theory]
    [InlineData("Score/7")]
    [InlineData("-5+Score")]
    [InlineData("Score*-2")]
    [InlineData("Prizes[Index+1]")]
    public void Formulas_that_are_not_whole_or_lack_an_operand_fail(string formula)
    {
        var fsm = runner(chain(new Mark(entered, "a")), out _);
        fsm.setAttributes("Score", 300L);
        fsm.setAttributes("Index", 1);
        fsm.setAttributes("Prizes", new List<long> { 10, -3, 50 });

        // ThrowsAny accepts any exception type, so the test pins that evaluation fails but not
        // how.
        Assert.ThrowsAny<Exception>(() => IntSetting.Formula(formula).GetValue(fsm));
    }

    [Fact]
    public void Attributes_convert_numbers_between_widths_but_never_lists()
    {
        var fsm = runner(chain(new Mark(entered, "a")), out _);
        fsm.setAttributes("seven", 7);
        fsm.setAttributes("twelve", "12");
        fsm.setAttributes("longs", new List<long> { 1 });
        fsm.setAttributes("big", long.MaxValue);

        Assert.Equal(7L, fsm.getAttributes<long>("seven"));
        Assert.Equal(12, fsm.getAttributes<int>("twelve"));
        // A missing name gives the default of the requested type, not an exception.
        Assert.Equal(0, fsm.getAttributes<int>("absent"));
        // Only single values convert: a list must be asked for with the element type it was stored
        // with.
        Assert.Throws<InvalidCastException>(() => fsm.getAttributes<List<int>>("longs"));
        // Narrowing is checked, so a value too large for an int throws instead of wrapping.
        Assert.Throws<OverflowException>(() => fsm.getAttributes<int>("big"));
    }

    [Fact]
    public void Moving_the_score_index_folds_entries_in_order_and_stops_at_the_end()
    {
        var fsm = runner(chain(new Mark(entered, "a")), out _);
        fsm.bonusData = [100, -2, 50];

        var totals = new List<int>();
        for (var i = 1; i <= 4; i++)
        {
            // The fourth pass asks for index 4 with only three entries; the index stays at 3 and
            // the total stays at 250.
            fsm.scoreIndex = fsm.scoreIndex + 1;
            totals.Add(fsm.totalScore);
        }

        // In order: 100, then 100*2 = 200, then 200+50 = 250. countScore below gives 300, which is
        // (100+50)*2, so the two totals differ whenever a score follows a multiplier.
        Assert.Equal([100, 200, 250, 250], totals);
        Assert.Equal(3, fsm.scoreIndex);
        Assert.Equal(300, fsm.countScore());
    }

    /// <summary>
    /// The replacement entries add up to the multiplied score: 100*8 = 100+200+400+100 and 100*3 =
    /// 100+200. A multiplier of one just disappears.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, -8 }, new[] { 100, 200, 400, 100 })]
    [InlineData(new[] { 100, -3 }, new[] { 100, 200 })]
    [InlineData(new[] { 100, -1 }, new[] { 100 })]
    public void Removing_a_multiplier_splits_it_into_plain_scores_of_the_same_sum(int[] before, int[] after)
    {
        var split = new BonusRemoveMulAction();
        var fsm = runner(chain(split), out _);
        // Stored after the run is started but before any frame is stepped, so the action has to
        // pick it up during the frames below.
        fsm.bonusData = [.. before];
        frames(3);

        Assert.Equal(after, fsm.bonusData);
    }

    [Fact]
    public void Switch_and_condition_branches_follow_their_attributes()
    {
        // With Score at 100 the first condition fails, the null entry is passed over and the third
        // matches, so neither "greater" nor "default" may be logged.
        var a = new Mark(entered, "greater");
        var b = new Mark(entered, "equal");
        var fallback = new Mark(entered, "default");
        var branch = new SwitchAction
        {
            FSMConditions =
            [
                new FSMCondition { left = IntSetting.Formula("Score"), right = new IntSetting(100), condition = ConditionSymbol.Geater, nextAction = a },
                null,
                new FSMCondition { left = IntSetting.Formula("Score"), right = new IntSetting(100), condition = ConditionSymbol.Equal, nextAction = b },
            ],
        };
        var graph = new BonusFSMController { startAction = branch };
        graph.add(branch);
        // Only the default branch is connected through the graph; the conditions hold their
        // targets directly in nextAction.
        graph.connect(branch, SwitchAction.Defult, fallback);
        var fsm = runner(graph, out _);
        fsm.setAttributes("Score", 100L);
        frames(4);

        Assert.Equal(["equal"], entered.Select(e => e.Name));
        // An exclamation mark means "not equal", ">" is strict, and an unknown operator judges
        // false instead of throwing.
        Assert.True(ConditionString.judge(5, "!4"));
        Assert.False(ConditionString.judge(5, ">5"));
        Assert.False(ConditionString.judge(5, "x5"));
        Assert.True(ConditionString.judge(1, ">=3"));
    }

    [Fact]
    public void A_brace_formula_rounds_halves_to_even()
    {
        // The formula's {Count} is the attribute set below, while the Count property names where
        // the result goes: 7*3 = 21 is stored under "Out".
        var set = new SetCountAction { Count = new IntSetting { path = "Out" }, formula = "{Count}*3" };
        var fsm = runner(chain(set), out _);
        fsm.setAttributes("Count", 7L);
        frames(2);
        Assert.Equal(21L, fsm.getAttributes<long>("Out"));
        // 7/2 is 3.5 and goes up to 4, while 5/2 is 2.5 and goes down to 2; rounding halves
        // upwards would give 3 for the second.
        Assert.Equal(4L, new SetCountAction().withRunner(fsm).getReBuildFormula("7/2"));
        Assert.Equal(2L, new SetCountAction().withRunner(fsm).getReBuildFormula("5/2"));
    }

    [Fact]
    public void A_stored_type_name_outside_the_closed_list_resolves_to_nothing()
    {
        var safe = new SerialParament { serializedType = typeof(int).FullName!, serializedName = "n", serializedValue = "12" };
        safe.OnAfterDeserialize();
        var hostile = new SerialParament { serializedType = "System.Diagnostics.Process, System.Diagnostics.Process", serializedName = "p", serializedValue = "{}" };
        hostile.OnAfterDeserialize();

        Assert.Equal(12, safe.value);
        // An unlisted type name leaves the value null and logs a line; deserializing does not
        // throw.
        Assert.Null(hostile.value);
        Assert.Null(SerialParament.resolveType("System.IO.FileInfo"));
        Assert.Contains(lines, l => l.Contains("Can't serialize type System.Diagnostics.Process"));
        logged.Clear();
    }
}

static class ActionTestExtensions
{
    /// <summary>Enters a loose node so that it knows its runner, for calling its helpers directly.</summary>
    public static T withRunner<T>(this T action, BonusFSM runner) where T : BonusFSMAction
    {
        // The field is looked up on the base type because reflection on a derived type does not
        // return a base's private fields. It is found by name, so renaming it still compiles but
        // fails here at run time.
        typeof(BonusFSMAction).GetField("_FSM", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(action, runner);
        return action;
    }
}
