using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Timeline;

/// <summary>One strand of a timeline, bound to the scene object it drives.</summary>
public abstract class TimelineTrack
{
    /// <summary>The track's name, used in log lines.</summary>
    public string Name = "";

    /// <summary>A muted track does nothing.</summary>
    public bool Muted;

    /// <summary>Applies the track's state at <paramref name="time"/> seconds to its bound object.</summary>
    internal virtual void Evaluate(float time)
    {
    }

    /// <summary>Adds the one-time events of this track (signals, sounds), resolved for playing; logs what cannot play.</summary>
    internal virtual void CollectEvents(TimelineAsset asset, List<TimelineEvent> events, DebugLog log)
    {
    }

    /// <summary>Logs, once per play, that the track has nothing bound; true when it is bound.</summary>
    internal abstract bool CheckBinding(TimelineAsset asset, DebugLog log);

    /// <summary>Stops what the track started when playback is stopped early.</summary>
    internal virtual void OnStopped()
    {
    }

    /// <summary>Name for log lines.</summary>
    internal string Describe(TimelineAsset asset) =>
        $"{GetType().Name} '{(Name.Length > 0 ? Name : "(unnamed)")}' of timeline '{asset.Name}'";
}
