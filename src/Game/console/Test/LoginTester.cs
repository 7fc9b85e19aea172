using System.Collections;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame.Test;

/// <summary>
/// Walks a fresh account through the popups that follow its first log-in by pressing their buttons:
/// the player settings, the club window, the daily bonus and the first offer, in that order.
/// </summary>
public class LoginTester : Component
{
    /// <summary>One step: the window class it waits for, the button it presses, and whether it presses every match.</summary>
    public readonly record struct Step(string name, string windowClass, string buttonName, bool pressAll);

    // The buttons by the names the game's windows give them.
    public static readonly Step[] walk =
    [
        new("userSetting", "PlayerSettingWindow", "ConfirmButton", true),
        new("JoinClub", "ClubWindow", "JoinButton", false),
        new("waitWelcome", "NewDailyBonusWindow", "CollectButton", false),
        new("firstSpecialOffer", "StorePackageWindow", "CloseButton", false),
    ];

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
        while (!Node.IsGone(window.Node) && !window.IsDestroyed)
        {
            foreach (var button in window.Node.GetComponentsInChildren<Button>())
            {
                if (button.Node.Name != current.buttonName)
                    continue;
                _touchController?.OnClick(button.Node.Rect);
                if (!current.pressAll)
                    break;
            }
            yield return _wait;
        }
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
