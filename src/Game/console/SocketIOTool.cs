/*
 * Builds a two-area console panel for trying out a socket channel by hand. The Channels area lists
 * the class names only while Select is switched on; picking one stores its channel in _websocket,
 * and the Controls area then edits that channel's event name and emits text on it. The two areas
 * meet only through these fields, which the draw methods read afresh whenever they run.
 */
using Halvorin.Services;
using Orlia.Engine;

namespace Halvorin.ConsoleTool;

/// <summary>Moves one of the socket channels to another event name and emits a typed message on it.</summary>
[ConsoleTool(5, "Scoket")]
public class SocketIOTool : IConsoleTool
{
    public List<string> socketList = ["BroadcastService", "ChatService", "ClubChatService"];
    public bool _isSelectSocket;
    public Websocket? _websocket;
    public string _socketName = "";
    public string _socketMsg = "";
    public float toolWidth = 800;
    public float toolHeight = 300;

    public Node createUI(Node root)
    {
        toolWidth = ConsoleAreas.widthIn(root, toolWidth);
        toolHeight = ConsoleAreas.heightIn(root, toolHeight);
        var row = ConsoleAreas.row("SocketIOTool", root);
        ConsoleAreas.add(row, "Controls", toolWidth / 3, gui => drawToolOn(gui, toolWidth / 3, toolHeight));
        ConsoleAreas.add(row, "Channels", toolWidth * 2 / 3, gui => drawGUIOn(gui, toolWidth * 2 / 3, toolHeight));
        return row;
    }

    public void drawToolOn(ConsoleGui gui, float w, float h)
    {
        // Seven controls share the height: Select, two label-and-field pairs, Change and Send. At
        // h = 300 each gets about 42.9.
        var line = h / 7;
        if (gui.button("Select", w, line))
            _isSelectSocket = !_isSelectSocket;
        // Without a channel only Select is drawn, so the calls below can rely on _websocket being
        // set.
        if (_websocket is null)
            return;
        gui.label("Name", w, line);
        _socketName = gui.textField(_socketName, w, line);
        if (gui.button("Change", w, line))
            _websocket.setFrequency(_socketName);
        gui.label("Msg", w, line);
        _socketMsg = gui.textField(_socketMsg, w, line);
        if (gui.button("Send", w, line))
            _websocket.WebsockEmit(_socketMsg);
    }

    public void drawGUIOn(ConsoleGui gui, float w, float h)
    {
        if (!_isSelectSocket)
            return;
        gui.beginRow();
        foreach (var name in socketList)
        {
            if (gui.button(name, (w + 30) / socketList.Count, h / 7))
                choose(name);
        }
        gui.endRow();
    }

    /// <summary>Takes the gateway's channel of that class and shows its event name.</summary>
    public void choose(string className)
    {
        // A null result is stored too: it hides the controls below Select, while _socketName keeps
        // its earlier text.
        _websocket = ServicesManager.websocketOn(className);
        if (_websocket is not null)
            _socketName = _websocket.token;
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
