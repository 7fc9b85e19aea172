/*
 * Builds, wholly in code, the node trees for the collection book, an activated ability, an opened
 * pack, a level-up, the grand prize and a quest's pack. Each window goes through Kit.Window, which
 * hands a callback the window component and its panel; the callback adds the nodes and stores the
 * ones the window drives in that component's fields. Repeated pieces are stored as templates: book
 * entries, the rules page, a card and the coin effect. Where a field holds a list or an array, the
 * loop that fills it fixes the order in which the window meets its items, so changing a loop also
 * changes what an index means.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;
using SlotGame.Windows.Collect;

namespace Orlia.Content.Collect;

public sealed partial class CollectContent
{
    // ---- the book ----

    static Node Book() => Kit.Window<CollectBookWindow>("collect_title", 1180, 640, (w, panel) =>
    {
        // The null-forgiving mark means Kit.Window must already have given the window an animator
        // when this callback runs. OpenPack differs: it makes its own motion and assigns that to
        // the field.
        w.animator!.Controller = CollectWindowMotion.Book;
        // The labels stand beside their values, below the ribbon's tails.
        Say(panel, "SeasonLabel", "collect_season_left", "Season ends in", TextStyle.Label, 0, 0, 170, 24, 210, 129);
        w._endTime = Say(panel, "EndTime", "", "", TextStyle.Amount, 0, 0, 160, 36, 380, 123, 26);
        Say(panel, "GrandLabel", "collect_grand_prize", "Grand prize", TextStyle.Label, 1, 0, 160, 24, -460, 129);
        var grand = Kit.Stat("", "kit/coin", out w._grandPrize, 280, 70);
        Put(grand, panel, 1, 0, 280, 70, -170, 106);
        var help = Kit.IconButton("HelpButton", "icons/info", null, 56);
        Put(help, panel, 0, 0, 56, 56, 60, 90);
        w._helpBtn = help.GetComponent<Button>();
        // The whole rules page is built along with the book and kept as a template; it is not
        // given a parent here.
        w.payTableTemplate = PayTable();

        var home = Kit.Node("PageHome");
        Put(home, panel, 0.5f, 0.5f, 1100, 440, 0, 60);
        w._pageHome = home;
        var scroll = Kit.Node("Scroll");
        Put(scroll, home, 0.5f, 0.5f, 1100, 440);
        scroll.AddComponent<RectMask>();
        var list = Kit.Node("Content");
        list.Rect.AnchorMin = new Vector2(0, 0);
        list.Rect.AnchorMax = new Vector2(0, 1);
        list.Rect.Pivot = new Vector2(0, 0.5f);
        // The starting width is a rough one for eight entries, 8 * 350 = 2800. The size fitter
        // below replaces it with the row's preferred width: eight entries of 330, seven gaps of 16
        // and 24 of padding come to 2776. The height delta of 0, with the vertical anchors at 0
        // and 1, keeps the row as tall as the viewport: 440, enough for a 410 entry and its 24 of
        // padding.
        list.Rect.SizeDelta = new Vector2(8 * 350, 0);
        list.SetParent(scroll);
        var row = list.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.Padding = new Padding(12, 12, 12, 12);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var fit = list.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        var view = scroll.AddComponent<ScrollView>();
        view.Content = list.Rect;
        view.Viewport = scroll.Rect;
        view.Vertical = false;
        w.monsterList = list;
        w.monsterTemplate = Entry(true);
        w.monsterWithoutSkillTemplate = Entry(false);
        var empty = Kit.EmptyState("collect_exchange_none", "icons/collection");
        Put(empty, home, 0.5f, 0.5f, 420, 240);
        w._emptyTip = empty;

        // This page covers nearly the same area as PageHome, and nothing here hides either of
        // them. The window gets both nodes and the back button's node, so it can show one page and
        // put the other away.
        var page = Kit.Node("PageMonster");
        Put(page, panel, 0.5f, 0.5f, 1100, 430, 0, 75);
        w._pageMoster = page;
        w._containMoster = MonsterPage(page);
        var prev = Kit.IconButton("PrevButton", "icons/back", null, 64);
        Put(prev, page, 0, 0.5f, 56, 56, -10, 0);
        w._prevBtn = prev.GetComponent<Button>();
        var next = Kit.IconButton("NextButton", "icons/back", null, 64);
        Put(next, page, 1, 0.5f, 56, 56, 10, 0);
        // The same back icon serves both directions: a horizontal scale of -1 mirrors the whole
        // button, hit area included, which does no harm because the button is symmetrical about
        // its middle.
        next.Rect.LocalScale = new Vector2(-1, 1);
        w._nextBtn = next.GetComponent<Button>();
        var back = Kit.IconButton("BackButton", "icons/home", null, 60);
        Put(back, panel, 0, 0, 60, 60, 130, 90);
        w._backBtn = back;
    });

    /// <summary>
    /// Makes one entry of the book's row, as a template. The two variants differ by name and by the
    /// skill button: without a skill, _activeBtn and _actBtnText stay unset, so code that handles a
    /// plain entry must not expect them. The preferred size in the layout element is what the row's
    /// layout and its size fitter measure, so it has to match the panel's 330 by 410.
    /// </summary>
    static Node Entry(bool skill)
    {
        var entry = Kit.Panel(330, 410, "kit/panel_card", skill ? "MonsterEntry" : "MonsterEntryPlain");
        var element = entry.AddComponent(new LayoutElement { PreferredWidth = 330, PreferredHeight = 410 }) as LayoutElement;
        _ = element;
        var info = entry.AddComponent<CollectUIMosterInfo>();
        var picture = Kit.Image("Picture", "collect/monster_21308", 300, 225);
        Put(picture, entry, 0.5f, 0, 300, 210, 0, 14);
        picture.GetComponent<Image>()!.PreserveAspect = true;
        picture.GetComponent<Image>()!.RaycastTarget = true;
        info._mainImage = picture.GetComponent<Image>();
        // The monster's picture is itself the info button. It needs RaycastTarget switched on to
        // receive taps, and as the button's Target it also shows the pressed state.
        info._infoBtn = picture.AddComponent(new Button { Target = info._mainImage }) as Button;
        info._Lvtext = Say(entry, "Level", "", "LEVEL 0", TextStyle.Caption, 0.5f, 0, 300, 26, 0, 228, 20);
        // The bar is moved 20 left of centre to leave room for the count: its right edge falls at
        // -20 + 120 = 100 from the middle, and the 60-wide text centred at 132 begins at 102.
        // Widening either one makes them overlap.
        Bar(entry, "Progress", 240, 0.5f, 0, -20, 262, out var fill);
        info._progressBar = fill;
        info._progress = Say(entry, "ProgressText", "", "0/12", TextStyle.Caption, 0.5f, 0, 60, 26, 132, 258, 16);
        var prize = Kit.Stat("", "kit/coin", out info._awardText, 260, 50);
        Put(prize, entry, 0.5f, 0, 260, 50, 0, 290);
        if (skill)
        {
            var button = Press(entry, "ActiveButton", "collect_activate", "Activate Skill", Tone.Go, 0.5f, 1, 240, 56, 0, -10);
            info._activeBtn = button;
            info._actBtnText = button.Node.Find("Label")!.GetComponent<Text>();
        }
        return entry;
    }

    /// <summary>
    /// Adds the monster view to the page node itself and returns it, so Book can store the
    /// component while the page node stays the thing that is shown or hidden. Level, name and
    /// amounts start empty and have no meaning until the view fills them.
    /// </summary>
    static CollectUIMomster MonsterPage(Node page)
    {
        var view = page.AddComponent<CollectUIMomster>();
        var picture = Monster("Picture", 21308, 300, 225);
        Put(picture, page, 0, 0, 240, 170, 70, 46);
        view._monsterImage = picture.GetComponent<Image>();
        view._mosterName = Say(page, "Name", "", "", TextStyle.Title, 0, 0, 300, 44, 40, 0, 34);
        view._Lvtext = Say(page, "Level", "", "", TextStyle.Caption, 0, 0, 300, 26, 40, 222, 20);
        Bar(page, "Progress", 220, 0, 0, 50, 258, out var fill);
        view._progressBar = fill;
        view._progress = Say(page, "ProgressText", "", "", TextStyle.Caption, 0, 0, 60, 26, 280, 254, 16);
        var award = Kit.Stat("", "kit/coin", out view._awardText, 260, 54);
        Put(award, page, 0, 0, 260, 54, 60, 292);
        view.prizeDropDown = PrizeList(page);
        var cards = Kit.Node("Cards");
        Put(cards, page, 0, 0, 400, 360, 380, 0);
        // Cards run left to right and then down, four to a row, and _pieces keeps that order:
        // index 5 is column 1 of row 1, at x 104 and y 122, and its node is called Card6. The last
        // card ends at x 388 and y 352, just inside the 400 by 360 holder.
        for (var i = 0; i < 12; i++)
        {
            var card = Card("Card" + (i + 1), 84, button: true);
            Put(card, cards, 0, 0, 84, 110, 4 + (i % 4) * 100, 2 + (i / 4) * 120);
            view._pieces.Add(card.GetComponent<CollectUIPiece>()!);
        }
        var frame = Kit.Panel(300, 420, "kit/well", "AbilityFrame");
        Put(frame, page, 1, 0, 270, 420, -30, 0);
        view._infoFrameObj = frame;
        view._abilityTitle = Say(frame, "Title", "", "", TextStyle.Caption, 0.5f, 0, 140, 50, -70, 34, 16);
        view._abilitySub = Say(frame, "Sub", "", "", TextStyle.Caption, 0.5f, 0, 140, 50, 70, 34, 16);
        view._infoText = Say(frame, "Info", "", "", TextStyle.Body, 0.5f, 1, 250, 86, 0, -12, 17);
        var rows = new List<Text>();
        var values = new List<Text>();
        var subs = new List<Text>();
        // The three lists grow together, so one index means the same ability level in all of the
        // arrays made from them. Five rows, 48 apart from y 80, end at 80 + 192 + 44 = 316; the
        // info text, 86 tall and 12 above the frame's bottom, begins at 322. A sixth row would run
        // into it.
        for (var k = 0; k < 5; k++)
        {
            var r = Kit.ListRow("Row" + k, 280, 46);
            Put(r, frame, 0.5f, 0, 250, 44, 0, 80 + k * 48);
            // Three columns that do not meet: the level, the value and its two-line time.
            rows.Add(Say(r, "Lv", "", "", TextStyle.Caption, 0, 0.5f, 64, 30, 12, 0, 16));
            values.Add(Say(r, "Value", "", "", TextStyle.Caption, 0.5f, 0.5f, 84, 40, -14, 0, 15));
            subs.Add(Say(r, "SubValue", "", "", TextStyle.Caption, 1, 0.5f, 92, 42, -8, 0, 13));
        }
        view._abilityLvText = [.. rows];
        view._abilityValue = [.. values];
        view._abilitySubValue = [.. subs];
        // This text lies over the ability frame on the right of the page. The two arrays below
        // therefore name alternatives: the nodes for a monster with no skill, and those for one
        // that has a skill. Showing both sets together would put the words on top of the table.
        var plain = Say(page, "NoSkill", "", "", TextStyle.Body, 1, 0, 260, 80, -30, 200, 20);
        view.noSkillVersion = [plain.Node];
        view.SkillVersion = [frame];
        return view;
    }

    static Node Active() => Kit.Window<CollectActiveWindow>("collect_active_title", 620, 440, (w, panel) =>
    {
        w.animator!.Controller = CollectWindowMotion.Active;
        var icon = Kit.Icon("collect/ability_1", 130, "AbilityIcon");
        Put(icon, panel, 0.5f, 0, 130, 130, 0, 96);
        w._abilityIcon = icon.GetComponent<Image>();
        w._abilityName = Say(panel, "Name", "", "", TextStyle.Title, 0.5f, 0, 540, 50, 0, 200, 36);
        w._descript = Say(panel, "Info", "", "", TextStyle.Body, 0.5f, 0, 520, 60, 0, 252, 20);
        // The countdown's label and time stand side by side under the description.
        var time = Kit.Node("Time");
        Put(time, panel, 0.5f, 1, 400, 44, 0, -40);
        Say(time, "Label", "collect_active_ends", "Ends in", TextStyle.Label, 0, 0.5f, 140, 30, 40, 0);
        w._endTimeText = Say(time, "Text", "", "00:00:00", TextStyle.Amount, 1, 0.5f, 180, 40, -40, 0, 28);
    });

    // ---- packs and rewards ----

    static Node OpenPack() => Kit.Window<CollectBookOpenCardPack>("collect_pack_title", 1000, 560, (w, panel) =>
    {
        // The motion goes on the window's own node, above the panel, and takes the place of the
        // animator field used by the other windows.
        var motion = OpenPackMotion.AddTo(w.Node);
        w.animator = motion;
        var pack = Kit.Image("Pack", "collect/pack_3", 150, 188);
        Put(pack, panel, 0.5f, 0.5f, 150, 188, 0, -10);
        PackBurst(panel);
        var cards = Kit.Node("Cards");
        Put(cards, panel, 0.5f, 0.5f, 10, 10, 0, -10);
        // The holder is a 10 by 10 point in the middle of the pack, not a frame for the cards. It
        // shares the pack's offset of -10, so cards placed relative to it start out from the
        // pack's centre.
        w.cardsPar = cards;
        var template = Card("CardTemplate", 120);
        // The back is added after the card's own parts and has the same centre, so it lies over
        // the face until the turn animation deals with it.
        Put(Kit.Image("Back", "collect/card_back", 120, 158), template, 0.5f, 0.5f, 120, 158);
        template.AddComponent<Orlia.Engine.Animation.Animator>().Controller = CardTurn.Controller;
        // The key "turn" is the name by which this sound is asked for, so it must stay in step
        // with whatever plays it. Reading the clip here goes to the audio bank at once, which
        // means Runtime.Current and its audio must exist before the window is built.
        template.AddComponent(new SlotGame.Slot.PlaySound { audioDictionary = { ["turn"] = CollectSounds.Turn } });
        w.cardsTemplate = template;
        w._viewButton = Press(panel, "ViewButton", "collect_view_book", "View book", Tone.Info, 0.5f, 1, 260, 76, 0, -56);
    });

    /// <summary>
    /// The monster's prize for each level, in a list that opens above its box: each row names its level
    /// in gold, plain once the level is done.
    /// </summary>
    static CustomDropdown PrizeList(Node page)
    {
        const float Width = 260, Height = 44, Row = 40;
        var node = Kit.Image("PrizeList", "kit/button_neutral", Width, Height);
        Put(node, page, 0, 0, Width, Height, 60, 354);
        var plate = node.GetComponent<Image>()!;
        plate.RaycastTarget = true;
        var caption = PrizeRowTexts(node, Width - 36, "Prize", level: false);
        var arrow = Kit.Label("Arrow", "", TextStyle.Caption, 30, 36, out var arrowText, 16);
        arrow.SetParent(node);
        arrow.Rect.Place(1, 0.5f, 30, 36, -20, 0);
        arrowText.Value = "▲";
        var template = Kit.Image("Template", "kit/panel_card", Width, 5 * Row);
        template.SetParent(node);
        template.GetComponent<Image>()!.RaycastTarget = true;
        // Vertical positions grow downward, so anchors at 0 are the box's top edge and a pivot of
        // 1 is the list's bottom edge; together they make the list stand on top of the box. The
        // width delta of 0 keeps it as wide as the box, and the height shows five rows of 40.
        // Further rows are reached by scrolling under the mask.
        template.Rect.AnchorMin = new Vector2(0, 0);
        template.Rect.AnchorMax = new Vector2(1, 0);
        template.Rect.Pivot = new Vector2(0.5f, 1);
        template.Rect.SizeDelta = new Vector2(0, 5 * Row);
        template.AddComponent<RectMask>();
        var content = Kit.Node("Content", template);
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.Rect.SizeDelta = Vector2.Zero;
        var item = Kit.Image("Item", "kit/row", Width, Row);
        item.SetParent(content);
        var itemPlate = item.GetComponent<Image>()!;
        itemPlate.RaycastTarget = true;
        item.AddComponent(new Toggle { Target = itemPlate });
        PrizeRowTexts(item, Width - 12, "Item Label");
        template.AddComponent(new ScrollView { Content = content.Rect, Viewport = template.Rect, Horizontal = false });
        // The template is switched off once it is complete, so the closed box shows no list.
        template.SetActive(false);
        return (CustomDropdown)node.AddComponent(new CustomDropdown { Target = plate, Template = template, CaptionText = caption, ItemHeight = Row });
    }

    /// <summary>A row's level, gold until it is done, and its prize beside it; returns the prize's text.</summary>
    static Text PrizeRowTexts(Node row, float width, string prizeName, bool level = true)
    {
        // The closed box takes this branch: its caption has no level column, so the prize text
        // starts near the left edge. Both branches return the prize's text, which is why PrizeList
        // can use the result as the caption.
        if (!level)
        {
            var only = Kit.Label(prizeName, "", TextStyle.Caption, width - 24, 32, out var onlyText, 18);
            only.SetParent(row);
            only.Rect.Place(0, 0.5f, width - 24, 32, 16, 0);
            onlyText.Alignment = Orlia.Engine.Text.TextAnchor.MiddleLeft;
            return onlyText;
        }
        var levelNode = Kit.Label("Level", "", TextStyle.Caption, 70, 32, out var levelText, 18);
        levelNode.SetParent(row);
        levelNode.Rect.Place(0, 0.5f, 70, 32, 12, 0);
        // The gold comes from the gradient component and not from the text's colour, which stays
        // white. Turning a finished level plain is therefore a matter of the gradient, not of
        // setting Color.
        levelText.Color = Color.White;
        levelNode.AddComponent(new Halvorin.UI.Gradient
        {
            GradientType = Halvorin.UI.GradientType.Vertical,
            EffectGradient = new Orlia.Engine.Animation.Gradient(new Color(1f, 0.55f, 0.1f), new Color(1f, 0.93f, 0.45f)),
        });
        var prize = Kit.Label(prizeName, "", TextStyle.Caption, width - 90, 32, out var prizeText, 18);
        prize.SetParent(row);
        prize.Rect.Place(0, 0.5f, width - 90, 32, 86, 0);
        prizeText.Alignment = Orlia.Engine.Text.TextAnchor.MiddleLeft;
        return prizeText;
    }

    /// <summary>Sparks thrown out as the pack bursts, with their pop.</summary>
    static void PackBurst(Node panel)
    {
        var burst = Kit.Node("Burst");
        Put(burst, panel, 0.5f, 0.5f, 10, 10, 0, -10);
        // The burst waits 0.7 seconds and then throws 28 sparks. The longest-lived ones last 0.8
        // seconds, so the last are gone about 1.5 seconds after the start. A change in the pack's
        // motion needs the same change to this delay.
        burst.AddComponent(new Orlia.Engine.Particles.ParticleSystem
        {
            Sprite = Kit.Art("effects/particle_ember"),
            Duration = 1.2f,
            Bursts = [new Orlia.Engine.Particles.Burst(0.7f, 28)],
            StartLifetime = new Orlia.Engine.Particles.MinMax(0.35f, 0.8f),
            StartSpeed = new Orlia.Engine.Particles.MinMax(160, 380),
            StartSize = new Orlia.Engine.Particles.MinMax(12, 26),
            Spread = 180,
            Drag = 1.5f,
            Material = Material.Additive,
        });
        Kit.Node("BurstSound", burst).AddComponent(new Halvorin.ParticleSoundEffect { SoundEffect = [CollectSounds.Burst] });
    }

    static Node LevelUp() => Kit.Window<CollectMonsterLvUp>("collect_levelup_title", 760, 560, (w, panel) =>
    {
        w.animator!.Controller = CollectWindowMotion.LevelUp;
        // The twelve cards tile the monster's picture exactly, four across and three down.
        var grid = Kit.Node("Pieces");
        Put(grid, panel, 0.5f, 0, 300, 228, 0, 172);
        // Index i gives column i % 4 and row i / 4, so piece 6 stands at x 150 and y 76. The list
        // keeps this order, and the grid has the picture's own size and place, so the pieces cover
        // it without gaps.
        for (var i = 0; i < 12; i++)
        {
            var piece = Kit.Image("Piece" + i, "collect/card_back", 75, 76);
            Put(piece, grid, 0, 0, 75, 76, (i % 4) * 75, (i / 4) * 76);
            w.piece.Add(piece.GetComponent<Image>()!);
        }
        var picture = Monster("Picture", 21301, 300, 228);
        Put(picture, panel, 0.5f, 0, 300, 228, 0, 172);
        // The finished picture starts with an alpha of 0 while already in place over the pieces,
        // so the card backs are what is seen first.
        picture.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
        w.mainImager = picture.GetComponent<Image>();
        w.monsterNameText = Say(panel, "Name", "", "", TextStyle.Title, 0.5f, 0, 680, 48, 0, 90, 34);
        w.lvText = Say(panel, "Level", "", "", TextStyle.Caption, 0.5f, 0, 300, 30, 0, 132, 22);
        var skill = Kit.Node("Skill");
        Put(skill, panel, 1, 0, 110, 110, -60, 200);
        Kit.Icon("kit/level_star", 100).SetParent(skill);
        w.skillLvText = Say(skill, "Text", "", "I", TextStyle.Amount, 0.5f, 0.5f, 80, 40, 0, 4, 30);
        var prize = Kit.Stat("", "kit/coin", out w.prizeText, 320, 80);
        Put(prize, panel, 0.5f, 1, 320, 80, -150, -40);
        var collect = Press(panel, "CollectButton", "public_Collect", "Collect", Tone.Go, 0.5f, 1, 240, 80, 150, -40);
        // Collecting is closing: the button runs the same handler as the window's close button, so
        // the prize cannot depend on which of the two was pressed.
        collect.Clicked += w.closeButtonOnClick;
        w._getCoinEffect = CoinEffect();
    });

    static Node GrandPrize() => Kit.Window<CollectGrandPrizeWindow>("collect_grand_title", 820, 540, (w, panel) =>
    {
        // The middle monster has offset 0 and its neighbours stand 240 to either side, which
        // leaves 20 between pictures 220 wide.
        for (var k = 0; k < 3; k++)
        {
            var picture = Monster("Monster" + k, 21308, 220, 165);
            Put(picture, panel, 0.5f, 0, 220, 165, (k - 1) * 240, 118);
            w.monsterCard.Add(picture.GetComponent<Image>()!);
        }
        var prize = Kit.Stat("", "kit/coin", out w._messageText, 420, 90);
        Put(prize, panel, 0.5f, 0, 420, 90, 0, 290);
        var collect = Press(panel, "CollectButton", "public_Collect", "Collect", Tone.Go, 0.5f, 1, 260, 84, 0, -60);
        collect.Clicked += w.closeButtonOnClick;
        w.getCoinEffect = CoinEffect();
    });

    static Node QuestReward() => Kit.Window<QusetRewardCardWindow>("collect_quest_title", 600, 500, (w, panel) =>
    {
        var pack = Kit.Image("Pack", "collect/pack_5", 150, 188);
        Put(pack, panel, 0.5f, 0, 150, 188, -40, 108);
        w.CardAmountText = Say(panel, "Amount", "", "x1", TextStyle.Amount, 0.5f, 0, 120, 50, 110, 178, 40);
        w.CardLvText = Say(panel, "Stars", "", "", TextStyle.Caption, 0.5f, 0, 300, 30, 0, 306, 22);
        var open = Press(panel, "OpenButton", "collect_open", "Open", Tone.Go, 0.5f, 1, 240, 80, 0, -40);
        open.Clicked += w.closeButtonOnClick;
    });

    /// <summary>
    /// Makes a fresh coin effect for the window that asks for it, so no two windows share a node.
    /// It is returned without a parent, and the canvas group lets the coin and the amount fade as
    /// one.
    /// </summary>
    static Node CoinEffect()
    {
        var effect = Kit.Node("CoinEffect");
        effect.Rect.SizeDelta = new Vector2(300, 80);
        effect.AddComponent<CanvasGroup>();
        var coin = Kit.Icon("kit/coin", 56);
        Put(coin, effect, 0, 0.5f, 56, 56, 30, 0);
        var fx = effect.AddComponent<CollectCoinEffect>();
        fx.amountText = Say(effect, "Amount", "", "", TextStyle.Amount, 0.5f, 0.5f, 220, 50, 30, 0, 34);
        return effect;
    }
}
