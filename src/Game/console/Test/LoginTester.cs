using System.Collections;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame.Test;

/// <summary>
/// Walks a fresh account through the popups that follow its first log-in by pressing their buttons:
/// the player settings, the club window, the daily bonus and the starter pack, in that order. A box
/// shown over a step's window is acknowledged with its OK button first.
/// </summary>
public class LoginTester : Component
{
    /// <summary>
    /// One step: the window class it waits for, the button it presses, and whether it presses every
    /// match; and, for a window that stays open once its button has done its work, the button that
    /// then closes it.
    /// </summary>
    public readonly record struct Step(string name, string windowClass, string buttonName, bool pressAll, string? thenButton = null);

    // The buttons by the names the game's windows give them. Joining a club leaves the club window
    // open on the new club's side, so the club step closes it once it has joined.
    public static readonly Step[] walk =
    [
        new("userSetting", "PlayerSettingWindow", "ConfirmButton", true),
        new("JoinClub", "ClubWindow", "JoinButton", false, "CloseButton"),
        new("waitWelcome", "NewDailyBonusWindow", "CollectButton", false),
        new("firstSpecialOffer", "NewbiePackWindow", "CloseButton", false),
    ];

    /// <summary>What the walk pressed, in order, as "step:button".</summary>
    public readonly List<string> pressed = [];

    /// <summary>Polls with the game settled and no window of the step before the step is given up.</summary>
    public const int QuietPolls = 6;

    public TouchController? _touchController;
    public List<Button> _buttonList = [];
    public readonly WaitForSeconds _wait = new(0.5f);

    /// <summary>The step running now; "enterSlot" once the walk is over.</summary>
    public string step { get; private set; } = "";

    protected override void Awake()
    {
        _touchController = TouchController.Create();
        World.KeepAcrossScenes(Node);
    }

    protected override void Start() => startStep(0);

    void startStep(int index)
    {
        if (index >= walk.Length)
        {
            // enterSlot: nothing to wait for; the walk is over.
            step = "enterSlot";
            return;
        }
        step = walk[index].name;
        StartRoutine(run(index));
    }

    IEnumerator run(int index)
    {
        var current = walk[index];
        WindowBase? window;
        var quietPolls = 0;
        while ((window = find(current.windowClass)) is null)
        {
            // Started up, no window up and no popup pending for a while: the game offers this step's
            // window to nobody now, and the walk goes on without it.
            quietPolls = !GameManager.isInit && GameManager.isPopupIdle && WindowManager.getCurrentWindow() is null ? quietPolls + 1 : 0;
            if (quietPolls > QuietPolls)
            {
                Halvorin.Console.Log("[LoginTest] " + current.name + " skipped: no " + current.windowClass + " came");
                startStep(index + 1);
                yield break;
            }
            // The popups come in this order: a later step's window showing means this one is not coming
            // (a new player is offered no club, or the switches leave a popup out), so the walk moves on.
            if (laterStepShowing(index) is { } later)
            {
                Halvorin.Console.Log("[LoginTest] " + current.name + " skipped: " + walk[later].windowClass + " came first");
                startStep(later);
                yield break;
            }
            yield return _wait;
        }
        window.onClose += closeHandler(index);
        var done = false;
        while (!Node.IsGone(window.Node) && !window.IsDestroyed)
        {
            // A box over the window (a club's welcome, say) takes the touches: it is acknowledged first.
            if (shownBox() is { } box)
            {
                press(box, current, OkButton);
                yield return _wait;
                continue;
            }
            var any = press(window, current, current.buttonName);
            done |= any;
            if (!any && done && current.thenButton is { } then)
                press(window, current, then);
            yield return _wait;
        }
    }

    const string OkButton = "OkButton";

    static MessageWindow? shownBox() =>
        WindowManager.instance is { _ismessageWindowOpen: true, messageWindow: { IsDestroyed: false } box } && !Node.IsGone(box.Node) ? box : null;

    /// <summary>Presses the window's shown buttons of the name (the first only, unless the step presses every match); whether there was one.</summary>
    bool press(WindowBase window, Step step, string buttonName)
    {
        var any = false;
        foreach (var button in window.Node.GetComponentsInChildren<Button>())
        {
            if (button.Node.Name != buttonName || !button.IsInteractableInHierarchy)
                continue;
            any = true;
            pressed.Add(step.name + ":" + buttonName);
            _touchController?.OnClick(button.Node.Rect);
            if (!step.pressAll)
                break;
        }
        return any;
    }

    Action closeHandler(int index) => index switch
    {
        0 => userSettingOnClose,
        1 => JoinClubOnClose,
        2 => waitWelcomeOnClose,
        _ => firstSpecialOfferOnClose,
    };

    public void userSettingOnClose() => startStep(1);

    public void JoinClubOnClose() => startStep(2);

    public void waitWelcomeOnClose() => startStep(3);

    public void firstSpecialOfferOnClose() => startStep(4);

    static int? laterStepShowing(int index)
    {
        for (var later = index + 1; later < walk.Length; later++)
        {
            if (find(walk[later].windowClass) is not null)
                return later;
        }
        return null;
    }

    static WindowBase? find(string windowClass)
    {
        foreach (var window in World.FindAll<WindowBase>())
        {
            if (window.GetType().Name == windowClass && !window.IsDestroyed)
                return window;
        }
        return null;
    }
}
