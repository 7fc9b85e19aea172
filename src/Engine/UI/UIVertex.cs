using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>A vertex of a UI mesh in the node's local space. Mesh effects copy, change and write these back.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color Color;
    public Vector4 Uv0;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;

    public UIVertex(Vector2 position, Color color, Vector2 uv)
    {
        Position = new Vector3(position, 0);
        Normal = new Vector3(0, 0, -1);
        Tangent = new Vector4(1, 0, 0, -1);
        Color = color;
        Uv0 = new Vector4(uv, 0, 0);
        Uv1 = Uv2 = Uv3 = Vector4.Zero;
    }
}

/// <summary>Changes a graphic's triangles after it builds them: curves, gradients, outlines, shadows.</summary>
public interface IMeshModifier
{
    /// <summary>The list holds whole triangles, three vertices each; add, remove or change them.</summary>
    void ModifyMesh(List<UIVertex> triangles);
}
