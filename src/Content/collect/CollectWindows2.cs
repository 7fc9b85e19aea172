/*
 * Builds the rest of the collection's node trees: the rules pages, the windows for sharing,
 * asking, exchanging and offers, the coin catch game with its overlay pages, and the small pieces
 * for the lobby and a machine's side. As in the other half of the class, a window's callback
 * builds nodes and stores them in the component's fields. Some parts are stored in no field and
 * can be told apart by node name alone, so those names belong to the contract as much as the
 * fields do. CardGrid serves both scrolling card lists, and TapPage is the base of the coin catch
 * pages that close on a tap.
 */
using System.Numerics;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.UI.Buff;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Content.Collect;

public sealed partial class CollectContent
{
    // ---- pay table, sharing and asking ----

    internal static Node PayTable()
    {
        var root = Kit.Node("CollectPayTable");
        root.Rect.Fill();
        // The rules are not made by Kit.Window, so the root supplies for itself what a window
        // would bring: it fills its parent and dims whatever lies behind the panel.
        root.AddComponent(new Image { Color = Palette.Dim });
        var panel = Kit.Panel(1000, 600);
        Put(panel, root, 0.5f, 0.5f, 1000, 600, 0, 10);
        var ribbon = Kit.Ribbon("collect_paytable_title", 900, out var title);
        Put(ribbon, panel, 0.5f, 0, 900, 108, 0, -4);
        // The English title is a fallback for a text id that yields nothing; a translated title is
        // left alone. TapPage and BuyPage do the same.
        if (title.Value.Length == 0)
            title.Value = "HOW IT WORKS";
        var table = root.AddComponent<CollectPayTable>();
        var pages = Kit.Node("Pages");
        Put(pages, panel, 0.5f, 0.5f, 860, 420, 0, 10);
        var pageSize = new Vector2(860, 420);
        // The table starts its list itself, a frame after it is made.
        table._selectionList = Kit.Pager(pages, out var content, initOnAwake: false);
        (string Title, string Info, int Art, Type Page)[] rows =
        [
            ("Collect the Monsters", "Open card packs to find the 12 cards of each monster.", 21301, typeof(SlotGame.Windows.CollectPaytablePage1)),
            ("Level Up", "Each level pays a coin prize.", 21302, typeof(SlotGame.Windows.CollectPaytablePage2)),
            ("Card Stars", "Rarer cards carry more stars.", 21303, typeof(SlotGame.Windows.CollectPaytablePage3)),
            ("Abilities", "Activate a monster's ability from the book.", 21307, typeof(SlotGame.Windows.CollectPaytablePage4)),
            ("Grand Prize", "Complete every monster of the season.", 21308, typeof(SlotGame.Windows.CollectPaytablePage5)),
        ];
        // The order of the rows is the order of the pages. Art is the number of a monster picture,
        // and Page is the component type that will own the page's texts.
        foreach (var (t, info, art, type) in rows)
        {
            // The name is worked out before the page is added, so with an empty list the first
            // page is Page0 and the fifth Page4. That is why the odds page after the loop is
            // called Page5; a new row above would need that name moved on.
            var page = Kit.PagerPage(content, "Page" + content.ChildCount, pageSize);
            // The component is made from a runtime type, so the compiler does not check the rows:
            // a type that does not derive from CollectPaytablePage fails at this cast, while the
            // page is being built.
            var component = (SlotGame.Windows.CollectPaytablePage)page.AddComponent(type);
            // The second page has two columns, with four text fields of its own in place of the
            // usual title and info. The row's words go to the left column, and the right one gets
            // a fixed title and an empty text.
            if (component is SlotGame.Windows.CollectPaytablePage2 two)
            {
                // Title, picture and text stack from the top, clear of the page buttons below.
                two._leftTittleText = Say(page, "LeftTitle", "", t, TextStyle.Amount, 0.25f, 0, 380, 44, 0, 10, 30);
                two._leftInfoText = Say(page, "LeftInfo", "", info, TextStyle.Body, 0.25f, 0, 380, 110, 0, 256);
                two._rightTittleText = Say(page, "RightTitle", "", "Spare Cards", TextStyle.Amount, 0.75f, 0, 380, 44, 0, 10, 30);
                two._rightInfoText = Say(page, "RightInfo", "", "", TextStyle.Body, 0.75f, 0, 380, 110, 0, 256);
                Put(Monster("Picture", art, 240, 180), page, 0.25f, 0, 240, 180, 0, 64);
                Put(Card("Card", 110), page, 0.75f, 0, 110, 144, 0, 72);
            }
            else
            {
                component._tittleText = Say(page, "Title", "", t, TextStyle.Amount, 0.5f, 0, 700, 44, 0, 10, 32);
                component._infoText = Say(page, "Info", "", info, TextStyle.Body, 0.5f, 0, 760, 90, 0, 264);
                Put(Monster("Picture", art, 260, 195), page, 0.5f, 0, 260, 195, 0, 60);
            }
        }
        var odds = Kit.PagerPage(content, "Page5", pageSize);
        var six = odds.AddComponent<SlotGame.Windows.CollectPaytablePage6>();
        six._infoText = Say(odds, "Info", "", "Card pack odds by star level", TextStyle.Amount, 0.5f, 0, 760, 40, 0, 24, 26);
        var tables = new List<SlotGame.Windows.CollectPackProbailityTable>();
        // One column for each of the five packs. They stand 164 apart around the middle one, so
        // the outer edges lie 328 + 75 = 403 from the centre, inside the page's half width of 430.
        // A sixth column would not fit at this spacing.
        for (var p = 0; p < 5; p++)
        {
            var column = Kit.Panel(150, 310, "kit/well", "Pack" + (p + 1));
            Put(column, odds, 0.5f, 0, 150, 310, (p - 2) * 164, 60);
            Put(Kit.Image("Art", "collect/pack_" + (p + 1), 64, 80), column, 0.5f, 0, 64, 80, 0, 16);
            // Index s in this list belongs to cards of s + 1 stars, and index p in tables to pack
            // p + 1; both arrays handed on below rely on that order. The dash is what a cell shows
            // until a figure is written into it. Star and odds columns end at 78 and begin at 82,
            // so longer odds need a smaller type.
            var texts = new List<Text>();
            for (var s = 0; s < 5; s++)
            {
                Say(column, "Star" + s, "", new string('★', s + 1), TextStyle.Caption, 0, 0, 70, 26, 8, 104 + s * 40, 14);
                texts.Add(Say(column, "Odds" + s, "", "-", TextStyle.Caption, 1, 0, 60, 26, -8, 104 + s * 40, 15));
            }
            var t = column.AddComponent<SlotGame.Windows.CollectPackProbailityTable>();
            t.startProbilityTexts = [.. texts];
            tables.Add(t);
        }
        table.probailities = [.. tables];
        table.prevBtn = Press(panel, "PrevButton", "", "<", Tone.Neutral, 0, 1, 90, 70, 80, -52);
        table.nextBtn = Press(panel, "NextButton", "", ">", Tone.Neutral, 1, 1, 90, 70, -80, -52);
        table.backBtn = Press(panel, "BackButton", "collect_back", "Back", Tone.Info, 0.5f, 1, 200, 70, 0, -52);
        return root;
    }

    static Node Share() => Kit.Window<ShareCardWindow>("collect_share_title", 1000, 620, (w, panel) =>
    {
        Say(panel, "Note", "collect_share_note", "Pick the cards to give away.", TextStyle.Body, 0.5f, 0, 800, 30, 0, 90);
        var scroll = Kit.Node("Scroll");
        Put(scroll, panel, 0.5f, 0, 900, 280, 0, 130);
        // Two rows of cards 126 tall with a gap of 12 take 264, which fits the 280 of the scroll
        // area. A taller cell or a third row would be cut by the mask, since this list scrolls
        // sideways.
        w._contain = CardGrid(scroll, across: true, new Vector2(96, 126), 12, 2);
        w.cardTemplate = Card("ShareCard", 96, button: true);
        var slots = new List<Node>();
        for (var k = 0; k < 5; k++)
        {
            var slot = Kit.Panel(100, 130, "kit/well", "Slot" + k);
            // The row of slots is moved 130 to the left to make room for the send button. The last
            // slot ends 94 + 50 = 144 right of the panel's middle, and the button begins at 170.
            // The slots start empty, and the array keeps them in order from left to right.
            Put(slot, panel, 0.5f, 1, 100, 130, (k - 2) * 112 - 130, -40);
            slots.Add(slot);
        }
        w._selectCards = [.. slots];
        w.sendButton = Press(panel, "SendButton", "collect_share_send", "Send", Tone.Go, 1, 1, 200, 76, -130, -80);
    });

    /// <summary>
    /// A grid of cards that scrolls in the masked node: across, in a number of rows, or down, in a number
    /// of columns. Returns the grid, which grows with its cards.
    /// </summary>
    static Node CardGrid(Node scroll, bool across, Vector2 cell, float spacing, int lines)
    {
        scroll.AddComponent<RectMask>();
        var content = Kit.Node("Content");
        content.Rect.AnchorMin = across ? new Vector2(0, 0) : new Vector2(0, 1);
        content.Rect.AnchorMax = across ? new Vector2(0, 1) : new Vector2(1, 1);
        content.Rect.Pivot = across ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0);
        // Exactly the list's height (or width): a node's default size would push the first cards past the mask.
        content.Rect.SizeDelta = Vector2.Zero;
        content.SetParent(scroll);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, spacing);
        // The constraint fixes the number of lines across the scrolling direction, and the fitter
        // grows the content along it. With two rows, 13 cards need seven columns. The two must
        // agree with the ScrollView's direction below, or the list would grow where it cannot be
        // scrolled.
        grid.Constraint = across ? GridConstraint.FixedRowCount : GridConstraint.FixedColumnCount;
        grid.ConstraintCount = lines;
        var fitter = content.AddComponent<ContentSizeFitter>();
        if (across)
            fitter.HorizontalFit = FitMode.PreferredSize;
        else
            fitter.VerticalFit = FitMode.PreferredSize;
        var view = scroll.AddComponent<ScrollView>();
        view.Content = content.Rect;
        view.Viewport = scroll.Rect;
        view.Vertical = !across;
        view.Horizontal = across;
        return content;
    }

    static Node Ask() => Kit.Window<CollectAskWindow>("collect_ask_title", 560, 500, (w, panel) =>
    {
        var card = Card("Card", 130);
        Put(card, panel, 0.5f, 0, 130, 170, 0, 108);
        w.uIPiece = card.GetComponent<CollectUIPiece>();
        Say(panel, "Note", "collect_ask_note", "Ask your club for the card you are missing, once a day.", TextStyle.Body, 0.5f, 0, 480, 60, 0, 276, 20);
        w.AskBtn = Press(panel, "AskButton", "", "Ask to your Club", Tone.Go, 0.5f, 1, 300, 80, 0, -56);
    });

    // ---- exchange and offers (these windows wire their own close) ----

    static Node Exchange() => Kit.Window<ExchangePackWindow>("collect_exchange_title", 1100, 620, (w, panel) =>
    {
        WireClose(w);
        // The level page and the card page built further down have the same size and position, so
        // they are two steps of one window and not two areas of it. Neither is hidden here; the
        // window receives both nodes to switch between them.
        var levels = Kit.Node("LevelPage");
        Put(levels, panel, 0.5f, 0.5f, 1000, 480, 0, 30);
        w._levelPage = levels;
        Say(levels, "StarsLabel", "collect_exchange_stars", "Your spare stars", TextStyle.Label, 0.5f, 0, 300, 24, 0, 10);
        w.page1totalStarText = Say(levels, "Stars", "", "0", TextStyle.Amount, 0.5f, 0, 300, 44, 0, 44, 34);
        var buttons = new List<Button>();
        for (var i = 0; i < 6; i++)
        {
            var box = Kit.Panel(150, 260, "kit/panel_card", "Level" + i);
            Put(box, levels, 0.5f, 0, 150, 260, (i - 2.5f) * 162, 220);
            // There are six choices but the pictures count from 1, so choice 0 borrows the first
            // pack's art: choices 0 and 1 both show pack_1, and choice 5 shows pack_5.
            Put(Kit.Image("Art", "collect/pack_" + Math.Max(1, i), 90, 112), box, 0.5f, 0, 90, 112, 0, 74);
            var button = Kit.Button("Button", "", Tone.Gold, null, 130, 60);
            Put(button, box, 0.5f, 1, 130, 60, 0, -40);
            // The button's words are put in a node of their own, at Image/Text, and the label that
            // came with the button is switched off below. Without that step two labels could be
            // drawn over each other. The label must exist under the name Label, since the lookup
            // result is used unchecked.
            var image = Kit.Node("Image");
            Put(image, button, 0.5f, 0.5f, 120, 40);
            var label = Kit.Label("Text", "", TextStyle.Button, 120, 40, out var text, 18);
            Put(label, image, 0.5f, 0.5f, 120, 40);
            text.Value = i == 0 ? "Free" : "Stars";
            button.Find("Label")!.SetActive(false);
            buttons.Add(button.GetComponent<Button>()!);
        }
        w.buttons = [.. buttons];

        var cards = Kit.Node("CardPage");
        Put(cards, panel, 0.5f, 0.5f, 1000, 480, 0, 30);
        w._cardPage = cards;
        var bag = Kit.Image("Bag", "collect/pack_3", 120, 150);
        Put(bag, cards, 0, 0, 120, 150, 80, 90);
        w._bagAnimator = bag.AddComponent<Orlia.Engine.Animation.Animator>();
        Say(cards, "TotalLabel", "collect_exchange_stars", "Your spare stars", TextStyle.Label, 0, 0, 200, 24, 80, 256);
        w.totalStarText = Say(cards, "Total", "", "0", TextStyle.Amount, 0, 0, 200, 40, 80, 284, 30);
        var scroll = Kit.Node("Scroll");
        Put(scroll, cards, 0.5f, 0, 740, 330, 120, 10);
        // Five columns fit the list's width, so no card is cut at its edges.
        w.cardScrollList = CardGrid(scroll, across: false, new Vector2(120, 200), 8, 5);
        w.cardShareTemplate = ExchangeEntry();
        var empty = Kit.EmptyState("collect_exchange_none", "icons/collection");
        Put(empty, cards, 0.5f, 0, 420, 240, 90, 60);
        w._noCardTip = empty;
        var bar = Kit.ProgressBar("StarBar", 420, 30, out var fill, "kit/progress_fill_gold");
        Put(bar, cards, 0.5f, 1, 420, 30, -120, -40);
        w.startBar = fill;
        w.starBarText = Say(bar, "Text", "", "0|0", TextStyle.Caption, 0.5f, 0.5f, 200, 26, 0, 0, 18);
        var tooMany = Say(cards, "TooMany", "collect_exchange_too_many", "Too many stars!", TextStyle.Caption, 0.5f, 1, 300, 26, -120, -76, 18);
        tooMany.Color = Color.Hex("#FF8D8D");
        // The field takes the text's node and not the text, so the warning can be shown and hidden
        // as a whole.
        w._tooManyTip = tooMany.Node;
        w.sendBtn = Press(cards, "SendButton", "collect_exchange_send", "Exchange", Tone.Go, 1, 1, 240, 76, -140, -40);
    });

    static Node ExchangeEntry()
    {
        // A template for one card with its amount. Its size equals the cell size given to the grid
        // in Exchange, so change both together. The card ends at 8 + 126 = 134 and the buttons
        // begin at 200 - 26 - 40 = 134, which leaves no slack between them.
        var root = Kit.Node("Entry");
        root.Rect.SizeDelta = new Vector2(120, 200);
        var view = root.AddComponent<ExchangeCardSetting>();
        var card = Card("Card", 96);
        Put(card, root, 0.5f, 0, 96, 126, 0, 8);
        view.card = card.GetComponent<CollectUIPiece>();
        var minus = Kit.IconButton("Reduce", "icons/minus", null, 40);
        Put(minus, root, 0, 1, 40, 40, 4, -26);
        view.reduceBtn = minus.GetComponent<Button>();
        var plus = Kit.IconButton("Add", "icons/plus", null, 40);
        Put(plus, root, 1, 1, 40, 40, -4, -26);
        view.addBtn = plus.GetComponent<Button>();
        view.amountText = Say(root, "Amount", "", "0", TextStyle.Amount, 0.5f, 1, 40, 34, 0, -26, 24);
        return root;
    }

    static Node ExchangeBox() => Kit.Window<CollectBookExchangeBox>("collect_box_title", 600, 460, (w, panel) =>
    {
        WireClose(w);
        Put(Kit.Image("Pack", "collect/pack_3", 110, 138), panel, 0.5f, 0, 110, 138, 0, 100);
        var prize = Kit.Stat("", "kit/coin", out w.prizeText, 320, 80);
        Put(prize, panel, 0.5f, 1, 320, 80, 0, -130);
        var collect = Press(panel, "CollectButton", "public_Collect", "Collect", Tone.Go, 0.5f, 1, 240, 76, 0, -50);
        collect.Clicked += w.closeButtonOnClick;
        w.getCoinEffect = CoinEffect();
    });

    static Node ChoosePack() => Kit.Window<ChoosePackWindow>("collect_offer_title", 860, 520, (w, panel) =>
    {
        var free = Kit.Panel(340, 320, "kit/panel_card", "Free");
        Put(free, panel, 0.5f, 0, 340, 320, -190, 160);
        Say(free, "Title", "collect_offer_free", "Take free coins", TextStyle.Caption, 0.5f, 0, 300, 30, 0, 40, 22);
        Put(Kit.Icon("kit/coin", 100), free, 0.5f, 0, 100, 100, 0, 84);
        w.freeCoinText = Say(free, "Coins", "", "0", TextStyle.Amount, 0.5f, 1, 300, 44, 0, -96, 32);
        // The coin effect's starting place is the whole free panel, so the coins are tied to that
        // node's position and will follow if the panel is moved.
        w._coinEffectStartPos = free;
        var buy = Kit.Panel(340, 320, "kit/panel_card", "Buy");
        Put(buy, panel, 0.5f, 0, 340, 320, 190, 160);
        w.coinItem = buy;
        var bonus = Say(buy, "Bonus", "", "", TextStyle.Amount, 0.5f, 0, 300, 40, 0, 40, 28);
        w.buyBonusText = bonus;
        var pack = Kit.Image("Package", "collect/pack_5", 80, 100);
        Put(pack, buy, 0.5f, 0, 80, 100, 0, 76);
        w._purchaseAnim = pack.AddComponent<Orlia.Engine.Animation.Animator>();
        w.buyCoinText = Say(buy, "Coins", "", "0", TextStyle.Amount, 0.5f, 1, 300, 40, 0, -100, 28);
        w.buyButton = Press(buy, "BuyButton", "collect_offer_buy", "Buy", Tone.Offer, 0.5f, 1, 220, 66, 0, -30);
        w.coinEffect = CoinEffect();
    });

    static Node DoubleWin() => Kit.Window<ChooseDoubleWinWindow>("collect_double_title", 1000, 540, (w, panel) =>
    {
        WireClose(w);
        var tiles = new List<Node>();
        for (var i = 0; i < 3; i++)
        {
            // The tiles end above the free button.
            var tile = Kit.Panel(260, 260, "kit/panel_card", "Item" + i);
            Put(tile, panel, 0.5f, 0, 260, 260, (i - 1) * 290, 140);
            Put(Kit.Icon("collect/ability_5", 96), tile, 0.5f, 0, 96, 96, 0, 14);
            Say(tile, "Name", "", "", TextStyle.Amount, 0.5f, 0, 230, 40, 0, 116, 24);
            // The buy button shows the product's price, which the tile's binding writes.
            var buy = Press(tile, "Button_S", "", "", Tone.Offer, 0.5f, 1, 200, 64, 0, -40);
            // The price is written into the buy button's own label, so the button is made without
            // words. The component sits on the tile, and the label has to be found inside the
            // button before the tile is handed on.
            tile.AddComponent(new StoreBuyCommonItem { prizeCoinText = buy.Node.Find("Label")!.GetComponent<Text>(), containUSD = false });
            // The mask has the tile's exact size and comes last among its children, so when
            // switched on it shades everything in the tile. The window is given the tile nodes
            // alone; the names mask, Name and Button_S are how these parts can be told apart
            // inside one.
            var mask = Kit.Node("mask");
            Put(mask, tile, 0.5f, 0.5f, 260, 260);
            mask.AddComponent(new Image { Color = new Color(0.05f, 0, 0.12f, 0.6f) });
            mask.SetActive(false);
            tiles.Add(tile);
        }
        w.payItem = [.. tiles];
        w.freeButton = Press(panel, "FreeButton", "collect_double_free", "Free double win", Tone.Gold, 0.5f, 1, 320, 72, 0, -48);
    });

    // ---- coin catch ----

    static Node CoinCatch() => Kit.Window<GetCoinSkillWindow>("collect_catch_title", 1000, 600, (w, panel) =>
    {
        WireClose(w);
        // One symbol template is built and given to all five reels. It must be treated as a
        // pattern to copy from: a change made to this node itself would concern every reel.
        var symbol = CoinCatchSymbolTemplate();
        var reels = new List<Node>();
        for (var i = 0; i < 5; i++)
        {
            var reel = Kit.Panel(150, 220, "kit/well", "Reel" + i);
            Put(reel, panel, 0.5f, 0, 150, 220, (i - 2) * 164, 260);
            var window = Kit.Node("Window");
            Put(window, reel, 0.5f, 0.5f, 140, 200);
            window.AddComponent<RectMask>();
            var strip = Kit.Node("Strip");
            Put(strip, window, 0.5f, 0.5f, 140, 160);
            // A symbol is 160 tall and the masked window 200. With 180 between symbols, one
            // resting in the middle has neighbours that begin 180 - 80 = 100 away, exactly at the
            // window's edge, so a single symbol shows. The stopping distance of 540 is three such
            // gaps; if the gap changes, keep it a whole multiple. Each reel gets its own settings
            // object, so one can be tuned without touching the others.
            reel.AddComponent(new DisplayReel
            {
                symbolTemplate = symbol,
                symbolRoot = strip,
                _symbolgap = 180,
                spinDirect = new Vector2(0, 1),
                StopSE = SlotSounds.ReelStop,
                _reelSetting = new DisplayReelSetting { beginTime = 0.2f, spinTime = 0, stopTime = 0.45f, rebonudTime = 0.12f, maxSpeed = 1500, stopMinDistance = 540 },
            });
            var lockIcon = Kit.Icon("icons/lock", 70, "Lock");
            Put(lockIcon, reel, 0.5f, 0.5f, 70, 70);
            reel.AddComponent<Orlia.Engine.Animation.Animator>();
            reels.Add(reel);
        }
        w.reelObjs = [.. reels];
        Say(panel, "SpinsLabel", "collect_catch_spins", "Spins", TextStyle.Label, 0, 0, 140, 24, 140, 100);
        w.spinTimeText = Say(panel, "Spins", "", "5", TextStyle.Amount, 0, 0, 140, 44, 140, 128, 36);
        Say(panel, "WinLabel", "collect_catch_win", "Win", TextStyle.Label, 0.5f, 1, 200, 24, 0, -100);
        w.totalWinText = Say(panel, "Win", "", "0", TextStyle.Amount, 0.5f, 1, 400, 50, 0, -62, 40);
        var jps = new List<Text>();
        // The order of these two counters matches jackpotSprites in CoinCatchSymbolTemplate: index
        // 0 has the ability_101 picture and index 1 the gem. Swapping one list without the other
        // would show a jackpot's amount beside the wrong picture.
        for (var k = 0; k < 2; k++)
        {
            var stat = Kit.Stat("", k == 0 ? "collect/ability_101" : "kit/gem", out var jp, 260, 66);
            Put(stat, panel, 1, 0, 260, 66, -150, 80 + k * 74);
            jps.Add(jp);
        }
        w.jpMoneyMoveText = [.. jps];
        // The four overlay pages are built in advance, without a parent, and stored as templates.
        // They do not appear over the reels merely because the window is open.
        w.beginWindowTemplate = BeginPage();
        w.jpTemplate = JackpotPage();
        w.endWindowTemplate = EndPage();
        w.buyWindowTemplate = BuyPage();
    });

    /// <summary>A symbol of the coin catch's reels: a coin or jackpot picture with its payout written under it.</summary>
    static Node CoinCatchSymbolTemplate()
    {
        var symbol = Kit.Node("CoinSymbol");
        symbol.Rect.SizeDelta = new Vector2(140, 160);
        // The picture takes the top of the symbol, from 4 to 114, and the payout the bottom 40,
        // from 120 to 160, so the two stay apart whichever sprite the face shows.
        var face = Kit.Image("Face", "kit/coin", 110, 110);
        Put(face, symbol, 0.5f, 0, 110, 110, 0, 4);
        symbol.AddComponent(new CoinCatchSymbol
        {
            image = face.GetComponent<Image>(),
            coinSprite = Kit.Art("kit/coin"),
            jackpotSprites = [Kit.Art("collect/ability_101")!, Kit.Art("kit/gem")!],
        });
        var canvas = Kit.Node("Canvas");
        Put(canvas, symbol, 0.5f, 1, 140, 40, 0, 0);
        Say(canvas, "Text", "", "", TextStyle.Amount, 0.5f, 0.5f, 140, 40, 0, 0, 26);
        return symbol;
    }

    /// <summary>
    /// A page over the mini slot that waits for a tap: a bought play may arrive before the buy page has gone.
    /// A framed plate carries the words on its ribbon and a picture in turning light; the amount pages put
    /// their number in a well under the picture.
    /// </summary>
    static Node TapPage(string name, string textId, string english, string picture)
    {
        var page = Kit.Node(name);
        page.Rect.Fill();
        page.AddComponent(new Image { Color = Palette.Dim });
        var watch = page.AddComponent<CollectPageWatch>();
        // The button tints a clear hit area, so the page keeps its dim.
        var hit = Kit.Node("Tap");
        hit.SetParent(page);
        hit.Rect.Fill();
        var area = hit.AddComponent(new HitArea()) as HitArea;
        // The button component sits on the page while its target is the clear area that fills it,
        // so a tap anywhere on the page counts. Registering it as a dismiss button is what turns
        // that tap into the end of the page.
        var button = page.AddComponent(new Button { Target = area }) as Button;
        watch.dismissButtons = [button!];
        // Taps go through the plate to the page.
        var plate = Kit.Panel(600, 380, "kit/panel", "Plate");
        Put(plate, page, 0.5f, 0.5f, 600, 380, 0, 16);
        plate.GetComponent<Image>()!.RaycastTarget = false;
        var ribbon = Kit.Ribbon(textId, 600, out var title);
        Put(ribbon, plate, 0.5f, 0, 600, 108, 0, -6);
        // The title gets the fixed name Text, whatever the ribbon called it. A page with an amount
        // well then holds two nodes of that name: this one under the ribbon, and the amount inside
        // the node called page. Code that wants the number has to go through the well.
        title.Node.Name = "Text";
        if (title.Value.Length == 0)
            title.Value = english;
        Kit.Rays(plate, 270, 0, -10, new Color(1, 0.85f, 0.4f, 0.5f), 12);
        Put(Kit.Icon(picture, 150, "Picture"), plate, 0.5f, 0.5f, 150, 150, 0, -10);
        return page;
    }

    static Node BeginPage()
    {
        var page = TapPage("BeginPage", "collect_catch_title", "COIN CATCH", "icons/coins");
        // The hint belongs to the plate, so the name Plate given in TapPage must stay; the result
        // of the lookup is used without a check. This page has no amount well, which leaves the
        // space under the picture free for it.
        Say(page.Find("Plate")!, "Hint", "collect_catch_start", "Tap to start", TextStyle.Amount, 0.5f, 1, 520, 56, 0, -64, 40);
        return page;
    }

    /// <summary>The well that holds a page's amount, centred <paramref name="y"/> below the page's middle.</summary>
    static Node AmountWell(Node parent, float y)
    {
        // Both callers pass 136, which puts the well from 94 to 178 below the middle. The picture
        // on the plate ends at 81 and the plate itself at 206, so the well fits between them. Like
        // the plate, it lets taps through; otherwise a tap on the number would not dismiss the
        // page.
        var well = Kit.Panel(420, 84, "kit/well", "page");
        Put(well, parent, 0.5f, 0.5f, 420, 84, 0, y);
        well.GetComponent<Image>()!.RaycastTarget = false;
        Say(well, "Text", "", "0", TextStyle.Amount, 0.5f, 0.5f, 380, 70, 0, 0, 52);
        return well;
    }

    static Node JackpotPage()
    {
        var page = TapPage("JackpotPage", "collect_catch_jackpot", "JACKPOT!", "collect/ability_101");
        // The extra node has the page's centre as its own, so the well lands at the same height as
        // on the end page even though it hangs below this node's 200. Its purpose is the path:
        // here the amount is under Canvas/page, on the end page directly under page.
        var canvas = Kit.Node("Canvas");
        Put(canvas, page, 0.5f, 0.5f, 600, 200);
        AmountWell(canvas, 136);
        page.AddComponent<Orlia.Engine.Animation.Animator>();
        return page;
    }

    static Node EndPage()
    {
        var page = TapPage("EndPage", "collect_catch_total", "You caught", "icons/coins");
        AmountWell(page, 136);
        return page;
    }

    static Node BuyPage()
    {
        // Built apart from TapPage because a stray tap must not dismiss an offer: there is no
        // page-wide button here, and Cancel is the one dismiss button registered at the end.
        var page = Kit.Node("BuyPage");
        page.Rect.Fill();
        page.AddComponent(new Image { Color = Palette.Dim });
        var watch = page.AddComponent<CollectPageWatch>();
        var inner = Kit.Panel(820, 480, "kit/panel", "page");
        Put(inner, page, 0.5f, 0.5f, 820, 480, 0, 10);
        var ribbon = Kit.Ribbon("collect_catch_title", 640, out var title);
        Put(ribbon, inner, 0.5f, 0, 640, 108, 0, -6);
        if (title.Value.Length == 0)
            title.Value = "COIN CATCH";
        Say(inner, "Title", "collect_catch_more", "Play again with more reels!", TextStyle.Body, 0.5f, 0, 680, 36, 0, 84, 26);
        Put(Kit.Icon("icons/coins", 64, "Coins"), inner, 0.5f, 0, 64, 64, -60, 150);
        Say(inner, "Reels", "", "4", TextStyle.Title, 0.5f, 0, 120, 60, 20, 150, 48);
        var coins = Kit.Node("coin_symbol");
        Put(coins, inner, 0.5f, 0, 600, 80, 0, 230);
        // Four counters 162 apart reach 243 + 80 = 323 to either side of the middle, so on the
        // 820-wide panel the row runs from 87 to 733. The arrows end at 80 and begin at 740. The
        // counters' texts are not kept, so their values must be reached through the nodes under
        // coin_symbol.
        for (var i = 0; i < 4; i++)
        {
            var stat = Kit.Stat("", "kit/coin", out _, 160, 60);
            Put(stat, coins, 0.5f, 0.5f, 160, 60, (i - 1.5f) * 162, 0);
        }
        Say(inner, "Price", "", "", TextStyle.Amount, 0.5f, 1, 200, 34, 0, -124, 26);
        // The arrows stand outside the row of counters.
        Put(Kit.IconButton("ButtonNext", "icons/back", null, 60), inner, 0, 0, 60, 60, 20, 240);
        var last = Kit.IconButton("ButtonLast", "icons/back", null, 60);
        Put(last, inner, 1, 0, 60, 60, -20, 240);
        // Here the icon child alone is mirrored and the button keeps its normal scale, unlike the
        // next arrow of the monster page, where the whole node is flipped.
        last.Find("Icon")!.Rect.LocalScale = new Vector2(-1, 1);
        // The buy button is stored in no field, and neither are the arrows, the price or the reel
        // count. Their node names are the handle on them, so renaming one is a change of
        // behaviour.
        Press(inner, "ButtonBuy", "collect_offer_buy", "Buy", Tone.Offer, 0.5f, 1, 240, 76, -140, -50);
        var close = Press(inner, "ButtonClose", "public_Cancel", "Cancel", Tone.Neutral, 0.5f, 1, 200, 76, 140, -50);
        watch.dismissButtons = [close];
        return page;
    }

    // ---- lobby and slot pieces ----

    static Node CollectButtonTemplate()
    {
        var node = Kit.IconButton("CollectButton", "icons/collection", null, 96);
        var button = node.AddComponent<CollectButton>();
        button._btn = node.GetComponent<Button>();
        var badge = Kit.Image("Badge", "kit/badge_count", 40, 40);
        Put(badge, node, 1, 0, 40, 40, -10, 10);
        // The badge node acts as the switch for the unread mark. The count is its child, so hiding
        // the badge hides the number too, and a count of zero needs no blank text.
        button._unreadCountToggle = badge;
        button._unreadCountText = Say(badge, "Text", "", "0", TextStyle.Caption, 0.5f, 0.5f, 34, 28, 0, 0, 18);
        return node;
    }

    /// <summary>The column of boost tips that stands left of a machine's reels.</summary>
    public static Node BuffBar()
    {
        var bar = Kit.Node("BuffBar");
        // The bar starts with no tips in it. Its height has room for six: six tips of 84 and five
        // gaps of 6 take 534 of the 540.
        bar.Rect.SizeDelta = new Vector2(TipWidth, 540);
        var column = bar.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        column.ChildAlignment = TextAnchor.UpperLeft;
        // Each tip keeps its own height: one running boost is a card, not a column.
        column.ChildForceExpandHeight = false;
        bar.AddComponent<BuffUI>();
        return bar;
    }

    const float TipWidth = 186;
    const float TipHeight = 84;
    /// <summary>
    /// The text width is what remains beside the picture. Text starts at x 62, so 186 - 66 = 120
    /// brings it to 182 and leaves a margin of 4. A wider tip widens the text by itself, but a
    /// wider picture means changing both the 66 and the offset of 62.
    /// </summary>
    const float TipText = TipWidth - 66;

    static Node TipFrame(string name)
    {
        var tip = Kit.Panel(TipWidth, TipHeight, "kit/panel_card", name);
        // The frame shared by the three tips. The layout element states the size to the bar's
        // vertical layout, which places its children by their preferred size; the panel's own size
        // alone might not be respected there.
        tip.AddComponent(new LayoutElement { PreferredWidth = TipWidth, PreferredHeight = TipHeight });
        return tip;
    }

    static Node SkillTip()
    {
        // Three components share this one node, and each looks after a part of the tip: the
        // picture, the two lines of words, and the countdown. They hold separate fields, so one
        // can be changed without the others.
        var tip = TipFrame("RuntimeSkill_Buff");
        var icon = Kit.Icon("collect/ability_1", 50);
        Put(icon, tip, 0, 0.5f, 50, 50, 10, 0);
        tip.AddComponent<RuntimeSkillBuffTip>().icon = icon.GetComponent<Image>();
        var describe = tip.AddComponent<DescriptTip>();
        describe._titleText = Say(tip, "Title", "", "", TextStyle.Caption, 0, 0, TipText, 22, 62, 8, 16);
        describe._descriptText = Say(tip, "Descript", "", "", TextStyle.Caption, 0, 0, TipText, 30, 62, 30, 13);
        var time = Kit.Node("Time");
        Put(time, tip, 0, 1, TipText, 20, 62, -8);
        var countdown = tip.AddComponent<ColdDownTip>();
        // The time's holder and its text are passed separately, so the countdown can be hidden as
        // a whole and not just emptied.
        countdown.timeObj = time;
        countdown.LessTime = Say(time, "Text", "", "", TextStyle.Caption, 0.5f, 0.5f, TipText, 20, 0, 0, 14);
        return tip;
    }

    static Node FeaturedTip()
    {
        var tip = TipFrame("FeaturedSlotBuff");
        Put(Kit.Image("Pack", "collect/pack_4", 44, 55), tip, 0, 0.5f, 44, 55, 12, 0);
        var view = tip.AddComponent<FeatureCardPackTip>();
        var text = Say(tip, "MinBet", "", "", TextStyle.Caption, 0, 0, TipText, 46, 62, 8, 13);
        // Rich text is switched on for this line alone, so markup in it is read as styling; the
        // other lines of the tips do not ask for that.
        text.RichText = true;
        view._minBetText = text;
        view._TimeText = Say(tip, "Time", "", "", TextStyle.Caption, 0, 1, TipText, 20, 62, -8, 14);
        var lockIcon = Kit.Icon("icons/lock", 30, "Lock");
        // The lock is centred on the pack: 19 + 15 and 12 + 22 both give 34. Resizing either
        // picture means working out its offset again.
        Put(lockIcon, tip, 0, 0.5f, 30, 30, 19, 0);
        view._lockObject = lockIcon;
        return tip;
    }

    static Node ReadyTip()
    {
        var tip = TipFrame("ReadayBuff");
        var icon = Kit.Image("Monster", "collect/monster_21301", 56, 56);
        Put(icon, tip, 0, 0.5f, 56, 56, 6, 0);
        // The box is square, so without this the monster would be stretched to fill it; with it
        // the picture keeps its proportions inside the 56 by 56.
        icon.GetComponent<Image>()!.PreserveAspect = true;
        var view = tip.AddComponent<BuffReadlyTip>();
        view.icon = icon.GetComponent<Image>();
        Say(tip, "Ready", "collect_ready", "Ready!", TextStyle.Amount, 0, 0, TipText, 26, 62, 6, 20);
        view.button = Press(tip, "ActiveButton", "collect_activate", "Activate", Tone.Go, 0, 1, TipText, 38, 62, -8);
        return tip;
    }
}
