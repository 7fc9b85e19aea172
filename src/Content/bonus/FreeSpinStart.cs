using Orlia.Content.Machines;
using Orlia.Content.Sound;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Slot;
using static Orlia.Content.Bonus.BonusKit;

namespace Orlia.Content.Bonus;

/// <summary>
/// The window that opens a round of free spins: the spins won and a START button. The button is the
/// panel's start (the round's music, and what the panel does besides); the window then closes, and
/// as it goes the machine's animator lets the spins begin.
/// </summary>
public static class FreeSpinStart
{
    /// <summary>The window; with <paramref name="cards"/> it also shows the card the round was picked with, by its animator's "mode".</summary>
    public static Node Window(string title, string titleId, Color theme, bool cards = false)
    {
        var root = new Node("StartWindow");
        root.Rect.Fill();
        root.AddComponent(new Canvas { SortingOrder = 40 });
        root.AddComponent<CanvasGroup>();
        var dim = Kit.Node("Dim", root);
        dim.Rect.Fill();
        dim.AddComponent(new Image { Color = new Color(theme.R * 0.2f, theme.G * 0.2f, theme.B * 0.25f, 0.7f) });
        var board = Kit.Panel(620, cards ? 470 : 400, "kit/panel", "Body");
        board.SetParent(root);
        board.Rect.Place(0.5f, 0.5f, 620, cards ? 470 : 400, 0, 10);
        Kit.Rays(board, 560, 0, -40, new Color(theme.R, theme.G, theme.B, 0.45f), 12);
        var ribbon = Kit.Ribbon("", 560, out var ribbonText);
        ribbon.SetParent(board);
        ribbon.Rect.Place(0.5f, 0, 560, 96, 0, -34);
        ribbonText.Value = title;
        if (titleId.Length > 0)
            ribbonText.Node.AddComponent(new SetStringToText { _stringId = titleId });
        var top = cards ? 150f : 90f;
        if (cards)
        {
            // The card the pick chose: its rank follows the window's "mode".
            var card = Kit.Image("Card", "bonus/card", 110, 110);
            card.SetParent(board);
            card.Rect.Place(0.5f, 0, 110, 110, 0, 80);
            Text(card, "Rank", "", TextStyle.Amount, 0.5f, 0.5f, 110, 40, 0, 0, 24, out var rank);
            root.AddComponent(new StartCard { rank = rank });
            top = 200;
        }
        Text(board, "Spins", "0", TextStyle.Title, 0.5f, 0, 400, 100, 0, top, 96, out var spins);
        Text(board, "Caption", "FREE SPINS", TextStyle.Label, 0.5f, 0, 400, 34, 0, top + 100, 26, out _).AddComponent(new AuthoredText { authored = "FREE SPINS" });
        var start = Kit.Button("StartButton", "", Tone.Go, null, 260, 84);
        start.SetParent(board);
        start.Rect.Place(0.5f, 1, 260, 84, 0, -34);
        var label = start.Find("Label")!;
        label.GetComponent<Text>()!.Value = "START";
        label.AddComponent(new AuthoredText { authored = "START" });
        var animator = root.AddComponent<Animator>();
        animator.KeepStateOnDisable = false;
        animator.Controller = cards ? CardMotion : Motion;
        var effect = root.AddComponent(new ScatterStartEffect { spinTimesText = spins }) as ScatterStartEffect;
        root.AddComponent(new FreeSpinStartButton { button = start.GetComponent<Button>(), effect = effect });
        root.AddComponent(new PlaySoundTrigger { _beginSound = SlotSounds.FeatureWin });
        return root;
    }

    static AnimatorController? _motion;
    static AnimatorController? _cardMotion;

    static AnimatorController Motion => _motion ??= build(false);

    static AnimatorController CardMotion => _cardMotion ??= build(true);

    /// <summary>Pops in and waits; "close" fades it out, and it is gone.</summary>
    static AnimatorController build(bool cards)
    {
        var c = new AnimatorController(cards ? "FreeSpinCardStart" : "FreeSpinStart").AddTrigger("close");
        if (cards)
            c.AddInt("mode", -1);
        var open = c.Base.AddState("open", new AnimationClip("open", 0.35f)
            .Scale("Body", Curve.Smooth(0, 0.4f, 0.22f, 1.06f, 0.35f, 1f))
            .GroupAlpha("", Curve.Linear(0, 0, 0.15f, 1)));
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1.4f, loop: true)
            .Scale("Body/StartButton", Curve.Smooth(0, 1f, 0.7f, 1.06f, 1.4f, 1f))
            .GroupAlpha("", Curve.Constant(1)))
            .With(new BasicBingoEffectWaitState());
        var close = c.Base.AddState("close", new AnimationClip("close", 0.3f)
            .Scale("Body", Curve.Linear(0, 1f, 0.3f, 0.8f))
            .GroupAlpha("", Curve.Linear(0, 1, 0.3f, 0)))
            .With(new BasicBingoEffectCloseState());
        var gone = c.Base.AddState("gone", new AnimationClip("gone", 0.1f).GroupAlpha("", Curve.Constant(0)));
        c.Base.DefaultState = open;
        open.To(idle).AfterExitTime(1);
        close.To(gone).AfterExitTime(1);
        c.Base.FromAnyState(close).WhenTrigger("close").ToSelf(false);
        c.Seal();
        return c;
    }
}

/// <summary>The START of a free-spin window: the panel's start, then the window closes.</summary>
public sealed class FreeSpinStartButton : Component
{
    public Button? button;
    public ScatterStartEffect? effect;

    protected override void Start()
    {
        if (button is not null)
            button.Clicked += press;
    }

    protected override void OnEnable()
    {
        _shown = -1;
        if (button is not null)
            button.Interactable = true;
    }

    int _shown = -1;

    protected override void LateUpdate()
    {
        // Closed, the window hides until its next round shows it again from the start.
        if (GetComponent<Animator>()?.GetCurrentStateInfo(0).IsName("gone") == true)
        {
            Node.SetActive(false);
            return;
        }
        // The spins of the round that opens it, once the round has read them.
        if (GameManager.getSceenControl<SlotManager>()?.slotModeObject?.GetComponent<ScatterBase>() is { } round && round._totalFreeSpinTime != _shown)
        {
            _shown = round._totalFreeSpinTime;
            effect?.init(_shown);
        }
    }

    void press()
    {
        if (button is not null)
            button.Interactable = false;
        SoundManager.instance.playEffect(SlotSounds.SpinStart);
        panel()?.startBtnOnclick();
        effect?.close();
    }

    ScatterControlItem? panel() =>
        GetComponentInParent<ScatterControlItem>() ?? GetComponentInParent<ScatterBase>()?.getControll();
}

/// <summary>Names the card of a card round's start window from the window's "mode".</summary>
public sealed class StartCard : Component
{
    public Text? rank;
    int _shown = -2;

    protected override void OnEnable() => _shown = -2;

    protected override void LateUpdate()
    {
        var mode = GetComponent<Animator>()?.GetInteger("mode") ?? -1;
        if (mode == _shown || rank is null)
            return;
        _shown = mode;
        var id = "bonus_card_" + mode;
        rank.Value = mode < 0 ? "" : SlotGame.Data.GameModel.stringTableData?.has(id) == true ? SlotGame.Data.GameModel.GetString(id) : "";
    }
}
