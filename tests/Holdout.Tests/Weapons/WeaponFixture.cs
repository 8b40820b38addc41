using System.Numerics;
using Holdout.Content.Weapons;
using Holdout.Engine;
using Holdout.Engine.Animation;
using Holdout.Engine.Particles;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;

namespace Holdout.Tests.Weapons;

/// <summary>
/// A bare range for one weapon: a manager with its camera looking down +z, the ammunition text, the
/// two hole systems, one template per impact list, and whatever targets a test puts in front.
/// </summary>
public sealed class WeaponFixture : IDisposable
{
    /// <summary>Builds the range.</summary>
    public WeaponFixture()
    {
        Engine = TestEngine.Create();
        Engine.Scene.Load();
        GameObject managerObject = GameObject.Create(Engine.Scene, "GameManager");
        Manager = managerObject.AddComponent<GameManager>();
        GameObject.Create(Engine.Scene, "Camera").AddComponent<Camera>();
        Camera = Engine.Scene.Find<Camera>()!;
        Manager.Camera = Camera;
        AmmoText = GameObject.Create(Engine.Scene, "AmmoText").AddComponent<UIText>();
        Manager.SceneLinks.CurrentAmmoText = AmmoText;
        Manager.MetallHoles = HoleSystem("MetallHoles");
        Manager.ConcreteHoles = HoleSystem("ConcreteHoles");
        Manager.bloodImpactPrefabs = new[] { new GameObject("BloodImpact") };
        Manager.metalImpactPrefabs = new[] { new GameObject("MetalImpact") };
        Manager.concreteImpactPrefabs = new[] { new GameObject("ConcreteImpact") };
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>The manager.</summary>
    public GameManager Manager { get; }

    /// <summary>The scene camera at the origin, looking along +z.</summary>
    public Camera Camera { get; }

    /// <summary>The ammunition text.</summary>
    public UIText AmmoText { get; }

    /// <summary>Adds a weapon under the camera with the shipped controller of the first weapon of its kind, as the weapon in hand.</summary>
    public T AddWeapon<T>(WeaponKind kind, int ammo, int reserve, float fireRate = 10f, int damage = 10)
        where T : GunScript, new()
    {
        GameObject go = Camera.GameObject.CreateChild(typeof(T).Name);
        go.SetActive(false);
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = WeaponAnimations.Build(kind, id: kind switch { WeaponKind.Handgun => 0, WeaponKind.Shotgun => 3, _ => 2 });
        T gun = go.AddComponent<T>();
        gun.anim = animator;
        gun.ammo = ammo;
        gun.AmmoInArmory = reserve;
        gun.fireRate = fireRate;
        gun.BaseDamage = damage;
        go.SetActive(true);
        Manager.mGunScript = gun;
        return gun;
    }

    /// <summary>
    /// Adds a weapon that reads the device itself under the camera, with the shipped controller of the
    /// bolt-action rifle or (<paramref name="rocket"/>) the launcher, as the weapon in hand.
    /// </summary>
    public T AddDeviceWeapon<T>(bool rocket, int ammo, float fireRate = 1f)
        where T : GunScript, new()
    {
        GameObject go = Camera.GameObject.CreateChild(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent<Animator>().Controller = HeavyWeaponAnimations.Build(rocket);
        T gun = go.AddComponent<T>();
        gun.ammo = ammo;
        gun.AmmoInArmory = 25;
        gun.fireRate = fireRate;
        go.SetActive(true);
        Manager.mGunScript = gun;
        return gun;
    }

    /// <summary>Holds or lets go of a key.</summary>
    public void Key(Holdout.Engine.Input.Key key, bool held) => Engine.Input.SetKey(key, held);

    /// <summary>A box collider with a tag at a point ahead.</summary>
    public BoxCollider AddTarget(string tag, Vector3 at, Vector3 size)
    {
        GameObject go = GameObject.Create(Engine.Scene, "Target" + tag);
        go.Tag = tag;
        go.Transform.Position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Counts the active scene objects with a name (spawned copies keep their template's name).</summary>
    public int CountObjects(string name)
    {
        int count = 0;
        Engine.Scene.ForEachObject(go =>
        {
            if (go.Name == name && !go.IsDestroyed)
            {
                count++;
            }
        });
        return count;
    }

    /// <summary>Runs frames of a given length.</summary>
    public void Step(int frames = 1, float seconds = TestEngine.FrameTime) => Engine.Step(frames, seconds);

    /// <inheritdoc/>
    public void Dispose() => Engine.Dispose();

    private ParticleSystem HoleSystem(string name)
    {
        ParticleSystem holes = GameObject.Create(Engine.Scene, name).AddComponent<ParticleSystem>();
        holes.PlayOnAwake = false;
        holes.EmissionRate = 0f;
        holes.StartSpeed = FloatRange.Constant(0f);
        holes.SimulationSpace = ParticleSimulationSpace.World;
        return holes;
    }
}
