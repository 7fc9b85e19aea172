namespace Orlia.Engine.Render;

/// <summary>
/// One atlas texture filled shelf by shelf: a picture goes on the first shelf that is tall enough
/// and has room left, or opens a new shelf below. Pictures are kept apart by a transparent gutter
/// so that filtering never samples a neighbour.
/// </summary>
internal sealed class AtlasPage
{
    public const int Gutter = 2;

    readonly List<(int Y, int Height, int X)> _shelves = new();
    int _bottom;

    public AtlasPage(int width, int height, string name)
    {
        Texture = new Texture(width, height, name, streamed: true);
    }

    public Texture Texture { get; }

    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        var w = width + Gutter;
        var h = height + Gutter;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A shelf much taller than the picture would waste its height; leave it for taller ones.
            if (h > shelf.Height || h < shelf.Height / 2 || shelf.X + w > Texture.Width)
                continue;
            x = shelf.X;
            y = shelf.Y;
            _shelves[i] = shelf with { X = shelf.X + w };
            return true;
        }
        if (_bottom + h > Texture.Height || w > Texture.Width)
        {
            x = y = 0;
            return false;
        }
        _shelves.Add((_bottom, h, w));
        x = 0;
        y = _bottom;
        _bottom += h;
        return true;
    }

    /// <summary>Puts premultiplied RGBA rows into the page and marks that part for upload. Main thread only.</summary>
    public void Write(int x, int y, int width, int height, byte[] pixels) => Texture.Write(x, y, width, height, pixels);
}
