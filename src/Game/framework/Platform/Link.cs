using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Windows;

/// <summary>Opens addresses with the system's handler.</summary>
public class Link : Component
{
    /// <summary>The scheme of the app store's pages.</summary>
    public static string storeScheme = "market";

    /// <summary>
    /// Hands a web, mail or store address to the system. Anything else is refused and logged: on a
    /// desktop another scheme or a bare path can start a program. An address the system does not
    /// open (the store's pages on a computer) or cannot open is told to the player in a box.
    /// </summary>
    public static bool openWindow(string url)
    {
        if (!isAllowed(url))
        {
            Halvorin.EngineLog.Warning("Link not opened: " + url);
            return false;
        }
        var address = url.Trim();
        switch (Runtime.Current.Host.Desktop.OpenLink(address))
        {
            case LinkResult.Opened:
                return true;
            case LinkResult.Refused:
                WindowManager.ShowMessageWindow(GameModel.GetString("link_phone_only"), WindowManager.From.Button, null);
                return false;
            default:
                WindowManager.ShowMessageWindow(GameModel.GetString("link_failed", address), WindowManager.From.Button, null);
                return false;
        }
    }

    public static bool isAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return false;
        var scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeMailto)
            return true;
        if (scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps)
            return !string.IsNullOrEmpty(uri.Host);
        return string.Equals(scheme, storeScheme, StringComparison.OrdinalIgnoreCase);
    }
}
