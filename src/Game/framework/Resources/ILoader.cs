namespace Halvorin.Resources;

/// <summary>One queued load of the resource manager: web data, a web picture, an asset or a scene.</summary>
public interface ILoader
{
    /// <summary>The key: a web address, an asset key or a scene name.</summary>
    string assetName { get; }

    /// <summary>Seconds since start-up when the load began; 0 for web loaders.</summary>
    float startLoadTim { get; }

    bool isDone { get; }

    bool isLoading { get; }

    void load();

    void unload();
}
