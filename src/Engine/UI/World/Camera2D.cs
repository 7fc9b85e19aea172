using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>
/// Put on a root node, it turns the subtree into world space: positions in world units with y up,
/// 100 canvas units to a unit at zoom 1, the camera's position at the centre of the canvas. Children
/// place themselves with <see cref="RectTransform.AnchoredPosition"/> in world units.
/// </summary>
public sealed class Camera2D : Component
{
    Vector2 _position;
    float _zoom = 1;

    public static Camera2D? Main { get; private set; }

    public Vector2 Position { get => _position; set { _position = value; Apply(); } }

    /// <summary>Greater than 1 brings the world closer.</summary>
    public float Zoom { get => _zoom; set { _zoom = Math.Max(0.01f, value); Apply(); } }

    float Scale => SpriteRenderer.UnitsPerWorldUnit * _zoom;

    protected internal override void Awake() => Apply();

    protected internal override void OnEnable()
    {
        Main ??= this;
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (Main == this)
            Main = null;
    }

    void Apply()
    {
        if (Node is null)
            return;
        var rect = Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = new Vector2(Scale, -Scale);
        rect.AnchoredPosition = new Vector2(-_position.X * Scale, _position.Y * Scale);
    }

    public Vector2 WorldToCanvas(Vector2 world) => Vector2.Transform(world, Rect.WorldMatrix);

    public Vector2 CanvasToWorld(Vector2 canvas) => Rect.ToLocal(canvas);
}
