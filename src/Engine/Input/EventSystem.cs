using System.Numerics;
using Orlia.Engine.UI;

namespace Orlia.Engine;

/// <summary>
/// Routes the host's input events to the node under the pointer. Each event goes to the nearest
/// node, from the hit one up through its parents, that has a handler for it. Events can also be
/// synthesised at a canvas point, as a tap would be.
/// </summary>
public sealed class EventSystem
{
    const float DragThreshold = 10f;

    readonly Runtime _runtime;
    readonly Queue<InputEvent> _queue = new();
    readonly PointerEventData _pointer = new();
    Node? _hover;
    Node? _dragTarget;
    bool _pressed;
    long _releasedFrame = -1;
    bool _dragStepDue;

    internal EventSystem(Runtime runtime, CanvasDrawer drawer)
    {
        _runtime = runtime;
        Drawer = drawer;
        _navigation = new KeyNavigation(this);
        runtime.AddSystem(FramePhase.Input, Process);
    }

    readonly KeyNavigation _navigation;

    /// <summary>
    /// The button the keyboard has chosen: the arrows and Tab move it, Enter presses it. A press of
    /// the pointer clears it. Null once the button is gone, hidden or cannot be pressed.
    /// </summary>
    public Button? Selected => _navigation.Selected;

    public void Select(Button? button) => _navigation.Select(button);

    public CanvasDrawer Drawer { get; }

    /// <summary>The component that receives keys and text, such as a focused input field.</summary>
    public IKeyboardHandler? Focus { get; set; }

    /// <summary>Raised for every key press before focus handling, for global chords.</summary>
    public event Action<InputEvent>? KeyPressed;

    /// <summary>Raised for every key release before focus handling, so held keys can be tracked.</summary>
    public event Action<InputEvent>? KeyReleased;

    /// <summary>Raised for every pointer press before it is routed, for gestures anywhere on screen.</summary>
    public event Action<Vector2>? PointerPressed;

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown => _pressed;

    /// <summary>Whether a press is on the screen this frame: the pointer is down, or it came up in this frame (its click is being handled).</summary>
    public bool IsTouching => _pressed || _releasedFrame == _runtime.Time.FrameCount;

    /// <summary>Queues an event from the host; it is handled at the next frame's input step.</summary>
    public void Push(InputEvent e) => _queue.Enqueue(e);

    /// <summary>Handles a press and release at a point at once, as a tap does.</summary>
    public void Tap(Vector2 point)
    {
        Handle(new InputEvent(InputKind.PointerDown, point));
        Handle(new InputEvent(InputKind.PointerUp, point));
    }

    /// <summary>The node whose graphic takes a pointer at the point, from the last drawn frame.</summary>
    public Node? NodeAt(Vector2 point) => Drawer.HitTest(point)?.Node;

    // A drag step goes out once a frame, after the frame's input, at the pointer's latest place. A
    // frame that ends the press sends none: its end of drag then measures the movement since the
    // previous frame's step, which is how a list tells a flick from a slow drag.
    void Process()
    {
        while (_queue.Count > 0)
            Handle(_queue.Dequeue());
        if (!_dragStepDue)
            return;
        _dragStepDue = false;
        if (_pointer.Dragging && _dragTarget is not null && !_dragTarget.IsDestroyed)
            Send<IDragHandler>(_dragTarget, h => h.OnDrag(_pointer));
    }

    void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown:
                PointerDown(e.Position);
                break;
            case InputKind.PointerUp:
                PointerUp(e.Position);
                break;
            case InputKind.PointerMove:
                PointerMove(e.Position);
                break;
            case InputKind.Wheel:
                Scroll(e.Position, e.Wheel);
                break;
            case InputKind.KeyDown:
                KeyPressed?.Invoke(e);
                // A focused text field takes every key, Tab and the arrows included.
                if (Focus is not null)
                    Focus.OnKey(e);
                else
                    _navigation.OnKey(e);
                break;
            case InputKind.KeyUp:
                KeyReleased?.Invoke(e);
                Focus?.OnKey(e);
                break;
            case InputKind.Text or InputKind.Composition:
                Focus?.OnKey(e);
                break;
        }
    }

    void PointerDown(Vector2 p)
    {
        PointerPosition = p;
        _pressed = true;
        PointerPressed?.Invoke(p);
        _navigation.Select(null);
        var hit = NodeAt(p);
        _pointer.Position = p;
        _pointer.PressPosition = p;
        _pointer.Delta = Vector2.Zero;
        _pointer.Dragging = false;
        _pointer.RaycastNode = hit;
        _pointer.PointerPress = Bubble<IPointerDownHandler>(hit, h => h.OnPointerDown(_pointer))
            ?? FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        if (Focus is Component focused && (hit is null || !IsWithin(hit, focused.Node)))
            Focus = null;
    }

    void PointerMove(Vector2 p)
    {
        var delta = p - PointerPosition;
        PointerPosition = p;
        _pointer.Position = p;
        _pointer.Delta = delta;
        UpdateHover(p);
        if (!_pressed || _dragTarget is null)
            return;
        if (!_pointer.Dragging && Vector2.Distance(p, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.Dragging = true;
            Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_pointer));
        }
        if (_pointer.Dragging)
            _dragStepDue = true;
    }

    void PointerUp(Vector2 p)
    {
        PointerPosition = p;
        _pointer.Position = p;
        if (!_pressed)
            return;
        _pressed = false;
        _releasedFrame = _runtime.Time.FrameCount;
        _dragStepDue = false;
        var press = _pointer.PointerPress;
        if (press is not null && !press.IsDestroyed)
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(_pointer));
        if (_pointer.Dragging && _dragTarget is not null && !_dragTarget.IsDestroyed)
            Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(_pointer));
        else if (press is not null && !press.IsDestroyed)
        {
            var clickTarget = FindHandler<IPointerClickHandler>(NodeAt(p));
            if (clickTarget == press)
            {
                _pointer.ClickCount = 1;
                Send<IPointerClickHandler>(press, h => h.OnPointerClick(_pointer));
            }
        }
        _pointer.Dragging = false;
        // Nothing of a finished press is kept: the pressed button may be the one that leaves its scene.
        _pointer.PointerPress = null;
        _pointer.RaycastNode = null;
        _dragTarget = null;
    }

    void Scroll(Vector2 p, Vector2 wheel)
    {
        _pointer.Position = p;
        _pointer.ScrollDelta = wheel;
        Bubble<IScrollHandler>(NodeAt(p), h => h.OnScroll(_pointer));
    }

    void UpdateHover(Vector2 p)
    {
        var hit = NodeAt(p);
        var enter = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (enter == _hover)
            return;
        if (_hover is not null && !_hover.IsDestroyed)
            Send<IPointerExitHandler>(_hover, h => h.OnPointerExit(_pointer));
        _hover = enter;
        if (_hover is not null)
            Send<IPointerEnterHandler>(_hover, h => h.OnPointerEnter(_pointer));
    }

    /// <summary>Whether a tap on the node's centre would reach it: it is drawn, and nothing above covers it.</summary>
    public bool Reaches(Node node) =>
        !node.IsDestroyed && node.ActiveInHierarchy && NodeAt(CanvasDrawer.Bounds(node.Rect).Center) is { } hit && IsWithin(hit, node);

    /// <summary>Presses the node from the keyboard, as Enter presses the selected button, if a tap could reach it.</summary>
    public bool Submit(Node node)
    {
        if (!Reaches(node))
            return false;
        Send<ISubmitHandler>(node, h => h.OnSubmit());
        return true;
    }

    static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == ancestor)
                return true;
        }
        return false;
    }

    static Node? FindHandler<T>(Node? from) where T : class
    {
        for (var n = from; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                    return n;
            }
        }
        return null;
    }

    Node? Bubble<T>(Node? from, Action<T> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target is not null)
            Send(target, call);
        return target;
    }

    void Send<T>(Node target, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception ex)
                {
                    _runtime.LogException(ex, c);
                }
            }
        }
    }
}
