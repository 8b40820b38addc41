using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timeline;

/// <summary>
/// Shows an object during its clips and hides it outside them, while the timeline plays. A clip
/// covers Start ≤ t &lt; End, so a clip that ends at the timeline's end leaves the object hidden when
/// the cut-scene is over; let it run past the end to keep the object shown.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    /// <summary>The object the track shows and hides.</summary>
    public GameObject? Target;

    private readonly List<ActivationClip> mClips = new();

    /// <summary>Creates a track bound to <paramref name="target"/>.</summary>
    public ActivationTrack(GameObject? target = null, string name = "")
    {
        Target = target;
        Name = name;
    }

    /// <summary>The clips in the order they were added.</summary>
    public IReadOnlyList<ActivationClip> Clips => mClips;

    /// <summary>Adds a clip during which the object is active; returns the track for chaining.</summary>
    public ActivationTrack AddClip(float start, float end)
    {
        if (!float.IsFinite(start) || !float.IsFinite(end) || end < start)
        {
            throw new ArgumentException($"Activation track '{Name}': clip {start} to {end} s is not a stretch of time.");
        }

        mClips.Add(new ActivationClip(start, end));
        return this;
    }

    /// <summary>Whether the track shows its object at <paramref name="time"/>.</summary>
    public bool IsActiveAt(float time)
    {
        foreach (ActivationClip clip in mClips)
        {
            if (time >= clip.Start && time < clip.End)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc/>
    internal override void Evaluate(float time)
    {
        if (Target is not null && !Target.IsDestroyed)
        {
            Target.SetActive(IsActiveAt(time));
        }
    }

    /// <inheritdoc/>
    internal override bool CheckBinding(TimelineAsset asset, DebugLog log)
    {
        if (Target is null || Target.IsDestroyed)
        {
            log.Warning($"{Describe(asset)} has no object to show; the track is skipped.");
            return false;
        }

        return true;
    }
}
