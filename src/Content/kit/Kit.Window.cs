using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace Orlia.Content;

public static partial class Kit
{
    /// <summary>
    /// A popup window: a dimmed backdrop that takes every press, a framed panel with a ribbon title,
    /// a close button, and the shared pop-in and close animation. <paramref name="build"/> fills the
    /// panel and wires the window's fields.
    /// </summary>
    public static Node Window<T>(string titleId, float width, float height, Action<T, Node> build, bool closeButton = true)
        where T : WindowBase, new()
    {
        var root = new Node(typeof(T).Name);
        root.Rect.Fill();
        root.AddComponent(new Image { Color = Palette.Dim });
        root.AddComponent<CanvasGroup>();
        var panel = Panel(width, height);
        panel.SetParent(root);
        panel.Rect.Place(0.5f, 0.5f, width, height, 0, 12);
        var window = root.AddComponent<T>();
        if (titleId.Length > 0)
        {
            var ribbonWidth = Math.Min(width + 120, 820);
            var ribbon = Ribbon(titleId, ribbonWidth, out var title);
            ribbon.SetParent(panel);
            ribbon.Rect.Place(0.5f, 0, ribbonWidth, 108, 0, -4);
            // A long title shrinks before it reaches the close button in the panel's corner.
            if (closeButton)
                title.Rect.SizeDelta = new Vector2(Math.Min(ribbonWidth - 190, width - 180), title.Rect.SizeDelta.Y);
        }
        if (closeButton)
        {
            var close = CloseButton();
            close.SetParent(panel);
            close.Rect.Place(1, 0, 72, 72, -10, 14);
            window._closeButton = close;
        }
        window.animator = WindowMotion.AddTo(root);
        build(window, panel);
        return root;
    }

    /// <summary>A row of tabs over pages: each tab shows its page and hides the others.</summary>
    public static Node Tabs(string name, float width, params (string TextId, Node Page)[] tabs)
    {
        var strip = Node(name);
        strip.Rect.SizeDelta = new Vector2(width, 64);
        var tabWidth = Math.Min(220, width / Math.Max(1, tabs.Length));
        var group = strip.AddComponent<TabStrip>();
        for (var i = 0; i < tabs.Length; i++)
        {
            var (textId, page) = tabs[i];
            var tab = Node("Tab" + i, strip);
            tab.Rect.Place(0, 0.5f, tabWidth - 8, 60, (tabWidth * i) + tabWidth / 2, 0);
            var image = tab.AddComponent(new Image { Sprite = Art("kit/tab_off", border: SliceOf("kit/tab_off")), Type = ImageType.Sliced }) as Image;
            var button = tab.AddComponent(new Button { Target = image }) as Button;
            var label = Label("Label", textId, TextStyle.Caption, tabWidth - 28, 40);
            label.SetParent(tab);
            group.Add(button!, image!, page);
        }
        return strip;
    }

    /// <summary>A list row: a rounded strip for players, mails or ranks; the player's own row is lighter.</summary>
    public static Node ListRow(string name, float width, float height = 96, bool own = false)
    {
        var row = Image(name, own ? "kit/row_self" : "kit/row", width, height);
        row.GetComponent<Image>()!.RaycastTarget = true;
        return row;
    }
}

/// <summary>Shows the page of the pressed tab and hides the rest; the first tab starts selected.</summary>
public sealed class TabStrip : Component
{
    readonly List<(Button Button, Image Image, Node Page)> _tabs = new();

    public int Selected { get; private set; } = -1;

    public event Action<int>? Changed;

    internal void Add(Button button, Image image, Node page)
    {
        var index = _tabs.Count;
        _tabs.Add((button, image, page));
        button.Clicked += () => Select(index);
    }

    protected override void Start()
    {
        if (Selected < 0 && _tabs.Count > 0)
            Select(0);
    }

    public void Select(int index)
    {
        if (index < 0 || index >= _tabs.Count)
            return;
        Selected = index;
        for (var i = 0; i < _tabs.Count; i++)
        {
            var (_, image, page) = _tabs[i];
            image.Sprite = Kit.Art(i == index ? "kit/tab_on" : "kit/tab_off", border: (24, 24, 24, 8));
            page.SetActive(i == index);
        }
        Changed?.Invoke(index);
    }

    protected override void OnCloned(CloneMap map)
    {
        // Tabs wire their clicks when built; a cloned strip rewires against its own copies.
        var copies = _tabs.Select(t => (map.Resolve(t.Button), map.Resolve(t.Image), map.Resolve(t.Page))).ToList();
        _tabs.Clear();
        foreach (var (button, image, page) in copies)
            Add(button, image, page);
    }
}
