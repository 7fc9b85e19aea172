using System.Collections;
using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Core.Collect;
using SlotGame.Windows;
using SlotGame.Windows.Collect;
using From = SlotGame.Windows.WindowManager.From;

/// <summary>Opens the book and counts the monsters ready to be activated.</summary>
public class CollectButton : Component
{
    public Text? _unreadCountText;
    public float updateInverl;
    public Node? _unreadCountToggle;
    public Button? _btn;

    protected override void Awake()
    {
        _btn ??= GetComponent<Button>();
        if (_btn is not null)
            _btn.Clicked += openCollect;
    }

    public void openCollect()
    {
        if (GameManager.userData is { } user && user.collectInfo.leftTime < 0)
        {
            WindowManager.ShowMessageWindow(912, From.Lobby, null);
            return;
        }
        WindowManager.openPublicWindow(WindowName.Name.CollectBookWindow, From.Collect, true);
    }

    protected override void Update()
    {
        updateInverl += GameTime.StepSeconds;
        if (updateInverl < 1)
            return;
        updateInverl = 0;
        var user = GameManager.userData;
        setUnreadCount(user is not null && user.collectInfo.leftTime >= 0 ? GameManager.getCore<CollectCore>().getCanActiveMonsterCount() : 0);
    }

    public void setUnreadCount(int count) => CollectTip.show(_unreadCountToggle, _unreadCountText, count);
}

/// <summary>The same count of ready monsters, shown away from the button.</summary>
public class CollectTip : Component
{
    public Text? _unreadCountText;
    public Node? _unreadCountToggle;
    public float updateInverl;

    protected override void Update()
    {
        updateInverl += GameTime.StepSeconds;
        if (updateInverl < 1)
            return;
        updateInverl = 0;
        setUnreadCount();
    }

    public void setUnreadCount() => show(_unreadCountToggle, _unreadCountText, GameManager.getCore<CollectCore>().getCanActiveMonsterCount());

    /// <summary>Shows the badge only for a count above 0; the text always holds the count.</summary>
    internal static void show(Node? badge, Text? text, int count)
    {
        badge?.SetActive(count > 0);
        if (text is null)
            return;
        Span<char> digits = stackalloc char[11];
        count.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        text.SetChars(digits[..length]);
    }
}

/// <summary>
/// The first-time tour of the book: highlighted steps that lead to the starter monster, open the
/// starter pack and come back to the book. Steps only move forward.
/// </summary>
public class CollectLeader : Component
{
    public Node[] lvObj = [];
    public int nowLV = -1;
    public Node? collectWindow;
    public Button? Monsterframe;
    public Button? backBtn;
    public Node? page2Unmask;
    public Node? page2Text;
    public Node? page2line;
    public bool page2Lock = true;
    public Node? page5Unmask;
    public Node? page5Text;
    public Node? page6Unmask;
    public Node? page6Text;
    public string page5ButtonPath = "Panel/BackButton";
    public string page2ScrollViewPath = "Panel/PageHome/Scroll";
    public int newbieCardIndex;

    /// <summary>
    /// What the book is drawn through: its child "Camera" when it has one, else the window itself.
    /// The book draws on the shared canvas, so its points reach this tour's rectangle with no projection.
    /// </summary>
    public Node? _collectWindowCamera;

    protected override void Start()
    {
        nowLV = -1;
        openLv(0);
        WindowManager.windowOnOpen += windowOpened;
        WindowManager.windowOnClsoe += windowClosed;
        // The press event, not the pointer's state: a click that goes down and up within one frame still counts.
        Runtime.Events.PointerPressed += onPointerPressed;
        if (Monsterframe is not null)
            Monsterframe.Clicked += enterCollectBook2Page;
    }

    public void openLv(int step)
    {
        if (step < nowLV)
            return;
        nowLV = step;
        if (step >= lvObj.Length)
            return;
        switch (step)
        {
            case 1:
                var core = GameManager.getCore<CollectCore>();
                var season = core.seasonData;
                var first = season is { newbiePackage.Length: > 0 } ? season.newbiePackage[0] / 100 : 0;
                newbieCardIndex = season is null ? 0 : Math.Max(0, Array.IndexOf(season.cardlist, first));
                StartRoutine(page2Layout());
                break;
            case 2:
                if (!page2Lock)
                    (collectWindow?.GetComponent<CollectBookWindow>() ?? WindowManager.getCurrentWindow() as CollectBookWindow)?.openMosterInfo(newbieCardIndex);
                break;
            case 3:
                GameManager.getCore<CollectCore>().collectCardPacket(["newUser"]);
                break;
            case 4:
                StartRoutine(page5Layout());
                break;
            case 5:
                StartRoutine(page6Layout());
                break;
        }
        setLvObj(step);
    }

    public void setLvObj(int step)
    {
        for (var i = 0; i < lvObj.Length; i++)
            lvObj[i].SetActive(i == step);
    }

    void windowOpened(string name)
    {
        if (name != nameof(WindowName.Name.CollectBookWindow))
            return;
        collectWindow = WindowManager.getCurrentWindow()?.Node;
        openLv(1);
    }

    void windowClosed(string name)
    {
        if (name == nameof(WindowName.Name.CollectBookOpenCardPack))
            GameManager.AddPopupAction((end, _) =>
            {
                openLv(4);
                end();
            }, From.Collect);
        else if (name == nameof(WindowName.Name.CollectBookWindow) && !IsDestroyed)
            World.Destroy(Node);
    }

    public void enterCollectBook2Page()
    {
        // Until the starter is found and scrolled into view the hole need not be over it.
        if (page2Lock)
            return;
        openLv(2);
        if (Monsterframe is not null)
            Monsterframe.Clicked -= enterCollectBook2Page;
    }

    public void enterCollectBook5Page()
    {
        openLv(5);
        if (backBtn is not null)
            backBtn.Clicked -= enterCollectBook5Page;
    }

    /// <summary>Points a step's cut-out (and the tip that goes with it) at a node of the book, wherever the book then moves it.</summary>
    static void pointAt(Node? hole, Node target)
    {
        if (hole?.GetComponent<SpotFollow>() is { } follow)
            follow.target = target;
    }

    ScrollView? scroll => collectWindow?.Find(page2ScrollViewPath)?.GetComponent<ScrollView>();

    /// <summary>The starter monster's entry in the book, scrolled into view, once the book has laid it out.</summary>
    Node? starterEntry(float width)
    {
        if (scroll is { Content: { } content, Viewport: { } viewport } view && newbieCardIndex > 0)
        {
            var room = content.LocalRect.Width - viewport.LocalRect.Width;
            if (room > 0)
                view.HorizontalNormalizedPosition = Math.Clamp(newbieCardIndex * width / room, 0, 1);
        }
        return scroll?.Content is { } list && newbieCardIndex < list.Node.ChildCount ? list.Node.GetChild(newbieCardIndex) : null;
    }

    IEnumerator page2Layout()
    {
        page2Lock = true;
        var bookAnimator = collectWindow?.GetComponent<WindowBase>()?.animator;
        var guard = 0;
        while (bookAnimator is { HasController: true } && !bookAnimator.GetCurrentStateInfo().IsName("open") && guard++ < 120)
            yield return null;
        yield return CollectWaits.endOfAnim(bookAnimator);
        _collectWindowCamera = collectWindow?.Find("Camera") ?? collectWindow;
        // The book lays its entries out as their pictures arrive.
        guard = 0;
        while (scroll?.Content is { } c && c.Node.ChildCount <= newbieCardIndex && guard++ < 300)
            yield return null;
        if (starterEntry(350) is { } entry)
            pointAt(page2Unmask, entry);
        yield return new WaitForSeconds(0.3f);
        page2Lock = false;
    }

    IEnumerator page5Layout()
    {
        backBtn = collectWindow?.Find(page5ButtonPath)?.GetComponent<Button>();
        if (backBtn is not null)
        {
            backBtn.Clicked += enterCollectBook5Page;
            pointAt(page5Unmask, backBtn.Node);
        }
        yield return null;
    }

    IEnumerator page6Layout()
    {
        yield return null;
        if (starterEntry(400) is { } entry)
            pointAt(page6Unmask, entry);
    }

    /// <summary>A press anywhere while the last step shows hides the highlights.</summary>
    public void pressed()
    {
        if (nowLV != 5)
            return;
        _cleared = true;
        for (var i = 0; i < lvObj.Length; i++)
            lvObj[i].SetActive(i == 10);
    }

    bool _cleared;

    /// <summary>The steps that dim the whole screen around one hole.</summary>
    static bool dims(int step) => step is 0 or 1 or 4 or 5;

    /// <summary>
    /// A dimming step stands aside while a window other than the one it points into is on top (a
    /// card's ask window opened over the book), or while something lies over what it points at (the
    /// book's pay table over its back button): the dim sits above every window and would leave the
    /// player nothing to press but a hole over the wrong thing.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_cleared || nowLV < 0 || nowLV >= lvObj.Length || !dims(nowLV))
            return;
        var ours = WindowManager.getCurrentWindow()?.Node == collectWindow && reachable(lvObj[nowLV]);
        if (lvObj[nowLV].ActiveSelf != ours)
            lvObj[nowLV].SetActive(ours);
        // The book shows its home page already (the player went back before the pack): the step
        // that asks for that is done, and its hole would stand over a button that is not there.
        if (ours && nowLV == 4 && backBtn is { } back && !back.Node.ActiveInHierarchy)
            enterCollectBook5Page();
    }


    /// <summary>Whether what the step's hole follows takes a press at its centre, or the tour's own button in the hole does.</summary>
    bool reachable(Node step)
    {
        var target = step.GetComponentInChildren<SpotFollow>(includeInactive: true)?.target;
        if (target is null || Node.IsGone(target) || !target.ActiveInHierarchy)
            return true;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.Rect.GetWorldCorners(corners);
        var hit = Runtime.Events.NodeAt((corners[0] + corners[2]) / 2);
        for (var n = hit; n is not null; n = n.Parent)
        {
            if (n == target || n == Node)
                return true;
        }
        return hit is null;
    }

    void onPointerPressed(Vector2 point) => pressed();

    protected override void OnDestroy()
    {
        Runtime.Events.PointerPressed -= onPointerPressed;
        WindowManager.windowOnOpen -= windowOpened;
        WindowManager.windowOnClsoe -= windowClosed;
        if (backBtn is not null)
            backBtn.Clicked -= enterCollectBook5Page;
        if (Monsterframe is not null)
            Monsterframe.Clicked -= enterCollectBook2Page;
    }
}
