/*
 * Checks how images, masks, groups and world sprites turn into meshes, draw commands and press
 * targets. Box and With build a small tree of nodes, World.Attach puts it in place, and
 * Runtime.Draw fills the draw list that the assertions read; Events.NodeAt then answers which node
 * a point hits. Several tests read both from one tree, because what is drawn and what can be
 * pressed should follow the same shape. The command counts depend on the order in which the nodes
 * are added, so moving a Box call can change the expected batches.
 */
using System.Numerics;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class ImageAndMaskTests : UiFixture
{
    /// <summary>
    /// Reads the mesh as separate triangles, three vertices each, and adds half the cross product
    /// of two edges. The absolute value makes the winding irrelevant, so mirrored fills count too,
    /// while overlapping triangles would be counted twice.
    /// </summary>
    static float Area(IReadOnlyList<UIVertex> mesh)
    {
        var area = 0f;
        for (var i = 0; i + 2 < mesh.Count; i += 3)
        {
            var a = mesh[i].Position;
            var b = mesh[i + 1].Position;
            var c = mesh[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    // The amounts are ones where the swept angle and the covered area agree on a square.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial180, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f)]
    public void Filled_images_cover_the_filled_share_of_a_square(FillMethod method, int origin, float amount)
    {
        var node = Box("fill", 0, 0, 100, 100);
        var image = With<Image>(node, i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = amount;
        });
        World.Attach(node);
        // A full-circle fill of 0.125 sweeps 45 degrees and covers a triangle with two sides of
        // 50, so 50 × 50 / 2 = 1250, an eighth of 10000.
        Assert.Equal(100 * 100 * amount, Area(image.Mesh), 0);
        // Turning the other way covers a different part of the same size; the mesh is read again
        // to pick up the change.
        image.FillClockwise = false;
        Assert.Equal(100 * 100 * amount, Area(image.Mesh), 0);
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_part_of_the_texture()
    {
        var node = Box("fill", 0, 0, 200, 50);
        var image = With<Image>(node, i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = (int)OriginHorizontal.Right;
            i.FillAmount = 0.5f;
            i.Sprite = new Sprite("s", Texture.White, 0, 0, 1, 1, 200, 50);
        });
        World.Attach(node);
        var mesh = image.Mesh;
        // Half of 200 leaves x from 100 on, and u starts at 0.5 with it: the picture is cropped,
        // not squeezed into the smaller area.
        Assert.Equal(100, mesh.Min(v => v.Position.X), 3);
        Assert.Equal(0.5f, mesh.Min(v => v.Uv0.X), 3);
    }

    [Fact]
    public void A_sprite_mask_wraps_its_subtree_in_stencil_push_and_pop_and_hits_follow_it()
    {
        var shape = new Sprite("round", new Texture(8, 8), 0, 0, 1, 1, 100, 100);
        var holder = Box("holder", 0, 0, 100, 100);
        With<Image>(holder, i => i.Sprite = shape);
        With<Mask>(holder);
        var inside = Box("inside", -50, -50, 200, 200, holder);
        With<Image>(inside);
        World.Attach(holder);
        Runtime.Draw();

        // The shown mask graphic and the child may take a call each; both are drawn inside the mask.
        var kinds = Runtime.DrawList.Commands.Select(c => (c.Kind, c.MaskDepth)).Distinct().ToList();
        // The push carries the depth outside the mask and the pop the depth inside it, so a
        // correct pair reads 0 and then 1. Distinct drops repeated triangle commands, leaving the
        // order of the kinds to compare.
        Assert.Equal([(DrawKind.PushMask, 0), (DrawKind.Triangles, 1), (DrawKind.PopMask, 1)], kinds);
        Assert.Equal(DrawKind.PopMask, Runtime.DrawList.Commands[^1].Kind);
        Assert.Equal(inside, Runtime.Events.NodeAt(new Vector2(50, 50)));
        // The child reaches past the mask, but a press there is outside the mask.
        Assert.Null(Runtime.Events.NodeAt(new Vector2(140, 140)));
    }

    [Fact]
    public void An_inverse_mask_shows_and_hits_its_subtree_only_outside_the_shape()
    {
        var cover = Box("cover", 0, 0, 400, 400);
        With<HitArea>(cover);
        var hole = Box("hole", 100, 100, 100, 100, cover);
        With<Image>(hole);
        With<Mask>(hole, m => m.Inverse = true);
        // Positions are relative to the parent, so −100 from the hole at 100 makes this node cover
        // the same 400 by 400 square as the cover.
        var dim = Box("dim", -100, -100, 400, 400, hole);
        With<Image>(dim);
        World.Attach(cover);
        Runtime.Draw();

        // Single also fails if a second inverse-masked triangle command turns up.
        var dimCommand = Runtime.DrawList.Commands.Single(c => c.Kind == DrawKind.Triangles && c.InverseMask);
        Assert.Equal(1, dimCommand.MaskDepth);
        Assert.Equal(dim, Runtime.Events.NodeAt(new Vector2(20, 20)));
        // Inside the hole neither the dimmed child nor the mask's own image takes the press, so it
        // falls through to the cover.
        Assert.Equal(cover, Runtime.Events.NodeAt(new Vector2(150, 150)));
    }

    [Fact]
    public void Canvas_groups_and_rect_masks_decide_what_takes_a_press()
    {
        var back = Box("back", 0, 0, 300, 300);
        With<Image>(back);
        var clip = Box("clip", 0, 0, 100, 100, back);
        With<RectMask>(clip);
        var wide = Box("wide", 0, 0, 300, 300, clip);
        With<Image>(wide);
        var faded = Box("faded", 200, 200, 100, 100, back);
        With<Image>(faded);
        With<CanvasGroup>(faded, g => g.BlocksRaycasts = false);
        World.Attach(back);
        Runtime.Draw();

        // The three points test three rules: inside the clip the topmost child wins; at 150 that
        // child still has its box but is clipped away; at 250 the top image belongs to a group
        // that lets presses through.
        Assert.Equal(wide, Runtime.Events.NodeAt(new Vector2(50, 50)));
        Assert.Equal(back, Runtime.Events.NodeAt(new Vector2(150, 150)));
        Assert.Equal(back, Runtime.Events.NodeAt(new Vector2(250, 250)));
        Assert.Contains(Runtime.DrawList.Commands, c => c.Clip == new Rect(0, 0, 100, 100));
    }

    [Fact]
    public void Images_on_one_texture_batch_into_one_draw_call_across_nodes()
    {
        var atlas = new Texture(64, 64);
        var root = Box("root", 0, 0, 1280, 720);
        for (var i = 0; i < 50; i++)
            With<Image>(Box("i" + i, i * 10, 0, 10, 10, root), im => im.Sprite = new Sprite("s", atlas, 0, 0, 0.5f, 0.5f, 10, 10));
        World.Attach(root);
        Runtime.Draw();
        // One texture and no change of state between the fifty images leave nothing to split the
        // call.
        Assert.Single(Runtime.DrawList.Commands);
    }

    [Fact]
    public void Large_images_batch_apart_from_many_textures_and_small_ones_still_share_a_call()
    {
        var pages = Enumerable.Range(0, 4).Select(_ => new Texture(16, 16)).ToArray();
        var root = Box("root", 0, 0, 1280, 720);
        // Icons from four pages, a backdrop from the first page, then a second backdrop from another.
        for (var i = 0; i < 4; i++)
            With<Image>(Box("icon" + i, i * 40, 0, 30, 30, root), im => im.Sprite = new Sprite("s", pages[i], 0, 0, 1, 1, 30, 30));
        // The first page is already among the icons' textures, yet an image of this size must
        // still start its own call.
        With<Image>(Box("back", 0, 0, 1280, 720, root), im => im.Sprite = new Sprite("b", pages[0], 0, 0, 1, 1, 1280, 720));
        With<Image>(Box("near", 0, 0, 1280, 720, root), im => im.Sprite = new Sprite("n", pages[1], 0, 0, 1, 1, 1280, 720));
        for (var i = 0; i < 4; i++)
            With<Image>(Box("glyph" + i, i * 40, 100, 20, 20, root), im => im.Sprite = new Sprite("g", pages[3 - i], 0, 0, 1, 1, 20, 20));
        World.Attach(root);
        Runtime.Draw();

        var commands = Runtime.DrawList.Commands;
        // The icons share a call; each backdrop samples only its own texture; the glyphs share a call again.
        Assert.Equal([4, 1, 1, 4], commands.Select(c => c.TextureCount).ToArray());
        // A plain image is two triangles, so six indices; four small ones give 24.
        Assert.Equal([4 * 6, 6, 6, 4 * 6], commands.Select(c => c.IndexCount).ToArray());
    }

    [Fact]
    public void Only_an_opaque_picture_drawn_plain_and_unfaded_is_drawn_without_blending()
    {
        var page = new Texture(16, 16);
        // Each image after the first breaks one condition: a sprite not marked opaque, a faded
        // colour, slicing, a shadow, or a faded group.
        Sprite Picture(bool opaque) => new("p", page, 0, 0, 1, 1, 400, 300) { Opaque = opaque };
        var root = Box("root", 0, 0, 1280, 720);
        With<Image>(Box("back", 0, 0, 400, 300, root), im => im.Sprite = Picture(true));
        With<Image>(Box("clear", 0, 0, 400, 300, root), im => im.Sprite = Picture(false));
        With<Image>(Box("faded", 0, 0, 400, 300, root), im => (im.Sprite, im.Color) = (Picture(true), new Color(1, 1, 1, 0.5f)));
        With<Image>(Box("sliced", 0, 0, 400, 300, root), im => (im.Sprite, im.Type) = (Picture(true), ImageType.Sliced));
        var shadowed = Box("shadowed", 0, 0, 400, 300, root);
        With<Image>(shadowed, im => im.Sprite = Picture(true));
        shadowed.AddComponent<Shadow>();
        var grouped = Box("grouped", 0, 0, 400, 300, root);
        With<Image>(grouped, im => im.Sprite = Picture(true));
        With<CanvasGroup>(grouped, g => g.Alpha = 0.5f);
        World.Attach(root);
        Runtime.Draw();

        var commands = Runtime.DrawList.Commands;
        Assert.True(commands[0].Opaque);
        // Six indices mean that the opaque image stands alone, with no blended image batched into
        // its command.
        Assert.Equal(6, commands[0].IndexCount);
        Assert.All(commands.Skip(1), c => Assert.False(c.Opaque));
    }

    [Fact]
    public void A_sliced_picture_with_a_solid_middle_draws_only_its_middle_without_blending()
    {
        var page = new Texture(16, 16);
        // The sprite promises a solid centre only, so its borders still need blending.
        Sprite Framed() => new("f", page, 0, 0, 1, 1, 300, 300) { Border = (60, 60, 60, 60), OpaqueCentre = true };
        var root = Box("root", 0, 0, 1280, 720);
        With<Image>(Box("framed", 0, 0, 800, 400, root), im => (im.Sprite, im.Type) = (Framed(), ImageType.Sliced));
        With<Image>(Box("faded", 0, 0, 800, 400, root), im => (im.Sprite, im.Type, im.Color) = (Framed(), ImageType.Sliced, new Color(1, 1, 1, 0.5f)));
        var shadowed = Box("shadowed", 0, 0, 800, 400, root);
        With<Image>(shadowed, im => (im.Sprite, im.Type) = (Framed(), ImageType.Sliced));
        shadowed.AddComponent<Shadow>();
        World.Attach(root);
        Runtime.Draw();

        var commands = Runtime.DrawList.Commands;
        // The four cells above the middle, the middle, then the rest of this picture joined with the blended ones after it.
        Assert.Equal([false, true, false], commands.Select(c => c.Opaque).ToArray());
        // Nine cells make 54 indices: four cells ahead of the middle give 24, the middle 6, and
        // the remaining four go into the third command.
        Assert.Equal([4 * 6, 6], commands.Take(2).Select(c => c.IndexCount).ToArray());
    }

    [Fact]
    public void A_fully_transparent_image_draws_no_triangles_yet_still_takes_presses()
    {
        var root = Box("root", 0, 0, 1280, 720);
        var light = Box("light", 100, 100, 800, 400, root);
        var image = With<Image>(light, im => im.Color = new Color(1, 1, 1, 0));
        var faded = Box("faded", 0, 600, 100, 100, root);
        With<Image>(faded, im => im.Color = new Color(1, 1, 1, 0.5f));
        // The two alphas multiply to 0.5 × 0.001 = 0.0005, which must count as invisible just like
        // a plain zero.
        With<CanvasGroup>(faded, g => g.Alpha = 0.001f);
        World.Attach(root);
        Runtime.Draw();

        Assert.Equal(0, Runtime.DrawList.IndexCount);
        Assert.Equal(light, Runtime.Events.NodeAt(new Vector2(500, 300)));
        // On a scale of 255 an alpha of 0.01 is 2.55, whereas 0.0005 is only 0.13; this one has to
        // be drawn, as one quad of six indices.
        image.Color = new Color(1, 1, 1, 0.01f);
        Runtime.Draw();
        Assert.Equal(6, Runtime.DrawList.IndexCount);
    }

    [Fact]
    public void World_sprites_sort_with_canvases_by_layer_and_order_and_colliders_take_presses()
    {
        var world = new Node("world");
        var camera = With<Camera2D>(world);
        var texture = new Texture(4, 4);
        var back = new Node("back");
        back.SetParent(world);
        With<SpriteRenderer>(back, s =>
        {
            s.Sprite = new Sprite("b", texture, 0, 0, 1, 1, 100, 100);
            s.SortingOrder = 5;
        });
        var front = new Node("front");
        front.SetParent(world);
        // World positions are in units with y up, while the canvas has y down, which is why the
        // expected spot lies above the centre.
        front.Rect.AnchoredPosition = new Vector2(1, 1);
        With<SpriteRenderer>(front, s =>
        {
            s.Sprite = new Sprite("f", texture, 0, 0, 1, 1, 100, 100);
            s.SortingOrder = 20;
        });
        With<CircleCollider2D>(front, c => c.Radius = 0.5f);
        var ui = new Node("ui");
        ui.Rect.Fill();
        // Order 10 puts the canvas between the sprites at 5 and 20, so sorting has to mix both
        // kinds in one sequence.
        With<Canvas>(ui, c => c.SortingOrder = 10);
        var uiImage = Box("panel", 0, 0, 10, 10, ui);
        With<Image>(uiImage);
        World.Attach(world);
        World.Attach(ui);
        Runtime.Draw();

        // Drawn in sorted order, one quad after another, whatever command they batch into.
        var list = Runtime.DrawList;
        // Takes the first index of each quad, follows it to its vertex, and uses that vertex's
        // slot to find the texture within the command. This gives the order of the quads however
        // they were batched.
        var textures = list.Commands.SelectMany(c => Enumerable.Range(0, c.IndexCount / 6)
            .Select(q => c.Textures[list.Vertices[list.Indices[c.IndexStart + q * 6]].Slot])).ToList();
        // The panel has no sprite and so draws with the plain white texture, which tells it apart
        // from the two sprites.
        Assert.Equal([texture, Texture.White, texture], textures);
        // One unit up and right of the centre is 100 canvas units right and 100 up (y down).
        var spot = camera.WorldToCanvas(new Vector2(1, 1));
        // The centre of the canvas is (640, 360), so 100 right and 100 up gives (740, 260).
        Assert.Equal(new Vector2(740, 260), spot);
        Assert.Equal(front, Runtime.Events.NodeAt(spot));
        // The point is 45 off on both axes, inside the sprite's square of ±50 but about 64 from
        // its centre, beyond the collider's radius of 50. The collider decides, not the picture.
        Assert.Null(Runtime.Events.NodeAt(spot + new Vector2(45, 45)));
    }
}
