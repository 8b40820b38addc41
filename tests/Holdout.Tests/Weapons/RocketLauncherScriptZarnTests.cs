/*
 * Checks on a bare range how the rocket launcher fires, hides and shows its loaded rocket, reloads
 * and flashes. Each test gets its weapon from Launcher, which wires up the parts and runs 40
 * frames before handing it over, then drives pointer button 0 through the engine's input and
 * counts scene objects or particles. Frame counts matter here, since several assertions look at
 * the shot's own frame or the one right after it.
 */
using Holdout.Engine.Particles;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(Holdout.Tests.Harness.SharedStateCollection.Name)]
public sealed class RocketLauncherScriptZarnTests : IDisposable
{
    private readonly WeaponFixture mRange = new();

    public void Dispose() => mRange.Dispose();

    private RocketLauncherScriptZarn Launcher(int ammo)
    {
        RocketLauncherScriptZarn gun = mRange.AddDeviceWeapon<RocketLauncherScriptZarn>(rocket: true, ammo);
        gun.autoReloadDelay = 0.5f;
        gun.showProjectileDelay = 0.8f;
        gun.Prefabs.projectilePrefab = new GameObject("Projectile");
        gun.Spawnpoints.bulletSpawnPoint = gun.Transform;
        gun.projectileRenderer = gun.GameObject.CreateChild("Loaded").AddComponent<MeshRenderer>();
        ParticleSystem flash = gun.GameObject.CreateChild("Flash").AddComponent<ParticleSystem>();
        // With no play on awake and no emission rate, the particles counted later come from the
        // shots alone.
        flash.PlayOnAwake = false;
        flash.EmissionRate = 0f;
        gun.muzzleParticles = new[] { flash };
        gun.muzzleFlashLight = gun.GameObject.CreateChild("Light").AddComponent<Light>();
        mRange.Step(40);
        return gun;
    }

    /// <summary>
    /// Runs one frame with the button down, then lets go without stepping. The release is seen in
    /// the next frame a test runs, so two presses need a Step between them to count as separate.
    /// </summary>
    private void Press()
    {
        mRange.Engine.Input.SetPointerButton(0, true);
        mRange.Step();
        mRange.Engine.Input.SetPointerButton(0, false);
    }

    [Fact]
    public void AMagazineOfOneEmptiesHidesTheRocketOnceAndReloadsAfterTheDelay()
    {
        RocketLauncherScriptZarn gun = Launcher(ammo: 1);
        Press();
        Assert.Equal(0, gun.currentAmmo);
        Assert.Equal(1, mRange.CountObjects("Projectile"));
        Assert.True(gun.projectileRenderer!.Enabled);

        mRange.Step();
        Assert.False(gun.projectileRenderer.Enabled);
        // Pressing while empty does nothing.
        Press();
        Assert.Equal(1, mRange.CountObjects("Projectile"));

        // The 0.5 s reload delay has passed by now but the 0.8 s one for showing the rocket is
        // checked after 30 more frames. The reserve still reads the fixture's 25, so this reload
        // takes nothing from it.
        mRange.Step(30);
        Assert.Equal(1, gun.currentAmmo);
        Assert.Equal(25, gun.AmmoInArmory);
        mRange.Step(30);
        Assert.True(gun.projectileRenderer.Enabled);
    }

    [Fact]
    public void HoldingThePointerLaunchesOneRocketAndPressesHaveNoRateLimit()
    {
        RocketLauncherScriptZarn gun = Launcher(ammo: 4);
        mRange.Engine.Input.SetPointerButton(0, true);
        mRange.Step(30);
        Assert.Equal(1, mRange.CountObjects("Projectile"));

        mRange.Engine.Input.SetPointerButton(0, false);
        mRange.Step();
        Press();
        mRange.Step();
        Press();
        Assert.Equal(3, mRange.CountObjects("Projectile"));
        // Three rockets from a magazine of four: one for the long hold, one for each press.
        Assert.Equal(1, gun.currentAmmo);
    }

    [Fact]
    public void AShotFromTheHipFlashesTheMuzzleTwiceAndTheLightOnce()
    {
        RocketLauncherScriptZarn gun = Launcher(ammo: 2);
        gun.muzzleFlashLight!.Enabled = false;

        Press();
        Assert.Equal(2, gun.muzzleParticles[0].ParticleCount);
        Assert.True(gun.muzzleFlashLight.Enabled);
        mRange.Step(5);
        Assert.False(gun.muzzleFlashLight.Enabled);
    }

    [Fact]
    public void AnAimedShotWithALosingDrawFlashesOnlyOnce()
    {
        // Thirty rounds outlast the twenty tries below, so no reload gets in between.
        RocketLauncherScriptZarn gun = Launcher(ammo: 30);
        gun.randomMuzzleflash = true;
        gun.enableMuzzleFlash = true;
        gun.enableSparks = true;
        ParticleSystem sparks = gun.GameObject.CreateChild("Sparks").AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.EmissionRate = 0f;
        gun.sparkParticles = sparks;
        mRange.Engine.Input.SetButton("Fire2", true);
        mRange.Step(5);

        // Shoot until a shot comes with a losing draw; the draw happens in the shot's own frame.
        for (int shot = 0; shot < 20; shot++)
        {
            // Clearing both systems leaves only this shot's particles to count.
            gun.muzzleParticles[0].Clear();
            sparks.Clear();
            Press();
            if (gun.RandomMuzzleflashValue != 1)
            {
                Assert.Equal(1, gun.muzzleParticles[0].ParticleCount);
                Assert.Equal(0, sparks.ParticleCount);
                return;
            }

            mRange.Step(60);
        }

        Assert.Fail("no losing draw in twenty shots");
    }
}
