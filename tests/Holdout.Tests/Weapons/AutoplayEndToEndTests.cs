using Holdout.Content.Autoplay;
using Holdout.Engine.Services;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(SharedStateCollection.Name)]
public sealed class AutoplayEndToEndTests
{
    /// <summary>Two minutes of play is far longer than the first wave can last.</summary>
    private const int FrameLimit = 60 * 120;

    [Fact]
    public void TheBotWinsTheFirstWaveOfTheShippedContent()
    {
        using var game = new GameHarness();
        AutoplayBot bot = AutoplayBot.Install(game.Game);

        AnalyticsEvent? outcome = null;
        for (int frame = 0; frame < FrameLimit && outcome is null; frame++)
        {
            game.Step();
            outcome = game.Events.Find(e => e.Kind == "progression" && e.Name == "00" && e.Status is "Complete" or "Fail");
        }

        Assert.NotNull(outcome);
        Assert.Equal("Complete", outcome!.Status);
        Assert.Equal(1, bot.CheckpointsPicked);
        Assert.Contains(game.Events, e => e.Kind == "progression" && e.Status == "Start" && e.Name == "00");
        Assert.Null(game.Engine.LastError);

        // A wave with zombies in it, all shot down: the completion reports how many there were.
        Assert.True(outcome.Value >= 1, $"the first wave reported {outcome.Value} zombies");
    }
}
