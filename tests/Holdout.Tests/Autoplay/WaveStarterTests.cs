using Assets.Scripts.Enums;
using Holdout.Content.Autoplay;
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
            briefed |= game.Cycle.GameState == GameStatesEnum.BriefingWaitOkClick;
        }

        Assert.True(game.Engine.QuitRequested, $"the game never quit; the cycle is in {game.Cycle.GameState}");
        Assert.True(starter.PlayFrames > 0);
        Assert.Equal(waveNumber == 4, briefed);
        Assert.Contains(game.Events, e => e.Kind == "progression" && e.Name == (waveNumber - 1).ToString("00") && e.Status == "Start");
    }
}
