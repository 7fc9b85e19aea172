/*
 * Builds two bonus windows, the daily wheel and the choice of one card out of five, together with
 * the animators that move them. Roulette and GoldCards lay out the nodes and hand them to their
 * window components, which hold the labels and buttons from then on. WheelMotion and CardMotion
 * each build a controller on first use and keep it for later windows. Their clips find nodes by
 * name or path, such as "Panel/Stand" or "Back", so renaming a node here means changing the clip
 * as well.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The daily wheel and the gold bonus cards.</summary>
static class WheelTemplates
{
    /// <summary>
    /// The number of labels, their spacing, the picture's half-segment turn and the touch count all
    /// follow from this; the wheel art must have the same number of segments.
    /// </summary>
    const int Segments = 8;
    const float WheelSize = 380;

    public static Node Roulette()
    {
        var (root, panel, window) = Window<DailyRoulette>("Roulette", "DAILY WHEEL", 940, 560);
        // The wheel's own controller takes the place of the one the window came with. It needs the
        // animator that Window has set up.
        window.animator!.Controller = WheelMotion.Controller;
        // The window's init sets the wheel up without the base set-up, so its close is wired here.
        window._closeButton?.GetComponent<Button>()?.OnClick(window.closeButtonOnClick);

        // The stand is what the spin clip scales, as "Panel/Stand". The table inside it is the
        // part that turns, with the wheel picture and the labels as its children.
        var stand = Child(panel, "Stand");
        stand.Rect.Place(0, 0.5f, WheelSize, WheelSize, 60, 40);
        Picture(stand, "Glow", "kit/rays", 0.5f, 0.5f, WheelSize + 40, WheelSize + 40).Color = new Color(1, 0.85f, 0.4f, 0.45f);
        var table = Child(stand, "Table");
        table.Rect.Place(0.5f, 0.5f, WheelSize, WheelSize);
        // The art's segment centres sit half a segment off the top; turned so that segment 0 is under the pointer at 0 degrees.
        Picture(table, "Wheel", "club/wheel", 0.5f, 0.5f, WheelSize, WheelSize).Node.Rect.Rotation = 180f / Segments;
        for (var i = 0; i < Segments; i++)
        {
            // Segment i lies i segments anticlockwise of the top, so turning the table by i segments brings it under the pointer.
            var angle = -i * (360f / Segments);
            // The angle runs from the top and y grows downward, hence the minus before the cosine.
            // Segment 0 lands at (0, -125), straight up, since 380 * 0.33 is about 125. Segment 2
            // has an angle of -90 degrees and lands at (-125, 0), on the left.
            var rad = angle * MathF.PI / 180f;
            var label = Amount(table, "Segment" + i, 0.5f, 0.5f, 120, 40, 28);
            label.Node.Rect.AnchoredPosition = new Vector2(MathF.Sin(rad) * WheelSize * 0.33f, -MathF.Cos(rad) * WheelSize * 0.33f);
            // Turned by the same angle, a label stands upright once its segment is at the top.
            label.Node.Rect.Rotation = angle;
            // Added in segment order, so an index in texts is also the segment's number.
            window.texts.Add(label);
        }
        // Hub and pointer belong to the stand, not the table, so they stay still while the wheel
        // turns. They come after the table to lie over it.
        Picture(stand, "Hub", "kit/coin", 0.5f, 0.5f, 90, 90);
        Picture(stand, "Pointer", "club/wheel_pointer", 0.5f, 0, 64, 84).Node.Rect.AnchoredPosition = new Vector2(0, -34);
        var roulette = stand.Add(new Roulette { _table = table, touchCount = Segments, touchSound = Orlia.Content.Sound.SlotSounds.CoinTick });
        window.roulette = roulette;

        // This name and "Total" below form the path "Panel/Results/Total" that the pulse clip
        // scales.
        var side = Child(panel, "Results");
        side.Rect.Place(1, 0, 420, 330, -30, 110);
        window.RouletteBonusText = Stat(side, "Bonus", "kit/coin", "WHEEL BONUS", 0.5f, 0.12f, 380, 80);
        window.MultiplierText = Stat(side, "Multiplier", "icons/wheel", "MULTIPLIER", 0.5f, 0.38f, 380, 80);
        window.VIPText = Stat(side, "Vip", "kit/vip_badge", "VIP BONUS", 0.5f, 0.64f, 380, 80);
        var total = Picture(side, "Total", "kit/well", 0.5f, 0.92f, 380, 90, sliced: true);
        Small(total.Node, "Caption", 0.5f, 0.25f, 340, 22, "TOTAL WIN");
        window.totalWinText = Amount(total.Node, "Amount", 0.5f, 0.65f, 350, 50, 40);

        // The odds of the wheel in view, over the results while the odds button holds them open.
        var odds = Child(side, "Odds");
        // The sheet is opaque, as high as the results, and added after them, so it hides them
        // while it is active. It starts inactive.
        odds.Rect.Place(0.5f, 0.5f, 400, 330);
        odds.Add(new Image { Color = new Color(0.08f, 0.03f, 0.16f, 1f) });
        Small(odds, "Caption", 0.5f, 0.07f, 360, 24, "ODDS");
        var oddsTable = odds.AddComponent<RouleteProblityTable>();
        oddsTable.rouleteId = 1;
        oddsTable.mulTexts = OddsColumn(odds, "Multipliers", 0.27f, Orlia.Engine.Text.TextAnchor.MiddleRight);
        oddsTable.problityTexts = OddsColumn(odds, "Chances", 0.73f, Orlia.Engine.Text.TextAnchor.MiddleLeft);
        odds.SetActive(false);
        window.oddsTable = oddsTable;
        window.oddsButton = Button(panel, "OddsButton", "info", "ODDS", 0.38f, 0.9f, 150, 64, 24);

        window._spinBtn = Button(panel, "SpinButton", "go", "SPIN", 0.62f, 0.9f, 200, 76);
        window._collectBtn = Button(panel, "CollectButton", "gold", "COLLECT", 0.86f, 0.9f, 200, 76);
        var effect = root.AddComponent<ShowCoinEffect>();
        effect.coinEffect = CoinEffect();
        // The coins fly out from the total, the amount being collected.
        effect._coinEffectStartPos = total.Node;
        window.showCoinEffect = effect;
        return root;
    }

    /// <summary>One column of the odds: both columns keep one size, so their lines stand side by side.</summary>
    static Orlia.Engine.UI.Text OddsColumn(Node parent, string name, float x, Orlia.Engine.Text.TextAnchor align)
    {
        var text = Label(parent, name, x, 0.55f, 180, 280, 22, Color.White, align: align).Node.GetComponent<Orlia.Engine.UI.Text>()!;
        // Best fit could shrink one column's text and not the other's, and a multiplier would no
        // longer line up with its chance.
        text.BestFit = false;
        return text;
    }

    /// <summary>
    /// Builds five cards in a row and the sum shown under them. Each card carries its own button,
    /// animator and PokerItem, and the window receives the card nodes from left to right.
    /// </summary>
    public static Node GoldCards()
    {
        var (root, panel, window) = Window<SperialBonusChosePoker>("GoldSpecialBonusWindow", "GOLD BONUS", 980, 560);
        Label(panel, "Hint", 0.5f, 0.17f, 800, 34, 24, Lilac, "PICK A CARD TO MULTIPLY YOUR GOLD BONUS!");
        for (var i = 0; i < 5; i++)
        {
            var card = Child(panel, "Card" + i);
            // The cards stand at 0.14, 0.32, 0.5, 0.68 and 0.86 of the width, evenly around the
            // middle.
            card.Rect.Place(0.14f + i * 0.18f, 0.46f, 150, 210);
            card.AddComponent<HitArea>();
            var button = card.Add(new Button { PressScale = 0.95f });
            var animator = card.AddComponent<Animator>();
            animator.Controller = CardMotion.Controller;
            // CardMotion shows and hides the children "Back", "Face" and "Dim" by these names. Dim
            // is added last so that it darkens the whole card.
            var back = Picture(card, "Back", "collect/card_back", 0.5f, 0.5f, 150, 210);
            button.Target = back;
            var face = Picture(card, "Face", "bonus/card", 0.5f, 0.5f, 150, 210);
            var item = card.AddComponent<PokerItem>();
            item.animator = animator;
            // The rank appears twice, in the corner and in the middle; both labels go into
            // numberText so that they can change together.
            item.numberText.Add(Label(face.Node, "RankTop", 0.2f, 0.14f, 50, 40, 30, Violet));
            item.numberText.Add(Label(face.Node, "Rank", 0.5f, 0.46f, 120, 80, 64, Violet));
            var suit = Picture(face.Node, "Suit", "kit/well", 0.5f, 0.83f, 100, 40, sliced: true);
            var suitText = Label(suit.Node, "Multiplier", 0.5f, 0.5f, 90, 36, 24, Color.White, outlined: true);
            var dim = Child(card, "Dim");
            dim.Rect.Place(0.5f, 0.5f, 140, 200);
            dim.Add(new Image { Color = new Color(0.05f, 0.02f, 0.1f, 0.45f) });
            // The labels are declared inside the loop, so each handler changes its own card. A
            // value of 5 shows "x5" on an untinted plate and 100 shows "x100" on gold. White is
            // set again for other values so that no gold remains from an earlier one.
            item.Changed += (s, _) =>
            {
                suitText.text = "x" + s;
                suit.Color = s == 100 ? new Color(1f, 0.8f, 0.2f) : Color.White;
            };
            window.pokers.Add(card);
        }
        var result = Child(panel, "Result");
        result.Rect.Fill();
        window.resultPanel = result;
        // The row reads as bonus x suit x rank = total. The signs are fixed captions; the four
        // amounts are labels the window holds.
        var row = Picture(result, "Sum", "kit/well", 0.5f, 0.8f, 860, 74, sliced: true);
        window.resultSpecialBonusText = Label(row.Node, "Bonus", 0.16f, 0.5f, 220, 44, 30, Gold, outlined: true);
        Label(row.Node, "Times1", 0.32f, 0.5f, 40, 44, 30, Color.White, "x", outlined: true);
        window.resultSuitText = Label(row.Node, "Suit", 0.41f, 0.5f, 110, 44, 30, Gold, outlined: true);
        Label(row.Node, "Times2", 0.5f, 0.5f, 40, 44, 30, Color.White, "x", outlined: true);
        window.resultPokerText = Label(row.Node, "Rank", 0.58f, 0.5f, 110, 44, 30, Gold, outlined: true);
        Label(row.Node, "Equals", 0.67f, 0.5f, 40, 44, 30, Color.White, "=", outlined: true);
        window.resultTotalText = Label(row.Node, "Total", 0.84f, 0.5f, 250, 50, 36, Gold, outlined: true);
        var collect = Button(result, "CollectButton", "go", "COLLECT", 0.5f, 0.94f, 260, 70);
        // Collecting goes through the window's own close handler.
        collect.OnClick(window.closeButtonOnClick);
        var effect = root.AddComponent<ShowCoinEffect>();
        effect.coinEffect = CoinEffect();
        effect._coinEffectStartPos = row.Node;
        window.showCoinEffect = effect;
        return root;
    }

    /// <summary>The wheel window's animator: the shared pop-in and close, a wind-up before the spin, and a pulse on each result.</summary>
    static class WheelMotion
    {
        static AnimatorController? _controller;

        public static AnimatorController Controller => _controller ??= Build();

        static AnimatorController Build()
        {
            var c = new AnimatorController("Roulette").AddTrigger("close").AddTrigger("spin").AddTrigger("stop").AddTrigger("wait").AddTrigger("init").AddInt("lv");
            // AddStates returns the idle state, which the spin and pulse states below leave from
            // and return to. The event is placed at the end of the opening clip.
            var idleState = WindowMotion.AddStates(c, WindowMotion.Opening().Event(WindowMotion.OpenSeconds, "openAnimEnd"), WindowMotion.Idle());
            // The wheel winds back a little before it is let go.
            var spin = new AnimationClip("spin", 0.3f)
                .Scale("Panel/Stand", Curve.Smooth(0, 1f, 0.15f, 0.96f, 0.3f, 1f))
                .Event(0.3f, "spinWheel");
            var pulse = new AnimationClip("pulse", 0.35f).Scale("Panel/Results/Total", Curve.Smooth(0, 1f, 0.15f, 1.12f, 0.35f, 1f));
            var spinState = c.Base.AddState("spin", spin);
            var pulseState = c.Base.AddState("pulse", pulse);
            // Spin and pulse are entered from idle, not from each other. The spin clip sends
            // "spinWheel" at 0.3 seconds, its very end, so the wheel is let go just as the stand
            // is back at full size.
            idleState.To(spinState).WhenTrigger("spin");
            // An exit time of 1 is one full run of the clip, here 0.3 seconds.
            spinState.To(idleState).AfterExitTime(1);
            // Three different triggers lead to the same pulse of the total.
            foreach (var trigger in new[] { "stop", "wait", "init" })
                idleState.To(pulseState).WhenTrigger(trigger);
            pulseState.To(idleState).AfterExitTime(1);
            // Sealing comes last, so add states and transitions above it.
            c.Seal();
            return c;
        }
    }

    /// <summary>A card: its back until it opens; a card the player did not pick opens dimmed.</summary>
    static class CardMotion
    {
        static AnimatorController? _controller;

        public static AnimatorController Controller => _controller ??= Build();

        static AnimatorController Build()
        {
            // No transitions join the states of this controller, so a card changes state when one
            // is played by name. "open" and "unchooseOpen" must keep their spelling for that.
            var c = new AnimatorController("PokerCard").AddBool("chose").AddInt("suit");
            // Makes the turn of a card by narrowing and widening it. The value falls from 1 to -1
            // in 0.35 seconds and its absolute size is the width: half at 0.0875 seconds, nearly
            // nothing at 0.175, full again at the end. Back and face change places at 0.175, when
            // the card is too thin for it to be seen. The floor of 0.01 keeps the width from
            // reaching zero.
            static AnimationClip turn(string name, bool dim) => new AnimationClip(name, 0.35f)
                .Custom("", (node, v) => node.Rect.LocalScale = new Vector2(MathF.Max(0.01f, MathF.Abs(v)), 1), Curve.Linear(0, 1f, 0.35f, -1f))
                .Active("Back", (0, true), (0.175f, false))
                .Active("Face", (0, false), (0.175f, true))
                .Active("Dim", (0, false), (0.175f, dim));
            // Face and Dim are built active, so it is this default state that hides them and
            // leaves the back showing.
            var back = new AnimationClip("back", 1, loop: true).Active("Back", (0, true)).Active("Face", (0, false)).Active("Dim", (0, false));
            c.Base.DefaultState = c.Base.AddState("back", back);
            c.Base.AddState("open", turn("open", false));
            c.Base.AddState("unchooseOpen", turn("unchooseOpen", true));
            c.Seal();
            return c;
        }
    }
}
