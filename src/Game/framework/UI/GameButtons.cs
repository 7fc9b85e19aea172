using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>A button made of any sprite: a click needs the press and the release on the object.</summary>
public class SpriteBtn : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool interactable = true;
    public ActionEvent onClick = new();
    public bool _isDown;

    public void OnPointerDown(PointerEventData e) => _isDown = true;

    public void OnPointerExit(PointerEventData e) => _isDown = false;

    public void OnPointerUp(PointerEventData e)
    {
        if (interactable && _isDown)
            onClick.Invoke();
        _isDown = false;
    }

    protected override void OnCloned(CloneMap map) => onClick = new ActionEvent(onClick);
}

/// <summary>A button whose image takes the natural size of the sprite of each state it shows.</summary>
public class AutoSizeButton : Button
{
    Sprite? _shown;

    /// <summary>Whether the pointer is over the button (hovering or pressing it).</summary>
    public bool isInside => State is ButtonState.Hover or ButtonState.Pressed;

    protected override void LateUpdate()
    {
        if ((Target ?? GetComponent<Graphic>()) is not Image image || image.Sprite == _shown)
            return;
        _shown = image.Sprite;
        image.SetNativeSize();
    }
}

/// <summary>Removes itself as soon as it is made, so it never acts.</summary>
public class FeedBackBtn : Component
{
    public Button? btn;
    public bool isEnter;

    protected override void Awake() => World.Destroy(this);
}
