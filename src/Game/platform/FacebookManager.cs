using Orlia.Engine;

namespace SlotGame;

/// <summary>
/// The social network's component on the outside services' manager. Only its set-up is used: it
/// takes the social app id of the platform settings and lives across scene changes. Nothing signs in
/// or shares through it; the log-in offers the games platform and guests, and a social log-in
/// completes with an error (see <see cref="ExternalManager.login"/>). It talks to no outside service.
/// </summary>
public sealed class FacebookManager : Component
{
    /// <summary>The app id chosen at creation; empty when the settings name none.</summary>
    public string appId { get; private set; } = "";

    protected override void Awake()
    {
        World.KeepAcrossScenes(Node);
        // The settings may list several apps, comma-separated; the first is the one used.
        appId = PlatformSettings.current.socialAppId.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        Halvorin.EngineLog.Log("[Social] app " + (appId == "" ? "not configured" : "selected"));
    }
}
