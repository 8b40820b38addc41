namespace Holdout.Engine.Diagnostics;

/// <summary>
/// The debug log: lines go to the console, to holdout.log in the data folder and, when a test asks,
/// to an in-memory capture. Lines are never shown to the player.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object mLock = new();
    private readonly List<LogEntry> mCaptured = new();
    private StreamWriter? mFile;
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

    /// <summary>Also writes every line to the given file (appending).</summary>
    public void OpenFile(string path)
    {
        lock (mLock)
        {
            mFile?.Dispose();
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            mFile = new StreamWriter(stream) { AutoFlush = true };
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
            if (Capture)
            {
                mCaptured.Add(new LogEntry(level, message));
            }

            if (WriteToConsole)
            {
                TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
            }

            mFile?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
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
            mFile?.Dispose();
            mFile = null;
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
