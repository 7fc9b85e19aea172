namespace Orlia.Engine.Render;

/// <summary>
/// One atlas texture filled along a skyline: the page's top edge of used space, as runs of equal
/// height from left to right. A picture goes where it would sit lowest, then leftmost, so that small
/// pictures fill the room beside tall ones instead of opening rows of their own. Pictures are kept
/// apart by a transparent gutter so that filtering never samples a neighbour.
/// </summary>
internal sealed class AtlasPage
{
    public const int Gutter = 2;

    readonly List<(int X, int Y, int Width)> _skyline = new();

    public AtlasPage(int width, int height, string name)
    {
        Texture = new Texture(width, height, name, streamed: true);
        _skyline.Add((0, 0, width));
    }

    public Texture Texture { get; }

    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        var w = width + Gutter;
        var h = height + Gutter;
        var best = -1;
        int bestY = int.MaxValue, bestX = 0;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var left = _skyline[i].X;
            if (left + w > Texture.Width)
                break;
            var top = RestingHeight(i, w);
            if (top + h > Texture.Height || top >= bestY)
                continue;
            best = i;
            bestY = top;
            bestX = left;
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }
        Raise(best, bestX, w, bestY + h);
        x = bestX;
        y = bestY;
        return true;
    }

    /// <summary>How low a picture w wide can sit with its left edge at run i: on the highest run it spans.</summary>
    int RestingHeight(int i, int w)
    {
        var right = _skyline[i].X + w;
        var top = 0;
        for (var j = i; j < _skyline.Count && _skyline[j].X < right; j++)
            top = Math.Max(top, _skyline[j].Y);
        return top;
    }

    /// <summary>Lifts the skyline to a new height from x for w pixels, trimming the runs beneath and joining equal neighbours.</summary>
    void Raise(int i, int x, int w, int height)
    {
        var right = x + w;
        var j = i;
        while (j < _skyline.Count && _skyline[j].X + _skyline[j].Width <= right)
            j++;
        if (j < _skyline.Count && _skyline[j].X < right)
        {
            var cut = _skyline[j];
            _skyline[j] = (right, cut.Y, cut.X + cut.Width - right);
        }
        _skyline.RemoveRange(i, j - i);
        _skyline.Insert(i, (x, height, w));
        for (var k = Math.Max(0, i - 1); k + 1 < _skyline.Count && k <= i;)
        {
            if (_skyline[k].Y == _skyline[k + 1].Y)
            {
                _skyline[k] = (_skyline[k].X, _skyline[k].Y, _skyline[k].Width + _skyline[k + 1].Width);
                _skyline.RemoveAt(k + 1);
            }
            else
                k++;
        }
    }

    /// <summary>Puts premultiplied RGBA rows into the page and marks that part for upload. Main thread only.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlyMemory<byte> rows, IDisposable? owner) => Texture.Write(x, y, width, height, rows, owner);
}
