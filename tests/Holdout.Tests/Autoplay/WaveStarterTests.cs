/*
 * Tests the automatic start of a chosen wave and the crowding that enlarges it. Two tests install
 * a WaveStarter in the game harness and step frames until the game quits or reaches play, with a
 * frame limit so that a stuck game fails. The last one calls FillUp on small lists, where the
 * positions of the copies can be worked out by hand.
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
            // The briefing state passes again, so it is remembered across frames instead of being
            // read at the end.
            briefed |= game.Cycle.GameState == GameStatesEnum.BriefingWaitOkClick;
        }

        Assert.True(game.Engine.QuitRequested, $"the game never quit; the cycle is in {game.Cycle.GameState}");
        Assert.True(starter.PlayFrames > 0);
        Assert.Equal(waveNumber == 4, briefed);
        // Wave numbers count from one and event names from zero with two digits: wave 2 is
        // reported as "01", wave 4 as "03".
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

        // Wave 46 is entry 45. The crowd is added to this table itself, so the table and the live
        // zombies must both count 50.
        List<Waves.ZombiesData> table = GameManager.Instance.Static.WaveStaticData[45].ZombieStaticData;
        Assert.Equal(GameStatesEnum.WaveGamePlay, game.Cycle.GameState);
        Assert.Equal(50, table.Count);
        Assert.Equal(50, GameManager.Instance.CurrentWaveZombies.Count);

        // Each copy keeps its original's kind and stands beside it, never on top of another zombie.
        for (int i = 34; i < 50; i++)
        {
            // The wave has 34 zombies of its own, so entries 34 to 49 are the 16 copies, and entry
            // 34 comes from entry 0.
            Waves.ZombiesData copy = table[i];
            Waves.ZombiesData original = table[i - 34];
            Assert.Equal(original.ZombieProfileType, copy.ZombieProfileType);
            Assert.Equal(WaveStarter.CrowdSpacing, Vector3.Distance(original.ZombiePosition, copy.ZombiePosition), 3);
        }

        Assert.Equal(50, table.Select(z => z.ZombiePosition).Distinct().Count());
    }

    [Fact]
    public void AWaveWithEnoughZombiesIsLeftAsItIs()
    {
        var zombies = new List<Waves.ZombiesData> { new(), new() { ZombiePosition = Vector3.UnitX } };

        WaveStarter.FillUp(zombies, 2);
        Assert.Equal(2, zombies.Count);

        // An empty list has nothing to copy; the call must return without an exception.
        WaveStarter.FillUp([], 5);

        // Five copies are needed from x = 0 and x = 1. The first round shifts by 1.3 to 1.3 and
        // 2.3, the second by -1.3 to -1.3 and -0.3, and the third by 2.6, stopping after one copy
        // because the list then holds seven.
        WaveStarter.FillUp(zombies, 7);
        Assert.Equal([0f, 1f, 1.3f, 2.3f, -1.3f, -0.3f, 2.6f], zombies.Select(z => MathF.Round(z.ZombiePosition.X, 3)));
    }
}
