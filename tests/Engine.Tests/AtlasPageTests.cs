/*
 * Checks that a page packs pictures without overlap and without wasting much room. Fill offers
 * sizes to one page in order and returns where the accepted ones went; one test compares those
 * places pair by pair, the other counts them. The page keeps what it holds between calls, so a
 * second Fill has to pack around the first.
 */
using Orlia.Engine.Render;

namespace Orlia.Engine.Tests;

public sealed class AtlasPageTests
{
    static List<(int X, int Y, int W, int H)> Fill(AtlasPage page, IEnumerable<(int W, int H)> sizes)
    {
        // A size the page refuses is skipped and the next is still tried, so the result can be
        // shorter than the input.
        var placed = new List<(int, int, int, int)>();
        foreach (var (w, h) in sizes)
        {
            if (page.TryAllocate(w, h, out var x, out var y))
                placed.Add((x, y, w, h));
        }
        return placed;
    }

    [Fact]
    public void Pictures_never_overlap_counting_the_gutter_and_stay_inside_the_page()
    {
        // The fixed seed repeats the same sizes on each run; Next excludes its upper bound, so
        // sides run from 4 to 199.
        var random = new Random(7);
        var page = new AtlasPage(1024, 1024, "test");
        var placed = Fill(page, Enumerable.Range(0, 400).Select(_ => (random.Next(4, 200), random.Next(4, 200))));
        Assert.True(placed.Count > 40);
        foreach (var (x, y, w, h) in placed)
            Assert.True(x >= 0 && y >= 0 && x + w + AtlasPage.Gutter <= 1024 && y + h + AtlasPage.Gutter <= 1024);
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (ax, ay, aw, ah) = placed[i];
                var (bx, by, bw, bh) = placed[j];
                // A gap of one gutter on a single axis is enough to count as apart.
                var apart = ax + aw + AtlasPage.Gutter <= bx || bx + bw + AtlasPage.Gutter <= ax || ay + ah + AtlasPage.Gutter <= by || by + bh + AtlasPage.Gutter <= ay;
                Assert.True(apart, $"{placed[i]} and {placed[j]} overlap");
            }
        }
    }

    [Fact]
    public void Small_pictures_fill_the_room_beside_two_screen_sized_ones()
    {
        var page = new AtlasPage(2048, 2048, "test");
        Fill(page, [(1280, 720), (1280, 720)]);
        var icons = Fill(page, Enumerable.Repeat((126, 126), 400));
        // With the gutter an icon takes 128: five across the 766 beside the pair for eleven rows, then sixteen across for four rows below.
        Assert.True(icons.Count >= 5 * 11 + 16 * 4, $"{icons.Count} icons");
    }
}
