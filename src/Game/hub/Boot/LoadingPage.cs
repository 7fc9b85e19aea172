using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Resources;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;

/// <summary>
/// The page shown while the game changes between the lobby and a slot. It reads the scene to show
/// from the hub's scene record, loads it beside itself and moves a bar: the load itself fills the
/// upper half, and without news the bar creeps to 70% and then eases towards 95%. When the new scene
/// says it is ready, the bar runs out, every other scene (this one too) is unloaded, and the page,
/// going with its scene, announces that it has gone.
/// </summary>
public class LoadingPage : Component
{
    /// <summary>Seconds after which the error-report object shows; the load goes on.</summary>
    public const float ReportSeconds = 120f;

    public Node? _lobbyOjb;
    public Node? _slotObj;
    public Image? _slotIcon;
    public Caption[] _slotInfo = [];
    public Caption? _progressText;
    public Slider? _progressSlider;
    public Node? errorReport;
    public AudioListener? audioLister;

    public float progress;
    public float loadingTime;
    public string bundleName = "";
    public AssetSceneLoader? assetLoader;
    public bool _isClose;
    public Scene? _nextScene;
    public bool isEnd;
    public bool isStopLoad;

    bool _listening;
    bool _announced;
    bool _started;

    protected override void Start()
    {
        _started = true;
        loadingTime = 0;
        progress = 0;
        isEnd = false;
        bundleName = GameManager.nowSceneConfig.name;
        StartRoutine(delayLoad());
        if (bundleName is "Lobby" or "")
        {
            if (_lobbyOjb is not null)
            {
                _lobbyOjb.SetActive(true);
                _slotObj?.SetActive(false);
            }
        }
        else
        {
            if (_lobbyOjb is not null)
            {
                _lobbyOjb.SetActive(false);
                _slotObj?.SetActive(true);
            }
            if (GameManager.slotsData.getSlotSetting(bundleName) is { } setting)
            {
                for (var i = 0; i < setting.slotInfo.Count && i < _slotInfo.Length; i++)
                    _slotInfo[i].text = SlotGame.Slot.SlotInfoText.get(setting, i);
            }
            _slotIcon?.Node.SetActive(false);
        }
        _isClose = false;
        SceneSwitch.events.addEventListener(LoadEvent.CloseLoadingPage, sceenInitComplete);
        _listening = true;
        // The scene being left keeps its ear no longer than the page does; the page hears for both.
        foreach (var listener in World.FindAll<AudioListener>())
        {
            if (listener != audioLister && listener.IsActiveAndEnabled)
            {
                listener.Enabled = false;
                break;
            }
        }
        Halvorin.Console.Log("Start LoadingPage");
    }

    IEnumerator delayLoad()
    {
        yield return null;
        if (isStopLoad)
            yield break;
        EngineLog.Log("[Load] Now Loading Scene : " + GameManager.nowSceneConfig.name);
        assetLoader = ResourcesManager.loadScene(GameManager.nowSceneConfig.name, true);
        assetLoader?.addEventListener(LoadEvent.Error, loadSlotOnError);
        if (GameManager.isTest && assetLoader is not null)
            yield return showP(assetLoader);
    }

    IEnumerator showP(AssetSceneLoader loader)
    {
        while (!loader.isDone)
        {
            Halvorin.Console.Log("outloadSceen.." + loader.progress.ToString(CultureInfo.InvariantCulture));
            yield return new WaitForSeconds(1f);
        }
    }

    void loadSlotOnError(EventData evt)
    {
        assetLoader?.removeEventListener(LoadEvent.Error, loadSlotOnError);
        WindowManager.ShowMessageWindow("This version is not open. Please update the latest version.", WindowManager.From.Slot, () => GameManager.openLobby(true), "close");
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        loadingTime += dt;
        if (loadingTime >= ReportSeconds)
            errorReport?.SetActive(true);
        if (_isClose)
        {
            progress += dt;
            if (progress > 1 && !isEnd)
            {
                isEnd = true;
                if (_nextScene is not null)
                    ResourcesManager.closeOtherScene(_nextScene);
            }
            setProgressText(progress);
            return;
        }
        var trueProgress = assetLoader is { isValid: true } loader ? loader.progress : 0;
        if (trueProgress > progress)
        {
            updateProgress(trueProgress, 0.5f);
            return;
        }
        if (progress < 0.7f)
            progress += dt * 0.3f;
        else
            updateProgress(0.9f, 0.2f);
        setProgressText(progress);
    }

    /// <summary>The load fills the bar's upper half: a load at fraction f pulls the bar towards 0.5 + f / 2.</summary>
    public void updateProgress(float trueProgress, float speed)
    {
        var a = (progress - 0.5f) * 2;
        if (a > trueProgress)
            return;
        var t = Math.Clamp(Runtime.Time.DeltaTime * speed, 0, 1);
        a += (trueProgress - a) * t;
        progress = 0.5f + a * 0.5f;
        setProgressText(progress);
    }

    public void setProgressText(float p)
    {
        if (p > 1)
            p = 1;
        if (_progressSlider is not null)
            _progressSlider.Value = p;
        if (_progressText is not null)
            _progressText.text = p.ToString("0.00%", CultureInfo.GetCultureInfo("en-US"));
    }

    public void sceenInitComplete(EventData eventData)
    {
        stopListening();
        _isClose = true;
        _nextScene = eventData.data as Scene;
    }

    void stopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        SceneSwitch.events.removeEventListener(LoadEvent.CloseLoadingPage, sceenInitComplete);
    }

    protected override void OnDestroy()
    {
        stopListening();
        if (_announced || !_started)
            return;
        _announced = true;
        Halvorin.Console.Log("LoadinPage Destroy");
        ResourcesManager.unLoadAsset("Assets/project/loading/image/loadingBG/" + bundleName + "_loading.jpg");
        SceneSwitch.events.dispatchEvent(LoadEvent.LoadingPageOnClose);
    }
}
