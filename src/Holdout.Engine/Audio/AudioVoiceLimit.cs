namespace Holdout.Engine.Audio;

/// <summary>
/// A cap on how many sources of one kind sound at once (zombie groans, footsteps): each frame the
/// nearest ones to the listener sound, the rest keep their clocks running silently and come back
/// from where they would be when they are among the nearest again. Share one limit between the
/// sources it caps.
/// </summary>
public sealed class AudioVoiceLimit
{
    /// <summary>Creates a limit of <paramref name="maxVoices"/> sources (at least 0).</summary>
    public AudioVoiceLimit(string name, int maxVoices)
    {
        Name = name;
        MaxVoices = Math.Max(0, maxVoices);
    }

    /// <summary>The limit's name, for the log and tests.</summary>
    public string Name { get; }

    /// <summary>How many of its sources may sound at once.</summary>
    public int MaxVoices { get; }

    // The audio stage's count of sources let through this frame; the stamp says which frame it counts.
    internal int Granted;
    internal int GrantStamp;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
