/*
 * Checks the pump shotgun's pellets, spread, shell ejection and reload in a weapon fixture. The
 * helper builds a gun with a chosen number of pellet points and random spread on or off; the tests
 * then hold the trigger or press reload, step frames and count holes, impacts and shells.
 */
using System.Numerics;
using Holdout.Content.Weapons;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(SharedStateCollection.Name)]
public sealed class PumpShotgunScriptZarnTests : IDisposable
{
    private readonly WeaponFixture mRange = new();

    public void Dispose() => mRange.Dispose();

    /// <summary>
    /// Builds a gun with six rounds, ten in reserve and one shot a second. Four pellets sit at x =
    /// -0.075, -0.025, 0.025 and 0.075, while zero pellets give an empty array. The last 80 frames
    /// pass before a test touches the trigger.
    /// </summary>
    private PumpShotgunScriptZarn Shotgun(int pellets, bool spread)
    {
        PumpShotgunScriptZarn gun = mRange.AddWeapon<PumpShotgunScriptZarn>(WeaponKind.Shotgun, 6, 10, fireRate: 1f);
        var points = new Transform[pellets];
        for (int i = 0; i < pellets; i++)
        {
            points[i] = gun.GameObject.CreateChild($"Pellet{i}").Transform;
            points[i].LocalPosition = new Vector3((i - 1.5f) * 0.05f, 0f, 0.5f);
        }

        gun.Spawnpoints.bulletSpawnPoint = points;
        gun.Spawnpoints.useRandomBulletSpawnRotation = spread;
        gun.Prefabs.casingPrefab = new GameObject("Shell");
        gun.Spawnpoints.casingSpawnPoint = gun.Transform;
        gun.Spawnpoints.casingDelayTimer = 0.2f;
        mRange.Step(80);
        return gun;
    }

    [Fact]
    public void FourPelletsOnOneWallCastSixteenRaysAndLeaveSixteenHoles()
    {
        mRange.AddTarget("Concrete", new Vector3(0, 0, 8), new Vector3(6, 6, 1));
        PumpShotgunScriptZarn gun = Shotgun(4, spread: false);
        gun.FireButtonDown = true;
        mRange.Step();

        Assert.Equal(5, gun.currentAmmo);
        // Four pellets leave sixteen holes, so each one accounts for four.
        Assert.Equal(16, mRange.Manager.ConcreteHoles!.ParticleCount);
        Assert.Equal(16, mRange.CountObjects("ConcreteImpact"));
    }

    [Fact]
    public void ARandomSpreadStaysWithinItsBoundsOfThePelletsParent()
    {
        PumpShotgunScriptZarn gun = Shotgun(4, spread: true);
        gun.FireButtonDown = true;
        for (int shot = 0; shot < 5; shot++)
        {
            // The trigger stays down, and 70 frames exceed the one-second interval, so every pass
            // sees a newly drawn spread.
            mRange.Step(70);
            foreach (Transform pellet in gun.Spawnpoints.bulletSpawnPoint)
            {
                Vector3 euler = pellet.LocalEulerAngles;
                // Euler angles may come back as 355 instead of -5, so they are wrapped first; the
                // extra 0.01 absorbs rounding.
                Assert.InRange(Rotations.Wrap180(euler.X), -5.01f, 5.01f);
                Assert.InRange(Rotations.Wrap180(euler.Y), -5.01f, 5.01f);
            }
        }

        // A shot a second for almost six seconds empties the six-round tube.
        Assert.Equal(0, gun.currentAmmo);
    }

    [Fact]
    public void WithoutPelletsAShotStillSpendsACartridgeAndEjectsAShellLater()
    {
        mRange.AddTarget("Concrete", new Vector3(0, 0, 8), new Vector3(6, 6, 1));
        PumpShotgunScriptZarn gun = Shotgun(0, spread: false);
        gun.FireButtonDown = true;
        mRange.Step();
        gun.FireButtonDown = false;

        Assert.Equal(5, gun.currentAmmo);
        Assert.Equal(0, mRange.Manager.ConcreteHoles!.ParticleCount);
        Assert.Equal(0, mRange.CountObjects("Shell"));
        // The casing delay of 0.2 s is 12 frames, so the shell is absent right after the shot and
        // present 15 frames later.
        mRange.Step(15);
        Assert.Equal(1, mRange.CountObjects("Shell"));
    }

    [Fact]
    public void AManualReloadMovesEveryCartridgeAtOnceAsTheActionOpens()
    {
        PumpShotgunScriptZarn gun = Shotgun(4, spread: false);
        gun.currentAmmo = 2;
        gun.ReloadButtonDown = true;
        mRange.Step();

        // Four cartridges fill the tube from 2 to 6 and leave 10 - 4 = 6 in reserve, within a
        // single frame.
        Assert.Equal(6, gun.currentAmmo);
        Assert.Equal(6, gun.AmmoInArmory);
        Assert.Equal("Reload Open", gun.anim!.GetCurrentStateName(0));
    }
}
