/*
 * Registers the lobby scene, its picture lookups and two templates, and builds the nodes behind
 * them. Register hands the catalogue factories, and the scene's factory calls one builder per
 * layer, each returning a finished root. The builders create nodes and fill the fields of
 * components such as TopUI, LobbySlotSelect and LobbyUI, which then work through those references.
 * Tiles, banner pages and announcement rows are built without a parent and handed over as
 * templates. The layers stack by canvas sorting order, and the vault's animator controller is
 * built once and shared by every top bar.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Lobby;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Lobby;

/// <summary>
/// The lobby scene: backdrop, top bar, the machine list led by the banner carousel, and the bottom
/// bar with one icon per meaning; plus the machines' lobby pictures.
/// </summary>
public sealed class LobbyContent : IContentModule
{
    public const string SceneName = "Lobby";

    /// <summary>The machines' lobby pictures by id.</summary>
    public static readonly IReadOnlyDictionary<string, string> MachineArt = new Dictionary<string, string>
    {
        ["101"] = "machines/coral_crown/tile",
        ["102"] = "machines/starlight_sevens/tile",
        ["126"] = "machines/ember_vault/tile",
    };

    /// <summary>
    /// Registers factories, not finished nodes: the scene's lambda builds a new set of roots on
    /// each call. The strings are lookup keys, so changing one breaks whoever asks for it by name.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
        // Listed from back to front, matching the sorting orders: backdrop 0, machine list 5,
        // bottom bar 15, side bar 18, top bar 20.
        catalogue.RegisterScene(SceneName, () => [Backdrop(), Controller(), SlotList(), BottomBar(), LeftBar.Build(), TopBar(), Hub.KeyActions.Windows()]);
        // The group's key and the names inside it differ: the key is "SlotsLenIcon", while the
        // pictures in it begin with "slotLenIcon".
        catalogue.RegisterAsset("SlotsLenIcon", () => new MachinePictures("slotLenIcon"));
        catalogue.RegisterAsset("SlotsIcon", () => new MachinePictures("slotIcon"));
        catalogue.RegisterTemplate("GetCoinEffect", CoinEffect);
        catalogue.RegisterTemplate(TutorialKey, Tutorial);
    }

    /// <summary>"slotIcon101" names a machine's lettered tile, "slotLenIcon101" its plain lobby tile and "slotLenIcon101_title" the name lettered over that.</summary>
    sealed class MachinePictures(string prefix) : IAssetGroup
    {
        /// <summary>
        /// Cuts the prefix and an optional "_title" from the name and looks up what is left in
        /// MachineArt. For machine 126, "slotIcon126" gives machines/ember_vault/tile,
        /// "slotLenIcon126" gives machines/ember_vault/tile_plain, and "slotLenIcon126_title" gives
        /// machines/ember_vault/title.
        /// </summary>
        public object? Find(string name)
        {
            // Neither prefix begins with the other, so the two groups do not answer each other's
            // names. The match is case-sensitive.
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
                return null;
            var id = name[prefix.Length..];
            var title = id.EndsWith("_title", StringComparison.Ordinal);
            if (title)
                id = id[..^"_title".Length];
            // A machine without an entry in MachineArt, such as 127, yields null rather than an
            // exception.
            if (!MachineArt.TryGetValue(id, out var art))
                return null;
            // The lobby's tile is the plain one: the title picture goes over it. Elsewhere the tile carries its lettering.
            if (title)
                return Art(art[..art.LastIndexOf('/')] + "/title");
            return Art(prefix == "slotLenIcon" ? art + "_plain" : art);
        }
    }

    public const string TutorialKey = "NewUserTeach1";

    /// <summary>The tutorial's first step: the lobby dims around the first machine, which a pulsing ring marks.</summary>
    public static Node Tutorial()
    {
        var root = new Node(TutorialKey);
        root.Rect.Fill();
        // The dimming takes no presses: the rest of the lobby stays usable while the first machine is pointed out.
        root.AddComponent(new Image { Color = new Color(0.02f, 0, 0.08f, 0.45f), RaycastTarget = false });
        // Above the lobby's own layers, of which the top bar is the highest at 20.
        root.AddComponent(new Canvas { SortingOrder = 60 });
        // Wide and low, so the words stay on one line below the pointer over the machine.
        Machines.MachinesContent.Bubble(root, "Welcome to Orlia! Tap a machine to play.", 780, 112).Rect.Place(0.5f, 1, 780, 112, 0, -2);
        // Despite its name it clips nothing here: it is the pressable area laid over the first
        // machine, with the same 270 by 450 size as a tile from SlotIcon. NewUserTeach1 receives
        // both its rectangle and its button.
        var mask = Kit.Node("FirstSlotIconMask", root);
        mask.Rect.Place(0.5f, 0.5f, 270, 450);
        mask.AddComponent<HitArea>();
        var button = mask.AddComponent<Button>();
        button.PressScale = 0.97f;
        // 30 units larger than the pressable area in both directions, so the ring frames the tile
        // instead of covering its edge. Ring and pointer ignore raycasts, which leaves the press
        // to the button they lie over.
        var ring = Kit.Image("Ring", "effects/win_cell", 300, 480);
        ring.SetParent(mask);
        ring.GetComponent<Image>()!.Material = Material.Additive;
        ring.GetComponent<Image>()!.RaycastTarget = false;
        ring.AddComponent(new Orlia.Content.Machines.Pulse { scale = 0.03f });
        var hand = Kit.Image("Arrow", "kit/star", 70, 70);
        hand.SetParent(mask);
        hand.Rect.Place(0.5f, 1, 70, 70, 0, 40);
        hand.GetComponent<Image>()!.RaycastTarget = false;
        hand.AddComponent(new Orlia.Content.Machines.Pulse { scale = 0.2f });
        // The references are set in the initializer, so they are in place before the component
        // joins the node.
        root.AddComponent(new NewUserTeach1 { _firstSlotIconMask = mask.Rect, _nextButton = button });
        return root;
    }

    /// <summary>
    /// Gives a layer its own full-screen canvas. The order decides what covers what, so a new layer
    /// needs a number that fits between 0 for the backdrop and 20 for the top bar, with the side
    /// bar at 18.
    /// </summary>
    static Node Root(string name, int order)
    {
        var node = new Node(name);
        node.Rect.Fill();
        node.AddComponent<Canvas>().SortingOrder = order;
        return node;
    }

    static Node Backdrop()
    {
        var root = Root("Backdrop", 0);
        Kit.Backdrop(root, "lobby/backdrop", "Picture");
        return root;
    }

    /// <summary>
    /// A node without a canvas or picture: it carries the lobby's logic, its music and the audio
    /// listener.
    /// </summary>
    static Node Controller()
    {
        var node = new Node("LobbyController");
        node.AddComponent(new LobbyController { LobbyBgm = Sound.SlotSounds.Music("music/lobby") });
        node.AddComponent<AudioListener>();
        return node;
    }

    /// <summary>The top bar of the lobby and of every machine: in a machine the way home stands where the profile picture does.</summary>
    public static Node TopBar()
    {
        var root = Root("TopUI", 20);
        // The bar keeps inside the screen's safe area, clear of a notch.
        var safe = Child(root, "SafeArea");
        safe.Rect.Fill();
        safe.AddComponent<SafeAreaAutoFit>();
        var bar = Child(safe, "Bar");
        // The items below are placed by their distance from the left of this 1280 wide bar, not by
        // a layout group, so resizing one means moving its neighbours by hand. The coin well runs
        // from 90 to 390, BUY from 405 to 535 and OFFER from 545 to 675.
        bar.Rect.Place(0.5f, 0, 1280, 66);
        bar.Add(new Image { Sprite = Art("lobby/top_bar"), Type = ImageType.Sliced });
        var top = root.AddComponent<TopUI>();
        // The picture has a holder of its own: the bar hides the holder inside a machine.
        var profile = Child(bar, "Profile");
        profile.Rect.Fill();
        top._profilePicture = PlatedIcon(profile, "ProfileButton", "kit/portrait_default", 42, 44);
        var coins = Picture(bar, "CoinsWell", "kit/well", 0, 0.5f, 300, 46, sliced: true);
        coins.Node.Rect.AnchoredPosition = new Vector2(90, 0);
        Picture(coins.Node, "Coin", "kit/coin", 0, 0.5f, 46, 46);
        var coinText = Amount(coins.Node, "Coins", 0.56f, 0.5f, 240, 40, 28);
        // The counter sits on the same node as the text it writes to, and still needs label set to
        // find it.
        top._coinsText = coinText.Node.AddComponent<MoneyMoveText>();
        top._coinsText.label = coinText;
        top.buyButton = Button(bar, "BuyButton", "go", "BUY", 0, 0.5f, 130, 52, 26);
        top.buyButton.Node.Rect.AnchoredPosition = new Vector2(405, 0);
        var offer = Button(bar, "OfferButton", "offer", "OFFER", 0, 0.5f, 130, 52, 26);
        offer.Node.Rect.AnchoredPosition = new Vector2(545, 0);
        // On the bar, not on the button it shows and hides: a hidden node runs no updates.
        var store = bar.AddComponent<TopUIStoreBtn>();
        store.offerButton = offer;
        store.dealPage = offer.Node;
        // Finds the caption by its child name, "Label". Without such a child the field stays null,
        // and nothing fails at this point.
        store.offerText = offer.Node.Find("Label")?.GetComponent<Caption>();
        Picture(bar, "LevelStar", "kit/level_star", 0, 0.5f, 52, 52).Node.Rect.AnchoredPosition = new Vector2(700, 0);
        var frame = Picture(bar, "ExpFrame", "kit/progress_frame", 0, 0.5f, 280, 34, sliced: true);
        frame.Node.Rect.AnchoredPosition = new Vector2(740, 0);
        // 270 by 26 inside a 280 by 34 frame, which leaves a rim of 5 units at the sides and 4
        // above and below when full.
        top.fillExpBar = Fill(frame.Node, "ExpFill", "kit/progress_fill", 0.5f, 0.5f, 270, 26).Node;
        top._levelText = Label(frame.Node, "Level", 0.3f, 0.5f, 120, 30, 20, Color.White, "LV.1", outlined: true);
        top._expBarText = Label(frame.Node, "Caption", 0.85f, 0.5f, 70, 30, 18, Lilac, "0%");
        var vip = IconButton(bar, "VipButton", "kit/vip_badge", "", 0, 0.5f, 46);
        vip.Node.Rect.AnchoredPosition = new Vector2(1008, 0);
        top.vipButton = vip;
        // Taken from the button's "Icon" child, so that TopUI can reach the badge picture itself
        // and not just the button.
        top._vipFrame = vip.Node.Find("Icon")?.GetComponent<Image>();
        top.vaultBtn = IconButton(bar, "VaultButton", "icons/vault", "", 0, 0.5f, 46);
        top.vaultBtn.Node.Rect.AnchoredPosition = new Vector2(1076, 0);
        VaultMotion(top.vaultBtn.Node);
        // A picture of the screen to share with the invitation: the preview captures what is under it.
        var camera = IconButton(bar, "PhotoButton", "icons/camera", "", 0, 0.5f, 42);
        camera.Node.Rect.AnchoredPosition = new Vector2(1142, 0);
        camera.Node.AddComponent(new SlotGame.Slot.OpenWindowBtn { WindowName = WindowName.Name.PhotoPreviewWindow });
        top.settingsButton = PlatedIcon(bar, "SettingsButton", "icons/settings", 1243, 36);
        top.homeButton = PlatedIcon(bar, "HomeButton", "icons/home", 42, 36);
        // Shares the centre 42 with the profile picture, so the two would overlap if both were
        // shown; the bar starts with the profile picture.
        top.homeButton.Node.SetActive(false);
        var strip = Child(root, "AnnounceList");
        // As high as it is raised, 60 units, so the strip starts wholly above the top edge of the
        // screen.
        strip.Rect.Place(0.5f, 0, 760, 60, 0, -60);
        top._announceList = strip;
        // A template without a parent: it is not placed in the strip here.
        top._announcement = Announcement();
        return root;
    }

    /// <summary>A top-bar icon on the violet plate, its centre <paramref name="centre"/> units from the bar's left.</summary>
    static Orlia.Engine.UI.Button PlatedIcon(Node parent, string name, string icon, float centre, float size)
    {
        var button = IconButton(parent, name, icon, "", 0, 0.5f, size);
        // Turns the wanted centre into the left edge by taking off half the button's width, which
        // is the icon's size plus 40. The profile picture lands at 42 - (44 + 40) / 2 = 0 and the
        // settings icon at 1243 - (36 + 40) / 2 = 1205.
        button.Node.Rect.AnchoredPosition = new Vector2(centre - (size + 40) / 2, 0);
        var plate = Picture(button.Node, "Plate", "kit/icon_plate", 0.5f, 0.38f, 54, 54);
        plate.RaycastTarget = false;
        // First among its siblings, so the plate is drawn behind the icon; added later, it would
        // otherwise cover it.
        plate.Node.SetAsFirstSibling();
        return button;
    }

    /// <summary>
    /// Built for the first top bar and reused by later ones. The controller is sealed, so it holds
    /// nothing that belongs to a single vault button.
    /// </summary>
    static Orlia.Engine.Animation.AnimatorController? _vaultMotion;

    /// <summary>The vault turns when it fills during play, with a glow over it while it turns.</summary>
    static void VaultMotion(Node vault)
    {
        var glow = Picture(vault, "Glow", "kit/rays", 0.5f, 0.38f, 96, 96);
        glow.Material = Material.Additive;
        glow.RaycastTarget = false;
        // Starts fully transparent. Only the alpha curve of the Highlight layer makes it visible,
        // and that curve finds it by the name "Glow".
        glow.Color = new Color(1, 1, 1, 0);
        glow.Node.SetAsFirstSibling();
        var animator = vault.AddComponent<Orlia.Engine.Animation.Animator>();
        animator.Controller = _vaultMotion ??= BuildVaultMotion();
    }

    /// <summary>
    /// Two layers: the base one turns the icon, the Highlight one pulses the glow. The turn ends at
    /// 360 degrees, which looks the same as the idle state's 0, so the return to idle shows no
    /// jump. The glow's loop lasts 0.4 seconds and so fits exactly twice into the 0.8 second turn.
    /// The curves address the children "Icon" and "Glow" by name.
    /// </summary>
    static Orlia.Engine.Animation.AnimatorController BuildVaultMotion()
    {
        var c = new Orlia.Engine.Animation.AnimatorController("VaultButton").AddTrigger("spin");
        var idle = c.Base.AddState("idle", new Orlia.Engine.Animation.AnimationClip("idle", 1, loop: true).Rotation("Icon", Orlia.Engine.Animation.Curve.Constant(0)));
        var spin = c.Base.AddState("spin", new Orlia.Engine.Animation.AnimationClip("spin", 0.8f).Rotation("Icon", Orlia.Engine.Animation.Curve.Smooth(0, 0f, 0.8f, 360f)))
            .With(new HighlightState());
        c.Base.DefaultState = idle;
        c.Base.FromAnyState(spin).WhenTrigger("spin");
        spin.To(idle).AfterExitTime(1);
        var highlight = c.AddLayer("Highlight", 0);
        highlight.DefaultState = highlight.AddState("glow", new Orlia.Engine.Animation.AnimationClip("glow", 0.4f, loop: true)
            .Alpha("Glow", Orlia.Engine.Animation.Curve.Smooth(0, 0.2f, 0.2f, 0.9f, 0.4f, 0.2f)));
        c.Seal();
        return c;
    }

    /// <summary>
    /// One announcement row, kept as a template. The plate is the button's target, so the whole row
    /// reacts to a press, and the click goes to the row's own AnnouncementItem.
    /// </summary>
    static Node Announcement()
    {
        var root = new Node("Announcement");
        root.Rect.Place(0.5f, 0.5f, 760, 56);
        var plate = root.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        var item = root.AddComponent<AnnouncementItem>();
        item.profile = Picture(root, "Profile", "kit/portrait_default", 0, 0.5f, 46, 46);
        item.profile.Node.Rect.AnchoredPosition = new Vector2(30, 0);
        item.messageText = Label(root, "Message", 0.55f, 0.5f, 640, 44, 20, Color.White, align: Orlia.Engine.Text.TextAnchor.MiddleLeft);
        var button = root.AddComponent<Orlia.Engine.UI.Button>();
        button.Target = plate;
        button.Clicked += item.onClick;
        return root;
    }

    static Node SlotList()
    {
        var root = Root("SlotList", 5);
        var view = Child(root, "Scroll");
        // Leaves room for the other layers: 80 at the top against the top bar's 66, and 96 at the
        // bottom against the bottom bar's 92.
        view.Rect.Fill(0, 80, 0, 96);
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var content = Child(view, "Content");
        // Anchored to the view's left edge over its full height, with the pivot on the left, so
        // the row grows to the right as machines are added. The width of 1280 is a starting value
        // that the size fitter replaces with the width its children ask for.
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(0, 1);
        content.Rect.Pivot = new Vector2(0, 0.5f);
        content.Rect.SizeDelta = new Vector2(1280, 0);
        // The left padding is 44 + 16 = 60 units, which keeps the first item clear of the side
        // bar's handle. With forced expansion off, the items keep the sizes given in their layout
        // elements.
        content.Add(new Orlia.Engine.UI.HorizontalLayoutGroup { Spacing = 28, Padding = new Orlia.Engine.UI.Padding(LeftBar.HandleWidth + 16, 0, 36, 0), ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = Orlia.Engine.Text.TextAnchor.MiddleLeft });
        content.AddComponent<Orlia.Engine.UI.ContentSizeFitter>().HorizontalFit = Orlia.Engine.UI.FitMode.PreferredSize;
        var scroll = view.Add(new ScrollView { Content = content.Rect, Viewport = view.Rect, Vertical = false, Horizontal = true });
        var select = root.AddComponent<LobbySlotSelect>();
        select._slotListObject = scroll;
        select.slotIconTemplate = SlotIcon();
        select.queueTemplate = Carousel();
        return root;
    }

    /// <summary>
    /// Builds one machine tile with all its possible looks stacked on it. LobbySlotIcon gets a
    /// reference to each look and can switch between them without creating nodes. Later children
    /// are drawn over earlier ones, so the lock and the two shades cover the tile and its jackpot.
    /// </summary>
    static Node SlotIcon()
    {
        var root = new Node("SlotIcon");
        root.Rect.Place(0, 0.5f, 270, 450);
        // Repeats the size of the rectangle, since the row's layout group reads the size from
        // here; change both together.
        root.Add(new Orlia.Engine.UI.LayoutElement { PreferredWidth = 270, PreferredHeight = 450 });
        var icon = root.AddComponent<LobbySlotIcon>();
        // Tile and title have no picture yet, as they depend on the machine. The title also starts
        // hidden and ignores raycasts, so presses on it reach the tile.
        icon._icon = Picture(root, "Tile", null, 0.5f, 0.5f, 270, 450);
        icon._slotNameTitle = Picture(root, "Title", null, 0.5f, 1, 240, 106);
        icon._slotNameTitle.Node.Rect.AnchoredPosition = new Vector2(0, -26);
        icon._slotNameTitle.RaycastTarget = false;
        icon._slotNameTitle.Node.SetActive(false);
        icon._button = root.AddComponent<Orlia.Engine.UI.Button>();
        icon._button.Target = icon._icon;
        icon._button.PressScale = 0.97f;
        var jackpot = Picture(root, "Jackpot", "kit/well", 0.5f, 0, 230, 48, sliced: true);
        jackpot.Node.Rect.AnchoredPosition = new Vector2(0, -6);
        Picture(jackpot.Node, "Coin", "kit/coin", 0, 0.5f, 40, 40);
        icon._jackpotCoinsText = Amount(jackpot.Node, "Amount", 0.56f, 0.5f, 180, 40, 26);
        icon.jackpotLook = jackpot.Node;
        icon.featuredLook = Picture(root, "Featured", "lobby/tag_featured", 0.5f, 0, 180, 48).Node;
        Label(icon.featuredLook, "Text", 0.5f, 0.5f, 160, 36, 20, Color.White, "FEATURED", outlined: true);
        icon.newLook = Picture(root, "New", "lobby/tag_featured", 0.5f, 0, 180, 48).Node;
        Label(icon.newLook, "Text", 0.5f, 0.5f, 160, 36, 20, Color.White, "NEW", outlined: true);
        // Below the tile, clear of the machine's title.
        var time = Picture(root, "Time", "kit/well", 0.5f, 1, 200, 40, sliced: true);
        time.Node.Rect.AnchoredPosition = new Vector2(0, 24);
        icon._timeText = Label(time.Node, "Text", 0.5f, 0.5f, 190, 34, 22, Gold, outlined: true);
        icon.timeLook = time.Node;
        var locked = Child(root, "Locked");
        locked.Rect.Fill(6, 8, 6, 8);
        locked.Add(new Image { Sprite = Art("kit/panel_card"), Type = ImageType.Sliced, Color = new Color(0.05f, 0.02f, 0.1f, 0.62f) });
        Picture(locked, "Lock", "icons/lock", 0.5f, 0.42f, 90, 90);
        Small(locked, "Caption", 0.5f, 0.58f, 220, 26, "UNLOCK AT LEVEL");
        icon._unlockLevelText = Amount(locked, "Level", 0.5f, 0.66f, 200, 44, 36);
        icon.lockLook = locked;
        icon.soonLook = Shade(root, "ComingSoon", "COMING SOON");
        icon.maintenanceLook = Shade(root, "Maintenance", "MAINTENANCE");
        // The jackpot well is left out and so starts visible. FEATURED and NEW occupy the same
        // place at the top of the tile.
        foreach (var look in new[] { icon.featuredLook, icon.newLook, icon.timeLook, icon.lockLook, icon.soonLook, icon.maintenanceLook })
            look.SetActive(false);
        return root;
    }

    /// <summary>
    /// A dark card with a large text across the tile, inset by 6 at the sides and 8 above and
    /// below. It is returned visible; SlotIcon hides it along with the other looks.
    /// </summary>
    static Node Shade(Node parent, string name, string text)
    {
        var shade = Child(parent, name);
        shade.Rect.Fill(6, 8, 6, 8);
        shade.Add(new Image { Sprite = Art("kit/panel_card"), Type = ImageType.Sliced, Color = new Color(0.05f, 0.02f, 0.1f, 0.6f) });
        Amount(shade, "Text", 0.5f, 0.5f, 240, 60, 30, text);
        return shade;
    }

    /// <summary>The carousel leads the machine list: one page per banner type.</summary>
    static Node Carousel()
    {
        var root = new Node("Carousel");
        root.Rect.Place(0, 0.5f, 300, 450);
        root.Add(new Orlia.Engine.UI.LayoutElement { PreferredWidth = 300, PreferredHeight = 450 });
        var pages = Child(root, "Pages");
        pages.Rect.Fill();
        var marquee = root.AddComponent<Marquee>();
        marquee.marqueeTrans = pages;
        marquee._timePerPage = 5;
        var lights = Child(root, "Lights");
        lights.Rect.Place(0.5f, 1, 200, 20, 0, -26);
        var dots = lights.AddComponent<PageLights>();
        // From one dot's centre to the next, which leaves 6 units between dots of 16. The pointer
        // is 18 wide, so it fully covers the dot it stands on.
        dots._pageLightsSpacing = 22;
        var dot = new Node("Dot");
        dot.Rect.Place(0.5f, 0.5f, 16, 16);
        dot.Add(new Image { Sprite = Art("lobby/page_dot_off") });
        dot.AddComponent<Orlia.Engine.UI.Button>();
        dots.offLightTemplate = dot;
        dots._lightPoint = Picture(lights, "Pointer", "lobby/page_dot_on", 0.5f, 0.5f, 18, 18).Node;
        marquee.pageLights = dots;
        // Goes through the enum itself, so a newly added banner type gets a page without a change
        // here; Page gives it the general "NEWS" look. The key is the enum's number.
        foreach (var type in Enum.GetValues<LobbyMarqueeData.MarqueeType>())
            marquee.marqueeTemplates[(int)type] = Page(type);
        return root;
    }

    /// <summary>
    /// Chooses a banner's plate, behaviour, title, picture and button by its type. These choices
    /// use different groups of types, so check each of them when adding one: SpecialOffer has the
    /// offer plate but the plain MarqueePageBase, a timer and a GO button, while newbie has the
    /// same plate with MarqueeCustomOffer and a price.
    /// </summary>
    static Node Page(LobbyMarqueeData.MarqueeType type)
    {
        var root = new Node("Page" + type);
        root.Rect.Fill();
        var offer = type is LobbyMarqueeData.MarqueeType.newbie or LobbyMarqueeData.MarqueeType.defultOffer or LobbyMarqueeData.MarqueeType.SpecialOffer;
        var plate = root.Add(new Image { Sprite = Art(offer ? "lobby/banner_offer" : "lobby/banner_frame"), Type = ImageType.Sliced });
        MarqueePageBase page = type switch
        {
            LobbyMarqueeData.MarqueeType.club => root.AddComponent<MarqueeClubQuest>(),
            LobbyMarqueeData.MarqueeType.newbie or LobbyMarqueeData.MarqueeType.defultOffer => root.AddComponent<MarqueeCustomOffer>(),
            LobbyMarqueeData.MarqueeType.MoreCoin => root.AddComponent<MarqueeStore>(),
            _ => root.AddComponent<MarqueePageBase>(),
        };
        page._button = root.AddComponent<Orlia.Engine.UI.Button>();
        page._button.Target = plate;
        var (title, art) = type switch
        {
            LobbyMarqueeData.MarqueeType.club => ("JOIN A CLUB", "icons/club"),
            LobbyMarqueeData.MarqueeType.newbie => ("WELCOME PACK", "icons/gift"),
            LobbyMarqueeData.MarqueeType.defultOffer or LobbyMarqueeData.MarqueeType.SpecialOffer => ("SPECIAL OFFER", "icons/store"),
            LobbyMarqueeData.MarqueeType.MoreCoin => ("MORE COINS", "icons/coins"),
            LobbyMarqueeData.MarqueeType.LadderSale => ("LADDER SALE", "icons/gift"),
            _ => ("NEWS", "icons/info"),
        };
        Amount(root, "Title", 0.5f, 0.14f, 260, 90, 40, title);
        var picture = Picture(root, "Picture", art, 0.5f, 0.47f, 190, 190);
        // These three types can replace the icon through RawPicture and show the time left; the
        // icon chosen above stays as the first picture.
        if (type is LobbyMarqueeData.MarqueeType.Bulletin or LobbyMarqueeData.MarqueeType.LadderSale or LobbyMarqueeData.MarqueeType.SpecialOffer)
        {
            page._image = picture.Node.AddComponent<RawPicture>();
            page._image.target = picture;
            var time = Picture(root, "Time", "kit/well", 0.5f, 0.72f, 200, 40, sliced: true);
            page.remainTimeText = Label(time.Node, "Text", 0.5f, 0.5f, 190, 34, 22, Gold, outlined: true);
        }
        // True for newbie and defultOffer, the types given this component above. Their lower
        // button shows a price instead of JOIN or GO.
        if (page is MarqueeCustomOffer custom)
        {
            custom.moreText = Label(root, "More", 0.5f, 0.73f, 260, 40, 28, Color.White, outlined: true);
            custom.originalPrice = Label(root, "Was", 0.5f, 0.73f, 260, 34, 22, Lilac);
            var buy = Button(root, "Price", "go", "", 0.5f, 0.86f, 170, 62, 28);
            custom.prize = buy.Node.Find("Label")?.GetComponent<Caption>();
            // The price is a display: it takes no presses itself and has no click handler, unlike
            // the GO button of the other pages.
            buy.Interactable = false;
        }
        else
        {
            var go = Button(root, "Go", "go", type == LobbyMarqueeData.MarqueeType.club ? "JOIN" : "GO", 0.5f, 0.86f, 170, 62, 28);
            go.Clicked += page.OnClick;
        }
        return root;
    }

    static Node BottomBar()
    {
        var root = Root("BottomBar", 15);
        var bar = Child(root, "Bar");
        bar.Rect.Place(0.5f, 1, 1280, 92);
        bar.Add(new Image { Sprite = Art("lobby/bottom_bar"), Type = ImageType.Sliced });
        Open(bar, "RanksButton", "icons/leaderboard", "RANKS", 0.06f, WindowName.Name.LeaderboardWindows);
        // The book's own button: message 912 once the season is over, and a badge of the monsters ready to activate.
        var cards = IconButton(bar, "CardsButton", "icons/collection", "CARDS", 0.16f, 0.5f, 56);
        var collect = cards.Node.AddComponent<CollectButton>();
        collect._btn = cards;
        // The badge's node is what gets shown and hidden, while the count is a separate text
        // inside it.
        var (cardsBadge, cardsCount) = Badge(cards.Node, 0.78f);
        collect._unreadCountToggle = cardsBadge;
        collect._unreadCountText = cardsCount.GetComponent<Text>();
        Open(bar, "StoreButton", "icons/store", "STORE", 0.26f, WindowName.Name.StoreWindow);
        // Opens no window from here; its node goes to the dialogue bubble below, as does the free
        // coins pill.
        var wheel = IconButton(bar, "WheelButton", "icons/wheel", "WHEEL", 0.355f, 0.5f, 56);
        var pill = Picture(bar, "FreeCoins", "lobby/bottom_pill", 0.5f, 0.5f, 300, 76, sliced: true);
        pill.Node.AddComponent<Orlia.Engine.UI.Button>().Target = pill;
        Picture(pill.Node, "Coin", "kit/coin", 0, 0.5f, 64, 64).Node.Rect.AnchoredPosition = new Vector2(10, 0);
        Amount(pill.Node, "Text", 0.56f, 0.5f, 220, 50, 34, "FREE COINS");
        var tag = pill.Node.AddComponent<LobbyFreeCoinTag>();
        (tag._remind, tag._remindText) = Badge(pill.Node, 0.95f);
        var bubble = root.AddComponent<DialogueBubble>();
        bubble._dialogueCollect = pill.Node;
        bubble._dialogueSpin = wheel.Node;
        // An instance of its own, separate from the "GetCoinEffect" template registered with the
        // catalogue.
        bubble.coinCollectEffect = CoinEffect();
        var clubButton = Open(bar, "ClubButton", "icons/club", "CLUB", 0.65f, WindowName.Name.ClubWindow);
        var notices = clubButton.Node.AddComponent<ClubTag>();
        (notices._remainObj, notices._text) = Badge(clubButton.Node, 0.78f);
        Open(bar, "FriendsButton", "icons/friends", "FRIENDS", 0.74f, WindowName.Name.InviteAndMailWindow);
        var video = IconButton(bar, "VideoButton", "icons/video", "VIDEO", 0.83f, 0.5f, 56);
        video.Clicked += () => GameManager.watchADOnClick();
        // Opens the same window as FRIENDS, but only this button carries the badge that LobbyUI
        // controls.
        var mail = Open(bar, "MailButton", "icons/mail", "MAIL", 0.94f, WindowName.Name.InviteAndMailWindow);
        var ui = root.AddComponent<LobbyUI>();
        (ui._remind, ui._remindText) = Badge(mail.Node, 0.78f);
        return root;
    }

    /// <summary>
    /// Adds an icon button whose OpenWindowBtn names the window to open. The button is returned so
    /// that the caller can hang a badge on it, as the club and mail buttons do.
    /// </summary>
    static Orlia.Engine.UI.Button Open(Node bar, string name, string icon, string caption, float x, WindowName.Name window)
    {
        var button = IconButton(bar, name, icon, caption, x, 0.5f, 56);
        button.Node.AddComponent(new SlotGame.Slot.OpenWindowBtn { WindowName = window });
        return button;
    }

    /// <summary>
    /// Adds a hidden count badge near the top of its parent and returns the node to show or hide,
    /// with the text to write the count in. The x is a fraction of the parent's width: 0.78 suits
    /// the icon buttons, 0.95 the wide free coins pill.
    /// </summary>
    static (Node, Caption) Badge(Node parent, float x)
    {
        var badge = Picture(parent, "Badge", "kit/badge_count", x, 0.1f, 34, 34);
        var text = Label(badge.Node, "Count", 0.5f, 0.5f, 30, 28, 18, Color.White, "0", outlined: true);
        badge.Node.SetActive(false);
        return (badge.Node, text);
    }
}
