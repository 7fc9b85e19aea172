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

    /// <summary>Whether pointer hits on this graphic count.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture the mesh samples.</summary>
    public abstract Texture MainTexture { get; }

    public void SetVerticesDirty() => _dirty = true;

    /// <summary>The finished triangles in local space, rebuilt only when dirty or the rect changed.</summary>
    internal List<UIVertex> Mesh
    {
        get
        {
            var version = Rect.Version;
            if (_dirty || version != _builtVersion || ModifiersChanged())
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
        foreach (var c in Node.Components)
        {
            if (c is IMeshModifier && c.Enabled)
                count++;
        }
        if (count == _modifiers.Count)
            return false;
        _modifiers.Clear();
        foreach (var c in Node.Components)
        {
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

    protected static void AddQuad(List<UIVertex> into, Rect r, Color color, float u0, float v0, float u1, float v1)
    {
        var tl = new UIVertex(new Vector2(r.X, r.Y), color, new Vector2(u0, v0));
        var tr = new UIVertex(new Vector2(r.Right, r.Y), color, new Vector2(u1, v0));
        var br = new UIVertex(new Vector2(r.Right, r.Bottom), color, new Vector2(u1, v1));
        var bl = new UIVertex(new Vector2(r.X, r.Bottom), color, new Vector2(u0, v1));
        into.Add(tl);
        into.Add(tr);
        into.Add(br);
        into.Add(tl);
        into.Add(br);
        into.Add(bl);
    }
}
