using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>A paged list: one child node per page, one shown at a time.</summary>
public sealed class SelectionList : Component
{
    int _page;

    public event Action<int>? pageOnChange;

    public int amount => Math.Max(0, Node.ChildCount - 1);

    public int nowSlectNumber
    {
        get => _page;
        set
        {
            _page = Math.Clamp(value, 0, amount);
            for (var i = 0; i < Node.ChildCount; i++)
                Node.GetChild(i).SetActive(i == _page);
            pageOnChange?.Invoke(_page);
        }
    }

    public void init(int page) => nowSlectNumber = page;
}

/// <summary>
/// A help panel of pages, such as a pay table: the next and previous buttons turn the pages, each
/// usable only where there is a page to turn to, and the back button destroys the panel.
/// </summary>
public abstract class PagedPanel : Component
{
    public SelectionList? _selectionList;
    public Button? nextBtn;
    public Button? prevBtn;
    public Button? backBtn;

    protected override void Awake()
    {
        if (nextBtn is not null)
            nextBtn.Clicked += nextBtnOnclick;
        if (prevBtn is not null)
            prevBtn.Clicked += prevBtnOnclick;
        if (backBtn is not null)
            backBtn.Clicked += backBtnOnClick;
        if (_selectionList is not null)
            _selectionList.pageOnChange += changeBtn;
    }

    public void changeBtn(int page)
    {
        if (prevBtn is not null)
            prevBtn.Interactable = page != 0;
        if (nextBtn is not null)
            nextBtn.Interactable = page != (_selectionList?.amount ?? 0);
    }

    public void nextBtnOnclick()
    {
        if (_selectionList is not null)
            _selectionList.nowSlectNumber += 1;
    }

    public void prevBtnOnclick()
    {
        if (_selectionList is not null)
            _selectionList.nowSlectNumber -= 1;
    }

    public void backBtnOnClick() => World.Destroy(Node);
}
