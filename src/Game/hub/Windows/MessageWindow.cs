/*
 * Fills a message box from a request, shows the buttons it names and passes the chosen button's
 * action to the window's closing path. WindowManager calls init with a dictionary, which sets the
 * text and stores the actions; a press then goes through answer, which appends the action to
 * onClose and starts the close. OpenMessageWindow sits on an ordinary button and asks
 * WindowManager for such a box.
 */
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows;

/// <summary>
/// The one generic box: a text and either one button or a yes and a no button. The chosen button's
/// action runs after the box has gone; the first press wins and later presses do nothing.
/// </summary>
public class MessageWindow : WindowBase
{
    public Caption? _messageText;
    public Button? _okButton;
    public Button? _yesButton;
    public Button? _noButton;

    /// <summary>
    /// Serves both the single button and the no button, since both lead to noButtonOnClick.
    /// </summary>
    public Action? _closeAction;
    public Action? _yesAction;

    bool _answered;

    public override void init(object? obj)
    {
        base.init(obj);
        switch (obj)
        {
            case string text:
                setText(text);
                return;
            case long number:
                setText(number);
                return;
            // A bare string or long sets only the text; anything else that is not a dictionary
            // changes nothing, so the buttons stay as authored.
            case not Dictionary<string, object?>:
                return;
        }
        var data = (Dictionary<string, object?>)obj;
        if (data.TryGetValue("msg", out var msg))
            setText(msg);
        // "close" wins when a request also holds "yes".
        if (data.TryGetValue("close", out var close) && close is messageBtnPair single)
        {
            _closeAction = single.action;
            show(_okButton, single.btnText, noButtonOnClick);
            hide(_yesButton);
            hide(_noButton);
        }
        else if (data.TryGetValue("yes", out var yes) && yes is messageBtnPair yesPair)
        {
            var noPair = data.TryGetValue("no", out var no) && no is messageBtnPair n ? n : new messageBtnPair("no", null);
            _yesAction = yesPair.action;
            _closeAction = noPair.action;
            hide(_okButton);
            show(_yesButton, yesPair.btnText, yesButtonOnClick);
            show(_noButton, noPair.btnText, noButtonOnClick);
        }
    }

    /// <summary>The text the box shows.</summary>
    public string message => _messageText?.text ?? "";

    /// <summary>
    /// Takes only string and long: a boxed int matches neither branch and leaves the old text.
    /// </summary>
    void setText(object? value)
    {
        if (_messageText is null)
            return;
        if (value is string s)
            _messageText.text = s;
        else if (value is long l)
            _messageText.text = NumberUtility.NumberAddPoint(l);
    }

    static void show(Button? button, string text, Action onClick)
    {
        if (button is null)
            return;
        button.Node.SetActive(true);
        if (button.Node.GetComponentInChildren<Caption>(includeInactive: true) is { } label)
            label.text = text;
        // Clearing first keeps a repeated init from stacking handlers, so one press gives one
        // call.
        button.RemoveAllClickListeners();
        button.Clicked += onClick;
    }

    static void hide(Button? button) => button?.Node.SetActive(false);

    public void yesButtonOnClick() => answer(_yesAction);

    public void noButtonOnClick() => answer(_closeAction);

    void answer(Action? action)
    {
        if (_answered || isClosing)
            return;
        _answered = true;
        foreach (var button in new[] { _okButton, _yesButton, _noButton })
        {
            if (button is not null)
                button.Interactable = false;
        }
        // Must come before the close, which may destroy the box at once. The manager's
        // messageClosed was appended earlier and runs first, so an action that opens another box
        // finds the place free.
        if (action is not null)
            onClose += action;
        closeButtonOnClick();
    }
}

/// <summary>Placed next to a button: a press shows the message box of a string-table id.</summary>
public class OpenMessageWindow : Component
{
    /// <summary>
    /// Read at each press, so a later change takes effect.
    /// </summary>
    public int msgStrID;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += () => WindowManager.ShowMessageWindow(msgStrID, WindowManager.From.Button, null);
    }
}
