using Orlia.Engine;

namespace Orlia.Content.Tests;

/// <summary>A headless runtime for one test, with art left unrasterised and the engine's log lines kept.</summary>
public abstract class ContentFixture : IDisposable
{
    protected readonly HeadlessHost host = new(Path.Combine(Path.GetTempPath(), "orlia-content-" + Guid.NewGuid().ToString("N")));
    protected readonly Runtime runtime;
    protected readonly List<LogEntry> logged = [];

    protected ContentFixture()
    {
        runtime = new Runtime(host);
        runtime.Art.Rasterise = false;
        runtime.Logged += logged.Add;
    }

    public virtual void Dispose()
    {
        Halvorin.Services.ServicesManager.useDebugResult = false;
        host.Dispose();
    }
}
