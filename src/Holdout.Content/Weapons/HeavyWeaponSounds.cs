using Holdout.Content.Audio;
using Holdout.Engine.Audio;

namespace Holdout.Content.Weapons;

/// <summary>
/// Sounds of the bolt-action rifle, the rocket launcher, grenades and explosions, synthesised once at
/// start: a heavy crack with a rolling tail for the rifle, a hiss and thump for a launch, a deep boom
/// with debris rattle for a blast, and clicks, clunks and cloth for the handling.
/// </summary>
public sealed class HeavyWeaponSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<Task<HeavyWeaponSounds>> sShared = new(() => Task.Run(() => new HeavyWeaponSounds()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Synthesises every clip.</summary>
    public HeavyWeaponSounds()
    {
        RifleShot = ShotSynth.Build(ShotSynth.Sniper);
        SilencedRifleShot = ShotSynth.Build(ShotSynth.SniperSilenced);
        Bolt = Clicks("SniperBolt", 0.9f, 0.05f, 0.3f, 0.55f, 0.75f);
        Launch = BlastSynth.Launch();
        RocketReload = Clicks("RocketReload", 1.4f, 0.3f, 0.9f, 1.15f);
        Explosion = BlastSynth.Explosion();
        Holster = AudioClip.Synthesize("Holster", 0.4f, Rate, t => Noise(t * 0.6f) * MathF.Sin(MathF.PI * t / 0.4f) * 0.3f);
        TakeOut = Clicks("HeavyTakeOut", 0.5f, 0.08f, 0.35f);
        DryFire = MechanismSynth.DryClick();
        Aim = AudioClip.Synthesize("ScopeAim", 0.2f, Rate, t => Noise(t * 0.7f) * Decay(t, 18f) * 0.25f);
    }

    /// <summary>
    /// The clips every scene shares, made once per process on a worker thread; the scene's builder
    /// starts them first thing so they are ready by the time the weapons are put together.
    /// </summary>
    public static Task<HeavyWeaponSounds> Shared => sShared.Value;

    /// <summary>The rifle's shot.</summary>
    public AudioClip RifleShot { get; }

    /// <summary>The rifle's shot through a silencer.</summary>
    public AudioClip SilencedRifleShot { get; }

    /// <summary>The bolt worked back and forth.</summary>
    public AudioClip Bolt { get; }

    /// <summary>A rocket leaving the tube.</summary>
    public AudioClip Launch { get; }

    /// <summary>A rocket pushed into the tube.</summary>
    public AudioClip RocketReload { get; }

    /// <summary>A rocket's or grenade's blast.</summary>
    public AudioClip Explosion { get; }

    /// <summary>Putting the weapon away.</summary>
    public AudioClip Holster { get; }

    /// <summary>Taking it out.</summary>
    public AudioClip TakeOut { get; }

    /// <summary>The trigger pulled on an empty chamber.</summary>
    public AudioClip DryFire { get; }

    /// <summary>Raising the scope or sight.</summary>
    public AudioClip Aim { get; }

    private static AudioClip Clicks(string name, float seconds, params float[] at) =>
        AudioClip.Synthesize(name, seconds, Rate, t =>
        {
            float s = 0f;
            foreach (float click in at)
            {
                float dt = t - click;
                if (dt >= 0f && dt < 0.1f)
                {
                    s += ((Noise(t * 3f) * 0.5f) + (MathF.Sin(2f * MathF.PI * 620f * dt) * 0.5f)) * Decay(dt, 45f);
                }
            }

            return Clip(s * 0.75f);
        });

    private static float Clip(float s) => Math.Clamp(s, -1f, 1f);

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    // Deterministic white noise from the sample time, so the clips are the same on every start.
    private static float Noise(float t)
    {
        uint x = (uint)(t * Rate * 6007f) * 2246822519u;
        x ^= x >> 15;
        x *= 0x27d4eb2fu;
        x ^= x >> 13;
        return ((x & 0xFFFF) / 32767.5f) - 1f;
    }
}
