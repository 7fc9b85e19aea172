using Halvorin;

/// <summary>The random draws of pick games; every draw is an int in [min, max).</summary>
public static class BonusDataHandler
{
    static int draw(int max, int min) => max <= min ? min : Host.random.Next(min, max);

    public static List<int> getRandomData(int max, int min, int amount)
    {
        var list = new List<int>(Math.Max(0, amount));
        for (var i = 0; i < amount; i++)
            list.Add(draw(max, min));
        return list;
    }

    /// <summary>The list in a random order: a uniformly drawn element of what is left, one at a time.</summary>
    public static List<T> getRandomData<T>(List<T> list)
    {
        var left = new List<T>(list);
        var result = new List<T>(list.Count);
        while (left.Count > 0)
        {
            var i = Host.random.Next(left.Count);
            result.Add(left[i]);
            left.RemoveAt(i);
        }
        return result;
    }

    public static List<int> getRendomData(int real, int total, int max, int min)
    {
        var list = new List<int> { real };
        list.AddRange(getRandomData(max, min, total - 1));
        return list;
    }

    /// <summary>[real] then the list's other elements in order; none when real is not in the list. The list loses real's first occurrence.</summary>
    public static List<int>? getRendomData(int real, List<int> list)
    {
        if (!list.Remove(real))
            return null;
        return [real, .. list];
    }
}
