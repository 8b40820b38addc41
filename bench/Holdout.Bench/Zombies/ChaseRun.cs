using System.Diagnostics;

namespace Holdout.Bench.Zombies;

/// <summary>
/// One process's share of an interleaved chase measurement (<c>bench/chase-rounds.sh</c>): the same
/// scene, wave and restarts as <see cref="ZombieChaseBenchmark"/>, timed frame by frame with a stopwatch,
/// so a script can run every crowd size in turn, round after round, and report medians with their spread
/// and the load they were taken under. BenchmarkDotNet runs one size after another, which puts a burst
/// of load on one row only.
/// </summary>
public static class ChaseRun
{
    private const int FramesPerIteration = 120;

    /// <summary>
    /// Measures <paramref name="zombies"/> zombies chasing over <paramref name="iterations"/> restarts of
    /// 120 frames after 10 unmeasured ones; prints one line: the median and quartiles of the frames, and
    /// the bytes allocated on this thread in the measured frames: in all, in how many frames, the most in one.
    /// </summary>
    public static void Run(int zombies, int iterations)
    {
        var bench = new ZombieChaseBenchmark { Zombies = zombies };
        bench.Setup();
        for (int warm = 0; warm < 10; warm++)
        {
            bench.Restart();
            for (int i = 0; i < FramesPerIteration; i++)
            {
                bench.ChaseFrame();
            }
        }

        var times = new double[iterations * FramesPerIteration];
        long allocated = 0;
        long most = 0;
        int allocating = 0;
        int n = 0;
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            bench.Restart();
            for (int i = 0; i < FramesPerIteration; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                bench.ChaseFrame();
                times[n++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                most = Math.Max(most, bytes);
                allocating += bytes > 0 ? 1 : 0;
            }
        }

        bench.Cleanup();
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"chase: zombies {zombies}; frames {times.Length}; median {times[times.Length / 2]:F3} ms; q1 {times[times.Length / 4]:F3} ms; q3 {times[times.Length * 3 / 4]:F3} ms; allocated {allocated} B in {allocating} frames, at most {most} B in one"));
    }
}
