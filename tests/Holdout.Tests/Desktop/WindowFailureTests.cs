/*
 * Starts the game on a virtual X server whose GLX extension is turned off, so the display opens
 * but offers no OpenGL, and checks how the run fails. The two tests differ in whether the data
 * folder existed beforehand: one the run made itself is removed again, one that was there stays
 * with its log.
 */
using Holdout.Desktop.CommandLine;
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop;

/// <summary>A window that cannot open ends the program with one line and an exit code, never a crash.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WindowFailureTests : IDisposable
{
    private readonly ITestOutputHelper mOutput;
    private readonly Holdout.Tests.Harness.TempFolder mTemp = new();

    public WindowFailureTests(ITestOutputHelper output)
    {
        mOutput = output;
    }

    public void Dispose() => mTemp.Dispose();

    [VirtualServerFact]
    public void ADisplayWithoutOpenGlIsOneClearLine()
    {
        // The bracketed list goes to the X server; the arguments after it go to the game.
        GameProcess.Result run = GameProcess.RunUnderVirtualServer(
            ["-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp"], "--frames", "5", "--data-dir", Path.Combine(mTemp.Path, "data"));
        mOutput.WriteLine($"exit {run.ExitCode}\n--- stderr\n{run.Errors}");

        Assert.Equal(ExitCodes.Failure, run.ExitCode);
        // Other programs and libraries may write to the same error stream, so only lines with the
        // game's own prefix are counted.
        string[] ours = Array.FindAll(run.Errors.Split('\n'), l => l.StartsWith("holdout", StringComparison.Ordinal));
        string line = Assert.Single(ours);
        Assert.StartsWith("holdout: the display ':", line);
        Assert.Contains("no OpenGL", line);
        Assert.Contains("--headless", line);

        // The run made the data folder to open its log, and takes it away again: it played nothing.
        Assert.False(Directory.Exists(Path.Combine(mTemp.Path, "data")));
    }

    [VirtualServerFact]
    public void ARunThatStopsEarlyKeepsAFolderThatWasThere()
    {
        string data = Path.Combine(mTemp.Path, "kept");
        // Making the folder before the run is what should keep it from being cleared away.
        Directory.CreateDirectory(data);

        GameProcess.Result run = GameProcess.RunUnderVirtualServer(
            ["-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp"], "--frames", "5", "--data-dir", data);

        Assert.Equal(ExitCodes.Failure, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(data, "holdout.log")));
    }
}
