namespace Halvorin;

/// <summary>Small helpers for authored data.</summary>
public static class HXTool
{
    /// <summary>
    /// Grows or cuts the list to <paramref name="count"/> items. A new item is the last one plus
    /// <paramref name="addValue"/> when that is not 0 and the list is not empty, else <paramref name="initValue"/>.
    /// </summary>
    public static void ReviseListCount(ref List<int> list, int count, int initValue, int addValue)
    {
        list ??= [];
        while (list.Count < count)
            list.Add(addValue != 0 && list.Count > 0 ? list[^1] + addValue : initValue);
        while (list.Count > Math.Max(0, count))
            list.RemoveAt(list.Count - 1);
    }

    /// <summary>Whether an authored reference is set; a missing one is logged as an error with the caller's message.</summary>
    public static bool ChackObject(object? ob, string errorMsg)
    {
        var exists = ob is not null && !(ob is Orlia.Engine.Component c && c.IsDestroyed) && !(ob is Orlia.Engine.Node n && Orlia.Engine.Node.IsGone(n));
        if (!exists)
            EngineLog.Error(errorMsg);
        return exists;
    }
}
