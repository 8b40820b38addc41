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
    private TextWriter? mFile;
    private string? mLastErrorText;
    private int mLastErrorRepeats;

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

    /// <summary>
    /// Also writes every line to the given file (appending). A file that cannot be opened, or that is a
    /// symbolic link, is reported once on stderr and the log goes on without it.
    /// </summary>
    /// <returns>True when the file is open.</returns>
    public bool OpenFile(string path)
    {
        lock (mLock)
        {
            mFile?.Dispose();
            mFile = null;
            try
            {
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

            if (mFile is not null)
            {
                try
                {
                    mFile.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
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
