/*
 * Draws short lists with the GL renderer in an offscreen session and checks the pixels read back,
 * along with the renderer's counters for draw calls, texture memory and redrawn area. Draw covers
 * the tests that need one frame and only its picture; the others keep their own session because
 * they look at counters, texture uploads or several frames. Clip, MaskDepth and InverseMask are
 * state on the list that applies to the quads added after it is set, so the order of statements
 * while building a list is part of each test. The last test plays Frames, built by Scene, through
 * one session and compares Present with a full Render.
 */
using System.Numerics;
using Orlia.Desktop.Rendering;
using Orlia.Engine;

namespace Orlia.Desktop.Tests;

/// <summary>The GL renderer drawing small lists offscreen, read back pixel by pixel.</summary>
public sealed class RendererTests
{
    /// <summary>
    /// The size lists are laid out in. Most sessions are 320 by 180 pixels too, so a canvas
    /// position is also the pixel to check.
    /// </summary>
    static readonly Vector2 Canvas = new(320, 180);

    /// <summary>
    /// Renders one list over an opaque black background unless another is given. The pixels are
    /// copied into the Picture before the session is disposed.
    /// </summary>
    static Picture Draw(Action<DrawList> build, Vector4? clear = null)
    {
        using var session = new OffscreenSession(320, 180);
        session.Renderer.ClearColor = clear ?? new Vector4(0, 0, 0, 1);
        var list = new DrawList();
        build(list);
        session.Render(list, Canvas);
        return new Picture(session.ReadPixels(), 320, 180);
    }

    /// <summary>
    /// Corners run clockwise from the top left. The texture coordinates stay within the middle
    /// quarter of Texture.White on each axis, away from its edges.
    /// </summary>
    static void Rect(DrawList list, float x, float y, float w, float h, Color color, Material material = Material.Tint, DrawKind kind = DrawKind.Triangles) =>
        list.Quad(Texture.White, material, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), 0.375f, 0.375f, 0.625f, 0.625f, color.Packed, kind);

    [DisplayFact]
    public void A_clip_keeps_drawing_inside_its_rectangle_measured_from_the_top()
    {
        var p = Draw(list =>
        {
            // Covers x 20 to 120 and y 10 to 50. Measured from the bottom it would cover y 130 to
            // 170 instead, and the point (60, 30) would stay black.
            list.Clip = new Rect(20, 10, 100, 40);
            Rect(list, 0, 0, 320, 180, new Color(1, 0, 0));
        });
        Assert.True(p.Is(60, 30, new Color(1, 0, 0)), p.Describe(60, 30));
        Assert.True(p.Is(60, 120, Color.Black), p.Describe(60, 120));
        Assert.True(p.Is(200, 30, Color.Black), p.Describe(200, 30));
    }

    [DisplayFact]
    public void Masks_draw_content_only_inside_and_inverse_content_only_outside_until_popped()
    {
        var p = Draw(list =>
        {
            // The mask covers x 100 to 200 and y 50 to 130. Its own quad is added at depth 0, and
            // only what follows is drawn at depth 1.
            Rect(list, 100, 50, 100, 80, Color.White, kind: DrawKind.PushMask);
            list.MaskDepth = 1;
            Rect(list, 0, 0, 320, 180, new Color(0, 1, 0));
            list.InverseMask = true;
            // Overlaps the mask between x 100 and 160, where it must not show: the point (150, 90)
            // has to stay green while (50, 90) turns blue.
            Rect(list, 0, 0, 160, 180, new Color(0, 0, 1));
            list.InverseMask = false;
            // Repeats the rectangle that was pushed, so that the mask is taken away exactly where
            // it was put.
            Rect(list, 100, 50, 100, 80, Color.White, kind: DrawKind.PopMask);
            list.MaskDepth = 0;
            // Lies outside the old mask, so it shows only if the pop really ended the masking.
            Rect(list, 290, 0, 30, 30, new Color(1, 0, 0));
        });
        Assert.True(p.Is(150, 90, new Color(0, 1, 0)), p.Describe(150, 90));
        Assert.True(p.Is(250, 90, Color.Black), p.Describe(250, 90));
        Assert.True(p.Is(50, 90, new Color(0, 0, 1)), p.Describe(50, 90));
        Assert.True(p.Is(300, 10, new Color(1, 0, 0)), p.Describe(300, 10));
    }

    [DisplayFact]
    public void Materials_blend_premultiplied_tint_grey_additive_and_overlay()
    {
        // A mid-grey background gives each blend something to mix with; over black, several of the
        // results would look alike.
        var grey = new Vector4(0.5f, 0.5f, 0.5f, 1);
        var p = Draw(list =>
        {
            Rect(list, 0, 0, 40, 40, new Color(1, 1, 1, 0.5f));
            Rect(list, 40, 0, 40, 40, new Color(1, 0, 0), Material.Grey);
            Rect(list, 80, 0, 40, 40, new Color(0.25f, 0, 0), Material.Additive);
            Rect(list, 120, 0, 40, 40, new Color(1, 1, 1), Material.Overlay);
            Rect(list, 160, 0, 40, 40, new Color(1, 1, 1, 0), Material.Overlay);
        }, grey);
        // Half of white plus half of the background is 0.5 + 0.25 = 0.75.
        Assert.True(p.Is(20, 20, new Color(0.75f, 0.75f, 0.75f)), "half-transparent white over grey: " + p.Describe(20, 20));
        // Grey weighs the channels by brightness, and 0.299 is the usual weight of red; a plain
        // average would give 0.333.
        Assert.True(p.Is(60, 20, new Color(0.299f, 0.299f, 0.299f)), "grey of red: " + p.Describe(60, 20));
        // Only red is added to, 0.5 + 0.25, so green and blue keep the background's 0.5.
        Assert.True(p.Is(100, 20, new Color(0.75f, 0.5f, 0.5f)), "additive: " + p.Describe(100, 20));
        Assert.True(p.Is(140, 20, new Color(1, 1, 1)), "overlay of white doubles: " + p.Describe(140, 20));
        Assert.True(p.Is(180, 20, new Color(0.5f, 0.5f, 0.5f)), "clear overlay leaves it: " + p.Describe(180, 20));
    }

    /// <summary>
    /// A picture drawn texel for pixel takes the nearest texel, which there is what the linear filter
    /// gives; a picture half a pixel off or scaled by the window must still be filtered.
    /// </summary>
    [DisplayTheory]
    [InlineData(320, 0f, false)]
    [InlineData(320, 0.5f, true)]
    [InlineData(640, 0f, true)]
    public void A_checker_drawn_texel_for_pixel_shows_its_texels_and_one_off_the_grid_is_filtered(int pixelWidth, float offset, bool filtered)
    {
        var checker = new Texture(8, 8, "checker");
        for (var i = 0; i < 64; i++)
        {
            // Column plus row decides the colour: an even sum is white, an odd one black. The span
            // is three bytes long, so alpha is set separately.
            checker.Pixels.AsSpan(i * 4, 3).Fill((i % 8 + i / 8) % 2 == 0 ? (byte)255 : (byte)0);
            checker.Pixels[i * 4 + 3] = 255;
        }
        checker.MarkChanged();
        using var session = new OffscreenSession(pixelWidth, pixelWidth * 9 / 16);
        var list = new DrawList();
        // Eight texels span eight canvas units, which is one pixel per texel in a 320-pixel
        // session and two in a 640-pixel one.
        list.Quad(checker, Material.Tint, new(100 + offset, 50), new(108 + offset, 50), new(108 + offset, 58), new(100 + offset, 58), 0, 0, 1, 1, Color.White.Packed);
        session.Render(list, Canvas);
        var scale = pixelWidth / 320;
        var p = new Picture(session.ReadPixels(), pixelWidth, pixelWidth * 9 / 16);
        // The third texel of the fourth row: off the grid, its pixel's centre falls between texels.
        var (r, _, _, _) = p.At(102 * scale, 53 * scale);
        // The texel looked at, column 2 and row 3, is black. Shifted by half a pixel it mixes
        // evenly with its white neighbour, about 127; at double size the sample lies a quarter
        // texel off centre on both axes, about 96. Both fall well inside the range, while an
        // unfiltered read gives exactly 0.
        if (filtered)
            Assert.InRange((int)r, 40, 215);
        else
            Assert.True(r is 0 or 255, $"a texel drawn on its pixel: {r}");
    }

    [DisplayFact]
    public void Textures_let_go_together_leave_the_card_a_few_a_frame_and_all_of_them_soon()
    {
        using var session = new OffscreenSession(320, 180);
        var list = new DrawList();
        var pages = Enumerable.Range(0, 5).Select(i => new Texture(2048, 2048, "page " + i, streamed: true)).ToList();
        foreach (var page in pages)
            list.Quad(page, Material.Tint, new(0, 0), new(10, 0), new(10, 10), new(0, 10), 0, 0, 1, 1, Color.White.Packed);
        // The first render puts all five pages on the card, and held is the level the later frames
        // are measured against.
        session.Render(list, Canvas);
        var held = session.Renderer.TextureBytes;

        foreach (var page in pages)
            page.Release();
        // The released pages must also leave the list, or the next render would still draw with
        // them.
        list.Clear();
        var left = new List<long>();
        for (var frame = 0; frame < 4; frame++)
        {
            session.Render(list, Canvas);
            // Records the total given back so far, not the amount of this frame.
            left.Add(held - session.Renderer.TextureBytes);
        }
        // One page at four bytes a pixel, 16,777,216 bytes. The fourth frame repeats five pages
        // because nothing is left to give back.
        const long page16 = 2048 * 2048 * 4;
        // Two pages a frame: a frame that handed all five back at once would stall for tens of milliseconds.
        Assert.Equal([2 * page16, 4 * page16, 5 * page16, 5 * page16], left);
    }

    [DisplayFact]
    public void Texture_changes_upload_by_dirty_rectangle_and_batches_count_as_draw_calls()
    {
        using var session = new OffscreenSession(320, 180);
        var texture = new Texture(2, 1);
        texture.Pixels.AsSpan().Fill(255);
        texture.MarkChanged();
        var list = new DrawList();
        list.Quad(texture, Material.Tint, new(0, 0), new(320, 0), new(320, 180), new(0, 180), 0, 0, 1, 1, Color.White.Packed);
        session.Render(list, Canvas);
        Assert.Equal(1, session.Renderer.DrawCalls);

        // Bytes 4 and 5 are red and green of the second pixel, so clearing them turns it from
        // white to blue.
        texture.Pixels[4] = 0;
        texture.Pixels[5] = 0;
        // Marks only the pixel at x 1, the one that was changed.
        texture.MarkChanged(1, 0, 1, 1);
        // The list is not cleared, so the first quad is drawn again. The new clip keeps the next
        // quad out of its batch, which makes two draw calls; that quad's colour is 0, so it leaves
        // no trace in the picture.
        list.Clip = new Rect(0, 0, 10, 10);
        list.Quad(Texture.White, Material.Tint, new(0, 0), new(1, 0), new(1, 1), new(0, 1), 0, 0, 1, 1, 0);
        session.Render(list, Canvas);
        var p = new Picture(session.ReadPixels(), 320, 180);
        Assert.Equal(2, session.Renderer.DrawCalls);
        // Both points lie near the ends because the filter can mix the two texels between their
        // centres, at x 80 and 240.
        Assert.True(p.Is(10, 90, Color.White), p.Describe(10, 90));
        Assert.True(p.Is(310, 90, new Color(0, 0, 1)), p.Describe(310, 90));
    }

    [DisplayFact]
    public void A_streamed_texture_lets_its_pixels_go_once_uploaded_and_still_shows_what_is_written_later()
    {
        using var session = new OffscreenSession(320, 180);
        session.Renderer.ClearColor = new Vector4(0, 0, 0, 1);
        var texture = new Texture(2, 1, "page", streamed: true);
        texture.Write(0, 0, 1, 1, [255, 0, 0, 255]);
        var list = new DrawList();
        list.Quad(texture, Material.Tint, new(0, 0), new(320, 0), new(320, 180), new(0, 180), 0, 0, 1, 1, Color.White.Packed);
        session.Render(list, Canvas);
        // Rendering uploaded the write, after which the texture no longer holds its pixels in
        // memory.
        Assert.False(texture.HasPixels);

        // With the pixels gone, this write has to reach the card by itself and leave the red pixel
        // uploaded earlier as it is.
        texture.Write(1, 0, 1, 1, [0, 0, 255, 255]);
        session.Render(list, Canvas);
        var p = new Picture(session.ReadPixels(), 320, 180);
        Assert.Empty(texture.PendingWrites);
        Assert.True(p.Is(10, 90, new Color(1, 0, 0)), p.Describe(10, 90));
        Assert.True(p.Is(310, 90, new Color(0, 0, 1)), p.Describe(310, 90));
    }

    [DisplayFact]
    public void Quads_of_ten_textures_and_mixed_materials_draw_in_two_calls_each_from_its_own_texture()
    {
        using var session = new OffscreenSession(320, 180);
        session.Renderer.ClearColor = new Vector4(0, 0, 0, 1);
        var textures = Enumerable.Range(0, 10).Select(i =>
        {
            var t = new Texture(1, 1);
            // Red tells the textures apart, in steps of 25 from 0 to 225, so a quad drawn from the
            // wrong texture fails its check.
            t.Pixels[0] = (byte)(i * 25);
            t.Pixels[1] = 200;
            t.Pixels[3] = 255;
            t.MarkChanged();
            return t;
        }).ToList();
        var list = new DrawList();
        // Quad 3 is additive, which over black gives the same colour as tint, so one expected
        // formula serves all ten.
        for (var i = 0; i < 10; i++)
            list.Quad(textures[i], i == 3 ? Material.Additive : Material.Tint, new(i * 32, 0), new(i * 32 + 32, 0), new(i * 32 + 32, 40), new(i * 32, 40), 0, 0, 1, 1, Color.White.Packed);
        session.Render(list, Canvas);
        var p = new Picture(session.ReadPixels(), 320, 180);

        // A batch per texture would take ten calls, and a break at each change of material at
        // least three.
        Assert.Equal(2, session.Renderer.DrawCalls);
        for (var i = 0; i < 10; i++)
            Assert.True(p.Is(i * 32 + 16, 20, new Color(i * 25 / 255f, 200 / 255f, 0)), $"quad {i}: " + p.Describe(i * 32 + 16, 20));
    }
    /// <summary>Frames in a row, each built from a few changes to the one before; the last two are the same.</summary>
    static readonly (string Change, Action<DrawList, Texture> Build)[] Frames =
    [
        ("first", (l, t) => Scene(l, t, glintX: 40, coinY: 60, extra: false, tint: 1f, maskX: 200)),
        ("a glint moves", (l, t) => Scene(l, t, glintX: 56, coinY: 60, extra: false, tint: 1f, maskX: 200)),
        ("a coin appears in the middle of the list", (l, t) => Scene(l, t, glintX: 56, coinY: 60, extra: true, tint: 1f, maskX: 200)),
        ("a clipped coin falls and changes colour", (l, t) => Scene(l, t, glintX: 56, coinY: 75, extra: true, tint: 0.5f, maskX: 200)),
        ("the coin goes and the mask moves", (l, t) => Scene(l, t, glintX: 56, coinY: 75, extra: false, tint: 0.5f, maskX: 230)),
        ("a masked panel slides under its still mask", (l, t) => Scene(l, t, glintX: 56, coinY: 75, extra: false, tint: 0.5f, maskX: 230, panelX: 170)),
        ("a texture's pixels change under the same list", (l, t) =>
        {
            // The texture is shared by the whole run, so this change stays for the last frame,
            // which therefore matches the one before it.
            t.Pixels[0] = 40;
            t.MarkChanged(0, 0, 1, 1);
            Scene(l, t, glintX: 56, coinY: 75, extra: false, tint: 0.5f, maskX: 230, panelX: 170);
        }),
        ("nothing changes", (l, t) => Scene(l, t, glintX: 56, coinY: 75, extra: false, tint: 0.5f, maskX: 230, panelX: 170)),
    ];

    /// <summary>
    /// Builds one frame from the values that vary. The extra coin goes in before other quads, so
    /// its coming and going shifts the position of everything after it in the list.
    /// </summary>
    static void Scene(DrawList list, Texture art, float glintX, float coinY, bool extra, float tint, float maskX, float panelX = 180)
    {
        list.Quad(art, Material.Tint, new(0, 0), new(320, 0), new(320, 180), new(0, 180), 0, 0, 1, 1, Color.White.Packed);
        Rect(list, glintX, 20, 12, 30, new Color(1, 1, 0.6f, 0.7f), Material.Additive);
        if (extra)
            Rect(list, 150, 120, 20, 20, new Color(0.9f, 0.7f, 0.1f));
        // Ends at y 100: a coin at 60 fits inside, while one at 75 reaches 105 and loses its last
        // five rows.
        list.Clip = new Rect(100, 40, 80, 60);
        Rect(list, 110, coinY, 30, 30, new Color(tint, 0.2f, 0.9f));
        list.Clip = null;
        // The panel is wider and taller than this 50-pixel square, so only the part under the
        // square shows.
        Rect(list, maskX, 60, 50, 50, Color.White, kind: DrawKind.PushMask);
        list.MaskDepth = 1;
        Rect(list, panelX, 40, 140, 100, new Color(0.2f, 0.8f, 0.3f));
        Rect(list, maskX, 60, 50, 50, Color.White, kind: DrawKind.PopMask);
        list.MaskDepth = 0;
        Rect(list, 0, 160, 320, 20, new Color(0.1f, 0.1f, 0.1f, 0.8f));
    }

    [DisplayFact]
    public void A_kept_frame_redrawn_where_it_changed_equals_the_whole_frame_drawn_afresh()
    {
        // One session serves all the frames, since Present needs the previous picture to build on.
        using var session = new OffscreenSession(320, 180);
        session.Renderer.ClearColor = new Vector4(0, 0, 0, 1);
        var art = new Texture(2, 2);
        art.Pixels.AsSpan().Fill(180);
        art.MarkChanged();
        var list = new DrawList();
        for (var i = 0; i < Frames.Length; i++)
        {
            var (change, build) = Frames[i];
            list.Clear();
            build(list, art);
            var drawn = session.Present(list, Canvas);
            // The pixels and the share belong to Present, so both are read before Render draws
            // over them in the same session.
            var kept = session.ReadPixels();
            var share = session.Renderer.DrawnShare;
            session.Render(list, Canvas);
            // Compares byte for byte, without the tolerance Picture.Is allows.
            Assert.True(kept.AsSpan().SequenceEqual(session.ReadPixels()), $"{change}: the kept frame differs from a fresh one");
            Assert.Equal(change != "nothing changes", drawn);
            // The glint's old and new places fit in 28 by 30 pixels, about 1.5% of the frame, so
            // the limit leaves room for coarser redrawing but not for a full one. The mask's
            // square below is 2500 of 57,600 pixels, about 4.3%, whereas the panel itself would be
            // 24%.
            if (change is "a glint moves" or "a clipped coin falls and changes colour")
                Assert.True(share < 0.2f, $"{change}: redrew {share:P0} of the frame");
            // Only the mask's square can show the panel, wherever the panel lies.
            if (change is "a masked panel slides under its still mask")
                Assert.True(share < 0.06f, $"{change}: redrew {share:P0} of the frame");
        }
    }
}
