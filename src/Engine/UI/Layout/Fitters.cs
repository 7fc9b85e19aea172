/*
 * Components that set the size of their own node: one from its content, the other from a
 * width-to-height ratio. The shared base registers a fitter with the layout rebuilder while it is
 * enabled and marks the node dirty when a setting changes. The sizes themselves change only in
 * SetLayoutHorizontal and SetLayoutVertical, where axis 0 is the width and axis 1 the height.
 */
namespace Orlia.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Base of the fitters: a controller of its own node's size, laid out again when a setting changes.</summary>
public abstract class SelfLayoutController : Component, ILayoutSelfController
{
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        // Settings can be assigned before the component has a node; OnEnable marks the node dirty
        // later.
        if (Node is not null)
            LayoutRebuilder.MarkDirty(Node);
    }

    protected internal override void OnEnable()
    {
        LayoutRebuilder.Register(this);
        LayoutRebuilder.MarkDirty(Node);
    }

    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();
}

/// <summary>Sizes its own node to the minimum or preferred size of its content (a group or a text).</summary>
public sealed class ContentSizeFitter : SelfLayoutController
{
    FitMode _horizontal, _vertical;

    public FitMode HorizontalFit { get => _horizontal; set => Set(ref _horizontal, value); }
    public FitMode VerticalFit { get => _vertical; set => Set(ref _vertical, value); }

    public override void SetLayoutHorizontal() => Fit(0, _horizontal);

    public override void SetLayoutVertical() => Fit(1, _vertical);

    void Fit(int axis, FitMode mode)
    {
        // The default mode leaves this axis as it is, so one axis can be fitted alone.
        if (mode == FitMode.Unconstrained)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Node, axis) : LayoutUtility.GetPreferredSize(Node, axis);
        LayoutUtility.SetSize(Rect, axis, size);
    }
}

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent.</summary>
    FitInParent,

    /// <summary>As small as covers the parent.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its node at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : SelfLayoutController
{
    AspectMode _mode;
    /// <summary>
    /// The setter keeps this at 0.001 or more, so the divisions by it below cannot meet zero.
    /// </summary>
    float _ratio = 1;

    public AspectMode Mode { get => _mode; set => Set(ref _mode, value); }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get => _ratio; set => Set(ref _ratio, Math.Max(0.001f, value)); }

    /// <summary>
    /// Left empty because SetLayoutVertical does the work for both axes, even where the width is
    /// what changes.
    /// </summary>
    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical()
    {
        var rect = Rect;
        switch (_mode)
        {
            case AspectMode.WidthControlsHeight:
                // A width of 200 at ratio 2 gives a height of 100.
                LayoutUtility.SetSize(rect, 1, rect.LocalRect.Width / _ratio);
                break;
            case AspectMode.HeightControlsWidth:
                LayoutUtility.SetSize(rect, 0, rect.LocalRect.Height * _ratio);
                break;
            case AspectMode.FitInParent or AspectMode.EnvelopeParent:
                // A node without a parent is measured against the canvas.
                var parent = Node.Parent?.Rect.LocalRect.Size ?? RectTransform.CanvasSize;
                var w = parent.Y * _ratio;
                var h = parent.Y;
                var fitsInside = w <= parent.X;
                // The first try takes the parent's full height, and is kept if it fits when
                // fitting or overflows when enveloping. For a 300 by 100 parent at ratio 2 it is
                // 200 by 100: right for fitting, while enveloping switches to the full width, 300
                // by 150.
                if (fitsInside != (_mode == AspectMode.FitInParent))
                {
                    w = parent.X;
                    h = parent.X / _ratio;
                }
                // Both anchors share the parent's middle, so the size delta carries the whole size
                // and no stretch is added to it.
                rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                rect.SizeDelta = new System.Numerics.Vector2(w, h);
                break;
        }
    }

    internal Vector2Key ParentKey() => new(Node.Parent?.Rect.LocalRect.Size ?? RectTransform.CanvasSize, Rect.LocalRect.Size);
}

/// <summary>
/// Compares by value, so two keys are equal only when both sizes match.
/// </summary>
internal readonly record struct Vector2Key(System.Numerics.Vector2 A, System.Numerics.Vector2 B);
