using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>
/// Turns the loaded scenes into one draw list: canvases sorted by layer and order, the rest in
/// hierarchy order, clipped by rect masks and faded by canvas groups. Also answers which graphic lies
/// on top at a point, in the same order, for pointer events.
/// </summary>
public sealed class CanvasDrawer
{
    readonly Runtime _runtime;
    readonly List<(Node Node, int Layer, int Order, int Sequence)> _canvases = new();
    readonly List<(Graphic Graphic, Rect? Clip, float Alpha, bool Blocks)> _drawn = new();
    int _sequence;

    public CanvasDrawer(Runtime runtime) => _runtime = runtime;

    /// <summary>Graphics drawn in the last frame, bottom first, with the clip and alpha they were drawn with.</summary>
    public IReadOnlyList<(Graphic Graphic, Rect? Clip, float Alpha, bool Blocks)> Drawn => _drawn;

    public void Build(DrawList list)
    {
        list.Clear();
        _drawn.Clear();
        _canvases.Clear();
        _sequence = 0;
        foreach (var scene in _runtime.Scenes.DrawOrder())
        {
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy)
                    continue;
                var canvas = root.GetComponent<Canvas>();
                _canvases.Add((root, canvas?.SortingLayer ?? 0, canvas?.SortingOrder ?? 0, _sequence++));
                CollectNested(root);
            }
        }
        _canvases.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c != 0)
                return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var (node, _, _, _) in _canvases)
            DrawNode(list, node, null, 1f, true, isCanvasRoot: true);
    }

    void CollectNested(Node node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf)
                continue;
            var canvas = child.GetComponent<Canvas>();
            if (canvas is { Enabled: true, OverrideSorting: true })
                _canvases.Add((child, canvas.SortingLayer, canvas.SortingOrder, _sequence++));
            CollectNested(child);
        }
    }

    void DrawNode(DrawList list, Node node, Rect? clip, float alpha, bool blocks, bool isCanvasRoot)
    {
        if (!node.ActiveSelf || node.DestroyRequested)
            return;
        if (!isCanvasRoot && node.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true })
            return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (node.GetComponent<RectMask>() is { Enabled: true })
        {
            var bounds = Bounds(node.Rect);
            clip = clip is { } c ? c.Intersect(bounds) : bounds;
        }
        foreach (var component in node.Components)
        {
            if (component is Graphic g && g.Enabled)
                DrawGraphic(list, g, clip, alpha, blocks);
        }
        foreach (var child in node.Children)
            DrawNode(list, child, clip, alpha, blocks, isCanvasRoot: false);
    }

    void DrawGraphic(DrawList list, Graphic g, Rect? clip, float alpha, bool blocks)
    {
        _drawn.Add((g, clip, alpha, blocks));
        if (alpha <= 0)
            return;
        var mesh = g.Mesh;
        if (mesh.Count == 0)
            return;
        var m = g.Rect.WorldMatrix;
        list.Clip = clip;
        var first = list.Begin(g.MainTexture, g.Material, mesh.Count, mesh.Count);
        for (var i = 0; i < mesh.Count; i++)
        {
            var v = mesh[i];
            var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), m);
            var color = alpha < 1 ? v.Color.WithAlpha(v.Color.A * alpha) : v.Color;
            list.AddVertex(new Vertex(p.X, p.Y, v.Uv0.X, v.Uv0.Y, color.Packed));
            list.AddIndex(first + i);
        }
    }

    static Rect Bounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var minX = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        var maxX = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        var minY = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        var maxY = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The topmost graphic that takes pointer hits at a canvas point, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (var i = _drawn.Count - 1; i >= 0; i--)
        {
            var (g, clip, _, blocks) = _drawn[i];
            if (!blocks || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            if (clip is { } c && !c.Contains(point))
                continue;
            if (g.HitTest(point))
                return g;
        }
        return null;
    }
}
