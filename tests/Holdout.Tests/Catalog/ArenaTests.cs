/*
 * Tests the arenas against the shipped wave tables and in play. The tables hold one position for
 * each zombie, written for the yard; another arena supplies an IWavePlacement that turns each
 * position and rotation into its own. The first test checks those placed positions against the
 * navigation mesh and the player's stand without playing. The others reach the dock, one through
 * the main menu's button and one by starting there, and then play waves on it.
 */
using System.Numerics;
using Holdout.Content.Autoplay;
using Holdout.Content.Catalog;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Catalog;

/// <summary>The arenas as played: every wave's zombies where they can walk, the menu's choice, and the bot in each.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArenaTests
{
    [Theory]
    [InlineData("yard")]
    [InlineData("dock")]
    public void EveryWavesZombiesStandOnTheArenasFloorClearOfItsProps(string arenaId)
    {
        using var game = new GameHarness(arena: arenaId);
        ArenaFile arena = ContentRegistry.Shipped.Arena(arenaId);
        NavMesh mesh = game.Engine.Navigation.Mesh!;
        IWavePlacement? placement = game.Game.Manager.WavePlacement;
        // The yard has no placement, because its zombies stand just where the table puts them.
        Assert.Equal(arenaId == "yard", placement is null);
        // Problems are gathered rather than asserted one by one, so a single run shows up to
        // twelve bad positions.
        var problems = new List<string>();
        List<GameManager.WaveStaticDataItem> waves = game.Game.Manager.Static.WaveStaticData;
        for (int w = 0; w < waves.Count; w++)
        {
            foreach (Waves.ZombiesData z in waves[w].ZombieStaticData)
            {
                (Vector3 at, Quaternion turn) = placement?.Place(z.ZombiePosition, z.ZombieRotation) ?? (z.ZombiePosition, z.ZombieRotation);
                string where = $"wave {w + 1} at ({at.X:F1}, {at.Z:F1})";
                // A position passes when the mesh has a point within 0.25 of it, so small
                // differences from the floor's height do not count.
                if (!mesh.SamplePosition(at, 0.25f, out _))
                {
                    problems.Add($"{where} is off the walkable floor");
                }

                Vector3 eye = ContentColors.Vector(arena.Stand.Eye);
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
                // Compares where the zombie looks with the level direction to the player's eye. A
                // dot product of 0.75 allows a turn of about 41 degrees to either side.
                if (Vector3.Dot(forward, Vector3.Normalize(new Vector3(eye.X - at.X, 0f, eye.Z - at.Z))) < 0.75f)
                {
                    problems.Add($"{where} does not face the player");
                }

                if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(eye.X, eye.Z)) < 8f)
                {
                    problems.Add($"{where} starts closer than 8 m");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems.Take(12)));
    }

    [Fact]
    public void TheMainMenusChoiceBuildsTheNextArenaAndItsWavesArePlayedThere()
    {
        using var game = new GameHarness();
        game.Step(3);
        GameObject menu = game.Game.Manager.SceneLinks.MainMenu!;
        // One tap moves the choice from the yard to the dock, and the step after it lets the new
        // arena be built before the scene is read.
        game.Tap(GameHarness.FindButton(menu, "ArenaButton"));
        game.Step();
        Assert.NotNull(game.Engine.Scene.FindObject("Arena")?.Transform.Find("FloodlightNearLeft"));
        Assert.Null(game.Engine.Scene.FindObject("Arena")?.Transform.Find("BurntBus"));
        Assert.Equal(ContentColors.Parse("#0B1020", default), game.Engine.Scene.RenderSettings.SkyColor);
        Assert.NotNull(game.Game.Manager.WavePlacement);

        game.EnterWave(1);
        ArenaFile dock = ContentRegistry.Shipped.Arena("dock");
        Waves.ZombiesData first = game.Game.Manager.Static.WaveStaticData[0].ZombieStaticData[0];
        Vector3 expected = game.Game.Manager.WavePlacement!.Place(first.ZombiePosition, first.ZombieRotation).Position;
        Vector3 actual = game.Game.Manager.CurrentWaveZombies[0].Transform.Position;
        // The zombie need not be exactly on its starting place once the wave is entered, so the
        // test asks only which of the two candidate places it is nearer to.
        Assert.True(Vector3.Distance(expected, actual) < Vector3.Distance(first.ZombiePosition, actual), $"the first zombie, at {actual}, came in nearer where the yard's table puts it ({first.ZombiePosition}) than where the dock does ({expected})");
        Assert.Contains(dock.SpawnPoints, s => Vector3.Distance(ContentColors.Vector(s.Position), expected) < 45f);
    }

    [Fact]
    public void TheBotWinsTheFirstWavesOnTheDock()
    {
        // The seed is fixed, so that each run plays the same random choices.
        using var game = new GameHarness(seed: 3, arena: "dock");
        AutoplayBot.Install(game.Game);
        // Each pass steps 60 frames, counted as one second, and play stops as soon as three waves
        // are won.
        for (int second = 0; second < 240 && CompletedWaves(game) < 3; second++)
        {
            game.Step(60);
        }

        Assert.True(CompletedWaves(game) >= 3, $"the bot won {CompletedWaves(game)} waves on the dock in four minutes");
        Assert.DoesNotContain(game.Events, e => e.Kind == "progression" && e.Status == "Fail");
    }

    /// <summary>
    /// Counts from the whole event list on each call and keeps no state, so it can be asked at any
    /// time during play.
    /// </summary>
    private static int CompletedWaves(GameHarness game)
    {
        int won = 0;
        foreach (AnalyticsEvent e in game.Events)
        {
            if (e.Kind == "progression" && e.Status == "Complete")
            {
                won++;
            }
        }

        return won;
    }
}
