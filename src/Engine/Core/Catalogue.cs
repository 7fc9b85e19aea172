namespace Orlia.Engine;

/// <summary>A load from the catalogue that completes at a later frame, as bundles would.</summary>
public sealed class AssetLoad : IWait
{
    internal AssetLoad(string key) => Key = key;

    public string Key { get; }
    public bool IsDone { get; internal set; }
    public object? Asset { get; internal set; }
    public string? Error { get; internal set; }
    public bool Succeeded => IsDone && Error is null;
    public event Action<AssetLoad>? Completed;
    bool IWait.KeepWaiting => !IsDone;

    internal void Finish(object? asset, string? error)
    {
        Asset = asset;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Every authored asset by key: node templates, scenes and plain assets (sprites, sounds, graphs).
/// A key may name a part of an asset as "Address[Name]".
/// </summary>
public sealed class Catalogue
{
    readonly Runtime _runtime;
    readonly Dictionary<string, Func<Node>> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<IEnumerable<Node>>> _scenes = new(StringComparer.Ordinal);
    readonly HashSet<string> _ownArt = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object>> _assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    internal Catalogue(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.FinishedIo, Step);
    }

    readonly List<(AssetLoad Load, int Frames)> _pending = new();

    /// <summary>Frames an asynchronous load takes; tests may set 0.</summary>
    public int LoadFrames { get; set; } = 1;

    public IEnumerable<string> TemplateKeys => _templates.Keys;
    public IEnumerable<string> SceneKeys => _scenes.Keys;
    public IEnumerable<string> AssetKeys => _assets.Keys;

    /// <summary>Runs over every template and scene root as it is built, before anything wakes; content uses it to fit authored text to the language.</summary>
    public Action<Node>? Finishing { get; set; }

    public void RegisterTemplate(string key, Func<Node> build) => _templates[key] = build;
    /// <param name="ownsArt">
    /// Whether pictures first asked for while the scene is loaded are its own: they go on atlas pages
    /// of the scene's, which are let go when it unloads (a machine's backdrops and symbols).
    /// </param>
    public void RegisterScene(string name, Func<IEnumerable<Node>> build, bool ownsArt = false)
    {
        _scenes[name] = build;
        if (ownsArt)
            _ownArt.Add(name);
        else
            _ownArt.Remove(name);
    }

    /// <summary>Whether the named scene keeps its pictures on pages of its own.</summary>
    public bool OwnsArt(string scene) => _ownArt.Contains(scene);

    public void RegisterAsset(string key, Func<object> load) => _assets[key] = load;

    /// <summary>Makes loads of a key fail, as a broken bundle would; for tests and the console.</summary>
    public void Refuse(string key, bool refuse = true)
    {
        if (refuse)
            _refused.Add(key);
        else
            _refused.Remove(key);
    }

    public bool HasTemplate(string key) => _templates.ContainsKey(key);
    public bool Has(string key) => _templates.ContainsKey(key) || _assets.ContainsKey(key) || _scenes.ContainsKey(key);

    internal bool TryGetScene(string name, out Func<IEnumerable<Node>> build)
    {
        if (_refused.Contains(name))
        {
            build = null!;
            return false;
        }
        if (!_scenes.TryGetValue(name, out var roots))
        {
            build = null!;
            return false;
        }
        build = () => Finished(roots());
        return true;
    }

    IEnumerable<Node> Finished(IEnumerable<Node> roots)
    {
        foreach (var root in roots)
        {
            Finishing?.Invoke(root);
            yield return root;
        }
    }

    /// <summary>Builds the detached, not yet awake roots of a scene, as loading it would.</summary>
    public IReadOnlyList<Node> BuildScene(string name) =>
        TryGetScene(name, out var build) ? build().ToList() : throw new KeyNotFoundException($"No scene '{name}' in the catalogue.");

    /// <summary>Builds a detached, not yet awake copy of a template.</summary>
    public Node Build(string key)
    {
        if (_refused.Contains(key) || !_templates.TryGetValue(key, out var build))
            throw new KeyNotFoundException($"No template '{key}' in the catalogue.");
        var node = build();
        Finishing?.Invoke(node);
        return node;
    }

    /// <summary>Gets a plain asset at once, loading and keeping it on first use.</summary>
    public T Get<T>(string key) where T : class
    {
        var asset = GetOrNull(key) ?? throw new KeyNotFoundException($"No asset '{key}' in the catalogue.");
        return asset as T ?? throw new InvalidCastException($"Asset '{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    public object? GetOrNull(string key)
    {
        if (_refused.Contains(key))
            return null;
        if (_loaded.TryGetValue(key, out var cached))
            return cached;
        if (_assets.TryGetValue(key, out var load))
            return _loaded[key] = load();
        var (address, name) = SplitKey(key);
        if (name is not null && _assets.TryGetValue(address, out var parent) && GetOrNull(address) is IAssetGroup group)
            return group.Find(name);
        return null;
    }

    /// <summary>Starts an asynchronous load of a template or asset; a missing or refused key completes with an error.</summary>
    public AssetLoad LoadAsync(string key)
    {
        var load = new AssetLoad(key);
        _pending.Add((load, LoadFrames));
        if (LoadFrames == 0)
            Step();
        return load;
    }

    /// <summary>Drops a loaded asset so the next use loads it again.</summary>
    public void Release(string key) => _loaded.Remove(key);

    void Step()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (load, frames) = _pending[i];
            if (frames > 0)
            {
                _pending[i] = (load, frames - 1);
                continue;
            }
            _pending.RemoveAt(i--);
            object? asset = null;
            string? error = null;
            try
            {
                if (_refused.Contains(load.Key))
                    error = $"Refused: {load.Key}";
                else if (_templates.ContainsKey(load.Key))
                    asset = new TemplateRef(load.Key);
                else
                    asset = GetOrNull(load.Key);
                if (asset is null && error is null)
                    error = $"Not found: {load.Key}";
            }
            catch (Exception e)
            {
                error = $"{load.Key}: {e.Message}";
            }
            load.Finish(asset, error);
        }
    }

    /// <summary>Splits "Address[Name]" into its address and name.</summary>
    public static (string Address, string? Name) SplitKey(string key)
    {
        var open = key.IndexOf('[');
        if (open > 0 && key.EndsWith(']'))
            return (key[..open], key[(open + 1)..^1]);
        return (key, null);
    }
}

/// <summary>A loaded template, to be built with <see cref="World.Instantiate(string, Node?)"/>.</summary>
public sealed record TemplateRef(string Key);

/// <summary>An asset with named parts, such as a sprite sheet.</summary>
public interface IAssetGroup
{
    object? Find(string name);
}
