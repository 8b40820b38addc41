namespace Holdout.Engine.Replay;

/// <summary>The data folder's <c>replays/</c>: every run's record, the newest few kept.</summary>
public static class ReplayFolder
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string Name = "replays";

    /// <summary>How many runs' replays are kept, this one included.</summary>
    public const int Kept = 5;

    /// <summary>A new replay's path for the run <paramref name="runId"/>, the oldest ones beyond the kept few removed.</summary>
    public static string NewRun(string dataFolder, string runId, DateTime startedUtc, Diagnostics.DebugLog? log = null)
    {
        string folder = Path.Combine(dataFolder, Name);
        Directory.CreateDirectory(folder);

        // The start time leads the name, so name order is age order.
        var existing = new List<string>(Directory.GetFiles(folder, "run-*" + ReplayFormat.Extension));
        existing.Sort(StringComparer.Ordinal);
        for (int i = 0; i < existing.Count - (Kept - 1); i++)
        {
            try
            {
                File.Delete(existing[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Could not remove the old replay {existing[i]}: {e.Message}");
            }
        }

        return Path.Combine(folder, $"run-{startedUtc:yyyyMMdd-HHmmss}-{runId}{ReplayFormat.Extension}");
    }
}
