/*
 * Drives the rifle's script on a bare WeaponFixture instead of the whole game. The constructor
 * wires up the parts the script reads, then steps until the weapon has settled; each test sets
 * keys, buttons or fields, steps frames, and reads ammo, animator, camera or sound. Input stays as
 * set until it is changed, so a single press is a set, a step and a release. Sixty steps are about
 * one second, which is how the delays and rates relate to the step counts.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(Holdout.Tests.Harness.SharedStateCollection.Name)]
public sealed class BoltActionSniperScriptZarnTests : IDisposable
{
    private readonly WeaponFixture mRange = new();
    private readonly BoltActionSniperScriptZarn mRifle;
    /// <summary>
    /// The template for fired bullets; its name is what the tests count and search by.
    /// </summary>
    private readonly GameObject mBullet = new("Bullet");

    public BoltActionSniperScriptZarnTests()
    {
        // Without gravity the bullet's velocity comes from the launch alone.
        mBullet.AddComponent<Rigidbody>().UseGravity = false;
        mRifle = mRange.AddDeviceWeapon<BoltActionSniperScriptZarn>(rocket: false, ammo: 5, fireRate: 2f);
        mRifle.gunCamera = mRange.Camera;
        mRifle.aimFOV = 9f;
        mRifle.autoReload = true;
        mRifle.autoReloadDelay = 0.3f;
        mRifle.Prefabs.bulletPrefab = mBullet;
        mRifle.Spawnpoints.bulletSpawnPoint = mRifle.Transform;
        mRifle.mainAudioSource = mRifle.GameObject.CreateChild("Main").AddComponent<AudioSource>();
        // Silent clips of 800 samples; what matters is that they are two separate objects, which
        // Assert.Same can tell apart.
        mRifle.SoundClips.holsterSound = AudioClip.Synthesize("Holster", 0.1f, 8000, _ => 0f);
        mRifle.SoundClips.takeOutSound = AudioClip.Synthesize("TakeOut", 0.1f, 8000, _ => 0f);
        // Lets the weapon finish coming out, so that the first input of a test meets it ready.
        mRange.Step(40);
    }

    public void Dispose() => mRange.Dispose();

    [Fact]
    public void FiringSpendsNoReserveAndLaunchesTheBulletAtItsForceAndTheReloadKeyFillsTheMagazine()
    {
        mRange.Engine.Input.SetPointerButton(0, true);
        mRange.Step();
        mRange.Engine.Input.SetPointerButton(0, false);

        Assert.Equal(4, mRifle.currentAmmo);
        // The reserve stays at 25 after the shot and after the reload: neither firing nor filling
        // the magazine draws on it.
        Assert.Equal(25, mRifle.AmmoInArmory);
        Assert.Equal(1, mRange.CountObjects("Bullet"));
        Rigidbody? bullet = null;
        // Keeps the first bullet that has a body; other objects yield null, so the search goes on
        // past them.
        mRange.Engine.Scene.ForEachObject(go => bullet ??= go.Name == "Bullet" ? go.GetComponent<Rigidbody>() : null);
        Assert.Equal(400f, bullet!.Velocity.Z, 1);

        // Gives the shot's animation a second to end before the reload key is pressed.
        mRange.Step(60);
        mRange.Key(Key.R, true);
        mRange.Step();
        mRange.Key(Key.R, false);

        Assert.Equal(5, mRifle.currentAmmo);
        Assert.Equal(25, mRifle.AmmoInArmory);
        // Either sign of a reload will do, as the flag and the animator state need not change in
        // the same step.
        Assert.True(mRifle.isReloading || mRifle.anim!.IsName(0, "Reload Open"));
    }

    [Fact]
    public void HoldingThePointerFiresAtTheRateOfFire()
    {
        mRange.Engine.Input.SetPointerButton(0, true);
        mRange.Step(60);

        // Two shots a second, and each shot's "Fire" state runs out before the next.
        Assert.InRange(5 - mRifle.currentAmmo, 2, 3);
    }

    [Fact]
    public void WhileRunningTheRifleNeitherFiresNorAims()
    {
        // Forward and shift together make the rifle run.
        mRange.Key(Key.W, true);
        mRange.Key(Key.LeftShift, true);
        mRange.Step(2);
        mRange.Engine.Input.SetButton("Fire2", true);
        mRange.Engine.Input.SetPointerButton(0, true);
        mRange.Step(30);

        Assert.False(mRifle.AimsThroughDevice);
        Assert.Equal(5, mRifle.currentAmmo);
        Assert.True(mRifle.anim!.GetBool("Run"));
        Assert.False(mRifle.anim.GetBool("Aim"));

        // Fire2 is still held, so letting go of shift alone brings the aim back.
        mRange.Key(Key.LeftShift, false);
        mRange.Step(2);
        Assert.True(mRifle.AimsThroughDevice);
    }

    [Fact]
    public void AimingBlendsTheWeaponCameraAndLightsTheLens()
    {
        var lens = new Material("Lens", Color.White);
        mRifle.scopeRenderMaterial = lens;
        // The lens takes the fade colour, with alpha 0, off the sights and the default colour on
        // them, so the tint shows which one was applied.
        mRifle.fadeColor = new Color(0f, 0f, 0f, 0f);
        mRifle.defaultColor = Color.White;
        mRange.Camera.FieldOfView = 40f;

        mRange.Engine.Input.SetButton("Fire2", true);
        // The field of view is blended over frames, so a second passes before it is compared, to
        // one decimal place.
        mRange.Step(60);
        Assert.Equal(9f, mRange.Camera.FieldOfView, 1);
        Assert.Equal(Color.White, lens.Tint);

        mRange.Engine.Input.SetButton("Fire2", false);
        mRange.Step(60);
        Assert.Equal(40f, mRange.Camera.FieldOfView, 1);
        Assert.Equal(0f, lens.Tint.A);
    }

    [Fact]
    public void PressingETwicePutsTheRifleAwayAndTakesItOutWithTheirSounds()
    {
        mRange.Key(Key.E, true);
        mRange.Step();
        mRange.Key(Key.E, false);
        Assert.True(mRifle.anim!.GetBool("Holster"));
        Assert.Same(mRifle.SoundClips.holsterSound, mRifle.mainAudioSource!.Clip);

        // A step with the key up is needed between the presses, or the second would not count as a
        // new one.
        mRange.Step();
        mRange.Key(Key.E, true);
        mRange.Step();
        mRange.Key(Key.E, false);
        Assert.False(mRifle.anim.GetBool("Holster"));
        Assert.Same(mRifle.SoundClips.takeOutSound, mRifle.mainAudioSource.Clip);
    }

    [Fact]
    public void AnEmptyMagazineReloadsByItselfAfterTheDelay()
    {
        mRifle.currentAmmo = 0;
        mRange.Step();
        Assert.Equal(0, mRifle.currentAmmo);

        // The delay of 0.3 seconds is 18 frames: the magazine is still empty after one step and
        // full within the next 25.
        mRange.Step(25);
        Assert.Equal(5, mRifle.currentAmmo);
        Assert.Equal(25, mRifle.AmmoInArmory);
    }

    [Fact]
    public void AimingWithNoAimFieldOfViewBlendsTowardZero()
    {
        // Zero is used as a target like any other number, so the view narrows from 40 to under
        // half a degree in 90 frames.
        mRifle.aimFOV = 0f;
        mRange.Camera.FieldOfView = 40f;
        mRange.Engine.Input.SetButton("Fire2", true);
        mRange.Step(90);
        Assert.InRange(mRange.Camera.FieldOfView, 0f, 0.5f);
    }

    [Theory]
    [InlineData(Key.Q, "Knife Attack 1")]
    [InlineData(Key.F, "Knife Attack 2")]
    [InlineData(Key.G, "GrenadeThrow")]
    public void HandKeysPlayTheirStatesAndGThrowsAGrenadeAfterItsDelay(Key key, string state)
    {
        mRifle.Prefabs.grenadePrefab = new GameObject("Grenade");
        mRifle.Spawnpoints.grenadeSpawnPoint = mRifle.Transform;
        mRange.Key(key, true);
        mRange.Step();
        mRange.Key(key, false);
        // A second step lets the animator enter the state that the key asked for.
        mRange.Step();
        Assert.True(mRifle.anim!.IsName(0, state));

        // Half a second covers the throw's delay; the two knife keys must leave no grenade.
        mRange.Step(30);
        Assert.Equal(key == Key.G ? 1 : 0, mRange.CountObjects("Grenade"));
    }
}
