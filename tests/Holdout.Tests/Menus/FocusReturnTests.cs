/*
 * Opens the settings from the main menu and the controls from the settings with Enter, then closes
 * both with Escape and checks the selected control after each. The selection is compared by
 * reference, so the very button that opened the window must have it back.
 */
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

/// <summary>Closing a window gives the focus back to the control that opened it, window over window.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class FocusReturnTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void EachWindowClosedWithTheKeysReturnsTheFocusToItsOpener()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        GameManager manager = mGame.Game.Manager;
        UIEventSystem ui = mGame.Engine.Interface;
        UIButton settingsButton = GameHarness.FindButton(manager.SceneLinks.MainMenu!, "SettingsButton");
        ui.SetSelected(settingsButton);
        // Down and Up must cancel out, which shows that the keys move the focus from the button
        // and back to it.
        mGame.PressKey(Key.Down);
        mGame.PressKey(Key.Up);
        Assert.Same(settingsButton, ui.Selected);

        mGame.PressKey(Key.Enter);
        Assert.True(manager.SceneLinks.SettingsMenu!.ActiveSelf);
        UIButton controlsButton = GameHarness.FindButton(manager.SceneLinks.SettingsMenu, "ControlsButton");
        ui.SetSelected(controlsButton);
        mGame.PressKey(Key.Enter);
        Assert.True(manager.SceneLinks.ControlsMenu!.ActiveSelf);
        mGame.Step();
        // The focus has to leave the opener first, or its return below would prove nothing.
        Assert.NotSame(controlsButton, ui.Selected);

        mGame.PressKey(Key.Escape);
        Assert.False(manager.SceneLinks.ControlsMenu.ActiveSelf);
        // The focus is read a frame after the window closes, here and below.
        mGame.Step();
        Assert.Same(controlsButton, ui.Selected);

        mGame.PressKey(Key.Escape);
        Assert.False(manager.SceneLinks.SettingsMenu.ActiveSelf);
        mGame.Step();
        Assert.Same(settingsButton, ui.Selected);
    }
}
