using Orlia.Engine;

namespace Halvorin.DeepLink;

/// <summary>
/// The platform's side of deep links: the link the application was opened with (or activated with
/// last) and each later activation. The desktop host sets it from its command line and forwards
/// links handed to a running game.
/// </summary>
public static class AppLinks
{
    public static string absoluteURL = "";

    public static event Action<string>? deepLinkActivated;

    /// <summary>Reports a link activation; from another thread it is delivered on the main thread.</summary>
    public static void activate(string url)
    {
        if (Runtime.HasCurrent && !Runtime.Current.IsMainThread)
        {
            Runtime.Current.Post(() => activate(url));
            return;
        }
        absoluteURL = url;
        deepLinkActivated?.Invoke(url);
    }
}
