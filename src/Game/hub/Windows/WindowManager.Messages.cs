using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows;

/// <summary>A button of a message or question box: its text and the action run after the box has closed.</summary>
public readonly record struct messageBtnPair(string btnText, Action? action);

public partial class WindowManager
{
    /// <summary>Boxes waiting while another one shows; they show in order, one at a time.</summary>
    readonly Queue<Dictionary<string, object?>> _messageQueue = new();
    Dictionary<string, object?>? _showingMessage;

    /// <summary>The box on screen, or null.</summary>
    public MessageWindow? messageWindow { get; private set; }

    /// <summary>Boxes waiting their turn.</summary>
    public int pendingMessageCount => _messageQueue.Count;

    public static void ShowMessageWindow(string msg, From from, Action? close, string customBtnText = "close") =>
        show(from, new Dictionary<string, object?> { ["msg"] = msg, ["close"] = new messageBtnPair(customBtnText, close) });

    public static void ShowMessageWindow(long msg, From from, Action? close, string customBtnText = "close") =>
        show(from, new Dictionary<string, object?> { ["msg"] = msg, ["close"] = new messageBtnPair(customBtnText, close) });

    public static void ShowMessageWindow(int id, From from, Action? close) =>
        ShowMessageWindow(GameManager.GetString(id.ToString(CultureInfo.InvariantCulture)), from, close, "close");

    public static void ShowQuestionWindow(string msg, From from, Action? yes, Action? no, string customStringY = "yes", string customStringN = "no") =>
        show(from, new Dictionary<string, object?>
        {
            ["msg"] = msg,
            ["yes"] = new messageBtnPair(customStringY, yes),
            ["no"] = new messageBtnPair(customStringN, no),
        });

    public static void ShowQuestionWindow(int id, From from, Action? yes, Action? no) =>
        ShowQuestionWindow(GameManager.GetString(id.ToString(CultureInfo.InvariantCulture)), from, yes, no);

    /// <summary>The server commands' error box; the code is not shown.</summary>
    public static void openWarningWindow(string warningMessage, int warningCode) =>
        ShowMessageWindow(warningMessage, From.GameStart, null, "close");

    static void show(From from, Dictionary<string, object?> data)
    {
        var manager = instance;
        if (manager is null || manager.IsDestroyed)
        {
            EngineLogLine(LogType.Warning, "[Message] no window manager: " + data.GetValueOrDefault("msg"));
            return;
        }
        manager.openMessageWindow(from, data);
    }

    /// <summary>
    /// Shows a box for a request, or queues it behind the box on screen. A request equal to one that
    /// shows or waits (same text, buttons and actions) is dropped, so a burst of the same failure
    /// gives one box.
    /// </summary>
    public void openMessageWindow(From from, Dictionary<string, object?> data)
    {
        if (_ismessageWindowOpen)
        {
            if (sameRequest(_showingMessage, data) || _messageQueue.Any(pending => sameRequest(pending, data)))
                return;
            _messageQueue.Enqueue(data);
            return;
        }
        if (messageWindowTemplate is null)
        {
            EngineLogLine(LogType.Error, "[Message] no message box template: " + data.GetValueOrDefault("msg"));
            return;
        }
        Runtime.Log(LogType.Log, "openMessageWindow 1");
        _ismessageWindowOpen = true;
        _showingMessage = data;
        // The box lives beside the manager, so a scene switch does not take it (and its action) away.
        var box = World.Instantiate(messageWindowTemplate, Node);
        box.Name = "MessageWindow";
        box.GetOrAddComponent<Canvas>().SortingOrder = MessageOrder;
        Runtime.Log(LogType.Log, "openMessageWindow 2");
        var window = box.GetComponent<MessageWindow>();
        messageWindow = window;
        window?.init(data);
        Runtime.Log(LogType.Log, "openMessageWindow 3");
        if (window is null)
        {
            messageClosed();
            return;
        }
        window.onClose += messageClosed;
        window.open();
    }

    void messageClosed()
    {
        closeCover();
        _ismessageWindowOpen = false;
        _showingMessage = null;
        messageWindow = null;
        // The next box waits for the frame after the closed box's own action has run.
        if (!IsDestroyed)
            Runtime.Post(showNextMessage);
    }

    void showNextMessage()
    {
        if (IsDestroyed || _ismessageWindowOpen || _messageQueue.Count == 0)
            return;
        openMessageWindow(From.GameStart, _messageQueue.Dequeue());
    }

    static bool sameRequest(Dictionary<string, object?>? a, Dictionary<string, object?> b)
    {
        if (a is null || a.Count != b.Count)
            return false;
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !Equals(value, other))
                return false;
        }
        return true;
    }
}
