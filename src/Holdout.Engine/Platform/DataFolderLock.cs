namespace Holdout.Engine.Platform;

/// <summary>
/// Ownership of a data folder for the life of the process: an advisory lock on holdout.lock, taken
/// without waiting. The system drops it when the process ends, however it ends, so a killed copy never
/// leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "holdout.lock";

    private readonly FileStream mStream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        mStream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock; null with a reason when another process holds it or the lock file cannot
    /// be opened. <paramref name="heldElsewhere"/> tells the two apart.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        if (SafeFiles.IsLink(path))
        {
            problem = $"{path} is a symbolic link; remove it so the game can lock its data folder";
            return null;
        }

        try
        {
            // FileShare.None takes an exclusive advisory lock (flock on Linux and macOS, a share lock on
            // Windows) that fails at once when another process holds it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, stream);
        }
        catch (IOException) when (File.Exists(path) && !SafeFiles.IsLink(path))
        {
            heldElsewhere = true;
            problem = $"another copy of Holdout is using the data folder {folder}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be locked: {e.Message}";
            return null;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => mStream.Dispose();
}
