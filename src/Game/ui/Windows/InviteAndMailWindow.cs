using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows;

/// <summary>
/// The social window: mailbox, friend list, friend search and invitation, one tab each. Each page
/// initialises itself on its first opening; the window's scroll bar follows the open page.
/// </summary>
public class InviteAndMailWindow : WindowBase
{
    public enum PageType
    {
        Mail = 0,
        InteractFrinends = 1,
        AddFriends = 2,
        Invite = 3,
    }

    public Scrollbar? _scrollbar;
    public InviteAndMailPageBase? _nowPage;
    /// <summary>The tab buttons and the pages they show, in tab order.</summary>
    public List<Toggle> tabs = [];
    public List<Node> pages = [];
    public int firstSelect;

    bool _wired;
    bool _opened;

    public override void init(object? obj)
    {
        base.init(obj);
        if (_wired)
            return;
        _wired = true;
        for (var i = 0; i < tabs.Count; i++)
        {
            var index = i;
            tabs[i].ValueChanged += on =>
            {
                if (on)
                    showPage(index);
            };
        }
        if (_scrollbar is not null)
            _scrollbar.ValueChanged += scrollBarOnChabge;
    }

    public override void open()
    {
        base.open();
        if (_opened)
            return;
        _opened = true;
        showPage(firstSelect);
    }

    public override void openAnimEnd()
    {
    }

    /// <summary>Chooses the tab opened first; openers call it before the window opens.</summary>
    public void pageOpen(int index)
    {
        firstSelect = index;
        if (_opened)
            showPage(index);
    }

    void showPage(int index)
    {
        if (index < 0 || index >= pages.Count)
            return;
        for (var i = 0; i < pages.Count; i++)
            pages[i].Show(i == index);
        for (var i = 0; i < tabs.Count; i++)
            tabs[i].SetIsOnWithoutNotify(i == index);
        pageOpen(pages[index]);
    }

    /// <summary>A tab change: the page initialises and takes the scroll bar.</summary>
    public void pageOpen(Node page)
    {
        _nowPage = page.GetComponent<InviteAndMailPageBase>();
        if (_nowPage is null)
            return;
        _nowPage.init(this);
        if (_nowPage.scroll is { } scroll)
        {
            if (!_nowPage.scrollLinked)
            {
                _nowPage.scrollLinked = true;
                scroll.ValueChanged += v =>
                {
                    if (_nowPage?.scroll == scroll)
                        changeScrollBarValue(v.Y);
                };
            }
            if (_scrollbar is not null)
            {
                _scrollbar.SetValueWithoutNotify(0);
                _scrollbar.Size = 0.3f;
                scrollBarOnChabge(_scrollbar.Value);
            }
        }
    }

    public void scrollBarOnChabge(float value)
    {
        if (_nowPage?.scroll is { } scroll)
            scroll.VerticalNormalizedPosition = 1 - value;
    }

    public void changeScrollBarValue(float value) => _scrollbar?.SetValueWithoutNotify(1 - value);

    public T? page<T>() where T : InviteAndMailPageBase
    {
        foreach (var p in pages)
        {
            if (p.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }
}

/// <summary>A page of the social window.</summary>
public class InviteAndMailPageBase : Component
{
    public ScrollView? _scrollRect;
    public InviteAndMailWindow? _inviteAndMailWindow;
    public bool isInit;
    internal bool scrollLinked;

    public ScrollView? scroll => _scrollRect;

    public virtual void init(InviteAndMailWindow window)
    {
        _inviteAndMailWindow = window;
        isInit = true;
    }
}

/// <summary>The invitation page: it shares the invitation link.</summary>
public class InviteFriendPage : InviteAndMailPageBase
{
    public Button? _inviteBtn;
    public Button? _FBInviteBtn;

    protected override void Awake()
    {
        _inviteBtn.Show(true);
        _FBInviteBtn.Show(false);
        _inviteBtn.OnClick(inviteFriend);
        _FBInviteBtn.OnClick(inviteFBFriend);
    }

    public void inviteFriend() => ExternalManager.FriendRequest();

    public void inviteFBFriend() => ExternalManager.FBFriendRequest();
}
