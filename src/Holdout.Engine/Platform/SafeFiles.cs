namespace Holdout.Engine.Platform;

/// <summary>
/// File writing that a crash, a second writer or a planted link cannot turn against the player: whole
/// files are replaced through a temporary file of their own, and no write follows a symbolic link.
/// </summary>
public static class SafeFiles
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: writes a temporary file that is new
    /// for this write (created exclusively, so neither another writer's file nor a link is ever opened),
    /// forces it to disk and renames it over the target. On failure the temporary file is removed, the
    /// target is left as it was, and the error is thrown.
    /// </summary>
    /// <param name="path">The file to replace.</param>
    /// <param name="bytes">Its new content.</param>
    /// <param name="write">Writes the bytes to the open temporary file; tests put a failing disk here.</param>
    public static void ReplaceAtomically(string path, byte[] bytes, Action<FileStream, byte[]>? write = null)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            // CreateNew is O_CREAT|O_EXCL: it fails on any existing name, a symbolic link included.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                (write ?? WriteAll)(stream, bytes);
                stream.Flush(flushToDisk: true);
            }

            // A rename replaces a link at the target itself; it never writes through it.
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A temporary name beside <paramref name="path"/> that no other write uses.</summary>
    public static string TemporaryPathFor(string path)
    {
        // A new GUID's first 12 hex digits are random bytes from the system's secure source; its version
        // digit comes later.
        string unique = Guid.NewGuid().ToString("N")[..12];
        return $"{path}.{Environment.ProcessId}-{unique}.tmp";
    }

    /// <summary>Whether a path names a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens a file for appending, creating it when needed; refuses a path that is a symbolic link, so a
    /// log or event file can never be turned into a write outside the data folder.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (IsLink(path))
        {
            throw new IOException($"{path} is a symbolic link; the game does not write through links.");
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        if (IsLink(path))
        {
            // Swapped for a link between the check and the open.
            stream.Dispose();
            throw new IOException($"{path} is a symbolic link; the game does not write through links.");
        }

        return stream;
    }

    private static void WriteAll(FileStream stream, byte[] bytes) => stream.Write(bytes, 0, bytes.Length);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to overlook: a temporary name is never read.
        }
    }
}
