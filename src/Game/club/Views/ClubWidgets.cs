/*
 * Club data is drawn here into optional UI pieces, each tested for null before use. ClubInfoObject
 * and ClubIntegralObject draw what their init receives, while MyClubInfoObject redraws from
 * GameManager.myClubData on ClubUpdate and passes that record on to the ClubInfoObject on its own
 * node. JoinClubObject compares the player's clubId with the club it was given and rebuilds its
 * button through resetObject, which runs after init, on enabling, on ClubApply and ClubExit, and
 * after a failed join. Level limits and bar ratios come from GameModel.clubLevelData, which is
 * read only when its isInit() returns false.
 */
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>The club summary row: logo, name, members, level and its lock, kick days, points and the level bar; missing pieces are skipped.</summary>
public class ClubInfoObject : Component
{
    public Image? _logo;
    public Text? _nameText;
    public Text? _menberText;
    public Text? _levelRestrictionText;
    public Text? _kickDayText;
    public Text? _clubPointText;
    public Text? _levelText;
    public Button? _clubInfoButton;
    public Image? _levelSlider;
    ClubData? _clubData;

    public ClubData? clubData => _clubData;

    public void init(ClubData club)
    {
        _clubData = club;
        // While isInit() returns true there is no row to look up, so the member limit below falls
        // back to 0 (12 members show as "12/0") and the level bar stays empty.
        var row = GameModel.clubLevelData.isInit() ? null : GameModel.clubLevelData.getLevelSetting(club.level);
        if (_nameText is not null)
            _nameText.Value = club.name;
        if (_menberText is not null)
            _menberText.Value = club.memberCount.ToString(CultureInfo.InvariantCulture) + "/" + (row?.member ?? 0).ToString(CultureInfo.InvariantCulture);
        if (_logo is not null)
            _logo.Sprite = GameManager.clubLogo?.getLogo(club.logo);
        if (_levelRestrictionText is not null)
            _levelRestrictionText.Value = GameModel.Words("[Need Level {0}]", (int)club.levelRestriction);
        if (_levelText is not null)
            _levelText.Value = GameModel.Words("Level {0}", club.level);
        if (_kickDayText is not null)
            _kickDayText.Value = GameModel.Words(club.demotion.ToString());
        if (_clubPointText is not null)
            _clubPointText.Value = club.totalCp.ToString(CultureInfo.InvariantCulture);
        // The pattern rules out a missing row and a zero target, so the division cannot be by
        // zero. The cast to double avoids integer division: 250 of 1000 fills 0.25, and 1200 of
        // 1000 is held at 1.
        if (_levelSlider is not null)
            _levelSlider.FillAmount = row is { upgrade_win: > 0 } ? (float)Math.Min(1.0, club.expWin / (double)row.upgrade_win) : 0;
    }

    protected override void OnEnable()
    {
        // Added on enable and removed on disable in pairs, so hiding and showing the row again
        // does not make one press open the club info twice.
        if (_clubInfoButton is not null)
            _clubInfoButton.Clicked += openInfo;
    }

    protected override void OnDisable()
    {
        if (_clubInfoButton is not null)
            _clubInfoButton.Clicked -= openInfo;
    }

    void openInfo()
    {
        // A press before init has no club to open and does nothing.
        if (_clubData is { } club)
            GameManager.getCore<ClubCore>().openClubInfo(club.id);
    }
}

/// <summary>One row of the club leaderboard: rank, score, own or other background, and a badge for the top ranks.</summary>
public class ClubIntegralObject : Component
{
    public Text? _rankText;
    public Text? _menberText;
    public Image? _BottomObject;
    public Image? _rankBottomImage;
    public List<Sprite?> _rankBottomSprite = [];
    public Sprite? _myBottom;
    public Sprite? _otherBottom;

    public void init(string rank, long integral, bool isMe)
    {
        if (_rankText is not null)
            _rankText.Value = rank;
        if (_menberText is not null)
            _menberText.Value = integral.ToString("n0", CultureInfo.CurrentCulture);
        if (_BottomObject is not null)
            _BottomObject.Sprite = isMe ? _myBottom : _otherBottom;
        // The rank number is itself the list index, and entry 0 serves for ranks outside the list.
        // With four sprites, "3" takes entry 3 and "4" takes entry 0. A rank that is not a number
        // leaves the badge as it was.
        if (_rankBottomImage is not null && _rankBottomSprite.Count > 0 && int.TryParse(rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            _rankBottomImage.Sprite = n >= 0 && n < _rankBottomSprite.Count ? _rankBottomSprite[n] : _rankBottomSprite[0];
    }
}

/// <summary>
/// The join control of a club row: join, cancel a pending application, or show why the player cannot
/// join (full, level lock). It follows the player's application state through the club events.
/// </summary>
public class JoinClubObject : Component
{
    public Node? _field;
    public Node? _MyField;
    public Node? _button;
    public Text? _disableMsg;
    public Text? _buttonText;
    ClubData? _clubData;
    /// <summary>
    /// Set by the first init, so that binding the row to another club does not register the event
    /// listeners a second time.
    /// </summary>
    bool _listening;

    /// <summary>The state shown: 0 open, 1 invite-only, 3 locked by level.</summary>
    public int type { get; private set; }

    /// <summary>
    /// True once the player's clubId is this club's, whether the application is still pending or
    /// the player is already a member; false when the player has no club.
    /// </summary>
    public bool isApplication { get; private set; }

    Button? button => _button?.GetComponent<Button>();

    public void init(ClubData club)
    {
        // Stored before resetObject, which works from this field. An OnEnable that comes before
        // init finds it null and changes nothing.
        _clubData = club;
        resetObject();
        if (!_listening)
        {
            GameManager.gameEvent.addEventListener(GameEvents.ClubApply, onState);
            GameManager.gameEvent.addEventListener(GameEvents.ClubExit, onState);
            _listening = true;
        }
    }

    void onState(Halvorin.Events.EventData _) => resetObject();

    protected override void OnEnable() => resetObject();

    protected override void OnDestroy()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.ClubApply, onState);
        GameManager.gameEvent.removeEventListener(GameEvents.ClubExit, onState);
    }

    /// <summary>
    /// Rebuilds the whole control from the current player and club data, so it can be called at any
    /// time and any number of times. It needs both a club and a Button component, and returns early
    /// without them.
    /// </summary>
    public void resetObject()
    {
        if (_clubData is not { } club || button is not { } b)
            return;
        // Each branch below adds at most one handler with +=, so the old ones must go first;
        // otherwise every refresh would stack another join or cancel on the same press.
        b.RemoveAllClickListeners();
        type = (int)club.joinQualification;
        // Missing user data counts as an empty clubId, which is the "no club" case below.
        var clubId = GameManager.userData?.clubId ?? "";
        if (clubId == club.id)
        {
            isApplication = true;
            _field?.SetActive(false);
            _MyField?.SetActive(true);
            // A degree above 1 means the player is in. A missing club record also counts as
            // pending, so the cancel button is offered then too.
            var pending = GameManager.myClubData is not { degree: > 1 };
            _button!.SetActive(pending);
            if (pending)
            {
                b.Interactable = true;
                b.Clicked += cancelButtonOnClick;
                setLabel("UI_club_cancel");
            }
        }
        else if (clubId == "")
        {
            isApplication = false;
            _button!.SetActive(true);
            _field?.SetActive(true);
            _MyField?.SetActive(false);
            // Writes into the ClubData itself, the same object joinButtonOnClick later hands to
            // joinClub. Invite-only gives 1, which the test above reads as pending; other clubs
            // give 2, which it reads as a member.
            club.degree = club.joinQualification == ClubData.JoinQualification.InviteOnly ? 1 : 2;
            b.Clicked += joinButtonOnClick;
            b.Interactable = true;
            setLabel(club.joinQualification == ClubData.JoinQualification.InviteOnly ? "UI_club_apply" : "UI_club_join");
        }
        else
        {
            _MyField?.SetActive(false);
            _field?.SetActive(true);
            _button!.SetActive(false);
        }
        // Comes after the branches because they switch the button on. With a limit of 20, a club
        // of 20 members disables it.
        if (!GameModel.clubLevelData.isInit() && club.memberCount >= GameModel.clubLevelData.getLevelSetting(club.level).member)
            b.Interactable = false;
        // Cleared on each pass, so the text of an earlier level lock does not outlast the lock.
        if (_disableMsg is not null)
            _disableMsg.Value = "";
        // The level lock is checked last and overrides the type taken from joinQualification. A
        // level 10 player facing a restriction of 15 gets type 3, the text for "Lv.15" and a
        // disabled button; missing user data counts as level 0.
        if ((GameManager.userData?.level ?? 0) < (int)club.levelRestriction)
        {
            type = 3;
            if (_disableMsg is not null)
                _disableMsg.Value = GameModel.Words("Lv.{0}", (int)club.levelRestriction);
            b.Interactable = false;
        }
    }

    void setLabel(string id)
    {
        if (_buttonText is not null)
            _buttonText.Value = GameManager.GetString(id);
    }

    public void joinButtonOnClick()
    {
        if (_clubData is not { } club)
            return;
        // Disabled before the request goes out, so a second press cannot send another. If the join
        // fails, joinOnError runs resetObject, which works out the button's state afresh.
        if (button is { } b)
            b.Interactable = false;
        GameManager.getCore<ClubCore>().joinClub(club, joinOnError);
    }

    public void cancelButtonOnClick()
    {
        if (_clubData is { } club)
            GameManager.getCore<ClubCore>().exitClub(club.id, resetObject);
    }

    public void joinOnError() => resetObject();
}

/// <summary>The member-side header: the summary row, "LEVEL n", the donation bars and the donation label.</summary>
public class MyClubInfoObject : Component
{
    public Text? _levelText;
    public Image? _levelSlider;
    public Text? _expWinLable;
    public Image? _expWinSlider;

    protected override void Start()
    {
        // Subscribes first and then draws once by hand, because the club record may already be
        // there and no further event need follow. The handler does not read its argument, so null
        // will do.
        GameManager.gameEvent.addEventListener(GameEvents.ClubUpdate, clubUpdate);
        clubUpdate(null);
    }

    protected override void OnDestroy() => GameManager.gameEvent.removeEventListener(GameEvents.ClubUpdate, clubUpdate);

    public void clubUpdate(Halvorin.Events.EventData? evt)
    {
        if (GameManager.myClubData is not { } club)
            return;
        GetComponent<ClubInfoObject>()?.init(club);
        if (_levelText is not null)
            _levelText.Value = GameModel.Words("LEVEL {0}", club.level);
        var row = GameModel.clubLevelData.isInit() ? null : GameModel.clubLevelData.getLevelSetting(club.level);
        // One ratio feeds both the level bar and the donation bar: 300 of 1200 gives 0.25. It is
        // capped at 1, and is 0 when there is no row or no target.
        var ratio = row is { upgrade_win: > 0 } ? (float)Math.Min(1.0, club.expWin / (double)row.upgrade_win) : 0;
        if (_levelSlider is not null)
            _levelSlider.FillAmount = ratio;
        if (_expWinSlider is not null)
            _expWinSlider.FillAmount = ratio;
        if (_expWinLable is not null)
            _expWinLable.Value = GameModel.Words("Donate ({0}/{1}) coins", short_(club.expWin), short_(row?.upgrade_win ?? 0));
    }

    static string short_(long x) => Halvorin.Utility.NumberUtility.ToNumberUnit(x, "n0", Halvorin.Utility.NumberUtility.NumberUnit.Mega, 0, 4);
}
