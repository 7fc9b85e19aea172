/*
 * Reminders live between two moments: a pause builds a fresh list and hands it to the notification
 * service, and a resume cancels everything scheduled. `createOn` must run first, since `init`
 * finds the service and subscribes the handlers; without a service the pause handling does
 * nothing. A tap comes back through `onOpened`, where the reminder's intent string picks the
 * reward. Gift rewards ask the server for the amount before queuing a window, while the special
 * bonus queues its window directly.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Device;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// Schedules the game's reminders whenever it goes to the background, cancels them when it comes
/// back, and turns a tap on a reminder into its reward through the popup queue.
/// </summary>
public class SlotGameNotificationManager : BaseManager<SlotGameNotificationManager>
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";
    const string Title = "Orlia Virav";

    public INotificationService? notificationService;

    /// <summary>The local wall-clock time reminders are counted from.</summary>
    internal static Func<DateTime> localNow = () => Runtime.Current.Host.UtcNow.ToLocalTime().DateTime;

    /// <summary>
    /// `reminders()` names its channels with these same strings, so a renamed channel has to change
    /// in both places.
    /// </summary>
    public static readonly NotificationChannel[] channels =
    [
        new("SpecialBonusReady", "SpecialBonusReady", "Generic notifications"),
        new("DailyFreeCoin", "DailyFreeCoin", "Generic notifications"),
        new("BackBonusCoin", "BackBonusCoin", "Generic notifications"),
    ];

    /// <summary>Initialises the manager on the object the hub made from the notification template.</summary>
    public static void createOn(Node node)
    {
        var manager = node.GetComponent<SlotGameNotificationManager>() ?? node.AddComponent<SlotGameNotificationManager>();
        manager.init(manager);
    }

    public override void init(SlotGameNotificationManager ins)
    {
        base.init(ins);
        // A service component on the same node takes precedence over the device's own.
        notificationService = GetComponent<INotificationService>() ?? DeviceServices.notifications;
        if (notificationService is not { } service)
        {
            Halvorin.EngineLog.Write(LogType.Warning, "[Notification] no notification service on this device");
            return;
        }
        if (!service.hasPermission)
            service.requestPermission();
        service.delivered += onDelivered;
        service.expired += onExpired;
        service.opened += onOpened;
        service.registerChannels(channels);
    }

    /// <summary>
    /// Unsubscribing matters because the device's service is not owned by this component and could
    /// otherwise keep calling a destroyed manager.
    /// </summary>
    protected override void OnDestroy()
    {
        if (notificationService is { } service)
        {
            service.delivered -= onDelivered;
            service.expired -= onExpired;
            service.opened -= onOpened;
        }
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (notificationService is not { } service)
            return;
        if (paused && CloudManager.getBoolConfig(CloudManager.RemoteConfig.NotificationEnable))
        {
            foreach (var reminder in reminders())
                service.schedule(reminder);
            return;
        }
        // Reached on resume, and also on a pause while the remote switch is off, so turning the
        // feature off clears reminders scheduled earlier.
        service.cancelAll();
    }

    /// <summary>The reminders a trip to the background schedules, in order, each only when its condition holds.</summary>
    public static List<LocalNotification> reminders()
    {
        var list = new List<LocalNotification>();
        var user = GameManager.userData;
        // The remaining wait doubles as the delay. A bonus that is already ready (zero or less)
        // gets no reminder.
        if (user is not null && user.getLessSpecialTime(specialBonus.Bronze) is var special && special > 0)
            list.Add(note("specialBonus", "Your 💰Special Bonus💰 is Ready! Enjoy it now!", special, null, "SpecialBonusReady", 0));
        var now = localNow();
        // The intent strings are only keys matched in `onOpened`; the time of day comes from the
        // hour argument, here 7:00, and 19:00 for the next one.
        list.Add(note("giftam9", "👋 Time to play Double Dusmar! Collect your ✨Free Gifts✨ and Win Now!", untilToday(now, 7), 86400, "DailyFreeCoin", 7));
        list.Add(note("giftpm9", "Collect your ✨Lucky coins✨ and 🎰Spin Now!", untilToday(now, 19), 86400, "DailyFreeCoin", 19));
        if (user is not null)
        {
            // The sums in this text and the next are fixed wording; what a tap shows is the
            // server's answer in `gift`. The delays are 24 hours (86400 s) and 72 hours (259200
            // s), with no repeat.
            list.Add(note("gift24", string.Format(CultureInfo.CurrentCulture, "👋We miss you!It's time to get Free Gifts 💵${0:n0}💵 and Win Now!", 500000), 86400, null, "BackBonusCoin", 0));
            list.Add(note("gift72", string.Format(CultureInfo.CurrentCulture, "Long tome no see! 👉 We've prepared a Huge Coins 💰${0:n0}💰 for you! 🎰Spin Now!", 3000000), 259200, null, "BackBonusCoin", 0));
        }
        return list;
    }

    /// <summary>
    /// Seconds until the next time the clock shows the hour. At 20:00 with hour 7 the difference is
    /// -46800, so a day is added and the result is 39600, or 11 hours. Exactly on the hour gives 0,
    /// not a full day.
    /// </summary>
    static double untilToday(DateTime now, int hour)
    {
        var delay = (float)(now.Date.AddHours(hour) - now).TotalSeconds;
        if (delay < 0)
            delay += 86400;
        return delay;
    }

    static LocalNotification note(string intent, string body, double delay, double? repeat, string channel, int id) => new()
    {
        id = id,
        title = Title,
        body = body,
        intentData = intent,
        channel = channel,
        delaySeconds = delay,
        repeatSeconds = repeat,
    };

    static void logLines(string prefix, LocalNotification n)
    {
        Halvorin.EngineLog.Log(prefix + n.body);
        Halvorin.EngineLog.Log("[Notification]NotificationonScheduled" + n.scheduled);
        Halvorin.EngineLog.Log("[Notification]NotificationonBadgeNumber" + n.badgeNumber);
    }

    /// <summary>
    /// A delivered reminder is logged and dismissed without any reward; only a tap leads to one.
    /// </summary>
    void onDelivered(LocalNotification n)
    {
        logLines("[Notification]NotificationonDelivered", n);
        notificationService?.dismiss(n.id);
    }

    void onExpired(LocalNotification n)
    {
        logLines("[Notification]NotificationonExpired", n);
        notificationService?.dismiss(n.id);
    }

    void onOpened(LocalNotification n)
    {
        Halvorin.EngineLog.Log("[Notification]NotificationonReceived" + n.id);
        logLines("[Notification]NotificationonReceived", n);
        // An intent without a case here gives no reward, but the tap is still logged and dismissed
        // below. A new reminder therefore needs its own case.
        switch (n.intentData)
        {
            case "specialBonus":
                specialBonusPopup();
                break;
            case "giftam9":
                gift(1);
                break;
            case "giftpm9":
                gift(2);
                break;
            case "gift24":
                gift(3);
                break;
            case "gift72":
                gift(4);
                break;
        }
        AnalyticsEvents.logEvent("notificationClick", new() { ["Event"] = n.intentData });
        notificationService?.dismiss(n.id);
    }

    static void specialBonusPopup()
    {
        // Checked again at the tap, because the bonus may have been collected since and be
        // counting down once more.
        if (GameManager.userData is not { } user || user.getLessSpecialTime(specialBonus.Bronze) > 0)
            return;
        GameManager.AddPopupAction((end, _) =>
            WindowManager.openPublicWindow(WindowName.Name.NewFreeCoinWindow, WindowManager.From.Notification, true, null, end), WindowManager.From.Notification);
    }

    /// <summary>
    /// Types 1 and 2 are the morning and evening gifts, 3 and 4 the 24-hour and 72-hour ones. The
    /// popup is queued only once the service answers, and both branches pass `end` on to their
    /// window so the queue can learn that it is done.
    /// </summary>
    static void gift(int type)
    {
        if (GameManager.userData is null || ServicesManager.get<CollectNotificationGiftService>() is not { } service)
            return;
        service.call(new Dictionary<string, object> { ["type"] = type }, answer =>
        {
            // Anything but a `long`, null included, counts as 0 and so leads to the expired
            // message.
            var coins = answer is long l ? l : 0L;
            GameManager.AddPopupAction((end, _) =>
            {
                if (coins <= 0)
                {
                    WindowManager.ShowMessageWindow("Sorry, this gifts is expired.", WindowManager.From.Notification, end, "close");
                    return;
                }
                Halvorin.EngineLog.Log("hasGift:" + coins);
                var window = type is 3 or 4 ? WindowName.Name.WelcomeBackWindow : WindowName.Name.FreeGiftWindow;
                WindowManager.openPublicWindow(window, WindowManager.From.Notification, true, coins, end);
            }, WindowManager.From.Notification);
        });
    }
}
