using Halvorin.Services;

namespace SlotGame;

/// <summary>
/// The addresses, ids and words the hub needs that a publisher would change: each has the value
/// that ships. The boot sets the server-list bases from the launch options.
/// </summary>
public static class HubSettings
{
    public static string Version = "1.0.0";

    /// <summary>Base of the server list for players; the app's major.minor folder is added to it.</summary>
    public static string PlayerSettingUrl = "http://127.0.0.1:0/";

    /// <summary>Base of the server list in test mode (its path ends in "client/").</summary>
    public static string TestSettingUrl = "http://127.0.0.1:0/client/";

    /// <summary>The deep-link value of "player" that switches to test mode.</summary>
    public static string TestModeWord = "vormak";

    public static string CustomerServiceEmail = "support@orlia.example";

    public static string ContactSupportUrl = "https://orlia.example/support?player=";

    /// <summary>
    /// The problem-report form: {0} the player's id, {1} the uploaded screen's picture id, {2} the
    /// last console lines. Like the feedback forms and the community page, a path on the game's own
    /// server (see <see cref="WebPage"/>).
    /// </summary>
    public static string ReportForm = "help/report?player={0}&picture={1}&log={2}";

    /// <summary>The feedback forms by situation (1 after a spin, 2 in the lobby, 3 a first and 4 a repeat purchase): {0} the player's id, {1} the product.</summary>
    public static Dictionary<int, string> FeedbackForms = new()
    {
        [1] = "help/feedback/spin?player={0}",
        [2] = "help/feedback/lobby?player={0}",
        [3] = "help/feedback/purchase?player={0}&product={1}",
        [4] = "help/feedback/repeat?player={0}&product={1}",
    };

    public static string CommunityPage = "help/community";

    /// <summary>A page's address: an absolute one as it stands, a path on the server the game plays on.</summary>
    public static string WebPage(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https"
            ? address
            : PlayerSettingUrl.TrimEnd('/') + "/" + address.TrimStart('/');

    public static string StorePageUrl = "https://orlia.example/app";

    /// <summary>
    /// The always-reachable page the hub's connectivity check asks for: the one the gateway manager
    /// probes, or, before a server is chosen, the page beside the server list.
    /// </summary>
    public static string NetworkCheckUrl() =>
        ServicesManager.getNetworkCheckPath() is { Length: > 0 } page ? page : PlayerSettingUrl.TrimEnd('/') + "/network_check";
}
