using Orlia.Engine;

namespace Halvorin;

/// <summary>
/// The engine's log for framework code. Lines go to the running engine, which hands them to the
/// console's intake; with no engine running (plain unit tests) they go to the framework host's log.
/// </summary>
internal static class EngineLog
{
    public static void Log(string message) => Write(LogType.Log, message);

    public static void Warning(string message) => Write(LogType.Warning, message);

    public static void Error(string message) => Write(LogType.Error, message);

    public static void Write(LogType type, string message)
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Log(type, message);
            return;
        }
        Host.log(type switch
        {
            LogType.Log => LogKind.Log,
            LogType.Warning => LogKind.Warning,
            _ => LogKind.Error,
        }, message);
    }

    /// <summary>Seconds on the real-time clock since start-up.</summary>
    public static float now => Runtime.HasCurrent ? (float)Runtime.Current.Time.Realtime : Host.clock;
}
