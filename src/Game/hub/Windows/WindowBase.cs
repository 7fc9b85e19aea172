using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame;

namespace SlotGame.Windows;

/// <summary>
/// Base of every popup window. It wires the close button, plays the close animation and, when its
/// object is destroyed, tells the window manager and then runs <see cref="onClose"/>, where the
/// opener's close callback waits.
/// </summary>
public class WindowBase : Component
{
    public Node? _closeButton;

    /// <summary>Run once, after the window object has been destroyed; callers and the manager append to it.</summary>
    public Action? onClose;

    public bool _isSharing;

    /// <summary>The open and close animation; without one the window closes at once.</summary>
    public Animator? animator;

    bool _closeWired;
    bool _closing;
    bool _gone;

    public Node? closeButton => _closeButton;

    /// <summary>True from the first close request on; the window ignores further presses.</summary>
    public bool isClosing => _closing;

    public virtual void init(object? obj)
    {
        if (_closeButton?.GetComponent<Button>() is { } button && !_closeWired)
        {
            _closeWired = true;
            button.Clicked += closeButtonOnClick;
        }
    }

    public virtual void open()
    {
        animator?.Update(0.01f);
    }

    public virtual void openAnimEnd()
    {
    }

    public virtual void closeButtonOnClick()
    {
        if (_closing || IsDestroyed)
            return;
        _closing = true;
        if (_closeButton?.GetComponent<Button>() is { } button)
            button.Interactable = false;
        if (animator is not null && animator.IsActiveAndEnabled)
            animator.SetTrigger("close");
        else
            close();
    }

    public virtual void shareButtonOnClick()
    {
        if (_isSharing)
            return;
        _isSharing = true;
        GameManager.share(closeButtonOnClick);
    }

    public virtual void close()
    {
        if (!IsDestroyed)
            World.Destroy(Node);
    }

    /// <summary>Does nothing: the window draws with the one canvas camera.</summary>
    public void closeSceenRender()
    {
    }

    /// <summary>Does nothing: the window draws with the one canvas camera.</summary>
    public void openSceenRender()
    {
    }

    protected override void OnDestroy()
    {
        if (_gone)
            return;
        _gone = true;
        WindowManager.removeWindowr(Node);
        var callbacks = onClose;
        onClose = null;
        Callbacks.RunEach(callbacks, this);
    }
}
