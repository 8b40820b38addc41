namespace Holdout.Engine.Diagnostics;

/// <summary>
/// The debug log: lines go to the console, to holdout.log in the data folder and, when a test asks,
/// to an in-memory capture. Lines are never shown to the player. Logging never stops the game: a sink
/// that fails (a full disk, a closed console) is reported once on stderr and then dropped.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object mLock = new();
    private readonly List<LogEntry> mCaptured = new();
    private readonly string[] mRecent = new string[RecentLineCount];
    private int mRecentCount;
    private TextWriter? mFile;
    private long mFileBytes;
    private string? mLastErrorText;
    private int mLastErrorRepeats;

    /// <summary>How many of the latest lines <see cref="RecentLines"/> keeps (a crash report quotes them).</summary>
    public const int RecentLineCount = 200;

    /// <summary>
    /// The most one run writes into its file; past it, one line says so and the rest go unwritten, so an
    /// error repeated without end cannot fill the disk.
    /// </summary>
    public long MaxFileBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>Whether lines are echoed to the console.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Whether lines are kept in memory for <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>The lines kept while <see cref="Capture"/> was on.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (mLock)
            {
                return mCaptured.ToArray();
            }
        }
    }

    /// <summary>Lines written at the error level so far (the test harness fails a test on an unexpected one).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The latest lines as written to the file (time, level, message), oldest first.</summary>
    public string[] RecentLines()
    {
        lock (mLock)
        {
            int count = Math.Min(mRecentCount, RecentLineCount);
            var lines = new string[count];
            for (int i = 0; i < count; i++)
            {
                lines[i] = mRecent[(mRecentCount - count + i) % RecentLineCount];
            }

            return lines;
        }
    }

    /// <summary>
    /// Also writes every line to the given file. With <paramref name="keepPrevious"/> above zero the file
    /// starts afresh and the earlier runs' files are kept beside it as NAME.1.log (the last run) up to
    /// NAME.N.log, the oldest dropped; otherwise lines are appended. A file that cannot be opened, or that
    /// is a symbolic link, is reported once on stderr and the log goes on without it.
    /// </summary>
    /// <returns>True when the file is open.</returns>
    public bool OpenFile(string path, int keepPrevious = 0)
    {
        lock (mLock)
        {
            mFile?.Dispose();
            mFile = null;
            mFileBytes = 0;
            try
            {
                // A name that is not a plain file of ours (a pipe, a folder, a hard link) is not moved
                // back as an earlier run's log: the open below refuses it by name.
                if (keepPrevious > 0 && Platform.SafeFiles.RefusalFor(path, singleLink: true) is null)
                {
                    try
                    {
                        Rotate(path, keepPrevious);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // The earlier runs' files stay as they are; this run's lines go after theirs.
                        ReportSinkFailure($"the earlier logs beside {path} could not be moved back ({e.Message}); this run appends to {Path.GetFileName(path)}");
                    }
                }

                mFile = new StreamWriter(Platform.SafeFiles.OpenAppend(path)) { AutoFlush = true };
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportSinkFailure($"the debug log cannot be written to {path} ({e.Message}); it goes to the console only");
                return false;
            }
        }
    }

    /// <summary>The name of an earlier run's file: holdout.log's last run is holdout.1.log.</summary>
    public static string PreviousFileName(string path, int runsBack) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, $"{Path.GetFileNameWithoutExtension(path)}.{runsBack}{Path.GetExtension(path)}");

    // Moves each kept file one run back; the names themselves are moved (a link stays a link, never
    // followed), and the oldest is replaced.
    private static void Rotate(string path, int keep)
    {
        for (int back = keep; back >= 1; back--)
        {
            string from = back == 1 ? path : PreviousFileName(path, back - 1);
            if (File.Exists(from) || new FileInfo(from).LinkTarget is not null)
            {
                File.Move(from, PreviousFileName(path, back), overwrite: true);
            }
        }
    }

    /// <summary>Writes every line to a writer of the caller's (tests stand in a failing disk with it).</summary>
    public void AttachFile(TextWriter writer)
    {
        lock (mLock)
        {
            mFile?.Dispose();
            mFile = writer;
        }
    }

    /// <summary>Writes an informative line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs an error raised inside a frame. The same error raised again on the following frames is logged
    /// once, so a state that fails every frame does not flood the log.
    /// </summary>
    /// <returns>True when the line was written, false when it repeated the last one.</returns>
    public bool Exception(Exception error)
    {
        string text = error.ToString();
        lock (mLock)
        {
            if (text == mLastErrorText)
            {
                mLastErrorRepeats++;
                return false;
            }
        }

        FlushRepeats();
        Write(LogLevel.Error, text);
        lock (mLock)
        {
            mLastErrorText = text;
        }

        return true;
    }

    /// <summary>Forgets the last error so that a later, equal one is logged again.</summary>
    public void ClearRepeatedError()
    {
        FlushRepeats();
        lock (mLock)
        {
            mLastErrorText = null;
        }
    }

    /// <summary>Writes a line of the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (mLock)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            if (Capture)
            {
                mCaptured.Add(new LogEntry(level, message));
            }

            if (WriteToConsole)
            {
                try
                {
                    TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
                    console.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    WriteToConsole = false;
                    ReportSinkFailure($"the console cannot be written to ({e.Message}); log lines go to the file only");
                }
            }

            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}";
            mRecent[mRecentCount % RecentLineCount] = line;
            mRecentCount++;
            if (mFile is not null)
            {
                try
                {
                    mFileBytes += line.Length + 1;
                    if (mFileBytes > MaxFileBytes)
                    {
                        mFile.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LogLevel.Warning,-7} The log reached {MaxFileBytes / (1024 * 1024)} MiB; the rest of this run's lines are left out.");
                        DropFile();
                    }
                    else
                    {
                        mFile.WriteLine(line);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    DropFile();
                    ReportSinkFailure($"the debug log file cannot be written ({e.Message}); further lines go to the console only");
                }
            }
        }
    }

    /// <summary>The messages about failing sinks that were reported on stderr (tests read them).</summary>
    public List<string> SinkFailures { get; } = new();

    private void DropFile()
    {
        TextWriter? file = mFile;
        mFile = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Disposing flushes what is buffered, which fails the same way; the file is dropped anyway.
        }
    }

    private void ReportSinkFailure(string message)
    {
        SinkFailures.Add(message);
        try
        {
            Console.Error.WriteLine($"holdout: {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }

    /// <summary>Empties the capture.</summary>
    public void ClearCaptured()
    {
        lock (mLock)
        {
            mCaptured.Clear();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        FlushRepeats();
        lock (mLock)
        {
            DropFile();
        }
    }

    private void FlushRepeats()
    {
        int repeats;
        lock (mLock)
        {
            repeats = mLastErrorRepeats;
            mLastErrorRepeats = 0;
        }

        if (repeats > 0)
        {
            Write(LogLevel.Error, $"(the error above repeated on {repeats} more frame(s))");
        }
    }
}
