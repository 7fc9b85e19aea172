using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;

namespace Orlia.Content;

/// <summary>Arranging kit pieces: columns and rows that size themselves to their children.</summary>
public static class KitLayout
{
    /// <summary>
    /// Lays the children out top to bottom, centred, in a content area that fills the node (below a
    /// window's ribbon when the node is a window panel). Returns the content node.
    /// </summary>
    public static Node Column(this Node parent, params Node[] children) => Column(parent, 22, children);

    public static Node Column(this Node parent, float spacing, params Node[] children)
    {
        var content = Content(parent);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        foreach (var child in children)
            child.SetParent(content);
        return content;
    }

    /// <summary>A row of children, left to right, centred; its size follows its children.</summary>
    public static Node Row(float spacing, params Node[] children)
    {
        var row = Kit.Node("Row");
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var fitter = row.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        foreach (var child in children)
            child.SetParent(row);
        return row;
    }

    /// <summary>An empty box that takes room in a row or column.</summary>
    public static Node Space(float width, float height)
    {
        var node = Kit.Node("Space");
        node.Rect.SizeDelta = new Vector2(width, height);
        return node;
    }

    /// <summary>The node's content area: for a window panel, the part below the ribbon.</summary>
    static Node Content(Node parent)
    {
        var content = Kit.Node("Content", parent);
        var top = parent.Find("Ribbon") is not null ? 70 : 24;
        content.Rect.Fill(32, top, 32, 34);
        return content;
    }

    /// <summary>Places a node at an anchor of its parent, as a fraction of the parent's size.</summary>
    public static Node At(this Node node, Node parent, float anchorX, float anchorY, float x = 0, float y = 0)
    {
        node.SetParent(parent);
        var size = node.Rect.SizeDelta;
        node.Rect.Place(anchorX, anchorY, size.X, size.Y, x, y);
        return node;
    }

    /// <summary>Stretches a node over its parent.</summary>
    public static Node Filling(this Node node, Node parent, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        node.SetParent(parent);
        node.Rect.Fill(left, top, right, bottom);
        return node;
    }
}
