namespace Holdout.Engine.Services;

/// <summary>A rewarded-video advertising service.</summary>
public interface IAdvertisingService
{
    /// <summary>Whether this device can show advertisements at all.</summary>
    bool IsSupported { get; }

    /// <summary>Registers a listener for the callbacks.</summary>
    void AddListener(IAdvertisingListener listener);

    /// <summary>Starts the service with the game's identifier on the advertising network.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether a placement has a video ready to show.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows a placement's video.</summary>
    void Show(string placementId);
}
