/*
 * Checks that anchored nodes move when the canvas changes size. The bar is placed once and
 * measured before and after the resize, with frames run ahead of each measurement.
 */
using System.Numerics;

namespace Orlia.Engine.Tests;

/// <summary>The canvas size is process-wide, so these run alone.</summary>
[CollectionDefinition(nameof(CanvasResizeTests), DisableParallelization = true)]
public sealed class CanvasResizeCollection;

[Collection(nameof(CanvasResizeTests))]
public sealed class CanvasResizeTests : UiFixture
{
    [Fact]
    public void Nodes_under_a_filling_root_follow_a_canvas_resize()
    {
        var root = new Node("root");
        root.Rect.Fill();
        var bar = new Node("bar");
        bar.Rect.Place(0.5f, 1, 1280, 90);
        bar.SetParent(root);
        World.Attach(root);
        Frames();
        try
        {
            Assert.Equal(new Rect(0, 630, 1280, 90), Bounds(bar));
            // The bar keeps its bottom edge on the canvas edge: 720 − 90 = 630 becomes 960 − 90 =
            // 870.
            RectTransform.SetCanvasSize(new Vector2(1280, 960));
            Frames();
            Assert.Equal(new Rect(0, 870, 1280, 90), Bounds(bar));
        }
        finally
        {
            // Restored even when an assertion fails, since later tests count on 1280 by 720.
            RectTransform.SetCanvasSize(new Vector2(1280, 720));
        }
    }
}
