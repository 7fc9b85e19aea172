using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>
/// A table grid drawn from column widths and row heights: inner lines and, optionally, a frame. The
/// grid starts at the pivot and grows right and up; the rectangle takes the grid's size.
/// </summary>
public class FromImage : Graphic
{
    public List<float> height = [];
    public List<float> weight = [];
    public bool isFrame = true;
    public float lineWidth = 0.5f;

    public override Texture MainTexture => Texture.White;

    /// <summary>
    /// Marks the mesh for rebuilding and resizes the rectangle to the grid, whoever marks it: the
    /// engine on enable or a colour change, or code that changed the lists.
    /// </summary>
    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        // A colour set before the component is on a node has no rectangle to size yet.
        if (Node is not null)
            updateImageSize();
    }

    public void updateImageSize() => Rect.SizeDelta = new Vector2(weight.Sum(), height.Sum());

    public UIVertex[] GetLine(Vector2 start, Vector2 end) => LineQuads.GetLine(start, end, lineWidth, Color);

    protected override void Populate(List<UIVertex> triangles)
    {
        var h = height.Sum();
        var w = weight.Sum();
        var x = 0f;
        for (var k = 0; k < weight.Count - 1; k++)
        {
            x += weight[k];
            LineQuads.AddQuad(triangles, GetLine(new Vector2(x, 0), new Vector2(x, h)));
        }
        var y = 0f;
        for (var k = 0; k < height.Count - 1; k++)
        {
            y += height[k];
            LineQuads.AddQuad(triangles, GetLine(new Vector2(0, y), new Vector2(w, y)));
        }
        if (!isFrame)
            return;
        LineQuads.AddQuad(triangles, GetLine(new Vector2(0, 0), new Vector2(0, h)));
        LineQuads.AddQuad(triangles, GetLine(new Vector2(w, 0), new Vector2(w, h)));
        LineQuads.AddQuad(triangles, GetLine(new Vector2(0, 0), new Vector2(w, 0)));
        LineQuads.AddQuad(triangles, GetLine(new Vector2(0, h), new Vector2(w, h)));
    }
}

/// <summary>
/// A radar chart centred on the pivot: a filled polygon (or a band) with a corner on each of the
/// equally spaced spokes at the spoke's value (1 reaches the ellipse inside the rectangle), and spoke lines.
/// </summary>
public class RadarImage : Graphic
{
    public bool isFill = true;
    public float fillPercent = 0.8f;
    public float[] values = [];
    public float angleOffset;
    public bool useStateLine = true;
    public Color lineColor = Color.White;
    public float lineWidth = 0.5f;
    public float lineLength = 0.8f;

    public override Texture MainTexture => Texture.White;

    public UIVertex[] GetLine(Vector2 start, Vector2 end) => LineQuads.GetLine(start, end, lineWidth, lineColor);

    public Vector2 GetPoint(Vector2 size, int i)
    {
        var a = (angleOffset + 360f / values.Length * i) * 0.017453292f;
        return new Vector2(MathF.Cos(a) * size.X, MathF.Sin(a) * size.Y);
    }

    public UIVertex[] GetQuad(Vector2[] vertPos) => LineQuads.GetQuad(vertPos, Color);

    protected override void Populate(List<UIVertex> triangles)
    {
        var n = values?.Length ?? 0;
        if (n <= 0)
            return;
        var r = Rect.LocalRect;
        var half = new Vector2(r.Width / 2, r.Height / 2);
        for (var i = 0; i < n; i++)
        {
            var p = GetPoint(half, i) * values![i];
            var q = i < n - 1 ? GetPoint(half, i + 1) * values[i + 1] : GetPoint(half, 0) * values[0];
            var pIn = isFill ? Vector2.Zero : p * fillPercent;
            var qIn = isFill ? Vector2.Zero : q * fillPercent;
            LineQuads.AddQuad(triangles, GetQuad([p, pIn, qIn, q]));
            if (!useStateLine)
                continue;
            if (i != 0)
                LineQuads.AddQuad(triangles, GetLine(Vector2.Zero, GetPoint(half, i) * lineLength));
            if (i == n - 1)
                LineQuads.AddQuad(triangles, GetLine(Vector2.Zero, GetPoint(half, 0) * lineLength));
        }
    }
}
