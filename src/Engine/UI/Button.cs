namespace Orlia.Engine.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A pressable control. It shows hover, press and disabled by tinting its target graphic or by
/// swapping sprites, and raises <see cref="Clicked"/> when released over itself.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;
    bool _hover;
    bool _down;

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

    public ButtonState State => !IsInteractableInHierarchy ? ButtonState.Disabled : _down ? ButtonState.Pressed : _hover ? ButtonState.Hover : ButtonState.Normal;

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

    void Refresh()
    {
        var target = Target ?? Node?.GetComponent<Graphic>();
        if (target is null)
            return;
        var state = State;
        ApplyPressScale(target.Rect, state == ButtonState.Pressed);
        if (target is Image image && NormalSprite is not null)
        {
            image.Sprite = state switch
            {
                ButtonState.Hover => HoverSprite ?? NormalSprite,
                ButtonState.Pressed => PressedSprite ?? NormalSprite,
                ButtonState.Disabled => DisabledSprite ?? NormalSprite,
                _ => NormalSprite,
            };
        }
        target.Color = state switch
        {
            ButtonState.Hover => HoverTint,
            ButtonState.Pressed => PressedTint,
            ButtonState.Disabled => DisabledTint,
            _ => NormalTint,
        };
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
