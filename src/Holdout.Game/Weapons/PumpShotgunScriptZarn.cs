using System.Collections;
using Holdout.Engine;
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
        scope1 = SelectedScope == 1;
        scope2 = SelectedScope == 2;
        scope3 = SelectedScope == 3;
        scope4 = SelectedScope == 4;
        ironSights = SelectedScope is < 1 or > 4;
        alwaysShowIronSights = ironSights;

        weaponAttachmentRenderers links = WeaponAttachmentRenderers;
        MountLinkedScope(scope1, links.scope1Renderer, links.scope1RenderMesh, links.scope1SpriteRenderer, scope1Texture, scope1TextureSize);
        MountLinkedScope(scope2, links.scope2Renderer, links.scope2RenderMesh, links.scope2SpriteRenderer, scope2Texture, scope2TextureSize);
        MountLinkedScope(scope3, links.scope3Renderer, links.scope3RenderMesh, links.scope3SpriteRenderer, scope3Texture, scope3TextureSize);
        MountLinkedScope(scope4, links.scope4Renderer, links.scope4RenderMesh, links.scope4SpriteRenderer, scope4Texture, scope4TextureSize);
        ShowMesh(links.ironSightsRenderer, ironSights);

        PlayOn(mainAudioSource, SoundClips.takeOutSound);
        RefreshAmmoDisplay();
    }

    /// <summary>Opens the action; every cartridge that fits moves from the reserve at once.</summary>
    public void Reload()
    {
        PlayState("Reload Open");
        int take = CartridgesToReload();
        AmmoInArmory -= take;
        currentAmmo += take;
        outOfAmmo = currentAmmo == 0;
        RefreshAmmoDisplay();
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
    protected override void Awake()
    {
        currentAmmo = ammo;
        PrepareGun();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (shootAudioSource is not null)
        {
            shootAudioSource.Clip = SoundClips.shootSound;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        UpdateAiming();
        AnimationCheck();

        if (currentAmmo == 0)
        {
            outOfAmmo = true;
            if (autoReload && !isReloading && AmmoInArmory >= 1)
            {
                StartRoutine(AutoReload());
            }
        }
        else
        {
            outOfAmmo = false;
        }

        if (FireButtonDown && !outOfAmmo && !isReloading && ShotIntervalPassed(lastFired))
        {
            Shoot();
        }

        if (ReloadButtonDown && !isReloading && AmmoInArmory >= 1)
        {
            Reload();
        }
    }


    private void UpdateAiming()
    {
        if (!SignButtonDown || isReloading)
        {
            BlendCameraFov(defaultFov, fovSpeed);
            isAiming = false;
            SetAimFlags(false);
            soundHasPlayed = false;
        }
        else
        {
            if (ironSights)
            {
                BlendCameraFov(ironSightsAimFOV, fovSpeed);
            }

            if (scope1)
            {
                BlendCameraFov(scope1AimFOV, fovSpeed);
            }

            if (scope2)
            {
                BlendCameraFov(scope2AimFOV, fovSpeed);
            }

            if (scope3)
            {
                BlendCameraFov(scope3AimFOV, fovSpeed);
            }

            if (scope4)
            {
                BlendCameraFov(scope4AimFOV, fovSpeed);
            }

            isAiming = true;
            SetAimFlags(true);
            if (!soundHasPlayed)
            {
                PlayOn(mainAudioSource, SoundClips.aimSound);
                soundHasPlayed = true;
            }
        }

        weaponAttachmentRenderers links = WeaponAttachmentRenderers;
        if (scope1)
        {
            ShowReticle(links.scope1SpriteRenderer, isAiming);
        }

        if (scope2)
        {
            ShowReticle(links.scope2SpriteRenderer, isAiming);
        }

        if (scope3)
        {
            ShowReticle(links.scope3SpriteRenderer, isAiming);
        }

        if (scope4)
        {
            ShowReticle(links.scope4SpriteRenderer, isAiming);
        }
    }

    private void SetAimFlags(bool on)
    {
        if (ironSights)
        {
            SetAnimBool("Aim", on);
        }

        if (scope1)
        {
            SetAnimBool("Aim Scope 1", on);
        }

        if (scope2)
        {
            SetAnimBool("Aim Scope 2", on);
        }

        if (scope3)
        {
            SetAnimBool("Aim Scope 3", on);
        }

        if (scope4)
        {
            SetAnimBool("Aim Scope 4", on);
        }
    }

    private void Shoot()
    {
        lastFired = Engine.Time.Time;
        currentAmmo--;
        RefreshAmmoDisplay();
        PlayShot(shootAudioSource, SoundClips.shootSound);

        string state = !isAiming ? "Fire"
            : ironSights ? "Aim Fire"
            : scope1 ? "Aim Fire Scope 1" : scope2 ? "Aim Fire Scope 2" : scope3 ? "Aim Fire Scope 3" : "Aim Fire Scope 4";
        PlayState(state);
        EmitMuzzleFlash();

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
}
