using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Halvorin.Utility;
using Orlia.Engine;

namespace Halvorin.Resources;

/// <summary>
/// The one door through which the game loads at run time: web data, web pictures, assets and scenes.
/// One loader per key is shared by every request for it; loaders wait in a first-in-first-out queue
/// in which only the head runs, advanced once per frame. The manager also keeps a load record per key,
/// a small event table of its own and the scene changes around the loading page.
/// </summary>
public class ResourcesManager : BaseManager<ResourcesManager>
{
    public enum LoadFrom
    {
        Unknown = 0,
        Assets = 1,
        Scene = 2,
        Web = 3,
        Local = 4,
    }

    /// <summary>What the console's resource tool shows of one key.</summary>
    public class LoadInfo
    {
        public string name = "";
        public bool isLoaded;
        public string path = "";
        public LoadFrom from;
    }

    public const string UpdateLoader = "UpdateLoader";
    public const string LoadAsset = "loadAsset";

    public static string AssetBundlePath = "";
    public static bool isOpen;

    public string loadingPageSceneName = "LoadingPage";
    public string _mobilePath = "";
    public Action<AssetLoader>? loadResourcesErrorAction;
    public Action<string, string>? loadStartEvent;
    public Action<string, string>? loadCompleteEvent;
    public Action<string, string>? loadFailEvent;

    protected Dictionary<string, ILoader> _loaderDic = [];
    protected List<ILoader> _waitLoaders = [];
    protected Dictionary<string, LoadInfo> _loadInfoDic = [];

    // Requests not yet released, per key: a shared loader is unloaded only when its last user lets go.
    protected Dictionary<string, int> _users = [];

    // Nothing sets the sender, so the manager's events name none.
    protected IEventDispatcher? _currentTarget;
    private ListenerTable<EventDispatcher.MyEvent> _eventsDictionary = new(fillEventName: false);

    public int loaderCount => _loaderDic.Count;

    public IReadOnlyDictionary<string, LoadInfo> loadInfoDic => _loadInfoDic;

    protected override void Awake()
    {
        var parts = ApplicationInfo.version.Split('.');
        string part(int i) => i < parts.Length ? parts[i] : "0";
        AssetBundlePath = _mobilePath + part(0) + "." + part(1) + "/Android/" + part(2);
        Console.Log("Assset Bundle Path:" + AssetBundlePath);
        World.KeepAcrossScenes(Node);
    }

    protected override void Start()
    {
        init(this);
        isOpen = true;
        dispatch(ResourcesEvent.Init);
    }

    protected override void Update() => nextLoader();

    protected override void OnDestroy()
    {
        if (_instance == this)
            isOpen = false;
        base.OnDestroy();
    }

    /// <summary>Retires the finished head of the queue, or starts it; at most one step per frame.</summary>
    private void nextLoader()
    {
        if (_waitLoaders.Count == 0)
            return;
        var head = _waitLoaders[0];
        if (head.isDone)
        {
            EngineLog.Log("[Load] Done: " + head.assetName);
            _waitLoaders.RemoveAt(0);
            dispatch(UpdateLoader);
            return;
        }
        if (head.isLoading)
            return;
        EngineLog.Log("[Load] Next Start: " + head.assetName);
        try
        {
            head.load();
        }
        catch (Exception e)
        {
            // A loader that throws on start must not hold the queue.
            EngineLog.Error("[Load] " + head.assetName + " could not start: " + e.Message);
            _waitLoaders.RemoveAt(0);
            dispatch(UpdateLoader);
        }
    }

    // ---- web data and pictures ----

    public static DataLoader load(string url, Action<DataLoader>? onComplete, bool checkLocal = true, bool memoryCache = true) =>
        loadWeb(url, onComplete, checkLocal, memoryCache, picture: false);

    public static ImageLoader loadImage(string url, Action<DataLoader>? onComplete, bool checkLocal = true, bool memoryCache = true) =>
        (ImageLoader)loadWeb(url, onComplete, checkLocal, memoryCache, picture: true);

    private static DataLoader loadWeb(string url, Action<DataLoader>? onComplete, bool checkLocal, bool memoryCache, bool picture)
    {
        var manager = require();
        if (manager._loaderDic.TryGetValue(url, out var existing) && existing is DataLoader shared && (!picture || shared is ImageLoader))
        {
            EngineLog.Log("has key isload:" + url);
            manager.use(url);
            if (onComplete is not null)
                shared.addComplete(onComplete);
            return shared;
        }
        var loader = picture ? new ImageLoader(url, onComplete) : new DataLoader(url, onComplete);
        loader.localCache = checkLocal;
        loader.menoryCache = memoryCache;
        loader.addComplete(manager.onWebLoaded);
        EngineLog.Log((picture ? "[Load] Create load Image:" : "[Load] Create load:") + url);
        manager._waitLoaders.Add(loader);
        manager._loaderDic[url] = loader;
        manager._users[url] = 1;
        manager.record(url, url, LoadFrom.Unknown).isLoaded = true;
        return loader;
    }

    private void onWebLoaded(DataLoader loader)
    {
        if (!_waitLoaders.Contains(loader))
            return;
        if (loader.isError)
        {
            EngineLog.Error("[Load]" + loader.assetName + " error:" + loader.error + ",Url:" + loader.loadedUrl);
            return;
        }
        if (loader.isLocal)
        {
            if (_loadInfoDic.TryGetValue(loader.assetName, out var info))
            {
                info.path = loader.loadedUrl;
                info.from = LoadFrom.Local;
            }
            return;
        }
        var web = record(loader.assetName, loader.loadedUrl, LoadFrom.Web);
        web.path = loader.loadedUrl;
        web.from = LoadFrom.Web;
        var seconds = (EngineLog.now - loader.createTime).ToString(CultureInfo.InvariantCulture);
        Console.Log("[Load]" + loader.loadedUrl + "  size:" + NumberUtility.ToDataSize(loader.getRequestDatas().LongLength) + "  time:" + seconds + "s");
    }

    // ---- assets and scenes ----

    public static AssetLoader? loadAssetbundle<T>(string assetName)
    {
        var manager = require();
        Console.Log("[Load]Create load asset : " + assetName);
        if (manager._loaderDic.TryGetValue(assetName, out var existing) && existing is AssetLoader shared)
        {
            manager.use(assetName);
            manager.answerAgain(shared);
            return shared;
        }
        var loader = AssetLoader.create<T>();
        if (loader is null)
        {
            EngineLog.Error("[Load] No loader for assets of type " + typeof(T).Name + ": " + assetName);
            return null;
        }
        loader.assetName = assetName;
        loader.complete = manager.OnAssetObjLoaded;
        manager._waitLoaders.Add(loader);
        manager._loaderDic[assetName] = loader;
        manager._users[assetName] = 1;
        manager.record(assetName, assetName, LoadFrom.Assets).isLoaded = true;
        return loader;
    }

    public static AssetSceneLoader? loadScene(string sceneName, bool isOpen = false)
    {
        var manager = require();
        if (manager._loaderDic.TryGetValue(sceneName, out var existing) && existing is AssetSceneLoader { inProgress: false, status: AsyncOperationStatus.Succeeded, scene: not { IsLoaded: true } })
        {
            // The scene it loaded has gone by another way (a single load, a restart): load it again
            // instead of answering "Complete" for a scene that is not there.
            manager._loaderDic.Remove(sceneName);
            existing = null;
        }
        if (existing is not null)
        {
            if (existing is not AssetSceneLoader scene)
                return null;
            // A finished scene load answers again, so a retry after a failure hears "Error" again.
            manager.use(sceneName);
            manager.answerAgain(scene);
            return scene;
        }
        manager.dispatch(LoadAsset, sceneName);
        var loader = new AssetSceneLoader { assetName = sceneName, type = typeof(Scene), complete = manager.OnAssetObjLoaded };
        manager._waitLoaders.Add(loader);
        Console.Log("[Load] Scene" + sceneName);
        manager._loaderDic[sceneName] = loader;
        manager._users[sceneName] = 1;
        manager.record(sceneName, sceneName, LoadFrom.Scene).isLoaded = true;
        return loader;
    }

    /// <summary>For a loader that is not running, its outcome is told again one frame later, so listeners added after this call hear it.</summary>
    private void answerAgain(AssetLoader loader)
    {
        if (!loader.inProgress)
            StartRoutine(answerNextFrame(loader));
    }

    private IEnumerator answerNextFrame(AssetLoader loader)
    {
        yield return null;
        OnAssetObjLoaded(loader);
    }

    /// <summary>Turns a finished load into "Complete" or "Error" on the loader; each listener hears one outcome.</summary>
    public void OnAssetObjLoaded(ILoader finished)
    {
        if (finished is not AssetLoader loader || !loader.isValid)
            return;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[Load] Asset Name={0} Status={1}", loader.assetName, loader.status));
        try
        {
            switch (loader.status)
            {
                case AsyncOperationStatus.Succeeded:
                    loader.dispatchEvent(LoadEvent.Complete);
                    break;
                case AsyncOperationStatus.Failed:
                    try
                    {
                        loader.dispatchEvent(LoadEvent.Error);
                    }
                    finally
                    {
                        loadResourcesErrorAction?.Invoke(loader);
                    }
                    break;
                default:
                    return;
            }
        }
        finally
        {
            if (loader.status != AsyncOperationStatus.None)
                loader.clearAllEvent();
        }
    }

    // ---- unloading ----

    /// <summary>Releases one request for the key; the loader is unloaded when no other request still holds it.</summary>
    public static void unload(string key, ILoader loader)
    {
        var manager = require();
        if (manager._loaderDic.TryGetValue(key, out var registered) && registered == loader && manager.release(key))
            return;
        manager._loaderDic.Remove(key);
        manager._users.Remove(key);
        if (manager._loadInfoDic.TryGetValue(key, out var info))
            info.isLoaded = false;
        loader.unload();
        releaseUnused();
    }

    /// <summary>Releases one request for the key; the loader is unloaded and dropped when no other request still holds it.</summary>
    public static void unLoadAsset(string assetName)
    {
        var manager = _instance;
        if (manager is not null && manager.release(assetName))
            return;
        if (manager is not null && manager._loaderDic.Remove(assetName, out var loader))
        {
            manager._users.Remove(assetName);
            loader.unload();
            manager.dispatch(UpdateLoader);
        }
        if (manager is not null && manager._loadInfoDic.TryGetValue(assetName, out var info))
            info.isLoaded = false;
        releaseUnused();
    }

    /// <summary>Requests for the key that have not been released.</summary>
    public int usersOf(string key) => _users.GetValueOrDefault(key);

    private void use(string key) => _users[key] = _users.GetValueOrDefault(key) + 1;

    /// <summary>Counts one user off; true while others still hold the loader.</summary>
    private bool release(string key)
    {
        if (!_users.TryGetValue(key, out var users) || users <= 1)
            return false;
        _users[key] = users - 1;
        EngineLog.Log("[Load] Still in use: " + key);
        return true;
    }

    /// <summary>Deletes the web cache file of an address.</summary>
    public static void deleteLocalData(string filePath)
    {
        var file = DataLoader.localPathOf(filePath);
        if (File.Exists(file))
        {
            File.Delete(file);
            EngineLog.Log("delete" + filePath);
        }
        else
        {
            EngineLog.Log("deleteNotFile" + filePath);
        }
    }

    public static void initLoadError(Action<AssetLoader>? loadResourceError, Action<AssetLoader>? showMessage)
    {
        require().loadResourcesErrorAction = loader =>
        {
            loadResourceError?.Invoke(loader);
            showMessage?.Invoke(loader);
        };
    }

    // ---- scene changes around the loading page ----

    /// <summary>Opens the loading page over the current scene and then closes every other scene.</summary>
    public static void openLoading()
    {
        var manager = require();
        var name = manager.loadingPageSceneName;
        EngineLog.Log(name + " " + nameof(LoadSceneMode.Additive));
        var scenes = Runtime.Current.Scenes;
        if (scenes.Active.Name == name)
        {
            scenes.LoadAsync(name, LoadSceneMode.Single);
            return;
        }
        scenes.LoadAsync(name, LoadSceneMode.Additive).Completed += done =>
        {
            if (done.Scene is { } page)
                closeOtherScene(page);
        };
    }

    /// <summary>Unloads every loaded scene but the given one, with the loaders registered under their names.</summary>
    public static void closeOtherScene(Scene scene)
    {
        var manager = require();
        var scenes = Runtime.Current.Scenes;
        foreach (var other in scenes.Loaded.ToArray())
        {
            if (other == scene)
                continue;
            EngineLog.Log("[Post][Load] Close Scene  : " + other.Name);
            if (manager._loaderDic.Remove(other.Name, out var loader))
            {
                // A closed scene is gone for every user.
                manager._users.Remove(other.Name);
                EngineLog.Log("[Load] Unload scene from the catalogue: " + other.Name);
                loader.unload();
                if (manager._loadInfoDic.TryGetValue(other.Name, out var info))
                    info.isLoaded = false;
            }
            if (other.IsLoaded)
                scenes.Unload(other);
        }
        manager.dispatch(UpdateLoader);
        releaseUnused();
    }

    // ---- the manager's event table ----

    public static void addEventListener(string name, Action<EventData> listener) => require()._eventsDictionary.add(name, listener);

    public static void removeEventListener(string name, Action<EventData> listener) => _instance?._eventsDictionary.remove(name, listener);

    public static void removeEventListeners(string name) => _instance?._eventsDictionary.removeAll(name);

    public static void clearAllEvent() => _instance?._eventsDictionary.clear();

    public static void dispatchEvent(string name) => dispatchEvent(name, null);

    public static void dispatchEvent(string name, object? data) => _instance?._eventsDictionary.dispatch(name, data);

    private void dispatch(string name, object? data = null) => _eventsDictionary.dispatch(name, data);

    private LoadInfo record(string key, string path, LoadFrom from)
    {
        if (!_loadInfoDic.TryGetValue(key, out var info))
            _loadInfoDic[key] = info = new LoadInfo { name = key, path = path, from = from };
        return info;
    }

    private static ResourcesManager require() =>
        _instance ?? throw new InvalidOperationException("The resource manager is not running yet.");

    private static void releaseUnused() => GC.Collect();
}
