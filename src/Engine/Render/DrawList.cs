using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orlia.Engine;

/// <summary>How a batch blends and shades: plain tint, grey, additive light, or overlay.</summary>
public enum Material : byte
{
    Tint,
    Grey,
    Additive,
    Overlay,
}

[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public float X, Y, U, V;
    public uint Color;

    /// <summary>Set by the draw list: the low byte is the texture's slot in its command, the next the material.</summary>
    public uint Shading;

    public Vertex(float x, float y, float u, float v, uint color)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        Color = color;
        Shading = 0;
    }

    public readonly int Slot => (int)(Shading & 0xFF);
    public readonly Material Material => (Material)((Shading >> 8) & 0xFF);
}

/// <summary>The textures one command samples, by slot.</summary>
[InlineArray(DrawList.MaxTextures)]
public struct TextureSlots
{
    Texture _first;
}

public enum DrawKind : byte
{
    Triangles,

    /// <summary>Draws the triangles into the stencil only, raising the mask depth.</summary>
    PushMask,

    /// <summary>Draws the triangles into the stencil only, lowering the mask depth.</summary>
    PopMask,
}

/// <summary>
/// One batch: triangles with up to <see cref="DrawList.MaxTextures"/> textures, one way of blending,
/// scissor and mask state. Each vertex names its texture slot and material.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The first texture; the others are in <see cref="Textures"/>.</summary>
    public Texture Texture;

    /// <summary>The first triangles' material. Overlay blends apart from all the others, which share one blend.</summary>
    public Material Material;
    public TextureSlots Textures;
    public int TextureCount;

    /// <summary>Scissor in canvas units, or null for none.</summary>
    public Rect? Clip;

    /// <summary>Stencil depth to test against: only pixels at this mask depth are drawn. Inverse masks test "not equal".</summary>
    public int MaskDepth;
    public bool InverseMask;

    /// <summary>Every pixel drawn is opaque: written without blending.</summary>
    public bool Opaque;
    public int IndexStart;
    public int IndexCount;
}

/// <summary>
/// The triangles of one frame in canvas units. Consecutive triangles with the same clip, mask and
/// blend merge into one command, whatever their material, as long as the command samples at most
/// <see cref="MaxTextures"/> textures; so a frame goes to the graphics card in few batches. Buffers
/// are reused across frames.
/// </summary>
/// <remarks>
/// Every pixel of a command pays for each texture the command samples, as a software driver runs the
/// shader's whole chain of them; so large triangles are kept out of commands of many textures, and a
/// command that already covers much of the canvas takes no more textures, where another batch costs less.
/// </remarks>
public sealed class DrawList
{
    /// <summary>Textures one command may sample; well inside the sixteen units every card has.</summary>
    public const int MaxTextures = 8;

    /// <summary>What one more batch is taken to cost, as an area in canvas units that a single texture fills.</summary>
    public const float BatchCost = 192 * 192;

    uint _shading;

    /// <summary>The area the last command's triangles cover, as their callers gave it.</summary>
    float _lastArea;
    Vertex[] _vertices = new Vertex[4096];
    int[] _indices = new int[6144];
    readonly List<DrawCommand> _commands = new(64);

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    public List<DrawCommand> Commands => _commands;

    /// <summary>Current state applied to the triangles that follow.</summary>
    public Rect? Clip { get; set; }
    public int MaskDepth { get; set; }
    public bool InverseMask { get; set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _commands.Clear();
        Clip = null;
        MaskDepth = 0;
        InverseMask = false;
        _lastArea = 0;
    }

    /// <summary>
    /// Reserves vertices and indices for the given texture and material, returning the first vertex
    /// index. <paramref name="area"/> is what the triangles cover in canvas units, or 0 when unknown;
    /// <paramref name="opaque"/> says that every pixel they draw is opaque, so they need no blending.
    /// </summary>
    public int Begin(Texture texture, Material material, int vertexCount, int indexCount, DrawKind kind = DrawKind.Triangles, float area = 0, bool opaque = false)
    {
        EnsureCapacity(vertexCount, indexCount);
        var last = _commands.Count - 1;
        if (last >= 0 && kind == DrawKind.Triangles)
        {
            var c = _commands[last];
            if (c.Kind == kind && (c.Material == Material.Overlay) == (material == Material.Overlay) && c.Clip == Clip && c.MaskDepth == MaskDepth && c.InverseMask == InverseMask
                && c.Opaque == opaque && WorthJoining(c, texture, area) && SlotOf(ref c, texture) is var slot and >= 0)
            {
                c.IndexCount += indexCount;
                _commands[last] = c;
                _shading = (uint)slot | (uint)material << 8;
                _lastArea += area;
                return VertexCount;
            }
        }
        _lastArea = area;
        var command = new DrawCommand
        {
            Kind = kind,
            Texture = texture,
            Material = material,
            TextureCount = 1,
            Clip = Clip,
            MaskDepth = MaskDepth,
            InverseMask = InverseMask,
            Opaque = opaque,
            IndexStart = IndexCount,
            IndexCount = indexCount,
        };
        command.Textures[0] = texture;
        _commands.Add(command);
        _shading = (uint)material << 8;
        return VertexCount;
    }

    /// <summary>Whether drawing the triangles in the last command costs less than a batch of their own.</summary>
    bool WorthJoining(in DrawCommand c, Texture texture, float area)
    {
        var textures = c.TextureCount;
        for (var i = 0; i < c.TextureCount; i++)
        {
            if (c.Textures[i] == texture)
            {
                textures--;
                break;
            }
        }
        textures++;
        var joined = (_lastArea + area) * textures - _lastArea * c.TextureCount;
        return joined <= area + BatchCost;
    }

    /// <summary>The command's slot for a texture, taking a free one if need be; -1 when all are taken.</summary>
    static int SlotOf(ref DrawCommand c, Texture texture)
    {
        for (var i = 0; i < c.TextureCount; i++)
        {
            if (c.Textures[i] == texture)
                return i;
        }
        if (c.TextureCount == MaxTextures)
            return -1;
        c.Textures[c.TextureCount] = texture;
        return c.TextureCount++;
    }

    /// <summary>Adds a vertex of the triangles begun last, with their texture slot and material.</summary>
    public void AddVertex(in Vertex v)
    {
        ref var added = ref _vertices[VertexCount++];
        added = v;
        added.Shading = _shading;
    }

    public void AddIndex(int i) => _indices[IndexCount++] = i;

    /// <summary>A textured quad from four corners (top left, top right, bottom right, bottom left).</summary>
    public void Quad(Texture texture, Material material, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl,
        float u0, float v0, float u1, float v1, uint color, DrawKind kind = DrawKind.Triangles)
    {
        // Twice the area, by the shoelace formula over the four corners.
        var twice = (tl.X * tr.Y - tr.X * tl.Y) + (tr.X * br.Y - br.X * tr.Y) + (br.X * bl.Y - bl.X * br.Y) + (bl.X * tl.Y - tl.X * bl.Y);
        var b = Begin(texture, material, 4, 6, kind, MathF.Abs(twice) / 2);
        AddVertex(new Vertex(tl.X, tl.Y, u0, v0, color));
        AddVertex(new Vertex(tr.X, tr.Y, u1, v0, color));
        AddVertex(new Vertex(br.X, br.Y, u1, v1, color));
        AddVertex(new Vertex(bl.X, bl.Y, u0, v1, color));
        AddIndex(b);
        AddIndex(b + 1);
        AddIndex(b + 2);
        AddIndex(b);
        AddIndex(b + 2);
        AddIndex(b + 3);
    }

    void EnsureCapacity(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
    }
}
