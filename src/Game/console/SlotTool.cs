/*
 * Drives the slot machines from a console panel: it opens a machine, presses its controls, queues
 * prepared spin results and starts the automated test. createUI finds the controls by name and
 * wires them, then subscribes to the game's events so that the panel follows machines being
 * entered and left. The open machine is asked for through ConsoleSlots.current at the time of use
 * and is not stored. Queued results live in the spin service, and the rows in the result list
 * mirror them: addResult and clearResults change both, and syncRows drops rows that no longer
 * match.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame;
using SlotGame.Services;
using SlotGame.Test;

namespace Halvorin.ConsoleTool;

/// <summary>
/// Jumps to any machine, presses its spin and auto buttons, queues canned spin results for the
/// gateway's offline mode, and starts the automated spin test.
/// </summary>
[ConsoleTool(4, "Slot")]
public class SlotTool : IConsoleTool
{
    public const string NoSlot = "Please EnterSlot";

    /// <summary>Builds one queued-result row: a "-" button and a field "result"; set by the console's content.</summary>
    public static Func<string, Node>? resultRowFactory;

    public Node? tool;
    /// <summary>
    /// Texts of the form "id:name", in the order of the dropdown's options, so the dropdown's value
    /// is an index into this list.
    /// </summary>
    public List<string> slotList = [];
    /// <summary>
    /// Settings by the same text that slotList holds, which leads from a picked entry to its
    /// machine.
    /// </summary>
    public Dictionary<string, SlotSetting> _nowSlotSettings = [];
    /// <summary>
    /// Names of the open machine's result sets, in the order of resultSetsOf, so an index here is
    /// also an index there.
    /// </summary>
    public List<string> addResultItemList = [];
    /// <summary>
    /// Spin count passed to the automated test; the time input overwrites it.
    /// </summary>
    public int spinTestTime = 10;
    public TestItem.BetRule betRule = TestItem.BetRule.Every;
    public bool isSwitchItem;
    public TestItem? testItem;

    /// <summary>The spin test's object: the test with its overlay.</summary>
    public const string TestItemKey = "console/AutoTestItem";

    public Dropdown? slotListDropdown;
    public Button? enterSlotButton;
    public Text? nowSlotLabel;
    public Node? slotCtrlView;
    public Button? spinButton;
    public Button? autoButton;
    public Dropdown? addItemDropdown;
    public Button? addItemButton;
    public Button? autoTestButton;
    public Toggle? autoSwitchSlotToggle;
    public InputField? spinTimeInput;
    public Toggle? resultLoopToggle;
    public Toggle? testResultToggle;
    public Toggle? minBetToggle;
    public InputField? addResultTextField;
    public Button? addTestResultButton;
    public Button? clearResultButton;
    public ScrollView? resultListView;

    /// <summary>
    /// Parent of the result rows. While it is null, results can still be queued, but no rows are
    /// shown.
    /// </summary>
    Node? _rows;
    /// <summary>
    /// True while the spin and auto handlers are attached. updateSlotControls runs on each slot
    /// change, and without this flag a button would gather handlers and act several times per
    /// click.
    /// </summary>
    bool _controlsWired;

    /// <summary>
    /// Looked up at each use, and null until the services are initialised, so callers have to allow
    /// for null.
    /// </summary>
    static SpinService? spin => ServicesManager.IsInit ? ServicesManager.get<SpinService>() : null;

    public Node createUI(Node root)
    {
        var layout = Console.instance?.config?.getToolUIData("SlotTool")?.assetData;
        Node panel;
        if (layout is null)
        {
            panel = new Node("SlotTool");
            World.Attach(panel, root);
        }
        else
            panel = World.Instantiate(layout, root);
        panel.Name = "SlotTool";
        panel.Rect.Fill();
        tool = panel;
        // Gives null for a control the layout lacks; the wiring below checks for that, so a
        // partial layout still works.
        T? find<T>(string name) where T : class => panel.FindDeep(name)?.GetComponent<T>();
        slotListDropdown = find<Dropdown>("SlotListDroopdown");
        enterSlotButton = find<Button>("EnterSlotButton");
        nowSlotLabel = panel.FindDeep("NowSlotLabel")?.GetComponentInChildren<Text>(includeInactive: true);
        slotCtrlView = panel.FindDeep("SlotCtrlView");
        spinButton = find<Button>("SpinButton");
        autoButton = find<Button>("AutoButton");
        addItemDropdown = find<Dropdown>("AddItemDropdown");
        addItemButton = find<Button>("AddItemButton");
        autoTestButton = find<Button>("AutoTestButton");
        autoSwitchSlotToggle = find<Toggle>("AutoSwitchSlotToggle");
        spinTimeInput = find<InputField>("SpinTimeInput");
        resultLoopToggle = find<Toggle>("ResultLoopToggle");
        testResultToggle = find<Toggle>("TestResultToggle");
        minBetToggle = find<Toggle>("MinBetToggle");
        addResultTextField = find<InputField>("AddResultTextField");
        addTestResultButton = find<Button>("AddTestResultButton");
        clearResultButton = find<Button>("ClearResultButton");
        resultListView = find<ScrollView>("ResultListView");
        _rows = resultListView?.Content?.Node;

        // Opening the dropdown tries the fill again, which helps when the slot data was not there
        // as the panel was built.
        if (slotListDropdown is not null)
            slotListDropdown.Clicked += updateSlotList;
        if (enterSlotButton is not null)
            enterSlotButton.Clicked += EnterSlotButtonOnClick;
        if (autoSwitchSlotToggle is not null)
        {
            // The toggle's authored state is taken over here, because the handler reports later
            // changes and not the starting state.
            isSwitchItem = autoSwitchSlotToggle.IsOn;
            autoSwitchSlotToggle.ValueChanged += on => isSwitchItem = on;
        }
        spinTimeInput?.SetValueWithoutNotify(spinTestTime.ToString(CultureInfo.InvariantCulture));
        if (spinTimeInput is not null)
            spinTimeInput.ValueChanged += text =>
            {
                // Text that is not an integer, such as an emptied box, keeps the last count.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                    spinTestTime = count;
            };
        if (autoTestButton is not null)
            autoTestButton.Clicked += AutoTestButtonOnClick;
        if (resultLoopToggle is not null)
        {
            // The toggle starts from the service's present setting, or off when there is no
            // service yet. It is set silently so that showing the state does not write it back.
            resultLoopToggle.SetIsOnWithoutNotify(spin?.testResultLoop ?? false);
            resultLoopToggle.ValueChanged += on =>
            {
                if (spin is { } service)
                    service.testResultLoop = on;
            };
        }
        if (testResultToggle is not null)
        {
            testResultToggle.SetIsOnWithoutNotify(ServicesManager.useDebugResult);
            testResultToggle.ValueChanged += on => ServicesManager.useDebugResult = on;
        }
        if (addTestResultButton is not null)
            addTestResultButton.Clicked += () => addResult(addResultTextField?.Value ?? "");
        if (clearResultButton is not null)
            clearResultButton.Clicked += clearResults;
        if (addItemButton is not null)
            addItemButton.Clicked += AddItemButtonOnClick;

        // Entering and leaving a machine both lead to onSlotChange, which asks for the current
        // machine again instead of relying on the event's data.
        GameManager.gameEvent.addEventListener(GameEvents.EnterSlot, _ => onSlotChange());
        GameManager.gameEvent.addEventListener(GameEvents.ExiterSlot, _ => onSlotChange());
        // When the queue is reported as changed, syncRows removes the rows that no longer match
        // it.
        GameManager.gameEvent.addEventListener("testResultCnage", _ => syncRows());
        updateSlotList();
        updateSlotControls();
        return panel;
    }

    void onSlotChange()
    {
        updateSlotControls();
        updateSlotList();
    }

    /// <summary>
    /// Fills the list once, on the first call that finds slot ids, and then selects the open
    /// machine if there is one. Later calls skip the fill and just move the selection.
    /// </summary>
    public void updateSlotList()
    {
        if (slotList.Count == 0 && GameManager.slotsData.slotIds.Any())
        {
            foreach (var id in GameManager.slotsData.slotIds)
            {
                // An id without settings is left out, so positions in slotList can differ from
                // those in slotIds.
                if (GameManager.slotsData.getSlotSetting(id) is not { } setting)
                    continue;
                var text = id + ":" + setting.slotName;
                slotList.Add(text);
                _nowSlotSettings[text] = setting;
            }
            if (slotListDropdown is not null)
            {
                slotListDropdown.ClearOptions();
                slotListDropdown.AddOptions(slotList);
            }
        }
        if (ConsoleSlots.current is { } slot && slotListDropdown is not null)
        {
            // The colon belongs to the prefix: without it machine 1 would also match "12:" and the
            // wrong entry could be selected. The selection is set silently, as it reflects the
            // open machine and opens nothing.
            var at = slotList.FindIndex(t => t.StartsWith(slot.slotSettingId.ToString(CultureInfo.InvariantCulture) + ":", StringComparison.Ordinal));
            if (at >= 0)
                slotListDropdown.SetValueWithoutNotify(at);
        }
    }

    /// <summary>
    /// Shows the controls and attaches their handlers while a machine is open, and undoes both when
    /// none is. Going straight from one machine to another keeps the handlers, since they ask for
    /// the current machine when clicked, but reloads the result sets, which belong to the machine.
    /// </summary>
    public void updateSlotControls()
    {
        var slot = ConsoleSlots.current;
        if (slot is not null)
        {
            if (nowSlotLabel is not null)
                nowSlotLabel.Value = slot.slotSettingId.ToString(CultureInfo.InvariantCulture);
            slotCtrlView?.SetActive(true);
            if (!_controlsWired)
            {
                if (spinButton is not null)
                    spinButton.Clicked += SpinButtonOnClick;
                if (autoButton is not null)
                    autoButton.Clicked += AutoButtonOnClick;
                _controlsWired = true;
            }
            addResultItemList = [.. ConsoleSlots.resultSetsOf(slot).Select(s => s.name)];
            if (addItemDropdown is not null)
            {
                addItemDropdown.ClearOptions();
                addItemDropdown.AddOptions(addResultItemList);
            }
        }
        else
        {
            if (nowSlotLabel is not null)
                nowSlotLabel.Value = NoSlot;
            slotCtrlView?.SetActive(false);
            if (_controlsWired)
            {
                if (spinButton is not null)
                    spinButton.Clicked -= SpinButtonOnClick;
                if (autoButton is not null)
                    autoButton.Clicked -= AutoButtonOnClick;
                _controlsWired = false;
            }
        }
    }

    public void EnterSlotButtonOnClick()
    {
        Console.Log("EnterSlotButtonOnClick");
        if (slotListDropdown is null || slotList.Count == 0)
            return;
        var at = slotListDropdown.Value;
        // The range check comes first because it guards the slotList lookup to its right.
        if (at < 0 || at >= slotList.Count || !_nowSlotSettings.TryGetValue(slotList[at], out var setting))
            return;
        GameManager.openSlot(setting.id, "Console");
    }

    public static void SpinButtonOnClick() => ConsoleSlots.current?.startSpinButtonOnClick();

    /// <summary>
    /// One button serves both ways: while the controls are locked by a spin or auto play it presses
    /// stop, otherwise it presses start.
    /// </summary>
    public static void AutoButtonOnClick()
    {
        if (ConsoleSlots.current is not { } slot)
            return;
        if (slot.isLock)
            slot.stopSpinButtonOnClick();
        else
            slot.startSpinButtonOnClick();
    }

    /// <summary>
    /// Creates the test object and starts it with the settings as they stand at the click; changing
    /// the toggle or the count afterwards does not reach the running test through these arguments.
    /// </summary>
    public void AutoTestButtonOnClick()
    {
        var node = World.Instantiate(TestItemKey);
        testItem = node.GetComponent<TestItem>()!;
        testItem.startTest(isSwitchItem, betRule, spinTestTime);
    }

    public void AddItemButtonOnClick()
    {
        if (ConsoleSlots.current is not { } slot || addItemDropdown is null)
            return;
        var sets = ConsoleSlots.resultSetsOf(slot);
        var at = addItemDropdown.Value;
        // The sets are fetched anew while the names date from the last slot change, so the index
        // has to fit both lists.
        if (at < 0 || at >= addResultItemList.Count || at >= sets.Count)
            return;
        // Goes through addResult one text at a time, so a set of three results gives three queue
        // entries and up to three rows.
        foreach (var result in sets[at].results)
            addResult(result);
    }

    /// <summary>Queues one result and shows its row; an empty text queues nothing.</summary>
    public void addResult(string text)
    {
        // Without the spin service nothing is queued and no row appears, so a row is not shown for
        // a result that was not handed over.
        if (string.IsNullOrWhiteSpace(text) || spin is not { } service)
            return;
        service.addTestResult(text);
        // The result is already queued here; a missing list or factory costs just its row.
        if (_rows is null || resultRowFactory is null)
            return;
        var row = resultRowFactory(text);
        World.Attach(row, _rows);
        row.FindDeep("result")?.GetComponent<InputField>()?.SetValueWithoutNotify(text);
        if (row.FindDeep("-")?.GetComponent<Button>() is { } remove)
        {
            remove.Clicked += () =>
            {
                World.Destroy(row);
                // The first queued occurrence goes, as the row stands for one of them.
                spin?.getTestResults().Remove(text);
            };
        }
    }

    /// <summary>
    /// Empties the queue first and then the view. The queue is cleared even when there is no result
    /// list to show.
    /// </summary>
    public void clearResults()
    {
        spin?.clearTestResultList();
        if (_rows is null)
            return;
        // Loops over a copy, so destroying a row cannot disturb the enumeration of the children.
        foreach (var row in _rows.Children.ToArray())
            World.Destroy(row);
    }

    /// <summary>Walks the rows from the top, dropping each whose text no longer stands at its place in the queue.</summary>
    public void syncRows()
    {
        if (_rows is null || spin is not { } service)
            return;
        var queue = service.getTestResults();
        var position = 0;
        foreach (var row in _rows.Children.ToArray())
        {
            if (Node.IsGone(row))
                continue;
            var text = row.FindDeep("result")?.GetComponent<InputField>()?.Value;
            // The position moves on just for a row that matches. With rows A, B, C and a queue of
            // B, C, row A is dropped at position 0, then B matches there and C at position 1. With
            // rows A, A and a queue of one A, the first stays and the second goes, as position 1
            // is past the end. Rows are removed here but not created.
            if (position >= queue.Count || queue[position] != text)
            {
                World.Destroy(row);
                continue;
            }
            position++;
        }
    }

    /// <summary>The texts of the rows shown, top first.</summary>
    public List<string> rowTexts()
    {
        var texts = new List<string>();
        if (_rows is null)
            return texts;
        foreach (var row in _rows.Children)
        {
            // Rows that are destroyed but still among the children are skipped, as are rows
            // without a result field.
            if (!Node.IsGone(row) && row.FindDeep("result")?.GetComponent<InputField>() is { } field)
                texts.Add(field.Value);
        }
        return texts;
    }

    public void init(float windowWidth)
    {
    }

    public void drawTool(float w, float h)
    {
    }

    public void drawGUI(float w, float h)
    {
    }
}
