/*
 * Fills and drives the windows around a player's identity: the own profile, another player's info,
 * the choice between two accounts and the e-mail registration. UserInfoWindow draws from
 * GameManager.userData and redraws on profile and name events, while PlayerInfoWindow asks the
 * server about a uid and draws from the answer. Requests leave through ServicesManager or
 * ExternalManager. The ones that block input raise the cover first and lower it in their
 * callbacks, so openCover and closeCover must stay paired on the success and the failure path.
 * Answers can arrive after a window is gone, which is why several callbacks test IsDestroyed
 * before touching it.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame.Windows;

/// <summary>The player's own profile: picture, name, coins, level, id, club, VIP and e-mail, with sign-in, log-out and deletion.</summary>
public class UserInfoWindow : WindowBase
{
    public Image? _ProfileImeage;
    public Caption? _coinText;
    public Caption? _levelText;
    public Caption? _userName;
    public Caption? _userID;
    public VipCard? _vipCard;
    public Button? _singinBtn;
    public Button? _logoutBtn;
    public Button? _deleteBtn;
    public Button? _editBtn;
    public Node? _singinWindow;
    public Caption? _clubNameText;
    public Button? _emailItem;
    public Node? _emailActiveObj;
    public Node? _emailInActiveObj;

    /// <summary>
    /// Both handlers are kept in fields because removing a listener needs the same delegate that
    /// was added; a fresh lambda in OnDestroy would match nothing.
    /// </summary>
    readonly Action<EventData> _profileChanged;
    readonly Action<EventData> _nameChanged;
    /// <summary>
    /// True once the two listeners are registered, so that a repeated init does not add them twice
    /// and OnDestroy removes only what was added.
    /// </summary>
    bool _listening;

    public UserInfoWindow()
    {
        _profileChanged = _ => picture();
        // Event data that is not a string shows as an empty name. The name is player input, so it
        // is escaped before it reaches a rich text caption.
        _nameChanged = e => _userName.Say(RichText.Escape(e.data as string ?? ""));
    }

    /// <summary>
    /// May run more than once: OnClick replaces the earlier click listeners, and _listening guards
    /// the event listeners.
    /// </summary>
    public override void init(object? obj)
    {
        base.init(obj);
        showAccountButtons();
        _singinBtn.OnClick(signinOnClick);
        _logoutBtn.OnClick(logoutOnClick);
        _deleteBtn.OnClick(deleteAccountButtonOnClick);
        _editBtn.OnClick(openUserSetting);
        _emailItem.OnClick(openEmailInfoWindow);
        fill();
        if (!_listening)
        {
            _listening = true;
            GameManager.gameEvent.addEventListener(GameEvents.ProfileChange, _profileChanged);
            GameManager.gameEvent.addEventListener(GameEvents.NameChange, _nameChanged);
        }
    }

    /// <summary>
    /// Without user data the widgets keep what the template or an earlier fill put there.
    /// </summary>
    void fill()
    {
        if (GameManager.userData is not { } user)
            return;
        picture();
        _userName.Say(RichText.Escape(user.userName ?? ""));
        _coinText.Say(Halvorin.Utility.NumberUtility.NumberAddPoint(user.coin));
        _levelText.Say(user.level.ToString(CultureInfo.InvariantCulture));
        _userID.Say(UserDataUtility.UidFormate(user.uid));
        // The club name shows only from degree 2 up; with no club, or degree 1, the caption is
        // blanked rather than left with an old name.
        _clubNameText.Say(GameManager.myClubData is { degree: >= 2 } club ? RichText.Escape(club.name ?? "") : "");
        _vipCard?.set(user.vipLevel);
        _emailItem.Show(user.email != "");
        _emailActiveObj.Show(user.emailVerified);
        _emailInActiveObj.Show(!user.emailVerified);
    }

    /// <summary>
    /// The sprite comes through a callback, possibly after the window has closed, hence the
    /// IsDestroyed test. Picture ignores a null sprite, so a failed load keeps the present picture.
    /// </summary>
    void picture() => GameManager.loadProfile(sprite =>
    {
        if (!IsDestroyed)
            _ProfileImeage.Picture(sprite);
    });

    public void openEmailInfoWindow()
    {
        var user = GameManager.userData;
        if (user is null)
            return;
        // A verified address only gets a notice; an unverified one gets a question whose action
        // opens the mail window.
        if (user.emailVerified)
            WindowManager.ShowMessageWindow(GameManager.GetString("915", user.email), WindowManager.From.UserInfo, null, "close");
        else
            WindowManager.ShowQuestionWindow(GameManager.GetString("916", user.email), WindowManager.From.UserInfo,
                () => WindowManager.openPublicWindow(WindowName.Name.SetMailWindow, WindowManager.From.UserInfo, true, null, null), null, "Resend", "Close");
    }

    public void openUserSetting() => WindowManager.openPublicWindow(WindowName.Name.PlayerSetting, WindowManager.From.UserInfo, false, false, null);

    /// <summary>
    /// Shows exactly one of the two buttons. Account type 0 gets sign-in; another type gets
    /// log-out, and so does missing user data, because null fails the property pattern.
    /// </summary>
    void showAccountButtons()
    {
        var user = GameManager.userData;
        _singinBtn.Show(user is { accountType: 0 });
        _logoutBtn.Show(user is not { accountType: 0 });
    }

    public void signinOnClick()
    {
        if (_singinWindow is null)
            return;
        _singinWindow.Show(true);
        if (_singinWindow.GetComponent<MobileLoginInWindow>() is { } panel)
        {
            // A bound account offers log-out from then on.
            panel.hidden = () =>
            {
                showAccountButtons();
                fill();
            };
            // Starts the panel only after its hidden callback is set, so that closing it refreshes
            // the buttons and the texts here.
            panel.init(0);
        }
    }

    /// <summary>
    /// Both tokens are deleted before the restart, so that the new session does not start from the
    /// old sign-in.
    /// </summary>
    public void logoutOnClick() => WindowManager.ShowQuestionWindow(116, WindowManager.From.UserInfo, () =>
    {
        ExternalManager.deleteUserToken();
        ExternalManager.deleteToken();
        GameManager.Restart();
    }, null);

    /// <summary>Deletion is reported only once the server has accepted it.</summary>
    public void deleteAccountButtonOnClick() => WindowManager.ShowQuestionWindow(118, WindowManager.From.UserInfo, () =>
    {
        // The uid is read before the request, since the answer arrives later and the analytics
        // event must name the account that was deleted.
        var uid = GameManager.userData?.uid ?? "";
        WindowManager.openCover();
        var service = ServicesManager.send<DelectUserService>(null, _ =>
        {
            WindowManager.closeCover();
            AnalyticsEvents.logEvent("delete_account", new Dictionary<string, object> { ["playerID"] = uid, ["type"] = "delete" });
            WindowManager.ShowMessageWindow(117, WindowManager.From.UserInfo, GameManager.Restart);
        });
        // The failure path lowers the cover as well, and it neither logs the deletion nor restarts
        // the game.
        service?.addOneShot(ServicesEventName.Error, _ =>
        {
            WindowManager.closeCover();
            WindowManager.ShowMessageWindow(GameManager.GetString("delete_failed"), WindowManager.From.UserInfo, null, "close");
        });
    }, null);

    public override void open() => base.open();

    protected override void OnDestroy()
    {
        // The event source outlives the window; listeners left on it would keep the window in
        // memory and run against destroyed widgets.
        if (_listening)
        {
            GameManager.gameEvent.removeEventListener(GameEvents.ProfileChange, _profileChanged);
            GameManager.gameEvent.removeEventListener(GameEvents.NameChange, _nameChanged);
        }
        base.OnDestroy();
    }
}

/// <summary>Another player's info: the row, friend buttons and club buttons.</summary>
public class PlayerInfoWindow : WindowBase
{
    /// <summary>
    /// Null until the query is answered; open relies on this to decide whether there is still
    /// something to wait for.
    /// </summary>
    public PlayerData? playerData;
    public Button? addFriendBtn;
    public Button? deleteFriendBtn;
    public Button? clubInviteBtn;
    public Button? checkclubBtn;
    public PlayerTableUIBase? row;
    /// <summary>
    /// True while this window owes one closeCover for the openCover it made.
    /// </summary>
    bool _coverUp;
    string? _uid;

    /// <summary>
    /// Keeps the uid, hands null to the base and sends the query at once. The cover is raised
    /// later, in open.
    /// </summary>
    public override void init(object? obj)
    {
        _uid = obj as string;
        base.init(null);
        addFriendBtn.OnClick(addFriend);
        deleteFriendBtn.OnClick(deleteFriend);
        clubInviteBtn.OnClick(inviteClub);
        checkclubBtn.OnClick(checkClub);
        // Only this window's own query may lower its cover: the command object is shared.
        ServicesManager.get<QueryUserInfoService>()?.call(new List<string?> { _uid }, answer, _ => lowerCover());
    }

    public override void open()
    {
        base.open();
        // If the answer came before open, playerData is already set and no cover is raised, as
        // nothing would be left to lower it.
        if (!_coverUp && playerData is null)
        {
            _coverUp = true;
            WindowManager.openCover();
        }
    }

    /// <summary>
    /// Can be called from the answer, the query's other callback and OnDestroy in whatever order:
    /// the flag lets only the first call after open reach closeCover.
    /// </summary>
    void lowerCover()
    {
        if (!_coverUp)
            return;
        _coverUp = false;
        WindowManager.closeCover();
    }

    void answer(object? value)
    {
        // Lowered before the IsDestroyed test, so that an early return cannot skip it.
        lowerCover();
        if (IsDestroyed)
            return;
        // Anything but a non-empty player list counts as an unknown user and closes the window. Of
        // a longer list only the first entry is used.
        if (value is not List<PlayerData> { Count: > 0 } players)
        {
            closeButtonOnClick();
            WindowManager.ShowMessageWindow("User not exists", WindowManager.From.Friend, null, "close");
            return;
        }
        playerData = players[0];
        (row ?? Node.GetComponentInChildren<PlayerTableUIBase>())?.init(playerData);
        setFriendButtons();
        setClubButtons();
    }

    /// <summary>
    /// Draws from relationship: 1 offers deletion, 2 shows a disabled add button, and other values,
    /// or no player, offer adding. addFriend sets 2 and deleteFriend sets 0, then both call this to
    /// redraw.
    /// </summary>
    void setFriendButtons()
    {
        switch (playerData?.relationship)
        {
            case 1:
                addFriendBtn.Show(false);
                deleteFriendBtn.Show(true);
                break;
            case 2:
                addFriendBtn.Show(true);
                addFriendBtn.Enable(false);
                deleteFriendBtn.Show(false);
                break;
            default:
                addFriendBtn.Show(true);
                addFriendBtn.Enable(true);
                deleteFriendBtn.Show(false);
                break;
        }
    }

    void setClubButtons()
    {
        // A player who has a club can only be looked up, not invited, so the own club is not
        // examined.
        if (playerData?.club is { id.Length: > 0 })
        {
            clubInviteBtn.Show(false);
            checkclubBtn.Show(true);
            return;
        }
        var mine = GameManager.myClubData;
        var capacity = mine is null ? 0 : GameManager.clubLevelData.getLevelSetting(mine.level).member;
        // Inviting needs an own club, degree 3 or more and a free place. With a capacity of 30, 29
        // members still show the button and 30 hide it. The null test comes first, so the
        // placeholder capacity of 0 is never compared.
        if (mine is null || mine.degree < 3 || mine.memberCount >= capacity)
        {
            clubInviteBtn.Show(false);
            checkclubBtn.Show(false);
            checkclubBtn.Enable(false);
            return;
        }
        clubInviteBtn.Show(true);
        checkclubBtn.Show(false);
    }

    void inviteClub()
    {
        Halvorin.Console.Log("inviteClub" + _uid);
        // Disabled before sending, so that a second click cannot send another invitation.
        clubInviteBtn.Enable(false);
        if (string.IsNullOrEmpty(playerData?.uid))
            return;
        ServicesManager.send<InviteToClubService>(playerData.uid, value =>
        {
            // Only a non-empty text answer is shown; other answers pass silently.
            if (value is string { Length: > 0 } text)
                WindowManager.ShowMessageWindow(text, WindowManager.From.Friend, null, "close");
        });
    }

    void checkClub()
    {
        Halvorin.Console.Log("checkcLUB");
        var id = playerData?.club?.id ?? "";
        // The answer's content is not used here; its arrival is the signal to open the club info
        // for the id captured above.
        ServicesManager.send<SlotGame.Services.Club.QueryClubService>(new Dictionary<string, object> { ["id"] = id }, _ => GameManager.getCore<ClubCore>().openClubInfo(id));
    }

    void addFriend()
    {
        if (playerData is null)
            return;
        ServicesManager.send<InviteFriendService>(playerData.uid, null);
        // Set at once, without waiting for an answer. The redraw disables the add button, which
        // prevents a second request.
        playerData.relationship = 2;
        setFriendButtons();
    }

    void deleteFriend()
    {
        if (playerData is null)
            return;
        ServicesManager.send<DeleteFriendService>(playerData.uid, null);
        // Tells the listeners which uid was removed, so that other views can follow without asking
        // the server.
        GameManager.gameEvent.dispatchEvent(GameEvents.deleteFriend, playerData.uid);
        playerData.relationship = 0;
        setFriendButtons();
    }

    protected override void OnDestroy()
    {
        // Closing the window before the answer arrives would otherwise leave the cover up.
        lowerCover();
        base.OnDestroy();
    }
}

/// <summary>Chooses between the current account and the one a platform account already holds.</summary>
public class selectAccountWindow : WindowBase
{
    /// <summary>
    /// 0 keeps the current account and binds the platform to it; 1 changes to the account the
    /// platform already holds.
    /// </summary>
    public int nowChose;
    public PlayerTableUIBase? myData;
    public PlayerTableUIBase? otherData;
    public Toggle? myToggle;
    public Toggle? otherToggle;
    public Caption? _titleText;
    public Button? confirmButton;

    public override void init(object? obj)
    {
        if (GameManager.userData is { } user)
            myData?.init(user);
        // Set without notification; nowChose starts at 0, which already matches this toggle.
        myToggle?.SetIsOnWithoutNotify(true);
        // Only switching on counts, so it does not matter which of the two toggles reports its
        // change first.
        if (myToggle is not null)
            myToggle.ValueChanged += on => { if (on) nowChose = 0; };
        if (otherToggle is not null)
            otherToggle.ValueChanged += on => { if (on) nowChose = 1; };
        _titleText.Say(string.Format(CultureInfo.InvariantCulture, "Your {0} has a account data,plaease select an account", ExternalManager.getTempPlatform()));
        if (obj is PlayerData other)
            otherData?.init(other);
        confirmButton.OnClick(comfireBtnOnClick);
        base.init(obj);
    }

    public void comfireBtnOnClick()
    {
        var platform = ExternalManager.getTempTokenData();
        // Choosing the other account binds nothing: the platform token is saved, the current user
        // token is deleted, and the restart signs in anew.
        if (nowChose == 1)
        {
            if (platform.platform == Platform.Google)
                platform.token = "";
            ExternalManager.saveToken();
            ExternalManager.deleteUserToken();
            GameManager.Restart();
            return;
        }
        // Other platforms bind with the token already held, while Google logs in again below and
        // binds with the token that login returns.
        if (platform.platform != Platform.Google)
        {
            forceBind(platform.platform, platform.token);
            return;
        }
        WindowManager.openCover();
        ExternalManager.login(Platform.Google, data =>
        {
            WindowManager.closeCover();
            // A failed or cancelled login leaves the window open with the choice intact, so the
            // player can confirm again.
            if (data is null || data.error != 0)
                return;
            forceBind(data.platform, data.token);
        });
    }

    /// <summary>
    /// Sends the platform as its integer with the force flag set. Success and error both close the
    /// window and lower the cover, but only success goes on to setbindAcount.
    /// </summary>
    void forceBind(Platform platform, string token)
    {
        WindowManager.openCover();
        var service = ServicesManager.send<BindAcountService>(new Dictionary<string, object> { ["type"] = (int)platform, ["token"] = token, ["force"] = true }, _ =>
        {
            close();
            WindowManager.closeCover();
            GameManager.setbindAcount();
        });
        service?.addOneShot(ServicesEventName.Error, _ =>
        {
            close();
            WindowManager.closeCover();
        });
    }
}

/// <summary>Registers an e-mail address and a birthday; its buttons are wired by its template.</summary>
public class SetEmailWindow : WindowBase
{
    public InputField? emailInput;
    public InputField? birthdayInput;
    public Button? sendButton;
    public Button? laterButton;

    // The window opens without its init being called: its template wires the send, later and close buttons.

    public void sendBtnOnClick()
    {
        var email = emailInput?.Value ?? "";
        var birthday = birthdayInput?.Value ?? "";
        // A missing input field reads as empty and fails here. Both checks share one message, and
        // nothing is sent unless both pass.
        if (!email.Contains('@') || checkBirthday(birthday) is not { } valid)
        {
            WindowManager.ShowMessageWindow("Birthday format error", WindowManager.From.PlayerInfo, null, "close");
            return;
        }
        // Writes the normalised form back, so a typed "0315" appears as "03/15", the same text
        // that is sent.
        birthdayInput?.SetValueWithoutNotify(valid);
        WindowManager.openCover();
        new UpdateCall(email, valid, this).send();
    }

    /// <summary>
    /// Holds the submitted values and the window for the time of the request, so the answer works
    /// with what was sent even if the input fields change meanwhile.
    /// </summary>
    sealed class UpdateCall(string email, string birthday, SetEmailWindow window)
    {
        public void send() => ServicesManager.get<UpdateUserDataService>()?.send(email, birthday, answered);

        void answered(bool accepted)
        {
            // Comes first because it is due for accepted and refused updates alike; after a
            // refusal the window stays open for another try.
            WindowManager.closeCover();
            // A refused update stores nothing and says nothing more than the server error.
            if (!accepted)
                return;
            if (GameManager.userData is { } user)
                user.email = email;
            // Queued rather than shown directly; the queue's end callback goes to the message
            // window, which reports back when it is done. This happens even if the e-mail window
            // is already gone.
            GameManager.insertPopupAction((end, from) =>
                WindowManager.ShowMessageWindow(GameManager.GetString("916", email), WindowManager.From.UserInfo, end, "Close"), WindowManager.From.Mail);
            if (!window.IsDestroyed)
                window.closeButtonOnClick();
        }
    }

    /// <summary>
    /// "month/day" with two digits each, or null. Four digits without a slash get one after the
    /// second ("0315" is "03/15"); "1/15" and "12/5" are valid as typed.
    /// </summary>
    public static string? checkBirthday(string text)
    {
        // The slash test keeps "1/15", also four characters long, from being cut into "1/" and
        // "15".
        if (text.Length == 4 && !text.Contains('/'))
            text = text[..2] + "/" + text[2..];
        var parts = text.Split('/');
        // NumberStyles.None admits digits only, so "+3/15" and "3/ 15" are refused. "315" has no
        // slash and gives one part, and "1315" becomes month 13; both return null.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var month)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var day)
            || month is < 1 or > 12 || day is < 1 or > 31)
            return null;
        // Pads both numbers, so "1/5" comes back as "01/05".
        return string.Format(CultureInfo.InvariantCulture, "{0:00}/{1:00}", month, day);
    }

    /// <summary>
    /// The window closes only if the player confirms the question; declining leaves it open.
    /// </summary>
    public void laterButtonOnClick() =>
        WindowManager.ShowQuestionWindow("You will lost your free gift,are you sure", WindowManager.From.PlayerInfo, closeButtonOnClick, null);
}
