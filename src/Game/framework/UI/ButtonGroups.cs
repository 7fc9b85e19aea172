/*
 * Keeps groups of buttons in step with one selected index, and forwards pointer enter and exit to
 * authored events. Both groups wire themselves in Start: each button's click handler carries its
 * list position to switchBtn or openPage, then a starting button is pressed so the first selection
 * takes the same path as a click. Those methods ignore the index already stored, update the
 * entries and store the new one. Handlers are attached only in Start, so the lists must be filled
 * before it runs.
 */
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.UI;

/// <summary>A row of buttons of which exactly one is selected: the selected one is not pressable and comes first among its siblings.</summary>
public class SwitchButtobGroup : Component
{
    public List<Button> _btnList = [];
    public int nowBtn = -1;

    public void add(Button button) => _btnList.Add(button);

    public void remove(Button button) => _btnList.Remove(button);

    protected override void Start()
    {
        for (var i = 0; i < _btnList.Count; i++)
        {
            // A for loop has one variable shared by its closures; without this copy, each handler
            // in a list of three would pass 3.
            var index = i;
            _btnList[i].Clicked += () => switchBtn(index);
        }
        // Clears any authored index first; a stored 0 would make switchBtn(0) return early and
        // leave the first button unselected.
        nowBtn = -1;
        if (_btnList.Count > 0)
            _btnList[0].Press();
    }

    public void switchBtn(int pageNum)
    {
        if (pageNum == nowBtn)
            return;
        for (var i = 0; i < _btnList.Count; i++)
        {
            var button = _btnList[i];
            if (i == pageNum)
            {
                button.Interactable = false;
                // Moves the node among its siblings only; _btnList keeps its order, so the
                // captured indexes still match.
                button.Node.SetAsFirstSibling();
            }
            else
            {
                button.Interactable = true;
            }
        }
        nowBtn = pageNum;
    }
}

/// <summary>Tabs: each button opens its page (and its companion objects) and closes the others.</summary>
public class SwitchPageBtnGroup : Component
{
    public class SwitchButton
    {
        public Button? button;
        public Node? page;
        public List<Node> otherObjects = [];
    }

    public List<SwitchButton> _buttonList = [];
    public bool _isSelectButtonAsFirstSibling = true;
    public int firstSelect;
    public int nowPage = -1;
    public Action<Node?>? onPageChange;

    public Node? nowPageObj => nowPage >= 0 && nowPage < _buttonList.Count ? _buttonList[nowPage].page : null;

    protected override void Start()
    {
        for (var i = 0; i < _buttonList.Count; i++)
        {
            var index = i;
            if (_buttonList[i].button is { } button)
                button.Clicked += () => openPage(index);
        }
        nowPage = -1;
        // An out-of-range firstSelect, such as -1, starts with no tab pressed.
        if (firstSelect >= 0 && firstSelect < _buttonList.Count)
            _buttonList[firstSelect].button?.Press();
    }

    public void openPage(int pageNum)
    {
        if (pageNum == nowPage)
            return;
        for (var i = 0; i < _buttonList.Count; i++)
        {
            if (i == pageNum)
                continue;
            var tab = _buttonList[i];
            if (tab.button is not null)
                tab.button.Interactable = true;
            tab.page?.SetActive(false);
            foreach (var other in tab.otherObjects)
                other.SetActive(false);
        }
        // Stored before onPageChange runs, so a listener reading nowPageObj gets the new page.
        nowPage = pageNum;
        // An index outside the list, such as -1, has closed every tab by now; nothing opens and
        // onPageChange is not raised.
        if (pageNum < 0 || pageNum >= _buttonList.Count)
            return;
        var open = _buttonList[pageNum];
        foreach (var other in open.otherObjects)
            other.SetActive(true);
        if (open.button is not null)
        {
            open.button.Interactable = false;
            if (_isSelectButtonAsFirstSibling)
                open.button.Node.SetAsFirstSibling();
        }
        open.page?.SetActive(true);
        onPageChange?.Invoke(open.page);
    }

    /// <summary>Hides every page; the buttons and <see cref="nowPage"/> stay, so the same tab does not reopen.</summary>
    public void closeAllPage()
    {
        foreach (var tab in _buttonList)
        {
            tab.page?.SetActive(false);
            foreach (var other in tab.otherObjects)
                other.SetActive(false);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        // Builds new entries whose references go through the map, so the clone's tabs do not share
        // SwitchButton objects with the source; null buttons and pages stay null.
        _buttonList = _buttonList.ConvertAll(t => new SwitchButton
        {
            button = t.button is null ? null : map.Resolve(t.button),
            page = t.page is null ? null : map.Resolve(t.page),
            otherObjects = t.otherObjects.ConvertAll(map.Resolve),
        });
    }
}

/// <summary>Pointer enter and exit as authored events, for any object.</summary>
public class ButtonAction : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Events.ActionEvent onPointerEnter = new();
    public Events.ActionEvent onPointerExit = new();

    public void OnPointerEnter(PointerEventData e) => onPointerEnter.Invoke();

    public void OnPointerExit(PointerEventData e) => onPointerExit.Invoke();

    protected override void OnCloned(CloneMap map)
    {
        // Gives the clone event objects separate from the source's.
        onPointerEnter = new Events.ActionEvent(onPointerEnter);
        onPointerExit = new Events.ActionEvent(onPointerExit);
    }
}
