/*
 * Fetches a picture by address, decodes it into sprites held in memory, and swaps them on the
 * sibling Image as time passes. A call to play starts the load routine, which hands the reply to
 * decode; decode fills the frame list and shows the first frame. Update then advances the shared
 * index, and enabling or disabling the component only toggles playback.
 */
using System.Collections;
using Orlia.Engine;
using Orlia.Engine.UI;
using SkiaSharp;

namespace SlotGame.Windows.Chat;

/// <summary>
/// Plays an animated picture (GIF or WebP, whatever Skia decodes) on the image of its node: the
/// frames are decoded once and stepped by their own delays. Other formats show nothing.
/// </summary>
public class AnimatedPicture : Component
{
    public const int MaxFrames = 60;
    public const int MaxBytes = 2 * 1024 * 1024;

    string _url = "";
    readonly List<(Sprite Sprite, float Seconds)> _frames = [];
    int _index;
    float _elapsed;
    bool _playing;

    public int frameCount => _frames.Count;

    public void play(string url)
    {
        // A load that left no frames does not match here, so asking for the same address again
        // fetches it again.
        if (url == _url && _frames.Count > 0)
        {
            _playing = true;
            return;
        }
        _url = url;
        _frames.Clear();
        if (url.Length == 0 || Runtime.Current.Host.Web is not { } web)
            return;
        _playing = true;
        StartRoutine(load(web, url));
    }

    IEnumerator load(IWebClient web, string url)
    {
        var request = web.Send(new WebRequest("GET", url));
        yield return request;
        // The address may have changed while the request was out; a late reply must not replace
        // the newer picture.
        if (url != _url || request.Result != WebResult.Success || request.Data.Length > MaxBytes)
            yield break;
        decode(request.Data, url);
    }

    /// <summary>Decodes every frame of a picture; false when Skia cannot read it.</summary>
    public bool decode(byte[] bytes, string name)
    {
        _frames.Clear();
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null)
            return false;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Checked before the bitmap is allocated: a side of 512 passes, 513 is refused.
        if (info.Width is <= 0 or > 512 || info.Height is <= 0 or > 512)
            return false;
        var count = Math.Clamp(codec.FrameCount, 1, MaxFrames);
        var frameInfo = codec.FrameInfo;
        using var bitmap = new SKBitmap(info);
        for (var i = 0; i < count; i++)
        {
            // Frame i is drawn over frame i - 1, which the shared bitmap still holds; -1 means no
            // prior frame.
            var options = new SKCodecOptions(i, i > 0 ? i - 1 : -1);
            if (codec.GetPixels(info, bitmap.GetPixels(), options) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                break;
            var texture = new Texture(info.Width, info.Height, name + "#" + i);
            System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), texture.Pixels, 0, texture.Pixels.Length);
            texture.MarkChanged();
            // Durations are milliseconds: 100 gives 0.1 s, 0 is raised to 0.02 s. The positive
            // floor also lets the loop in Update end.
            var seconds = i < frameInfo.Length ? Math.Max(0.02f, frameInfo[i].Duration / 1000f) : 0.1f;
            _frames.Add((new Sprite(name + "#" + i, texture, 0, 0, 1, 1, info.Width, info.Height), seconds));
        }
        _index = 0;
        show();
        return _frames.Count > 0;
    }

    void show()
    {
        if (_frames.Count > 0 && GetComponent<Image>() is { } image)
            image.Sprite = _frames[_index].Sprite;
    }

    protected override void OnEnable() => _playing = _url.Length > 0;

    protected override void OnDisable() => _playing = false;

    protected override void Update()
    {
        if (!_playing || _frames.Count < 2)
            return;
        _elapsed += Runtime.Time.DeltaTime;
        // A slow tick may skip frames: with 0.1 s frames, 0.25 s advances two and carries 0.05 s
        // over.
        while (_elapsed >= _frames[_index].Seconds)
        {
            _elapsed -= _frames[_index].Seconds;
            _index = (_index + 1) % _frames.Count;
            show();
        }
    }
}
