/*
 * Builds the node trees for the console's six tool panels. A table pairs each tool's name with a
 * builder, and a builder makes a full-size root through Panel, directly or by way of ToolsAndInfo.
 * It then splits the panel's width into side-by-side views, mostly with Place, and fills them with
 * the widget helpers of ConsoleWidgets. The builders subscribe to no clicks or changes themselves:
 * a tree leaves here with its names, sizes and starting values. They share no mutable state, so
 * they can run in any order.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using static Orlia.Content.Console.ConsoleWidgets;

namespace Orlia.Content.Console;

/// <summary>The authored panel layouts of the console's tools, by the name each tool asks for.</summary>
public sealed partial class ConsoleContent
{
    /// <summary>
    /// The entries hold methods, not nodes, so a panel is built only when Build is called, and each
    /// call makes a separate tree. Each name here equals the name its builder gives the root, so
    /// change both together.
    /// </summary>
    static readonly (string Name, Func<Node> Build)[] ToolLayouts =
    [
        ("ServiceTool", ServiceToolLayout),
        ("SystemTool", SystemToolLayout),
        ("UserInfoTool", UserInfoToolLayout),
        ("WindowTool", WindowToolLayout),
        ("ResourceTool", ResourceToolLayout),
        ("SlotTool", SlotToolLayout),
    ];

    /// <summary>
    /// The form takes the left 55 percent and the queue starts at 56, which leaves a gap of one
    /// percent of the width.
    /// </summary>
    static Node SlotToolLayout()
    {
        var panel = Panel("SlotTool");
        var form = Column("Form", panel);
        Place(form, 0, 0.55f);
        var pick = Row("PickRow", form);
        Dropdown("SlotListDroopdown", pick, 240, listHeight: 200);
        Button("EnterSlotButton", "Enter", pick, 90);
        var now = Caption(Empty("NowSlotLabel", pick), Halvorin.ConsoleTool.SlotTool.NoSlot, Orlia.Engine.Text.TextAnchor.MiddleLeft);
        // The size goes on the parent of the caption's node, not on the node that holds the text.
        now.Node.Parent!.AddComponent(new LayoutElement { PreferredWidth = 160, PreferredHeight = RowHeight });
        var test = Row("TestRow", form);
        Button("AutoTestButton", "Spin test", test, 120);
        Toggle("AutoSwitchSlotToggle", "All machines", test, 150);
        var count = Field("SpinTimeInput", test, "10", width: 70);
        count.ContentType = ContentType.IntegerNumber;
        // With no flexible width the field keeps to its 70 units instead of taking a share of the
        // row's spare width.
        count.Node.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        Toggle("MinBetToggle", "Min bet", test, 110);
        var offline = Row("OfflineRow", form);
        Toggle("TestResultToggle", "Canned replies", offline, 170);
        Toggle("ResultLoopToggle", "Loop", offline, 90);
        var controls = Column("SlotCtrlView", form, 6);
        // The height is counted by hand: the two rows below plus 18 units. A third row in this
        // column needs the sum raised.
        controls.AddComponent(new LayoutElement { PreferredHeight = RowHeight * 2 + 18, MinHeight = RowHeight * 2 + 18 });
        var play = Row("PlayRow", controls);
        Button("SpinButton", "Spin", play, 90);
        Button("AutoButton", "Auto / stop", play, 120);
        var sets = Row("SetRow", controls);
        Dropdown("AddItemDropdown", sets, 200, listHeight: 200);
        Button("AddItemButton", "Queue set", sets, 120);
        var typed = Row("TypedRow", form);
        Field("AddResultTextField", typed, "", width: 300);
        Button("AddTestResultButton", "Queue", typed, 80);
        Button("ClearResultButton", "Clear", typed, 80);

        var queue = ScrollColumn("ResultListView", panel, out _);
        // ScrollColumn returns the inner node that takes the rows, so the share of the panel is
        // given to its parent.
        Place(queue.Parent!, 0.56f, 1f);
        return panel;
    }

    /// <summary>A column of buttons at the left and a scrolling column of rows filling the rest.</summary>
    static Node ToolsAndInfo(string name, float toolsShare, out Node tools)
    {
        // The info view begins 0.01 after the tools end: a share of 0.22 gives tools from 0 to
        // 0.22 and info from 0.23 to 1. The share must therefore stay below 0.99.
        var panel = Panel(name);
        tools = Column("ToolsView", panel);
        Place(tools, 0, toolsShare);
        var info = ScrollColumn("InfoScroll", panel, out _);
        // Replaces the name of the inner node only, so rows are added under "InfoView".
        info.Name = "InfoView";
        Place(info.Parent!, toolsShare + 0.01f, 1);
        return panel;
    }

    static Node SystemToolLayout()
    {
        var panel = ToolsAndInfo("SystemTool", 0.22f, out var tools);
        Button("UpdateInfoButton", "Update info", tools);
        Button("RestartButton", "Restart", tools);
        Button("ClearPlayerButton", "Clear preferences", tools);
        Button("QuitButton", "Quit", tools);
        // The test widgets: the button's own handler and the panel's both write their lines to the log.
        Button("TestButton", "Test log", tools).Node.AddComponent<SlotGame.Test.TestButton>();
        tools.AddComponent<SlotGame.Test.TestUI>();
        return panel;
    }

    static Node UserInfoToolLayout()
    {
        var panel = ToolsAndInfo("UserInfoTool", 0.3f, out var tools);
        Button("UpdateInfoButton", "Update info", tools);
        var add = Row("AddRow", tools);
        Dropdown("AddValueDropdown", add, 150, listHeight: 220);
        var value = Field("AddValueInput", add, "1000", width: 110);
        value.ContentType = ContentType.IntegerNumber;
        Button("AddValueButton", "Add", tools);
        Button("RemoveLocalCacheButton", "Remove stored log-ins", tools);
        return panel;
    }

    static Node WindowToolLayout()
    {
        var panel = Panel("WindowTool");
        var form = Column("Form", panel);
        Place(form, 0, 0.4f);
        var pick = Row("PickRow", form);
        Caption(Empty("PickCaption", pick), "New Window Name", Orlia.Engine.Text.TextAnchor.MiddleLeft).Node.Parent!.AddComponent(new LayoutElement { PreferredWidth = 150, PreferredHeight = RowHeight });
        Dropdown("WindowDropdown", pick, 260, listHeight: 330);
        var info = Caption(Empty("InfoLabel", form), "", Orlia.Engine.Text.TextAnchor.MiddleLeft, "Label");
        // The caption starts empty, so a minimum equal to the preferred height holds its line open
        // in the form.
        info.Node.Parent!.AddComponent(new LayoutElement { PreferredHeight = RowHeight, MinHeight = RowHeight });
        var buttons = Row("Buttons", form);
        Button("OpenButton", "Open", buttons, 120);
        Button("CloseAllButton", "Close all", buttons, 120);
        var group = Row("OpenTypeGroup", form);
        var radio = group.AddComponent<ToggleGroup>();
        foreach (var state in Halvorin.ConsoleTool.WindowTool.ClubStates)
        {
            // The node's name is the state without its spaces while the label keeps them: "User
            // Data" gives a toggle named "UserData".
            var toggle = Toggle(state.Replace(" ", "", StringComparison.Ordinal), state, group, 130);
            toggle.Group = radio;
            // Sets the starting choice without raising the toggle's change event. The match is
            // exact and case-sensitive, so if no state reads "User Data" every toggle starts off.
            toggle.SetIsOnWithoutNotify(state == "User Data");
        }

        var layers = ScrollColumn("Layers", panel, out _);
        layers.Name = "actionRoot";
        Place(layers.Parent!, 0.41f, 0.7f);
        var stack = ScrollColumn("Stack", panel, out _);
        stack.Name = "stackRoot";
        Place(stack.Parent!, 0.71f, 1f);
        return panel;
    }

    /// <summary>Stretches the view over the panel's full height, from one share of its width to another.</summary>
    static void Place(Node view, float from, float to)
    {
        // The anchors carry the whole size, because a zero SizeDelta adds nothing to their span:
        // 0.41 to 0.7 in a panel 1000 wide covers 410 to 700. Any size the view had before is
        // overwritten.
        view.Rect.AnchorMin = new Vector2(from, 0);
        view.Rect.AnchorMax = new Vector2(to, 1);
        view.Rect.Pivot = new Vector2(0.5f, 0.5f);
        view.Rect.SizeDelta = Vector2.Zero;
    }

    static Node ResourceToolLayout()
    {
        var panel = Panel("ResourceTool");
        var tools = Column("ToolView", panel);
        Place(tools, 0, 0.2f);
        Button("UpdateButton", "update", tools, 120, 50);
        // A plain node rather than a column, so the header and the rows below have to be
        // positioned by hand.
        var right = Empty("Table", panel);
        Place(right, 0.2f, 1f);
        var header = Row("Header", right, RowHeight, 4);
        // Both anchors and the pivot sit at y 0, the top edge, since y grows downward here. The
        // header spans the full width and takes its height from SizeDelta alone.
        header.Rect.AnchorMin = Vector2.Zero;
        header.Rect.AnchorMax = new Vector2(1, 0);
        header.Rect.Pivot = new Vector2(0.5f, 0);
        header.Rect.SizeDelta = new Vector2(0, RowHeight);
        foreach (var (title, width) in new[] { ("Name", 300f), ("Path", 300f), ("From", 70f), ("In", 40f) })
        {
            var cell = Field(title + "Header", header, title, readOnly: true, width: width);
            // Keeps the columns at their listed widths, 710 units in total before spacing, however
            // wide the table is.
            cell.Node.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        }
        var rows = ScrollColumn("InfoScrollView", right, out _);
        // The top inset clears the header and leaves 4 units under it, so it must follow any
        // change to the header's height.
        rows.Parent!.Rect.Fill(0, RowHeight + 4, 0, 0);
        return panel;
    }

    static Node Panel(string name)
    {
        // The root is made without a parent; the caller has to attach it, and Fill then stretches
        // it over that parent.
        var panel = Empty(name, null);
        panel.Rect.Fill();
        return panel;
    }

    static Node ServiceToolLayout()
    {
        var panel = Panel("ServiceTool");
        var form = Column("Form", panel);
        Place(form, 0, 0.45f);
        var path = Row("PathRow", form);
        Caption(Empty("PathCaption", path), "Path", Orlia.Engine.Text.TextAnchor.MiddleLeft).Node.Parent!.AddComponent(new LayoutElement { PreferredWidth = 60, PreferredHeight = RowHeight });
        Field("PathField", path, "", readOnly: true, width: 300);
        var id = Row("IdRow", form);
        Dropdown("CIDEnumField", id, 220);
        var cid = Field("CIDField", id, "20", width: 80);
        cid.ContentType = ContentType.IntegerNumber;
        Button("PostButton", "Post", id, 100);
        var data = Field("PostDataField", form, "{}", width: 300, height: RowHeight * 3, multiLine: true);
        // Repeats the three-row height on the layout element, so the two values need to change
        // together.
        data.Node.GetComponent<LayoutElement>()!.PreferredHeight = RowHeight * 3;
        var server = Row("ServerRow", form);
        Dropdown("ServerListField", server, 220, listHeight: 160);
        Button("ResetButton", "Switch + restart", server, 170);

        var posts = ScrollColumn("PostView", panel, out _);
        var view = posts.Parent!;
        // Gives the same rectangle as Place(view, 0.46f, 1f): full height, from just right of the
        // form to the panel's right edge.
        view.Rect.AnchorMin = new Vector2(0.46f, 0);
        view.Rect.AnchorMax = Vector2.One;
        view.Rect.Pivot = new Vector2(0.5f, 0.5f);
        view.Rect.SizeDelta = Vector2.Zero;
        return panel;
    }
}
