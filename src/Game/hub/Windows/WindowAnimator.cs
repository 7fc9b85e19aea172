using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Windows;

/// <summary>
/// The open and close animation of a window: it grows in when the window opens and fades out on
/// the trigger "close", whose end raises <see cref="ClipEvent"/> with "close" (the window's
/// template wires it to <see cref="WindowBase.close"/>). Unscaled time, so a paused slot still
/// closes its windows.
/// </summary>
public sealed class WindowAnimator : Component
{
    const float OpenSeconds = 0.18f;
    const float CloseSeconds = 0.14f;

    enum State
    {
        Idle,
        Opening,
        Closing,
        Closed,
    }

    State _state;
    float _time;

    /// <summary>The panel that scales; the node itself when not set.</summary>
    public Node? body;

    /// <summary>Raised with the clip event's name at the end of a clip: "openEnd" and "close".</summary>
    public event Action<string>? ClipEvent;

    public bool isClosing => _state is State.Closing or State.Closed;

    /// <summary>Advances the animation by a time step, as the engine's animator would when told to update.</summary>
    public void Step(float seconds)
    {
        if (_state is State.Idle or State.Closed)
            return;
        _time += seconds;
        var group = Node.GetComponent<CanvasGroup>();
        var target = body ?? Node;
        if (_state == State.Opening)
        {
            var t = Math.Clamp(_time / OpenSeconds, 0, 1);
            var eased = 1 - (1 - t) * (1 - t);
            target.Rect.LocalScale = new Vector2(0.92f + 0.08f * eased);
            if (group is not null)
                group.Alpha = eased;
            if (t >= 1)
            {
                _state = State.Idle;
                ClipEvent?.Invoke("openEnd");
            }
            return;
        }
        var c = Math.Clamp(_time / CloseSeconds, 0, 1);
        if (group is not null)
            group.Alpha = 1 - c;
        target.Rect.LocalScale = new Vector2(1 - 0.06f * c);
        if (c >= 1)
        {
            _state = State.Closed;
            ClipEvent?.Invoke("close");
        }
    }

    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case "open" when _state != State.Closing:
                _state = State.Opening;
                _time = 0;
                break;
            case "close" when !isClosing:
                _state = State.Closing;
                _time = 0;
                if (Node.GetComponent<CanvasGroup>() is { } group)
                    group.Interactable = false;
                break;
        }
    }

    protected override void Update() => Step(GameTime.StepSeconds);
}
