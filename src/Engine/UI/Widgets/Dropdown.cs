using System.Numerics;

namespace Orlia.Engine.UI;

/// <summary>One choice of a drop-down.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A button that opens a list of options above everything else. Picking an option selects it and
/// closes the list; a press anywhere outside closes it too. The list is built from <see cref="Template"/>
/// (an inactive child): its descendant "Item" is copied once per option, with the option's text put
/// in the item's "Item Label" text and its picture in "Item Image".
/// </summary>
public class Dropdown : Button
{
    const int ListOrder = 30000;

    readonly List<DropdownOption> _options = new();
    int _value;
    Node? _list;
    Node? _blocker;

    public Node? Template { get; set; }
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    /// <summary>Height of one item when the list has no layout group of its own.</summary>
    public float ItemHeight { get; set; } = 40;

    public List<DropdownOption> Options => _options;

    public event Action<int>? ValueChanged;

    public bool IsExpanded => _list is not null;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
            _options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    void Set(int value, bool notify)
    {
        var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify)
            ValueChanged?.Invoke(v);
    }

    public void RefreshShownValue()
    {
        var option = _value < _options.Count ? _options[_value] : null;
        if (CaptionText is not null)
            CaptionText.Value = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    protected override void OnClick()
    {
        base.OnClick();
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void Show()
    {
        if (IsExpanded || Template is null || !IsActiveAndEnabled)
            return;
        _blocker = CreateBlocker();
        _list = CreateDropdownList(Template);
        var canvas = _list.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListOrder;
        var item = _list.FindDeep("Item");
        if (item is null || item.Parent is null)
            return;
        item.SetActive(false);
        var content = item.Parent;
        var laidOut = content.GetComponent<LayoutGroup>() is { Enabled: true };
        for (var i = 0; i < _options.Count; i++)
        {
            var row = CreateItem(item);
            row.SetParent(content);
            row.SetActive(true);
            row.Name = "Item " + i + ": " + _options[i].Text;
            if (!laidOut)
            {
                row.Rect.AnchorMin = new Vector2(0, 0);
                row.Rect.AnchorMax = new Vector2(1, 0);
                row.Rect.Pivot = new Vector2(0.5f, 0);
                row.Rect.SizeDelta = new Vector2(0, ItemHeight);
                row.Rect.AnchoredPosition = new Vector2(0, i * ItemHeight);
            }
            if (row.FindDeep("Item Label")?.GetComponent<Text>() is { } label)
                label.Value = _options[i].Text;
            if (row.FindDeep("Item Image")?.GetComponent<Image>() is { } image)
            {
                image.Sprite = _options[i].Image;
                image.Enabled = _options[i].Image is not null;
            }
            var toggle = row.GetComponent<Toggle>();
            toggle?.SetIsOnWithoutNotify(i == _value);
            var index = i;
            var press = (Button?)toggle ?? row.GetComponent<Button>() ?? row.AddComponent<Button>();
            press.Clicked += () => Pick(index);
        }
        if (!laidOut)
            content.Rect.SizeDelta = new Vector2(content.Rect.SizeDelta.X, _options.Count * ItemHeight);
    }

    /// <summary>Makes the list from the template; the default copies it beside the template and shows it.</summary>
    protected virtual Node CreateDropdownList(Node template)
    {
        var list = World.Instantiate(template, template.Parent ?? Node);
        list.Name = "Dropdown List";
        list.SetActive(true);
        return list;
    }

    /// <summary>Makes one option's row from the item template.</summary>
    protected virtual Node CreateItem(Node itemTemplate) => World.Instantiate(itemTemplate, itemTemplate.Parent);

    Node CreateBlocker()
    {
        var root = Node;
        while (root.Parent is not null)
            root = root.Parent;
        var blocker = new Node("Blocker");
        blocker.Rect.Fill();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.SortingOrder = ListOrder - 1;
        blocker.AddComponent<HitArea>();
        blocker.AddComponent<DropdownBlocker>().Owner = this;
        root.Scene!.Add(blocker);
        return blocker;
    }

    void Pick(int index)
    {
        Value = index;
        Hide();
    }

    public void Hide()
    {
        if (_list is not null)
            World.Destroy(_list);
        if (_blocker is not null)
            World.Destroy(_blocker);
        _list = null;
        _blocker = null;
    }
}

/// <summary>Covers the screen behind an open drop-down and closes it on a press.</summary>
internal sealed class DropdownBlocker : Component, IPointerDownHandler
{
    public Dropdown? Owner;

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => Owner?.Hide();
}
