/*
 * Brings up one slot scene, keeps the state its modes share, and tears it down again. Awake finds
 * the collaborators and registers this object in global places; Start leads to initSlot, which
 * must set the bet and index the mode templates before it sends the entry command. A successful
 * reply fills the mode table, and the closing of the loading page, or the next frame when there is
 * no such page, runs enterSlot, which puts the first mode on the stack. A failed entry goes to the
 * lobby instead. From then on the bet, result and mode-stack methods work on the fields declared
 * here, and OnDestroy undoes the global registrations.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Rules;
using SlotGame.Services;

namespace SlotGame.Slot;

/// <summary>
/// The controller of one slot-machine scene: the machine's settings, the bet, the last result and
/// the stack of running modes. Every slot event of the scene is dispatched here. It sends one command
/// itself, the entry, and runs the entry; the mode on top of the stack spins, evaluates and credits.
/// </summary>
public partial class SlotManager : ComponentEventDispatcher, ISpinSource, ISlotScene
{
    /// <summary>One entry of the authored mode table: which template runs a mode number, and its reels and panels.</summary>
    /// <summary>The catalogue's slot step of the tutorial, used when the hub holds none.</summary>
    public const string TutorialKey = "NewUserTeach2";

    public sealed class SlotModeData
    {
        [SlotModeMenu] public int modeType = 3;
        /// <summary>
        /// A row without a template cannot be entered: createSlotMode only logs a warning and
        /// changeSlotMode refuses the number.
        /// </summary>
        public Node? modeTemplate;
        public Node? controlItem;
    }

    /// <summary>Authored scene objects by name, for the bonus graphs' lookups.</summary>
    public sealed class SlotComponentDictionary : Dictionary<string, Node>;

    /// <summary>A canned spin reply for the console's slot tool.</summary>
    public sealed class DebugResult
    {
        public string name = "";
        public List<string> results = [];
    }

    public SlotComponentDictionary slotComponentDic = [];
    public int _slotId = 100;
    public Node? _slotGame;
    public SlotModeData[] _slotModeDatas = [new SlotModeData()];
    public Node? payTable;
    public bool AutoMode;
    public List<DebugResult> debugResultDictionary = [];
    public int bigWinInteral;
    /// <summary>
    /// When true, resumeSlotMode holds back the mode below until the slot animator enters the state
    /// named after it; when false, or without an animator controller, that mode continues at once.
    /// </summary>
    public bool isWaitForSlotAnim = true;
    public int autoSpinCount;
    /// <summary>
    /// Stays true through the entry, whose reply is stored entry by entry, and turns false with the
    /// first setSlotResult.
    /// </summary>
    public bool isFirst = true;

    /// <summary>
    /// Empty until initSlot fills it from _slotModeDatas, so no mode can be created before then.
    /// </summary>
    readonly Dictionary<int, SlotModeData> _slotModeDataDictionary = [];
    /// <summary>
    /// The last element is the running mode and the first is the one enterSlot created. A count
    /// above 1 means a won mode is playing, and updateBetList then leaves the bet alone.
    /// </summary>
    readonly List<Node> _slotModeStack = [];
    readonly ModeTable _BingoModeDatas = new();
    /// <summary>
    /// The mode that has just left the stack. It lives on from resumeSlotMode to
    /// resumeSlotModeOnComplete, because its win is read there before the object is destroyed.
    /// </summary>
    Node? preSlotModeObject;
    /// <summary>
    /// Holds the whole bet, not the bet per unit; betValue derives the latter by dividing by
    /// _betCoefficient and _slotValue.
    /// </summary>
    long _TotalBetValue = 100;
    int _lineValue = 50;
    int _slotValue = 1;
    long _winValue;
    long _totalWinValue;
    long _betCoefficient;
    BingoData? _bingoData;
    List<long> _betList = [];
    /// <summary>
    /// Only meaningful while _betList has entries. During a won mode it may point at the nearest
    /// entry while _TotalBetValue keeps an amount the list does not offer.
    /// </summary>
    int _betIndex;
    Service? _enterCommand;
    /// <summary>
    /// Guards enterSlot, which both the loading page's closing and the fallback routine can call.
    /// </summary>
    bool _entered;

    public SlotSetting? slotSetting { get; set; }
    public SlotController? slotController { get; private set; }
    public BingoEffectManager? bingoEffectManager { get; private set; }
    public TournamentCore? tournamentCore { get; private set; }

    /// <summary>
    /// Setting this swaps the evaluation alone; setSlotResult also refills the mode table and
    /// computes the totals.
    /// </summary>
    public BingoData? bingoData
    {
        get => _bingoData;
        set => _bingoData = value;
    }

    public IReadOnlyList<long> betList => _betList;
    public int betIndex => _betIndex;
    /// <summary>
    /// Looked up on each read, and null when _slotGame is unset or carries no animator, so callers
    /// must test it.
    /// </summary>
    public Animator? slotAnimator => _slotGame?.GetComponent<Animator>();

    /// <summary>The object on top of the mode stack.</summary>
    public Node? slotModeObject => _slotModeStack.Count == 0 ? null : _slotModeStack[^1];

    public ISlotMode? slotMode => slotModeObject?.GetComponent<ISlotMode>();

    public int modeStackDepth => _slotModeStack.Count;

    // ---- entering and leaving ----

    protected override void Awake()
    {
        GameManager.setSceenControl(this);
        // These three are reset here, so values authored in the scene for them have no effect.
        bigWinInteral = 0;
        AutoMode = false;
        isFirst = true;
        if (_slotGame is null)
            Runtime.Log(LogType.Error, "請在 SlotManager 設定SlotGame");
        slotController = GetComponent<SlotController>();
        if (slotController is null)
            Runtime.Log(LogType.Error, "請在 SlotManager 設定SlotController");
        // A setting assigned before Awake is kept; otherwise it is looked up by _slotId. It may
        // still be null, which is why later reads fall back to defaults.
        slotSetting ??= GameManager.slotsData.getSlotSetting(_slotId);
        bingoEffectManager = GetComponentInChildren<BingoEffectManager>(includeInactive: true);
        tournamentCore = GameManager.getCore<TournamentCore>();
        tournamentCore.init();
        if (SlotFeatures.slotBulletin(slotSetting?.id ?? _slotId) is { } bulletin)
        {
            var season = GameManager.getCollectSeasonData(GameManager.userData?.collectInfo.seasonId ?? "");
            // The first of the season's minimum bets applies; without a season or with an empty
            // list it is 0.
            var minBet = season?.cqMinBets is { Length: > 0 } bets ? bets[0] : 0;
            GameManager.getCore<SlotGame.Core.Buff.BuffCore>().addBuff(new SlotGame.Core.Buff.BuffFeaturedCardPack(bulletin.lessTime, minBet), "");
        }
        // Added only when the scene has not placed one itself, so there are not two on the node.
        if (GetComponent<SlotAutoBonus>() is null)
            Node.AddComponent<SlotAutoBonus>();
        // The hook is global and holds on to this object, so OnDestroy has to replace it.
        NetworkHooks.LocalSpin = localSpin;
    }

    /// <summary>
    /// The offline spin: the next window the base game's rule makes, priced from the pay table. Only the
    /// gateway's offline replies use it; a spin that reaches a server never does.
    /// </summary>
    SpinService.LocalSpin? localSpin()
    {
        // Takes the handler from the bottom of the stack, so the base game's rule makes the window
        // even while another mode is on top. Null, meaning no local spin, before the first mode
        // exists.
        var handler = _slotModeStack.Count > 0 ? _slotModeStack[0].GetComponent<SlotSpinBase>()?.bingoHandler : null;
        if (handler is null || slotSetting is null)
            return null;
        var window = handler.getNextResult();
        var evaluation = handler.createBingoData(window, false);
        if (evaluation is null)
            return null;
        // Pricing uses the bet per unit while totalBet below carries the whole bet: a total of
        // 10000 with coefficient 50 and slot value 1 is priced at 200.
        var price = SlotPayout.Price(evaluation, slotSetting, handler.ruleConfig, betValue);
        return new SpinService.LocalSpin
        {
            window = window,
            modeNames = [.. evaluation.mode],
            totalWin = price.SpinWin,
            totalBet = _TotalBetValue,
            modeTypes = new Dictionary<string, int>(slotSetting.modeTypes),
            bonusEntries = _cannedBonusEntries ??= cannedBonusEntries(),
        };
    }

    /// <summary>
    /// Built by the first local spin that gets an evaluation and reused afterwards, so the canned
    /// results are parsed once per scene object.
    /// </summary>
    Dictionary<int, JArray>? _cannedBonusEntries;

    /// <summary>
    /// Each bonus mode's first entry among the machine's canned results: an offline bonus then gets data
    /// of the shape its own panel reads, not another machine's.
    /// </summary>
    Dictionary<int, JArray> cannedBonusEntries()
    {
        var entries = new Dictionary<int, JArray>();
        foreach (var set in Halvorin.ConsoleTool.ConsoleSlots.resultSetsOf(new Halvorin.ConsoleTool.SlotManagerConsole(this)))
        {
            foreach (var text in set.results)
            {
                if (SlotGame.Data.RecordJson.parse(text) is not JArray reel)
                    continue;
                // The first element of a reply is skipped, as only the arrays after it are read as
                // mode entries.
                foreach (var entry in reel.Skip(1).OfType<JArray>())
                {
                    // TryAdd keeps the earliest entry of a number: from [x,[205,7],[205,9]] the
                    // table holds [205,7] under 205. Entries without a payload or with a
                    // non-integer number are passed over.
                    if (entry.Count > 1 && entry[0].Type == JTokenType.Integer)
                        entries.TryAdd(entry[0].Value<int>(), entry);
                }
            }
        }
        return entries;
    }

    protected override void Start()
    {
        // The animator rests until enterSlot enables it, so nothing plays before the player is in.
        if (slotAnimator is { } animator)
            animator.Enabled = false;
        // With isInit false the entry starts right away; with it true it waits for the
        // InitializeOnCoumplete event.
        if (!GameManager.isInit)
        {
            initSlot();
            return;
        }
        GameManager.gameEvent.addEventListener(GameEvents.InitializeOnCoumplete, initializeOnComplete);
    }

    void initializeOnComplete(EventData e)
    {
        // Removed first so that a repeated event cannot send a second entry command.
        GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, initializeOnComplete);
        initSlot();
    }

    public void initSlot()
    {
        GameManager.gameEvent.addEventListener(GameEvents.LevelChange, updateBetList);
        var rule = slotSetting?.ruleConfig.Count > 0 ? slotSetting.ruleConfig[0] : null;
        // The line count comes from the first rule only, and is 0 without a rule, with a negative
        // linesId or with an unknown line set.
        lineValue = rule is null || rule.linesId < 0 ? 0 : GameManager.slotsData.getLines(rule.linesId)?.Count ?? 0;
        var scene = GameManager.nowSceneConfig;
        var body = new Dictionary<string, object> { ["slotId"] = scene.name, ["mode"] = scene.mode };
        AnalyticsEvents.OpenScreen("Slot", _slotId.ToString(CultureInfo.InvariantCulture));
        slotValue = slotSetting?.default_slot ?? 1;
        // Must follow lineValue, whose setter puts the line count into a coefficient that is 0;
        // the setting's own value has the last word.
        betCoefficient = slotSetting?.bet_coefficient ?? 0;
        // Needs the slot value and coefficient set above: with an empty bet list the bet is
        // rounded down to a multiple of their product, so 1234 with 50 and 1 becomes 1200.
        setOptimizationBet();
        _slotModeDataDictionary.Clear();
        // When two rows share a number, the later one replaces the earlier.
        foreach (var entry in _slotModeDatas)
            _slotModeDataDictionary[entry.modeType] = entry;
        _enterCommand = ServicesManager.send<EnterSlotService>(body, null);
        if (_enterCommand is null)
        {
            enterSlotFailed(null);
            return;
        }
        _enterCommand.addEventListener(ServicesEventName.Complete, enterSlotOnComplete);
        _enterCommand.addEventListener(ServicesEventName.Error, enterSlotFailed);
    }

    void enterSlotOnComplete(EventData e)
    {
        // Success and failure each drop the other's listener, so one command cannot lead to both
        // entering and leaving.
        _enterCommand?.removeEventListener(ServicesEventName.Error, enterSlotFailed);
        if (e.data is IEnumerable<ModeData> entries)
        {
            // Stored one at a time, which skips the folding and renumbering that the list overload
            // of setModeData applies.
            foreach (var entry in entries)
                setModeData(entry);
        }
        Runtime.Log(LogType.Log, "LoadingPageOnClose add Event to enterSlot");
        // Subscribed before the page is told to close, so the closing cannot be missed.
        SceneSwitch.events.addEventListener(LoadEvent.LoadingPageOnClose, enterSlot);
        if (Node.Scene is { } scene)
            GameManager.CloseLoadingPage(scene);
        dispatchEvent(SlotEvent.Initialize);
        // Without a loading page (a slot opened directly) nothing will announce its closing.
        if (Runtime.Scenes.Get(SceneSwitch.LoadingSceneName) is null)
            StartRoutine(enterWithoutLoadingPage());
    }

    System.Collections.IEnumerator enterWithoutLoadingPage()
    {
        // One frame passes first, after which _entered tells whether the closing event has already
        // done the work.
        yield return null;
        if (!_entered)
            enterSlot(new EventData());
    }

    /// <summary>A refused or lost entry leaves nothing to play: the player goes back to the lobby.</summary>
    void enterSlotFailed(EventData? e)
    {
        _enterCommand?.removeEventListener(ServicesEventName.Complete, enterSlotOnComplete);
        Runtime.Log(LogType.Warning, "[Slot] enter failed, back to the lobby");
        // The loading page closes onto this scene first, so the way back is the ordinary one.
        if (Runtime.Scenes.Get(SceneSwitch.LoadingSceneName) is null || Node.Scene is not { } scene)
        {
            GameManager.openLobby(true);
            return;
        }
        SceneSwitch.events.addEventListener(LoadEvent.LoadingPageOnClose, backToLobby);
        GameManager.CloseLoadingPage(scene);
    }

    void backToLobby(EventData e)
    {
        SceneSwitch.events.removeEventListener(LoadEvent.LoadingPageOnClose, backToLobby);
        GameManager.openLobby(true);
    }

    void enterSlot(EventData e)
    {
        // A second pass would put another base mode on the stack and announce the entry twice.
        if (_entered)
            return;
        _entered = true;
        Runtime.Log(LogType.Log, "enterSlot");
        GameManager.gameEvent.dispatchEvent(GameEvents.EnterSlot, slotSetting?.id ?? _slotId);
        SceneSwitch.events.removeEventListener(LoadEvent.LoadingPageOnClose, enterSlot);
        if (slotAnimator is { } animator)
            animator.Enabled = true;
        Runtime.Log(LogType.Log, "createSlotMode(3)");
        // Here 3 is the key in the authored mode table, while the base game's own modeId is 0. If
        // the table has no template for 3, the stack stays empty.
        createSlotMode(3);
        if (GameManager.userData is { level: <= 1 })
        {
            // The hub's tutorial comes first, then the catalogue's; with neither, or with no user
            // data, play starts without one.
            var teach = GameManager.getNewUserTeach(1);
            if (teach is not null)
                World.Instantiate(teach, Node);
            else if (Runtime.Assets.HasTemplate(TutorialKey))
                World.Attach(Runtime.Assets.Build(TutorialKey), Node);
        }
    }

    protected override void OnDestroy()
    {
        tournamentCore = null;
        GameManager.removeCore<TournamentCore>();
        // These dispatchers outlive the scene, so a listener left behind would call into a
        // destroyed object. Removing all of them covers a scene that ends at any stage of the
        // entry.
        GameManager.gameEvent.removeEventListener(GameEvents.LevelChange, updateBetList);
        GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, initializeOnComplete);
        SceneSwitch.events.removeEventListener(LoadEvent.LoadingPageOnClose, enterSlot);
        SceneSwitch.events.removeEventListener(LoadEvent.LoadingPageOnClose, backToLobby);
        NetworkHooks.LocalSpin = () => null;
        // Cleared only if still this object, so a scene control that has since taken over keeps
        // its place.
        if (GameManager.getSceenControl<SlotManager>() == this)
            GameManager.setSceenControl(null);
        GameManager.gameEvent.dispatchEvent(GameEvents.ExiterSlot);
        AnalyticsEvents.ExitSlot(_slotId);
        SlotPool.Clear();
    }

    // ---- win values ----

    public long winValue
    {
        get => _winValue;
        // The event goes out on every assignment, even when the value is unchanged.
        set
        {
            _winValue = value;
            dispatchEvent(SlotEvent.WinMoney, value);
        }
    }

    public long totalwinValue
    {
        get => _totalWinValue;
        set
        {
            _totalWinValue = value;
            dispatchEvent(SlotEvent.TotalWinMoney, value);
        }
    }

    // ---- the slot animator and waits ----

    public void setSlotGameAnimatorModeType(int mode)
    {
        if (slotAnimator is not { } animator)
            return;
        animator.SetInteger("modeType", mode);
        // The action number goes back to 0 with each change of mode type, so an action set for the
        // previous mode does not carry over.
        animator.SetInteger("mode", 0);
    }

    public void setSlotGameAnimatorModeAction(int actionID) => slotAnimator?.SetInteger("mode", actionID);

    /// <summary>
    /// The name must match an animator state; resumeSlotMode passes the mode's modeName, or
    /// "normal" when there is no mode, and continues that mode in the callback.
    /// </summary>
    public Routine waitSlotModeAnimEnd(string name, Action animEnd) => StartRoutine(waitAnimEnter(name, animEnd));

    System.Collections.IEnumerator waitAnimEnter(string name, Action animEnd)
    {
        yield return new WaitForAnimEnterByName(slotAnimator, name);
        animEnd();
    }

    public Routine waitSlotCurrentAnimEnd(Action animEnd) => StartRoutine(waitCurrentAnimEnd(animEnd));

    System.Collections.IEnumerator waitCurrentAnimEnd(Action animEnd)
    {
        // Waiting out the frame means the animation watched is the one current after this frame's
        // changes, not the one at the time of the call.
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForEndOfAnim(slotAnimator);
        animEnd();
    }

    // ---- lookups ----

    public T? getComponent<T>(string name) where T : class =>
        slotComponentDic.TryGetValue(name, out var node) ? node.GetComponent<T>() : null;

    /// <summary>
    /// An index outside the list, or a missing setting, gives null rather than an exception.
    /// </summary>
    public RuleConfig? getRuleConfig(int ruleIndex) =>
        slotSetting is { } s && ruleIndex >= 0 && ruleIndex < s.ruleConfig.Count ? s.ruleConfig[ruleIndex] : null;

    public string getModeName(int modeType) => slotSetting?.getModeName(modeType) ?? "";

    public Node? getSlotModeControl(int modeId) =>
        _slotModeDataDictionary.TryGetValue(modeId, out var entry) ? entry.controlItem : null;

    public bool hasModeTemplate(int modeId) => _slotModeDataDictionary.TryGetValue(modeId, out var entry) && entry.modeTemplate is not null;

    // ---- the hub's view of the slot ----

    int ISpinSource.modeId => slotMode?.modeId ?? 0;

    public void addStartSpin(Action<EventData> listener) => addEventListener(SlotEvent.StartSpin, listener);

    public void removeStartSpin(Action<EventData> listener) => removeEventListener(SlotEvent.StartSpin, listener);

    public void addWinMoney(Action<EventData> listener) => addEventListener(SlotEvent.WinMoney, listener);

    public void removeWinMoney(Action<EventData> listener) => removeEventListener(SlotEvent.WinMoney, listener);

    public long lastTotalWin => _bingoData?.totalWin ?? 0;

    // ---- what buffs and quests read ----

    public int slotSettingId => slotSetting?.id ?? _slotId;

    public long TotalBetValue => _TotalBetValue;

    /// <summary>
    /// An empty stack answers 0 as well, the same as the base game, so 0 does not prove that a mode
    /// is running.
    /// </summary>
    public int currentModeId => slotMode?.modeId ?? 0;

    public bool isAlive => !IsDestroyed;
}
