/*
 * Plays the wave cycle from start-up through menu, cut scenes, countdown and gameplay to a win or
 * a loss, and checks the state after chosen frames. Tests steer it through the cycle record, where
 * a wave index in NeedToLoadWaveIndex requests a wave, and through the manager's zombie list. The
 * harness then steps frames, either a fixed number or until a given state is reached. Waves are
 * mostly emptied and refilled with still zombies, so that distances and counts are known exactly.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

[Collection(SharedStateCollection.Name)]
public sealed class GameCycleFlowTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void TheFirstFourFramesLogTheStartUpStatesAndTheCycleThenWaits()
    {
        mGame.Step(6);

        // Keeps only log lines that parse as a state name. Six frames yield four such lines, so a
        // state that merely waits is not logged again.
        List<string> lines = mGame.Engine.InfoLines().Where(l => Enum.TryParse<GameStatesEnum>(l, out _)).ToList();
        Assert.Equal(new[] { "InitializeStarting", "InitializeWaitResult", "MainMenuStarting", "MainMenuWaitStartGameClicked" }, lines);
        Assert.Equal(GameStatesEnum.MainMenuWaitStartGameClicked, mGame.Cycle.GameState);
        Assert.Null(mGame.Engine.LastError);
    }

    [Fact]
    public void AWaveRequestIsTakenOnTheNextFrameAndItsTimelineStartsOneFrameLater()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        mGame.Cycle.NeedToLoadWaveIndex = 2;

        mGame.Step();
        Assert.True(Manager.SceneLinks.GameInterface!.ActiveSelf);
        Assert.False(Manager.SceneLinks.MainMenu!.ActiveSelf);
        Assert.Equal(2, Manager.WaveIndex);
        // The request is used up when it is taken: the index goes back to -1, the value that
        // stands for no request.
        Assert.Equal(-1, mGame.Cycle.NeedToLoadWaveIndex);
        Assert.Equal(GameStatesEnum.BeforeWaveTimelineStarting, mGame.Cycle.GameState);

        mGame.Step();
        Assert.Same(Manager.ArmoryStaticLinks.WaveStaticLinksData[2].BeforeWaveTimeline, Manager.SceneLinks.TimelinePlayer!.Asset);
        Assert.True(Manager.SceneLinks.TimelinePlayer.IsPlaying);
    }

    [Fact]
    public void ANonCheckpointWaveSkipsTheBriefingAndRefillsNothing()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        int wave = FirstWave(w => !mGame.Game.State.GameCycleSystem.IsCheckpoint(w));
        GunScript gun = Manager.mGunScript!;
        // A low marker value: a refill would raise it, so finding 3 again at the end proves that
        // none took place.
        gun.AmmoInArmory = 3;

        mGame.Cycle.NeedToLoadWaveIndex = wave;
        mGame.RunUntil(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd);
        var seen = new List<GameStatesEnum>();
        // Samples the state after each frame, because a look at the final state alone could not
        // tell whether the briefing had been passed through.
        while (mGame.Cycle.GameState != GameStatesEnum.BeforeWaveCountdownStarting)
        {
            mGame.Step();
            seen.Add(mGame.Cycle.GameState);
        }

        Assert.DoesNotContain(GameStatesEnum.BriefingStarting, seen);
        Assert.False(Manager.BriefingController!.GameObject.ActiveSelf);
        Assert.Equal(3, gun.AmmoInArmory);
    }

    [Fact]
    public void ACheckpointWaveBriefsRefillsAndWaitsForOk()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        GunScript gun = Manager.mGunScript!;
        gun.AmmoInArmory = 1;

        mGame.Cycle.NeedToLoadWaveIndex = 0;
        mGame.RunUntil(GameStatesEnum.BriefingWaitOkClick);
        Assert.True(Manager.BriefingController!.GameObject.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(Manager.BriefingController.BriefingText!.Text));
        Assert.True(Manager.mGunScript!.AmmoInArmory > 1);

        // Five idle frames show that the briefing does not end by itself; only the tap on the
        // button moves the cycle on.
        mGame.Step(5);
        Assert.Equal(GameStatesEnum.BriefingWaitOkClick, mGame.Cycle.GameState);
        mGame.Tap(GameHarness.FindButton(Manager.BriefingController.GameObject, "OkButton"));
        Assert.False(Manager.BriefingController.GameObject.ActiveSelf);
        Assert.Equal(GameStatesEnum.BeforeWaveCountdownStarting, mGame.Cycle.GameState);
    }

    [Fact]
    public void AnEndSignalThatArrivesBeforeItsPhaseIsDiscarded()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // Raised while the menu is still waiting. The flag has to be cleared by the time the
        // timeline wait begins, or the cut scene would count as over at once.
        mGame.Cycle.BeforeWaveTimelineEnded = true;
        mGame.Cycle.NeedToLoadWaveIndex = 1;

        mGame.RunUntil(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd);
        Assert.False(mGame.Cycle.BeforeWaveTimelineEnded);
        mGame.Step(10);
        Assert.Equal(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd, mGame.Cycle.GameState);
    }

    [Fact]
    public void TheCountdownShowsTheGoTextForAboutAThirdOfASecond()
    {
        mGame.EnterWave(1, until: GameStatesEnum.BeforeWaveCountdownWaitEnd);
        mGame.Step();
        // Starts at 1 to count the step just made; the loop adds one for each further frame spent
        // in the countdown.
        int frames = 1;
        string go = Manager.CurrentLocalization!["40"];
        while (mGame.Cycle.GameState == GameStatesEnum.BeforeWaveCountdownWaitEnd)
        {
            Assert.Equal(go, Manager.BeforeWaveSecondsText!.Text);
            mGame.Step();
            frames++;
        }

        // 0.599 at twice real time is 0.3 s: 18 frames of 1/60 s.
        Assert.InRange(frames, 17, 19);
        Assert.False(Manager.BeforeWaveSecondsText!.GameObject.ActiveSelf);
        // The caption counts from one, so wave index 1 is shown as 2.
        Assert.Equal(string.Format(Manager.CurrentLocalization["11"], 2), Manager.WaveNumberText!.Text);
    }

    [Fact]
    public void AnEmptyWaveIsWonOnItsFirstGameplayFrameWithScoreZero()
    {
        mGame.EnterWave(1, withoutZombies: true);

        mGame.Step();

        Assert.Equal(GameStatesEnum.DalayBeforeAftereWaveTimelineStarting, mGame.Cycle.GameState);
        var complete = Assert.Single(mGame.Events, e => e.Status == "Complete");
        // Events name the wave by its zero-based index in two digits, so index 1 becomes "01",
        // unlike the caption on screen.
        Assert.Equal("01", complete.Name);
        Assert.Equal(0d, complete.Value);
        Assert.Contains(mGame.Events, e => e.Status == "Start" && e.Name == "01");
    }

    /// <summary>
    /// The rows at 1.5 and 1.52 bracket the reach from both sides. The first two differ only in the
    /// zombie's Y, which is an absolute position and not an offset from the camera, so equal
    /// results show that Y plays no part.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, true, true)]
    [InlineData(1.5f, 3f, true, true)] // height is ignored
    [InlineData(1.52f, 0f, true, false)]
    [InlineData(0.2f, 0f, false, false)] // the dead never catch anyone
    public void ALivingZombieWithinReachEndsTheWave(float distance, float height, bool alive, bool lost)
    {
        mGame.EnterWave(1, withoutZombies: true);
        Vector3 camera = Manager.Camera!.Transform.Position;
        ZombieController near = AddStillZombie(new Vector3(camera.X + distance, height, camera.Z), alive);
        // Keeps one living zombie in the wave but far out of reach. In the row with the dead
        // zombie, the wave would otherwise have nobody alive and be won, hiding the result under
        // test.
        AddStillZombie(camera + new Vector3(0, 0, 30f), alive: true);

        mGame.Step();

        Assert.Equal(lost ? GameStatesEnum.GameOverStarting : GameStatesEnum.WaveGamePlay, mGame.Cycle.GameState);
        Assert.Equal(alive, near.IsLive);
    }

    [Fact]
    public void TheCounterIsRewrittenOnlyWhenTheCountsChange()
    {
        mGame.EnterWave(1, withoutZombies: true);
        Vector3 far = Manager.Camera!.Transform.Position + new Vector3(0, 0, 30);
        ZombieController a = AddStillZombie(far, alive: true);
        AddStillZombie(far + Vector3.UnitX, alive: true);

        mGame.Step();
        Assert.Equal("2/2", Manager.ZombieCounterText!.Text);
        // Plants a marker in the text. As long as the counts stay at 2 living of 2, three more
        // frames must leave it alone; a rewrite on each frame would wipe it out.
        Manager.ZombieCounterText.Text = "untouched";
        mGame.Step(3);
        Assert.Equal("untouched", Manager.ZombieCounterText.Text);

        a.IsLive = false;
        mGame.Step();
        Assert.Equal("1/2", Manager.ZombieCounterText.Text);
    }

    [Fact]
    public void LosingShowsTheFiguresOverTheMenuAndReportsTheKilled()
    {
        mGame.EnterWave(4, withoutZombies: true);
        Vector3 camera = Manager.Camera!.Transform.Position;
        var wave = new List<ZombieController>();
        for (int i = 0; i < 12; i++)
        {
            // Indices 0 to 8 are dead and 9 to 11 alive, giving 9 killed out of 12. Each stands at
            // least 20 units away, so the first frame cannot lose the wave.
            wave.Add(AddStillZombie(camera + new Vector3(i, 0, 20 + i), alive: i >= 9));
        }

        // A body that is in the scene but not in the wave's list. It must neither add to the
        // figures nor be destroyed with the wave.
        ZombieController earlier = AddStillZombie(camera + new Vector3(5, 0, 40), alive: false, inWave: false);
        mGame.Step();
        // Index 11 is one of the three living zombies, and one unit is within reach, so the loss
        // starts on a frame chosen by the test.
        wave[11].Transform.Position = camera + new Vector3(1f, 0, 0);
        // Slows time on purpose, so that the check for a scale of 1 below proves that losing
        // restores it.
        mGame.Engine.Time.TimeScale = 0.1f;

        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);

        var fail = Assert.Single(mGame.Events, e => e.Status == "Fail");
        Assert.Equal("04", fail.Name);
        Assert.Equal(9d, fail.Value);
        GameOverController screen = Manager.SceneLinks.GameOverController!;
        // Index 4 reads as wave 5 on the screen, while the event above carries "04".
        Assert.Equal(string.Format(Manager.CurrentLocalization!["11"], 5), screen.WaveNumberText!.Text);
        Assert.Equal("12", screen.ZombieTotalText!.Text);
        Assert.Equal("9", screen.ZombieDeadText!.Text);
        Assert.True(Manager.SceneLinks.GameOverMenu!.ActiveSelf && Manager.SceneLinks.MainMenu!.ActiveSelf);
        Assert.False(Manager.SceneLinks.GameInterface!.ActiveSelf);
        Assert.Equal(1f, mGame.Engine.Time.TimeScale);
        Assert.Empty(Manager.CurrentWaveZombies);
        // The list is already empty here, but the check that its zombies are destroyed waits for
        // one more frame. That is why the test keeps its own list of them.
        mGame.Step();
        Assert.All(wave, z => Assert.True(z.IsDestroyed));
        Assert.False(earlier.IsDestroyed);
        // A loss leaves the index where it was, so the same wave can be tried again.
        Assert.Equal(4, Manager.WaveIndex);
    }

    [Fact]
    public void TheWaveIndexWrapsAfterTheLastWave()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        int last = Manager.Static.WaveStaticData.Count - 1;
        mGame.EnterWave(last, withoutZombies: true, until: GameStatesEnum.AftereWaveTimelineWaitTimelineEnd);

        // The index has already moved on while the closing timeline still plays: from Count - 1 it
        // goes to 0 and not to Count.
        Assert.Equal(0, Manager.WaveIndex);
    }

    [Fact]
    public void AfterAWonWaveTheCameraSwingsBackAndTheNextWaveFollows()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // Neither this wave nor the one after it may be a checkpoint, as a win that leads to a
        // checkpoint would not go straight on to the next wave's timeline.
        int wave = FirstWave(w => !mGame.Game.State.GameCycleSystem.IsCheckpoint(w) && !mGame.Game.State.GameCycleSystem.IsCheckpoint(w + 1));
        mGame.EnterWave(wave, withoutZombies: true);
        // Turns the view well away from straight ahead, so the swing back has a distance to cover
        // and the remembered rotation can be told from zero.
        Manager.CameraRotation = new Vector3(10, 40, 0);

        mGame.RunUntil(GameStatesEnum.AfterWaveTimelineStarting);
        Assert.True(Holdout.Engine.Mathematics.Rotations.Angle(Quaternion.Identity, Manager.Camera!.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(10, 40, 0), mGame.Cycle.LastCameraRotation);

        mGame.RunUntil(GameStatesEnum.BeforeWaveTimelineStarting);
        Assert.Equal(wave + 1, Manager.WaveIndex);
        Assert.Contains("EndOfCutsEvent", mGame.Engine.InfoLines());
        Assert.Equal(string.Empty, Manager.ZombieCounterText!.Text);
    }

    private int FirstWave(Func<int, bool> predicate)
    {
        // Leaves out index 0 and the last wave, so a predicate may look at w + 1 without running
        // past the list. With ten waves it tries 1 to 8. If none fits it throws, which fails the
        // test rather than letting it pass on an unsuitable wave.
        for (int w = 1; w < Manager.Static.WaveStaticData.Count - 1; w++)
        {
            if (predicate(w))
            {
                return w;
            }
        }

        throw new Xunit.Sdk.XunitException("No wave fits.");
    }

    /// <summary>A zombie without a body or brain that stands where it is put.</summary>
    private ZombieController AddStillZombie(Vector3 at, bool alive, bool inWave = true)
    {
        GameObject go = GameObject.Create(mGame.Engine.Scene, "StillZombie");
        go.Transform.Position = at;
        ZombieController z = go.AddComponent<ZombieController>();
        z.IsLive = alive;
        z.Enabled = false;
        // Only zombies in this list belong to the wave; one left out still exists in the scene but
        // is not counted.
        if (inWave)
        {
            Manager.CurrentWaveZombies.Add(z);
        }

        return z;
    }
}
