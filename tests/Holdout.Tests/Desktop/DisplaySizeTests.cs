using Holdout.Desktop.Windowing;
using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>The screen's size is asked for again on a resize and after a while, and not every frame.</summary>
public sealed class DisplaySizeTests
{
    [Fact]
    public void AsksOnTheFirstFrameOnAResizeAndAfterTheRecheckTimeOnly()
    {
        int asks = 0;
        (int, int) screen = (1920, 1080);
        long now = 1000;
        var size = new DisplaySize(() => { asks++; return screen; }, () => now);

        size.Refresh(1280, 720);
        Assert.Equal((1, 1920, 1080), (asks, size.Width, size.Height));

        // Frames in the same window, within the recheck time: no round trips.
        for (int frame = 0; frame < 30; frame++)
        {
            now += 16;
            size.Refresh(1280, 720);
        }

        Assert.Equal(1, asks);

        // The window dragged to another screen is seen once the recheck time is up.
        screen = (2560, 1440);
        now = 1000 + DisplaySize.RecheckMilliseconds;
        size.Refresh(1280, 720);
        Assert.Equal((2, 2560, 1440), (asks, size.Width, size.Height));

        // A resize (full screen, say) asks at once.
        now += 16;
        screen = (3840, 2160);
        size.Refresh(3840, 2160);
        Assert.Equal((3, 3840, 2160), (asks, size.Width, size.Height));
    }

    [Fact]
    public void AScreenThatReportsNothingCountsAsOnePixel()
    {
        var size = new DisplaySize(() => (0, -5), () => 0);
        size.Refresh(800, 600);
        Assert.Equal((1, 1), (size.Width, size.Height));
    }
}
