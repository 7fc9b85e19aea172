using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>One step of a sticky round: from <c>at</c> stuck cells on, the round plays by <c>rule</c>.</summary>
public sealed class FreeSpinLevel
{
    /// <summary>Stuck cells the level needs.</summary>
    [JsonProperty("at")] public int at;
    /// <summary>Index into the machine's rule list.</summary>
    [JsonProperty("rule")] public int rule;
    /// <summary>The rule entry (92) the replies carry at this level: [rule id, level].</summary>
    [JsonProperty("entry")] public JToken entry = new JArray(0, 0);
    /// <summary>Level of the card pack given when the round reaches this level; 0: none.</summary>
    [JsonProperty("pack")] public int pack;
}

/// <summary>A prize a stuck cell may show at a round's end: a value in bet units, or a jackpot of <c>times</c> bet units.</summary>
public sealed class CatchPrize
{
    [JsonProperty("weight")] public int weight = 1;
    [JsonProperty("value")] public int value;
    /// <summary>The jackpot mode (61 to 69) the prize wins; 0 for a plain value.</summary>
    [JsonProperty("jackpot")] public int jackpot;
    [JsonProperty("times")] public int times;
}

/// <summary>
/// The rules of a sticky round that both sides follow: how many cells are stuck, which level that is,
/// and what a catch-coin element (40) pays.
/// </summary>
public static class StickyRound
{
    public static int Stuck(List<List<int>> held) => held.Sum(reel => reel.Count(id => id > 0));

    /// <summary>The index of the highest level the stuck cells reach; -1 when the round has no levels.</summary>
    public static int LevelOf(FreeSpinMath math, List<List<int>> held)
    {
        var stuck = Stuck(held);
        var level = -1;
        for (var i = 0; i < math.levels.Count; i++)
        {
            if (stuck >= math.levels[i].at)
            {
                level = i;
            }
        }
        return level;
    }

    /// <summary>
    /// What one element of a catch-coin entry pays: a number is that many bet units, a pair
    /// [jackpot mode, amount] pays its amount as it stands.
    /// </summary>
    public static long Amount(JToken element, long betValue) => element is JArray pair
        ? pair.Count > 1 ? pair[1].Value<long>() : 0
        : element.Value<long>() * betValue;

    /// <summary>The element a drawn prize shows.</summary>
    public static JToken Element(CatchPrize prize, long betValue) => prize.jackpot > 0
        ? new JArray(prize.jackpot, prize.times * betValue)
        : new JValue(prize.value);

    /// <summary>
    /// Whether this spin of the round is its last, in which the tide goes out: nothing is drawn, the stuck
    /// cells stay on blank reels and open their prizes.
    /// </summary>
    public static bool Reveals(FreeSpinMath math, FreeSpinRound round) => math.sticky && math.prizes.Count > 0 && round.SpinsLeft == 1;

    /// <summary>The window of the last spin: the stuck cells, and blanks around them.</summary>
    public static List<List<int>> Ebb(List<List<int>> held) => [.. held.Select(reel => reel.Select(id => Math.Max(0, id)).ToList())];

    /// <summary>
    /// Draws a prize for each stuck cell, reel by reel and row by row (the order in which the game lays
    /// its objects). The jackpots in <paramref name="forced"/> go to the first cells, one each. A jackpot
    /// stands in the list as -1000 minus its mode, with an entry of its own carrying the amount, which the
    /// game folds into the pair [mode, amount]; <c>Won</c> is what the folded list pays.
    /// </summary>
    public static (JArray List, List<ModeEntry> Jackpots, long Won) Prizes(FreeSpinMath math, List<List<int>> held, long betValue, IRandomSource random, IReadOnlyCollection<int>? forced)
    {
        var list = new JArray();
        var jackpots = new List<ModeEntry>();
        long won = 0;
        var total = math.prizes.Sum(p => p.weight);
        var queue = new Queue<int>(forced ?? []);
        foreach (var _ in held.SelectMany(reel => reel).Where(id => id > 0))
        {
            var prize = queue.TryDequeue(out var mode) && math.prizes.FirstOrDefault(p => p.jackpot == mode) is { } wanted ? wanted : draw(math.prizes, total, random);
            var element = Element(prize, betValue);
            won += Amount(element, betValue);
            if (element is JArray pair)
            {
                list.Add(-1000 - prize.jackpot);
                jackpots.Add(new ModeEntry(prize.jackpot, pair[1]));
            }
            else
            {
                list.Add(element);
            }
        }
        return (list, jackpots, won);
    }

    private static CatchPrize draw(List<CatchPrize> prizes, int total, IRandomSource random)
    {
        var ticket = random.Next(total);
        foreach (var prize in prizes)
        {
            ticket -= prize.weight;
            if (ticket < 0)
            {
                return prize;
            }
        }
        return prizes[^1];
    }
}
