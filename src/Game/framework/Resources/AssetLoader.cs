using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Audio;

namespace Halvorin.Resources;

/// <summary>How far a catalogue operation has got, as the catalogue names it.</summary>
public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>
/// Loads one authored asset by key from the catalogue. The resource manager queues it, starts it and
/// turns its end into "Complete" or "Error" on the loader, with the loader as the events' sender.
/// </summary>
public abstract class AssetLoader : EventDispatcher, ILoader
{
    public Type type = typeof(object);
    public AssetLoad? asyncHandle;
    public Action<ILoader>? complete;
    public bool isError;

    protected float _startLoadTim;
    protected bool _isDone;
    protected bool _isLoading;

    private string _assetName = "";
    private string? _refusal;
    private bool _unloadPending;
    private bool _released;
    private object? _template;

    protected AssetLoader() => setCurrentTarget(this);

    public virtual string assetName
    {
        get => _assetName;
        set => _assetName = value;
    }

    public virtual float startLoadTim => _startLoadTim;
    public virtual bool isDone => _isDone;
    public virtual bool isLoading => _isLoading;

    /// <summary>The failure's text, or null.</summary>
    public string? errorText => _refusal ?? operationError;

    /// <summary>A load was started (or refused at once) and has not been released since.</summary>
    public bool isValid => _refusal is not null || (hasOperation && !_released);

    /// <summary>The catalogue operation is running.</summary>
    public bool inProgress => isValid && _refusal is null && !operationDone;

    public AsyncOperationStatus status =>
        _refusal is not null ? AsyncOperationStatus.Failed
        : !isValid || !operationDone ? AsyncOperationStatus.None
        : isError ? AsyncOperationStatus.Failed
        : AsyncOperationStatus.Succeeded;

    /// <summary>Progress of the running operation, 0 to 1.</summary>
    public virtual float progress => _isDone ? 1 : 0;

    /// <summary>"Asset" or "Scene", as the manager's load hooks name the kind.</summary>
    protected virtual string kind => "Asset";

    protected virtual bool hasOperation => asyncHandle is not null;
    protected virtual bool operationDone => asyncHandle?.IsDone ?? false;
    protected virtual string? operationError => asyncHandle?.Error;

    /// <summary>A new loader for an asset type, or null for a type the catalogue does not hold.</summary>
    public static AssetLoader? create<T>()
    {
        var t = typeof(T);
        AssetLoader? loader =
            t == typeof(Scene) ? new AssetSceneLoader()
            : t == typeof(Sprite) ? new AssetSpriteLoader()
            : t == typeof(Node) ? new AssetTemplateLoader()
            : t == typeof(Texture) ? new AssetTextureLoader()
            : t == typeof(List<Sprite>) ? new AssetSpriteListLoader()
            : t == typeof(SpriteSet) ? new AssetSpriteSetLoader()
            : t == typeof(AudioClip) ? new AssetAudioLoader()
            : typeof(DataObject).IsAssignableFrom(t) ? new AssetDataObjectLoader()
            : null;
        if (loader is not null)
            loader.type = t;
        return loader;
    }

    public abstract void load();

    /// <summary>Starts the catalogue's asynchronous load of the key as T.</summary>
    public void load<T>() where T : class
    {
        if (_isLoading)
            return;
        _isLoading = true;
        _startLoadTim = EngineLog.now;
        try
        {
            asyncHandle = Runtime.Current.Assets.LoadAsync(assetName);
        }
        catch (Exception e)
        {
            // A refusal at once is an ordinary failure: the manager still fires "Error".
            _refusal = e.Message;
            isError = true;
            _isDone = true;
            ResourcesManager.instance?.loadFailEvent?.Invoke(kind, assetName);
            Console.Log("[Load]Finished loading asset Error " + assetName + ":" + e.Message + " in 0 seconds");
            complete?.Invoke(this);
            return;
        }
        ResourcesManager.instance?.loadStartEvent?.Invoke(kind, assetName);
        if (asyncHandle.IsDone)
            onLoaded<T>();
        else
            asyncHandle.Completed += _ => onLoaded<T>();
    }

    /// <summary>The loaded asset as T; null before the load succeeded, after <see cref="unload"/> or when it is not a T.</summary>
    public T? getAsset<T>() where T : class
    {
        if (status != AsyncOperationStatus.Succeeded || asyncHandle is null)
            return null;
        return convert(asyncHandle.Asset) as T;
    }

    /// <summary>Releases the catalogue's hold on the asset. An unfinished load is released when it ends, after its listeners heard the outcome.</summary>
    public virtual void unload()
    {
        if (!_isDone && _refusal is null)
        {
            _unloadPending = true;
            return;
        }
        release();
    }

    public IEnumerator waitAsync()
    {
        while (!isDone)
            yield return null;
    }

    protected virtual void release()
    {
        if (_released)
            return;
        _released = true;
        _template = null;
        if (asyncHandle is not null && Runtime.HasCurrent)
            Runtime.Current.Assets.Release(assetName);
    }

    /// <summary>Ends the load: done, hooks told, the manager's completion called, then a requested release.</summary>
    protected void finishLoad(bool succeeded, string label)
    {
        _isDone = true;
        var seconds = (EngineLog.now - _startLoadTim).ToString(CultureInfo.InvariantCulture);
        var manager = ResourcesManager.instance;
        if (succeeded)
        {
            manager?.loadCompleteEvent?.Invoke(kind, assetName);
            Console.Log("[Load]Finished loading " + label + assetName + " in " + seconds + " seconds");
        }
        else
        {
            isError = true;
            manager?.loadFailEvent?.Invoke(kind, assetName);
            Console.Log("[Load]Finished loading " + label + " Error " + assetName + ":" + errorText + " in " + seconds + " seconds");
        }
        try
        {
            complete?.Invoke(this);
        }
        finally
        {
            if (_unloadPending)
                release();
        }
    }

    private void onLoaded<T>() where T : class
    {
        var succeeded = asyncHandle!.Error is null && convert(asyncHandle.Asset) is T;
        if (asyncHandle.Error is null && !succeeded)
            _refusal = $"'{assetName}' is not a {typeof(T).Name}";
        finishLoad(succeeded, "asset");
    }

    private object? convert(object? asset)
    {
        switch (asset)
        {
            case TemplateRef template when type == typeof(Node):
                return _template ??= Runtime.Current.Assets.Build(template.Key);
            case IEnumerable<Sprite> sprites when type == typeof(List<Sprite>):
                return sprites as List<Sprite> ?? [.. sprites];
            case Sprite sprite when type == typeof(List<Sprite>):
                return new List<Sprite> { sprite };
            default:
                return asset;
        }
    }
}

/// <summary>An authored scene, opened beside the scenes already open.</summary>
public class AssetSceneLoader : AssetLoader
{
    public SceneLoad? sceneHandle;

    public override float progress => sceneHandle?.Progress ?? 0;

    /// <summary>The opened scene, once loaded.</summary>
    public Scene? scene => sceneHandle?.Scene;

    protected override string kind => "Scene";
    protected override bool hasOperation => sceneHandle is not null;
    protected override bool operationDone => sceneHandle?.IsDone ?? false;
    protected override string? operationError => sceneHandle?.Error;

    public override void load()
    {
        if (_isLoading)
            return;
        _isLoading = true;
        _startLoadTim = EngineLog.now;
        sceneHandle = Runtime.Current.Scenes.LoadAsync(assetName, LoadSceneMode.Additive);
        ResourcesManager.instance?.loadStartEvent?.Invoke(kind, assetName);
        sceneHandle.Completed += done =>
        {
            // The new scene is where the player now is: a window opened while the loading page
            // still fades out belongs to it, not to the page that is about to close.
            if (done.Scene is { } opened)
                Runtime.Current.Scenes.SetActive(opened);
            finishLoad(done.Error is null, "Scene");
        };
    }

    protected override void release()
    {
        if (sceneHandle?.Scene is { IsLoaded: true } open && Runtime.HasCurrent)
            Runtime.Current.Scenes.Unload(open);
        base.release();
    }
}

public class AssetSpriteLoader : AssetLoader
{
    public override void load() => load<Sprite>();

    public Sprite? getAsset() => getAsset<Sprite>();
}

public class AssetTemplateLoader : AssetLoader
{
    public override void load() => load<Node>();

    /// <summary>The template, to be instantiated.</summary>
    public Node? getAsset() => getAsset<Node>();
}

public class AssetTextureLoader : AssetLoader
{
    public override void load() => load<Texture>();

    public Texture? getAsset() => getAsset<Texture>();
}

public class AssetSpriteListLoader : AssetLoader
{
    public override void load() => load<List<Sprite>>();

    public List<Sprite>? getAsset() => getAsset<List<Sprite>>();
}

public class AssetSpriteSetLoader : AssetLoader
{
    public override void load() => load<SpriteSet>();

    public SpriteSet? getAsset() => getAsset<SpriteSet>();
}

public class AssetAudioLoader : AssetLoader
{
    public override void load() => load<AudioClip>();

    public AudioClip? getAsset() => getAsset<AudioClip>();
}

public class AssetDataObjectLoader : AssetLoader
{
    public override void load() => load<DataObject>();

    public DataObject? getAsset() => getAsset<DataObject>();
}
