using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// How long each step of the start-up took, from the process's start to the first frame on screen:
/// written to the log, and printed by --stats. Work done on another thread at the same time (the scene
/// built while the window opens) keeps its own steps in a <see cref="Lane"/>, printed after the main ones.
/// </summary>
public sealed class StartupTimings
{
    private readonly Lane mMain = new(null);
    private readonly List<Lane> mAlongside = new();
    private readonly Lock mLock = new();

    /// <summary>Starts timing; the time before this (runtime start-up up to the program's entry) is the first step.</summary>
    public StartupTimings()
    {
        DateTime processStart = Process.GetCurrentProcess().StartTime;
        mMain.Add("runtime", Math.Max(0, (DateTime.Now - processStart).TotalSeconds));
    }

    /// <summary>The main thread's steps so far, in order.</summary>
    public IReadOnlyList<(string Step, double Seconds)> Steps => mMain.Steps;

    /// <summary>Ends a step of the main thread: the time since its previous one is put down under <paramref name="step"/>.</summary>
    public void Lap(string step) => mMain.Lap(step);

    /// <summary>Starts a lane for work that runs on another thread from now on, alongside the main thread's steps.</summary>
    public Lane Alongside(string what)
    {
        var lane = new Lane(what);
        lock (mLock)
        {
            mAlongside.Add(lane);
        }

        return lane;
    }

    /// <summary>One line: every step in milliseconds, the main thread's first, then each lane's.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("start-up:");
        double total = mMain.Append(text);
        text.Append(CultureInfo.InvariantCulture, $" in all {total * 1000:F0} ms");
        lock (mLock)
        {
            foreach (Lane lane in mAlongside)
            {
                text.Append(CultureInfo.InvariantCulture, $"; {lane.What}:");
                lane.Append(text);
                text.Length--;
            }
        }

        return text.ToString();
    }

    /// <summary>The steps of one thread, each timed from the end of the one before (or from the lane's start).</summary>
    public sealed class Lane
    {
        private readonly List<(string Step, double Seconds)> mSteps = new();
        private long mLast = Stopwatch.GetTimestamp();

        internal Lane(string? what) => What = what;

        /// <summary>What the lane's thread does, as printed before its steps.</summary>
        public string? What { get; }

        /// <summary>The steps so far, in order.</summary>
        public IReadOnlyList<(string Step, double Seconds)> Steps
        {
            get
            {
                lock (mSteps)
                {
                    return mSteps.ToArray();
                }
            }
        }

        /// <summary>Ends a step: the time since the lane's previous one is put down under <paramref name="step"/>.</summary>
        public void Lap(string step)
        {
            long now = Stopwatch.GetTimestamp();
            Add(step, (now - mLast) / (double)Stopwatch.Frequency);
            mLast = now;
        }

        internal void Add(string step, double seconds)
        {
            lock (mSteps)
            {
                mSteps.Add((step, seconds));
            }
        }

        internal double Append(StringBuilder text)
        {
            double total = 0;
            foreach ((string step, double seconds) in Steps)
            {
                text.Append(CultureInfo.InvariantCulture, $" {step} {seconds * 1000:F0} ms,");
                total += seconds;
            }

            return total;
        }
    }
}
