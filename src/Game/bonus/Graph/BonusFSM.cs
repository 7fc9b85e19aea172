/*
 * Drives a graph of nodes from the frame update, with the current node kept on the controller and
 * a flag telling whether it has been entered. Starting a run builds the graph, fills the attribute
 * table from its lists and parameters, then adds the values decoded from the mode's payload. Nodes
 * read and write that table and continue through a callback that selects the next node; a null
 * node ends the run. The ending depends on the decode type, which decoding may change, and server
 * replies are handled only after the result has been reported.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Services;
using Console = Halvorin.Console;

namespace SlotGame.Slot.BonusFSM;

/// <summary>
/// Plays a bonus graph as a slot mode: decodes the mode's payload into the attribute table, enters at
/// most one node per frame, and at the end reports the result to the server (bonus games) or hands
/// the win back to the mode below (free spins).
/// </summary>
public class BonusFSM : Component, ISlotMode, IWinResult
{
    /// <summary>The well-known attribute keys; a member's name is its key text.</summary>
    public enum AttributeNames
    {
        ModeId = 1,
        SelectScore = 2,
        ScatterMode = 3,
        ScatterTime = 4,
        ScoreList = 5,
        SelectItem = 6,
        TotalWin = 7,
        Score = 8,
        ItemGroup = 9,
        Count = 10,
        ScatterCustom = 11,
        Bet = 12,
        SymbolCount = 13,
        SelectIndex = 14,
        ScoreSum = 15,
        ScatterAddTime = 16,
    }

    static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");

    SlotManager? _slotManager;
    public bool IsEnter;
    bool _isEnd;

    /// <summary>Builds the graph; each run gets its own, so nothing one run leaves on it reaches the next.</summary>
    public Func<BonusFSMController>? graph;
    BonusFSMController? controller;
    Dictionary<string, object?> _attributes = [];
    int _modeId;
    string _modeName = "bonus";
    public long bet;
    int _scoreIndex;
    int _count = -1;
    public string type = "";
    long _win;
    readonly Dictionary<string, Node> _fastDic = [];
    public List<int> bonusData = [];
    public int SymbolAmount;
    bool _reported;

    public SlotManager slotManager => _slotManager ?? throw new InvalidOperationException("the bonus runs outside a slot");
    public BonusFSMController getController => controller ?? throw new InvalidOperationException("the bonus has not started");
    public int modeId => _modeId;
    public string modeName => _modeName;
    public int scoreIndex
    {
        get => _scoreIndex;
        set
        {
            // Assigning applies the entry at the old index, then moves on; past the end nothing
            // happens. A negative entry multiplies: with 10, 20, -2 and a sum of 0, setting 1, 2
            // and 3 in turn gives 10, 30 and 60.
            if (_scoreIndex >= bonusData.Count)
                return;
            var entry = bonusData[_scoreIndex];
            totalScore = entry < 0 ? totalScore * -entry : totalScore + entry;
            _scoreIndex = value;
        }
    }

    public int count
    {
        get => _count;
        set
        {
            // Labels are rewritten only on a change; starting from -1 lets a first count of 0
            // reach them too.
            if (value != _count)
            {
                foreach (var path in controller?.countText ?? [])
                {
                    if (findSceneObject(path) is { } node)
                        setTextValue(node, value.ToString(CultureInfo.InvariantCulture));
                }
            }
            _count = value;
        }
    }

    public int totalScore
    {
        get => getAttributes<int>(AttributeNames.ScoreSum);
        set
        {
            foreach (var path in controller?.scoreText ?? [])
            {
                if (findSceneObject(path) is { } node)
                    setTextValue(node, value.ToString("n0", culture));
            }
            setAttributes(AttributeNames.ScoreSum, value);
        }
    }

    string IWinResult.type => type;
    public long win => _win;

    /// <summary>True once the mode's object is gone or its scene unloads: nothing may continue or be sent then.</summary>
    public bool isStopped => IsDestroyed || Node.Scene is { IsUnloading: true };

    public void init(int modeID)
    {
        _isEnd = false;
        _reported = false;
        _slotManager = GameManager.getSceenControl<SlotManager>() ?? GetComponentInParent<SlotManager>();
        _modeName = slotManager.getModeName(modeID);
        _modeId = modeID;
        slotManager.setSlotGameAnimatorModeType(modeID);
        // Resets the field directly, because the property's setter would score an entry.
        _scoreIndex = 0;
        bet = slotManager.betValue;
        controller = graph?.Invoke() ?? throw new InvalidOperationException("the bonus mode " + modeID + " has no graph");
        // The controller must be set before this call, which reads its parameters. The payload is
        // decoded afterwards, so its values replace parameters stored under the same keys.
        InitParamer();
        setModeParamer();
        IsEnter = false;
        controller.nowNdoe = controller.startAction;
        playBgm();
    }

    /// <summary>
    /// Starts a graph with no slot around it: the attributes and nodes alone, as a sheet or a check of content runs
    /// them; <paramref name="onEnd"/> is called when it ends, in place of the report to the slot.
    /// </summary>
    internal void runDetached(BonusFSMController detached, Action? onEnd = null)
    {
        detachedEnd = onEnd;
        _isEnd = false;
        controller = detached;
        InitParamer();
        IsEnter = false;
        controller.nowNdoe = controller.startAction;
    }

    Action? detachedEnd;

    void InitParamer()
    {
        _attributes = [];
        // Lists go in before parameters, so a parameter with the same name wins.
        resetScoreList();
        foreach (var parameter in getController.serialParaments)
            setAttributes(parameter.serializedName, parameter.getRunTimeValue(this));
    }

    void setModeParamer()
    {
        setAttributes(AttributeNames.Bet, slotManager.getModeBet(modeId));
        var payload = slotManager.getModeDataData(modeId);
        var text = payloadText(payload);
        switch (getController.bonusFsmDecodeType)
        {
            case BonusFsmDecodeType.BonusToScatter:
                {
                    // Expects an array of mode and times, so [3,10] stores 3 and 10; fewer than
                    // two entries throws.
                    var list = JsonConvert.DeserializeObject<List<long>>(text) ?? [];
                    setAttributes(AttributeNames.ScatterMode, list[0]);
                    setAttributes(AttributeNames.ScatterTime, list[1]);
                    break;
                }
            case BonusFsmDecodeType.Scatter:
                // The payload must be a bare integer; empty text fails to parse. The Count
                // attribute is a copy, so later changes to the count property do not reach it.
                count = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                setAttributes(AttributeNames.ScatterTime, count);
                setAttributes(AttributeNames.ScatterMode, modeId);
                setAttributes(AttributeNames.ScatterCustom, getScatterLv());
                setAttributes(AttributeNames.Count, count);
                break;
            default:
                if (text.StartsWith('['))
                {
                    // The first number is the symbol amount and the rest are score entries:
                    // [3,10,20,-2] gives amount 3, entries 10, 20, -2, a count of 3 plus the
                    // graph's countValue, and a Score of 60. An empty array throws.
                    bonusData = JsonConvert.DeserializeObject<List<int>>(text) ?? [];
                    SymbolAmount = bonusData[0];
                    bonusData.RemoveAt(0);
                    count = bonusData.Count + getController.countValue;
                    setAttributes(AttributeNames.SymbolCount, SymbolAmount);
                    setAttributes(AttributeNames.Count, count);
                    setAttributes(AttributeNames.ScoreList, bonusData.Select(v => (long)v).ToList());
                    setAttributes(AttributeNames.Score, countScore());
                }
                else
                {
                    // A plain number: this run ends as a bonus that leads to free spins; the graph keeps its own type.
                    getController.bonusFsmDecodeType = BonusFsmDecodeType.BonusToScatter;
                    // ScatterMode is not set here, so it reads as 0 at the end unless a parameter
                    // or node stores it.
                    count = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                    setAttributes(AttributeNames.ScatterTime, count);
                }
                break;
        }
    }

    /// <summary>
    /// Tokens are written without formatting, so an array starts with the bracket that the decoder
    /// tests for. Numbers use the invariant culture to match the parsing.
    /// </summary>
    static string payloadText(object? payload) => payload switch
    {
        null => "",
        string s => s,
        JToken token => token.ToString(Formatting.None),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => payload.ToString() ?? "",
    };

    protected override void Update()
    {
        var node = controller?.nowNdoe;
        if (node is null || isStopped)
            return;
        if (IsEnter)
        {
            node.ActionUpdata();
            return;
        }
        // Must be set before Enter: a node may continue at once, and nextAction then clears the
        // flag for the following node. Set afterwards, it would mark that node as entered and its
        // Enter would be skipped.
        IsEnter = true;
        node.Enter(this, nextAction);
    }

    public void nextAction(BonusFSMAction? node)
    {
        if (isStopped || controller is null)
            return;
        if (node is null)
        {
            // Ends the run once; a second null would otherwise show the result again.
            if (_isEnd)
                return;
            _isEnd = true;
            controller.nowNdoe = null;
            showResoult();
            return;
        }
        controller.nowNdoe = node;
        IsEnter = false;
    }

    public void close()
    {
    }

    public void pause()
    {
    }

    public void continueMode(SlotManager.ModeData? slotMode)
    {
        // Enters the waiting node again rather than resuming it. The new entry makes the node
        // ignore continuations left from the earlier one.
        if (controller?.nowNdoe is { } node && !isStopped)
            node.Enter(this, nextAction);
        playBgm();
    }

    public void playBgm()
    {
        if (controller?.bgm is { } music)
            SoundManager.instance.playBgm(music);
    }

    public int getScatterLv()
    {
        // Takes the second number of the scatter payload, or 0 when there is no slot, no payload
        // or fewer than two numbers.
        var payload = payloadText(_slotManager?.getModeDataData((int)ModeType.ScatterData));
        if (payload.Length == 0)
            return 0;
        var list = JsonConvert.DeserializeObject<List<int>>(payload) ?? [];
        return list.Count > 1 ? list[1] : 0;
    }

    public long countScore()
    {
        // Sums the scores and multiplies the factors separately, so order does not matter: 10, -2,
        // 20 gives 30 * 2 = 60. The cast to long comes before the negation, so the lowest int does
        // not overflow.
        long sum = 0, mul = 1;
        foreach (var entry in bonusData)
        {
            if (entry >= 0)
                sum += entry;
            else
                mul *= -(long)entry;
        }
        return sum * mul;
    }

    // ---- attributes ----

    public void setAttributes(string name, object? value) => _attributes[name] = value;

    public void setAttributes(AttributeNames name, object? value) => _attributes[name.ToString()] = value;

    public T? getAttributes<T>(AttributeNames name) => getAttributes<T>(name.ToString());

    /// <summary>A missing key reads as the empty value; numbers convert between widths (a value that does not fit fails), other kinds only as stored.</summary>
    public T? getAttributes<T>(string name)
    {
        if (!_attributes.TryGetValue(name, out var value))
            return default;
        if (value is null)
        {
            // A stored null is an error for a number, unlike a missing key, which reads as 0.
            if (typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) is null && isNumber(typeof(T)))
                throw new InvalidCastException($"attribute {name} holds no value");
            return default;
        }
        if (value is T typed)
            return typed;
        // Lets a stored long 5 be read as an int, while 3,000,000,000 throws an overflow. Strings
        // convert as well: "12" reads as 12, and text that is no number fails.
        if (isNumber(typeof(T)) && value is IConvertible)
            return (T)Convert.ChangeType(value, typeof(T), culture);
        throw new InvalidCastException($"attribute {name} holds a {value.GetType().Name}, not a {typeof(T).Name}");
    }

    static bool isNumber(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(float) || t == typeof(double) || t == typeof(decimal) || t == typeof(bool) || t == typeof(uint) || t == typeof(ulong);

    public bool hasAttribute(string name) => _attributes.ContainsKey(name);

    public void resetScoreList()
    {
        // Copies each list, so a node that removes items from the attribute leaves the graph's
        // list intact for the next reset.
        foreach (var list in controller?.scoreLists ?? [])
            setAttributes(list.name, new List<int>(list.list));
    }

    // ---- scene lookups ----

    public Node? findSceneObject(string path)
    {
        // A destroyed object is looked up again, and a miss is not cached, so an object created
        // later can still be found.
        if (_fastDic.TryGetValue(path, out var cached) && !cached.IsDestroyed)
            return cached;
        var found = SceneObjects.find(this, path);
        if (found is not null)
            _fastDic[path] = found;
        return found;
    }

    public static void setTextValue(Node node, string text)
    {
        if (node.GetComponent<Text>() is { } label)
            label.Value = text;
        // Parses with the culture that totalScore formats with, so "12,345" becomes 12345; text
        // that is no number shows as 0.
        if (node.GetComponent<MoneyMoveText>() is { } money)
            money.setText(long.TryParse(text, NumberStyles.Number, culture, out var n) ? n : 0);
    }

    public T? getSlotComponent<T>(string name) where T : class => slotManager.getComponent<T>(name);

    // ---- the end of a run ----

    void showResoult()
    {
        if (_slotManager is null && detachedEnd is { } end)
        {
            end();
            return;
        }
        slotManager.setSlotGameAnimatorModeType(0);
        switch (getController.bonusFsmDecodeType)
        {
            case BonusFsmDecodeType.Scatter:
                // Free spins send no report here: the win is stored first, then the mode below
                // resumes.
                _win = getAttributes<long>(AttributeNames.TotalWin);
                slotManager.resumeSlotMode();
                break;
            case BonusFsmDecodeType.Bonus:
                Runtime.Log(LogType.Log, "BonusFSM type Bonus");
                // Sends the score times the bet, so 60 at a bet of 100 reports 6000. The win is
                // set later, from the reply.
                report(new SlotManager.ModeData { mode = modeId, data = getAttributes<long>(AttributeNames.Score) * slotManager.betValue }, waitForBonusComplete);
                break;
            case BonusFsmDecodeType.BonusToScatter:
                _win = 0;
                Runtime.Log(LogType.Log, "BonusFSM type BonusToScatter");
                report(new SlotManager.ModeData { mode = getAttributes<int>(AttributeNames.ScatterMode), data = getAttributes<long>(AttributeNames.ScatterTime) }, waitForBonusToModeComplete);
                break;
        }
    }

    void report(SlotManager.ModeData record, Action<SlotManager, List<SlotManager.ModeData>> handle)
    {
        // Allows one report per run; init clears the flag. The manager is held in a local so the
        // reply can still be handled after this object is gone.
        if (_reported || isStopped)
            return;
        _reported = true;
        var manager = slotManager;
        BonusRecovery.send<SlotModeCompleteService>(manager, record, reply =>
        {
            // Requires at least one record, because both handlers read list[0].
            if (reply is not List<SlotManager.ModeData> { Count: > 0 } list)
            {
                BonusRecovery.recover(manager, "the bonus result came back empty");
                return;
            }
            handle(manager, list);
        }, "the bonus result was refused");
    }

    /// <summary>Credits the reply's amount; a reply that arrives after the machine was left credits only the player.</summary>
    void waitForBonusComplete(SlotManager manager, List<SlotManager.ModeData> list)
    {
        var here = !manager.IsDestroyed && !IsDestroyed;
        if (here)
            manager.setModeData(list);
        // The credited amount is the one in the reply, not the local score. The win values are set
        // before the mode resumes, so they are in place when it does.
        var amount = ModeDataList.toLong(list[0].data);
        _win = amount;
        GameManager.userData?.addCoins(amount);
        if (here)
        {
            manager.winValue = amount;
            manager.totalwinValue = amount;
            manager.resumeSlotMode();
        }
        Console.Log("BonusComplete");
    }

    void waitForBonusToModeComplete(SlotManager manager, List<SlotManager.ModeData> list)
    {
        if (manager.IsDestroyed || IsDestroyed)
            return;
        // Stores the reply first, then starts the mode it names on top of this one. No coins are
        // credited on this path.
        manager.setModeData(list);
        manager.coverSlotMode(list[0].mode);
        Console.Log("BonusComplete");
    }
}
