namespace SlotGame.Device;

/// <summary>The rewarded-video service. Callbacks and events are delivered on the main thread.</summary>
public interface IAdService
{
    void initialize(Action initialized);

    /// <summary>Loads one video for an ad unit; calls back with it, or with null and the error text.</summary>
    void loadRewarded(string adUnitId, Action<IRewardedVideo?, string?> loaded);
}

/// <summary>
/// An ad service that the console's ad tool can tell to fail its next load, as a real one does when
/// it has no video to give.
/// </summary>
public interface IAdLoadSwitch
{
    bool failNextLoad { get; set; }
}

/// <summary>One loaded rewarded video.</summary>
public interface IRewardedVideo
{
    string responseInfo { get; }

    bool canShow();

    /// <summary>Shows the video full screen; <paramref name="userEarnedReward"/> runs only if the player watched it to the end.</summary>
    void show(Action userEarnedReward);

    void destroy();

    /// <summary>The video paid: value in micros and currency code.</summary>
    event Action<long, string>? paid;
    event Action? impressionRecorded;
    event Action? clicked;
    event Action? fullScreenOpened;
    event Action? fullScreenClosed;
    event Action<string>? fullScreenFailed;
}

/// <summary>The consent status values the game tells apart.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>What a consent update asks: the player's age rule and, for tests, a forced region and test devices.</summary>
public sealed record ConsentRequest(bool underAgeOfConsent, bool debugGeographyEea, IReadOnlyList<string> testDeviceIds);

/// <summary>The advertising consent service.</summary>
public interface IConsentService
{
    /// <summary>Refreshes the consent information; calls back with an error text or null.</summary>
    void update(ConsentRequest request, Action<string?> done);

    bool isFormAvailable { get; }

    ConsentStatus status { get; }

    /// <summary>Loads the form; calls back with it, or with null and the error text.</summary>
    void loadForm(Action<IConsentForm?, string?> loaded);
}

public interface IConsentForm
{
    /// <summary>Shows the form; calls back when it is dismissed, with an error text or null.</summary>
    void show(Action<string?> dismissed);
}
