using Orlia.Engine;
using Orlia.Engine.UI;
using ColorGradient = Orlia.Engine.Animation.Gradient;

namespace Halvorin.UI;

public enum GradientType
{
    Horizontal = 0,
    Vertical = 1,
}

public enum GradientBlend
{
    Override = 0,
    Add = 1,
    Multiply = 2,
}

public enum GradientRenderMode
{
    SingleWord = 0,
    All = 1,
}

/// <summary>
/// Colours a graphic, usually a text, with a gradient: once across the whole mesh (<see cref="GradientRenderMode.All"/>),
/// or across every glyph on its own (<see cref="GradientRenderMode.SingleWord"/>), where each inner
/// colour key cuts the glyph so that its colour lands exactly on a vertex.
/// </summary>
public class Gradient : BaseMeshEffect
{
    public GradientType _gradientType = GradientType.Horizontal;
    public GradientBlend _blendMode = GradientBlend.Multiply;
    public GradientRenderMode _gradientRenderMode = GradientRenderMode.SingleWord;
    public ColorGradient _effectGradient = new(Color.Black, Color.White);

    readonly List<UIVertex> _source = [];

    public GradientBlend BlendMode { get => _blendMode; set => _blendMode = value; }

    public ColorGradient EffectGradient { get => _effectGradient; set => _effectGradient = value; }

    public GradientType GradientType { get => _gradientType; set => _gradientType = value; }

    /// <summary>Rebuilds the graphic, so a changed gradient shows.</summary>
    public void SetDirty() => graphic?.SetVerticesDirty();

    /// <summary>The vertex colour A with the gradient's colour B; unclamped until the vertex stores it.</summary>
    public Color BlendColor(Color colorA, Color colorB) => _blendMode switch
    {
        GradientBlend.Add => new Color(colorA.R + colorB.R, colorA.G + colorB.G, colorA.B + colorB.B, colorA.A + colorB.A),
        GradientBlend.Multiply => colorA * colorB,
        _ => colorB,
    };

    public override void modifyMesh(List<UIVertex> triangles)
    {
        if (triangles.Count == 0)
            return;
        switch (_gradientRenderMode)
        {
            case GradientRenderMode.SingleWord:
                ModifyVerticesSingle(triangles);
                break;
            case GradientRenderMode.All:
                ModifyVerticesAll(triangles);
                break;
        }
    }

    // Heights count upwards, so that the vertical gradient's time 0 is the lowest vertex.
    float coordinate(in UIVertex v) => _gradientType == GradientType.Horizontal ? v.Position.X : -v.Position.Y;

    public void ModifyVerticesAll(List<UIVertex> vertices)
    {
        var min = coordinate(vertices[0]);
        var max = min;
        for (var i = vertices.Count - 1; i >= 0; i--)
        {
            var c = coordinate(vertices[i]);
            if (c > max)
                max = c;
            else if (c < min)
                min = c;
        }
        var size = max - min;
        // A mesh with no extent along the gradient is left alone, vertically as well as horizontally.
        if (size <= 0)
            return;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var t = (coordinate(v) - min) / size;
            v.Color = VertexMath.ToBytes(BlendColor(v.Color, _effectGradient.Evaluate(t)));
            vertices[i] = v;
        }
    }

    /// <summary>A vertex a share of the way from start to end, its colour blended with the gradient at that (unclamped) time.</summary>
    public UIVertex CreateVertexByTime(in UIVertex start, in UIVertex end, float time)
    {
        var t = Math.Clamp(time, 0, 1);
        var v = default(UIVertex);
        v.Position = System.Numerics.Vector3.Lerp(start.Position, end.Position, t);
        v.Normal = System.Numerics.Vector3.Lerp(start.Normal, end.Normal, t);
        v.Tangent = System.Numerics.Vector4.Lerp(start.Tangent, end.Tangent, t);
        v.Uv0 = new System.Numerics.Vector4(start.Uv0.X + (end.Uv0.X - start.Uv0.X) * t, start.Uv0.Y + (end.Uv0.Y - start.Uv0.Y) * t, 0, 0);
        v.Uv1 = new System.Numerics.Vector4(start.Uv1.X + (end.Uv1.X - start.Uv1.X) * t, start.Uv1.Y + (end.Uv1.Y - start.Uv1.Y) * t, 0, 0);
        v.Color = VertexMath.ToBytes(BlendColor(Color.Lerp(start.Color, end.Color, t), _effectGradient.Evaluate(time)));
        return v;
    }

    public void ModifyVerticesSingle(List<UIVertex> vertices)
    {
        _source.Clear();
        _source.AddRange(vertices);
        vertices.Clear();
        var keys = _effectGradient.Keys;
        var n = keys.Count;
        for (var i = 0; i + 5 < _source.Count; i += 6)
        {
            UIVertex a, b, c, d;
            if (_gradientType == GradientType.Horizontal)
            {
                a = _source[i];
                b = _source[i + 4];
                c = _source[i + 1];
                d = _source[i + 2];
            }
            else
            {
                a = _source[i];
                b = _source[i + 1];
                c = _source[i + 4];
                d = _source[i + 3];
            }
            a.Color = VertexMath.ToBytes(BlendColor(a.Color, keys[0].Color));
            b.Color = VertexMath.ToBytes(BlendColor(b.Color, keys[0].Color));
            for (var j = 1; j < n - 1; j++)
            {
                // Each cut starts from the previous one, still with the key's own time as the share.
                var c1 = CreateVertexByTime(b, d, keys[j].Position);
                var c2 = CreateVertexByTime(a, c, keys[j].Position);
                vertices.Add(a);
                vertices.Add(b);
                vertices.Add(c1);
                vertices.Add(c1);
                vertices.Add(c2);
                vertices.Add(a);
                a = c2;
                b = c1;
            }
            c.Color = VertexMath.ToBytes(BlendColor(c.Color, keys[n - 1].Color));
            d.Color = VertexMath.ToBytes(BlendColor(d.Color, keys[n - 1].Color));
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(d);
            vertices.Add(d);
            vertices.Add(c);
            vertices.Add(a);
        }
    }
}
