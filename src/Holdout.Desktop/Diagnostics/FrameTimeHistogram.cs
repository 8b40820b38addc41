namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// Frame times of a whole run in buckets one percent wide, so that a run of any length keeps a fixed
/// few kilobytes and its percentiles come out within half a percent; the longest frame is kept exactly.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double Smallest = 1e-6;
    private const double Step = 1.01;
    private static readonly double LogStep = Math.Log(Step);

    // One microsecond to well over a minute.
    private readonly long[] mCounts = new long[1800];

    /// <summary>Frames recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame, in seconds.</summary>
    public double Max { get; private set; }

    /// <summary>Records one frame.</summary>
    public void Add(double seconds)
    {
        int bucket = seconds <= Smallest ? 0 : (int)(Math.Log(seconds / Smallest) / LogStep);
        mCounts[Math.Clamp(bucket, 0, mCounts.Length - 1)]++;
        Count++;
        Max = Math.Max(Max, seconds);
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames fall (0.5 is the median).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        long rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (int i = 0; i < mCounts.Length; i++)
        {
            seen += mCounts[i];
            if (seen >= rank)
            {
                // The bucket's middle, but never beyond the longest frame actually seen.
                return Math.Min(Smallest * Math.Pow(Step, i + 0.5), Max);
            }
        }

        return Max;
    }
}
