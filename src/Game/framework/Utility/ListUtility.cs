namespace Halvorin.Utility;

/// <summary>A light shuffle for short lists of effects: the first quarter trades places with the back half.</summary>
public static class ListUtility
{
    public static void Shuffle<T>(IList<T> list, Random? random = null)
    {
        if (list.Count < 4)
            return;
        random ??= Halvorin.Host.random;
        for (var i = 0; i < list.Count / 4; i++)
        {
            var j = random.Next(list.Count / 2, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
