using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Services;

/// <summary>
/// The shipped analytics service: appends one JSON object per event, with a time stamp, to a file.
/// Writing happens on a background thread so a slow disk never holds up a frame; a failing write is
/// logged once and the events that could not be written are dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    private static readonly JsonSerializerOptions sJson = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    private readonly string mPath;
    private readonly DebugLog mLog;
    private readonly BlockingCollection<string> mQueue = new(new ConcurrentQueue<string>());
    private Thread? mWriter;
    private int mFailureLogged;

    /// <summary>Creates the service for a file (created on first write).</summary>
    public JsonLinesAnalytics(string path, DebugLog log)
    {
        mPath = path;
        mLog = log;
    }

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
    }

    private void Enqueue(AnalyticsEvent e)
    {
        if (mWriter is null)
        {
            // Events before initialisation are not sent.
            return;
        }

        var line = new Dictionary<string, object?> { ["time"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (key, value) in JsonSerializer.SerializeToElement(e, sJson).EnumerateObject().Select(p => (p.Name, (object?)p.Value)))
        {
            line[key] = value;
        }

        if (!mQueue.IsAddingCompleted)
        {
            mQueue.Add(JsonSerializer.Serialize(line, sJson));
        }
    }

    private void WriteLoop()
    {
        foreach (string line in mQueue.GetConsumingEnumerable())
        {
            try
            {
                File.AppendAllText(mPath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Interlocked.Exchange(ref mFailureLogged, 1) == 0)
                {
                    mLog.Warning($"Analytics events cannot be written to {mPath}: {e.Message}. Further events are dropped silently.");
                }
            }
        }
    }
}
