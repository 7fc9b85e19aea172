/*
 * Defines the kinds of log message and an entry compared by value.
 */
namespace Orlia.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

public readonly record struct LogEntry(LogType Type, string Message, string StackTrace);
