using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>
/// One playable machine as the server sees it: its settings, its evaluator and its strips, checked and
/// prepared once. Safe to share between threads.
/// </summary>
public sealed class SlotMachine
{
    private readonly int[][] _strips;
    private readonly long[][] _cumulative;

    public SlotMachine(SlotSetting setting, Dictionary<int, LinesData> lines, SlotMath math)
    {
        var problems = Check(setting, lines, math);
        if (problems.Count > 0)
        {
            throw new InvalidDataException(string.Join("; ", problems));
        }
        Setting = setting;
        Math = math;
        Rule = setting.ruleConfig[math.rule];
        Handler = new BingoHandler(Rule, lines);
        _strips = new int[math.reels.Count][];
        _cumulative = new long[math.reels.Count][];
        for (var r = 0; r < math.reels.Count; r++)
        {
            (_strips[r], _cumulative[r]) = Expand(math.reels[r], Rule);
        }
        foreach (var (mode, free) in math.freeSpins)
        {
            var rule = free.rule < 0 ? Rule : setting.ruleConfig[free.rule];
            var reels = free.reels.Count > 0 ? free.reels : math.reels;
            _freeSpins[mode] = new FreeSpinPlay(free, rule, new BingoHandler(rule, lines), [.. reels.Select(r => Expand(r, rule))])
            {
                LevelRules = [.. free.levels.Select(l => setting.ruleConfig[l.rule])],
                Levels = [.. free.levels.Select(l => new BingoHandler(setting.ruleConfig[l.rule], lines))],
            };
        }
        _baseFreeSpins = new FreeSpinPlay(new FreeSpinMath(), Rule, Handler, [.. _strips.Zip(_cumulative)]);
    }

    private readonly Dictionary<int, FreeSpinPlay> _freeSpins = [];
    private readonly FreeSpinPlay _baseFreeSpins;

    /// <summary>How a free-spin mode plays; a mode the machine does not describe plays the base strips and rule.</summary>
    public FreeSpinPlay FreeSpins(int mode) => _freeSpins.GetValueOrDefault(mode) ?? _baseFreeSpins;

    public int Id => Setting.id;
    public SlotSetting Setting { get; }
    public SlotMath Math { get; }
    public RuleConfig Rule { get; }
    public BingoHandler Handler { get; }

    /// <summary>The expanded strip of a reel: every cell, tall symbols written out cell by cell.</summary>
    public IReadOnlyList<int> Strip(int reel) => _strips[reel];

    /// <summary>Draws one reel's window: <c>count</c> consecutive cells from a weighted stop.</summary>
    internal List<int> DrawReel(int reel, IRandomSource random)
    {
        return Cells(reel, Pick(_cumulative[reel], random));
    }

    /// <summary>The window of a reel stopped at an expanded position.</summary>
    public List<int> Cells(int reel, int stop)
    {
        var strip = _strips[reel];
        var count = Rule.reelsRule[reel].count;
        var cells = new List<int>(count);
        for (var row = 0; row < count; row++)
        {
            cells.Add(strip[(stop + row) % strip.Length]);
        }
        return cells;
    }

    /// <summary>The strips, rule and evaluator of one free-spin mode.</summary>
    public sealed class FreeSpinPlay
    {
        private readonly (int[] Strip, long[] Cumulative)[] _reels;

        internal FreeSpinPlay(FreeSpinMath math, RuleConfig rule, BingoHandler handler, (int[] Strip, long[] Cumulative)[] reels)
        {
            Math = math;
            Rule = rule;
            Handler = handler;
            _reels = reels;
        }

        public FreeSpinMath Math { get; }
        public RuleConfig Rule { get; }
        public BingoHandler Handler { get; }

        /// <summary>The evaluator of each of the round's levels, in the order of <see cref="FreeSpinMath.levels"/>.</summary>
        public IReadOnlyList<BingoHandler> Levels { get; init; } = [];

        /// <summary>The rule of each of the round's levels, in the same order.</summary>
        public IReadOnlyList<RuleConfig> LevelRules { get; init; } = [];

        /// <summary>The evaluator a spin plays by at a level; the round's own below the first.</summary>
        public BingoHandler HandlerAt(int level) => level >= 0 && level < Levels.Count ? Levels[level] : Handler;

        public RuleConfig RuleAt(int level) => level >= 0 && level < LevelRules.Count ? LevelRules[level] : Rule;

        internal List<int> DrawReel(int reel, IRandomSource random)
        {
            var (strip, cumulative) = _reels[reel];
            var stop = Pick(cumulative, random);
            var count = Rule.reelsRule[reel].count;
            var cells = new List<int>(count);
            for (var row = 0; row < count; row++)
            {
                cells.Add(strip[(stop + row) % strip.Length]);
            }
            return cells;
        }
    }

    /// <summary>The first stop whose running weight passes a drawn ticket.</summary>
    private static int Pick(long[] cumulative, IRandomSource random)
    {
        var ticket = random.Next((int)cumulative[^1]);
        int low = 0, high = cumulative.Length - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (cumulative[mid] > ticket)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }
        return low;
    }

    /// <summary>The problems that would make a machine unplayable or its pays wrong; empty when it is sound.</summary>
    public static List<string> Check(SlotSetting setting, Dictionary<int, LinesData> lines, SlotMath math)
    {
        var problems = new List<string>();
        var where = $"machine {setting.id}";
        if (math.rule < 0 || math.rule >= setting.ruleConfig.Count)
        {
            problems.Add($"{where}: no rule {math.rule}");
            return problems;
        }
        var rule = setting.ruleConfig[math.rule];
        if (rule.linesId >= 0 && !lines.ContainsKey(rule.linesId))
        {
            problems.Add($"{where}: no line set {rule.linesId}");
        }
        if (math.reels.Count != rule.reelCount)
        {
            problems.Add($"{where}: {math.reels.Count} strips for {rule.reelCount} reels");
        }
        for (var r = 0; r < math.reels.Count; r++)
        {
            var strip = math.reels[r];
            if (strip.strip.Count == 0)
            {
                problems.Add($"{where}: reel {r} has an empty strip");
            }
            if (strip.weights != null && (strip.weights.Count != strip.strip.Count || strip.weights.Any(w => w < 0) || strip.weights.Sum(w => (long)w) is 0 or > int.MaxValue))
            {
                problems.Add($"{where}: reel {r} needs one weight of 0 or more per strip entry, not all 0");
            }
            foreach (var id in strip.strip.Where(id => id != 0 && !rule.symbolRule.ContainsKey(id)).Distinct())
            {
                problems.Add($"{where}: reel {r} holds symbol {id}, which has no rule");
            }
            if (r < rule.reelsRule.Count)
            {
                problems.AddRange(CheckDrawable($"{where}: reel {r}", strip.strip, rule.reelsRule[r]));
            }
        }
        for (var i = 0; i < rule.bingoSetting.Count; i++)
        {
            var s = rule.bingoSetting[i];
            if (s.paytableId < 0 || s.paytableId >= setting.paytable.Count || setting.paytable[s.paytableId].Count < System.Math.Max(1, s.counts.Count))
            {
                problems.Add($"{where}: pattern {i} needs pay-table row {s.paytableId} with a value per count");
            }
            if (!setting.modeTypes.ContainsKey(s.mode))
            {
                problems.Add($"{where}: pattern {i} names mode \"{s.mode}\", which the mode table lacks");
            }
            if (!s.counts.SequenceEqual(s.counts.Order()))
            {
                problems.Add($"{where}: pattern {i} lists its counts out of order");
            }
            var lineSet = s.lineId < 0 ? rule.linesId : s.lineId;
            if (s.type != SlotBingoSetting.BingoType.Count && !lines.ContainsKey(lineSet))
            {
                problems.Add($"{where}: pattern {i} uses the missing line set {lineSet}");
            }
        }
        foreach (var (mode, free) in math.freeSpins)
        {
            if (!ModeTypeExternal.isScatter(mode))
            {
                problems.Add($"{where}: free spins of mode {mode}, which is no free-spin mode");
            }
            if (free.rule >= setting.ruleConfig.Count)
            {
                problems.Add($"{where}: free spins of mode {mode} name the missing rule {free.rule}");
                continue;
            }
            var freeRule = free.rule < 0 ? rule : setting.ruleConfig[free.rule];
            foreach (var level in free.levels.Where(l => l.rule < 0 || l.rule >= setting.ruleConfig.Count
                || !setting.ruleConfig[l.rule].symbolsCount.SequenceEqual(freeRule.symbolsCount)))
            {
                problems.Add($"{where}: free spins of mode {mode} step to rule {level.rule}, which is missing or of another shape");
            }
            var freeReels = free.reels.Count > 0 ? free.reels : math.reels;
            if (freeReels.Count != freeRule.reelCount || freeReels.Any(r => r.strip.Count == 0 || r.strip.Any(id => id != 0 && !freeRule.symbolRule.ContainsKey(id))))
            {
                problems.Add($"{where}: free spins of mode {mode} need one strip per reel of their rule, of symbols it knows");
                continue;
            }
            for (var r = 0; r < freeReels.Count; r++)
            {
                problems.AddRange(CheckDrawable($"{where}: free spins of mode {mode}, reel {r}", freeReels[r].strip, freeRule.reelsRule[r]));
            }
        }
        foreach (var (mode, options) in math.features)
        {
            if (options.Count == 0 || options.Any(o => o.weight < 0) || options.Sum(o => o.weight) == 0)
            {
                problems.Add($"{where}: feature {mode} needs at least one award with weight");
            }
        }
        problems.AddRange(BetRules.CheckBets(setting, setting.betList.SelectMany(l => l)));
        return problems;
    }

    /// <summary>
    /// What a strip shows that its reel's rule would never draw, so that a window the server stops on is one the
    /// reels could have made by themselves: a symbol the reel does not hold, or symbols that stand other than
    /// the rule's blanks apart.
    /// </summary>
    private static IEnumerable<string> CheckDrawable(string where, List<int> strip, ReelRule reel)
    {
        foreach (var id in strip.Where(id => id != 0 && !(reel.symbolRule.TryGetValue(id % 100, out var drawn) && drawn.rate > 0)).Distinct())
        {
            yield return $"{where} holds symbol {id}, which the reel never draws";
        }
        if (reel.spacing <= 0)
        {
            yield break;
        }
        var symbols = Enumerable.Range(0, strip.Count).Where(i => strip[i] != 0).ToList();
        for (var k = 0; k < symbols.Count; k++)
        {
            // The strip runs round: the last symbol's blanks go on from its start.
            var blanks = (symbols[(k + 1) % symbols.Count] - symbols[k] - 1 + strip.Count) % strip.Count;
            if (blanks != reel.spacing)
            {
                yield return $"{where} has {blanks} blanks after entry {symbols[k]} (symbol {strip[symbols[k]]}), where the reel stands its symbols {reel.spacing} apart";
            }
        }
    }

    /// <summary>Loads every machine that has both settings and strips.</summary>
    public static Dictionary<int, SlotMachine> LoadAll(SlotsData slots, IEnumerable<SlotMath> maths)
    {
        var machines = new Dictionary<int, SlotMachine>();
        foreach (var math in maths)
        {
            var setting = slots.getSlotSetting(math.id) ?? throw new InvalidDataException($"strips for unknown machine {math.id}");
            machines[math.id] = new SlotMachine(setting, slots.linesDatas, math);
        }
        return machines;
    }

    /// <summary>
    /// Reads a settings folder: "setting/slot_setting.json", "setting/slot_lines.json" and one
    /// "slots/&lt;id&gt;.json" per machine.
    /// </summary>
    public static Dictionary<int, SlotMachine> LoadFolder(string dataDirectory)
    {
        var slots = new SlotsData(
            File.ReadAllText(Path.Combine(dataDirectory, "setting", "slot_setting.json")),
            File.ReadAllText(Path.Combine(dataDirectory, "setting", "slot_lines.json")));
        var maths = Directory.GetFiles(Path.Combine(dataDirectory, "slots"), "*.json").Order(StringComparer.Ordinal)
            .Select(path => JsonConvert.DeserializeObject<SlotMath>(File.ReadAllText(path), SettingsJson.Options)
                ?? throw new InvalidDataException($"{path} is empty"));
        return LoadAll(slots, maths);
    }

    private static (int[] strip, long[] cumulative) Expand(ReelStrip reel, RuleConfig rule)
    {
        var cells = new List<int>();
        var weights = new List<long>();
        for (var i = 0; i < reel.strip.Count; i++)
        {
            var id = reel.strip[i];
            var size = id == 0 ? 1 : rule.SizeOf(id % 100);
            var weight = reel.weights?[i] ?? 1;
            for (var k = 0; k < size; k++)
            {
                cells.Add(id % 100 + 100 * k);
                // Every cell of an entry is a stop of the entry's weight, so a tall symbol may hang over the window's top.
                weights.Add(weight);
            }
        }
        var cumulative = new long[weights.Count];
        long sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            cumulative[i] = sum;
        }
        return ([.. cells], cumulative);
    }
}
