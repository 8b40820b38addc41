using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Input;

/// <summary>
/// The whole game with the gamepad alone, as on a handheld: from the main menu into a wave, firing,
/// pausing, into the settings and the controls window, a binding changed with a pad button, back out
/// and firing with it.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class GamepadOnlyTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private InputState Input => mGame.Engine.Input;

    [Fact]
    public void TheMenusAWaveThePauseTheSettingsAndRebindingAllWorkWithThePadAlone()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Input.GamepadConnected = true;

        // Into the first wave: the first press shows the focus, A presses; A skips the cut-scene and answers the briefing.
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.South);
        for (int i = 0; i < 200 && mGame.Cycle.GameState != GameStatesEnum.WaveGamePlay; i++)
        {
            Pad(GamepadButton.South);
            mGame.Step(10);
        }

        Assert.Equal(GameStatesEnum.WaveGamePlay, mGame.Cycle.GameState);
        GunScript gun = Manager.mGunScript!;
        WaitReady(gun);
        int before = gun.currentAmmo;
        Input.GamepadRightTrigger = 1f;
        mGame.Step();
        Input.GamepadRightTrigger = 0f;
        mGame.Step(20);
        Assert.Equal(before - 1, gun.currentAmmo);
        Assert.Equal(InputDevice.Gamepad, Manager.PromptDevice);

        // Start pauses; down and A open the settings, and the controls from there.
        Pad(GamepadButton.Start);
        Assert.True(Manager.IsPaused);
        MoveTo(GameHarness.FindButton(Manager.PauseMenu!, "SettingsButton"));
        Pad(GamepadButton.South);
        Assert.True(Manager.SceneLinks.SettingsMenu!.ActiveSelf);
        MoveTo(GameHarness.FindButton(Manager.SceneLinks.SettingsMenu, "ControlsButton"));
        Pad(GamepadButton.South);
        Assert.True(Manager.SceneLinks.ControlsMenu!.ActiveSelf);

        // A on the fire row waits for the new input; Y is it.
        MoveTo(GameHarness.FindButton(Manager.SceneLinks.ControlsMenu, "FireSlot2"));
        Pad(GamepadButton.South);
        Assert.True(mGame.Engine.Interface.Suspended);
        Pad(GamepadButton.North);
        Assert.Equal(BoundInput.Of(GamepadButton.North), Manager.Bindings.Get(ControlAction.Fire, ControlBindings.GamepadSlot));
        Assert.False(Manager.Bindings.Uses(ControlAction.Grenade, BoundInput.Of(GamepadButton.North)), "Y was the grenade's: it moves");

        // B backs out of each window, the focus going back to what opened it; Start resumes.
        Pad(GamepadButton.East);
        Assert.False(Manager.SceneLinks.ControlsMenu.ActiveSelf);
        Assert.Same(GameHarness.FindButton(Manager.SceneLinks.SettingsMenu, "ControlsButton"), mGame.Engine.Interface.Selected);
        Pad(GamepadButton.East);
        Assert.False(Manager.SceneLinks.SettingsMenu.ActiveSelf);
        Pad(GamepadButton.Start);
        Assert.False(Manager.IsPaused);

        // Past the pistol's time between shots (the pause stopped the clock), then Y fires.
        mGame.Step(60);
        WaitReady(gun);
        before = gun.currentAmmo;
        Input.SetGamepadButton(GamepadButton.North, true);
        mGame.Step();
        Assert.Equal(before - 1, gun.currentAmmo);
        Input.SetGamepadButton(GamepadButton.North, false);
        mGame.Step();
    }

    private void Pad(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        mGame.Step();
        Input.SetGamepadButton(button, false);
        mGame.Step();
    }

    // The D-pad walks the focus towards the control on the screen, as a player steers it by eye.
    private void MoveTo(UISelectable target)
    {
        UIEventSystem ui = mGame.Engine.Interface;
        System.Numerics.Vector2 to = Centre(target);
        for (int i = 0; i < 40 && ui.Selected != target; i++)
        {
            System.Numerics.Vector2 d = ui.Selected is { } at ? to - Centre(at) : System.Numerics.Vector2.Zero;
            Pad(MathF.Abs(d.Y) > 1f ? (d.Y > 0f ? GamepadButton.DpadDown : GamepadButton.DpadUp) : (d.X >= 0f ? GamepadButton.DpadRight : GamepadButton.DpadLeft));
        }

        Assert.Same(target, ui.Selected);
    }

    private System.Numerics.Vector2 Centre(UISelectable control) =>
        control.GameObject.GetComponent<UIRect>()!.GetScreenRect(Input.ScreenWidth, Input.ScreenHeight).Center;

    private void WaitReady(GunScript gun)
    {
        for (int frame = 0; frame < 600 && !(gun.anim!.IsName(0, "Idle") && Manager.SceneLinks.FireButton!.ActiveSelf && gun.currentAmmo > 0); frame++)
        {
            mGame.Step();
        }
    }
}
