using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>The interface's sounds: a soft tick when a button is pressed and a brighter two-note blip when it is clicked.</summary>
public static class InterfaceSoundSynth
{
    /// <summary>A finger going down on a button.</summary>
    public static AudioClip Press() => Blip("ButtonPress", 0.05f, 1400f, 1400f, 0.008f, 0.35f);

    /// <summary>A button clicked.</summary>
    public static AudioClip Click() => Blip("ButtonClick", 0.11f, 1050f, 1580f, 0.018f, 0.5f);

    // A sine that steps from one note to the next halfway, with a touch of noise on the edge.
    private static AudioClip Blip(string name, float seconds, float first, float second, float decay, float peak)
    {
        int frames = Synth.Frames(seconds);
        var samples = new float[frames];
        var noise = new NoiseSource(307);
        float phase = 0f;
        float half = seconds * 0.35f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;
            bool late = t >= half;
            float local = late ? t - half : t;
            phase += 2f * MathF.PI * (late ? second : first) / Synth.Rate;
            float tone = MathF.Sin(phase) * Synth.Decay(local, decay) * Synth.Rise(local, 0.0015f);
            samples[i] = tone + (noise.Next() * Synth.Decay(t, 0.0015f) * 0.3f);
        }

        Synth.FadeEnds(samples, 0.004f);
        Synth.Normalise(samples, peak);
        return AudioClip.FromFloats(name, samples, 1, Synth.Rate);
    }
}
