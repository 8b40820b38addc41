using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

/// <summary>
/// The moment between a zombie's reach and the game-over window: the blow, the fall and the red are
/// seen for about a second and a half (less when a key is pressed), and the report and the figures are
/// those of the frame of the reach.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class LossMomentTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void TheLossIsSeenBeforeTheWindowAndReportedWithTheFiguresOfTheReach()
    {
        ZombieController attacker = Reach();
        int total = mGame.Cycle.CurrentWaveZombieCountCache;
        float eyeHeight = Manager.Camera!.Transform.LocalPosition.Y;
        mGame.Step();
        Assert.Equal(GameStatesEnum.GameOverStarting, mGame.Cycle.GameState);
        var fail = Assert.Single(mGame.Events, e => e.Status == "Fail");
        Assert.Equal(0d, fail.Value);

        // The zombies still falling to the wave's last shots change nothing of what was reported.
        foreach (ZombieController z in Manager.CurrentWaveZombies)
        {
            if (z != attacker)
            {
                z.Hit(1000f);
            }
        }

        int frames = 0;
        float redMidway = 0f;
        LossMoment moment = Manager.SceneLinks.LossMoment!;
        while (mGame.Cycle.GameState == GameStatesEnum.GameOverStarting && frames < 300)
        {
            Assert.False(Manager.SceneLinks.GameOverMenu!.ActiveSelf);
            Assert.False(Manager.SceneLinks.MainMenu!.ActiveSelf);
            Assert.False(Manager.SceneLinks.InGameCanvas!.ActiveSelf);
            if (frames == 40)
            {
                redMidway = moment.Fade!.Color.A;
                Assert.True(moment.Fade.GameObject.ActiveInHierarchy);
                Assert.True(Manager.Camera.Transform.LocalPosition.Y < eyeHeight - 0.8f, "the view is knocked down");
                Assert.True(attacker.Animator!.GetBool("UpAttack"), "the attacker strikes");
            }

            mGame.Step();
            frames++;
        }

        // About a second and a half of the 60 frames a second the harness steps.
        Assert.InRange(frames, 60, 95);
        Assert.InRange(redMidway, 0.2f, 0.8f);
        Assert.True(Manager.SceneLinks.GameOverMenu!.ActiveSelf);
        Assert.Single(mGame.Events, e => e.Status == "Fail");
        GameOverController screen = Manager.SceneLinks.GameOverController!;
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.ZombieTotalText!.Text);
        Assert.Equal("0", screen.ZombieDeadText!.Text);

        // Behind the window the menu's own view, without the red.
        mGame.Step();
        Assert.False(moment.Fade!.GameObject.ActiveInHierarchy);
        Assert.Equal(eyeHeight, Manager.Camera.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void APressCutsTheMomentShortButNotBeforeTheBlowIsSeen()
    {
        Reach();
        mGame.Step();

        // A press at once (a panicked click) does not skip the blow.
        mGame.PressKey(Key.Space);
        Assert.Equal(GameStatesEnum.GameOverStarting, mGame.Cycle.GameState);

        mGame.Step(20);
        mGame.Engine.Input.SetPointerButton(0, true);
        mGame.Step();
        mGame.Engine.Input.SetPointerButton(0, false);
        mGame.Step();
        Assert.Equal(GameStatesEnum.MainMenuWaitStartGameClicked, mGame.Cycle.GameState);
        Assert.True(Manager.SceneLinks.GameOverMenu!.ActiveSelf);
    }

    [Fact]
    public void LeavingTheWaveFromThePauseGoesStraightToTheWindow()
    {
        mGame.EnterWave(0);
        mGame.Cycle.LeaveWaveRequested = true;
        mGame.Step(3);
        Assert.Equal(GameStatesEnum.MainMenuWaitStartGameClicked, mGame.Cycle.GameState);
        Assert.False(Manager.SceneLinks.LossMoment!.IsPlaying);
    }

    // Puts the wave's first zombie within reach; the next frame ends the wave.
    private ZombieController Reach()
    {
        mGame.EnterWave(0);
        ZombieController zombie = Manager.CurrentWaveZombies[0];
        Vector3 eye = Manager.Camera!.Transform.Position;
        zombie.Transform.Position = new Vector3(eye.X + 0.6f, zombie.Transform.Position.Y, eye.Z + 1f);
        mGame.Step();
        Assert.Equal(GameStatesEnum.GameOverStarting, mGame.Cycle.GameState);
        return zombie;
    }
}
