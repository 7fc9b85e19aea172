/*
 * Tests the in-game console: collecting lines from several threads, the capped list, label markup,
 * tool registration and the list view. Lines enter through Console.Log or the engine log and are
 * handed to addLogAction on the main thread as frames run. The fixture records each line handed on
 * and the thread it came on. The two empty tool classes exist only to be discovered through their
 * attributes.
 */
using Orlia.Engine;
using Console = Halvorin.Console;

namespace Orlia.Game.Tests.Framework;

[global::ConsoleTool(7, "first")]
public sealed class FirstTestTool : Halvorin.ConsoleTool.IConsoleTool
{
    public Node createUI(Node root) => root;

    public void init(float windowWidth) { }

    public void drawTool(float w, float h) { }

    public void drawGUI(float w, float h) { }
}

/// <summary>
/// Shares index 7 with the tool above, so only the order in which they are found can decide which
/// comes first.
/// </summary>
[global::ConsoleTool(7, "second")]
public sealed class SecondTestTool : Halvorin.ConsoleTool.IConsoleTool
{
    public Node createUI(Node root) => root;

    public void init(float windowWidth) { }

    public void drawTool(float w, float h) { }

    public void drawGUI(float w, float h) { }
}

public sealed class ConsoleTests : EngineFixture
{
    private readonly Console console;
    private readonly List<Console.LogInfo> handed = [];
    private readonly List<bool> handedOnMain = [];

    public ConsoleTests()
    {
        var node = new Node("Console");
        console = node.AddComponent<Console>();
        World.Attach(node);
        Console.addLogAction += info =>
        {
            handed.Add(info);
            handedOnMain.Add(runtime.IsMainThread);
        };
    }

    public override void Dispose()
    {
        World.Destroy(console.Node);
        runtime.Frame();
        base.Dispose();
    }

    [Fact]
    public void Lines_from_many_threads_are_all_kept_once_and_handed_on_the_main_thread_in_entry_order()
    {
        // A unique tag picks out this test's lines from whatever else is in the log.
        var tag = Guid.NewGuid().ToString("N");
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                Console.Log($"{tag} console {t} {i}");
                runtime.Log(LogType.Warning, $"{tag} engine {t} {i}");
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Console.Log(tag + " main");
        // Frames let the main thread hand on what the other threads queued.
        runtime.Frame();
        runtime.Frame();

        var mine = Console.snapshot().Where(l => l.message.Contains(tag, StringComparison.Ordinal)).ToList();
        // Four threads write 50 pairs, which makes 400, plus the main line. That stays under the
        // cap of 1000, so nothing is dropped.
        Assert.Equal(401, mine.Count);
        Assert.Equal(mine.Count, mine.Select(l => l.message).Distinct().Count());
        Assert.Equal(mine, handed.Where(l => l.message.Contains(tag, StringComparison.Ordinal)));
        Assert.All(handedOnMain, Assert.True);
        Assert.Contains(mine, l => l.type == LogType.Warning && l.stackTrace == "");
    }

    [Fact]
    public void The_list_keeps_the_newest_entries_up_to_the_cap_unless_the_cap_is_off()
    {
        for (var i = 0; i <= 1000; i++)
            Console.Log("line " + i);
        var logs = Console.snapshot();
        Assert.Equal(1000, logs.Count);
        Assert.EndsWith("line 1", logs[0].message);
        Assert.EndsWith("line 1000", logs[^1].message);

        // Entries run from older to newer and each ends in a line break, so two entries split into
        // three pieces, the last one empty.
        var newest = Console.getLog(2).Split('\n');
        Assert.Equal(3, newest.Length);
        Assert.EndsWith("line 999", newest[0]);
        Assert.Equal("", newest[2]);

        // With the cap off, five more entries grow the list from 1000 to 1005 and nothing is
        // dropped.
        console.restrictLogCount = false;
        for (var i = 0; i < 5; i++)
            Console.Log("more");
        Assert.Equal(1005, Console.snapshot().Count);

        console.OnCopyButtonClick();
        Assert.Equal(1005, host.Clipboard.Split('\n').Length - 1);
        Assert.EndsWith("more\n", host.Clipboard);
    }

    /// <summary>
    /// A one-letter piece before a colon disappears ("a", "x"), but a longer one such as "name"
    /// stays with its spacing. A known tag gets its colour and a line break.
    /// </summary>
    [Theory]
    [InlineData("a: word", " word")]
    [InlineData("plain text", "plain text")]
    [InlineData("[POST] x: send \"ok\": done", "<color=#FF8000>[POST]</color> \n send   <color=#ffff00>\"ok\"</color>: done")]
    [InlineData("  name:  value", "name:  value")]
    public void A_label_colours_the_time_and_tags_drops_one_letter_pieces_and_marks_quoted_values(string message, string after)
    {
        // The half channel becomes 0.5 × 255 = 127.5, rounded up to 80 in hex, hence FF8000.
        // "[Load]" occurs in no message and must leave the labels alone.
        var tags = new List<LogItemSetting> { new("[POST]", new Color(1f, 0.5f, 0f)), new("[Load]", Color.White) };
        var label = Console.buildLabel(message, "[01:02:03]", tags);
        Assert.Equal("<color=#0000ff>[01:02:03]</color> " + after, label);
    }

    [Fact]
    public void Tools_are_registered_in_index_order_keeping_found_order_for_equal_indices_and_visible_always_notifies()
    {
        var first = console.allTools.IndexOf("first");
        Assert.True(first >= 0);
        // Other tools may be registered too, so the test compares neighbouring positions and not
        // fixed ones.
        Assert.Equal("second", console.allTools[first + 1]);
        Assert.IsType<FirstTestTool>(console.tools["first"].tool);

        var seen = new List<bool>();
        console.visibleChangeAction = seen.Add;
        console.visible = false;
        // Setting the value it already has still notifies, so listeners must cope with repeats.
        console.visible = false;
        Assert.Equal([false, false], seen);
    }

    [Fact]
    public void The_view_keeps_its_own_list_and_filters_by_label()
    {
        using var view = new Halvorin.ConsoleLogView(console);
        Console.Log("[Load] alpha");
        Console.Log("beta");
        // The filter ignores case, so "ALPHA" finds the first line and hides the second.
        view.filter = "ALPHA";
        Assert.Single(view.entries);
        view.clear();
        Assert.Empty(view.entries);
        // Clearing empties only the view's own list; the console keeps its entries.
        Assert.Contains(Console.snapshot(), l => l.message.EndsWith("beta", StringComparison.Ordinal));
        Assert.Equal("NO", view.toolChoices[0]);
    }
}
