using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlia.Engine;

/// <summary>
/// Compares each frame's draw list with the one before and finds where the picture can differ: a
/// few canvas rectangles outside which every pixel of the new frame equals the old. A renderer that
/// keeps its last frame then redraws only those, and nothing when the screen stands still; a
/// software driver spends its time in proportion to the pixels it fills.
/// </summary>
/// <remarks>
/// Two triangles are the same when their vertices, their texture and its version, and their
/// command's clip, mask and blend are; which slot of its command a texture takes does not matter. Triangles are matched from the start and from the end of the
/// list, so one that appears or goes shifts nothing after it; what lies between is damaged where
/// it was and where it is now. A pixel outside every damaged triangle is covered by the same
/// triangles, in the same order and state, in both frames.
/// </remarks>
public sealed class DrawDamage
{
    /// <summary>Rectangles redrawn apart at most; more are merged into their nearest.</summary>
    public const int MaxRects = 4;

    /// <summary>Past this share of the canvas the whole frame is redrawn.</summary>
    const float FullShare = 0.6f;

    readonly record struct State(DrawKind Kind, bool Overlay, Rect? Clip, int MaskDepth, bool InverseMask);

    /// <summary>One frame's triangles: three vertices each, their texture and its version, and their command's state.</summary>
    sealed class Frame
    {
        public Vertex[] Vertices = new Vertex[3 * 1024];
        public int[] StateOf = new int[1024];
        public Texture?[] TextureOf = new Texture?[1024];
        public int[] VersionOf = new int[1024];
        public State[] States = new State[64];
        public int Triangles, StateCount;
        public Vector2 Canvas;

        public void Read(DrawList list, Vector2 canvas)
        {
            Canvas = canvas;
            var before = Triangles;
            Triangles = 0;
            StateCount = 0;
            var vertices = list.Vertices;
            var indices = list.Indices;
            foreach (var c in list.Commands)
            {
                if (c.IndexCount == 0)
                    continue;
                if (StateCount == States.Length)
                    Array.Resize(ref States, States.Length * 2);
                States[StateCount] = new State(c.Kind, c.Material == Material.Overlay, c.Clip, c.MaskDepth, c.InverseMask);
                var count = c.IndexCount / 3;
                if (Triangles + count > StateOf.Length)
                {
                    var size = Math.Max(StateOf.Length * 2, Triangles + count);
                    Array.Resize(ref StateOf, size);
                    Array.Resize(ref TextureOf, size);
                    Array.Resize(ref VersionOf, size);
                    Array.Resize(ref Vertices, size * 3);
                }
                for (var i = 0; i < count; i++)
                {
                    var first = c.IndexStart + i * 3;
                    var at = (Triangles + i) * 3;
                    Vertices[at] = vertices[indices[first]];
                    Vertices[at + 1] = vertices[indices[first + 1]];
                    Vertices[at + 2] = vertices[indices[first + 2]];
                    var texture = c.Textures[Vertices[at].Slot];
                    for (var k = 0; k < 3; k++)
                        Vertices[at + k].Shading &= ~0xFFu;
                    TextureOf[Triangles + i] = texture;
                    VersionOf[Triangles + i] = texture.Version;
                    StateOf[Triangles + i] = StateCount;
                }
                Triangles += count;
                StateCount++;
            }
            // A longer frame's textures are not held past it: a scene left behind lets its pages go.
            if (before > Triangles)
                Array.Clear(TextureOf, Triangles, before - Triangles);
        }

        public Rect Bounds(int triangle)
        {
            ref var a = ref Vertices[triangle * 3];
            ref var b = ref Vertices[triangle * 3 + 1];
            ref var c = ref Vertices[triangle * 3 + 2];
            var x0 = MathF.Min(a.X, MathF.Min(b.X, c.X));
            var y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
            var x1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
            var y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    Frame _last = new(), _next = new();
    bool _invalid = true;
    int _cachedOld = -1, _cachedNew = -1;
    bool _cachedSame;
    readonly Rect[] _rects = new Rect[MaxRects + 1];

    /// <summary>The rectangles to redraw after <see cref="Compare"/>, in canvas units; the whole canvas when <see cref="Full"/>.</summary>
    public ReadOnlySpan<Rect> Rects => _rects.AsSpan(0, RectCount);

    public int RectCount { get; private set; }

    /// <summary>Whether the last comparison asks for the whole frame.</summary>
    public bool Full { get; private set; }

    /// <summary>The next frame is redrawn whole: the kept picture was lost or resized.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Takes the frame's list as the new last frame; false when it draws exactly what the last one did.</summary>
    public bool Compare(DrawList list, Vector2 canvas)
    {
        _next.Read(list, canvas);
        (_last, _next) = (_next, _last);
        RectCount = 0;
        Full = false;
        var now = _last;
        var old = _next;
        if (_invalid || now.Canvas != old.Canvas)
        {
            _invalid = false;
            return WholeFrame(canvas);
        }
        _cachedOld = _cachedNew = -1;
        var common = Math.Min(old.Triangles, now.Triangles);
        var head = 0;
        while (head < common && Same(old, head, now, head))
            head++;
        var tail = 0;
        while (tail < common - head && Same(old, old.Triangles - 1 - tail, now, now.Triangles - 1 - tail))
            tail++;
        var oldEnd = old.Triangles - tail;
        var newEnd = now.Triangles - tail;
        if (head == oldEnd && head == newEnd)
            return false;
        if (oldEnd - head == newEnd - head)
        {
            // The same number of triangles between: most often a few that moved or changed colour.
            for (var i = head; i < newEnd; i++)
            {
                if (!Same(old, i, now, i))
                {
                    Add(old.Bounds(i));
                    Add(now.Bounds(i));
                }
            }
        }
        else
        {
            for (var i = head; i < oldEnd; i++)
                Add(old.Bounds(i));
            for (var i = head; i < newEnd; i++)
                Add(now.Bounds(i));
        }
        if (RectCount == 0)
            return false;
        var canvasRect = new Rect(0, 0, canvas.X, canvas.Y);
        var area = 0f;
        for (var i = 0; i < RectCount; i++)
        {
            _rects[i] = _rects[i].Intersect(canvasRect);
            area += _rects[i].Width * _rects[i].Height;
        }
        if (area > FullShare * canvas.X * canvas.Y)
            return WholeFrame(canvas);
        return true;
    }

    bool WholeFrame(Vector2 canvas)
    {
        Full = true;
        _rects[0] = new Rect(0, 0, canvas.X, canvas.Y);
        RectCount = 1;
        return true;
    }

    bool Same(Frame old, int i, Frame now, int j)
    {
        var a = MemoryMarshal.AsBytes(old.Vertices.AsSpan(i * 3, 3));
        var b = MemoryMarshal.AsBytes(now.Vertices.AsSpan(j * 3, 3));
        if (!a.SequenceEqual(b) || !ReferenceEquals(old.TextureOf[i], now.TextureOf[j]) || old.VersionOf[i] != now.VersionOf[j])
            return false;
        var so = old.StateOf[i];
        var sn = now.StateOf[j];
        // Triangles come in long runs of one command: the states are compared once a run.
        if (so != _cachedOld || sn != _cachedNew)
        {
            _cachedOld = so;
            _cachedNew = sn;
            _cachedSame = old.States[so] == now.States[sn];
        }
        return _cachedSame;
    }

    /// <summary>Adds a rectangle, folding it into one it touches, or the two that grow least into one.</summary>
    void Add(Rect r)
    {
        if (r.Width <= 0 && r.Height <= 0)
            return;
        for (var i = 0; i < RectCount; i++)
        {
            if (Touch(_rects[i], r))
            {
                _rects[i] = Union(_rects[i], r);
                return;
            }
        }
        _rects[RectCount++] = r;
        if (RectCount <= MaxRects)
            return;
        var (bestA, bestB, bestGrowth) = (0, 1, float.MaxValue);
        for (var a = 0; a < RectCount; a++)
        {
            for (var b = a + 1; b < RectCount; b++)
            {
                var u = Union(_rects[a], _rects[b]);
                var growth = Area(u) - Area(_rects[a]) - Area(_rects[b]);
                if (growth < bestGrowth)
                    (bestA, bestB, bestGrowth) = (a, b, growth);
            }
        }
        _rects[bestA] = Union(_rects[bestA], _rects[bestB]);
        _rects[bestB] = _rects[--RectCount];
    }

    static float Area(Rect r) => r.Width * r.Height;

    static bool Touch(Rect a, Rect b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
