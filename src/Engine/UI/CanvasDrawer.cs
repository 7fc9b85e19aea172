/*
 * Build makes two passes over the scene trees. The first walks each active root and its children,
 * turning roots, overriding canvases, sorting groups and world renderers into entries, and
 * gathering the sprite masks; the second sorts the entries and draws them, nodes through a
 * recursive walk and renderers one by one. Both routes end in Emit, which transforms a graphic's
 * mesh and writes it to the draw list under the clip and mask state set just before. Along the way
 * Build records what was drawn, and HitTest reads that record backwards, so its answers reflect
 * the last Build.
 */
using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>
/// Turns the loaded scenes into one draw list. Roots, overriding canvases, sorting groups and world
/// renderers are sorted by (layer, order), the rest drawn in hierarchy order, clipped by rect masks
/// (scissor) and stencil masks, and faded by canvas groups. Also answers which graphic lies on top at
/// a point, in the same order, for pointer events. Building a frame allocates nothing once warm.
/// </summary>
public sealed class CanvasDrawer
{
    readonly Runtime _runtime;
    readonly List<Entry> _entries = new();
    /// <summary>
    /// Runs in step with _drawnMask: entry i in one belongs to entry i in the other, so code that
    /// adds to one must add to both.
    /// </summary>
    readonly List<(Graphic Graphic, Rect? Clip, float Alpha, bool Blocks)> _drawn = new();
    readonly List<int> _drawnMask = new();
    /// <summary>
    /// Parent is the index of the enclosing mask in this same list, or -1 for none. A mask is added
    /// after its parent, so following Parent leads to ever smaller indices and ends.
    /// </summary>
    readonly List<(Graphic Shape, bool Inverse, int Parent)> _masks = new();
    readonly List<SpriteMask2D> _spriteMasks = new();
    readonly List<Scene> _scenes = new();
    readonly Comparison<Entry> _compare = Compare;
    int _sequence;
    /// <summary>
    /// True while the world's sprite masks are held in the stencil at level 1, waiting for
    /// EndSpriteMasks to pop them.
    /// </summary>
    bool _spriteMasksPushed;

    /// <summary>
    /// One sortable unit of the frame. With a Renderer it stands for that renderer alone; without
    /// one it stands for the node and the part of its subtree that has no entry of its own.
    /// </summary>
    struct Entry
    {
        public Node Node;
        public Renderer2D? Renderer;
        public int Layer, Order, Sequence;
    }

    public CanvasDrawer(Runtime runtime) => _runtime = runtime;

    /// <summary>Graphics drawn in the last frame, bottom first, with the clip and alpha they were drawn with.</summary>
    public IReadOnlyList<(Graphic Graphic, Rect? Clip, float Alpha, bool Blocks)> Drawn => _drawn;

    public void Build(DrawList list)
    {
        list.Clear();
        _drawn.Clear();
        _drawnMask.Clear();
        _masks.Clear();
        _entries.Clear();
        _spriteMasks.Clear();
        _sequence = 0;
        // Collection covers every scene before anything is drawn, so a sprite mask found in the
        // last scene still cuts graphics of the first.
        _runtime.Scenes.DrawOrder(_scenes);
        foreach (var scene in _scenes)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (!root.ActiveInHierarchy)
                    continue;
                var canvas = root.GetComponent<Canvas>();
                var group = root.GetComponent<SortingGroup>();
                // A canvas wins over a sorting group on the same root: canvas layer 2 with group
                // layer 5 sorts at 2. With neither, the root sorts at 0, 0.
                AddEntry(root, null, canvas?.SortingLayer ?? group?.SortingLayer ?? 0, canvas?.SortingOrder ?? group?.SortingOrder ?? 0);
                CollectNested(root, group is { Enabled: true });
            }
        }
        _entries.Sort(_compare);
        _spriteMasksPushed = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Renderer is { } r)
                DrawRenderer(list, r);
            else
            {
                // DrawNode counts its masks up from the list's current depth, so a pending run of
                // world masks must be popped first to bring that depth back to 0.
                EndSpriteMasks(list);
                DrawNode(list, e.Node, null, 1f, true, -1, isEntry: true, inlineRenderers: e.Node.GetComponent<SortingGroup>() is { Enabled: true });
            }
        }
        // Closes the run when the last entry was a renderer cut by sprite masks, which no later
        // entry would do.
        EndSpriteMasks(list);
    }

    static int Compare(Entry a, Entry b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0)
            return c;
        // List.Sort is not stable, so equal layer and order fall back to the sequence number,
        // which keeps collection order. Entries (0, 1, 7) and (0, 1, 3) come out as 3, then 7.
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    void AddEntry(Node node, Renderer2D? renderer, int layer, int order) =>
        _entries.Add(new Entry { Node = node, Renderer = renderer, Layer = layer, Order = order, Sequence = _sequence++ });

    void CollectNested(Node node, bool insideGroup)
    {
        // The node's own renderers are collected before its children, so at equal layer and order
        // they get lower sequence numbers and draw beneath the children's.
        CollectRenderers(node, insideGroup);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Testing ActiveSelf is enough, because the walk only gets here through active
            // ancestors.
            if (!child.ActiveSelf || child.DestroyRequested)
                continue;
            var canvas = child.GetComponent<Canvas>();
            var group = child.GetComponent<SortingGroup>();
            // The conditions here must mirror the early returns in DrawNode. A node that gets an
            // entry here but is not skipped there draws twice; the reverse makes it vanish. A
            // group inside another group gets no entry and draws in place.
            if (canvas is { Enabled: true, OverrideSorting: true })
                AddEntry(child, null, canvas.SortingLayer, canvas.SortingOrder);
            else if (group is { Enabled: true } && !insideGroup)
                AddEntry(child, null, group.SortingLayer, group.SortingOrder);
            CollectNested(child, insideGroup || group is { Enabled: true });
        }
    }

    void CollectRenderers(Node node, bool insideGroup)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Sprite masks are gathered even inside a sorting group, while renderers there are
            // left for DrawNode to draw in hierarchy order.
            if (components[i] is SpriteMask2D mask && mask.Enabled)
                _spriteMasks.Add(mask);
            else if (!insideGroup && components[i] is Renderer2D r && r.Enabled)
                AddEntry(node, r, r.SortingLayer, r.SortingOrder);
        }
    }

    void DrawNode(DrawList list, Node node, Rect? clip, float alpha, bool blocks, int mask, bool isEntry, bool inlineRenderers)
    {
        if (!node.ActiveSelf || node.DestroyRequested)
            return;
        if (!isEntry && node.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true })
            return;
        if (!isEntry && !inlineRenderers && node.GetComponent<SortingGroup>() is { Enabled: true })
            return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Alpha multiplies down the tree, so a 0.5 group inside a 0.5 group draws at 0.25.
            // Once a group stops blocking raycasts, no group below it can turn them back on.
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (node.GetComponent<RectMask>() is { Enabled: true })
        {
            var bounds = Bounds(node.Rect);
            clip = clip is { } c ? c.Intersect(bounds) : bounds;
        }
        var stencil = node.GetComponent<Mask>() is { Enabled: true } m ? m : null;
        var shape = stencil?.ShapeGraphic;
        // Saved so that the pop at the end can put back exactly the state the siblings expect,
        // however many masks are nested.
        var depth = list.MaskDepth;
        var inverse = list.InverseMask;
        if (shape is not null)
        {
            list.Clip = clip;
            list.InverseMask = false;
            Emit(list, shape, alpha: 1, DrawKind.PushMask);
            list.MaskDepth = depth + 1;
            list.InverseMask = stencil!.Inverse;
            _masks.Add((shape, stencil.Inverse, mask));
            if (stencil.ShowMaskGraphic && !stencil.Inverse)
            {
                // Recorded with the outer mask index, since the shape is not cut by itself. A mask
                // whose graphic is hidden or inverse is not recorded, so its shape takes no hits.
                _drawn.Add((shape, clip, alpha, blocks));
                _drawnMask.Add(mask);
                if (alpha > 0)
                {
                    list.Clip = clip;
                    Emit(list, shape, alpha, DrawKind.Triangles);
                }
            }
            mask = _masks.Count - 1;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The mask's shape was dealt with above, and sprite masks are written only as stencil
            // pushes and pops.
            if (components[i] is not Graphic g || !g.Enabled || g == shape || g is SpriteMask2D)
                continue;
            if (g is Renderer2D && !inlineRenderers)
                continue;
            DrawGraphic(list, g, clip, alpha, blocks, mask);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(list, children[i], clip, alpha, blocks, mask, isEntry: false, inlineRenderers);
        if (shape is not null)
        {
            // The pop draws the same shape under the same clip as the push, one level deeper, so
            // it undoes the same pixels. It has to follow the children, which still need the mask.
            list.Clip = clip;
            list.MaskDepth = depth + 1;
            list.InverseMask = false;
            Emit(list, shape, alpha: 1, DrawKind.PopMask);
            list.MaskDepth = depth;
            list.InverseMask = inverse;
        }
    }

    void DrawGraphic(DrawList list, Graphic g, Rect? clip, float alpha, bool blocks, int mask)
    {
        // Recorded before the alpha check, so a fully faded graphic draws nothing but can still
        // take pointer hits.
        _drawn.Add((g, clip, alpha, blocks));
        _drawnMask.Add(mask);
        if (alpha <= 0)
            return;
        list.Clip = clip;
        if (g is not Renderer2D && g.MaskInteraction != SpriteMaskInteraction.None && _spriteMasks.Count > 0)
        {
            DrawInsideSpriteMasks(list, g, alpha);
            return;
        }
        Emit(list, g, alpha, DrawKind.Triangles);
    }

    // A UI graphic cut by the world's sprite masks: the masks go one stencil level up around it, inside
    // whatever masks already hold the graphic.
    void DrawInsideSpriteMasks(DrawList list, Graphic g, float alpha)
    {
        var depth = list.MaskDepth;
        var inverse = list.InverseMask;
        list.InverseMask = false;
        for (var i = 0; i < _spriteMasks.Count; i++)
        {
            if (_spriteMasks[i].IsActiveAndEnabled)
                Emit(list, _spriteMasks[i], 1, DrawKind.PushMask);
        }
        list.MaskDepth = depth + 1;
        list.InverseMask = g.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask;
        Emit(list, g, alpha, DrawKind.Triangles);
        list.InverseMask = false;
        for (var i = 0; i < _spriteMasks.Count; i++)
        {
            if (_spriteMasks[i].IsActiveAndEnabled)
                Emit(list, _spriteMasks[i], 1, DrawKind.PopMask);
        }
        list.MaskDepth = depth;
        list.InverseMask = inverse;
    }

    static void Emit(DrawList list, Graphic g, float alpha, DrawKind kind)
    {
        var mesh = g.Mesh;
        // The transparency test applies to visible triangles only; a mask shape must reach the
        // stencil even when its colours are invisible.
        if (mesh.Count == 0 || (kind == DrawKind.Triangles && Transparent(mesh, alpha)))
            return;
        var m = g.Rect.WorldMatrix;
        var triangles = kind == DrawKind.Triangles && alpha >= 1;
        if (triangles && g.CoversOpaque && Opaque(mesh, 0, mesh.Count))
        {
            Emit(list, g, mesh, 0, mesh.Count, m, alpha, kind, opaque: true);
            return;
        }
        // A solid middle is written without blending between the blended parts before and after it,
        // which touch it only along its edges, so the picture is the same in either order.
        var (start, count) = triangles && !g.HasModifiers ? g.OpaqueRun : default;
        // A mesh of 30 vertices with the run (6, 18) becomes three draws: 0 to 5 blended, 6 to 23
        // opaque, 24 to 29 blended. A run reaching past the mesh is ignored, and the whole mesh is
        // blended.
        if (count > 0 && start + count <= mesh.Count && Opaque(mesh, start, count))
        {
            Emit(list, g, mesh, 0, start, m, alpha, kind, opaque: false);
            Emit(list, g, mesh, start, count, m, alpha, kind, opaque: true);
            Emit(list, g, mesh, start + count, mesh.Count - start - count, m, alpha, kind, opaque: false);
            return;
        }
        Emit(list, g, mesh, 0, mesh.Count, m, alpha, kind, opaque: false);
    }

    static void Emit(DrawList list, Graphic g, List<UIVertex> mesh, int start, int count, in Matrix3x2 m, float alpha, DrawKind kind, bool opaque)
    {
        if (count == 0)
            return;
        var first = list.Begin(g.MainTexture, g.Material, count, count, kind, kind == DrawKind.Triangles ? Area(mesh, start, count, m) : 0, opaque);
        for (var i = 0; i < count; i++)
        {
            var v = mesh[start + i];
            var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), m);
            var color = alpha < 1 ? v.Color.WithAlpha(v.Color.A * alpha) : v.Color;
            list.AddVertex(new Vertex(p.X, p.Y, v.Uv0.X, v.Uv0.Y, color.Packed));
            // Indices simply count up, so a mesh is read as a plain triangle list, three vertices
            // to each triangle.
            list.AddIndex(first + i);
        }
    }

    /// <summary>Whether every vertex is fully opaque: a shadow or a fade leaves the graphic blended.</summary>
    static bool Opaque(List<UIVertex> mesh, int start, int count)
    {
        for (var i = start; i < start + count; i++)
        {
            if (mesh[i].Color.A < 1)
                return false;
        }
        return true;
    }

    /// <summary>The canvas area the mesh's triangles cover, overlaps counted twice.</summary>
    static float Area(List<UIVertex> mesh, int start, int count, in Matrix3x2 m)
    {
        var local = 0f;
        for (var i = start; i + 2 < start + count; i += 3)
        {
            var a = mesh[i].Position;
            var b = mesh[i + 1].Position;
            var c = mesh[i + 2].Position;
            // The cross product is twice a triangle's area, hence the halving at the end. A 10 by
            // 4 quad adds 40 + 40, giving 40; at double scale the determinant is 4, giving 160.
            local += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
        }
        return local / 2 * MathF.Abs(m.GetDeterminant());
    }

    /// <summary>
    /// Whether every vertex packs to no alpha: such triangles change no pixel in any material, yet a
    /// software driver would still shade each one they cover, and a faded light that keeps pulsing
    /// would mark its area changed every frame.
    /// </summary>
    static bool Transparent(List<UIVertex> mesh, float alpha)
    {
        const float Invisible = 0.5f / 255f;
        for (var i = 0; i < mesh.Count; i++)
        {
            if (mesh[i].Color.A * alpha >= Invisible)
                return false;
        }
        return true;
    }

    // World renderers that show only inside (or outside) sprite masks share one stencil push per run.
    void DrawRenderer(DrawList list, Renderer2D r)
    {
        if (!r.Node.ActiveInHierarchy || r.Node.DestroyRequested)
            return;
        list.Clip = null;
        if (r.MaskInteraction == SpriteMaskInteraction.None || _spriteMasks.Count == 0)
            EndSpriteMasks(list);
        else
        {
            if (!_spriteMasksPushed)
            {
                list.MaskDepth = 0;
                list.InverseMask = false;
                for (var i = 0; i < _spriteMasks.Count; i++)
                {
                    if (_spriteMasks[i].IsActiveAndEnabled)
                        Emit(list, _spriteMasks[i], 1, DrawKind.PushMask);
                }
                _spriteMasksPushed = true;
            }
            list.MaskDepth = 1;
            list.InverseMask = r.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask;
        }
        var alpha = 1f;
        // A renderer is drawn from its own entry, outside the DrawNode recursion, so the fading of
        // the groups above it has to be gathered here.
        for (var n = r.Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } group)
                alpha *= group.Alpha;
        }
        DrawGraphic(list, r, null, alpha, true, -1);
    }

    void EndSpriteMasks(DrawList list)
    {
        if (!_spriteMasksPushed)
            return;
        list.Clip = null;
        list.MaskDepth = 1;
        list.InverseMask = false;
        for (var i = 0; i < _spriteMasks.Count; i++)
        {
            if (_spriteMasks[i].IsActiveAndEnabled)
                Emit(list, _spriteMasks[i], 1, DrawKind.PopMask);
        }
        list.MaskDepth = 0;
        _spriteMasksPushed = false;
    }

    internal static Rect Bounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Takes the extremes of all four corners because the rect may be rotated: a 10 by 10
        // square turned 45 degrees gives bounds of about 14.1 by 14.1.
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
            // A graphic may have been destroyed or disabled since the last Build, so its state is
            // checked again here.
            if (!blocks || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            if (clip is { } c && !c.Contains(point))
                continue;
            if (!InsideMasks(_drawnMask[i], point))
                continue;
            if (g.HitTest(point))
                return g;
        }
        return null;
    }

    bool InsideMasks(int mask, Vector2 point)
    {
        for (var m = mask; m >= 0; m = _masks[m].Parent)
        {
            var (shape, inverse, _) = _masks[m];
            // A normal mask rejects a point its shape misses (false == false), and an inverse mask
            // rejects one its shape hits (true == true). The point must pass every mask up the
            // chain.
            if (shape.HitTest(point) == inverse)
                return false;
        }
        return true;
    }
}
