using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Slot;

namespace Orlia.Content.Bonus;

/// <summary>
/// The climb's track: a star per level, lit up to the level being played, on a bar that fills as the
/// player climbs. It follows the stage animator's "nowLevel" and the climb's number of levels; the
/// levels past the fourth multiply the total, so their stars read "X".
/// </summary>
public sealed class ClimbTrack : Component
{
    const int MaxLevels = 6;
    static readonly Color Unlit = new(0.45f, 0.38f, 0.6f, 0.85f);

    public Animator? animator;
    public List<Node> steps = [];
    public Image? fill;
    public float width;

    Bonus105? _bonus;
    int _shownLevel = -1;
    int _shownCount = -1;

    /// <summary>The track under <paramref name="board"/>'s top, <paramref name="y"/> above its middle.</summary>
    public static ClimbTrack Build(Node board, float width, float y)
    {
        var node = Kit.Node("ClimbTrack", board);
        node.Rect.Place(0.5f, 0.5f, width + 80, 90, 0, y);
        var bar = Kit.ProgressBar("Bar", width, 22, out var fill, "kit/progress_fill_gold");
        bar.SetParent(node);
        bar.Rect.Place(0.5f, 0.5f, width, 22, 0, -8);
        var track = node.AddComponent(new ClimbTrack { fill = fill, width = width }) as ClimbTrack;
        for (var i = 0; i < MaxLevels; i++)
        {
            var star = Kit.Image("Step" + i, "kit/level_star", 72, 72);
            star.SetParent(node);
            star.Rect.Place(0.5f, 0.5f, 72, 72, 0, -8);
            var label = Kit.Label("Level", "", TextStyle.Amount, 44, 30, out var text, 24);
            label.SetParent(star);
            label.Rect.Place(0.5f, 0.5f, 44, 30, 0, 3);
            text.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            track!.steps.Add(star);
        }
        return track!;
    }

    protected override void LateUpdate()
    {
        if (IsGone(_bonus))
            _bonus = World.Find<Bonus105>();
        var count = Math.Clamp(_bonus is { thisTimeLevel: > 0 } bonus ? bonus.thisTimeLevel : 5, 1, steps.Count);
        var level = Math.Clamp(animator?.GetInteger("nowLevel") ?? 0, 0, count - 1);
        if (level == _shownLevel && count == _shownCount)
            return;
        _shownLevel = level;
        _shownCount = count;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            step.SetActive(i < count);
            if (i >= count)
                continue;
            var x = count == 1 ? 0 : -width / 2 + width * i / (count - 1);
            step.Rect.AnchoredPosition = new Vector2(x, step.Rect.AnchoredPosition.Y);
            step.Rect.LocalScale = i == level ? new Vector2(1.2f, 1.2f) : Vector2.One;
            step.GetComponent<Image>()!.Color = i <= level ? Color.White : Unlit;
            if (step.Find("Level")?.GetComponent<Text>() is { } text)
            {
                text.Value = i > 3 ? "X" : (i + 1).ToString(CultureInfo.InvariantCulture);
                text.Color = i <= level ? Color.White : Palette.Lilac;
            }
        }
        if (fill is not null)
            fill.FillAmount = count == 1 ? 1 : (float)level / (count - 1);
    }
}
