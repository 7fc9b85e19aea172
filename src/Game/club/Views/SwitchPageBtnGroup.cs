using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows.Club;

/// <summary>
/// A tab bar over pages: opening a tab shows its page and hides the others. Pages are authored
/// inactive and shown only when their tab opens, so a page is enabled once per opening.
/// </summary>
public class SwitchPageBtnGroup : Component
{
    public List<Button> buttons = [];
    public List<Image> tabImages = [];
    public List<Node> pages = [];
    public Sprite? onSprite, offSprite;
    public int nowPage = -1;
    public int firstSelect;
    public bool enable = true;
    public Action<Node>? onPageChange;

    bool _wired;

    protected override void Awake() => wire();

    protected override void OnCloned(CloneMap map) => _wired = false;

    void wire()
    {
        if (_wired)
            return;
        _wired = true;
        for (var i = 0; i < buttons.Count; i++)
        {
            var index = i;
            buttons[i].Clicked += () => openPage(index);
        }
    }

    public Node? currentPage => nowPage >= 0 && nowPage < pages.Count ? pages[nowPage] : null;

    public void openPage(int index)
    {
        wire();
        if (!enable || index < 0 || index >= pages.Count || index == nowPage)
            return;
        nowPage = index;
        for (var i = 0; i < pages.Count; i++)
        {
            if (i != index)
                pages[i].SetActive(false);
            if (i < tabImages.Count && (onSprite ?? offSprite) is not null)
                tabImages[i].Sprite = i == index ? onSprite : offSprite;
        }
        pages[index].SetActive(true);
        onPageChange?.Invoke(pages[index]);
    }

    /// <summary>Hides every page and forgets the open tab.</summary>
    public void closeAll()
    {
        foreach (var page in pages)
            page.SetActive(false);
        nowPage = -1;
    }
}
