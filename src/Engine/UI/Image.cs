using System.Numerics;

namespace Orlia.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,

    /// <summary>The sprite repeated at its natural size.</summary>
    Tiled,

    /// <summary>Part of the sprite, by <see cref="Image.FillAmount"/>, along a line or round an origin.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Origins per fill method, used as <see cref="Image.FillOrigin"/>.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>
/// Bottom comes first, so an origin of 0 makes a vertical fill grow upwards from the bottom edge.
/// </summary>
public enum OriginVertical { Bottom, Top }

public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

public enum Origin180 { Bottom, Left, Top, Right }

/// <summary>
/// The order differs from Origin180: the integer 1 means Right here but Left there. FillOrigin
/// stores just the number, so switching the fill method can move the origin to another side.
/// </summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>A sprite or a plain colour: stretched, nine-sliced, tiled or partly filled over the rect.</summary>
public class Image : Graphic, ILayoutElement
{
    Sprite? _sprite;
    ImageType _type;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    float _fillAmount = 1;
    bool _clockwise = true;
    bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // An unchanged sprite returns early, sparing both a mesh rebuild and a layout pass.
            if (_sprite == value)
                return;
            _sprite = value;
            SetVerticesDirty();
            // The preferred size comes from the sprite, so a new one can move neighbours as well
            // as change the mesh. Node can still be null when the sprite is set before the image
            // is attached.
            if (Node is not null)
                LayoutRebuilder.MarkDirty(Node);
        }
    }

    public ImageType Type { get => _type; set => Set(ref _type, value); }
    public FillMethod FillMethod { get => _fillMethod; set => Set(ref _fillMethod, value); }

    /// <summary>One of the origin enums that matches <see cref="FillMethod"/>, as an int.</summary>
    public int FillOrigin { get => _fillOrigin; set => Set(ref _fillOrigin, value); }

    /// <summary>0 shows nothing, 1 the whole sprite.</summary>
    public float FillAmount { get => _fillAmount; set => Set(ref _fillAmount, Math.Clamp(value, 0, 1)); }
    public bool FillClockwise { get => _clockwise; set => Set(ref _clockwise, value); }

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rect (simple and filled).</summary>
    public bool PreserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    /// <summary>
    /// Shared by the settings that alter only the mesh; unlike the Sprite setter it requests no
    /// layout, since none of them feeds the preferred size.
    /// </summary>
    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>
    /// The white texture pairs with the white sprite that Populate falls back to, so an image
    /// without a sprite shows its plain Color.
    /// </summary>
    public override Texture MainTexture => _sprite?.Texture ?? Texture.White;

    /// <summary>
    /// Limited to the simple type, whose mesh is one quad of the sprite. The tests read live state,
    /// so changing Material takes effect without a rebuild.
    /// </summary>
    protected internal override bool CoversOpaque => _type == ImageType.Simple && Material == Material.Tint && _sprite is { Opaque: true };

    /// <summary>
    /// Offers the run that AddSliced stored, so it describes the mesh only after that mesh has been
    /// built.
    /// </summary>
    protected internal override (int Start, int Count) OpaqueRun =>
        _type == ImageType.Sliced && Material == Material.Tint && _sprite is { OpaqueCentre: true } ? _centre : default;

    /// <summary>Where the sliced mesh's middle cell lies, in vertices.</summary>
    (int Start, int Count) _centre;

    /// <summary>Resizes the rect to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
            Rect.Size = new Vector2(_sprite.Width, _sprite.Height);
    }

    protected override void Populate(List<UIVertex> triangles)
    {
        // A missing sprite also rules out slicing and tiling below, so those types then draw one
        // plain quad.
        var s = _sprite ?? Sprite.White;
        var r = Rect.LocalRect;
        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && s.Border != default:
                AddSliced(triangles, s, r);
                return;
            case ImageType.Tiled when _sprite is not null:
                AddTiled(triangles, s, r);
                return;
        }
        // Comes after the switch because sliced and tiled meshes always use the full rect; the
        // floor on the height avoids a division by zero.
        if (_preserveAspect && _sprite is not null)
            r = Fit(r, s.Width / Math.Max(1e-3f, s.Height));
        if (_type == ImageType.Filled)
            AddFilled(triangles, s, r);
        else
            AddQuad(triangles, r, Color, s.U0, s.V0, s.U1, s.V1);
    }

    static Rect Fit(Rect r, float aspect)
    {
        // A rect wider than the sprite keeps its height and loses width: 200 by 100 at aspect 1
        // becomes 100 by 100, moved right by 50. Otherwise the width stays and the height is cut,
        // centred the same way.
        if (r.Width / Math.Max(1e-3f, r.Height) > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    void AddSliced(List<UIVertex> triangles, Sprite s, Rect r)
    {
        var (l, t, rt, b) = s.Border;
        // Borders shrink evenly when the rect is smaller than both borders together.
        var sx = Math.Min(1f, r.Width / Math.Max(1e-3f, l + rt));
        // With top and bottom borders of 30 each and a height of 40, the factor is 40/60, so both
        // become 20 and the middle row has no height left.
        var sy = Math.Min(1f, r.Height / Math.Max(1e-3f, t + b));
        l *= sx;
        rt *= sx;
        t *= sy;
        b *= sy;
        // Cleared first, because the middle cell may be skipped below and an old run would then
        // point at the wrong vertices.
        _centre = default;
        var du = s.U1 - s.U0;
        var dv = s.V1 - s.V0;
        Span<float> xs = [r.X, r.X + l, r.Right - rt, r.Right];
        Span<float> ys = [r.Y, r.Y + t, r.Bottom - b, r.Bottom];
        // Texture cuts use the unscaled borders, so a shrunken border squeezes its whole strip of
        // the sprite instead of cropping it.
        Span<float> us = [s.U0, s.U0 + du * s.Border.Left / s.Width, s.U1 - du * s.Border.Right / s.Width, s.U1];
        Span<float> vs = [s.V0, s.V0 + dv * s.Border.Top / s.Height, s.V1 - dv * s.Border.Bottom / s.Height, s.V1];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var cell = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                // Zero borders or a squeezed-out middle leave empty cells, which add no vertices
                // and shift the start of later ones.
                if (cell.Width <= 0 || cell.Height <= 0)
                    continue;
                var start = triangles.Count;
                AddQuad(triangles, cell, Color, us[x], vs[y], us[x + 1], vs[y + 1]);
                // The start is noted before the quad is added. With all nine cells present, four
                // quads of six vertices precede the middle, giving (24, 6).
                if (x == 1 && y == 1)
                    _centre = (start, triangles.Count - start);
            }
        }
    }

    void AddTiled(List<UIVertex> triangles, Sprite s, Rect r)
    {
        var w = Math.Max(1f, s.Width);
        var h = Math.Max(1f, s.Height);
        // A runaway tile count would stall the frame; past it the tiles grow instead.
        var grow = MathF.Max(1, MathF.Sqrt(r.Width / w * (r.Height / h) / 4096f));
        // Both sides grow by the same factor, keeping the tile's shape. Unit tiles over 128 by 128
        // would number 16384, so the factor is the root of 4, or 2, leaving 64 by 64 tiles.
        w *= grow;
        h *= grow;
        // The small margin stops rounding from adding a sliver of a tile at the far edge.
        for (var y = r.Y; y < r.Bottom - 0.001f; y += h)
        {
            var th = MathF.Min(h, r.Bottom - y);
            for (var x = r.X; x < r.Right - 0.001f; x += w)
            {
                var tw = MathF.Min(w, r.Right - x);
                // Tiles start at the top left, so the right and bottom ones may be cut; their
                // texture range is cut by the same share, which crops the sprite rather than
                // squashing it.
                AddQuad(triangles, new Rect(x, y, tw, th), Color, s.U0, s.V0, s.U0 + (s.U1 - s.U0) * tw / w, s.V0 + (s.V1 - s.V0) * th / h);
            }
        }
    }

    void AddFilled(List<UIVertex> triangles, Sprite s, Rect r)
    {
        if (_fillAmount <= 0)
            return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = r.Width * _fillAmount;
                    // An origin other than Left anchors the strip to the right edge.
                    var part = (OriginHorizontal)_fillOrigin == OriginHorizontal.Left ? r with { Width = w } : new Rect(r.Right - w, r.Y, w, r.Height);
                    AddMapped(triangles, part, r, s);
                    return;
                }
            case FillMethod.Vertical:
                {
                    var h = r.Height * _fillAmount;
                    // At a height of 100 and an amount of 0.25, the bottom origin covers 75 to 100
                    // below the rect's top.
                    var part = (OriginVertical)_fillOrigin == OriginVertical.Top ? r with { Height = h } : new Rect(r.X, r.Bottom - h, r.Width, h);
                    AddMapped(triangles, part, r, s);
                    return;
                }
        }
        // Radial fills: a fan from the centre over the part of the rect that the swept angle covers.
        // Angles are in degrees with y down, so growing angles turn clockwise on screen.
        Vector2 centre;
        float start, sweep;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                {
                    var o = (Origin90)_fillOrigin;
                    centre = o switch
                    {
                        Origin90.BottomLeft => new Vector2(r.X, r.Bottom),
                        Origin90.TopLeft => new Vector2(r.X, r.Y),
                        Origin90.TopRight => new Vector2(r.Right, r.Y),
                        _ => new Vector2(r.Right, r.Bottom),
                    };
                    // The direction from the chosen corner into the rect; 45 degrees to either
                    // side lie the two edges that meet there. BottomLeft clockwise starts at 270,
                    // straight up, and ends at 360, pointing right.
                    var diagonal = o switch { Origin90.BottomLeft => 315f, Origin90.TopLeft => 45f, Origin90.TopRight => 135f, _ => 225f };
                    start = _clockwise ? diagonal - 45 : diagonal + 45;
                    sweep = 90;
                    break;
                }
            case FillMethod.Radial180:
                {
                    var o = (Origin180)_fillOrigin;
                    centre = o switch
                    {
                        Origin180.Bottom => new Vector2(r.Center.X, r.Bottom),
                        Origin180.Left => new Vector2(r.X, r.Center.Y),
                        Origin180.Top => new Vector2(r.Center.X, r.Y),
                        _ => new Vector2(r.Right, r.Center.Y),
                    };
                    // Points from the middle of the chosen side into the rect. Bottom clockwise
                    // starts at 180, pointing left, and passes through up to the right.
                    var inward = o switch { Origin180.Bottom => 270f, Origin180.Left => 0f, Origin180.Top => 90f, _ => 180f };
                    start = _clockwise ? inward - 90 : inward + 90;
                    sweep = 180;
                    break;
                }
            default:
                {
                    centre = r.Center;
                    // A full turn starts towards the chosen side whichever way it runs; only the
                    // sign of the sweep differs.
                    start = (Origin360)_fillOrigin switch { Origin360.Bottom => 90f, Origin360.Right => 0f, Origin360.Top => 270f, _ => 180f };
                    sweep = 360;
                    break;
                }
        }
        AddRadial(triangles, r, s, centre, start, sweep * _fillAmount * (_clockwise ? 1 : -1));
    }

    /// <summary>
    /// Crops the sprite to the part's place within the whole rect, so the picture stays still as
    /// the fill grows. The right quarter of a sprite spanning 0 to 1 samples 0.75 to 1.
    /// </summary>
    void AddMapped(List<UIVertex> triangles, Rect part, Rect whole, Sprite s)
    {
        var u0 = Lerp(s.U0, s.U1, (part.X - whole.X) / whole.Width);
        var u1 = Lerp(s.U0, s.U1, (part.Right - whole.X) / whole.Width);
        var v0 = Lerp(s.V0, s.V1, (part.Y - whole.Y) / whole.Height);
        var v1 = Lerp(s.V0, s.V1, (part.Bottom - whole.Y) / whole.Height);
        AddQuad(triangles, part, Color, u0, v0, u1, v1);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Builds a fan whose outer points are the sweep's two ends plus each rect corner strictly
    /// between them; without the corners, triangles would cut straight across them. From the top of
    /// a square, clockwise by 180 degrees, the offsets are 0, 45, 135 and 180, which make three
    /// triangles.
    /// </summary>
    void AddRadial(List<UIVertex> triangles, Rect r, Sprite s, Vector2 centre, float start, float sweep)
    {
        // Vertex divides by both sides, so an empty rect must stop here.
        if (r.Width <= 0 || r.Height <= 0)
            return;
        // Room for the start, four corners and the end.
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = 0;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom)];
        var span = MathF.Abs(sweep);
        var direction = MathF.Sign(sweep);
        foreach (var corner in corners)
        {
            var d = corner - centre;
            // A corner that is itself the fan's centre has no direction.
            if (d.LengthSquared() < 1e-6f)
                continue;
            var angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            // Degrees from the start, measured along the sweep, so both directions share one
            // ascending order.
            var rel = Mod((angle - start) * direction, 360);
            if (rel > 0.001f && rel < span - 0.001f)
                angles[count++] = rel;
        }
        angles[count++] = span;
        // Sorts only the corners; the start and end already hold their places.
        angles[1..(count - 1)].Sort();
        var previous = Vertex(Edge(r, centre, start), r, s);
        var middle = Vertex(centre, r, s);
        for (var i = 1; i < count; i++)
        {
            var next = Vertex(Edge(r, centre, start + angles[i] * direction), r, s);
            AddTriangle(triangles, middle, previous, next);
            previous = next;
        }
    }

    /// <summary>
    /// The remainder in C# keeps the sign of its left side, so -315 by 360 needs the second step to
    /// become 45.
    /// </summary>
    static float Mod(float a, float m) => ((a % m) + m) % m;

    /// <summary>Where a ray from a point inside the rect leaves it.</summary>
    static Vector2 Edge(Rect r, Vector2 from, float degrees)
    {
        var radians = degrees * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.PositiveInfinity;
        // Near-zero components are ignored: a rounding remnant could otherwise choose the side the
        // point already lies on and give a length of zero.
        if (d.X > 1e-6f)
            t = MathF.Min(t, (r.Right - from.X) / d.X);
        else if (d.X < -1e-6f)
            t = MathF.Min(t, (r.X - from.X) / d.X);
        if (d.Y > 1e-6f)
            t = MathF.Min(t, (r.Bottom - from.Y) / d.Y);
        else if (d.Y < -1e-6f)
            t = MathF.Min(t, (r.Y - from.Y) / d.Y);
        return from + d * (float.IsInfinity(t) ? 0 : MathF.Max(0, t));
    }

    /// <summary>
    /// Texture coordinates follow the point's position in the rect, so neighbouring triangles join
    /// without a seam.
    /// </summary>
    UIVertex Vertex(Vector2 p, Rect r, Sprite s) =>
        new(p, Color, new Vector2(Lerp(s.U0, s.U1, (p.X - r.X) / r.Width), Lerp(s.V0, s.V1, (p.Y - r.Y) / r.Height)));

    // ---- layout element ----

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => _sprite?.Width ?? 0;
    public float PreferredHeight => _sprite?.Height ?? 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>
    /// Nothing to prepare, as the sizes above are read straight from the sprite.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
