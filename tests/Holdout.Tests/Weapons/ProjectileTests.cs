/*
 * Launches the projectile prefabs taken from the armory's weapons into a world with zombies and
 * checks what they hit and when they vanish. The tests instantiate the prefabs directly instead of
 * firing a weapon, so they supply the damage, and for bullets the velocity, themselves. Rocket and
 * grenade are given no velocity and move on their own. Results are read after a fixed number of
 * frames from the zombies' state, from the projectile being destroyed and from counting effect
 * objects by name.
 */
using System.Numerics;
using Holdout.Content;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Holdout.Tests.Zombies;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>The shipped bullet, rocket and explosion against zombies of the shipped content.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ProjectileTests : IDisposable
{
    private readonly ZombieWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Reads the weapon from the armory's static links by its id. The id must belong to a weapon
    /// carrying a T, since a missing object or component is not handled.
    /// </summary>
    private T Weapon<T>(int id)
        where T : GunScript => mWorld.Manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<T>()!;

    /// <summary>
    /// Aims at the capsule's centre in world space, or 1.2 m above the zombie's origin if it has no
    /// capsule.
    /// </summary>
    private static Vector3 Chest(ZombieController zombie) =>
        zombie.Capsule is { } body ? body.Transform.TransformPoint(body.Center) : zombie.Transform.Position + new Vector3(0f, 1.2f, 0f);

    /// <summary>
    /// Matches the exact name and leaves out destroyed objects, which the scene's walk may still
    /// visit.
    /// </summary>
    private int Count(string name)
    {
        int count = 0;
        mWorld.Engine.Scene.ForEachObject(go => count += go.Name == name && !go.IsDestroyed ? 1 : 0);
        return count;
    }

    [Fact]
    public void ABulletAtFullSpeedHitsAZombieStandingOneFramesTravelAwayAndGoes()
    {
        ZombieController zombie = mWorld.Spawn(Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(0f, 0f, 25f));
        mWorld.Step(2);
        BoltActionSniperScriptZarn rifle = Weapon<BoltActionSniperScriptZarn>(7);

        // One frame at 60 a second is 6.7 m at 400 m/s, a physics step 8 m: far more than a body is thick.
        Vector3 target = Chest(zombie);
        Vector3 start = target - new Vector3(0f, 0f, rifle.bulletForce / 60f);
        GameObject bullet = mWorld.Engine.Scene.Instantiate(rifle.Prefabs.bulletPrefab!, start, Quaternion.Identity);
        // No shot was fired to hand the bullet its damage, so the test sets it, high enough to
        // kill with one hit.
        bullet.GetComponent<SniperBullet>()!.CarriedDamage = 5000f;
        bullet.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitZ * rifle.bulletForce;
        mWorld.Step(4);

        Assert.False(zombie.IsLive);
        Assert.True(bullet.IsDestroyed);
        Assert.True(Count("BloodImpact") >= 1);
    }

    [Fact]
    public void ABulletThatMissesEverythingGoesAwayByItself()
    {
        BoltActionSniperScriptZarn rifle = Weapon<BoltActionSniperScriptZarn>(7);
        // Straight up from 30 m there is nothing to meet, so only the bullet's own lifetime can
        // remove it within these two seconds.
        GameObject bullet = mWorld.Engine.Scene.Instantiate(rifle.Prefabs.bulletPrefab!, new Vector3(0f, 30f, 0f), Rotations.Euler(-90f, 0f, 0f));
        bullet.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitY * rifle.bulletForce;
        mWorld.Step(120);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void AnExplosionDamagesOnlyWhatIsInItsRadiusAndInSight()
    {
        // Seen from this centre, one zombie stands 3 m away in the open, one 4 m away behind the
        // wall and one 12 m away. The second is much closer than the third, so only the wall can
        // explain why it is unhurt.
        var centre = new Vector3(6f, 1f, 22f);
        ZombieController near = mWorld.Spawn(Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(6f, 0f, 25f));
        ZombieController behindWall = mWorld.Spawn(Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(2f, 0f, 22f));
        ZombieController far = mWorld.Spawn(Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(6f, 0f, 34f));
        GameObject wall = GameObject.Create(mWorld.Engine.Scene, "Wall");
        wall.Layer = Layers.Environment;
        wall.Transform.Position = new Vector3(4f, 1.5f, 22f);
        // Centred at x = 4, the box covers x from 3.85 to 4.15, y from 0 to 3 and z from 20 to 24,
        // right across the line from the blast to the zombie at x = 2.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, 4f);
        mWorld.Step(2);

        RocketLauncherScriptZarn launcher = Weapon<RocketLauncherScriptZarn>(11);
        GameObject rocket = launcher.Prefabs.projectilePrefab!;
        // The explosion is reached through the rocket's prefab, so the test uses the same one a
        // flying rocket would spawn.
        GameObject explosion = rocket.GetComponent<Rocket>()!.ExplosionPrefab!;
        GameObject blast = Explosion.Spawn(mWorld.Engine.Scene, explosion, centre, 1000f)!;
        mWorld.Step(2);

        Assert.False(near.IsLive);
        Assert.True(behindWall.IsLive);
        Assert.Equal(behindWall.MaxHealth, behindWall.CurrentHelth);
        Assert.True(far.IsLive);
        Assert.Equal(far.MaxHealth, far.CurrentHelth);
        Assert.True(blast.GetComponent<Explosion>()!.ReceiversHit > 0);

        // The dead zombie's ragdoll is thrown away from the blast.
        Vector3 before = near.Transform.Position;
        mWorld.Step(20);
        Rigidbody part = near.RegdollRB[0];
        // Either sign is enough: the part may still be moving, or may have come to rest more than
        // 0.3 m from where the zombie stood.
        Assert.True(part.Velocity.Length() > 1f || Vector3.Distance(part.Transform.Position, before) > 0.3f);
    }

    [Fact]
    public void ARocketFliesToWhatItMeetsAndExplodesThere()
    {
        ZombieController zombie = mWorld.Spawn(Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(0f, 0f, 20f));
        mWorld.Step(2);
        RocketLauncherScriptZarn launcher = Weapon<RocketLauncherScriptZarn>(11);
        // Starts 12 m short of the chest and level with it. Covering that in the 40 frames below
        // takes an average of at least 18 m/s.
        Vector3 start = Chest(zombie) - new Vector3(0f, 0f, 12f);
        GameObject rocket = mWorld.Engine.Scene.Instantiate(launcher.Prefabs.projectilePrefab!, start, Quaternion.Identity);
        rocket.GetComponent<Rocket>()!.CarriedDamage = 4000f;
        mWorld.Step(40);

        Assert.True(rocket.IsDestroyed);
        Assert.False(zombie.IsLive);
        Assert.True(Count("ScorchMark") == 1);
        Assert.True(Count("RocketSmoke") > 5);
    }

    [Fact]
    public void AThrownGrenadeBouncesAndExplodesAfterItsFuse()
    {
        RocketLauncherScriptZarn launcher = Weapon<RocketLauncherScriptZarn>(11);
        GameObject grenade = mWorld.Engine.Scene.Instantiate(launcher.Prefabs.grenadePrefab!, new Vector3(0f, 1.5f, 3f), Rotations.Euler(-14f, 0f, 0f));
        float fuse = grenade.GetComponent<Grenade>()!.Fuse;
        // Stops five frames short of the fuse; the ten frames further down end five past it. A
        // fuse of 3 s, for example, would be checked at frames 175 and 185.
        mWorld.Step((int)(fuse * 60f) - 5);
        Assert.False(grenade.IsDestroyed);
        // The grenade starts at z = 3, so it must have travelled more than a metre forward under
        // its own power.
        Assert.True(grenade.Transform.Position.Z > 4f, $"the grenade flew to {grenade.Transform.Position}");

        mWorld.Step(10);
        Assert.True(grenade.IsDestroyed);
        Assert.Equal(1, Count("Explosion"));
    }
}
