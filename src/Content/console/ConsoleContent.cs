/*
 * Registers the console and the spin test with the catalogue, and gives the tool classes the
 * functions that build their rows and widgets, through static fields. Register only sets these
 * hooks, so it must run before a tool asks for a widget. ConsoleObject later builds the tree: log
 * component and config, canvas, view, the panel that ConsolePanel fills, and the frame-rate
 * overlay. Nodes are looked up by name here and in the picture code, so a name string is more than
 * a label. Vertical offsets grow downwards from an anchor at y 0.
 */
using System.Numerics;
using Halvorin.ConsoleTool;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using static Orlia.Content.Console.ConsoleWidgets;
using TextAnchor = Orlia.Engine.Text.TextAnchor;

namespace Orlia.Content.Console;

/// <summary>
/// The developer console's object: the log store, its view and the tool panels' layouts. It draws
/// above every scene. The chord and the corner sequence that open it are authored here.
/// </summary>
public sealed partial class ConsoleContent : IContentModule
{
    /// <summary>Ctrl+Shift+D toggles the console.</summary>
    public static readonly string[] Chord = ["Control", "Shift", "D"];

    /// <summary>Top-left, top-right, bottom-left, bottom-right, top-left, top-right; each within 20 s of the last.</summary>
    public static readonly TouchKey[] CornerSequence =
    [
        TouchKey.TopLeft_1, TouchKey.TopRight_2, TouchKey.BottomLeft_3, TouchKey.BottomRight_4, TouchKey.TopLeft_1, TouchKey.TopRight_2,
    ];

    /// <summary>Above windows, covers and message boxes.</summary>
    public const int SortingOrder = 30000;

    /// <summary>
    /// Passes builder methods, not finished nodes, so the console and spin test trees are made when
    /// a template is called for. The tool hooks are static fields: a second call simply assigns
    /// them again, and the last assignment wins.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
        catalogue.RegisterTemplate(Boot.BootContent.ConsoleKey, ConsoleObject);
        // Rows from these factories have a null parent, so the code that asks for one has to
        // attach it. The label is also the node's name: a row labelled "uid" becomes a node "uid"
        // with a field child named "Value".
        PanelUtility.infoRowFactory = label => LabelledField(label, label, null);
        ServiceTool.postEntryFactory = PostEntry;
        ResourceTool.rowFactory = ResourceRow;
        SlotTool.resultRowFactory = ResultRow;
        ConsoleSlots.configured = SlotResultSets.All();
        ConsoleGuiArea.widgetFactory = GuiWidgetOf;
        // The node's name is the caption without its spaces plus "Button", so "Update Info" gives
        // "UpdateInfoButton". Rewording a caption therefore changes the name that a lookup has to
        // use. The 160 replaces the default width of 120.
        ConsoleParts.button = caption => Button(caption.Replace(" ", "", StringComparison.Ordinal) + "Button", caption, null, 160).Node;
        ConsoleParts.selector = SelectorRow;
        ConsoleParts.label = text => LineLabel(text);
        Main.loginTestCreated = node => node.AddComponent<SlotGame.Test.LoginTester>();
        catalogue.RegisterTemplate(SlotTool.TestItemKey, SpinTestObject);
    }

    /// <summary>The spin test's object: its running figures at the top left and a marker where its last click went.</summary>
    static Node SpinTestObject()
    {
        var root = new Node("AutoTestItem");
        root.Rect.Fill();
        // Under the console, over the machine it plays.
        root.AddComponent<Canvas>().SortingOrder = SortingOrder - 1;
        var test = root.AddComponent<SlotGame.Test.TestItem>();
        var figures = Box("Figures", root, new Color(0, 0, 0, 0.55f));
        figures.Rect.Place(0, 0, 200, 200, 100, 100);
        test.overlay = Caption(figures, "", TextAnchor.UpperLeft, "Text", 18);
        // Caption turns BestFit on and Wrap off for one-line labels. The figures run over several
        // lines, so both are reversed: the text stays at size 18 and wraps inside the 200-wide
        // box.
        test.overlay.BestFit = false;
        test.overlay.Wrap = true;
        var marker = Box("ClickMarker", root, Color.White);
        // Both anchors sit on one corner and the pivot is the middle, so a position given to this
        // rect is where the centre of the 20 by 20 marker lands, not its corner.
        marker.Rect.AnchorMin = marker.Rect.AnchorMax = Vector2.Zero;
        marker.Rect.Pivot = new Vector2(0.5f, 0.5f);
        marker.Rect.SizeDelta = new Vector2(20, 20);
        marker.SetActive(false);
        test.clickMarker = marker.Rect;
        return root;
    }

    /// <summary>The console object that the start-up makes once per run.</summary>
    public static Node ConsoleObject()
    {
        var root = new Node("Console");
        root.Rect.Fill();
        var console = root.AddComponent<Halvorin.Console>();
        // Config builds the tool layouts as well, so each console object gets its own set of tool
        // nodes.
        console.config = Config();
        // The system tool's restart button.
        console.restartAction = SlotGame.GameManager.Restart;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var view = root.AddComponent<ConsoleUI>();
        // The spreads make new collections, so a change the view makes to its keys leaves the
        // shared static arrays as they were.
        view.touchKeys = [.. CornerSequence];
        view.toggleKeys = [.. Chord];
        var panel = Empty("ConsolePanel", root);
        panel.Rect.Fill();
        // The view is given only this root. The bar's buttons, the log list and the hidden strip
        // have to be reached from it, which is why ConsolePanel gives them fixed names.
        view.panelRoot = panel;
        ConsolePanel(panel);
        console.frameRateMonitor = FrameRateOverlay(root);
        return root;
    }

    /// <summary>
    /// Pairs log tags with their colours and lists the tools. Tools are added in the order of
    /// ToolLayouts.
    /// </summary>
    static ConsoleConfig Config()
    {
        var config = new ConsoleConfig();
        config.LogItemSettings.Add(new LogItemSetting("[POST]", Color.Hex("#33CC66")));
        config.LogItemSettings.Add(new LogItemSetting("[Console]", Color.Hex("#FF9933")));
        config.LogItemSettings.Add(new LogItemSetting("[Load]", Color.Hex("#66CCFF")));
        // Each layout is built at once, not when its tool is first opened, so an exception in one
        // builder stops the whole console from being made. A tool added to ToolLayouts gets no
        // picture until its name also stands in Tabs.
        foreach (var (name, build) in ToolLayouts)
            config.toolUIList.Add(new ConsoleToolUIData { name = name, assetData = build() });
        return config;
    }

    /// <summary>
    /// Makes two siblings under the panel: the large "ConsoleView" with bar and body, and the small
    /// "ConsoleHideView" strip that holds only the button to bring the console back. Both are left
    /// active here; choosing between them is not done in this method.
    /// </summary>
    static void ConsolePanel(Node panel)
    {
        var open = Box("ConsoleView", panel, Back, hit: true);
        open.Rect.Fill(12, 12, 12, 12);

        var bar = Row("Bar", open, RowHeight + 8);
        // Pins the bar to the top edge of the plate, stretched across it. With RowHeight 34 it
        // covers 8 to 42 from the top, and the -16 leaves 8 free at each side.
        bar.Rect.AnchorMin = new Vector2(0, 0);
        bar.Rect.AnchorMax = new Vector2(1, 0);
        bar.Rect.Pivot = new Vector2(0.5f, 0);
        bar.Rect.SizeDelta = new Vector2(-16, RowHeight);
        bar.Rect.AnchoredPosition = new Vector2(0, 8);
        Dropdown("ToolDropdown", bar, 200);
        Button("LogTypeButton", "HideLog", bar, 100);
        Button("ClearLogButton", "Clear", bar, 90);
        Button("CopyLogButton", "Copy", bar, 90);
        var filter = Field("FilterTextField", bar, "", width: 300);
        filter.CharacterLimit = 120;
        // The row sizes its direct children, so the LayoutElement must sit on "FilterHint".
        // Caption returns the text of the "Label" below it, hence the step up to the parent.
        Caption(Empty("FilterHint", bar), "filter", TextAnchor.MiddleLeft).Node.Parent!.AddComponent(new LayoutElement { PreferredWidth = 50, PreferredHeight = RowHeight });
        Button("CloseButton", "Close", bar, 90);

        var body = Empty("Body", open);
        // The top inset is 34 + 16 = 50, which leaves 8 below the bar's end at 42. Changing the
        // bar's height or offset means changing this sum too.
        body.Rect.Fill(8, RowHeight + 16, 8, 8);
        // An empty holder for the chosen tool's panel. It fills the same area as the log list
        // added next.
        var tool = Empty("Tool", body);
        tool.Rect.Fill();
        LogList(body);

        var strip = Box("ConsoleHideView", panel, new Color(0, 0, 0, 0.5f));
        strip.Rect.Place(1, 1, 120, 40, -8, -8);
        var show = Button("ShowConsoleButton", "Console", strip, 112, 32);
        // Fill replaces the size given to the button: inside the 120 by 40 strip, insets of 4 give
        // 112 by 32 again.
        show.Rect.Fill(4, 4, 4, 4);
    }

    /// <summary>The log list: a recycling list of foldout rows, so a thousand wrapped rows cost the rows in view.</summary>
    static void LogList(Node body)
    {
        var view = Box("LogsView", body, Well, hit: true);
        view.Rect.Fill();
        view.AddComponent<RectMask>();
        var content = Empty("Content", view);
        // Anchored and pivoted at the top edge, so the content grows downwards as its height
        // increases and the first row stays in place.
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        view.AddComponent(new ScrollView { Content = content.Rect, Viewport = view.Rect, Horizontal = false, MovementType = MovementType.Clamped });
        var list = view.AddComponent<RecyclingList>();
        list.Spacing = 2;
        // The row is a template with no parent. It goes into the list's Templates and not under
        // "Content".
        list.Templates.Add(LogRow());
    }

    /// <summary>
    /// Builds the foldout row: a title hung from the top edge and a hidden body standing on the
    /// bottom edge. The insets and paddings come from ConsoleUI, so a change to those constants
    /// moves both texts here.
    /// </summary>
    static Node LogRow()
    {
        var shade = new Color(0.16f, 0.17f, 0.23f, 1f);
        var row = Box("LogEntry", null, shade, hit: true);
        row.Rect.SizeDelta = new Vector2(0, 24);
        Tinted((Button)row.AddComponent(new Button { Target = row.GetComponent<Image>() }), shade);
        var title = Empty("Title", row);
        title.Rect.AnchorMin = new Vector2(0, 0);
        title.Rect.AnchorMax = new Vector2(1, 0);
        title.Rect.Pivot = new Vector2(0.5f, 0);
        // The text box is 400 high although the row starts at 24. Upper-left alignment keeps the
        // first line at the row's top, while wrapped lines have room to run on below it.
        title.Rect.SizeDelta = new Vector2(-ConsoleUI.RowInset, 400);
        title.Rect.AnchoredPosition = new Vector2(0, ConsoleUI.RowPadding);
        // Titles read rich text, but the body does not, so markup inside a body is shown as typed
        // characters.
        var titleText = (Text)title.AddComponent(new Text { Size = ConsoleUI.TitleSize, Bold = false, Color = Color.White, Wrap = true, RichText = true, Alignment = TextAnchor.UpperLeft });
        titleText.RaycastTarget = false;
        var bodyNode = Empty("Body", row);
        bodyNode.Rect.Fill(ConsoleUI.RowInset / 2, 0, ConsoleUI.RowInset / 2, ConsoleUI.RowPadding);
        // Moving the top anchor to the bottom edge undoes the vertical stretch that Fill gave.
        // Pivot, size and lower-left alignment then make the body's last line rest RowPadding
        // above the row's bottom, whatever the row's height.
        bodyNode.Rect.AnchorMin = new Vector2(0, 1);
        bodyNode.Rect.Pivot = new Vector2(0.5f, 1);
        bodyNode.Rect.SizeDelta = new Vector2(-ConsoleUI.RowInset, 400);
        bodyNode.Rect.AnchoredPosition = new Vector2(0, -ConsoleUI.RowPadding);
        var bodyText = (Text)bodyNode.AddComponent(new Text { Size = ConsoleUI.TitleSize - 1, Bold = false, Color = new Color(0.85f, 0.85f, 0.9f), Wrap = true, RichText = false, Alignment = TextAnchor.LowerLeft });
        bodyText.RaycastTarget = false;
        bodyNode.SetActive(false);
        return row;
    }

    /// <summary>The frame-rate overlay at the top left, hidden until the frame-rate tool shows it.</summary>
    static Node FrameRateOverlay(Node root)
    {
        var node = Empty("FrameRateMonitor", root);
        node.Rect.Fill();
        var monitor = node.AddComponent<FrameRateMonitor>();
        var display = Box("Display", node, new Color(0, 0, 0, 0.6f));
        display.Rect.Place(0.5f, 1, 260, 30, 0, -8);
        monitor.text = Caption(display, "FPS", TextAnchor.MiddleLeft);
        monitor.display = display;
        // Only the display is switched off. The node with the monitor component stays active, and
        // the monitor holds the display it can switch on.
        display.SetActive(false);
        return node;
    }

    /// <summary>The widgets of the immediate-mode areas.</summary>
    static Node GuiWidgetOf(GuiWidget kind) => kind switch
    {
        GuiWidget.Button => WrappingButton(),
        GuiWidget.Field => Field("GuiField", null).Node,
        _ => LineLabel(""),
    };

    /// <summary>Immediate-mode buttons are often narrow: their captions wrap onto two lines before they shrink.</summary>
    static Node WrappingButton()
    {
        var node = Button("GuiButton", "", null).Node;
        // Relies on "Label", the default name that Caption gives its node; a renamed label would
        // make this lookup throw.
        var caption = node.FindDeep("Label")!.GetComponent<Text>()!;
        caption.Wrap = true;
        // Raises the smallest size from Caption's 10 to 13, so the text can shrink only from 15 to
        // 13.
        caption.MinSize = 13;
        return node;
    }

    static Node LineLabel(string text)
    {
        var node = Empty("Line", null);
        node.Rect.SizeDelta = new Vector2(0, 24);
        node.AddComponent(new LayoutElement { PreferredHeight = 24, MinHeight = 24, FlexibleWidth = 1 });
        Caption(node, text, TextAnchor.MiddleLeft);
        return node;
    }

    /// <summary>
    /// Names the row after its label and its drop-down "Field", so the drop-down is found through
    /// the row. The list is 140 high in place of the default 420.
    /// </summary>
    static Node SelectorRow(string label)
    {
        var row = Row(label, null);
        Caption(Empty("Caption", row), label, TextAnchor.MiddleLeft).Node.Parent!.AddComponent(new LayoutElement { PreferredWidth = 90, PreferredHeight = RowHeight });
        Dropdown("Field", row, 220, listHeight: 140);
        return row;
    }

    /// <summary>One queued spin result of the slot tool: "-" removes it.</summary>
    static Node ResultRow(string text)
    {
        var row = Row("ResultRow", null, RowHeight, 4);
        Button("-", "-", row, 40);
        Field("result", row, text, readOnly: true, width: 300);
        return row;
    }

    /// <summary>One load record of the resource tool: name, path, origin and whether it is loaded.</summary>
    static Node ResourceRow()
    {
        var row = Row("Row", null, RowHeight, 4);
        // Field asks for spare width by default. Setting FlexibleWidth to 0 keeps the columns
        // aligned from row to row: 300 + 300 + 70 + 40 and three gaps of 4 make 722.
        Field("Name", row, readOnly: true, width: 300).Node.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        Field("Path", row, width: 300).Node.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        Field("From", row, readOnly: true, width: 70).Node.GetComponent<LayoutElement>()!.FlexibleWidth = 0;
        var loaded = Toggle("In", "", row, 40);
        // The toggle only reports the loaded state, so a press must not change it.
        loaded.Interactable = false;
        return row;
    }

    /// <summary>One raw post of the service tool: what was posted and what came back.</summary>
    static Node PostEntry()
    {
        var entry = Column("PostEntry", null, 2);
        entry.AddComponent(new Image { Color = new Color(1, 1, 1, 0.04f), RaycastTarget = false });
        LabelledField("Post", "Post", entry, labelWidth: 70);
        LabelledField("Result", "Result", entry, labelWidth: 70);
        // The entry takes its height from its contents: two rows of 34, a gap of 2 and padding of
        // 6 above and below make 82.
        entry.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return entry;
    }
}
