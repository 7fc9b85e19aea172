using System.Diagnostics;

namespace Halvorin;

public enum LogKind
{
    Log,
    Warning,
    Error,
}

/// <summary>
/// What the framework's plain code takes from its host: the real-time clock since start-up, the
/// shared random source and the log. The application points them at the engine when it starts;
/// tests point them at fixed values.
/// </summary>
public static class Host
{
    private static readonly Stopwatch sinceStart = Stopwatch.StartNew();

    /// <summary>Seconds on the real-time clock since start-up.</summary>
    public static Func<float> realtimeSinceStartup = () => (float)sinceStart.Elapsed.TotalSeconds;

    public static Random random = new();

    /// <summary>Where framework and records write their log lines.</summary>
    public static Action<LogKind, string> log = (_, _) => { };

    public static float clock => realtimeSinceStartup();
}
