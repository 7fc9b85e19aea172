/*
 * Holds the scene tree: each node keeps its parent, its ordered children and its components, and
 * the search methods walk those links. Whether a node is running is worked out on demand from its
 * own flag, its ancestors and the root's scene. Methods that can change that answer read it before
 * the change and pass the old value to Lifecycle, which runs the hooks only if it differs
 * afterwards. Components pending destruction are passed over by the component lookups while they
 * are still in the list.
 */
namespace Orlia.Engine;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a rect, children in sibling order and components.
/// A node built outside any scene is a template: its components are not awake until it is instantiated.
/// </summary>
public sealed class Node
{
    /// <summary>
    /// Shared by all threads and raised atomically, so nodes built in parallel cannot receive the
    /// same id; the first one is 1.
    /// </summary>
    static int _lastInstanceId;

    readonly List<Node> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    Node? _parent;

    public Node(string name = "Node")
    {
        Name = name;
        Rect = new RectTransform(this);
        InstanceId = Interlocked.Increment(ref _lastInstanceId);
    }

    /// <summary>Names this node for the life of the process; a copy gets its own. Never reused.</summary>
    public int InstanceId { get; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public RectTransform Rect { get; }
    public Scene? Scene { get; internal set; }
    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;

    /// <summary>True once destruction has taken effect; also answers true for a null node.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    internal bool Awakened { get; set; }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Climbs to the root, where having a scene decides the answer. A template has none, so its
    /// nodes are inactive here even when ActiveSelf is true.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent?.ActiveInHierarchy ?? Scene is not null) && !IsDestroyed;

    /// <summary>True when the node belongs to a loaded scene, as opposed to a template.</summary>
    public bool IsLive => Scene is not null;

    public int SiblingIndex
    {
        // Falls back from the parent's list to the scene's roots, and gives 0 for a detached root.
        get => _parent?._children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;
        set
        {
            if (_parent is null)
            {
                Scene?.MoveRoot(this, value);
                return;
            }
            _parent._children.Remove(this);
            // The clamp uses the count after removal. With children A, B, C, setting A to 2 leaves
            // B, C, inserts at 2 and gives B, C, A; int.MaxValue also lands last and a negative
            // value first.
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
            Rect.MarkDirty();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Node GetChild(int index) => _children[index];

    /// <summary>Looks a descendant up by a slash-separated path of names, such as "Panel/Buttons/Ok".</summary>
    public Node? Find(string path)
    {
        // An empty path returns this node, and extra slashes are ignored. Each step takes the
        // first child with a matching name and does not go back: if two children are called
        // "Panel" and only the second holds "Ok", "Panel/Ok" gives null.
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in node._children)
            {
                if (child.Name == part && !child.DestroyRequested)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first) with the given name, this node included.</summary>
    public Node? FindDeep(string name, bool includeInactive = true)
    {
        if (Name == name)
            return this;
        foreach (var child in _children)
        {
            // The active test applies to children only, so the node the search starts from can
            // match even when it is inactive.
            if (!includeInactive && !child.ActiveSelf)
                continue;
            var found = child.FindDeep(name, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Rebuilt from the ancestors on each read and includes the root's name. For "Ok" under the
    /// root "Menu" it is "Menu/Ok", whereas Find called on that root expects just "Ok".
    /// </summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public void SetParent(Node? parent, int index = -1)
    {
        // The same parent without an index changes nothing; with an index the call goes on and
        // reorders the node among its siblings.
        if (parent == _parent && index < 0)
            return;
        // Starts at the new parent itself, so making a node its own child is refused too. The
        // check comes before any list is touched, so a refused call leaves the tree as it was.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }
        // Must be read before the links change, since it is compared with the new state at the
        // end.
        var wasActive = ActiveInHierarchy;
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        _parent = parent;
        if (parent is not null)
        {
            // The index counts positions after this node has left its old list; a negative or too
            // large one appends.
            if (index < 0 || index > parent._children.Count)
                parent._children.Add(this);
            else
                parent._children.Insert(index, this);
            // Comes before the hooks, so Awake and OnEnable already see the new scene throughout
            // the subtree.
            SetSceneDeep(parent.Scene);
        }
        Rect.MarkDirty();
        // Attaching a template under an active live parent wakes it here. Moving between two
        // active parents runs no hooks.
        Lifecycle.OnActiveChanged(this, wasActive);
    }

    internal void SetSceneDeep(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
            child.SetSceneDeep(scene);
    }

    /// <summary>
    /// Only unlinks the node from its parent or scene roots. It runs no hooks and leaves the
    /// children attached, so OnDisable and OnDestroy are the caller's concern.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        _parent = null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        // Under an inactive parent the value is false before and after, so only the flag changes
        // and no hook runs until the parent is activated.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        Lifecycle.OnActiveChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, otherwise
    /// this throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component component)
    {
        // A component belongs to one node at a time, and a second attachment is refused before
        // anything changes.
        if (component.Node is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Node.Name}'.");
        component.Node = this;
        _components.Add(component);
        component.OnAttached();
        // On an active live node Awake and OnEnable run before this method returns, so values the
        // caller sets on the returned component come too late for them. On a template only
        // OnAttached has run.
        if (ActiveInHierarchy)
            Lifecycle.AwakeAndEnable(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    /// <summary>
    /// T may be an interface as well as a component class; with several matches the one attached
    /// first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.DestroyRequested)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.DestroyRequested)
                return c;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.DestroyRequested)
                list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// A component pending destruction counts as absent, so a fresh one is added beside it.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of type T on this node or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The IsLive test lets templates be searched: their nodes are never active in the
        // hierarchy, so without it the default call would find nothing in them.
        if (!includeInactive && !ActiveInHierarchy && IsLive)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child.ActiveSelf)
                continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Looks at each node's own flag, not its ancestors', so starting from an active node below
        // an inactive parent still collects components. An inactive node cuts off its whole
        // branch.
        if (!includeInactive && !_activeSelf)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.DestroyRequested)
                list.Add(t);
        }
        foreach (var child in _children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search begins with this node's own components and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Visits this node and every descendant, parents before children.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        // Counts by index and rereads the length, so a visitor may add children during the walk; a
        // foreach would throw once the list changed.
        for (var i = 0; i < _children.Count; i++)
            _children[i].Walk(visit);
    }

    public override string ToString() => $"Node({Path})";

    /// <summary>Null-safe test for a node that is gone, for code that keeps references across frames.</summary>
    public static bool IsGone(Node? node) => node is null || node.IsDestroyed || node.DestroyRequested;
}
