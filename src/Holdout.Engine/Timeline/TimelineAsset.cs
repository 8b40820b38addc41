namespace Holdout.Engine.Timeline;

/// <summary>
/// A cut-scene: a duration and the tracks that play over it (moving the camera and props, showing
/// objects, playing sounds, raising signals). An asset holds no playback state; a
/// <see cref="TimelinePlayer"/> plays it.
/// </summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> mTracks = new();

    /// <summary>Creates an empty timeline.</summary>
    public TimelineAsset(string name, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentException($"Timeline '{name}': duration {duration} s is not a length of time.");
        }

        Name = name;
        Duration = duration;
    }

    /// <summary>The timeline's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds; playback ends, and every marker up to it has fired, when it is reached.</summary>
    public float Duration { get; }

    /// <summary>The tracks in the order they were added; tracks evaluate, and same-time events fire, in this order.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => mTracks;

    /// <summary>Adds a track and returns it, so content can go on filling it.</summary>
    public T Add<T>(T track)
        where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        mTracks.Add(track);
        return track;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
