using System.Globalization;
using Orlia.Engine;
using SlotGame;

namespace Halvorin.ConsoleTool;

/// <summary>The collection tool's choices.</summary>
public enum CollectToolItem
{
    getCard = 0,
    Active = 1,
    Share = 2,
}

/// <summary>
/// A small panel with a card-id field. Its buttons carry no action: card grants are the server's,
/// and the console posts those through the service tool.
/// </summary>
[ConsoleTool(10, "Collect")]
public class CollectTool : IConsoleTool
{
    public Node? tool;
    public CollectToolItem nowItem = CollectToolItem.getCard;
    public int cardID = 101;
    public float toolWidth = 800;
    public float toolHeight = 300;

    public Node createUI(Node root)
    {
        toolWidth = ConsoleAreas.widthIn(root, toolWidth);
        toolHeight = ConsoleAreas.heightIn(root, toolHeight);
        tool = ConsoleAreas.row("CollectTool", root);
        ConsoleAreas.add(tool, "Selector", toolWidth / 3, gui => drawToolOn(gui, toolWidth / 3, toolHeight));
        ConsoleAreas.add(tool, "SubView", toolWidth * 2 / 3, gui => drawGUIOn(gui, toolWidth * 2 / 3, toolHeight));
        return tool;
    }

    public void drawToolOn(ConsoleGui gui, float w, float h)
    {
        if (gui.button("get Card", w, h / 3))
            nowItem = CollectToolItem.getCard;
        if (gui.button("Active", w, h / 3))
            nowItem = CollectToolItem.Active;
        if (gui.button("Share", w, h / 3))
            nowItem = CollectToolItem.Share;
    }

    public void drawGUIOn(ConsoleGui gui, float w, float h)
    {
        if (!GameManager.isInit || nowItem != CollectToolItem.getCard)
            return;
        gui.beginRow();
        gui.button("CollectCard", w / 5, h / 4);
        var typed = gui.textField(cardID.ToString(CultureInfo.InvariantCulture), w / 5, h / 4, 10);
        // A text that is not a whole number keeps the last good id.
        if (int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            cardID = id;
        gui.button("CollectPacket", w / 5, h / 4);
        gui.endRow();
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
