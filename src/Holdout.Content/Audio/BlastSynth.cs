using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>The rocket's launch (a thump, then the motor's roaring hiss) and the blast of a rocket or grenade.</summary>
public static class BlastSynth
{
    /// <summary>A rocket leaving the tube: a hollow thump, then a hiss that sweeps up and fades as it flies off.</summary>
    public static AudioClip Launch()
    {
        int frames = Synth.Frames(1.4f);
        var samples = new float[frames];
        var noise = new NoiseSource(101);
        var roar = new BandPass(600f, 0.9f);
        var rumble = new OnePole(180f);
        float phase = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;
            float white = noise.Next();
            phase += 2f * MathF.PI * (60f + (40f * Synth.Decay(t, 0.05f))) / Synth.Rate;
            float thump = MathF.Sin(phase) * Synth.Decay(t, 0.12f) * Synth.Rise(t, 0.002f);
            float pop = white * Synth.Decay(t, 0.008f) * 0.8f;

            // The motor lights a moment after the charge and sweeps upward as it goes.
            roar.SetCentre(500f + (2200f * MathF.Min(1f, t / 0.9f)));
            float motor = roar.Next(white) * Synth.Rise(t - 0.03f, 0.12f) * Synth.Decay(t, 0.45f) * 1.8f;
            float body = rumble.Low(white) * Synth.Decay(t, 0.35f) * 2.5f;
            samples[i] = Synth.Soft((thump * 0.9f) + pop + motor + body);
        }

        Synth.FadeEnds(samples, 0.05f);
        Synth.Normalise(samples, 0.9f);
        return AudioClip.FromFloats("RocketLaunch", samples, 1, Synth.Rate);
    }

    /// <summary>A blast: a deep boom that falls in pitch, a wall of dark noise, debris rattling down, and the yard's rolling echo.</summary>
    public static AudioClip Explosion()
    {
        int frames = Synth.Frames(3f);
        var samples = new float[frames];
        var noise = new NoiseSource(131);
        var debrisNoise = new NoiseSource(137);
        var dark = new OnePole(900f);
        var debrisRing = new BandPass(2600f, 3f);
        float phase = 0f;
        float debris = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;
            float white = noise.Next();
            phase += 2f * MathF.PI * (28f + (52f * Synth.Decay(t, 0.25f))) / Synth.Rate;
            float boom = MathF.Sin(phase) * Synth.Decay(t, 0.6f) * Synth.Rise(t, 0.004f);

            // The noise closes from bright to dark as the blast rolls away.
            dark.SetCutoff(150f + (3500f * Synth.Decay(t, 0.18f)));
            float wall = dark.Low(white) * Synth.Decay(t, 0.7f) * Synth.Rise(t, 0.003f) * 2.2f;

            // Debris: sparse ticks, thickest a quarter second in, thinning out.
            float density = Synth.Rise(t - 0.15f, 0.2f) * Synth.Decay(t - 0.15f, 0.6f) * 0.004f;
            debris = debrisNoise.NextUnit() < density ? 1f : debris * 0.6f;
            float rattle = debrisRing.Next(debris * debrisNoise.Next()) * 0.9f;
            samples[i] = Synth.Soft(((boom * 1.1f) + wall + rattle) * 1.3f);
        }

        Synth.FadeEnds(samples, 0.2f);
        Synth.Normalise(samples, 0.92f);
        return AudioClip.FromFloats("Explosion", samples, 1, Synth.Rate);
    }
}
