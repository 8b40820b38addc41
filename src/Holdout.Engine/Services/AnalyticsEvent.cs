namespace Holdout.Engine.Services;

/// <summary>One analytics event as it was sent; unused members are null.</summary>
public sealed record AnalyticsEvent(
    string Kind,
    string? Status = null,
    string? Name = null,
    double? Value = null,
    string? Currency = null,
    string? ItemType = null,
    string? ItemId = null,
    string? Severity = null,
    string? Message = null);
