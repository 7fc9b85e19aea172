namespace Orlia.Server.Hosting;

public enum ServerLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The server's one log. Callers pass texts that are already masked (see <see cref="Gateway.SecretMask"/>);
/// nothing here sees a request body.
/// </summary>
public sealed class ServerLog(Action<ServerLogLevel, string>? sink, ServerLogLevel minimum)
{
    /// <summary>Whether lines of this level are kept, so that a costly text need not be made for nothing.</summary>
    public bool Keeps(ServerLogLevel level) => level >= minimum && sink is not null;

    public void Debug(string text) => Write(ServerLogLevel.Debug, text);

    public void Info(string text) => Write(ServerLogLevel.Info, text);

    public void Warning(string text) => Write(ServerLogLevel.Warning, text);

    public void Error(string text) => Write(ServerLogLevel.Error, text);

    public void Write(ServerLogLevel level, string text)
    {
        if (!Keeps(level))
        {
            return;
        }

        try
        {
            sink!(level, text);
        }
        catch (Exception)
        {
            // A failing sink must never take a request down with it.
        }
    }
}
