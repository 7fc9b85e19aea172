using System.Numerics;
using Orlia.Engine.Text;

namespace Orlia.Engine.UI;

/// <summary>
/// A text drawn from the glyph atlas: Inter Bold by default, wrapped and aligned in its rect, with
/// optional tags (colour, bold, size, link), best fit, overflow handling and an outline rasterised
/// around each glyph. Glyphs are drawn at the runtime's pixel scale, and again when it changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    TextLayout _layout = new();
    TextLayout _measure = new();
    TextSettings _settings = new();
    TextValue _value = new();
    bool _layoutDirty = true;
    Vector2 _laidBox;
    float _builtScale = -1;
    int _builtGeneration = -1;
    float _outlineWidth;
    Color _outlineColor = Color.Black;
    float _preferredWidth = -1;

    public string Value
    {
        get => _value.Value;
        set
        {
            if (_value.Set(value))
                Changed();
        }
    }

    /// <summary>What is shown, as characters: a string once set as one, else the text's own buffer.</summary>
    ReadOnlyMemory<char> Chars => _value.Chars;

    /// <summary>
    /// Shows these characters, copied into a buffer that the text keeps, so a counter or a clock that
    /// changes every frame allocates nothing once the buffer is long enough.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (_value.Set(chars))
            Changed();
    }

    /// <summary>Shows a number, date or span as formatted, without allocating (see <see cref="SetChars"/>).</summary>
    public void SetFormatted<T>(T value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out var written, format, provider))
            SetChars(buffer[..written]);
        else
            Value = value.ToString(format.ToString(), provider);
    }

    public float Size { get => _settings.Size; set => Set(ref _settings.Size, value); }
    public bool Bold { get => _settings.Bold; set => Set(ref _settings.Bold, value); }

    /// <summary>The font the text is set in; none: the game's own (<see cref="Fonts.Inter"/>).</summary>
    public FontFamily? Font { get => _settings.Font; set => Set(ref _settings.Font, value); }

    /// <summary>Reads tags when on; off shows the text literally, as for anything a player typed.</summary>
    public bool RichText { get => _settings.RichText; set => Set(ref _settings.RichText, value); }
    public bool Wrap { get => _settings.Wrap; set => Set(ref _settings.Wrap, value); }
    public TextAnchor Alignment { get => _settings.Alignment; set => Set(ref _settings.Alignment, value); }
    public float LineSpacing { get => _settings.LineSpacing; set => Set(ref _settings.LineSpacing, value); }
    public TextOverflow Overflow { get => _settings.Overflow; set => Set(ref _settings.Overflow, value); }
    public bool BestFit { get => _settings.BestFit; set => Set(ref _settings.BestFit, value); }
    public float MinSize { get => _settings.MinSize; set => Set(ref _settings.MinSize, value); }
    public float MaxSize { get => _settings.MaxSize; set => Set(ref _settings.MaxSize, value); }

    /// <summary>Width of the outline around each glyph in canvas units; 0 for none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, value); }

    public Color OutlineColor
    {
        get => _outlineColor;
        set
        {
            _outlineColor = value;
            SetVerticesDirty();
        }
    }

    public override Texture MainTexture => GlyphAtlas.Texture;

    /// <summary>The text as set in the current rect; rebuilt on demand.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>The link id under a canvas point, or null.</summary>
    public string? LinkAt(Vector2 canvasPoint)
    {
        EnsureLayout();
        var r = Rect.LocalRect;
        var local = Rect.ToLocal(canvasPoint) - new Vector2(r.X, r.Y);
        var index = _layout.LinkAt(local);
        return index >= 0 ? _layout.Links[index] : null;
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    void Changed()
    {
        _layoutDirty = true;
        _preferredWidth = -1;
        SetVerticesDirty();
        if (Node is not null)
            LayoutRebuilder.MarkDirty(Node);
    }

    // A copy lays its text out in layouts of its own; sharing them, every copy would draw the last one set.
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _layout = new();
        _measure = new();
        _layoutDirty = true;
        _builtGeneration = -1;
        _preferredWidth = -1;
    }

    protected internal override void LateUpdate()
    {
        // The atlas may have been cleared or the pixel scale changed since the mesh was built.
        if (_builtGeneration != GlyphAtlas.Generation || _builtScale != Runtime.PixelScale)
        {
            if (_builtScale > 0)
                SetVerticesDirty();
        }
    }

    void EnsureLayout()
    {
        var size = Rect.LocalRect.Size;
        if (!_layoutDirty && size == _laidBox)
            return;
        _laidBox = size;
        _layoutDirty = false;
        _layout.Build(Chars, _settings, size);
    }

    protected override void Populate(List<UIVertex> triangles)
    {
        EnsureLayout();
        var scale = Runtime.HasCurrent ? Runtime.Current.PixelScale : 1f;
        var r = Rect.LocalRect;
        var glyphs = _layout.Glyphs;
        if (_outlineWidth > 0)
        {
            var outline = _outlineColor.WithAlpha(_outlineColor.A * Color.A);
            for (var i = 0; i < glyphs.Count; i++)
                AddGlyph(triangles, glyphs[i], r, scale, _outlineWidth * scale, outline, forceColor: true);
        }
        for (var i = 0; i < glyphs.Count; i++)
            AddGlyph(triangles, glyphs[i], r, scale, 0, Color, forceColor: false);
        _builtScale = scale;
        _builtGeneration = GlyphAtlas.Generation;
    }

    void AddGlyph(List<UIVertex> into, in LaidGlyph g, Rect r, float scale, float outlinePixels, Color color, bool forceColor)
    {
        var plain = _layout.PlainChars;
        if (g.Glyph == 0 && g.Advance > 0 && char.IsWhiteSpace(plain[Math.Min(g.Char, plain.Length - 1)]))
            return;
        var pixels = Math.Max(1, (int)MathF.Round(g.Size * scale));
        var generation = GlyphAtlas.Generation;
        var a = GlyphAtlas.Get(g.Face, g.Glyph, pixels, outlinePixels);
        if (GlyphAtlas.Generation != generation)
        {
            // The atlas was full and has been cleared: what was added before is gone, so start again.
            SetVerticesDirty();
        }
        if (a.Width == 0)
            return;
        var k = g.Size / pixels;
        var quad = new Rect(r.X + g.X + a.Left * k, r.Y + g.Baseline + a.Top * k, a.Width * k, a.Height * k);
        Color c;
        if (forceColor)
            c = color;
        else if (g.Face.IsColor)
            c = Color.White.WithAlpha(color.A);
        else
            c = g.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : color;
        AddQuad(into, quad, c, a.U0, a.V0, a.U1, a.V1);
    }

    // ---- layout element ----

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public float PreferredWidth
    {
        get
        {
            if (_preferredWidth < 0)
                _preferredWidth = _measure.PreferredWidth(Chars, _settings);
            return _preferredWidth;
        }
    }

    /// <summary>Height when wrapped at the rect's current width.</summary>
    public float PreferredHeight => _settings.Wrap
        ? _measure.PreferredHeight(Chars, _settings, Rect.LocalRect.Width)
        : _measure.PreferredHeight(Chars, _settings, 0);

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
