namespace Halvorin.Utility;

/// <summary>Random splits of a total and random factor pairs, for reels, symbols and coin showers.</summary>
public static class MathUtility
{
    /// <summary>
    /// Splits min(max × amount, total) into <paramref name="amount"/> random parts of min..max, each
    /// part first given <paramref name="min"/>. When min × amount exceeds that sum, the parts reached
    /// are all min and the sum is larger than the total.
    /// </summary>
    public static int[] CountRandConpose(int min, int max, int total, int amount)
    {
        var parts = new int[Math.Max(0, amount)];
        var a = Math.Min((long)max * amount, total);
        for (var i = 0; i < amount && a > 0; i++)
        {
            parts[i] = min;
            a -= min;
        }
        while (a > 0)
        {
            var gave = false;
            for (var j = 0; j < parts.Length && a > 0; j++)
            {
                var c = SharedRandom.inclusive(0, (int)Math.Min(max - parts[j], a));
                if (c <= 0)
                    continue;
                parts[j] += c;
                a -= c;
                gave = true;
            }
            // With every part at max nothing more fits; stop instead of spinning for ever.
            if (!gave && AllFull(parts, max))
                break;
        }
        for (var j = amount / 2; j < amount; j++)
        {
            var k = SharedRandom.inclusive(0, amount - 1);
            (parts[j], parts[k]) = (parts[k], parts[j]);
        }
        return parts;
    }

    static bool AllFull(int[] parts, int max)
    {
        foreach (var p in parts)
        {
            if (p < max)
                return false;
        }
        return true;
    }

    /// <summary>A random pair [a, b] with a from the first list, b from the second and a × b = value; null when none fits.</summary>
    public static int[]? GetRandomFactorization(int value, IList<int> valueRange1, IList<int> valueRange2)
    {
        var pairs = new List<int[]>();
        foreach (var a in valueRange1)
        {
            if (value % a == 0 && valueRange2.Contains(value / a))
                pairs.Add([a, value / a]);
        }
        return pairs.Count == 0 ? null : pairs[SharedRandom.current.Next(pairs.Count)];
    }
}
