namespace Holdout.Engine.Platform;

/// <summary>
/// A name in the data folder that is not a plain file of its own (a link, a pipe, a device, a folder, a
/// file with a second hard link), which the game refuses to read or write. An <see cref="IOException"/>,
/// so every caller that copes with a failing disk copes with this too.
/// </summary>
public sealed class RefusedFileException : IOException
{
    /// <summary>Creates the error for a path and what it is ("is a named pipe (FIFO)").</summary>
    public RefusedFileException(string path, string what)
        : base($"{path} {what}; the game reads and writes only plain files of its own")
    {
        FilePath = path;
        What = what;
    }

    /// <summary>The refused name.</summary>
    public string FilePath { get; }

    /// <summary>What it is.</summary>
    public string What { get; }
}
