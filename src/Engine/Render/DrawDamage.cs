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
/// command's clip, mask and blend are; which slot of its command a texture takes does not matter.
/// Triangles are matched in order, from the start and from the end of the list and then across
/// what lies between, looking a little way ahead in both lists when they part, so that triangles
/// that appear or go shift nothing after them. A triangle left unmatched is damaged where it was or
/// where it is now. Since matched triangles are equal and keep their order, a pixel outside every
/// damaged triangle is covered by the same triangles, in the same order and state, in both frames.
/// </remarks>
public sealed class DrawDamage
{
    /// <summary>Rectangles redrawn apart at most; more are merged into their nearest.</summary>
    public const int MaxRects = 4;

    /// <summary>Past this share of the canvas the whole frame is redrawn.</summary>
    const float FullShare = 0.6f;

    /// <summary>How far ahead, in triangles, a run that parted is looked for in the other list.</summary>
    const int Lookahead = 96;

    readonly record struct State(DrawKind Kind, bool Overlay, Rect? Clip, int MaskDepth, bool InverseMask, bool Opaque);

    /// <summary>One frame's triangles: three vertices each, their texture and its version, and their command's state.</summary>
    sealed class Frame
    {
        public Vertex[] Vertices = new Vertex[3 * 1024];
        public int[] StateOf = new int[1024];
        public Texture?[] TextureOf = new Texture?[1024];
        public int[] VersionOf = new int[1024];
        public ulong[] HashOf = new ulong[1024];
        public State[] States = new State[64];

        /// <summary>By state: where its triangles can change pixels at all, from its clip and its mask depth; null for anywhere.</summary>
        public Rect?[] LimitOf = new Rect?[64];

        /// <summary>By stencil depth: the bounds of every mask shape that raised the stencil to it so far this frame.</summary>
        Rect?[] _raised = new Rect?[8];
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
            Array.Clear(_raised);
            foreach (var c in list.Commands)
            {
                if (c.IndexCount == 0)
                    continue;
                if (StateCount == States.Length)
                {
                    Array.Resize(ref States, States.Length * 2);
                    Array.Resize(ref LimitOf, States.Length);
                }
                States[StateCount] = new State(c.Kind, c.Material == Material.Overlay, c.Clip, c.MaskDepth, c.InverseMask, c.Opaque);
                LimitOf[StateCount] = Limit(c);
                var count = c.IndexCount / 3;
                if (Triangles + count > StateOf.Length)
                {
                    var size = Math.Max(StateOf.Length * 2, Triangles + count);
                    Array.Resize(ref StateOf, size);
                    Array.Resize(ref TextureOf, size);
                    Array.Resize(ref VersionOf, size);
                    Array.Resize(ref HashOf, size);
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
                    HashOf[Triangles + i] = Hash(Vertices.AsSpan(at, 3), texture);
                }
                if (c.Kind == DrawKind.PushMask)
                    Raise(c.MaskDepth + 1, Triangles, count);
                Triangles += count;
                StateCount++;
            }
            // A longer frame's textures are not held past it: a scene left behind lets its pages go.
            if (before > Triangles)
                Array.Clear(TextureOf, Triangles, before - Triangles);
        }

        /// <summary>
        /// A command's pixels lie inside its clip and, tested against a stencil depth, where some mask
        /// shape raised the stencil to that depth: it only ever rises inside their triangles.
        /// </summary>
        Rect? Limit(in DrawCommand c)
        {
            var limit = c.Clip;
            if (c.MaskDepth > 0 && !c.InverseMask)
            {
                var raised = c.MaskDepth < _raised.Length ? _raised[c.MaskDepth] : null;
                var region = raised ?? default;
                limit = limit is { } clip ? clip.Intersect(region) : region;
            }
            return limit;
        }

        void Raise(int depth, int first, int count)
        {
            if (depth >= _raised.Length)
                Array.Resize(ref _raised, depth * 2);
            var region = _raised[depth];
            for (var t = first; t < first + count; t++)
            {
                var b = Bounds(t);
                region = region is { } r ? Union(r, b) : b;
            }
            _raised[depth] = region;
        }

        /// <summary>A quick test before the full comparison: equal triangles hash alike.</summary>
        static ulong Hash(ReadOnlySpan<Vertex> triangle, Texture texture)
        {
            var h = 14695981039346656037UL ^ (ulong)texture.Id;
            foreach (var word in MemoryMarshal.Cast<Vertex, ulong>(triangle))
                h = (h ^ word) * 1099511628211UL;
            return h ^ (ulong)(uint)texture.Version << 32;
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
            var bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
            // Nothing is drawn outside the command's clip and mask: a reel's symbols above its window change no pixel there.
            return LimitOf[StateOf[triangle]] is { } limit ? bounds.Intersect(limit) : bounds;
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
        Between(old, head, oldEnd, now, head, newEnd);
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

    /// <summary>
    /// Matches the triangles between the common start and end in order. Where the lists part, the
    /// nearest place where they meet again within <see cref="Lookahead"/> is taken: what one list
    /// skipped to get there appeared or went; with none, the two triangles differ.
    /// </summary>
    void Between(Frame old, int i, int oldEnd, Frame now, int j, int newEnd)
    {
        while (i < oldEnd && j < newEnd)
        {
            if (Same(old, i, now, j))
            {
                i++;
                j++;
                continue;
            }
            var gone = 0;
            var come = 0;
            for (var d = 1; d <= Lookahead; d++)
            {
                if (i + d < oldEnd && Same(old, i + d, now, j))
                {
                    gone = d;
                    break;
                }
                if (j + d < newEnd && Same(old, i, now, j + d))
                {
                    come = d;
                    break;
                }
                if (i + d >= oldEnd && j + d >= newEnd)
                    break;
            }
            if (gone == 0 && come == 0)
            {
                gone = 1;
                come = 1;
            }
            for (var k = 0; k < gone; k++)
                Add(old.Bounds(i + k));
            for (var k = 0; k < come; k++)
                Add(now.Bounds(j + k));
            i += gone;
            j += come;
        }
        for (; i < oldEnd; i++)
            Add(old.Bounds(i));
        for (; j < newEnd; j++)
            Add(now.Bounds(j));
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
        if (old.HashOf[i] != now.HashOf[j])
            return false;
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
        if (r.Width <= 0 || r.Height <= 0)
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

    internal static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
