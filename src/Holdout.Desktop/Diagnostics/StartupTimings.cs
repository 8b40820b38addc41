using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// How long each step of the start-up took, from the process's start to the first frame on screen:
/// written to the log, and printed by --stats.
/// </summary>
public sealed class StartupTimings
{
    private readonly List<(string Step, double Seconds)> mSteps = new();
    private readonly DateTime mProcessStart = Process.GetCurrentProcess().StartTime;
    private long mLast = Stopwatch.GetTimestamp();

    /// <summary>Starts timing; the time before this (runtime start-up up to the program's entry) is the first step.</summary>
    public StartupTimings()
    {
        mSteps.Add(("runtime", Math.Max(0, (DateTime.Now - mProcessStart).TotalSeconds)));
    }

    /// <summary>The steps so far, in order.</summary>
    public IReadOnlyList<(string Step, double Seconds)> Steps => mSteps;

    /// <summary>Ends a step: the time since the previous one is put down under <paramref name="step"/>.</summary>
    public void Lap(string step)
    {
        long now = Stopwatch.GetTimestamp();
        mSteps.Add((step, (now - mLast) / (double)Stopwatch.Frequency));
        mLast = now;
    }

    /// <summary>One line: every step in milliseconds.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("start-up:");
        double total = 0;
        foreach ((string step, double seconds) in mSteps)
        {
            text.Append(CultureInfo.InvariantCulture, $" {step} {seconds * 1000:F0} ms,");
            total += seconds;
        }

        text.Append(CultureInfo.InvariantCulture, $" in all {total * 1000:F0} ms");
        return text.ToString();
    }
}
