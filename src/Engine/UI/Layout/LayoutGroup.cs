/*
 * Collects the children to arrange, keeps the size totals for both axes and turns the alignment
 * into offsets, while derived groups do the measuring and placing. A derived group stores its
 * totals with SetLayoutInputForAxis, and parents read them through the ILayoutElement properties.
 * Property changes queue a rebuild directly; other changes are found when LayoutRebuilder polls
 * Changed on registered groups.
 */
using Orlia.Engine.Text;

namespace Orlia.Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the active children (those not ignoring layout) inside its
/// padding, and reports the size they need so fitters and parent groups can use it.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Refilled only by the horizontal calculation, so it can be out of date between rebuilds.
    /// </summary>
    protected readonly List<RectTransform> Children = new();
    /// <summary>
    /// Indexed as axis * 3 + kind, with kind 0 for minimum, 1 for preferred and 2 for flexible;
    /// preferred height is at 4.
    /// </summary>
    readonly float[] _total = new float[6];
    Padding _padding;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    int _signature;

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    public void SetDirty()
    {
        if (Node is not null)
            LayoutRebuilder.MarkDirty(Node);
    }

    protected internal override void OnEnable()
    {
        // Registration lets the layout step poll this group for changes that no setter reports.
        LayoutRebuilder.Register(this);
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        LayoutRebuilder.Unregister(this);
        SetDirty();
    }

    public float MinWidth => _total[0];
    public float PreferredWidth => _total[1];
    public float FlexibleWidth => _total[2];
    public float MinHeight => _total[3];
    public float PreferredHeight => _total[4];
    public float FlexibleHeight => _total[5];
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        Children.Clear();
        for (var ic7 = 0; ic7 < Node.Children.Count; ic7++)
        {
            var child = Node.Children[ic7];
            // A child about to be destroyed takes up no room, even while it is still in the node's
            // list.
            if (child.ActiveSelf && !child.DestroyRequested && !LayoutUtility.IgnoresLayout(child))
                Children.Add(child.Rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _total[axis * 3] = min;
        _total[axis * 3 + 1] = preferred;
        _total[axis * 3 + 2] = flexible;
    }

    protected float GetTotalMinSize(int axis) => _total[axis * 3];
    protected float GetTotalPreferredSize(int axis) => _total[axis * 3 + 1];
    protected float GetTotalFlexibleSize(int axis) => _total[axis * 3 + 2];

    /// <summary>
    /// The anchor's number is read as rows of three: 5 is column 2, row 1, giving 1 horizontally
    /// and 0.5 vertically. The division by 3 is on integers, so it drops the column.
    /// </summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size (padding excluded) starts along an axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = LayoutUtility.SizeOf(Rect, axis);
        // With 300 available, content of 180, and padding of 10 on each side, the surplus is 100,
        // and alignment 0.5 starts the content at 60. A negative surplus moves centred content out
        // past the starting padding.
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>A cheap fingerprint of what the layout depends on besides explicit changes: own size and the children's count and sizes.</summary>
    internal bool Changed()
    {
        var hash = new HashCode();
        hash.Add(Rect.LocalRect.Size);
        for (var ic8 = 0; ic8 < Node.Children.Count; ic8++)
        {
            var child = Node.Children[ic8];
            // Inactive children are left out, so showing or hiding one alters the fingerprint.
            if (!child.ActiveSelf)
                continue;
            hash.Add(child.Rect.SizeDelta);
            hash.Add(child.Rect.LocalScale);
        }
        var signature = hash.ToHashCode();
        if (signature == _signature)
            return false;
        // Calling this also accepts the current state. LayoutRebuilder relies on that by calling
        // it again after a rebuild, so that sizes the rebuild set do not trigger another one.
        _signature = signature;
        return true;
    }
}
