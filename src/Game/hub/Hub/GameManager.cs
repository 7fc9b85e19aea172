/*
 * Gives static access to the run's shared data and to cores made on demand, so callers need no hub
 * reference. Many of the static properties only pass through to GameModel; the others are stored
 * here. Awake renews downloaded tables and empties the core registry, so it has to run before
 * SetUserData, whose cores it would otherwise drop. SetUserData installs the player record, loads
 * the local record that matches it, then starts the cores that work on both. getCore registers a
 * core and hooks its update into one delegate, and removeCore undoes both.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Newtonsoft.Json;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame.Core.Buff;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Quest;
using SlotGame.Slot;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// The application hub. Its statics are the shared model for the whole run (player record, local
/// record, options, string table, lobby record, store settings and every downloaded table); the
/// object owns the game-wide bus, the registry of player-state cores, the popup-action queue and the
/// scene switch. One hub object exists at a time, kept across scenes; a restart destroys it last.
/// </summary>
public partial class GameManager : BaseGameManager<GameManager>
{
    /// <summary>A scene being shown or loaded: "Lobby", or a slot id as text, and the slot mode.</summary>
    public class SceneConfig
    {
        public string name = "";
        public int mode;
    }

    // ---- the shared model ----

    public static EventDispatcher gameEvent
    {
        // The value lives in GameModel, so code that knows only GameModel and code that comes
        // through the hub share one bus. The other forwarding properties below work the same way.
        get => GameModel.gameEvent;
        set => GameModel.gameEvent = value;
    }

    public static UserData? userData
    {
        get => GameModel.userData;
        // The private setter keeps other classes from swapping the record through this property,
        // because SetUserData must also bring the local record and the cores into line with it.
        private set => GameModel.userData = value;
    }

    /// <summary>
    /// Changes to this record stay in memory until saveLocal writes them. It is null until
    /// loadLocalRecord has run.
    /// </summary>
    public static LocalUserData? localUserData { get; set; }

    /// <summary>The uid the held local record belongs to.</summary>
    static string? _localUserUid;

    public static GameSettingData gameSetting = new();

    public static StringTableData? stringTableData
    {
        get => GameModel.stringTableData;
        set => GameModel.stringTableData = value;
    }

    public static ConstValue constValue
    {
        get => GameModel.constValue;
        set => GameModel.constValue = value;
    }

    public static UserLevelData userLevelData
    {
        get => GameModel.userLevelData;
        set => GameModel.userLevelData = value;
    }

    public static UserVipData userVipData
    {
        get => GameModel.userVipData;
        set => GameModel.userVipData = value;
    }

    public static SlotsData slotsData { get; set; } = new();

    public static StoreSetting storeItemSetting { get; set; } = new();

    public static DailyBonusData dailyBonusData
    {
        get => GameModel.dailyBonusData;
        set => GameModel.dailyBonusData = value;
    }

    public static ClubLevelData clubLevelData
    {
        get => GameModel.clubLevelData;
        set => GameModel.clubLevelData = value;
    }

    public static ClubChallengeSetting clubChallengeSetting
    {
        get => GameModel.clubChallengeSetting;
        set => GameModel.clubChallengeSetting = value;
    }

    public static ClubJackpotSetting clubJackpotSetting
    {
        get => GameModel.clubJackpotSetting;
        set => GameModel.clubJackpotSetting = value;
    }

    public static Dictionary<int, CollectMonsterData> collectMonsterDatas
    {
        get => GameModel.collectMonsterDatas;
        set => GameModel.collectMonsterDatas = value;
    }

    public static Dictionary<int, CollectCardPackProbaility> collectCardProbailityDatas = [];
    public static Dictionary<int, CollectCardListData> collectCardatas = [];

    public static Dictionary<string, CollectSeasonData> collectSeasonDatas
    {
        get => GameModel.collectSeasonDatas;
        set => GameModel.collectSeasonDatas = value;
    }

    public static Dictionary<int, LeaderBoardSetting> leaderBoardDatas
    {
        get => GameModel.leaderBoardDatas;
        set => GameModel.leaderBoardDatas = value;
    }

    public static ClubRankSetting? clubRankSetting;

    public static RouletteDictionary rouletteDatas
    {
        get => GameModel.rouletteDatas;
        set => GameModel.rouletteDatas = value;
    }

    public static Dictionary<int, LadderSaleData> ladderSaleDatas
    {
        get => GameModel.ladderSaleDatas;
        set => GameModel.ladderSaleDatas = value;
    }

    public static bool isInit = true;
    public static bool isFirst = true;
    public static bool isCreat;
    public static int lobbyPage;
    public static string gift_token = "";
    public static string inviter = "";
    public static string uid = "";
    public static string from = "";
    public static bool isTestService;

    /// <summary>
    /// Keyed by the exact type asked for, so there is at most one core per type argument.
    /// </summary>
    static Dictionary<Type, ISystemCore> _systemCores = [];
    /// <summary>
    /// Joins the update methods of the registered cores that implement ISystemCoreUpdate; null
    /// while there are none, so it needs a null check before a call.
    /// </summary>
    static Action? CoresUpdate;

    // ---- the hub object ----

    public SettingResources? _settingResources;
    public List<Node> newUserTeach = [];
    public bool _allwaysEnglish;
    public bool _isLockKeyInAction;
    public string _contactSupportURL = HubSettings.ContactSupportUrl;
    public Component? _sceneControl;
    public Node? shareMaskTemplate;
    public Node? _shareMask;
    public SceneConfig _nowSceneConfig = new();
    public bool _isTest;
    /// <summary>
    /// Remembers the last answer of selectService; empty means the stored preference has yet to be
    /// read.
    /// </summary>
    public string _selectService = "";
    public bool isRestart;
    public string _lastDeepLink = "";
    public float startHTtime;

    protected override void Awake()
    {
        init(this);
        isInit = true;
        World.KeepAcrossScenes(Node);
        // These tables sit in statics, which outlive a hub object, so a new hub replaces them
        // instead of starting with what an earlier one downloaded. The player record and the local
        // record are left as they are.
        userLevelData = new UserLevelData();
        slotsData = new SlotsData();
        storeItemSetting = new StoreSetting();
        dailyBonusData = new DailyBonusData();
        userVipData = new UserVipData();
        clubLevelData = new ClubLevelData();
        clubChallengeSetting = new ClubChallengeSetting();
        clubJackpotSetting = new ClubJackpotSetting();
        gameEvent.addEventListener(GameEvents.LevelChange, levelUp);
        setCore();
        // The queue starts with a single layer, and nowPopActLayer 0 is its index, so the two
        // lines belong together.
        _popupAction = [new PopActionLayer()];
        nowPopActLayer = 0;
        // The lambda looks up clubLogo at each call, so a settings asset installed later through
        // setSetting is used without wiring this again.
        GameModel.randomClubLogo = () => clubLogo?.getRendomLogo();
        Runtime.Events.KeyPressed += keyPressed;
        HubWiring.Install();
    }

    public static GameManager? hub => _instance;

    public static ProfileList? profileList => _instance?._settingResources?.profileList;
    /// <summary>
    /// Falls back to the authored table while there is no hub or no settings asset, and is null
    /// only when that table is unset too. profileList has no such fallback.
    /// </summary>
    public static ClubLogoData? clubLogo => _instance?._settingResources?.clubLogoData ?? ClubLogoData.authored;
    /// <summary>
    /// Goes through getCore, so a first read creates and registers the ClubCore.
    /// </summary>
    public static ClubData? myClubData => getCore<ClubCore>().myClubData;
    public static bool allwaysEnglish => _instance?._allwaysEnglish ?? false;

    public static void setSetting(SettingResources settingResources)
    {
        // Without a hub the settings are dropped, not kept for a later one, so the hub must exist
        // first.
        if (_instance is not null)
            _instance._settingResources = settingResources;
    }

    public static string GetString(string id) => GameModel.GetString(id);

    public static string GetString(string id, params object?[] args) => GameModel.GetString(id, args);

    public static Node? getNewUserTeach(int index) =>
        _instance is { } hub && index >= 0 && index < hub.newUserTeach.Count ? hub.newUserTeach[index] : null;

    /// <summary>The season record of an id; "10003" falls back to "3". Null when neither exists.</summary>
    public static CollectSeasonData? getCollectSeasonData(string seasonId)
    {
        if (collectSeasonDatas.TryGetValue(seasonId, out var season))
            return season;
        // The remainder by 10000 is written back without leading zeros: "20012" gives 12 and looks
        // up "12". The exact id has already been tried, so a season with its own record wins. An
        // id that is not a whole number ends in null.
        if (int.TryParse(seasonId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && collectSeasonDatas.TryGetValue((number % 10000).ToString(CultureInfo.InvariantCulture), out season))
            return season;
        return null;
    }

    public static void setContactSupportURL(string url)
    {
        if (_instance is not null)
            _instance._contactSupportURL = url;
    }

    public static void setSceenControl(Component? component)
    {
        if (_instance is not null)
            _instance._sceneControl = component;
    }

    /// <summary>
    /// Null both when no control is set and when the one set is of another type, so a caller can
    /// use it to test which scene is showing.
    /// </summary>
    public static T? getSceenControl<T>() where T : class => _instance?._sceneControl as T;

    public static bool isLockKeyInAction
    {
        get => _instance?._isLockKeyInAction ?? false;
        set
        {
            if (_instance is null)
                return;
            // The flag is kept as well as pushed out, since the loop reaches only the components
            // found at this moment.
            _instance._isLockKeyInAction = value;
            // While a text field takes the keys (the chat), no key of the scenes acts.
            foreach (var keys in World.FindAll<Halvorin.UI.KeyInAction>())
                keys.isLock = value;
        }
    }

    public static string getVersion() => HubSettings.Version + "a";

    /// <summary>Ends the application: the host closes after this frame.</summary>
    public static void quit()
    {
        log("quit");
        Runtime.Current.Quit();
    }

    /// <summary>
    /// Gives null, and the routine never starts, when there is no hub or the hub is inactive or
    /// disabled.
    /// </summary>
    public static Routine? startRoutine(System.Collections.IEnumerator routine) =>
        _instance is { IsActiveAndEnabled: true } hub ? hub.StartRoutine(routine) : null;

    // ---- test mode and game server ----

    public static bool isTest => _instance?.isTester ?? false;

    public override bool isTester => _isTest;

    public static void setToTester()
    {
        log("setTester");
        if (_instance is not null)
            _instance._isTest = true;
    }

    public static void setToPlayer()
    {
        log("setPlayer");
        if (_instance is not null)
            _instance._isTest = false;
    }

    /// <summary>The server list's key for the game server; "default" when unset or unknown.</summary>
    public static string selectService
    {
        // Reading also writes: the answer is cached in the hub. The order is the cached value,
        // then the stored preference, then "default". Before the server list has loaded a value
        // passes unchecked, and a later read checks it. If "east" is stored but the loaded list
        // lacks it, the result and the cache become "default" while the preference still says
        // "east".
        get
        {
            var value = _instance?._selectService ?? "";
            log("service--" + value);
            if (value == "")
                value = global::Storage.GetString("gameServer");
            log("getServerDic-- key=" + value);
            if (value == "")
                value = "default";
            else if (serverKeys() is not { } keys)
                log("ServerDic is null");
            else if (keys.Contains(value))
                log("getServerDic-- Has key=" + value);
            else
            {
                log("getServerDic-- No key=" + value);
                value = "default";
            }
            if (_instance is not null)
                _instance._selectService = value;
            return value;
        }
        set
        {
            if (_instance is not null)
                _instance._selectService = value;
            // The choice is stored without a check against the server list; the getter does that
            // on the next read. This line runs even without a hub.
            global::Storage.SetString("gameServer", value);
            log("set service--" + value);
        }
    }

    /// <summary>The keys of the loaded server list, or null before it has loaded.</summary>
    public static Func<IReadOnlyCollection<string>?> serverKeys = () => null;

    // ---- core registry ----

    public void setCore()
    {
        // The old cores are let go without a call to their clear(); only removeCore makes that
        // call.
        _systemCores = [];
        CoresUpdate = null;
    }

    public static T getCore<T>() where T : class, ISystemCore, new()
    {
        if (_systemCores.TryGetValue(typeof(T), out var held))
            return (T)held;
        // The core is registered only after its constructor returns, so a constructor that asks
        // for its own type through getCore would recurse without end.
        var core = new T();
        _systemCores[typeof(T)] = core;
        if (core is ISystemCoreUpdate updating)
            CoresUpdate += updating.update;
        return core;
    }

    /// <summary>
    /// Asks without creating, unlike getCore, so it suits code that must not start a feature by
    /// looking at it.
    /// </summary>
    public static bool hasCore<T>() where T : class, ISystemCore => _systemCores.ContainsKey(typeof(T));

    public static void removeCore<T>() where T : class, ISystemCore
    {
        if (!_systemCores.TryGetValue(typeof(T), out var core))
            return;
        // Delegates compare by target and method, so this removes the very entry getCore added. A
        // core may remove itself from inside its update, as LadderSaleCore does: delegates are
        // immutable, and the running call finishes on its old list.
        if (core is ISystemCoreUpdate updating)
            CoresUpdate -= updating.update;
        // Taken out before clear() runs, so during clear() hasCore already says false and getCore
        // would make a new core.
        _systemCores.Remove(typeof(T));
        if (core is ISystemCoreClear clearing)
            clearing.clear();
    }

    // ---- the player record ----

    /// <summary>
    /// Installs a player record. At log-in (force) it wires the purchase event and refreshes the vault
    /// and the mailbox; at the daily refetch it keeps the client's coins and reports a difference.
    /// </summary>
    public static void SetUserData(UserData ud, IEnumerable<SlotGame.Quest.QusetInfoData>? questInfos, bool force)
    {
        if (force)
        {
            var purchases = getCore<PurchaseCore>();
            // Removing the handler before adding it leaves one subscription however many log-ins
            // happen in a run; removing an absent handler does nothing.
            purchases.purchaseSuccess -= checkPurchaseLobbyData;
            purchases.purchaseSuccess += checkPurchaseLobbyData;
            // Assigned before the cores are called, so whatever they read through userData is the
            // new record.
            userData = ud;
            getCore<QuestCore>().init();
            getCore<VaultCore>().updateData();
            getCore<SlotGame.Mail.MailCore>().getMailData();
            storeItemSetting.nowDealName = ud.deal;
            sendChatLog();
        }
        else
        {
            var held = userData;
            if (held is not null)
            {
                // Compared before the next assignment overwrites the fetched amount. With 500 held
                // and 450 fetched, the drift is reported with 500 and the new record carries on
                // with 500.
                if (ud.coin != held.coin)
                    reportCoinDrift(held.level, held.coin);
                ud.coin = held.coin;
            }
            userData = ud;
        }
        var user = ud;
        // Called for its side effect: it registers the core so that its update runs. The core
        // removes itself once ladderSaleInfo is null.
        if (user.ladderSaleInfo is not null)
            getCore<LadderSaleCore>();
        // Set before the profile choice below, which reads it. A Facebook account with id "42"
        // gives "FB42"; with no bound platform account it is empty.
        user.bindAccount = ExternalManager.getTempTokenData().GetBindID();
        if (user.accountType != 0 && user.newbie == 0)
            user.newbie = 1;
        // While schedule is 0 the picture is picked anew: the bound account's id first, then a
        // random built-in avatar, then "DF001" when no settings asset is loaded.
        if (user.schedule == 0)
            user.profile = !string.IsNullOrEmpty(user.bindAccount) ? user.bindAccount : profileList?.getRandomProfile() ?? "DF001";
        // Must come before the daily block, which changes localUserData and would otherwise count
        // the day on the previous player's record.
        loadLocalRecord(user);
        // A dailyBonus above 0 opens a new day: the day's counters and quest records start over,
        // while loginDays grows by one. A dailyResetTime of 3600 puts the next reset an hour from
        // now on the device's clock.
        if (user.dailyBonus > 0 && localUserData is { } local)
        {
            local.resetTime = DateTime.Now.AddSeconds(user.dailyResetTime);
            local.dayLoginTimes = 0;
            local.loginDays += 1;
            local.dayGameTime = 0;
            local.questRecode = [];
            saveLocal();
        }
        // Both the forced and the daily path end here, after the player and local records are in
        // place. A null quest list is passed on as null, not as an empty list.
        getCore<BuffCore>().init();
        getCore<CollectCore>().init();
        getCore<ClubCore>().init();
        getCore<QuestCore>().setQuest(questInfos?.ToList());
    }

    /// <summary>
    /// The local record belongs to the logged-in player: a record held for another uid is dropped and
    /// the new player's is read. An unreadable stored record starts afresh.
    /// </summary>
    static void loadLocalRecord(UserData user)
    {
        var key = user.uid ?? "";
        // The same player keeps the record in memory, so a daily refetch does not lose changes
        // that saveLocal has not yet written.
        if (localUserData is not null && _localUserUid == key)
            return;
        LocalUserData? read = null;
        var stored = global::Storage.GetString("OrlialocalData" + key);
        if (!string.IsNullOrEmpty(stored))
        {
            try
            {
                read = JsonConvert.DeserializeObject<LocalUserData>(stored);
            }
            catch (JsonException)
            {
                log("[Local] unreadable local record, starting afresh");
            }
        }
        // read is null when nothing was stored, when the text could not be parsed and when it was
        // the JSON word null; all three lead to a fresh record.
        localUserData = read ?? new LocalUserData { resetTime = DateTime.Now.AddSeconds(user.dailyResetTime) };
        _localUserUid = key;
    }

    public static void saveLocal()
    {
        if (localUserData is null || userData is null)
            return;
        // The key must be built as in loadLocalRecord. A null uid joins as empty text, which
        // matches the "" used there.
        global::Storage.SetString("OrlialocalData" + userData.uid, JsonConvert.SerializeObject(localUserData));
    }

    static void log(string line)
    {
        // Static members can be called while no runtime is current; the line is then dropped
        // instead of failing.
        if (Runtime.HasCurrent)
            Runtime.Current.Log(LogType.Log, line);
    }

    /// <summary>Forgets the statics of the model; for tests that start a fresh run in one process.</summary>
    internal static void ResetModelForTests()
    {
        WindowManager.ResetForTests();
        localUserData = null;
        _localUserUid = null;
        userData = null;
        isInit = true;
        isFirst = true;
        isCreat = false;
        actionSid = 0;
        // Left with no layer at all; the next Awake puts the first one in.
        _popupAction = [];
        nowPopActLayer = 0;
        _systemCores = [];
        CoresUpdate = null;
        // A new dispatcher leaves the old listeners behind, and the next Awake adds the level-up
        // listener again.
        gameEvent = new EventDispatcher();
        gift_token = "";
        inviter = "";
        uid = "";
    }
}
