using System.Numerics;
using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>The shared pieces of the bonus screens: a themed stage, prize tiles that reveal and report, result panels.</summary>
public static class BonusKit
{
    /// <summary>A full-screen stage over the machine: a tinted veil, a framed board and a ribbon title.</summary>
    public static Node Stage(string name, string title, Color theme, float width, float height, out Node board, string titleId = "")
    {
        var stage = new Node(name);
        stage.Rect.Fill();
        stage.AddComponent(new Image { Color = new Color(theme.R * 0.25f, theme.G * 0.25f, theme.B * 0.3f, 0.82f) });
        stage.AddComponent(new Canvas { SortingOrder = 30 });
        board = Kit.Panel(width, height, "kit/panel", "Board");
        board.SetParent(stage);
        board.Rect.Place(0.5f, 0.5f, width, height, 0, 20);
        Glow(board, "Glow", width - 40, height - 40, new Color(theme.R, theme.G, theme.B, 0.35f));
        var ribbon = Kit.Ribbon("", Math.Min(width, 620), out var titleText);
        ribbon.SetParent(board);
        ribbon.Rect.Place(0.5f, 0, Math.Min(width, 620), 96, 0, -34);
        titleText.Value = title;
        if (titleId.Length > 0)
            titleText.Node.AddComponent(new SetStringToText { _stringId = titleId });
        return stage;
    }

    /// <summary>The node that plays a bonus graph over the machine; a round that spins the reels also draws its won lines.</summary>
    public static Node Runner(string name, Func<BonusFSMController> graph, bool lines = false)
    {
        var node = new Node(name);
        node.Rect.Fill();
        if (lines)
            node.AddComponent(new LinesEffect { lineSound = SlotSounds.LineWin, showLineMinSecond = 0.6f });
        node.AddComponent(new BonusFSM { graph = graph });
        return node;
    }

    /// <summary>A scene object parameter: the graph reads the object at <paramref name="path"/> as an attribute of that name.</summary>
    public static SerialParament SceneParameter(string name, string path) => new(typeof(Node), name) { serializedValue = "@" + path };

    /// <summary>
    /// The card a bonus game opens with: a ribbon title, a picture and a hint on a panel over a veil,
    /// with the game's sting; it pops in and goes by itself after <paramref name="seconds"/>. Behind the
    /// picture glows the game's colour, or with <paramref name="rays"/> its rays turn.
    /// </summary>
    public static Node IntroCard(string name, Color veil, Color theme, string title, string titleId, string icon, float iconSize, float iconY, string hint, string hintId, AudioClip sting,
        float seconds = 1.5f, bool rays = false)
    {
        var card = Kit.Node(name);
        card.Rect.Fill();
        card.AddComponent(new Image { Color = veil });
        card.AddComponent(new Canvas { SortingOrder = 45 });
        var panel = Kit.Panel(680, 300, "kit/panel", "Panel");
        panel.SetParent(card);
        panel.Rect.Place(0.5f, 0.5f, 680, 300, 0, 0);
        var light = new Color(theme.R, theme.G, theme.B, 0.45f);
        if (rays)
            Kit.Rays(panel, 520, 0, 0, light, 30);
        else
            Glow(panel, "Glow", 640, 260, light);
        var ribbon = Kit.Ribbon("", 600, out var titleText);
        ribbon.SetParent(panel);
        ribbon.Rect.Place(0.5f, 0, 600, 108, 0, -40);
        titleText.Value = title;
        titleText.Node.AddComponent(new SetStringToText { _stringId = titleId });
        var picture = Kit.Image("Icon", icon, iconSize, iconSize);
        picture.SetParent(panel);
        picture.Rect.Place(0.5f, 0.5f, iconSize, iconSize, 0, iconY);
        Text(panel, "Hint", hint, TextStyle.Body, 0.5f, 1, 600, 40, 0, -44, 26, out _, hintId);
        WindowMotion.AddTo(card);
        card.AddComponent(new PlaySoundTrigger { _beginSound = sting });
        card.AddComponent(new AppearItem { destoryTime = seconds });
        return card;
    }

    /// <summary>
    /// A moment of a bonus game over its board: a panel of <paramref name="width"/> by <paramref name="height"/> with
    /// turning rays and a ribbon title, filled by <paramref name="content"/>; it pops in with <paramref name="sound"/> and
    /// goes by itself after <paramref name="seconds"/>.
    /// </summary>
    public static Node Burst(string name, float width, float height, float raySize, Color rayColor, float rayTurn, string title, string titleId, AudioClip sound, float seconds, Action<Node> content)
    {
        var burst = Kit.Node(name);
        burst.Rect.Fill();
        burst.AddComponent(new Canvas { SortingOrder = 46 });
        var board = Kit.Panel(width, height, "kit/panel", "Board");
        board.SetParent(burst);
        board.Rect.Place(0.5f, 0.5f, width, height, 0, 0);
        Kit.Rays(board, raySize, 0, 0, rayColor, rayTurn);
        var ribbon = Kit.Ribbon("", 520, out var titleText);
        ribbon.SetParent(board);
        ribbon.Rect.Place(0.5f, 0, 520, 90, 0, -36);
        titleText.Value = title;
        titleText.Node.AddComponent(new SetStringToText { _stringId = titleId });
        content(board);
        WindowMotion.AddTo(burst);
        burst.AddComponent(new PlaySoundTrigger { _beginSound = sound });
        burst.AddComponent(new AppearItem { destoryTime = seconds });
        return burst;
    }

    /// <summary>A soft light of <paramref name="color"/>, added to what is under it.</summary>
    public static Node Glow(Node parent, string name, float width, float height, Color color)
    {
        var glow = Kit.Image(name, "effects/win_cell", width, height);
        glow.SetParent(parent);
        glow.Rect.Place(0.5f, 0.5f, width, height);
        glow.GetComponent<Image>()!.Color = color;
        glow.GetComponent<Image>()!.Material = Material.Additive;
        return glow;
    }

    /// <summary>A text; with <paramref name="id"/> it follows the player's language, <paramref name="value"/> being the English.</summary>
    public static Node Text(Node parent, string name, string value, TextStyle style, float anchorX, float anchorY, float w, float h, float x, float y, float size, out Text text, string id = "")
    {
        var node = Kit.Label(name, "", style, w, h, out text, size);
        node.SetParent(parent);
        node.Rect.Place(anchorX, anchorY, w, h, x, y);
        text.Value = value;
        if (id.Length > 0)
            node.AddComponent(new SetStringToText { _stringId = id });
        return node;
    }

    static AnimatorController? _reveal;

    /// <summary>
    /// A prize tile: "next" (or a new "mode") pops it over 0.5 s and reports the end of the show to its display item
    /// or pick item; "isSelect" lights it.
    /// </summary>
    public static AnimatorController Reveal => _reveal ??= buildReveal();

    static AnimatorController buildReveal()
    {
        var c = new AnimatorController("BonusReveal").AddInt("mode", -1).AddTrigger("next").AddBool("isSelect").AddInt("index");
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1f, loop: true).Scale("Face", Curve.Smooth(0, 1, 0.5f, 1.04f, 1f, 1)));
        var pop = c.Base.AddState("pop", new AnimationClip("pop", 0.5f)
            .Scale("Face", Curve.Smooth(0, 1, 0.18f, 1.25f, 0.5f, 1))
            .Event(0.5f, a =>
            {
                a.Node.GetComponent<DisplayItem>()?.AnimComplete();
                a.Node.GetComponent<onClickItem>()?.AnimComplete();
                a.Node.GetComponent<BonusOnClickItemBase>()?.onComplete();
            }));
        var shown = c.Base.AddState("shown", new AnimationClip("shown", 1f, loop: true));
        c.Base.DefaultState = idle;
        c.Base.FromAnyState(pop).WhenTrigger("next").ToSelf(false);
        foreach (var mode in new[] { 0, 1, 2, 3, 4, 9, 11, 12 })
            idle.To(pop).WhenInt("mode", mode);
        pop.To(shown).AfterExitTime(1);
        // A finished level (20) or a reset item (-1) waits for its next reveal, also one still popping.
        c.Base.FromAnyState(idle).WhenInt("mode", 20);
        c.Base.FromAnyState(idle).WhenInt("mode", -1);
        c.Seal();
        return c;
    }

    /// <summary>A tile with a face picture, a score text and the reveal animator; pressable when <paramref name="button"/>.</summary>
    public static Node Tile(string name, string art, float size, bool button, out Text score)
    {
        var tile = Kit.Node(name);
        tile.Rect.SizeDelta = new Vector2(size, size);
        if (button)
        {
            tile.AddComponent<HitArea>();
            tile.AddComponent<Button>();
        }
        var face = Kit.Image("Face", art, size, size);
        face.SetParent(tile);
        face.Rect.Place(0.5f, 0.5f, size, size);
        Text(tile, "Score", "", TextStyle.Amount, 0.5f, 1, size + 40, 40, 0, -4, 26, out score);
        tile.AddComponent<Animator>().Controller = Reveal;
        return tile;
    }

    /// <summary>The result panel of a hand-written bonus: prize, bet and total, and a collect button that closes it.</summary>
    public static Node ResultPanel(string name, Color theme, out BonusResult result)
    {
        var panel = Stage(name, "BONUS WIN", theme, 640, 420, out var board, "bonus_win");
        var view = panel.AddComponent<BonusResult>() as BonusResult;
        Text(board, "Score", "0", TextStyle.Title, 0.5f, 0.5f, 560, 60, 0, -90, 44, out var scoreText);
        Text(board, "Times", "x BET", TextStyle.Label, 0.5f, 0.5f, 560, 30, 0, -46, 20, out _, "bonus_times_bet");
        var win = Text(board, "TotalWin", "0", TextStyle.Amount, 0.5f, 0.5f, 560, 80, 0, 20, 60, out var winText);
        view!._scoreText = [scoreText];
        view._totalWinText = win.AddMoney();
        view._youWinText = [];
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, null, 260, 84).Calls<BonusResult>(r => r.closeBtnOnClick());
        collect.SetParent(board);
        collect.Rect.Place(0.5f, 1, 260, 84, 0, -70);
        // The panel has no animation to start the roll of its total, so it rolls as soon as it shows.
        panel.AddComponent<RollOnShow>();
        panel.SetActive(false);
        _ = winText;
        result = view;
        return panel;
    }

    /// <summary>
    /// Wires a template's button to the component <typeparamref name="T"/> above it, in every copy: a click
    /// handler bound while the template is built would reach the template's own component, not the copy's.
    /// </summary>
    public static Node Calls<T>(this Node button, Action<T> call) where T : class
    {
        button.AddComponent(new PressCalls { press = node => { if (node.GetComponentInParent<T>() is { } target) call(target); } });
        return button;
    }

    public sealed class PressCalls : Component
    {
        public Action<Node>? press;

        protected override void Awake()
        {
            if (GetComponent<Button>() is { } button)
                button.Clicked += () => press?.Invoke(Node);
        }
    }

    /// <summary>Rolls the result's total up as soon as it shows.</summary>
    public sealed class RollOnShow : Component
    {
        protected override void OnEnable() => StartRoutine(roll());

        System.Collections.IEnumerator roll()
        {
            yield return null;
            GetComponent<BonusResult>()?.starAddCoin(1.2f);
        }
    }
}
