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

    /// <summary>
    /// Removes the temporary files that writes killed part-way left in a folder (names made by
    /// <see cref="TemporaryPathFor"/>, never read). Only the folder's one writer may call this, since
    /// another writer's temporary file would be in use.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int RemoveLeftoverTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (IsTemporaryName(Path.GetFileName(path)))
                {
                    // Deleting a name never touches what a planted link points at.
                    TryDelete(path);
                    removed += File.Exists(path) ? 0 : 1;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }

        return removed;
    }

    /// <summary>Whether a file name is one <see cref="TemporaryPathFor"/> makes: "NAME.PID-RANDOM.tmp".</summary>
    public static bool IsTemporaryName(string name)
    {
        if (!name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }

        string stem = name[..^4];
        int dot = stem.LastIndexOf('.');
        int dash = stem.LastIndexOf('-');
        if (dot <= 0 || dash <= dot + 1 || stem.Length - dash - 1 != 12)
        {
            return false;
        }

        foreach (char c in stem.AsSpan(dot + 1, dash - dot - 1))
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        foreach (char c in stem.AsSpan(dash + 1))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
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
    /// Opens a file for appending, creating it when needed. Only a plain file of its own is opened: a
    /// symbolic link, a file with a second hard link (either would write outside the data folder), a
    /// named pipe (opening one waits forever for a reader), a device or a folder is refused with a
    /// <see cref="RefusedFileException"/> naming it.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (LinuxFiles.Available)
        {
            return LinuxFiles.Open(path, append: true, singleLink: true);
        }

        RefuseWhatDotNetCanTell(path);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        if (IsLink(path))
        {
            // Swapped for a link between the check and the open.
            stream.Dispose();
            throw new RefusedFileException(path, "is a symbolic link");
        }

        return stream;
    }

    /// <summary>
    /// Opens a plain file for reading without blocking. A named pipe, a device, a folder or a symbolic
    /// link is refused with a <see cref="RefusedFileException"/> naming it (a pipe would hang the game,
    /// a device like /dev/zero would never end); a missing file throws <see cref="FileNotFoundException"/>.
    /// A second hard link is fine: reading one changes nothing, and a save replaces the name rather than
    /// writing through it.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        if (LinuxFiles.Available)
        {
            return LinuxFiles.Open(path, append: false, singleLink: false);
        }

        RefuseWhatDotNetCanTell(path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>Reads a plain file whole (see <see cref="OpenRead"/>).</summary>
    public static string ReadAllText(string path, System.Text.Encoding encoding)
    {
        using FileStream stream = OpenRead(path);
        using var reader = new StreamReader(stream, encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Why a name cannot be one of the game's files (a folder, a link, a pipe, a device, a file with more
    /// than one link when <paramref name="singleLink"/>); null when it is a plain file or nothing.
    /// </summary>
    public static string? RefusalFor(string path, bool singleLink)
    {
        if (LinuxFiles.Available)
        {
            return LinuxFiles.Look(path)?.Refusal(singleLink);
        }

        return IsLink(path) ? "is a symbolic link" : Directory.Exists(path) ? "is a folder" : null;
    }

    // Elsewhere .NET tells links and folders apart, not pipes, devices or link counts.
    private static void RefuseWhatDotNetCanTell(string path)
    {
        if (RefusalFor(path, singleLink: false) is { } refusal)
        {
            throw new RefusedFileException(path, refusal);
        }
    }

    /// <summary>
    /// Proves a folder can take a save by writing, forcing to disk and removing a small file of a name new
    /// for this call; null when it can, else why not (a full disk, a read-only folder or disk).
    /// </summary>
    public static string? WhyNotWritable(string folder)
    {
        string probe = TemporaryPathFor(Path.Combine(folder, ".write-test"));
        try
        {
            // Created exclusively: a planted file or link is never written through.
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write("holdout"u8);
                stream.Flush(flushToDisk: true);
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            // The system's message names the test file, which the player never needs to see.
            string why = e.Message.Replace($" : '{probe}'", string.Empty, StringComparison.Ordinal).Replace(probe, "a test file", StringComparison.Ordinal);
            return $"the data folder {folder} cannot be written ({why})";
        }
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
