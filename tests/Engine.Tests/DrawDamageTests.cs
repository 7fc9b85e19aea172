/*
 * Checks which rectangles are reported for redrawing when one draw list follows another. Each test
 * builds a list, hands it to Seen as the first frame, and then compares further lists against it.
 * Compare returns whether anything changed and leaves the outcome in Full and Rects; the list it
 * was given becomes the base for the next call, so the order of the comparisons matters. Lists are
 * built anew for each frame, so equality has to come from their contents.
 */
using System.Numerics;
using Orlia.Engine;

namespace Orlia.Engine.Tests;

/// <summary>Where one frame's draw list can differ from the last, as the kept-frame renderer redraws it.</summary>
public sealed class DrawDamageTests
{
    static readonly Vector2 Canvas = new(1280, 720);

    static void Quad(DrawList list, float x, float y, float w, float h, uint color = 0xFFFFFFFF) =>
        list.Quad(Texture.White, Material.Tint, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), 0, 0, 1, 1, color);

    /// <summary>
    /// The optional quads go in before the last one, so adding them shifts the position of a quad
    /// that has not itself changed.
    /// </summary>
    static DrawList Lobby(Action<DrawList>? middle = null, float glintX = 100)
    {
        var list = new DrawList();
        Quad(list, 0, 0, 1280, 720);
        Quad(list, glintX, 50, 20, 40);
        middle?.Invoke(list);
        Quad(list, 900, 600, 200, 80);
        return list;
    }

    /// <summary>
    /// Gives the comparison its first frame, which has nothing before it and so is damaged whole;
    /// the tests start from there.
    /// </summary>
    static DrawDamage Seen(DrawList first)
    {
        var damage = new DrawDamage();
        Assert.True(damage.Compare(first, Canvas));
        Assert.True(damage.Full, "the first frame is drawn whole");
        return damage;
    }

    [Fact]
    public void The_same_list_again_changes_nothing_and_a_moved_quad_damages_where_it_was_and_is()
    {
        var damage = Seen(Lobby());
        Assert.False(damage.Compare(Lobby(), Canvas));

        Assert.True(damage.Compare(Lobby(glintX: 110), Canvas));
        Assert.False(damage.Full);
        // The glint covered x 100 to 120 and now covers 110 to 130, so old and new places join
        // into one rectangle 30 wide.
        Assert.Equal([new Rect(100, 50, 30, 40)], damage.Rects.ToArray());
    }

    [Fact]
    public void A_quad_added_or_removed_mid_list_damages_only_itself()
    {
        var damage = Seen(Lobby());
        Assert.True(damage.Compare(Lobby(l => Quad(l, 500, 300, 10, 10)), Canvas));
        Assert.Equal([new Rect(500, 300, 10, 10)], damage.Rects.ToArray());
        // The base is now the list with the extra quad, so going back to the plain one is a
        // removal, which damages the place the quad has left.
        Assert.True(damage.Compare(Lobby(), Canvas));
        Assert.Equal([new Rect(500, 300, 10, 10)], damage.Rects.ToArray());
    }

    [Fact]
    public void Quads_that_come_and_move_at_both_ends_of_a_long_list_damage_only_themselves_not_all_between()
    {
        // A spinning reel near the start gains a symbol and shifts the rest; a counter near the end changes.
        DrawList Frame(float reelY, bool extraSymbol, float counterWidth)
        {
            var list = new DrawList();
            Quad(list, 0, 0, 1280, 720);
            for (var i = 0; i < 4; i++)
                Quad(list, 300, reelY + i * 100, 90, 90);
            if (extraSymbol)
                Quad(list, 300, reelY - 100, 90, 90);
            Quad(list, 100, 100, 1080, 520, 0x80FFFFFF);
            // These 200 unchanged tiles lie between the two changes. The extra symbol moves each
            // of them one place along the list, so matching by position alone would damage them
            // all.
            for (var i = 0; i < 200; i++)
                Quad(list, 110 + i % 20 * 50, 120 + i / 20 * 48, 40, 40, 0xFF808080);
            Quad(list, 900, 650, counterWidth, 30);
            return list;
        }
        var damage = Seen(Frame(200, false, 100));
        Assert.True(damage.Compare(Frame(210, true, 120), Canvas));
        Assert.False(damage.Full);
        // The symbols covered y 200 to 590 and now cover 110 to 600 with the extra one, which
        // gives a height of 490. The counter's old width of 100 lies within its new 120.
        Assert.Equal([new Rect(300, 110, 90, 490), new Rect(900, 650, 120, 30)], damage.Rects.ToArray());
    }

    [Fact]
    public void Changes_in_clip_colour_or_texture_version_count_and_far_changes_merge_into_a_few_rectangles()
    {
        // Shared by the frames, so that its version is the only thing about it that can differ.
        var texture = new Texture(4, 4);
        DrawList Frame(uint coinColor, Rect? clip, float spread)
        {
            var list = new DrawList();
            Quad(list, 0, 0, 1280, 720);
            for (var i = 0; i < 8; i++)
                Quad(list, 10 + i * spread, 10 + i * spread * 0.5f, 8, 8, coinColor);
            // Set after the coins are drawn, so the clip applies to the last quad alone.
            list.Clip = clip;
            list.Quad(texture, Material.Tint, new(600, 600), new(620, 600), new(620, 620), new(600, 620), 0, 0, 1, 1, 0xFFFFFFFF);
            return list;
        }
        var damage = Seen(Frame(0xFFFFFFFF, null, 150));
        Assert.True(damage.Compare(Frame(0xFF00FFFF, null, 150), Canvas));
        // Eight coins far apart may exceed the limit, so the rectangles may be merged; the test
        // asks only that each coin's width lies within one of them.
        Assert.InRange(damage.RectCount, 1, DrawDamage.MaxRects);
        var covered = damage.Rects.ToArray();
        for (var i = 0; i < 8; i++)
            Assert.Contains(covered, r => r.X <= 10 + i * 150 && r.Right >= 18 + i * 150);

        // The quad lies wholly inside the new clip and would look the same, yet a different clip
        // still counts as a change.
        Assert.True(damage.Compare(Frame(0xFF00FFFF, new Rect(0, 0, 700, 700), 150), Canvas));
        Assert.Equal([new Rect(600, 600, 20, 20)], damage.Rects.ToArray());
        // The next list equals the last one in everything but the texture's version.
        texture.MarkChanged();
        Assert.True(damage.Compare(Frame(0xFF00FFFF, new Rect(0, 0, 700, 700), 150), Canvas));
        Assert.Equal([new Rect(600, 600, 20, 20)], damage.Rects.ToArray());
    }

    [Fact]
    public void A_new_canvas_a_lost_picture_or_a_mostly_new_frame_is_drawn_whole()
    {
        var damage = Seen(Lobby());
        // The list is the same as before; the canvas size alone forces a whole redraw.
        Assert.True(damage.Compare(Lobby(), new Vector2(1280, 800)));
        Assert.True(damage.Full);
        damage.Invalidate();
        Assert.True(damage.Compare(Lobby(), new Vector2(1280, 800)));
        Assert.True(damage.Full);
        // The added quad covers 840000 of the canvas's 1024000 units, about 82%, enough to give up
        // on separate rectangles.
        Assert.True(damage.Compare(Lobby(l => Quad(l, 0, 0, 1200, 700)), new Vector2(1280, 800)));
        Assert.True(damage.Full);
    }
}
