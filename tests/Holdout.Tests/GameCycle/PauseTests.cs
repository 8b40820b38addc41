using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

[Collection(SharedStateCollection.Name)]
public sealed class PauseTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PausingFreezesTheZombiesAndTheWaveAndResumingGoesOnWithoutAJumpOfTheView(Key key)
    {
        mGame.EnterWave(0);
        mGame.Step(30);
        Manager.CameraRotation = new Vector3(5f, 20f, 0f);
        mGame.Step();
        mGame.PressKey(key);
        Assert.True(Manager.IsPaused);
        Assert.True(Manager.PauseMenu!.ActiveInHierarchy);

        Vector3 zombieAt = Manager.CurrentWaveZombies[0].Transform.Position;
        float time = mGame.Engine.Time.Time;
        Quaternion view = Manager.Camera!.Transform.LocalRotation;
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
        Assert.True(Quaternion.Dot(view, Manager.Camera.Transform.LocalRotation) > 0.9999f);
        mGame.Step(30);
        Assert.NotEqual(zombieAt, Manager.CurrentWaveZombies[0].Transform.Position);
    }

    [Fact]
    public void EscapeInThePauseMenuResumesLikeItsResumeButton()
    {
        mGame.EnterWave(0);
        mGame.PressKey(Key.Escape);
        Assert.True(Manager.IsPaused);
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
        mGame.Engine.Input.HasFocus = true;
        mGame.Step(5);
        Assert.True(Manager.IsPaused);
    }

    [Fact]
    public void LeavingTheWaveCountsAsLostWithTheGameOverWindow()
    {
        mGame.EnterWave(0);
        mGame.PressKey(Key.Escape);
        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu!, "LeaveButton"));
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked, 5);

        Assert.False(Manager.IsPaused);
        Assert.Equal(1f, mGame.Engine.Time.TimeScale);
        Assert.Contains(mGame.Events, e => e.Status == "Fail" && e.Name == "00");
        Assert.True(Manager.SceneLinks.GameOverMenu!.ActiveInHierarchy);
        Assert.Empty(Manager.CurrentWaveZombies);
    }
}
