namespace Halvorin.Utility;

/// <summary>Condition texts of authored data.</summary>
public static class StringUtility
{
    /// <summary>
    /// Whether a condition text holds for the given text. The condition is split at ";"; a piece
    /// starting with "!" requires the text not to contain the rest, one starting with "&amp;" requires
    /// it to contain the rest, and a plain piece is one alternative that may be contained. Holds when
    /// every "!" and "&amp;" piece holds and, if there are plain pieces, at least one of them does.
    /// </summary>
    public static bool check(string? condition, string? str)
    {
        if (string.IsNullOrEmpty(condition))
            return true;
        str ??= "";
        var anyPlain = false;
        var plainHit = false;
        foreach (var piece in condition.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (piece[0])
            {
                case '!':
                    if (piece.Length > 1 && str.Contains(piece[1..], StringComparison.Ordinal))
                        return false;
                    break;
                case '&':
                    if (!str.Contains(piece[1..], StringComparison.Ordinal))
                        return false;
                    break;
                default:
                    anyPlain = true;
                    plainHit |= str.Contains(piece, StringComparison.Ordinal);
                    break;
            }
        }
        return !anyPlain || plainHit;
    }
}
