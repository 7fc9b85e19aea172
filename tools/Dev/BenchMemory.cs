/*
 * Prints one line of memory figures to the error stream when Report is called, keeping nothing
 * between calls. The helpers hand Report byte counts, and Mb alone turns them into text. A status
 * field or native function that is missing, like a null runtime or renderer, shows as 0.0. The
 * figures overlap (resident memory includes heap pages), so they do not add up to a total.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Orlia.Desktop.Rendering;
using Orlia.Engine;

namespace Orlia.Dev;

/// <summary>
/// Where the game's memory is, on the error stream: the process as the system counts it, the
/// collector's heap, the C library's heap, the textures the driver holds, the rendered sounds and
/// the database engine's own. Linux only; elsewhere it says nothing.
/// </summary>
public static partial class BenchMemory
{
    public static void Report(string when, Runtime? runtime, GlRenderer? renderer)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var status = Status();
        // These are the figures of the latest collection, not of this moment; no collection is
        // forced here.
        var gc = GC.GetGCMemoryInfo();
        var heap = MallocInUse();
        System.Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory {when}: rss {Mb(status.GetValueOrDefault("VmRSS"))} peak {Mb(status.GetValueOrDefault("VmHWM"))} (anon {Mb(status.GetValueOrDefault("RssAnon"))}, files {Mb(status.GetValueOrDefault("RssFile"))}); " +
            $"managed heap {Mb(gc.HeapSizeBytes)} committed {Mb(gc.TotalCommittedBytes)}; C heap in use {Mb(heap.InUse)} free {Mb(heap.Free)} mapped {Mb(heap.Mapped)}; " +
            $"textures {Mb(renderer?.TextureBytes ?? 0)}; sounds {Mb(runtime?.Audio.Bank.Bytes ?? 0)}; sqlite {Mb(runtime is null ? 0 : SqliteBytes())}"));
    }

    /// <summary>
    /// Decimal megabytes, not mebibytes: 12,641,280 bytes prints as 12.6.
    /// </summary>
    static string Mb(long bytes) => (bytes / 1e6).ToString("0.0", CultureInfo.InvariantCulture);

    static Dictionary<string, long> Status()
    {
        var values = new Dictionary<string, long>();
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            // "VmRSS:   12345 kB" splits into the key VmRSS and [12345, kB], stored as 12345 *
            // 1024 = 12,641,280 bytes; lines without a kB amount are skipped.
            var parts = line.Split(':', 2);
            if (parts.Length == 2 && parts[1].Trim().Split(' ') is [var n, "kB"] && long.TryParse(n, CultureInfo.InvariantCulture, out var kb))
                values[parts[0]] = kb * 1024;
        }
        return values;
    }

    static long SqliteBytes()
    {
        try
        {
            return SQLitePCL.raw.sqlite3_memory_used();
        }
        catch (Exception)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        /// <summary>
        /// Filled by position from the C struct of size_t fields, so order and width must stay.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    static (long InUse, long Free, long Mapped) MallocInUse()
    {
        try
        {
            var m = mallinfo2();
            // Mapped blocks are counted within InUse too, so the two must not be added.
            return ((long)m.Uordblks + (long)m.Hblkhd, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0, 0);
        }
    }
}
