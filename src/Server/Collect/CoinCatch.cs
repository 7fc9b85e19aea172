/*
 * Works out one play from the settings row, the bet and the random source, and stores nothing: the
 * caller books the first returned value as the win. Each catch draws a symbol by weight, then pays
 * it as a jackpot share or a plain multiple.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;

namespace Orlia.Server.Collect;

/// <summary>
/// The coin catch's play: which coin and jackpot symbols the reels catch and what they pay, from the
/// monster's coin-catch settings. The values are [total win, base bet, jackpot pool, [display numbers]].
/// </summary>
public static class CoinCatch
{
    public static JArray Play(JObject setting, int level, long baseBet, IRandomSource random)
    {
        var rows = setting["item"] as JArray ?? [];
        // Without a row for the level, up to three catches of symbol 1 pay one base bet each.
        var row = rows.Count > level ? (JArray)rows[level] : new JArray("", 3, new JArray(0, 1), new JArray(1, 1));
        var open = (int)row[1];
        var payout = (row[2] as JArray ?? []).Select(t => (float)t).ToArray();
        var weights = (row[3] as JArray ?? []).Select(t => (int)t).ToArray();
        var jpIndex = setting["jpIndex"]?.ToObject<int[]>() ?? [];
        var jpBonus = setting["jpBonus"]?.ToObject<double[]>() ?? [];
        var pool = baseBet * 100;
        var catches = 1 + random.Next(Math.Max(1, open));
        var results = new JArray();
        long total = 0;
        for (var i = 0; i < catches; i++)
        {
            var symbol = 1;
            // Index 0 is never drawn. With weights [0, 5, 3] a roll of 6 leaves 1, then -2: symbol
            // 2.
            var sum = weights.Skip(1).Sum();
            if (sum > 0)
            {
                var roll = random.Next(sum);
                for (var s = 1; s < weights.Length; s++)
                {
                    roll -= weights[s];
                    if (roll < 0)
                    {
                        symbol = s;
                        break;
                    }
                }
            }

            var k = Array.IndexOf(jpIndex, symbol);
            if (k >= 0)
            {
                // Shares come from what is left: at bet 100 and bonus 0.5, 5000 and then 2500.
                var share = (long)((k < jpBonus.Length ? jpBonus[k] : 0) * pool);
                total += symbol < payout.Length ? (long)(share + (payout[symbol] * (float)baseBet)) : 0;
                pool -= share;
                // Jackpots are told as negatives, -1 for the first, to stand apart from symbols.
                results.Add(~k);
            }
            else
            {
                total += symbol < payout.Length ? (long)(payout[symbol] * (float)baseBet) : 0;
                results.Add(symbol);
            }
        }

        return new JArray(total, baseBet, baseBet * 100, results);
    }
}
