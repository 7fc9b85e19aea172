namespace Orlia.Engine;

/// <summary>
/// Pixels that the renderer uploads to the graphics card. The engine fills them on the CPU
/// (rasterised art, glyphs); the renderer re-uploads when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    static int _nextId;

    public Texture(int width, int height, string name = "", bool streamed = false)
    {
        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        Name = name;
        Streamed = streamed;
        if (!streamed)
            _pixels = new byte[width * height * 4];
    }

    byte[]? _pixels;
    bool _onCard;
    readonly List<(int X, int Y, int W, int H, ReadOnlyMemory<byte> Rows, IDisposable? Owner)> _writes = new();

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A streamed texture (an atlas page: large, clear at first, written in rectangles through
    /// <see cref="Write"/>) keeps no pixels of its own: its writes wait for the renderer, which puts
    /// them on the card. Reading <see cref="Pixels"/> before then gathers them into a copy here.
    /// </summary>
    public bool Streamed { get; }

    /// <summary>Whether the whole picture is here in <see cref="Pixels"/>; false while a streamed texture's writes wait for the card.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>Premultiplied RGBA, row by row from the top.</summary>
    /// <exception cref="InvalidOperationException">The texture is streamed and the card already holds its pixels.</exception>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is not null)
                return _pixels;
            if (_onCard)
                throw new InvalidOperationException($"The pixels of the texture \"{Name}\" are on the graphics card only.");
            _pixels = new byte[Width * Height * 4];
            foreach (var (x, y, w, h, rows, _) in _writes)
                CopyIn(x, y, w, h, rows.Span);
            DropWrites();
            return _pixels;
        }
    }

    /// <summary>Rectangles written and not yet uploaded, oldest first, while <see cref="HasPixels"/> is false.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H, ReadOnlyMemory<byte> Rows, IDisposable? Owner)> PendingWrites => _writes;

    /// <summary>
    /// Puts premultiplied RGBA rows, tightly packed, at a place in the texture. A streamed texture
    /// without pixels of its own keeps the rows for the renderer, so the caller must not change them
    /// afterwards. Main thread only.
    /// </summary>
    public void Write(int x, int y, int width, int height, byte[] rows) => Write(x, y, width, height, rows, null);

    /// <summary>As the other, with what holds the rows: it is disposed once they are on the card or copied in.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlyMemory<byte> rows, IDisposable? owner)
    {
        if (Released)
        {
            owner?.Dispose();
            return;
        }
        if (_pixels is null)
        {
            _writes.Add((x, y, width, height, rows, owner));
            Version++;
            return;
        }
        CopyIn(x, y, width, height, rows.Span);
        owner?.Dispose();
        MarkChanged(x, y, width, height);
    }

    void CopyIn(int x, int y, int width, int height, ReadOnlySpan<byte> rows)
    {
        var stride = Width * 4;
        for (var row = 0; row < height; row++)
            rows.Slice(row * width * 4, width * 4).CopyTo(_pixels.AsSpan((y + row) * stride + x * 4, width * 4));
    }

    void DropWrites()
    {
        foreach (var write in _writes)
            write.Owner?.Dispose();
        _writes.Clear();
    }

    /// <summary>
    /// Called by the renderer once the card holds the texture and <see cref="PendingWrites"/>: a
    /// streamed texture lets its own copy go, and later writes wait for the renderer again.
    /// </summary>
    public void Uploaded()
    {
        DropWrites();
        if (!Streamed)
            return;
        _onCard = true;
        _pixels = null;
    }

    public int Version { get; private set; }

    /// <summary>Whether the texture was let go: nothing draws it any more, and the renderer frees its copy on the card.</summary>
    public bool Released { get; private set; }

    /// <summary>How many textures were let go so far, so a renderer knows when to look for them.</summary>
    public static int Releases => Volatile.Read(ref _releases);

    static int _releases;

    /// <summary>Lets the texture go with whatever it holds. Main thread only.</summary>
    public void Release()
    {
        if (Released)
            return;
        Released = true;
        _pixels = null;
        DropWrites();
        Interlocked.Increment(ref _releases);
    }

    /// <summary>The part of the texture changed since the renderer last uploaded it, or null for all.</summary>
    public (int X, int Y, int W, int H)? Dirty { get; private set; }

    bool _pending;

    /// <summary>
    /// Records a change for the renderer. Changes made before the renderer uploads add up: the dirty
    /// rectangle grows to cover all of them. Call on the main thread.
    /// </summary>
    public void MarkChanged(int x = 0, int y = 0, int w = -1, int h = -1)
    {
        Version++;
        if (w < 0 || (_pending && Dirty is null))
            Dirty = null;
        else if (_pending && Dirty is { } d)
        {
            var left = Math.Min(d.X, x);
            var top = Math.Min(d.Y, y);
            Dirty = (left, top, Math.Max(d.X + d.W, x + w) - left, Math.Max(d.Y + d.H, y + h) - top);
        }
        else
            Dirty = (x, y, w, h);
        _pending = true;
    }

    /// <summary>Called by the renderer once it has uploaded the pixels, so later changes start a new dirty rectangle.</summary>
    public void MarkUploaded() => _pending = false;

    /// <summary>The single white pixel that untextured shapes sample.</summary>
    public static Texture White { get; } = MakeWhite();

    static Texture MakeWhite()
    {
        var t = new Texture(4, 4, "white");
        Array.Fill(t.Pixels, (byte)255);
        t.MarkChanged();
        return t;
    }
}

/// <summary>A rectangle of a texture with its size in canvas units and optional nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float u0, float v0, float u1, float v1, float width, float height)
    {
        Name = name;
        _texture = texture;
        U0 = u0;
        V0 = v0;
        U1 = u1;
        V1 = v1;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>
    /// The texture holding the picture. A sprite whose picture was let go draws clear, and being
    /// drawn (this read by a graphic) asks for the picture again.
    /// </summary>
    public Texture Texture
    {
        get
        {
            WhenDrawn?.Invoke();
            return _texture;
        }
        internal set => _texture = value;
    }

    Texture _texture;

    /// <summary>Set while the sprite's picture has no place in the atlas; called when a graphic draws the sprite.</summary>
    internal Action? WhenDrawn { get; set; }

    /// <summary>Whether every pixel of the picture is opaque, once its pixels are in; false while it draws clear.</summary>
    public bool Opaque { get; internal set; }

    /// <summary>Whether the pixels inside the border, with one more all round for filtering, are all opaque: a sliced picture's middle.</summary>
    public bool OpaqueCentre { get; internal set; }

    public float U0 { get; internal set; }
    public float V0 { get; internal set; }
    public float U1 { get; internal set; }
    public float V1 { get; internal set; }

    /// <summary>Natural size in canvas units.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Nine-slice borders in canvas units: left, top, right, bottom.</summary>
    public (float Left, float Top, float Right, float Bottom) Border { get; init; }

    public static Sprite White { get; } = new("white", Texture.White, 0.375f, 0.375f, 0.625f, 0.625f, 1, 1);
}
