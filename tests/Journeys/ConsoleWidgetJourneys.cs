/*
 * Opens the console on its System tool, presses its test button once and checks by counting log
 * lines that both test widgets wrote theirs.
 */
using Halvorin.ConsoleTool;
using Orlia.Journeys.Harness;

namespace Orlia.Journeys;

/// <summary>The console's test widgets, pressed as a developer would.</summary>
public sealed class ConsoleWidgetJourneys
{
    [Fact]
    public async Task The_system_tools_test_button_writes_the_lines_of_both_test_widgets_to_the_log()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Tyra");
        Journey.Find<Halvorin.Console>()!.visible = true;
        Assert.True(Journey.Find<ConsoleUI>()!.selectTool("System"));
        game.Frame();
        // Each entry carries its time before the line.
        int count(string line) => Halvorin.Console.snapshot().Count(l => l.message.EndsWith("]" + line, StringComparison.Ordinal));
        var before = (count("TestButton OnClick"), count("TestUI OnClick"));

        game.Press("TestButton");
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (count("TestButton OnClick"), count("TestUI OnClick")));
        // The click count from before the press also serves as the baseline here, because a press
        // writes one click line and one test line per widget: after two earlier presses, 3 - 2 =
        // 1.
        Assert.Equal(1, count("TestButton test line") - before.Item1);
        Assert.Equal(1, count("TestUI test line") - before.Item2);
    }
}
