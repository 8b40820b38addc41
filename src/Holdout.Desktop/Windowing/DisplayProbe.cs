using System.Runtime.InteropServices;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Checks on Linux that a display can be reached before Raylib tries to open a window: without one
/// Raylib's window set-up goes on with no OpenGL and brings the process down instead of failing.
/// Xlib stays loaded after the check: GLFW opens the same library right after, and unloading it in
/// between left GLFW unable to reach the display in about one launch of three.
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

        // Never freed (see above); the process keeps one handle, as GLFW does.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            // Without Xlib we cannot ask; let the window set-up try.
            return true;
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(library, "XQueryExtension", out IntPtr query))
        {
            return true;
        }

        IntPtr display = OpenDisplay(open);
        if (display == IntPtr.Zero)
        {
            reason = $"cannot connect to the display '{x11}'; run under a desktop session or xvfb-run, or use --headless";
            return false;
        }

        // A display without GLX makes GLFW fail in a way Raylib does not survive and does not report.
        bool hasOpenGl = HasExtension(query, display, "GLX");
        CloseDisplay(close, display);
        if (!hasOpenGl)
        {
            reason = $"the display '{x11}' offers no OpenGL (its X server lacks GLX); use --headless to run without a window";
            return false;
        }

        return true;
    }

    private static unsafe IntPtr OpenDisplay(IntPtr function) => ((delegate* unmanaged<IntPtr, IntPtr>)function)(IntPtr.Zero);

    private static unsafe bool HasExtension(IntPtr function, IntPtr display, string name)
    {
        IntPtr text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)function)(display, text, &opcode, &firstEvent, &firstError) != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    private static unsafe void CloseDisplay(IntPtr function, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)function)(display);
}
