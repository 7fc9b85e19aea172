using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class YoungCollectionTests : IDisposable
{
    readonly HeadlessHost _host = new(Path.Combine(Path.GetTempPath(), "orlia-engine-" + Guid.NewGuid().ToString("N")));
    readonly Runtime _runtime;

    public YoungCollectionTests() => _runtime = new Runtime(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>Allocates five megabytes of short-lived objects in an update, when switched on.</summary>
    sealed class Burst : Component
    {
        public static object? Last;
        public bool On;

        protected internal override void Update()
        {
            for (var i = 0; On && i < 80; i++)
                Last = new byte[64 * 1024];
        }
    }

    [Fact]
    public void A_frame_that_allocates_megabytes_ends_with_a_collection()
    {
        var burst = World.Instantiate(new Node("Burst")).AddComponent<Burst>();
        _runtime.Frame();
        _runtime.Frame();
        // Far less than the collector's own young budget here: without the frame's collection, none runs.
        burst.On = true;
        var before = GC.CollectionCount(0);
        _runtime.Frame();
        Assert.True(GC.CollectionCount(0) > before, "The frame that allocated five megabytes ended with no collection.");
    }
}
