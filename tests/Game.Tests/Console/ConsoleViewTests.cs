/*
 * Tests how the console is opened and laid out: the key chord, the sequence of corner presses, the
 * log filter, the visible parts and the safe area margins. The constructor builds a small node
 * tree with a console and its view, attaches it and runs one frame so that both start up. Key
 * events are pushed to the runtime and take effect on the next frame, while corner presses go
 * straight to updateMouseKeys. The tests read the result from console.visible, unlockIndex and the
 * view's nodes.
 */
using System.Numerics;
using Halvorin.ConsoleTool;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Framework;
using Console = Halvorin.Console;

namespace Orlia.Game.Tests.ConsoleView;

public sealed class ConsoleViewTests : EngineFixture
{
    static readonly TouchKey[] Sequence = [TouchKey.TopLeft_1, TouchKey.TopRight_2, TouchKey.BottomRight_4];
    static readonly Vector2 Screen = new(1280, 720);

    readonly Console console;
    readonly ConsoleUI view;

    public ConsoleViewTests()
    {
        // The whole tree, with its keys and panel, is put together before it is attached, so the
        // view finds everything when it starts.
        var node = new Node("Console");
        console = node.AddComponent<Console>();
        view = node.AddComponent<ConsoleUI>();
        view.toggleKeys = ["Control", "Shift", "D"];
        view.touchKeys = [.. Sequence];
        var panel = new Node("ConsolePanel");
        panel.SetParent(node);
        new Node("ConsoleView").SetParent(panel);
        new Node("ConsoleHideView").SetParent(panel);
        var logType = new Node("LogTypeButton");
        // Children[0] is ConsoleView because it was added first; swapping the two views above
        // would move the button under the hide view.
        logType.SetParent(panel.Children[0]);
        logType.AddComponent<Button>();
        view.panelRoot = panel;
        World.Attach(node);
        runtime.Frame();
    }

    public override void Dispose()
    {
        World.Destroy(console.Node);
        runtime.Frame();
        base.Dispose();
    }

    /// <summary>
    /// This just queues the event; nothing reacts until the next frame.
    /// </summary>
    void Key(InputKind kind, string key, KeyModifiers modifiers = KeyModifiers.None) =>
        runtime.Events.Push(new InputEvent(kind, default, Key: key, Modifiers: modifiers));

    /// <summary>
    /// The first press and five repeats make six key-down events. If each one flipped the console,
    /// the even count would leave it closed, so the visible state shows that the repeats are
    /// ignored.
    /// </summary>
    [Fact]
    public void The_chord_flips_the_console_once_per_press_however_long_it_is_held()
    {
        const KeyModifiers held = KeyModifiers.Control | KeyModifiers.Shift;
        Key(InputKind.KeyDown, "D", held);
        // The host repeats a held key's press.
        for (var i = 0; i < 5; i++)
        {
            runtime.Frame();
            Key(InputKind.KeyDown, "D", held);
        }
        runtime.Frame();
        Assert.True(console.visible);

        // The key-up arms the chord again, even when the next press follows within the same frame.
        Key(InputKind.KeyUp, "D", held);
        Key(InputKind.KeyDown, "D", held);
        runtime.Frame();
        Assert.False(console.visible);

        // Without Shift the chord is incomplete, so this press changes nothing.
        Key(InputKind.KeyUp, "D", held);
        Key(InputKind.KeyDown, "D", KeyModifiers.Control);
        runtime.Frame();
        Assert.False(console.visible);
    }

    /// <summary>
    /// The numbers are TouchKey values, and 0, 1, 3 is the configured sequence. In 0, 3, 1, 3 the
    /// early 3 throws away the progress and the remaining presses contain no new start. In 1, 0, 1,
    /// 3 the wrong first press costs nothing, because the full sequence follows it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, true)]
    [InlineData(new[] { 0, 3, 1, 3 }, false)]
    [InlineData(new[] { 1, 0, 1, 3 }, true)]
    [InlineData(new[] { 0, 1 }, false)]
    public void The_corner_sequence_opens_the_console_only_when_pressed_in_order(int[] corners, bool opens)
    {
        foreach (var corner in corners)
            view.updateMouseKeys(PointIn((TouchKey)corner));
        Assert.Equal(opens, console.visible);
    }

    [Fact]
    public void A_press_outside_the_corners_starts_the_sequence_again_and_twenty_quiet_seconds_do_too()
    {
        view.updateMouseKeys(PointIn(TouchKey.TopLeft_1));
        view.updateMouseKeys(new Vector2(640, 360));
        Assert.Equal(0, view.unlockIndex);

        // Two correct corners leave the index at 2, waiting for the third, so the later zero can
        // come from the timeout alone.
        view.updateMouseKeys(PointIn(TouchKey.TopLeft_1));
        view.updateMouseKeys(PointIn(TouchKey.TopRight_2));
        Assert.Equal(2, view.unlockIndex);
        Wait(20.5);
        Assert.Equal(0, view.unlockIndex);
    }

    /// <summary>
    /// An empty list is trivially matched by any input, so it has to count as switched off;
    /// otherwise any key or click could open the console.
    /// </summary>
    [Fact]
    public void An_empty_chord_or_sequence_never_opens_the_console()
    {
        view.toggleKeys = [];
        view.touchKeys = [];
        Key(InputKind.KeyDown, "D", KeyModifiers.Control);
        runtime.Frame();
        view.updateMouseKeys(new Vector2(640, 360));
        view.updateMouseKeys(PointIn(TouchKey.TopLeft_1));
        Assert.False(console.visible);
    }

    /// <summary>
    /// The button toggles the log, so a handler attached twice would flip it and flip it straight
    /// back. One press that ends with the log hidden shows that it ran once.
    /// </summary>
    [Fact]
    public void A_second_init_does_not_double_the_handlers()
    {
        console.init();
        console.init();
        console.visible = true;
        view.logTypeButton!.Press();
        Assert.False(view.logShown);
    }

    /// <summary>
    /// Both parts are hidden at the start; the strip appears after the console has been opened and
    /// closed once.
    /// </summary>
    [Fact]
    public void Closing_after_opening_leaves_the_strip_that_opens_it_again()
    {
        Assert.False(view.consoleView!.ActiveSelf);
        Assert.False(view.consoleHideView!.ActiveSelf);
        console.visible = true;
        Assert.True(view.consoleView.ActiveSelf);
        console.visible = false;
        Assert.False(view.consoleView.ActiveSelf);
        Assert.True(view.consoleHideView.ActiveSelf);
    }

    /// <summary>
    /// On a 1280 by 720 screen the corner bands are 128 wide and 72 high. The right band starts
    /// past 1280 - 128 = 1152, and the last row shows that the boundary itself is outside. The
    /// point (10, 710) is bottom left because y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(TouchKey.TopLeft_1, 10, 10, true)]
    [InlineData(TouchKey.TopLeft_1, 10, 710, false)]
    [InlineData(TouchKey.BottomLeft_3, 10, 710, true)]
    [InlineData(TouchKey.TopRight_2, 1270, 10, true)]
    [InlineData(TouchKey.BottomRight_4, 1270, 710, true)]
    [InlineData(TouchKey.BottomRight_4, 1152, 710, false)]
    public void Corners_are_the_outer_tenth_of_both_axes_with_y_down(TouchKey corner, float x, float y, bool inside) =>
        Assert.Equal(inside, UnlockGesture.InCorner(corner, new Vector2(x, y), Screen));

    /// <summary>
    /// An empty filter hides nothing, and an entry without a title is shown whatever the filter is.
    /// </summary>
    [Theory]
    [InlineData("[POST] spin", "POST", true)]
    [InlineData("[POST] spin", "post", false)]
    [InlineData("[POST] spin", "", true)]
    [InlineData("", "POST", true)]
    public void The_filter_matches_titles_in_the_same_case(string title, string filter, bool shown) =>
        Assert.Equal(shown, ConsoleUI.filterLogText(title, filter));

    [Fact]
    public void The_view_keeps_its_authored_gap_inside_the_safe_area_and_collapsed_margins_take_the_larger()
    {
        var keep = global::DeviceScreen.safeArea;
        try
        {
            // The gap of 12 is set before init, so that init finds it as the authored margin.
            view.consoleView!.Rect.Fill(12, 12, 12, 12);
            view.init();
            // A notch of 64 pixels on the left of a 1280 x 720 screen, and 20 at the bottom.
            global::DeviceScreen.safeArea = () => new Vector4(64, 20, 1216, 700);
            // The area starts at x 64 and y 20 and is 1216 by 700, so it reaches the other two
            // edges exactly: 64 + 1216 = 1280 and 20 + 700 = 720.
            Assert.Equal(new Offset(64, 0, 0, 20), view.GetSafeAreaOffset());
            view.OnGeometryChanged();
            // Added margins give 12 + 64 = 76 and 12 + 20 = 32. Collapsed ones take the larger of
            // each pair, 64 and 20, and an edge without an inset keeps its 12.
            Assert.Equal(new Offset(76, 12, 12, 32), view.GetMarginOffset());
            view.CollapseMargins = true;
            view.OnGeometryChanged();
            Assert.Equal(new Offset(64, 12, 12, 20), view.GetMarginOffset());
        }
        finally
        {
            // safeArea is static, so it is put back even when an assertion fails.
            global::DeviceScreen.safeArea = keep;
        }
    }

    /// <summary>
    /// Each point lies 20 pixels from both of its edges, well inside the 128 by 72 corner.
    /// </summary>
    static Vector2 PointIn(TouchKey corner) => corner switch
    {
        TouchKey.TopLeft_1 => new Vector2(20, 20),
        TouchKey.TopRight_2 => new Vector2(1260, 20),
        TouchKey.BottomLeft_3 => new Vector2(20, 700),
        _ => new Vector2(1260, 700),
    };

    /// <summary>
    /// Time passes by running frames, 60 for each second, so 20.5 seconds take 1230 frames and end
    /// just past the limit of twenty.
    /// </summary>
    void Wait(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
            runtime.Frame();
    }
}
