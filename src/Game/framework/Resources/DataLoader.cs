using System.Collections;
using System.Text;
using Orlia.Engine;

namespace Halvorin.Resources;

/// <summary>
/// Fetches an address with a GET and keeps the body in a cache file that every later load of the
/// same address reads instead of the network. Completion is reported through callbacks, called once
/// each in the order they were added; a callback added after completion is called at once.
/// </summary>
public class DataLoader : ILoader
{
    public const int timeoutSeconds = 60;

    public WebRequest? request;
    public Action<DataLoader>? completeEvent;
    public float createTime;
    public float lastUseTime;
    public bool localCache = true;
    public bool menoryCache = true;
    public byte[] bytes = [];
    public bool isLocal;
    public string loadedUrl = "";

    protected bool _isDone;
    protected bool _isLoading;
    protected float _startLoadTim;

    // Why the address could not be fetched at all; such a loader is done and failed from the start.
    private readonly string? _refusal;
    private bool _unloadPending;
    private bool _released;
    private bool _dataReleased;

    public DataLoader(string url, Action<DataLoader>? complete)
    {
        assetName = url;
        createTime = EngineLog.now;
        completeEvent = complete;
        EngineLog.Log(url);
        _refusal = checkAddress(url);
        if (_refusal is not null)
        {
            EngineLog.Error("[Load] " + _refusal + ": " + url);
            finish();
            return;
        }
        request = new WebRequest("GET", url) { Timeout = TimeSpan.FromSeconds(timeoutSeconds) };
    }

    /// <summary>A loader over data already at hand: done, never fetched.</summary>
    protected DataLoader(string name, byte[] data)
    {
        assetName = name;
        createTime = EngineLog.now;
        bytes = data;
        isLocal = true;
        loadedUrl = name;
        _isDone = true;
    }

    public string assetName { get; }
    public float startLoadTim => _startLoadTim;
    public bool isDone => _isDone;
    public bool isLoading => _isLoading;

    /// <summary>The load failed: a malformed or refused address, a failed connection, a time-out or an HTTP error status.</summary>
    public bool isError => _refusal is not null || request is { IsDone: true } r && (r.Error is not null || r.Result != WebResult.Success);

    /// <summary>The failure's text, or null.</summary>
    public string? error => _refusal ?? (isError ? request?.Error ?? request?.Result.ToString() : null);

    /// <summary>The address's cache file name: upper-case hex of a 32-bit hash of the text, stable across runs.</summary>
    public static string GetshortFilePath(string text)
    {
        uint h1 = 5381, h2 = 5381;
        for (var i = 0; i < text.Length && text[i] != '\0'; i++)
        {
            if ((i & 1) == 0)
                h1 = (h1 * 33) ^ text[i];
            else
                h2 = (h2 * 33) ^ text[i];
        }
        return unchecked(h1 + h2 * 1566083941u).ToString("X", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string localPathOf(string url) => Path.Combine(Runtime.Current.Host.CacheFolder, GetshortFilePath(url));

    public string getLocalPath() => localPathOf(assetName);

    public virtual void load()
    {
        if (request is null || _isLoading)
            return;
        EngineLog.Log("Loader Start load:" + assetName);
        _isLoading = true;
        isLocal = false;
        loadedUrl = assetName;
        var file = getLocalPath();
        EngineLog.Log("Load Local Path " + file);
        if (loadLocalFile(file))
        {
            isLocal = true;
            loadedUrl = file;
            finish();
            EngineLog.Log("Load Local has data Path " + file);
            return;
        }
        request.Completed += onRequestDone;
        try
        {
            Runtime.Current.Host.Web.Send(request);
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or NotSupportedException or ArgumentException)
        {
            request.Complete(WebResult.DataProcessingError, 0, [], e.Message);
        }
    }

    public virtual void unload()
    {
        // An unfinished load runs to its end first, so that every caller waiting on it is told.
        if (!_isDone)
        {
            _unloadPending = true;
            return;
        }
        releaseNow();
    }

    public virtual bool loadLocalFile(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Log("Load Local Error Path " + path);
            return false;
        }
    }

    /// <summary>Writes a successful download to the cache file: a temporary file renamed over the old one, so a crash leaves no torn file.</summary>
    public virtual void saveLocalFile()
    {
        if (!localCache || isError || request is null)
            return;
        var data = getRequestDatas();
        if (data.Length == 0)
            return;
        var file = getLocalPath();
        var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            EngineLog.Log("[Load]save  " + assetName);
            File.WriteAllBytes(temp, data);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("[Load]save failed " + assetName + ": " + e.Message);
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The body bytes: the download's, or the cache file's when the data came from there.</summary>
    public virtual byte[] getRequestDatas()
    {
        if (_dataReleased)
            return [];
        return isLocal ? bytes : request?.Data ?? [];
    }

    public virtual void addComplete(Action<DataLoader> callback)
    {
        if (_isDone)
        {
            lastUseTime = EngineLog.now;
            call(callback);
            return;
        }
        completeEvent += callback;
    }

    public virtual string getString()
    {
        if (_dataReleased)
            return "";
        if (isLocal)
            return Encoding.UTF8.GetString(bytes);
        return request is { IsDone: true } ? request.Text : "";
    }

    /// <summary>Releases the downloaded data only; the loader stays done.</summary>
    public virtual void dispose()
    {
        _dataReleased = true;
        bytes = [];
    }

    /// <summary>Forgets the callbacks not yet called.</summary>
    public void close() => completeEvent = null;

    public IEnumerator waitAsync()
    {
        while (!_isDone)
            yield return null;
    }

    protected bool released => _released;

    protected virtual void releaseNow()
    {
        _released = true;
        dispose();
        request = null;
    }

    /// <summary>Only absolute http and https addresses are fetched: pictures of other players come from addresses they chose.</summary>
    private static string? checkAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "Malformed address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return "Address scheme not allowed";
        return null;
    }

    private void onRequestDone(WebRequest done)
    {
        saveLocalFile();
        finish();
    }

    private void finish()
    {
        _isDone = true;
        var callbacks = completeEvent;
        completeEvent = null;
        if (callbacks is not null)
        {
            foreach (var callback in callbacks.GetInvocationList())
                call((Action<DataLoader>)callback);
        }
        if (_unloadPending)
            releaseNow();
    }

    // One failing caller must not keep the others from hearing of the completion.
    private void call(Action<DataLoader> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            EngineLog.Write(LogType.Exception, "[Load] " + assetName + ": " + e.GetType().Name + ": " + e.Message);
        }
    }
}
