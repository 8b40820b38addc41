using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// The size in pixels of the screen the window is on. Asking for it takes several round trips to the X
/// server, so it is asked again only when the window's size changes and otherwise every
/// <see cref="RecheckMilliseconds"/>, which still follows a window dragged to another screen.
/// </summary>
public sealed class DisplaySize
{
    /// <summary>How long a size is taken as it is while the window keeps its own size.</summary>
    public const long RecheckMilliseconds = 500;

    private readonly Func<(int Width, int Height)> mAsk;
    private readonly Func<long> mMilliseconds;
    private int mWindowWidth = -1;
    private int mWindowHeight = -1;
    private long mAskedAt;

    /// <summary>Asks Raylib for the current monitor's size, on the system's tick count.</summary>
    public DisplaySize()
        : this(AskRaylib, () => Environment.TickCount64)
    {
    }

    /// <summary>Asks <paramref name="ask"/> for the size, on the clock <paramref name="milliseconds"/>.</summary>
    public DisplaySize(Func<(int Width, int Height)> ask, Func<long> milliseconds)
    {
        mAsk = ask;
        mMilliseconds = milliseconds;
    }

    /// <summary>The screen's width, at least 1.</summary>
    public int Width { get; private set; } = 1;

    /// <summary>The screen's height, at least 1.</summary>
    public int Height { get; private set; } = 1;

    /// <summary>Brings the size up to date for a frame drawn in a window of the given size.</summary>
    public void Refresh(int windowWidth, int windowHeight)
    {
        long now = mMilliseconds();
        if (windowWidth == mWindowWidth && windowHeight == mWindowHeight && now - mAskedAt < RecheckMilliseconds)
        {
            return;
        }

        (int width, int height) = mAsk();
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        mWindowWidth = windowWidth;
        mWindowHeight = windowHeight;
        mAskedAt = now;
    }

    private static (int, int) AskRaylib()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
