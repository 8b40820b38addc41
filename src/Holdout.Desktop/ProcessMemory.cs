using System.Runtime.InteropServices;

namespace Holdout.Desktop;

/// <summary>
/// Keeps the window's process small: the start-up's leftovers (font images, parsed tables, the builders'
/// scratch) are handed back to the system before play begins, so the driver's textures and the game's
/// later growth come on top of less. Memory freed by the font workers' native heaps is otherwise never
/// reused by the window's thread. The allocator is also told, before anything else, to give large
/// blocks back when they are freed and to keep few heaps (<see cref="TuneNativeHeap"/>).
/// </summary>
internal static partial class ProcessMemory
{
    // The GNU C library's mallopt parameters.
    private const int TrimThresholdParameter = -1;
    private const int MmapThresholdParameter = -3;
    private const int ArenaMaxParameter = -8;

    /// <summary>
    /// Blocks from this size up (textures, images, the driver's big buffers) are mapped for themselves and
    /// handed back whole when freed. Smaller ones stay in the heap: the driver makes and frees a few of a
    /// few hundred KiB every frame of a wave, and mapping those afresh each time costs page faults.
    /// </summary>
    public const int OwnMappingBytes = 1024 * 1024;

    /// <summary>
    /// Free space the heap keeps at its top before handing it back. Fixing the mapping size fixes this
    /// one too, at a default of 128 KiB, so the heap would shrink and grow again (faulting its pages in
    /// anew) every frame; a few MiB held spares that.
    /// </summary>
    public const int KeptFreeBytes = 4 * 1024 * 1024;

    /// <summary>Heaps the native allocator keeps for the process's threads, the main one's included.</summary>
    public const int NativeHeaps = 2;

    /// <summary>
    /// Sets the native allocator up for this program; call first thing in Main. Freeing a large block
    /// (a font image, a texture the driver replaced) otherwise raises the size below which blocks come
    /// from the heap, so later ones of a few MiB pile up in heaps that never shrink; and each of the
    /// driver's and the start-up's threads would get a heap of its own with its freed space held.
    /// </summary>
    public static void TuneNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            SetAllocatorParameter(MmapThresholdParameter, OwnMappingBytes);
            SetAllocatorParameter(TrimThresholdParameter, KeptFreeBytes);
            SetAllocatorParameter(ArenaMaxParameter, NativeHeaps);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its own policy stands.
        }
    }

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

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetAllocatorParameter(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int TrimNativeHeaps(nuint pad);
}
