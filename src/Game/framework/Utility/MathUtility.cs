namespace Halvorin.Utility;

public static class MathUtility
{
    /// <summary>
    /// <paramref name="amount"/> integers, each within <paramref name="min"/>..<paramref name="max"/>,
    /// summing to the smaller of <paramref name="total"/> and max × amount: every entry starts at min,
    /// random increments are dealt round-robin, then the second half is swapped with random positions.
    /// </summary>
    public static int[] CountRandConpose(int min, int max, int total, int amount, Random? random = null)
    {
        random ??= Halvorin.Host.random;
        if (amount <= 0)
            return [];
        var result = new int[amount];
        Array.Fill(result, min);
        var target = Math.Min(total, max * amount);
        var sum = min * amount;
        var guard = 0;
        while (sum < target && guard++ < 100_000)
        {
            for (var i = 0; i < amount && sum < target; i++)
            {
                var room = Math.Min(max - result[i], target - sum);
                if (room <= 0)
                    continue;
                var add = random.Next(0, room + 1);
                result[i] += add;
                sum += add;
            }
        }
        for (var i = amount / 2; i < amount; i++)
        {
            var j = random.Next(0, amount);
            (result[i], result[j]) = (result[j], result[i]);
        }
        return result;
    }
}
