using System.Text.RegularExpressions;
using Orlia.Engine;
using Orlia.Server.Hosting;

namespace Orlia.Phone.Headless;

/// <summary>
/// Watches the game's and the server's logs. An error or exception that nobody said to
/// expect fails the run at the next frame, with the line and the lines before it.
/// </summary>
public sealed class GameLog
{
    readonly object _gate = new();
    readonly List<string> _lines = [];
    readonly List<Regex> _expected = [];
    readonly List<string> _unexpected = [];

    /// <summary>JOURNEY_LOG=1 writes every line to the error stream as it comes.</summary>
    static readonly bool Echo = Environment.GetEnvironmentVariable("JOURNEY_LOG") == "1";

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return [.. _lines];
        }
    }

    /// <summary>Errors matching the pattern are part of what the run does (a server stopped on purpose, say).</summary>
    public void Expect(string pattern)
    {
        lock (_gate)
            _expected.Add(new Regex(pattern, RegexOptions.CultureInvariant));
    }

    public void Game(LogEntry entry) =>
        Add("[game] " + entry.Type + ": " + entry.Message, entry.Type is LogType.Error or LogType.Exception or LogType.Assert, entry.StackTrace);

    public void Server(ServerLogLevel level, string line) => Add("[server] " + level + ": " + line, level >= ServerLogLevel.Error, "");

    void Add(string line, bool bad, string stack)
    {
        if (Echo)
            System.Console.Error.WriteLine(line);
        lock (_gate)
        {
            _lines.Add(line);
            if (bad && !_expected.Any(e => e.IsMatch(line)))
                _unexpected.Add(line + (stack.Length > 0 ? "\n" + stack : ""));
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
            return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Throws when an unexpected error was logged.</summary>
    public void ThrowIfFailed()
    {
        lock (_gate)
        {
            if (_unexpected.Count == 0)
                return;
            var first = _unexpected[0];
            _unexpected.Clear();
            throw new GameFault("An error was logged unexpectedly:\n" + first + "\n--- recent lines ---\n" + Tail(30));
        }
    }

    public string Tail(int count)
    {
        lock (_gate)
            return string.Join("\n", _lines.Skip(Math.Max(0, _lines.Count - count)));
    }
}

public sealed class GameFault(string message) : Exception(message);
