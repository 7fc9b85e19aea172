/*
 * Opens the console's tool drop-down in a headless runtime and checks that each option label lies
 * horizontally within the opened list. Frames are run after each change of state, so that the
 * console, then the list, are built and laid out before they are measured.
 */
using System.Numerics;
using Halvorin.ConsoleTool;
using Orlia.Content.Console;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Content.Tests.Console;

public sealed class ConsoleDropdownTests : ContentFixture
{
    /// <summary>
    /// Corners 0 and 2 are diagonal, so their smaller and larger X are the edges whichever comes
    /// first.
    /// </summary>
    static (float Left, float Right) span(Node node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(corners);
        return (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
    }

    [Fact]
    public void The_tool_drop_down_shows_its_options_whole_inside_its_list()
    {
        RectTransform.SetCanvasSize(new Vector2(1280, 720));
        GameContent.Prepare(runtime);
        var node = World.Instantiate(ConsoleContent.ConsoleObject());
        runtime.Frame();
        node.GetComponent<Halvorin.Console>()!.visible = true;
        runtime.Frame();
        var tools = node.GetComponent<ConsoleUI>()!.toolDropdown!;
        tools.Show();
        runtime.Frame();

        var list = node.FindDeep("Dropdown List")!;
        var (left, right) = span(list);
        var rows = list.GetComponentsInChildren<Text>().Where(t => t.Node.Name == "Item Label" && t.Node.ActiveInHierarchy).ToList();
        // Counted first, because Assert.All passes on an empty list.
        Assert.Equal(tools.Options.Count, rows.Count);
        Assert.All(rows, label =>
        {
            var (from, to) = span(label.Node);
            Assert.InRange(from, left, right);
            Assert.InRange(to, left, right);
        });
    }
}
