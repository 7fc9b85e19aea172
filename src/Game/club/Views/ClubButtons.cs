using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.UI;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Mail;
using SlotGame.Services;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>A button that opens the club window at a tab, at once or through the popup queue.</summary>
public class ClubButton : Component
{
    public int openPage = -1;
    public From from = From.Lobby;
    public bool _isPopUp;

    protected override void Start()
    {
        if (Node.GetComponent<Button>() is { } button)
            button.Clicked += openClubOnClick;
    }

    public void openClubOnClick()
    {
        if (_isPopUp)
            GameManager.insertPopupAction((end, source) => WindowManager.openPublicWindow(WindowName.Name.ClubWindow, source, true, openPage, end), from);
        else
            WindowManager.openPublicWindow(WindowName.Name.ClubWindow, from, false, openPage, null);
    }
}

/// <summary>Opens the donation window while donations are left today; otherwise counts down to the daily reset.</summary>
public class ClubDonateBtn : Component
{
    public Text? donateText;
    public Button? btn;

    protected override void Awake()
    {
        btn ??= Node.GetComponent<Button>();
        if (btn is not null)
            btn.Clicked += () => WindowManager.openPublicWindow(WindowName.Name.ClubDonateWindow, From.Button, false, null);
    }

    protected override void Update()
    {
        var open = GameManager.userData is { hasClub: true } && GameManager.myClubData is { donateCount: > 0 };
        if (donateText is not null)
            donateText.Value = open ? GameManager.GetString("public_Donate") : NumberUtility.toTime(Math.Max(0, GameManager.userData?.dailyResetTime ?? 0), "hh\\:mm\\:ss");
        if (btn is not null)
            btn.Interactable = open;
    }
}

/// <summary>A club reward in the mailbox: opens the club reward window, which collects it.</summary>
public class ClubRewardLetter : LetterBase
{
    public override void collect()
    {
        var mails = GameManager.getCore<MailCore>();
        mails.openCoinsWindow(WindowName.Name.ClubRewardWindow, _mailData, sn);
        removeRow();
        mails.addTempReplay(sn, 1);
    }
}

/// <summary>The level part of a club header; it carries only authored pieces.</summary>
public class ClubLevelInfoObject : Component
{
    public Image? _upgradeSlider;
    public Node? _prompt;
}

/// <summary>The older page holder of the member side: opens a tab, −1 meaning a first visit.</summary>
public class MyClubWindow : Component
{
    public SwitchPageBtnGroup? switchPage;
    public bool fromBegin;

    public void setWindow(int i)
    {
        fromBegin = i == -1;
        var page = i == -1 ? 0 : i;
        switchPage?.openPage(page);
        if (switchPage is not null)
            switchPage.firstSelect = page;
    }
}

/// <summary>Shows the player's club in its summary row whenever it shows.</summary>
public class NewClubSettingWindow : Component
{
    public ClubInfoObject? clubInfoObject;

    protected override void OnEnable()
    {
        if (GameManager.myClubData is { } club)
            clubInfoObject?.init(club);
    }
}

/// <summary>
/// Invites a player by id to the club, and posts an invitation to the world chat at most once an hour.
/// </summary>
public class InviteClubWindow : WindowBase
{
    public const float PostInterval = 3600;
    public const string DefaultPost = "Welcome to your join!";

    public SearchPlayerObject? _searchPlayerObject;
    public Text? _inviteErrorMsg, _clubName;
    public InputField? _postMsg;
    public Button? inviteBtn, shareClubInfoBtn;
    public Text? shareClubInfoText;

    protected override void Start()
    {
        shareClubInfoText ??= shareClubInfoBtn?.Node.GetComponentInChildren<Text>();
        if (_clubName is not null)
            _clubName.Value = Orlia.Engine.Text.RichText.Escape(GameManager.myClubData?.name ?? "");
        if (inviteBtn is not null)
        {
            inviteBtn.Interactable = false;
            inviteBtn.Clicked += sendIniteBtnOnClick;
        }
        if (shareClubInfoBtn is not null)
            shareClubInfoBtn.Clicked += postLinkBtnOnClick;
        if (_searchPlayerObject is not null)
            _searchPlayerObject.searchResult += checkBtn;
    }

    /// <summary>Seconds until the next invitation may be posted.</summary>
    public static float remaining(ClubData? club) => (club?.LastInviteTime ?? -PostInterval) - Host.realtimeSinceStartup() + PostInterval;

    protected override void Update()
    {
        var left = remaining(GameManager.myClubData);
        if (shareClubInfoBtn is not null)
            shareClubInfoBtn.Interactable = left <= 0;
        if (shareClubInfoText is not null)
            shareClubInfoText.Value = left > 0 ? NumberUtility.toTime(left, "hh\\:mm\\:ss") : GameManager.GetString("UI_club_invite_4");
    }

    public void checkBtn(PlayerData? player)
    {
        if (inviteBtn is null)
            return;
        if (player is not null && player.club is not null)
        {
            if (_inviteErrorMsg is not null)
                _inviteErrorMsg.Value = GameManager.GetString("UI_club_invite_error_already");
            inviteBtn.Interactable = false;
            return;
        }
        inviteBtn.Interactable = player is not null;
    }

    public void sendIniteBtnOnClick()
    {
        if (inviteBtn is not null)
            inviteBtn.Interactable = false;
        var id = _searchPlayerObject?.userid ?? "";
        if (id != "")
            ServicesManager.get<InviteToClubService>()?.call(id, sendBack);
    }

    public void sendBack(object? result)
    {
        if (IsDestroyed || _inviteErrorMsg is null)
            return;
        _inviteErrorMsg.Value = result is string text ? text : GameManager.GetString("public_success");
    }

    public void postLinkBtnOnClick()
    {
        if (remaining(GameManager.myClubData) > 0)
            return;
        var message = _postMsg?.Value is { Length: > 0 } text ? text : DefaultPost;
        ServicesManager.websocketOn<ChatService>()?.sendClubInvite(message);
        if (GameManager.myClubData is { } club)
            club.LastInviteTime = Host.realtimeSinceStartup();
        closeButtonOnClick();
    }
}
