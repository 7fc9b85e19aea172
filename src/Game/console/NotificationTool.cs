/*
 * Offers buttons that hand test notifications to the device's notification service and write its
 * answers to the console log. createUI lays out an empty side area and a test area whose callback,
 * drawGUIOn, draws the controls and acts on a press in the same pass. Presses end in schedule or
 * in a direct call on the service, which is looked up anew at each use. The typed text is kept in
 * notificationInString between passes and becomes part of the body of what is scheduled.
 */
using System.Globalization;
using Newtonsoft.Json;
using Orlia.Engine;
using SlotGame;
using SlotGame.Device;

namespace Halvorin.ConsoleTool;

/// <summary>Schedules sample local notifications straight on the device's service, lists them and cancels them.</summary>
[ConsoleTool(6, "Natification")]
public class NotificationTool : IConsoleTool
{
    /// <summary>
    /// Null until the first draw, when the text field's result replaces it.
    /// </summary>
    public string? notificationInString;
    public Node? tool;
    public float toolWidth = 800;
    public float toolHeight = 300;

    /// <summary>The test row: button, title, intent data and channel.</summary>
    public static readonly (string Button, string Title, string Intent, string Channel)[] testRow =
    [
        ("send specialBonus", "sp", "specialBonus", "SpecialBonusReady"),
        ("send 7am", "7am", "am9", "DailyFreeCoin"),
        ("sen 7pm", "7pm", "pm9", "DailyFreeCoin"),
        ("send 24hr", "24hr", "gift24", "BackBonusCoin"),
        ("send72hr", "72hr", "gift72", "BackBonusCoin"),
    ];

    /// <summary>
    /// The manager's service comes first, then the device's. With neither it is null, and presses
    /// then schedule and cancel nothing.
    /// </summary>
    static INotificationService? service => SlotGameNotificationManager.instance?.notificationService ?? DeviceServices.notifications;

    public Node createUI(Node root)
    {
        toolWidth = ConsoleAreas.widthIn(root, toolWidth);
        toolHeight = ConsoleAreas.heightIn(root, toolHeight);
        tool = ConsoleAreas.row("NotificationTool", root);
        ConsoleAreas.add(tool, "Side", toolWidth / 3, _ => { });
        // The area's width is fixed here, while the callback reads toolWidth and toolHeight again
        // at each draw. At 800 by 300 it receives a width of about 533 and a height of 300.
        ConsoleAreas.add(tool, "Tests", toolWidth * 2 / 3, gui => drawGUIOn(gui, toolWidth * 2 / 3, toolHeight));
        return tool;
    }

    /// <summary>The typed text followed by the seconds since start.</summary>
    public string messageText => notificationInString + Host.realtimeSinceStartup().ToString(CultureInfo.InvariantCulture);

    public void drawGUIOn(ConsoleGui gui, float w, float h)
    {
        drawGrenaltool(gui, w, h);
        drawTesttool(gui, w, h);
        gui.label(messageText, w, h / 4);
    }

    public void drawGrenaltool(ConsoleGui gui, float w, float h)
    {
        // Two button rows and the label take a quarter of the height each: at 300 that is 3 times
        // 75, or 225.
        float bw = w / 6, bh = h / 4;
        gui.beginRow();
        if (gui.button("send NotificationTest", bw, bh))
            schedule("Test Notification", 30, notificationInString ?? "", null, null, 0);
        // The delay and the repeat interval are both 20 seconds, and the id is 1 where the other
        // buttons pass 0.
        if (gui.button("send RepeatNotification", bw, bh))
            schedule("Test repeatNotification", 20, notificationInString ?? "", 20, null, 1);
        // A sixth, not a quarter, so that the row fits its area.
        notificationInString = gui.textField(notificationInString ?? "", bw, bh);
        if (gui.button("GetLast", bw, bh))
            getLast();
        if (gui.button("getAllNotifications", bw, bh))
            Console.Log(JsonConvert.SerializeObject(service?.pending ?? []));
        if (gui.button("cancelALLNotifications", bw, bh))
            service?.cancelAll();
        gui.endRow();
    }

    public void drawTesttool(ConsoleGui gui, float w, float h)
    {
        gui.beginRow();
        foreach (var (button, title, intent, channel) in testRow)
        {
            if (gui.button(button, w / 6, h / 4))
                schedule(title, 30, intent, null, channel, 0);
        }
        gui.endRow();
    }

    public static void getLast() =>
        Console.Log(service?.lastOpened is { } last ? JsonConvert.SerializeObject(last) : "no notification");

    /// <summary>
    /// The body is built at the moment of the press, so its seconds tell one test from another. A
    /// null channel is sent as an empty string, while a null repeat is passed on as null.
    /// </summary>
    void schedule(string title, double delay, string intent, double? repeat, string? channel, int id) =>
        service?.schedule(new LocalNotification
        {
            id = id,
            title = title,
            body = messageText,
            delaySeconds = delay,
            intentData = intent,
            repeatSeconds = repeat,
            channel = channel ?? "",
        });

    public void init(float windowWidth)
    {
    }

    public void drawTool(float w, float h)
    {
    }

    public void drawGUI(float w, float h)
    {
    }
}
