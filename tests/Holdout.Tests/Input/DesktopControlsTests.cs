/*
 * Drives mouse, keyboard, wheel, touch and gamepad input through the engine's input state and
 * checks what a running wave makes of it. Tests follow one pattern: enter a wave, write a device
 * value, step frames, then read the manager's camera rotation, current gun or scene objects.
 * Device values are set by hand and put back by hand, so a test that forgets to reset one may
 * carry it into its later frames. One theory stands apart and checks the stick's response curve as
 * a plain calculation.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Input;

[Collection(SharedStateCollection.Name)]
public sealed class DesktopControlsTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private InputState Input => mGame.Engine.Input;

    [Fact]
    public void MouseMotionTurnsTheViewThroughTheLookLimitsAndInvertFlipsThePitch()
    {
        mGame.EnterWave(0);
        Assert.True(Input.WantsPointerCaptured);
        // The game merely asks for the pointer; the test plays the window's part and grants it, so
        // that motion counts as looking.
        Input.PointerCaptured = true;
        Manager.CameraRotation = Vector3.Zero;

        Input.PointerDelta = new Vector2(100f, 40f);
        mGame.Step();
        // At the default sensitivity a pixel is worth 0.05°: 100 px give 5° of yaw and 40 px give
        // 2° of pitch.
        Assert.Equal(5f, Manager.CameraRotation.Y, 3);
        Assert.Equal(2f, Manager.CameraRotation.X, 3);

        Input.PointerDelta = new Vector2(10000f, 10000f);
        mGame.Step();
        // Unlimited, 10000 px would add 500°; the view stops at 75° of yaw and 45° of pitch.
        Assert.Equal(75f, Manager.CameraRotation.Y);
        Assert.Equal(45f, Manager.CameraRotation.X);

        Manager.Settings.InvertLook = true;
        Input.PointerDelta = new Vector2(0f, 100f);
        mGame.Step();
        // Continues from the 45° limit: 100 px are 5°, and inversion subtracts them, leaving 40°.
        Assert.Equal(40f, Manager.CameraRotation.X, 3);
        Input.PointerDelta = Vector2.Zero;
    }

    [Fact]
    public void TheStoredSensitivityScalesTheMouseAndTheDrag()
    {
        mGame.EnterWave(0);
        Input.PointerCaptured = true;
        Manager.CameraRotation = Vector3.Zero;
        // Set while the wave is already running, so the new value must apply to the very next
        // motion.
        Manager.SavedData.Sensitivity = 1f;
        Input.PointerDelta = new Vector2(10f, 0f);
        mGame.Step();
        Input.PointerDelta = Vector2.Zero;

        // Full sensitivity is four times the default: 10 px at 0.05° a pixel, times 4.
        Assert.Equal(2f, Manager.CameraRotation.Y, 3);
    }

    [Fact]
    public void WhileTheMouseLooksTheOnScreenButtonsHideTheLeftButtonFiresAndATouchBringsThemBack()
    {
        mGame.EnterWave(0);
        Input.PointerCaptured = true;
        mGame.Step();
        Assert.False(Manager.SceneLinks.FireButton!.ActiveInHierarchy);

        GunScript gun = Manager.mGunScript!;
        int before = gun.currentAmmo;
        Input.SetPointerButton(0, true);
        mGame.Step(2);
        Input.SetPointerButton(0, false);
        // Half a second at 60 frames a second leaves time for the shot to count; the test asks for
        // fewer rounds, not for an exact number.
        mGame.Step(30);
        Assert.True(gun.currentAmmo < before);

        Input.PointerCaptured = false;
        Input.SetTouches([new Touch(1, new Vector2(200, 200), Vector2.Zero, TouchPhase.Began)]);
        mGame.Step();
        Input.ClearTouches();
        // The finger is gone by this frame, so the buttons must stay visible after the touch that
        // brought them back.
        mGame.Step();
        Assert.True(Manager.SceneLinks.FireButton.ActiveInHierarchy);
    }

    [Fact]
    public void KeysAndTheWheelSwitchOnlyBetweenUnlockedWeaponsWithAmmunition()
    {
        mGame.RunUntil(Assets.Scripts.Enums.GameStatesEnum.MainMenuWaitStartGameClicked);
        var items = Manager.ArmoryDynamicData.ArmoryDynamicItems;
        items[2].WeaponUnlocked = true;
        items[5].WeaponUnlocked = true;
        items[7].WeaponUnlocked = true;
        mGame.EnterWave(1);
        GunScript Gun(int id) => Manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<GunScript>()!;
        // Emptying both the reserve and the loaded rounds leaves weapon 5 unlocked but with
        // nothing to fire.
        Gun(5).AmmoInArmory = 0;
        Gun(5).currentAmmo = 0;

        // Switchable: 0, 2, 7 (5 is empty, the rest locked). Key 2 takes the second, 3 the third.
        mGame.PressKey(Key.Digit2);
        Assert.Equal(2, Manager.mGunScript!.ID);
        mGame.PressKey(Key.Digit3);
        Assert.Equal(7, Manager.mGunScript!.ID);
        mGame.PressKey(Key.Digit4);
        // There is no fourth switchable weapon, so the key is ignored and 7 stays in hand.
        Assert.Equal(7, Manager.mGunScript!.ID);

        // A negative turn goes to the next weapon and wraps from the last, 7, to the first, 0; the
        // positive turn below wraps back. Zeroing the delta after the frame keeps it to one
        // switch.
        Input.ScrollDelta = -1f;
        mGame.Step();
        Input.ScrollDelta = 0f;
        Assert.Equal(0, Manager.mGunScript!.ID);
        Input.ScrollDelta = 1f;
        mGame.Step();
        Input.ScrollDelta = 0f;
        Assert.Equal(7, Manager.mGunScript!.ID);
        Assert.True(Manager.ArmoryStaticLinks.ArmoryStaticLinksData[7].InGameWeaponGO!.ActiveSelf);
    }

    /// <summary>
    /// With a dead zone of 0.15 and an exponent of 2, the rest of the travel is rescaled to 0..1
    /// and then squared, keeping the sign. For 0.575: (0.575 - 0.15) / 0.85 = 0.5, and 0.5 squared
    /// is 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.25f)]
    public void TheStickHasADeadZoneAndACurve(float axis, float expected)
    {
        Assert.Equal(expected, LookControls.StickResponse(axis, 0.15f, 2f), 3);
    }

    [Fact]
    public void TheGamepadLooksFiresAndPauses()
    {
        mGame.EnterWave(0);
        Manager.CameraRotation = Vector3.Zero;
        Input.GamepadConnected = true;
        Input.GamepadRightStick = new Vector2(1f, 0f);
        mGame.Step(30);
        Input.GamepadRightStick = Vector2.Zero;

        // 150° a second for half a second.
        Assert.InRange(Manager.CameraRotation.Y, 70f, 75f);
        Assert.False(Manager.SceneLinks.FireButton!.ActiveInHierarchy);

        GunScript gun = Manager.mGunScript!;
        int before = gun.currentAmmo;
        Input.GamepadRightTrigger = 1f;
        mGame.Step(2);
        Input.GamepadRightTrigger = 0f;
        mGame.Step(30);
        Assert.True(gun.currentAmmo < before);

        Input.SetGamepadButton(GamepadButton.Start, true);
        mGame.Step();
        Input.SetGamepadButton(GamepadButton.Start, false);
        mGame.Step();
        // Still paused a frame after the button was released, so Start switches the pause on
        // rather than holding it.
        Assert.True(Manager.IsPaused);
    }
}
