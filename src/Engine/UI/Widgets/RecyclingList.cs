using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>
/// A vertical list of any length that only keeps the rows in view: rows scrolling out go back to a
/// pool per template and come back bound to another index. Rows may use several templates and
/// differ in height. It drives the <see cref="ScrollView"/> on the same node.
/// </summary>
public sealed class RecyclingList : Component
{
    readonly List<NodePool> _pools = new();
    readonly List<float> _offsets = new();
    readonly List<float> _heights = new();
    readonly List<bool> _exact = new();
    readonly List<(int Index, int Template, Node Row)> _rows = new();
    readonly List<(int Index, int Template, Node Row)> _keep = new();
    int _count;
    bool _dirty = true;
    float _laidViewTop = float.NaN;

    public ScrollView? ScrollView => GetComponent<ScrollView>();

    /// <summary>Row templates; <see cref="TemplateOf"/> picks one per index.</summary>
    public List<Node> Templates { get; } = new();

    public Func<int, int>? TemplateOf { get; set; }

    /// <summary>Height of a row; by default its template's height.</summary>
    public Func<int, float>? HeightOf { get; set; }

    /// <summary>
    /// A cheap guess at a row's height. When set, <see cref="HeightOf"/> is asked only for rows that
    /// come into view, and the others count at their guess until then, so a long list of wrapped
    /// rows costs the rows in view. What is on screen keeps its place as guesses above it are mended.
    /// </summary>
    public Func<int, float>? EstimateOf { get; set; }

    /// <summary>Fills a row for an index, whenever a row comes into view or the list is refreshed.</summary>
    public Action<int, Node>? Bind { get; set; }

    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Extra room above and below the view in which rows are kept ready.</summary>
    public float Overscan { get; set; } = 50;

    public int Count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            Refresh();
        }
    }

    /// <summary>Rows now in use, for tests and for callers that decorate them.</summary>
    public IReadOnlyList<(int Index, int Template, Node Row)> Rows => _rows;

    /// <summary>Rebinds every row and re-measures heights, after the data changed.</summary>
    public void Refresh()
    {
        _dirty = true;
        foreach (var (_, template, row) in _rows)
            Pool(template).Return(row);
        _rows.Clear();
        Layout();
    }

    NodePool Pool(int template)
    {
        while (_pools.Count <= template)
            _pools.Add(new NodePool(Templates[_pools.Count]));
        return _pools[template];
    }

    int TemplateFor(int index) => Math.Clamp(TemplateOf?.Invoke(index) ?? 0, 0, Math.Max(0, Templates.Count - 1));

    float HeightFor(int index) => HeightOf?.Invoke(index) ?? Templates[TemplateFor(index)].Rect.SizeDelta.Y;

    void Measure()
    {
        _heights.Clear();
        _exact.Clear();
        for (var i = 0; i < _count; i++)
        {
            var exact = EstimateOf is null;
            _heights.Add(exact ? HeightFor(i) : EstimateOf!(i));
            _exact.Add(exact);
        }
        Reflow();
    }

    void Reflow()
    {
        _offsets.Clear();
        var y = PaddingTop;
        for (var i = 0; i < _count; i++)
        {
            _offsets.Add(y);
            y += _heights[i] + (i < _count - 1 ? Spacing : 0);
        }
        _offsets.Add(y + PaddingBottom);
        var content = ScrollView?.Content;
        if (content is null)
            return;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, y + PaddingBottom);
    }

    /// <summary>Top of a row in content units.</summary>
    public float OffsetOf(int index)
    {
        if (_dirty)
            Measure();
        return index <= 0 || _offsets.Count == 0 ? 0 : _offsets[Math.Min(index, _offsets.Count - 1)];
    }

    /// <summary>Scrolls so that a row is at the top of the view (as far as the content allows).</summary>
    public void JumpTo(int index)
    {
        var scroll = ScrollView;
        if (scroll?.Content is null)
            return;
        if (_dirty)
            Measure();
        var view = (scroll.Viewport ?? scroll.Rect).LocalRect.Height;
        scroll.StopMovement();
        // Rows measured on arrival may move the target; a few passes settle it.
        for (var pass = 0; pass < 4; pass++)
        {
            var total = _offsets.Count > 0 ? _offsets[^1] : 0;
            var top = Math.Clamp(OffsetOf(index), 0, Math.Max(0, total - view));
            var position = scroll.Content.AnchoredPosition;
            scroll.Content.AnchoredPosition = new Vector2(position.X, -top);
            if (!Layout())
                break;
        }
    }

    /// <summary>The first row at least partly in view, or -1 when empty.</summary>
    public int FirstVisibleIndex
    {
        get
        {
            if (_count == 0)
                return -1;
            return IndexAt(ViewTop());
        }
    }

    float ViewTop()
    {
        var scroll = ScrollView;
        if (scroll?.Content is null)
            return 0;
        return -scroll.Content.AnchoredPosition.Y;
    }

    int IndexAt(float y)
    {
        // Binary search for the last row whose top is at or above y.
        int lo = 0, hi = _count - 1, found = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (_offsets[mid] <= y)
            {
                found = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return found;
    }

    protected internal override void LateUpdate()
    {
        if (_dirty || ViewTop() != _laidViewTop)
            Layout();
    }

    /// <summary>Places the rows in view; true when rows measured on arrival changed the offsets.</summary>
    bool Layout()
    {
        var scroll = ScrollView;
        if (scroll?.Content is null || Templates.Count == 0)
            return false;
        if (_dirty)
        {
            Measure();
            _dirty = false;
        }
        var height = (scroll.Viewport ?? scroll.Rect).LocalRect.Height;
        var moved = MeasureInView(scroll, height);
        var top = ViewTop();
        _laidViewTop = top;
        var first = _count == 0 ? 0 : IndexAt(top - Overscan);
        var last = _count == 0 ? -1 : IndexAt(top + height + Overscan);
        _keep.Clear();
        foreach (var row in _rows)
        {
            if (row.Index >= first && row.Index <= last && row.Template == TemplateFor(row.Index))
                _keep.Add(row);
            else
                Pool(row.Template).Return(row.Row);
        }
        _rows.Clear();
        for (var i = first; i <= last; i++)
        {
            var existing = -1;
            for (var k = 0; k < _keep.Count; k++)
            {
                if (_keep[k].Index == i)
                {
                    existing = k;
                    break;
                }
            }
            if (existing >= 0)
            {
                _rows.Add(_keep[existing]);
                continue;
            }
            var template = TemplateFor(i);
            var node = Pool(template).Take(scroll.Content.Node);
            Place(node.Rect, _offsets[i], _heights[i]);
            _rows.Add((i, template, node));
            Bind?.Invoke(i, node);
        }
        return moved;
    }

    /// <summary>
    /// Replaces the guessed heights of the rows in view with measured ones, keeping the row at the
    /// top of the view where it is on screen; true when any height changed.
    /// </summary>
    bool MeasureInView(ScrollView scroll, float height)
    {
        if (EstimateOf is null || _count == 0)
            return false;
        var moved = false;
        // Each pass measures what the last one brought into view; rows only ever become exact, so it ends.
        while (true)
        {
            var top = ViewTop();
            var first = IndexAt(top - Overscan);
            var last = IndexAt(top + height + Overscan);
            var changed = false;
            for (var i = first; i <= last; i++)
            {
                if (_exact[i])
                    continue;
                _exact[i] = true;
                var exact = HeightFor(i);
                if (exact != _heights[i])
                {
                    _heights[i] = exact;
                    changed = true;
                }
            }
            if (!changed)
                return moved;
            moved = true;
            var anchor = IndexAt(top);
            var within = top - _offsets[anchor];
            Reflow();
            var total = _offsets[^1];
            var kept = Math.Clamp(_offsets[anchor] + within, 0, Math.Max(0, total - height));
            scroll.ShiftContent(new Vector2(0, top - kept));
        }
    }

    static void Place(RectTransform row, float top, float height)
    {
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.SizeDelta = new Vector2(0, height);
        row.AnchoredPosition = new Vector2(0, top);
    }
}
