/*
 * Two track controls that turn a pointer position into a number and show it by moving child
 * anchors. In both, pointer handlers find the fraction along the track and assign Value, whose Set
 * method clamps, stores, redraws and then raises the event. Slider maps the fraction onto a range
 * with its own limits, while Scrollbar stays in 0..1 and allows for the length of its handle. They
 * share SliderDirection, which each splits into an axis and a reversed flag.
 */
using System.Numerics;

namespace Orlia.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a knob. Pressing on the track jumps
/// there and dragging follows the pointer.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    float _min, _max = 1, _value;
    RectTransform? _fill, _handle;
    SliderDirection _direction;

    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Changing a limit clamps the value again and can raise ValueChanged. From the defaults,
    /// setting the minimum to 10 gives 1, as the limits are 10 and 1 for the moment; setting the
    /// maximum to 20 then gives 10.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. Limits in falling order work: from
        // 10 to 0, a value of 2.5 reads 0.75.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * value;
    }

    void Set(float value, bool notify)
    {
        // Math.Clamp throws if its lower bound exceeds the upper, so the limits are sorted first.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        // The redraw is still needed, since a limit may have changed: a value of 5 moves from half
        // to a quarter when the maximum goes from 10 to 20.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
            ValueChanged?.Invoke(v);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    /// <summary>
    /// Directions whose low end sits at anchor 1; bottom-to-top is one of them because y runs down.
    /// </summary>
    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    /// <summary>
    /// Places the fill and knob by anchors, leaving those of the other axis as they are. At 0.3,
    /// left-to-right fills 0..0.3 with the knob at 0.3; bottom-to-top fills 0.7..1 with the knob at
    /// 0.7.
    /// </summary>
    void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        // Anchors are y down, so a bottom-to-top fill grows from the bottom anchor.
        var from = Reversed ? 1 - n : 0;
        var to = Reversed ? 1 : n;
        if (_fill is not null)
        {
            var min = _fill.AnchorMin;
            var max = _fill.AnchorMax;
            SetAxis(ref min, axis, from);
            SetAxis(ref max, axis, to);
            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }
        if (_handle is not null)
        {
            var at = Reversed ? 1 - n : n;
            var min = _handle.AnchorMin;
            var max = _handle.AnchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handle.AnchorMin = min;
            _handle.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    void FollowPointer(Vector2 canvasPoint)
    {
        // Blocks the pointer; code can still set the value.
        if (!Interactable)
            return;
        // Anchors are fractions of the parent, so the pointer is measured in the parent of the
        // knob or, failing that, of the fill. The slider's own rect is the last resort.
        var track = _handle?.Node.Parent?.Rect ?? _fill?.Node.Parent?.Rect ?? Rect;
        var local = track.ToLocal(canvasPoint);
        var r = track.LocalRect;
        // The floor on the length prevents a division by zero on a collapsed track.
        var t = Vertical ? (local.Y - r.Y) / Math.Max(1e-3f, r.Height) : (local.X - r.X) / Math.Max(1e-3f, r.Width);
        t = Math.Clamp(t, 0, 1);
        // Undoes the reversal made when drawing: bottom-to-top, a pointer 50 below the top of a
        // 200 track gives 0.25, stored as 0.75. The setter then clamps, rounds and notifies.
        NormalizedValue = Reversed ? 1 - t : t;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => FollowPointer(e.Position);

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => FollowPointer(e.Position);

    void IDragHandler.OnDrag(PointerEventData e) => FollowPointer(e.Position);
}

/// <summary>A handle along a track whose position (0..1) and length (share of the whole) a scroll view drives, or the player drags.</summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    float _value, _size = 0.2f;

    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.TopToBottom;
    public bool Interactable { get; set; } = true;

    public event Action<float>? ValueChanged;

    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float Size
    {
        get => _size;
        set
        {
            // Resizing redraws the handle but leaves the value alone and raises no event.
            _size = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, 0, 1);
        // Unlike in Slider, an unchanged value needs no redraw, because Size redraws for itself.
        if (v == _value)
            return;
        _value = v;
        UpdateVisuals();
        if (notify)
            ValueChanged?.Invoke(v);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    void UpdateVisuals()
    {
        if (HandleRect is null)
            return;
        // The handle's start travels over the part of the track it does not cover. With size 0.25
        // and value 0.4 it starts at 0.3 and ends at 0.55; reversed, it runs from 0.45 to 0.7.
        var start = (Reversed ? 1 - _value : _value) * (1 - _size);
        var min = HandleRect.AnchorMin;
        var max = HandleRect.AnchorMax;
        if (Vertical)
        {
            min.Y = start;
            max.Y = start + _size;
        }
        else
        {
            min.X = start;
            max.X = start + _size;
        }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    /// <summary>
    /// Fraction along the track, below 0 or above 1 when the pointer is outside; MoveTo does the
    /// clamping.
    /// </summary>
    float Along(Vector2 canvasPoint)
    {
        var track = HandleRect?.Node.Parent?.Rect ?? Rect;
        var local = track.ToLocal(canvasPoint);
        var r = track.LocalRect;
        return Vertical ? (local.Y - r.Y) / Math.Max(1e-3f, r.Height) : (local.X - r.X) / Math.Max(1e-3f, r.Width);
    }

    void MoveTo(float along)
    {
        // A handle that fills the track has nowhere to go, and the division by 1 - _size below
        // would be by zero.
        if (!Interactable || _size >= 1)
            return;
        // Centres the handle on the pointer and undoes the scaling used in drawing. With size
        // 0.25, a pointer at 0.5 puts the start at 0.375, which is a value of 0.5.
        var start = Math.Clamp(along - _size / 2, 0, 1 - _size) / (1 - _size);
        Value = Reversed ? 1 - start : start;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => MoveTo(Along(e.Position));

    /// <summary>
    /// Nothing to store: OnDrag places the handle from the pointer position alone.
    /// </summary>
    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
    }

    void IDragHandler.OnDrag(PointerEventData e) => MoveTo(Along(e.Position));
}
