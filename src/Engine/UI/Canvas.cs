namespace Orlia.Engine.UI;

/// <summary>
/// A node that draws above or below its siblings by sorting layer and order rather than by hierarchy.
/// Roots without a canvas draw at layer 0, order 0, in scene and hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Nested canvases keep hierarchy order unless they override sorting.</summary>
    public bool OverrideSorting { get; set; } = true;

    /// <summary>The camera the canvas renders through; none draws it over everything as an overlay.</summary>
    public Camera2D? WorldCamera { get; set; }

    /// <summary>How far in front of its camera the canvas stands, in world units.</summary>
    public float PlaneDistance { get; set; } = 100;
}

/// <summary>Fades a subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips its subtree to its own rectangle (axis-aligned, by scissor).</summary>
public sealed class RectMask : Component
{
}

/// <summary>Draws nothing but takes pointer hits over its rect, e.g. to block what lies under a popup.</summary>
public sealed class HitArea : Graphic
{
    public override Texture MainTexture => Texture.White;

    protected override void Populate(List<UIVertex> triangles)
    {
    }
}
