using Orlia.Engine;
using Orlia.Phone.Purchases;
using SlotGame;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// Puts the desktop stand-ins behind the game's device services. The executable calls
/// <see cref="install"/> once the runtime exists and before the start-up creates its managers.
/// </summary>
public static class DesktopPhone
{
    public sealed class Installed
    {
        public required DesktopGamesSignIn signIn;
        public required DesktopAds ads;
        public required DesktopConsent consent;
        public required DesktopPush push;
        public required AnalyticsFile analytics;
        public required DesktopNotifications notifications;
        public required DesktopShareSheet shareSheet;
        public required DesktopStore store;
    }

    public static Installed install(Runtime runtime, PlatformSettings settings)
    {
        PlatformSettings.current = settings;
        var host = runtime.Host;
        var installed = new Installed
        {
            signIn = new DesktopGamesSignIn(settings, signInKeyPath(host.PersistentFolder, settings)),
            ads = new DesktopAds(settings),
            consent = new DesktopConsent(),
            push = new DesktopPush(),
            analytics = new AnalyticsFile(Path.Combine(host.PersistentFolder, safeName(settings.analyticsFile)), settings.analyticsMaxBytes, () => runtime.Host.UtcNow),
            notifications = new DesktopNotifications(runtime),
            shareSheet = new DesktopShareSheet(),
            store = new DesktopStore(host.PersistentFolder, settings, id => GameManager.storeItemSetting.GetStore(id)?.prize),
        };
        DeviceServices.gamesSignIn = installed.signIn;
        DeviceServices.appleSignIn = null;
        DeviceServices.ads = installed.ads;
        DeviceServices.consent = installed.consent;
        DeviceServices.push = installed.push;
        DeviceServices.analytics = installed.analytics;
        DeviceServices.social = installed.analytics;
        DeviceServices.notifications = installed.notifications;
        DeviceServices.shareSheet = installed.shareSheet;
        InAppPurchaseManager.serviceProvider = () => installed.store;
        installClockAndScreen(runtime);
        return installed;
    }

    /// <summary>
    /// The device's clocks and screen are the host's: its real-time clock (a manual one in tests) for
    /// the timers and remaining times of the records, its wall clock for the reminders, and the window
    /// for the screen. The window is held as a phone held sideways unless it is taller than wide; all
    /// of it is safe, as a desktop has no notch.
    /// </summary>
    static void installClockAndScreen(Runtime runtime)
    {
        Halvorin.Host.realtimeSinceStartup = () => (float)runtime.Time.Realtime;
        SlotGameNotificationManager.localNow = () => runtime.Host.UtcNow.ToLocalTime().DateTime;
        DeviceScreen.orientation = () => runtime.Host.Desktop.PixelSize is var (w, h) && h > w ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
        DeviceScreen.safeArea = () =>
        {
            var size = DeviceScreen.size();
            return new System.Numerics.Vector4(0, 0, size.X, size.Y);
        };
    }

    /// <summary>Where the sign-in sheet keeps the installation's key: the settings' name under the profile's owner-only folder.</summary>
    public static string signInKeyPath(string persistentFolder, PlatformSettings settings) =>
        Path.Combine(persistentFolder, "secure", safeName(settings.desktop.signInKeyFile, "sign_in.key"));

    // The analytics file is a name inside the profile, never a path out of it.
    static string safeName(string name, string fallback = "analytics.log")
    {
        var file = Path.GetFileName(name);
        return string.IsNullOrWhiteSpace(file) ? fallback : file;
    }
}
