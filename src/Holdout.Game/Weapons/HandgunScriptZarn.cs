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
        // The handgun's links are required, so its scopes are mounted without a link test.
        scope2 = PrepareScope(2, scope2AimFOV, scope2Texture, scope2TextureSize, WeaponAttachmentRenderers.scope2Renderer, WeaponAttachmentRenderers.scope2RenderMesh, WeaponAttachmentRenderers.scope2SpriteRenderer, onlyWhenLinked: false);
        scope3 = PrepareScope(3, scope3AimFOV, scope3Texture, scope3TextureSize, WeaponAttachmentRenderers.scope3Renderer, WeaponAttachmentRenderers.scope3RenderMesh, WeaponAttachmentRenderers.scope3SpriteRenderer, onlyWhenLinked: false);
        ironSights = alwaysShowIronSights = PrepareIronSights(ironSightsAimFOV, WeaponAttachmentRenderers.ironSightsRenderer);
        ShowMesh(WeaponAttachmentRenderers.silencerRenderer, silencer);

        if (mainAudioSource is { } main && main.GameObject.ActiveInHierarchy)
        {
            PlayOn(main, SoundClips.takeOutSound);
        }

        RefreshAmmoDisplay();
    }

    /// <summary>Starts a manual reload; with weapon 0 equipped the reserve never shrinks.</summary>
    public void Reload() =>
        outOfAmmo = ReloadMagazine(outOfAmmo, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, SoundClips.reloadSoundAmmoLeft, bulletInMagRenderer, showBulletInMagDelay, SpendsReserve);

    /// <summary>The automatic reload: locks the slide, waits, then reloads an empty magazine if there is reserve.</summary>
    public IEnumerator AutoReload()
    {
        StartSlideIfIdle();
        yield return Wait.Seconds(autoReloadDelay);
        if (outOfAmmo && AmmoInArmory >= 1)
        {
            PlayMagazineReload(true, mainAudioSource, SoundClips.reloadSoundOutOfAmmo, bulletInMagRenderer, showBulletInMagDelay);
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
    protected override void Update()
    {
        isAiming = UpdateAiming(defaultFov, fovSpeed, mainAudioSource, SoundClips.aimSound, ref soundHasPlayed);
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

        ClickWhenDry(FireButtonDown, outOfAmmo && !isReloading, shootAudioSource);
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

        AnimateShot(isAiming, muzzleFlash: !silencer);
        ShootFromCamera();

        SpawnCasing(Prefabs.casingPrefab, Spawnpoints.casingSpawnPoint);
    }

    // With weapon 0 equipped the handgun's reserve never shrinks.
    private bool SpendsReserve => Manager is not { } manager || manager.ArmoryDynamicData.EquipedGun != 0;

    private void TransferFromReserve() => outOfAmmo = MoveFromReserve(SpendsReserve);

    /// <inheritdoc/>
    protected override void Awake() => FillMagazineAndPrepare();

    /// <inheritdoc/>
    protected override void Start() => SetShotClip(shootAudioSource, SoundClips.shootSound);
}
