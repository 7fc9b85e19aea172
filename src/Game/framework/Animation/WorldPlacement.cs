/*
 * Moves a node by converting its remaining world-space offset into parent space.
 */
using System.Numerics;
using Orlia.Engine;

namespace Halvorin;

/// <summary>Canvas-space positions of nodes, whatever their parents' scale and rotation.</summary>
public static class WorldPlacement
{
    public static void SetWorldPosition(this RectTransform rect, Vector2 canvasPoint)
    {
        var delta = canvasPoint - rect.WorldPosition;
        if (delta == Vector2.Zero)
            return;
        var parent = rect.Node.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
        // A parent scaled to zero has no inverse, so the node stays put.
        if (!Matrix3x2.Invert(parent, out var inverse))
            return;
        // An offset must ignore translation; under parent scale 2, a delta of 10 adds 5.
        rect.AnchoredPosition += Vector2.TransformNormal(delta, inverse);
    }
}
