namespace Holdout.Engine.Services;

/// <summary>Where the game reports what players do. Calls are accepted at any time after initialisation.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; no events are sent before this.</summary>
    void Initialize();

    /// <summary>A progression (wave) started, was completed or failed, with an optional score.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression, int? score = null);

    /// <summary>A design event with an optional value.</summary>
    void DesignEvent(string eventId, float? value = null);

    /// <summary>A resource was gained or spent.</summary>
    void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId);

    /// <summary>An error the game noticed.</summary>
    void ErrorEvent(ErrorSeverity severity, string message);
}
