/*
 * Checks how GameManager's start, ad error and quit actions change the windows and the engine.
 * Each test reads the windows through manager.SceneLinks, acts by calling the manager or tapping a
 * button found by name, then asserts on active flags, sibling order or the quit request. xUnit
 * builds a new instance of the class for each test, so the harness is fresh each time and Dispose
 * ends it afterwards.
 */
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

[Collection(SharedStateCollection.Name)]
public sealed class GameManagerWindowTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void StartGameShowsOnlyTheGameInterfaceAndKeepsTheWave()
    {
        GameManager manager = mGame.Game.Manager;
        GameManager.SceneLinksClass links = manager.SceneLinks;
        // Both windows are opened first, so the asserts below prove that starting the game closes
        // them; a window that was already closed would pass without any work.
        links.SettingsMenu!.SetActive(true);
        links.GameOverMenu!.SetActive(true);

        manager.StartGameButtonOnClick(3);

        Assert.True(links.GameInterface!.ActiveSelf);
        Assert.False(links.SettingsMenu.ActiveSelf);
        Assert.False(links.ArmoryMenu!.ActiveSelf);
        Assert.False(links.MainMenu!.ActiveSelf);
        Assert.False(links.GameOverMenu.ActiveSelf);
        Assert.Equal(3, manager.WaveIndex);
    }

    [Fact]
    public void ClosingTheAdErrorHidesItBehindItsSiblings()
    {
        GameManager manager = mGame.Game.Manager;
        var error = manager.SceneLinks.AdsError!;
        error.SetActive(true);
        // Starting from the last place makes index 0 at the end show a move made by the button's
        // handler.
        error.Transform.SetAsLastSibling();

        mGame.Tap(GameHarness.FindButton(error, "OkButton"));

        Assert.False(error.ActiveSelf);
        Assert.Equal(0, error.Transform.GetSiblingIndex());
    }

    [Fact]
    public void QuitButtonAsksTheApplicationToEnd()
    {
        var quit = mGame.Game.Manager.SceneLinks.MainMenu!.Transform.Find("QuitButton")!.GameObject.GetComponent<Holdout.Engine.UI.UIButton>()!;

        mGame.Tap(quit);

        Assert.True(mGame.Engine.QuitRequested);
    }

    [Fact]
    public void SceneLinksNameEveryWindow()
    {
        GameManager manager = mGame.Game.Manager;
        GameManager.SceneLinksClass links = manager.SceneLinks;
        Assert.Same(manager, GameManager.Instance);
        // The links are nullable, so one the scene left unfilled fails here by itself instead of
        // inside another test that uses it.
        Assert.All(
            new[] { links.RateGamePanel, links.RateStarsPanel, links.PleaseShareYourRate, links.ThanksRateStarsPanel, links.MainMenu, links.GameInterface, links.SettingsMenu, links.ArmoryMenu, links.InGameCanvas, links.EyelashesCanvas, links.GameOverMenu, links.AdsPlaceholder, links.AdsError, links.WeaponUnlockedWindows, manager.CheckpointsPanel, manager.CommingSoonPanel },
            w => Assert.NotNull(w));
        Assert.True(links.MainMenu!.ActiveInHierarchy);
    }
}
