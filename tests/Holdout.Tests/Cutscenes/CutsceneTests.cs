/*
 * Drives the shipped game through a harness and checks the cut scenes around a wave: which
 * timelines the waves link to, how long they last, and what the camera and weapon do while one
 * plays. A test first runs the game to a named state, then reads the manager that the harness
 * exposes. xUnit builds a new instance for each test, so no run sees the camera or wave set by
 * another.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Content.Catalog;
using Holdout.Content.Weapons;
using Holdout.Engine.Mathematics;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Cutscenes;

[Collection(SharedStateCollection.Name)]
public sealed class CutsceneTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void EveryWaveHasItsCutScenesAndSomeAMiddleOne()
    {
        // The links are read only once the game has reached the main menu, past its start-up
        // states.
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        var links = Manager.ArmoryStaticLinks.WaveStaticLinksData;

        Assert.Equal(Manager.Static.WaveStaticData.Count, links.Count);
        Assert.All(links, l => Assert.True(l.BeforeWaveTimeline is not null && l.AfterWaveTimeline is not null));
        // A middle cut scene is optional: this and the next check require waves with one and waves
        // without, so null is a legal value here.
        Assert.Contains(links, l => l.MiddleWaveTimeline is not null);
        Assert.Contains(links, l => l.MiddleWaveTimeline is null);
        Assert.All(links, l => Assert.InRange(l.BeforeWaveTimeline!.Duration, 3f, 6f));
        Assert.All(links, l => Assert.InRange(l.AfterWaveTimeline!.Duration, 2f, 4f));
    }

    [Fact]
    public void TheBeforeWaveCutSceneLeavesTheSpotWithEyesAndWeaponAwayAndComesBack()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // A turned view makes the later zero check meaningful, since it would prove nothing if the
        // rotation began at zero.
        Manager.CameraRotation = new Vector3(5, 30, 0);
        mGame.Cycle.NeedToLoadWaveIndex = 1;
        mGame.RunUntil(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd);
        var holder = WeaponRackBuilder.HolderOf(Manager.Camera!).Transform;

        mGame.Step(90);
        Assert.Equal(Vector3.Zero, Manager.CameraRotation);
        Assert.True(Vector3.Distance(ContentColors.Vector(ContentRegistry.Shipped.Arena().Stand.Eye), Manager.Camera!.Transform.Position) > 3f, "the camera left the spot");
        Assert.True(Manager.SceneLinks.EyelashesCanvas!.ActiveSelf);
        Assert.True(holder.LocalPosition.Y < -1f, "the weapon is out of view");

        // Once the countdown starts, the view must be back at the stand, within 0.01 of position
        // and half a degree.
        mGame.RunUntil(GameStatesEnum.BeforeWaveCountdownStarting);
        Assert.True(Vector3.Distance(ContentColors.Vector(ContentRegistry.Shipped.Arena().Stand.Eye), Manager.Camera.Transform.Position) < 0.01f);
        Assert.True(Rotations.Angle(Quaternion.Identity, Manager.Camera.Transform.LocalRotation) < 0.5f);
        Assert.True(holder.LocalPosition.Length() < 0.01f);
    }
}
