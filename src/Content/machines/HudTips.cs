/*
 * Builds small HUD overlays in code: two bubbles that fade in and out, and a banner that hides
 * itself. The bubbles share one lazily built animator controller and the gauge's cards share
 * another; both only react to a bool, "open" or "lock", which is set from outside this class.
 * AddTo hangs the bubbles on the bar and gives each the component for its tip. FiveOfAKind returns
 * its banner inactive, and HideAfter switches it off again some time after each activation.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>The small tips of the HUD: a high-bet note, the featured card gauge and the five-of-a-kind banner.</summary>
public static class HudTips
{
    /// <summary>
    /// Built at first use and then shared by both bubbles, so a change to its states or timings
    /// affects the two alike.
    /// </summary>
    static AnimatorController? _tip;
    static AnimatorController? _card;

    /// <summary>Fades in while "open" is set and out when it clears.</summary>
    static AnimatorController Tip => _tip ??= build();

    static AnimatorController build()
    {
        var c = new AnimatorController("Tip").AddBool("open");
        var hidden = c.Base.AddState("hidden", new AnimationClip("hidden", 0.2f).GroupAlpha("", Curve.Linear(0, 1, 0.2f, 0)).Scale("", Curve.Constant(0.9f)));
        // The scale overshoots for a small pop: 0.9 at the start, 1.05 at 0.12 s, then 1 at 0.2 s,
        // just as the fade completes.
        var shown = c.Base.AddState("shown", new AnimationClip("shown", 0.2f).GroupAlpha("", Curve.Linear(0, 0, 0.2f, 1)).Scale("", Curve.Smooth(0, 0.9f, 0.12f, 1.05f, 0.2f, 1f)));
        c.Base.DefaultState = hidden;
        hidden.To(shown).WhenBool("open", true);
        shown.To(hidden).WhenBool("open", false);
        c.Seal();
        return c;
    }

    static AnimatorController Card => _card ??= buildCard();

    static AnimatorController buildCard()
    {
        // "lock" starts true to agree with the default state; starting false would send each card
        // straight to open.
        var c = new AnimatorController("CardTier").AddBool("lock", true);
        var locked = c.Base.AddState("locked", new AnimationClip("locked", 0.15f).Alpha("", Curve.Constant(0.35f)));
        // Opening brings the card to full alpha and shrinks it from 1.2 to 1. The locked clip
        // leaves scale alone, so this one has to end at 1.
        var open = c.Base.AddState("open", new AnimationClip("open", 0.25f).Alpha("", Curve.Constant(1)).Scale("", Curve.Smooth(0, 1.2f, 0.25f, 1f)));
        c.Base.DefaultState = locked;
        locked.To(open).WhenBool("lock", false);
        open.To(locked).WhenBool("lock", true);
        c.Seal();
        return c;
    }

    static Node bubble(string name, float width, float height)
    {
        var node = Kit.Image(name, "kit/panel_card", width, height);
        // Replaces the sprite with one that has 40-wide borders, which the sliced type needs to
        // stretch the panel without distorting its corners.
        node.GetComponent<Image>()!.Sprite = Kit.Art("kit/panel_card", border: (40, 40, 40, 40));
        node.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Alpha 0 matches the hidden state, so the bubble does not flash before its animator runs.
        // Taps pass through it even while it is shown.
        node.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        node.AddComponent<Animator>().Controller = Tip;
        return node;
    }

    /// <summary>Above the bet panel: a note when the bet is high for the coins, or, in a featured slot, the card gauge.</summary>
    public static void AddTo(Node bar)
    {
        var high = bubble("HighBetTip", 300, 56);
        high.SetParent(bar);
        // The upward offset is the height plus a gap of 6: 62 for 56 here, 98 for 92 on the gauge.
        // Change height and offset together.
        high.Rect.Place(0, 0, 300, 56, 96, -62);
        var text = Kit.Label("Text", "", TextStyle.Caption, 270, 40, out var note, 18);
        text.SetParent(high);
        text.Rect.Place(0.5f, 0.5f, 270, 40);
        note.Value = "A big bet for your coins!";
        high.AddComponent<SlotBetTip>();

        // Narrow enough to stand in the margin left of the reels rather than over them.
        var gauge = bubble("CardGaugeTip", 184, 92);
        gauge.SetParent(bar);
        gauge.Rect.Place(0, 0, 184, 92, 8, -98);
        var barNode = Kit.ProgressBar("Gauge", 156, 18, out var fill);
        barNode.SetParent(gauge);
        barNode.Rect.Place(0.5f, 1, 156, 18, 0, -12);
        var gaugeBar = barNode.AddComponent(new GaugeBar { fill = fill.Node }) as GaugeBar;
        var cards = new List<Animator>();
        for (var i = 0; i < 4; i++)
        {
            var card = Kit.Icon("icons/collection", 40, "Card" + i);
            card.SetParent(gauge);
            // Cards are 38 wide in steps of 40 from 14, so they start at 14, 54, 94 and 134, and
            // the last ends at 172 inside the 184-wide bubble. More or wider cards need a wider
            // bubble.
            card.Rect.Place(0, 0, 38, 38, 14 + i * 40, 12);
            card.AddComponent<Animator>().Controller = Card;
            cards.Add(card.GetComponent<Animator>()!);
        }
        // The animators are passed in left-to-right order, so an index in the array is the card's
        // place in the row.
        gauge.AddComponent(new BetWinCardTip { _barSlider = gaugeBar, _cardAnimator = [.. cards] });
    }

    /// <summary>The banner a line across every reel shows for a moment.</summary>
    public static Node FiveOfAKind(Node parent)
    {
        var ribbon = Kit.Ribbon("", 640, out var title);
        ribbon.SetParent(parent);
        ribbon.Rect.Place(0.5f, 0.5f, 640, 108, 0, 150);
        title.Value = "5 OF A KIND!";
        // Its own canvas, two below the win windows' order, lets those windows cover the banner.
        ribbon.AddComponent(new Canvas { SortingOrder = WinWindows.Order - 2 });
        ribbon.AddComponent(new HideAfter { seconds = 2.2f });
        ribbon.AddComponent(new Pulse { scale = 0.05f, speed = 6 });
        // Starts hidden; setting the returned node active shows it for 2.2 seconds.
        ribbon.SetActive(false);
        return ribbon;
    }
}

/// <summary>Hides its node a while after it was shown.</summary>
public sealed class HideAfter : Component
{
    public float seconds = 2;
    float _time;

    /// <summary>
    /// Restarts the count at each showing. Without this a second showing would end at its first
    /// update, because the time would already be past the limit.
    /// </summary>
    protected override void OnEnable() => _time = 0;

    /// <summary>
    /// The node is only deactivated, not destroyed, so it can be shown again.
    /// </summary>
    protected override void Update()
    {
        _time += Runtime.Time.DeltaTime;
        if (_time >= seconds)
            Node.SetActive(false);
    }
}
