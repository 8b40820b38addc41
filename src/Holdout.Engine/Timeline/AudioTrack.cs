using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Timeline;

/// <summary>
/// Plays clips through a sound source at set times, each as a one-shot, so cues may overlap. A cue
/// passed late (a long frame) starts that far into its clip, keeping it in step with the picture.
/// Sounds ring out when the timeline ends; stopping the player early silences the source.
/// </summary>
public sealed class AudioTrack : TimelineTrack
{
    /// <summary>The source the clips play through.</summary>
    public AudioSource? Source;

    private readonly List<AudioCue> mCues = new();

    /// <summary>Creates a track bound to <paramref name="source"/>.</summary>
    public AudioTrack(AudioSource? source = null, string name = "")
    {
        Source = source;
        Name = name;
    }

    /// <summary>The cues in the order they were added.</summary>
    public IReadOnlyList<AudioCue> Cues => mCues;

    /// <summary>Adds a cue; returns the track for chaining.</summary>
    public AudioTrack AddCue(float time, AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(time))
        {
            throw new ArgumentException($"Audio track '{Name}': cue time {time} is not a number.");
        }

        mCues.Add(new AudioCue(time, clip, volume));
        return this;
    }

    /// <inheritdoc/>
    internal override void CollectEvents(TimelineAsset asset, List<TimelineEvent> events, DebugLog log)
    {
        foreach (AudioCue cue in mCues)
        {
            if (cue.Time > asset.Duration)
            {
                log.Warning($"{Describe(asset)}: the cue '{cue.Clip.Name}' at {cue.Time} s lies past the end ({asset.Duration} s) and never plays.");
                continue;
            }

            events.Add(new TimelineEvent
            {
                Time = Math.Max(0f, cue.Time),
                Label = cue.Clip.Name,
                Source = Source,
                Clip = cue.Clip,
                Volume = cue.Volume,
            });
        }
    }

    /// <inheritdoc/>
    internal override bool CheckBinding(TimelineAsset asset, DebugLog log)
    {
        if (Source is null || Source.IsDestroyed)
        {
            log.Warning($"{Describe(asset)} has no sound source; its cues are skipped.");
            return false;
        }

        return true;
    }

    /// <inheritdoc/>
    internal override void OnStopped() => Source?.Stop();
}
