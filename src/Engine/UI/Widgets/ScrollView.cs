/*
 * Moves a content node under a viewport and holds it to its edges. Drag, wheel, scrollbar and
 * normalised-position input each work out a new anchored position and pass it to
 * SetContentPosition, which applies the axis locks, refreshes the scrollbars and raises the event.
 * ContentBounds and CalculateOffset measure where the content lies and how far it must move to
 * fill the view. LateUpdate runs the motion between inputs: it springs or glides the content by
 * the shared velocity, and during a drag it samples that velocity from the distance moved since
 * the last frame.
 */
using System.Numerics;

namespace Orlia.Engine.UI;

public enum MovementType
{
    /// <summary>
    /// CalculateOffset returns zero for this type, so nothing holds the content at its edges.
    /// </summary>
    Unrestricted,

    /// <summary>Content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>
    /// Drag, wheel and glide add the whole correction before the position is set, so the content
    /// stops at its edges.
    /// </summary>
    Clamped,
}

/// <summary>
/// Scrolls a content node inside a viewport: drag with inertia, elastic or clamped edges, the wheel,
/// and optional scrollbars. The viewport should carry a <see cref="RectMask"/> to clip the content.
/// Normalised positions: horizontal 0 is the left end, vertical 1 is the top.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    /// <summary>
    /// Content units per second: sampled by LateUpdate during a drag and used up by the glide or
    /// spring afterwards.
    /// </summary>
    Vector2 _velocity;
    /// <summary>
    /// Kept in viewport space, like the later pointer positions it is subtracted from.
    /// </summary>
    Vector2 _pointerStart;
    Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate; the distance from it gives the drag
    /// speed.
    /// </summary>
    Vector2 _previousPosition;
    bool _dragging;
    bool _scrollbarsHooked;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the node itself when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Time in seconds the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40;

    public Scrollbar? HorizontalScrollbar { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    RectTransform View => Viewport ?? Rect;

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content by an offset without it counting as a scroll: a drag in progress and the
    /// glide carry on from the new place. For content whose rows above the view changed size.
    /// </summary>
    internal void ShiftContent(Vector2 by)
    {
        if (Content is null || by == Vector2.Zero)
            return;
        // The drag origin moves too, or the next OnDrag would undo the shift. The previous
        // position moves with it, or LateUpdate would read the shift as speed.
        Content.AnchoredPosition += by;
        _contentStart += by;
        _previousPosition += by;
        UpdateScrollbars();
    }

    protected internal override void OnEnable()
    {
        // Enabling again must not subscribe a second time. A scrollbar has to be assigned before
        // the first enable for its changes to arrive here.
        if (!_scrollbarsHooked)
        {
            _scrollbarsHooked = true;
            if (HorizontalScrollbar is not null)
                HorizontalScrollbar.ValueChanged += v => SetNormalized(0, v);
            if (VerticalScrollbar is not null)
                VerticalScrollbar.ValueChanged += v => SetNormalized(1, v);
        }
    }

    /// <summary>
    /// Ends a drag that was cut short, so later OnDrag calls are ignored until a new drag begins,
    /// and no old glide resumes on enabling.
    /// </summary>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Content bounds in viewport space.</summary>
    Rect ContentBounds()
    {
        if (Content is null)
            return default;
        // The minimum and maximum over all four corners give an enclosing box even if the content
        // is rotated or scaled against the view.
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var view = View;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = view.ToLocal(corners[i]);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>How far the content must move so that it fills the view, for a content moved by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null)
            return Vector2.Zero;
        var view = View.LocalRect;
        // The delta is added to the measured bounds, so a position can be tested before it is
        // applied. Anchored units and viewport units are treated as equal here.
        var c = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.X = AxisOffset(c.X + delta.X, c.Right + delta.X, view.X, view.Right, Content.Pivot.X);
        if (Vertical)
            offset.Y = AxisOffset(c.Y + delta.Y, c.Bottom + delta.Y, view.Y, view.Bottom, Content.Pivot.Y);
        return offset;
    }

    /// <summary>
    /// Correction for one axis, zero when the view is covered. With a view of 0..100, content at
    /// 20..220 gives -20 and content at -150..50 gives 50. Content 40 long with pivot 0.5 is
    /// widened by 30 at each end, so it rests at 30..70.
    /// </summary>
    static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        var excess = (viewMax - viewMin) - (max - min);
        if (excess > 0)
        {
            // Content smaller than the view keeps to the side its pivot names.
            min -= excess * pivot;
            max += excess * (1 - pivot);
        }
        if (min > viewMin)
            return viewMin - min;
        if (max < viewMax)
            return viewMax - max;
        return 0;
    }

    /// <summary>
    /// Turns the distance pulled past an edge into the smaller distance shown, with the same sign.
    /// In a view of 100, a pull of 100 shows about 35.5; the result approaches the view size but
    /// does not reach it.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Drops movement on a locked axis and returns early if nothing changed, so listeners hear of
    /// real moves. Scrollbars are refreshed before the event, so handlers find them up to date.
    /// </summary>
    void SetContentPosition(Vector2 position)
    {
        if (Content is null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        Content.AnchoredPosition = position;
        UpdateScrollbars();
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// A press catches gliding content, even if no drag follows.
    /// </summary>
    void IPointerDownHandler.OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (Content is null)
            return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = View.ToLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null)
            return;
        var pointer = View.ToLocal(e.Position);
        // Measured from the start of the drag rather than the last event, so rubber-band
        // corrections do not add up.
        var position = _contentStart + (pointer - _pointerStart);
        // The bounds reflect the current position, so the delta passed is the step from there to
        // the wanted position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The offset has just put the content at its edge; subtracting the damped pull moves it
        // back out. Pulled 100 right in a view of 100, the offset is -100 and the content ends
        // about 35.5 past the edge.
        if (MovementType == MovementType.Elastic)
        {
            var size = View.LocalRect.Size;
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity stays as last sampled, and the next LateUpdate glides or springs from it.
    /// </summary>
    void IEndDragHandler.OnEndDrag(PointerEventData e) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (Content is null)
            return;
        var wheel = e.ScrollDelta;
        // A vertical wheel scrolls a horizontal-only view sideways: turned down, on towards the end,
        // as it goes down a vertical list.
        if (!Vertical && Horizontal && wheel.X == 0)
            wheel = new Vector2(-wheel.Y, 0);
        // With a sensitivity of 40, a wheel Y of -1 lowers the content's Y by 40, which moves it
        // up and shows what lies below.
        var position = Content.AnchoredPosition + new Vector2(-wheel.X, wheel.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped || MovementType == MovementType.Elastic)
            position += CalculateOffset(position - Content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Runtime.Time.UnscaledDeltaTime;
        // A zero delta asks how far the content is out of place right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // Past an edge the spring takes over from the glide on that axis, keeping its
                // speed, and works with Inertia off too.
                if (MovementType == MovementType.Elastic && off != 0)
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second, however many frames that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would not reach zero, so a speed below one unit per second
                    // ends the glide.
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                    v = 0;
                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }
            // The glide may have passed an edge in this frame, so its result is corrected before
            // it is set.
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var speed = (Content.AnchoredPosition - _previousPosition) / dt;
            // A frame of 0.02 s moves the velocity a fifth of the way to the newest speed, so one
            // uneven frame hardly alters the release. From 0.1 s on, the newest speed replaces it.
            _velocity = Vector2.Lerp(_velocity, speed, MathF.Min(1, dt * 10));
        }
        // Recorded outside drags as well, so the first frame of a drag does not measure from an
        // old place.
        _previousPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Critically damped spring step. With a smooth time of 0.1 and a frame of 0.016 s, content at
    /// rest 100 away comes to about 95.9 away.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x without an exponential call: for x = 0.32 both give about
        // 0.726.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Snaps when close and clears the speed, so the spring comes to rest.
        if (MathF.Abs(result - target) < 0.01f)
        {
            velocity = 0;
            return target;
        }
        return result;
    }

    /// <summary>Horizontal 0 left .. 1 right; vertical 1 top .. 0 bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            // The axes are applied one after the other, so ValueChanged can fire twice, first with
            // the vertical axis still at its old place.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>
    /// Content 300 long in a view of 100 has a range of 200; starting 50 before the view it gives
    /// 0.25 horizontally and 0.75 vertically. The result is not clamped, so content pulled past an
    /// edge reads below 0 or above 1.
    /// </summary>
    float GetNormalized(int axis)
    {
        var view = View.LocalRect;
        var c = ContentBounds();
        if (axis == 0)
        {
            var range = c.Width - view.Width;
            return range <= 0 ? (view.X > c.X ? 1 : 0) : (view.X - c.X) / range;
        }
        var rangeY = c.Height - view.Height;
        return rangeY <= 0 ? (view.Y > c.Y ? 0 : 1) : 1 - (view.Y - c.Y) / rangeY;
    }

    /// <summary>
    /// Finds where the content's near edge should lie and moves by the difference from where it is.
    /// Content that fits the view has no range and is left alone, velocity included.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        var view = View.LocalRect;
        var c = ContentBounds();
        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            var range = c.Width - view.Width;
            if (range <= 0)
                return;
            var target = view.X - value * range;
            position.X += target - c.X;
        }
        else
        {
            var range = c.Height - view.Height;
            if (range <= 0)
                return;
            var target = view.Y - (1 - value) * range;
            position.Y += target - c.Y;
        }
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>
    /// Values are set without notifying, because a notification would come back through
    /// SetNormalized and clear the velocity in mid-glide.
    /// </summary>
    void UpdateScrollbars()
    {
        var view = View.LocalRect;
        var c = ContentBounds();
        if (HorizontalScrollbar is not null)
        {
            // A view of 100 over content of 400 gives a handle of 0.25; empty content fills the
            // track, which also avoids dividing by zero.
            HorizontalScrollbar.Size = c.Width <= 0 ? 1 : Math.Clamp(view.Width / c.Width, 0, 1);
            HorizontalScrollbar.SetValueWithoutNotify(GetNormalized(0));
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = c.Height <= 0 ? 1 : Math.Clamp(view.Height / c.Height, 0, 1);
            VerticalScrollbar.SetValueWithoutNotify(1 - GetNormalized(1));
        }
    }
}
