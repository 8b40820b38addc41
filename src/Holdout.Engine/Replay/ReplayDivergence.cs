namespace Holdout.Engine.Replay;

/// <summary>The first checked frame at which a replay's state was not the recorded one, and what differed.</summary>
/// <param name="Frame">The frame (counted from 1) after which the state differed.</param>
/// <param name="LastSameFrame">The last checked frame that still agreed (0 for the start).</param>
/// <param name="Parts">What differed, each as "zombie positions (12 recorded, 11 now)".</param>
public sealed record ReplayDivergence(int Frame, int LastSameFrame, IReadOnlyList<string> Parts)
{
    /// <summary>One line for a player or a developer.</summary>
    public override string ToString() =>
        $"the replay left the recording at frame {Frame} (it agreed at frame {LastSameFrame}): {string.Join("; ", Parts)} differ";
}
