using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>
/// An invisible shape in world units that takes pointer hits for its node, so world objects get
/// pointer events like UI does. It draws nothing.
/// </summary>
public abstract class Collider2D : Graphic
{
    /// <summary>Centre of the shape relative to the node, in its local units.</summary>
    public Vector2 Offset { get; set; }

    public override Texture MainTexture => Texture.White;

    protected override void Populate(List<UIVertex> triangles)
    {
    }

    public override bool HitTest(Vector2 canvasPoint) => Contains(Rect.ToLocal(canvasPoint) - Offset);

    /// <summary>Whether a point relative to the shape's centre, in local units, lies inside it.</summary>
    protected abstract bool Contains(Vector2 local);

    /// <summary>The shape's centre on the canvas, where a synthesised press on it lands.</summary>
    public Vector2 CanvasCentre => Vector2.Transform(Offset, Rect.WorldMatrix);
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool Contains(Vector2 p) => p.LengthSquared() <= Radius * Radius;
}
