using Orlia.Content.Phone;
using Orlia.Engine;
using SlotGame;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>Rewarded videos on a desktop: each is a short film in the game's window.</summary>
public sealed class DesktopAds(PlatformSettings settings) : IAdService, IAdLoadSwitch
{
    int _served;

    public bool failNextLoad { get; set; }

    /// <summary>The video on screen, or null.</summary>
    public DesktopVideo? playing { get; internal set; }

    public void initialize(Action initialized) => Runtime.Current.Post(initialized);

    // A video "loads" a frame later, as a real service answers later too.
    public void loadRewarded(string adUnitId, Action<IRewardedVideo?, string?> loaded)
    {
        if (failNextLoad)
        {
            failNextLoad = false;
            Runtime.Current.Post(() => loaded(null, "no video to give (failed on request)"));
            return;
        }
        var video = new DesktopVideo(this, ++_served, Math.Max(0.5f, settings.desktop.videoSeconds));
        Runtime.Current.Post(() => loaded(video, null));
    }
}

/// <summary>
/// One stand-in video. Watched to its end it pays, then its close gives the reward; closed early it
/// pays nothing.
/// </summary>
public sealed class DesktopVideo(DesktopAds ads, int number, float seconds) : IRewardedVideo
{
    bool _shown;
    bool _destroyed;

    public string responseInfo => "desktop stand-in video #" + number;
    public float seconds { get; } = seconds;
    public VideoPlayerView? view { get; private set; }

    public event Action<long, string>? paid;
    public event Action? impressionRecorded;
    public event Action? clicked;
    public event Action? fullScreenOpened;
    public event Action? fullScreenClosed;
    public event Action<string>? fullScreenFailed;

    public bool canShow() => !_shown && !_destroyed;

    public void show(Action userEarnedReward)
    {
        if (!canShow())
        {
            fullScreenFailed?.Invoke("The video was already shown.");
            return;
        }
        _shown = true;
        var player = StandInLayer.show<VideoPlayerView>(PhoneModule.VideoPlayer);
        view = player;
        ads.playing = this;
        var runner = player.Node.AddComponent<VideoRun>();
        runner.video = this;
        runner.reward = userEarnedReward;
        fullScreenOpened?.Invoke();
        impressionRecorded?.Invoke();
        if (player.close is { } close)
            close.Clicked += runner.close;
    }

    internal void finishedShowing(bool watched, Action reward)
    {
        StandInLayer.close(view);
        view = null;
        if (ads.playing == this)
            ads.playing = null;
        if (watched)
        {
            paid?.Invoke(1_000, "USD");
            reward();
        }
        fullScreenClosed?.Invoke();
    }

    internal void raiseClicked() => clicked?.Invoke();

    public void destroy()
    {
        _destroyed = true;
        paid = null;
        impressionRecorded = null;
        clicked = null;
        fullScreenOpened = null;
        fullScreenFailed = null;
        // The closing notice of a video already on screen still reaches its listeners.
        if (view is null)
            fullScreenClosed = null;
    }
}

/// <summary>Plays the film: the progress grows on the real-time clock; the close button skips or, at the end, collects.</summary>
sealed class VideoRun : Component
{
    public DesktopVideo? video;
    public Action reward = () => { };
    float _played;
    bool _done;

    public bool watched => video is not null && _played >= video.seconds;

    protected override void Update()
    {
        if (video?.view is not { } view || _done)
            return;
        _played += Runtime.Time.UnscaledDeltaTime;
        view.setProgress(_played / video.seconds);
        var left = Math.Max(0, (int)Math.Ceiling(video.seconds - _played));
        if (view.countdown is { } countdown)
            countdown.text = watched ? "Reward earned" : left + " s";
        if (view.close?.Node.Find("Label")?.GetComponent<SlotGame.Windows.Caption>() is { } label)
            label.text = watched ? "Collect" : "Skip";
    }

    public void close()
    {
        if (_done || video is null)
            return;
        _done = true;
        video.finishedShowing(watched, reward);
    }
}
