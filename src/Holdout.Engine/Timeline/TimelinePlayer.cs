using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timeline;

/// <summary>
/// Plays one timeline at a time, stepped after late update. <see cref="Play(TimelineAsset)"/> starts
/// from 0; the first step shows time 0 and fires the markers at 0, later steps advance by the frame
/// time, and the step that reaches the end shows exactly the end and fires every marker up to and
/// including it. Each marker and cue fires exactly once per play, in time order, however long the
/// frame. Nothing is put back afterwards: what the tracks moved stays where the last shown time put
/// it, so a cut-scene that ends leaves the camera on its last key. An inactive player holds its place.
/// </summary>
public sealed class TimelinePlayer : Component
{
    /// <summary>Advance on real time instead of game time (so a slowed game does not slow the cut-scene).</summary>
    public bool UseUnscaledTime;

    private readonly List<TimelineEvent> mEvents = new();
    private readonly List<TimelineTrack> mBoundTracks = new();
    private TimelineAsset? mAsset;
    private float mTime;
    private bool mPlaying;
    private bool mAwaitingFirstStep;
    private int mNextEvent;
    private int mGeneration;

    /// <summary>The timeline played last, or playing now.</summary>
    public TimelineAsset? Asset => mAsset;

    /// <summary>Seconds into the timeline; stays at the end once it has finished.</summary>
    public float Time => mTime;

    /// <summary>True from <see cref="Play(TimelineAsset)"/> until the end is reached or <see cref="Stop"/>.</summary>
    public bool IsPlaying => mPlaying;

    /// <summary>Starts <paramref name="asset"/> from 0, stopping whatever played before (its markers no longer fire).</summary>
    public void Play(TimelineAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (mPlaying)
        {
            Stop();
        }

        GameEngine? engine = GameObject?.Scene?.Engine;
        mAsset = asset;
        mTime = 0f;
        mNextEvent = 0;
        mGeneration++;
        mEvents.Clear();
        mBoundTracks.Clear();
        if (engine is not null)
        {
            foreach (TimelineTrack track in asset.Tracks)
            {
                if (track.Muted || !track.CheckBinding(asset, engine.Log))
                {
                    continue;
                }

                mBoundTracks.Add(track);
                int first = mEvents.Count;
                track.CollectEvents(asset, mEvents, engine.Log);
                for (int i = first; i < mEvents.Count; i++)
                {
                    TimelineEvent e = mEvents[i];
                    e.Order = i;
                    mEvents[i] = e;
                }
            }
        }

        mEvents.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order));
        mPlaying = true;
        mAwaitingFirstStep = true;
    }

    /// <summary>Plays the current <see cref="Asset"/> again from 0; does nothing when there is none.</summary>
    public void Play()
    {
        if (mAsset is not null)
        {
            Play(mAsset);
        }
    }

    /// <summary>Stops at the current time: later markers do not fire, moved objects stay, the audio tracks' sources fall silent.</summary>
    public void Stop()
    {
        if (!mPlaying)
        {
            return;
        }

        mPlaying = false;
        mGeneration++;
        foreach (TimelineTrack track in mBoundTracks)
        {
            track.OnStopped();
        }
    }

    /// <summary>
    /// Skips the rest of the playing timeline at once: the tracks show its end, every signal not yet
    /// fired fires now in time order, and the sounds still to come are left out.
    /// </summary>
    public void SkipToEnd()
    {
        TimelineAsset? asset = mAsset;
        GameEngine? engine = GameObject?.Scene?.Engine;
        if (!mPlaying || asset is null || engine is null)
        {
            return;
        }

        mAwaitingFirstStep = false;
        mTime = asset.Duration;
        for (int i = 0; i < mBoundTracks.Count; i++)
        {
            mBoundTracks[i].Evaluate(mTime);
            mBoundTracks[i].OnStopped();
        }

        int generation = mGeneration;
        while (mNextEvent < mEvents.Count)
        {
            TimelineEvent e = mEvents[mNextEvent++];
            if (e.Clip is not null)
            {
                continue;
            }

            Fire(engine, in e);
            if (generation != mGeneration)
            {
                return;
            }
        }

        mPlaying = false;
    }

    /// <summary>One step of playback by <paramref name="dt"/> seconds.</summary>
    internal void Advance(GameEngine engine, float dt)
    {
        TimelineAsset? asset = mAsset;
        if (!mPlaying || asset is null)
        {
            return;
        }

        if (mAwaitingFirstStep)
        {
            mAwaitingFirstStep = false;
        }
        else if (float.IsFinite(dt) && dt > 0f)
        {
            mTime += dt;
        }

        bool reachedEnd = mTime >= asset.Duration;
        if (reachedEnd)
        {
            mTime = asset.Duration;
        }

        for (int i = 0; i < mBoundTracks.Count; i++)
        {
            mBoundTracks[i].Evaluate(mTime);
        }

        int generation = mGeneration;
        while (mNextEvent < mEvents.Count && mEvents[mNextEvent].Time <= mTime)
        {
            TimelineEvent e = mEvents[mNextEvent++];
            Fire(engine, in e);
            if (generation != mGeneration)
            {
                // A signal stopped this player or started another timeline on it.
                return;
            }
        }

        if (reachedEnd)
        {
            mPlaying = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => GameObject.Scene?.Engine.Timelines.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => GameObject.Scene?.Engine.Timelines.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy keeps the template's asset but does not inherit its playback.
        mPlaying = false;
        mAwaitingFirstStep = false;
        mEvents.Clear();
        mBoundTracks.Clear();
        mNextEvent = 0;
        mTime = 0f;
    }

    private void Fire(GameEngine engine, in TimelineEvent e)
    {
        try
        {
            if (e.Clip is not null)
            {
                e.Source?.PlayOneShotFrom(e.Clip, e.Volume, mTime - e.Time);
            }
            else if (e.Receiver is { IsDestroyed: true })
            {
                engine.Log.Warning($"Timeline '{mAsset?.Name}': the receiver of the signal '{e.Label}' was removed; the signal does nothing.");
            }
            else if (e.Call is not null)
            {
                e.Call();
            }
            else
            {
                e.Method?.Invoke(e.Receiver, null);
            }
        }
        catch (Exception error)
        {
            Exception shown = error is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : error;
            engine.ReportException(shown);
        }
    }
}
