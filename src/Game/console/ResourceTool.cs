/*
 * Shows the resource manager's load records as table rows with a count above them. createUI finds
 * the parts of the panel and wires the update button; nothing is listed until that button is
 * pressed. The press refreshes the table and subscribes to the manager's loader event, which from
 * then on calls updateInfo. Rows are kept by record key in infoLayoutList, so a refresh adds rows
 * for new keys and updates the toggles of those already there.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Resources;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>Lists the resource manager's load records and keeps the table current while loads happen.</summary>
[ConsoleTool(11, "Resource")]
public class ResourceTool : IConsoleTool
{
    /// <summary>One row of the table.</summary>
    public class InfoLayout
    {
        public Node view = null!;
        public InputField? nameTextField;
        public InputField? pathTextField;
        public InputField? fromTextField;
        public Toggle? loadedToggle;
    }

    /// <summary>Builds one table row with the fields "Name", "Path", "From" and the toggle "In"; set by the console's content.</summary>
    public static Func<Node>? rowFactory;

    /// <summary>
    /// Parent of the count row. While it is null, updateInfo does nothing.
    /// </summary>
    public Node? toolView;
    public ScrollView? infoScrollView;
    public InputField? countText;
    /// <summary>
    /// Rows by the key of their load record. An entry stays when its record leaves the manager, and
    /// its toggle then goes off.
    /// </summary>
    public Dictionary<string, InfoLayout> infoLayoutList = [];

    Node? _rows;
    /// <summary>
    /// Kept in a field because removing a listener needs the same delegate instance that was added.
    /// </summary>
    Action<EventData>? _listener;

    public Node createUI(Node root)
    {
        var layout = Console.instance?.config?.getToolUIData("ResourceTool")?.assetData;
        Node panel;
        if (layout is null)
        {
            panel = new Node("ResourceTool");
            World.Attach(panel, root);
        }
        else
            panel = World.Instantiate(layout, root);
        panel.Name = "ResourceTool";
        toolView = panel.FindDeep("ToolView");
        infoScrollView = panel.FindDeep("InfoScrollView")?.GetComponent<ScrollView>();
        // Null when the layout has no scroll view. Rows are then still made and tracked, but
        // attached to no parent.
        _rows = infoScrollView?.Content?.Node;
        if (panel.FindDeep("UpdateButton")?.GetComponent<Button>() is { } update)
            update.Clicked += updateButtonOnClick;
        return panel;
    }

    /// <summary>Refreshes once and follows every later loader change, subscribed once however often it is pressed.</summary>
    public void updateButtonOnClick()
    {
        if (ResourcesManager.instance is null)
            return;
        updateInfo();
        _listener ??= _ => updateInfo();
        // Removing before adding leaves one subscription after repeated presses, so a loader
        // change refreshes the table once.
        ResourcesManager.removeEventListener(ResourcesManager.UpdateLoader, _listener);
        ResourcesManager.addEventListener(ResourcesManager.UpdateLoader, _listener);
    }

    public void updateInfo()
    {
        var manager = ResourcesManager.instance;
        if (manager is null || toolView is null)
            return;
        // The count row is made on the first refresh and its field kept. If no row could be made,
        // countText stays null and the next refresh tries again.
        if (countText is null)
        {
            PanelUtility.updateInfoItem(toolView, "Count", "", canCreate: true);
            countText = toolView.Find("Count")?.FindDeep("Value")?.GetComponent<InputField>();
        }
        countText?.SetValueWithoutNotify(manager.loaderCount.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, info) in manager.loadInfoDic)
        {
            if (infoLayoutList.ContainsKey(key))
                continue;
            infoLayoutList[key] = makeRow(key, info);
        }
        // This pass covers old and new rows alike, because a record can finish loading after its
        // row was made. A key that is gone from the manager counts as not loaded.
        foreach (var (key, row) in infoLayoutList)
            row.loadedToggle?.SetIsOnWithoutNotify(manager.loadInfoDic.TryGetValue(key, out var info) && info.isLoaded);
    }

    InfoLayout makeRow(string key, ResourcesManager.LoadInfo info)
    {
        // Without a factory a bare node stands in for the row; its fields are null and the calls
        // below skip them.
        var node = rowFactory?.Invoke() ?? new Node("Row");
        node.Name = key;
        if (_rows is not null)
            World.Attach(node, _rows);
        var row = new InfoLayout
        {
            view = node,
            nameTextField = node.FindDeep("Name")?.GetComponent<InputField>(),
            pathTextField = node.FindDeep("Path")?.GetComponent<InputField>(),
            fromTextField = node.FindDeep("From")?.GetComponent<InputField>(),
            loadedToggle = node.FindDeep("In")?.GetComponent<Toggle>(),
        };
        // The name is what follows the last slash: "ui/icons/coin" gives "coin", and a key with no
        // slash is shown whole.
        var slash = key.LastIndexOf('/');
        row.nameTextField?.SetValueWithoutNotify(slash >= 0 ? key[(slash + 1)..] : key);
        row.pathTextField?.SetValueWithoutNotify(info.path);
        row.fromTextField?.SetValueWithoutNotify(info.from.ToString());
        return row;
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
