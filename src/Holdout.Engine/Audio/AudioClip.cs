namespace Holdout.Engine.Audio;

/// <summary>
/// A sound asset: 16-bit PCM samples, mono or stereo (interleaved left, right), at a sample rate.
/// Clips are made once when content is built (our sounds are synthesised in code) and never change.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from 16-bit samples; stereo samples are interleaved left, right.</summary>
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"Audio clip '{name}': {channels} channels; only mono (1) and stereo (2) are supported.");
        }

        if (sampleRate is < 1000 or > 192000)
        {
            throw new ArgumentException($"Audio clip '{name}': sample rate {sampleRate} Hz is outside 1000 to 192000 Hz.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}': {samples.Length} samples do not split into {channels} channels.");
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
        Length = FrameCount / (float)sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved per channel. Treat as read-only: backends load them once.</summary>
    public short[] Samples { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>
    /// Makes a clip from float samples in [-1, 1] (values outside are clipped); stereo samples are
    /// interleaved left, right.
    /// </summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }

        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>
    /// Synthesises a mono clip of <paramref name="seconds"/> by calling <paramref name="wave"/> with each
    /// sample's time in seconds; the wave returns a value in [-1, 1].
    /// </summary>
    public static AudioClip Synthesize(string name, float seconds, int sampleRate, Func<float, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        int frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var buffer = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            buffer[i] = wave(i / (float)sampleRate);
        }

        return FromFloats(name, buffer, 1, sampleRate);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
