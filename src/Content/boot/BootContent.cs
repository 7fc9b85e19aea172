/*
 * Registers the start-up's manager templates, assets, scenes and two windows with the catalogue,
 * each under a string key and with a factory that builds it. The boot scene's factory goes back to
 * the catalogue for its managers, so the link between a manager and the boot screen is the key,
 * not a direct call. The boot and loading scenes share one screen base and one loading page
 * builder, which differ only in what starts switched on. The two windows get their shell from
 * Look.Window, then their controls, and finish with a pass over the whole tree that fills in
 * missing texts.
 */
using Halvorin.Resources;
using Halvorin.Services;
using Orlia.Content.Hub;
using Orlia.Content.Lobby;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;
using SlotGame.Windows;
using TextAnchor = Orlia.Engine.Text.TextAnchor;

namespace Orlia.Content.Boot;

/// <summary>
/// The start-up's content: the boot scene with its state tip, loading page and progress bar, the
/// loading scene shown between the lobby and the slots, the managers' templates, the settings
/// resources, and the log-in and name windows.
/// </summary>
public sealed class BootContent : IContentModule
{
    /// <summary>
    /// Register and BootScreen meet through these keys, so both must use the constant. BootScreen
    /// also builds from ConsoleKey, so a template must stand under it before the boot scene is
    /// built.
    /// </summary>
    public const string ServicesManagerKey = "managers/ServicesManager";
    public const string ResourcesManagerKey = "managers/ResourcesManager";
    public const string ExternalManagerKey = "managers/ExternalManager";
    public const string ConsoleKey = "managers/Console";
    public const string CloudManagerKey = "managers/CloudManager";
    public const string SettingResourcesKey = "setting_SettingResources";
    /// <summary>
    /// nameof makes the key the bare member name, here "MobileLogInWindow", so renaming the member
    /// in WindowName.Name changes the key too. The same constant is handed to Look.Window, which
    /// keeps the window's own name and its catalogue key equal.
    /// </summary>
    public const string LoginWindowKey = nameof(WindowName.Name.MobileLogInWindow);
    public const string NameWindowKey = nameof(WindowName.Name.PlayerSetting);
    /// <summary>
    /// Serves both as the asset key of the font and as the fontPath of each language in Languages;
    /// the two must stay the same string.
    /// </summary>
    public const string InterFontKey = "fonts/Inter";

    /// <summary>What the loading page shows while the player waits.</summary>
    public static readonly string[] Tips =
    [
        "Tip: every machine pays its own jackpot; bigger bets win bigger shares.",
        "Tip: the daily wheel turns once a day. Come back tomorrow for another spin.",
        "Tip: clubs share a jackpot wheel. Join one to spin it with friends.",
        "Tip: card packs fill your collection; a full set grants a timed boost.",
        "Tip: the vault grows with every spin and opens from the store.",
    ];

    /// <summary>
    /// BootScreen looks up its managers only when its scene factory runs. The order of the lines
    /// here therefore matters little, but every key it asks for must be registered before the boot
    /// scene is built.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
        catalogue.RegisterTemplate(ServicesManagerKey, ServicesManagerObject);
        catalogue.RegisterTemplate(ResourcesManagerKey, () =>
        {
            var node = Manager<ResourcesManager>("ResourcesManager");
            // The scene registered below uses the same constant, so the manager cannot be left
            // pointing at a loading scene of another name.
            node.GetComponent<ResourcesManager>()!.loadingPageSceneName = SceneSwitch.LoadingSceneName;
            return node;
        });
        catalogue.RegisterTemplate(ExternalManagerKey, () => Manager<ExternalManager>("ExternalManager"));
        catalogue.RegisterTemplate(CloudManagerKey, () => Manager<CloudManager>("CloudManager"));
        catalogue.RegisterAsset(SettingResourcesKey, () => new SettingResources { profileList = Avatars(), clubLogoData = Club.ClubContent.Logos() });
        catalogue.RegisterAsset(InterFontKey, () => Orlia.Engine.Text.Fonts.Inter);
        catalogue.RegisterAsset(StringTableSetting.AssetName, Languages);
        catalogue.RegisterTemplate(LoginWindowKey, LoginWindow);
        catalogue.RegisterTemplate(NameWindowKey, NameWindow);
        catalogue.RegisterScene(SceneSwitch.BootSceneName, () => [BootScreen(catalogue)]);
        catalogue.RegisterScene(SceneSwitch.LoadingSceneName, () => [LoadingScreen()]);
        LobbyStandIn.Register(catalogue);
    }

    /// <summary>
    /// A manager template is a bare node carrying one component. The node is returned, not the
    /// component, so a caller that sets fields fetches it with GetComponent, which cannot be null
    /// as it was just added.
    /// </summary>
    static Node Manager<T>(string name) where T : Component, new()
    {
        var node = new Node(name);
        node.AddComponent<T>();
        return node;
    }

    /// <summary>The gateway manager, with the marker it shows while the game plays on a server other than the default one.</summary>
    static Node ServicesManagerObject()
    {
        var node = Manager<ServicesManager>("ServicesManager");
        var marker = new Node("DevelopText");
        marker.SetParent(node);
        marker.Rect.Fill();
        // Over every scene and window, under the console.
        marker.AddComponent<Canvas>().SortingOrder = Console.ConsoleContent.SortingOrder - 2;
        var label = Label(marker, "Label", 0, 0, 280, 30, "Test server", 20);
        // Label takes an anchor but no offset, so the caption is placed a second time to move it
        // 150 by 22 units away from the corner at 0, 0.
        label.Node.Rect.Place(0, 0, 280, 30, 150, 22);
        var text = label.Node.GetComponent<Text>()!;
        text.Color = new Color(1f, 0.78f, 0.3f, 0.9f);
        // A corner of the screen that still takes the player's touches.
        text.RaycastTarget = false;
        label.Node.AddComponent<SetStringToText>()._stringId = "develop_server";
        // The marker starts hidden and is handed to the manager through developText, its only link
        // to the code that switches it on.
        marker.SetActive(false);
        node.GetComponent<ServicesManager>()!.developText = marker;
        return node;
    }

    /// <summary>The boot screen: backdrop, title, state tip, the loading page it enables for the first scene, and the report button.</summary>
    static Node BootScreen(Catalogue catalogue)
    {
        var root = Screen("Boot");
        var main = root.AddComponent<Main>();
        main._gameManager = catalogue.Build(HubContent.GameManagerKey);
        main._console = catalogue.Build(ConsoleKey);
        main._externalManager = catalogue.Build(ExternalManagerKey);
        main._notificationManager = catalogue.Build(Phone.PhoneModule.NotificationManager);
        main._managerList =
        [
            new Main.ManagerConfig { name = "Cloud", manager = catalogue.Build(CloudManagerKey) },
            new Main.ManagerConfig { name = "Services", manager = catalogue.Build(ServicesManagerKey) },
            new Main.ManagerConfig { name = "Resources", manager = catalogue.Build(ResourcesManagerKey) },
            new Main.ManagerConfig { name = "Window", manager = catalogue.Build(HubContent.WindowManagerKey) },
        ];
        var tip = Label(root, "StateTip", 0.5f, 0.91f, 900, 40, "", 24);
        // This tip line hangs on the screen itself, so it shows while the loading page is still
        // hidden. The page below is built with withTip false, or two tip lines would lie at the
        // same height.
        Tip(root);
        main.nowStateTip = tip.Node;

        var page = Page(root, out var bar, withTip: false);
        main.firstLoading = page;
        main.LoadingBar = bar;
        // The page is off twice over: its node is inactive and its component disabled. Showing it
        // in full takes both switches.
        page.Node.SetActive(false);
        page.Enabled = false;

        var report = Build.Button(root, "ReportButton", "kit/button_info", 1, 1, "Contact us", 220, 64);
        report.Node.Rect.Place(1, 1, 220, 64, -130, -50);
        // The click handler is attached while the button is hidden, so it is ready once Main shows
        // the node through reportBtn.
        report.Clicked += GameManager.Feedback;
        report.Node.SetActive(false);
        main.reportBtn = report.Node;

        var version = Label(root, "Version", 0, 1, 120, 28, "", 18);
        version.Node.Rect.Place(0, 1, 120, 28, 80, -30);
        root.AddComponent(new ShowVersionText { VersionText = version });
        return root;
    }

    /// <summary>The loading scene: the lobby look or the machine's look, the tips and the bar.</summary>
    static Node LoadingScreen()
    {
        // The bar is discarded here because the page already holds its slider and percent text.
        // The tip line stays inside the page, as withTip defaults to true.
        var root = Screen("Loading");
        Page(root, out _);
        return root;
    }

    /// <summary>
    /// The common base of the boot and loading scenes: as both get the backdrop and title from
    /// here, these keep their place when one scene follows the other.
    /// </summary>
    static Node Screen(string name)
    {
        var root = new Node(name);
        root.Rect.Fill();
        Kit.Backdrop(root, "lobby/backdrop");
        Label(root, "Title", 0.5f, 0.3f, 900, 120, "ORLIA", 96);
        return root;
    }

    /// <summary>A loading page under a screen; the bar is its own child so the start-up can show it alone.</summary>
    static LoadingPage Page(Node parent, out Node bar, bool withTip = true)
    {
        // The page component is added first and then given a reference to each part as it is
        // built. The lobby look starts shown and the slot look hidden, so a page nobody has
        // switched yet greets the player with the lobby.
        var node = new Node("LoadingPage");
        node.SetParent(parent);
        node.Rect.Fill();
        var page = node.AddComponent<LoadingPage>();
        page.audioLister = node.AddComponent<AudioListener>();

        var lobbyLook = new Node("LobbyLook");
        lobbyLook.SetParent(node);
        lobbyLook.Rect.Fill();
        Label(lobbyLook, "Welcome", 0.5f, 0.45f, 900, 48, "Welcome to the lobby", 32);
        page._lobbyOjb = lobbyLook;

        var slotLook = new Node("SlotLook");
        slotLook.SetParent(node);
        slotLook.Rect.Fill();
        var icon = new Node("SlotIcon");
        icon.SetParent(slotLook);
        icon.Rect.Place(0.5f, 0.45f, 160, 160);
        page._slotIcon = icon.AddComponent<Image>();
        // The order counts: index 0 is the upper line at 0.42 and index 1 the lower, smaller one
        // at 0.48.
        page._slotInfo = [Label(slotLook, "Info1", 0.5f, 0.42f, 900, 36, "", 28), Label(slotLook, "Info2", 0.5f, 0.48f, 900, 36, "", 24)];
        slotLook.SetActive(false);
        page._slotObj = slotLook;

        if (withTip)
            Tip(node);

        bar = new Node("LoadingBar");
        bar.SetParent(node);
        bar.Rect.Place(0.5f, 0.78f, 760, 36);
        bar.AddComponent(new Image { Sprite = Build.Art("kit/progress_frame"), Type = ImageType.Sliced });
        var fill = new Node("Fill");
        fill.SetParent(bar);
        // An inset of 4 on each side leaves 752 by 28 of the 760 by 36 bar, so the frame's edge
        // stays visible round the fill.
        fill.Rect.Fill(4, 4, 4, 4);
        fill.AddComponent(new Image { Sprite = Build.Art("kit/progress_fill_gold"), Type = ImageType.Sliced });
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        // The slider only displays progress; left interactable, it could be dragged by the player.
        slider.Interactable = false;
        page._progressSlider = slider;
        page._progressText = Label(bar, "Percent", 0.5f, 0.5f, 300, 32, "0.00%", 22);

        var report = Label(node, "ErrorReport", 0.5f, 0.92f, 1000, 32, "Still loading... check your connection, or restart the game.", 20);
        report.Node.SetActive(false);
        page.errorReport = report.Node;
        return page;
    }

    /// <summary>The rotating tip line.</summary>
    static void Tip(Node parent)
    {
        var caption = Label(parent, "Tip", 0.5f, 0.64f, 1000, 40, "", 24);
        // Both tip lines read the one static Tips array, so a change to its entries at run time
        // would reach each of them.
        caption.Node.AddComponent(new LoadingTips { tips = Tips, _tipText = caption });
    }

    /// <summary>A drawn caption.</summary>
    internal static Caption Label(Node parent, string name, float x, float y, float width, float height, string text, float size)
    {
        // The size picks the style: the 96 title gets Title, the 32 welcome line gets Body, and 36
        // itself still counts as Title. Size and MaxSize are then both overwritten, so the style
        // decides the look but not how large the text is.
        var caption = Build.Text(parent, name, x, y, width, height, text, size >= 36 ? TextStyle.Title : TextStyle.Body);
        var label = caption.Node.GetComponent<Text>()!;
        label.Size = size;
        label.MaxSize = size;
        return caption;
    }

    /// <summary>
    /// The languages the server has string tables for, English first as the fallback. Both are set in
    /// Inter, whose Latin covers Spanish; a language of another script names a font of its own here.
    /// </summary>
    static StringTableSetting Languages() => new()
    {
        settingList =
        [
            new StringSettingItem { language = "English", settingPath = "en", fontPath = InterFontKey },
            new StringSettingItem { language = "Spanish", settingPath = "es", fontPath = InterFontKey },
        ],
    };

    /// <summary>The twelve avatars drawn for the game, every one of them offered to new players.</summary>
    static ProfileList Avatars()
    {
        // The "000" format pads to three digits, so 1 gives "DF001" and 12 gives "DF012", and the
        // picture paths become "portraits/DF001" and so on. One list feeds both the icon data and
        // the default ids, so a new avatar needs a larger range and a portrait of the matching
        // name.
        var ids = Enumerable.Range(1, 12).Select(n => "DF" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return new ProfileList
        {
            playerIconDataList = [.. ids.Select(id => new ProfileList.IconData { id = id, icon = "portraits/" + id })],
            defaultUserIconIdList = ids,
        };
    }

    /// <summary>The first-start log-in: a platform sign-in or play as a guest, under a chest of coins.</summary>
    static Node LoginWindow()
    {
        var (root, panel, window) = Look.Window<MobileLoginInWindow>(LoginWindowKey, "Welcome to Orlia", 680, 500);
        Kit.Rays(panel, 300, 0, -92, new Color(1, 0.85f, 0.4f, 0.5f), 10);
        Look.Picture(panel, "Chest", "store/chest", 0.5f, 0.3f, 170, 150);
        Label(panel, "Hint", 0.5f, 0.52f, 560, 40, "Sign in to keep your coins on every device.", 22);
        // The three platform buttons share one place at 0.68, so the layout has room for one of
        // them at a time; the guest button has its own at 0.86.
        window.googleButton = Build.Button(panel, "GoogleButton", "kit/button_info", 0.5f, 0.68f, "Sign in with Google", 380).Node;
        window.appleButton = Build.Button(panel, "AppleButton", "kit/button_neutral", 0.5f, 0.68f, "Sign in with Apple", 380).Node;
        window.facebookButton = Build.Button(panel, "FacebookButton", "kit/button_neutral", 0.5f, 0.68f, "Sign in with Facebook", 380).Node;
        window.visterButton = Build.Button(panel, "GuestButton", "kit/button_go", 0.5f, 0.86f, "Play as guest", 380).Node;
        // Must come after the last button, since it only reaches nodes already in the tree.
        labels(root);
        return root;
    }

    /// <summary>The name and picture: arrows through the pictures, the name field, the id, and OK.</summary>
    static Node NameWindow()
    {
        var (root, panel, window) = Look.Window<PlayerSettingWindow>(NameWindowKey, "Who are you?", 660, 540);
        Kit.Rays(panel, 300, 0, -80, new Color(0.75f, 0.6f, 1f, 0.45f), 8);
        var portrait = new Node("Portrait");
        portrait.SetParent(panel);
        portrait.Rect.Place(0.5f, 0.35f, 140, 140);
        window._profileImage = portrait.AddComponent(new Image { Sprite = Build.Art("kit/portrait_default"), PreserveAspect = true }) as Image;
        Look.Picture(portrait, "Frame", "kit/avatar_frame", 0.5f, 0.5f, 190, 190);
        // The arrows sit 200 to either side of the portrait's middle, clear of the 190 wide frame,
        // which reaches 95 each way.
        window.leftButton = Arrow(panel, "LeftButton", -200, mirrored: false);
        window.rightButton = Arrow(panel, "RightButton", 200, mirrored: true);

        Look.Small(panel, "NameLabel", 0.5f, 0.565f, 420, 24, "YOUR NAME");
        var field = new Node("NameField");
        field.SetParent(panel);
        field.Rect.Place(0.5f, 0.645f, 420, 64);
        field.AddComponent(new Image { Sprite = Build.Art("kit/well"), Type = ImageType.Sliced });
        var textNode = new Node("Text");
        textNode.SetParent(field);
        textNode.Rect.Fill(20, 8, 20, 8);
        var text = textNode.AddComponent<Text>();
        text.Size = 28;
        text.Bold = true;
        // With rich text off, markup typed into a name shows as plain characters instead of
        // styling the text.
        text.RichText = false;
        text.Alignment = TextAnchor.MiddleLeft;
        var input = field.AddComponent<InputField>();
        input.TextComponent = text;
        window.inputField = input;
        // The limit comes from the window's own constant, so the field and the window cannot
        // disagree on how long a name may be.
        field.AddComponent(new Halvorin.UI.InputTextCountLimit { _count = PlayerSettingWindow.NameLimit });

        window._uidText = Label(panel, "UidText", 0.5f, 0.755f, 420, 32, "", 20);
        window._uidText.Node.GetComponent<Text>()!.Color = Look.Lilac;
        window.okButton = Build.Button(panel, "ConfirmButton", "kit/button_go", 0.5f, 0.88f, "OK", 260).Node;
        labels(root);
        return root;
    }

    /// <summary>A round arrow button beside the portrait; the right one is the left one's mirror image.</summary>
    static Node Arrow(Node panel, string name, float x, bool mirrored)
    {
        var arrow = Kit.IconButton(name, "icons/back", null, 76);
        arrow.SetParent(panel);
        arrow.Rect.Place(0.5f, 0.35f, 76, 76, x, 0);
        // Only the icon is flipped, by a horizontal scale of -1; the button's face and its touch
        // area stay as they are.
        if (mirrored)
            arrow.Find("Icon")!.Rect.LocalScale = new System.Numerics.Vector2(-1, 1);
        return arrow;
    }

    /// <summary>Gives every caption of a window a drawn text, as the buttons' labels need.</summary>
    static void labels(Node root) => root.Walk(node =>
    {
        // Captions made by Label already have a Text and keep their own size and alignment; only
        // those without one get the centred 26. A second run over the same tree would add nothing.
        if (node.GetComponent<Caption>() is not null && node.GetComponent<Text>() is null)
            node.AddComponent(new Text { Size = 26, Alignment = TextAnchor.MiddleCenter });
    });
}
