using System.Runtime.InteropServices;

namespace Holdout.Desktop;

/// <summary>
/// Keeps the window's process small: the start-up's leftovers (font images, parsed tables, the builders'
/// scratch) are handed back to the system before play begins, so the driver's textures and the game's
/// later growth come on top of less. Memory freed by the font workers' native heaps is otherwise never
/// reused by the window's thread.
/// </summary>
internal static partial class ProcessMemory
{
    /// <summary>Collects the start-up's garbage, gives the freed managed heap back, then the freed native pages.</summary>
    public static void ReleaseStartupLeftovers()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            TrimNativeHeaps(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its freed pages stay with the process.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int TrimNativeHeaps(nuint pad);
}
