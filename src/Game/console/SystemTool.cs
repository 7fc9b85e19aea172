/*
 * Shows a console panel of facts about the running game and wires its maintenance buttons.
 * createUI builds the panel from the configured layout, or as a bare node when there is none, and
 * attaches a handler to each button it finds. Building the panel writes no rows: a click on the
 * update button runs updateInfo, which takes a fresh list from facts and writes it row by row.
 */
using System.Globalization;
using System.Reflection;
using Halvorin.DeepLink;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;

namespace Halvorin.ConsoleTool;

/// <summary>Facts about the device, the application and the screen, and the quit, clear and restart buttons.</summary>
[ConsoleTool(0, "System")]
public class SystemTool : IConsoleTool
{
    public Node createUI(Node root)
    {
        var panel = createSystemToolView(root);
        panel.SetActive(true);
        return panel;
    }

    public Node createSystemToolView(Node root)
    {
        // A missing link anywhere in this chain, from the console down to the asset, gives null
        // and so leads to the bare node.
        var layout = Console.instance?.config?.getToolUIData("SystemTool")?.assetData;
        Node panel;
        if (layout is null)
        {
            panel = new Node("SystemTool");
            World.Attach(panel, root);
        }
        else
            panel = World.Instantiate(layout, root);
        panel.Name = "SystemTool";
        panel.Rect.Fill();
        // A bare node has no children, so both lookups come back null there and no button gets
        // wired.
        var tools = panel.FindDeep("ToolsView");
        var info = panel.FindDeep("InfoView");
        void wire(string name, Action action)
        {
            // A missing name, or a node without a Button, is passed over, so a layout may leave
            // out any of these buttons.
            if (tools?.FindDeep(name)?.GetComponent<Button>() is { } button)
                button.Clicked += action;
        }
        wire("UpdateInfoButton", () =>
        {
            if (info is not null)
                updateInfo(info);
        });
        wire("QuitButton", GameManager.quit);
        wire("ClearPlayerButton", clearPlayerPrefs);
        wire("RestartButton", () => Halvorin.Console.instance?.restartAction?.Invoke());
        // The node must hold both components: TestButton supplies the handler, and wire still
        // needs a Button there to attach it to.
        if (tools?.FindDeep("TestButton")?.GetComponent<SlotGame.Test.TestButton>() is { } test)
            wire("TestButton", test.OnClick);
        return panel;
    }

    /// <summary>Deletes every stored preference, the log-ins included; the running game keeps what it holds until restarted.</summary>
    public static void clearPlayerPrefs()
    {
        var preferences = Runtime.Current.Host.Preferences;
        preferences.DeleteAll();
        // Comes after the delete, so that the emptied store is what gets saved.
        preferences.Save();
        EngineLog.Log("Clear Player Prefs");
    }

    /// <summary>The rows in their order; the deep link only when its receiver exists, and with its secrets masked.</summary>
    public static List<(string Label, string Value)> facts()
    {
        var runtime = Runtime.Current;
        // GetEntryAssembly can return null, for example when unmanaged code hosts the runtime;
        // this class's own assembly then supplies the names.
        var entry = Assembly.GetEntryAssembly() ?? typeof(SystemTool).Assembly;
        var company = entry.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "";
        var product = entry.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? entry.GetName().Name ?? "";
        var (pw, ph) = runtime.Host.Desktop.PixelSize;
        var canvas = RectTransform.CanvasSize;
        // The invariant culture keeps the point as decimal mark: 1920 and 1080 give (1920.00,
        // 1080.00) under any system language.
        static string v(float x, float y) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00})", x, y);
        var rows = new List<(string, string)>
        {
            ("ProductName", product),
            ("CompanyName", company),
            ("EngineVersion", typeof(Runtime).Assembly.GetName().Version?.ToString() ?? ""),
            ("CloudProjectId", ""),
            ("Version", ApplicationInfo.version),
            ("Platform", Environment.OSVersion.Platform.ToString()),
            ("isMobilePlatform", "False"),
            ("deviceModel", System.Runtime.InteropServices.RuntimeInformation.OSDescription),
            ("deviceName", Environment.MachineName),
            ("deviceType", "Desktop"),
            ("IsEditor", "False"),
            ("SystemLanguage", runtime.Host.Desktop.Locale),
            ("Identifier", entry.GetName().Name ?? ""),
            ("InternetReachability", System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable() ? "ReachableViaLocalAreaNetwork" : "NotReachable"),
        };
        // Tested first so that instance is read only when a receiver exists; without one, url
        // directly follows InternetReachability.
        if (DeepLinks.exists)
            rows.Add(("DeepLink", DeepLinks.maskForLog(DeepLinks.instance.DeepLink)));
        rows.Add(("url", DeepLinks.maskForLog(AppLinks.absoluteURL ?? "")));
        rows.Add(("DataPath", AppContext.BaseDirectory));
        rows.Add(("StreamingAssetsPath", AppContext.BaseDirectory));
        rows.Add(("PersistentDataPath", runtime.Host.PersistentFolder));
        rows.Add(("TemporaryCachePath", runtime.Host.CacheFolder));
        // Half the canvas height: a canvas 1080 high gives 540.
        rows.Add(("CameraOrthographicSize", (canvas.Y / 2).ToString(CultureInfo.InvariantCulture)));
        rows.Add(("CameraPixelRect", string.Format(CultureInfo.InvariantCulture, "(x:0.00, y:0.00, width:{0:0.00}, height:{1:0.00})", pw, ph)));
        // The whole window counts as safe area: size and far corner both equal the pixel size, and
        // the near corner is zero.
        rows.Add(("SafeAreaSize", v(pw, ph)));
        rows.Add(("SafeAreaMax", v(pw, ph)));
        rows.Add(("SafeAreaMin", v(0, 0)));
        return rows;
    }

    /// <summary>Writes every row, creating it on first use and refreshing it afterwards.</summary>
    public static void updateInfo(Node infoView)
    {
        // The label is the only key passed along, so two facts under one label could not be told
        // apart.
        foreach (var (label, value) in facts())
            PanelUtility.updateInfoItem(infoView, label, value, canCreate: true);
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
