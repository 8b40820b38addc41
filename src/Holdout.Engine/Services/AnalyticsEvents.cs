namespace Holdout.Engine.Services;

/// <summary>Makes the event records the analytics services keep or write.</summary>
public static class AnalyticsEvents
{
    /// <summary>A progression event.</summary>
    public static AnalyticsEvent Progression(ProgressionStatus status, string progression, int? score) =>
        new("progression", Status: status.ToString(), Name: progression, Value: score);

    /// <summary>A design event.</summary>
    public static AnalyticsEvent Design(string eventId, float? value) => new("design", Name: eventId, Value: value);

    /// <summary>A resource event.</summary>
    public static AnalyticsEvent Resource(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        new("resource", Status: flow.ToString(), Value: amount, Currency: currency, ItemType: itemType, ItemId: itemId);

    /// <summary>An error event.</summary>
    public static AnalyticsEvent Error(ErrorSeverity severity, string message) => new("error", Severity: severity.ToString(), Message: message);
}
