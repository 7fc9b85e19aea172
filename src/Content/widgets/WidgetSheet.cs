/*
 * Builds a page of live widgets for the developer tool's pictures. RegisterShots hands Shots one
 * builder per picture. The widget builder first calls Sheet for the backdrop and an empty root,
 * then lets one method after another add a 400 by 330 card to that root, three across and two
 * down, with gaps of 20 filling 1280 by 720. Sample values are fixed in the code, and most
 * components are configured through their fields before the call that makes them show something,
 * so the order inside each method matters.
 */
using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.Particles;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using ColorGradient = Orlia.Engine.Animation.Gradient;

namespace Orlia.Content;

/// <summary>A developer's sheet of the game's widgets and mesh effects with sample data, for the pictures of the developer tool.</summary>
public sealed partial class WidgetSheet : IContentModule, IShotSource
{
    public void Register(Catalogue catalogue)
    {
    }

    /// <summary>
    /// Passes the builders as delegates, so a sheet is made when its builder is invoked with a
    /// Runtime.
    /// </summary>
    public void RegisterShots()
    {
        Shots.Register("WidgetSheet", BuildWidgets);
        Shots.Register("WidgetSheet-effects", BuildEffects);
    }

    static Node Sheet(Runtime runtime)
    {
        // Preparation comes before the first Kit call. The backdrop is attached ahead of the
        // sheet, and the cards go under the sheet, not the backdrop.
        GameContent.Prepare(runtime);
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var sheet = Kit.Node("Sheet");
        sheet.Rect.Fill();
        World.Attach(sheet);
        return sheet;
    }

    /// <summary>A card with a caption naming what it shows; the content area starts below the caption.</summary>
    static Node Card(Node sheet, string caption, float x, float y, float width, float height)
    {
        // x and y are measured from the sheet's top left corner, with y growing downwards.
        var card = Kit.Panel(width, height, "kit/panel_card", "Card");
        card.At(sheet, 0, 0, x, y);
        // The caption is 20 narrower than the card on either side and ends near y 36; callers
        // start their content at 40 or lower.
        var label = Kit.Label("Caption", "", TextStyle.Label, width - 40, 22, out var text);
        label.At(card, 0.5f, 0, 0, 14);
        text.Value = caption;
        return card;
    }

    /// <summary>
    /// Adds a text at a top left offset and returns the Text, so callers can still set its
    /// alignment or size. A size of 0 is passed on unchanged with a box 30 high; a positive size
    /// gets a box 12 higher, so 22 gives 34.
    /// </summary>
    static Text Caption(Node parent, string value, float x, float y, float width = 160, TextStyle style = TextStyle.Caption, float size = 0)
    {
        var label = Kit.Label("Text", "", style, width, size > 0 ? size + 12 : 30, out var text, size);
        label.At(parent, 0, 0, x, y);
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Needs a child named "Label" that carries a Text, and throws a null reference error without
    /// one. It returns the same button, so the call can wrap its creation.
    /// </summary>
    static Node Labelled(Node button, string value)
    {
        button.Find("Label")!.GetComponent<Text>()!.Value = value;
        return button;
    }

    static void BuildWidgets(Runtime runtime)
    {
        var sheet = Sheet(runtime);
        Buttons(sheet);
        Tabs(sheet);
        Pager(sheet);
        Numbers(sheet);
        Inputs(sheet);
        Bubbles(sheet);
    }

    // Spin button modes, a one-of-three group and a sprite button.
    static void Buttons(Node sheet)
    {
        var card = Card(sheet, "SWITCH BUTTON, BUTTON GROUP, SPRITE BUTTON", 20, 20, 400, 330);
        string[] modes = ["SPIN", "STOP", "AUTO"];
        for (var i = 0; i < modes.Length; i++)
        {
            // A step of 122 is the button's width of 110 plus a gap of 12: the three stand at 20,
            // 142 and 264 and end at 374, inside the 400 wide card.
            var node = Labelled(Kit.Button("Spin" + i, "", i == 1 ? Tone.Offer : Tone.Go, null, 110, 64), modes[i]);
            node.At(card, 0, 0, 20 + i * 122, 50);
            var spin = node.AddComponent<SwitchButton>();
            // Modes are indexes into the settings below. From mode 0 a click leads to 1 and a hold
            // of 1.5 to 2; from 1 and 2 a click leads back to 0. Reordering the settings means
            // changing these targets and the modes array too.
            spin._isAutoChangeMode = true;
            spin._buttonSettings =
            [
                new SwitchButton.ButtonSetting { name = "spin", holdTime = 1.5f, clickToMode = 1, holdToMode = 2 },
                new SwitchButton.ButtonSetting { name = "stop", clickToMode = 0 },
                new SwitchButton.ButtonSetting { name = "auto", clickToMode = 0 },
            ];
            // The three buttons share the same settings and differ in their starting mode, so one
            // picture shows all three states.
            spin._mode = i;
        }
        // The hold time is repeated here by hand and must follow holdTime above.
        Caption(card, "click 0.2 s · hold 1.5 s → AUTO", 20, 122, 360, TextStyle.Label);

        // The group sits on the card while its buttons sit in the row below, so each button is
        // handed over with add instead of relying on the hierarchy.
        var group = card.AddComponent<SwitchButtobGroup>();
        string[] bets = ["x1", "x2", "x5"];
        var row = Kit.Node("Bets");
        // Three buttons at a step of 122 take 2 * 122 + 110 = 354, which fits the 360.
        row.Rect.SizeDelta = new Vector2(360, 70);
        row.At(card, 0, 0, 20, 160);
        for (var i = 0; i < bets.Length; i++)
        {
            var node = Labelled(Kit.Button("Bet" + i, "", Tone.Info, null, 110, 64), bets[i]);
            node.At(row, 0, 0, i * 122, 0);
            group.add(node.GetComponent<Button>()!);
        }

        var coin = Kit.Icon("kit/coin", 60, "CoinButton");
        coin.At(card, 0, 0, 20, 248);
        coin.AddComponent<SpriteBtn>();
        Caption(card, "SpriteBtn", 90, 262, 120, TextStyle.Label);
        var vip = Kit.IconButton("Vip", "icons/vip", null, 60);
        vip.At(card, 0, 0, 220, 248);
        vip.AddComponent<ButtonAction>();
        Caption(card, "ButtonAction", 290, 262, 100, TextStyle.Label);
    }

    // Tabs that each open a page and a companion badge.
    static void Tabs(Node sheet)
    {
        var card = Card(sheet, "TAB PAGES", 440, 20, 400, 330);
        var group = card.AddComponent<SwitchPageBtnGroup>();
        // Index 1 is CLUB, counted in the order in which the loop fills _buttonList.
        group.firstSelect = 1;
        string[] names = ["FRIENDS", "CLUB", "GIFTS"];
        var strip = Kit.Node("Strip");
        strip.Rect.SizeDelta = new Vector2(360, 60);
        strip.At(card, 0, 0, 20, 48);
        for (var i = 0; i < names.Length; i++)
        {
            var tab = Kit.Image("Tab" + i, "kit/tab_off", 116, 56);
            tab.At(strip, 0, 0, i * 122, 0);
            var image = tab.GetComponent<Image>()!;
            // The open tab's look is the button's disabled state: tab_on is the disabled sprite,
            // and the white tint keeps its own colours. The normal sprite is taken from the image,
            // so tab_off is named in one place.
            var button = tab.AddComponent(new Button
            {
                Target = image,
                NormalSprite = image.Sprite,
                DisabledSprite = Kit.Art("kit/tab_on", border: (24, 24, 24, 8)),
                DisabledTint = Color.White,
            }) as Button;
            Caption(tab, names[i], 8, 12, 100).Size = 17;

            var page = Kit.Image("Page" + i, "kit/well", 360, 190);
            // The pages lie on the same spot, so they would cover each other if the group left
            // more than one active.
            page.At(card, 0, 0, 20, 114);
            for (var r = 0; r < 2; r++)
            {
                // Only the first row of the CLUB page gets the player's own look, so the page
                // selected first shows both kinds of row.
                var line = Kit.ListRow("Row", 330, 70, own: r == 0 && i == 1);
                line.At(page, 0, 0, 15, 16 + r * 84);
                Kit.Icon(i == 2 ? "icons/mail" : "kit/portrait_default", 50).At(line, 0, 0, 12, 10);
                // Keeps the first letter and lowers the rest, so "FRIENDS" in its first row
                // becomes "Friends 1".
                Caption(line, $"{names[i][0]}{names[i][1..].ToLowerInvariant()} {r + 1}", 76, 20, 150);
                // Amounts grow with row and tab: the second CLUB row gives 2 * 125,000 * 2 =
                // 500,000. The invariant culture keeps the commas the same on every machine.
                var amount = Caption(line, ((r + 1) * 125_000 * (i + 1)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 190, 18, 130, TextStyle.Amount, 22);
                amount.Alignment = TextAnchor.MiddleRight;
            }
            group._buttonList.Add(new SwitchPageBtnGroup.SwitchButton { button = button, page = page });
        }
    }

    /// <summary>
    /// Shows selection by tinting the page's frame. The frame is assigned only after the component
    /// has been added, so both methods do nothing while it is null.
    /// </summary>
    sealed class SamplePage : SelectPage
    {
        public Image? frame;

        public override void SelectedEffect()
        {
            if (frame is not null)
                frame.Color = Color.White;
        }

        public override void NoSelected()
        {
            if (frame is not null)
                frame.Color = new Color(0.7f, 0.7f, 0.8f);
        }
    }

    // A horizontal pager resting on its second page, with its page buttons.
    static void Pager(Node sheet)
    {
        var card = Card(sheet, "SELECTION LIST", 860, 20, 400, 330);
        var root = Kit.Node("Pager");
        root.Rect.SizeDelta = new Vector2(260, 220);
        root.At(card, 0, 0, 70, 50);
        var view = root.AddComponent<ScrollView>();
        view.Vertical = false;
        root.AddComponent<HitArea>();
        var viewport = Kit.Node("Viewport", root);
        viewport.Rect.Fill();
        viewport.AddComponent<RectMask>();
        var content = Kit.Node("Content", viewport);
        // The content is four pages of 260 side by side behind a viewport one page wide. The 4
        // must match the number of titles, and 260 must match the page width and step in the loop.
        content.Rect.Place(0, 0, 260 * 4, 220);
        view.Viewport = viewport.Rect;
        view.Content = content.Rect;
        string[] titles = ["CORAL", "EMBER", "FROST", "JADE"];
        string[] icons = ["kit/gem", "kit/coin", "kit/star", "kit/level_star"];
        for (var i = 0; i < titles.Length; i++)
        {
            var page = Kit.Node("Page" + i, content);
            // Pages start at 0, 260, 520 and 780. The 240 wide frame centred in each leaves 10 on
            // both sides, so neighbouring frames stand 20 apart.
            page.Rect.Place(0, 0, 260, 220, i * 260, 0);
            var frame = Kit.Image("Frame", "kit/panel", 240, 210);
            frame.At(page, 0.5f, 0.5f);
            var art = Kit.Icon(icons[i], 110);
            art.At(page, 0.5f, 0.5f, 0, -20);
            var title = Caption(page, titles[i], 40, 160, 180, TextStyle.Title, 30);
            title.Alignment = TextAnchor.MiddleCenter;
            page.AddComponent<SamplePage>().frame = frame.GetComponent<Image>();
        }
        var previous = Kit.IconButton("Previous", "icons/back", null, 48);
        previous.At(card, 0, 0, 14, 136);
        var next = Kit.IconButton("Next", "icons/back", null, 48);
        next.At(card, 0, 0, 338, 136);
        // The next button reuses the back arrow. Only the icon is turned, so the button's plate
        // keeps its orientation.
        next.Find("Icon")!.Rect.Rotation = 180;
        // initOnAwake is off because the dots and the page handler do not exist yet; init is
        // called by hand at the end.
        var list = root.AddComponent(new SelectionList { initOnAwake = false, nextPageBtn = next.GetComponent<Button>(), previousPageBtn = previous.GetComponent<Button>() }) as SelectionList;
        var dots = new Image[titles.Length];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = Kit.Icon("lobby/page_dot_off", 18, "Dot" + i);
            // Each dot gets a slot of 28, and the row is centred on the card's middle at 200: 200
            // - 4 * 14 = 144, then 172, 200 and 228.
            dot.At(card, 0, 0, 200 - dots.Length * 14 + i * 28, 290);
            dots[i] = dot.GetComponent<Image>()!;
        }
        // Repaints the whole row of dots on each change, so the handler needs no memory of the
        // page before. It is added ahead of init so that a change reported there reaches the dots
        // too.
        list!.pageOnChange.Add(p =>
        {
            for (var i = 0; i < dots.Length; i++)
                dots[i].Sprite = Kit.Art(i == p ? "lobby/page_dot_on" : "lobby/page_dot_off");
        });
        // Starts on index 1, EMBER, which leaves a page on either side for both arrows.
        list.init(1);
    }

    // Rolling amounts, a compact amount, a bar with its text and indicator.
    static void Numbers(Node sheet)
    {
        var card = Card(sheet, "ROLLING NUMBERS, BARS", 20, 370, 400, 330);
        var stat = Kit.Stat("", "kit/coin", out var coins, 360, 92);
        stat.At(card, 0, 0, 20, 46);
        stat.Find("Label")!.GetComponent<Text>()!.Value = "ROLLING";
        var roll = stat.AddComponent<MoneyMoveText>();
        roll.textCompont = coins;
        // The first call gives the amount to start from and the second the one to roll to, so
        // their order sets the direction. Both have twelve digits, which tests the text at a long
        // width that stays the same during the roll.
        roll.setNumber(998_000_000_000);
        roll.setNumber(999_999_999_999, 30);

        var small = Kit.Stat("", "kit/gem", out var gems, 360, 92);
        small.At(card, 0, 0, 20, 146);
        small.Find("Label")!.GetComponent<Text>()!.Value = "SHORT";
        var compact = small.AddComponent<MoneyMoveText>();
        compact.textCompont = gems;
        // Set before setNumber, so the first text written is already the short form.
        compact.isShort = true;
        compact.setNumber(1_234_567);

        var barNode = Kit.ProgressBar("Exp", 300, 34, out var fill, "kit/progress_fill_gold");
        barNode.At(card, 0, 0, 20, 262);
        var text = Caption(barNode, "", 100, 2, 100, TextStyle.Caption, 18);
        text.Alignment = TextAnchor.MiddleCenter;
        var glint = Kit.Icon("kit/glint", 40);
        // The glint hangs on the fill's node, not on the bar, so its position is relative to the
        // fill. The bar receives its Rect as _expUpEffect.
        glint.SetParent(fill.Node);
        glint.Rect.Place(0, 0.5f, 40, 40);
        var bar = barNode.AddComponent<ExpBarUI>();
        bar.percentText = text;
        bar.fullImage = fill;
        bar._expUpEffect = glint.Rect;
        // A fraction of one, so 64 percent. It comes after the text, fill and effect are assigned,
        // since set has to work on them.
        bar.set(0.64f);
        var star = Kit.Star(out var level, 64);
        star.At(card, 0, 0, 326, 248);
        level.Value = "14";
    }

    // Slider with its value text, a typed field with a length limit and a drop-down.
    static void Inputs(Node sheet)
    {
        var card = Card(sheet, "SLIDER, INPUT, DROP-DOWN", 440, 370, 400, 330);
        var track = Kit.Image("Volume", "kit/slider_track", 260, 20);
        track.At(card, 0, 0, 20, 70);
        var fillNode = Kit.Image("Fill", "kit/progress_fill_green", 260, 16);
        fillNode.SetParent(track);
        // With anchors stretched over the track, SizeDelta is a difference from the track's size:
        // no change in width and 4 less than its height of 20, which gives 16.
        fillNode.Rect.AnchorMin = new Vector2(0, 0);
        fillNode.Rect.AnchorMax = new Vector2(1, 1);
        fillNode.Rect.SizeDelta = new Vector2(0, -4);
        var knob = Kit.Icon("kit/slider_knob", 40, "Handle");
        knob.SetParent(track);
        var slider = track.AddComponent(new Slider { FillRect = fillNode.Rect, HandleRect = knob.Rect }) as Slider;
        // Set once the fill and handle are bound, so both can take the position for one half.
        slider!.Value = 0.5f;
        var valueNode = Kit.Node("Value", track);
        valueNode.Rect.Place(1, 0.5f, 90, 30, 60, 0);
        var valueText = valueNode.AddComponent<Text>();
        Kit.Style(valueText, TextStyle.Caption);
        // Gets no reference to the slider here; it is placed on the Text's own node, which is a
        // child of the slider's track.
        valueNode.AddComponent<SliderValueText>();
        Caption(card, "MUSIC", 20, 40, 100, TextStyle.Label).Alignment = TextAnchor.MiddleLeft;

        var field = Kit.Image("Name", "kit/well", 360, 64);
        field.At(card, 0, 0, 20, 120);
        var typed = Kit.Node("Text", field);
        typed.Rect.Fill(18, 8, 18, 8);
        var typedText = typed.AddComponent<Text>();
        Kit.Style(typedText, TextStyle.Caption, 22);
        typedText.Alignment = TextAnchor.MiddleLeft;
        // Typed tags stay plain characters instead of being read as formatting.
        typedText.RichText = false;
        var input = field.AddComponent(new InputField { TextComponent = typedText, CharacterLimit = 0 }) as InputField;
        // The length rule is left to this component, with the field's own limit at 0. It is added
        // before the value, and "LuckyPlayer7" has exactly 12 characters, so the sample sits right
        // at the limit.
        field.AddComponent(new InputTextCountLimit { _count = 12 });
        input!.Value = "LuckyPlayer7";
        Caption(card, "at most 12 characters", 20, 186, 200, TextStyle.Label).Alignment = TextAnchor.MiddleLeft;

        var drop = Kit.Image("Language", "kit/button_neutral", 360, 64);
        drop.At(card, 0, 0, 20, 226);
        var captionNode = Kit.Node("Caption", drop);
        // The right inset of 60 keeps the caption out of the arrow's space, which starts at 360 -
        // 60 = 300.
        captionNode.Rect.Fill(24, 8, 60, 8);
        var caption = captionNode.AddComponent<Text>();
        Kit.Style(caption, TextStyle.Button, 24);
        caption.Alignment = TextAnchor.MiddleLeft;
        var arrow = Caption(drop, "▼", 300, 16, 40, TextStyle.Button, 22);
        var dropdown = drop.AddComponent(new CustomDropdown { CaptionText = caption }) as CustomDropdown;
        dropdown!.AddOptions(["English", "Español"]);
        // Called after the options are added, because the caption takes its text from them.
        dropdown.RefreshShownValue();
        arrow.Alignment = TextAnchor.MiddleCenter;
    }

    // Chat bubbles sized to their text: short ones as wide as the text, long ones wrapped.
    static void Bubbles(Node sheet)
    {
        var card = Card(sheet, "TEXT-SIZED BUBBLES, PAGE WIDTH CAP", 860, 370, 400, 330);
        string[] messages = ["Nice win!", "Who wants to join the club challenge tonight? We need two more players."];
        var y = 50f;
        foreach (var message in messages)
        {
            // This size is only a start; resize below sets the bubble from its text.
            var bubble = Kit.Image("Bubble", "kit/row", 100, 50);
            bubble.At(card, 0, 0, 20, y);
            var textNode = Kit.Node("Text", bubble);
            textNode.Rect.Fill(16, 10, 16, 10);
            var text = textNode.AddComponent<Text>();
            Kit.Style(text, TextStyle.Body, 20);
            // Best fit would change the letters to suit the box, while here the box has to follow
            // the letters.
            text.BestFit = false;
            text.Alignment = TextAnchor.UpperLeft;
            text.RichText = false;
            text.Value = message;
            var fit = textNode.AddComponent(new TextCorrectionRect { maxWidth = 320, minHeight = 26 }) as TextCorrectionRect;
            // The differences repeat the text's insets: 16 + 16 = 32 across and 10 + 10 = 20 down.
            // With the text capped at 320, a bubble gets at most 352 wide; at the least text
            // height of 26 it is 46 high.
            fit!._fields.Add(new TextCorrectionRect.Field { rect = bubble.Rect, WifthDifference = 32, HeightDifference = 20 });
            fit.resize();
            // Read after resize, so the next bubble starts 16 below the real height. A bubble 46
            // high moves y from 50 to 112.
            y += bubble.Rect.SizeDelta.Y + 16;
        }
        var capped = Kit.Node("Capped", card);
        // This sample stands at a fixed 236 and does not follow y, so longer messages above could
        // run into it. Its 360 width leaves room beyond the panel's cap of 240.
        capped.Rect.Place(0, 0, 360, 60, 20, 236);
        var inner = Kit.Image("Panel", "kit/well", 200, 60);
        inner.SetParent(capped);
        inner.Rect.Place(0, 0, 200, 60);
        inner.AddComponent(new UIMaxLimit { maxSize = new Vector2(240, 60) });
        Caption(inner, "max 240 wide", 20, 14, 200, TextStyle.Label);
    }
}
