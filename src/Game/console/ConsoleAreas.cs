using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>The panels of the immediate-mode tools: a row of areas, each its own fixed width.</summary>
public static class ConsoleAreas
{
    /// <summary>
    /// The drawing width of a tool's areas: its authored width, or the root's width when that is wider,
    /// so that captions stay readable on the console's full-width panel.
    /// </summary>
    public static float widthIn(Node root, float authored) => Math.Max(authored, root.Rect.LocalRect.Width);

    public static float heightIn(Node root, float authored) => Math.Max(authored, root.Rect.LocalRect.Height);

    /// <summary>A full-size row added under the root.</summary>
    public static Node row(string name, Node root)
    {
        var row = new Node(name);
        row.Rect.Fill();
        World.Attach(row, root);
        return row;
    }

    /// <summary>An area placed after the row's earlier areas; its draw runs on every frame.</summary>
    public static ConsoleGuiArea add(Node row, string name, float width, Action<ConsoleGui> draw)
    {
        var left = 0f;
        foreach (var child in row.Children)
            left += child.Rect.SizeDelta.X;
        var node = new Node(name);
        node.Rect.AnchorMin = Vector2.Zero;
        node.Rect.AnchorMax = new Vector2(0, 1);
        node.Rect.Pivot = Vector2.Zero;
        node.Rect.SizeDelta = new Vector2(width, 0);
        node.Rect.AnchoredPosition = new Vector2(left, 0);
        node.AddComponent<RectMask>();
        var area = node.AddComponent<ConsoleGuiArea>();
        area.draw = draw;
        World.Attach(node, row);
        return area;
    }
}
