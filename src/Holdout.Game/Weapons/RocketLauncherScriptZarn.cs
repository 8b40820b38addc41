using System.Collections;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Particles;
using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// The rocket launcher: one projectile per press of pointer button 0 with no rate limit, the device
/// controls of the bolt-action rifle, a muzzle light and optional sparks, the loaded rocket hidden for a
/// moment after each emptying, and a reload by itself every time the magazine runs empty.
/// </summary>
public partial class RocketLauncherScriptZarn : GunScript
{
    /// <summary>The weapon camera whose field of view aiming blends.</summary>
    public Camera? gunCamera;

    /// <summary>Field-of-view blend rate per second.</summary>
    public float fovSpeed = 15f;

    /// <summary>Field of view when not aiming.</summary>
    public float defaultFov = 40f;

    /// <summary>Field of view while aiming.</summary>
    public float aimFov = 18f;

    /// <summary>The weapon's name (not used).</summary>
    public string weaponName = string.Empty;

    /// <summary>The loaded rocket's mesh on the launcher.</summary>
    public MeshRenderer? projectileRenderer;

    /// <summary>Seconds from the emptying shot to the reload.</summary>
    public float autoReloadDelay;

    /// <summary>Seconds the loaded rocket stays hidden after the magazine runs empty.</summary>
    public float showProjectileDelay;

    private bool hasBeenHolstered;

    private bool holstered;

    private bool isRunning;

    private bool isAiming;

    private bool isInspecting;

    private bool outOfAmmo;

    /// <summary>Seconds from the grenade key to the grenade's appearance.</summary>
    public float grenadeSpawnDelay;

    /// <summary>Aimed shots get the extra flash only on a winning draw.</summary>
    public bool randomMuzzleflash;

    private int minRandomValue = 1;

    /// <summary>Upper bound of the draw, not included.</summary>
    public int maxRandomValue = 5;

    private int randomMuzzleflashValue;

    /// <summary>Aimed shots with a winning draw flash the muzzle and the light again.</summary>
    public bool enableMuzzleFlash;

    /// <summary>Shots throw sparks.</summary>
    public bool enableSparks;

    /// <summary>The sparks.</summary>
    public ParticleSystem? sparkParticles;

    /// <summary>Not used: the spark counts are fixed.</summary>
    public int minSparkEmission = 1;

    /// <summary>Not used: the spark counts are fixed.</summary>
    public int maxSparkEmission = 7;

    /// <summary>The muzzle light.</summary>
    public Light? muzzleFlashLight;

    /// <summary>Seconds the muzzle light stays on.</summary>
    public float lightDuration = 0.02f;

    /// <summary>Aim, reload, holster and take-out sounds.</summary>
    public AudioSource? mainAudioSource;

    /// <summary>Shot sounds.</summary>
    public AudioSource? shootAudioSource;

    /// <summary>Templates the launcher spawns.</summary>
    public prefabs Prefabs = new();

    /// <summary>Where it spawns them.</summary>
    public spawnpoints Spawnpoints = new();

    /// <summary>Its sounds.</summary>
    public soundClips SoundClips = new();

    private bool soundHasPlayed;

    /// <inheritdoc/>
    public override bool ReadsDeviceControls => true;

    /// <inheritdoc/>
    public override bool AimsThroughDevice => isAiming;

    /// <inheritdoc/>
    public override bool HasUnlimitedReserve => true;

    /// <summary>This frame's muzzle-flash draw.</summary>
    public int RandomMuzzleflashValue => randomMuzzleflashValue;

    /// <summary>Recomputes the reloading and inspecting flags from layer 0's current state.</summary>
    public void AnimationCheck()
    {
        isReloading = IsCurrentState("Reload");
        isInspecting = IsCurrentState("Inspect");
    }

    /// <summary>The reload after an emptying: waits, plays the reload if still empty, and fills the magazine.</summary>
    public IEnumerator AutoReload()
    {
        yield return Wait.Seconds(autoReloadDelay);
        RefillMagazine(ref outOfAmmo, "Reload", mainAudioSource, SoundClips.reloadSound);
    }

    /// <summary>Hides the loaded rocket for <see cref="showProjectileDelay"/> seconds.</summary>
    public IEnumerator ShowProjectileDelay()
    {
        ShowMesh(projectileRenderer, false);
        yield return Wait.Seconds(showProjectileDelay);
        ShowMesh(projectileRenderer, true);
    }

    /// <summary>Switches the muzzle light on for <see cref="lightDuration"/> seconds.</summary>
    public IEnumerator MuzzleFlashLight()
    {
        SwitchLight(true);
        yield return Wait.Seconds(lightDuration);
        SwitchLight(false);
    }

    /// <summary>Lets the grenade go <see cref="grenadeSpawnDelay"/> after the throw starts.</summary>
    public IEnumerator GrenadeSpawnDelay() => SpawnAfter(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    /// <inheritdoc/>
    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        currentAmmo = ammo;
        SwitchLight(false);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // Putting the launcher away ends its routines; a reload or a hidden rocket they left half done
        // would otherwise stay so for good, since the emptying is noticed only once.
        outOfAmmo = false;
        ShowMesh(projectileRenderer, currentAmmo > 0);
    }

    /// <inheritdoc/>
    protected override void Start() => SetShotClip(shootAudioSource, SoundClips.shootSound);

    /// <inheritdoc/>
    protected override void Update()
    {
        isAiming = AimWeaponCamera(isReloading || isRunning || isInspecting, gunCamera, defaultFov, aimFov, fovSpeed, null, default, default, mainAudioSource, SoundClips.aimSound, ref soundHasPlayed);
        if (randomMuzzleflash)
        {
            randomMuzzleflashValue = Engine.Random.Range(minRandomValue, maxRandomValue);
        }

        AnimationCheck();
        if (UseHandKeys(isInspecting))
        {
            StartRoutine(GrenadeSpawnDelay());
        }

        if (currentAmmo <= 0 && !outOfAmmo)
        {
            outOfAmmo = true;
            StartRoutine(AutoReload());
            StartRoutine(ShowProjectileDelay());
        }

        ClickWhenDry(Device.GetPointerButton(FirePointerButton), outOfAmmo && !isReloading, shootAudioSource);
        if (Device.GetPointerButtonDown(FirePointerButton) && !outOfAmmo && !isReloading && !isInspecting && !isRunning)
        {
            Fire();
        }

        UseInspectAndHolsterKeys(ref hasBeenHolstered, ref holstered, mainAudioSource, SoundClips.holsterSound, SoundClips.takeOutSound);
        isRunning = UseWalkAndRunKeys(isRunning, shooting: false);
    }

    private void Fire()
    {
        PlayState("Fire");
        EmitMuzzleFlash();
        SpawnAt(Prefabs.projectilePrefab, Spawnpoints.bulletSpawnPoint);
        currentAmmo--;
        RefreshAmmoDisplay();
        PlayShot(shootAudioSource, SoundClips.shootSound);
        StartRoutine(MuzzleFlashLight());

        if (isAiming)
        {
            PlayState("Aim Fire");
            if (!randomMuzzleflash)
            {
                EmitMuzzleFlash();
            }
            else if (randomMuzzleflashValue == 1)
            {
                if (enableSparks)
                {
                    EmitSparks();
                }

                if (enableMuzzleFlash)
                {
                    EmitMuzzleFlash();
                    StartRoutine(MuzzleFlashLight());
                }
            }
        }
        else
        {
            PlayState("Fire");
            EmitMuzzleFlash();
            if (enableSparks)
            {
                EmitSparks();
            }
        }
    }

    private void EmitSparks() => sparkParticles?.Emit(Engine.Random.Range(1, 6));

    private void SwitchLight(bool on)
    {
        if (muzzleFlashLight is not null)
        {
            muzzleFlashLight.Enabled = on;
        }
    }
}
