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
/// <para>
/// A picture first asked for while a scene that owns art is loaded (<see cref="Catalogue.OwnsArt"/>)
/// goes on that scene's own pages, and they are let go when the scene unloads: a machine's
/// backdrops and symbols do not stay on the card for the rest of the session. Its sprites stay
/// valid: they draw clear, and the first time anything draws one again, or asks for its key, the
/// picture is drawn anew.
/// </para>
/// </remarks>
public sealed class ArtLibrary
{
    public const int PageSize = 2048;

    /// <summary>
    /// The side of a scene's own pages: smaller than the shared ones, since a scene's art is the
    /// few pictures of one machine and a page costs its whole size on the card however little of it
    /// is used. A picture that does not fit gets a texture of its own size.
    /// </summary>
    public const int ScenePageSize = 1024;

    /// <summary>
    /// The side of the shared pages after the first, which holds the lobby's art: what comes later is
    /// the few pictures every machine shares, and a second page of the first's size stood almost empty.
    /// </summary>
    public const int LaterPageSize = 1024;

    readonly Runtime _runtime;
    readonly List<Func<string, byte[]?>> _resolvers = new();
    readonly Dictionary<string, Sprite> _byKey = new(StringComparer.Ordinal);
    readonly Dictionary<string, Picture> _byContent = new(StringComparer.Ordinal);
    readonly List<AtlasPage> _pages = new();
    readonly Dictionary<string, List<AtlasPage>> _scenePages = new(StringComparer.Ordinal);
    readonly List<Picture> _wanted = new();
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
        runtime.Scenes.SceneUnloaded += Release;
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

    /// <summary>The atlas pages in use, scenes' own included, for the renderer's statistics and tests.</summary>
    public int PageCount
    {
        get
        {
            var count = _pages.Count;
            foreach (var pages in _scenePages.Values)
                count += pages.Count;
            return count;
        }
    }

    /// <summary>
    /// Until the scope is disposed, pictures first asked for are drawn only once something draws
    /// them: a machine builds its win windows and bonus games so, and most visits show few of them,
    /// or none. Until then their sprites draw clear, as those of a picture let go with its scene do,
    /// so what is built so must open with a motion that can spare its first frames.
    /// </summary>
    public IDisposable WhenShown()
    {
        _whenShown++;
        return new WhenShownScope(this);
    }

    int _whenShown;

    sealed class WhenShownScope(ArtLibrary library) : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            if (_ended)
                return;
            _ended = true;
            library._whenShown--;
        }
    }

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
            return Restored(known);
        return Resolve(key) is { } bytes ? FromSvg(key, bytes, size, border) : null;
    }

    byte[]? Resolve(string key)
    {
        foreach (var r in _resolvers)
        {
            if (r(key) is { } bytes)
                return bytes;
        }
        return null;
    }

    /// <summary>
    /// One sprite of several documents drawn over each other, the first at the bottom, at the first
    /// one's natural size; its name is the keys joined by "+". Layers that never move apart (a
    /// scene's backdrop) are one picture so: a frame fills their pixels once, not once a layer, and
    /// the card holds one texture for them. Null when a key is unknown.
    /// </summary>
    /// <exception cref="FormatException">The bottom document has no readable size.</exception>
    public Sprite? TryGetLayered(IReadOnlyList<string> keys)
    {
        var id = string.Join('+', keys);
        if (_byKey.TryGetValue(id, out var known))
            return Restored(known);
        if (keys.Count == 0)
            return null;
        var layers = new byte[keys.Count][];
        for (var i = 0; i < keys.Count; i++)
        {
            if (Resolve(keys[i]) is not { } bytes)
                return null;
            layers[i] = bytes;
        }
        var natural = Rasteriser.SvgSize(layers[0]) ?? throw new FormatException($"The picture \"{keys[0]}\" has no width, height or view box.");
        var hash = string.Join('+', layers.Select(l => Convert.ToHexString(SHA256.HashData(l))));
        var picture = Find(PictureKind.Layers, hash, natural, out var full) ?? Add(new Picture(this, full, PictureKind.Layers, layers[0], natural) { Layers = layers });
        return Remember(id, picture.NewSprite(id, default));
    }

    /// <summary>A sprite from an SVG document. The size, in canvas units, defaults to the document's own.</summary>
    /// <exception cref="FormatException">The document has no readable size and none was given.</exception>
    public Sprite FromSvg(string key, byte[] svg, Vector2? size = null, (float Left, float Top, float Right, float Bottom) border = default)
    {
        var id = Id(key, size, border);
        if (_byKey.TryGetValue(id, out var known))
            return Restored(known);
        var natural = size ?? Rasteriser.SvgSize(svg) ?? throw new FormatException($"The picture \"{key}\" has no width, height or view box.");
        var picture = Find(PictureKind.Svg, svg, natural, out var hash) ?? Add(new Picture(this, hash, PictureKind.Svg, svg, natural));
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
            ?? Add(new Picture(this, hash, PictureKind.Bitmap, encoded, natural) { BitmapPixels = pixels });
        return picture.NewSprite(key, default);
    }

    static string Id(string key, Vector2? size, (float, float, float, float) border) =>
        size is null && border == default ? key : $"{key}|{size}|{border}";

    Sprite Remember(string id, Sprite sprite)
    {
        _byKey[id] = sprite;
        return sprite;
    }

    Picture? Find(PictureKind kind, byte[] bytes, Vector2 size, out string hash) =>
        Find(kind, Convert.ToHexString(SHA256.HashData(bytes)), size, out hash);

    Picture? Find(PictureKind kind, string contentHash, Vector2 size, out string hash)
    {
        hash = contentHash + $"|{kind}|{size.X:R}x{size.Y:R}";
        return _byContent.GetValueOrDefault(hash) is { } known ? Restore(known) : null;
    }

    Picture Add(Picture picture)
    {
        _byContent[picture.Hash] = picture;
        picture.Owner = OwningScene();
        if (_whenShown > 0)
            picture.Release(_blank);
        else if (_rasterise)
            Place(picture, _generation, swap: false);
        else
            picture.Show(_blank, 0, 0, 1, 1);
        return picture;
    }

    /// <summary>The loaded scene that owns the pictures asked for now, if any.</summary>
    string? OwningScene()
    {
        foreach (var scene in _runtime.Scenes.Loaded)
        {
            if (_runtime.Assets.OwnsArt(scene.Name))
                return scene.Name;
        }
        return null;
    }

    /// <summary>A sprite asked for by key has its picture placed again at once, so that its caller meets its final place.</summary>
    Sprite Restored(Sprite sprite)
    {
        if (sprite.WhenDrawn is { } want && _whenShown == 0)
        {
            want();
            RestoreWanted();
        }
        return sprite;
    }

    /// <summary>A picture that was let go gets its place again, with the scene that asks for it now.</summary>
    Picture Restore(Picture picture)
    {
        if (!picture.Released || _whenShown > 0)
            return picture;
        picture.Released = false;
        // Art that a second scene asks for is common art (the win banners of every machine): it goes
        // on the shared pages, so that it is not drawn anew for each machine entered.
        var owner = OwningScene();
        picture.Owner = owner == picture.Owner ? owner : null;
        if (_rasterise)
            Place(picture, _generation, swap: false);
        else
            picture.Show(_blank, 0, 0, 1, 1);
        return picture;
    }

    /// <summary>A graphic drew a sprite of a picture that was let go: it is drawn again before the next frame's layout.</summary>
    void Want(Picture picture)
    {
        if (!picture.Wanted)
        {
            picture.Wanted = true;
            _wanted.Add(picture);
        }
    }

    /// <summary>Places the pictures that were drawn or asked for since they were let go; meshes then take their new places.</summary>
    void RestoreWanted()
    {
        if (_wanted.Count == 0)
            return;
        foreach (var picture in _wanted)
        {
            picture.Wanted = false;
            Restore(picture);
        }
        _wanted.Clear();
        _graphicsStale = true;
    }

    /// <summary>Lets go of a scene's own pages and forgets where its pictures were, when the scene unloads.</summary>
    void Release(Scene scene)
    {
        if (!_scenePages.Remove(scene.Name, out var pages))
            return;
        foreach (var picture in _byContent.Values)
        {
            if (picture.Owner == scene.Name && !picture.Released)
                picture.Release(_blank);
        }
        foreach (var page in pages)
            page.Texture.Release();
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
        var (page, x, y) = Allocate(w, h, picture.Owner);
        picture.Page = page;
        var texture = page.Texture;
        if (!swap)
            picture.Show(texture, x, y, w, h);
        Interlocked.Increment(ref _pending);
        var bytes = picture.Source;
        var layers = picture.Layers;
        var kind = picture.Kind;
        Task.Factory.StartNew(() =>
        {
            (ReadOnlyMemory<byte> Rows, IDisposable? Owner)? pixels = null;
            var opaque = false;
            try
            {
                pixels = kind switch
                {
                    PictureKind.Svg => Rasteriser.SvgRows(bytes, w, h),
                    PictureKind.Layers => Rasteriser.SvgLayerRows(layers!, w, h),
                    _ => Rasteriser.BitmapRowsOf(bytes, w, h),
                };
                opaque = pixels is { } drawn && (long)w * h >= OpaqueFrom && Opaque(drawn.Rows.Span);
            }
            catch (Exception e)
            {
                _runtime.Log(LogType.Error, $"Could not draw the picture \"{picture.FirstKey}\": {e.Message}");
            }
            _runtime.Post(() =>
            {
                Interlocked.Decrement(ref _pending);
                // A new scale, or the picture's scene let it go: the place is no longer the picture's.
                if (generation != _generation || picture.Page != page)
                {
                    pixels?.Owner?.Dispose();
                    return;
                }
                if (pixels is null)
                {
                    _runtime.Log(LogType.Error, $"The picture \"{picture.FirstKey}\" could not be read.");
                    return;
                }
                if (opaque)
                    WriteEdges(page, x, y, w, h, pixels.Value.Rows.Span);
                page.Write(x, y, w, h, pixels.Value.Rows, pixels.Value.Owner);
                AfterDrawing((long)w * h * 4);
                if (swap)
                {
                    picture.Show(texture, x, y, w, h);
                    _graphicsStale = true;
                }
                picture.ShowOpaque(opaque, (long)w * h >= OpaqueFrom ? pixels.Value.Rows.Span : default, w, h);
            });
        }, CancellationToken.None, TaskCreationOptions.None, Drawing);
    }

    /// <summary>Pixels a picture needs before its opacity is worth knowing: only large ones cost much to blend.</summary>
    const long OpaqueFrom = 256 * 256;

    static bool Opaque(ReadOnlySpan<byte> rows)
    {
        for (var i = 3; i < rows.Length; i += 4)
        {
            if (rows[i] != 255)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Repeats an opaque picture's outer pixels one pixel out into its gutter, where there is room on
    /// the page: drawn without blending, a scaled picture's edge samples its neighbours, and the clear
    /// gutter would darken it.
    /// </summary>
    static void WriteEdges(AtlasPage page, int x, int y, int w, int h, ReadOnlySpan<byte> rows)
    {
        var texture = page.Texture;
        if (y > 0)
            texture.Write(x, y - 1, w, 1, rows[..(w * 4)].ToArray());
        if (y + h < texture.Height)
            texture.Write(x, y + h, w, 1, rows.Slice((h - 1) * w * 4, w * 4).ToArray());
        if (x > 0)
            texture.Write(x - 1, y, 1, h, Column(rows, w, h, 0));
        if (x + w < texture.Width)
            texture.Write(x + w, y, 1, h, Column(rows, w, h, w - 1));
    }

    static byte[] Column(ReadOnlySpan<byte> rows, int w, int h, int column)
    {
        var pixels = new byte[h * 4];
        for (var row = 0; row < h; row++)
            rows.Slice((row * w + column) * 4, 4).CopyTo(pixels.AsSpan(row * 4));
        return pixels;
    }

    /// <summary>
    /// The SVG library leaves the native paints, paths and shaders of each drawing to finalizers, and
    /// a screen's art takes long enough to draw that the collector has moved them to its oldest
    /// generation, which it seldom sweeps: entering a machine left some twenty megabytes of them
    /// waiting. So after every so many pixels drawn the collector sweeps in the background.
    /// </summary>
    void AfterDrawing(long bytes)
    {
        _drawnSinceSweep += bytes;
        if (_drawnSinceSweep < SweepAfterBytes)
            return;
        _drawnSinceSweep = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    const long SweepAfterBytes = 16 * 1024 * 1024;
    long _drawnSinceSweep;

    /// <summary>
    /// Pictures are drawn a few at a time: a screen asks for dozens at once, and each drawing holds
    /// its canvas and filter layers until done, so more at a time mostly adds memory.
    /// </summary>
    static readonly TaskScheduler Drawing = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, 2)).ConcurrentScheduler;

    (AtlasPage Page, int X, int Y) Allocate(int w, int h, string? owner)
    {
        var pages = _pages;
        if (owner is not null && !_scenePages.TryGetValue(owner, out pages))
            _scenePages[owner] = pages = new List<AtlasPage>();
        var name = owner is null ? $"art-{_pages.Count}" : $"art-{owner}-{pages.Count}";
        var side = owner is not null ? ScenePageSize : pages.Count == 0 ? PageSize : LaterPageSize;
        if (w > side - AtlasPage.Gutter || h > side - AtlasPage.Gutter)
        {
            // A picture larger than a page gets a texture of its own, let go with its scene's pages.
            var own = new AtlasPage(w + AtlasPage.Gutter, h + AtlasPage.Gutter, name);
            own.TryAllocate(w, h, out var ox, out var oy);
            if (owner is not null)
                pages.Add(own);
            return (own, ox, oy);
        }
        foreach (var p in pages)
        {
            if (p.TryAllocate(w, h, out var px, out var py))
                return (p, px, py);
        }
        var page = new AtlasPage(side, side, name);
        pages.Add(page);
        page.TryAllocate(w, h, out var x, out var y);
        return (page, x, y);
    }

    /// <summary>Draws every picture again at the current scale into fresh pages.</summary>
    void Rescale()
    {
        if (!_rasterise)
            return;
        _generation++;
        var first = PageCount == 0;
        _pages.Clear();
        _scenePages.Clear();
        foreach (var picture in _byContent.Values)
        {
            if (picture.Released)
                continue;
            if (picture.Owner is { } owner && _runtime.Scenes.Get(owner) is null)
                picture.Owner = null;
            Place(picture, _generation, swap: !first && picture.Texture != _blank);
        }
    }

    /// <summary>Meshes hold texture coordinates, so graphics rebuild theirs once sprites moved to new pages.</summary>
    void RefreshGraphics()
    {
        RestoreWanted();
        if (!_graphicsStale)
            return;
        _graphicsStale = false;
        foreach (var scene in _runtime.Scenes.DrawOrder())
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
        Layers,
    }

    /// <summary>One distinct document at one size, and every sprite that shows it.</summary>
    sealed class Picture(ArtLibrary library, string hash, PictureKind kind, byte[] source, Vector2 size)
    {
        readonly List<Sprite> _sprites = new();
        Action? _redraw;

        public string Hash { get; } = hash;
        public PictureKind Kind { get; } = kind;
        public byte[] Source { get; } = source;
        public Vector2 Size { get; } = size;
        public (int W, int H) BitmapPixels { get; init; }

        /// <summary>For layered art, every document bottom first; <see cref="Source"/> is the first.</summary>
        public byte[][]? Layers { get; init; }
        public Texture? Texture { get; private set; }

        /// <summary>The scene whose pages hold the picture, or null for the shared pages.</summary>
        public string? Owner { get; set; }

        /// <summary>Where the picture's pixels go; null until it is placed, and after it is let go.</summary>
        public AtlasPage? Page { get; set; }

        /// <summary>Let go with its scene: no place in the atlas until something asks for it again.</summary>
        public bool Released { get; set; }

        public bool Wanted { get; set; }
        float _u0, _v0, _u1, _v1;
        bool _opaque;

        public string FirstKey => _sprites.Count > 0 ? _sprites[0].Name : Hash;

        public Sprite NewSprite(string key, (float Left, float Top, float Right, float Bottom) border)
        {
            var sprite = new Sprite(key, Texture!, _u0, _v0, _u1, _v1, Size.X, Size.Y) { Border = border, Opaque = _opaque, OpaqueCentre = _opaque };
            // A picture without its place asks for it when this sprite is drawn, as the others do.
            if (Released)
                sprite.WhenDrawn = _redraw;
            _sprites.Add(sprite);
            return sprite;
        }

        /// <summary>Shows every sprite clear, and has the first one drawn ask for the picture again.</summary>
        public void Release(Texture blank)
        {
            Show(blank, 0, 0, 1, 1);
            Released = true;
            Page = null;
            _redraw ??= () => library.Want(this);
            foreach (var s in _sprites)
                s.WhenDrawn = _redraw;
        }

        /// <summary>Tells the sprites whether the pixels now in are all opaque.</summary>
        public void ShowOpaque(bool opaque, ReadOnlySpan<byte> rows, int w, int h)
        {
            _opaque = opaque;
            foreach (var s in _sprites)
            {
                s.Opaque = opaque;
                s.OpaqueCentre = opaque || (s.Border != default && !rows.IsEmpty && CentreOpaque(rows, w, h, s));
            }
        }

        static bool CentreOpaque(ReadOnlySpan<byte> rows, int w, int h, Sprite s)
        {
            var x0 = Math.Max(0, (int)MathF.Floor(s.Border.Left * w / s.Width) - 1);
            var x1 = Math.Min(w, (int)MathF.Ceiling(w - s.Border.Right * w / s.Width) + 1);
            var y0 = Math.Max(0, (int)MathF.Floor(s.Border.Top * h / s.Height) - 1);
            var y1 = Math.Min(h, (int)MathF.Ceiling(h - s.Border.Bottom * h / s.Height) + 1);
            if (x1 <= x0 || y1 <= y0)
                return false;
            for (var y = y0; y < y1; y++)
            {
                var row = rows.Slice(y * w * 4, w * 4);
                for (var x = x0; x < x1; x++)
                {
                    if (row[x * 4 + 3] != 255)
                        return false;
                }
            }
            return true;
        }

        public void Show(Texture texture, int x, int y, int w, int h)
        {
            Texture = texture;
            _opaque = false;
            _u0 = (float)x / texture.Width;
            _v0 = (float)y / texture.Height;
            _u1 = (float)(x + w) / texture.Width;
            _v1 = (float)(y + h) / texture.Height;
            foreach (var s in _sprites)
            {
                s.WhenDrawn = null;
                s.Opaque = false;
                s.OpaqueCentre = false;
                s.Texture = texture;
                s.U0 = _u0;
                s.V0 = _v0;
                s.U1 = _u1;
                s.V1 = _v1;
            }
        }
    }
}
