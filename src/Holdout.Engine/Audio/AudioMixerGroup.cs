namespace Holdout.Engine.Audio;

/// <summary>
/// A bus of the mixer that sound sources play into ("Music", "Sfx"). Its volume in decibels applies
/// to every source routed to it and to the groups below it.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Volumes at or below this many decibels are silence.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>The loudest a group may be set, in decibels.</summary>
    public const float MaxDecibels = 20f;

    private float mVolumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group this one plays into; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels, -80 (silent) to +20; 0 leaves sound unchanged.</summary>
    public float VolumeDecibels
    {
        get => mVolumeDecibels;
        set => mVolumeDecibels = float.IsFinite(value) ? Math.Clamp(value, SilentDecibels, MaxDecibels) : mVolumeDecibels;
    }

    /// <summary>The linear gain of this group and all above it: 1 at 0 dB everywhere, 0 when any is silent.</summary>
    public float Gain
    {
        get
        {
            float gain = DecibelsToGain(mVolumeDecibels);
            return Parent is null ? gain : gain * Parent.Gain;
        }
    }

    /// <summary>Linear gain of a volume in decibels; -80 dB and below is exactly 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
