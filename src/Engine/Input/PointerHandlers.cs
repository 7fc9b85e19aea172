using System.Numerics;

namespace Orlia.Engine;

/// <summary>What a pointer handler is told about the press, drag or click.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node that took the press, or null.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node under the pointer when the event started.</summary>
    public Node? RaycastNode { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool Used { get; private set; }
    public int ClickCount { get; internal set; }

    public void Use() => Used = true;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>Receives keys and text while it has the keyboard focus.</summary>
public interface IKeyboardHandler
{
    void OnKey(InputEvent e);
}

/// <summary>Told when the selected control is pressed from the keyboard.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
