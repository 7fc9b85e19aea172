namespace Orlia.Engine;

/// <summary>
/// Collects the young generations at the end of a frame once a few megabytes were allocated since
/// the collector last ran. The collector sizes its young generation from the processor's cache,
/// tens of megabytes on a desktop, and only an environment variable changes that; the game
/// allocates in bursts (a machine's templates, its art drawn, its sounds rendered), and a burst's
/// garbage, with the native memory its finalizers hold, stayed until then on top of what the
/// screen keeps. A frame that allocates nothing, as an idle screen's, costs one counter read.
/// </summary>
internal sealed class YoungCollection
{
    /// <summary>Bytes allocated since the last collection after which a frame ends with one.</summary>
    public const long AfterBytes = 4 * 1024 * 1024;

    int _collections = -1;
    long _allocatedThen;

    /// <summary>Called once a frame, on the main thread.</summary>
    public void EndOfFrame()
    {
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        var collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            // The collector ran by itself (or was asked to): count from there.
            _collections = collections;
            _allocatedThen = allocated;
            return;
        }
        if (allocated - _allocatedThen < AfterBytes)
            return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        _collections = GC.CollectionCount(0);
        _allocatedThen = allocated;
    }
}
