using System.Runtime.InteropServices;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Checks on Linux that a display can be reached before Raylib tries to open a window: without one
/// Raylib's window set-up goes on with no OpenGL and brings the process down instead of failing.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a window can be tried; false with a reason when there is plainly no display.</summary>
    public static bool CanOpenWindow(Func<string, string?> environment, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            {
                return true;
            }

            reason = "there is no display (DISPLAY is not set); run under a desktop session or xvfb-run, or use --headless";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            // Without Xlib we cannot ask; let the window set-up try.
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
            {
                return true;
            }

            IntPtr display = OpenDisplay(open);
            if (display == IntPtr.Zero)
            {
                reason = $"cannot connect to the display '{x11}'; run under a desktop session or xvfb-run, or use --headless";
                return false;
            }

            CloseDisplay(close, display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr function) => ((delegate* unmanaged<IntPtr, IntPtr>)function)(IntPtr.Zero);

    private static unsafe void CloseDisplay(IntPtr function, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)function)(display);
}
