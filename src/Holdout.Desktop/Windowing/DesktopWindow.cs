using Holdout.Desktop.CommandLine;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Timing;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// The game's one window: resizable, multisampled on hardware GPUs, full screen when the game says so, and the frame rate and vertical
/// sync that the game asks for through its clock.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The window's title.</summary>
    public const string Title = "Holdout";

    private int mAppliedFrameRate = int.MinValue;
    private int mAppliedVSync = int.MinValue;
    private bool mFullscreen;

    private DesktopWindow()
    {
    }

    /// <summary>Whether the player closed the window.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the window is minimised: nothing of it is seen, so nothing needs drawing.</summary>
    public static bool Minimised => Raylib.IsWindowMinimized();

    /// <summary>
    /// Waits a twentieth of a second while the window is minimised: the game goes on (a wave pauses, the
    /// music streams stay fed) at a walking pace instead of drawing unseen frames as fast as it may.
    /// </summary>
    public static void IdleWhileMinimised()
    {
        if (Minimised)
        {
            Raylib.WaitTime(0.05);
        }
    }

    /// <summary>What the window's OpenGL driver is.</summary>
    public GpuFacts Gpu { get; private init; } = null!;

    /// <summary>
    /// Opens the window; null with a reason when there is no display or no OpenGL 3.3. Multisampling
    /// follows the GPU: the window first opens without it, and only a hardware driver gets it (the
    /// window is opened once more for that); <see cref="GraphicsSettings.Msaa"/> says what was chosen.
    /// </summary>
    /// <remarks>When GLFW fails inside Raylib's window set-up, <see cref="RaylibLog"/> ends the program with one line on <paramref name="errors"/>.</remarks>
    public static DesktopWindow? Open(WindowSize size, bool fullscreen, GameClock clock, GraphicsSettings graphics, DebugLog log, TextWriter errors, out string? error)
    {
        using DisplayProbe? probe = DisplayProbe.Connect(Environment.GetEnvironmentVariable, out error);
        if (probe is null)
        {
            return null;
        }

        // Raylib's informational lines would drown the game's own log; its warnings go into it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install(log, errors);
        // Raylib would stop the loop inside WindowShouldClose while the window is minimised, so the game
        // never saw it go and a wave ran on when the window came back; the loop idles instead (IdleWhileMinimised).
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (clock.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (!TryInit(size, flags, out error))
        {
            return null;
        }

        GpuFacts gpu = GpuFacts.Read();
        graphics.Msaa = gpu.Known && !gpu.IsSoftware;
        if (graphics.Msaa)
        {
            Raylib.CloseWindow();
            if (!TryInit(size, flags | ConfigFlags.Msaa4xHint, out error))
            {
                return null;
            }
        }

        log.Info($"GPU: {gpu}; multisampling {(graphics.Msaa ? "on" : gpu.IsSoftware ? "off (software OpenGL)" : "off (the driver could not be asked)")}.");

        WindowsClientArea.FollowSystemSize(log);

        // Escape belongs to the game's menus, not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinimumWidth, WindowSize.MinimumHeight);
        var window = new DesktopWindow { Gpu = gpu };
        window.ApplyFrameSettings(clock);
        if (fullscreen)
        {
            window.mFullscreen = true;
            ToggleFullscreen();
        }

        return window;
    }

    private static bool TryInit(WindowSize size, ConfigFlags flags, out string? error)
    {
        error = null;
        Raylib.SetConfigFlags(flags);
        RaylibLog.OpeningWindow = true;
        Icon.WindowIcon.NameBeforeOpening();
        Raylib.InitWindow(size.Width, size.Height, Title);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            error = "could not open a window (is there a display with OpenGL 3.3?); --headless runs without one";
            return false;
        }

        Icon.WindowIcon.SetOnWindow();
        return true;
    }

    /// <summary>Follows the clock's target frame rate and vertical sync when the game changes them.</summary>
    public void ApplyFrameSettings(GameClock clock)
    {
        if (clock.TargetFrameRate != mAppliedFrameRate)
        {
            mAppliedFrameRate = clock.TargetFrameRate;
            Raylib.SetTargetFPS(mAppliedFrameRate > 0 ? mAppliedFrameRate : 0);
        }

        if (clock.VSyncCount != mAppliedVSync)
        {
            mAppliedVSync = clock.VSyncCount;
            if (mAppliedVSync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>
    /// The window follows the graphics switch: F11 and the settings window flip it through the game,
    /// which stores the choice.
    /// </summary>
    public void FollowFullscreen(GraphicsSettings graphics)
    {
        if (graphics.Fullscreen != mFullscreen)
        {
            mFullscreen = graphics.Fullscreen;
            ToggleFullscreen();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Raylib.CloseWindow();

    // A borderless window over the whole monitor: no video-mode switch, so toggling is quick and safe.
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
