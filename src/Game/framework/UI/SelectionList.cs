using System.Collections;
using Halvorin;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;

/// <summary>A page of a <see cref="SelectionList"/>.</summary>
public interface ISelectionElement
{
    /// <summary>The element became the current page.</summary>
    void SelectedEffect();

    /// <summary>The element stopped being the current page.</summary>
    void NoSelected();
}

/// <summary>Authored callbacks that take one int.</summary>
public class IntEvent : ActionEvent<int>
{
    public IntEvent()
    {
    }

    public IntEvent(IEnumerable<Action<int>> listeners) : base(listeners)
    {
    }
}

/// <summary>
/// Turns a horizontal scroll view into a pager. Its content's children that carry an
/// <see cref="ISelectionElement"/> are the pages; dragging, flicking or the page buttons move between
/// them, and the view always comes to rest on one page with an eased movement.
/// </summary>
public class SelectionList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool initOnAwake = true;

    /// <summary>Pointer travel since the last drag step, in canvas units, that counts as a flick.</summary>
    public float _speedThreadhold;
    public int _nowSlectNumber;
    public ISelectionElement[] _element = [];
    public System.Numerics.Vector2 dropBeginPos;
    public int _BeginNum;
    public int _amount;
    public IntEvent pageOnChange = new();
    public IntEvent initComplete = new();
    public float _moveTime = 0.75f;
    public Ease _moveEase = Ease.InOutQuint;
    public ScrollView? _scrollView;
    public Button? nextPageBtn;
    public Button? previousPageBtn;
    public bool autoMoveing;
    public float targetPos;

    public int nowSlectNumber
    {
        get => _nowSlectNumber;
        set => move(_nowSlectNumber = Math.Clamp(value, 0, _amount));
    }

    protected override void Awake()
    {
        _scrollView = GetComponent<ScrollView>();
        if (nextPageBtn is not null)
            nextPageBtn.Clicked += () => nowSlectNumber = _nowSlectNumber + 1;
        if (previousPageBtn is not null)
            previousPageBtn.Clicked += () => nowSlectNumber = _nowSlectNumber - 1;
        if (initOnAwake)
            init(0);
    }

    bool _shownOnce;

    // Creation already shows the first page; later enablings show the current one again.
    protected override void OnEnable()
    {
        if (initOnAwake && _element.Length > 0 && _shownOnce)
            StartRoutine(showPage(_nowSlectNumber));
        _shownOnce = true;
    }

    public void init(int beginPage)
    {
        if (_scrollView?.Content is not { } content)
            return;
        _element = getAllChild<ISelectionElement>(content.Node).ToArray();
        if (_element.Length == 0)
        {
            EngineLog.Error("No element in selectionList");
            return;
        }
        initComplete.Invoke(_element.Length);
        _amount = _element.Length - 1;
        StartRoutine(showPage(beginPage));
    }

    IEnumerator showPage(int page)
    {
        _nowSlectNumber = page;
        // One frame, so the content has its size before the position is set.
        yield return null;
        select(page);
        if (page >= 0 && page < _element.Length)
            _element[page].SelectedEffect();
    }

    public int getamount() => _amount;

    public float countPos(int number) => _amount == 0 ? 0 : number / (float)_amount;

    /// <summary>Jumps to a page without movement.</summary>
    public void select(int number)
    {
        _nowSlectNumber = number;
        autoMoveing = false;
        if (_amount != 0 && _scrollView is not null)
            _scrollView.HorizontalNormalizedPosition = countPos(number);
        refreshButtons();
        pageOnChange.Invoke(number);
    }

    /// <summary>Snaps to a page with an eased movement.</summary>
    public void move(int selectNum)
    {
        if (_amount == 0 || _scrollView is null)
            return;
        // Each list's snap is its own: one list starting to move never strands another half-way.
        Tweens.Kill(this);
        _scrollView.StopMovement();
        autoMoveing = true;
        targetPos = countPos(selectNum);
        var view = _scrollView;
        Tweens.To(() => view.HorizontalNormalizedPosition, v => view.HorizontalNormalizedPosition = v, targetPos, _moveTime)
            .SetEase(_moveEase)
            .SetId(this)
            .SetLink(Node)
            .OnComplete(() => select(selectNum));
    }

    void refreshButtons()
    {
        if (nextPageBtn is not null)
            nextPageBtn.Interactable = _nowSlectNumber < _amount;
        if (previousPageBtn is not null)
            previousPageBtn.Interactable = _nowSlectNumber > 0;
    }

    /// <summary>Highlights the page under the view while it moves.</summary>
    void countNowSelect()
    {
        if (_scrollView is null || _element.Length == 0)
            return;
        var p = (int)Math.Round(_scrollView.HorizontalNormalizedPosition * _amount, MidpointRounding.ToEven);
        p = Math.Clamp(p, 0, _amount);
        if (p == _nowSlectNumber)
            return;
        if (_nowSlectNumber >= 0 && _nowSlectNumber < _element.Length)
            _element[_nowSlectNumber].NoSelected();
        _nowSlectNumber = p;
        _element[p].SelectedEffect();
        pageOnChange.Invoke(p);
        refreshButtons();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _BeginNum = _nowSlectNumber;
        dropBeginPos = e.Position;
        Tweens.Kill(this);
        autoMoveing = false;
        countNowSelect();
    }

    public void OnDrag(PointerEventData e)
    {
        dropBeginPos = e.Position;
        countNowSelect();
    }

    public void OnEndDrag(PointerEventData e)
    {
        var n = _nowSlectNumber;
        if (n == _BeginNum)
        {
            // The view did not pass half a page: a quick flick still turns one page its way.
            var d = e.Position.X - dropBeginPos.X;
            if (d > _speedThreadhold)
                n = Math.Clamp(n - 1, 0, _amount);
            else if (d < -_speedThreadhold)
                n = Math.Clamp(n + 1, 0, _amount);
            _nowSlectNumber = n;
        }
        move(n);
    }

    protected override void Update()
    {
        if (autoMoveing)
            countNowSelect();
    }

    /// <summary>The T components of the direct children, in child order; grandchildren are not searched.</summary>
    public static List<T> getAllChild<T>(Node trans) where T : class
    {
        var found = new List<T>();
        foreach (var child in trans.Children)
        {
            if (child.GetComponent<T>() is { } t)
                found.Add(t);
        }
        return found;
    }

    protected override void OnCloned(CloneMap map)
    {
        pageOnChange = new IntEvent(pageOnChange);
        initComplete = new IntEvent(initComplete);
        _element = [];
    }
}
