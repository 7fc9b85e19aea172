using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>
/// Bends a graphic so that its rows become arcs around a centre: a row at height y above the middle
/// lies on a circle of radius r − y around (cx, cy), a row below on one of radius r + y around
/// (cx, −cy). Heights count upwards from the pivot here; the centre is given the same way.
/// </summary>
public class CurvedGraphic : BaseMeshEffect
{
    public int sliceAmount = 5;
    public Vector3 centerPos;
    public float radius = 5.0f;
    public RectTransform? rectTrans;
    /// <summary>This graphic's own cache: a copy of a template starts with an empty one.</summary>
    public SlicedQuads reuse_quads = new();

    protected override void OnCloned(CloneMap map) => reuse_quads = new();

    public void setCenter(Vector3 cen, float r)
    {
        centerPos = cen;
        radius = r;
        graphic?.SetVerticesDirty();
    }

    public override void modifyMesh(List<UIVertex> triangles) => modifyVertices(triangles);

    public virtual void modifyVertices(List<UIVertex> vertices)
    {
        rectTrans ??= Rect;
        if (!IsActiveAndEnabled)
            return;
        // A circle too small for the graphic leaves it straight.
        if (MathF.Abs(centerPos.X) + rectTrans.Height > radius)
            return;
        // Two slices bend only the corners: the quads keep their own four.
        if (sliceAmount != 2)
            reuse_quads.tessellateGraphic(vertices, sliceAmount);
        float cx = centerPos.X, cy = centerPos.Y, r = radius;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var x = v.Position.X;
            var y = -v.Position.Y;
            var dx = x - cx;
            var up = y >= 0
                ? cy - MathF.Sqrt(Math.Max(0, (r - y) * (r - y) - dx * dx))
                : MathF.Sqrt(Math.Max(0, (r + y) * (r + y) - dx * dx)) - cy;
            v.Position = new Vector3(x, -up, 0);
            vertices[i] = v;
        }
    }
}

/// <summary>
/// A cheap perspective: every quad is cut in two and its bottom corners are spread around a centre
/// line by <see cref="scaleValue"/>, turning rectangles into trapezoids.
/// </summary>
public class PerspectiveGraphic : BaseMeshEffect
{
    public Vector2 centerPos;
    public Vector2 _centerPos;
    public float scaleValue = 1.5f;
    public RectTransform? rectTrans;
    /// <summary>This graphic's own cache: a copy of a template starts with an empty one.</summary>
    public SlicedQuads reuse_quads = new();
    Vector2 _builtSize = new(-1);

    protected override void OnCloned(CloneMap map) => reuse_quads = new();

    /// <summary>Takes the authored centre, given in the parent's anchored coordinates, into the graphic's own space.</summary>
    public void centerUpdate()
    {
        rectTrans ??= Rect;
        _centerPos = centerPos - rectTrans.AnchoredPosition;
        graphic?.SetVerticesDirty();
    }

    public override void modifyMesh(List<UIVertex> triangles) => modifyVertices(triangles);

    public virtual void modifyVertices(List<UIVertex> vertices)
    {
        if (!IsActiveAndEnabled)
            return;
        rectTrans ??= Rect;
        // A new size means new quads: slice again.
        var size = rectTrans.LocalRect.Size;
        if (size != _builtSize)
        {
            reuse_quads.quads.Clear();
            _builtSize = size;
        }
        reuse_quads.tessellateGraphic(vertices, 2);
        var c = _centerPos.X;
        for (var i = 0; i + 5 < vertices.Count; i += 6)
        {
            // The bottom right corner appears twice in the stream, the bottom left once.
            for (var k = 2; k <= 4; k++)
            {
                var v = vertices[i + k];
                v.Position.X = c + (v.Position.X - c) * scaleValue;
                vertices[i + k] = v;
            }
        }
    }
}
