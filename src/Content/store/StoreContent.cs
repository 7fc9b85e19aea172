/*
 * Builds the node trees of the store's windows and hands the parts that change at run time to the
 * components that fill them. Register gives the catalogue a builder per window key, and a builder
 * returns a finished tree when called. Pieces are placed by their centre through Centred; texts
 * that depend on data start empty and are stored in fields of the window or tile component. The
 * coin tile, the pass tile and the coin burst are built inactive and without a parent, as
 * templates. The builders share no state beyond the keys and those fields.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Content.Store;

/// <summary>
/// The store's windows: the store with its tiles, the success and vault windows, every offer window
/// and the ladder sale. Each window is registered under its window name.
/// </summary>
public sealed partial class StoreContent : IContentModule
{
    /// <summary>
    /// Evaluates to "SpecialSaleWindow_1". StoreShots opens the window by this key and also puts it
    /// at the front of its shot names, so a change here renames those pictures too.
    /// </summary>
    public const string SpecialSaleVariant = nameof(WindowName.Name.SpecialSaleWindow) + "_1";
    /// <summary>
    /// Taken from StoreWindow's own constant, so the key registered here cannot drift from the one
    /// the window class declares.
    /// </summary>
    public const string StorePackageKey = StoreWindow.StorePackageWindowName;

    /// <summary>
    /// Passes builders, not finished nodes, so registering builds no tree here. A window can be
    /// built by key once its line below has run.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
        catalogue.RegisterTemplate(nameof(WindowName.Name.StoreWindow), StoreWindowTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.PurchaseSuccessWindows), SuccessTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.VaultWindow), VaultTemplate);
        // Three keys lead to this same tree: the plain name, "_0" and "_1". A change of title or
        // picture has to be made in the three calls if they are to stay alike.
        catalogue.RegisterTemplate(nameof(WindowName.Name.SpecialSaleWindow), () => SaleTemplate<SpecialSaleWindow>("store_offer_title", "store/chest"));
        catalogue.RegisterTemplate(SpecialSaleVariant, () => SaleTemplate<SpecialSaleWindow>("store_offer_title", "store/chest"));
        // The first look of the sale under its variant name, as the console's window samples open it.
        catalogue.RegisterTemplate(nameof(WindowName.Name.SpecialSaleWindow) + "_0", () => SaleTemplate<SpecialSaleWindow>("store_offer_title", "store/chest"));
        catalogue.RegisterTemplate(nameof(WindowName.Name.NewbiePackWindow), () => SaleTemplate<NewbiePackWindow>("store_newbie_title", "store/coin_pile"));
        catalogue.RegisterTemplate(nameof(WindowName.Name.DealWindow), DealTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ABSpecialOfferWindow), OfferGroupTemplate);
        catalogue.RegisterTemplate(StorePackageKey, PackageTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.RouletteBuyPage), WheelOfferTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.NewFreeCoinWindow), FreeCoinTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.LadderSaleWindow), LadderTemplate);
    }

    // ---- pieces ----

    static Node Placed(Node node, Node parent, float ax, float ay, float x = 0, float y = 0) => node.Centred(parent, ax, ay, x, y);

    /// <summary>
    /// Returns the Text and not its node, because callers mostly store the component in a field;
    /// the node stays reachable through Text.Node. An empty textId leaves the label blank for a
    /// component to fill. Offsets are measured to the centre: anchor 1 with x -150 and width 160
    /// puts the right edge 70 inside the parent's right edge.
    /// </summary>
    static Text TextAt(Node parent, string name, string textId, TextStyle style, float ax, float ay, float width, float height, float x = 0, float y = 0, float size = 0)
    {
        var node = Kit.Label(name, textId, style, width, height, out var text, size);
        node.Centred(parent, ax, ay, x, y);
        return text;
    }

    /// <summary>A price button: the tile's buy button, whose label is the price text.</summary>
    static Button PriceButton(Node parent, StoreBuyCommonItem common, float ax, float ay, float width = 200, float height = 70, float x = 0, float y = 0, Tone tone = Tone.Go)
    {
        // The label starts blank because the price is written later through common.prizeCoinText,
        // set below. The lookup relies on Kit.Button making a child named "Label". This method
        // does not set common.buyButton, so the caller has to store the returned button itself.
        var node = Kit.Button("BuyButton", "", tone, null, width, height);
        node.Centred(parent, ax, ay, x, y);
        common.prizeCoinText = node.Find("Label")!.GetComponent<Text>();
        var button = node.GetComponent<Button>()!;
        return button;
    }

    /// <summary>A small lilac caption above a gold amount, on a dark well.</summary>
    static Text AmountWell(Node parent, string name, string labelId, string iconKey, float ax, float ay, float width, float x = 0, float y = 0)
    {
        // Kit.Stat returns the whole well and hands out its value text. The caller gets only that
        // text, so the well is named and placed here.
        var well = Kit.Stat(labelId, iconKey, out var value, width, 86);
        well.Name = name;
        well.Centred(parent, ax, ay, x, y);
        return value;
    }

    // ---- the store ----

    static Node StoreWindowTemplate() => Kit.Window<StoreWindow>("store_title", 1160, 600, (window, panel) =>
    {
        var vip = Kit.Image("VipBadge", "kit/vip_badge", 64, 64);
        vip.Centred(panel, 0, 0, 80, 96);
        // The level stands over the bar's left end, clear of the ribbon's tail.
        var level = TextAt(panel, "VipLevel", "", TextStyle.Caption, 0, 0, 56, 28, 140, 84);
        var bar = Kit.ProgressBar("VipProgress", 140, 20, out var fill, "kit/progress_fill_gold");
        bar.Centred(panel, 0, 0, 186, 110);
        // VipFrame sits on the badge node and reads three pieces made separately: the badge's own
        // image, the level text and the bar's fill. They are siblings on the panel, so the frame
        // reaches them through these fields and not through its children.
        var frame = vip.AddComponent<VipFrame>();
        frame._vipFrame = vip.GetComponent<Image>();
        // The frame's field takes a Caption, so one is added to the node that already carries the
        // level's Text.
        frame._vipLevelText = level.Node.AddComponent<Caption>();
        frame._expBarImage = fill;
        window.vipFrame = frame;
        TextAt(panel, "VipBonusLabel", "store_vip_bonus", TextStyle.Label, 1, 0, 160, 22, -150, 84);
        window.vipText = TextAt(panel, "VipBonus", "", TextStyle.Amount, 1, 0, 160, 34, -150, 110, 28);

        // The three pages get the same rectangle, 1100 by 400 and 40 below the panel's centre, so
        // changing tabs swaps the content without moving anything. Coins and passes start as empty
        // containers, while FreeTiles returns its page already filled.
        var coins = Kit.Node("CoinsPage");
        coins.Rect.Place(0.5f, 0.5f, 1100, 400, 0, 40);
        coins.SetParent(panel);
        var passes = Kit.Node("PassesPage");
        passes.Rect.Place(0.5f, 0.5f, 1100, 400, 0, 40);
        passes.SetParent(panel);
        var free = FreeTiles("FreePage");
        free.Rect.Place(0.5f, 0.5f, 1100, 400, 0, 40);
        free.SetParent(panel);

        // The coin row scrolls sideways inside a masked viewport.
        var viewport = Kit.Node("Viewport", coins);
        viewport.Rect.Fill();
        // Nearly clear, with an alpha of 0.01: it gives the viewport a graphic over its whole
        // area, gaps between tiles included, without being noticed.
        viewport.AddComponent(new Image { Color = new Color(1, 1, 1, 0.01f) });
        viewport.AddComponent<RectMask>();
        var row = Kit.Node("CoinRow", viewport);
        row.Rect.Place(0, 0.5f, 1100, 380);
        // With the pivot on its left edge the row grows to the right as the fitter widens it, so
        // the first tile stays at the viewport's left. The width of 1100 is just a starting value.
        // Four tiles of 236 with gaps of 18 take 998 before padding and fit; five take 1252 and
        // have to scroll.
        row.Rect.Pivot = new Vector2(0, 0.5f);
        var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 18;
        rowLayout.Padding = new Padding(12, 0, 12, 0);
        rowLayout.ChildAlignment = TextAnchor.MiddleLeft;
        // Control and expansion are off in both directions so that the tiles keep their own 236 by
        // 360. With either on, the layout would resize them or spread them over the spare width.
        rowLayout.ChildControlWidth = false;
        rowLayout.ChildControlHeight = false;
        rowLayout.ChildForceExpandWidth = false;
        rowLayout.ChildForceExpandHeight = false;
        var fitter = row.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = row.Rect;
        scroll.Viewport = viewport.Rect;
        scroll.Vertical = false;
        window.CoinItemScroll = scroll;
        window.buyCoinItemListTra = row;
        // The tile is handed over as a template, inactive and outside the row. The row itself goes
        // to the window separately and starts empty.
        window.storeBuyCoinItem = CoinTile();

        var passRow = KitLayout.Row(24);
        passRow.Name = "PassRow";
        passRow.Centred(passes, 0.5f, 0.5f);
        window.buyPassItemListTra = passRow;
        window.storeBuyPassItem = PassTile();

        // The button belongs to the coins page and not to the panel, so it is hidden along with
        // that page; the package button does the same on the passes page. Its centre lies 12 below
        // the page's bottom edge, clear of the tiles.
        var offers = Kit.Button("OffersButton", "store_more_offers", Tone.Offer, null, 260, 50);
        offers.Centred(coins, 0.5f, 1, 0, 12);
        window.offersButton = offers.GetComponent<Button>();
        var package = Kit.Button("PackageButton", "store_pass_package", Tone.Gold, null, 260, 50);
        package.Centred(passes, 0.5f, 1, 0, 12);
        window.packageButton = package.GetComponent<Button>();

        var tabs = Kit.Node("Tabs", panel);
        tabs.Rect.Place(0.5f, 0, 660, 64, 0, 96);
        var group = tabs.AddComponent<StorePageGroup>();
        // Names and pages are parallel arrays: entry i of both describes tab i. A further tab
        // needs an entry in each, since a shorter pages array would fail at pages[i], and a wider
        // strip.
        string[] names = ["store_tab_coins", "store_tab_passes", "store_tab_free"];
        Node[] pages = [coins, passes, free];
        for (var i = 0; i < names.Length; i++)
        {
            var tab = Kit.Node("Tab" + i, tabs);
            // The offsets come to 4, 224 and 444. The last tab is 212 wide and so ends at 656,
            // which leaves the same margin of 4 in the strip of 660.
            tab.Rect.Place(0, 0.5f, 212, 58, 4 + (i * 220), 0);
            var off = Kit.Image("Off", "kit/tab_off", 212, 58).Filling(tab);
            // The tab node has no graphic of its own, so the off image takes the pointer for the
            // button that targets it. It is added before the on image and the label, which are
            // therefore drawn over it.
            off.GetComponent<Image>()!.RaycastTarget = true;
            var on = Kit.Image("On", "kit/tab_on", 212, 58).Filling(tab);
            Kit.Label("Label", names[i], TextStyle.Caption, 190, 40).Centred(tab, 0.5f, 0.5f);
            // The throw keeps a failed cast from putting null into the list. Tabs, marks and pages
            // gain one entry per pass, so a single index picks the matching button, highlight and
            // page.
            group.tabs.Add(tab.AddComponent(new Button { Target = off.GetComponent<Image>() }) as Button ?? throw new InvalidOperationException());
            group.marks.Add(on);
            group.pages.Add(pages[i]);
        }
        window.PageGroup = group;
    });

    /// <summary>A coin package tile: the heap of coins, the coins with and without the VIP bonus, its benefits and price.</summary>
    internal static Node CoinTile()
    {
        var tile = Kit.Panel(236, 360, "kit/panel_card", "CoinTile");
        // Inactive, so the template itself does not show; a tile made from it has to be switched
        // on.
        tile.SetActive(false);
        var coin = tile.AddComponent<StoreBuyCoinItem>();
        // Two components share the tile's node. StoreBuyCommonItem holds the price, benefits and
        // buy button, which pass tiles have as well, and StoreBuyCoinItem holds the coin texts and
        // a link to it.
        var common = tile.AddComponent<StoreBuyCommonItem>();
        coin.common = common;
        Kit.Image("Picture", "store/coin_pile", 150, 150).Centred(tile, 0.5f, 0, 0, 98);
        // At the default size of 88 the burst spans 2 to 90 across and 0 to 88 down, filling the
        // tile's top left corner over the picture added before it.
        coin.MulText = Badge(tile, 0, 0, 46, 44);
        coin.originalCoinText = TextAt(tile, "Was", "", TextStyle.Label, 0.5f, 0, 200, 22, 0, 186);
        coin.finalCoinText = TextAt(tile, "Coins", "", TextStyle.Amount, 0.5f, 0, 212, 36, 0, 214, 28);
        var benefits = Benefits(tile, 0.5f, 0, 0, 254);
        common.benfits = benefits;
        common.buyButton = PriceButton(tile, common, 0.5f, 1, 196, 66, 0, -48);
        return tile;
    }

    /// <summary>A red starburst with a percentage in it.</summary>
    static Text Badge(Node parent, float ax, float ay, float x, float y, float size = 88)
    {
        var burst = Kit.Image("Badge", "store/burst", size, size);
        burst.Centred(parent, ax, ay, x, y);
        // The label is cut to 0.78 by 0.4 of the burst, about 69 by 35 at size 88, which keeps the
        // text off the star's points at other sizes too.
        var label = Kit.Label("Value", "", TextStyle.Caption, size * 0.78f, size * 0.4f, out var text);
        label.Centred(burst, 0.5f, 0.5f);
        return text;
    }

    /// <summary>
    /// Lays out a strip of 212 by 34 with the VIP points on the left and the card count on the
    /// right. The card's icon and count hang under one node, CardItme, so the pair can be hidden
    /// together.
    /// </summary>
    static StoreBenfits Benefits(Node parent, float ax, float ay, float x, float y)
    {
        var node = Kit.Node("Benefits");
        // Has to come before Centred, which reads SizeDelta to turn a centre into an offset. For a
        // centre at y 254 from the top it places the strip at 254 - 17 = 237; without the size it
        // would sit 17 too low.
        node.Rect.SizeDelta = new Vector2(212, 34);
        node.Centred(parent, ax, ay, x, y);
        var benefits = node.AddComponent<StoreBenfits>();
        Kit.Icon("icons/vip", 30).Centred(node, 0, 0.5f, 18, 0);
        benefits.vipPointText = TextAt(node, "VipPoints", "", TextStyle.Caption, 0, 0.5f, 70, 30, 72, 0);
        var card = Kit.Node("Cards", node);
        card.Rect.Place(1, 0.5f, 100, 34, 0, 0);
        benefits.CardItme = card;
        var icon = Kit.Icon("icons/collection", 30);
        icon.Centred(card, 0, 0.5f, 18, 0);
        benefits.cardIcon = icon.GetComponent<Image>();
        benefits.cardText = TextAt(card, "Count", "", TextStyle.Caption, 0, 0.5f, 60, 30, 66, 0);
        return benefits;
    }

    /// <summary>A pass tile: the pass card, coins every day and in total, its price or how long it still runs.</summary>
    internal static Node PassTile()
    {
        var tile = Kit.Panel(320, 360, "kit/panel_card", "PassTile");
        tile.SetActive(false);
        var pass = tile.AddComponent<StoreBuyPassItem>();
        var common = tile.AddComponent<StoreBuyCommonItem>();
        pass.common = common;
        Kit.Image("Picture", "store/pass_card", 130, 130).Centred(tile, 0.5f, 0, 0, 84);
        pass.EverydayText = TextAt(tile, "Daily", "", TextStyle.Caption, 0.5f, 0, 280, 28, 0, 168);
        TextAt(tile, "TotalLabel", "store_pass_total", TextStyle.Label, 0.5f, 0, 280, 22, 0, 198);
        pass.totalCoinText = TextAt(tile, "Total", "", TextStyle.Amount, 0.5f, 0, 280, 36, 0, 226, 30);
        common.benfits = Benefits(tile, 0.5f, 0, 0, 262);
        var button = PriceButton(tile, common, 0.5f, 1, 220, 66, 0, -48);
        common.buyButton = button;
        // The same button is stored twice: its component in common, and its node here, so that the
        // pass item can show or hide it whole.
        pass.buyBtn = button.Node;
        // Shares its centre with the buy button, so the two would overprint if both were visible.
        pass.ActiveText = TextAt(tile, "Active", "", TextStyle.Caption, 0.5f, 1, 260, 60, 0, -48);
        return tile;
    }

    /// <summary>The free-coin tiles: the daily wheel, the three special bonuses and the video.</summary>
    static Node FreeTiles(string name)
    {
        var page = Kit.Node(name);
        var row = KitLayout.Row(16);
        row.Centred(page, 0.5f, 0.5f);
        row.Name = "FreeRow";
        // FreeTile makes the look and returns the three changing parts; the component that drives
        // them is added afterwards. This is why wheel, bonus and video tiles can share one
        // builder.
        var wheel = FreeTile("Wheel", "store_free_wheel", "store/wheel_premium", out var wheelButton, out var wheelReward, out var wheelState);
        var wheelTile = wheel.AddComponent<StoreCollectWheel>();
        wheelTile.button = wheelButton;
        wheelTile.coinText = wheelReward;
        wheelTile.buttonText = wheelState;
        wheel.SetParent(row);
        // The enum value also names the tile's node, so the third one is called "Glod", spelled as
        // in the enum. Anything that finds these nodes by name has to use that spelling.
        foreach (var (kind, textId) in new[] { (specialBonus.Bronze, "store_free_bronze"), (specialBonus.Silver, "store_free_silver"), (specialBonus.Glod, "store_free_gold") })
        {
            var tile = FreeTile(kind.ToString(), textId, "icons/gift", out var button, out var reward, out var state);
            var bonus = tile.AddComponent<StoreSpecialBonus>();
            bonus.bonusType = kind;
            bonus.button = button;
            bonus.specileBonusReward = reward;
            bonus.specileBonusCDTime = state;
            // Each bonus tile gets a burst of its own, so collecting from one does not disturb
            // another's animation.
            bonus.coinCollectEffect = CoinBurstTemplate();
            tile.SetParent(row);
        }
        var video = FreeTile("Video", "store_free_video", "icons/video", out var videoButton, out var videoReward, out var videoState);
        var watch = video.AddComponent<StoreWatchAD>();
        watch.button = videoButton;
        watch.CoinsText = videoReward;
        watch.descriptText = videoState;
        video.SetParent(row);
        return page;
    }

    /// <summary>
    /// Builds a visible tile with no behaviour. The out values are the button, the reward text and
    /// the button's own label; that label starts blank and serves as the state text, so a waiting
    /// time appears on the button itself.
    /// </summary>
    static Node FreeTile(string name, string titleId, string art, out Button button, out Text reward, out Text state)
    {
        var tile = Kit.Panel(200, 330, "kit/panel_card", name);
        TextAt(tile, "Title", titleId, TextStyle.Caption, 0.5f, 0, 180, 44, 0, 36);
        Kit.Image("Picture", art, 110, 110).Centred(tile, 0.5f, 0, 0, 122);
        reward = TextAt(tile, "Reward", "", TextStyle.Amount, 0.5f, 0, 184, 34, 0, 204, 24);
        var node = Kit.Button("CollectButton", "", Tone.Gold, null, 172, 64);
        node.Centred(tile, 0.5f, 1, 0, -46);
        button = node.GetComponent<Button>()!;
        state = node.Find("Label")!.GetComponent<Text>()!;
        return tile;
    }

    /// <summary>The flying coins a collect plays.</summary>
    internal static Node CoinBurstTemplate()
    {
        var node = Kit.Node("CoinBurst");
        node.Rect.SizeDelta = new Vector2(260, 80);
        node.SetActive(false);
        // Puts the icon and the amount under one alpha, so the burst can fade as a whole.
        node.AddComponent<CanvasGroup>();
        var burst = node.AddComponent<CoinBurst>();
        Kit.Icon("kit/coin", 56).Centred(node, 0, 0.5f, 30, 0);
        burst.amountText = TextAt(node, "Amount", "", TextStyle.Amount, 0, 0.5f, 190, 44, 158, 0);
        return node;
    }

    // ---- success and vault ----

    static Node SuccessTemplate() => Kit.Window<PurchaseSuccessWindows>("store_success_title", 640, 500, (window, panel) =>
    {
        // Added before the picture and centred on the same point, so the rays are drawn behind the
        // coins.
        var rays = Kit.Image("Rays", "kit/rays", 340, 340);
        rays.Centred(panel, 0.5f, 0, 0, 190);
        rays.GetComponent<Image>()!.Material = Material.Additive;
        rays.GetComponent<Image>()!.Color = new Color(1, 0.85f, 0.4f, 0.5f);
        Kit.Image("Picture", "store/coin_pile", 190, 190).Centred(panel, 0.5f, 0, 0, 190);
        window.CoinText = TextAt(panel, "Coins", "", TextStyle.Title, 0.5f, 0, 560, 58, 0, 310, 48);
        // Lies on the same centre as CoinText, 310 from the top, so filling both at once would
        // print one over the other.
        window.SpecialText = TextAt(panel, "Special", "", TextStyle.Caption, 0.5f, 0, 560, 56, 0, 310);
        var vip = Kit.Node("VipPoints", panel);
        vip.Rect.Place(0.5f, 0, 300, 40, 0, 342);
        window.VipPointObj = vip;
        Kit.Icon("icons/vip", 36).Centred(vip, 0, 0.5f, 40, 0);
        window.VipPointText = TextAt(vip, "Value", "", TextStyle.Amount, 0, 0.5f, 150, 34, 136, 0, 26);
        TextAt(vip, "Label", "store_vip_points", TextStyle.Label, 1, 0.5f, 110, 22, -50, 0);
        window.coinEffect = CoinBurstTemplate();
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, null, 280, 84);
        collect.Centred(panel, 0.5f, 1, 0, -58);
        window.coinEffectStartPos = collect;
        // Collecting is closing: the close button and the collect button credit alike.
        var close = window._closeButton;
        // The old close button has to be read before this line, or there would be no reference
        // left to hide it by. A window without one passes through the null check.
        window._closeButton = collect;
        close?.SetActive(false);
    });

    static Node VaultTemplate() => Kit.Window<VaultWindow>("store_vault_title", 620, 500, (window, panel) =>
    {
        // The vault sells a single product, so the common component sits on the window's node and
        // not on a tile.
        var common = window.Node.AddComponent<StoreBuyCommonItem>();
        window.common = common;
        Kit.Image("Picture", "store/vault_door", 200, 200).Centred(panel, 0.5f, 0, 0, 180);
        TextAt(panel, "SavedLabel", "store_vault_saved", TextStyle.Label, 0.5f, 0, 480, 24, 0, 296);
        window.saveCoinText = TextAt(panel, "Saved", "", TextStyle.Title, 0.5f, 0, 540, 56, 0, 334, 46);
        // The price has its own label here because the button carries a fixed caption. PriceButton
        // is therefore not used, and the text is linked to common by hand.
        var price = Kit.Label("Price", "", TextStyle.Caption, 300, 28, out var priceText);
        price.Centred(panel, 0.5f, 0, 0, 374);
        common.prizeCoinText = priceText;
        var open = Kit.Button("OpenButton", "store_vault_open", Tone.Go, null, 280, 84);
        open.Centred(panel, 0.5f, 1, 0, -56);
        window.openButton = open.GetComponent<Button>();
    });
}
