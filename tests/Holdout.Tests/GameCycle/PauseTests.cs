/*
 * Drives the built game scene through pausing, resuming and leaving a wave, by keys, taps and loss
 * of window focus. A test enters a wave through the harness, pauses it, then checks the manager's
 * pause flag, the cycle's state and what the windows show. Tests that leave a wave go through
 * LeaveFromThePauseMenu, which ends on the game-over window, and most of them then call
 * AssertGameOver to compare the Fail event and the window with the expected wave, total and kills.
 * Totals that come from the live zombie list must be read before leaving, because leaving empties
 * it.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel with one another, which keeps
/// state shared between games from being changed by two tests at once.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts on its own engine and its
    /// own empty data folder.
    /// </summary>
    private readonly GameHarness mGame = new();

    /// <summary>
    /// Disposing the engine also runs EngineErrorWatch's check, so a test whose assertions passed
    /// still fails here if the engine logged an error.
    /// </summary>
    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PausingFreezesTheZombiesAndTheWaveAndResumingGoesOnWithoutAJumpOfTheView(Key key)
    {
        mGame.EnterWave(0);
        mGame.Step(30);
        // A view turned away from straight ahead makes a reset or a jump on resuming visible in
        // the checks below.
        Manager.CameraRotation = new Vector3(5f, 20f, 0f);
        mGame.Step();
        mGame.PressKey(key);
        Assert.True(Manager.IsPaused);
        Assert.True(Manager.PauseMenu!.ActiveInHierarchy);

        // PressKey has already stepped two frames, so these three values are taken inside the
        // pause and must stay exactly as they are.
        Vector3 zombieAt = Manager.CurrentWaveZombies[0].Transform.Position;
        float time = mGame.Engine.Time.Time;
        Quaternion view = Manager.Camera!.Transform.LocalRotation;
        // At the harness's 60 frames a second this is two seconds, ample time for an unpaused
        // zombie to move.
        mGame.Step(120);
        Assert.Equal(zombieAt, Manager.CurrentWaveZombies[0].Transform.Position);
        Assert.Equal(time, mGame.Engine.Time.Time);
        Assert.True(mGame.Engine.Audio.Paused);
        Assert.Equal(GameStatesEnum.WaveGamePlay, mGame.Cycle.GameState);

        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu, "ResumeButton"));
        Assert.False(Manager.IsPaused);
        Assert.False(mGame.Engine.Audio.Paused);
        mGame.Step();
        Assert.Equal(new Vector3(5f, 20f, 0f), Manager.CameraRotation);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 tolerates a turn of about 1.6 degrees and no more.
        Assert.True(Quaternion.Dot(view, Manager.Camera.Transform.LocalRotation) > 0.9999f);
        mGame.Step(30);
        // Movement after resuming shows that the zombie stood still because of the pause and not
        // because it had nowhere to go.
        Assert.NotEqual(zombieAt, Manager.CurrentWaveZombies[0].Transform.Position);
    }

    [Fact]
    public void EscapeInThePauseMenuResumesLikeItsResumeButton()
    {
        mGame.EnterWave(0);
        mGame.PressKey(Key.Escape);
        Assert.True(Manager.IsPaused);
        // PressKey let the key go in between, so this counts as a new press and not as the first
        // one still held.
        mGame.PressKey(Key.Escape);
        Assert.False(Manager.IsPaused);
        Assert.False(Manager.PauseMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void LosingTheWindowsFocusPausesTheWave()
    {
        mGame.EnterWave(0);
        mGame.Engine.Input.HasFocus = false;
        mGame.Step();
        Assert.True(Manager.IsPaused);
        // Getting the focus back must not resume by itself; the wave stays paused until the player
        // asks.
        mGame.Engine.Input.HasFocus = true;
        mGame.Step(5);
        Assert.True(Manager.IsPaused);
    }

    [Fact]
    public void LeavingTheWaveCountsAsLostWithTheGameOverWindowAndItsKills()
    {
        mGame.EnterWave(0);
        mGame.Step();
        // One zombie is marked dead directly, and the next frame lets the game take note of it
        // before the pause.
        Manager.CurrentWaveZombies[0].IsLive = false;
        mGame.Step();
        int total = Manager.CurrentWaveZombies.Count;
        LeaveFromThePauseMenu();

        Assert.False(Manager.IsPaused);
        Assert.Equal(1f, mGame.Engine.Time.TimeScale);
        AssertGameOver(wave: 0, total, killed: 1);
        Assert.Empty(Manager.CurrentWaveZombies);
    }

    [Fact]
    public void LeavingInTheCountdownAfterAWonWaveReportsTheComingWaveAndNoneOfTheLastOnesKills()
    {
        mGame.EnterWave(0);
        mGame.Step();
        int lastWaves = Manager.CurrentWaveZombies.Count;
        foreach (ZombieController z in Manager.CurrentWaveZombies)
        {
            z.IsLive = false;
        }

        // The countdown belongs to wave 1 already, although no zombie of that wave has been
        // fought.
        mGame.RunUntil(GameStatesEnum.BeforeWaveCountdownWaitEnd, 3000);
        int coming = Manager.Static.WaveStaticData[1].ZombieStaticData.Count;
        // With equal counts the total on the window could not tell the coming wave from the last
        // one.
        Assert.NotEqual(lastWaves, coming);
        LeaveFromThePauseMenu();

        AssertGameOver(wave: 1, coming, killed: 0);
        // "00" is wave 0 in the two-digit form of the event names; that wave was won and must not
        // be reported as lost.
        Assert.DoesNotContain(mGame.Events, e => e.Status == "Fail" && e.Name == "00");
        Assert.Empty(Manager.CurrentWaveZombies);
    }

    [Fact]
    public void PausingLetsGoOfTheCapturedPointerSoTheMouseCanPressThePauseMenu()
    {
        mGame.EnterWave(0);
        Assert.True(mGame.Engine.Input.WantsPointerCaptured);
        mGame.PressKey(Key.Escape);
        Assert.True(Manager.IsPaused);
        Assert.False(mGame.Engine.Input.WantsPointerCaptured);

        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu!, "ResumeButton"));
        // One more frame is stepped after the tap before the capture is checked again.
        mGame.Step();
        Assert.False(Manager.IsPaused);
        Assert.True(mGame.Engine.Input.WantsPointerCaptured);
    }

    [Fact]
    public void EnterOnThePauseMenusSettingsMovesTheFocusIntoTheSettingsWindow()
    {
        mGame.EnterWave(0);
        mGame.PressKey(Key.Escape);
        mGame.PressKey(Key.Down);
        mGame.PressKey(Key.Down);
        // Confirms where the two Down presses led, so that Enter below is known to act on the
        // settings button.
        Assert.Same(GameHarness.FindButton(Manager.PauseMenu!, "SettingsButton"), mGame.Engine.Interface.Selected);

        mGame.PressKey(Key.Enter);
        GameObject settings = Manager.SceneLinks.SettingsMenu!;
        Assert.True(settings.ActiveInHierarchy);
        UISelectable? focused = mGame.Engine.Interface.Selected;
        Assert.NotNull(focused);
        // The selection must lie inside the settings window; otherwise further keys would work the
        // pause menu behind it.
        Assert.True(focused.GameObject.Transform.IsChildOf(settings.Transform), $"The focus stayed on {focused.GameObject.Name}, under the settings window.");
    }

    [Fact]
    public void ALanguageChosenInThePausedWaveReachesTheMainMenuAndTheGameOverWindowShownAfterIt()
    {
        mGame.EnterWave(0);
        mGame.PressKey(Key.Escape);
        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu!, "SettingsButton"));
        GameObject settings = Manager.SceneLinks.SettingsMenu!;
        mGame.Tap(GameHarness.FindButton(settings, "LanguageUp"));
        string language = Manager.CurrentLanguageName;
        // If the tap left the language at English, the captions compared below would prove nothing
        // about a change.
        Assert.NotEqual("English", language);
        mGame.Tap(GameHarness.FindButton(settings, "CloseButton"));
        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu!, "LeaveButton"));
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked, 5);
        mGame.Step(2);

        // Captions are compared with the chosen language's own rows, so the test holds for
        // whichever language the tap selects.
        Dictionary<string, string> table = Manager.LocalizationBase[language];
        Assert.Equal(table[Holdout.Content.Data.TextKeys.Quit], Caption(Manager.SceneLinks.MainMenu!, "QuitButton"));
        Assert.Equal(table[Holdout.Content.Data.TextKeys.RetryWave], Caption(Manager.SceneLinks.GameOverMenu!, "RestartButton"));
        Assert.Equal(table[Holdout.Content.Data.TextKeys.MainMenu], Caption(Manager.SceneLinks.GameOverMenu!, "MenuButton"));
    }

    [Fact]
    public void EscapeInTheCutSceneInTheMiddleOfAWaveSkipsItWithoutPausing()
    {
        mGame.EnterWave(4, withoutZombies: true, until: GameStatesEnum.MiddleWaveTimeLineWaitEnd);
        // In this state Escape belongs to the cut-scene, so the same key that pauses during play
        // must not open the pause menu here.
        mGame.PressKey(Key.Escape);
        Assert.False(Manager.IsPaused);
        Assert.False(Manager.PauseMenu!.ActiveInHierarchy);
        mGame.RunUntil(GameStatesEnum.WaveGamePlay, 5);
    }

    [Fact]
    public void LeavingInTheCutSceneInTheMiddleOfAWaveStopsItAndReportsThatWave()
    {
        mGame.EnterWave(4, until: GameStatesEnum.MiddleWaveTimeLineWaitEnd);
        Assert.True(Manager.SceneLinks.TimelinePlayer!.IsPlaying);
        // P is used because Escape would skip the cut-scene instead of pausing it.
        LeaveFromThePauseMenu(Key.P);

        Assert.False(Manager.SceneLinks.TimelinePlayer.IsPlaying);
        AssertGameOver(wave: 4, Manager.Static.WaveStaticData[4].ZombieStaticData.Count, killed: 0);
    }

    /// <summary>
    /// Pauses with the given key, leaves through the menu's button and returns once the cycle waits
    /// at the main menu. The cycle's state is compared across the pause, since pausing must not
    /// move it on. The limit of 5 frames also rules out the loss moment, which lasts at least 60
    /// frames when a zombie ends the wave.
    /// </summary>
    private void LeaveFromThePauseMenu(Key pause = Key.Escape)
    {
        GameStatesEnum state = mGame.Cycle.GameState;
        mGame.PressKey(pause);
        Assert.True(Manager.IsPaused);
        Assert.Equal(state, mGame.Cycle.GameState);
        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu!, "LeaveButton"));
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked, 5);
    }

    /// <summary>
    /// The wave is counted from zero: wave 4 is named "04" in the event, while the window's caption
    /// shows 5. Assert.Single makes a second Fail event an error, so a loss reported twice is
    /// caught as well. The caption is built from the current localization, so the check follows the
    /// language in use.
    /// </summary>
    private void AssertGameOver(int wave, int total, int killed)
    {
        Holdout.Engine.Services.AnalyticsEvent fail = Assert.Single(mGame.Events, e => e.Status == "Fail");
        Assert.Equal(wave.ToString("00", System.Globalization.CultureInfo.InvariantCulture), fail.Name);
        Assert.Equal(killed, fail.Value);
        GameOverController screen = Manager.SceneLinks.GameOverController!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Manager.CurrentLocalization!["11"], wave + 1), screen.WaveNumberText!.Text);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.ZombieTotalText!.Text);
        Assert.Equal(killed.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.ZombieDeadText!.Text);
    }

    /// <summary>
    /// Reads the first text found under the button; a button name missing from the window fails in
    /// FindButton.
    /// </summary>
    private static string Caption(GameObject window, string button) =>
        GameHarness.FindButton(window, button).GameObject.GetComponentInChildren<UIText>()!.Text;
}
