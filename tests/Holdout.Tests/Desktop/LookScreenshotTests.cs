using System.Globalization;
using Holdout.Desktop.Rendering;
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop;

/// <summary>
/// Looks at the main menu as the program draws it, with effects switched off one at a time through
/// HOLDOUT_GRAPHICS, to catch a shadow map, a bloom or a backdrop blur that silently draws nothing.
/// The regions are those of the menu's view of the yard at 1280 × 720.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class LookScreenshotTests : IDisposable
{
    // Ground in the shadow the barrier in front of the right-hand car throws, and open ground in the sun.
    private static readonly (int X, int Y, int W, int H) Shadowed = (780, 505, 80, 30);
    private static readonly (int X, int Y, int W, int H) SunlitGround = (700, 620, 80, 40);

    // The head of the street lamp on the right, bright enough to glow, and a wall of the far block that is not.
    private static readonly (int X, int Y, int W, int H) LampHead = (1000, 222, 20, 14);
    private static readonly (int X, int Y, int W, int H) FarWall = (600, 80, 100, 80);

    // The yard right of the menu, and the opaque start button over it.
    private static readonly (int X, int Y, int W, int H) Backdrop = (560, 60, 700, 400);
    private static readonly (int X, int Y, int W, int H) StartButton = (80, 300, 320, 60);

    // The handgun held low on the right, under the yard's view.
    private static readonly (int X, int Y, int W, int H) HeldWeapon = (880, 520, 180, 180);

    private readonly ITestOutputHelper mOutput;
    private readonly TempFolder mTemp = new();

    public LookScreenshotTests(ITestOutputHelper output) => mOutput = output;

    public void Dispose() => mTemp.Dispose();

    [WindowedFact]
    public void APropInTheSunCastsAShadowOnTheGroundThatTheShadowSwitchRemoves()
    {
        // Before the still scenery is merged: each prop casts on its own.
        PngImage on = Menu("noblur", 30);
        PngImage off = Menu("noblur,noshadows", 30);

        double shadowOn = Mean(on, Shadowed);
        double litOn = Mean(on, SunlitGround);
        double shadowOff = Mean(off, Shadowed);
        double litOff = Mean(off, SunlitGround);
        mOutput.WriteLine($"shadows on: shadow {shadowOn:F1}, sunlit {litOn:F1}; off: {shadowOff:F1}, {litOff:F1}");
        Assert.True(shadowOn < litOn * 0.8, $"The ground behind the barrier ({shadowOn:F1}) is not darker than the sunlit ground ({litOn:F1}).");
        Assert.True(shadowOff > litOff * 0.9, $"With shadows off the same ground ({shadowOff:F1}) is still dark against {litOff:F1}.");
    }

    [WindowedFact]
    public void TheShadowOfThePropStaysOnceTheStillSceneryIsMergedAndItsShadowMapKept()
    {
        // By this frame the yard's props have been still long enough to be merged into batches, so
        // the barrier casts from the kept map of the still scenery, which had to be drawn again when
        // the batches were made; the map kept from before the merge holds no barrier.
        PngImage late = Menu("noblur", StaticBatcher.StillFramesBeforeBatching * 3);

        double shadow = Mean(late, Shadowed);
        double lit = Mean(late, SunlitGround);
        mOutput.WriteLine($"after the merge: shadow {shadow:F1}, sunlit {lit:F1}");
        Assert.True(shadow < lit * 0.8, $"After the merge the ground behind the barrier ({shadow:F1}) is not darker than the sunlit ground ({lit:F1}).");
    }

    [WindowedFact]
    public void TheStreetLampGlowsWithBloomOnAndNotWithItOff()
    {
        PngImage on = Menu("noblur");
        PngImage off = Menu("noblur,nobloom");

        double glowOn = Mean(on, LampHead);
        double glowOff = Mean(off, LampHead);
        double wallOn = Mean(on, FarWall);
        double wallOff = Mean(off, FarWall);
        mOutput.WriteLine($"lamp head: bloom on {glowOn:F1}, off {glowOff:F1}; far wall: {wallOn:F1}, {wallOff:F1}");
        Assert.True(glowOn > glowOff + 8, $"The lamp head ({glowOn:F1}) does not glow more with bloom than without ({glowOff:F1}).");
        Assert.InRange(wallOn, wallOff - 1.5, wallOff + 1.5);
    }

    [WindowedFact]
    public void TheMenuBlursTheYardBehindItWithoutTheHeldWeaponButNotItsOwnButtons()
    {
        PngImage blurred = Menu(string.Empty);
        PngImage sharp = Menu("noblur");

        double detailBlurred = Detail(blurred, Backdrop);
        double detailSharp = Detail(sharp, Backdrop);
        mOutput.WriteLine($"backdrop detail: blurred {detailBlurred:F2}, sharp {detailSharp:F2}");
        Assert.True(detailBlurred < detailSharp * 0.6, $"The blur did not soften the backdrop ({detailBlurred:F2} against {detailSharp:F2}).");

        // The menus show the yard, not the weapon of a wave that is not being fought: where the gun
        // would be, even the unblurred picture holds only the flat ground (the gun's edges gave over 1.0).
        double weaponSharp = Detail(sharp, HeldWeapon);
        mOutput.WriteLine($"held weapon corner detail, unblurred: {weaponSharp:F2}");
        Assert.True(weaponSharp < 0.3, $"The held weapon is drawn behind the menu (detail {weaponSharp:F2}).");

        double buttonBlurred = Detail(blurred, StartButton);
        double buttonSharp = Detail(sharp, StartButton);
        mOutput.WriteLine($"start button detail: blurred {buttonBlurred:F2}, sharp {buttonSharp:F2}");
        Assert.InRange(buttonBlurred, buttonSharp * 0.95, buttonSharp * 1.05);
    }

    private static double Mean(PngImage image, (int X, int Y, int W, int H) r)
    {
        double sum = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
        {
            for (int x = r.X; x < r.X + r.W; x++)
            {
                sum += Luminance(image, x, y);
            }
        }

        return sum / (r.W * r.H);
    }

    // Mean brightness step between neighbouring pixels: edges and texture raise it, a blur lowers it.
    private static double Detail(PngImage image, (int X, int Y, int W, int H) r)
    {
        double sum = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
        {
            for (int x = r.X; x < r.X + r.W - 1; x++)
            {
                sum += Math.Abs(Luminance(image, x + 1, y) - Luminance(image, x, y));
            }
        }

        return sum / ((r.W - 1) * r.H);
    }

    private static double Luminance(PngImage image, int x, int y)
    {
        (byte r, byte g, byte b) = image[x, y];
        return (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
    }

    private PngImage Menu(string switches, int frames = 90)
    {
        string name = (switches.Length == 0 ? "all" : switches.Replace(',', '-')) + "-" + frames;
        string shot = Path.Combine(mTemp.Path, $"menu-{name}.png");
        string data = Path.Combine(mTemp.Path, "data-" + name);
        var environment = new Dictionary<string, string> { ["HOLDOUT_GRAPHICS"] = switches };
        string[] arguments = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--window", "1280x720", "--data-dir", data];
        GameProcess.Result run = GameProcess.RunWindowedWith(environment, arguments);

        // Software GL under a virtual server has crashed now and then on a loaded machine; a crash of
        // ours would repeat every time.
        for (int retry = 0; retry < 2 && run.ExitCode == 139; retry++)
        {
            run = GameProcess.RunWindowedWith(environment, arguments);
        }

        mOutput.WriteLine($"{switches}: exit {run.ExitCode}\n{run.Errors}");
        Assert.Equal(0, run.ExitCode);
        return PngImage.Load(shot);
    }
}
