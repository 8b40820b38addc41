/*
 * Plays the real game through each weapon and sight slot and measures where the sight lands on the
 * screen. For each pair the test calls TakeInHand, raises the aim, lets it settle and passes the
 * weapon to Check, which picks the measurement for its kind. The measurements bring points into
 * camera space with InCamera and judge them through Centred and Expect. Those two add to mFaults
 * instead of throwing, so one run reports all the misaligned sights together at the end.
 */
using System.Numerics;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Weapons;

/// <summary>
/// Every weapon, aimed through every sight the armory lists for it, shows that sight centred where the
/// shots go, the middle of the screen: the sight's points are projected with the aiming camera at 1280 ×
/// 720 and must land within a pixel of the centre.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class SightAlignmentTests : IDisposable
{
    /// <summary>
    /// The reticle's rectangle is laid out for this screen size, and Height also sets the scale
    /// from angles to pixels in Centred.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    private const float Pixel = 1f;

    private readonly GameHarness mGame = new();
    private readonly ITestOutputHelper mOutput;
    private readonly List<string> mFaults = new();

    public SightAlignmentTests(ITestOutputHelper output) => mOutput = output;

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void EveryWeaponAimedThroughEachOfItsSightsHasThatSightOnTheScreenCentre()
    {
        GameManager manager = mGame.Game.Manager;
        mGame.EnterWave(0);

        // The wave's zombies stand still out of the way while the weapons are tried.
        foreach (ZombieController zombie in manager.CurrentWaveZombies)
        {
            zombie.GameObject.SetActive(false);
        }

        int checkedSights = 0;
        for (int id = 0; id < GameManager.WeaponsCount; id++)
        {
            ArmoryStaticItem table = manager.Static.ArmoryStaticData[id];
            for (int slot = 0; slot < 5; slot++)
            {
                // Slot 0 is tried for each weapon. A higher slot counts if at least one upgrade
                // level unlocks it, and the Count test keeps a level with a shorter list from
                // being read past its end.
                if (slot > 0 && !table.UpgradeItems.Exists(level => slot < level.UnlockScope.Count && level.UnlockScope[slot]))
                {
                    continue;
                }

                GunScript gun = TakeInHand(manager, id, slot, table.UpgradeItems.Count - 1);
                manager.IsSign = true;
                // The camera and the weapon move into the aim over several frames, so measuring
                // straight away would catch them halfway.
                mGame.Step(90);
                Check(manager.Camera!, gun, id, slot);
                manager.IsSign = false;
                mGame.Step(30);
                checkedSights++;
            }
        }

        mOutput.WriteLine($"{checkedSights} sights checked");
        // Slot 0 alone gives one check per weapon, so a total above the weapon count proves that
        // at least one scope was measured. Without this the test could pass on iron sights alone.
        Assert.True(checkedSights > GameManager.WeaponsCount, "the armory lists no scopes");
        Assert.True(mFaults.Count == 0, string.Join("\n", mFaults));
    }

    // The equipping the armory's close button does: the weapon at its top level with the slot picked.
    private GunScript TakeInHand(GameManager manager, int id, int slot, int topLevel)
    {
        ArmoryDynamicItem item = manager.ArmoryDynamicData.ArmoryDynamicItems[id];
        // Level and scope are set before ChangeWeapon, so that the weapon is taken in hand with
        // them already chosen.
        item.WeaponUnlocked = true;
        item.CurrentWeaponLevel = topLevel;
        item.CurrentEquipedScope = slot;
        manager.ChangeWeapon(id);
        mGame.Step(20);
        GunScript gun = manager.mGunScript!;

        // Loaded, and settled: a reload the empty weapon had begun plays out first.
        gun.AmmoInArmory = 999;
        // A full magazine gives the weapon no reason to start another reload during the
        // measurement.
        gun.currentAmmo = gun.ammo;
        // Waits for 30 idle frames in a row, within a limit of 900. A reload, a transition or
        // another state sets the count back: after 29 quiet frames, one frame of transition starts
        // it again from 0.
        for (int i = 0, settled = 0; i < 900 && settled < 30; i++)
        {
            mGame.Step();
            settled = gun.isReloading || gun.anim!.IsInTransition(0) || !gun.anim.IsName(0, "Idle") ? 0 : settled + 1;
        }

        Assert.Equal(id, gun.ID);
        Assert.True(gun.GameObject.ActiveInHierarchy, $"weapon {id} is not in hand");
        return gun;
    }

    private void Check(Camera camera, GunScript gun, int id, int slot)
    {
        string name = $"weapon {id:00} ({WeaponRackBuilder.KindOf(id)}), sight {slot}";
        Transform model = gun.Transform.Find(WeaponAnimations.ModelBone)!;
        // The rifle and the launcher are measured by their own built-in sights whatever the slot.
        // For the other kinds slot 0 means iron sights and a higher slot a mounted scope.
        switch (WeaponRackBuilder.KindOf(id))
        {
            case WeaponKind.BoltAction:
                CheckRifle(camera, gun, model, name);
                break;
            case WeaponKind.Rocket:
                CheckLauncher(camera, gun, model, name);
                break;
            default:
                if (slot == 0)
                {
                    CheckIronSights(camera, gun, model, id, name);
                }
                else
                {
                    CheckScope(camera, model, id, slot, name);
                }

                break;
        }
    }

    private void CheckIronSights(Camera camera, GunScript gun, Transform model, int id, string name)
    {
        WeaponKind kind = WeaponRackBuilder.KindOf(id);
        Transform sights = model.Find("IronSights")!;
        Expect(sights.GameObject.GetComponent<MeshRenderer>()!.Enabled, name, "the iron sights are not shown");
        Expect(model.GameObject.ActiveSelf, name, "the weapon is hidden");
        // The front dot sits on the sight line at 92% of the weapon's length, in the model's own
        // space: for a length of 0.5 that is z = 0.46.
        var dot = new Vector3(0f, WeaponModels.SightLineHeight(kind), WeaponModels.Length(kind, id) * 0.92f);
        Centred(camera, sights.WorldMatrix, dot, name, "front sight's dot");
        Expect(gun.anim!.IsName(0, "Aim"), name, $"the weapon is in {gun.anim.GetCurrentStateName(0)}, not aiming");
    }

    private void CheckScope(Camera camera, Transform model, int id, int slot, string name)
    {
        Transform? scope = model.Find($"Scope{slot}");
        Transform? lens = model.Find($"Scope{slot}Lens");
        // Recorded as a fault rather than thrown, so the remaining weapons are still checked.
        if (scope is null || lens is null)
        {
            mFaults.Add($"{name}: the armory lists the scope but the weapon has none to mount");
            return;
        }

        Expect(scope.GameObject.GetComponent<MeshRenderer>()!.Enabled, name, "the scope is not mounted");

        // The scope's axis: its rear lens' centre and a point a tube's length ahead of it.
        Vector3 eyepiece = Centroid(lens.GameObject.GetComponent<MeshRenderer>()!.Mesh!);
        // Two points on the axis are needed: a tube that is tilted could still have its eyepiece
        // on the centre, but not its far end as well.
        Centred(camera, lens.WorldMatrix, eyepiece, name, "scope's eyepiece");
        Centred(camera, lens.WorldMatrix, eyepiece + new Vector3(0f, 0f, WeaponModels.ScopeTube(slot)), name, "scope's objective");

        // Its view: the reticle centred on the screen, and the weapon out of the way behind it.
        UIImage? reticle = FindReticle(model.Parent!, id, slot);
        if (reticle is null || !reticle.GameObject.ActiveInHierarchy)
        {
            mFaults.Add($"{name}: the scope's reticle is not shown");
            return;
        }

        Vector2 centre = reticle.GameObject.GetComponent<UIRect>()!.GetScreenRect(Width, Height).Center;
        Expect(Vector2.Distance(centre, new Vector2(Width / 2f, Height / 2f)) <= Pixel, name, $"the reticle's centre is at {centre}");
        // The lens and tube are measured through their matrices, which works although the model
        // itself is switched off while the scope's view is up.
        Expect(!model.GameObject.ActiveSelf, name, "the weapon's model shows through the scope's view");
    }

    private void CheckRifle(Camera camera, GunScript gun, Transform model, string name)
    {
        // The scope view in front of the eye: opaque while aiming, its cross hairs' centre on the screen's.
        Transform view = camera.Transform.Find("ScopeView")!;
        MeshRenderer mask = view.GameObject.GetComponent<MeshRenderer>()!;
        Expect(mask.Material!.DrawColor.A > 0.99f, name, "the scope view is not up");
        Centred(camera, view.WorldMatrix, Centroid(mask.Mesh!), name, "scope view's cross hairs");

        // The rifle's own scope stays outside the view's hole, behind the black.
        Transform scope = model.Find("Scope")!;
        // The hole's radius at the lens distance, taken as 92% of the half angle of view. Dividing
        // it by that distance below gives the tangent of the hole's edge: for a view of 20
        // degrees, tan(9.2°) ≈ 0.162, so an eyepiece 0.3 m ahead must lie more than 4.9 cm off the
        // axis to stay hidden.
        float hole = HeavyWeaponBuilder.LensDistance * MathF.Tan(HeavyWeaponBuilder.ScopeFov * 0.5f * 0.92f * MathF.PI / 180f);
        Vector3 eyepiece = InCamera(camera, Vector3.Transform(new Vector3(0f, HeavyWeaponModels.ScopeHeight, -0.04f), scope.WorldMatrix));
        Expect(new Vector2(eyepiece.X, eyepiece.Y).Length() / eyepiece.Z > hole / HeavyWeaponBuilder.LensDistance, name, "the rifle's scope shows through the view's hole");

        // The bullet leaves from the eye's axis along it.
        CheckShotLine(camera, ((BoltActionSniperScriptZarn)gun).Spawnpoints.bulletSpawnPoint!, name);
    }

    private void CheckLauncher(Camera camera, GunScript gun, Transform model, string name)
    {
        Vector2 line = HeavyWeaponModels.LauncherSightLine;
        // Front dot and rear frame must both be centred, which puts the whole sight line on the
        // eye's axis.
        Centred(camera, model.WorldMatrix, new Vector3(line.X, line.Y, HeavyWeaponModels.LauncherSightFront), name, "sight's front dot");
        Centred(camera, model.WorldMatrix, new Vector3(line.X, line.Y, HeavyWeaponModels.LauncherSightRear), name, "sight's rear frame");

        // The rocket leaves the tube toward the point the dot covers farther out.
        Transform spawn = ((RocketLauncherScriptZarn)gun).Spawnpoints.bulletSpawnPoint!;
        Vector3 start = InCamera(camera, spawn.Position);
        // The conjugate of a unit rotation is its inverse, so this turns the world direction into
        // camera space, where +z points ahead.
        Vector3 heading = Vector3.Transform(spawn.Forward, Quaternion.Conjugate(camera.Transform.Rotation));
        // Follows the rocket's straight path to the depth of the aim point. With start.Z 0.5, an
        // aim depth of 20.5 and heading.Z 0.8, the heading is scaled by 25. The miss is then the
        // sideways distance in that plane, with 5 cm allowed.
        Vector3 there = start + (heading * ((HeavyWeaponBuilder.RocketAimPoint.Z - start.Z) / heading.Z));
        float miss = Vector2.Distance(new Vector2(there.X, there.Y), new Vector2(HeavyWeaponBuilder.RocketAimPoint.X, HeavyWeaponBuilder.RocketAimPoint.Y));
        Expect(miss <= 0.05f, name, $"the rocket passes {miss:F2} m off the sight's aim point {HeavyWeaponBuilder.RocketAimPoint.Z} m out");
    }

    // The bullet's start: on the eye's axis and heading along it.
    private void CheckShotLine(Camera camera, Transform spawn, string name)
    {
        Vector3 start = InCamera(camera, spawn.Position);
        Vector3 heading = Vector3.Transform(spawn.Forward, Quaternion.Conjugate(camera.Transform.Rotation));
        float off = new Vector2(start.X, start.Y).Length();
        // Rounding can push heading.Z slightly past 1, for which Acos returns NaN, hence the
        // clamp. The 0.2 degrees allowed below come to about 35 cm at 100 m.
        float angle = MathF.Acos(Math.Clamp(heading.Z, -1f, 1f)) * 180f / MathF.PI;
        Expect(off <= 0.005f, name, $"the shot starts {off:F3} m off the line of sight");
        Expect(angle <= 0.2f, name, $"the shot heads {angle:F2} degrees off the line of sight");
    }

    private void Centred(Camera camera, Matrix4x4 world, Vector3 local, string name, string what)
    {
        Vector3 seen = InCamera(camera, Vector3.Transform(local, world));
        // A point at or behind the near plane cannot be projected: dividing by a zero or negative
        // depth would give a meaningless or mirrored offset.
        if (seen.Z <= camera.NearClip)
        {
            mFaults.Add($"{name}: the {what} is {seen.Z:F3} m ahead of the eye, not in view");
            return;
        }

        // Pixels from the screen's centre, as the aiming camera projects it.
        float focal = Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var offset = new Vector2(seen.X / seen.Z * focal, seen.Y / seen.Z * focal);
        Expect(offset.Length() <= Pixel, name, $"the {what} is {offset.Length():F1} px from the screen's centre ({offset.X:F1}, {offset.Y:F1}) at {camera.FieldOfView:F1} degrees");
    }

    /// <summary>
    /// Moves the point relative to the camera first and undoes the rotation second. The result has
    /// z as the depth ahead of the eye.
    /// </summary>
    private static Vector3 InCamera(Camera camera, Vector3 world) =>
        Vector3.Transform(world - camera.Transform.Position, Quaternion.Conjugate(camera.Transform.Rotation));

    /// <summary>
    /// Takes the middle of the bounding box, not the mean of the vertices, so a side with more
    /// vertices does not pull the centre toward it. A mesh without positions gives the zero vector,
    /// as the two extremes cancel.
    /// </summary>
    private static Vector3 Centroid(Mesh mesh)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min + max) * 0.5f;
    }

    // The weapon's own scope views know its reticles.
    private static UIImage? FindReticle(Transform weapon, int id, int slot)
    {
        // For weapon 4 and slot 2 the name is Reticle04Scope2.
        string wanted = $"Reticle{id:00}Scope{slot}";
        // A weapon without a ScopeView, or an empty entry in its list, leads to null, which
        // CheckScope reports as a missing reticle.
        foreach (UIImage? reticle in weapon.GameObject.GetComponent<ScopeView>()?.Reticles ?? Array.Empty<UIImage?>())
        {
            if (reticle?.GameObject.Name == wanted)
            {
                return reticle;
            }
        }

        return null;
    }

    private void Expect(bool holds, string name, string fault)
    {
        if (!holds)
        {
            mFaults.Add($"{name}: {fault}");
        }
    }
}
