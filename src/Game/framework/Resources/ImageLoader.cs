/*
 * Adds a decoded texture to the base loader's download and cache handling, reached by two paths. A
 * cache file is decoded as it is read, inside the load call; a downloaded body is decoded by the
 * first call that asks for its bytes or texture once the request is done. Both paths share one
 * texture field and one flag, so later calls reuse the outcome.
 */
using Orlia.Engine;

namespace Halvorin.Resources;

/// <summary>A data loader for a web picture: the body is decoded into a texture. A body that is not a picture gives no texture and no sprite.</summary>
public class ImageLoader : DataLoader
{
    protected Texture? _texture;
    /// <summary>
    /// Stays true after a failed decode too, so a bad body is not decoded again on each call.
    /// </summary>
    private bool _decodeTried;

    public ImageLoader(string url, Action<DataLoader>? complete) : base(url, complete)
    {
    }

    public override bool loadLocalFile(string path)
    {
        if (!File.Exists(path))
            return false;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Log("Load Local Error Path " + path);
            return false;
        }
        // Decoding comes before any field is set: a cache file that is no picture returns false,
        // and the base load goes on to the network.
        var texture = decode(data);
        if (texture is null)
            return false;
        bytes = data;
        _texture = texture;
        _decodeTried = true;
        EngineLog.Log("Texture loaded successfully from: " + path);
        return true;
    }

    /// <summary>
    /// The base class calls this while saving a successful download, so with caching on the decode
    /// has been tried before the callbacks run.
    /// </summary>
    public override byte[] getRequestDatas()
    {
        var data = base.getRequestDatas();
        takeTexture();
        return data;
    }

    public Texture? getTexture()
    {
        takeTexture();
        return _texture;
    }

    /// <summary>A sprite over the whole picture, or null when there is none.</summary>
    public Sprite? getSprite()
    {
        var texture = getTexture();
        return texture is null ? null : new Sprite(assetName, texture, 0, 0, 1, 1, texture.Width, texture.Height);
    }

    protected override void releaseNow()
    {
        base.releaseNow();
        _texture = null;
    }

    private void takeTexture()
    {
        if (_texture is not null || _decodeTried || released || request is not { IsDone: true } || isError)
            return;
        _decodeTried = true;
        _texture = decode(request.Data);
    }

    private Texture? decode(byte[] data)
    {
        try
        {
            return PictureCodec.current.decode(data, assetName);
        }
        catch (Exception e)
        {
            EngineLog.Warning("[Load] not a picture: " + assetName + ": " + e.Message);
            return null;
        }
    }
}
