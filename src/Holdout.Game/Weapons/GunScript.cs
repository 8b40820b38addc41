using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Particles;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timing;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The base of the twelve weapons: ammunition, rate of fire, damage, the input flags the on-screen
/// controls set, the recoil offset the camera reads and the chosen sight. Upgrade values are written
/// into it by start-up and the armory; the weapon only consumes them.
/// </summary>
public partial class GunScript : Component
{
    /// <summary>Weapon id; 0 makes the ammunition display show an unlimited reserve.</summary>
    public int ID;

    /// <summary>Radius in degrees of the random aim shake while the trigger is held.</summary>
    public float WeaponRecoilMax;

    /// <summary>Current shake offset in degrees: x adds to the camera's pitch, y to its yaw.</summary>
    public Vector2 CurrentRecoil;

    /// <summary>True while a reload animation state is current.</summary>
    public bool isReloading;

    /// <summary>Shots per second.</summary>
    public float fireRate;

    /// <summary>Reserve cartridges outside the magazine.</summary>
    public int AmmoInArmory;

    /// <summary>Cartridges in the magazine.</summary>
    public int currentAmmo;

    /// <summary>Magazine capacity.</summary>
    public int ammo;

    /// <summary>The fire control is held.</summary>
    public bool FireButtonDown;

    /// <summary>Aiming through the sight is on.</summary>
    public bool SignButtonDown;

    /// <summary>The reload control is held.</summary>
    public bool ReloadButtonDown;

    /// <summary>The weapon's animation state machine; all weapon animation goes through it.</summary>
    public Animator? anim;

    /// <summary>Muzzle flash systems; each emission emits one particle from every one.</summary>
    public ParticleSystem[] muzzleParticles = Array.Empty<ParticleSystem>();

    /// <summary>Sight choice: 0 iron sights, 1 to 4 a scope.</summary>
    public int SelectedScope;

    /// <summary>Damage dealt by one ray hit.</summary>
    public int BaseDamage;

    /// <summary>The hammer falling on an empty chamber, played once per pull of the trigger.</summary>
    public AudioClip? dryFireSound;

    // The trigger was already down last frame: the pull has been judged, dry or not.
    private bool mTriggerHeld;

    /// <summary>
    /// Makes the visible attachments and sight flags match <see cref="SelectedScope"/> and shows the
    /// weapon's counts (it is called as the weapon is taken in hand); safe to repeat. A weapon without
    /// sights of its own to mount only shows its counts.
    /// </summary>
    public virtual void PrepareGun() => RefreshAmmoDisplay();

    /// <summary>Whether the weapon never spends its reserve, so the display shows it as unlimited.</summary>
    public virtual bool HasUnlimitedReserve => false;

    /// <summary>Longest reach of a shot's ray.</summary>
    protected const float ShotRange = 100f;

    // Engine time is a float sum of frame times, so an interval of exactly a whole number of frames can
    // come out a hair longer than it is; this slack keeps "exactly the interval" from counting as past it.
    private const float IntervalSlack = 1e-4f;

    /// <summary>The scene's manager, or null before it woke (a weapon wakes before the manager object).</summary>
    protected static GameManager? Manager => GameManager.Instance is { IsDestroyed: false } manager ? manager : null;

    /// <summary>Whether strictly more than one shot interval (1 / <see cref="fireRate"/>) has passed since <paramref name="lastFired"/>.</summary>
    protected bool ShotIntervalPassed(float lastFired) => Engine.Time.Time - lastFired > (1f / fireRate) + IntervalSlack;

    /// <summary>Refreshes the ammunition text beside the fire button.</summary>
    protected static void RefreshAmmoDisplay() => Manager?.UpdateCurrentAmmoText();

    /// <summary>One particle from every muzzle-flash system.</summary>
    protected void EmitMuzzleFlash()
    {
        foreach (ParticleSystem flash in muzzleParticles)
        {
            flash.Emit(1);
        }
    }

    /// <summary>Starts a state of layer 0 from its beginning.</summary>
    protected void PlayState(string state) => anim?.Play(state, 0);

    /// <summary>Writes a boolean parameter of the weapon's animation.</summary>
    protected void SetAnimBool(string parameter, bool value) => anim?.SetBool(parameter, value);

    /// <summary>Whether layer 0 is settled (not in a transition) in one of the two named states.</summary>
    protected bool IsSettledIn(string first, string second, string? third = null)
    {
        if (anim is null || anim.IsInTransition(0))
        {
            return false;
        }

        return anim.IsName(0, first) || anim.IsName(0, second) || (third is not null && anim.IsName(0, third));
    }

    /// <summary>Moves a field of view toward a target; the blend factor is clamped to 0..1.</summary>
    protected float BlendFov(float current, float target, float speed)
    {
        float t = Math.Clamp(speed * Engine.Time.DeltaTime, 0f, 1f);
        return current + ((target - current) * t);
    }

    /// <summary>The scene camera's field of view, blended toward a target.</summary>
    protected void BlendCameraFov(float target, float speed)
    {
        if (Manager?.Camera is { } camera)
        {
            camera.FieldOfView = BlendFov(camera.FieldOfView, target, speed);
        }
    }

    /// <summary>Casts one shot's ray, at most <see cref="ShotRange"/>, against the manager's shot mask, triggers included.</summary>
    protected bool CastShot(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        int mask = Manager?.Mask ?? PhysicsWorld.AllLayers;
        bool found = Engine.Physics.Raycast(origin, direction, out hit, ShotRange, mask, includeTriggers: true);
        Manager?.SceneLinks.ShotFeedback?.OnRay(origin, direction, found ? hit.Distance : ShotRange);
        return found;
    }

    /// <summary>Damages what a ray hit (when it has a hit receiver) and shows the surface effect.</summary>
    protected void ResolveHit(in RaycastHit hit)
    {
        if (hit.GameObject.GetComponent<HitReceiver>() is { } receiver)
        {
            bool wasLive = receiver.ZombieController?.IsLive ?? false;
            receiver.Damage(BaseDamage);
            Manager?.SceneLinks.ShotFeedback?.OnHit(receiver, hit.Point, hit.Point - Transform.Position, wasLive);
        }

        Manager?.ShowSurfaceEffect(hit.Point, hit.Normal, hit.Collider.Tag, Transform.Position);
    }

    /// <summary>A shot's animation: the aimed state of the mounted sight or "Fire", then the muzzle flash when wanted.</summary>
    protected void AnimateShot(bool aiming, bool muzzleFlash)
    {
        PlayState(aiming ? AimedFireState() : "Fire");
        if (muzzleFlash)
        {
            EmitMuzzleFlash();
        }
    }

    /// <summary>One ray from the scene camera along its view; a hit is damaged and marked.</summary>
    protected void ShootFromCamera()
    {
        if (Manager?.Camera is { } camera && CastShot(camera.Transform.Position, camera.Transform.Forward, out var hit))
        {
            ResolveHit(in hit);
        }
    }

    /// <summary>A casing from the scene's pool at the spawn point's pose.</summary>
    protected void SpawnCasing(GameObject? casing, Transform? at)
    {
        if (casing is not null && at is not null)
        {
            Engine.Scene.Pools.Take(casing, at.Position, at.Rotation);
        }
    }

    /// <summary>Sets a source's clip and plays it from the start.</summary>
    protected static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null)
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays a shot over any shot still sounding; every shot goes through here, so it also gives the shot's feel (kick, flash of light, tracer).</summary>
    protected void PlayShot(AudioSource? source, AudioClip? clip)
    {
        ShotFeedback? feedback = Manager?.SceneLinks.ShotFeedback;
        feedback?.OnShot(this);
        if (source is not null && clip is not null)
        {
            source.Pitch = feedback?.NextShotPitch() ?? 1f;
            source.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// The dry click: a pull of the trigger that begins while the weapon cannot fire for want of a cartridge
    /// clicks once. A pull that fired stays silent when it empties the magazine, as the hammer fell on the
    /// shot. It goes over whatever the shot source is playing, so a shot's tail is not cut.
    /// </summary>
    protected void ClickWhenDry(bool triggerDown, bool dry, AudioSource? shootAudioSource)
    {
        bool pullStarts = triggerDown && !mTriggerHeld;
        mTriggerHeld = triggerDown;
        if (pullStarts && dry && shootAudioSource is not null && dryFireSound is not null)
        {
            shootAudioSource.PlayOneShot(dryFireSound);
        }
    }

    /// <summary>Shows or hides a weapon mesh.</summary>
    protected static void ShowMesh(MeshRenderer? mesh, bool shown)
    {
        if (mesh is not null)
        {
            mesh.Enabled = shown;
        }
    }

    /// <summary>Shows or hides an object.</summary>
    protected static void ShowObject(GameObject? go, bool shown) => go?.SetActive(shown);

    /// <summary>Shows or hides a scope's reticle.</summary>
    protected static void ShowReticle(UIImage? reticle, bool shown) => reticle?.GameObject.SetActive(shown);

    /// <summary>Puts a scope's reticle picture in place at its size.</summary>
    protected static void DressReticle(UIImage? reticle, Sprite? texture, float size)
    {
        if (reticle is null)
        {
            return;
        }

        reticle.Sprite = texture;
        reticle.Transform.LocalScale = new Vector3(size, size, size);
    }

    /// <summary>Shows or hides one scope: its mesh, its lens object and, when mounted, its reticle picture.</summary>
    protected static void MountScope(bool mounted, MeshRenderer? mesh, GameObject? lens, UIImage? reticle, Sprite? texture, float size)
    {
        ShowMesh(mesh, mounted);
        ShowObject(lens, mounted);
        if (mounted)
        {
            DressReticle(reticle, texture, size);
        }
    }

    /// <summary>
    /// Cartridges a reload moves from the reserve: what fits, at most the reserve, and never negative, so a
    /// magazine over capacity (a smaller capacity written later) cannot feed the reserve.
    /// </summary>
    protected int CartridgesToReload() => Math.Max(0, Math.Min(ammo - currentAmmo, AmmoInArmory));

    /// <summary>
    /// Moves what fits from the reserve into the magazine (taking it off the reserve when
    /// <paramref name="spendReserve"/>), refreshes the display and returns whether the magazine is still empty.
    /// </summary>
    protected bool MoveFromReserve(bool spendReserve)
    {
        int take = CartridgesToReload();
        if (spendReserve)
        {
            AmmoInArmory -= take;
        }

        currentAmmo += take;
        RefreshAmmoDisplay();
        return currentAmmo == 0;
    }

    /// <summary>
    /// A magazine reload's animation and sound: "Reload Out Of Ammo" hides the magazine's top cartridge
    /// until <paramref name="showDelay"/> has passed, "Reload Ammo Left" shows it.
    /// </summary>
    protected void PlayMagazineReload(bool empty, AudioSource? mainAudioSource, AudioClip? sound, MeshRenderer? bulletInMag, float showDelay)
    {
        PlayState(empty ? "Reload Out Of Ammo" : "Reload Ammo Left");
        PlayOn(mainAudioSource, sound);
        if (bulletInMag is null)
        {
            return;
        }

        ShowMesh(bulletInMag, !empty);
        if (empty)
        {
            StartRoutine(ShowMeshAfter(showDelay, bulletInMag));
        }
    }

    /// <summary>
    /// A magazine reload of the rifle and the handgun: with a reserve, the animation and sound for an
    /// empty magazine or one with cartridges left; then, in every case, the transfer. Returns whether the
    /// magazine is still empty.
    /// </summary>
    protected bool ReloadMagazine(bool outOfAmmo, AudioSource? mainAudioSource, AudioClip? outOfAmmoSound, AudioClip? ammoLeftSound, MeshRenderer? bulletInMag, float showDelay, bool spendReserve)
    {
        if (AmmoInArmory >= 1)
        {
            PlayMagazineReload(outOfAmmo, mainAudioSource, outOfAmmo ? outOfAmmoSound : ammoLeftSound, bulletInMag, showDelay);
        }

        return MoveFromReserve(spendReserve);
    }

    /// <summary>A touch weapon's creation: a full magazine of the authored capacity, then its sights.</summary>
    protected void FillMagazineAndPrepare()
    {
        currentAmmo = ammo;
        PrepareGun();
    }

    /// <summary>Gives the shot source its clip on the weapon's first frame.</summary>
    protected static void SetShotClip(AudioSource? shootAudioSource, AudioClip? shootSound)
    {
        if (shootAudioSource is not null)
        {
            shootAudioSource.Clip = shootSound;
        }
    }

    /// <summary>A routine that waits and then shows a mesh (the cartridge on top of the magazine).</summary>
    protected static IEnumerator ShowMeshAfter(float seconds, MeshRenderer? mesh)
    {
        yield return Wait.Seconds(seconds);
        ShowMesh(mesh, true);
    }
}
