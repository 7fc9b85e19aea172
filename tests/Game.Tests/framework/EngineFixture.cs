using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

/// <summary>A headless runtime for one test, with the engine's log lines collected.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly HeadlessHost host = new(Path.Combine(Path.GetTempPath(), "orlia-framework-" + Guid.NewGuid().ToString("N")));
    protected readonly Runtime runtime;
    protected readonly List<LogEntry> logged = [];

    protected EngineFixture()
    {
        runtime = new Runtime(host);
        runtime.Logged += logged.Add;
    }

    protected IEnumerable<string> lines => logged.Select(l => l.Message);

    protected void frames(int count)
    {
        for (var i = 0; i < count; i++)
            runtime.Frame();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(Path.GetDirectoryName(host.PersistentFolder)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
