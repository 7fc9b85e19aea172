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

    public static string StorePageUrl = "https://orlia.example/app";

    /// <summary>The always-reachable page the connectivity check asks for.</summary>
    public static Func<string> NetworkCheckUrl = () => PlayerSettingUrl.TrimEnd('/') + "/network_check";
}
