using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>Small counters over the machine: the top line pay at the bet, and the scatters landed in a spin.</summary>
public static class HudCounters
{
    /// <summary>
    /// Where no jackpot counters stand over the reels: what the best symbol pays on a full line at
    /// the chosen bet, following the bet.
    /// </summary>
    public static void TopPay(Node root, SlotSetting? setting)
    {
        var rule = setting?.ruleConfig.FirstOrDefault();
        var best = rule?.bingoSetting
            .Where(p => p.symbols.Count == 1 && p.paytableId > 0 && p.paytableId < setting!.paytable.Count && setting.paytable[p.paytableId].Count > 0)
            .MaxBy(p => setting!.paytable[p.paytableId][^1]);
        if (best is null || setting!.paytable[best.paytableId][^1] <= 0)
            return;
        var plate = Kit.Panel(360, 64, "kit/panel_card", "TopPay");
        plate.SetParent(root);
        plate.Rect.Place(0.5f, 0, 360, 64, 0, 70);
        var name = Kit.Label("Name", "", TextStyle.Label, 130, 40, out var nameText, 18);
        name.SetParent(plate);
        name.Rect.Place(0, 0.5f, 130, 40, 22);
        nameText.Value = "TOP PAY";
        name.AddComponent(new AuthoredText { authored = "TOP PAY" });
        var amount = Kit.Label("Amount", "", TextStyle.Amount, 190, 46, out _, 30);
        amount.SetParent(plate);
        amount.Rect.Place(1, 0.5f, 190, 46, -20);
        plate.AddComponent(new PayoutHandler { moneyMoveText = amount.AddMoney(), _paytableID = best.paytableId, _paytableIndex = setting.paytable[best.paytableId].Count - 1 });
    }

    /// <summary>Three lights on the frame's top edge, lit one by one as scatters land in a spin.</summary>
    public static void ScatterPips(Node machine, MachineLook look, System.Numerics.Vector2 windowSize)
    {
        if (look.Scatter <= 0)
            return;
        var row = Kit.Node("ScatterPips", machine);
        row.Rect.Place(0.5f, 0, 140, 34, 0, -2);
        var pips = new List<(Image Off, Image On)>();
        for (var i = 0; i < 3; i++)
        {
            var off = Kit.Image("Pip" + i, look.SymbolArt(look.Scatter), 34, 34);
            off.SetParent(row);
            off.Rect.Place(0.5f, 0.5f, 34, 34, (i - 1) * 44);
            var offImage = off.GetComponent<Image>()!;
            offImage.Color = new Color(0.55f, 0.55f, 0.65f, 0.85f);
            var on = Kit.Image("Lit", "effects/win_cell", 50, 50);
            on.SetParent(off);
            on.Rect.Place(0.5f, 0.5f, 50, 50);
            var onImage = on.GetComponent<Image>()!;
            onImage.Material = Material.Additive;
            on.SetActive(false);
            pips.Add((offImage, onImage));
        }
        row.AddComponent(new SymbolAppearHandler
        {
            symbolIDs = [look.Scatter],
            OnSymbolAppear = count =>
            {
                for (var i = 0; i < pips.Count; i++)
                {
                    var lit = i < count;
                    pips[i].On.Node.SetActive(lit);
                    pips[i].Off.Color = lit ? Color.White : new Color(0.55f, 0.55f, 0.65f, 0.85f);
                }
            },
        });
        _ = windowSize;
    }
}
