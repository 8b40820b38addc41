using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop;

/// <summary>
/// The bare drawing program of bench/ replays a frame the game captured: the side-by-side's ratios mean
/// something only while the two draw the same picture, so a capture that leaves a pass out, or a format
/// that the two read differently, fails here rather than quietly flattering the game.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class BareReplayTests : IDisposable
{
    private readonly ITestOutputHelper mOutput;
    private readonly TempFolder mTemp = new();

    public BareReplayTests(ITestOutputHelper output) => mOutput = output;

    public void Dispose() => mTemp.Dispose();

    [WindowedFact]
    public void TheBareProgramDrawsTheCapturedMenuWithEveryEffectAsTheGameDrewIt()
    {
        // The menu with shadows, bloom and the backdrop blur all on, as a player first sees it.
        string capture = Path.Combine(mTemp.Path, "menu.cap");
        string gameShot = Path.Combine(mTemp.Path, "game.png");
        string bareShot = Path.Combine(mTemp.Path, "bare.png");
        var effectsOn = new Dictionary<string, string> { ["HOLDOUT_GRAPHICS"] = string.Empty };
        Succeeds(GameProcess.RunWindowedWith(effectsOn, "--frames", "90", "--capture", capture, "--window", "1280x720", "--data-dir", Path.Combine(mTemp.Path, "a")));
        Succeeds(GameProcess.RunWindowedWith(effectsOn, "--frames", "90", "--screenshot", gameShot, "--window", "1280x720", "--data-dir", Path.Combine(mTemp.Path, "b")));
        Succeeds(GameProcess.RunProgramWindowed(GameProcess.FindBareProgram(), null, capture, "--frames", "3", "--screenshot", bareShot));

        PngImage game = PngImage.Load(gameShot);
        PngImage bare = PngImage.Load(bareShot);
        Assert.Equal((game.Width, game.Height), (bare.Width, bare.Height));

        // Only the swaying weapon differs between the runs; a pass left out changes the whole yard.
        double difference = MeanDifference(game, bare);
        mOutput.WriteLine($"mean difference {difference:F2} levels a channel");
        Assert.True(difference < 2.0, $"The replayed menu differs from the game's by {difference:F2} levels a channel on average.");
    }

    private static double MeanDifference(PngImage a, PngImage b)
    {
        long sum = 0;
        for (int i = 0; i < a.Rgba.Length; i++)
        {
            if (i % 4 != 3)
            {
                sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
            }
        }

        return sum / (a.Rgba.Length * 0.75);
    }

    private void Succeeds(GameProcess.Result run)
    {
        mOutput.WriteLine($"exit {run.ExitCode}\n{run.Errors}");
        Assert.Equal(0, run.ExitCode);
    }
}
