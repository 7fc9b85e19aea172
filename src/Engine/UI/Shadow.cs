using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>A mesh effect that draws a tinted copy of the graphic behind it, shifted by a distance (y down).</summary>
public sealed class Shadow : Component, IMeshModifier
{
    Color _color = new(0, 0, 0, 0.5f);
    Vector2 _distance = new(2, 2);

    public Color EffectColor { get => _color; set { _color = value; Refresh(); } }
    public Vector2 EffectDistance { get => _distance; set { _distance = value; Refresh(); } }

    void Refresh() => Node?.GetComponent<Graphic>()?.SetVerticesDirty();

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    public void ModifyMesh(List<UIVertex> triangles)
    {
        var count = triangles.Count;
        for (var i = 0; i < count; i++)
        {
            var v = triangles[i];
            v.Position += new Vector3(_distance, 0);
            v.Color = new Color(_color.R, _color.G, _color.B, _color.A * v.Color.A);
            triangles.Add(v);
        }
        // The copies were appended; move them in front so they draw first.
        for (var i = 0; i < count; i++)
            (triangles[i], triangles[count + i]) = (triangles[count + i], triangles[i]);
    }
}
