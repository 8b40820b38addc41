using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>
/// The weapons' shots, each made of three layers (attack, body, tail; see <see cref="ShotRecipe"/>).
/// </summary>
public static class ShotSynth
{
    /// <summary>The handgun: a snappy crack and a short, mid-weighted body.</summary>
    public static readonly ShotRecipe Handgun = new("HandgunShot", 0.7f, 0.85f, 2500f, 150f, 0.03f, 1300f, 0.05f, 0.35f, 0.22f, 11);

    /// <summary>The automatic rifle: a hard crack and a firm body, a tail short enough for a burst.</summary>
    public static readonly ShotRecipe Rifle = new("RifleShot", 0.7f, 1f, 3000f, 110f, 0.04f, 1000f, 0.06f, 0.4f, 0.2f, 23);

    /// <summary>The shotgun: less crack, a deep heavy body and a long roll off the yard.</summary>
    public static readonly ShotRecipe Shotgun = new("ShotgunShot", 1.1f, 0.6f, 1800f, 70f, 0.09f, 650f, 0.12f, 0.55f, 0.35f, 37);

    /// <summary>Shots through a silencer: a dull puff, hardly any tail.</summary>
    public static readonly ShotRecipe Silenced = new("SilencedShot", 0.3f, 0.25f, 4000f, 190f, 0.02f, 2200f, 0.025f, 0.06f, 0.05f, 41);

    /// <summary>The bolt-action rifle: the loudest crack and a tail that rolls for over a second.</summary>
    public static readonly ShotRecipe Sniper = new("SniperShot", 1.6f, 1f, 3500f, 80f, 0.07f, 1200f, 0.08f, 0.6f, 0.5f, 53);

    /// <summary>The bolt-action rifle through its silencer.</summary>
    public static readonly ShotRecipe SniperSilenced = new("SniperShotSilenced", 0.4f, 0.3f, 3500f, 130f, 0.03f, 1800f, 0.035f, 0.08f, 0.07f, 59);

    // The yard's walls: delays in seconds and levels of the echoes in a tail.
    private static readonly (float Delay, float Level)[] sEchoes = { (0.085f, 0.45f), (0.16f, 0.3f), (0.27f, 0.2f), (0.41f, 0.12f) };

    /// <summary>Synthesises a shot from its recipe.</summary>
    public static AudioClip Build(ShotRecipe recipe)
    {
        float[] samples = Render(recipe);
        return AudioClip.FromFloats(recipe.Name, samples, 1, Synth.Rate);
    }

    /// <summary>Renders a shot's three layers, mixed, limited and levelled; exposed for measuring.</summary>
    public static float[] Render(ShotRecipe recipe)
    {
        int frames = Synth.Frames(recipe.Seconds);
        var dry = new float[frames];
        var noise = new NoiseSource(recipe.Seed);
        var crackFilter = new OnePole(recipe.CrackCutoff);
        var body = new BandPass(recipe.BodyBand, 1.2f);
        float thumpPhase = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;
            float white = noise.Next();

            // Attack: a few milliseconds of bright noise and one hard edge.
            float crack = crackFilter.High(white) * Synth.Decay(t, 0.006f) * recipe.Crack * 1.6f;

            // Body: the thump falls an octave as it dies, under a band of noise.
            float thumpFrequency = recipe.Thump * (0.5f + (0.5f * Synth.Decay(t, recipe.ThumpDecay * 0.7f)));
            thumpPhase += 2f * MathF.PI * thumpFrequency / Synth.Rate;
            float thump = MathF.Sin(thumpPhase) * Synth.Decay(t, recipe.ThumpDecay) * Synth.Rise(t, 0.0015f);
            float band = body.Next(white) * Synth.Decay(t, recipe.BodyDecay) * 1.4f;
            dry[i] = crack + (thump * 0.9f) + band;
        }

        var wet = new float[frames];
        var tailNoise = new NoiseSource(recipe.Seed * 7919u);
        var tailFilter = new OnePole(1400f);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.Rate;

            // Tail: dark noise that swells a little after the shot, then dies away.
            tailFilter.SetCutoff(1400f * Synth.Decay(t, recipe.TailDecay * 1.5f) + 200f);
            float tail = tailFilter.Low(tailNoise.Next()) * Synth.Rise(t, 0.03f) * Synth.Decay(t, recipe.TailDecay) * 2.2f;
            float echoes = 0f;
            foreach ((float delay, float level) in sEchoes)
            {
                int from = i - (int)(delay * Synth.Rate);
                if (from >= 0)
                {
                    echoes += dry[from] * level;
                }
            }

            wet[i] = (tail + (echoes * 0.6f)) * recipe.Tail;
        }

        // The echoes come back duller than they left.
        var dull = new OnePole(2200f);
        for (int i = 0; i < frames; i++)
        {
            dry[i] = Synth.Soft((dry[i] + dull.Low(wet[i])) * 1.2f);
        }

        Synth.FadeEnds(dry, 0.0005f);
        FadeTail(dry, 0.08f);
        Synth.Normalise(dry, 0.9f);
        return dry;
    }

    // A longer fade at the very end so a tail that still sounds does not stop on a step.
    private static void FadeTail(Span<float> samples, float seconds)
    {
        int fade = Math.Min(samples.Length, Synth.Frames(seconds));
        for (int i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fade;
        }
    }
}
