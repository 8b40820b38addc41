/*
 * Runs the real program in a window for a few frames and judges it from outside, by its exit code,
 * its saved screenshot and its printed timings. RunAndLoad starts the game, checks that it ended
 * well and loads the picture; MeanLuminance and CountColours then turn regions of it into numbers.
 * The thresholds are loose, so they tell a drawn scene from a blank one without comparing exact
 * pixels.
 */
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop;

/// <summary>Starts the real program in a window and looks at the frame it saved.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WindowedSmokeTests : IDisposable
{
    private readonly ITestOutputHelper mOutput;
    private readonly Holdout.Tests.Harness.TempFolder mTemp = new();

    public WindowedSmokeTests(ITestOutputHelper output)
    {
        mOutput = output;
    }

    public void Dispose() => mTemp.Dispose();

    [WindowedFact]
    public void TheMainMenuIsDrawnOverTheYard()
    {
        PngImage shot = RunAndLoad(1280, 720);

        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        Assert.True(CountColours(shot, 0, 0, shot.Width, shot.Height, bits: 5, minimumPixels: 1) > 50, "The frame is (nearly) one flat colour.");

        // The menu's shaded band on the left dims the sky behind it; the open sky is on the right.
        double band = MeanLuminance(shot, 8, 8, 500, 60);
        double sky = MeanLuminance(shot, 800, 8, 1270, 60);
        mOutput.WriteLine($"band luminance {band:F1}, sky luminance {sky:F1}");
        // The band must be at least 15 percent darker: with a sky of 200 it has to be below 170.
        Assert.True(band < sky * 0.85, $"The menu band ({band:F1}) is not darker than the sky ({sky:F1}).");

        // The yard right of the menu: ground, walls, props and fog in many shades.
        int yardColours = CountColours(shot, 560, 200, 1270, 700, bits: 3, minimumPixels: 20);
        mOutput.WriteLine($"colours in the yard: {yardColours}");
        Assert.True(yardColours >= 8, $"Only {yardColours} colours in the 3D area: the scene was not drawn.");
    }

    [WindowedFact]
    public void TheWindowOpensAtTheSizeAskedFor()
    {
        PngImage shot = RunAndLoad(960, 540);

        Assert.Equal((960, 540), (shot.Width, shot.Height));
        Assert.True(CountColours(shot, 0, 0, shot.Width, shot.Height, bits: 5, minimumPixels: 1) > 50);
    }

    [WindowedFact]
    public void InAWindowTheSceneIsBuiltAlongsideTheWindowAndTheFirstFrameWaitsForBoth()
    {
        // The timing line is printed with --stats, so this test starts the program itself instead
        // of using RunAndLoad.
        string[] arguments = ["--frames", "3", "--stats", "--data-dir", Path.Combine(mTemp.Path, "data")];
        GameProcess.Result run = GameProcess.RunWindowed(arguments);
        mOutput.WriteLine($"exit {run.ExitCode}\n--- stdout\n{run.Output}\n--- stderr\n{run.Errors}");

        Assert.Equal(0, run.ExitCode);
        string startup = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("start-up:", StringComparison.Ordinal));
        // The scratch part may be absent, and a trailing carriage return is trimmed because the
        // pattern is anchored at the line's end.
        Assert.Matches(@"^start-up: runtime \d+ ms, engine \d+ ms, window \d+ ms, .*audio \d+ ms, scene wait \d+ ms, .*first frame \d+ ms, in all \d+ ms; scene built alongside: content \d+ ms, arena \d+ ms, .*zombies \d+ ms, (scratch collected \d+ ms, )?scene load \d+ ms$", startup.TrimEnd('\r'));
    }

    /// <summary>
    /// Averages the Rec. 709 weighted sum of the stored channel values, from 0 to 255. The right
    /// and bottom edges are exclusive, and the rectangle must not be empty, or the division gives
    /// NaN.
    /// </summary>
    private static double MeanLuminance(PngImage image, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                sum += (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
            }
        }

        return sum / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Counts the distinct colours that cover at least minimumPixels pixels, after cutting each
    /// channel to its top bits. The right and bottom edges are exclusive here too.
    /// </summary>
    private static int CountColours(PngImage image, int x0, int y0, int x1, int y1, int bits, int minimumPixels)
    {
        var counts = new Dictionary<int, int>();
        int shift = 8 - bits;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                // The cut channels are packed side by side into one key. With 3 bits, (200, 100,
                // 50) becomes 6, 3, 1, and the key is 384 + 24 + 1 = 409.
                int key = ((r >> shift) << (2 * bits)) | ((g >> shift) << bits) | (b >> shift);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        int colours = 0;
        foreach (int n in counts.Values)
        {
            if (n >= minimumPixels)
            {
                colours++;
            }
        }

        return colours;
    }

    /// <summary>
    /// By shell convention, 128 plus signal number 11.
    /// </summary>
    private const int SegmentationFault = 139;

    private PngImage RunAndLoad(int width, int height)
    {
        string shot = Path.Combine(mTemp.Path, $"frame-{width}x{height}.png");
        string data = Path.Combine(mTemp.Path, "data");
        string[] arguments = ["--frames", "30", "--screenshot", shot, "--window", $"{width}x{height}", "--data-dir", data];
        GameProcess.Result run = GameProcess.RunWindowed(arguments);
        mOutput.WriteLine($"exit {run.ExitCode}\n--- stdout\n{run.Output}\n--- stderr\n{run.Errors}");
        // This is checked ahead of the general exit code, so a native crash shows up as its own
        // failure.
        Assert.NotEqual(SegmentationFault, run.ExitCode);
        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(shot), "No screenshot was written.");
        Assert.True(File.Exists(Path.Combine(data, "holdout.log")), "The game kept no log in its data folder.");
        return PngImage.Load(shot);
    }
}
