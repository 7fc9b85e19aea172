namespace Orlia.Engine;

/// <summary>A loaded set of root nodes. The persistent scene holds nodes kept across scene changes.</summary>
public sealed class Scene
{
    readonly List<Node> _roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>True while the scene's nodes are being destroyed, so destruction hooks can tell a scene change from a close.</summary>
    public bool IsUnloading { get; internal set; }

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Adds a template or detached node as a root of this scene, waking it if it is active.</summary>
    public Node Add(Node node)
    {
        if (node.Parent is not null || node.Scene is not null)
            node.SetParent(null);
        node.Scene?.RemoveRoot(node);
        _roots.Add(node);
        node.SetSceneDeep(this);
        if (node.ActiveInHierarchy)
            Lifecycle.ActivateTree(node);
        return node;
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal void AddRootDirect(Node node)
    {
        _roots.Add(node);
        node.SetSceneDeep(this);
    }

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name == first && !root.DestroyRequested)
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
        }
        return null;
    }

    public override string ToString() => $"Scene({Name})";
}
