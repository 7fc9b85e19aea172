namespace SlotGame.Device;

/// <summary>One typed analytics parameter: the value is a 64-bit integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter(string name, object value);

/// <summary>The back end's analytics: named events with typed parameters.</summary>
public interface IAnalyticsService
{
    void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The social network's app events.</summary>
public interface ISocialSdk
{
    bool isInitialized { get; }

    void initialize(string appId, string locale, Action<bool> done);

    void activateApp();

    void setAdvertiserTracking(bool enabled);

    void logAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);

    void logPurchase(float amount, string currency, IReadOnlyDictionary<string, object> parameters);
}
