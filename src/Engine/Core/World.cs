namespace Orlia.Engine;

/// <summary>The game code's short way to the current runtime's scene operations.</summary>
public static class World
{
    /// <summary>
    /// Makes a live copy of a template or live node under a parent (or as a root of the active scene).
    /// Awake and OnEnable run before this returns; Start runs before the copy's first update.
    /// </summary>
    public static Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false)
    {
        var copy = Cloner.Clone(original);
        Attach(copy, parent);
        return copy;
    }

    public static T Instantiate<T>(T original, Node? parent = null) where T : Component
    {
        var copy = Instantiate(original.Node, parent);
        var index = original.Node.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    /// <summary>Builds the catalogue's template for a key and attaches it.</summary>
    public static Node Instantiate(string key, Node? parent = null)
    {
        var node = Runtime.Current.Assets.Build(key);
        Attach(node, parent);
        return node;
    }

    /// <summary>Attaches a freshly built (not yet awake) tree to the scene.</summary>
    public static Node Attach(Node node, Node? parent = null)
    {
        if (parent is not null)
            node.SetParent(parent);
        else
            Runtime.Current.Scenes.Active.Add(node);
        return node;
    }

    public static void Destroy(object? target) => Runtime.Current.Destroy(target);

    public static void KeepAcrossScenes(Node node) => Runtime.Current.Scenes.KeepAcrossScenes(node);

    /// <summary>Every component of type T in the loaded scenes, optionally including inactive ones.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Runtime.Current.Scenes.DrawOrder())
        {
            foreach (var root in scene.Roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public static T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Runtime.Current.Scenes.DrawOrder())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    public static GameTime Time => Runtime.Current.Time;
}
