using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Services;

/// <summary>
/// The shipped advertising service: after a short load a rewarded clip is ready; showing it plays the
/// clip in the window for a few seconds with a skip control, then reports how it ended. Callbacks are
/// queued and delivered on the main thread once a frame.
/// </summary>
public sealed class LocalAdvertising : IAdvertisingService, IFrameStep
{
    private readonly List<IAdvertisingListener> mListeners = new();
    private readonly Queue<Action<IAdvertisingListener>> mPending = new();
    private readonly DebugLog mLog;
    private bool mInitialized;
    private float mReadyAt = float.PositiveInfinity;
    private bool mReadyAnnounced;
    private float mClipEndsAt;
    private string mPlaying = string.Empty;
    private float mNow;

    /// <summary>Creates the service.</summary>
    public LocalAdvertising(LocalAdvertisingOptions options, DebugLog log)
    {
        Options = options;
        mLog = log;
    }

    /// <summary>The behaviour settings.</summary>
    public LocalAdvertisingOptions Options { get; }

    /// <summary>The game identifier given at initialisation.</summary>
    public string? GameId { get; private set; }

    /// <summary>Whether a clip is playing now (the window draws it).</summary>
    public bool IsPlaying => mPlaying.Length > 0;

    /// <summary>Fraction of the playing clip already shown.</summary>
    public float PlayProgress => IsPlaying && Options.ClipSeconds > 0 ? Math.Clamp(1f - ((mClipEndsAt - mNow) / Options.ClipSeconds), 0f, 1f) : 0f;

    /// <inheritdoc/>
    public bool IsSupported => Options.Supported;

    /// <inheritdoc/>
    public void AddListener(IAdvertisingListener listener)
    {
        if (!mListeners.Contains(listener))
        {
            mListeners.Add(listener);
        }
    }

    /// <inheritdoc/>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        mInitialized = true;
        ScheduleLoad();
        mLog.Info($"Advertising: local service started for game {gameId}{(testMode ? " in test mode" : string.Empty)}.");
    }

    /// <inheritdoc/>
    public bool IsReady(string placementId) => mInitialized && Options.Supported && Options.LoadSeconds >= 0f && !IsPlaying && mNow >= mReadyAt;

    /// <inheritdoc/>
    public void Show(string placementId)
    {
        if (Options.ErrorOnShow is { } error)
        {
            mPending.Enqueue(l => l.OnAdsDidError(error));
            return;
        }

        if (!IsReady(placementId))
        {
            mPending.Enqueue(l => l.OnAdsDidFinish(placementId, ShowResult.Failed));
            return;
        }

        mPlaying = placementId;
        mClipEndsAt = mNow + Options.ClipSeconds;
        mReadyAt = float.PositiveInfinity;
        mPending.Enqueue(l => l.OnAdsDidStart(placementId));
    }

    /// <summary>The player skipped the playing clip.</summary>
    public void Skip() => EndClip(ShowResult.Skipped);

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        mNow = engine.Time.UnscaledTime;
        if (IsPlaying && mNow >= mClipEndsAt)
        {
            EndClip(Options.Outcome);
        }

        if (!mReadyAnnounced && mInitialized && mNow >= mReadyAt && Options.Supported)
        {
            mReadyAnnounced = true;
            mPending.Enqueue(static l => l.OnAdsReady("rewardedVideo"));
        }

        while (mPending.Count > 0)
        {
            Action<IAdvertisingListener> callback = mPending.Dequeue();
            for (int i = 0; i < mListeners.Count; i++)
            {
                try
                {
                    callback(mListeners[i]);
                }
                catch (Exception e)
                {
                    engine.ReportException(e);
                }
            }
        }
    }

    private void EndClip(ShowResult result)
    {
        if (!IsPlaying)
        {
            return;
        }

        string placement = mPlaying;
        mPlaying = string.Empty;
        mPending.Enqueue(l => l.OnAdsDidFinish(placement, result));
        ScheduleLoad();
    }

    private void ScheduleLoad()
    {
        mReadyAnnounced = false;
        mReadyAt = Options.LoadSeconds < 0 ? float.PositiveInfinity : mNow + Options.LoadSeconds;
    }
}
