/*
 * Builds the store's offer windows: sale, deal, offer group, package, wheels, free coins and
 * ladder. Each window template hands Kit.Window a callback that lays out the panel and stores the
 * parts in the window's fields; amounts and prices start as empty texts for the window code to
 * fill. Purchase cards also carry a StoreBuyCommonItem, which ties the buy button and benefits to
 * an offer. The ladder window is given further nodes as templates for its stages and items, and
 * those start inactive. Two animator controllers, for the sale badge and the ladder items, are
 * built on first use and then shared through static fields.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace Orlia.Content.Store;

public sealed partial class StoreContent
{
    /// <summary>
    /// Filled on the first read of SaleMotion and then shared by the sale windows, so changing the
    /// controller for one window would change it for the others.
    /// </summary>
    static AnimatorController? _saleMotion;

    /// <summary>An offer of more coins ("more") beats its badge; an offer of a lower price holds it still.</summary>
    static AnimatorController SaleMotion => _saleMotion ??= WindowMotion.Extend("SpecialSale", c => c.AddBool("more"), (c, idle) =>
    {
        // The path must match the node names: SaleTemplate names the burst "Badge" and puts it in
        // the panel. The scale goes from 1 to 1.1 at 0.6 seconds and back to 1 at 1.2, so the loop
        // restarts without a jump.
        var more = c.Base.AddState("more", new AnimationClip("more", 1.2f, loop: true)
            .Scale("Panel/Badge", Curve.Smooth(0, 1f, 0.6f, 1.1f, 1.2f, 1f)));
        // The two transitions test opposite values of the same flag, so the badge follows "more"
        // both ways, even if it changes while the window is open.
        idle.To(more).WhenBool("more", true);
        more.To(idle).WhenBool("more", false);
    });

    /// <summary>A single offer: the picture, the discount badge, the coins, the was and now figures, the buy button.</summary>
    static Node SaleTemplate<T>(string titleId, string art) where T : SpecialSaleWindow, new() => Kit.Window<T>(titleId, 680, 520, (window, panel) =>
    {
        // Relies on Kit.Window having set the window's animator before it runs this callback.
        window.animator!.Controller = SaleMotion;
        var common = window.Node.AddComponent<StoreBuyCommonItem>();
        window.common = common;
        Kit.Image("Picture", art, 210, 210).Centred(panel, 0.5f, 0, -120, 200);
        var burst = Kit.Image("Badge", "store/burst", 150, 150);
        burst.Centred(panel, 0.5f, 0, 150, 170);
        // Both texts are children of the burst, so they grow and shrink with it when the badge
        // beats.
        window.moreTextF = TextAt(burst, "Percent", "", TextStyle.Amount, 0.5f, 0.5f, 110, 40, 0, -12, 32);
        window.moreTextL = TextAt(burst, "Word", "", TextStyle.Caption, 0.5f, 0.5f, 110, 26, 0, 22);
        window.coinText = TextAt(panel, "Coins", "", TextStyle.Title, 0.5f, 0, 600, 56, 0, 330, 46);
        window.originalCoinText = TextAt(panel, "WasCoins", "", TextStyle.Label, 0.5f, 0, 400, 24, 0, 370);
        // Takes the same place as the former coin amount above, since an offer either adds coins
        // or lowers the price. The window must show only one of the two, or they overlap.
        window.originalPrizeText = TextAt(panel, "WasPrice", "", TextStyle.Label, 0.5f, 0, 400, 24, 0, 370);
        window.prizeText = TextAt(panel, "Price", "", TextStyle.Caption, 0.5f, 0, 400, 28, 0, 398);
        var buy = Kit.Button("BuyButton", "store_buy", Tone.Offer, null, 280, 84);
        buy.Centred(panel, 0.5f, 1, 0, -52);
        window.buyButton = buy.GetComponent<Button>();
    });

    static Node DealTemplate() => Kit.Window<SpecialDealWindow>("store_deal_title", 660, 500, (window, panel) =>
    {
        var common = window.Node.AddComponent<StoreBuyCommonItem>();
        window.common = common;
        // The two glows lie on the same spot and join bgs in this order, so index 0 is gold and
        // index 1 red. They are made before the chest, which keeps them behind it.
        foreach (var (name, color) in new[] { ("GlowGold", new Color(1, 0.8f, 0.3f, 0.45f)), ("GlowRed", new Color(1, 0.35f, 0.4f, 0.45f)) })
        {
            var glow = Kit.Image(name, "kit/rays", 320, 320);
            glow.Centred(panel, 0.5f, 0, 0, 190);
            glow.GetComponent<Image>()!.Material = Material.Additive;
            glow.GetComponent<Image>()!.Color = color;
            window.bgs.Add(glow);
        }
        Kit.Image("Picture", "store/chest", 200, 200).Centred(panel, 0.5f, 0, 0, 190);
        var was = Kit.Node("Was", panel);
        was.Rect.Place(0.5f, 0, 420, 26, 0, 289);
        // The node groups the old value with its strike line, so hiding originalItem hides both.
        window.originalItem = was;
        window.originalText = TextAt(was, "Value", "", TextStyle.Label, 0.5f, 0.5f, 420, 24);
        // Added after the value so that it is drawn across it. Its width stays 200 whatever the
        // length of the text.
        var strike = Kit.Image("Strike", "kit/progress_fill", 200, 4);
        strike.Centred(was, 0.5f, 0.5f);
        strike.GetComponent<Image>()!.Color = new Color(1, 0.3f, 0.35f, 0.9f);
        window.coinText = TextAt(panel, "Coins", "", TextStyle.Title, 0.5f, 0, 580, 54, 0, 338, 46);
        TextAt(panel, "EndsLabel", "store_deal_ends", TextStyle.Label, 0.5f, 0, 200, 22, -60, 380);
        window.timeText = TextAt(panel, "Time", "", TextStyle.Caption, 0.5f, 0, 120, 28, 70, 380);
        var buy = PriceButton(panel, common, 0.5f, 1, 280, 84, 0, -52, Tone.Offer);
        window.buyButton = buy;
    });

    static Node OfferGroupTemplate() => Kit.Window<ABSpecialOfferWindow>("store_offers_title", 1000, 520, (window, panel) =>
    {
        var row = KitLayout.Row(24);
        row.Centred(panel, 0.5f, 0.5f, 0, 30);
        // Three cards of 290 with gaps of 24 take 918 of the window's 1000, so a fourth would not
        // fit at this size. offerItems keeps the order of the cards in the row.
        for (var i = 0; i < 3; i++)
        {
            var card = Kit.Panel(290, 380, "kit/panel_card", "Offer" + i);
            card.SetParent(row);
            var item = card.AddComponent<ABSpecialOfferItem>();
            var common = card.AddComponent<StoreBuyCommonItem>();
            item.common = common;
            // The last card gets the chest, the first two a pile of coins.
            Kit.Image("Picture", i == 2 ? "store/chest" : "store/coin_pile", 130, 130).Centred(card, 0.5f, 0, -30, 88);
            item.offerText = Badge(card, 1, 0, -62, 70, 100);
            item.coinText = TextAt(card, "Coins", "", TextStyle.Amount, 0.5f, 0, 260, 36, 0, 184, 28);
            item.OriginalText = TextAt(card, "Was", "", TextStyle.Label, 0.5f, 0, 260, 24, 0, 222);
            common.benfits = Benefits(card, 0.5f, 0, 0, 260);
            item.buyButton = PriceButton(card, common, 0.5f, 1, 220, 68, 0, -48, Tone.Offer);
            window.offerItems.Add(item);
        }
    });

    static Node PackageTemplate() => Kit.Window<StorePackageWindow>("store_pass_title", 640, 520, (window, panel) =>
    {
        // The product is fixed by the template, so the window knows what it sells before any offer
        // data is filled in.
        window.productID = "pass_3";
        Kit.Image("Picture", "store/pass_card", 180, 180).Centred(panel, 0.5f, 0, 0, 176);
        // The two wells are 270 wide and centred 140 to either side of the middle, which leaves 10
        // between them.
        window.EverydayCoinText = AmountWell(panel, "Daily", "store_pass_daily", "kit/coin", 0.5f, 0, 270, -140, 320);
        window.totalCoinText = AmountWell(panel, "Total", "store_pass_total", "kit/coin", 0.5f, 0, 270, 140, 320);
        Kit.Icon("icons/vip", 32).Centred(panel, 0.5f, 0, -70, 384);
        window.vipPointText = TextAt(panel, "VipPoints", "", TextStyle.Caption, 0.5f, 0, 120, 28, 0, 384);
        TextAt(panel, "VipLabel", "store_vip_points", TextStyle.Label, 0.5f, 0, 120, 22, 100, 384);
        window.CoinText = TextAt(panel, "Coins", "", TextStyle.Label, 0.5f, 0, 300, 22, 0, 408);
        var buy = Kit.Button("BuyButton", "", Tone.Offer, null, 280, 80);
        buy.Centred(panel, 0.5f, 1, 0, -50);
        window.buyButton = buy.GetComponent<Button>();
        // The button is made without a caption because its own label shows the price. This needs
        // Kit.Button to create a "Label" node even for an empty text id; without one the line
        // would throw.
        window.prizeCoinText = buy.Find("Label")!.GetComponent<Text>();
    });

    static Node WheelOfferTemplate() => Kit.Window<SuperWheelOffer>("store_wheels_title", 1000, 500, (window, panel) =>
    {
        var row = KitLayout.Row(24);
        row.Centred(panel, 0.5f, 0.5f, 0, 30);
        for (var i = 0; i < 3; i++)
        {
            var card = Kit.Panel(290, 360, "kit/panel_card", "Wheel" + i);
            card.SetParent(row);
            var common = card.AddComponent<StoreBuyCommonItem>();
            // The wheels grow from card to card: 130, 146 and 162.
            var size = 130 + (i * 16);
            Kit.Image("Picture", "store/wheel_premium", size, size).Centred(card, 0.5f, 0, 0, 100);
            TextAt(card, "UpTo", "store_wheels_up_to", TextStyle.Label, 0.5f, 0, 240, 22, 0, 196);
            window.texts.Add(TextAt(card, "Top", "", TextStyle.Amount, 0.5f, 0, 260, 36, 0, 226, 28));
            common.benfits = Benefits(card, 0.5f, 0, 0, 262);
            window.buyButtons.Add(PriceButton(card, common, 0.5f, 1, 220, 68, 0, -46, Tone.Offer));
            // texts, buyButtons and items each gain one entry per pass, so the same index means
            // the same card in all three. Anything that skips a card must skip it in every list.
            window.items.Add(common);
        }
    });

    static Node FreeCoinTemplate() => Kit.Window<NewFreeCoinWindow>("store_free_title", 1160, 520, (window, panel) =>
    {
        window.coinText = TextAt(panel, "Coins", "", TextStyle.Amount, 0.5f, 0, 400, 36, 0, 86, 30);
        var tiles = FreeTiles("Tiles");
        tiles.Rect.Place(0.5f, 0.5f, 1100, 380, 0, 36);
        tiles.SetParent(panel);
    });

    // ---- ladder sale ----

    static Node LadderTemplate() => Kit.Window<LadderSaleWindow>("store_ladder_title", 1040, 540, (window, panel) =>
    {
        // Gives the window's titleImage field a real image, but at 1 by 1 there is practically
        // nothing to see.
        var title = Kit.Image("TitleImage", "store/chest", 1, 1);
        title.Centred(panel, 0.5f, 0, 0, 0);
        window.titleImage = title.GetComponent<Image>();
        window.LeftTimeText = TextAt(panel, "LeftTime", "", TextStyle.Caption, 0.5f, 0, 360, 28, 0, 104);
        var viewport = Kit.Node("Stages", panel);
        viewport.Rect.Place(0.5f, 0.5f, 980, 400, 0, 44);
        // The almost clear image gives the viewport a surface that can be hit, so a drag that
        // starts between two cards still lands on it. The mask added next cuts off stages that run
        // past the edges.
        viewport.AddComponent(new Image { Color = new Color(1, 1, 1, 0.01f) });
        viewport.AddComponent<RectMask>();
        var list = Kit.Node("List", viewport);
        list.Rect.Place(0.5f, 0.5f, 980, 400);
        window.listRoot = list;
        // One template for each kind of stage, because paid and free cards differ in their parts
        // and not just in their texts.
        window.purchaseTemplate = StageTemplate(paid: true);
        window.freeTemplate = StageTemplate(paid: false);
        window._saleItem = ItemDisplay();
        window.coinEffectTemplate = CoinBurstTemplate();
    });

    /// <summary>
    /// Builds a stage card for the ladder. Both kinds share the rays, the goods column, the marks
    /// and the collectButton field; the paid one adds the price parts, the free one a plain collect
    /// button. The card is returned inactive, so a copy must be switched on before it shows.
    /// </summary>
    static Node StageTemplate(bool paid)
    {
        var card = Kit.Panel(300, 390, "kit/panel_card", paid ? "PaidStage" : "FreeStage");
        card.Rect.Place(0.5f, 0.5f, 300, 390);
        card.SetActive(false);
        var stage = card.AddComponent<LadderSalePurchase>();
        // Soft rays behind the goods; the goods sit above the price, never under it.
        var rays = Kit.Image("Rays", "kit/rays", 250, 250);
        rays.Centred(card, 0.5f, 0, 0, 119);
        rays.GetComponent<Image>()!.Color = new Color(1, 0.85f, 0.4f, 0.35f);
        var items = Kit.Node("Items", card);
        // The paid column is 62 shorter, to leave room for the former coin amount at 233 and the
        // benefits at 267. A free stage has neither and gives that space to the goods.
        items.Rect.Place(0.5f, 0, 260, paid ? 200 : 262, 0, 14);
        var column = items.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        column.ChildAlignment = Orlia.Engine.Text.TextAnchor.MiddleCenter;
        // With control and expansion off, the column only positions its children, and they keep
        // the 250 by 120 that ItemDisplay sets.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        stage.itemListObj = items;
        Button button;
        if (paid)
        {
            var coin = card.AddComponent<StoreBuyCoinItem>();
            var common = card.AddComponent<StoreBuyCommonItem>();
            coin.common = common;
            stage.coinTile = coin;
            var display = ItemDisplay();
            // ItemDisplay returns an inactive node, so this first item has to be switched on; it
            // still stays unseen while the card is inactive.
            display.SetActive(true);
            display.SetParent(items);
            stage.item = display.GetComponent<LadderSalePurchaseItem>();
            coin.originalCoinText = TextAt(card, "Was", "", TextStyle.Label, 0.5f, 0, 240, 22, 0, 233);
            common.benfits = Benefits(card, 0.5f, 0, 0, 267);
            button = PriceButton(card, common, 0.5f, 1, 220, 68, 0, -56, Tone.Offer);
        }
        else
        {
            var node = Kit.Button("CollectButton", "store_ladder_free", Tone.Go, null, 220, 68);
            node.Centred(card, 0.5f, 1, 0, -56);
            button = node.GetComponent<Button>()!;
            // Set only on free stages, just as coinTile and item are set only on paid ones, so
            // code that handles both kinds must allow for null.
            stage.collectButtonText = node.Find("Label")!.GetComponent<Text>();
        }
        stage.collectButton = button;
        // Both marks sit on the card's corner, clear of the goods: a lock until the stage opens, a tick once it is taken.
        var lockMark = Kit.Image("Lock", "store/stage_lock", 64, 64);
        lockMark.Centred(card, 1, 0, -44, 44);
        // A new card starts with the lock showing and the tick hidden; the stage code switches
        // them as the stage opens and is taken.
        stage.lockMark = lockMark;
        var done = Kit.Image("Done", "store/stage_done", 84, 84);
        done.Centred(card, 1, 0, -50, 50);
        stage.completeMark = done;
        done.SetActive(false);
        return card;
    }

    /// <summary>One item of a stage: its picture, label and value.</summary>
    static Node ItemDisplay()
    {
        var node = Kit.Node("Item");
        node.Rect.SizeDelta = new Vector2(250, 120);
        // Inactive because the node also serves as the window's _saleItem template; whoever uses a
        // copy must switch it on.
        node.SetActive(false);
        var item = node.AddComponent<LadderSalePurchaseItem>();
        Kit.Image("Picture", "store/coin_pile", 64, 64).Centred(node, 0.5f, 0, 0, 34);
        item.LableText = TextAt(node, "Label", "", TextStyle.Label, 0.5f, 0, 240, 20, 0, 78);
        item.valueText = TextAt(node, "Value", "", TextStyle.Amount, 0.5f, 0, 240, 30, 0, 103, 24);
        // The value's colours come from the state its kind sends the animator to.
        item.valueText.Node.AddComponent(new Halvorin.UI.Gradient
        {
            GradientType = Halvorin.UI.GradientType.Vertical,
            EffectGradient = new Orlia.Engine.Animation.Gradient(Color.White, Color.White),
        });
        // All items share one controller, and each node has its own Animator, so items can be in
        // different states at once.
        item.animator = (Animator)node.AddComponent(new Animator { Controller = ItemMotion });
        return node;
    }

    static AnimatorController? _itemMotion;

    /// <summary>Coins read in gold, the other goods in lilac; the value text takes each state's gradient as it is entered.</summary>
    internal static readonly Orlia.Engine.Animation.Gradient CoinValueColours = new(new Color(1f, 0.55f, 0.1f), new Color(1f, 0.93f, 0.45f));
    internal static readonly Orlia.Engine.Animation.Gradient GoodsValueColours = new(new Color(0.72f, 0.55f, 1f), new Color(0.97f, 0.93f, 1f));

    /// <summary>
    /// Built on first read, by which time the static gradients above have been set; the states keep
    /// references to them.
    /// </summary>
    static AnimatorController ItemMotion => _itemMotion ??= BuildItemMotion();

    static AnimatorController BuildItemMotion()
    {
        var c = new AnimatorController("LadderItem").AddInt("item").AddInt("sublv").AddTrigger("update").AddBool("isOnly");
        // This state has no colour behaviour, so the value keeps its white gradient until the
        // first update.
        c.Base.AddState("idle");
        var coins = c.Base.AddState("coins").With(new LadderSaleItemTextColorBehaviour { valueTextGradient = CoinValueColours });
        var goods = c.Base.AddState("goods").With(new LadderSaleItemTextColorBehaviour { valueTextGradient = GoodsValueColours });
        // The conditions of one transition must all hold, so each kind needs a transition of its
        // own. The item code has to set "item" before it fires "update", or the trigger is tested
        // against the previous kind. Coin and StoreCoin both lead to the gold state.
        foreach (var kind in new[] { (int)SlotGame.Data.ItemTable.ItemName.Coin, (int)SlotGame.Data.ItemTable.ItemName.StoreCoin })
            c.Base.FromAnyState(coins).When("update", ConditionMode.If).When("item", ConditionMode.Equals, kind);
        // A kind in neither list matches no transition, so the item keeps the colours it had. A
        // new kind of goods must be added here to turn lilac.
        foreach (var kind in new[] { (int)SlotGame.Data.ItemTable.ItemName.VipPoint, (int)SlotGame.Data.ItemTable.ItemName.Wheel, (int)SlotGame.Data.ItemTable.ItemName.Pass, (int)SlotGame.Data.ItemTable.ItemName.CardPackget })
            c.Base.FromAnyState(goods).When("update", ConditionMode.If).When("item", ConditionMode.Equals, kind);
        return c;
    }
}
