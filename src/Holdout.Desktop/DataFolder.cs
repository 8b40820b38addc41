namespace Holdout.Desktop;

/// <summary>
/// Finds and checks the folder where the game keeps its log, settings and progress: --data-dir, else
/// HOLDOUT_DATA_DIR, else the platform's per-user application-data folder.
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when no flag does.</summary>
    public const string EnvironmentVariable = Holdout.Engine.Platform.PlatformServices.DataFolderVariable;

    /// <summary>The folder's name under the per-user application-data folder.</summary>
    public const string ApplicationFolderName = "Holdout";

    /// <summary>
    /// The full path of the data folder to use, or null with a reason when none can be named (a blank
    /// --data-dir, or no flag, no variable and no per-user folder, as for a service account without a home).
    /// </summary>
    public static string? Resolve(string? flagValue, Func<string, string?> environment, out string? error)
        => Holdout.Engine.Platform.PlatformServices.ResolveDataFolder(flagValue, environment, out error);

    /// <summary>
    /// Creates the folder if needed; false with a reason when it cannot exist (a blocked path, a file in
    /// its place). A folder that exists but cannot take a save (a full disk, a read-only folder) is fine
    /// here: the game then runs without saving and says so in its window.
    /// </summary>
    public static bool TryPrepare(string folder, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder '{folder}': {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Removes a data folder this run made, when it holds only the files a run writes (its log, lock,
    /// analytics and crash files); anything else in it, the folder stays.
    /// </summary>
    public static void RemoveIfOnlyOurs(string folder)
    {
        try
        {
            foreach (string file in Directory.EnumerateFileSystemEntries(folder))
            {
                string name = Path.GetFileName(file);
                if (name.StartsWith("holdout.", StringComparison.Ordinal) || name is "analytics.jsonl" || name.StartsWith("crash-", StringComparison.Ordinal))
                {
                    File.Delete(file);
                }
                else if (name == Holdout.Engine.Replay.ReplayFolder.Name && Directory.Exists(file))
                {
                    // Only when empty: the run's own record was dropped, older ones are somebody's.
                    Directory.Delete(file, recursive: false);
                }
            }

            Directory.Delete(folder, recursive: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something else is in it, or it is busy: it stays.
        }
    }
}
