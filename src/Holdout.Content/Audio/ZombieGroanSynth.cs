using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>
/// The zombie's looping groan: a low, wavering voice through a throat-like formant with a rasp of breath,
/// swelling twice in a three-second loop. Every frequency repeats a whole number of times per loop, so
/// the loop joins without a click.
/// </summary>
public static class ZombieGroanSynth
{
    private const float Length = 3f;
    private const int SampleRate = 22050;

    /// <summary>Synthesizes the clip.</summary>
    public static AudioClip Build()
    {
        const float Fundamental = 95f;
        const float WobbleRate = 2f;
        const float WobbleDepth = 6f;
        return AudioClip.Synthesize("ZombieGroan", Length, SampleRate, t =>
        {
            // Phase of a pitch that wobbles around the fundamental, integrated in closed form.
            float phase = (2f * MathF.PI * Fundamental * t) - (WobbleDepth / WobbleRate * MathF.Cos(2f * MathF.PI * WobbleRate * t));
            float voice = 0f;
            for (int h = 1; h <= 8; h++)
            {
                // Harmonics near 500 Hz and 1100 Hz ring like an open, rotten throat.
                float f = Fundamental * h;
                float formant = MathF.Exp(-MathF.Pow((f - 500f) / 220f, 2f)) + (0.5f * MathF.Exp(-MathF.Pow((f - 1100f) / 300f, 2f)));
                voice += (0.25f + formant) / h * MathF.Sin(h * phase);
            }

            float swell = MathF.Pow(MathF.Sin(MathF.PI * t / (Length / 2f)), 2f);
            float breath = Noise(t) * 0.15f * (0.3f + swell);
            return 0.35f * ((voice * (0.25f + (0.75f * swell))) + breath);
        });
    }

    private static float Noise(float t)
    {
        uint n = (uint)(t * SampleRate);
        n = (n << 13) ^ n;
        n = (n * ((n * n * 15731u) + 789221u)) + 1376312589u;
        return 1f - ((n & 0x7fffffffu) / 1073741824f);
    }
}
