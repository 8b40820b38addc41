using System.Collections;
using Holdout.Engine.Audio;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// The pump shotgun: a held trigger at its rate limit, pellets cast from spawn points on the weapon
/// (optionally re-aimed at random), a delayed shell ejection and an open, insert, close reload.
/// </summary>
public partial class PumpShotgunScriptZarn : GunScript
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

    /// <summary>Links to the attachment meshes.</summary>
    public weaponAttachmentRenderers WeaponAttachmentRenderers = new();

    private float lastFired;

    /// <summary>Reload by itself when the magazine is empty.</summary>
    public bool autoReload;

    /// <summary>Seconds from an empty magazine to the automatic reload.</summary>
    public float autoReloadDelay;

    private bool isAiming;

    private bool outOfAmmo;

    /// <summary>Take-out and aim sounds.</summary>
    public AudioSource? mainAudioSource;

    /// <summary>Shot sounds.</summary>
    public AudioSource? shootAudioSource;

    /// <summary>Templates the shotgun spawns.</summary>
    public prefabs Prefabs = new();

    /// <summary>Where it spawns them and casts its pellets from.</summary>
    public spawnpoints Spawnpoints = new();

    /// <summary>Its sounds.</summary>
    public soundClips SoundClips = new();

    private bool soundHasPlayed;

    /// <inheritdoc/>
    public override void PrepareGun()
    {
        scope1 = PrepareScope(1, scope1AimFOV, scope1Texture, scope1TextureSize, WeaponAttachmentRenderers.scope1Renderer, WeaponAttachmentRenderers.scope1RenderMesh, WeaponAttachmentRenderers.scope1SpriteRenderer, onlyWhenLinked: true);
        scope2 = PrepareScope(2, scope2AimFOV, scope2Texture, scope2TextureSize, WeaponAttachmentRenderers.scope2Renderer, WeaponAttachmentRenderers.scope2RenderMesh, WeaponAttachmentRenderers.scope2SpriteRenderer, onlyWhenLinked: true);
        scope3 = PrepareScope(3, scope3AimFOV, scope3Texture, scope3TextureSize, WeaponAttachmentRenderers.scope3Renderer, WeaponAttachmentRenderers.scope3RenderMesh, WeaponAttachmentRenderers.scope3SpriteRenderer, onlyWhenLinked: true);
        scope4 = PrepareScope(4, scope4AimFOV, scope4Texture, scope4TextureSize, WeaponAttachmentRenderers.scope4Renderer, WeaponAttachmentRenderers.scope4RenderMesh, WeaponAttachmentRenderers.scope4SpriteRenderer, onlyWhenLinked: true);
        ironSights = alwaysShowIronSights = PrepareIronSights(ironSightsAimFOV, WeaponAttachmentRenderers.ironSightsRenderer);

        PlayOn(mainAudioSource, SoundClips.takeOutSound);
        RefreshAmmoDisplay();
    }

    /// <summary>Opens the action; every cartridge that fits moves from the reserve at once.</summary>
    public void Reload()
    {
        PlayState("Reload Open");
        outOfAmmo = MoveFromReserve(spendReserve: true);
    }

    /// <summary>The automatic reload: waits, then reloads without further test.</summary>
    public IEnumerator AutoReload()
    {
        yield return Wait.Seconds(autoReloadDelay);
        Reload();
    }

    /// <summary>Ejects the shell after <see cref="spawnpoints.casingDelayTimer"/>, from where the spawn point is then.</summary>
    public IEnumerator CasingDelay()
    {
        yield return Wait.Seconds(Spawnpoints.casingDelayTimer);
        SpawnCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
    }

    /// <summary>Recomputes <see cref="GunScript.isReloading"/> from the animation.</summary>
    public void AnimationCheck() => isReloading = IsSettledIn("Reload Open", "Inser Shell", "Reload Close");

    /// <inheritdoc/>
    protected override void Update()
    {
        isAiming = UpdateAiming(defaultFov, fovSpeed, mainAudioSource, SoundClips.aimSound, ref soundHasPlayed);
        AnimationCheck();

        outOfAmmo = currentAmmo == 0;
        if (outOfAmmo && autoReload && !isReloading && AmmoInArmory >= 1)
        {
            StartRoutine(AutoReload());
        }

        ClickWhenDry(FireButtonDown, outOfAmmo && !isReloading, shootAudioSource);
        if (FireButtonDown && !outOfAmmo && !isReloading && ShotIntervalPassed(lastFired))
        {
            Shoot();
        }

        if (ReloadButtonDown && !isReloading && AmmoInArmory >= 1)
        {
            Reload();
        }
    }


    private void Shoot()
    {
        lastFired = Engine.Time.Time;
        currentAmmo--;
        RefreshAmmoDisplay();
        PlayShot(shootAudioSource, SoundClips.shootSound);

        AnimateShot(isAiming, muzzleFlash: true);

        // Every pellet is cast once per pass; before pass i the spread of pellets 0..i is re-drawn for this
        // shot, the later ones still point where the previous shot left them.
        Transform[] pellets = Spawnpoints.bulletSpawnPoint;
        var random = Engine.Random;
        for (int i = 0; i < pellets.Length; i++)
        {
            if (Spawnpoints.useRandomBulletSpawnRotation)
            {
                float pitch = random.Range(Spawnpoints.bulletSpawnPointMinRotation, Spawnpoints.bulletSpawnPointMaxRotation);
                float yaw = random.Range(Spawnpoints.bulletSpawnPointMinRotation, Spawnpoints.bulletSpawnPointMaxRotation);
                pellets[i].LocalRotation = Rotations.Euler(pitch, yaw, 0f);
            }

            for (int j = 0; j < pellets.Length; j++)
            {
                if (CastShot(pellets[j].Position, pellets[j].Forward, out var hit))
                {
                    ResolveHit(in hit);
                }
            }
        }

        StartRoutine(CasingDelay());
    }

    /// <inheritdoc/>
    protected override void Awake() => FillMagazineAndPrepare();

    /// <inheritdoc/>
    protected override void Start() => SetShotClip(shootAudioSource, SoundClips.shootSound);
}
