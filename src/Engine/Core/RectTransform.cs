using System.Numerics;

namespace Orlia.Engine;

/// <summary>
/// Position and size of a node relative to its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an offset of the pivot from the anchors and a size added to the
/// anchors' span. Units are canvas units, y pointing down; the canvas is 1280 by 720 at 16:9.
/// </summary>
public sealed class RectTransform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _scale = Vector2.One;
    float _rotation;
    int _version;
    int _cachedVersion = -1;
    int _cachedParentVersion = -1;
    Matrix3x2 _world;
    Rect _rect;

    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    public Vector2 LocalScale { get => _scale; set => Set(ref _scale, value); }

    /// <summary>Clockwise rotation in degrees about the pivot.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (_rotation != value)
            {
                _rotation = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Grows whenever this rect, an ancestor or the canvas changes; drawing caches compare it.</summary>
    public int Version => _version + (Node.Parent?.Rect.Version ?? CanvasVersion);

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkDirty();
    }

    internal void MarkDirty() => _version++;

    /// <summary>Stretches to fill the parent, with insets.</summary>
    public RectTransform Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>
    /// Places a fixed-size box at an anchor point of the parent (0..1 each way). At an edge (0 or 1)
    /// the box sits inside that edge; anywhere else it is centred on the point along that axis.
    /// </summary>
    public RectTransform Place(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0)
    {
        static float PivotFor(float anchor) => anchor is 0 or 1 ? anchor : 0.5f;
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = new Vector2(PivotFor(anchorX), PivotFor(anchorY));
        SizeDelta = new Vector2(width, height);
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public Vector2 Size
    {
        get => LocalRect.Size;
        set
        {
            var parent = ParentSize;
            SizeDelta = value - (_anchorMax - _anchorMin) * parent;
        }
    }

    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;

    Vector2 ParentSize => Node.Parent?.Rect.LocalRect.Size ?? CanvasSize;

    /// <summary>The canvas size the roots fill; the host sets it when the window changes shape.</summary>
    public static Vector2 CanvasSize { get; set; } = new(1280, 720);

    /// <summary>The rectangle in the node's own space, whose origin is the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Canvas point to the node's local space.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(canvasPoint, inverse);
    }

    public bool Contains(Vector2 canvasPoint) => LocalRect.Contains(ToLocal(canvasPoint));

    /// <summary>Corners in canvas space: top left, top right, bottom right, bottom left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
    }

    void Refresh()
    {
        var parent = Node.Parent?.Rect;
        var parentVersion = parent?.Version ?? CanvasVersion;
        if (_cachedVersion == _version && _cachedParentVersion == parentVersion)
            return;
        Rect parentRect;
        Matrix3x2 parentWorld;
        if (parent is null)
        {
            parentRect = new Rect(0, 0, CanvasSize.X, CanvasSize.Y);
            parentWorld = Matrix3x2.Identity;
        }
        else
        {
            parentRect = parent.LocalRect;
            parentWorld = parent.WorldMatrix;
        }
        var anchorMinPos = new Vector2(parentRect.X, parentRect.Y) + _anchorMin * parentRect.Size;
        var anchorMaxPos = new Vector2(parentRect.X, parentRect.Y) + _anchorMax * parentRect.Size;
        var size = anchorMaxPos - anchorMinPos + _sizeDelta;
        // The size delta grows the span about the pivot, so the pivot stays at its fraction of the anchors.
        var pivotInParent = anchorMinPos + (anchorMaxPos - anchorMinPos) * _pivot + _anchoredPosition;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(_scale) * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotInParent);
        _world = local * parentWorld;
        _cachedVersion = _version;
        _cachedParentVersion = parentVersion;
    }

    internal static int CanvasVersion { get; private set; }

    public static void SetCanvasSize(Vector2 size)
    {
        if (CanvasSize == size)
            return;
        CanvasSize = size;
        CanvasVersion++;
    }

    internal void CopyFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _anchoredPosition = other._anchoredPosition;
        _sizeDelta = other._sizeDelta;
        _scale = other._scale;
        _rotation = other._rotation;
        MarkDirty();
    }
}

/// <summary>An axis-aligned rectangle, y pointing down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public Rect Intersect(Rect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
