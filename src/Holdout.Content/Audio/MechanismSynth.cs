using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>
/// The small mechanical sounds of a gun's action: a dry hammer click on an empty chamber, shells pushed
/// into a tube magazine and a pump racked shut. Each is a few band-passed noise ticks with a short
/// metallic ring under them.
/// </summary>
public static class MechanismSynth
{
    /// <summary>A hammer falling on an empty chamber: one hard, bright tick and nothing after it.</summary>
    public static AudioClip DryClick()
    {
        float[] s = new float[Synth.Frames(0.09f)];
        Tick(s, 0.004f, 3200f, 0.012f, 1f, 11);
        Tick(s, 0.018f, 1900f, 0.01f, 0.45f, 12);
        return Finish("DryClick", s, 0.6f);
    }

    /// <summary>
    /// Shells pushed into the tube, one thumb-press per shell, spaced evenly through
    /// <paramref name="seconds"/> the way the reload animation pushes them.
    /// </summary>
    public static AudioClip ShellInserts(float seconds, int shells)
    {
        float[] s = new float[Synth.Frames(seconds)];
        for (int i = 0; i < shells; i++)
        {
            float at = seconds * (i + 0.5f) / shells;
            // A duller scrape of brass on the loading gate, then the shell seating with a click.
            Tick(s, at - 0.03f, 900f, 0.02f, 0.35f, (uint)(21 + i));
            Tick(s, at, 2300f, 0.015f, 0.9f, (uint)(41 + i));
        }

        return Finish("ShellInsert", s, 0.55f);
    }

    /// <summary>The pump racked shut: a sliding rasp, then the hard clack of the action locking.</summary>
    public static AudioClip PumpClose()
    {
        float[] s = new float[Synth.Frames(0.4f)];
        var noise = new NoiseSource(61);
        var rasp = new BandPass(1400f, 1.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float slide = Synth.Rise(t, 0.02f) * (t < 0.14f ? 1f : Synth.Decay(t - 0.14f, 0.01f));
            s[i] += rasp.Next(noise.Next()) * slide * 0.5f;
        }

        Tick(s, 0.16f, 1600f, 0.03f, 1f, 62);
        Tick(s, 0.175f, 3400f, 0.015f, 0.6f, 63);
        return Finish("PumpClose", s, 0.65f);
    }

    // Adds a tick at a time: band-passed noise and a ring at the band's centre, both decaying fast.
    private static void Tick(float[] samples, float at, float centre, float decay, float gain, uint seed)
    {
        int start = Math.Max(0, (int)(at * Synth.Rate));
        int length = Math.Min(samples.Length - start, Synth.Frames(decay * 8f));
        var noise = new NoiseSource(seed);
        var band = new BandPass(centre, 4f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Synth.Rate;
            float envelope = Synth.Decay(t, decay) * Synth.Rise(t, 0.0008f);
            float ring = MathF.Sin(2f * MathF.PI * centre * 0.5f * t) * 0.4f;
            samples[start + i] += ((band.Next(noise.Next()) * 3f) + ring) * envelope * gain;
        }
    }

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Synth.FadeEnds(samples, 0.003f);
        Synth.Normalise(samples, peak);
        return AudioClip.FromFloats(name, samples, 1, Synth.Rate);
    }
}
