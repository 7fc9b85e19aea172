using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// The picture of a reel cell: it follows the cell's symbol id. A tall symbol is drawn whole by its
/// top cell, reaching down over the cells below it, which draw nothing of their own.
/// </summary>
public sealed class SymbolFace : Component
{
    public Image? face;
    public Image? glow;
    public Text? value;
    public Dictionary<int, string> art = [];
    public Dictionary<int, Color> tints = [];
    public Dictionary<int, int> heights = [];
    public Vector2 cell;

    public int shownId { get; private set; } = -1;

    SlotManager? _slot;

    protected override void Awake()
    {
        if (GetComponent<SymbolsEvents>() is { } view)
            view.onIDChange += show;
    }

    protected override void Start()
    {
        _slot = GameManager.getSceenControl<SlotManager>();
        _slot?.addEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
        show(shownId);
    }

    protected override void OnDestroy() => _slot?.removeEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);

    void betChanged(EventData e) => show(shownId);

    /// <summary>
    /// The coins a coin symbol adds to a collect win: its value in the rule times the bet per unit, the
    /// same product the server pays; 0 for a symbol that carries no value.
    /// </summary>
    public static long coinAmount(SlotManager? slot, int symbol) =>
        slot is not null && playingRule(slot) is { } rule ? CoinCollect.CoinUnits(rule, symbol) * slot.betValue : 0;

    /// <summary>The rule the playing mode evaluates its windows by; the machine's first rule before a mode runs.</summary>
    public static RuleConfig? playingRule(SlotManager slot) =>
        slot.slotModeObject?.GetComponent<SlotSpinBase>()?.bingoHandler?.ruleConfig
        ?? (slot.slotSetting?.ruleConfig is [var first, ..] ? first : null);

    public void show(int id)
    {
        shownId = id;
        if (face is null)
            return;
        var symbol = id % 100;
        var lower = id >= 100;
        var visible = id > 0 && !lower && art.ContainsKey(symbol);
        face.Node.SetActive(visible);
        if (value is not null)
        {
            var amount = visible ? coinAmount(_slot ??= GameManager.getSceenControl<SlotManager>(), symbol) : 0;
            value.Node.SetActive(amount > 0);
            if (amount > 0)
                value.Value = Halvorin.Utility.NumberUtility.ToNumberUnit(amount, "N", Halvorin.Utility.NumberUtility.NumberUnit.Giga, 2, 4);
        }
        if (!visible)
            return;
        face.Sprite = Kit.Art(art[symbol]);
        face.Color = tints.TryGetValue(symbol, out var tint) ? tint : Color.White;
        var h = heights.TryGetValue(symbol, out var tall) ? tall : 1;
        // A tall symbol hangs from the top of its head cell down over the cells of its other pieces.
        var height = h == 1 ? Math.Min(cell.X, cell.Y) * 0.94f : cell.Y * h * 0.97f;
        var width = h == 1 ? height : Math.Min(cell.X * 0.94f, height / h);
        place(face.Node, width, height, h == 1 ? 0 : -cell.Y / 2 + cell.Y * h / 2 - cell.Y * h * 0.015f);
        if (glow is not null)
            place(glow.Node, cell.X * 0.98f, cell.Y * h * 0.98f, -cell.Y / 2 + cell.Y * h / 2);
    }

    static void place(Node node, float width, float height, float centreBelow)
    {
        node.Rect.AnchorMin = node.Rect.AnchorMax = node.Rect.Pivot = new Vector2(0.5f, 0.5f);
        node.Rect.SizeDelta = new Vector2(width, height);
        node.Rect.AnchoredPosition = new Vector2(0, centreBelow);
    }
}

/// <summary>The reel cell template and its animator.</summary>
public static class SymbolCell
{
    public const float WinSeconds = 0.9f;

    static AnimatorController? _controller;

    /// <summary>
    /// Every cell, whatever its id, reaches the "win" state while it is part of a win, and leaving it
    /// counts the play: without that, a lower piece of a tall symbol would keep the line wait open.
    /// </summary>
    public static AnimatorController Controller => _controller ??= build();

    static AnimatorController build()
    {
        var c = new AnimatorController("Symbol")
            .AddInt("selectId").AddInt("mode").AddTrigger("changeIndex").AddTrigger("appear").AddBool("isBingo").AddInt("effectId");
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1, loop: true).Scale("Face", Curve.Constant(1)));
        var appear = c.Base.AddState("appear", new AnimationClip("appear", 0.28f)
            .Scale("Face", Curve.Smooth(0, 1f, 0.08f, 1.1f, 0.18f, 0.95f, 0.28f, 1f)));
        var win = c.Base.AddState("win", new AnimationClip("win", WinSeconds)
            .Scale("Face", Curve.Smooth(0, 1f, 0.2f, 1.17f, 0.45f, 1f, 0.68f, 1.12f, WinSeconds, 1f)))
            .With(new SymbolEffectComplete())
            // A winning symbol swells past its cell: it leaves the reel's mask while it does, so nothing of it is cut.
            .With(new SymbolAnimState());
        c.Base.DefaultState = idle;
        c.Base.FromAnyState(win).WhenBool("isBingo", true).ToSelf(false);
        c.Base.FromAnyState(appear).WhenTrigger("appear").ToSelf(true);
        appear.To(idle).AfterExitTime(1);
        win.To(idle).AfterExitTime(1);
        var glow = c.AddLayer("glow");
        var off = glow.AddState("off", new AnimationClip("off", 1, loop: true).Alpha("Glow", Curve.Constant(0)));
        var on = glow.AddState("on", new AnimationClip("on", 0.8f, loop: true)
            .Alpha("Glow", Curve.Smooth(0, 0.45f, 0.4f, 1f, 0.8f, 0.45f))
            .Scale("Glow", Curve.Smooth(0, 1f, 0.4f, 1.04f, 0.8f, 1f)));
        glow.DefaultState = off;
        glow.FromAnyState(on).When("effectId", ConditionMode.NotEqual, 0).ToSelf(false);
        on.To(off).WhenInt("effectId", 0);
        c.Seal();
        return c;
    }

    public static Node Build(MachineLook look, Dictionary<int, int> heights)
    {
        var cell = new Node("Symbol");
        cell.Rect.SizeDelta = new Vector2(look.CellWidth, look.CellHeight);
        var glowNode = Kit.Image("Glow", "effects/win_cell", look.CellWidth, look.CellHeight);
        glowNode.SetParent(cell);
        var glow = glowNode.GetComponent<Image>()!;
        glow.Color = new Color(1, 1, 1, 0);
        glow.Material = Material.Additive;
        var faceNode = Kit.Image("Face", look.SymbolArt(1), look.CellWidth, look.CellHeight);
        faceNode.SetParent(cell);
        var valueNode = Kit.Label("Value", "", TextStyle.Amount, look.CellWidth * 0.8f, 40, out var value, 30);
        valueNode.SetParent(cell);
        valueNode.Rect.Place(0.5f, 0.5f, look.CellWidth * 0.8f, 40, 0, 4);
        valueNode.SetActive(false);
        cell.AddComponent(new Canvas { OverrideSorting = true, Enabled = false });
        var animator = cell.AddComponent<Animator>();
        animator.Controller = Controller;
        cell.AddComponent<SymbolsEvents>();
        cell.AddComponent(new SymbolFace
        {
            face = faceNode.GetComponent<Image>(),
            glow = glow,
            value = value,
            art = look.Symbols.ToDictionary(p => p.Key, p => look.SymbolArt(p.Key)),
            tints = look.Tints,
            heights = heights,
            cell = new Vector2(look.CellWidth, look.CellHeight),
        });
        return cell;
    }
}
