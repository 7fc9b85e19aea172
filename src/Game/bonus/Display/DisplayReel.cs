/*
 * Runs a reel as a routine over a short list of symbol objects, where index 0 lies farthest along
 * the spin direction. Building fills a weighted draw pool, then the list. A spin adds to one
 * running offset; when it crosses a slot boundary, one symbol is swapped and the list is laid out
 * again from the remainder. The stop works out how many slots remain and feeds in the result at
 * the right step, then the rebound runs before completion. These steps share the offset, strip
 * index and result buffer, so one routine at a time may drive them.
 */
using System.Collections;
using System.Numerics;
using Halvorin;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>The motion of a display reel: speed-up, full speed, stop and rebound.</summary>
public class DisplayReelSetting
{
    public float spinTime = 3;
    public float maxSpeed = 10;
    public float stopOverDistance = 0.2f;
    public float stopMinDistance = 10;
    public float beginTime = 1;
    public SpeedCurve beginSpeedCurve = new((0, 0), (1, 1));
    public float stopTime = 2;
    public SpeedCurve stopPosCurve = new((0, 0), (1, 1));
    public float rebonudTime = 1;
    public SpeedCurve RebonudPosCurve = new((0, 0), (1, 0));
    public float exceptMaxSpeed = 15;
}

public class ReelSymbolSetting
{
    public ReelSymbolRule reelRule = new();
    public SymbolRule symbolRule = new();
}

/// <summary>The symbols a display reel may show, with their weights.</summary>
public class ReelSymbolSpinSetting : Dictionary<int, ReelSymbolSetting>
{
    public Dictionary<int, ReelSymbolRule> reelSymbolRuleDic => this.ToDictionary(p => p.Key, p => p.Value.reelRule);

    public Dictionary<int, SymbolRule> symbolRuleDic => this.ToDictionary(p => p.Key, p => p.Value.symbolRule);
}

/// <summary>
/// One self-contained reel that spins and stops on a given symbol: speed-up, full speed, a stop that inserts the
/// result once the minimum run has passed, and a rebound. It keeps a fixed set of pooled symbol objects; each
/// frame that crosses a slot, one leaves and one enters. Distances are in canvas units.
/// </summary>
public class DisplayReel : DisplayItem
{
    public List<int> showDefultSymbol = [];
    public DisplayReelSetting _reelSetting = new();
    /// <summary>
    /// A fixed strip of ids; when it holds any, new symbols follow it in order and the weighted
    /// pool is ignored.
    /// </summary>
    public List<int> _trueReel = [];
    public Vector2 spinDirect = new(1, 0);
    public int countDefult = 1;
    public int spaceDefult;
    public ReelSymbolSpinSetting reelDefult = [];
    public float _symbolgap = 1;
    public Node? symbolTemplate;
    public int preAmout = 1;
    public int afterAmout = 1;
    public int reelOrder = 10;
    public AudioClip? StopSE;
    public AudioClip? spinPreSymbolSE;
    public Node? symbolRoot;
    public Action<Node, int>? initSymbolAction;
    public ReelRule? _reelRule;
    public List<Node> Symbollist = [];
    public int totalAmount;
    List<int> _rndSymbolIdList = [];
    List<int> _resultBuffer = [];
    List<int> _resultIdList = [];
    int _reelIndex;
    public float nowOffset;
    Routine? _spin;
    bool _built;

    Node root => symbolRoot ?? Node;
    int rows => _reelRule?.count ?? countDefult;

    protected override void Awake() => build();

    void build()
    {
        if (_built)
            return;
        _built = true;
        _reelRule ??= new ReelRule { count = countDefult, spacing = spaceDefult, symbolRule = reelDefult.reelSymbolRuleDic };
        buildPool();
        init(0, 0);
        if (spinDirect.Length() > 1)
            spinDirect = Vector2.Normalize(spinDirect);
    }

    void buildPool()
    {
        // Each id goes in as often as its rate, so rates 3 and 1 give four entries and a 75%
        // chance for the first; a rate of 0 or less is never drawn.
        _rndSymbolIdList = [];
        foreach (var (id, rule) in _reelRule!.symbolRule)
        {
            for (var i = 0; i < rule.rate; i++)
                _rndSymbolIdList.Add(id);
        }
    }

    public void setSymbolAppear(Dictionary<int, ReelSymbolRule> map)
    {
        _reelRule = new ReelRule { count = countDefult, spacing = spaceDefult, symbolRule = map };
        buildPool();
    }

    public override void init(int symbolAmount, int level)
    {
        totalAmount = preAmout + rows + afterAmout;
        _reelIndex = 0;
        while (Symbollist.Count < totalAmount)
            newSymbol(nextSymbolId(), 0);
        move(0);
    }

    protected override void OnEnable()
    {
        build();
        setSymbolId(showDefultSymbol);
    }

    int nextSymbolId()
    {
        if (_trueReel.Count > 0)
        {
            // Advances before reading, so from index 0 the first id returned is entry 1, and the
            // end wraps to entry 0.
            _reelIndex = (_reelIndex + 1) % _trueReel.Count;
            return _trueReel[_reelIndex];
        }
        return _rndSymbolIdList.Count == 0 ? 0 : _rndSymbolIdList[Host.random.Next(_rndSymbolIdList.Count)];
    }

    void showSymbol(Node symbol, int id)
    {
        if (symbol.GetComponent<SymbolsEvents>() is { } view)
        {
            view.init(null, reelOrder);
            view.setSymbolId(id, 0);
        }
        initSymbolAction?.Invoke(symbol, id);
    }

    void newSymbol(int id, int position)
    {
        var symbol = symbolTemplate is null ? World.Attach(new Node("Symbol"), root) : SlotPool.Get(symbolTemplate, root);
        showSymbol(symbol, id);
        Symbollist.Insert(Math.Clamp(position, 0, Symbollist.Count), symbol);
    }

    public void move(float offset)
    {
        for (var k = 0; k < Symbollist.Count; k++)
        {
            // Centres the visible rows on 0: with one symbol before, three rows, one after and a
            // gap of 1, indices 0 to 4 lie at 2, 1, 0, -1 and -2, plus the offset.
            var along = offset + _symbolgap * (preAmout + (rows - 1) * 0.5f) - _symbolgap * k;
            Symbollist[k].Rect.AnchoredPosition = spinDirect * along;
        }
    }

    public void setSymbolId(IReadOnlyList<int> list)
    {
        // Row 0 is index preAmout. Ids past the end of the symbol list are ignored, and a short
        // list leaves the later rows unchanged.
        for (var j = 0; j < list.Count && preAmout + j < Symbollist.Count; j++)
            showSymbol(Symbollist[preAmout + j], list[j]);
    }

    public void reset()
    {
        foreach (var symbol in Symbollist)
            release(symbol);
        Symbollist.Clear();
        init(0, 0);
    }

    void release(Node symbol)
    {
        if (symbolTemplate is null)
            World.Destroy(symbol);
        else
            SlotPool.Release(symbol);
    }

    public Node? getResultObj(int i) => preAmout + i < Symbollist.Count ? Symbollist[preAmout + i] : null;

    public override void display(int mode, Action<DisplayItem>? onComplete) => spin(mode, _reelSetting.spinTime, onComplete);

    public override void setScore(long score)
    {
    }

    public void spin(int result, float seconds, Action<DisplayItem>? onComplete)
    {
        _onComplete = onComplete;
        _mode = result;
        _resultBuffer = [result];
        _resultIdList = [result];
        restart(seconds);
    }

    /// <summary>Spins and stops on a full column of one symbol, keeping the completion.</summary>
    public void test(int id)
    {
        _resultBuffer = [.. Enumerable.Repeat(id, countDefult)];
        _resultIdList = [];
        restart(_reelSetting.spinTime);
    }

    void restart(float seconds)
    {
        // Building here covers a spin asked for before Awake. The old routine is stopped first, as
        // two would move the same symbols; a stopped one does not reach its completion call.
        build();
        _spin?.Stop();
        _spin = StartRoutine(spinRoutine(seconds));
    }

    static float frame => Runtime.Current.Time.DeltaTime;

    IEnumerator spinRoutine(float spinTime)
    {
        var s = _reelSetting;
        float elapsed = 0, speed = 0;
        var passed = 0;
        nowOffset = 0;
        while (elapsed < s.beginTime)
        {
            elapsed += frame;
            nowOffset += speed * frame;
            speed = s.beginSpeedCurve.Evaluate(elapsed / s.beginTime) * s.maxSpeed;
            passed = symbolStep(passed);
            move(nowOffset % _symbolgap);
            yield return null;
        }
        speed = s.maxSpeed;
        elapsed = 0;
        while (elapsed < spinTime)
        {
            nowOffset += speed * frame;
            elapsed += frame;
            passed = symbolStep(passed);
            move(nowOffset % _symbolgap);
            yield return null;
        }
        yield return stopRoutine();
        yield return rebound();
        move(0);
        complete();
    }

    int symbolStep(int passed)
    {
        // Counts whole slots since the spin began, which is why passed carries over from speed-up
        // to full speed. With a gap of 1, going from 2.9 to 3.1 turns 2 into 3 and swaps one
        // symbol.
        var n = (int)(nowOffset / _symbolgap);
        if (n == passed)
            return passed;
        creatNextSymbol(false, n - passed);
        SoundManager.instance.playEffect(spinPreSymbolSE);
        return n;
    }

    void creatNextSymbol(bool results, int delta)
    {
        int id;
        if (results && _resultBuffer.Count > 0)
        {
            id = _resultBuffer[0];
            _resultBuffer.RemoveAt(0);
            // Keeps the strip in step although the id came from the buffer: minimumRun picks the
            // moment when the next strip entry equals the result.
            if (_trueReel.Count > 0)
                _reelIndex = (_reelIndex + 1) % _trueReel.Count;
        }
        else
        {
            id = nextSymbolId();
        }
        // Only the sign of delta counts: forward drops index 0 and adds at the end, backward does
        // the reverse, so the list keeps its length.
        if (delta >= 0)
        {
            release(Symbollist[0]);
            Symbollist.RemoveAt(0);
            newSymbol(id, Symbollist.Count);
        }
        else
        {
            release(Symbollist[^1]);
            Symbollist.RemoveAt(Symbollist.Count - 1);
            newSymbol(id, 0);
        }
    }

    /// <summary>
    /// Slots to pass before the result may enter. Without a strip it is the minimum distance in
    /// gaps, 10 / 1 = 10. With one, it is the number of entries ahead of the result: strip 4, 7, 9
    /// at index 0 with result 9 gives 1, as 7 comes first.
    /// </summary>
    int minimumRun()
    {
        if (_trueReel.Count == 0)
            return (int)(_reelSetting.stopMinDistance / _symbolgap);
        if (_resultBuffer.Count == 0)
            return 0;
        for (var d = 1; d <= _trueReel.Count; d++)
        {
            if (_trueReel[(_reelIndex + d) % _trueReel.Count] == _resultBuffer[0])
                return d - 1;
        }
        return 0;
    }

    IEnumerator stopRoutine()
    {
        var s = _reelSetting;
        var m = minimumRun();
        // Going forward, the result enters at the end of the list and needs afterAmout + rows - 1
        // more steps to reach row 0. With m 10, one row and one symbol after, the target is 12: it
        // enters on step 11 and lands on step 12.
        var target = s.maxSpeed > 0 ? m + afterAmout + rows : -m - preAmout - rows;
        var start = nowOffset % _symbolgap;
        // Going forward, the extra 0.01 carries the offset just past the last boundary, so the
        // truncating cast does not lose the final step to rounding.
        var distance = _symbolgap * target - start + 0.01f;
        var passed = 0;
        float elapsed = 0;
        while (elapsed < s.stopTime)
        {
            elapsed += frame;
            nowOffset = start + s.stopPosCurve.Evaluate(Math.Min(1, elapsed / s.stopTime)) * distance;
            var n = (int)(nowOffset / _symbolgap);
            if (n != passed)
            {
                creatNextSymbol(Math.Abs(passed) >= m, n - passed);
                SoundManager.instance.playEffect(spinPreSymbolSE);
                passed = n;
            }
            move(nowOffset % _symbolgap);
            yield return null;
        }
        // Makes the row show the result whatever was swapped in on the way, for instance after a
        // long frame that crossed several slots but created one symbol.
        setSymbolId(_resultIdList);
    }

    IEnumerator rebound()
    {
        var s = _reelSetting;
        SoundManager.instance.playEffect(StopSE);
        // The rest of one gap scales the curve. No symbols are swapped here, and the move(0) after
        // this routine puts the reel on its slots whatever value the curve ends on.
        var distance = _symbolgap - nowOffset % _symbolgap;
        float elapsed = 0;
        while (elapsed < s.rebonudTime)
        {
            elapsed += frame;
            nowOffset = s.RebonudPosCurve.Evaluate(Math.Min(1, elapsed / s.rebonudTime)) * distance;
            move(nowOffset);
            yield return null;
        }
    }
}
