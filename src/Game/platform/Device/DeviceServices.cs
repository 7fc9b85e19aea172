namespace SlotGame.Device;

/// <summary>
/// The outside services of the device the game runs on. A phone build puts its platform services
/// here; the desktop puts its stand-ins. A service left null is absent on this device, and every
/// manager that needs it fails the way the player would expect (an error record, no video, no
/// event) instead of waiting for it.
/// </summary>
public static class DeviceServices
{
    public static IGamesSignIn? gamesSignIn;
    public static IAppleSignIn? appleSignIn;
    public static IAdService? ads;
    public static IConsentService? consent;
    public static IPushService? push;
    public static IAnalyticsService? analytics;
    public static ISocialSdk? social;
    public static INotificationService? notifications;
    public static IShareSheet? shareSheet;

    /// <summary>Removes every service, as a test does between cases.</summary>
    public static void clear()
    {
        gamesSignIn = null;
        appleSignIn = null;
        ads = null;
        consent = null;
        push = null;
        analytics = null;
        social = null;
        notifications = null;
        shareSheet = null;
    }
}
