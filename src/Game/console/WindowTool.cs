/*
 * Lets a tester open popup windows with prepared data and watch the popup queue and window stack.
 * createUI builds the sample table, fills the drop-down from it, wires the buttons and subscribes
 * to two game events that redraw the live views. The chosen text is the key that ties the parts
 * together: it selects the caption, and open uses it to find the sample and pick a route by window
 * name. Group lines share the drop-down with the samples but have no entry in the dictionary, so
 * choosing one has no effect.
 */
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;
using SlotGame.Windows.Collect;
using EventData = Halvorin.Events.EventData;

namespace Halvorin.ConsoleTool;

/// <summary>
/// Opens any popup window with sample data, closes them all, and shows the popup queue's layers and
/// the window stack as they change.
/// </summary>
[ConsoleTool(8, "Window")]
public class WindowTool : IConsoleTool
{
    /// <summary>One sample: the window, its caption and the data handed to it.</summary>
    public class TestWindowData
    {
        public WindowName.Name name;
        public string info = "";
        /// <summary>
        /// Passed on unchanged by the routes in open that use it. Samples opened through a typed
        /// init call, such as PurchaseSuccessWindows, get their values there instead.
        /// </summary>
        public object? initData;
    }

    public const string TestMessage = "Test Message.";
    /// <summary>
    /// The coin amount is larger than an int can hold, so code reading it needs a wider type.
    /// </summary>
    public const string PurchaseItems = "{'Coin':123456789012,'VipPoint':10}";
    /// <summary>
    /// The order matches the numbers that clubStateChoice returns and setClubState takes: 0 removes
    /// the club, 1 makes a new one, 2 keeps the present one.
    /// </summary>
    public static readonly string[] ClubStates = ["No Club", "New Club", "User Data"];

    /// <summary>A window's template key, when it differs from its name: the sale variants are their own bundles.</summary>
    static readonly string[] VariantChoices = ["SpecialSaleWindow_0", "SpecialSaleWindow_1"];

    /// <summary>
    /// Holds group lines and samples in display order. A drop-down index is used directly as an
    /// index into this list, so the two must keep the same order and length.
    /// </summary>
    public List<string> windowNameList = [];
    public List<string> windowLineList = [];
    /// <summary>
    /// Keyed by the choice text and not by the window name, because two choices share
    /// SpecialSaleWindow.
    /// </summary>
    public Dictionary<string, TestWindowData> testWindowDataDic = [];

    /// <summary>Samples left out because the catalogue has no template for their window.</summary>
    public List<string> missingTemplates = [];

    public Dropdown? windowDropdown;
    public Text? infoLabel;
    public Button? openButton;
    public Button? closeAllButton;
    public ToggleGroup? openTypeGroup;
    public Node? actionRoot;
    public Node? stackRoot;

    Action<EventData>? _layerListener;
    Action<EventData>? _stackListener;

    public Node createUI(Node root)
    {
        // Must come first: the drop-down options and the missing-template message below are both
        // read from the lists it fills.
        buildSamples();
        // With no layout the panel stays empty; the event listeners are still added, but both
        // update methods return early because their roots are null.
        var layout = Console.instance?.config?.getToolUIData("WindowTool")?.assetData;
        Node panel;
        if (layout is null)
        {
            panel = new Node("WindowTool");
            World.Attach(panel, root);
        }
        else
            panel = World.Instantiate(layout, root);
        panel.Name = "WindowTool";
        windowDropdown = panel.FindDeep("WindowDropdown")?.GetComponent<Dropdown>();
        infoLabel = panel.FindDeep("InfoLabel")?.GetComponentInChildren<Text>(includeInactive: true);
        openButton = panel.FindDeep("OpenButton")?.GetComponent<Button>();
        closeAllButton = panel.FindDeep("CloseAllButton")?.GetComponent<Button>();
        openTypeGroup = panel.FindDeep("OpenTypeGroup")?.GetComponent<ToggleGroup>();
        actionRoot = panel.FindDeep("actionRoot");
        stackRoot = panel.FindDeep("stackRoot");
        if (windowDropdown is not null)
        {
            windowDropdown.ClearOptions();
            windowDropdown.AddOptions(windowNameList);
            // Index 0 is the "--Store----" group line, so the open button does nothing until a
            // sample is picked.
            windowDropdown.SetValueWithoutNotify(0);
            windowDropdown.ValueChanged += i => selectWindowDropdownOnChange(windowNameList[i]);
        }
        // The club state toggles stay hidden until "ClubWindow" is chosen.
        openTypeGroup?.Node.SetActive(false);
        if (missingTemplates.Count > 0)
            Console.Log("[Console] Window samples without a template: " + string.Join(", ", missingTemplates));
        if (openButton is not null)
            openButton.Clicked += OpenWindowButtonOnClick;
        if (closeAllButton is not null)
            closeAllButton.Clicked += closeAll;
        // The event data is ignored, since each update rebuilds its whole view from the current
        // state.
        _layerListener = _ => updateLayer();
        _stackListener = _ => updateStack();
        GameManager.gameEvent.addEventListener(GameEvents.actionUpdate, _layerListener);
        GameManager.gameEvent.addEventListener("updateStack", _stackListener);
        // The events only report later changes, so both views are drawn once here to show what is
        // already queued or open.
        updateLayer();
        updateStack();
        return panel;
    }

    /// <summary>The sample table: group lines, then each sample that the catalogue can build.</summary>
    public void buildSamples()
    {
        // Emptying the lists lets the table be built again, for example by a second createUI,
        // without doubled lines.
        windowNameList.Clear();
        windowLineList.Clear();
        testWindowDataDic.Clear();
        missingTemplates.Clear();
        line("--Store----");
        add("StoreWindow", WindowName.Name.StoreWindow, "Store");
        // The deal is looked up when the table is built and not when the window opens, so a store
        // setting loaded later is seen only after another buildSamples.
        add("DealWindow", WindowName.Name.DealWindow, "One-off deal", GameManager.storeItemSetting.GetStore("deal01_1"));
        add(VariantChoices[0], WindowName.Name.SpecialSaleWindow, "Special sale, first look");
        add(VariantChoices[1], WindowName.Name.SpecialSaleWindow, "Special sale, second look");
        add("WatchAD", WindowName.Name.FreeCoinWindow, "Coins for a video");
        add("PurchaseSuccessWindows", WindowName.Name.PurchaseSuccessWindows, "");
        line("--Club----");
        add("PersionalClubCompleteCardWindow", WindowName.Name.PersionalClubCompleteCardWindow, "Quest card reward");
        add("PersionalClubCompleteWindow", WindowName.Name.PersionalClubCompleteWindow, "Quest complete");
        add("ClubWindow", WindowName.Name.ClubWindow, "Club");
        line("--User----");
        add("SelectAccount", WindowName.Name.SelectAccount, "", new UserData { userName = "TestName", _vipLevel = 9, coin = 999999999 });
        add("SetMailWindow", WindowName.Name.SetMailWindow, "Set the mail address");
        add("UserInfoWindow", WindowName.Name.UserInfoWindow, "Player profile");
        add("VipInfoWindow", WindowName.Name.VipInfoWindow, "VIP levels");
        add("VipUpWindow", WindowName.Name.VipUpWindow, "VIP level up");
        line("--CollectionBook----");
        add("CollectionBook", WindowName.Name.CollectBookWindow, "Collection book");
        add("OpenCardPack", WindowName.Name.CollectBookOpenCardPack, "Card pack opening");
        add("GrandPrize", WindowName.Name.CollectBookGrandPrize, "Book complete prize", 9999999999L);
        add("MonsterLvUp", WindowName.Name.CollectMonsterLvUp, "Monster level up");
        add("AskWindow", WindowName.Name.CollectAskWindow, "Ask the club for a card");
        line("--Other----");
        add("DailyBonusWindow", WindowName.Name.DailyBonusWindow, "Daily bonus");
        add("EmailGiftWindow", WindowName.Name.EmailGiftWindow, "");
        add("FreeGiftWindow", WindowName.Name.FreeGiftWindow, "Free gift", 123456789012L);
        // The data travels as object, so this 126 is boxed as an int while the coin samples with
        // an L suffix are boxed as long. Unboxing needs the exact type, so keep the literal's type
        // in step with what the window expects.
        add("JackpotSelectWindow", WindowName.Name.JackpotSelectWindow, "Jackpot choice", 126);
        add("MailCollectCoinWindow", WindowName.Name.MailCollectCoinWindow, "Mail coins", 123456789012L);
        add("MailFriendJoinedWindow", WindowName.Name.MailFriendJoinedWindow, "A friend joined", new MailData { type = (MailData.MailType)8, value = [123, 123456789] });
        add("NewbiePackWindow", WindowName.Name.NewbiePackWindow, "Starter pack");
        add("NewFreeCoinWindow", WindowName.Name.NewFreeCoinWindow, "Free coins");
        add("PhotoPreviewWindow", WindowName.Name.PhotoPreviewWindow, "Photo preview");
        add("TournamentResultWindow", WindowName.Name.TournamentResultWindow, "Tournament result", new MailData { sn = "test", value = [123, 123, 123] });
        line("--System----");
        add("SettingWindow", WindowName.Name.SettingsWindow, "Settings");
        add("MessageWindow", WindowName.Name.MessageWindow, "Message box");
        add("WindowCover", WindowName.Name.WindowCover, "");
    }

    void line(string text)
    {
        windowLineList.Add(text);
        windowNameList.Add(text);
    }

    /// <summary>
    /// The choice is both the drop-down text and the dictionary key, so it must be unique: a
    /// repeated one would be listed twice, with both lines leading to the later sample.
    /// </summary>
    void add(string choice, WindowName.Name name, string info, object? initData = null)
    {
        // The message box and the cover are the window manager's own; every other sample needs a template.
        var own = name is WindowName.Name.MessageWindow or WindowName.Name.WindowCover;
        // "SpecialSaleWindow_1" is checked under its own text, while "WatchAD" is checked as
        // "FreeCoinWindow", the name of its window.
        var key = Array.IndexOf(VariantChoices, choice) >= 0 ? choice : name.ToString();
        // When no runtime is current the catalogue cannot be asked, and the sample is kept.
        if (!own && Runtime.Current is { } runtime && !runtime.Assets.HasTemplate(key))
        {
            missingTemplates.Add(choice);
            return;
        }
        windowNameList.Add(choice);
        testWindowDataDic[choice] = new TestWindowData { name = name, info = info, initData = initData };
    }

    public void selectWindowDropdownOnChange(string choice)
    {
        // A group line leaves the caption and the toggles as the previous sample set them.
        if (!testWindowDataDic.TryGetValue(choice, out var entry))
            return;
        if (infoLabel is not null)
            infoLabel.Value = entry.info;
        openTypeGroup?.Node.SetActive(choice == "ClubWindow");
    }

    /// <summary>The drop-down's current choice.</summary>
    public string currentChoice => windowDropdown is { } d && d.Value >= 0 && d.Value < windowNameList.Count ? windowNameList[d.Value] : "";

    /// <summary>The chosen club state of the radio group, by position; "User Data" when none is on.</summary>
    public int clubStateChoice
    {
        get
        {
            // A layout without the toggles also gives 2, which setClubState treats as no change.
            if (openTypeGroup is null)
                return 2;
            var toggles = openTypeGroup.Toggles;
            // The first toggle that is on wins, so the order of the toggles in the layout decides
            // what each one means.
            for (var i = 0; i < toggles.Count; i++)
            {
                if (toggles[i].IsOn)
                    return i;
            }
            return 2;
        }
    }

    /// <summary>
    /// Without a drop-down, or with its value out of range, currentChoice is an empty text; no
    /// sample has that key, so nothing opens.
    /// </summary>
    public void OpenWindowButtonOnClick() => open(currentChoice);

    /// <summary>Opens one sample; a group line or an unknown choice opens nothing.</summary>
    public void open(string choice)
    {
        if (!testWindowDataDic.TryGetValue(choice, out var entry))
            return;
        const WindowManager.From from = WindowManager.From.Test;
        // Cases are for windows that need a typed init, a special call or a step beforehand; a new
        // sample that only needs its initData can rely on the default.
        switch (entry.name)
        {
            case WindowName.Name.WindowCover:
                WindowManager.openCover();
                break;
            case WindowName.Name.MessageWindow:
                WindowManager.ShowMessageWindow(TestMessage, from, null, "close");
                break;
            case WindowName.Name.PurchaseSuccessWindows:
                WindowManager.openPublicWindow<PurchaseSuccessWindows>(entry.name, from, true, w => w.init("", new ItemTable(PurchaseItems)));
                break;
            case WindowName.Name.SpecialSaleWindow:
                // Opens by the choice text because both variants carry the same enum value;
                // entry.name would lose which one was picked.
                WindowManager.openPublicWindow(choice, from, true);
                break;
            case WindowName.Name.SelectAccount:
                WindowManager.openPublicWindow(entry.name, from, true, entry.initData);
                break;
            case WindowName.Name.ClubWindow:
                // The club data is changed before the window is opened, so the window finds the
                // chosen state from its start.
                setClubState(clubStateChoice);
                WindowManager.openPublicWindow(entry.name, from, true, entry.initData);
                break;
            case WindowName.Name.CollectBookOpenCardPack:
                WindowManager.openPublicWindow<CollectBookOpenCardPack>(entry.name, from, true, w => w.init(1, [2130601, 2130706, 2130809]));
                break;
            case WindowName.Name.EmailGiftWindow:
                WindowManager.openPublicWindow<EmailGift>(entry.name, from, true, w => w.init(2.99f, 123456789012L));
                break;
            // With a queue present, the window opens when the queue runs the action, and it
            // receives the end callback, so the window and not this method reports when the entry
            // is finished.
            default:
                // Before the hub has a popup queue (at the log-in, say) a queued sample would be dropped: it opens at once.
                if (GameManager.popupAction.Count == 0)
                    WindowManager.openPublicWindow(entry.name, from, true, entry.initData);
                else
                    GameManager.AddPopupAction((end, _) => WindowManager.openPublicWindow(entry.name, from, true, entry.initData, end), from);
                break;
        }
    }

    /// <summary>0: no club; 1: a new club where the player is a plain member; anything else leaves the club as it is.</summary>
    public static void setClubState(int choice)
    {
        var core = GameManager.getCore<ClubCore>();
        if (choice == 0)
            core.myClubData = null;
        else if (choice == 1)
            core.myClubData = new ClubData { degree = 2 };
    }

    public static void closeAll()
    {
        // Windows and covers are closed by separate calls, so both are needed to clear the screen.
        WindowManager.closeAllWindow();
        WindowManager.closeAllCover();
    }

    public void updateLayer()
    {
        if (actionRoot is null)
            return;
        // The old labels go before the new ones are added. A layer gives one heading with its
        // index and then an indented line for each pair, so a layer with two pairs takes three
        // lines.
        clear(actionRoot);
        var layers = GameManager.popupAction;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            addLabel(actionRoot, string.Format(CultureInfo.InvariantCulture, "{0} popup:{1},isAction:{2}", i, layer.ispopUp, layer.isAction));
            foreach (var pair in layer.pair)
                addLabel(actionRoot, "    " + pair.tag + ":" + pair.from);
        }
    }

    public void updateStack()
    {
        // Without a window manager this returns before clearing, so lines already on display
        // remain.
        if (stackRoot is null || WindowManager.instance is not { } manager)
            return;
        clear(stackRoot);
        foreach (var window in manager._windowsStack)
            addLabel(stackRoot, window.windowName + ":" + window.windowAssetName);
    }

    /// <summary>The texts the live view shows, top first.</summary>
    public static List<string> linesOf(Node view)
    {
        var lines = new List<string>();
        foreach (var child in view.Children)
        {
            // Skips children that are already gone, so lines removed by a rebuild are not reported
            // beside the new ones. The text is searched for below the child because a label made
            // by ConsoleParts may hold it deeper.
            if (!Node.IsGone(child) && child.GetComponentInChildren<Text>() is { } text)
                lines.Add(text.Value);
        }
        return lines;
    }

    static void clear(Node view)
    {
        // Walks a copy, because destroying a child may change the list that is being enumerated.
        foreach (var child in view.Children.ToArray())
            World.Destroy(child);
    }

    static void addLabel(Node view, string text)
    {
        // The label factory is optional; when it is not set or returns null, a plain text node
        // takes its place, so the live views work either way.
        var node = ConsoleParts.label?.Invoke(text);
        if (node is null)
        {
            node = new Node("Line");
            node.AddComponent(new Text { Value = text });
        }
        World.Attach(node, view);
    }

    /// <summary>
    /// Clicks and game events drive this tool, so init and the draw methods are empty.
    /// </summary>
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
