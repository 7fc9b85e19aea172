using System.Numerics;
using Orlia.Engine;

/// <summary>
/// Keeps a tour's cut-out over the thing it points at, wherever layout, scrolling, a window's
/// opening motion or a resize of the game window moves that thing, and keeps the tip (and its
/// pointer) beside it and on the canvas. Until there is a target the cut-out stays where it was put.
/// </summary>
public sealed class SpotFollow : Component
{
    const float Gap = 8, Edge = 8;

    /// <summary>Looked up by name in the loaded scenes while no target is set.</summary>
    public string targetName = "";

    public Node? target;

    /// <summary>Room left round the target when the cut-out takes its size; below zero the cut-out keeps its own size.</summary>
    public float margin = -1;

    /// <summary>The words that go with the cut-out, a sibling of it.</summary>
    public Node? tip;

    /// <summary>An arrow between the tip and the cut-out, drawn pointing left.</summary>
    public Node? pointer;

    /// <summary>The tip goes above the cut-out (below when there is no room), else beside it on the roomier side.</summary>
    public bool tipAbove;

    protected override void LateUpdate()
    {
        if (Node.IsGone(target) && targetName.Length > 0)
            target = find();
        if (target is null || Node.IsGone(target) || !target.ActiveInHierarchy || Node.Parent is not { } parent)
            return;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.Rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = parent.Rect.ToLocal(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var area = parent.Rect.LocalRect;
        var centre = (min + max) / 2 - area.Center;
        Rect.AnchorMin = Rect.AnchorMax = Rect.Pivot = new Vector2(0.5f);
        Rect.AnchoredPosition = centre;
        if (margin >= 0)
            Rect.SizeDelta = max - min + new Vector2(margin * 2);
        place(centre, Rect.SizeDelta, area.Size / 2);
    }

    /// <summary>Puts the tip and pointer round a hole of the given centre and size, in a parent of the given half size.</summary>
    void place(Vector2 hole, Vector2 size, Vector2 half)
    {
        if (tip is null)
            return;
        var tipSize = tip.Rect.SizeDelta;
        var arrow = pointer?.Rect.SizeDelta.X ?? 0;
        var right = half.X - (hole.X + size.X / 2);
        var left = hole.X - size.X / 2 + half.X;
        // Beside only where the tip fits whole on that side; else above or below, with no arrow.
        var beside = !tipAbove && Math.Max(left, right) >= Gap + arrow + tipSize.X + Edge;
        pointer?.SetActive(beside);
        Vector2 at;
        if (beside)
        {
            var side = right >= left ? 1f : -1f;
            if (pointer is not null)
            {
                centreOn(pointer, new Vector2(hole.X + side * (size.X / 2 + Gap + arrow / 2), hole.Y));
                pointer.Rect.LocalScale = new Vector2(side, 1);
            }
            at = new Vector2(hole.X + side * (size.X / 2 + Gap + arrow + tipSize.X / 2), hole.Y);
        }
        else
        {
            var above = hole.Y - size.Y / 2 - Gap - tipSize.Y / 2;
            var below = hole.Y + size.Y / 2 + Gap + tipSize.Y / 2;
            at = new Vector2(hole.X, above - tipSize.Y / 2 >= -half.Y + Edge ? above : below);
        }
        var room = Vector2.Max(Vector2.Zero, half - tipSize / 2 - new Vector2(Edge));
        centreOn(tip, Vector2.Clamp(at, -room, room));
    }

    static void centreOn(Node node, Vector2 at)
    {
        node.Rect.AnchorMin = node.Rect.AnchorMax = node.Rect.Pivot = new Vector2(0.5f);
        node.Rect.AnchoredPosition = at;
    }

    Node? find()
    {
        foreach (var scene in Runtime.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.FindDeep(targetName, includeInactive: false) is { } found)
                    return found;
            }
        }
        return null;
    }
}
