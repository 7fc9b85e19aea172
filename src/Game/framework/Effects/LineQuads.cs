using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.UI;

/// <summary>
/// Quads for the drawn shapes. Points are given with y up from the pivot, as a chart or grid is
/// described; the quads come out in the engine's local space (y down).
/// </summary>
public static class LineQuads
{
    /// <summary>
    /// The four corners of a line from start to end, offset by half the width along a normal whose x is
    /// never negative: start + o, end + o, end − o, start − o, with uv0 (0,0), (0,1), (1,0), (1,1).
    /// </summary>
    public static UIVertex[] GetLine(Vector2 start, Vector2 end, float lineWidth, Color color)
    {
        var dy = end.Y - start.Y;
        var n = dy != 0 ? new Vector2(1, -(end.X - start.X) / dy) : new Vector2(0, 1);
        n = n.Length() > 1e-5f ? Vector2.Normalize(n) : Vector2.Zero;
        var o = n * lineWidth * 0.5f;
        return GetQuad([start + o, end + o, end - o, start - o], color);
    }

    /// <summary>Four vertices at the points, uv0 (0,0), (0,1), (1,0), (1,1).</summary>
    public static UIVertex[] GetQuad(ReadOnlySpan<Vector2> points, Color color)
    {
        var quad = new UIVertex[4];
        Vector2[] uv = [new(0, 0), new(0, 1), new(1, 0), new(1, 1)];
        for (var i = 0; i < 4; i++)
            quad[i] = new UIVertex(new Vector2(points[i].X, -points[i].Y), color, uv[i]);
        return quad;
    }

    /// <summary>A quad as the triangles (0, 1, 2) and (2, 3, 0).</summary>
    public static void AddQuad(List<UIVertex> triangles, UIVertex[] quad)
    {
        triangles.Add(quad[0]);
        triangles.Add(quad[1]);
        triangles.Add(quad[2]);
        triangles.Add(quad[2]);
        triangles.Add(quad[3]);
        triangles.Add(quad[0]);
    }
}
