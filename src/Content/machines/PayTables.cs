/*
 * Builds the pay-table window as a node tree from a machine's look and its slot settings. Build
 * sorts the patterns of the first rule config into symbol tiles and jackpot lines, then fills one
 * pager in reading order: symbol pages of eight tiles, a jackpot page if there are such lines, and
 * the features page. The helpers atBet, icons and jackpotPage fill nodes they are handed, and a
 * PayTable component finally receives the pager's list and the three buttons. ShowsSymbol sends a
 * tile its symbol id at Start, and CoralFacts adds three number boxes to one machine's features
 * page.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>The pay-table window: a page of the paying symbols with their pays, a page of the features, a page of the lines.</summary>
public static class PayTables
{
    /// <summary>
    /// A null setting still gives a window, with one empty symbol page and a features page without
    /// info lines. The null-forgiving uses of setting further down rely on this: they are reached
    /// only when a list read from the setting has entries.
    /// </summary>
    public static Node Build(MachineLook look, SlotSetting? setting)
    {
        var root = new Node("PayTable");
        root.Rect.Fill();
        root.AddComponent(new Image { Color = Palette.Dim });
        // The sorting order is six above that of the HUD's bet list, which uses WinWindows.Order -
        // 1.
        root.AddComponent(new Canvas { SortingOrder = WinWindows.Order + 5 });
        var panel = Kit.Panel(1000, 560);
        panel.SetParent(root);
        panel.Rect.Place(0.5f, 0.5f, 1000, 560, 0, 10);
        panel.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel", border: (56, 56, 56, 56));
        panel.GetComponent<Image>()!.Type = ImageType.Sliced;
        var ribbon = Kit.Ribbon("", 700, out var title);
        ribbon.SetParent(panel);
        ribbon.Rect.Place(0.5f, 0, 700, 108, 0, -4);
        title.Value = "PAYTABLE";
        title.Node.AddComponent(new AuthoredText { authored = "PAYTABLE" });
        var pages = Kit.Node("Pages", panel);
        pages.Rect.Fill(40, 110, 40, 100);
        // Repeats the panel size less the insets given to Fill above, which makes 920 by 350.
        // Change the two together, or the pages no longer match the area that holds them.
        var pageSize = new Vector2(1000 - 80, 560 - 110 - 100);
        var list = Kit.Pager(pages, out var content);

        // A null setting makes the comparison false, so rule is null both then and when the list
        // is empty.
        var rule = setting?.ruleConfig.Count > 0 ? setting.ruleConfig[0] : null;
        // A symbol's own line first; a pattern of several symbols pays any mix of them; a special line is a jackpot's.
        var paying = new List<SlotBingoSetting>();
        var jackpotLines = new List<SlotBingoSetting>();
        // A pattern whose pay row is all nothing starts a feature; the features page tells of it.
        bool paysNothing(SlotBingoSetting pattern) =>
            setting is not null && pattern.paytableId < setting.paytable.Count && setting.paytable[pattern.paytableId].All(pay => pay == 0);
        foreach (var pattern in rule?.bingoSetting ?? [])
        {
            // The order of these tests matters. A special line is taken before the pay row is
            // looked at, so it is listed even if its row is all zeros; an empty row also counts as
            // paying nothing. Of the patterns with one symbol only the first is kept for each
            // symbol: if symbol 4 comes with row 3 and later with row 7, the tile shows row 3. Row
            // 0 gets no tile, and tiles keep the order of the settings.
            if (pattern.type == SlotBingoSetting.BingoType.SpecialLine)
                jackpotLines.Add(pattern);
            else if (paysNothing(pattern))
                continue;
            else if (pattern.paytableId > 0 && pattern.symbols.Count == 1 && !paying.Any(p => p.symbols.Count == 1 && p.symbols[0] == pattern.symbols[0]))
                paying.Add(pattern);
            else if (pattern.paytableId > 0 && pattern.symbols.Count > 1 && pattern.type is SlotBingoSetting.BingoType.AllLine or SlotBingoSetting.BingoType.OneLine)
                paying.Add(pattern);
        }
        const int perPage = 8;
        // Math.Max keeps one page when nothing pays. Eight patterns still fit one page, and the
        // ninth opens a second.
        for (var page = 0; page * perPage < Math.Max(1, paying.Count); page++)
        {
            var node = Kit.PagerPage(content, "Page" + page, pageSize);
            foreach (var (pattern, i) in paying.Skip(page * perPage).Take(perPage).Select((e, i) => (e, i)))
            {
                // The index i restarts at 0 on each page, and four tiles make a row. For i = 5 the
                // column is 1 and the row is 1, so the tile is placed at 240, 182.
                var column = i % 4;
                var row = i / 4;
                var tile = Kit.Node("Symbol" + string.Join("_", pattern.symbols), node);
                tile.Rect.Place(0, 0, 220, 170, 10 + column * 230, 6 + row * 176);
                var mixed = pattern.symbols.Count > 1;
                // A tall symbol stands at its full height on the left with its pays beside it.
                var tall = !mixed && look.Tall.TryGetValue(pattern.symbols[0], out var cells) ? cells : 1;
                if (tall > 1)
                {
                    // Dividing the width by the cell count keeps each cell square. The offset plus
                    // half the width is 40 at any height: two cells give a width of 82 and an
                    // offset of -1.
                    var icon = Kit.Image("Icon0", look.SymbolArt(pattern.symbols[0]), 164f / tall, 164);
                    icon.SetParent(tile);
                    icon.Rect.Place(0, 0.5f, 164f / tall, 164, 40 - 82f / tall);
                }
                else
                    icons(tile, look, pattern.symbols, mixed ? 64 : 90);
                // A mix gives its first text row to the caption below, so it has two pay labels
                // where a single symbol has three.
                var first = 0;
                if (mixed)
                {
                    var any = Kit.Label("Any", "paytable_any_mix", TextStyle.Caption, 200, 22, out var anyText, 17);
                    any.SetParent(tile);
                    any.Rect.Place(0.5f, 0, 200, 22, 0, 96);
                    // The English words are used only if the label came back with no text for its
                    // id.
                    if (anyText.Value.Length == 0)
                        anyText.Value = "ANY MIX";
                    first = 1;
                }
                var texts = new List<Text?>();
                for (var k = first; k < 3; k++)
                {
                    var label = Kit.Label("Pay" + k, "", TextStyle.Caption, tall > 1 ? 130 : 200, 22, out var text, 17);
                    label.SetParent(tile);
                    // Beside a tall symbol the three labels sit at -28, 0 and 28 around the
                    // middle; otherwise they run down from 96 in steps of 23, under the pictures.
                    if (tall > 1)
                        label.Rect.Place(0.5f, 0.5f, 130, 22, 40, (k - 1) * 28);
                    else
                        label.Rect.Place(0.5f, 0, 200, 22, 0, 96 + k * 23);
                    texts.Add(text);
                }
                // The labels were made empty and are handed over here from top to bottom, with the
                // pay row they belong to. A pattern without counts is taken to start at 3.
                tile.AddComponent(new PayTableSymbolText { _textList = texts, paytableId = pattern.paytableId, firstCount = pattern.counts.Count > 0 ? pattern.counts[0] : 3 });
                // The row id is checked again because paysNothing lets an id past the end of the
                // table through. The last column is passed as the index, 2 for a row of three
                // pays, and the check for an empty row keeps it from being -1.
                if (!mixed && setting is not null && pattern.paytableId < setting.paytable.Count && setting.paytable[pattern.paytableId].Count > 0)
                    atBet(tile, pattern.symbols[0], pattern.paytableId, setting.paytable[pattern.paytableId].Count - 1);
            }
        }
        if (jackpotLines.Count > 0)
            jackpotPage(Kit.PagerPage(content, "Jackpots", pageSize), look, setting!, jackpotLines);
        var features = Kit.PagerPage(content, "Features", pageSize);
        // The features page is already added at this point, so it exists even when there are no
        // info lines.
        var lines = setting?.slotInfo.Count ?? 0;
        for (var i = 0; i < lines; i++)
        {
            var label = Kit.Label("Info" + i, "", TextStyle.Body, 860, 60, out var text, 26);
            label.SetParent(features);
            label.Rect.Place(0.5f, 0, 860, 60, 0, 20 + i * 62);
            // The settings' line, or the player's language once the text table is in.
            text.Value = SlotInfoText.get(setting!, i);
            text.Node.AddComponent(new SlotGame.SetStringToText { _stringId = SlotInfoText.textId(setting!, i) });
        }
        if (look.Id == MachineLook.CoralCrown.Id)
            CoralFacts.Build(features, setting);
        // Both arrows are made without a click handler; their buttons reach the PayTable component
        // below, as the close button does.
        var prev = Kit.IconButton("PrevButton", "icons/back", null, 64);
        prev.SetParent(panel);
        prev.Rect.Place(0, 1, 64, 64, 80, -54);
        var next = Kit.IconButton("NextButton", "icons/back", null, 64);
        next.SetParent(panel);
        next.Rect.Place(1, 1, 64, 64, -80, -54);
        // The next arrow is the back icon mirrored by a negative horizontal scale.
        next.Rect.LocalScale = new Vector2(-1, 1);
        var close = Kit.CloseButton();
        close.SetParent(panel);
        close.Rect.Place(1, 0, 72, 72, -10, 14);
        root.AddComponent(new PayTable
        {
            _selectionList = list,
            nextBtn = next.GetComponent<Button>(),
            prevBtn = prev.GetComponent<Button>(),
            backBtn = close.GetComponent<Button>(),
        });
        return root;
    }

    /// <summary>What the symbol's best count pays at the chosen bet, in the tile's corner.</summary>
    static void atBet(Node tile, int symbol, int row, int index)
    {
        var label = Kit.Label("AtBet", "", TextStyle.Amount, 72, 24, out var text, 18);
        label.SetParent(tile);
        label.Rect.Place(1, 0, 72, 24, 0, -2);
        text.Color = Palette.Gold;
        // ShowsSymbol looks for this component on the same tile when it starts, and does nothing
        // if it is missing.
        tile.AddComponent<SymbolsEvents>();
        // The dictionary maps the symbol id to a column of the pay row: symbol 4 with a row of
        // three pays gives 4 to 2.
        tile.AddComponent(new SymbolPayout { CountBet = true, paytableId = row, payoutDic = new IntIntDictionary { [symbol] = index }, PayoutText = text });
        tile.AddComponent(new ShowsSymbol { symbolId = symbol });
    }

    /// <summary>A row of symbol pictures, centred at the top of a tile; several are drawn smaller side by side.</summary>
    static void icons(Node tile, MachineLook look, IReadOnlyList<int> symbols, float size)
    {
        // No more than three pictures are drawn, however many symbols the pattern mixes.
        var shown = symbols.Take(3).ToList();
        for (var k = 0; k < shown.Count; k++)
        {
            var tall = look.Tall.TryGetValue(shown[k], out var h) ? h : 1;
            var icon = Kit.Image("Icon" + k, look.SymbolArt(shown[k]), size / tall, size);
            icon.SetParent(tile);
            // The offsets are symmetric about the centre: three pictures of size 64 stand at
            // -60.8, 0 and 60.8. The vertical offset centres them in a band 90 high, here 13 from
            // its top, which keeps them above the texts that start at 96.
            icon.Rect.Place(0.5f, 0, size / tall, size, (k - (shown.Count - 1) / 2f) * (size * 0.95f), (90 - size) / 2);
        }
    }

    /// <summary>The jackpots that a line wins: three of a symbol on the line, wilds standing in, and the jackpot it wins.</summary>
    static void jackpotPage(Node node, MachineLook look, SlotSetting setting, List<SlotBingoSetting> lines)
    {
        var heading = Kit.Label("Heading", "paytable_jackpot_line", TextStyle.Title, 880, 44, out var headingText, 30);
        heading.SetParent(node);
        heading.Rect.Place(0.5f, 0, 880, 44, 0, 0);
        if (headingText.Value.Length == 0)
            headingText.Value = "THREE ON THE CENTRE LINE WIN A JACKPOT";
        for (var i = 0; i < lines.Count; i++)
        {
            var pattern = lines[i];
            var row = Kit.Node("Jackpot" + i, node);
            // Rows are 80 high with a gap of 12, and all the jackpot lines share this one page.
            // The third row spans 244 to 324 of the page's 350.
            row.Rect.Place(0.5f, 0, 820, 80, 0, 60 + i * 92);
            var well = Kit.Image("Well", "kit/well", 820, 80);
            well.SetParent(row);
            well.GetComponent<Image>()!.Type = ImageType.Sliced;
            well.GetComponent<Image>()!.Sprite = Kit.Art("kit/well", border: (24, 24, 24, 24));
            // A pattern with no symbols falls back to symbol 0. Only the first symbol is used,
            // drawn three times.
            var symbol = pattern.symbols.Count > 0 ? pattern.symbols[0] : 0;
            for (var k = 0; k < 3; k++)
            {
                var icon = Kit.Image("Icon" + k, look.SymbolArt(symbol), 70, 70);
                icon.SetParent(row);
                icon.Rect.Place(0, 0.5f, 70, 70, 30 + k * 78);
            }
            var mode = setting.getModeNumber(pattern.mode);
            // Jackpots are matched by mode number. If none matches, the pattern's own mode name in
            // capitals becomes the label.
            var label = look.Jackpots.FirstOrDefault(j => j.Mode == mode).Label ?? pattern.mode.ToUpperInvariant();
            var name = Kit.Label("Name", "", TextStyle.Amount, 300, 50, out var nameText, 34);
            name.SetParent(row);
            name.Rect.Place(1, 0.5f, 300, 50, -30);
            nameText.Value = GameModel.Words(label);
            var wilds = Kit.Label("Wilds", "paytable_wilds_stand_in", TextStyle.Caption, 220, 40, out var wildsText, 17);
            wilds.SetParent(row);
            wilds.Rect.Place(0.5f, 0.5f, 220, 40, 40);
            if (wildsText.Value.Length == 0)
                wildsText.Value = "WILDS STAND IN";
        }
    }
}

/// <summary>Shows one symbol on its view when the window opens, so what follows the symbol's id shows too.</summary>
public sealed class ShowsSymbol : Component
{
    public int symbolId;

    protected override void Start() => GetComponent<SymbolsEvents>()?.setSymbolId(symbolId, 0);
}

/// <summary>Coral Crown's free spins told in numbers on the features page.</summary>
public static class CoralFacts
{
    /// <summary>The spins three pearls start, and those three more add inside the round; the server's table holds the same.</summary>
    public const int FreeSpins = 12;
    public const int MoreSpins = 5;

    /// <summary>
    /// Two of the three numbers are the constants above and do not follow the setting; only the
    /// line count is looked up.
    /// </summary>
    public static void Build(Node features, SlotSetting? setting)
    {
        var row = Kit.Node("Facts", features);
        // Between the page arrows, under the feature lines, inside the page.
        row.Rect.Place(0.5f, 1, 720, 80, 0, -6);
        // Makes one box and returns its value text, still empty, for the component below. The
        // boxes are centred at -245, 0 and 245, which leaves 25 between them and takes 710 of the
        // row's 720.
        Text fact(int i, string id, string english)
        {
            var well = Kit.Panel(220, 80, "kit/well", "Fact" + i);
            well.SetParent(row);
            well.Rect.Place(0.5f, 0.5f, 220, 80, (i - 1) * 245);
            var value = Kit.Label("Value", "", TextStyle.Amount, 200, 40, out var valueText, 34);
            value.SetParent(well);
            value.Rect.Place(0.5f, 0, 200, 40, 0, 4);
            var caption = Kit.Label("Caption", "", TextStyle.Caption, 200, 26, out var captionText, 16);
            caption.SetParent(well);
            caption.Rect.Place(0.5f, 1, 200, 26, 0, -6);
            captionText.Value = english;
            caption.AddComponent(new SlotGame.SetStringToText { _stringId = id });
            return valueText;
        }
        // The count is 0 when there is no setting, no rule config, a negative linesId or no table
        // under that id. The pattern match comes first, so the table is looked up only with a
        // valid rule.
        var lines = setting?.ruleConfig.FirstOrDefault() is { linesId: >= 0 } rule && SlotGame.GameManager.slotsData.linesDatas.TryGetValue(rule.linesId, out var table) ? table.lines.Count : 0;
        // Each text is paired with the number of the same stem: day carries the starting spins,
        // d3jp the added spins and d7jp the line count.
        row.AddComponent(new SpecialFunction101
        {
            _dayText = fact(0, "coral_fact_spins", "FREE SPINS"),
            _d3jpText = fact(1, "coral_fact_more", "ADDED IN THE ROUND"),
            _d7jpText = fact(2, "coral_fact_lines", "LINES"),
            day = FreeSpins,
            d3jp = MoreSpins,
            d7jp = lines,
        });
    }
}
