using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>
/// The yard at dusk, as a stereo loop: wind gusting through the containers (a band of noise whose
/// centre and level wander, different in each ear), the low rumble of a city far off, and now and
/// then a siren somewhere beyond it. The loop's end is cross-faded into its start.
/// </summary>
public static class AmbienceSynth
{
    /// <summary>Length of the loop in seconds.</summary>
    public const float LoopSeconds = 16f;

    private const float FadeSeconds = 2f;

    /// <summary>Synthesises the loop.</summary>
    public static AudioClip Build()
    {
        int loop = Synth.Frames(LoopSeconds);
        int fade = Synth.Frames(FadeSeconds);
        int frames = loop + fade;
        var rendered = new float[frames * 2];
        var left = new NoiseSource(401);
        var right = new NoiseSource(409);
        var city = new NoiseSource(419);
        var windLeft = new BandPass(400f, 0.8f);
        var windRight = new BandPass(400f, 0.8f);
        var rumble = new OnePole(70f);
        var rumbleBody = new OnePole(70f);
        var sirenDistance = new OnePole(900f);
        float sirenPhase = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;

            // Gusts: a few slow swells that do not line up, so the wind never quite repeats within the loop.
            float gust = 0.55f + (0.25f * MathF.Sin(2f * MathF.PI * t / 7.3f)) + (0.15f * MathF.Sin((2f * MathF.PI * t / 3.1f) + 1.3f)) + (0.08f * MathF.Sin((2f * MathF.PI * t / 1.7f) + 0.4f));
            if ((i & 31) == 0)
            {
                windLeft.SetCentre(260f + (380f * gust));
                windRight.SetCentre(240f + (420f * (1.1f - gust)));
            }

            float windL = windLeft.Next(left.Next()) * gust;
            float windR = windRight.Next(right.Next()) * (0.4f + (0.6f * gust));

            // The city: noise filtered twice down to a low, steady drone.
            float drone = rumbleBody.Low(rumble.Low(city.Next())) * 9f;

            // A siren far away: a slow wail rising and falling, heard only through the air's dulling.
            float sirenLevel = MathF.Max(0f, MathF.Sin(2f * MathF.PI * (t - 3f) / 11f));
            sirenPhase += 2f * MathF.PI * (620f + (140f * MathF.Sin(2f * MathF.PI * t / 2.2f))) / Synth.Rate;
            float siren = sirenDistance.Low(MathF.Sin(sirenPhase)) * sirenLevel * sirenLevel * 0.04f;

            rendered[i * 2] = (windL * 0.9f) + drone + (siren * 0.8f);
            rendered[(i * 2) + 1] = (windR * 0.9f) + drone + siren;
        }

        float[] samples = Synth.CloseLoop(rendered, loop, fade, 2);
        Synth.Normalise(samples, 0.7f);
        return AudioClip.FromFloats("DuskAmbience", samples, 2, Synth.Rate);
    }
}
