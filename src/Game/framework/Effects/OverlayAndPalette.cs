using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>
/// Draws the sprite or image on the same object with the overlay blend, tinted by
/// <see cref="_BlendColor"/>; <see cref="_IsEnable"/> switches the blend off without removing the component.
/// </summary>
public class OverlayController : Component
{
    public Material? ForceMaterial;
    public bool ActiveChange = true;
    public string shader = "Halvorin/Blendmode/Overlay";
    public bool _IsEnable = true;
    public Color _BlendColor = Color.White;

    /// <summary>1 while a generated material is due, 0 once it is in place.</summary>
    public int ShaderChange;
    public Material? tempMaterial;
    public Material? defaultMaterial;
    public Image? CanvasImage;
    Color? _ownColor;

    // The blend this game's renderer offers for the overlay shader.
    static Material shaderNamed(string name) => name.EndsWith("Overlay", StringComparison.Ordinal) ? Material.Overlay : Material.Tint;

    Graphic? target
    {
        get
        {
            CanvasImage ??= GetComponent<Image>();
            return (Graphic?)GetComponent<SpriteRenderer>() ?? CanvasImage;
        }
    }

    protected override void Awake() => CanvasImage = GetComponent<Image>();

    protected override void OnEnable()
    {
        defaultMaterial ??= Material.Tint;
        if (target is not { } graphic)
            return;
        _ownColor ??= graphic.Color;
        if (ForceMaterial is null)
        {
            ActiveChange = true;
            tempMaterial = shaderNamed(shader);
            graphic.Material = tempMaterial.Value;
        }
        else
        {
            ForceMaterial = shaderNamed(shader);
            graphic.Material = ForceMaterial.Value;
        }
    }

    protected override void Start()
    {
        ShaderChange = 1;
        CallUpdate();
    }

    protected override void LateUpdate() => CallUpdate();

    /// <summary>Runs the per-frame step at once, for authored events.</summary>
    public void CallUpdate()
    {
        var graphic = target;
        if (ShaderChange == 0 && ForceMaterial is not null)
        {
            ShaderChange = 1;
            tempMaterial = null;
            ForceMaterial = shaderNamed(shader);
            if (graphic is not null)
                graphic.Material = ForceMaterial.Value;
        }
        if (ForceMaterial is null && ShaderChange == 1)
        {
            tempMaterial = shaderNamed(shader);
            if (graphic is not null)
                graphic.Material = tempMaterial.Value;
            ShaderChange = 0;
        }
        if (!ActiveChange || graphic is null)
            return;
        _ownColor ??= graphic.Color;
        // Switched off, the graphic draws plainly in its own colour.
        graphic.Material = _IsEnable ? ForceMaterial ?? tempMaterial ?? Material.Overlay : defaultMaterial ?? Material.Tint;
        graphic.Color = _IsEnable ? _BlendColor : _ownColor.Value;
    }

    protected override void OnDisable()
    {
        // Deactivating the object keeps the overlay; disabling only the component restores the plain look.
        if (!Node.ActiveInHierarchy || defaultMaterial is null || target is not { } graphic)
            return;
        graphic.Material = defaultMaterial.Value;
        if (_ownColor is { } own)
            graphic.Color = own;
    }
}

/// <summary>
/// Tints every sprite, image and text below its object with one colour, again whenever the colour
/// changes. The tint multiplies each graphic's own colour, which is kept the first time the palette
/// meets the graphic, as a material copy keeps the graphic's own look.
/// </summary>
public class SpritePalette : Component
{
    public Color color = Color.White;
    public Color _nowColor = Color.White;

    readonly Dictionary<Graphic, Color> _own = [];

    protected override void Awake() => changeColor();

    // Authored values arrive after creation: a template's colour is applied once the object starts.
    protected override void Start() => changeColor();

    protected override void LateUpdate()
    {
        var d = new Vector4(color.R - _nowColor.R, color.G - _nowColor.G, color.B - _nowColor.B, color.A - _nowColor.A);
        if (d.LengthSquared() >= 9.99999944e-11f)
            changeColor();
    }

    public void changeColor()
    {
        _nowColor = color;
        var graphics = new List<Graphic>();
        getSpriteRendererMaterials(graphics);
        getMeshRendererMaterials(graphics);
        getImageMaterials(graphics);
        getTextMaterials(graphics);
        changeMaterialColor(graphics);
        _nowColor = color;
    }

    public void setColor(Graphic material)
    {
        if (!_own.TryGetValue(material, out var own))
            _own[material] = own = material.Color;
        material.Color = new Color(own.R * color.R, own.G * color.G, own.B * color.B, own.A * color.A);
    }

    public void getSpriteRendererMaterials(List<Graphic> materials) => materials.AddRange(Node.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));

    /// <summary>Lines and particles are this game's meshes.</summary>
    public void getMeshRendererMaterials(List<Graphic> materials)
    {
        materials.AddRange(Node.GetComponentsInChildren<LineRenderer>(includeInactive: true));
        materials.AddRange(Node.GetComponentsInChildren<Orlia.Engine.Particles.ParticleSystem>(includeInactive: true));
    }

    public void getImageMaterials(List<Graphic> materials) => materials.AddRange(Node.GetComponentsInChildren<Image>(includeInactive: true));

    /// <summary>Texts are tinted at once rather than listed.</summary>
    public void getTextMaterials(List<Graphic> materials)
    {
        foreach (var text in Node.GetComponentsInChildren<Text>(includeInactive: true))
            setColor(text);
    }

    public void changeMaterialColor(List<Graphic> materials)
    {
        foreach (var m in materials)
        {
            if (!m.IsDestroyed)
                setColor(m);
        }
        materials.Clear();
    }

}

/// <summary>Named parameters of a full-screen effect, as authored events and animations drive them.</summary>
public class EffectMaterial
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Color color = Color.Black;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}

/// <summary>
/// A full-screen transition over what the camera shows: a cover that closes round the centre as
/// "_Progress" of <see cref="m"/> goes from 0 to 1. Values of <see cref="progress"/> above 1 are not passed on.
/// </summary>
public class CollapseCamera : Component
{
    public EffectMaterial m = new();
    public float progress;
    Image? _cover;

    protected override void Awake()
    {
        var node = new Node("Collapse");
        node.Rect.Fill();
        _cover = node.AddComponent<Image>();
        _cover.Type = ImageType.Filled;
        _cover.FillMethod = FillMethod.Radial360;
        _cover.RaycastTarget = false;
        World.Attach(node, Node);
    }

    protected override void Update()
    {
        if (progress <= 1)
            m.SetFloat("_Progress", progress);
    }

    // Drawn after everything else of the camera's picture.
    protected override void LateUpdate()
    {
        if (_cover is null)
            return;
        _cover.Node.SetAsLastSibling();
        _cover.Color = m.color;
        _cover.FillAmount = m.GetFloat("_Progress");
    }

    protected override void OnCloned(CloneMap map) => m = new EffectMaterial { color = m.color };
}

/// <summary>Binds the canvas on its object to the scene's main camera, at a plane distance of 10.</summary>
public class AutoCavasCamera : Component
{
    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not { } canvas)
            return;
        canvas.WorldCamera = Camera2D.Main;
        canvas.PlaneDistance = 10;
    }
}

namespace Halvorin.UI
{
    /// <summary>Draws a scaled, single-coloured copy of the graphic over it, scaled about the pivot.</summary>
    public class Zoom : BaseMeshEffect
    {
        public float _size = 1;
        public Color _color = Color.White;

        public override void modifyMesh(List<UIVertex> triangles) => ApplyShadow(triangles);

        public void ApplyShadow(List<UIVertex> verts)
        {
            var n = verts.Count;
            verts.Capacity = Math.Max(verts.Capacity, 2 * n);
            var color = VertexMath.ToBytes(_color);
            for (var i = 0; i < n; i++)
            {
                var v = verts[i];
                v.Position *= _size;
                v.Color = color;
                verts.Add(v);
            }
        }
    }
}
