using System.Runtime.InteropServices;

namespace Orlia.Desktop.Platform;

/// <summary>
/// How many threads Mesa's software rasteriser may use, where the player has not said. By default
/// it starts one a core and wakes them all for every frame; the game's frames are small and mostly
/// redraw a few rectangles, so the threads spend more waking and waiting than drawing, and an idle
/// game kept a fifteen-core machine two thirds busy. A hardware driver ignores the setting.
/// </summary>
public static partial class SoftwareDriver
{
    const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// Rasteriser threads beside the thread that calls the driver: four, and one core left for the
    /// game's own thread on a smaller machine. Two held an idle lobby at 60 frames a second but let a
    /// spinning machine's reels fall to 50; three and four both hold 60 on fewer cores than two did,
    /// since the frame no longer waits on a busy pair.
    /// </summary>
    public static int Threads => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>Sets the thread count for the driver to read when it starts; before the first GL context.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        // The driver reads the C library's environment, which the runtime's own copy does not reach.
        try
        {
            if (getenv(ThreadsVariable) == IntPtr.Zero)
                setenv(ThreadsVariable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the driver keeps its default.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
