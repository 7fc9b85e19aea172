using System.Numerics;

namespace Orlia.Engine.UI;

public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>
/// Base of world renderers (sprites, lines). Each sorts on its own among canvases and other renderers
/// by layer and order, unless a <see cref="SortingGroup"/> above gathers them. Local space is in world
/// units with y up; a <see cref="Camera2D"/> above maps them to the canvas.
/// </summary>
public abstract class Renderer2D : Graphic
{
    int _layer, _order;

    protected Renderer2D() => RaycastTarget = false;

    public int SortingLayer { get => _layer; set => _layer = value; }
    public int SortingOrder { get => _order; set => _order = value; }

    /// <summary>Sets the sorting layer by its registered name.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(_layer);
        set => _layer = SortingLayers.Id(value);
    }
}

/// <summary>Gathers the renderers below it into one sorted unit, drawn in hierarchy order inside.</summary>
public sealed class SortingGroup : Component
{
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
}

/// <summary>Named sorting layers; layers draw in the order they were registered, "Default" being 0.</summary>
public static class SortingLayers
{
    static readonly List<string> Names = ["Default"];

    public static int Register(string name)
    {
        var index = Names.IndexOf(name);
        if (index >= 0)
            return index;
        Names.Add(name);
        return Names.Count - 1;
    }

    /// <summary>The layer's id; an unknown name is registered after the others.</summary>
    public static int Id(string name) => Register(name);

    public static string NameOf(int id) => id >= 0 && id < Names.Count ? Names[id] : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A sprite in the world, centred on its pivot, at 100 canvas units per world unit.</summary>
public sealed class SpriteRenderer : Renderer2D
{
    public const float UnitsPerWorldUnit = 100;

    Sprite? _sprite;
    bool _flipX, _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
                return;
            _sprite = value;
            SetVerticesDirty();
        }
    }

    public bool FlipX { get => _flipX; set { _flipX = value; SetVerticesDirty(); } }
    public bool FlipY { get => _flipY; set { _flipY = value; SetVerticesDirty(); } }

    /// <summary>Drawn size in world units; zero uses the sprite's natural size.</summary>
    public Vector2 Size { get; set; }

    public override Texture MainTexture => _sprite?.Texture ?? Texture.White;

    public Vector2 WorldSize => Size != Vector2.Zero ? Size
        : _sprite is null ? Vector2.Zero : new Vector2(_sprite.Width, _sprite.Height) / UnitsPerWorldUnit;

    protected override void Populate(List<UIVertex> triangles)
    {
        if (_sprite is null)
            return;
        var size = WorldSize;
        // Built y up: the quad's top edge has the larger y.
        var r = new Rect(-size.X / 2, size.Y / 2, size.X, -size.Y);
        var (u0, u1) = _flipX ? (_sprite.U1, _sprite.U0) : (_sprite.U0, _sprite.U1);
        var (v0, v1) = _flipY ? (_sprite.V1, _sprite.V0) : (_sprite.V0, _sprite.V1);
        AddQuad(triangles, r, Color, u0, v0, u1, v1);
    }

    public override bool HitTest(Vector2 canvasPoint)
    {
        var p = Rect.ToLocal(canvasPoint);
        var size = WorldSize;
        return MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
    }
}

/// <summary>A world sprite that draws nothing but writes its shape into the stencil for renderers that interact with masks.</summary>
public sealed class SpriteMask2D : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Size in world units; zero uses the sprite's natural size.</summary>
    public Vector2 Size { get; set; }

    public SpriteMask2D() => RaycastTarget = false;

    public override Texture MainTexture => Sprite?.Texture ?? Texture.White;

    protected override void Populate(List<UIVertex> triangles)
    {
        var s = Sprite ?? Sprite.White;
        var size = Size != Vector2.Zero ? Size : new Vector2(s.Width, s.Height) / SpriteRenderer.UnitsPerWorldUnit;
        AddQuad(triangles, new Rect(-size.X / 2, size.Y / 2, size.X, -size.Y), Color.White, s.U0, s.V0, s.U1, s.V1);
    }
}

/// <summary>A polyline in the node's local space (world units, y up), as a strip of quads of one width.</summary>
public sealed class LineRenderer : Renderer2D
{
    readonly List<Vector2> _points = new();
    float _width = 0.1f;

    public float Width { get => _width; set { _width = value; SetVerticesDirty(); } }

    /// <summary>Colours at the start and end; vertices between blend along the line.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    public int PositionCount => _points.Count;

    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        foreach (var p in points)
            _points.Add(p);
        SetVerticesDirty();
    }

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Count; i++)
            _points.Add(new Vector2(points[i].X, points[i].Y));
        SetVerticesDirty();
    }

    public override Texture MainTexture => Texture ?? Texture.White;

    protected override void Populate(List<UIVertex> triangles)
    {
        if (_points.Count < 2)
            return;
        var total = 0f;
        for (var i = 1; i < _points.Count; i++)
            total += Vector2.Distance(_points[i - 1], _points[i]);
        var run = 0f;
        var half = _width / 2;
        for (var i = 1; i < _points.Count; i++)
        {
            var a = _points[i - 1];
            var b = _points[i];
            var length = Vector2.Distance(a, b);
            if (length < 1e-6f)
                continue;
            var n = new Vector2(-(b.Y - a.Y), b.X - a.X) / length * half;
            var t0 = total > 0 ? run / total : 0;
            run += length;
            var t1 = total > 0 ? run / total : 1;
            var c0 = Color.Lerp(StartColor, EndColor, t0) * Color;
            var c1 = Color.Lerp(StartColor, EndColor, t1) * Color;
            var v0 = new UIVertex(a + n, c0, new Vector2(t0, 0));
            var v1 = new UIVertex(b + n, c1, new Vector2(t1, 0));
            var v2 = new UIVertex(b - n, c1, new Vector2(t1, 1));
            var v3 = new UIVertex(a - n, c0, new Vector2(t0, 1));
            AddTriangle(triangles, v0, v1, v2);
            AddTriangle(triangles, v2, v3, v0);
        }
    }
}
