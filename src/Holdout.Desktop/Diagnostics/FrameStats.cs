using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// Frame times and managed allocation of a run: the whole run for the summary that --stats prints at
/// exit, and the last few seconds for the live overlay (F3). <see cref="Tick"/> is called at the same
/// point of every frame; what happened between two ticks is one frame. Allocates nothing after creation.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames the live figures cover.</summary>
    public const int LiveFrames = 240;

    /// <summary>Real seconds between refreshes of the live figures.</summary>
    public const double LiveRefreshSeconds = 0.5;

    private readonly FrameTimeHistogram mRun = new();
    private readonly float[] mRecent = new float[LiveFrames];
    private readonly long[] mRecentBytes = new long[LiveFrames];
    private readonly float[] mSorted = new float[LiveFrames];
    private readonly char[] mText = new char[256];
    private int mLiveLength;
    private readonly byte[] mLiveText = new byte[512];
    private readonly int mCollectionsAtStart = GC.CollectionCount(0);
    private int mSkipped;
    private int mRecentCount;
    private int mNext;
    private long mLastTicks;
    private long mLastBytes;
    private long mLastRefreshTicks;
    private long mTotalBytes;
    private long mMaxBytes;
    private long mFramesThatAllocated;
    private long mPendingDraws = -1;
    private long mPendingShadowDraws;
    private long mPendingTriangles;
    private long mDrawnFrames;
    private long mTotalDraws;
    private long mTotalShadowDraws;
    private long mTotalTriangles;

    /// <summary>Frames at the start of the run left out of the figures (start-up, a menu before a wave).</summary>
    public int SkipFrames { get; init; }

    /// <summary>Seconds from the start of the process to the end of its first frame; 0 before then.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>The start-up's steps; the first frame is put down as the last of them.</summary>
    public StartupTimings Startup { get; } = new();

    /// <summary>Which frames count, asked at the end of each; null counts them all.</summary>
    public Func<bool>? Counts { get; set; }

    /// <summary>Frames recorded since the first tick.</summary>
    public long Frames => mRun.Count;

    /// <summary>Managed bytes allocated on the game's thread per frame, on average over the run.</summary>
    public double BytesPerFrame => mRun.Count == 0 ? 0 : mTotalBytes / (double)mRun.Count;

    /// <summary>The whole run's frame times.</summary>
    public FrameTimeHistogram Run => mRun;

    /// <summary>
    /// The live figures as a zero-terminated UTF-8 line, refreshed twice a second. Draw counts come
    /// from the caller of <see cref="RefreshLive"/>.
    /// </summary>
    public ReadOnlySpan<byte> LiveText => mLiveText;

    /// <summary>The same figures as characters, for drawing in the interface's font.</summary>
    public ReadOnlySpan<char> LiveChars => mText.AsSpan(0, mLiveLength);

    /// <summary>Bytes the frame that the last <see cref="Tick"/> ended allocated on this thread.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Ends the frame begun at the previous tick and begins the next one.</summary>
    public void Tick()
    {
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (mLastTicks != 0)
        {
            if (FirstFrameSeconds == 0)
            {
                FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Startup.Lap("first frame");
            }

            double seconds = (ticks - mLastTicks) / (double)Stopwatch.Frequency;
            LastFrameBytes = bytes - mLastBytes;
            if (Counts?.Invoke() ?? true)
            {
                Record(seconds, LastFrameBytes);
            }
            else
            {
                // The live panel shows every frame, counted for the summary or not.
                TakeDraws(count: false);
                RecordLive(seconds, LastFrameBytes);
            }
        }
        else
        {
            mLastRefreshTicks = ticks;
        }

        mLastTicks = ticks;
        // Read again so that this method's own work is not counted against the next frame.
        mLastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Records one frame of known length and allocation (for tests and replays).</summary>
    public void Record(double seconds, long allocatedBytes)
    {
        if (mSkipped < SkipFrames)
        {
            mSkipped++;
            TakeDraws(count: false);
            RecordLive(seconds, allocatedBytes);
            return;
        }

        mRun.Add(seconds);
        TakeDraws(count: true);
        mTotalBytes += allocatedBytes;
        mMaxBytes = Math.Max(mMaxBytes, allocatedBytes);
        if (allocatedBytes > 0)
        {
            mFramesThatAllocated++;
        }

        RecordLive(seconds, allocatedBytes);
    }

    /// <summary>Notes the renderer's draws of the frame being run, for the summary's averages.</summary>
    public void NoteDraws(int drawCalls, int shadowDrawCalls, int triangles)
    {
        mPendingDraws = drawCalls;
        mPendingShadowDraws = shadowDrawCalls;
        mPendingTriangles = triangles;
    }

    // A frame's noted draws belong to that frame only, whether the summary counts it or not.
    private void TakeDraws(bool count)
    {
        if (count && mPendingDraws >= 0)
        {
            mDrawnFrames++;
            mTotalDraws += mPendingDraws;
            mTotalShadowDraws += mPendingShadowDraws;
            mTotalTriangles += mPendingTriangles;
        }

        mPendingDraws = -1;
    }

    private void RecordLive(double seconds, long allocatedBytes)
    {
        mRecent[mNext] = (float)seconds;
        mRecentBytes[mNext] = allocatedBytes;
        mNext = (mNext + 1) % LiveFrames;
        mRecentCount = Math.Min(mRecentCount + 1, LiveFrames);
    }

    /// <summary>
    /// Rebuilds <see cref="LiveText"/> when half a second has passed since the last time, with the
    /// renderer's draw calls and triangles of the last frame; true when it changed.
    /// </summary>
    public bool RefreshLive(int drawCalls, int triangles)
    {
        long now = Stopwatch.GetTimestamp();
        if (mLiveText[0] != 0 && (now - mLastRefreshTicks) / (double)Stopwatch.Frequency < LiveRefreshSeconds)
        {
            return false;
        }

        mLastRefreshTicks = now;
        int n = mRecentCount;
        Array.Copy(mRecent, mSorted, n);
        Array.Sort(mSorted, 0, n);
        long bytes = 0;
        for (int i = 0; i < n; i++)
        {
            bytes += mRecentBytes[i];
        }

        var line = new LineWriter(mText);
        line = line.Append("frame ms  median ").Milliseconds(Pick(0.5, n)).Append("  p95 ").Milliseconds(Pick(0.95, n))
            .Append("  p99 ").Milliseconds(Pick(0.99, n)).Append("  max ").Milliseconds(n == 0 ? 0 : mSorted[n - 1])
            .Append("\nalloc ").Number(n == 0 ? 0 : bytes / n).Append(" B/frame   draws ").Number(drawCalls)
            .Append("   triangles ").Number(triangles);
        mLiveLength = line.Length;
        int written = Encoding.UTF8.GetBytes(mText.AsSpan(0, line.Length), mLiveText.AsSpan(0, mLiveText.Length - 1));
        mLiveText[written] = 0;
        return true;
    }

    /// <summary>The line --stats prints at exit.</summary>
    public string Summary()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        int collections = GC.CollectionCount(0) - mCollectionsAtStart;
        double peakMiB = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        return string.Create(c, $"stats: first frame after {FirstFrameSeconds:F3} s; peak memory {peakMiB:F1} MiB; {mRun.Count} frames; frame time median {Ms(mRun.Percentile(0.5))} ms, p95 {Ms(mRun.Percentile(0.95))} ms, p99 {Ms(mRun.Percentile(0.99))} ms, max {Ms(mRun.Max)} ms; allocated {BytesPerFrame:F0} B per frame on average ({mFramesThatAllocated} frames allocated, at most {mMaxBytes} B in one); {collections} garbage collections{Draws()}");
    }

    // Headless runs draw nothing, so they leave the figure out.
    private string Draws() => mDrawnFrames == 0 ? "" : string.Create(
        CultureInfo.InvariantCulture,
        $"; draws {mTotalDraws / (double)mDrawnFrames:F0} (shadow map {mTotalShadowDraws / (double)mDrawnFrames:F0}), triangles {mTotalTriangles / (double)mDrawnFrames:F0} per frame on average");

    private static string Ms(double seconds) => (seconds * 1000).ToString("F2", CultureInfo.InvariantCulture);

    private double Pick(double fraction, int n) => n == 0 ? 0 : mSorted[Math.Clamp((int)Math.Ceiling(fraction * n) - 1, 0, n - 1)];

    // Formats into a fixed buffer: the live line must not allocate while it is measured.
    private ref struct LineWriter
    {
        private readonly Span<char> mBuffer;

        public LineWriter(Span<char> buffer)
        {
            mBuffer = buffer;
            Length = 0;
        }

        public int Length { get; private set; }

        public LineWriter Append(string text)
        {
            text.AsSpan().CopyTo(mBuffer[Length..]);
            Length += text.Length;
            return this;
        }

        public LineWriter Milliseconds(double seconds)
        {
            (seconds * 1000).TryFormat(mBuffer[Length..], out int written, "F1", CultureInfo.InvariantCulture);
            Length += written;
            return this;
        }

        public LineWriter Number(long value)
        {
            value.TryFormat(mBuffer[Length..], out int written, "N0", CultureInfo.InvariantCulture);
            Length += written;
            return this;
        }
    }
}
