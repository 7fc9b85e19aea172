/*
 * Bridges the web host's logging to the one ServerLog: each category gets its own small logger,
 * and what passes the Warning threshold here must still pass ServerLog's own minimum.
 */
using Microsoft.Extensions.Logging;

namespace Orlia.Server.Hosting;

/// <summary>Sends the web host's own warnings to the server log. Request contents never reach these lines.</summary>
internal sealed class ServerLogProvider(ServerLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(ServerLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Checked again because a caller may log without asking IsEnabled first.
            if (!IsEnabled(logLevel))
            {
                return;
            }

            // Critical is written as Error too, since ServerLogLevel has nothing higher.
            var level = logLevel >= LogLevel.Error ? ServerLogLevel.Error : ServerLogLevel.Warning;
            log.Write(level, $"[{category}] {formatter(state, exception)}");
        }
    }
}
