using System.Collections;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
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
        ShowMesh(links.silencerRenderer, silencer);

        if (mainAudioSource is { } main && main.GameObject.ActiveInHierarchy)
        {
            PlayOn(main, SoundClips.takeOutSound);
        }

        CurrentRecoil = Vector2.Zero;
        RefreshAmmoDisplay();
    }

    /// <summary>Starts a manual reload; the cartridges move at once, the animation only blocks firing.</summary>
    public void Reload()
    {
        if (outOfAmmo)
        {
            if (AmmoInArmory >= 1)
            {
                StartEmptyReloadAnimation();
            }
        }
        else if (AmmoInArmory >= 1)
        {
            PlayState("Reload Ammo Left");
            PlayOn(mainAudioSource, SoundClips.reloadSoundAmmoLeft);
            ShowMesh(bulletInMagRenderer, true);
        }

        TransferFromReserve();
    }

    /// <summary>The automatic reload: waits, then reloads an empty magazine, and in every case tops it up.</summary>
    public IEnumerator AutoReload()
    {
        yield return Wait.Seconds(autoReloadDelay);
        if (outOfAmmo && AmmoInArmory >= 1)
        {
            StartEmptyReloadAnimation();
        }

        TransferFromReserve();
    }

    /// <summary>Shows the magazine's top cartridge again after <see cref="showBulletInMagDelay"/>.</summary>
    public IEnumerator ShowBulletInMag() => ShowMeshAfter(showBulletInMagDelay, bulletInMagRenderer);

    /// <summary>Recomputes <see cref="GunScript.isReloading"/> from the animation.</summary>
    public void AnimationCheck() => isReloading = IsSettledIn("Reload Out Of Ammo", "Reload Ammo Left");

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
            if (autoReload && AmmoInArmory >= 1 && !isReloading)
            {
                StartRoutine(AutoReload());
            }
        }
        else
        {
            outOfAmmo = false;
        }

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


    private void UpdateAiming()
    {
        weaponAttachmentRenderers links = WeaponAttachmentRenderers;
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

        ShowMountedReticles(links, isAiming);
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

    private void ShowMountedReticles(weaponAttachmentRenderers links, bool shown)
    {
        if (scope1)
        {
            ShowReticle(links.scope1SpriteRenderer, shown);
        }

        if (scope2)
        {
            ShowReticle(links.scope2SpriteRenderer, shown);
        }

        if (scope3)
        {
            ShowReticle(links.scope3SpriteRenderer, shown);
        }

        if (scope4)
        {
            ShowReticle(links.scope4SpriteRenderer, shown);
        }
    }

    private void Shoot()
    {
        lastFired = Engine.Time.Time;
        currentAmmo--;
        RefreshAmmoDisplay();

        bool silenced = silencer && WeaponAttachmentRenderers.silencerRenderer is not null;
        PlayShot(shootAudioSource, silenced ? SoundClips.silencerShootSound : SoundClips.shootSound);

        PlayState(isAiming ? AimedFireState() : "Fire");
        if (!silencer)
        {
            EmitMuzzleFlash();
        }

        if (Manager?.Camera is { } camera && CastShot(camera.Transform.Position, camera.Transform.Forward, out var hit))
        {
            ResolveHit(in hit);
        }

        SpawnCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
    }

    private string AimedFireState()
    {
        if (ironSights)
        {
            return "Aim Fire";
        }

        return scope1 ? "Aim Fire Scope 1" : scope2 ? "Aim Fire Scope 2" : scope3 ? "Aim Fire Scope 3" : "Aim Fire Scope 4";
    }

    private void StartEmptyReloadAnimation()
    {
        PlayState("Reload Out Of Ammo");
        PlayOn(mainAudioSource, SoundClips.reloadSoundOutOfAmmo);
        if (bulletInMagRenderer is not null)
        {
            ShowMesh(bulletInMagRenderer, false);
            StartRoutine(ShowBulletInMag());
        }
    }

    private void TransferFromReserve()
    {
        int take = CartridgesToReload();
        AmmoInArmory -= take;
        currentAmmo += take;
        outOfAmmo = currentAmmo == 0;
        RefreshAmmoDisplay();
    }
}
