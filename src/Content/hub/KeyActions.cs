using Halvorin.Events;
using Halvorin.UI;
using Orlia.Engine;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Content.Hub;

/// <summary>
/// The keys of a desktop player: Escape closes the window on top, in the lobby and in a machine;
/// Space presses a machine's Spin as a tap would, so it stops the reels while they turn. Held, a
/// key repeats once a second. While the chat's field takes typing the hub locks them.
/// </summary>
public static class KeyActions
{
    public const string CloseKey = "Escape";
    public const string SpinKey = "Space";

    public static Node Build(Node? spin = null)
    {
        var node = new Node("KeyActions");
        var keys = node.AddComponent<KeyInAction>();
        keys._actions[CloseKey] = Setting(() => WindowManager.closeTopWindow());
        if (spin is not null)
            keys._actions[SpinKey] = Setting(() => Runtime.Current.Events.Submit(spin));
        // A scene that loads while the chat field still has the keys starts locked.
        keys.isLock = GameManager.isLockKeyInAction;
        return node;
    }

    static KeyInAction.KeyInActionSetting Setting(Action action) => new() { action = new ActionEvent([action]) };
}
