namespace Holdout.Content.Audio;

/// <summary>
/// The small kit every synthesised sound is made with: seeded noise, one-pole and band-pass filters,
/// envelopes, a soft limiter, and the finishing steps (peak level, click-free ends, seamless loops).
/// Everything works on float buffers in [-1, 1]; clips are made from them once at start.
/// </summary>
public static class Synth
{
    /// <summary>The rate of every game sound: plenty for effects heard over a small speaker, and cheap to make.</summary>
    public const int Rate = 22050;

    /// <summary>Samples in <paramref name="seconds"/> at <see cref="Rate"/>.</summary>
    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>An exponential decay: 1 at 0, 1/e after <paramref name="seconds"/>.</summary>
    public static float Decay(float t, float seconds) => t < 0f ? 0f : MathF.Exp(-t / seconds);

    /// <summary>A rise from 0 to 1 over <paramref name="seconds"/> (a quarter sine, so it starts without a click).</summary>
    public static float Rise(float t, float seconds) => t <= 0f ? 0f : t >= seconds ? 1f : MathF.Sin(0.5f * MathF.PI * t / seconds);

    /// <summary>A soft limiter: linear for small values, never past ±1.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>
    /// Scales a buffer so its loudest sample is <paramref name="peak"/> (silence stays silence), so no
    /// clip clips and every clip of a kind sits at a known level.
    /// </summary>
    public static void Normalise(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max < 1e-6f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> of a one-shot so it starts and ends at zero.</summary>
    public static void FadeEnds(Span<float> samples, float seconds, int channels = 1)
    {
        int frames = samples.Length / channels;
        int fade = Math.Min(frames / 2, Math.Max(1, (int)(seconds * Rate)));
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            for (int c = 0; c < channels; c++)
            {
                samples[(i * channels) + c] *= g;
                samples[((frames - 1 - i) * channels) + c] *= g;
            }
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopFrames"/> out of a longer rendering: the part past the loop's
    /// end is cross-faded (at equal power) into its beginning, so the end runs into the start without a
    /// seam. The rendering must hold at least <paramref name="loopFrames"/> plus the fade.
    /// </summary>
    public static float[] CloseLoop(ReadOnlySpan<float> rendered, int loopFrames, int fadeFrames, int channels)
    {
        if (rendered.Length < (loopFrames + fadeFrames) * channels)
        {
            throw new ArgumentException($"A loop of {loopFrames} frames with a fade of {fadeFrames} needs {(loopFrames + fadeFrames) * channels} samples; {rendered.Length} were rendered.");
        }

        var loop = rendered[..(loopFrames * channels)].ToArray();
        for (int i = 0; i < fadeFrames; i++)
        {
            float x = (i + 0.5f) / fadeFrames;
            float gainIn = MathF.Sin(0.5f * MathF.PI * x);
            float gainOut = MathF.Cos(0.5f * MathF.PI * x);
            for (int c = 0; c < channels; c++)
            {
                int at = (i * channels) + c;
                loop[at] = (loop[at] * gainIn) + (rendered[(loopFrames * channels) + at] * gainOut);
            }
        }

        return loop;
    }
}
