namespace Holdout.Engine.Audio;

/// <summary>
/// The mixer: a master group with groups under it, and named float parameters exposed to the game
/// ("MusicVolume", "SfxVolume") that drive a group's volume in decibels within an authored range.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> mGroups = new();
    private readonly Dictionary<string, ExposedVolume> mExposed = new(StringComparer.Ordinal);
    private readonly HashSet<string> mWarnedUnknown = new(StringComparer.Ordinal);

    /// <summary>Creates a mixer with only its master group.</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        mGroups.Add(Master);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The group everything ends in; sources without a group play here.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => mGroups;

    /// <summary>Where warnings about unknown parameters go; null keeps quiet.</summary>
    public Diagnostics.DebugLog? Log { get; set; }

    /// <summary>
    /// The game's mixer: groups "Music" and "Sfx" under the master, exposed as "MusicVolume" and
    /// "SfxVolume" in decibels from -80 (silent) to 0 (full), both starting at 0.
    /// </summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeVolume("MusicVolume", mixer.AddGroup("Music"));
        mixer.ExposeVolume("SfxVolume", mixer.AddGroup("Sfx"));
        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.");
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.");
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        mGroups.Add(group);
        return group;
    }

    /// <summary>The group with a name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (AudioMixerGroup g in mGroups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>
    /// Exposes a group's volume as a named parameter in decibels; values set later are clamped to
    /// [<paramref name="minDecibels"/>, <paramref name="maxDecibels"/>].
    /// </summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float minDecibels = AudioMixerGroup.SilentDecibels, float maxDecibels = 0f)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.");
        }

        if (!(minDecibels <= maxDecibels))
        {
            throw new ArgumentException($"Mixer parameter '{parameter}': range {minDecibels} to {maxDecibels} dB is empty.");
        }

        mExposed[parameter] = new ExposedVolume(group, minDecibels, maxDecibels);
        group.VolumeDecibels = Math.Clamp(group.VolumeDecibels, minDecibels, maxDecibels);
    }

    /// <summary>
    /// Sets an exposed parameter, clamped to its range. Returns false (and logs a warning once per
    /// name) when no parameter has that name, and false for a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (!mExposed.TryGetValue(name, out ExposedVolume exposed))
        {
            if (mWarnedUnknown.Add(name))
            {
                Log?.Warning($"Mixer '{Name}' has no exposed parameter '{name}'; the value {value} was ignored.");
            }

            return false;
        }

        if (!float.IsFinite(value))
        {
            Log?.Warning($"Mixer parameter '{name}' cannot be set to {value}; it keeps {exposed.Group.VolumeDecibels}.");
            return false;
        }

        exposed.Group.VolumeDecibels = Math.Clamp(value, exposed.Min, exposed.Max);
        return true;
    }

    /// <summary>Reads an exposed parameter; false when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (mExposed.TryGetValue(name, out ExposedVolume exposed))
        {
            value = exposed.Group.VolumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }

    private readonly record struct ExposedVolume(AudioMixerGroup Group, float Min, float Max);
}
