using Holdout.Desktop.CommandLine;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop.Replay;

/// <summary>Replays in the window: played at the viewer's pace they still agree with the recording, and a look back closes by itself.</summary>
public sealed class WindowedReplayTests(ITestOutputHelper output)
{
    private static string Case(string name) => Path.Combine(AppContext.BaseDirectory, "Desktop", "Replay", "Cases", name);

    [WindowedFact]
    public void AReplayInTheWindowAgreesWithTheRecordingAsFarAsItPlays()
    {
        GameProcess.Result run = GameProcess.RunWindowed("--replay", Case("bot-menus-armory-first-waves.holdreplay"), "--replay-any-version", "--frames", "150");
        output.WriteLine($"exit {run.ExitCode}\n--- stdout\n{run.Output}\n--- stderr\n{run.Errors}");

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Matches(@"stopped at frame \d+ of 3000; the [1-9]\d* checks up to there agreed", run.Output);
    }

    [WindowedFact]
    public void ALookBackPlaysTheEndOfARunAndClosesByItself()
    {
        // The two seconds before frame 1500, after the frames before it are played unseen.
        GameProcess.Result run = GameProcess.RunWindowed("--replay", Case("bot-menus-armory-first-waves.holdreplay"), "--replay-any-version", "--look-back", "2", "--until-frame", "1500");
        output.WriteLine($"exit {run.ExitCode}\n--- stdout\n{run.Output}\n--- stderr\n{run.Errors}");

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Empty(run.Output);
    }
}
