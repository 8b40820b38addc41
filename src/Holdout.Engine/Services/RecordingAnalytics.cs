namespace Holdout.Engine.Services;

/// <summary>Keeps every event in memory, for tests.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    /// <summary>Whether <see cref="Initialize"/> was called.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The events in the order they were sent.</summary>
    public List<AnalyticsEvent> Events { get; } = new();

    /// <inheritdoc/>
    public void Initialize() => Initialized = true;

    /// <inheritdoc/>
    public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        Events.Add(AnalyticsEvents.Progression(status, progression, score));

    /// <inheritdoc/>
    public void DesignEvent(string eventId, float? value = null) => Events.Add(AnalyticsEvents.Design(eventId, value));

    /// <inheritdoc/>
    public void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Events.Add(AnalyticsEvents.Resource(flow, currency, amount, itemType, itemId));

    /// <inheritdoc/>
    public void ErrorEvent(ErrorSeverity severity, string message) => Events.Add(AnalyticsEvents.Error(severity, message));
}
