using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>A zombie's footsteps on the yard's concrete: a soft heel thud and a scuff of grit, in a few variants.</summary>
public static class FootstepSynth
{
    /// <summary>Makes <paramref name="count"/> different steps.</summary>
    public static AudioClip[] Build(int count = 3)
    {
        var steps = new AudioClip[count];
        for (int v = 0; v < count; v++)
        {
            steps[v] = Step(v);
        }

        return steps;
    }

    private static AudioClip Step(int variant)
    {
        int frames = Synth.Frames(0.26f);
        var samples = new float[frames];
        var noise = new NoiseSource((uint)(211 + (variant * 17)));
        var scuff = new BandPass(500f + (variant * 140f), 1.5f);
        float heel = 85f + (variant * 12f);
        float drag = 0.05f + (variant * 0.015f);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;
            float thud = MathF.Sin(2f * MathF.PI * heel * t) * Synth.Decay(t, 0.025f) * Synth.Rise(t, 0.003f);

            // The sole drags a little after the heel lands.
            float grit = scuff.Next(noise.Next()) * Synth.Rise(t - 0.01f, 0.02f) * Synth.Decay(t - 0.01f, drag) * 2.4f;
            samples[i] = thud + grit;
        }

        Synth.FadeEnds(samples, 0.01f);
        Synth.Normalise(samples, 0.7f);
        return AudioClip.FromFloats($"Footstep{variant + 1}", samples, 1, Synth.Rate);
    }
}
