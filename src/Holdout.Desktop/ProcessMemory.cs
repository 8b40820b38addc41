using System.Runtime.InteropServices;

namespace Holdout.Desktop;

/// <summary>
/// Keeps the window's process small: the start-up's leftovers (font images, parsed tables, the builders'
/// scratch) are handed back to the system before the first frame, so the driver's textures and the
/// game's later growth come on top of less, and once more after the first frame that allocates nothing,
/// when the game's own first frames have read its records and stocked the zombie pool. Memory freed by
/// the font workers' native heaps is otherwise never reused by the window's thread. The allocator is
/// also told, before anything else, to keep few heaps (<see cref="TuneNativeHeap"/>).
/// </summary>
internal static partial class ProcessMemory
{
    // The GNU C library's mallopt parameter for the number of heaps.
    private const int ArenaMaxParameter = -8;

    /// <summary>Heaps the native allocator keeps for the process's threads, the main one's included.</summary>
    public const int NativeHeaps = 2;

    /// <summary>
    /// Sets the native allocator up for this program; call first thing in Main. Each of the driver's and
    /// the start-up's threads would otherwise get a heap of its own, holding its freed space. The mapping
    /// threshold is left alone (bench/RESULTS.md says why).
    /// </summary>
    public static void TuneNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            SetAllocatorParameter(ArenaMaxParameter, NativeHeaps);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its own policy stands.
        }
    }

    /// <summary>
    /// Scratch a start-up step may leave on its thread before it is collected straight away (see
    /// <see cref="CollectingAfterLargeSteps"/>).
    /// </summary>
    public const long StepScratchBytes = 3L << 20;

    /// <summary>
    /// Wraps a build lane's step callback so that a step which allocated <see cref="StepScratchBytes"/>
    /// or more on the calling thread is followed by a full collection. The builders' scratch (vertex
    /// lists, merged meshes, synthesised samples) would otherwise pile up until the collection before the
    /// first frame, on top of the driver's own start-up memory, and set the process's peak. Create it on
    /// the thread that runs the steps: the count is that thread's.
    /// </summary>
    public static Action<string> CollectingAfterLargeSteps(Action<string> stepDone)
    {
        long last = GC.GetAllocatedBytesForCurrentThread();
        return step =>
        {
            stepDone(step);
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now - last >= StepScratchBytes)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                stepDone("scratch collected");
                now = GC.GetAllocatedBytesForCurrentThread();
            }

            last = now;
        };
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
