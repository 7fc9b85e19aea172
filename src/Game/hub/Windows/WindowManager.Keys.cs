using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows;

public partial class WindowManager
{
    /// <summary>
    /// Presses the close button of the window on top, the message box included, as the keyboard's
    /// Escape does. Only a close button the player could tap counts: a window that shows none (a
    /// reward that must be collected) stays, and so does one under a box.
    /// </summary>
    public static bool closeTopWindow()
    {
        var manager = instance;
        if (manager is null || manager.IsDestroyed)
            return false;
        Node? top = null;
        var topOrder = int.MinValue;
        consider(manager.messageWindow);
        foreach (var loader in manager._windowsStack)
            consider(loader.windowObject?.GetComponent<WindowBase>());
        return top is not null && manager.Runtime.Events.Submit(top);

        void consider(WindowBase? window)
        {
            if (window is not { IsDestroyed: false, isClosing: false, closeButton: { } close } || !manager.Runtime.Events.Reaches(close))
                return;
            var order = window.GetComponent<Canvas>()?.SortingOrder ?? 0;
            if (order > topOrder)
            {
                top = close;
                topOrder = order;
            }
        }
    }
}
