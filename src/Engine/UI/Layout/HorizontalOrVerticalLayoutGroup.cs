/*
 * Measures and places the children of rows and columns with one set of methods, where axis 0 is
 * horizontal and axis 1 vertical. For each axis, CalcAlongAxis combines what the children ask for
 * and stores the totals in the base class; SetChildrenAlongAxis then reads those totals to divide
 * the group's actual size. IsVertical decides whether an axis runs along the children or across
 * them. LayoutRebuilder calculates and sets widths, then calculates and sets heights, and the
 * first of these steps fills the Children list that the other three use.
 */
namespace Orlia.Engine.UI;

/// <summary>Lays children out in a row or a column, sharing spare room by their flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>The group sets its children's widths (from their layout sizes); off, it only places them.</summary>
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }

    /// <summary>Children take a share of spare room even without a flexible size of their own.</summary>
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }
    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills Children, so it has to come before the totals are worked out.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    /// <summary>
    /// Widths are already set by now, so wrapped text reports its height at its new width.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var expand = axis == 0 ? _expandWidth : _expandHeight;
        // An uncontrolled child counts with its current size as both minimum and preferred, so a
        // tight group does not shrink its slot.
        if (!control)
        {
            min = LayoutUtility.SizeOf(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child.Node, axis);
            preferred = LayoutUtility.GetPreferredSize(child.Node, axis);
            flexible = LayoutUtility.GetFlexibleSize(child.Node, axis);
        }
        // This holds for uncontrolled children too: their slot grows while their own size stays.
        if (expand)
            flexible = MathF.Max(flexible, 1);
    }

    void CalcAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis runs across the children: axis 1 in a row, axis 0 in a column. The
        // largest child then sets the total instead of the sum.
        var alongOther = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        foreach (var child in Children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so one is taken off again: minimums 20 and 30,
        // spacing 5 and padding 10 give 65. Without children the totals stay at the padding.
        if (!alongOther && Children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    void SetChildrenAlongAxis(int axis)
    {
        var size = LayoutUtility.SizeOf(Rect, axis);
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var alignment = AlignmentOnAxis(axis);
        var alongOther = IsVertical ^ (axis == 1);
        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in Children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // With 100 inside the padding, a child that prefers 60 gets 60, or the full 100 if
                // it is flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                // An uncontrolled child is only shifted within its slot: a width of 40 in a slot
                // of 100 at alignment 0.5 moves by 30.
                if (control)
                    LayoutUtility.SetChildAlongAxis(child, axis, start, required);
                else
                    LayoutUtility.SetChildAlongAxis(child, axis, start + (required - LayoutUtility.SizeOf(child, axis)) * alignment);
            }
            return;
        }
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // If no child is flexible, the whole run moves by the alignment; padding is subtracted
            // because GetStartOffset adds it back. Otherwise 100 spare over flexible sizes 1 and 3
            // gives 25 per unit, so the children gain 25 and 75.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var lerp = 0f;
        // A size of 150 between totals of 100 and 200 gives 0.5, so each child gets halfway from
        // minimum to preferred. Below the minimum total it is 0 and the children overrun the
        // group. Equal totals are skipped, as they would divide by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);
        foreach (var child in Children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (control)
                LayoutUtility.SetChildAlongAxis(child, axis, pos, childSize);
            else
                LayoutUtility.SetChildAlongAxis(child, axis, pos + (childSize - LayoutUtility.SizeOf(child, axis)) * alignment);
            pos += childSize + _spacing;
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Widths add up along axis 0, and the tallest child decides the height.
    /// </summary>
    protected override bool IsVertical => false;
}

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
