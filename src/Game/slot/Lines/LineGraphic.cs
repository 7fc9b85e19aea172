/*
 * Builds a flat mesh for a polyline. SetPositions and width store their values and mark the
 * vertices dirty, and Populate then turns each pair of neighbouring points into a rectangle of two
 * triangles. A sprite, if set, is stretched over each segment separately.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>A thick polyline through points given in canvas units: the drawn form of a win line.</summary>
public sealed class LineGraphic : Graphic
{
    readonly List<Vector2> _points = [];
    float _width = 10;

    public Sprite? sprite;

    public float width
    {
        get => _width;
        set
        {
            _width = value;
            SetVerticesDirty();
        }
    }

    public IReadOnlyList<Vector2> points => _points;

    public LineGraphic() => RaycastTarget = false;

    public override Texture MainTexture => sprite?.Texture ?? Texture.White;

    /// <summary>Sets the line's points from canvas positions.</summary>
    public void SetPositions(IReadOnlyList<Vector2> canvasPoints)
    {
        _points.Clear();
        // Stored in this node's local space, so the node's rect must be in place before the call.
        foreach (var p in canvasPoints)
            _points.Add(Rect.ToLocal(p));
        SetVerticesDirty();
    }

    protected override void Populate(List<UIVertex> triangles)
    {
        var s = sprite ?? Sprite.White;
        var half = _width / 2;
        for (var i = 0; i + 1 < _points.Count; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            var d = b - a;
            // Skips segments shorter than 0.01 units, as normalising a zero vector would give NaN
            // vertices.
            if (d.LengthSquared() < 1e-4f)
                continue;
            // Half the width, at right angles to the segment: for a direction of (100, 0) and
            // width 10 this is (0, 5), so the edges lie 5 to either side.
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * half;
            // Segments overlap by half a width so the joints stay closed.
            var along = Vector2.Normalize(d) * (i + 2 < _points.Count ? half : 0);
            var v0 = new UIVertex(a + n, Color, new Vector2(s.U0, s.V0));
            var v1 = new UIVertex(b + along + n, Color, new Vector2(s.U1, s.V0));
            var v2 = new UIVertex(b + along - n, Color, new Vector2(s.U1, s.V1));
            var v3 = new UIVertex(a - n, Color, new Vector2(s.U0, s.V1));
            triangles.Add(v0);
            triangles.Add(v1);
            triangles.Add(v2);
            triangles.Add(v0);
            triangles.Add(v2);
            triangles.Add(v3);
        }
    }
}
