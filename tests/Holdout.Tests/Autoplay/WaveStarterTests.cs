/*
 * Tests WaveStarter, which plays one chosen wave without a player and can fill it up with copies
 * of its own zombies. Most tests install it on a fresh GameHarness before the first step, then
 * step frames until the game reaches the wanted state or a frame limit runs out. The crowd tests
 * then read the wave's static table, which holds the originals first and the copies after them,
 * beside the zombies really spawned. The last test calls FillUp directly on a small list, where
 * each position can be worked out by hand.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Content.Autoplay;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Autoplay;

/// <summary>The measuring start of one chosen wave, with nobody at the controls.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WaveStarterTests
{
    /// <summary>
    /// Waits up to 7200 frames for the quit request. The asserts then tell a wave that was really
    /// played, with play frames counted and its start reported, from a game that merely quit.
    /// </summary>
    [Theory]
    [InlineData(2)] // a plain wave: straight into its countdown
    [InlineData(4)] // a checkpoint wave: its briefing waits for OK
    public void AChosenWaveIsPlayedWithoutAPlayerAndTheGameQuitsWhenItIsOver(int waveNumber)
    {
        using var game = new GameHarness();
        WaveStarter starter = WaveStarter.Install(game.Game, waveNumber);
        bool briefed = false;
        for (int frame = 0; frame < 60 * 120 && !game.Engine.QuitRequested; frame++)
        {
            game.Step();
            // The briefing is a passing state, so it is noted as it is seen; after the loop the
            // cycle has moved on.
            briefed |= game.Cycle.GameState == GameStatesEnum.BriefingWaitOkClick;
        }

        Assert.True(game.Engine.QuitRequested, $"the game never quit; the cycle is in {game.Cycle.GameState}");
        Assert.True(starter.PlayFrames > 0);
        Assert.Equal(waveNumber == 4, briefed);
        // Progression events name waves from zero in two digits: wave 2 reports "01" and wave 4
        // reports "03".
        Assert.Contains(game.Events, e => e.Kind == "progression" && e.Name == (waveNumber - 1).ToString("00") && e.Status == "Start");
    }

    [Fact]
    public void ACrowdFillsTheWaveUpWithItsOwnZombiesBesideThem()
    {
        using var game = new GameHarness();
        WaveStarter.Install(game.Game, 46, crowd: 50);
        game.Step();
        for (int frame = 0; frame < 60 * 60 && game.Cycle.GameState != GameStatesEnum.WaveGamePlay; frame++)
        {
            game.Step();
        }

        // The table is indexed from zero, so wave 46 is entry 45.
        List<Waves.ZombiesData> table = GameManager.Instance.Static.WaveStaticData[45].ZombieStaticData;
        Assert.Equal(GameStatesEnum.WaveGamePlay, game.Cycle.GameState);
        Assert.Equal(50, table.Count);
        Assert.Equal(50, GameManager.Instance.CurrentWaveZombies.Count);

        // Each copy keeps its original's kind and stands beside it, never on top of another zombie.
        for (int i = 34; i < 50; i++)
        {
            Waves.ZombiesData copy = table[i];
            Waves.ZombiesData original = table[i - 34];
            Assert.Equal(original.ZombieProfileType, copy.ZombieProfileType);
            Assert.Equal(WaveStarter.CrowdSpacing, Vector3.Distance(original.ZombiePosition, copy.ZombiePosition), 3);
        }

        Assert.Equal(50, table.Select(z => z.ZombiePosition).Distinct().Count());
    }

    [Fact]
    public void ACrowdOfFiveThousandFillsTheYardAndChasesOnTheFloor()
    {
        using var game = new GameHarness();
        WaveStarter.Install(game.Game, 1, crowd: 5000);
        game.Step();
        for (int frame = 0; frame < 60 * 60 && game.Cycle.GameState != GameStatesEnum.WaveGamePlay; frame++)
        {
            game.Step();
        }

        List<Waves.ZombiesData> table = GameManager.Instance.Static.WaveStaticData[0].ZombieStaticData;
        Assert.Equal(GameStatesEnum.WaveGamePlay, game.Cycle.GameState);
        Assert.Equal(5000, GameManager.Instance.CurrentWaveZombies.Count);

        // Three zombies' copies: on the floor, clear of each other, away from the player.
        float nearest = Math.Min(WaveStarter.NearestToPlayer, table.Take(3).Min(z => Flat(z.ZombiePosition - WaveStarter.PlayerSpot(game.Engine.Scene)).Length()));
        var placed = table.Select(z => Flat(z.ZombiePosition)).ToArray();
        Assert.All(table, z => Assert.True(game.Engine.Navigation.Mesh!.IsWalkable(z.ZombiePosition), $"{z.ZombiePosition} is off the floor"));
        Assert.All(table.Skip(3), z => Assert.True(Flat(z.ZombiePosition - WaveStarter.PlayerSpot(game.Engine.Scene)).Length() >= nearest - 1e-3f));
        // Sorts the positions into cells of one metre, so each zombie is compared with nine cells
        // rather than with all 5000. Floor is needed because a plain cast rounds towards zero and
        // would put -0.5 and 0.5 in the same cell.
        var grid = placed.GroupBy(p => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y))).ToDictionary(g => g.Key, g => g.ToArray());
        foreach (Vector2 p in placed)
        {
            int near = 0;
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    // The nine cells reach at least one metre each way, so the search is complete
                    // only while 0.75 of ClosestSpacing is no more than that.
                    near += grid.GetValueOrDefault(((int)MathF.Floor(p.X) + dx, (int)MathF.Floor(p.Y) + dz), []).Count(q => Vector2.Distance(p, q) < 0.75f * WaveStarter.ClosestSpacing);
                }
            }

            // The count includes the zombie itself, so 1 means that nobody else is too close; two
            // on one spot would give 2.
            Assert.Equal(1, near);
        }

        // Every one of them is on the mesh and on its way to the player.
        for (int frame = 0; frame < 30; frame++)
        {
            game.Step();
        }

        Assert.All(GameManager.Instance.CurrentWaveZombies, z => Assert.True(z.NavigationAgent!.IsOnNavMesh && z.NavigationAgent.HasPath, $"{z.GameObject.Name} has no way to the player"));
        Assert.DoesNotContain(game.Engine.Log.Captured, e => e.Message.Contains("not on a navigation mesh"));
    }

    /// <summary>
    /// Drops the height, so distances are measured along the floor; the result's Y holds the
    /// world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void AWaveWithEnoughZombiesIsLeftAsItIs()
    {
        var zombies = new List<Waves.ZombiesData> { new(), new() { ZombiePosition = Vector3.UnitX } };

        WaveStarter.FillUp(zombies, 2);
        Assert.Equal(2, zombies.Count);

        // An empty wave has nothing to copy, so asking for five must return without throwing.
        WaveStarter.FillUp([], 5);

        // Right of each first, where it is clear of the others, then left, in front and behind.
        WaveStarter.FillUp(zombies, 7);
        // The copies stand 1.3 from their originals. Right of the first would be (1.3, 0), only
        // 0.3 from the second zombie, so its copy goes left to (-1.3, 0). The second has room at
        // (2.3, 0), but its left, (-0.3, 0), is too near the first, so its next copy goes in
        // front.
        Assert.Equal(
            [(0f, 0f), (1f, 0f), (-1.3f, 0f), (2.3f, 0f), (0f, 1.3f), (1f, 1.3f), (0f, -1.3f)],
            zombies.Select(z => (MathF.Round(z.ZombiePosition.X, 3), MathF.Round(z.ZombiePosition.Z, 3))));
    }
}
