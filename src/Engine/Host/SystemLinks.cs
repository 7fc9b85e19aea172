namespace Orlia.Engine;

/// <summary>What became of an address handed to the system.</summary>
public enum LinkResult
{
    Opened,

    /// <summary>Not a kind of address this computer opens: no handler for it, or one that could start a program.</summary>
    Refused,

    /// <summary>The system's handler could not be started.</summary>
    Failed,
}

/// <summary>
/// Hands web addresses to the system's browser and mail addresses to its mail application, and
/// refuses every other kind. On a desktop the handler of another scheme, a file address or a bare
/// path can start a program, so only these two get through, whatever the caller allowed.
/// </summary>
public sealed class SystemLinks(Func<string, bool> openWithSystem)
{
    /// <summary>Fields a mail address may carry; others (an attachment) could hand the mail program a local file.</summary>
    static readonly string[] MailFields = ["subject", "body"];

    /// <summary>Whether the address is an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        parse(url) is { } uri
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Whether the address is a mail address with a recipient, and a subject or body at most.</summary>
    public static bool IsMailAddress(string? url)
    {
        if (parse(url) is not { } uri || uri.Scheme != Uri.UriSchemeMailto || uri.UserInfo.Length == 0 || uri.Host.Length == 0)
            return false;
        foreach (var field in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = field.Split('=')[0];
            if (!MailFields.Contains(name, StringComparer.OrdinalIgnoreCase))
                return false;
        }
        return true;
    }

    static Uri? parse(string? url) =>
        !string.IsNullOrWhiteSpace(url) && !url.Trim().Any(char.IsControl) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ? uri : null;

    /// <summary>Opens a web or mail address with the system's handler; logs a warning for a refused address or a failed call.</summary>
    public LinkResult Open(string url)
    {
        if (!IsWebAddress(url) && !IsMailAddress(url))
        {
            Warn("Only web and mail addresses open on this computer; a link was refused.");
            return LinkResult.Refused;
        }
        if (openWithSystem(url.Trim()))
            return LinkResult.Opened;
        Warn("The system could not open a link.");
        return LinkResult.Failed;
    }

    static void Warn(string message)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Log(LogType.Warning, message);
    }
}
