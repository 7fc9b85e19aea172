/*
 * Takes a spin's result through showEffect and runs present as a routine: lines first, then symbol
 * animations if the win calls for them, then lineEffectOnComplete. showSymbolList holds a number
 * per reel and row, where anything above zero marks a winning cell, and the masks, sounds and
 * effects all walk it through forWinningCells. showNextBingoEffect starts the idle cycle over the
 * same data, and stopAllLineEffect ends whichever routine is running. Line nodes come from
 * SlotPool and must go back through closeLine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Audio;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>A block of cells that merges into one picture when it is all one symbol (or its stand-ins).</summary>
public sealed class MergeData
{
    /// <summary>
    /// Sizes are in cells: height counts rows and wodth counts reels.
    /// </summary>
    public int height;
    public int wodth;
    public int symbolID;
    /// <summary>
    /// Symbols that may fill part of the block; at least one cell must still hold symbolID.
    /// </summary>
    public List<int> wildID = [];
    public int effectID;
}

/// <summary>A sound for a symbol, or for a mode name when <see cref="bingoMode"/> is set.</summary>
public sealed class SymbolSoundData
{
    public int symbolID;
    public string bingoMode = "";
    public AudioClip? symbolSound;

    /// <summary>
    /// Mode names and symbol numbers share one dictionary, so a symbol is keyed by its number as
    /// text, such as "7".
    /// </summary>
    public string key => bingoMode.Length > 0 ? bingoMode : symbolID.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A collect symbol and the item created over it when it wins.</summary>
public sealed class SymbolCollectData
{
    public int symbolID;
    public Node? creatItem;
}

/// <summary>
/// Presents a spin's winning patterns after the reels stop: draws the won lines, darkens the rest,
/// lifts the winning symbols, plays the line sound, adds collect patterns and, for large or special
/// wins, runs the symbol animations. Then it calls back. Between spins it cycles the won lines.
/// </summary>
public sealed class LinesEffect : Component
{
    public Node? lineObject;
    /// <summary>
    /// Used for the time lines stay up and as the shortest wait for symbol effects.
    /// </summary>
    public float showLineMinSecond = 0.5f;
    public float symbolAnimminPayout = 10;
    public MergeData[] _mergeData = [];
    public SymbolSoundData[] symbolSounds = [];
    public List<SymbolCollectData> symbolCollects = [];
    public AudioClip? lineSound;

    readonly List<Node> lineObjects = [];
    readonly Dictionary<string, SymbolSoundData> soundDic = [];
    readonly List<AudioClip> soundTemp = [];
    List<List<int>>? showSymbolList;
    BingoData? _bingoData;
    Reels? _reels;
    SlotManager? _slotManager;
    Routine? _showBingoEffect;

    public Action? lineEffectOnComplete;

    public IReadOnlyList<Node> drawnLines => lineObjects;
    public List<List<int>>? shownSymbols => showSymbolList;

    /// <summary>Raised with each clip the presentation plays; tests and the soak read it.</summary>
    public event Action<AudioClip>? played;

    protected override void Awake()
    {
        _slotManager = GameManager.getSceenControl<SlotManager>();
        soundDic.Clear();
        // Where two entries have the same key, the later one wins.
        foreach (var sound in symbolSounds)
            soundDic[sound.key] = sound;
    }

    /// <summary>
    /// Looks the manager up again if it was not there yet at Awake.
    /// </summary>
    SlotManager? manager => _slotManager ??= GameManager.getSceenControl<SlotManager>();

    public void showEffect(BingoData bingoData, Reels reels)
    {
        _bingoData = bingoData;
        _reels = reels;
        showAllBingoEffect();
        // Dispatched even when there is nothing to present; with no line list,
        // lineEffectOnComplete has then already been called.
        manager?.dispatchEvent(SlotEvent.ShowLineEffect, bingoData);
    }

    void showAllBingoEffect()
    {
        if (_bingoData?.bingoLines is null)
        {
            LineEffectOnComplete();
            return;
        }
        showSymbolList = _bingoData.getBingoSymbolNum();
        _showBingoEffect = StartRoutine(present());
    }

    IEnumerator present()
    {
        var data = _bingoData!;
        var showCollect = false;
        foreach (var collect in symbolCollects)
        {
            var pattern = collectPattern(data, collect.symbolID);
            // Added to the spin's own data, so the idle cycle shows these patterns too.
            if (pattern.count > 0)
                data.bingoLines.Add(pattern);
        }
        if (data.bingoLines.Count == 0)
        {
            LineEffectOnComplete();
            yield break;
        }
        var drew = false;
        foreach (var line in data.bingoLines)
        {
            if (line.lineType is LineType.FullLine or LineType.OneLine)
            {
                drawLine(line);
                drew = true;
            }
            // A collect pattern added above carries its symbol in bingoSetting, so it sets this
            // flag and brings on the symbol animations whatever the win is worth.
            if (!showCollect && line.bingoSetting is { } setting && symbolCollects.Any(c => setting.symbols.Contains(c.symbolID)))
                showCollect = true;
        }
        var covered = data.getBingoSymbol();
        // Darkens only if at least one cell is not covered, since otherwise there is nothing to
        // set the winners off against.
        if (!covered.All(reel => reel.All(cell => cell)))
            _reels?.setBlackFrame(true);
        if (drew)
        {
            forWinningCells((reel, row) => symbolAt(reel, row)?.setOutMask(0));
            play(lineSound);
            yield return new WaitForSeconds(showLineMinSecond);
            // Symbols go back into the mask and the lines are released before any symbol animation
            // starts.
            forWinningCells((reel, row) => symbolAt(reel, row)?.setInMask());
            closeLine();
        }
        // The win as a multiple of the bet, with the divisor kept at 1 or more to avoid dividing
        // by zero. For a bet of 50, a win of 500 gives 10 and reaches the default threshold, while
        // 400 gives 8 and does not.
        var quotient = (float)(data.totalWin / Math.Max(1, data.totalBet));
        if (quotient >= symbolAnimminPayout || manager?.isWinMode() == true || showCollect)
        {
            // The handle moves to the new routine, which now has the duty of calling
            // LineEffectOnComplete.
            _showBingoEffect = StartRoutine(symbolAnimations());
            yield break;
        }
        LineEffectOnComplete();
    }

    /// <summary>Every cell holding the collect symbol, as one count pattern of the mode "collect".</summary>
    public static BingoLine collectPattern(BingoData data, int symbolId)
    {
        // For symbol 5, reels of 5, 2, 5 and 1, 5, 3 give the flags true, false, true and false,
        // true, false, and a count of 3.
        var flags = data.reelsResult.Select(reel => reel.Select(id => id == symbolId).ToList()).ToList();
        return new BingoLine
        {
            symbols = flags,
            count = flags.Sum(reel => reel.Count(f => f)),
            payoutId = -1,
            mode = "collect",
            lineType = LineType.Count,
            bingoSetting = new SlotBingoSetting { symbols = [symbolId] },
        };
    }

    void forWinningCells(Action<int, int> visit)
    {
        if (showSymbolList is null)
            return;
        for (var r = 0; r < showSymbolList.Count; r++)
        {
            for (var w = 0; w < showSymbolList[r].Count; w++)
            {
                if (showSymbolList[r][w] > 0)
                    visit(r, w);
            }
        }
    }

    SymbolsEvents? symbolAt(int reel, int row) => _reels?.getSymbol(reel, row)?.GetComponent<SymbolsEvents>();

    IEnumerator symbolAnimations()
    {
        // Merging comes first because it zeroes the cells it takes, which keeps the symbol sounds
        // and single effects below from handling them again.
        mergeImages();
        // A sound for the mode replaces the symbol pass, including the collect items which that
        // pass creates.
        if (!playModeSounds())
            symbolSoundPass();
        forWinningCells((reel, row) => _reels?.getReel(reel).showSymbolEffect(row, 1));
        yield return waitEffects();
        LineEffectOnComplete();
    }

    void mergeImages()
    {
        if (showSymbolList is null || _reels is null)
            return;
        foreach (var merge in _mergeData)
        {
            // Tries each position where the block's width fits, with x as the leftmost reel and y
            // as the lowest row index. Earlier entries of _mergeData get the first claim on cells.
            for (var x = 0; x + merge.wodth <= showSymbolList.Count; x++)
            {
                for (var y = 0; y + merge.height <= showSymbolList[x].Count; y++)
                {
                    if (!blockMerges(merge, x, y))
                        continue;
                    for (var dx = 0; dx < merge.wodth; dx++)
                    {
                        for (var dy = 0; dy < merge.height; dy++)
                        {
                            showSymbolList[x + dx][y + dy] = 0;
                            symbolAt(x + dx, y + dy)?.setInMask();
                        }
                    }
                    // The whole block is shown by one effect, played on its first cell.
                    _reels.getReel(x).showSymbolEffect(y, merge.effectID);
                }
            }
        }
    }

    bool blockMerges(MergeData merge, int x, int y)
    {
        var real = false;
        for (var dx = 0; dx < merge.wodth; dx++)
        {
            var reel = showSymbolList![x + dx];
            for (var dy = 0; dy < merge.height; dy++)
            {
                // Reels can differ in length, and the caller checked only the first one.
                if (y + dy >= reel.Count)
                    return false;
                var id = reel[y + dy];
                if (id == merge.symbolID)
                    real = true;
                else if (!merge.wildID.Contains(id))
                    return false;
            }
        }
        return real;
    }

    bool playModeSounds()
    {
        foreach (var mode in _bingoData?.mode ?? [])
        {
            if (playKey(mode))
                return true;
        }
        return false;
    }

    void symbolSoundPass()
    {
        // Lets clips from an earlier pass sound again, while playKey still keeps symbols that
        // share a clip from playing it twice in this one.
        soundTemp.Clear();
        forWinningCells((reel, row) =>
        {
            var id = showSymbolList![reel][row];
            playKey(id.ToString(CultureInfo.InvariantCulture));
            // Collect symbols are matched on the last two digits, so a cell value of 205 matches
            // symbol 5, though its sound is looked up under "205".
            var collect = symbolCollects.Find(c => c.symbolID == id % 100);
            if (collect?.creatItem is { } template && _reels?.getSymbol(reel, row) is { } cell)
            {
                var item = World.Instantiate(template, Node);
                // With both anchors at the centre, the position is an offset from the parent's
                // centre: a cell at local (300, 200) in a rect centred on (100, 50) gets (200,
                // 150).
                item.Rect.AnchorMin = item.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
                item.Rect.AnchoredPosition = Node.Rect.ToLocal(cell.Rect.WorldPosition) - Node.Rect.LocalRect.Center;
            }
        });
    }

    /// <summary>
    /// Returns true only if a clip was started; an unknown key, an entry without a clip and a clip
    /// already in soundTemp all give false.
    /// </summary>
    bool playKey(string key)
    {
        if (!soundDic.TryGetValue(key, out var sound) || sound.symbolSound is not { } clip || soundTemp.Contains(clip))
            return false;
        soundTemp.Add(clip);
        play(clip);
        return true;
    }

    void play(AudioClip? clip)
    {
        if (clip is null)
            return;
        SoundManager.instance.playEffect(clip);
        played?.Invoke(clip);
    }

    IEnumerator waitEffects()
    {
        yield return new WaitForSeconds(showLineMinSecond);
        if (_reels is null)
            yield break;
        foreach (var reel in _reels.reels)
        {
            // Reels are waited for one after another, which takes as long as the slowest of them.
            while (!reel.isStopAllEffect())
                yield return WaitForEndOfFrame.Instance;
        }
    }

    void drawLine(BingoLine line)
    {
        if (lineObject is null || line.line is null || _reels is null)
            return;
        var node = SlotPool.Get(lineObject, Node);
        node.Rect.Fill();
        lineObjects.Add(node);
        var points = new List<Vector2>();
        for (var r = 0; r < line.line.Count && r < _reels.reels.Count; r++)
        {
            // Takes the first marked row of the reel. A reel with none adds no point, so the line
            // runs straight on to the next reel that has one.
            var row = line.line[r].IndexOf(true);
            if (row >= 0)
                points.Add(_reels.reels[r].getSymbolPos(row));
        }
        node.GetComponent<LineGraphic>()?.SetPositions(points);
    }

    public void closeLine()
    {
        while (lineObjects.Count > 0)
        {
            SlotPool.Release(lineObjects[0]);
            lineObjects.RemoveAt(0);
        }
    }

    /// <summary>Between spins: each won line in turn, drawn with its symbols playing, until the next spin.</summary>
    public void showNextBingoEffect()
    {
        // Cycles only while the manager still holds the same result, and only if it has lines,
        // because idleCycle reads an entry without checking for an empty list.
        if (!Node.ActiveInHierarchy || _bingoData is null || manager?.bingoData != _bingoData || _bingoData.bingoLines.Count == 0)
            return;
        _showBingoEffect = StartRoutine(idleCycle());
    }

    IEnumerator idleCycle()
    {
        // Stays dark until stopAllLineEffect, as this loop does not end by itself or call
        // LineEffectOnComplete.
        _reels?.setBlackFrame(true);
        var index = 0;
        while (true)
        {
            var lines = _bingoData!.bingoLines;
            if (index >= lines.Count)
                index = 0;
            var line = lines[index];
            // Other patterns have no line to draw and show only their symbols.
            if (line.lineType is LineType.FullLine or LineType.OneLine)
                drawLine(line);
            for (var r = 0; r < line.symbols.Count; r++)
            {
                for (var w = 0; w < line.symbols[r].Count; w++)
                {
                    if (line.symbols[r][w])
                        _reels?.getReel(r).showSymbolEffect(w, 1);
                }
            }
            // waitEffects waits the same time again before it checks the reels, so at the default
            // 0.5 a line stays for at least a second.
            yield return new WaitForSeconds(showLineMinSecond);
            yield return waitEffects();
            closeLine();
            index++;
            yield return null;
        }
    }

    /// <summary>
    /// Ends the presentation or the idle cycle without calling lineEffectOnComplete, so a caller
    /// that cuts a presentation short must not wait for that callback.
    /// </summary>
    public void stopAllLineEffect()
    {
        if (_reels is null)
            return;
        _reels.setBlackFrame(false);
        StopRoutine(_showBingoEffect);
        _showBingoEffect = null;
        StopAllRoutines();
        foreach (var reel in _reels.reels)
            reel.stopAllSymbolEffect();
        closeLine();
    }

    void LineEffectOnComplete()
    {
        // Cleared before the callback, because a callback that starts the idle cycle would
        // otherwise lose the darkening it had just set.
        _reels?.setBlackFrame(false);
        lineEffectOnComplete?.Invoke();
    }
}
