/*
 * Follows the camera from the menu into a wave, through a defeat and into a second wave. The
 * menu's view is recorded at the start, spoiled during the wave, and compared once the game is
 * back in the menu state. HiddenBranch shows whether the held weapon is left out of the picture:
 * it is the weapon holder in the menu and null in a wave.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

/// <summary>What the menus show behind them: the yard from the menu's own view, without the held weapon.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuBackdropTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void AfterALostWaveTheMenuShowsItsOwnViewWithoutTheWeaponAndTheNextWaveHasItBack()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Camera camera = mGame.Game.Manager.Camera!;
        MenuBackdrop backdrop = camera.GameObject.GetComponent<MenuBackdrop>()!;
        Quaternion menuRotation = camera.Transform.LocalRotation;
        Vector3 menuPosition = camera.Transform.LocalPosition;
        float menuFov = backdrop.FieldOfView;
        Assert.NotNull(backdrop.WeaponHolder);
        Assert.Same(backdrop.WeaponHolder, camera.HiddenBranch);

        // Without zombies of its own, the wave can be lost only to the one placed below.
        mGame.EnterWave(1, withoutZombies: true);
        Assert.Null(camera.HiddenBranch);

        // Looked away and zoomed in when the zombie arrives.
        mGame.Game.Manager.CameraRotation = new Vector3(-10f, 70f, 0f);
        camera.FieldOfView = 30f;
        GameObject zombie = GameObject.Create(mGame.Engine.Scene, "StillZombie");
        zombie.Transform.Position = camera.Transform.Position + new Vector3(1f, 0f, 0f);
        ZombieController z = zombie.AddComponent<ZombieController>();
        z.IsLive = true;
        // Disabled, so its own behaviour does not run; being live, in the wave's list and one unit
        // from the camera is enough to lose the wave.
        z.Enabled = false;
        mGame.Game.Manager.CurrentWaveZombies.Add(z);
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        mGame.Step();

        Assert.True(mGame.Game.Manager.SceneLinks.GameOverMenu!.ActiveSelf);
        Assert.Same(backdrop.WeaponHolder, camera.HiddenBranch);
        Assert.Equal(menuFov, camera.FieldOfView);
        Assert.Equal(menuPosition, camera.Transform.LocalPosition);
        // Rotations are compared with a tolerance: a dot product above 0.9999 means they differ by
        // less than about 1.6 degrees.
        Assert.True(Quaternion.Dot(menuRotation, camera.Transform.LocalRotation) > 0.9999f, "the menu's own view, not the wave's last look");

        mGame.EnterWave(1, withoutZombies: true);
        Assert.Null(camera.HiddenBranch);
    }
}
