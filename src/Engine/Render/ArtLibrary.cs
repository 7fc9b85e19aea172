using System.Numerics;
using System.Security.Cryptography;
using Orlia.Engine.UI;

namespace Orlia.Engine.Render;

/// <summary>
/// The game's pictures as sprites. SVG art is rasterised at the runtime's pixel scale, off the main
/// thread, into shared atlas pages, so a screen samples few textures; PNG, JPEG and GIF bitmaps
/// (downloaded portraits) are decoded the same way. A sprite is handed out at once with its final
/// size and place in the atlas, draws transparent until its pixels arrive, then shows them without
/// any change to the meshes that use it. Identical documents share one picture, whatever their key.
/// </summary>
/// <remarks>
/// Without a renderer (<see cref="Rasterise"/> off, as in headless runs) sprites still know their
/// sizes, read from the documents, but nothing is drawn into pixels.
/// </remarks>
public sealed class ArtLibrary
{
    public const int PageSize = 2048;

    readonly Runtime _runtime;
    readonly List<Func<string, byte[]?>> _resolvers = new();
    readonly Dictionary<string, Sprite> _byKey = new(StringComparer.Ordinal);
    readonly Dictionary<string, Picture> _byContent = new(StringComparer.Ordinal);
    readonly List<AtlasPage> _pages = new();
    readonly Texture _blank = new(4, 4, "art-blank");
    int _generation;
    int _pending;
    bool _rasterise;
    bool _graphicsStale;

    internal ArtLibrary(Runtime runtime)
    {
        _runtime = runtime;
        _blank.MarkChanged();
        runtime.PixelScaleChanged += _ => Rescale();
        runtime.AddSystem(FramePhase.Layout, RefreshGraphics);
    }

    /// <summary>Largest encoded bitmap accepted, in bytes.</summary>
    public int MaxBitmapBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Largest bitmap side accepted, in pixels.</summary>
    public int MaxBitmapSide { get; set; } = 2048;

    /// <summary>Whether pictures are drawn into pixels. A host with a renderer turns this on; turning it on later draws what was asked for so far.</summary>
    public bool Rasterise
    {
        get => _rasterise;
        set
        {
            if (_rasterise == value)
                return;
            _rasterise = value;
            if (value)
                Rescale();
        }
    }

    /// <summary>Pictures whose pixels are still being drawn.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The atlas pages in use, for the renderer's statistics and tests.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Adds a source of SVG documents by key; the first resolver that knows a key wins.</summary>
    public void AddResolver(Func<string, byte[]?> resolver) => _resolvers.Add(resolver);

    public bool Has(string key)
    {
        if (_byKey.ContainsKey(key))
            return true;
        foreach (var r in _resolvers)
        {
            if (r(key) is not null)
                return true;
        }
        return false;
    }

    /// <summary>The sprite of an art key such as "kit/panel", at the document's natural size.</summary>
    /// <exception cref="KeyNotFoundException">No resolver knows the key.</exception>
    public Sprite Get(string key, Vector2? size = null, (float Left, float Top, float Right, float Bottom) border = default) =>
        TryGet(key, size, border) ?? throw new KeyNotFoundException($"No art has the key \"{key}\".");

    public Sprite? TryGet(string key, Vector2? size = null, (float Left, float Top, float Right, float Bottom) border = default)
    {
        var id = Id(key, size, border);
        if (_byKey.TryGetValue(id, out var known))
            return known;
        foreach (var r in _resolvers)
        {
            if (r(key) is { } bytes)
                return FromSvg(key, bytes, size, border);
        }
        return null;
    }

    /// <summary>A sprite from an SVG document. The size, in canvas units, defaults to the document's own.</summary>
    /// <exception cref="FormatException">The document has no readable size and none was given.</exception>
    public Sprite FromSvg(string key, byte[] svg, Vector2? size = null, (float Left, float Top, float Right, float Bottom) border = default)
    {
        var id = Id(key, size, border);
        if (_byKey.TryGetValue(id, out var known))
            return known;
        var natural = size ?? Rasteriser.SvgSize(svg) ?? throw new FormatException($"The picture \"{key}\" has no width, height or view box.");
        var picture = Find(PictureKind.Svg, svg, natural, out var hash) ?? Add(new Picture(hash, PictureKind.Svg, svg, natural));
        return Remember(id, picture.NewSprite(key, border));
    }

    /// <summary>
    /// A sprite from a PNG, JPEG or GIF. Its size in canvas units defaults to its pixel size. Null
    /// when the bytes are not such a picture or are larger than the limits allow.
    /// </summary>
    public Sprite? FromBitmap(string key, byte[] encoded, Vector2? size = null)
    {
        if (encoded.Length > MaxBitmapBytes)
            return null;
        if (Rasteriser.BitmapSize(encoded) is not { } pixels || pixels.Width > MaxBitmapSide || pixels.Height > MaxBitmapSide || pixels.Width <= 0 || pixels.Height <= 0)
            return null;
        var natural = size ?? new Vector2(pixels.Width, pixels.Height);
        var picture = Find(PictureKind.Bitmap, encoded, natural, out var hash)
            ?? Add(new Picture(hash, PictureKind.Bitmap, encoded, natural) { BitmapPixels = pixels });
        return picture.NewSprite(key, default);
    }

    static string Id(string key, Vector2? size, (float, float, float, float) border) =>
        size is null && border == default ? key : $"{key}|{size}|{border}";

    Sprite Remember(string id, Sprite sprite)
    {
        _byKey[id] = sprite;
        return sprite;
    }

    Picture? Find(PictureKind kind, byte[] bytes, Vector2 size, out string hash)
    {
        hash = Convert.ToHexString(SHA256.HashData(bytes)) + $"|{kind}|{size.X:R}x{size.Y:R}";
        return _byContent.GetValueOrDefault(hash);
    }

    Picture Add(Picture picture)
    {
        _byContent[picture.Hash] = picture;
        if (_rasterise)
            Place(picture, _generation, swap: false);
        else
            picture.Show(_blank, 0, 0, 1, 1);
        return picture;
    }

    (int W, int H) PixelSizeOf(Picture picture)
    {
        if (picture.Kind == PictureKind.Bitmap)
            return picture.BitmapPixels;
        var scale = _runtime.PixelScale;
        return (Math.Max(1, (int)MathF.Ceiling(picture.Size.X * scale)), Math.Max(1, (int)MathF.Ceiling(picture.Size.Y * scale)));
    }

    /// <summary>
    /// Finds room for a picture and starts drawing it. A first placement shows the (still clear)
    /// region at once; a re-placement at a new scale keeps the old pixels until the new ones are in.
    /// </summary>
    void Place(Picture picture, int generation, bool swap)
    {
        var (w, h) = PixelSizeOf(picture);
        var (page, x, y) = Allocate(w, h);
        var texture = page.Texture;
        if (!swap)
            picture.Show(texture, x, y, w, h);
        Interlocked.Increment(ref _pending);
        var bytes = picture.Source;
        var kind = picture.Kind;
        Task.Run(() =>
        {
            byte[]? pixels = null;
            try
            {
                pixels = kind == PictureKind.Svg ? Rasteriser.Svg(bytes, w, h) : Rasteriser.Bitmap(bytes, w, h);
            }
            catch (Exception e)
            {
                _runtime.Log(LogType.Error, $"Could not draw the picture \"{picture.FirstKey}\": {e.Message}");
            }
            _runtime.Post(() =>
            {
                Interlocked.Decrement(ref _pending);
                if (generation != _generation)
                    return;
                if (pixels is null)
                {
                    _runtime.Log(LogType.Error, $"The picture \"{picture.FirstKey}\" could not be read.");
                    return;
                }
                page.Write(x, y, w, h, pixels);
                if (swap)
                {
                    picture.Show(texture, x, y, w, h);
                    _graphicsStale = true;
                }
            });
        });
    }

    (AtlasPage Page, int X, int Y) Allocate(int w, int h)
    {
        if (w > PageSize - AtlasPage.Gutter || h > PageSize - AtlasPage.Gutter)
        {
            // A picture larger than a page gets a texture of its own.
            var own = new AtlasPage(w + AtlasPage.Gutter, h + AtlasPage.Gutter, $"art-{_pages.Count}");
            own.TryAllocate(w, h, out var ox, out var oy);
            return (own, ox, oy);
        }
        foreach (var p in _pages)
        {
            if (p.TryAllocate(w, h, out var px, out var py))
                return (p, px, py);
        }
        var page = new AtlasPage(PageSize, PageSize, $"art-{_pages.Count}");
        _pages.Add(page);
        page.TryAllocate(w, h, out var x, out var y);
        return (page, x, y);
    }

    /// <summary>Draws every picture again at the current scale into fresh pages.</summary>
    void Rescale()
    {
        if (!_rasterise)
            return;
        _generation++;
        var first = _pages.Count == 0;
        _pages.Clear();
        foreach (var picture in _byContent.Values)
            Place(picture, _generation, swap: !first && picture.Texture != _blank);
    }

    /// <summary>Meshes hold texture coordinates, so graphics rebuild theirs once sprites moved to new pages.</summary>
    void RefreshGraphics()
    {
        if (!_graphicsStale)
            return;
        _graphicsStale = false;
        foreach (var scene in _runtime.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
                root.Walk(static n =>
                {
                    foreach (var c in n.Components)
                    {
                        if (c is Graphic g)
                            g.SetVerticesDirty();
                    }
                });
        }
    }

    /// <summary>
    /// Waits until every picture asked for so far has its pixels, or the time is up. For tools that
    /// need a finished picture (screenshots, benchmarks); a game just lets sprites swap in. No frame
    /// runs meanwhile, so what the game shows after it does not depend on how fast the art was drawn.
    /// </summary>
    public bool WaitUntilDrawn(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Pending > 0)
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(2);
            _runtime.RunPosted();
        }
        return true;
    }

    enum PictureKind
    {
        Svg,
        Bitmap,
    }

    /// <summary>One distinct document at one size, and every sprite that shows it.</summary>
    sealed class Picture(string hash, PictureKind kind, byte[] source, Vector2 size)
    {
        readonly List<Sprite> _sprites = new();

        public string Hash { get; } = hash;
        public PictureKind Kind { get; } = kind;
        public byte[] Source { get; } = source;
        public Vector2 Size { get; } = size;
        public (int W, int H) BitmapPixels { get; init; }
        public Texture? Texture { get; private set; }
        float _u0, _v0, _u1, _v1;

        public string FirstKey => _sprites.Count > 0 ? _sprites[0].Name : Hash;

        public Sprite NewSprite(string key, (float Left, float Top, float Right, float Bottom) border)
        {
            var sprite = new Sprite(key, Texture!, _u0, _v0, _u1, _v1, Size.X, Size.Y) { Border = border };
            _sprites.Add(sprite);
            return sprite;
        }

        public void Show(Texture texture, int x, int y, int w, int h)
        {
            Texture = texture;
            _u0 = (float)x / texture.Width;
            _v0 = (float)y / texture.Height;
            _u1 = (float)(x + w) / texture.Width;
            _v1 = (float)(y + h) / texture.Height;
            foreach (var s in _sprites)
            {
                s.Texture = texture;
                s.U0 = _u0;
                s.V0 = _v0;
                s.U1 = _u1;
                s.V1 = _v1;
            }
        }
    }
}
