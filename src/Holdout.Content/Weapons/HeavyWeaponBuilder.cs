using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Particles;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Weapons;

/// <summary>
/// Builds the bolt-action rifles and the rocket launcher under the player's camera: model, animation,
/// muzzle flash, spawn points, sounds and the templates they spawn. Their weapon camera is the scene
/// camera, so aiming zooms the view; the rifle's scope view is a lens in front of the eye whose colour
/// the rifle fades in while it aims.
/// </summary>
public sealed class HeavyWeaponBuilder
{
    /// <summary>Field of view through the rifle's scope.</summary>
    public const float ScopeFov = 9f;

    /// <summary>How far in front of the eye the scope view sits.</summary>
    public const float LensDistance = 0.12f;

    /// <summary>Where the launcher sits in front of the camera.</summary>
    public static readonly Vector3 LauncherHoldPosition = new(0.2f, -0.19f, 0.3f);

    /// <summary>The launcher's model is shown at this size, so the tube does not fill the view.</summary>
    public const float LauncherScale = 0.7f;

    /// <summary>Where the aim point of the launcher's rocket is, in camera space.</summary>
    public static readonly Vector3 RocketAimPoint = new(0f, 0f, 30f);

    private readonly Camera mCamera;
    private readonly Sprite mFlash;
    private readonly AudioMixerGroup? mEffects;
    private readonly HeavyWeaponSounds mSounds = HeavyWeaponSounds.Shared.GetAwaiter().GetResult();
    private readonly EffectTemplates mTemplates;
    private readonly AnimatorController mRifleController = HeavyWeaponAnimations.Build(rocket: false);
    private readonly AnimatorController mLauncherController = HeavyWeaponAnimations.Build(rocket: true);
    private Material? mLens;

    /// <summary>Prepares the shared parts: sounds, controllers and effect templates.</summary>
    public HeavyWeaponBuilder(Camera camera, Sprite flash, AudioMixerGroup? effects)
    {
        mCamera = camera;
        mFlash = flash;
        mEffects = effects;
        mTemplates = new EffectTemplates(mSounds, effects);
    }

    /// <summary>The templates the two weapons spawn.</summary>
    public EffectTemplates Templates => mTemplates;

    /// <summary>Builds a bolt-action rifle with a weapon id.</summary>
    public BoltActionSniperScriptZarn Rifle(int id, bool silenced)
    {
        GameObject root = Root(id, mRifleController);
        float length = HeavyWeaponModels.RifleLength(id);
        GameObject model = Part(root, WeaponAnimations.ModelBone, HeavyWeaponModels.RifleBody(id)).GameObject;
        Part(model, "Scope", HeavyWeaponModels.RifleScope(id));
        MeshRenderer bolt = Part(model, "Bolt", HeavyWeaponModels.Bolt());
        bolt.Transform.LocalPosition = HeavyWeaponAnimations.BoltRest;
        MeshRenderer silencer = Part(model, "Silencer", HeavyWeaponModels.RifleSilencer(id));
        ParticleSystem flash = Flash(model, new Vector3(0f, 0.035f, length + (silenced ? 0.26f : 0.06f)), 0.16f);

        BoltActionSniperScriptZarn gun = root.AddComponent<BoltActionSniperScriptZarn>();
        gun.gunCamera = mCamera;
        gun.aimFOV = ScopeFov;
        gun.silencer = silenced;
        gun.WeaponAttachmentRenderers.silencerRenderer = silencer;
        gun.autoReload = true;
        gun.autoReloadDelay = 0.35f;
        gun.scopeRenderMaterial = Lens();
        gun.fadeColor = new Color(0f, 0f, 0f, 0f);
        gun.defaultColor = Color.White;
        (gun.mainAudioSource, gun.shootAudioSource) = Audio(root);
        gun.Prefabs.bulletPrefab = mTemplates.Bullet;
        gun.Prefabs.casingPrefab = mTemplates.RifleCasing;
        gun.Prefabs.grenadePrefab = mTemplates.Grenade;
        gun.Spawnpoints.casingDelayTimer = 0.55f;
        gun.Spawnpoints.casingSpawnPoint = Point(model, "CasingSpawnPoint", new Vector3(0.03f, 0.05f, 0.15f), Quaternion.Identity);
        // The bullet leaves from the line of sight, so it goes where the scope's cross hairs are.
        gun.Spawnpoints.bulletSpawnPoint = Point(root, "BulletSpawnPoint", -WeaponRackBuilder.HoldPosition + new Vector3(0f, 0f, 0.5f), Quaternion.Identity);
        gun.Spawnpoints.grenadeSpawnPoint = GrenadePoint(root, WeaponRackBuilder.HoldPosition);
        gun.SoundClips.shootSound = mSounds.RifleShot;
        gun.dryFireSound = mSounds.DryFire;
        gun.SoundClips.silencerShootSound = mSounds.SilencedRifleShot;
        gun.SoundClips.takeOutSound = mSounds.TakeOut;
        gun.SoundClips.holsterSound = mSounds.Holster;
        gun.SoundClips.aimSound = mSounds.Aim;
        gun.muzzleParticles = new[] { flash };
        gun.anim = root.GetComponent<Animator>();
        return gun;
    }

    /// <summary>Builds the rocket launcher with a weapon id.</summary>
    public RocketLauncherScriptZarn Launcher(int id)
    {
        GameObject root = Root(id, mLauncherController);
        // The tube rides on the shoulder, lower and farther out than a rifle, so it leaves the view open.
        root.Transform.LocalPosition = LauncherHoldPosition;
        GameObject model = Part(root, WeaponAnimations.ModelBone, HeavyWeaponModels.LauncherBody()).GameObject;
        model.Transform.LocalScale = new Vector3(LauncherScale);
        MeshRenderer loaded = Part(model, "LoadedRocket", HeavyWeaponModels.Rocket("LoadedRocket", fins: false));
        loaded.Transform.LocalPosition = new Vector3(0f, HeavyWeaponModels.TubeHeight, HeavyWeaponModels.TubeFront - 0.02f);
        var muzzle = new Vector3(0f, HeavyWeaponModels.TubeHeight, HeavyWeaponModels.TubeFront + 0.05f);
        ParticleSystem flash = Flash(model, muzzle, 0.3f);
        ParticleSystem backBlast = Flash(model, new Vector3(0f, HeavyWeaponModels.TubeHeight, -0.32f), 0.35f);

        GameObject lightObject = model.CreateChild("MuzzleLight");
        lightObject.Transform.LocalPosition = muzzle;
        Light light = lightObject.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 4f;
        light.Range = 8f;

        RocketLauncherScriptZarn gun = root.AddComponent<RocketLauncherScriptZarn>();
        gun.gunCamera = mCamera;
        gun.weaponName = "Rocket Launcher";
        gun.projectileRenderer = loaded;
        gun.autoReloadDelay = 0.6f;
        gun.showProjectileDelay = 1.4f;
        gun.randomMuzzleflash = true;
        gun.enableMuzzleFlash = true;
        gun.enableSparks = true;
        gun.sparkParticles = Sparks(model, muzzle);
        gun.muzzleFlashLight = light;
        gun.lightDuration = 0.06f;
        (gun.mainAudioSource, gun.shootAudioSource) = Audio(root);
        gun.Prefabs.projectilePrefab = mTemplates.Rocket;
        gun.Prefabs.grenadePrefab = mTemplates.Grenade;
        // The rocket leaves the tube's mouth where the tube is drawn, from the hip or aimed, toward the
        // point farther out that the aim mark and the sight's dot both cover.
        Transform spawn = Point(model, "BulletSpawnPoint", new Vector3(0f, HeavyWeaponModels.TubeHeight, HeavyWeaponModels.TubeFront + 0.1f), Quaternion.Identity);
        AimedSpawnPoint aimed = spawn.GameObject.AddComponent<AimedSpawnPoint>();
        aimed.Eye = mCamera.Transform;
        aimed.Target = RocketAimPoint;
        gun.Spawnpoints.bulletSpawnPoint = spawn;
        gun.Spawnpoints.grenadeSpawnPoint = GrenadePoint(root, LauncherHoldPosition);
        gun.SoundClips.shootSound = mSounds.Launch;
        gun.dryFireSound = mSounds.DryFire;
        gun.SoundClips.takeOutSound = mSounds.TakeOut;
        gun.SoundClips.holsterSound = mSounds.Holster;
        gun.SoundClips.reloadSound = mSounds.RocketReload;
        gun.SoundClips.aimSound = mSounds.Aim;
        gun.muzzleParticles = new[] { flash, backBlast };
        gun.anim = root.GetComponent<Animator>();
        return gun;
    }

    private GameObject Root(int id, AnimatorController controller)
    {
        GameObject root = WeaponRackBuilder.HolderOf(mCamera).CreateChild($"Weapon{id:00}");
        root.Layer = Layers.Weapons;
        root.Transform.LocalPosition = WeaponRackBuilder.HoldPosition;
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    private Material Lens()
    {
        if (mLens is not null)
        {
            return mLens;
        }

        // One scope view in front of the eye serves both rifles; it is see-through until a rifle aims.
        mLens = new Material("ScopeLens", new Color(0f, 0f, 0f, 0f), unlit: true);
        GameObject view = mCamera.GameObject.CreateChild("ScopeView");
        view.Layer = Layers.Weapons;
        MeshRenderer mask = view.AddComponent<MeshRenderer>();
        mask.Mesh = HeavyWeaponModels.ScopeMask(LensDistance, ScopeFov * 0.5f * 0.92f);
        mask.Material = mLens;
        mask.Overlay = true;
        return mLens;
    }

    private (AudioSource Main, AudioSource Shoot) Audio(GameObject root)
    {
        AudioSource main = root.CreateChild("MainAudio").AddComponent<AudioSource>();
        main.OutputGroup = mEffects;
        AudioSource shoot = root.CreateChild("ShootAudio").AddComponent<AudioSource>();
        shoot.OutputGroup = mEffects;
        return (main, shoot);
    }

    private ParticleSystem Flash(GameObject parent, Vector3 at, float size)
    {
        GameObject go = parent.CreateChild("MuzzleFlash");
        go.Layer = Layers.Weapons;
        go.Transform.LocalPosition = at;
        ParticleSystem flash = go.AddComponent<ParticleSystem>();
        flash.Capacity = 8;
        flash.Looping = false;
        flash.PlayOnAwake = false;
        flash.EmissionRate = 0f;
        flash.StartLifetime = FloatRange.Constant(0.06f);
        flash.StartSpeed = FloatRange.Constant(0f);
        flash.StartSize = new FloatRange(size * 0.8f, size);
        flash.StartRotation = new FloatRange(0f, 360f);
        flash.EndSize = 1.4f;
        flash.Sprite = mFlash;
        flash.Additive = true;
        return flash;
    }

    private static ParticleSystem Sparks(GameObject parent, Vector3 at)
    {
        GameObject go = parent.CreateChild("Sparks");
        go.Transform.LocalPosition = at;
        ParticleSystem sparks = go.AddComponent<ParticleSystem>();
        sparks.Capacity = 24;
        sparks.Looping = false;
        sparks.PlayOnAwake = false;
        sparks.EmissionRate = 0f;
        sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
        sparks.StartSpeed = new FloatRange(2f, 5f);
        sparks.StartSize = new FloatRange(0.015f, 0.03f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.9f, 0.5f), new Color(1f, 0.6f, 0.2f));
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.ConeAngle = 30f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Sprite = WeaponModels.Puff();
        sparks.Additive = true;
        return sparks;
    }

    private static Transform GrenadePoint(GameObject root, Vector3 held) =>
        // Off-hand side, in front of the eye, tilted up for an arc.
        Point(root, "GrenadeSpawnPoint", -held + new Vector3(-0.2f, -0.05f, 0.45f), Rotations.Euler(-14f, 0f, 0f));

    private static Transform Point(GameObject parent, string name, Vector3 at, Quaternion rotation)
    {
        Transform point = parent.CreateChild(name).Transform;
        point.LocalPosition = at;
        point.LocalRotation = rotation;
        return point;
    }

    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh)
    {
        GameObject go = parent.CreateChild(name);
        go.Layer = Layers.Weapons;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Overlay = true;
        return renderer;
    }
}
