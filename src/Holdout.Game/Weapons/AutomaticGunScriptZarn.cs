using System.Collections;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// The automatic rifle: fires while the fire control is held at the rate <see cref="GunScript.fireRate"/>
/// allows, one ray from the camera per shot, shakes the aim while the trigger is held, aims through iron
/// sights or one of four scopes, and reloads on demand or by itself.
/// </summary>
public partial class AutomaticGunScriptZarn : GunScript
{
    /// <summary>Field-of-view blend rate per second.</summary>
    public float fovSpeed = 15f;

    /// <summary>Field of view when not aiming.</summary>
    public float defaultFov = 40f;

    /// <summary>Scope 1 is mounted.</summary>
    public bool scope1;

    /// <summary>Scope 1 reticle.</summary>
    public Sprite? scope1Texture;

    /// <summary>Scope 1 reticle scale.</summary>
    public float scope1TextureSize = 0.0045f;

    /// <summary>Field of view through scope 1.</summary>
    public float scope1AimFOV = 10f;

    /// <summary>Scope 2 is mounted.</summary>
    public bool scope2;

    /// <summary>Scope 2 reticle.</summary>
    public Sprite? scope2Texture;

    /// <summary>Scope 2 reticle scale.</summary>
    public float scope2TextureSize = 0.01f;

    /// <summary>Field of view through scope 2.</summary>
    public float scope2AimFOV = 25f;

    /// <summary>Scope 3 is mounted.</summary>
    public bool scope3;

    /// <summary>Scope 3 reticle.</summary>
    public Sprite? scope3Texture;

    /// <summary>Scope 3 reticle scale.</summary>
    public float scope3TextureSize = 0.006f;

    /// <summary>Field of view through scope 3.</summary>
    public float scope3AimFOV = 20f;

    /// <summary>Scope 4 is mounted.</summary>
    public bool scope4;

    /// <summary>Scope 4 reticle.</summary>
    public Sprite? scope4Texture;

    /// <summary>Scope 4 reticle scale.</summary>
    public float scope4TextureSize = 0.0025f;

    /// <summary>Field of view through scope 4.</summary>
    public float scope4AimFOV = 12f;

    /// <summary>Iron sights are in use.</summary>
    public bool ironSights;

    /// <summary>The iron-sight mesh stays visible.</summary>
    public bool alwaysShowIronSights;

    /// <summary>Field of view over iron sights.</summary>
    public float ironSightsAimFOV = 16f;

    /// <summary>A silencer is mounted.</summary>
    public bool silencer;

    /// <summary>Links to the attachment meshes.</summary>
    public weaponAttachmentRenderers WeaponAttachmentRenderers = new();

    private float lastFired;

    /// <summary>Reload by itself when the magazine is empty.</summary>
    public bool autoReload;

    /// <summary>Seconds from an empty magazine to the automatic reload.</summary>
    public float autoReloadDelay;

    private bool isAiming;

    private bool outOfAmmo;

    /// <summary>Seconds after an empty-magazine reload starts until the magazine's top cartridge shows again.</summary>
    public float showBulletInMagDelay = 0.6f;

    /// <summary>The visible top cartridge of the magazine.</summary>
    public MeshRenderer? bulletInMagRenderer;

    /// <summary>Take-out, aim and reload sounds.</summary>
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
    public override void PrepareGun()
    {
        ShowMesh(WeaponAttachmentRenderers.silencerRenderer, silencer);
        scope1 = PrepareScope(1, scope1AimFOV, scope1Texture, scope1TextureSize, WeaponAttachmentRenderers.scope1Renderer, WeaponAttachmentRenderers.scope1RenderMesh, WeaponAttachmentRenderers.scope1SpriteRenderer, onlyWhenLinked: true);
        scope2 = PrepareScope(2, scope2AimFOV, scope2Texture, scope2TextureSize, WeaponAttachmentRenderers.scope2Renderer, WeaponAttachmentRenderers.scope2RenderMesh, WeaponAttachmentRenderers.scope2SpriteRenderer, onlyWhenLinked: true);
        scope3 = PrepareScope(3, scope3AimFOV, scope3Texture, scope3TextureSize, WeaponAttachmentRenderers.scope3Renderer, WeaponAttachmentRenderers.scope3RenderMesh, WeaponAttachmentRenderers.scope3SpriteRenderer, onlyWhenLinked: true);
        scope4 = PrepareScope(4, scope4AimFOV, scope4Texture, scope4TextureSize, WeaponAttachmentRenderers.scope4Renderer, WeaponAttachmentRenderers.scope4RenderMesh, WeaponAttachmentRenderers.scope4SpriteRenderer, onlyWhenLinked: true);
        ironSights = alwaysShowIronSights = PrepareIronSights(ironSightsAimFOV, WeaponAttachmentRenderers.ironSightsRenderer);

        if (mainAudioSource is { } main && main.GameObject.ActiveInHierarchy)
        {
            PlayOn(main, SoundClips.takeOutSound);
        }

        CurrentRecoil = Vector2.Zero;
        RefreshAmmoDisplay();
    }

    /// <summary>Starts a manual reload; the cartridges move at once, the animation only blocks firing.</summary>
    public void Reload() =>
        outOfAmmo = ReloadMagazine(outOfAmmo, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay, true);

    /// <summary>The automatic reload: waits, then reloads an empty magazine, and in every case tops it up.</summary>
    public IEnumerator AutoReload()
    {
        yield return Wait.Seconds(autoReloadDelay);
        if (outOfAmmo && AmmoInArmory >= 1)
        {
            PlayMagazineReload(true, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, bulletInMagRenderer, showBulletInMagDelay);
        }

        TransferFromReserve();
    }

    /// <summary>Shows the magazine's top cartridge again after <see cref="showBulletInMagDelay"/>.</summary>
    public IEnumerator ShowBulletInMag() => ShowMeshAfter(showBulletInMagDelay, bulletInMagRenderer);

    /// <summary>Recomputes <see cref="GunScript.isReloading"/> from the animation.</summary>
    public void AnimationCheck() => isReloading = IsSettledIn("Reload Out Of Ammo", "Reload Ammo Left");

    /// <inheritdoc/>
    protected override void Update()
    {
        isAiming = UpdateAiming(defaultFov, fovSpeed, mainAudioSource, SoundClips.aimSound, ref soundHasPlayed);
        AnimationCheck();

        // Until the reload state is current, every empty frame starts one more routine.
        outOfAmmo = currentAmmo == 0;
        if (outOfAmmo && autoReload && AmmoInArmory >= 1 && !isReloading)
        {
            StartRoutine(AutoReload());
        }

        ClickWhenDry(FireButtonDown, outOfAmmo && !isReloading, shootAudioSource);
        if (FireButtonDown && !outOfAmmo && !isReloading)
        {
            if (ShotIntervalPassed(lastFired))
            {
                Shoot();
            }

            CurrentRecoil = RandomInsideUnitCircle() * WeaponRecoilMax;
        }
        else
        {
            CurrentRecoil = Vector2.Zero;
        }

        if (ReloadButtonDown && !isReloading && AmmoInArmory >= 1)
        {
            Reload();
        }
    }

    private Vector2 RandomInsideUnitCircle()
    {
        var random = Engine.Random;
        float radius = MathF.Sqrt(random.Value);
        float angle = random.Range(0f, 2f * MathF.PI);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }


    private void Shoot()
    {
        lastFired = Engine.Time.Time;
        currentAmmo--;
        RefreshAmmoDisplay();

        bool silenced = silencer && WeaponAttachmentRenderers.silencerRenderer is not null;
        PlayShot(shootAudioSource, silenced ? SoundClips.silencerShootSound : SoundClips.shootSound);

        AnimateShot(isAiming, muzzleFlash: !silencer);
        ShootFromCamera();

        SpawnCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
    }

    private void TransferFromReserve() => outOfAmmo = MoveFromReserve(spendReserve: true);

    /// <inheritdoc/>
    protected override void Awake() => FillMagazineAndPrepare();

    /// <inheritdoc/>
    protected override void Start() => SetShotClip(shootAudioSource, SoundClips.shootSound);
}
