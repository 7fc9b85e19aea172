using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace SlotGame.Slot;

/// <summary>
/// A button that opens a named window: at once, or through the popup-action queue ahead of the
/// other actions of its layer, with the page index as the window's argument.
/// </summary>
public class OpenWindowBtn : Component
{
    public WindowName.Name WindowName;
    public bool isPopAction;
    public int openPageIndex;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += onClick;
    }

    void onClick()
    {
        if (isPopAction)
        {
            var name = WindowName;
            var page = openPageIndex;
            GameManager.insertPopupAction((end, _) => WindowManager.openPublicWindow(name, WindowManager.From.Button, false, page, end), WindowManager.From.Button);
            return;
        }
        WindowManager.openPublicWindow(WindowName, WindowManager.From.Button, false, null, null);
    }
}

/// <summary>Shows the app's version on its text.</summary>
public class ShowVersionText : Component
{
    public Caption? VersionText;

    protected override void Start()
    {
        if (VersionText is not null)
            VersionText.text = GameManager.getVersion();
    }
}
