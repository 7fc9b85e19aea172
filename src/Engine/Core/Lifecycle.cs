namespace Orlia.Engine;

/// <summary>Runs the component hooks when nodes become active, inactive, or are created.</summary>
internal static class Lifecycle
{
    public static void OnActiveChanged(Node node, bool wasActive)
    {
        var now = node.ActiveInHierarchy;
        if (now == wasActive)
            return;
        if (now)
            ActivateTree(node);
        else
            DeactivateTree(node);
    }

    /// <summary>Awake every component of the subtree (parents first), then enable them, as one step.</summary>
    public static void ActivateTree(Node root)
    {
        var components = Rent();
        Collect(root, components);
        foreach (var c in components)
        {
            if (!c.Awakened && !c.IsDestroyed && c.Node.ActiveInHierarchy)
            {
                c.Awakened = true;
                Runtime.Current.Guard(c, static c => c.Awake());
            }
        }
        foreach (var c in components)
        {
            if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.Node.ActiveInHierarchy)
                Enable(c);
        }
        Return(components);
    }

    public static void DeactivateTree(Node root)
    {
        var components = Rent();
        Collect(root, components);
        foreach (var c in components)
        {
            if (c.EnabledCalled)
                Disable(c);
        }
        Return(components);
    }

    // Hooks may activate other trees while one is being walked, so each walk takes a list of its own;
    // lists are kept per thread, as every runtime steps on one thread.
    [ThreadStatic]
    static Stack<List<Component>>? _spare;

    static List<Component> Rent() => _spare is { Count: > 0 } spare ? spare.Pop() : new List<Component>();

    static void Return(List<Component> list)
    {
        list.Clear();
        (_spare ??= new()).Push(list);
    }

    public static void AwakeAndEnable(Component c)
    {
        if (!c.Awakened)
        {
            c.Awakened = true;
            Runtime.Current.Guard(c, static c => c.Awake());
        }
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.Node.ActiveInHierarchy)
            Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.EnabledCalled)
            return;
        c.EnabledCalled = true;
        Runtime.Current.Register(c);
        Runtime.Current.Guard(c, static c => c.OnEnable());
    }

    public static void Disable(Component c)
    {
        if (!c.EnabledCalled)
            return;
        c.EnabledCalled = false;
        Runtime.Current.Routines.StopAll(c);
        Runtime.Current.Guard(c, static c => c.OnDisable());
    }

    /// <summary>Components of the subtree, parents before children, leaving out children that are inactive themselves.</summary>
    static void Collect(Node root, List<Component> into)
    {
        into.AddRange(root.Components);
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
                Collect(children[i], into);
        }
    }
}
