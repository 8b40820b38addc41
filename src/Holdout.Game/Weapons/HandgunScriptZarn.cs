using System.Collections;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// The handgun: one shot per press of the fire control, no aim shake, a slide that locks back on an
/// empty magazine, iron sights or scopes 2 and 3, and an unlimited reserve while weapon 0 is equipped.
/// </summary>
public partial class HandgunScriptZarn : GunScript
{
    /// <summary>Field-of-view blend rate per second.</summary>
    public float fovSpeed = 15f;

    /// <summary>Field of view when not aiming.</summary>
    public float defaultFov = 40f;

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
    public float scope3TextureSize = 0.025f;

    /// <summary>Field of view through scope 3.</summary>
    public float scope3AimFOV = 20f;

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

    /// <summary>Seconds the slide stays back once the magazine has cartridges again.</summary>
    public float sliderBackTimer = 1.58f;

    private bool hasStartedSliderBack;

    private bool LastFireButtonState;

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

    /// <summary>Templates the handgun spawns.</summary>
    public prefabs Prefabs = new();

    /// <summary>Where it spawns them.</summary>
    public spawnpoints Spawnpoints = new();

    /// <summary>Its sounds.</summary>
    public soundClips SoundClips = new();

    private bool soundHasPlayed;

    /// <summary>Layer of the locked-slide pose.</summary>
    private const int SlideLayer = 1;

    /// <inheritdoc/>
    public override void PrepareGun()
    {
        scope2 = SelectedScope == 2;
        scope3 = SelectedScope == 3;
        ironSights = SelectedScope is not (2 or 3);
        alwaysShowIronSights = ironSights;

        weaponAttachmentRenderers links = WeaponAttachmentRenderers;
        MountScope(scope2, links.scope2Renderer, links.scope2RenderMesh, links.scope2SpriteRenderer, scope2Texture, scope2TextureSize);
        MountScope(scope3, links.scope3Renderer, links.scope3RenderMesh, links.scope3SpriteRenderer, scope3Texture, scope3TextureSize);
        ShowMesh(links.ironSightsRenderer, ironSights);
        ShowMesh(links.silencerRenderer, silencer);

        if (mainAudioSource is { } main && main.GameObject.ActiveInHierarchy)
        {
            PlayOn(main, SoundClips.takeOutSound);
        }

        RefreshAmmoDisplay();
    }

    /// <summary>Starts a manual reload; with weapon 0 equipped the reserve never shrinks.</summary>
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

    /// <summary>The automatic reload: locks the slide, waits, then reloads an empty magazine if there is reserve.</summary>
    public IEnumerator AutoReload()
    {
        StartSlideIfIdle();
        yield return Wait.Seconds(autoReloadDelay);
        if (outOfAmmo && AmmoInArmory >= 1)
        {
            StartEmptyReloadAnimation();
            TransferFromReserve();
        }
    }

    /// <summary>Shows the magazine's top cartridge again after <see cref="showBulletInMagDelay"/>.</summary>
    public IEnumerator ShowBulletInMag() => ShowMeshAfter(showBulletInMagDelay, bulletInMagRenderer);

    /// <summary>Keeps the slide back until the magazine has cartridges again and <see cref="sliderBackTimer"/> has passed.</summary>
    public IEnumerator HandgunSliderBackDelay()
    {
        while (currentAmmo == 0)
        {
            yield return null;
        }

        yield return Wait.Seconds(sliderBackTimer);
        SetAnimBool("Out Of Ammo Slider", false);
        anim?.SetLayerWeight(SlideLayer, 0f);
        hasStartedSliderBack = false;
    }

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
            if (autoReload && !isReloading)
            {
                StartRoutine(AutoReload());
            }

            SetAnimBool("Out Of Ammo Slider", true);
            anim?.SetLayerWeight(SlideLayer, 1f);
        }
        else
        {
            outOfAmmo = false;
            anim?.SetLayerWeight(SlideLayer, 0f);
        }

        if (FireButtonDown && !LastFireButtonState && !outOfAmmo && !isReloading && ShotIntervalPassed(lastFired))
        {
            Shoot();
        }

        LastFireButtonState = FireButtonDown;

        if (ReloadButtonDown && !isReloading)
        {
            Reload();
            StartSlideIfIdle();
        }
    }


    private void StartSlideIfIdle()
    {
        if (!hasStartedSliderBack)
        {
            hasStartedSliderBack = true;
            StartRoutine(HandgunSliderBackDelay());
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

            if (scope2)
            {
                BlendCameraFov(scope2AimFOV, fovSpeed);
            }

            if (scope3)
            {
                BlendCameraFov(scope3AimFOV, fovSpeed);
            }

            isAiming = true;
            SetAimFlags(true);
            if (!soundHasPlayed)
            {
                PlayOn(mainAudioSource, SoundClips.aimSound);
                soundHasPlayed = true;
            }
        }

        if (scope2)
        {
            ShowReticle(WeaponAttachmentRenderers.scope2SpriteRenderer, isAiming);
        }

        if (scope3)
        {
            ShowReticle(WeaponAttachmentRenderers.scope3SpriteRenderer, isAiming);
        }
    }

    private void SetAimFlags(bool on)
    {
        if (ironSights)
        {
            SetAnimBool("Aim", on);
        }

        if (scope2)
        {
            SetAnimBool("Aim Scope 2", on);
        }

        if (scope3)
        {
            SetAnimBool("Aim Scope 3", on);
        }
    }

    private void Shoot()
    {
        lastFired = Engine.Time.Time;
        PlayState("Fire");
        if (!silencer)
        {
            EmitMuzzleFlash();
        }

        currentAmmo--;
        RefreshAmmoDisplay();
        PlayShot(shootAudioSource, silencer ? SoundClips.silencerShootSound : SoundClips.shootSound);

        PlayState(isAiming ? (ironSights ? "Aim Fire" : scope2 ? "Aim Fire Scope 2" : "Aim Fire Scope 3") : "Fire");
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
        if (Manager is not { } manager || manager.ArmoryDynamicData.EquipedGun != 0)
        {
            AmmoInArmory -= take;
        }

        currentAmmo += take;
        outOfAmmo = currentAmmo == 0;
        RefreshAmmoDisplay();
    }
}
