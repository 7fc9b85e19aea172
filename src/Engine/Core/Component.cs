namespace Orlia.Engine;

/// <summary>
/// A piece of behaviour or data on a node. Hooks run on the main thread in this order: Awake and
/// OnEnable inside instantiation, Start before the first Update, then Update and LateUpdate each frame,
/// OnDisable before OnDestroy.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public Node Node { get; internal set; } = null!;
    public RectTransform Rect => Node.Rect;
    public string Name => Node.Name;

    internal bool DestroyRequested { get; set; }
    internal bool Awakened { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }

    /// <summary>True once the component or its node has been destroyed.</summary>
    public bool IsDestroyed => DestroyRequested || Node is null || Node.IsDestroyed || Node.DestroyRequested;

    /// <summary>Whether the component takes part in updates and drawing; changing it calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (Node is not null && Node.ActiveInHierarchy && Awakened)
            {
                if (value)
                    Lifecycle.Enable(this);
                else
                    Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an active node: the component is running.</summary>
    public bool IsActiveAndEnabled => _enabled && Node is not null && Node.ActiveInHierarchy && !IsDestroyed;

    public Runtime Runtime => Runtime.Current;

    /// <summary>Called when the component is added to a node, even a template's.</summary>
    protected internal virtual void OnAttached() { }
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called on the copy after a node was cloned, with the map from original to copy.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component. Its first step runs at once.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator steps) => Runtime.Current.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        Node = null!;
        Awakened = false;
        Started = false;
        EnabledCalled = false;
        DestroyRequested = false;
    }

    public override string ToString() => $"{GetType().Name} on {Node?.Path ?? "nothing"}";

    /// <summary>Null-safe test for a component that is gone.</summary>
    public static bool IsGone(Component? component) => component is null || component.IsDestroyed;
}
