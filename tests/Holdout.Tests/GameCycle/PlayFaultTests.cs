/*
 * Plays the built game scene through menus, waves, cut-scenes and touches, and checks what a
 * player would see or be able to do afterwards. Tests step the harness to a cycle state, act by
 * tap, key or raw touch, then read the manager, the cycle or the screen texts. WinTheWave shortens
 * a wave by marking its zombies dead, TapAt presses a bare screen point, and AllLocalizedTexts
 * gathers the scene's localized labels for the language tests. Input set on the engine takes
 * effect in the next stepped frame, so the order of setting and stepping matters throughout.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

/// <summary>Faults found by playing the game, each played through the controls a player uses.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class PlayFaultTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void LeavingTheCheckpointPanelOfANewCheckpointLandsOnAMainMenuThatStartsAgain()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // Progress is put back to checkpoint 0 so that reaching checkpoint 1 counts as new and
        // brings up the panel.
        Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 0;
        int reaching = Manager.StaticCheckpointsList.StaticCheckpointsDataItem[1].WaveIndex;
        // Winning the wave just before the checkpoint's own wave is what reaches it: for a
        // checkpoint at wave 5, wave 4 is played.
        mGame.EnterWave(reaching - 1);
        WinTheWave();
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked, 3000);

        Assert.True(Manager.CheckpointsPanel!.ActiveInHierarchy);
        mGame.Tap(GameHarness.FindButton(Manager.SceneLinks.RateGamePanel!, "NoButton"));
        mGame.Tap(GameHarness.FindButton(Manager.CheckpointsPanel, "CloseButton"));

        Assert.True(Manager.SceneLinks.MainMenu!.ActiveInHierarchy);
        Assert.False(Manager.SceneLinks.GameInterface!.ActiveInHierarchy);
        // The start button has to open the checkpoints panel again, which shows that the menu
        // takes input and is not merely visible.
        mGame.Tap(GameHarness.FindButton(Manager.SceneLinks.MainMenu, "StartButton"));
        Assert.True(Manager.CheckpointsPanel.ActiveInHierarchy);
    }

    [Fact]
    public void AfterAGameOverTheFireButtonNoLongerFiresOverTheMenu()
    {
        mGame.EnterWave(0);
        UIButton fire = Manager.SceneLinks.FireButton!.GetComponent<UIButton>()!;
        // The point is taken while the button is on screen, because the later tap must land there
        // after the button is hidden.
        Vector2 at = ScreenCentre(fire);
        ZombieController zombie = Manager.CurrentWaveZombies[0];
        Vector3 eye = Manager.Camera!.Transform.Position;
        // One unit in front of the eye is within the zombie's reach, so the wave is lost; its own
        // height is kept.
        zombie.Transform.Position = new Vector3(eye.X, zombie.Transform.Position.Y, eye.Z + 1f);
        // The limit leaves room for the loss moment, which may run for up to 95 frames before the
        // window opens.
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked, 200);

        GunScript gun = Manager.mGunScript!;
        int before = gun.currentAmmo;
        TapAt(at);
        // Thirty further frames give a late shot time to show in the ammunition count.
        mGame.Step(30);

        Assert.True(Manager.SceneLinks.GameOverMenu!.ActiveInHierarchy);
        Assert.False(Manager.SceneLinks.InGameCanvas!.ActiveInHierarchy);
        Assert.Equal(before, gun.currentAmmo);
        Assert.Equal(string.Empty, Manager.ZombieCounterText!.Text);
    }

    [Fact]
    public void ATapThatEndsTheFrameAfterItBeganIsLetGoSoTheNextDragDoesNotSnapTheView()
    {
        mGame.EnterWave(0);
        VirtualTouchPad pad = Manager.VirtualTouchPad!;
        // The pad's sensitivity is set to known values, so a drag wrongly taken from the touches
        // would turn the view by a clear amount.
        pad.isDPI = false;
        pad.SensXY = Vector2.One;
        InputState input = mGame.Engine.Input;

        // Quick taps, each lifted in the frame after it came down (the briefing's OK was one too).
        for (int tap = 0; tap < 2; tap++)
        {
            // Finger id 0 is used for each touch in this test. A pad that still held the finger
            // from the tap at x 100 would read the next touch at x 700 as a drag of 600 pixels.
            input.SetTouches([new Touch(0, new Vector2(100, 300), Vector2.Zero, TouchPhase.Began)]);
            mGame.Step();
            input.SetTouches([new Touch(0, new Vector2(100, 300), Vector2.Zero, TouchPhase.Ended)]);
            mGame.Step();
        }

        // Read after the taps, so only movement caused by the new touch counts.
        float yaw = Manager.CameraRotation.Y;

        // The same finger comes down far away and holds still: the view must not move.
        input.SetTouches([new Touch(0, new Vector2(700, 300), Vector2.Zero, TouchPhase.Began)]);
        mGame.Step();
        for (int i = 0; i < 3; i++)
        {
            input.SetTouches([new Touch(0, new Vector2(700, 300), Vector2.Zero, TouchPhase.Stationary)]);
            mGame.Step();
        }

        // Exact equality is right here, as no turn at all may be added, not even a small one.
        Assert.Equal(yaw, Manager.CameraRotation.Y);
    }

    [Fact]
    public void EveryWaveShowsItsCaptionAndGoAndACounterOfItsOwnZombies()
    {
        mGame.EnterWave(0);
        WinTheWave();
        mGame.RunUntil(GameStatesEnum.BeforeWaveCountdownWaitEnd, 3000);

        Assert.True(Manager.WaveNumberText!.GameObject.ActiveInHierarchy);
        Assert.True(Manager.BeforeWaveSecondsText!.GameObject.ActiveInHierarchy);
        // The caption counts from one, so the wave with index 1 is shown as 2.
        Assert.Equal(string.Format(Manager.CurrentLocalization!["11"], 2), Manager.WaveNumberText.Text);

        mGame.RunUntil(GameStatesEnum.WaveGamePlay);
        // Play has only just begun when RunUntil returns, so one frame is stepped before the
        // counter is read.
        mGame.Step();
        int count = Manager.CurrentWaveZombies.Count;
        // Both numbers come from this wave's own list: 12 zombies would read "12/12", and kills
        // left over from wave 0 would break the match.
        Assert.Equal($"{count}/{count}", Manager.ZombieCounterText!.Text);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void AKeySkipsTheCutSceneAndItsEndSignalGoesOutAtOnce(Key key)
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // The wave is requested directly because EnterWave would run on past the cut-scene this
        // test has to interrupt.
        mGame.Cycle.NeedToLoadWaveIndex = 1;
        mGame.RunUntil(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd);
        mGame.Step(5);

        // The key is set by hand since PressKey steps a second frame for the release, and the
        // check below is about the very first frame.
        mGame.Engine.Input.SetKey(key, true);
        mGame.Step();

        // The signal went out in this frame: the flag is set, or the cycle already took it and moved on.
        Assert.True(mGame.Cycle.BeforeWaveTimelineEnded || mGame.Cycle.GameState != GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd);
        Assert.False(Manager.SceneLinks.TimelinePlayer!.IsPlaying);
        mGame.Engine.Input.SetKey(key, false);
        mGame.Step();
        Assert.NotEqual(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd, mGame.Cycle.GameState);
    }

    [Fact]
    public void AClickSkipsTheCutSceneAfterAWave()
    {
        mGame.EnterWave(1);
        WinTheWave();
        mGame.RunUntil(GameStatesEnum.AftereWaveTimelineWaitTimelineEnd, 200);
        mGame.Step(3);
        // TapAt steps two frames, so the cut-scene has to give way within the press and its
        // release.
        TapAt(new Vector2(640, 360));
        Assert.NotEqual(GameStatesEnum.AftereWaveTimelineWaitTimelineEnd, mGame.Cycle.GameState);
    }

    [Fact]
    public void EveryShownTextHasARowInEveryLanguage()
    {
        // Gaps are collected instead of asserted one by one, so a single failing run lists all of
        // them.
        var missing = new List<string>();
        foreach (LocalizedText text in AllLocalizedTexts())
        {
            foreach ((string language, Dictionary<string, string> table) in Manager.LocalizationBase)
            {
                // An empty row counts as missing too, since the label would be shown blank.
                if (!table.TryGetValue(text.LocalizedKey, out string? value) || value.Length == 0)
                {
                    missing.Add($"{text.GameObject.Name}: key {text.LocalizedKey} in {language}");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void TheWeaponButtonsAndTheRewardedClipSpeakThePlayersLanguage()
    {
        mGame.Step(4);
        Manager.ChooseLanguage("German");
        Manager.SceneLinks.InGameCanvas!.SetActive(true);
        mGame.Step();
        UIText fire = Manager.SceneLinks.FireButton!.Transform.Find("Text")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal(Manager.LocalizationBase["German"]["147"], fire.Text);
        // Guards against a German row that merely repeats the English word, which the comparison
        // above would accept.
        Assert.NotEqual("FIRE", fire.Text);
        var captions = new List<string>();
        foreach (LocalizedText t in AllLocalizedTexts())
        {
            captions.Add(t.LocalizedKey);
        }

        // These keys must be carried by some label in the scene; that each has a row in each
        // language is the concern of the test above.
        Assert.Contains("146", captions);
        Assert.Contains("145", captions);
        Assert.Contains("192", captions);
        Assert.Contains("194", captions);
    }

    /// <summary>
    /// The one list is handed to each root in turn and grows as it goes. Inactive objects are
    /// included, so labels in windows that are closed at the moment are covered as well.
    /// </summary>
    private List<LocalizedText> AllLocalizedTexts()
    {
        var all = new List<LocalizedText>();
        foreach (Holdout.Engine.SceneGraph.GameObject root in mGame.Game.Scene.Roots)
        {
            root.GetComponentsInChildren(all, includeInactive: true);
        }

        return all;
    }

    /// <summary>
    /// Kills by flag instead of by shots, then steps one frame so the cycle can notice that nobody
    /// is left. Callers still have to run on to the state they want. It needs a wave whose zombies
    /// have spawned; with an empty list it would just step a frame.
    /// </summary>
    private void WinTheWave()
    {
        foreach (ZombieController z in Manager.CurrentWaveZombies)
        {
            z.IsLive = false;
        }

        mGame.Step();
    }

    /// <summary>
    /// Uses the same centre as the harness's Tap but returns the point, so it can still be pressed
    /// once the control is hidden.
    /// </summary>
    private Vector2 ScreenCentre(UISelectable control)
    {
        InputState input = mGame.Engine.Input;
        return control.GameObject.GetComponent<UIRect>()!.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Center;
    }

    /// <summary>
    /// Sends a finger and pointer button 0 together, so that code listening to either one sees the
    /// press. Both go down in one frame and up in the next; the touches are cleared last so the
    /// ended finger is not seen again in later frames.
    /// </summary>
    private void TapAt(Vector2 at)
    {
        InputState input = mGame.Engine.Input;
        input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Began)]);
        input.SetPointerButton(0, true);
        mGame.Step();
        input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)]);
        input.SetPointerButton(0, false);
        mGame.Step();
        input.ClearTouches();
    }
}
