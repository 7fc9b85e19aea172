/*
 * Builds small node trees, runs frames and compares the resulting rectangles with sizes worked out
 * by hand. The helpers Box, With, Frames and Bounds come from UiFixture. Each layout test sets up
 * its components, attaches the root to World and runs at least one frame before it reads a
 * rectangle, and a later change needs another frame to show. Two further tests look at memory:
 * whether a destroyed tree can be collected, and whether a settled layout allocates.
 */
using System.Numerics;
using Orlia.Engine.Text;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class LayoutTests : UiFixture
{
    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexible_size_inside_padding_and_spacing()
    {
        var row = Box("row", 0, 0, 500, 100);
        With<HorizontalLayoutGroup>(row, g =>
        {
            g.Padding = new Padding(10, 5, 10, 5);
            g.Spacing = 20;
            // With forced expansion off, b's FlexibleWidth claims the spare room and a stays at
            // its preferred 100.
            g.ChildForceExpandWidth = false;
        });
        var a = Box("a", 0, 0, 10, 10, row);
        With<LayoutElement>(a, e => e.PreferredWidth = 100);
        var b = Box("b", 0, 0, 10, 10, row);
        With<LayoutElement>(b, e =>
        {
            e.PreferredWidth = 100;
            e.FlexibleWidth = 1;
        });
        // c opts out, so it keeps its own rectangle and costs no spacing; if it were counted, b
        // would lose another 20.
        var c = Box("c", 0, 0, 10, 10, row);
        With<LayoutElement>(c, e => e.IgnoreLayout = true);
        World.Attach(row);
        Frames();

        Assert.Equal(new Rect(10, 5, 100, 90), Bounds(a));
        // 500 - 20 padding - 20 spacing - 100 for a: b takes the rest.
        Assert.Equal(new Rect(130, 5, 360, 90), Bounds(b));
        Assert.Equal(new Rect(0, 0, 10, 10), Bounds(c));
    }

    [Fact]
    public void Vertical_group_with_a_fitter_grows_with_its_children_and_follows_changes()
    {
        var column = Box("column", 0, 0, 200, 10);
        With<VerticalLayoutGroup>(column, g =>
        {
            g.Spacing = 10;
            g.ChildForceExpandHeight = false;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        // The column starts 10 high, so any other height must come from the fitter.
        With<ContentSizeFitter>(column, f => f.VerticalFit = FitMode.PreferredSize);
        for (var i = 0; i < 3; i++)
            With<LayoutElement>(Box("item" + i, 0, 0, 10, 10, column), e => e.PreferredHeight = 40);
        World.Attach(column);
        Frames();
        // Three items of 40 and two gaps of 10 make 140; the third item starts after two steps of
        // 50.
        Assert.Equal(140, column.Rect.Height, 3);
        Assert.Equal(new Rect(0, 100, 200, 40), Bounds(column.GetChild(2)));

        // An inactive child gives up both its height and its gap: 2 x 40 + 10 = 90. It keeps its
        // index, so GetChild(2) is still the last item.
        column.GetChild(1).SetActive(false);
        Frames();
        Assert.Equal(90, column.Rect.Height, 3);
        Assert.Equal(50, Bounds(column.GetChild(2)).Y, 3);
    }

    [Fact]
    public void Grid_fills_rows_of_as_many_cells_as_fit_and_centres_the_block()
    {
        var grid = Box("grid", 0, 0, 350, 300);
        With<GridLayoutGroup>(grid, g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 10);
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        for (var i = 0; i < 5; i++)
            Box("cell" + i, 0, 0, 1, 1, grid);
        World.Attach(grid);
        Frames();
        // Three columns fit in 350 (3 x 100 + 2 x 10 = 320), centred: 15 each side.
        Assert.Equal(new Rect(15, 0, 100, 50), Bounds(grid.GetChild(0)));
        // Columns step by 110, so the third is at 15 + 220 = 235. The fourth cell wraps to the
        // next row, at 50 + 10 = 60.
        Assert.Equal(new Rect(235, 0, 100, 50), Bounds(grid.GetChild(2)));
        Assert.Equal(new Rect(15, 60, 100, 50), Bounds(grid.GetChild(3)));
    }

    [Fact]
    public void Text_with_a_fitter_wraps_at_its_width_and_grows_in_height()
    {
        var bubble = Box("bubble", 0, 0, 160, 10);
        var text = With<Orlia.Engine.UI.Text>(bubble, t => t.Size = 20);
        With<ContentSizeFitter>(bubble, f => f.VerticalFit = FitMode.PreferredSize);
        World.Attach(bubble);
        text.Value = "short";
        Frames();
        // The one-line height is measured, not written down, so the test doesn't depend on font
        // metrics.
        var one = bubble.Rect.Height;
        text.Value = "a much longer message that has to wrap over several lines";
        Frames();
        Assert.True(bubble.Rect.Height > one * 2.5f, $"{bubble.Rect.Height} vs {one}");
        // Just the vertical fit is set, so the width must stay as the wrapping limit.
        Assert.Equal(160, bubble.Rect.Width);
    }

    [Fact]
    public void Aspect_fitter_fits_inside_or_covers_its_parent()
    {
        var parent = Box("parent", 0, 0, 400, 200);
        var child = new Node("child");
        child.SetParent(parent);
        var fitter = With<AspectRatioFitter>(child, f =>
        {
            f.Mode = AspectMode.FitInParent;
            f.AspectRatio = 1;
        });
        World.Attach(parent);
        Frames();
        // A square inside 400 x 200 is limited by the height: 200 x 200, with (400 - 200) / 2 =
        // 100 to its left.
        Assert.Equal(new Rect(100, 0, 200, 200), Bounds(child));
        fitter.Mode = AspectMode.EnvelopeParent;
        Frames();
        // To cover the parent the square takes the width, 400, and sticks out above by (200 - 400)
        // / 2 = -100.
        Assert.Equal(new Rect(0, -100, 400, 400), Bounds(child));
    }

    [Fact]
    public void A_destroyed_aspect_fitter_and_its_tree_are_not_kept_alive_by_the_layout()
    {
        var gone = FitterShownThenDestroyed();
        // Destruction waits for the end of a frame, so frames must run before the collection.
        Frames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass picks up what finalizers released after the first.
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _));
    }

    /// <summary>
    /// Inlining could leave parent and child in the caller's stack frame and keep the tree
    /// reachable during the collection. Kept apart, the method hands back just a weak reference.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference<Node> FitterShownThenDestroyed()
    {
        var parent = Box("parent", 0, 0, 400, 200);
        var child = new Node("child");
        child.SetParent(parent);
        With<AspectRatioFitter>(child, f => f.AspectRatio = 1);
        World.Attach(parent);
        Frames();
        World.Destroy(parent);
        return new WeakReference<Node>(child);
    }

    [Fact]
    public void An_idle_layout_does_no_work_and_allocates_nothing()
    {
        var row = Box("row", 0, 0, 500, 100);
        With<HorizontalLayoutGroup>(row);
        for (var i = 0; i < 4; i++)
            With<Orlia.Engine.UI.Text>(Box("t" + i, 0, 0, 10, 10, row), t => t.Value = "label " + i);
        World.Attach(row);
        // The first frames may build layouts and text; counting starts once they are done.
        Frames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
