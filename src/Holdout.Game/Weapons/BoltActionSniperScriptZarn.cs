using System.Collections;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// The bolt-action rifle: it reads the device itself (pointer button 0 fires at the rate
/// <see cref="GunScript.fireRate"/> allows, "Fire2" aims its weapon camera and lights its lens, keys work
/// the knife, grenade, inspect, holster, walk and run), launches a bullet object at
/// <see cref="bulletForce"/> rather than casting a ray, and keeps an unlimited reserve.
/// </summary>
public partial class BoltActionSniperScriptZarn : GunScript
{
    /// <summary>The weapon camera whose field of view aiming blends.</summary>
    public Camera? gunCamera;

    /// <summary>Field-of-view blend rate per second.</summary>
    public float fovSpeed = 15f;

    /// <summary>Field of view when not aiming.</summary>
    public float defaultFov = 40f;

    /// <summary>Field of view while aiming.</summary>
    public float aimFOV;

    /// <summary>A silencer is mounted.</summary>
    public bool silencer;

    /// <summary>Link to the silencer mesh.</summary>
    public weaponAttachmentRenderers WeaponAttachmentRenderers = new();

    private float lastFired;

    /// <summary>Reload by itself when the magazine is empty.</summary>
    public bool autoReload;

    /// <summary>Seconds from an empty magazine to the automatic reload.</summary>
    public float autoReloadDelay;

    private bool isShooting;

    private bool hasBeenHolstered;

    private bool holstered;

    private bool isRunning;

    private bool isAiming;

    private bool isInspecting;

    private bool outOfAmmo;

    /// <summary>Launch speed of the bullet, units per second.</summary>
    public float bulletForce = 400f;

    /// <summary>Seconds from the grenade key to the grenade's appearance.</summary>
    public float grenadeSpawnDelay = 0.35f;

    /// <summary>The scope lens material.</summary>
    public Material? scopeRenderMaterial;

    /// <summary>Lens colour when not aiming.</summary>
    public Color fadeColor;

    /// <summary>Lens colour while aiming.</summary>
    public Color defaultColor;

    /// <summary>Aim, holster and take-out sounds.</summary>
    public AudioSource? mainAudioSource;

    /// <summary>Shot sounds.</summary>
    public AudioSource? shootAudioSource;

    /// <summary>Templates the rifle spawns.</summary>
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

    /// <summary>Works the bolt: the magazine is full at once and no reserve is spent.</summary>
    public void Reload()
    {
        PlayState("Reload Open");
        outOfAmmo = false;
        currentAmmo = ammo;
        RefreshAmmoDisplay();
    }

    /// <summary>Recomputes the reloading, inspecting and shooting flags from layer 0's current state.</summary>
    public void AnimationCheck()
    {
        isReloading = IsCurrentState("Reload Open") || IsCurrentState("Inser Shell") || IsCurrentState("Reload Close");
        isInspecting = IsCurrentState("Inspect");
        isShooting = IsCurrentState("Fire");
    }

    /// <summary>The automatic reload: waits, works the bolt if the magazine is still empty, and fills it in every case.</summary>
    public IEnumerator AutoReload()
    {
        yield return Wait.Seconds(autoReloadDelay);
        RefillMagazine(ref outOfAmmo, "Reload Open", null, null);
    }

    /// <summary>Ejects the casing after <see cref="spawnpoints.casingDelayTimer"/>.</summary>
    public IEnumerator CasingDelay() => SpawnAfter(Spawnpoints.casingDelayTimer, Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);

    /// <summary>Lets the grenade go <see cref="grenadeSpawnDelay"/> after the throw starts.</summary>
    public IEnumerator GrenadeSpawnDelay() => SpawnAfter(grenadeSpawnDelay, Prefabs.grenadePrefab, Spawnpoints.grenadeSpawnPoint);

    /// <inheritdoc/>
    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        currentAmmo = ammo;
        ShowMesh(WeaponAttachmentRenderers.silencerRenderer, silencer);
    }

    /// <inheritdoc/>
    protected override void Start() => SetShotClip(shootAudioSource, SoundClips.shootSound);

    /// <inheritdoc/>
    protected override void Update()
    {
        isAiming = AimWeaponCamera(isReloading || isRunning || isInspecting, gunCamera, defaultFov, aimFOV, fovSpeed, scopeRenderMaterial, fadeColor, defaultColor, mainAudioSource, SoundClips.aimSound, ref soundHasPlayed);
        AnimationCheck();
        if (UseHandKeys(isInspecting))
        {
            StartRoutine(GrenadeSpawnDelay());
        }

        // Until the bolt is worked, every empty frame starts one more routine; each fills the magazine.
        outOfAmmo = currentAmmo == 0;
        if (outOfAmmo && autoReload && !isReloading)
        {
            StartRoutine(AutoReload());
        }

        ClickWhenDry(Device.GetPointerButton(FirePointerButton), outOfAmmo && !isReloading, shootAudioSource);
        if (Device.GetPointerButton(FirePointerButton) && !outOfAmmo && !isReloading && !isInspecting && !isRunning && ShotIntervalPassed(lastFired))
        {
            Shoot();
        }

        UseInspectAndHolsterKeys(ref hasBeenHolstered, ref holstered, mainAudioSource, SoundClips.holsterSound, SoundClips.takeOutSound);
        if (ControlPressed(ControlAction.Reload) && !isReloading && !isInspecting)
        {
            Reload();
        }

        isRunning = UseWalkAndRunKeys(isRunning, isShooting);
    }

    private void Shoot()
    {
        lastFired = Engine.Time.Time;
        currentAmmo--;
        RefreshAmmoDisplay();
        PlayShot(shootAudioSource, silencer ? SoundClips.silencerShootSound : SoundClips.shootSound);
        PlayState(isAiming ? "Aim Fire" : "Fire");
        EmitMuzzleFlash();

        if (SpawnAt(Prefabs.bulletPrefab, Spawnpoints.bulletSpawnPoint)?.GetComponent<Rigidbody>() is { } bullet)
        {
            bullet.Velocity = bullet.Transform.Forward * bulletForce;
        }

        StartRoutine(CasingDelay());
    }
}
