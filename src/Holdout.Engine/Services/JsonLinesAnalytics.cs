using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;

namespace Holdout.Engine.Services;

/// <summary>
/// The shipped analytics service: appends one JSON object per event to a file, each stamped with the
/// wall clock (UTC), the run's id and the game time since the run began (the same for the same seed
/// and frames, where the clock and id never are).
/// Writing happens on a background thread so a slow disk never holds up a frame. Analytics never stops
/// the game: a failing file is reported once, then dropped with every later event. The file is never
/// written through a symbolic link.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    private readonly string mPath;
    private readonly DebugLog mLog;
    private readonly Func<DateTime> mClock;
    private readonly string? mRunId;
    private readonly Func<float>? mGameTime;
    private readonly BlockingCollection<string> mQueue = new(new ConcurrentQueue<string>());
    private Thread? mWriter;
    private FileStream? mFile;
    private volatile bool mDropped;

    /// <summary>Creates the service for a file (created on first write).</summary>
    /// <param name="path">The file events are appended to.</param>
    /// <param name="log">Where a failing file is reported.</param>
    /// <param name="clock">The time stamp of each event (UTC); null takes the system clock.</param>
    /// <param name="runId">The run's id written on every line; null leaves it out.</param>
    /// <param name="gameTime">Seconds of the run's game time, written on every line; null leaves it out.</param>
    public JsonLinesAnalytics(string path, DebugLog log, Func<DateTime>? clock = null, string? runId = null, Func<float>? gameTime = null)
    {
        mPath = path;
        mLog = log;
        mClock = clock ?? (() => DateTime.UtcNow);
        mRunId = runId;
        mGameTime = gameTime;
    }

    /// <summary>Whether the file failed and events are no longer written.</summary>
    public bool IsDropped => mDropped;

    /// <summary>The file written.</summary>
    public string Path => mPath;

    /// <inheritdoc/>
    public void Initialize()
    {
        if (mWriter is not null)
        {
            return;
        }

        mWriter = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        mWriter.Start();
        Enqueue(new AnalyticsEvent("initialize"));
    }

    /// <inheritdoc/>
    public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        Enqueue(AnalyticsEvents.Progression(status, progression, score));

    /// <inheritdoc/>
    public void DesignEvent(string eventId, float? value = null) => Enqueue(AnalyticsEvents.Design(eventId, value));

    /// <inheritdoc/>
    public void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Enqueue(AnalyticsEvents.Resource(flow, currency, amount, itemType, itemId));

    /// <inheritdoc/>
    public void ErrorEvent(ErrorSeverity severity, string message) => Enqueue(AnalyticsEvents.Error(severity, message));

    /// <summary>Writes what is queued and stops the writer.</summary>
    public void Dispose()
    {
        mQueue.CompleteAdding();
        mWriter?.Join(TimeSpan.FromSeconds(2));
        try
        {
            mFile?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last lines were already forced out; nothing more to lose.
        }
    }

    private void Enqueue(AnalyticsEvent e)
    {
        if (mWriter is null || mDropped)
        {
            // Events before initialisation are not sent.
            return;
        }

        string line = Format(e, mClock(), mRunId, mGameTime?.Invoke());
        if (!mQueue.IsAddingCompleted)
        {
            mQueue.Add(line);
        }
    }

    /// <summary>
    /// Formats one line and throws it away, so that the first event of a run (start-up sends one) finds
    /// the serializer's metadata built; safe to call on any thread, for example while the scene is built.
    /// </summary>
    public static void PrepareFormatting() => Format(new AnalyticsEvent("initialize"), DateTime.UtcNow, "0", 0);

    // One line: the time stamp, the run and its game time, then the event's members in their declared
    // order, named in camel case, the unused (null) ones left out; the initialize event adds the game's
    // version and platform. Written member by member, with no reflection.
    private static string Format(AnalyticsEvent e, DateTime time, string? runId, float? gameTime)
    {
        var buffer = new ArrayBufferWriter<byte>(192);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            Optional(w, "run", runId);
            if (gameTime is float seconds)
            {
                w.WriteNumber("t", Math.Round(seconds, 3));
            }

            w.WriteString("kind", e.Kind);
            if (e.Kind == "initialize")
            {
                w.WriteString("version", GameVersion.Number);
                w.WriteString("platform", GameVersion.Platform);
            }

            Optional(w, "status", e.Status);
            Optional(w, "name", e.Name);
            if (e.Value is double value)
            {
                w.WriteNumber("value", value);
            }

            Optional(w, "currency", e.Currency);
            Optional(w, "itemType", e.ItemType);
            Optional(w, "itemId", e.ItemId);
            Optional(w, "severity", e.Severity);
            Optional(w, "message", e.Message);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Optional(Utf8JsonWriter w, string name, string? value)
    {
        if (value is not null)
        {
            w.WriteString(name, value);
        }
    }

    private void WriteLoop()
    {
        foreach (string line in mQueue.GetConsumingEnumerable())
        {
            if (mDropped)
            {
                continue;
            }

            try
            {
                mFile ??= SafeFiles.OpenAppend(mPath);
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");

                // One write per line, so a line is never split between two writes.
                mFile.Write(bytes, 0, bytes.Length);
                mFile.Flush();
            }
            catch (Exception e)
            {
                // Whatever went wrong, this thread must not end the game.
                mDropped = true;
                mLog.Warning($"Analytics events cannot be written to {mPath}: {e.Message}. Further events are dropped.");
            }
        }
    }
}
