using Halvorin.Events;
using Halvorin.UI;
using Orlia.Engine;
using SlotGame.Data;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>
/// The club popup: a no-club side (list, search, create) and a member side (header, members,
/// board, quests, settings), each with its own tab bar. The side follows ClubEnter and ClubExit.
/// </summary>
public class ClubWindow : WindowBase
{
    public List<Node> _creatClub = [];
    public SwitchPageBtnGroup? _creatSwitchPage;
    public List<Node> _myClub = [];
    public SwitchPageBtnGroup? _mySwitchPage;
    public bool fromBegin;
    public ClubSelectLogoWindow? selectLogoWindow;
    public Node? myWindow;
    public bool isClubList;
    public int openPage = -1;

    bool _listening;
    bool _layerOpen;

    /// <summary>The open club window, read by its pages.</summary>
    public static ClubWindow? current { get; private set; }

    public override void init(object? obj)
    {
        base.init(obj);
        if (obj is int page)
            openPage = page;
        // Only the start-up's explicit first visit (-1) may hide the close button; an opening without a
        // page, like the lobby's club button, shows the default tab and stays closable.
        var firstVisit = obj is -1;
        if (firstVisit && !CloudManager.getBoolConfig(CloudManager.RemoteConfig.ShowClubClose))
            _closeButton?.SetActive(false);
        // On a first visit the no-club pages hide invite-only clubs and create for free.
        fromBegin = firstVisit;
        if (!_listening)
        {
            _listening = true;
            GameManager.gameEvent.addEventListener(GameEvents.ClubEnter, addClubOnComplete);
            GameManager.gameEvent.addEventListener(GameEvents.ClubExit, exitClubOnComplete);
        }
    }

    protected override void Start()
    {
        current = this;
        GameManager.PopupActLayerBegin();
        _layerOpen = true;
        // The side follows the record at hand; the refresh that follows switches it through the club events.
        if (GameManager.myClubData is { degree: > 1 })
            openMyClub();
        else
            openCreatClub();
        GameManager.getCore<ClubCore>().updateClub();
    }

    public void openMyClub()
    {
        foreach (var node in _creatClub)
            node.SetActive(false);
        foreach (var node in _myClub)
            node.SetActive(true);
        close(_creatSwitchPage);
        setWindow(_mySwitchPage);
    }

    public void openCreatClub()
    {
        foreach (var node in _myClub)
            node.SetActive(false);
        foreach (var node in _creatClub)
            node.SetActive(true);
        close(_mySwitchPage);
        setWindow(_creatSwitchPage);
    }

    static void close(SwitchPageBtnGroup? group)
    {
        if (group is null)
            return;
        group.closeAllPage();
        group.nowPage = -1;
        group.Enabled = false;
    }

    public void setWindow(SwitchPageBtnGroup? group)
    {
        if (group is null)
            return;
        group.Enabled = true;
        group.nowPage = -1;
        var keepFree = fromBegin;
        var page = openPage == -1 ? 0 : Math.Clamp(openPage, 0, Math.Max(0, group._buttonList.Count - 1));
        group.openPage(page);
        group.firstSelect = page;
        // The flag is read by the pages as they open; it lasts for the first side shown only.
        fromBegin = keepFree && group == _creatSwitchPage;
    }

    void addClubOnComplete(EventData? _)
    {
        if (!GameManager.getCore<ClubCore>().checkInClub())
            return;
        openPage = 0;
        openMyClub();
        isClubList = false;
        _closeButton?.SetActive(true);
    }

    void exitClubOnComplete(EventData? _)
    {
        if (isClubList)
            return;
        openPage = 0;
        openCreatClub();
        isClubList = true;
    }

    public void leaveClubBtnOnClick() =>
        WindowManager.ShowQuestionWindow(806, From.Club, exitClub, null);

    public void exitClub() => GameManager.getCore<ClubCore>().exitClub("", null);

    protected override void OnDestroy()
    {
        if (_layerOpen)
            GameManager.PopupActLayerEnd(From.Club);
        _layerOpen = false;
        if (current == this)
            current = null;
        base.OnDestroy();
        GameManager.gameEvent.removeEventListener(GameEvents.ClubEnter, addClubOnComplete);
        GameManager.gameEvent.removeEventListener(GameEvents.ClubExit, exitClubOnComplete);
    }
}

/// <summary>Shows its object only to members of at least a degree.</summary>
public class ClubLevelLimit : Component
{
    public int degree;

    protected override void OnEnable()
    {
        if (GameManager.myClubData is { } club)
            Node.SetActive((int)club.degree >= degree);
    }
}
