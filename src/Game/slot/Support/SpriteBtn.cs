using Orlia.Engine;

namespace SlotGame.Slot;

/// <summary>A button on a world sprite: a press arms it, a release over it fires <see cref="onClick"/> while interactable.</summary>
public sealed class SpriteBtn : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    bool _armed;

    public bool interactable = true;

    public event Action? onClick;

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => _armed = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        var fire = _armed && interactable;
        _armed = false;
        if (fire)
            onClick?.Invoke();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e) => _armed = false;
}

/// <summary>Reports a missing authored reference to the engine's error log.</summary>
public static class HXTool
{
    public static bool ChackObject(object? obj, string errorMsg)
    {
        if (obj is null && Runtime.HasCurrent)
            Runtime.Current.Log(LogType.Error, errorMsg);
        return obj is not null;
    }
}
