/*
 * Checks what the player's controls do within a wave: dragging to look, recoil, aiming and the
 * automatic change of an empty weapon. Each test starts from a wave entered without zombies and
 * held at the countdown, changes the manager or the touch input, steps the game and reads the
 * result back from the manager. The weapon test first runs on to the gameplay state, where the
 * weapon check takes place.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters for tests
/// that share state.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class InWaveControlTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public InWaveControlTests()
    {
        mGame.EnterWave(1, withoutZombies: true, until: GameStatesEnum.BeforeWaveCountdownWaitEnd);
    }

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void DraggingTurnsTheViewUpToTheYawLimitAndNoFurther()
    {
        VirtualTouchPad pad = Manager.VirtualTouchPad!;
        pad.isDPI = false;
        // With unit sensitivity and isDPI off, 10 units of drag turn the view by 10, which keeps
        // the expected yaws easy to follow.
        pad.SensXY = Vector2.One;
        var at = new Vector2(300, 300);
        var yaws = new List<float>();
        for (int frame = 0; frame < 12; frame++)
        {
            // The touch's delta stays zero, so the turn comes from its changing position alone.
            mGame.Engine.Input.SetTouches([new Touch(0, at, Vector2.Zero, frame == 0 ? TouchPhase.Began : TouchPhase.Moved)]);
            mGame.Step();
            yaws.Add(Manager.CameraRotation.Y);
            at.X += 10;
        }

        // The pad reports nothing in the touch's first two frames, then 10 a frame.
        Assert.Equal(new[] { 0f, 0f, 10f, 20f }, yaws.Take(4));
        // From the third frame the yaw is 10 * (frame - 1): 70 at frame 8, then 80 at frame 9,
        // which is held at 75. Frame 11 shows that it stays there while the drag goes on.
        Assert.Equal(75f, yaws[9]);
        Assert.Equal(75f, yaws[11]);
        Assert.Equal(0f, Manager.CameraRotation.X);
    }

    [Fact]
    public void RecoilShakesOnlyTheView()
    {
        Manager.CameraRotation = new Vector3(10, 20, 0);
        Manager.mGunScript!.CurrentRecoil = new Vector2(3, 1);

        mGame.Step();

        // Recoil is added only to the camera's transform, 10 + 3 and 20 + 1; were it written back
        // to CameraRotation, the aim itself would move.
        Assert.Equal(new Vector3(10, 20, 0), Manager.CameraRotation);
        Assert.True(Rotations.Angle(Rotations.Euler(13, 21, 0), Manager.Camera!.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void AimingHidesTheAimMarkAndTellsTheWeaponInTheSameFrame()
    {
        Manager.IsSign = true;
        mGame.Step();
        Assert.False(Manager.ScreenCenterSign!.ActiveSelf);
        Assert.True(Manager.mGunScript!.SignButtonDown);
    }

    [Fact]
    public void AnEmptyWeaponGivesWayToTheHighestUnlockedOneWithReserve()
    {
        mGame.RunUntil(GameStatesEnum.WaveGamePlay);
        var dynamicItems = Manager.ArmoryDynamicData.ArmoryDynamicItems;
        dynamicItems[3].WeaponUnlocked = true;
        dynamicItems[7].WeaponUnlocked = true;
        GunScript Gun(int id) => Manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<GunScript>()!;
        Gun(3).AmmoInArmory = 40;
        Gun(7).AmmoInArmory = 0;
        // Weapon 7 has neither loaded rounds nor reserve, so although it is the higher of the two,
        // the choice must fall to weapon 3 with its 40.
        Gun(7).currentAmmo = 0;
        Manager.mGunScript = Gun(7);

        // Keep the wave going so the gameplay state runs its weapon check.
        var zombie = new Holdout.Engine.SceneGraph.GameObject("Far");
        mGame.Engine.Scene.AddRoot(zombie);
        zombie.Transform.Position = new Vector3(0, 0, 40);
        var z = zombie.AddComponent<ZombieController>();
        // Disabled so that the zombie only counts as present in the wave and does not act during
        // the step.
        z.Enabled = false;
        Manager.CurrentWaveZombies.Add(z);
        var icons = Manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        Holdout.Engine.UI.UIImage ammoIcon = Assert.IsType<Holdout.Engine.UI.UIImage>(Manager.SceneLinks.CurrentAmmoIcon);
        Assert.NotNull(icons[3].WeaponIcon);
        // If both weapons shared an icon, the final check on the ammo icon would pass without any
        // change.
        Assert.NotSame(icons[3].WeaponIcon, icons[7].WeaponIcon);
        ammoIcon.Sprite = icons[7].WeaponIcon;
        mGame.Step();

        Assert.Same(Gun(3), Manager.mGunScript);
        Assert.Equal(3, Manager.ArmoryDynamicData.EquipedGun);
        Assert.True(Gun(3).GameObject.ActiveSelf);
        Assert.False(Gun(7).GameObject.ActiveSelf);
        Assert.Same(icons[3].WeaponIcon, ammoIcon.Sprite);
    }
}
