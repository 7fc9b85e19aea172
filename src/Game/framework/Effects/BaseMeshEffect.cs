using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.UI;

/// <summary>
/// A mesh effect beside a graphic: the graphic hands it its triangles (three vertices each, in local
/// space, y down) every time it rebuilds them. Turning the effect on or off rebuilds the graphic.
/// </summary>
public abstract class BaseMeshEffect : Component, IMeshModifier
{
    public Graphic? graphic => GetComponent<Graphic>();

    protected override void OnEnable() => graphic?.SetVerticesDirty();

    protected override void OnDisable() => graphic?.SetVerticesDirty();

    public void ModifyMesh(List<UIVertex> triangles)
    {
        if (!IsActiveAndEnabled)
            return;
        modifyMesh(triangles);
    }

    /// <summary>Changes the triangle list in place: add, remove or rewrite vertices.</summary>
    public abstract void modifyMesh(List<UIVertex> triangles);
}

/// <summary>Arithmetic on UI vertices shared by the mesh effects.</summary>
public static class VertexMath
{
    /// <summary>The colour as it is stored in a vertex: four 8-bit channels.</summary>
    public static Color ToBytes(Color c)
    {
        static float Q(float v) => MathF.Round(Math.Clamp(v, 0, 1) * 255f, MidpointRounding.AwayFromZero) / 255f;
        return new Color(Q(c.R), Q(c.G), Q(c.B), Q(c.A));
    }

    /// <summary>
    /// A vertex between two others with t clamped to 0..1: position, normal, tangent xyz, colour and
    /// the xy of uv0 and uv1; tangent w, the zw of uv0 and uv1 and all of uv2 and uv3 are left at 0.
    /// </summary>
    public static UIVertex uiVertexLerp(in UIVertex a, in UIVertex b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var v = default(UIVertex);
        v.Position = System.Numerics.Vector3.Lerp(a.Position, b.Position, t);
        v.Normal = System.Numerics.Vector3.Lerp(a.Normal, b.Normal, t);
        v.Tangent = new System.Numerics.Vector4(
            a.Tangent.X + (b.Tangent.X - a.Tangent.X) * t,
            a.Tangent.Y + (b.Tangent.Y - a.Tangent.Y) * t,
            a.Tangent.Z + (b.Tangent.Z - a.Tangent.Z) * t,
            0);
        v.Color = ToBytes(Color.Lerp(a.Color, b.Color, t));
        v.Uv0 = new System.Numerics.Vector4(a.Uv0.X + (b.Uv0.X - a.Uv0.X) * t, a.Uv0.Y + (b.Uv0.Y - a.Uv0.Y) * t, 0, 0);
        v.Uv1 = new System.Numerics.Vector4(a.Uv1.X + (b.Uv1.X - a.Uv1.X) * t, a.Uv1.Y + (b.Uv1.Y - a.Uv1.Y) * t, 0, 0);
        return v;
    }

    /// <summary>Bilinear: along the bottom and the top edge by x, then between them by y (0 bottom, 1 top).</summary>
    public static UIVertex uiVertexBerp(in UIVertex bottomLeft, in UIVertex topLeft, in UIVertex topRight, in UIVertex bottomRight, float x, float y) =>
        uiVertexLerp(uiVertexLerp(bottomLeft, bottomRight, x), uiVertexLerp(topLeft, topRight, x), y);
}
