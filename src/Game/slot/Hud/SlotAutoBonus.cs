/*
 * Watches for three situations: a mode other than "normal", an open card-pack window and an open
 * win window. A timer for each adds up frame time while its situation lasts, and once it passes
 * startTime, Update starts the matching routine. startAuto goes on pressing until Update stops it,
 * while the two closing routines clear their own handle as they finish, which lets their watch
 * resume. Nodes are pressed through OnClick, which turns a node into a position and taps there.
 */
using System.Collections;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame.Slot;

/// <summary>
/// Keeps a slot from standing still when the player leaves it inside a bonus game, a free-spin mode or
/// an open win window: after a while it presses the buttons by itself, through the event system,
/// exactly as a touch would.
/// </summary>
public sealed class SlotAutoBonus : Component
{
    public float startTime = 30;
    /// <summary>
    /// Seconds waited before a button press. With these values the first button press in a bonus
    /// comes a little over 40 seconds in: 30 of waiting, two frames, then 10 more.
    /// </summary>
    public float pressInterval = 10;
    public float waitTime;
    public float waitCardPackTime;
    public float waitBingoEffectTime;
    /// <summary>
    /// Compared with lower-cased node names, so entries must be lower-case. playerOnlyBtnArray
    /// follows the same rule, while closeBtnArray is matched without regard to case.
    /// </summary>
    public List<string> ingornArray = ["slotui", "topui", "leftui", "ui"];
    public List<string> closeBtnArray = ["closebutton", "collectbutton", "awesomeButton"];

    /// <summary>Buttons never pressed for the player: a share is the player's own choice, and its sheet would wait for them.</summary>
    public List<string> playerOnlyBtnArray = ["sharebutton"];

    Routine? autoRoutine;
    Routine? cardPackRoutine;
    Routine? bingoWinRoutine;
    SlotManager? _slotManager;
    Node? slotGame;

    /// <summary>The card-pack opening window while one is open; the collection installs the finder.</summary>
    public static Func<WindowBase?> cardPackWindow = () => null;

    protected override void Start()
    {
        _slotManager = GetComponent<SlotManager>();
        slotGame = findSlotGame();
    }

    /// <summary>
    /// Returns the first active match in the loaded scenes, or null, which leaves startAuto only
    /// slotModeObject to search.
    /// </summary>
    Node? findSlotGame()
    {
        foreach (var scene in Runtime.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.ActiveInHierarchy && root.FindDeep("slotGame", includeInactive: false) is { } found)
                    return found;
            }
        }
        return null;
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        var mode = _slotManager?.slotMode;
        if (mode is null || mode.modeName == "normal")
        {
            waitTime = 0;
            // The routine has to be stopped from here, as startAuto loops without an end of its
            // own.
            StopRoutine(autoRoutine);
            autoRoutine = null;
        }
        else
        {
            // Returning here also skips the two window watches below, so their timers stand still
            // while startAuto is at work.
            if (autoRoutine is { IsDone: false })
                return;
            waitTime += dt;
            if (waitTime > startTime)
                autoRoutine = StartRoutine(startAuto());
        }
        if (cardPackRoutine is not { IsDone: false })
        {
            if (cardPackWindow() is null)
            {
                waitCardPackTime = 0;
            }
            else
            {
                waitCardPackTime += dt;
                if (waitCardPackTime > startTime)
                    cardPackRoutine = StartRoutine(startCloseCardPack());
            }
        }
        if (bingoWinRoutine is not { IsDone: false })
        {
            if (winWindow() is null)
            {
                waitBingoEffectTime = 0;
            }
            else
            {
                waitBingoEffectTime += dt;
                if (waitBingoEffectTime > startTime)
                    bingoWinRoutine = StartRoutine(startCloseBingoWInEffect());
            }
        }
    }

    IEnumerator startAuto()
    {
        yield return null;
        yield return null;
        while (true)
        {
            // Gathered anew on each pass, so that parts opened by an earlier press are found too.
            var roots = new List<Node>();
            if (_slotManager?.slotModeObject is { } top)
                roots.Add(top);
            if (slotGame is not null)
            {
                foreach (var child in slotGame.Children)
                {
                    if (!ingornArray.Contains(child.Name.ToLowerInvariant()))
                        roots.Add(child);
                }
            }
            var buttons = roots.SelectMany(r => r.GetComponentsInChildren<Button>()).ToList();
            foreach (var button in buttons)
            {
                // The list is a snapshot, so a button's state is checked when its turn comes, not
                // when the list was built.
                if (!button.IsActiveAndEnabled || !button.IsInteractableInHierarchy || playerOnlyBtnArray.Contains(button.Node.Name.ToLowerInvariant()))
                    continue;
                yield return new WaitForSeconds(pressInterval);
                // The button may have been destroyed during the wait.
                if (!button.IsDestroyed)
                    OnClick(button.Node);
                yield return null;
            }
            var sprites = roots.SelectMany(r => r.GetComponentsInChildren<SpriteBtn>()).ToList();
            foreach (var sprite in sprites)
            {
                if (!sprite.IsActiveAndEnabled || !sprite.interactable)
                    continue;
                OnClick(sprite.Node);
                yield return null;
            }
            if (_slotManager?.slotMode is { modeId: 0 })
                _slotManager.slotController?.startSpinButtonOnClick();
            closeCurrentWindow();
            yield return null;
        }
    }

    IEnumerator startCloseCardPack()
    {
        yield return null;
        yield return null;
        while (true)
        {
            var window = cardPackWindow();
            // The window is looked up afresh after each press, so the loop carries on while
            // another one follows and ends when there is none or it has no close button.
            if (window?.closeButton is not { } close)
            {
                cardPackRoutine = null;
                yield break;
            }
            yield return new WaitForSeconds(pressInterval);
            OnClick(close);
            yield return null;
        }
    }

    IEnumerator startCloseBingoWInEffect()
    {
        yield return null;
        yield return null;
        while (true)
        {
            var window = winWindow();
            if (window is null)
            {
                bingoWinRoutine = null;
                yield break;
            }
            var close = closeButtonOf(window.Node);
            if (close is null)
            {
                // Without this yield the loop would never hand control back while the close button
                // is missing.
                yield return null;
                continue;
            }
            yield return new WaitForSeconds(pressInterval);
            if (!close.IsDestroyed)
                OnClick(close.Node);
            // One press ends the routine. waitBingoEffectTime stays above startTime until the
            // window is gone, so if the window is still open the watch starts a new routine
            // without another long wait.
            bingoWinRoutine = null;
            yield break;
        }
    }

    /// <summary>The win window on screen, read from the effect manager so the per-frame watch searches nothing.</summary>
    BingoWinEffect? winWindow() => _slotManager?.bingoEffectManager?.current is BingoWinEffect { IsDestroyed: false } window ? window : null;

    Button? closeButtonOf(Node root) =>
        root.GetComponentsInChildren<Button>().Find(b => closeBtnArray.Any(n => string.Equals(n, b.Node.Name, StringComparison.OrdinalIgnoreCase)));

    void closeCurrentWindow()
    {
        if (WindowManager.getCurrentWindow() is { } window && closeButtonOf(window.Node) is { } close)
            OnClick(close.Node);
    }

    /// <summary>Presses at the centre of a node, as a touch there would.</summary>
    public void OnClick(Node node) => OnClick(Vector2.Transform(node.Rect.LocalRect.Center, node.Rect.WorldMatrix));

    public void OnClick(Vector2 position)
    {
        // The tap goes by position, so the node hit can differ from the one given to OnClick, for
        // example when something covers it.
        var hit = Runtime.Events.NodeAt(position);
        if (hit is null)
            return;
        // Set before the tap, so that code run by the tap finds the position in place.
        if (_slotManager?.slotController is { } controller)
            controller.fakerTouchPos = new Vector3(position, 0);
        Runtime.Events.Tap(position);
        Runtime.Log(LogType.Log, hit.Name + " is OnClick" + position);
    }
}
