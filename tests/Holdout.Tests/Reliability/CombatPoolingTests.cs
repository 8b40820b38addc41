using Assets.Scripts.Enums;
using Holdout.Content.Autoplay;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Reliability;

/// <summary>
/// A steady fight copies no template: the bot firing into a wave of fifty takes its casings and impacts
/// from the scene's pool, and once the first seconds of the fight have stocked it, no shot makes a new
/// object. (Copying a template is most of what a shot allocated.)
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class CombatPoolingTests
{
    [Fact]
    public void SteadyFiringTakesEveryCasingAndImpactFromThePool()
    {
        using var game = new GameHarness();
        AutoplayBot.Install(game.Game);
        WaveStarter.Install(game.Game, 1, crowd: 50);
        game.RunUntil(GameStatesEnum.WaveGamePlay, maxFrames: 60 * 60);
        game.Step(600);

        TemplatePool pool = game.Engine.Scene.Pools;
        int copies = pool.Copies;
        int roots = game.Engine.Scene.Roots.Count;
        int shots = 0;
        for (int frame = 0; frame < 600 && game.Cycle.GameState == GameStatesEnum.WaveGamePlay; frame++)
        {
            int before = Ammo();
            game.Step();
            shots += Ammo() < before ? 1 : 0;
        }

        Assert.True(shots >= 10, $"the bot fired {shots} shots in the measured frames; the cycle is in {game.Cycle.GameState}");
        Assert.True(copies > 0, "the fight's first seconds took nothing from the pool");
        Assert.Equal(copies, pool.Copies);
        Assert.Equal(roots, game.Engine.Scene.Roots.Count);
    }

    private static int Ammo() => GameManager.Instance.mGunScript?.currentAmmo ?? 0;
}
