/*
 * Drives the controls window with taps and key presses, then reads the outcome from the binding
 * table, the window's texts, the hint line and the gun's ammunition. OpenControls leads from the
 * main menu to the window, and Rebind taps a cell and gives it a key; Interface.Suspended is true
 * while a cell waits for input. The game keeps its data in a temporary folder that belongs to the
 * test, so a second game built on the same folder stands for a restart.
 */
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Input;

/// <summary>
/// Rebinding as a player does it, in the shipped scene: the controls window from the settings waits
/// for the new input, says what a clash did, and the new binding works in a wave, is named by the
/// hint line and is there again after a restart.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class RebindingTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    /// <summary>
    /// Not readonly, because the restart test puts a second game here, which Dispose then releases.
    /// </summary>
    private GameHarness mGame;

    public RebindingTests() => mGame = new GameHarness(dataFolder: mFolder.Path);

    public void Dispose()
    {
        // The game goes before the folder it keeps its data in.
        mGame.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Looked up through mGame at each use, as are Input and Controls; a stored reference would
    /// still point at the disposed game after a restart.
    /// </summary>
    private GameManager Manager => mGame.Game.Manager;

    private InputState Input => mGame.Engine.Input;

    private GameObject Controls => Manager.SceneLinks.ControlsMenu!;

    [Fact]
    public void AKeyPressedInTheWindowFiresInTheWaveAndTheOldKeyNoLonger()
    {
        OpenControls();
        // FireSlot1 holds Space by default, so K replaces it, while the left button stays in slot
        // 0.
        Rebind("FireSlot1", Key.K);
        Assert.True(Manager.Bindings.Uses(ControlAction.Fire, BoundInput.Of(Key.K)));
        Assert.False(Manager.Bindings.Uses(ControlAction.Fire, BoundInput.Of(Key.Space)));
        Assert.Equal("K", CellText("FireSlot1"));
        // The windows are closed from the top down, controls before settings, before the wave
        // starts.
        mGame.Tap(GameHarness.FindButton(Controls, "CloseButton"));
        mGame.Tap(GameHarness.FindButton(Manager.SceneLinks.SettingsMenu!, "CloseButton"));

        mGame.EnterWave(0);
        GunScript gun = Manager.mGunScript!;
        WaitReady(gun);
        int before = gun.currentAmmo;
        // The old key is tried first, while the count is still untouched; the frames after it give
        // a wrong shot time to show.
        mGame.PressKey(Key.Space);
        mGame.Step(30);
        Assert.Equal(before, gun.currentAmmo);

        // The key is down for a single frame and the count is read at once, so one press must cost
        // exactly one round.
        Input.SetKey(Key.K, true);
        mGame.Step();
        Assert.Equal(before - 1, gun.currentAmmo);
        Input.SetKey(Key.K, false);
        mGame.Step();

        // The hint line names the new key, not the old one.
        string hint = mGame.Engine.Scene.FindAll<ControlPromptWriter>()[0].Hint!.Text;
        Assert.Contains("K", hint, StringComparison.Ordinal);
        Assert.DoesNotContain("Space", hint, StringComparison.Ordinal);
    }

    [Fact]
    public void AClashIsSaidAndTheChangeOutlivesARestart()
    {
        OpenControls();
        // Reload has R and Grenade has G, so this is a swap: Reload gets G, Grenade gets R, and
        // the status line names Grenade.
        Rebind("ReloadSlot0", Key.G);
        Assert.Contains("Grenade", StatusText(), StringComparison.Ordinal);
        Assert.True(Manager.Bindings.Get(ControlAction.Grenade, 0) == BoundInput.Of(Key.R));

        // The first game is disposed before the second opens the same folder, so the bindings read
        // below can only come from what was stored.
        mGame.Dispose();
        mGame = new GameHarness(dataFolder: mFolder.Path);
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Assert.Equal(BoundInput.Of(Key.G), Manager.Bindings.Get(ControlAction.Reload, 0));
        Assert.Equal(BoundInput.Of(Key.R), Manager.Bindings.Get(ControlAction.Grenade, 0));

        OpenControls();
        mGame.Tap(GameHarness.FindButton(Controls, "RestoreButton"));
        Assert.Equal(BoundInput.Of(Key.R), Manager.Bindings.Get(ControlAction.Reload, 0));
    }

    [Fact]
    public void WhileACellWaitsEscapeCancelsItAndNeitherClosesTheWindowNorReachesAnythingElse()
    {
        OpenControls();
        // Escape is Pause's own default and also the key that closes windows, so this cell shows
        // that the waiting cell alone gets the press.
        mGame.Tap(GameHarness.FindButton(Controls, "PauseSlot0"));
        Assert.True(mGame.Engine.Interface.Suspended);
        mGame.PressKey(Key.Escape);

        Assert.False(mGame.Engine.Interface.Suspended);
        Assert.True(Controls.ActiveSelf);
        Assert.Equal(BoundInput.Of(Key.Escape), Manager.Bindings.Get(ControlAction.Pause, 0));

        // A gamepad button chosen from a keyboard cell goes to the gamepad's.
        Input.GamepadConnected = true;
        mGame.Tap(GameHarness.FindButton(Controls, "InspectSlot0"));
        // The D-pad also moves the focus in menus; here it must end up as a binding instead.
        Input.SetGamepadButton(GamepadButton.DpadUp, true);
        mGame.Step();
        Input.SetGamepadButton(GamepadButton.DpadUp, false);
        mGame.Step();
        Assert.Equal(BoundInput.Of(GamepadButton.DpadUp), Manager.Bindings.Get(ControlAction.Inspect, ControlBindings.GamepadSlot));
        Assert.True(Controls.ActiveSelf);
    }

    [Fact]
    public void TheHintNamesTheDeviceUsedLastAndSaysNothingOfTheMouseWithoutMouseLook()
    {
        mGame.EnterWave(0);
        UIText hint = mGame.Engine.Scene.FindAll<ControlPromptWriter>()[0].Hint!;
        // Any key makes the keyboard the device used last; the hint can name the left button
        // because mouse look starts switched on.
        mGame.PressKey(Key.W);
        Assert.Contains("Left button", hint.Text, StringComparison.Ordinal);

        Input.GamepadConnected = true;
        Input.SetGamepadButton(GamepadButton.North, true);
        mGame.Step();
        Input.SetGamepadButton(GamepadButton.North, false);
        mGame.Step();
        Assert.Contains("RT", hint.Text, StringComparison.Ordinal);
        Assert.Contains("Right stick", hint.Text, StringComparison.Ordinal);
        // Lower-case "button" also rules out what is left of "Left button" from the keyboard's
        // hint.
        Assert.DoesNotContain("button", hint.Text, StringComparison.Ordinal);

        // A step of 1 turns mouse look from on to off, as the assert below confirms. The key press
        // then brings the hint back from the gamepad, and Fire is named by Space alone.
        Manager.ChangeSetting(SettingKind.MouseLook, 1);
        mGame.PressKey(Key.W);
        Assert.False(Manager.Settings.MouseLook);
        Assert.DoesNotContain("Mouse", hint.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("Left button", hint.Text, StringComparison.Ordinal);
        Assert.Contains("Space", hint.Text, StringComparison.Ordinal);
    }

    private void OpenControls()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Manager.OpenSettings();
        mGame.Step();
        mGame.Tap(GameHarness.FindButton(Manager.SceneLinks.SettingsMenu!, "ControlsButton"));
        Assert.True(Controls.ActiveInHierarchy);
    }

    /// <summary>
    /// The first assert proves that the tap reached the cell; otherwise the key would go to the
    /// window instead of the binding. The second proves that the key ended the wait.
    /// </summary>
    private void Rebind(string cell, Key key)
    {
        mGame.Tap(GameHarness.FindButton(Controls, cell));
        Assert.True(mGame.Engine.Interface.Suspended);
        mGame.PressKey(key);
        Assert.False(mGame.Engine.Interface.Suspended);
    }

    private string CellText(string cell) => Holdout.Content.Interface.Ui.Caption(GameHarness.FindButton(Controls, cell)).Text;

    private string StatusText() => Controls.GetComponent<ControlsController>()!.Status!.Text;

    /// <summary>
    /// A shot counts only once the gun is idle, the fire button is shown and a round is loaded. The
    /// wait ends after 600 frames even if that never happens, leaving the ammunition asserts to
    /// fail.
    /// </summary>
    private void WaitReady(GunScript gun)
    {
        for (int frame = 0; frame < 600 && !(gun.anim!.IsName(0, "Idle") && Manager.SceneLinks.FireButton!.ActiveSelf && gun.currentAmmo > 0); frame++)
        {
            mGame.Step();
        }
    }
}
