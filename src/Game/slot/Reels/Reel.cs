/*
 * Runs one reel as parallel lists of ids and cells, stored bottom row first: the window, and the
 * cells waiting above it. initialize fills the strip; spin starts doSpin, which moves offset and,
 * per cell height travelled, has pushNextSymbol shift the strip through chageSymbolIdSeat and
 * refill it through addNextSymbol. stop hands over a result listed top first, which addNextSymbol
 * feeds in from its bottom end until resultSymbolPos counts down to zero and StopReelMove takes
 * over. An id is symbol + 100 * k, with k cells of the same symbol above it.
 */
using System.Collections;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>
/// One column of a reel set: a short strip of symbol cells that scrolls down behind a window of
/// <see cref="ReelRule.count"/> rows. While spinning it invents the cells that scroll in; told to
/// stop, it feeds the server's symbols in from the top, overshoots, springs back and reports.
/// Positions are in canvas units, y up from the reel's centre, as the strip's arithmetic reads.
/// </summary>
public sealed class Reel : Component
{
    public delegate void StopOnComplete();

    public Node? basicSymbol;
    public float verticalGap = 1.5f;
    public float pivotOffset = 0.5f;
    public int sortOrderBasic = 10;
    public int symbolMode;
    public AudioClip? stopSound;
    public AudioClip? exceptStopSound;
    public Node? exceptObj;
    public SymbolSettingDic _symbolSetting = [];
    public ReelSetting _reelSetting = new();
    public ReelRule _reelRule = new();
    public SymbolRuleDic _symbolRules = [];

    /// <summary>
    /// Cell i shows id i of _resultSymbolsId, and the before lists pair up the same way. Without a
    /// template no cells are made and the ids run alone, so code that moves cells checks their
    /// count first.
    /// </summary>
    readonly List<Node> resultSymbols = [];
    readonly List<int> _resultSymbolsId = [];
    readonly List<Node> beforeSymbols = [];
    readonly List<int> _beforeSymbolsId = [];
    /// <summary>
    /// Cells that have left the window at the bottom. They have no ids of their own here, and a
    /// shift keeps just the newest, which is still sliding out of sight.
    /// </summary>
    readonly List<Node> afterSymbols = [];
    readonly List<int> _rndSymbolIdList = [];
    List<int> _result = [];
    /// <summary>
    /// Rows of _result already fed in, counted from its bottom; a tall symbol adds the rows it
    /// covers in one go.
    /// </summary>
    int _pushResultCount;
    StopOnComplete? _stopOnComplete;
    Reels.StopMode _stopMode = Reels.StopMode.Orderly;
    bool _isLast;
    /// <summary>
    /// False while the cells stem from an earlier template or none; the next initialize then
    /// rebuilds them.
    /// </summary>
    bool isInitTemplate;
    float _speedMax;

    public float speed;
    /// <summary>
    /// Travel since the last shift: below zero while the strip moves down, above zero in the
    /// wind-up. place adds it to the slot's position.
    /// </summary>
    public float offset;
    public bool isSpin;
    public bool isStop;
    public bool isExcept;
    /// <summary>
    /// Shifts left until the result fills the window. It is parked high until addNextSymbol is
    /// ready to feed the result and sets the real count.
    /// </summary>
    public int resultSymbolPos = 999;

    /// <summary>Random numbers of the strip's invented cells; the host's by default.</summary>
    public Random random = Halvorin.SharedRandom.current;

    public IReadOnlyList<int> windowIds => _resultSymbolsId;
    public IReadOnlyList<int> waitingIds => _beforeSymbolsId;

    protected override void Awake()
    {
        isInitTemplate = false;
        if (_symbolSetting.Count > 0)
            _reelRule.symbolRule = new Dictionary<int, ReelSymbolRule>(_symbolSetting);
        _speedMax = _reelSetting.maxSpeed;
        creatRndPool();
    }

    protected override void OnCloned(CloneMap map)
    {
        // The lists of cells belong to the original; a copy builds its own.
        isInitTemplate = false;
    }

    // ---- set-up ----

    public void initialize(Node template, bool isRand)
    {
        basicSymbol = template;
        isInitTemplate = false;
        initialize(isRand, 0);
    }

    public void initialize(Node template, List<int> initSymbolList)
    {
        // The list is taken as it stands, so its first id becomes the bottom row, unlike
        // setSymbolId, which expects the top row first.
        _resultSymbolsId.Clear();
        _resultSymbolsId.AddRange(initSymbolList);
        creatRndPool();
        basicSymbol = template;
        isInitTemplate = false;
        initialize(false, 0);
    }

    public void initialize(bool isRand, int mode)
    {
        symbolMode = mode;
        _speedMax = _reelSetting.maxSpeed;
        // Without ids, addNextSymbol invents a whole new window. If isRand is false the present
        // ids stay and the strip is merely topped up.
        if (isRand)
        {
            clearAllSymbolsId();
            clearAllSymbolObjs();
        }
        if (!isInitTemplate)
            resetSymbolTemplate();
        // Calls fill the window first and then the space above, so a waiting id means the strip is
        // full. The guard ends the loop when nothing gets added, as when the drawn symbols have no
        // rule.
        var guard = 0;
        while (_beforeSymbolsId.Count == 0 && guard++ < 64)
            addNextSymbol();
        matchCells();
        offset = 0;
        layout();
        assignIds();
    }

    public void resetSetting(ReelSetting reelSetting, Dictionary<int, SymbolRule> symbolRules, ReelRule reelRule)
    {
        _reelSetting = reelSetting;
        _reelRule = reelRule;
        _symbolRules = new SymbolRuleDic(symbolRules);
        creatRndPool();
    }

    /// <summary>
    /// Leaves the symbol rules and the random pool alone; changed weights reach the draws when
    /// creatRndPool next runs.
    /// </summary>
    public void resetReelSetting(ReelSetting reelSetting, ReelRule reelRule)
    {
        _reelSetting = reelSetting;
        _reelRule = reelRule;
    }

    public void resetSymbolTemplate()
    {
        clearAllSymbolObjs();
        isInitTemplate = true;
        matchCells();
    }

    /// <summary>Gives every id of the strip a cell and drops cells without an id.</summary>
    void matchCells()
    {
        match(resultSymbols, _resultSymbolsId.Count);
        match(beforeSymbols, _beforeSymbolsId.Count);
    }

    void match(List<Node> cells, int count)
    {
        while (cells.Count > count)
        {
            SlotPool.Release(cells[^1]);
            cells.RemoveAt(cells.Count - 1);
        }
        while (cells.Count < count)
        {
            var cell = newCell();
            // With no template the list stays short; going on would loop forever.
            if (cell is null)
                return;
            cells.Add(cell);
        }
    }

    Node? newCell()
    {
        if (basicSymbol is null)
            return null;
        var cell = SlotPool.Get(basicSymbol, Node);
        cell.Rect.LocalScale = Vector2.One;
        return cell;
    }

    void assignIds()
    {
        for (var i = 0; i < resultSymbols.Count; i++)
            view(resultSymbols[i])?.setSymbolId(_resultSymbolsId[i], symbolMode);
        for (var i = 0; i < beforeSymbols.Count; i++)
            view(beforeSymbols[i])?.setSymbolId(_beforeSymbolsId[i], symbolMode);
        assignHeads();
    }

    /// <summary>Every cell of a tall symbol names its top cell as the head that plays the whole symbol's effects.</summary>
    void assignHeads()
    {
        // Joined from bottom to top across the three lists, since a tall symbol may straddle
        // either edge of the window.
        var cells = new List<Node>(afterSymbols.Count + resultSymbols.Count + beforeSymbols.Count);
        cells.AddRange(afterSymbols);
        cells.AddRange(resultSymbols);
        cells.AddRange(beforeSymbols);
        for (var i = 0; i < cells.Count; i++)
        {
            var v = view(cells[i]);
            if (v is null)
                continue;
            // Id 205 has two cells of its symbol above it, so its head is at i + 2. A blank, or a
            // cell whose top lies beyond the strip, becomes its own head.
            var k = v.symbolId > 0 ? v.symbolId / 100 : 0;
            var head = i + k < cells.Count ? view(cells[i + k]) ?? v : v;
            v.init(head, sortOrderBasic);
        }
    }

    static SymbolsEvents? view(Node? cell) => cell?.GetComponent<SymbolsEvents>();

    // ---- the pool of random symbols ----

    public void creatRndPool()
    {
        // A symbol goes in rate times, so a uniform draw is weighted: rates of 3 and 1 give
        // chances of 3/4 and 1/4.
        _rndSymbolIdList.Clear();
        foreach (var (symbol, rule) in _reelRule.symbolRule)
        {
            for (var i = 0; i < rule.rate; i++)
                _rndSymbolIdList.Add(symbol);
        }
    }

    public int getRandomSymbolId() => _rndSymbolIdList.Count == 0 ? 0 : _rndSymbolIdList[random.Next(_rndSymbolIdList.Count)];

    /// <summary>Consecutive blanks from the top of the strip down, through the waiting cells and then the window.</summary>
    public int cheackEmptyCount()
    {
        // Both lists are walked from their last entry, the topmost cell. A waiting [0] over a
        // window ending in 7, 0 gives 2.
        var count = 0;
        for (var i = _beforeSymbolsId.Count - 1; i >= 0; i--)
        {
            if (_beforeSymbolsId[i] != 0)
                return count;
            count++;
        }
        for (var i = _resultSymbolsId.Count - 1; i >= 0; i--)
        {
            if (_resultSymbolsId[i] != 0)
                return count;
            count++;
        }
        return count;
    }

    // ---- the strip ----

    /// <summary>Adds the next cell above the strip: a result cell while stopping, else a filler.</summary>
    public void addNextSymbol()
    {
        if (isStop && _result.Count > 0)
        {
            resultSymbolPos -= 1;
            // Result cells hold back until nothing waits above the window, so a filler symbol
            // already begun scrolls in whole.
            if (_pushResultCount < _result.Count && _beforeSymbolsId.Count == 0)
            {
                var blanks = 0;
                if (_pushResultCount == 0)
                {
                    // Blanks at the top of the strip and at the bottom of the result join into one
                    // gap, which has to reach the spacing before the result may follow.
                    blanks = cheackEmptyCount() + bottomBlanks();
                    // A bottom id of 105 on a symbol three cells tall leaves one cell below the
                    // window. With three rows the count is 3 - 1 + 3 + 0 - 1 = 4 shifts: one for
                    // the hidden cell, three for the window.
                    var bottom = _result[^1];
                    var symbol = bottom % 100;
                    resultSymbolPos = symbol != 0 && _symbolRules.TryGetValue(symbol, out var rule)
                        ? rule.size - bottom / 100 + _result.Count + _beforeSymbolsId.Count - 1
                        : _result.Count;
                }
                // At or past the spacing: a strip that already holds more blanks than the spacing could
                // otherwise never line up and would feed forever.
                if (_pushResultCount > 0 || blanks >= _reelRule.spacing)
                {
                    // The whole symbol is queued, even cells the window will cut off, and the rows
                    // it covers are skipped: 105 stands for two rows of the result, 105 and 5. Max
                    // keeps a negative id at one row.
                    var id = _result[_result.Count - 1 - _pushResultCount];
                    createNextSymbols(id);
                    _pushResultCount += Math.Max(0, id) / 100 + 1;
                    return;
                }
            }
        }
        if (_beforeSymbolsId.Count > 0)
            return;
        var spacing = _reelRule.spacing;
        // A blank is due while the gap is under the spacing. While the window holds fewer ids than
        // the spacing, as in the first filling, a coin toss decides, so the strip may start
        // partway through a gap.
        if (cheackEmptyCount() < spacing && (_resultSymbolsId.Count >= spacing || random.NextDouble() > 0.5))
        {
            createNextSymbols(0);
            return;
        }
        if (_resultSymbolsId.Count == 0)
        {
            createNextSymbols(getRandomSymbolId());
            return;
        }
        // overlapRate is a percentage: at 30, about three times in ten the symbol on top is
        // repeated without a draw from the pool.
        var top = _resultSymbolsId[^1];
        if (top > 0 && _reelRule.symbolRule.TryGetValue(top % 100, out var reelSymbol) && reelSymbol.overlapRate > random.NextDouble() * 100)
            createNextSymbols(top % 100);
        else
            createNextSymbols(getRandomSymbolId());
    }

    int bottomBlanks()
    {
        var count = 0;
        // Index 0, the top row, is left out, so an all-blank result of three rows counts as 2.
        for (var i = _result.Count - 1; i >= 1; i--)
        {
            if (_result[i] != 0)
                return count;
            count++;
        }
        return _result.Count - 1;
    }

    /// <summary>Creates a whole symbol above the strip, lowest cell first.</summary>
    public void createNextSymbols(int id)
    {
        var height = 1;
        var symbol = id % 100;
        if (id > 0)
        {
            if (!_symbolRules.TryGetValue(symbol, out var rule))
            {
                Halvorin.Console.Log("Symbol no find " + id, LogType.Warning);
                return;
            }
            height = Math.Max(1, rule.size);
        }
        var created = new List<Node>(height);
        // A symbol 5 three cells tall goes on as 205, 105, 5. Room in the window is tested per
        // cell, so a symbol may begin in the window and end among the waiting cells.
        for (var k = height - 1; k >= 0; k--)
        {
            var cellId = id == 0 ? 0 : symbol + 100 * k;
            var cell = newCell();
            if (_resultSymbolsId.Count < _reelRule.count)
            {
                _resultSymbolsId.Add(cellId);
                if (cell is not null)
                    resultSymbols.Add(cell);
            }
            else
            {
                _beforeSymbolsId.Add(cellId);
                if (cell is not null)
                    beforeSymbols.Add(cell);
            }
            if (cell is not null)
            {
                view(cell)?.setSymbolId(cellId, symbolMode);
                created.Add(cell);
            }
        }
        if (created.Count > 0 && view(created[^1]) is { } head)
        {
            foreach (var cell in created)
                view(cell)?.init(head, sortOrderBasic);
        }
    }

    /// <summary>The strip moves down one cell: the bottom window cell leaves, the lowest waiting cell enters.</summary>
    public void chageSymbolIdSeat()
    {
        // A window longer than the rule's count loses its bottom cell and takes none in, one per
        // shift until the length fits.
        if (_resultSymbolsId.Count > _reelRule.count)
        {
            _resultSymbolsId.RemoveAt(0);
            moveBelow();
        }
        else if (_beforeSymbolsId.Count > 0)
        {
            if (_resultSymbolsId.Count > 0)
            {
                _resultSymbolsId.RemoveAt(0);
                moveBelow();
            }
            _resultSymbolsId.Add(_beforeSymbolsId[0]);
            _beforeSymbolsId.RemoveAt(0);
            if (beforeSymbols.Count > 0)
            {
                resultSymbols.Add(beforeSymbols[0]);
                beforeSymbols.RemoveAt(0);
            }
        }
        while (afterSymbols.Count > 1)
        {
            SlotPool.Release(afterSymbols[0]);
            afterSymbols.RemoveAt(0);
        }
    }

    void moveBelow()
    {
        if (resultSymbols.Count == 0)
            return;
        afterSymbols.Add(resultSymbols[0]);
        resultSymbols.RemoveAt(0);
    }

    /// <summary>y of a cell slot: -1 below the window, 0 the bottom row, count and up above it.</summary>
    public float symbolY(int index) => verticalGap * (index + pivotOffset * (1 - _reelRule.count));

    /// <summary>
    /// Slots run from -1, just below the window, up through the rows to the waiting cells. With
    /// three rows, a gap of 1.5 and a pivot of 0.5, symbolY puts the rows at -1.5, 0 and 1.5.
    /// </summary>
    public void layout()
    {
        var z = 0;
        for (var i = 0; i < afterSymbols.Count; i++)
            place(afterSymbols[i], -afterSymbols.Count + i, "AF_", i, z++);
        for (var i = 0; i < resultSymbols.Count; i++)
            place(resultSymbols[i], i, "RS_", i, z++);
        for (var i = 0; i < beforeSymbols.Count; i++)
            place(beforeSymbols[i], resultSymbols.Count + i, "BS_", i, z++);
    }

    static readonly Dictionary<string, string[]> CellNames = new()
    {
        ["AF_"] = names("AF_"),
        ["RS_"] = names("RS_"),
        ["BS_"] = names("BS_"),
    };

    static string[] names(string prefix) => Enumerable.Range(0, 16).Select(i => prefix + i).ToArray();

    void place(Node cell, int slot, string prefix, int index, int z)
    {
        // Names come from a table: the strip is laid out every frame while it spins.
        cell.Name = index < 16 ? CellNames[prefix][index] : prefix + index;
        cell.Rect.AnchorMin = cell.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The strip counts y upward and the rect downward, hence the sign: at offset -0.3, a row
        // at -1.5 is written as 1.8.
        cell.Rect.AnchoredPosition = new Vector2(0, -(offset + symbolY(slot)));
        // Higher cells draw later, so a tall symbol's top cell covers the cells below it.
        if (cell.SiblingIndex != z)
            cell.SiblingIndex = z;
    }

    // ---- motion ----

    public void spin()
    {
        if (!Node.ActiveInHierarchy)
            return;
        // A negative initialSpeed lifts the strip first. From -3, an acceleration of 1 adds 100
        // per second, so the strip turns downward after about 0.03 seconds.
        speed = _reelSetting.initialSpeed;
        resultSymbolPos = 999;
        isSpin = true;
        isStop = false;
        _speedMax = _reelSetting.maxSpeed;
        offset = 0;
        StartRoutine(doSpin());
    }

    IEnumerator doSpin()
    {
        while (isSpin)
        {
            var dt = Runtime.Time.DeltaTime;
            offset -= dt * speed;
            speed = Math.Min(speed + _reelSetting.acceleration * dt * 100, _speedMax);
            // StopReelMove lays out the strip from here on, so this routine ends without another
            // layout.
            if (pushNextSymbol())
                yield break;
            layout();
            yield return null;
        }
    }

    /// <summary>Shifts one cell per cell height travelled; true when the stop motion has begun.</summary>
    bool pushNextSymbol()
    {
        // Moving up (the wind-up) never shifts the strip; it only has to stay within a cell.
        if (offset >= verticalGap)
            offset = verticalGap * 0.99f;
        // A long frame may cover several cells: with a gap of 1.5, an offset of -4 shifts twice
        // and leaves -1. Keeping that remainder, not zeroing it, keeps the motion even.
        while (offset <= -verticalGap)
        {
            offset += verticalGap;
            chageSymbolIdSeat();
            addNextSymbol();
            if (isStop && _result.Count > 0 && resultSymbolPos <= 0)
            {
                StartRoutine(StopReelMove());
                return true;
            }
        }
        return false;
    }

    public void stop(List<int> result, StopOnComplete? onComplete, Reels.StopMode stopMode, bool isLast)
    {
        // Stored before stop(result), which calls back at once when the reel is not spinning.
        _stopOnComplete = onComplete;
        _stopMode = stopMode;
        _isLast = isLast;
        stop(result);
    }

    public void stop(List<int> result)
    {
        if (isSpin)
        {
            // Recorded for addNextSymbol, which picks it up at the next shift. The list must hold
            // at least one id: with an empty one the stop test cannot pass and the reel keeps
            // turning on fillers.
            _result = [.. result];
            _pushResultCount = 0;
            isStop = true;
            return;
        }
        closeExcept();
        // A reel told to stop before it started shows its result rather than the last spin's symbols.
        if (result.Count == _reelRule.count && !result.SequenceEqual(getAllSymbolId()))
            setSymbolId(result);
        stopComplete();
    }

    IEnumerator StopReelMove()
    {
        isSpin = false;
        while (offset >= -_reelSetting.stopOverDistance)
        {
            layout();
            offset -= Runtime.Time.DeltaTime * speed;
            yield return null;
        }
        // The last step runs past the mark by part of a frame's travel; clamping makes the spring
        // back start from the same depth.
        offset = -_reelSetting.stopOverDistance;
        layout();
        speed = 0;
        if (_stopMode == Reels.StopMode.All)
        {
            if (_isLast)
                SoundManager.instance.playEffect(stopSound);
            closeExcept();
        }
        else if (isExcept)
        {
            SoundManager.instance.playEffect(exceptStopSound ?? stopSound);
            closeExcept();
        }
        else
        {
            SoundManager.instance.playEffect(stopSound);
        }
        // speed starts at 0 and sinks by stopAcceleration per frame, and a negative speed lifts
        // the strip back to 0. stopAcceleration has to be above zero, or the loop never ends and
        // the callback never comes.
        while (offset < 0)
        {
            if (speed > -_reelSetting.maxSpeed)
                speed -= _reelSetting.stopAcceleration;
            offset -= speed * Runtime.Time.DeltaTime;
            layout();
            yield return null;
        }
        offset = 0;
        layout();
        isStop = false;
        showAppearSymbolEffect();
        stopComplete();
    }

    public void stopComplete()
    {
        // Cleared before the call, so it runs once per stop, and a new callback set from inside it
        // is not lost.
        var callback = _stopOnComplete;
        _stopOnComplete = null;
        callback?.Invoke();
    }

    // ---- anticipation ----

    public void openExcept()
    {
        if (!isSpin)
            return;
        _speedMax = _reelSetting.exceptSpeed;
        if (exceptObj is { } frame)
        {
            if (frame.ActiveSelf && frame.GetComponent<Orlia.Engine.Animation.Animator>() is { } animator)
                animator.Play(animator.GetCurrentStateInfo(0).Name);
            // The reel's middle, wherever its pivot stands: the frame sits over the whole column.
            var here = Vector2.Transform(Node.Rect.LocalRect.Center, Node.Rect.WorldMatrix);
            if (frame.Parent is { } parent)
            {
                // The centre is subtracted because the anchors sit at the parent's middle. The
                // frame keeps its y and moves sideways alone.
                var local = parent.Rect.ToLocal(here) - parent.Rect.LocalRect.Center;
                frame.Rect.AnchorMin = frame.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
                frame.Rect.AnchoredPosition = new Vector2(local.X, frame.Rect.AnchoredPosition.Y);
            }
            frame.Name = "except_" + Node.Name;
            frame.SetActive(true);
        }
        isExcept = true;
    }

    public void closeExcept()
    {
        isExcept = false;
        // The name tells whether this reel was the last to open the frame; one since taken over by
        // another reel stays visible.
        if (exceptObj is { } frame && frame.Name == "except_" + Node.Name)
            frame.SetActive(false);
        _speedMax = _reelSetting.maxSpeed;
    }

    // ---- fixed windows ----

    /// <summary>Shows a fixed window (ids top first) without spinning.</summary>
    public void setSymbolId(List<int> ids)
    {
        // fixSymbolId has to run while the list is still top first, as it reads index 0 as the top
        // row; Reverse then gives the strip's own order.
        _resultSymbolsId.Clear();
        _resultSymbolsId.AddRange(ids);
        _beforeSymbolsId.Clear();
        fixSymbolId();
        _resultSymbolsId.Reverse();
        foreach (var cell in afterSymbols)
            SlotPool.Release(cell);
        afterSymbols.Clear();
        initialize(false, symbolMode);
        showAppearSymbolEffect();
    }

    void fixSymbolId()
    {
        if (_resultSymbolsId.Count > 0 && _resultSymbolsId[0] >= 100)
        {
            // A top row of 205 lacks two cells of its symbol, so 105 and 5 wait above the window.
            var top = _resultSymbolsId[0];
            for (var k = 1; k <= top / 100; k++)
                _beforeSymbolsId.Add(top - 100 * k);
        }
        if (_reelRule.spacing > 0)
        {
            // Blanks at the window's top count toward the gap: with a spacing of 2 and one blank
            // above a symbol, one more is queued.
            var blanks = 0;
            while (blanks < _resultSymbolsId.Count && _resultSymbolsId[blanks] == 0)
                blanks++;
            var added = 0;
            while (blanks + added < _reelRule.spacing)
            {
                _beforeSymbolsId.Add(0);
                added++;
            }
        }
        if (_beforeSymbolsId.Count == 0)
        {
            // A tall symbol goes above whole, lowest cell first, so its picture does not hang into the window.
            var symbol = getRandomSymbolId();
            for (var k = heightOf(symbol) - 1; k >= 0; k--)
                _beforeSymbolsId.Add(symbol == 0 ? 0 : symbol + 100 * k);
        }
        // Adds one row at most, and at the bottom, because the list is still top first.
        if (_resultSymbolsId.Count < _reelRule.count)
            _resultSymbolsId.Add(randomShortSymbol());
    }

    int heightOf(int symbol) => symbol > 0 && _symbolRules.TryGetValue(symbol, out var rule) ? Math.Max(1, rule.size) : 1;

    /// <summary>A random symbol one cell tall, for a cell the window must fill on its own.</summary>
    int randomShortSymbol()
    {
        // The tries are bounded because a pool of tall symbols alone would never give a match; a
        // blank then fills the cell.
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var symbol = getRandomSymbolId();
            if (heightOf(symbol) == 1)
                return symbol;
        }
        return 0;
    }

    // ---- reading ----

    public int getSymbolId(int row) => row < 0 || row >= _resultSymbolsId.Count ? 0 : _resultSymbolsId[_resultSymbolsId.Count - 1 - row];

    /// <summary>
    /// Row 0 is the top of the window, as in getSymbolId; -1 is the lowest waiting cell and -2 the
    /// one above it. Null where there is no cell.
    /// </summary>
    public Node? getSymbol(int row)
    {
        if (row < 0)
        {
            var i = -row - 1;
            return i < beforeSymbols.Count ? beforeSymbols[i] : null;
        }
        return row < resultSymbols.Count ? resultSymbols[resultSymbols.Count - 1 - row] : null;
    }

    /// <summary>The canvas position of a window row's centre, at rest.</summary>
    public Vector2 getSymbolPos(int row)
    {
        // offset is left out, so the point does not follow the moving strip. Row 0 of three, at a
        // gap of 1.5 and a pivot of 0.5, lies 1.5 above the centre.
        var y = verticalGap * (resultSymbols.Count - 1 - row + pivotOffset * (1 - _reelRule.count));
        return Vector2.Transform(Node.Rect.LocalRect.Center + new Vector2(0, -y), Node.Rect.WorldMatrix);
    }

    public int getSymbolCount() => _reelRule.count;

    /// <summary>
    /// Returns a new list, top row first and as long as the rule's count; rows without an id read
    /// 0.
    /// </summary>
    public List<int> getAllSymbolId()
    {
        var list = new List<int>(_reelRule.count);
        for (var row = 0; row < _reelRule.count; row++)
            list.Add(getSymbolId(row));
        return list;
    }

    // ---- effects ----

    public void showSymbolEffect(int row, int effectId)
    {
        if (Node.ActiveInHierarchy)
            view(getSymbol(row))?.playEffect(1, effectId);
    }

    public void stopAllSymbolEffect()
    {
        foreach (var cell in resultSymbols)
            view(cell)?.stopEeffce();
    }

    public bool isStopAllEffect()
    {
        foreach (var cell in resultSymbols)
        {
            if (view(cell) is { isEffectPlaying: true })
                return false;
        }
        return true;
    }

    public void showAppearSymbolEffect()
    {
        foreach (var cell in resultSymbols)
            view(cell)?.playAppearEffect();
    }

    public void clearAllSymbolObjs()
    {
        clearSymbols(resultSymbols);
        clearSymbols(beforeSymbols);
        clearSymbols(afterSymbols);
    }

    public static void clearSymbols(List<Node> list)
    {
        foreach (var cell in list)
            SlotPool.Release(cell);
        list.Clear();
    }

    /// <summary>
    /// Drops the ids but not their cells, so initialize pairs it with clearAllSymbolObjs.
    /// </summary>
    public void clearAllSymbolsId()
    {
        _resultSymbolsId.Clear();
        _beforeSymbolsId.Clear();
    }
}
