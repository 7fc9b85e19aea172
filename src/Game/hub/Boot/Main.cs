using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.DeepLink;
using Halvorin.Resources;
using Halvorin.Services;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;

/// <summary>
/// The boot scene's behaviour: it brings the game from nothing to the first scene. One routine
/// creates the console and the hub, chooses player or test mode, creates the listed managers one
/// after the other, loads the server list and the settings, logs in, fetches the player record and
/// opens the lobby or a slot. A state tip names the step; a watchdog shows a failure message when a
/// step takes longer than three minutes while nothing waits for the player.
/// </summary>
public partial class Main : Component
{
    /// <summary>One authored manager of the start-up's list.</summary>
    public class ManagerConfig
    {
        public string name = "";
        public Node? manager;
    }

    /// <summary>One entry of the table list: its id and its path (relative to the settings base, with the version as query).</summary>
    public class SettingData
    {
        public string id = "";
        public string path = "";
    }

    /// <summary>Seconds a phase may take before the watchdog speaks.</summary>
    public const float WatchdogSeconds = 180f;

    // ---- authored ----

    public List<ManagerConfig> _managerList = [];
    public Node? _gameManager;
    public Node? _notificationManager;
    public Node? _externalManager;
    public Node? _console;
    public Node? reportBtn;
    public LoadingPage? firstLoading;
    public Node? LoadingBar;
    public Node? nowStateTip;

    // ---- run time ----

    public string settingUrl = HubSettings.PlayerSettingUrl;
    public string testSettingUrl = HubSettings.TestSettingUrl;
    public Node? gmo;
    public float reportTime;
    public bool reportCDEnable = true;
    public string _settingLoadUrl = "";
    public string _inviter = "";

    Caption? nowStateTipText;
    Text? nowStateTipRichText;

    /// <summary>Set when a failure box has been shown: the start-up goes no further and the box's button restarts.</summary>
    public bool isStopped { get; private set; }

    /// <summary>The step the state tip names, for tests and the console.</summary>
    public string stateTip { get; private set; } = "";

    /// <summary>
    /// Readers of the downloaded tables by exact name. Features whose tables the hub does not read
    /// itself add theirs here; a name without a reader is ignored.
    /// </summary>
    public static readonly Dictionary<string, Action<string>> settingReaders = new(StringComparer.Ordinal)
    {
        ["slot_setting"] = json => GameManager.slotsData.setSlotSettings(json),
        ["slot_lines"] = json => GameManager.slotsData.setLinesData(json),
        ["user_level"] = json => GameManager.userLevelData.setLevelData(json),
        ["vip_level"] = json => GameManager.userVipData.setVipData(json),
        ["const_value"] = json => GameManager.constValue.setData(json),
        ["daily_bonus"] = json => GameManager.dailyBonusData.setDailyData(json),
        ["wheel"] = json => GameManager.rouletteDatas = RecordJson.read<RouletteDictionary>(json) ?? new RouletteDictionary(),
        ["special_bonus"] = SpecialBonusSetting.setLib,
        ["club_level"] = json => GameManager.clubLevelData.setLevelData(json),
        ["club_challenge"] = json => GameManager.clubChallengeSetting.setClubChallengeSetting(json),
        ["club_jackpot"] = json => GameManager.clubJackpotSetting.setClubJackpotSetting(json),
        ["leaderboard"] = json => GameManager.leaderBoardDatas = RecordJson.read<Dictionary<int, LeaderBoardSetting>>(json) ?? [],
        ["season_cardlist"] = json => GameManager.collectSeasonDatas = RecordJson.read<Dictionary<string, CollectSeasonData>>(json) ?? [],
        ["collect"] = json => GameManager.collectMonsterDatas = RecordJson.read<Dictionary<int, CollectMonsterData>>(json) ?? [],
        ["staged_purchase"] = json => GameManager.ladderSaleDatas = RecordJson.read<Dictionary<int, LadderSaleData>>(json) ?? [],
        ["pieces_list"] = json => GameManager.collectCardatas = RecordJson.read<Dictionary<int, CollectCardListData>>(json) ?? [],
        ["pieces_package"] = json => GameManager.collectCardProbailityDatas = RecordJson.read<Dictionary<int, CollectCardPackProbaility>>(json) ?? [],
        ["club_rank"] = json => GameManager.clubRankSetting = new ClubRankSetting { datas = RecordJson.read<ClubRankSetting.ClubRankDictionary>(json) ?? [] },
        ["store"] = json =>
        {
            GameManager.storeItemSetting.setStoreSetting(json);
            ExternalManager.initIAP();
        },
        ["vault"] = json => GameManager.storeItemSetting.setVaultSetting(json),
        ["first_sale"] = json => GameManager.storeItemSetting.setFirstSaleSetting(json),
        ["pass"] = json => GameManager.storeItemSetting.setPassSetting(json),
        ["offer"] = json => GameManager.storeItemSetting.setOfferSetting(json),
        ["choose_offer"] = json => GameManager.storeItemSetting.setOfferArray(json),
        ["store_item"] = json => GameManager.storeItemSetting.setStoreItem(json),
        ["deal_group"] = json => GameManager.storeItemSetting.setDealArray(json),
    };

    /// <summary>The scripted log-in test of the console feature is put on the "LoginTest" object through this.</summary>
    public static Action<Node>? loginTestCreated;

    protected override void Awake()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        nowStateTipText = nowStateTip?.GetComponent<Caption>();
        nowStateTipRichText = nowStateTip?.GetComponent<Text>();
    }

    protected override void Start()
    {
        GameManager.restarting += retire;
        StartRoutine(init());
    }

    protected override void OnDestroy() => GameManager.restarting -= retire;

    /// <summary>
    /// A restart ends this start-up as a whole: its routines stop, and the callbacks it left with
    /// windows and commands find it retired and do nothing. The next boot scene starts afresh.
    /// </summary>
    public void retire()
    {
        GameManager.restarting -= retire;
        isRetired = true;
        isStopped = true;
        reportCDEnable = false;
        StopAllRoutines();
    }

    /// <summary>Set by a restart: this start-up no longer acts.</summary>
    public bool isRetired { get; private set; }

    bool isLive => !IsDestroyed && !isRetired;

    protected override void Update()
    {
        if (isRetired || !reportCDEnable || isPlayerAsked())
            return;
        reportTime += Runtime.Time.DeltaTime;
        if (reportTime > WatchdogSeconds)
            watchdogFires();
    }

    /// <summary>A window or a box waits for the player; that time is the player's, not the step's.</summary>
    static bool isPlayerAsked() =>
        WindowManager.instance is { } windows && (windows._windowsStack.Count > 0 || windows._ismessageWindowOpen);

    void watchdogFires()
    {
        reportCDEnable = false;
        var text = GameManager.stringTableData is { isInit: true } table ? table.get("120") : failureText;
        WindowManager.ShowMessageWindow(text, WindowManager.From.GameStart, GameManager.Restart, "close");
        reportBtn?.SetActive(true);
    }

    static string failureText =>
        "Failed to load.\r\nPlease check your network and restart the game.\r\n\r\nIf this error persists, please contact us through customer service:\r\n"
        + HubSettings.CustomerServiceEmail;

    /// <summary>Stops the start-up at a box whose button restarts the game.</summary>
    void stopWith(string message)
    {
        isStopped = true;
        reportCDEnable = false;
        WindowManager.ShowMessageWindow(message, WindowManager.From.GameStart, GameManager.Restart, "close");
    }

    public void updateNowStateTip(string info)
    {
        stateTip = info;
        if (nowStateTipText is not null)
            nowStateTipText.text = info;
        if (nowStateTipRichText is not null)
            nowStateTipRichText.Value = info;
    }

    public void showLoadErrorMessage(AssetLoader loader) =>
        Halvorin.Console.Log("[Load] Error Asset Name=" + loader.assetName + " Something wrong,restart game.", LogType.Log);

    // ---- the start-up routine ----

    IEnumerator init()
    {
        initConsole();
        initGameManager();
        initDeepLink();
        yield return setNormalManager();
        if (isStopped)
            yield break;
        EngineLog.Log("set NormalManager Complete");
        getSetting();
        yield return initSettingData();
        if (isStopped)
            yield break;
        updateNowStateTip("Get user information...");
        yield return login();
        if (loginResultData is not null)
            getUserData();
    }

    void initConsole()
    {
        if (Halvorin.Console.instance is not null || _console is null)
            return;
        var node = World.Instantiate(_console);
        node.Name = "Console";
        World.KeepAcrossScenes(node);
        node.GetComponent<Halvorin.Console>()?.init();
    }

    void initGameManager()
    {
        if (!BaseManager<GameManager>.IsInit && _gameManager is not null)
        {
            gmo = World.Instantiate(_gameManager);
            gmo.Name = "GameManager";
            if (gmo.GetComponent<GameManager>() is { } hub)
                hub.Enabled = true;
            EngineLog.Log("creat gamemanager");
        }
        initGameSetting();
    }

    void initGameSetting()
    {
        if (Runtime.Host.Preferences.GetInt("isTest") == 1)
        {
            GameManager.setToTester();
            settingUrl = testSettingUrl;
            return;
        }
        GameManager.setToPlayer();
        settingUrl += versionFolder(HubSettings.Version);
    }

    /// <summary>"2.7/" for the version 2.7.1: the first two dot-separated parts.</summary>
    public static string versionFolder(string version)
    {
        var parts = version.Split('.');
        return (parts.Length > 0 ? parts[0] : "0") + "." + (parts.Length > 1 ? parts[1] : "0") + "/";
    }

    void initDeepLink()
    {
        Halvorin.Console.Log("Init DeepLink");
        _inviter = "";
        if (DeepLinks.getDeepLink("player") != HubSettings.TestModeWord)
            return;
        GameManager.setToTester();
        settingUrl = testSettingUrl;
        var tester = World.Attach(new Node("LoginTest"));
        loginTestCreated?.Invoke(tester);
    }

    IEnumerator setNormalManager()
    {
        updateNowStateTip("Init Manager...");
        foreach (var entry in _managerList)
        {
            updateNowStateTip("Init " + entry.name + " Manager...");
            yield return createManager(entry.manager, entry.name);
            yield return null;
        }
        yield return setExternalManager();
        AnalyticsEvents.Init();
        yield return new WaitForSeconds(0.5f);
        if (ResourcesManager.instance is { } loads)
            AnalyticsEvents.instance?.initLoadEvent(loads);
        ResourcesManager.initLoadError(loader => GameManager.LoadResourceError(loader.assetName, loader.errorText, loader.startLoadTim), showLoadErrorMessage);

        var address = settingUrl + "setting/server_list.json?time=" + fileTimeStamp();
        reportTime = 0;
        DataLoader? serverList = null;
        ResourcesManager.load(address, loader => serverList = loader, checkLocal: false, memoryCache: false);
        if (ResourcesManager.instance is { } resources)
            resources.loadFailEvent += (_, _) => GameManager.showNetworkErrorMessage();
        while (serverList is null)
            yield return null;
        EngineLog.Log("Load ServerSetting Compolete");
        if (!readServerList(serverList))
        {
            ResourcesManager.unload(address, serverList);
            stopWith(failureText);
            yield break;
        }
        yield return null;
        EngineLog.Log("Init ServiceManager");
        ServicesManager.init(GameManager.selectService, GameManager.servierErrorCodeBack, GameManager.PostError);
        ResourcesManager.unload(address, serverList);
    }

    /// <summary>Hands the server list to the gateway; false when it failed to download or names no server.</summary>
    static bool readServerList(DataLoader loader)
    {
        if (loader.isError)
            return false;
        var text = loader.getString();
        try
        {
            if (RecordJson.read<Dictionary<string, ServicesManager.ServerPath>>(text) is not { Count: > 0 } list
                || list.Values.Any(entry => entry is null))
                return false;
        }
        catch (JsonException)
        {
            return false;
        }
        ServicesManager.initServerDic(text);
        return true;
    }

    /// <summary>The current UTC time as a file time (100-nanosecond intervals since 1601) in decimal.</summary>
    string fileTimeStamp() => Runtime.Host.UtcNow.UtcDateTime.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);

    IEnumerator createManager(Node? manager, string name)
    {
        if (manager is null)
        {
            EngineLog.Error("請在 GameManager 設定 " + name);
            yield break;
        }
        var node = World.Instantiate(manager);
        node.Name = name;
        World.KeepAcrossScenes(node);
        BaseGameManager<GameManager>.AddManager(node);
        while (!isReady(node))
            yield return null;
    }

    static bool isReady(Node node)
    {
        if (Node.IsGone(node))
            return false;
        foreach (var component in node.Components)
        {
            if (component is IManager manager && manager.getIsInit())
                return true;
        }
        return false;
    }

    IEnumerator setExternalManager()
    {
        if (ExternalManager.IsInit || _externalManager is null)
            yield break;
        var node = World.Instantiate(_externalManager);
        node.Name = "ExternalManager";
        World.KeepAcrossScenes(node);
        while (!isReady(node))
            yield return null;
    }

    /// <summary>The stored options; an unreadable record gives the defaults, as a first start would.</summary>
    public void getSetting()
    {
        var stored = global::Storage.GetString("gameSetting");
        GameSettingData? read = null;
        if (!string.IsNullOrEmpty(stored))
        {
            try
            {
                read = JsonConvert.DeserializeObject<GameSettingData>(stored);
            }
            catch (JsonException)
            {
                EngineLog.Warning("[Setting] the stored options cannot be read; the defaults apply");
            }
        }
        if (read is null)
        {
            GameManager.gameSetting = new GameSettingData { winnerAnnounce = true, chatTip = true, bgm = true, se = true, bgmValue = 1, seValue = 1 };
            return;
        }
        read.bgmValue = float.IsFinite(read.bgmValue) ? Math.Clamp(read.bgmValue, 0, 1) : 1;
        read.seValue = float.IsFinite(read.seValue) ? Math.Clamp(read.seValue, 0, 1) : 1;
        GameManager.gameSetting = read;
        // Volumes first, so a channel stored off stays silent while its volume is remembered.
        var sound = SoundManager.instance;
        sound.bgmValue = read.bgmValue;
        sound.bgmEnable = read.bgm;
        sound.effectValue = read.seValue;
        sound.effectEnable = read.se;
    }

    // ---- the settings ----

    IEnumerator initSettingData()
    {
        updateNowStateTip("Loading game settings...");
        Halvorin.Console.Log("init Setting Data");
        while (!BaseManager<ResourcesManager>.IsInit)
            yield return null;
        yield return loadSettingData();
        Halvorin.Console.Log("loadSetting");
        yield return loadSetting();
    }

    IEnumerator loadSettingData()
    {
        reportTime = 0;
        var loader = ResourcesManager.loadAssetbundle<SettingResources>("setting_SettingResources");
        if (loader is null)
            yield break;
        while (!loader.isDone)
            yield return null;
        if (loader.getAsset<SettingResources>() is { } resources)
            GameManager.setSetting(resources);
    }

    IEnumerator loadSetting()
    {
        reportTime = 0;
        // A restart can take the managers down while this boot still runs; the next boot loads it.
        if (!ResourcesManager.IsInit)
            yield break;
        _settingLoadUrl = ServicesManager.getSettingPath() + "setting/setting.json?time=" + fileTimeStamp();
        var loader = ResourcesManager.load(_settingLoadUrl, null, false, false);
        while (!loader.isDone)
            yield return null;
        if (LoadingBar?.GetComponentInChildren<Slider>(includeInactive: true) is { } slider)
            slider.Value = 0;
        var list = loader.isError ? null : readTableList(loader.getString());
        ResourcesManager.unload(_settingLoadUrl, loader);
        if (list is null)
        {
            stopWith(failureText);
            yield break;
        }
        yield return loadStringSetting(list);
        if (isStopped)
            yield break;
        yield return loadAllSetting(list);
    }

    /// <summary>The table list in file order, or null when the text is not one.</summary>
    public static List<KeyValuePair<string, SettingData>>? readTableList(string text)
    {
        try
        {
            var table = RecordJson.read<Dictionary<string, SettingData>>(text);
            if (table is null || table.Count == 0 || table.Values.Any(entry => entry is null))
                return null;
            return [.. table];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    IEnumerator loadStringSetting(List<KeyValuePair<string, SettingData>> list)
    {
        var table = new StringTableData();
        GameManager.stringTableData = table;
        // The language is chosen at once; its font may still be loading while the table downloads.
        StartRoutine(table.init(GameManager.allwaysEnglish));
        yield return null;
        var language = table.setting?.settingPath ?? "en";
        var entry = list.FirstOrDefault(e => e.Key == "string_list").Value;
        var address = ServicesManager.getSettingPath() + "setting/string_list_" + language + ".json?v=" + versionOf(entry?.path ?? "");
        Halvorin.Console.Log("loadStringList path = " + address);
        updateNowStateTip("loading string_" + language + "...");
        var read = false;
        yield return loadSettingFile(address, text => table.setBase(text), ok => read = ok);
        if (!read)
        {
            reportLoadError(address);
            stopWith(address + "load error");
        }
    }

    /// <summary>
    /// Fetches one settings file, from the web cache when it holds one, and hands it to its reader. A
    /// cached copy that cannot be read is thrown away and fetched afresh, once, so a spoiled cache
    /// recovers quietly; <paramref name="done"/> tells whether the reader took the text.
    /// </summary>
    IEnumerator loadSettingFile(string address, Action<string> read, Action<bool> done)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var loader = ResourcesManager.load(address, null, checkLocal: attempt == 0, memoryCache: false);
            while (!loader.isDone)
                yield return null;
            // Read before the loader is released: releasing it drops its text.
            var fromCache = loader.isLocal;
            var text = loader.isError ? null : loader.getString();
            ResourcesManager.unload(address, loader);
            if (!string.IsNullOrEmpty(text) && tryRead(() => read(text)))
            {
                done(true);
                yield break;
            }
            ResourcesManager.deleteLocalData(address);
            if (!fromCache)
                break;
        }
        done(false);
    }

    /// <summary>The version text of a table path: what follows its first "?", up to a second one.</summary>
    public static string versionOf(string path)
    {
        var first = path.IndexOf('?');
        if (first < 0)
            return "";
        var rest = path[(first + 1)..];
        var second = rest.IndexOf('?');
        return second < 0 ? rest : rest[..second];
    }

    IEnumerator loadAllSetting(List<KeyValuePair<string, SettingData>> list)
    {
        foreach (var (name, entry) in list)
        {
            updateNowStateTip("loading " + name + "...");
            var address = ServicesManager.getSettingPath() + entry.path;
            var read = false;
            yield return loadSettingFile(address, text => setSetting(name, text), ok => read = ok);
            // A table that fails to arrive or to read stops the start-up at its box: the game does not go on without it.
            if (!read)
            {
                reportLoadError(name);
                stopWith(name + "load error");
                yield break;
            }
        }
    }

    static bool tryRead(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (Exception e) when (e is JsonException or System.Text.Json.JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            EngineLog.Warning("[Setting] unreadable table: " + e.Message);
            return false;
        }
    }

    static void reportLoadError(string what) =>
        ServicesManager.get<ErrorUserDataService>()?.send(new Dictionary<string, object> { ["loadError"] = what });

    /// <summary>Hands one downloaded table to its reader; names without a reader are ignored.</summary>
    public void setSetting(string settingName, string jsonData)
    {
        if (settingReaders.TryGetValue(settingName, out var reader))
            reader(jsonData);
    }
}
