/*
 * Checks the mesh effects and generated graphics by feeding them small vertex lists and comparing
 * the geometry or colours that come back. The effects change the given list in place: they may
 * move vertices, cut quads into more quads or append copies. The generated graphics are reached
 * through probe subclasses that return what Populate writes. Mesh y runs downwards, so negative y
 * is the upper half, and a quad is six vertices.
 */
using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;
using ColorGradient = Orlia.Engine.Animation.Gradient;

namespace Orlia.Game.Tests.Framework;

public sealed class MeshEffectTests : EngineFixture
{
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    // One quad in the engine's order: top left, top right, bottom right, bottom left (y down).
    private static List<UIVertex> quad(float left, float top, float right, float bottom, Color? color = null)
    {
        var c = color ?? Color.White;
        // The Uv2 of ones is a marker: it survives when an effect moves the given vertex and is
        // lost when the vertex is built anew.
        var tl = new UIVertex(new Vector2(left, top), c, new Vector2(0, 0)) { Uv2 = Vector4.One };
        var tr = new UIVertex(new Vector2(right, top), c, new Vector2(1, 0)) { Uv2 = Vector4.One };
        var br = new UIVertex(new Vector2(right, bottom), c, new Vector2(1, 1)) { Uv2 = Vector4.One };
        var bl = new UIVertex(new Vector2(left, bottom), c, new Vector2(0, 1)) { Uv2 = Vector4.One };
        // Two triangles share the diagonal from top left to bottom right, so those corners appear
        // twice; index 1 is the top right.
        return [tl, tr, br, br, bl, tl];
    }

    /// <summary>
    /// Builds a centred node of the given size with an Image, then adds the effect to it. The size
    /// matters, because the curve test further down gives different results for a tall and a small
    /// rectangle.
    /// </summary>
    private T effect<T>(float width = 20, float height = 40) where T : Component, new()
    {
        var node = World.Attach(new Node("Graphic"));
        node.Rect.Place(0.5f, 0.5f, width, height);
        node.AddComponent<Image>();
        return node.AddComponent<T>();
    }

    private static Vector2 at(UIVertex v) => new(v.Position.X, v.Position.Y);

    [Fact]
    public void A_curve_puts_each_row_on_its_own_circle_mirrored_below_the_middle()
    {
        var curve = effect<CurvedGraphic>();
        // A row at height h follows a circle of radius 100 - h around (0, 100). At x = 10, height
        // 20 gives 100 - sqrt(80² - 10²) = 20.6275 and height 0 gives 100 - sqrt(100² - 10²) =
        // 0.5013; at x = 0 nothing moves.
        curve.setCenter(new Vector3(0, 100, 0), 100);
        // Heights count up in the effect and down in the mesh: local (10, -20) is 20 above the pivot.
        var mesh = quad(10, -20, 10, 0);
        mesh.AddRange(quad(0, -20, 0, 20));
        curve.modifyVertices(mesh);
        var points = mesh.Select(at).ToList();
        Assert.Contains(points, p => MathF.Abs(p.X - 10) < 1e-4f && MathF.Abs(p.Y + 20.6275f) < 1e-3f);
        Assert.Contains(points, p => MathF.Abs(p.X - 10) < 1e-4f && MathF.Abs(p.Y + 0.5013f) < 1e-3f);
        Assert.Contains(points, p => p.X == 0 && MathF.Abs(p.Y + 20) < 1e-3f);
        Assert.Contains(points, p => p.X == 0 && MathF.Abs(p.Y - 20) < 1e-3f);

        var below = quad(10, 20, 10, 20);
        curve.modifyVertices(below);
        // Below the middle the offset is the mirror image of the one above: 20 becomes 20.6275,
        // not the 19.58 that a circle of radius 120 would give.
        Assert.Equal(20.6275f, below[0].Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(5, 5 * 6)]
    [InlineData(2, 6)]
    [InlineData(1, 6)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Curves_slice_each_quad_except_with_two_slices(int slices, int vertices)
    {
        var curve = effect<CurvedGraphic>(20, 4);
        curve.sliceAmount = slices;
        curve.setCenter(new Vector3(0, 1000, 0), 1000);
        var mesh = quad(-10, -2, 10, 2);
        curve.modifyVertices(mesh);
        Assert.Equal(vertices, mesh.Count);
        // One slice and two slices both return six vertices, but one slice rebuilds them, losing
        // Uv2 and the tangent, while two slices bend the given vertices and keep their data.
        if (slices == 1)
        {
            Assert.Equal(-10, mesh[0].Position.X);
            Assert.All(mesh, v => Assert.Equal(Vector4.Zero, v.Uv2));
            Assert.All(mesh, v => Assert.Equal(0, v.Tangent.W));
        }
        if (slices == 2)
            Assert.Equal(Vector4.One, mesh[0].Uv2);
    }

    [Fact]
    public void A_circle_too_small_or_the_default_settings_behave_as_described()
    {
        var tall = effect<CurvedGraphic>(20, 40);
        var mesh = quad(-10, -20, 10, 20);
        var before = mesh.ToList();
        tall.modifyVertices(mesh);
        // With the default circle this rectangle is too tall, and the mesh comes back unchanged.
        Assert.Equal(before, mesh);

        var small = effect<CurvedGraphic>(2, 2);
        // Two slices keep the given vertices, so the moved point can be read at index 0. The last
        // argument of the comparison is a number of decimals, not a tolerance.
        small.sliceAmount = 2;
        var point = quad(0, 0, 0, 0);
        small.modifyVertices(point);
        Assert.Equal(5, point[0].Position.Y, 4);
    }

    [Fact]
    public void Sliced_quads_are_reused_while_the_vertex_count_stays()
    {
        var curve = effect<CurvedGraphic>(20, 4);
        curve.setCenter(new Vector3(0, 1000, 0), 1000);
        var mesh = quad(-10, -2, 10, 2, Red);
        curve.modifyVertices(mesh);
        // Both meshes have six vertices, so the slices stored by the first call replace the second
        // mesh, its colour included. A test that expects new colours needs a different vertex
        // count or a fresh component.
        var recoloured = quad(-10, -2, 10, 2, Blue);
        curve.modifyVertices(recoloured);
        Assert.Equal(Red, recoloured[0].Color);
    }

    [Fact]
    public void Copies_of_one_template_keep_their_own_slices()
    {
        var template = effect<CurvedGraphic>(20, 4);
        template.setCenter(new Vector3(0, 1000, 0), 1000);
        // Fills the template's stored slices with red before it is copied; if the copy shared
        // them, the blue mesh of equal size would come back red.
        template.modifyVertices(quad(-10, -2, 10, 2, Red));
        var copy = World.Instantiate(template.Node).GetComponent<CurvedGraphic>()!;
        var blue = quad(-10, -2, 10, 2, Blue);
        copy.modifyVertices(blue);
        Assert.Equal(Blue, blue[0].Color);
        var perspective = effect<PerspectiveGraphic>(20, 4);
        perspective.modifyVertices(quad(-10, -2, 10, 2, Red));
        var green = quad(-10, -2, 10, 2, Green);
        World.Instantiate(perspective.Node).GetComponent<PerspectiveGraphic>()!.modifyVertices(green);
        Assert.Equal(Green, green[0].Color);
    }

    [Fact]
    public void Perspective_spreads_the_bottom_corners_and_leaves_the_top()
    {
        var perspective = effect<PerspectiveGraphic>();
        var mesh = quad(-10, -20, 10, 20);
        perspective.modifyVertices(mesh);
        // The quad is cut into two halves, which is why x = 0 appears in both rows.
        Assert.Equal(12, mesh.Count);
        var top = mesh.Where(v => v.Position.Y < 0).Select(v => v.Position.X).Distinct().Order().ToList();
        var bottom = mesh.Where(v => v.Position.Y > 0).Select(v => v.Position.X).Distinct().Order().ToList();
        Assert.Equal([-10f, 0f, 10f], top);
        // With the default settings the bottom corners move out by half, from 10 to 15, while the
        // middle stays at 0.
        Assert.Equal([-15f, 0f, 15f], bottom);
    }

    [Fact]
    public void A_gradient_with_an_inner_key_cuts_each_glyph_so_the_key_colour_lands_on_a_vertex()
    {
        var gradient = effect<Gradient>();
        gradient.BlendMode = GradientBlend.Override;
        // The key at 0.5 cuts the 10 wide glyph at x = 5 into two bands of six vertices. Without
        // the cut no vertex would lie there, and green would never show between red and blue.
        gradient.EffectGradient = new ColorGradient((0f, Red), (0.5f, Green), (1f, Blue));
        var mesh = quad(0, -5, 10, 5, new Color(0.2f, 0.2f, 0.2f));
        gradient.modifyMesh(mesh);
        Assert.Equal(12, mesh.Count);
        Assert.Equal(Red, mesh[0].Color);
        // After cutting, the first two vertices both lie on the left edge, unlike in the given
        // quad.
        Assert.Equal(Red, mesh[1].Color);
        var cuts = mesh.Where(v => v.Position.X == 5).ToList();
        Assert.NotEmpty(cuts);
        Assert.All(cuts, v => Assert.Equal(Green, v.Color));
        Assert.All(mesh.Where(v => v.Position.X == 10), v => Assert.Equal(Blue, v.Color));
    }

    [Fact]
    public void Gradient_cuts_start_from_the_previous_cut_and_one_key_keeps_one_band()
    {
        var gradient = effect<Gradient>();
        // Each cut is measured over what remains to the right: the first falls at 25, the second
        // at 25 + 0.5 * (100 - 25) = 62.5. Two inner keys make three bands, or 18 vertices.
        gradient.EffectGradient = new ColorGradient((0f, Color.White), (0.25f, Color.White), (0.5f, Color.White), (1f, Color.White));
        var mesh = quad(0, -5, 100, 5);
        gradient.modifyMesh(mesh);
        Assert.Equal(18, mesh.Count);
        var xs = mesh.Select(v => v.Position.X).Distinct().Order().ToList();
        Assert.Equal([0f, 25f, 62.5f, 100f], xs);

        gradient.EffectGradient = new ColorGradient((0.3f, Red));
        var one = quad(0, -5, 10, 5);
        gradient.modifyMesh(one);
        Assert.Equal(6, one.Count);
        Assert.All(one, v => Assert.Equal(Red, v.Color));
    }

    [Theory]
    [InlineData(GradientBlend.Multiply, 0.5f, 0.5f)]
    [InlineData(GradientBlend.Add, 0.5f, 1f)]
    [InlineData(GradientBlend.Override, 0.5f, 0.6f)]
    public void Gradient_blends_mix_the_vertex_colour_with_the_gradient(GradientBlend blend, float vertex, float red)
    {
        var gradient = effect<Gradient>();
        gradient.BlendMode = blend;
        gradient.EffectGradient = new ColorGradient(new Color(0.6f, 0.6f, 0.6f), new Color(0.6f, 0.6f, 0.6f));
        // Multiply starts from white so that the result is the gradient's own 0.6. Add gives 0.5 +
        // 0.6, capped at 1, and Override ignores the vertex colour.
        var shade = blend == GradientBlend.Multiply ? 1f : vertex;
        var mesh = quad(0, -5, 10, 5, new Color(shade, shade, shade));
        gradient.modifyMesh(mesh);
        // Colours are compared after rounding to steps of 1/255; 0.6 is exactly 153 of them.
        var expected = blend == GradientBlend.Multiply ? MathF.Round(0.6f * 255) / 255 : MathF.Round(Math.Min(1, red) * 255) / 255;
        Assert.Equal(expected, mesh[0].Color.R, 4);
    }

    [Fact]
    public void The_whole_mesh_gradient_runs_left_to_right_and_leaves_a_flat_mesh_alone()
    {
        var gradient = effect<Gradient>();
        gradient._gradientRenderMode = GradientRenderMode.All;
        var mesh = quad(0, -5, 10, 5);
        mesh.AddRange(quad(20, -5, 30, 5));
        gradient.modifyMesh(mesh);
        Assert.Equal(12, mesh.Count);
        Assert.Equal(Color.Black, mesh[0].Color);
        // Index 7 is the top right corner of the second quad, at x = 30, the far end of a gradient
        // that spans both quads.
        Assert.Equal(Color.White, mesh[7].Color);

        // All vertices share x = 4, so there is no width to spread the gradient over and the mesh
        // must stay as it is.
        var flat = quad(4, -5, 4, 5);
        var before = flat.ToList();
        gradient.modifyMesh(flat);
        Assert.Equal(before, flat);

        // A mode outside the enum leaves the vertex colour alone.
        gradient._gradientRenderMode = (GradientRenderMode)7;
        var untouched = quad(0, 0, 10, 10);
        gradient.modifyMesh(untouched);
        Assert.Equal(Color.White, untouched[0].Color);
    }

    [Fact]
    public void Zoom_draws_a_scaled_coloured_copy_over_the_graphic()
    {
        var zoom = effect<Zoom>();
        zoom._size = 1.2f;
        zoom._color = new Color(1, 1, 0);
        var mesh = quad(-10, -10, 10, 10);
        zoom.modifyMesh(mesh);
        Assert.Equal(12, mesh.Count);
        // The copy follows the six original vertices and so is drawn over them; its first corner
        // is -10 * 1.2 = -12.
        Assert.Equal(-12, mesh[6].Position.X, 4);
        Assert.Equal(new Color(1, 1, 0), mesh[6].Color);
        Assert.Equal(Color.White, mesh[0].Color);
    }

    /// <summary>
    /// Runs Populate into a fresh list so that a test can inspect the mesh without drawing a frame.
    /// </summary>
    private sealed class GridProbe : FromImage
    {
        public List<UIVertex> build()
        {
            var list = new List<UIVertex>();
            Populate(list);
            return list;
        }
    }

    private sealed class RadarProbe : RadarImage
    {
        public List<UIVertex> build()
        {
            var list = new List<UIVertex>();
            Populate(list);
            return list;
        }
    }

    private sealed class BezierProbe : BezierLine
    {
        public List<UIVertex> build()
        {
            var list = new List<UIVertex>();
            Populate(list);
            return list;
        }
    }

    [Fact]
    public void A_table_grid_has_its_inner_lines_then_its_frame_and_takes_the_grid_size()
    {
        var node = World.Attach(new Node("Grid"));
        var grid = node.AddComponent<GridProbe>();
        grid.weight = [100, 50];
        grid.height = [30, 30, 30];
        // Marking the vertices dirty is what resizes the node, here to 100 + 50 by 30 * 3.
        grid.SetVerticesDirty();
        Assert.Equal(new Vector2(150, 90), node.Rect.SizeDelta);
        var mesh = grid.build();
        // Two columns have one inner line, three rows have two, and the frame adds four; each line
        // is one quad.
        Assert.Equal((1 + 2 + 4) * 6, mesh.Count);
        // The vertical line at x = 100 is offset sideways, a horizontal one up and down (y is down in the mesh).
        Assert.Equal([99.75f, 100.25f], mesh.Take(6).Select(v => v.Position.X).Distinct().Order());
        Assert.Equal([-30.25f, -29.75f], mesh.Skip(6).Take(6).Select(v => v.Position.Y).Distinct().Order());

        // The engine's own dirty marks resize it too: a new colour, and enabling it again.
        grid.weight.Add(40);
        grid.Color = new Color(1, 0, 0);
        Assert.Equal(new Vector2(190, 90), node.Rect.SizeDelta);
        grid.height.Add(10);
        grid.Enabled = false;
        grid.Enabled = true;
        Assert.Equal(new Vector2(190, 100), node.Rect.SizeDelta);
    }

    [Fact]
    public void A_radar_chart_reaches_the_ellipse_and_draws_every_spoke_with_spoke_zero_last()
    {
        var node = World.Attach(new Node("Radar"));
        node.Rect.Place(0.5f, 0.5f, 200, 100);
        var radar = node.AddComponent<RadarProbe>();
        radar.values = [1, 1, 1, 1];
        var mesh = radar.build();
        // Four values give eight quads in all. The first is a fill sector reaching from the centre
        // to half the width (100) on one spoke and half the height (50) on the next.
        Assert.Equal((4 + 4) * 6, mesh.Count);
        var first = mesh.Take(6).Select(at).ToList();
        Assert.Contains(first, p => Vector2.Distance(p, new Vector2(100, 0)) < 1e-3f);
        Assert.Contains(first, p => Vector2.Distance(p, new Vector2(0, -50)) < 1e-3f);
        Assert.Contains(first, p => p == Vector2.Zero);
        var last = mesh.TakeLast(6).Select(at).ToList();
        Assert.Contains(last, p => MathF.Abs(p.X - 80) < 1e-3f);

        radar.values = [];
        Assert.Empty(radar.build());
        radar.isFill = false;
        radar.useStateLine = false;
        radar.values = [1, 1, 1];
        // A fill sector puts a vertex exactly on the centre, so finding none shows that the fill
        // is off.
        Assert.DoesNotContain(radar.build(), v => v.Position == Vector3.Zero);
    }

    [Fact]
    public void A_bezier_line_stops_one_sample_short_and_needs_four_points()
    {
        var node = World.Attach(new Node("Curve"));
        var line = node.AddComponent<BezierProbe>();
        line.pos = [new(0, 0), new(0, 100), new(100, 100), new(100, 0)];
        // The line ends one sample early, giving nine quads with the default setting and none with
        // a slice of 1.
        Assert.Equal(9 * 6, line.build().Count);
        line.slice = 1;
        Assert.Empty(line.build());
        // Restored so that the next empty result comes from having too few points and not from the
        // slice count.
        line.slice = 10;
        line.pos = [new(0, 0)];
        Assert.Empty(line.build());
        // At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so x = 37.5 + 12.5 = 50 and y = 37.5 +
        // 37.5 = 75.
        Assert.Equal(new Vector2(50, 75), BezierLine.CalculateBezierPoint(0.5f, new(0, 0), new(0, 100), new(100, 100), new(100, 0)));
    }
}
