/*
 * Tests the automatic spin run, TestItem, and the result queue panel, SlotTool, against a fake
 * machine. The fake answers a press with its events inside the same call, so a run needs only
 * frames to advance; with plays off, the test calls spinBegin, win or checkBet itself. The machine
 * table and player data are static, so a test that relies on them sets them before startTest. The
 * panel tests read the same SpinService queue that the tool fills and compare it with the rows
 * shown.
 */
using System.Numerics;
using Halvorin.ConsoleTool;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Test;

namespace Orlia.Game.Tests.ConsoleView;

/// <summary>A machine that spins at once when asked: a bet, a win of half of it, then the controls unlock.</summary>
public sealed class FakeSlot : ComponentEventDispatcher, IConsoleSlot
{
    public int id = 101;
    public int spins;
    /// <summary>
    /// Keeps the writes to totalbetValue in order, repeats included, so a test can read a bet
    /// rule's sequence from it.
    /// </summary>
    public List<long> bets = [];
    public int mode;
    public long bet = 100;

    public bool AutoMode { get; set; }
    public IReadOnlyList<ConsoleResultSet> debugResults { get; set; } = [];
    public Node? slotGame => null;
    public Node? slotModeObject => null;
    public bool isLock => false;
    public Vector3 fakerTouchPos { get; set; }
    public int slotSettingId => id;
    public long TotalBetValue => bet;
    public int currentModeId => mode;
    public bool isAlive => !IsDestroyed;
    public IEventDispatcher events => this;

    /// <summary>
    /// A write here is recorded and also changes what TotalBetValue reads; setting the bet field
    /// directly leaves no record.
    /// </summary>
    public long totalbetValue
    {
        get => bet;
        set
        {
            bet = value;
            bets.Add(value);
        }
    }

    /// <summary>False: a press is only counted, so a test can drive the events itself.</summary>
    public bool plays = true;

    /// <summary>
    /// The events go out before the call returns, in the order bet, win, unlock. At a bet of 500
    /// that is StartSpin 500 and WinMoney 250, hence an RTP of 50%.
    /// </summary>
    public void startSpinButtonOnClick()
    {
        spins++;
        if (!plays)
            return;
        dispatchEvent(SlotEvent.StartSpin, bet);
        dispatchEvent(SlotEvent.WinMoney, bet / 2);
        dispatchEvent(SlotEvent.UnLockAllBtn);
    }

    public void stopSpinButtonOnClick()
    {
    }
}

/// <summary>
/// A TestItem removes itself when it has finished or refused, so IsDestroyed is the sign that a run
/// is over.
/// </summary>
public sealed class SpinTestTests : ConsoleToolFixture
{
    /// <summary>
    /// The run finds its starting index from this id, so it should be one that was given to
    /// Machines.
    /// </summary>
    FakeSlot OpenSlot(int id = 101)
    {
        var slot = World.Attach(new Node("SlotManager")).AddComponent<FakeSlot>();
        slot.id = id;
        return slot;
    }

    TestItem NewTest() => World.Attach(new Node("AutoTestItem")).AddComponent<TestItem>();

    /// <summary>
    /// Replaces the static table in two passes: the JSON carries only id and name, so the type is
    /// written onto the parsed setting afterwards. The order given is the order that nowSlotIndex
    /// counts in.
    /// </summary>
    static void Machines(params (int Id, SlotIconType Type)[] machines)
    {
        var table = new Newtonsoft.Json.Linq.JObject();
        foreach (var (id, _) in machines)
            table[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Newtonsoft.Json.Linq.JObject { ["id"] = id, ["name"] = "m" + id };
        GameManager.slotsData = new SlotsData();
        GameManager.slotsData.setSlotSettings(table.ToString());
        foreach (var (id, type) in machines)
            GameManager.slotsData.getSlotSetting(id)!.type = type;
    }

    [Fact]
    public void Outside_a_machine_the_test_refuses_to_start_and_says_why()
    {
        var test = NewTest();
        Assert.False(test.startTest(false, TestItem.BetRule.Every, 10));
        frames(3);
        Assert.True(test.IsDestroyed);
        Assert.Equal(TestItem.NotInSlot, windows.messageWindow?._messageText?.text);
    }

    [Fact]
    public void Without_switching_the_run_stops_auto_mode_after_the_eleventh_spin_and_reports()
    {
        Machines((101, SlotIconType.Normal));
        GameModel.userData = new UserData { coin = 100_000 };
        var slot = OpenSlot();
        var test = NewTest();
        test.waitSeconds = 0;
        Assert.True(test.startTest(false, TestItem.BetRule.Every, 10));
        Assert.True(slot.AutoMode);

        frames(120);

        // A limit of 10 still lets an eleventh spin through. The RTP below is 11 wins of 250 over
        // 11 bets of 500: 2750 / 5500 = 50%.
        Assert.Equal(11, slot.spins);
        Assert.False(slot.AutoMode);
        Assert.True(test.IsDestroyed);
        Assert.Equal("Test Spin Complete\nspinTimes:11\nRTP:50%\nLeftSlot:0", test.report);
        // Rule "Every": half a percent of the coins, before every spin.
        Assert.All(slot.bets, b => Assert.Equal(500, b));
    }

    [Fact]
    public void Free_spins_count_as_spins_but_not_as_bets()
    {
        Machines((101, SlotIconType.Normal));
        var slot = OpenSlot();
        // A press during startTest must send no StartSpin, or it would add to the totals checked
        // below.
        slot.plays = false;
        var test = NewTest();
        test.startTest(false, TestItem.BetRule.NO, 100);
        // Mode 30 marks the free spin and has to be set before spinBegin: the first call adds a
        // spin and no bet, the second a spin and its 100.
        slot.mode = 30;
        test.spinBegin(100);
        slot.mode = 0;
        test.spinBegin(100);
        Assert.Equal((2, 2, 100L), (test.spinTime, test._totalSpinTime, test._totalbet));
    }

    [Fact]
    public void The_double_rule_cycles_two_four_one_times_and_falls_back_once_wins_catch_up()
    {
        Machines((101, SlotIconType.Normal));
        GameModel.userData = new UserData { coin = 200_000 };
        var slot = OpenSlot();
        slot.plays = false;
        var test = NewTest();
        test.startTest(false, TestItem.BetRule.Double, 100);
        // Half a percent of 200,000 coins is 1,000. startTest has already set the first bet, twice
        // that, so two more calls complete the cycle with 4,000 and 1,000.
        test.checkBet();
        test.checkBet();
        Assert.Equal([2000, 4000, 1000], slot.bets);

        test.checkBet();
        // After a win of ten times the current bet, the next check returns to the single 1,000,
        // where the cycle would have moved on to 4,000.
        test.win(slot.TotalBetValue * 10);
        test.checkBet();
        Assert.Equal(1000, slot.bets[^1]);
    }

    /// <summary>
    /// Position i gets id 100 + i, and types 0 and 4 are unplayable. The first case walks 0, 2, 4
    /// and wraps to 0, stepping over 1 and 3; in the last, the one playable machine is its own
    /// successor.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 1, 4, 1 }, 0, new[] { 0, 2, 4, 0 })]
    [InlineData(new[] { 0, 1, 1 }, 2, new[] { 2, 1, 2 })]
    [InlineData(new[] { 4, 4, 1 }, 2, new[] { 2, 2 })]
    public void The_next_machine_skips_unplayable_ones_wherever_they_stand(int[] types, int start, int[] seen)
    {
        Machines([.. types.Select((t, i) => (100 + i, (SlotIconType)t))]);
        OpenSlot(100 + start);
        var test = NewTest();
        test.startTest(true, TestItem.BetRule.NO, 1);
        Assert.Equal(types.Count(t => t is not 0 and not 4), test._needSlotCount);
        var visited = new List<int> { test.nowSlotIndex };
        while (visited.Count < seen.Length)
        {
            test.nowSlotIndex = test.getNextSlotIndex();
            visited.Add(test.nowSlotIndex);
        }
        Assert.Equal(seen, visited);
    }

    [Fact]
    public void A_run_over_all_machines_plays_each_playable_one_once_then_reports()
    {
        Machines((101, SlotIconType.Normal), (102, SlotIconType.ComminSoon), (126, SlotIconType.Normal), (127, SlotIconType.Maintenance));
        var opened = new List<int>();
        var slot = OpenSlot(101);
        var test = NewTest();
        test.waitSeconds = 0;
        test.startTest(true, TestItem.BetRule.NO, 2);
        Assert.Equal(2, test._needSlotCount);
        // The hub's slot switch, in short: the old machine goes, the new one is entered.
        for (var i = 0; i < 200 && !test.IsDestroyed; i++)
        {
            // A switch is due once the run has left its machine and its spin count is back at
            // zero; the check on opened keeps the same switch from being repeated in later frames.
            if (test._isInSlot == false && test.spinTime == 0 && !opened.Contains(test.slotIds[test.nowSlotIndex]))
            {
                opened.Add(test.slotIds[test.nowSlotIndex]);
                World.Destroy(slot.Node);
                runtime.Frame();
                slot = OpenSlot(test.slotIds[test.nowSlotIndex]);
                GameManager.gameEvent.dispatchEvent(GameEvents.EnterSlot);
            }
            runtime.Frame();
        }
        Assert.True(test.IsDestroyed);
        // Machine 101 was open from the start, so only 126 is recorded; 102 and 127 are passed
        // over for their types.
        Assert.Equal([126], opened);
        Assert.EndsWith("LeftSlot:0", test.report, StringComparison.Ordinal);
    }
}

/// <summary>
/// The tool reaches its services and its row factory through statics, so the constructor sets them
/// up before a panel is built and Dispose takes them down again.
/// </summary>
public sealed class SlotToolTests : ConsoleToolFixture
{
    readonly Node servicesNode;

    public SlotToolTests()
    {
        servicesNode = World.Attach(new Node("ServicesManager"));
        servicesNode.AddComponent<Halvorin.Services.ServicesManager>();
        runtime.Frame();
        Halvorin.Services.ServicesManager.init(new Halvorin.Services.ServicesManager.ServerPath { main = "http://gateway.test/gateway" }, _ => { }, _ => { });
        SlotTool.resultRowFactory = text =>
        {
            var row = new Node("ResultRow");
            Add<Orlia.Engine.UI.Button>(row, "-");
            Field("result").SetParent(row);
            return row;
        };
    }

    public override void Dispose()
    {
        SlotTool.resultRowFactory = null;
        World.Destroy(servicesNode);
        base.Dispose();
    }

    (SlotTool tool, SlotGame.Services.SpinService spin) Panel()
    {
        // Attach a machine before calling this: the tool reads its result sets, and hides its
        // controls if there is none, while it is being built.
        var layout = new Node("Layout");
        Add<Orlia.Engine.UI.Dropdown>(layout, "AddItemDropdown");
        Add<Orlia.Engine.UI.Button>(layout, "AddItemButton");
        Child(layout, "SlotCtrlView");
        var list = Add<Orlia.Engine.UI.ScrollView>(layout, "ResultListView");
        list.Content = Child(list.Node, "Content").Rect;
        var tool = new SlotTool();
        Build(tool, "SlotTool", layout);
        return (tool, Halvorin.Services.ServicesManager.get<SlotGame.Services.SpinService>()!);
    }

    [Fact]
    public void A_queued_set_adds_a_row_per_result_and_consumed_results_take_their_rows_away()
    {
        var slot = World.Attach(new Node("SlotManager")).AddComponent<FakeSlot>();
        slot.debugResults = [new ConsoleResultSet { name = "BigWin", results = ["[[8,8,8],[3,0]]", "[[1,2,3],[3,0]]"] }];
        var (tool, spin) = Panel();
        Assert.Equal(["BigWin"], tool.addResultItemList);

        tool.addItemButton!.Press();
        Assert.Equal(["[[8,8,8],[3,0]]", "[[1,2,3],[3,0]]"], tool.rowTexts());
        // Acts as a spin that uses up a result. The queue is changed behind the tool's back, so
        // its rows follow only after the event, whose name must keep this spelling.
        spin.getTestResults().RemoveAt(0);
        GameModel.gameEvent.dispatchEvent("testResultCnage");
        frames(1);
        Assert.Equal(["[[1,2,3],[3,0]]"], tool.rowTexts());
    }

    [Fact]
    public void The_minus_button_removes_the_first_queued_occurrence_of_its_text()
    {
        var (tool, spin) = Panel();
        tool.addResult("[[1],[3,0]]");
        tool.addResult("[[2],[3,0]]");
        tool.addResult("[[1],[3,0]]");
        // The third row is pressed, but the queue is searched by text: [1], [2], [1] loses its
        // first entry and becomes [2], [1].
        var last = tool.resultListView!.Content!.Node.Children[2];
        last.FindDeep("-")!.GetComponent<Orlia.Engine.UI.Button>()!.Press();
        frames(1);
        Assert.Equal(["[[2],[3,0]]", "[[1],[3,0]]"], spin.getTestResults());
        Assert.Equal(2, tool.rowTexts().Count);
    }

    [Fact]
    public void Without_a_machine_the_controls_hide_and_a_set_queues_nothing()
    {
        var (tool, spin) = Panel();
        Assert.False(tool.slotCtrlView!.ActiveSelf);
        tool.AddItemButtonOnClick();
        Assert.Empty(spin.getTestResults());
    }
}
