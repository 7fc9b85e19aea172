using Halvorin.Services;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>
/// The log-in window: at first start the player chooses a platform sign-in or plays as a guest; in
/// the profile window the same panel binds the current account to a platform account.
/// </summary>
public class MobileLoginInWindow : WindowBase
{
    public bool isCreat;
    public Action<LoginPlatformData?>? _loginOnComplete;

    public Node? visterButton;
    public Node? appleButton;
    public Node? googleButton;
    public Node? facebookButton;

    bool _wired;
    bool _busy;

    /// <summary>The first-start completion; the start-up sets it when the window is made.</summary>
    public Action<LoginPlatformData?>? loginOnComplete
    {
        get => _loginOnComplete;
        set => _loginOnComplete = value;
    }

    /// <summary>1 for the first start, 0 for binding; a completion callback is kept for the first start.</summary>
    public override void init(object? obj)
    {
        if (obj is Action<LoginPlatformData?> completion)
        {
            _loginOnComplete = completion;
            return;
        }
        base.init(obj);
        wire();
        googleButton?.SetActive(true);
        appleButton?.SetActive(false);
        facebookButton?.SetActive(false);
        isCreat = obj is 1;
        if (visterButton is not null)
        {
            if (isCreat)
            {
                GameModel.logEvent("Openwindow", new Dictionary<string, object> { ["name"] = "MobileBeginLoginWindow", ["from"] = "first" });
                visterButton.SetActive(true);
                _closeButton?.SetActive(false);
            }
            else
            {
                visterButton.SetActive(false);
                _closeButton?.SetActive(true);
            }
        }
        else if (Node.Find("CancelButton")?.GetComponent<Button>() is { } cancel)
        {
            cancel.RemoveAllClickListeners();
            cancel.Clicked += closeButtonOnClick;
        }
    }

    void wire()
    {
        if (_wired)
            return;
        _wired = true;
        clicked(visterButton, loginWithGuest);
        clicked(googleButton, loginWithGoogle);
        clicked(appleButton, loginWithApple);
        clicked(facebookButton, loginWithFB);
    }

    static void clicked(Node? node, Action action)
    {
        if (node?.GetComponent<Button>() is { } button)
            button.Clicked += action;
    }

    /// <summary>Told when the panel embedded in the profile window hides.</summary>
    public Action? hidden;

    /// <summary>The stand-alone window closes; the panel embedded in the profile window only hides, to be shown again.</summary>
    public override void closeButtonOnClick()
    {
        if (visterButton is not null)
        {
            base.closeButtonOnClick();
            return;
        }
        _busy = false;
        Node.SetActive(false);
        hidden?.Invoke();
    }

    public void loginWithGoogle() => LoginWith(Platform.Google);

    public void loginWithApple() => LoginWith(Platform.Apple);

    public void loginWithFB()
    {
        Halvorin.Console.Log("Window Login With FB");
        Runtime.Current.Log(LogType.Log, "Window Login With FB");
        LoginWith(Platform.Facebook);
    }

    public void loginWithGuest()
    {
        if (_busy || isClosing)
            return;
        _busy = true;
        WindowManager.openCover();
        ExternalManager.login(Platform.Guest, loginComplete);
    }

    /// <summary>One sign-in at a time: a second press while one is under way does nothing.</summary>
    public void LoginWith(Platform platform)
    {
        if (_busy || isClosing)
            return;
        _busy = true;
        WindowManager.openCover();
        ExternalManager.login(platform, isCreat ? loginComplete : loginInGameComplete);
    }

    void loginComplete(LoginPlatformData? data)
    {
        WindowManager.closeCover();
        if (data is { error: not 0 })
        {
            // The sign-in failed or was refused: the window stays for another choice.
            _busy = false;
            return;
        }
        var completion = _loginOnComplete;
        _loginOnComplete = null;
        closeButtonOnClick();
        completion?.Invoke(data);
    }

    void loginInGameComplete(LoginPlatformData? data)
    {
        Runtime.Current.Log(LogType.Log, "login Complete:" + (data?.error ?? 0));
        if (data is null || data.error != 0)
        {
            WindowManager.closeCover();
            _busy = false;
            return;
        }
        var command = ServicesManager.get<BindAcountService>();
        if (command is null)
        {
            WindowManager.closeCover();
            _busy = false;
            return;
        }
        command.addOneShot(ServicesEventName.Error, _ =>
        {
            WindowManager.closeCover();
            closeButtonOnClick();
        });
        command.call(new Dictionary<string, object> { ["type"] = (int)data.platform, ["token"] = data.token }, bound);
    }

    void bound(object? result)
    {
        WindowManager.closeCover();
        if (result is PlayerData other)
        {
            // The platform account has a player of its own: the player chooses which account to keep.
            // The stored log-in stays until the choice is made, so a game ended at the question, or a
            // question left unanswered, keeps the player they are.
            closeButtonOnClick();
            WindowManager.openPublicWindow(WindowName.Name.SelectAccount, WindowManager.From.UserInfo, false, other);
            return;
        }
        // The platform log-in is stored before the game one goes, so the next launch always has one.
        GameManager.setbindAcount();
        ExternalManager.deleteUserToken();
        closeButtonOnClick();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A sign-in sheet dismissed outside the game gives no answer: the cover goes when the game is back.
        if (!paused && _busy)
        {
            _busy = false;
            WindowManager.closeCover();
        }
    }
}
