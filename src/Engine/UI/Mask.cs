namespace Orlia.Engine.UI;

/// <summary>
/// Clips its subtree to the shape of its node's graphic (its sprite's opaque pixels) through the
/// stencil. An inverse mask shows the subtree only outside the shape, as for a spotlight cut-out.
/// Pointer hits follow the same rule.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Also draws the graphic that gives the shape (normal masks only).</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public bool Inverse { get; set; }

    internal Graphic? ShapeGraphic
    {
        get
        {
            var components = Node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.Enabled && g is not Renderer2D)
                    return g;
            }
            return null;
        }
    }
}
