/*
 * Holds hand-set layout sizes for a node, which LayoutUtility reads together with those of the
 * node's other layout elements. Changing a size or the ignore flag, or enabling or disabling the
 * component, queues a rebuild through LayoutRebuilder.
 */
namespace Orlia.Engine.UI;

/// <summary>Overrides the sizes that layout reads for its node; negative values leave the node's own.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>
    /// LayoutUtility skips negative values, so -1 lets another element's size through, while 0
    /// counts as a real size.
    /// </summary>
    float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    bool _ignoreLayout;

    /// <summary>Leaves the node out of its parent's layout group.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    /// <summary>
    /// Outranks LayoutGroup and Text, which both report 0.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;

    /// <summary>
    /// Nothing to measure, since the sizes are set directly.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        // Without a node there is no layout to queue; OnEnable does that later.
        if (Node is not null)
            LayoutRebuilder.MarkDirty(Node);
    }

    protected internal override void OnEnable() => LayoutRebuilder.MarkDirty(Node);

    protected internal override void OnDisable() => LayoutRebuilder.MarkDirty(Node);
}
