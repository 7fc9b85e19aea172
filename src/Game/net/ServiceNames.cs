/*
 * Gives some commands text labels as compile-time constants, which other assemblies copy in when
 * they are built.
 */
namespace SlotGame.Services;

/// <summary>Labels of some commands.</summary>
public static class ServiceNames
{
    public const string TestService = "testService";
    public const string LoginService = "LoginService";
    public const string UserDataService = "UserDataService";
    public const string LobbyService = "LobbyService";
    public const string MailService = "MailService";
    public const string PlayerService = "PlayerService";
    public const string EnterSlotService = "EnterSlotService";
    /// <summary>
    /// Starts in lower case, so a case-sensitive comparison with "SpinService" fails.
    /// </summary>
    public const string SpinService = "spinService";
}
