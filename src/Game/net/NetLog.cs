using Orlia.Engine;

namespace Halvorin.Services;

/// <summary>
/// The link's log lines. They go to the running engine, whose log the console records, or to the
/// framework host's log when no engine runs. Every line passes through <see cref="LogMask"/> first.
/// </summary>
internal static class NetLog
{
    public static void Log(string message) => Write(LogType.Log, message);

    public static void Warning(string message) => Write(LogType.Warning, message);

    public static void Error(string message) => Write(LogType.Error, message);

    public static void Write(LogType type, string message) => EngineLog.Write(type, LogMask.MaskLine(message));
}
