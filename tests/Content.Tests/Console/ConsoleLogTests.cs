/*
 * Fills the console log to its limit while the console is hidden, then shows it and checks the
 * recycled list: where it opens, how many rows it measures, and how tall wrapped and unfolded rows
 * become. Rows are compared in canvas coordinates through OnCanvas, since their own rectangles are
 * relative to their parents.
 */
using System.Numerics;
using Halvorin.ConsoleTool;
using Orlia.Content.Console;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Content.Tests.Console;

public sealed class ConsoleLogTests : ContentFixture
{
    const string Long = "A warning that wraps onto a second line because it carries a long explanation of what went wrong and what the game did about it. It goes on: the reply was refused twice, the spin was refunded, the controls were unlocked and the player was told why.";

    [Fact]
    public void A_full_log_opens_at_its_newest_line_measuring_only_the_rows_in_view_and_a_pressed_row_unfolds()
    {
        RectTransform.SetCanvasSize(new Vector2(1280, 720));
        GameContent.Prepare(runtime);
        var node = World.Instantiate(ConsoleContent.ConsoleObject());
        runtime.Frame();
        var console = node.GetComponent<Halvorin.Console>()!;
        // Each tenth message (i = 9, 19, 29...) is the long one, so the rows in view at the end
        // include both kinds.
        for (var i = 0; i < console.maxLogs; i++)
            Halvorin.Console.Log(i % 10 == 9 ? Long : "line " + i);
        var list = node.GetComponent<ConsoleUI>()!.logsView!.GetComponent<RecyclingList>()!;
        // The height callback is wrapped before the console is shown, so the set holds the
        // distinct rows measured from the opening on.
        var measure = list.HeightOf!;
        var measured = new HashSet<int>();
        list.HeightOf = i =>
        {
            measured.Add(i);
            return measure(i);
        };
        console.visible = true;
        runtime.Frame();
        runtime.Frame();

        Assert.Equal(console.maxLogs, list.Count);
        Assert.InRange(measured.Count, 1, 80);
        var view = OnCanvas(list.ScrollView!.Viewport!);
        var newest = list.Rows.Single(r => r.Index == list.Count - 1).Row;
        Assert.Equal(view.Bottom, OnCanvas(newest.Rect).Bottom, 1);
        // Rows starting above the view's top edge are skipped.
        var wrapped = list.Rows.First(r => OnCanvas(r.Row.Rect).Y >= view.Y && r.Row.FindDeep("Title")!.GetComponent<Text>()!.Value.Contains("long explanation", StringComparison.Ordinal));
        var single = list.Rows.First(r => OnCanvas(r.Row.Rect).Y >= view.Y && r.Row.FindDeep("Title")!.GetComponent<Text>()!.Value.Contains("line ", StringComparison.Ordinal));
        Assert.True(wrapped.Row.Rect.Height > single.Row.Rect.Height + 10, "a wrapped line gets the height of its lines");

        var folded = wrapped.Row.Rect.Height;
        wrapped.Row.GetComponent<Button>()!.Press();
        runtime.Frame();
        // Looked up again by index, so the check doesn't rely on the list keeping the same node
        // for this message.
        var open = list.Rows.Single(r => r.Index == wrapped.Index).Row;
        Assert.True(open.FindDeep("Body")!.ActiveSelf);
        Assert.True(open.Rect.Height > folded + 10, "an unfolded row makes room for its whole text");
        Assert.DoesNotContain(logged, e => e.Type is LogType.Error or LogType.Exception);
    }

    static Rect OnCanvas(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
