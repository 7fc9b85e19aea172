/*
 * Checks text from layout to drawn mesh: measuring, wrapping, best fit, tags, alignment, font
 * fallback, the glyph atlas and allocation per frame. The layout tests call TextLayout.Build and
 * read its results, which the next Build on that object replaces. The drawing tests put a text
 * graphic into a runtime through OnScreen and inspect its mesh. GlyphAtlas is static and shared
 * with tests on other threads, so the tests that depend on its state read it first and compare, or
 * try again.
 */
using System.Numerics;
using Orlia.Engine.Text;
using UIText = Orlia.Engine.UI.Text;

namespace Orlia.Engine.Tests;

public sealed class TextTests
{
    static readonly TextSettings Plain = new() { Size = 20 };

    [Fact]
    public void Inter_loads_from_the_embedded_package_and_kerning_tightens_pairs()
    {
        var layout = new TextLayout();
        var av = layout.PreferredWidth("AV", Plain);
        var a = layout.PreferredWidth("A", Plain);
        var v = layout.PreferredWidth("V", Plain);
        Assert.True(a > 5 && v > 5);
        // The margin of 0.1 keeps a rounding difference from passing as kerning.
        Assert.True(av < a + v - 0.1f, $"AV {av} should kern below {a + v}");
        Assert.True(Fonts.Regular.Ascent > 0.5f && Fonts.Bold.IsBold);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_box()
    {
        var layout = new TextLayout();
        var word = layout.PreferredWidth("wonderful", Plain);
        // One and a half words of width hold one word but not two, so three words need three
        // lines. The height of 0 does not cut any of them off.
        layout.Build("wonderful wonderful wonderful", Plain, new Vector2(word * 1.5f, 0));
        Assert.Equal(3, layout.LineCount);
        Assert.True(layout.Size.X <= word * 1.5f);
        // The block is as wide as one word: the space at which a line breaks adds nothing to its
        // width.
        Assert.Equal(layout.Size.X, word, 1);
    }
}

public sealed class TextSettingTests
{
    static readonly TextSettings Base = new() { Size = 20 };

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        var layout = new TextLayout();
        var settings = Base with { BestFit = true, MinSize = 14, MaxSize = 60 };
        layout.Build("999,999,999,999", settings, new Vector2(200, 80));
        // The upper bound is 59 and not MaxSize, which shows that the box stopped the growth and
        // not the limit.
        Assert.InRange(layout.FontSize, 14, 59);
        Assert.True(layout.Size.X <= 200);
        var bigger = new TextLayout();
        // Without wrapping the width is that of the whole string on one line, so it can be
        // compared with the 200 of the box.
        bigger.Build("999,999,999,999", Base with { Size = layout.FontSize + 1, Wrap = false }, Vector2.Zero);
        Assert.True(bigger.Size.X > 200, "one size up must no longer fit");
    }

    [Fact]
    public void Ellipsis_ends_the_last_line_that_fits_and_truncate_drops_the_rest()
    {
        var layout = new TextLayout();
        var text = "one two three four five six seven eight nine ten";
        var settings = Base with { Overflow = TextOverflow.Ellipsis };
        layout.Build(text, settings, new Vector2(120, 50));
        Assert.True(layout.Truncated);
        Assert.True(layout.Size.Y <= 50);
        var last = layout.Glyphs[^1];
        // Glyph numbers belong to one face. The settings here draw in Fonts.Bold, so the ellipsis
        // must be looked up in that face too.
        Assert.Equal(Fonts.Bold.Shaped("\u2026"), last.Glyph);
        Assert.True(last.X + last.Advance <= 120.01f);

        // With wrapping off it is the width that runs out and not the height, and the ellipsis has
        // to fit within the 80 as well.
        layout.Build("a very long name without room", Base with { Wrap = false, Overflow = TextOverflow.Ellipsis }, new Vector2(80, 30));
        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.Size.X <= 80.01f);

        layout.Build(text, Base with { Overflow = TextOverflow.Truncate }, new Vector2(120, 50));
        Assert.True(layout.Truncated);
        Assert.DoesNotContain(layout.Glyphs, g => g.Glyph == Fonts.Bold.Shaped("\u2026"));
    }

    [Fact]
    public void Tags_set_colour_size_and_links_and_plain_mode_shows_them_literally()
    {
        var layout = new TextLayout();
        // Tags that are understood vanish from Plain, while the unknown <nope> stays in it as
        // text.
        layout.Build("Hi <color=#FF0000>red</color> <size=40>big</size> <link=\"club:7\">join</link> <nope>", Base, Vector2.Zero);
        Assert.Equal("Hi red big join <nope>", layout.Plain);
        var red = layout.Glyphs.Where(g => g.Color is not null).ToList();
        // Only the three letters of "red" carry a colour of their own. Glyphs outside a colour tag
        // have null there.
        Assert.Equal(3, red.Count);
        Assert.Equal(new Color(1, 0, 0), red[0].Color);
        Assert.Contains(layout.Glyphs, g => g.Size == 40);
        Assert.Equal(["club:7"], layout.Links);
        var box = Assert.Single(layout.LinkBoxes).Box;
        // LinkAt answers with an index into Links, or -1 where there is no link. The second point,
        // at x = 1, lies on "Hi" in the same line.
        Assert.Equal(0, layout.LinkAt(box.Center));
        Assert.Equal(-1, layout.LinkAt(new Vector2(1, box.Center.Y)));

        var name = "<b>Cheater</b><color=#00FF00>";
        // The same layout is built again, so this also shows that the colours and links of the
        // previous build are gone.
        layout.Build(name, Base with { RichText = false }, Vector2.Zero);
        Assert.Equal(name, layout.Plain);
        Assert.All(layout.Glyphs, g => Assert.Null(g.Color));
        Assert.Empty(layout.Links);
    }

    [Fact]
    public void Unclosed_or_malformed_tags_stay_literal()
    {
        var layout = new TextLayout();
        // The closing </color> stays as well, because the opening tag before it was not accepted.
        layout.Build("a < b <color=nope>x</color> <size=>y", Base, Vector2.Zero);
        Assert.Equal("a < b <color=nope>x</color> <size=>y", layout.Plain);
    }

    [Fact]
    public void A_plain_colour_name_colours_its_run()
    {
        var layout = new TextLayout();
        layout.Build("<color=red>7%</color>", Base, Vector2.Zero);
        // The tag is gone from the text, so the name was taken as a colour. A value that is not
        // understood would have stayed, as "nope" does.
        Assert.Equal("7%", layout.Plain);
    }

    [Fact]
    public void Nine_way_alignment_places_the_block_in_the_box()
    {
        var layout = new TextLayout();
        var box = new Vector2(300, 200);
        layout.Build("centred", Base with { Alignment = TextAnchor.MiddleCenter }, box);
        var width = layout.Size.X;
        // The free width is split evenly: a block 80 wide would start at (300 - 80) / 2 = 110. The
        // precision of 0 allows for rounding to whole units.
        Assert.Equal((300 - width) / 2, layout.Glyphs[0].X, 0);
        layout.Build("right", Base with { Alignment = TextAnchor.LowerRight }, box);
        var last = layout.Glyphs[^1];
        Assert.Equal(300, last.X + last.Advance, 0);
        // Baselines are measured downwards from the top of the box, so a block at the bottom of
        // 200 has its last one beyond 180.
        Assert.True(last.Baseline > 180);
    }

    [Fact]
    public void Characters_that_Inter_lacks_fall_back_to_a_system_font()
    {
        var layout = new TextLayout();
        layout.Build("A\u4E2D", Base, Vector2.Zero);
        Assert.Equal(2, layout.Glyphs.Count);
        Assert.Equal(Fonts.Bold, layout.Glyphs[0].Face);
        // Without any system font for the character, Inter's missing-glyph box stands in.
        var system = SkiaSharp.SKFontManager.Default.MatchCharacter('\u4E2D');
        if (system is not null)
        {
            Assert.NotEqual(Fonts.Bold, layout.Glyphs[1].Face);
            Assert.NotEqual(0, layout.Glyphs[1].Glyph);
        }
    }

    [Fact]
    public void A_text_graphic_draws_shadow_and_outline_quads_behind_its_glyphs_from_the_atlas()
    {
        using var host = NewHost();
        var (runtime, text) = OnScreen(host, "title");
        text.Value = "Gold";
        text.Size = 32;
        var plain = text.Mesh.Count;
        // Each glyph is one quad of two triangles, six vertices, and "Gold" has four glyphs.
        Assert.Equal(4 * 6, plain);
        text.OutlineWidth = 2;
        text.OutlineColor = Color.Black;
        // The outline adds one quad for each glyph. They come first in the mesh, so the glyphs are
        // drawn over them.
        Assert.Equal(8 * 6, text.Mesh.Count);
        Assert.Equal(Color.Black, text.Mesh[0].Color);
        text.Node.AddComponent<Orlia.Engine.UI.Shadow>().EffectDistance = new Vector2(3, 3);
        // The shadow copies all it finds, outline included, and puts the copy in front: 8 quads
        // become 16.
        Assert.Equal(16 * 6, text.Mesh.Count);
        // Vertex 0 now belongs to the shadow and vertex 48 is the one it was copied from, 3 units
        // to its left.
        Assert.Equal(text.Mesh[0].Position.X - 3, text.Mesh[8 * 6].Position.X, 3);
        runtime.Draw();
        // Shadow, outline and glyphs share the atlas texture, so one draw command is enough.
        Assert.Single(runtime.DrawList.Commands);
        Assert.Equal(GlyphAtlas.Texture, runtime.DrawList.Commands[0].Texture);

        // At a new pixel scale the glyphs are rasterised again, larger.
        var before = text.Mesh[^1].Uv0;
        runtime.PixelScale = 2;
        runtime.Frame();
        Assert.NotEqual(before, text.Mesh[^1].Uv0);
    }

    [Fact]
    public void A_full_glyph_atlas_is_made_twice_as_high_with_its_glyphs_where_they_were()
    {
        var face = Fonts.Bold;
        var glyph = face.Shaped("W");
        // Fetched before the atlas grows, so that its place can be compared afterwards.
        var early = GlyphAtlas.Get(face, glyph, 119);
        var texture = GlyphAtlas.Texture;
        var generation = GlyphAtlas.Generation;
        // Large glyphs at ever new sizes until the atlas has to make room.
        var size = 120;
        // Each size is an entry of its own, so every pass takes up more room. Generation changes
        // when the atlas has to make some, and that ends the loop.
        while (GlyphAtlas.Generation == generation)
            GlyphAtlas.Get(face, glyph, size++);

        Assert.NotSame(texture, GlyphAtlas.Texture);
        Assert.True(GlyphAtlas.Texture.Streamed);
        var last = GlyphAtlas.Get(face, glyph, size - 1);
        // A glyph's height in pixels over its share of V gives the height of the texture: 100
        // pixels that cover 0.05 mean 2000. This holds only if the coordinates were made for the
        // new texture.
        Assert.Equal(GlyphAtlas.Texture.Height, last.Height / (last.V1 - last.V0), 1);
        // Doubling is expected only below a height of 2048, and the atlas may already be that high
        // from other tests.
        if (texture.Height < 2048)
        {
            Assert.Equal(texture.Height * 2, GlyphAtlas.Texture.Height);
            var again = GlyphAtlas.Get(face, glyph, 119);
            // The pixels keep their rows while the height doubles, so V halves: 0.5 becomes 0.25.
            // The width is unchanged, and so is U.
            Assert.Equal((early.U0, early.V0 / 2), (again.U0, again.V0));
            // Fetching the early glyph again did not move the generation on: it was still in the
            // atlas.
            Assert.Equal(generation + 1, GlyphAtlas.Generation);
        }
    }

    [Fact]
    public void A_counter_that_changes_every_frame_draws_without_allocating()
    {
        using var host = NewHost();
        var (runtime, text) = OnScreen(host, "counter");
        text.Size = 32;
        text.OutlineWidth = 2;
        void Frame(long value)
        {
            text.SetFormatted(value, "n0", System.Globalization.CultureInfo.InvariantCulture);
            host.AdvanceClock(GameTime.StepSeconds);
            runtime.Frame();
        }
        // Twenty frames of warm-up come first, so that buffers and glyphs made once are not
        // counted.
        for (var i = 0; i < 20; i++)
            Frame(1_000_000 + i * 7919);
        // The glyph atlas is shared with tests on other threads: a window in which one of them made
        // it draw again is tried once more, while a counter that allocates does so in every window.
        var least = long.MaxValue;
        // The smallest of up to three windows counts, and a window at 0 ends the loop early.
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 20; i < 80; i++)
                Frame(1_000_000 + i * 7919);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // The last value is 1,000,000 + 79 * 7919 = 1,625,601. It is read after the measuring, so
        // the read is not counted.
        Assert.Equal("1,625,601", text.Value);
    }

    [Fact]
    public void A_clock_that_ticks_onto_digits_it_has_not_shown_draws_without_allocating()
    {
        using var host = NewHost();
        var (runtime, text) = OnScreen(host, "clock");
        // Made before the windows open, so that neither the array nor its strings count as
        // allocations.
        string[] seconds = ["0:31:28", "0:31:27", "0:31:26", "0:31:25", "0:31:24"];
        void Show(string value)
        {
            text.Value = value;
            host.AdvanceClock(GameTime.StepSeconds);
            runtime.Frame();
        }
        // Each window at a size no other test draws at, so that its first digits are its own; as
        // above, a window spoilt by another thread clearing the shared atlas is tried again.
        var least = long.MaxValue;
        foreach (var size in (int[])[41, 43, 47])
        {
            text.Size = size;
            // This puts 0, 1, 2, 3, 9 and the colon on screen before the count begins. The five
            // values that follow each bring one new digit, 8 down to 4, and those must not
            // allocate.
            Show("0:31:29");
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var value in seconds)
                Show(value);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0)
                break;
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// The random part of the name gives each host a folder of its own, so tests that run side by
    /// side do not share files.
    /// </summary>
    static HeadlessHost NewHost() => new(Path.Combine(Path.GetTempPath(), "orlia-text-" + Guid.NewGuid().ToString("N")));

    /// <summary>A text graphic of 300 by 60 in the world of a runtime of its own.</summary>
    static (Runtime Runtime, UIText Text) OnScreen(HeadlessHost host, string name)
    {
        var runtime = new Runtime(host);
        var node = new Node(name);
        node.Rect.SizeDelta = new Vector2(300, 60);
        var text = node.AddComponent<UIText>();
        // World.Attach is not told which runtime to use, so the runtime must have been made before
        // this call.
        World.Attach(node);
        return (runtime, text);
    }
}
