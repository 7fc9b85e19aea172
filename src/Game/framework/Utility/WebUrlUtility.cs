namespace Halvorin.Utility;

/// <summary>Query parameters of addresses and links.</summary>
public static class WebUrlUtility
{
    /// <summary>
    /// The raw value (not unescaped; a "#" fragment stays in it) of the first piece after the first
    /// "?" whose name before its first "=" is exactly <paramref name="key"/>; empty when absent.
    /// </summary>
    public static string getParameter(string? url, string key)
    {
        if (string.IsNullOrEmpty(url))
            return "";
        var query = url.IndexOf('?');
        if (query < 0)
            return "";
        foreach (var piece in url[(query + 1)..].Split('&'))
        {
            var equals = piece.IndexOf('=');
            if (equals > 0 && piece.AsSpan(0, equals).SequenceEqual(key))
                return piece[(equals + 1)..];
        }
        return "";
    }
}
