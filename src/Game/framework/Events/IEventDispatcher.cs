namespace Halvorin.Events;

public interface IEventDispatcher
{
    void addEventListener(Enum name, Action<EventData> listener);
    void addEventListener(string name, Action<EventData> listener);
    void clearAllEvent();
    void dispatchEvent(Enum name);
    void dispatchEvent(string name);
    void dispatchEvent(Enum name, object? data);
    void dispatchEvent(string name, object? data);
    void removeEventListener(Enum name, Action<EventData> listener);
    void removeEventListener(string name, Action<EventData> listener);
    void removeEventListeners(Enum name);
    void removeEventListeners(string name);
}

/// <summary>
/// A receiver that can outlive its scene object. Listeners whose receiver reports itself destroyed
/// are skipped at dispatch, so long-lived dispatchers need not be cleaned up when a scene goes.
/// </summary>
public interface IDestroyable
{
    bool isDestroyed { get; }
}
