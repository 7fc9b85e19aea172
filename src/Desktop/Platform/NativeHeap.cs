using System.Runtime.InteropServices;

namespace Orlia.Desktop.Platform;

/// <summary>
/// How the C library on Linux keeps the memory that the graphics driver and the rasteriser take.
/// By default it maps a large block straight from the system only until one is freed, and then
/// serves blocks up to that size from its heap, which it seldom gives back: the atlas pages of a
/// machine left behind (16 MB each) would stay in the process as holes. Fixing the threshold keeps
/// large blocks mapped, so that freeing them returns them; fewer per-thread heaps keep the pool
/// threads that draw art from each holding memory of its own. The threshold is low enough that a
/// drawn picture's pixels and the rasteriser's layers for it (a quarter of a megabyte for a symbol)
/// are mapped too: a machine's art comes up a hundred pictures at a time, and their blocks, freed
/// in another order than they were taken, left the heaps full of holes at the game's peak.
/// </summary>
public static partial class NativeHeap
{
    const int MmapThreshold = -3;
    const int ArenaMax = -8;
    static bool _configured;

    public static void Configure()
    {
        if (_configured || !OperatingSystem.IsLinux())
            return;
        _configured = true;
        try
        {
            mallopt(MmapThreshold, 128 * 1024);
            mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    static int _trimming;

    /// <summary>
    /// Hands the free memory inside the C library's heaps back to the system, on a pool thread.
    /// Drawing a screen's art leaves its heaps full of holes that the system would otherwise go
    /// on counting as the game's; one trim at a time, and none while one runs.
    /// </summary>
    public static void TrimSoon()
    {
        if (!_configured || Interlocked.Exchange(ref _trimming, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            finally
            {
                Volatile.Write(ref _trimming, 0);
            }
        }, null);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
