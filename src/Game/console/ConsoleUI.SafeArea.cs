using System.Numerics;
using Orlia.Engine;

namespace Halvorin.ConsoleTool;

/// <summary>The console view keeps out of the screen's unsafe edges (a phone's notch); on a desktop the whole window is safe.</summary>
public partial class ConsoleUI
{
    Vector2 _geometry = new(-1, -1);
    Vector4 _safeArea = new(-1);
    Offset? _authored;

    /// <summary>Calls <see cref="OnGeometryChanged"/> when the canvas or the safe area has changed since the last frame.</summary>
    void watchGeometry()
    {
        if (consoleView is null)
            return;
        var canvas = RectTransform.CanvasSize;
        var area = DeviceScreen.safeArea();
        if (canvas == _geometry && area == _safeArea)
            return;
        _geometry = canvas;
        _safeArea = area;
        OnGeometryChanged();
    }

    /// <summary>
    /// Fits the console view into the safe area. The authored margins stay as a gap inside it; with
    /// <see cref="CollapseMargins"/> a margin and the inset on its side overlap, and the larger wins.
    /// </summary>
    public void OnGeometryChanged()
    {
        if (consoleView is null)
            return;
        var inset = GetSafeAreaOffset();
        var authored = _authored ??= GetMarginOffset();
        var collapse = CollapseMargins;
        float side(float inset, float margin) => collapse ? Math.Max(inset, margin) : inset + margin;
        consoleView.Rect.Fill(side(inset.Left, authored.Left), side(inset.Top, authored.Top), side(inset.Right, authored.Right), side(inset.Bottom, authored.Bottom));
    }

    /// <summary>The unsafe band on each side of the screen, in panel units. The safe area's origin is the screen's bottom-left.</summary>
    public Offset GetSafeAreaOffset()
    {
        var area = DeviceScreen.safeArea();
        var screen = DeviceScreen.size();
        if (screen.X <= 0 || screen.Y <= 0)
            return default;
        var scale = RectTransform.CanvasSize / screen;
        return new Offset(
            Left: area.X * scale.X,
            Right: (screen.X - (area.X + area.Z)) * scale.X,
            Top: (screen.Y - (area.Y + area.W)) * scale.Y,
            Bottom: area.Y * scale.Y);
    }

    /// <summary>The console view's present margins inside its parent; none for a view that does not stretch.</summary>
    public Offset GetMarginOffset()
    {
        if (consoleView is not { } view || view.Rect.AnchorMin != Vector2.Zero || view.Rect.AnchorMax != Vector2.One)
            return default;
        var size = view.Rect.SizeDelta;
        var at = view.Rect.AnchoredPosition;
        return new Offset(
            Left: (-size.X / 2) + at.X,
            Right: (-size.X / 2) - at.X,
            Top: (-size.Y / 2) + at.Y,
            Bottom: (-size.Y / 2) - at.Y);
    }
}
