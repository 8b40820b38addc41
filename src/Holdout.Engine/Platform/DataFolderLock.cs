namespace Holdout.Engine.Platform;

/// <summary>
/// Ownership of a data folder for the life of the process, taken without waiting. On Linux it is a lock
/// on the folder itself, so deleting or replacing a file in it never lets a second copy write too;
/// elsewhere it is a lock on holdout.lock (Windows refuses to delete a file held open this way). The
/// system drops either when the process ends, however it ends, so a killed copy never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder, where the folder itself cannot be locked.</summary>
    public const string FileName = "holdout.lock";

    private readonly IDisposable mHeld;

    private DataFolderLock(IDisposable held) => mHeld = held;

    /// <summary>
    /// Takes the folder's lock; null with a reason when another process holds it or the folder cannot be
    /// locked. <paramref name="heldElsewhere"/> tells the two apart.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        if (LinuxFiles.Available)
        {
            Microsoft.Win32.SafeHandles.SafeFileHandle? handle = LinuxFiles.TryLockFolder(folder, out heldElsewhere, out problem);
            return handle is null ? null : new DataFolderLock(handle);
        }

        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        if (SafeFiles.RefusalFor(path, singleLink: false) is { } refusal)
        {
            problem = $"{path} {refusal}; remove it so the game can lock its data folder";
            return null;
        }

        try
        {
            // FileShare.None takes an exclusive advisory lock (flock on macOS, a share lock on Windows)
            // that fails at once when another process holds it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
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
    public void Dispose() => mHeld.Dispose();
}
