namespace Orlia.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A scene load in progress; it can be awaited by a routine.</summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    public string? Error { get; internal set; }
    public event Action<SceneLoad>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        Progress = 1;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Loads scenes from templates in the catalogue. A single load unloads every other scene but the
/// persistent one; its nodes are destroyed with <see cref="Scene.IsUnloading"/> set.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly List<Scene> _scenes = new();
    readonly List<(SceneLoad Load, LoadSceneMode Mode, int FramesLeft)> _pending = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        Active = new Scene("Empty") { IsLoaded = true };
        _scenes.Add(Active);
    }

    /// <summary>Frames a scene load spends before it builds, so progress can be shown.</summary>
    public int LoadFrames { get; set; } = 2;

    public Scene Persistent { get; }
    public Scene Active { get; private set; }
    public IReadOnlyList<Scene> Loaded => _scenes;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene? Get(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>The node of a loaded scene with the given instance id, or none once it is destroyed or was never live.</summary>
    public Node? FindByInstanceId(int instanceId)
    {
        foreach (var scene in _scenes)
        {
            if (FindIn(scene.Roots, instanceId) is { } found)
                return found;
        }
        return FindIn(Persistent.Roots, instanceId);
    }

    static Node? FindIn(IReadOnlyList<Node> nodes, int instanceId)
    {
        foreach (var node in nodes)
        {
            if (Node.IsGone(node))
                continue;
            if (node.InstanceId == instanceId)
                return node;
            if (FindIn(node.Children, instanceId) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Makes a loaded scene the one that new top-level objects join; false when it is not loaded.</summary>
    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || !_scenes.Contains(scene))
            return false;
        Active = scene;
        return true;
    }

    /// <summary>Builds the named scene at once.</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var load = new SceneLoad(name);
        Build(load, mode);
        if (load.Error is not null)
            throw new InvalidOperationException(load.Error);
        return load.Scene!;
    }

    /// <summary>Starts a load that completes over the next frames; a missing template completes with an error.</summary>
    public SceneLoad LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var load = new SceneLoad(name);
        _pending.Add((load, mode, LoadFrames));
        return load;
    }

    /// <summary>
    /// Drops every load not yet built: it never builds and its <see cref="SceneLoad.Completed"/> is
    /// never raised, so a load asked for by a run that is being torn down cannot start in the next.
    /// </summary>
    public void CancelPending()
    {
        foreach (var (load, _, _) in _pending)
        {
            load.Error = "Cancelled before it was built.";
            load.IsDone = true;
        }
        _pending.Clear();
    }

    public void Unload(Scene scene)
    {
        if (scene.IsPersistent || !_scenes.Contains(scene))
            return;
        scene.IsUnloading = true;
        foreach (var root in scene.Roots.ToArray())
            _runtime.DestroyNow(root);
        _scenes.Remove(scene);
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        if (Active == scene)
            Active = _scenes.LastOrDefault() ?? new Scene("Empty") { IsLoaded = true };
        if (!_scenes.Contains(Active))
            _scenes.Add(Active);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Moves a root node into the persistent scene, so a single load does not destroy it.</summary>
    public void KeepAcrossScenes(Node node)
    {
        var root = node;
        while (root.Parent is not null)
            root = root.Parent;
        if (root.Scene == Persistent)
            return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRootDirect(root);
    }

    internal void Step()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (load, mode, frames) = _pending[i];
            if (frames > 0)
            {
                load.Progress = 0.9f * (LoadFrames - frames + 1) / (LoadFrames + 1);
                _pending[i] = (load, mode, frames - 1);
                continue;
            }
            _pending.RemoveAt(i--);
            Build(load, mode);
            load.Finish();
        }
    }

    void Build(SceneLoad load, LoadSceneMode mode)
    {
        if (!_runtime.Assets.TryGetScene(load.Name, out var template))
        {
            load.Error = $"No scene named '{load.Name}' in the catalogue.";
            _runtime.Log(LogType.Error, "[Load] " + load.Error);
            return;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _scenes.ToArray())
                Unload(old);
            _scenes.Clear();
        }
        var scene = new Scene(load.Name) { IsLoaded = true };
        _scenes.Add(scene);
        if (mode == LoadSceneMode.Single || Active.Name == "Empty")
        {
            if (Active.Name == "Empty")
                _scenes.Remove(Active);
            Active = scene;
        }
        foreach (var root in template())
            scene.AddRootDirect(root);
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy)
                Lifecycle.ActivateTree(root);
        }
        load.Scene = scene;
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Every scene that draws, persistent one last so that kept overlays stay above.</summary>
    /// <summary>The loaded scenes in drawing order, persistent last, without allocating.</summary>
    internal void DrawOrder(List<Scene> into)
    {
        into.Clear();
        into.AddRange(_scenes);
        into.Add(Persistent);
    }

    internal IEnumerable<Scene> DrawOrder()
    {
        foreach (var s in _scenes)
            yield return s;
        yield return Persistent;
    }
}
