using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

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
        _selectionList?.pageOnChange.Add(changeBtn);
    }

    public void changeBtn(int page)
    {
        if (prevBtn is not null)
            prevBtn.Interactable = page != 0;
        if (nextBtn is not null)
            nextBtn.Interactable = page != (_selectionList?.getamount() ?? 0);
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
