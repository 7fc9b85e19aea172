namespace SlotGame.Device;

public sealed record NotificationChannel(string id, string name, string description);

/// <summary>A local notification as scheduled and as reported back by the service.</summary>
public sealed class LocalNotification
{
    /// <summary>0 lets the service choose.</summary>
    public int id;
    public string title = "";
    public string body = "";
    public string intentData = "";
    public string channel = "";
    public double delaySeconds;
    public double? repeatSeconds;
    public bool scheduled;
    public int badgeNumber;
}

/// <summary>The device's local notifications. Events are delivered on the main thread.</summary>
public interface INotificationService
{
    bool hasPermission { get; }

    /// <summary>Asks the player for permission; the answer is not reported.</summary>
    void requestPermission();

    void registerChannels(IReadOnlyList<NotificationChannel> channels);

    /// <summary>Schedules a notification and answers its id.</summary>
    int schedule(LocalNotification notification);

    void cancelAll();

    void dismiss(int id);

    /// <summary>The notification whose tap opened the application, or null.</summary>
    LocalNotification? lastOpened => null;

    /// <summary>Scheduled notifications not yet delivered.</summary>
    IReadOnlyList<LocalNotification> pending => [];

    event Action<LocalNotification>? delivered;
    event Action<LocalNotification>? expired;
    event Action<LocalNotification>? opened;
}
