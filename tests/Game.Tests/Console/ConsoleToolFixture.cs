/*
 * Base class for tests of the console's tool panels. The constructor puts a console with an empty
 * configuration into the running hub and fills the static widget factories with bare nodes, so
 * that tools can build panels without real art. A test registers a layout through Build and then
 * works on the returned panel with the static helpers. Dispose clears the factories again, because
 * static state would otherwise reach the next test.
 */
using Halvorin.ConsoleTool;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Hub;

namespace Orlia.Game.Tests.ConsoleView;

/// <summary>A running hub with bare widgets for the console's panels: rows, buttons, labels and areas.</summary>
public abstract class ConsoleToolFixture : HubFixture
{
    protected readonly Halvorin.Console console;

    protected ConsoleToolFixture()
    {
        console = World.Attach(new Node("Console")).AddComponent<Halvorin.Console>();
        console.config = new ConsoleConfig();
        PanelUtility.infoRowFactory = label => Row(label);
        ConsoleParts.button = caption => ButtonNode(caption);
        ConsoleParts.label = text => LabelNode(text);
        // The dropdown sits on a child named Field and not on the row itself, so code that looks
        // for it has to go one level down.
        ConsoleParts.selector = label =>
        {
            var row = new Node(label);
            var field = new Node("Field");
            field.SetParent(row);
            field.AddComponent<Dropdown>();
            return row;
        };
        // Every kind other than a button or a field becomes a plain label.
        ConsoleGuiArea.widgetFactory = kind => kind switch
        {
            GuiWidget.Button => ButtonNode(""),
            GuiWidget.Field => Field("Field"),
            _ => LabelNode(""),
        };
    }

    /// <summary>
    /// The factories are cleared first, then the console is destroyed and one frame lets that
    /// removal happen while the runtime still exists; the base class is disposed last.
    /// </summary>
    public override void Dispose()
    {
        PanelUtility.infoRowFactory = null;
        ConsoleParts.button = ConsoleParts.label = ConsoleParts.selector = null;
        ConsoleGuiArea.widgetFactory = null;
        World.Destroy(console.Node);
        runtime.Frame();
        base.Dispose();
    }

    /// <summary>Gives a tool its authored layout and makes its panel under a fresh root.</summary>
    protected Node Build(IConsoleTool tool, string layoutName, Node layout)
    {
        // The layout name is the one the tool looks up, which can differ from its class name:
        // UserDataTool is built with UserInfoTool.
        console.config!.toolUIList.Add(new ConsoleToolUIData { name = layoutName, assetData = layout });
        return tool.createUI(World.Attach(new Node("Root")));
    }

    /// <summary>
    /// The input field is on a child named Value, beneath a row named after its label.
    /// </summary>
    protected static Node Row(string label)
    {
        var row = new Node(label);
        Field("Value").SetParent(row);
        return row;
    }

    /// <summary>
    /// The input field shows its text through a separate Text component on a child node, which has
    /// to be linked by hand.
    /// </summary>
    protected static Node Field(string name)
    {
        var node = new Node(name);
        var text = new Node("Text");
        text.SetParent(node);
        node.AddComponent(new InputField { TextComponent = text.AddComponent<Text>() });
        return node;
    }

    /// <summary>
    /// An empty caption would leave the node without a name, so it falls back to Button. The
    /// caption itself lives in a child named Label, where PressGui looks for it.
    /// </summary>
    protected static Node ButtonNode(string caption)
    {
        var node = new Node(caption.Length == 0 ? "Button" : caption);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        LabelNode(caption).SetParent(node);
        return node;
    }

    protected static Node LabelNode(string text)
    {
        var node = new Node("Label");
        node.AddComponent(new Text { Value = text });
        return node;
    }

    protected static T Add<T>(Node parent, string name) where T : Component, new()
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node.AddComponent<T>();
    }

    protected static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>Presses the immediate-mode button with this caption and lets the next pass see it.</summary>
    protected static void PressGui(ConsoleGuiArea area, string caption)
    {
        // The first repaint makes sure the area's buttons exist before one is searched for, and
        // First throws if none has the caption. The second repaint is the pass in which the area
        // reacts to the press.
        area.repaint();
        var button = area.gui.shown(GuiWidget.Button).First(n => n.FindDeep("Label")!.GetComponent<Text>()!.Value == caption);
        button.GetComponent<Button>()!.Press();
        area.repaint();
    }

    /// <summary>
    /// A missing row gives a readable text instead of null, so a failed comparison says what went
    /// wrong.
    /// </summary>
    protected static string Value(Node view, string row) => PanelUtility.infoOf(view, row) ?? "(no row)";
}
