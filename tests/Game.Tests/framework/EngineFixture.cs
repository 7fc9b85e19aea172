/*
 * Gives each engine test its own headless runtime, a web client under the test's control and a
 * list of log entries. EngineFixture wraps the headless host in TestHost, which swaps in FakeWeb
 * and forwards the rest. A test then advances time with frames, and Dispose removes the temporary
 * folder.
 */
using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

/// <summary>A web client that answers only when a test says so; answers arrive at the next frame.</summary>
public sealed class FakeWeb(Func<Runtime> runtime) : IWebClient
{
    public readonly List<WebRequest> sent = [];

    public WebRequest Send(WebRequest request)
    {
        sent.Add(request);
        return request;
    }

    public void answer(WebRequest request, long status, byte[] body)
    {
        var ok = status is >= 200 and < 300;
        // Posting to the runtime delays completion until a frame runs; a status outside 200 to 299
        // becomes a ProtocolError with text such as HTTP/1.1 404.
        runtime().Post(() => request.Complete(ok ? WebResult.Success : WebResult.ProtocolError, status, body, ok ? null : "HTTP/1.1 " + status));
    }

    public void answer(WebRequest request, string body) => answer(request, 200, System.Text.Encoding.UTF8.GetBytes(body));
}

/// <summary>The headless host with the web replaced.</summary>
public sealed class TestHost(HeadlessHost inner, IWebClient web) : IHost
{
    public double Now => inner.Now;
    public DateTimeOffset UtcNow => inner.UtcNow;
    public Random Random => inner.Random;
    public string PersistentFolder => inner.PersistentFolder;
    public string CacheFolder => inner.CacheFolder;
    public IPreferences Preferences => inner.Preferences;
    public IWebClient Web => web;
    public IDesktop Desktop => inner;
}

/// <summary>A headless runtime for one test, with the engine's log lines collected.</summary>
public abstract class EngineFixture : IDisposable
{
    /// <summary>
    /// The random name keeps the files of tests that run side by side apart.
    /// </summary>
    protected readonly HeadlessHost host = new(Path.Combine(Path.GetTempPath(), "orlia-framework-" + Guid.NewGuid().ToString("N")));
    protected readonly FakeWeb web;
    protected readonly Runtime runtime;
    protected readonly List<LogEntry> logged = [];

    protected EngineFixture()
    {
        // The runtime needs the web client and the client needs the runtime, so the lambda reads
        // this variable only when an answer is sent, after it has been set.
        Runtime? current = null;
        web = new FakeWeb(() => current!);
        runtime = current = new Runtime(new TestHost(host, web));
        runtime.Logged += logged.Add;
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so it includes entries logged later.
    /// </summary>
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
            // The parent of the persistent folder is the test's root; an IOException during this
            // cleanup does not fail the test.
            Directory.Delete(Path.GetDirectoryName(host.PersistentFolder)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
