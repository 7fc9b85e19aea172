using Orlia.Engine.Animation;

namespace Orlia.Engine.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,

    /// <summary>Chosen by the keyboard: the next Enter presses it.</summary>
    Selected,
}

/// <summary>
/// A pressable control. It shows hover, press, keyboard selection and disabled by tinting its target
/// graphic and swapping sprites, or by firing its animator's triggers, and raises
/// <see cref="Clicked"/> when released over itself or submitted from the keyboard.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
{
    bool _interactable = true;
    bool _hover;
    bool _down;
    ButtonState? _shown;

    /// <summary>How the arrow keys reach this button and leave it.</summary>
    public Navigation Navigation { get; set; } = Navigation.Automatic;

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The triggers an <see cref="ButtonTransition.Animation"/> transition fires.</summary>
    public AnimationTriggers Triggers { get; } = new();

    /// <summary>The graphic that shows the state; the node's own graphic when not set.</summary>
    public Graphic? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.6f, 0.9f);

    /// <summary>Optional sprites per state; a missing one falls back to the normal sprite.</summary>
    public Sprite? NormalSprite { get; set; }
    public Sprite? HoverSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Scale of the target while pressed (such as 0.94); 1 leaves it alone.</summary>
    public float PressScale { get; set; } = 1;

    /// <summary>Raised on a click while interactable.</summary>
    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    public ButtonState State =>
        !IsInteractableInHierarchy ? ButtonState.Disabled
        : _down ? ButtonState.Pressed
        : _hover ? ButtonState.Hover
        : IsSelected ? ButtonState.Selected
        : ButtonState.Normal;

    public bool IsSelected => Runtime.HasCurrent && Runtime.Events.Selected == this;

    /// <summary>Interactable, and no canvas group above turns interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable)
                return false;
            for (var n = Node; n is not null; n = n.Parent)
            {
                if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                    return false;
            }
            return true;
        }
    }

    /// <summary>Runs the click as a press would, if the button can be pressed.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractableInHierarchy)
            OnClick();
    }

    /// <summary>What a click does; subclasses may add to it and call the base.</summary>
    protected virtual void OnClick() => Clicked?.Invoke();

    public void RemoveAllClickListeners() => Clicked = null;

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        _down = false;
        _hover = false;
        _shown = null;
        if (_restScale is { } rest && (Target ?? Node.GetComponent<Graphic>()) is { } target)
        {
            target.Rect.LocalScale = rest;
            _restScale = null;
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        _down = true;
        Refresh();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        _down = false;
        Refresh();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Press();

    void ISubmitHandler.OnSubmit() => Press();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        _hover = true;
        Refresh();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        _hover = false;
        _down = false;
        Refresh();
    }

    System.Numerics.Vector2? _restScale;

    internal void Refresh()
    {
        if (Node is null)
            return;
        var state = State;
        if (Transition == ButtonTransition.Animation)
        {
            FireTrigger(state);
            return;
        }
        var target = Target ?? Node.GetComponent<Graphic>();
        if (target is null)
            return;
        ApplyPressScale(target.Rect, state == ButtonState.Pressed);
        if (target is Image image && NormalSprite is not null)
        {
            image.Sprite = state switch
            {
                ButtonState.Hover or ButtonState.Selected => HoverSprite ?? NormalSprite,
                ButtonState.Pressed => PressedSprite ?? NormalSprite,
                ButtonState.Disabled => DisabledSprite ?? NormalSprite,
                _ => NormalSprite,
            };
        }
        target.Color = state switch
        {
            ButtonState.Hover or ButtonState.Selected => HoverTint,
            ButtonState.Pressed => PressedTint,
            ButtonState.Disabled => DisabledTint,
            _ => NormalTint,
        };
    }

    // The trigger of the state the button enters; the one it leaves is reset, so a trigger that
    // the animator has not used yet does not fire later over a newer state.
    void FireTrigger(ButtonState state)
    {
        if (_shown == state || Node.GetComponent<Animator>() is not { } animator)
            return;
        if (_shown is { } previous && animator.ContainsParameter(Triggers.For(previous)))
            animator.ResetTrigger(Triggers.For(previous));
        _shown = state;
        var trigger = Triggers.For(state);
        if (animator.ContainsParameter(trigger))
            animator.SetTrigger(trigger);
    }

    void ApplyPressScale(RectTransform rect, bool pressed)
    {
        if (PressScale == 1 && _restScale is null)
            return;
        if (pressed)
        {
            _restScale ??= rect.LocalScale;
            rect.LocalScale = _restScale.Value * PressScale;
        }
        else if (_restScale is { } rest)
        {
            rect.LocalScale = rest;
            _restScale = null;
        }
    }
}
