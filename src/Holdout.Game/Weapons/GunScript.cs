using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Particles;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// The base of the twelve weapons: ammunition, rate of fire, damage, the input flags the on-screen
/// controls set, the recoil offset the camera reads and the chosen sight. Upgrade values are written
/// into it by start-up and the armory; the weapon only consumes them.
/// </summary>
public class GunScript : Component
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

    /// <summary>Makes the visible attachments and sight flags match <see cref="SelectedScope"/>; safe to repeat.</summary>
    public virtual void PrepareGun()
    {
    }
}
