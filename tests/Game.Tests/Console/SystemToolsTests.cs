/*
 * Tests the console's panels for system information, frame rate, notifications, the socket channel
 * and the card collection. A test builds a tool's panel under a fresh root, presses its buttons,
 * and checks the rows, the log or what a small fake recorded. Panels made of ConsoleGuiArea draw
 * on repaint, so a changed state shows only after the area is repainted. Link receiver, link
 * address and notification service are static, so the tests that set them clear them in a finally
 * block.
 */
using Halvorin.ConsoleTool;
using Halvorin.DeepLink;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Device;

namespace Orlia.Game.Tests.ConsoleView;

public sealed class SystemToolsTests : ConsoleToolFixture
{
    [Fact]
    public void The_system_rows_appear_on_update_refresh_in_place_and_mask_the_deep_link()
    {
        // A link receiver an earlier test's hub made would answer for this one.
        if (DeepLinks.exists)
        {
            World.Destroy(DeepLinks.instance.Node);
            runtime.Frame();
        }
        var layout = new Node("Layout");
        var tools = Child(layout, "ToolsView");
        Add<Button>(tools, "UpdateInfoButton");
        Child(layout, "InfoView");
        var panel = Build(new SystemTool(), "SystemTool", layout);
        var info = panel.FindDeep("InfoView")!;
        var update = panel.FindDeep("UpdateInfoButton")!.GetComponent<Button>()!;
        // The panel starts without rows; the first press creates them and the second must reuse
        // them, or the count would double.
        Assert.Empty(info.Children);

        update.Press();
        var count = info.Children.Count;
        update.Press();
        Assert.Equal(count, info.Children.Count);
        // While no link receiver exists the row is absent, which is why the last count in this
        // test is one higher.
        Assert.Equal("(no row)", Value(info, "DeepLink"));

        AppLinks.absoluteURL = "https://orlia.example/open?gift_token=abc123&player=tester";
        // Reading instance creates the receiver. The address is set first, so that the link is
        // there for it to find.
        _ = DeepLinks.instance;
        update.Press();
        try
        {
            // The two values are looked for in different rows, since the address appears under
            // both DeepLink and url and must be masked in each.
            Assert.DoesNotContain("abc123", Value(info, "DeepLink"), StringComparison.Ordinal);
            Assert.DoesNotContain("tester", Value(info, "url"), StringComparison.Ordinal);
            Assert.Equal(count + 1, info.Children.Count);
        }
        finally
        {
            AppLinks.absoluteURL = "";
            World.Destroy(DeepLinks.instance.Node);
        }
    }

    [Fact]
    public void The_frame_rate_button_alternates_show_and_hide_and_an_unknown_module_is_only_logged()
    {
        var monitorNode = World.Attach(new Node("Monitor"));
        var monitor = monitorNode.AddComponent<FrameRateMonitor>();
        monitor.display = Child(monitorNode, "Display");
        monitor.display.SetActive(false);
        // Must be set before createUI: with no monitor the panel is built empty and there would be
        // no button to find.
        console.frameRateMonitor = monitorNode;
        var panel = new FrameRateTool().createUI(World.Attach(new Node("Root")));
        var show = panel.FindDeep("ShowButton")!;
        var caption = show.FindDeep("Label")!.GetComponent<Text>()!;
        var field = panel.FindDeep("Module")!.GetComponentInChildren<Dropdown>()!;

        // The caption names what the next press will do, so it reads "Show" while the display is
        // inactive.
        Assert.Equal("Show", caption.Value);
        Assert.Equal(FrameRateMonitor.Full, monitor.preset);
        show.GetComponent<Button>()!.Press();
        Assert.Equal("Hide", caption.Value);
        Assert.True(monitor.shown);
        show.GetComponent<Button>()!.Press();
        Assert.Equal("Show", caption.Value);
        Assert.False(monitor.shown);

        // An unknown name leaves the preset at Full and goes to the log; the known name after it
        // shows that the choice still works.
        FrameRateTool.choose(monitor, field, "Everything");
        Assert.Equal(FrameRateMonitor.Full, monitor.preset);
        Assert.Contains("Everything", lines);
        FrameRateTool.choose(monitor, field, "FpsOnly");
        Assert.Equal("FpsOnly", monitor.preset);
    }

    [Fact]
    public void Without_a_monitor_the_frame_rate_panel_is_empty()
    {
        console.frameRateMonitor = null;
        var panel = new FrameRateTool().createUI(World.Attach(new Node("Root")));
        Assert.Empty(panel.Children);
    }

    /// <summary>
    /// Records what the tool asks of the device. The events drop their subscribers and lastOpened
    /// starts as null, so "GetLast" has nothing to report.
    /// </summary>
    sealed class Notifications : INotificationService
    {
        public readonly List<LocalNotification> scheduled = [];
        public int cancels;

        public bool hasPermission => true;
        public LocalNotification? lastOpened { get; set; }
        public IReadOnlyList<LocalNotification> pending => scheduled;

        public void requestPermission()
        {
        }

        public void registerChannels(IReadOnlyList<NotificationChannel> channels)
        {
        }

        /// <summary>
        /// The count is taken after the add, so the ids returned run 1, 2, 3.
        /// </summary>
        public int schedule(LocalNotification notification)
        {
            scheduled.Add(notification);
            return scheduled.Count;
        }

        /// <summary>
        /// Only counts the call; the scheduled list stays as it was, and pending with it.
        /// </summary>
        public void cancelAll() => cancels++;

        public void dismiss(int id)
        {
        }

        public event Action<LocalNotification>? delivered { add { } remove { } }
        public event Action<LocalNotification>? expired { add { } remove { } }
        public event Action<LocalNotification>? opened { add { } remove { } }
    }

    [Fact]
    public void The_notification_buttons_schedule_their_samples_and_report_to_the_log()
    {
        var service = new Notifications();
        // Set before the tool is built and used, since the tool takes no service as an argument
        // and finds it through this static.
        DeviceServices.notifications = service;
        try
        {
            var tool = new NotificationTool();
            var row = tool.createUI(World.Attach(new Node("Root")));
            var area = row.GetComponentsInChildren<ConsoleGuiArea>()[1];

            PressGui(area, "GetLast");
            Assert.Contains(Halvorin.Console.snapshot(), l => l.message.EndsWith("no notification", StringComparison.Ordinal));

            PressGui(area, "send RepeatNotification");
            PressGui(area, "send 7am");
            Assert.Equal(2, service.scheduled.Count);
            // Entries stand in the order of the presses: the repeating sample first, due after 20
            // seconds and every 20 from then on, then the "7am" one, due after 30 seconds.
            var repeat = service.scheduled[0];
            Assert.Equal(("Test repeatNotification", 20.0, 20.0, 1), (repeat.title, repeat.delaySeconds, repeat.repeatSeconds!.Value, repeat.id));
            var morning = service.scheduled[1];
            Assert.Equal(("7am", "am9", "DailyFreeCoin", 30.0), (morning.title, morning.intentData, morning.channel, morning.delaySeconds));

            PressGui(area, "getAllNotifications");
            // Looks for the sample's intentData in quotes, not its title, so the log must hold the
            // full content of the pending entries.
            Assert.Contains(Halvorin.Console.snapshot(), l => l.message.Contains("\"am9\"", StringComparison.Ordinal));
            PressGui(area, "cancelALLNotifications");
            Assert.Equal(1, service.cancels);
        }
        finally
        {
            DeviceServices.notifications = null;
        }
    }

    /// <summary>
    /// Keeps listeners in a SocketListeners, so a test can ask which names are still heard, and
    /// stores each message sent as a pair of name and plain text.
    /// </summary>
    sealed class Socket : ISocketConnection
    {
        public readonly SocketListeners listeners = new();
        public readonly List<(string, string)> emitted = [];

        public bool Connected => true;

        public event Action? Opened { add { } remove { } }

        public void On(string eventName, Action<JArray> listener) => listeners.On(eventName, listener);

        public void Off(string eventName, Action<JArray> listener) => listeners.Off(eventName, listener);

        public void Emit(string eventName, JToken argument) => emitted.Add((eventName, argument.ToString()));

        public void Connect()
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_channel_moved_with_change_listens_under_the_new_name_only_and_sends_there()
    {
        var socket = new Socket();
        var channel = new BroadcastService(socket);
        channel.setFrequency("broadcast");
        // The channel is handed over directly, without pressing "Select". With one present,
        // "Change" and "Send" are found in the first area.
        var tool = new SocketIOTool { _websocket = channel, _socketName = "broadcast" };
        var row = tool.createUI(World.Attach(new Node("Root")));
        var controls = row.GetComponentsInChildren<ConsoleGuiArea>()[0];

        // Typing a name alone moves nothing; the press on "Change" has to drop the listener under
        // "broadcast" and add it under "news", and later messages go out under the new name.
        tool._socketName = "news";
        PressGui(controls, "Change");
        Assert.False(socket.listeners.Has("broadcast"));
        Assert.True(socket.listeners.Has("news"));

        tool._socketMsg = "hello 👋";
        PressGui(controls, "Send");
        Assert.Equal([("news", "hello 👋")], socket.emitted);
    }

    [Fact]
    public void The_channel_buttons_show_only_while_select_is_on_and_change_and_send_need_a_channel()
    {
        var tool = new SocketIOTool();
        var row = tool.createUI(World.Attach(new Node("Root")));
        var areas = row.GetComponentsInChildren<ConsoleGuiArea>();
        areas[0].repaint();
        areas[1].repaint();
        // Without a channel the first area offers "Select" alone, so neither "Change" nor "Send"
        // is drawn.
        Assert.Single(areas[0].gui.shown(GuiWidget.Button));
        Assert.Empty(areas[1].gui.shown(GuiWidget.Button));

        PressGui(areas[0], "Select");
        // The press changes only the tool's state; this repaint draws the three channel buttons in
        // the second area.
        areas[1].repaint();
        Assert.Equal(3, areas[1].gui.shown(GuiWidget.Button).Count());
    }

    [Fact]
    public void The_collection_sub_view_starts_at_card_101_and_keeps_the_last_whole_number()
    {
        var tool = new CollectTool();
        var row = tool.createUI(World.Attach(new Node("Root")));
        var sub = row.GetComponentsInChildren<ConsoleGuiArea>()[1];
        sub.repaint();
        var field = sub.gui.shown(GuiWidget.Field).Single().GetComponent<InputField>()!;
        Assert.Equal("101", field.Value);

        // The text is read on repaint. A whole number replaces cardID, while "abc" does not parse
        // and leaves 2130601 in place.
        field.Value = "2130601";
        sub.repaint();
        Assert.Equal(2130601, tool.cardID);
        field.Value = "abc";
        sub.repaint();
        Assert.Equal(2130601, tool.cardID);
    }
}
