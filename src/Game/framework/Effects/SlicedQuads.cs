using Orlia.Engine.UI;

namespace Halvorin.UI;

/// <summary>
/// Cuts every quad of a mesh into vertical slices and keeps the slices for as long as the mesh's
/// vertex count stays the same. Quads arrive as six vertices (corners 0, 1, 2, 2, 3, 0) whose
/// corners run top left, top right, bottom right, bottom left.
/// </summary>
public sealed class SlicedQuads
{
    /// <summary>The sliced quads before any deformation, four corners each in the same order.</summary>
    public readonly List<UIVertex> quads = [];

    /// <summary>Replaces the triangle list by its quads cut into <paramref name="slices"/> slices each (none when below 1).</summary>
    public void tessellateGraphic(List<UIVertex> vertices, int slices)
    {
        var expected = vertices.Count / 6 * Math.Max(0, slices) * 4;
        if (quads.Count != expected || expected == 0)
        {
            quads.Clear();
            for (var i = 0; i + 5 < vertices.Count; i += 6)
            {
                quads.Add(vertices[i]);
                quads.Add(vertices[i + 1]);
                quads.Add(vertices[i + 2]);
                quads.Add(vertices[i + 4]);
            }
            var q = quads.Count / 4;
            for (var k = 0; k < q; k++)
                tessellateQuad(quads, 4 * k, slices);
            quads.RemoveRange(0, 4 * q);
        }
        vertices.Clear();
        for (var i = 0; i + 3 < quads.Count; i += 4)
        {
            vertices.Add(quads[i]);
            vertices.Add(quads[i + 1]);
            vertices.Add(quads[i + 2]);
            vertices.Add(quads[i + 2]);
            vertices.Add(quads[i + 3]);
            vertices.Add(quads[i]);
        }
    }

    /// <summary>Appends the slices of the quad at <paramref name="index"/> behind the list.</summary>
    public static void tessellateQuad(List<UIVertex> list, int index, int slices)
    {
        if (slices < 1)
            return;
        var tl = list[index];
        var tr = list[index + 1];
        var br = list[index + 2];
        var bl = list[index + 3];
        for (var s = 0; s < slices; s++)
        {
            var x0 = s / (float)slices;
            var x1 = (s + 1) / (float)slices;
            list.Add(VertexMath.uiVertexBerp(bl, tl, tr, br, x0, 1));
            list.Add(VertexMath.uiVertexBerp(bl, tl, tr, br, x1, 1));
            list.Add(VertexMath.uiVertexBerp(bl, tl, tr, br, x1, 0));
            list.Add(VertexMath.uiVertexBerp(bl, tl, tr, br, x0, 0));
        }
    }
}
