namespace Halvorin.Events;

/// <summary>
/// An authored list of callbacks, invoked in order. A component that holds one copies it when the
/// component is cloned, so listeners added to one copy never reach another.
/// </summary>
public class ActionEvent : List<Action>
{
    public ActionEvent()
    {
    }

    public ActionEvent(IEnumerable<Action> listeners) : base(listeners)
    {
    }

    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void Invoke()
    {
        // A listener may add or remove listeners; the ones present at the call run.
        foreach (var listener in ToArray())
            listener();
    }
}

/// <summary>An authored list of callbacks that take one value.</summary>
public class ActionEvent<T> : List<Action<T>>
{
    public ActionEvent()
    {
    }

    public ActionEvent(IEnumerable<Action<T>> listeners) : base(listeners)
    {
    }

    public void AddListener(Action<T> listener) => Add(listener);

    public void RemoveListener(Action<T> listener) => Remove(listener);

    public void Invoke(T value)
    {
        foreach (var listener in ToArray())
            listener(value);
    }
}
