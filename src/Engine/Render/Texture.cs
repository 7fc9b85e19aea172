namespace Orlia.Engine;

/// <summary>
/// Pixels that the renderer uploads to the graphics card. The engine fills them on the CPU
/// (rasterised art, glyphs); the renderer re-uploads when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    static int _nextId;

    public Texture(int width, int height, string name = "")
    {
        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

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
        Texture = texture;
        U0 = u0;
        V0 = v0;
        U1 = u1;
        V1 = v1;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public Texture Texture { get; internal set; }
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
