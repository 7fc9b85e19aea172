using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>The pay-table window: a page of the paying symbols with their pays, a page of the features, a page of the lines.</summary>
public static class PayTables
{
    public static Node Build(MachineLook look, SlotSetting? setting)
    {
        var root = new Node("PayTable");
        root.Rect.Fill();
        root.AddComponent(new Image { Color = Palette.Dim });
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
        var pages = Kit.Node("Pages", panel);
        pages.Rect.Fill(40, 110, 40, 100);
        var list = pages.AddComponent<SlotGame.Slot.SelectionList>();

        var rule = setting?.ruleConfig.Count > 0 ? setting.ruleConfig[0] : null;
        var paying = new List<(int Symbol, int Row)>();
        foreach (var pattern in rule?.bingoSetting ?? [])
        {
            if (pattern.symbols.Count == 1 && pattern.paytableId > 0 && !paying.Any(p => p.Symbol == pattern.symbols[0]))
                paying.Add((pattern.symbols[0], pattern.paytableId));
        }
        const int perPage = 8;
        for (var page = 0; page * perPage < Math.Max(1, paying.Count); page++)
        {
            var node = Kit.Node("Page" + page, pages);
            node.Rect.Fill();
            foreach (var (entry, i) in paying.Skip(page * perPage).Take(perPage).Select((e, i) => (e, i)))
            {
                var column = i % 4;
                var row = i / 4;
                var tile = Kit.Node("Symbol" + entry.Symbol, node);
                tile.Rect.Place(0, 0, 220, 170, 10 + column * 230, 6 + row * 176);
                var tall = look.Tall.TryGetValue(entry.Symbol, out var h) ? h : 1;
                var icon = Kit.Image("Icon", look.SymbolArt(entry.Symbol), 90f / tall, 90);
                icon.SetParent(tile);
                icon.Rect.Place(0.5f, 0, 90f / tall, 90, 0, 0);
                var texts = new List<Text?>();
                var counts = rule!.bingoSetting.First(p => p.paytableId == entry.Row).counts;
                for (var k = 0; k < 3; k++)
                {
                    var label = Kit.Label("Pay" + k, "", TextStyle.Caption, 200, 22, out var text, 17);
                    label.SetParent(tile);
                    label.Rect.Place(0.5f, 0, 200, 22, 0, 96 + k * 23);
                    texts.Add(text);
                }
                tile.AddComponent(new PayTableSymbolText { _textList = texts, paytableId = entry.Row, firstCount = counts.Count > 0 ? counts[0] : 3 });
            }
        }
        var features = Kit.Node("Features", pages);
        features.Rect.Fill();
        var lines = setting?.slotInfo.Count ?? 0;
        for (var i = 0; i < lines; i++)
        {
            var label = Kit.Label("Info" + i, "", TextStyle.Body, 860, 60, out var text, 26);
            label.SetParent(features);
            label.Rect.Place(0.5f, 0, 860, 60, 0, 40 + i * 90);
            // The settings' line, or the player's language once the text table is in.
            text.Value = SlotInfoText.get(setting!, i);
            text.Node.AddComponent(new SlotGame.SetStringToText { _stringId = SlotInfoText.textId(setting!, i) });
        }
        var prev = Kit.IconButton("PrevButton", "icons/back", null, 64);
        prev.SetParent(panel);
        prev.Rect.Place(0, 1, 64, 64, 80, -54);
        var next = Kit.IconButton("NextButton", "icons/back", null, 64);
        next.SetParent(panel);
        next.Rect.Place(1, 1, 64, 64, -80, -54);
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
}
