using Halvorin;

/// <summary>List helpers of the game.</summary>
public static class ListUtility
{
    /// <summary>
    /// A partial mix in place: each of the first quarter's items swaps with a random item of the
    /// second half. Items between the first quarter and the half never move; lists under four items stay.
    /// </summary>
    public static void Shuffle<T>(IList<T> ts)
    {
        var n = ts.Count;
        if (n < 4)
            return;
        for (var i = 0; i < n / 4; i++)
        {
            var r = SharedRandom.inclusive(n / 2, n - 1);
            (ts[i], ts[r]) = (ts[r], ts[i]);
        }
    }
}
