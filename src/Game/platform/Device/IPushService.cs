namespace SlotGame.Device;

/// <summary>A received push message: its notification part and its data map.</summary>
public sealed class PushMessage
{
    public Dictionary<string, string>? notification;
    public Dictionary<string, string>? data;
}

/// <summary>
/// The mobile back end's start-up check and push messaging. The dependency check may complete on
/// any thread; token, permission and message answers arrive on the main thread.
/// </summary>
public interface IPushService
{
    /// <summary>Calls back with "Available" when the back end can be used, otherwise with the failing status.</summary>
    void checkDependencies(Action<string> done);

    void getToken(Action<string> done);

    void requestPermission(Action done);

    void subscribe(string topic);

    event Action<string>? tokenReceived;
    event Action<PushMessage>? messageReceived;
}
