namespace Orlia.Engine;

/// <summary>
/// Hands web addresses to the system's browser and refuses every other kind. On a desktop the
/// handler of another scheme, a file address or a bare path can start a program, so only http and
/// https with a host get through, whatever the caller allowed.
/// </summary>
public sealed class BrowserLinks(Func<string, bool> openInBrowser)
{
    /// <summary>Whether the address is an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Opens a web address in the browser; logs a warning for a refused address or a failed call.</summary>
    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Warn("Only web addresses open in the browser; a link was refused.");
            return false;
        }
        if (openInBrowser(url.Trim()))
            return true;
        Warn("The system could not open a link.");
        return false;
    }

    static void Warn(string message)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Log(LogType.Warning, message);
    }
}
