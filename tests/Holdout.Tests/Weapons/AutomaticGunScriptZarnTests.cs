/*
 * Exercises the automatic rifle on a small range: rate of fire, recoil shake, reloading, impact
 * effects and scope setup. Each test gets its own fixture, builds a rifle through one of the two
 * helpers, sets the rifle's button flags directly and steps frames so the rifle acts on them.
 * Results are read from the rifle's fields, its animator, the manager's hole particles and the
 * number of named objects in the scene. Scope tests must choose the scope before calling
 * PrepareGun, which applies the choice to the renderers, lenses and reticles.
 */
using System.Numerics;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(SharedStateCollection.Name)]
public sealed class AutomaticGunScriptZarnTests : IDisposable
{
    private readonly WeaponFixture mRange = new();

    public void Dispose() => mRange.Dispose();

    /// <summary>
    /// Builds a rifle that is ready to fire, with the casing prefab and spawn point that a shot
    /// needs to eject a casing. The rifle's own transform serves as the spawn point. The prefab is
    /// not placed in the scene, so counting "Casing" objects counts ejected ones only.
    /// </summary>
    private AutomaticGunScriptZarn Rifle(int ammo = 30, int reserve = 90, float fireRate = 10f)
    {
        AutomaticGunScriptZarn rifle = mRange.AddWeapon<AutomaticGunScriptZarn>(WeaponKind.Automatic, ammo, reserve, fireRate);
        rifle.WeaponRecoilMax = 2f;
        rifle.Prefabs.casingPrefab = new GameObject("Casing");
        rifle.Spawnpoints.casingSpawnPoint = rifle.Transform;

        // Past the first shot interval, so the first held frame can fire.
        mRange.Step(20);
        return rifle;
    }

    [Fact]
    public void AHeldTriggerAtTenShotsASecondFiresEverySecondTenthOfASecondFrame()
    {
        // Ten frames of 0.1 s cover one second. With a shot on frame 0, frame 1 is exactly one
        // interval later and is refused, and frame 2 fires, giving 0, 2, 4, 6, 8.
        AutomaticGunScriptZarn rifle = Rifle();
        rifle.FireButtonDown = true;
        var firedOn = new List<int>();
        for (int frame = 0; frame < 10; frame++)
        {
            // A drop in the magazine count across one step marks a shot, so the test needs no hook
            // into the rifle.
            int before = rifle.currentAmmo;
            mRange.Step(1, 0.1f);
            if (rifle.currentAmmo < before)
            {
                firedOn.Add(frame);
            }
        }

        // The interval test is strict: exactly 0.1 s after a shot is not yet enough.
        Assert.Equal(5, firedOn.Count);
        // The count alone would also accept uneven spacing, so each gap is checked as well.
        for (int i = 1; i < firedOn.Count; i++)
        {
            Assert.Equal(2, firedOn[i] - firedOn[i - 1]);
        }
    }

    [Fact]
    public void AnEmptyMagazineWithoutReserveNeitherFiresNorShakesNorReloads()
    {
        // Fire, manual reload and automatic reload are all requested at once, so the only thing
        // holding the rifle back is the lack of cartridges. The magazine must stay at 0 for all 30
        // frames.
        AutomaticGunScriptZarn rifle = Rifle(ammo: 30, reserve: 0);
        rifle.currentAmmo = 0;
        rifle.autoReload = true;
        rifle.FireButtonDown = true;
        rifle.ReloadButtonDown = true;
        mRange.Step(30);

        Assert.Equal(0, rifle.currentAmmo);
        Assert.Equal(Vector2.Zero, rifle.CurrentRecoil);
        Assert.Equal(0, mRange.CountObjects("Casing"));
    }

    [Fact]
    public void TheShakeIsRedrawnEveryHeldFrameWithinItsRadiusAndStopsOnRelease()
    {
        AutomaticGunScriptZarn rifle = Rifle(fireRate: 1f);
        // The helper's wait suits ten shots a second. At one shot a second the first interval is
        // ten times longer, so more frames pass before the trigger is held.
        mRange.Step(60);
        rifle.FireButtonDown = true;
        // A set drops repeated values, so ten entries after ten frames mean that no offset was
        // reused.
        var shakes = new HashSet<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            mRange.Step();
            // The small allowance absorbs rounding when an offset lies right at the edge of the
            // radius.
            Assert.True(rifle.CurrentRecoil.Length() <= rifle.WeaponRecoilMax + 1e-5f);
            shakes.Add(rifle.CurrentRecoil);
        }

        // One shot in those frames at one shot a second, yet a new offset on every frame.
        Assert.Equal(29, rifle.currentAmmo);
        Assert.Equal(10, shakes.Count);
        // Recoil has to be back at exactly zero one frame after release; it does not fade out.
        rifle.FireButtonDown = false;
        mRange.Step();
        Assert.Equal(Vector2.Zero, rifle.CurrentRecoil);
    }

    [Fact]
    public void AReserveOfThreeMovesThreeCartridgesIntoAnEmptyMagazineOfThirty()
    {
        AutomaticGunScriptZarn rifle = Rifle(ammo: 30, reserve: 3);
        // Weapon 0 would show the infinity sign instead of its reserve, so another ID is needed to
        // read "3/0".
        rifle.ID = 2;
        rifle.currentAmmo = 0;
        mRange.Step();
        rifle.ReloadButtonDown = true;
        mRange.Step();

        // The magazine has room for 30 but the reserve holds 3, so 3 move and the reserve drops to
        // 0. The cartridges arrive on the frame of the key press, before the reload animation has
        // played out.
        Assert.Equal(3, rifle.currentAmmo);
        Assert.Equal(0, rifle.AmmoInArmory);
        Assert.Equal("3/0", mRange.AmmoText.Text);
        // The key is let go and two more frames pass so that the animator can enter the reload
        // state. Starting from an empty magazine selects the out-of-ammo variant.
        rifle.ReloadButtonDown = false;
        mRange.Step(2);
        Assert.True(rifle.isReloading);
        Assert.Equal("Reload Out Of Ammo", rifle.anim!.GetCurrentStateName(0));
    }

    [Fact]
    public void AMissStillSpendsACartridgeAndEjectsACasing()
    {
        AutomaticGunScriptZarn rifle = Rifle();
        rifle.FireButtonDown = true;
        mRange.Step();

        Assert.Equal(29, rifle.currentAmmo);
        Assert.Equal(1, mRange.CountObjects("Casing"));
        // No target was added, so the shot hits nothing and neither hole system may gain a
        // particle.
        Assert.Equal(0, mRange.Manager.ConcreteHoles!.ParticleCount + mRange.Manager.MetallHoles!.ParticleCount);
    }

    [Fact]
    public void AShotIntoConcreteLeavesAHoleAndAConcreteImpactFacingTheShooter()
    {
        // Centred at z = 10 and 1 deep, the block has its near face at z = 9.5.
        mRange.AddTarget("Concrete", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        AutomaticGunScriptZarn rifle = Rifle();
        rifle.FireButtonDown = true;
        mRange.Step();

        Assert.Equal(1, mRange.Manager.ConcreteHoles!.ParticleCount);
        var hole = mRange.Manager.ConcreteHoles.Particles[0];
        Assert.Equal(9999f, hole.Lifetime);
        // The hole may sit up to 0.02 in front of the face at 9.5, but not behind it, where the
        // block would hide it.
        Assert.InRange(hole.Position.Z, 9.48f, 9.5f);
        // The hole faces back along the surface normal, toward the shooter.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, hole.Rotation), -Vector3.UnitZ) < 1e-3f);
        Assert.Equal(1, mRange.CountObjects("ConcreteImpact"));
        Assert.Equal(0, mRange.CountObjects("BloodImpact"));
    }

    [Fact]
    public void AMetalTaggedPartWithAHitReceiverIsDamagedAndHoledWithoutBlood()
    {
        // A zombie body that is not in the scene, so only the hit touches it.
        var zombie = new GameObject("Zombie").AddComponent<ZombieController>();
        zombie.NonHeadDamageFactor = 1f;
        var armour = mRange.AddTarget("Metal", new Vector3(0, 0, 6), new Vector3(1, 1, 1));
        // The receiver links the hit part to the zombie, so damage reaches a body that is not
        // itself in the scene.
        armour.GameObject.AddComponent<HitReceiver>().ZombieController = zombie;
        AutomaticGunScriptZarn rifle = Rifle();
        rifle.BaseDamage = 25;
        rifle.FireButtonDown = true;
        mRange.Step();

        // A base damage of 25 at factor 1 takes 25 off the health and leaves 75.
        Assert.Equal(75f, zombie.CurrentHelth);
        Assert.Equal(1, mRange.Manager.MetallHoles!.ParticleCount);
        Assert.Equal(1, mRange.CountObjects("MetalImpact"));
        // The effect follows the tag of the part that was hit, so metal gives a metal impact even
        // though a zombie takes the damage.
        Assert.Equal(0, mRange.CountObjects("BloodImpact"));
    }

    [Fact]
    public void AZombieHitBleedsJustInFrontTowardTheShooterAndLeavesNoHole()
    {
        mRange.AddTarget("Zombie", new Vector3(0, 0, 6), new Vector3(1, 1, 1));
        AutomaticGunScriptZarn rifle = Rifle();
        rifle.FireButtonDown = true;
        mRange.Step();

        Assert.Equal(0, mRange.Manager.MetallHoles!.ParticleCount + mRange.Manager.ConcreteHoles!.ParticleCount);
        GameObject? blood = mRange.Engine.Scene.FindObject("BloodImpact");
        Assert.NotNull(blood);
        Vector3 shooter = rifle.Transform.Position;
        // The near face is at z = 5.5, and the blood sits 1% of the way back from there to the
        // shooter. With the shooter at the origin that is 5.5 - 0.055 = 5.445.
        Vector3 expected = new Vector3(0, 0, 5.5f) + (0.01f * (shooter - new Vector3(0, 0, 5.5f)));
        Assert.True(Vector3.Distance(expected, blood!.Transform.Position) < 1e-3f);
        // A dot product of two unit vectors above 0.999 means they are within about 2.6 degrees of
        // each other.
        Assert.True(Vector3.Dot(blood.Transform.Forward, Vector3.Normalize(shooter - blood.Transform.Position)) > 0.999f);
    }

    /// <summary>
    /// Covers one value just below the scope numbers 1 to 4, one just above them and a negative
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void AnyChoiceOutsideTheFourScopesMeansIronSights(int choice)
    {
        AutomaticGunScriptZarn rifle = RifleWithAttachments(out MeshRenderer[] scopes, out GameObject[] lenses, out UIImage[] reticles);
        rifle.SelectedScope = choice;
        rifle.PrepareGun();

        Assert.True(rifle.ironSights);
        Assert.True(rifle.alwaysShowIronSights);
        Assert.True(rifle.WeaponAttachmentRenderers.ironSightsRenderer!.Enabled);
        for (int n = 0; n < 4; n++)
        {
            Assert.False(scopes[n].Enabled);
            Assert.False(lenses[n].ActiveSelf);
            Assert.Null(reticles[n].Sprite);
        }

        // Aiming over iron sights narrows to their field of view and shows no reticle.
        rifle.SignButtonDown = true;
        // The field of view blends over several frames, so the test waits before expecting a value
        // close to 16.
        mRange.Step(60);
        Assert.InRange(mRange.Camera.FieldOfView, 15.9f, 16.1f);
        Assert.True(rifle.anim!.GetBool("Aim"));
        Assert.All(reticles, r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void AMountedScopeShowsItsMeshLensAndSizedReticleWhileAiming()
    {
        AutomaticGunScriptZarn rifle = RifleWithAttachments(out MeshRenderer[] scopes, out GameObject[] lenses, out UIImage[] reticles);
        // The sprite has to be set before PrepareGun, which hands it to the matching reticle.
        rifle.scope3Texture = new Sprite("Reticle3", Texture.Generate("Reticle3", 2, 2, (_, _) => Color.White));
        rifle.SelectedScope = 3;
        rifle.PrepareGun();

        Assert.True(rifle.scope3);
        Assert.False(rifle.ironSights);
        Assert.False(rifle.WeaponAttachmentRenderers.ironSightsRenderer!.Enabled);
        // Scope numbers start at 1 and the arrays at 0, so scope 3 is at index 2.
        Assert.True(scopes[2].Enabled && lenses[2].ActiveSelf);
        Assert.False(scopes[0].Enabled || scopes[1].Enabled || scopes[3].Enabled);
        Assert.Same(rifle.scope3Texture, reticles[2].Sprite);
        Assert.Equal(new Vector3(0.006f), reticles[2].Transform.LocalScale);

        rifle.SignButtonDown = true;
        mRange.Step(60);
        Assert.True(reticles[2].GameObject.ActiveSelf);
        Assert.True(rifle.anim!.GetBool("Aim Scope 3"));
        Assert.InRange(mRange.Camera.FieldOfView, 19.9f, 20.1f);

        rifle.SignButtonDown = false;
        // One frame is enough to hide the reticle and clear the animator flag; the field of view
        // is not checked here.
        mRange.Step();
        Assert.False(reticles[2].GameObject.ActiveSelf);
        Assert.False(rifle.anim.GetBool("Aim Scope 3"));
    }

    /// <summary>
    /// Adds iron sights and four sets of scope mesh, lens and reticle to a ready rifle. It does not
    /// call PrepareGun, so the caller can choose a scope first.
    /// </summary>
    private AutomaticGunScriptZarn RifleWithAttachments(out MeshRenderer[] scopes, out GameObject[] lenses, out UIImage[] reticles)
    {
        AutomaticGunScriptZarn rifle = Rifle();
        scopes = new MeshRenderer[4];
        lenses = new GameObject[4];
        reticles = new UIImage[4];
        for (int n = 0; n < 4; n++)
        {
            scopes[n] = rifle.GameObject.CreateChild($"Scope{n + 1}").AddComponent<MeshRenderer>();
            lenses[n] = rifle.GameObject.CreateChild($"Lens{n + 1}");
            reticles[n] = GameObject.Create(mRange.Engine.Scene, $"Reticle{n + 1}").AddComponent<UIImage>();
            // Reticles start hidden, so one that is active later was switched on by aiming.
            reticles[n].GameObject.SetActive(false);
        }

        // This is the rifle's own links object, so assigning through the local variable fills in
        // the rifle.
        var links = rifle.WeaponAttachmentRenderers;
        links.ironSightsRenderer = rifle.GameObject.CreateChild("IronSights").AddComponent<MeshRenderer>();
        (links.scope1Renderer, links.scope2Renderer, links.scope3Renderer, links.scope4Renderer) = (scopes[0], scopes[1], scopes[2], scopes[3]);
        (links.scope1RenderMesh, links.scope2RenderMesh, links.scope3RenderMesh, links.scope4RenderMesh) = (lenses[0], lenses[1], lenses[2], lenses[3]);
        (links.scope1SpriteRenderer, links.scope2SpriteRenderer, links.scope3SpriteRenderer, links.scope4SpriteRenderer) = (reticles[0], reticles[1], reticles[2], reticles[3]);
        return rifle;
    }
}
