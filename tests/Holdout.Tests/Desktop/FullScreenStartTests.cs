using Holdout.Engine.Input;
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop;

/// <summary>The window opens as the player left it.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class FullScreenStartTests : IDisposable
{
    private readonly ITestOutputHelper mOutput;
    private readonly TempFolder mTemp = new();

    public FullScreenStartTests(ITestOutputHelper output)
    {
        mOutput = output;
    }

    public void Dispose() => mTemp.Dispose();

    [VirtualServerFact]
    public void AGameLeftInFullScreenOpensInFullScreenFromTheStart()
    {
        string data = Path.Combine(mTemp.Path, "data");
        using (var game = new GameHarness(dataFolder: data))
        {
            game.Step(4);
            game.PressKey(Key.F11);
            Assert.True(game.Engine.Graphics.Fullscreen);
        }

        // The window library takes a frame to report the new size (as with --fullscreen), so the second
        // frame is the first that can show it; a window that waited for the start-up to go full screen
        // is still at its opening size there.
        string shot = Path.Combine(mTemp.Path, "second.png");
        GameProcess.Result run = GameProcess.RunUnderVirtualServer(["-screen", "0", "1280x720x24"], "--frames", "2", "--screenshot", shot, "--window", "960x540", "--data-dir", data);
        mOutput.WriteLine($"exit {run.ExitCode}\n--- stderr\n{run.Errors}");

        Assert.Equal(0, run.ExitCode);
        PngImage second = PngImage.Load(shot);
        Assert.Equal((1280, 720), (second.Width, second.Height));
    }
}
