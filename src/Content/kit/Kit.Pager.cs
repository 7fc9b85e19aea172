using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Content;

public static partial class Kit
{
    /// <summary>
    /// Makes a placed node a pager of pages the size of the node, side by side in a masked sideways
    /// scroll view: the player drags or flicks between them, and the list comes to rest on one page.
    /// Pages are added with <see cref="PagerPage"/>.
    /// </summary>
    public static SelectionList Pager(Node view, out Node content, bool initOnAwake = true)
    {
        var scroll = view.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.Inertia = false;
        // The whole page takes the drag, not only its pictures and texts.
        view.AddComponent<HitArea>();
        var viewport = Node("Viewport", view);
        viewport.Rect.Fill();
        viewport.AddComponent<RectMask>();
        content = Node("Content", viewport);
        content.Rect.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(0, 1);
        content.Rect.Pivot = new Vector2(0, 0.5f);
        content.Rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new HorizontalLayoutGroup { ChildControlWidth = false, ChildControlHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false });
        content.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize });
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        // A flick is a release still moving by this much since the frame before.
        return (SelectionList)view.AddComponent(new SelectionList { initOnAwake = initOnAwake, _speedThreadhold = 6 });
    }

    /// <summary>A page of a pager, the size of its view.</summary>
    public static Node PagerPage(Node content, string name, Vector2 size)
    {
        var page = Node(name, content);
        page.Rect.SizeDelta = size;
        page.AddComponent<SelectPage>();
        return page;
    }
}
