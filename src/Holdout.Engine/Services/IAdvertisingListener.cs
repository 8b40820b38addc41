namespace Holdout.Engine.Services;

/// <summary>Receives the advertising service's callbacks, always on the main thread between frame steps.</summary>
public interface IAdvertisingListener
{
    /// <summary>A placement has a video ready.</summary>
    void OnAdsReady(string placementId);

    /// <summary>The service failed.</summary>
    void OnAdsDidError(string message);

    /// <summary>A video started playing.</summary>
    void OnAdsDidStart(string placementId);

    /// <summary>A video ended.</summary>
    void OnAdsDidFinish(string placementId, ShowResult result);
}
