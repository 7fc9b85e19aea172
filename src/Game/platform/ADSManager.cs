using Orlia.Engine;
using SlotGame;
using SlotGame.Device;

/// <summary>
/// Keeps one rewarded video ready, shows it on request and reports the reward or the failure to the
/// requester; also runs the advertising consent flow. Only the hub's <c>showAD</c> shows videos.
/// </summary>
public class ADSManager : Component
{
    public string adUnitId = "";

    public Action? _reward;
    public Action<string>? _failed;
    public IConsentForm? _consentForm;
    public IRewardedVideo? rewardedAd;
    public bool isLoaded;
    public bool isLoading;

    /// <summary>Seconds before a failed load is tried again; each failure in a row doubles it, up to <see cref="maxRetrySeconds"/>.</summary>
    public float retrySeconds = 10f;
    public float maxRetrySeconds = 300f;

    float _lastRetry;
    Routine? _retry;

    static void log(string message) => Halvorin.EngineLog.Log(message);

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(adUnitId))
            adUnitId = PlatformSettings.current.rewardedAdUnitId;
        log("[ADS] manager starts");
        log("Start Ad Initialization");
        if (DeviceServices.ads is not { } service)
        {
            log("[ADS] no ad service on this device");
            return;
        }
        service.initialize(() =>
        {
            if (IsDestroyed)
                return;
            log("Ad InitializationComplete");
            dropVideo();
            load();
        });
    }

    protected override void OnDestroy() => dropVideo();

    void load()
    {
        if (DeviceServices.ads is not { } service)
            return;
        log("Loading the rewarded ad.");
        service.loadRewarded(adUnitId, (video, error) =>
        {
            if (IsDestroyed)
            {
                video?.destroy();
                return;
            }
            if (video is null || error is not null)
            {
                log("Rewarded ad failed to load an ad with error : " + (error ?? "no video"));
                // Nothing loads now: a request waiting on this load ends with its error instead of
                // waiting for good, and a later load brings the videos back.
                isLoading = false;
                retryLater();
                return;
            }
            _lastRetry = 0;
            log("Rewarded ad loaded with response : " + video.responseInfo);
            isLoaded = true;
            rewardedAd = video;
            subscribe(video);
        });
    }

    void retryLater()
    {
        _lastRetry = _lastRetry == 0 ? retrySeconds : Math.Min(_lastRetry * 2, maxRetrySeconds);
        _retry?.Stop();
        _retry = StartRoutine(retry(_lastRetry));
    }

    System.Collections.IEnumerator retry(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (rewardedAd is null)
            load();
    }

    void subscribe(IRewardedVideo video)
    {
        video.paid += (micros, currency) =>
        {
            log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", micros, currency));
            _reward?.Invoke();
        };
        video.impressionRecorded += () => log("Rewarded ad recorded an impression.");
        video.clicked += () => log("Rewarded ad was clicked.");
        video.fullScreenOpened += () => log("Rewarded ad full screen content opened.");
        video.fullScreenClosed += () =>
        {
            log("Rewarded ad full screen content closed.");
            replaceAfterShow(video);
        };
        video.fullScreenFailed += error =>
        {
            log("Rewarded ad failed to open full screen content with error : " + error);
            _failed?.Invoke(error);
            replaceAfterShow(video);
        };
    }

    // A video closed before its end, or one that failed to show, is spent like a watched one: the
    // next is loaded, or no video would ever show again.
    void replaceAfterShow(IRewardedVideo video)
    {
        if (rewardedAd != video || IsDestroyed)
            return;
        dropVideo();
        load();
    }

    void dropVideo()
    {
        rewardedAd?.destroy();
        rewardedAd = null;
    }

    /// <summary>Shows the held video; without a showable one nothing happens and neither callback runs.</summary>
    public void ShowAd(Action reward, Action<string> failed)
    {
        isLoaded = false;
        _reward = reward;
        _failed = failed;
        log("rewardedAd != null is " + (rewardedAd is not null ? "True" : "False"));
        if (rewardedAd is { } video && video.canShow())
        {
            isLoading = true;
            video.show(() =>
            {
                log("Ad shown!");
                if (rewardedAd != video)
                    return;
                dropVideo();
                load();
            });
            return;
        }
        isLoading = false;
    }

    public void checkGDPR()
    {
        log("Start Check GDPR");
        updateConsent(new ConsentRequest(underAgeOfConsent: false, debugGeographyEea: false, testDeviceIds: []));
    }

    public void testGDPR()
    {
        log("Start Test GDPR");
        updateConsent(new ConsentRequest(underAgeOfConsent: false, debugGeographyEea: true, testDeviceIds: [DeviceId.current]));
    }

    void updateConsent(ConsentRequest request)
    {
        if (DeviceServices.consent is not { } consent)
        {
            log("[ADS GDPR] no consent service on this device");
            return;
        }
        consent.update(request, error =>
        {
            if (error is not null)
            {
                log("[ADS GDPR] update error=" + error);
                return;
            }
            if (consent.isFormAvailable)
                loadForm(consent);
        });
    }

    void loadForm(IConsentService consent) => consent.loadForm((form, error) =>
    {
        if (IsDestroyed)
            return;
        if (form is null || error is not null)
        {
            log("[ADS GDPR] load error=" + (error ?? "no form"));
            return;
        }
        _consentForm = form;
        if (consent.status != ConsentStatus.Required)
            return;
        form.show(dismissError =>
        {
            if (dismissError is not null)
            {
                log("[ADS GDPR] show error=" + dismissError);
                return;
            }
            loadForm(consent);
        });
    });
}
