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
    /// Creates the folder if needed and proves it can be written by writing and removing a small file,
    /// so that a read-only or blocked folder is reported now, not when progress is first saved.
    /// </summary>
    public static bool TryPrepare(string folder, out string? error)
    {
        error = null;
        string probe = Holdout.Engine.Platform.SafeFiles.TemporaryPathFor(Path.Combine(folder, ".write-test"));
        try
        {
            Directory.CreateDirectory(folder);

            // A name new for this start, created exclusively: a planted file or link is never written through.
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write("holdout"u8);
            }

            File.Delete(probe);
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
            }

            Directory.Delete(folder, recursive: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something else is in it, or it is busy: it stays.
        }
    }
}
