using Holdout.Content.Audio;
using Holdout.Engine.Audio;

namespace Holdout.Content.Weapons;

/// <summary>
/// The weapons' and impacts' sounds, synthesised once at start: layered shots (attack, body, tail),
/// clicks and rattles for the mechanics, short ticks and smacks for impacts.
/// </summary>
public sealed class WeaponSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<Task<WeaponSounds>> sShared = new(() => Task.Run(() => new WeaponSounds()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Synthesises every clip.</summary>
    public WeaponSounds()
    {
        RifleShot = ShotSynth.Build(ShotSynth.Rifle);
        HandgunShot = ShotSynth.Build(ShotSynth.Handgun);
        ShotgunShot = ShotSynth.Build(ShotSynth.Shotgun);
        SilencedShot = ShotSynth.Build(ShotSynth.Silenced);
        ReloadOutOfAmmo = Clicks("ReloadOutOfAmmo", 1.5f, 0.15f, 0.7f, 1.25f);
        ReloadAmmoLeft = Clicks("ReloadAmmoLeft", 1.2f, 0.15f, 0.8f);
        Aim = AudioClip.Synthesize("Aim", 0.18f, Rate, t => Noise(t) * Decay(t, 22f) * 0.25f);
        TakeOut = Clicks("TakeOut", 0.45f, 0.05f, 0.3f);
        DryFire = MechanismSynth.DryClick();
        ShellInsert = MechanismSynth.ShellInserts(WeaponAnimations.ShellInsertSeconds, WeaponAnimations.ShellsPerInsert);
        PumpClose = MechanismSynth.PumpClose();
        BloodImpacts = new[]
        {
            Thud("BloodImpact1", 0.18f, 180f),
            Thud("BloodImpact2", 0.2f, 150f),
        };
        MetalImpacts = new[]
        {
            Ring("MetalImpact1", 0.35f, 1850f),
            Ring("MetalImpact2", 0.4f, 2400f),
        };
        ConcreteImpacts = new[]
        {
            AudioClip.Synthesize("ConcreteImpact1", 0.2f, Rate, t => Noise(t) * Decay(t, 30f) * 0.6f),
            AudioClip.Synthesize("ConcreteImpact2", 0.25f, Rate, t => Noise(t * 1.3f) * Decay(t, 24f) * 0.5f),
        };
    }

    /// <summary>The ids the weapons' presentation file names its sounds by.</summary>
    public static IReadOnlyList<string> Ids { get; } = ["rifleShot", "handgunShot", "shotgunShot", "silencedShot", "reloadOutOfAmmo", "reloadAmmoLeft", "aim", "takeOut", "dryFire", "shellInsert", "pumpClose"];

    /// <summary>The clip of an id (one of <see cref="Ids"/>); null for none.</summary>
    public AudioClip? ById(string? id) => id switch
    {
        null => null,
        "rifleShot" => RifleShot,
        "handgunShot" => HandgunShot,
        "shotgunShot" => ShotgunShot,
        "silencedShot" => SilencedShot,
        "reloadOutOfAmmo" => ReloadOutOfAmmo,
        "reloadAmmoLeft" => ReloadAmmoLeft,
        "aim" => Aim,
        "takeOut" => TakeOut,
        "dryFire" => DryFire,
        "shellInsert" => ShellInsert,
        "pumpClose" => PumpClose,
        _ => throw new ArgumentException($"there is no weapon sound \"{id}\"", nameof(id)),
    };

    /// <summary>
    /// The clips every scene shares, made once per process on a worker thread; the scene's builder
    /// starts them first thing so they are ready by the time the weapons are put together.
    /// </summary>
    public static Task<WeaponSounds> Shared => sShared.Value;

    /// <summary>An automatic rifle's shot.</summary>
    public AudioClip RifleShot { get; }

    /// <summary>A handgun's shot.</summary>
    public AudioClip HandgunShot { get; }

    /// <summary>A shotgun's shot.</summary>
    public AudioClip ShotgunShot { get; }

    /// <summary>A shot through a silencer.</summary>
    public AudioClip SilencedShot { get; }

    /// <summary>Reloading an empty magazine (with the bolt or slide released).</summary>
    public AudioClip ReloadOutOfAmmo { get; }

    /// <summary>Changing a magazine that still has cartridges.</summary>
    public AudioClip ReloadAmmoLeft { get; }

    /// <summary>Raising the sights.</summary>
    public AudioClip Aim { get; }

    /// <summary>Taking a weapon out.</summary>
    public AudioClip TakeOut { get; }

    /// <summary>The trigger pulled on an empty chamber.</summary>
    public AudioClip DryFire { get; }

    /// <summary>The shotgun's shells pushed into the tube, one press per shell of the reload's insert.</summary>
    public AudioClip ShellInsert { get; }

    /// <summary>The shotgun's pump racked shut at the end of a reload.</summary>
    public AudioClip PumpClose { get; }

    /// <summary>Hits on flesh.</summary>
    public AudioClip[] BloodImpacts { get; }

    /// <summary>Hits on metal.</summary>
    public AudioClip[] MetalImpacts { get; }

    /// <summary>Hits on concrete.</summary>
    public AudioClip[] ConcreteImpacts { get; }

    private static AudioClip Clicks(string name, float seconds, params float[] at) =>
        AudioClip.Synthesize(name, seconds, Rate, t =>
        {
            float s = 0f;
            foreach (float click in at)
            {
                float dt = t - click;
                if (dt >= 0f && dt < 0.08f)
                {
                    s += (Noise(t * 3f) * 0.5f + (MathF.Sin(2f * MathF.PI * 900f * dt) * 0.5f)) * Decay(dt, 60f);
                }
            }

            return Math.Clamp(s * 0.7f, -1f, 1f);
        });

    private static AudioClip Thud(string name, float seconds, float pitch) =>
        AudioClip.Synthesize(name, seconds, Rate, t => ((MathF.Sin(2f * MathF.PI * pitch * t) * 0.6f) + (Noise(t) * 0.3f)) * Decay(t, 25f));

    private static AudioClip Ring(string name, float seconds, float pitch) =>
        AudioClip.Synthesize(name, seconds, Rate, t => ((MathF.Sin(2f * MathF.PI * pitch * t) * 0.4f) + (MathF.Sin(2f * MathF.PI * pitch * 1.51f * t) * 0.2f) + (Noise(t) * 0.25f * Decay(t, 80f))) * Decay(t, 9f));

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    // Deterministic white noise from the sample time, so the clips are the same on every start.
    private static float Noise(float t)
    {
        uint x = (uint)(t * Rate * 7919f) * 2654435761u;
        x ^= x >> 13;
        x *= 0x5bd1e995u;
        x ^= x >> 15;
        return ((x & 0xFFFF) / 32767.5f) - 1f;
    }
}
