using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>
/// Base of everything drawn: builds its triangles in local space when marked dirty, runs the node's
/// mesh modifiers over them, and keeps the result until something changes.
/// </summary>
public abstract class Graphic : Component
{
    readonly List<UIVertex> _mesh = new();
    readonly List<IMeshModifier> _modifiers = new();
    Color _color = Color.White;
    Material _material = Material.Tint;
    bool _dirty = true;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    public Material Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Whether the graphic shows only inside (or outside) the world's sprite masks.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>Whether pointer hits on this graphic count.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture the mesh samples.</summary>
    public abstract Texture MainTexture { get; }

    /// <summary>
    /// Whether every pixel the graphic covers comes out opaque, its colour aside: the renderer then
    /// writes them without blending, which a software driver does at a fraction of the cost.
    /// </summary>
    protected internal virtual bool CoversOpaque => false;

    /// <summary>
    /// A run of the mesh, in vertices, that comes out opaque though the rest may not (a sliced
    /// picture's solid middle), or none; only asked of a mesh no modifier has changed.
    /// </summary>
    protected internal virtual (int Start, int Count) OpaqueRun => default;

    internal bool HasModifiers => _modifiers.Count > 0;

    /// <summary>Asks for the mesh to be built again before the next draw; a graphic that sizes itself to its mesh hooks in here.</summary>
    public virtual void SetVerticesDirty() => _dirty = true;

    /// <summary>The finished triangles in local space, rebuilt only when dirty or the rect changed.</summary>
    internal List<UIVertex> Mesh
    {
        get
        {
            var version = Rect.Version;
            // Looked at every time, so a modifier added along with a dirty mark is not missed.
            var modifiersChanged = ModifiersChanged();
            if (_dirty || version != _builtVersion || modifiersChanged)
            {
                _mesh.Clear();
                Populate(_mesh);
                foreach (var m in _modifiers)
                    m.ModifyMesh(_mesh);
                _dirty = false;
                _builtVersion = version;
            }
            return _mesh;
        }
    }

    int _builtVersion = -1;

    bool ModifiersChanged()
    {
        // Modifier components can be added at any time; pick them up cheaply without allocating.
        var count = 0;
        for (var ic1 = 0; ic1 < Node.Components.Count; ic1++)
        {
            var c = Node.Components[ic1];
            if (c is IMeshModifier && c.Enabled)
                count++;
        }
        if (count == _modifiers.Count)
            return false;
        _modifiers.Clear();
        for (var ic2 = 0; ic2 < Node.Components.Count; ic2++)
        {
            var c = Node.Components[ic2];
            if (c is IMeshModifier m && c.Enabled)
                _modifiers.Add(m);
        }
        return true;
    }

    /// <summary>Adds whole triangles (three vertices each) in local space.</summary>
    protected abstract void Populate(List<UIVertex> triangles);

    /// <summary>Whether a canvas point hits this graphic; the default is the rectangle.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => Rect.Contains(canvasPoint);

    protected internal override void OnEnable() => SetVerticesDirty();

    /// <summary>A quad as six vertices: corners top left, top right, bottom right, bottom right, bottom left, top left.</summary>
    protected static void AddQuad(List<UIVertex> into, Rect r, Color color, float u0, float v0, float u1, float v1)
    {
        var tl = new UIVertex(new Vector2(r.X, r.Y), color, new Vector2(u0, v0));
        var tr = new UIVertex(new Vector2(r.Right, r.Y), color, new Vector2(u1, v0));
        var br = new UIVertex(new Vector2(r.Right, r.Bottom), color, new Vector2(u1, v1));
        var bl = new UIVertex(new Vector2(r.X, r.Bottom), color, new Vector2(u0, v1));
        into.Add(tl);
        into.Add(tr);
        into.Add(br);
        into.Add(br);
        into.Add(bl);
        into.Add(tl);
    }

    /// <summary>One triangle; callers add whole triangles in any winding.</summary>
    protected static void AddTriangle(List<UIVertex> into, UIVertex a, UIVertex b, UIVertex c)
    {
        into.Add(a);
        into.Add(b);
        into.Add(c);
    }
}
