using System.Diagnostics;
using System.Globalization;

namespace Holdout.BareDraw;

/// <summary>
/// The figures the bare program prints, in the form of holdout --stats: the time to the first frame,
/// the peak memory, the frame times' median, p95, p99 and longest, and bytes allocated a frame.
/// </summary>
internal sealed class FrameTimes
{
    private readonly double[] mTimes;
    private long mLast = Stopwatch.GetTimestamp();
    private double mFirstFrame;
    private long mAllocatedBefore;
    private int mCount;

    /// <summary>Room for <paramref name="frames"/> frames.</summary>
    public FrameTimes(int frames) => mTimes = new double[frames];

    /// <summary>The line printed for a start-up without a window: the runtime and the capture read, as the game's headless start.</summary>
    public static string HeadlessLine()
    {
        using Process self = Process.GetCurrentProcess();
        double start = (DateTime.Now - self.StartTime).TotalSeconds;
        double memory = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture, $"stats: first frame after {start:F3} s; peak memory {memory:F1} MiB; 0 frames");
    }

    /// <summary>Notes the end of a frame.</summary>
    public void FrameEnded()
    {
        long now = Stopwatch.GetTimestamp();
        mTimes[mCount] = (now - mLast) / (double)Stopwatch.Frequency;
        mLast = now;
        if (mCount == 0)
        {
            // The first frame holds the start-up, as the game's --stats counts it.
            using Process self = Process.GetCurrentProcess();
            mFirstFrame = (DateTime.Now - self.StartTime).TotalSeconds;
            mAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        }

        mCount++;
    }

    /// <summary>The figures of the frames drawn, with the draws and triangles of the captured frame.</summary>
    public string Report(int draws, int triangles)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - mAllocatedBefore;
        int frames = Math.Max(1, mCount);
        double[] times = mTimes[..frames];
        Array.Sort(times);
        double Pick(double f) => times[Math.Clamp((int)Math.Ceiling(f * frames) - 1, 0, frames - 1)] * 1000;
        using Process self = Process.GetCurrentProcess();
        double peak = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: first frame after {mFirstFrame:F3} s; peak memory {peak:F1} MiB; {mCount} frames; frame time median {Pick(0.5):F2} ms, p95 {Pick(0.95):F2} ms, p99 {Pick(0.99):F2} ms, max {times[^1] * 1000:F2} ms; allocated {allocated / (double)Math.Max(1, mCount - 1):F0} B per frame on average; draws {draws}, triangles {triangles}");
    }
}
