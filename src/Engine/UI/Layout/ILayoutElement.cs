namespace Orlia.Engine.UI;

/// <summary>
/// Something with a size of its own that layout groups and fitters read: minimum, preferred and
/// flexible (share of spare room) per axis; negative means "no opinion". With several on a node the
/// highest priority wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called children first, before the widths are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called children first, after widths are set and before the heights are read.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Sets rects during layout: widths first for the whole subtree, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own node (fitters); it runs before the node's group.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>Insets of a layout group's content.</summary>
public record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all)
        : this(all, all, all, all)
    {
    }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Reads sizes from a node's layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node node, int axis) => axis == 0 ? Get(node, 0, 0) : Get(node, 1, 0);

    public static float GetPreferredSize(Node node, int axis) =>
        MathF.Max(GetMinSize(node, axis), Get(node, axis, 1));

    public static float GetFlexibleSize(Node node, int axis) => Get(node, axis, 2);

    /// <summary>kind: 0 min, 1 preferred, 2 flexible.</summary>
    static float Get(Node node, int axis, int kind)
    {
        var best = kind == 2 ? 0f : 0f;
        var priority = int.MinValue;
        for (var ic6 = 0; ic6 < node.Components.Count; ic6++)
        {
            var c = node.Components[ic6];
            if (c is not ILayoutElement e || !c.Enabled)
                continue;
            if (c is LayoutElement { IgnoreLayout: true })
                continue;
            var v = (axis, kind) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight,
                (_, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0)
                continue;
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                best = v;
            }
            else if (e.LayoutPriority == priority && v > best)
                best = v;
        }
        return best;
    }

    public static bool IgnoresLayout(Node node) => node.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    /// <summary>Sets a rect's size along one axis, keeping its anchors.</summary>
    public static void SetSize(RectTransform rect, int axis, float size)
    {
        var parent = rect.Node.Parent?.Rect.LocalRect.Size ?? RectTransform.CanvasSize;
        var delta = rect.SizeDelta;
        var span = (rect.AnchorMax - rect.AnchorMin) * parent;
        if (axis == 0)
            delta.X = size - span.X;
        else
            delta.Y = size - span.Y;
        rect.SizeDelta = delta;
    }

    public static float SizeOf(RectTransform rect, int axis) => axis == 0 ? rect.LocalRect.Width : rect.LocalRect.Height;

    /// <summary>Places a child at a distance from its parent's top left along one axis, optionally sizing it.</summary>
    public static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var position = child.AnchoredPosition;
        var delta = child.SizeDelta;
        if (axis == 0)
        {
            min.X = max.X = 0;
            var s = size ?? child.LocalRect.Width;
            delta.X = s;
            position.X = pos + s * child.Pivot.X;
        }
        else
        {
            min.Y = max.Y = 0;
            var s = size ?? child.LocalRect.Height;
            delta.Y = s;
            position.Y = pos + s * child.Pivot.Y;
        }
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.SizeDelta = delta;
        child.AnchoredPosition = position;
    }
}
