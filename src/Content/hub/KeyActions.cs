using Halvorin.Events;
using Halvorin.UI;
using Orlia.Engine;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Content.Hub;

/// <summary>
/// The keys of a desktop player. Escape closes the window on top: the lobby and every machine carry
/// that handler, and the first one made is kept across scenes while later copies remove themselves,
/// so one press never closes two windows. Space presses a machine's Spin as a tap would, so it also
/// stops the reels while they turn. Held, a key repeats once a second; while the chat's field takes
/// typing the hub locks them.
/// </summary>
public static class KeyActions
{
    public const string CloseKey = "Escape";
    public const string SpinKey = "Space";

    public static Node Windows()
    {
        var node = Keys("WindowKeys", CloseKey, () => WindowManager.closeTopWindow());
        node.AddComponent<UIInputKeeper>();
        return node;
    }

    public static Node Spin(Node spin) => Keys("SpinKeys", SpinKey, () => Runtime.Current.Events.Submit(spin));

    static Node Keys(string name, string key, Action action)
    {
        var node = new Node(name);
        var keys = node.AddComponent<KeyInAction>();
        keys._actions[key] = new KeyInAction.KeyInActionSetting { action = new ActionEvent([action]) };
        // A scene that loads while the chat field still has the keys starts locked.
        keys.isLock = GameManager.isLockKeyInAction;
        return node;
    }
}
