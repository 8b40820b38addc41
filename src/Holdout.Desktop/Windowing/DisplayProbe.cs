using System.Runtime.InteropServices;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Checks on Linux that a display with OpenGL can be reached before Raylib tries to open a window:
/// without one Raylib's window set-up goes on with no OpenGL and brings the process down instead of
/// failing. The probe's connection stays open until the window is open (dispose it then): an X server
/// resets when its last client leaves, and a window opened during that reset cannot reach the display,
/// which a fresh virtual server (xvfb-run) did to one launch in three.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private readonly IntPtr mCloseDisplay;
    private IntPtr mDisplay;

    private DisplayProbe(IntPtr closeDisplay, IntPtr display)
    {
        mCloseDisplay = closeDisplay;
        mDisplay = display;
    }

    /// <summary>
    /// Connects to the display when there is one to ask; null with a reason when there is plainly no
    /// display, or one without OpenGL. Where nothing can be asked, the window set-up is left to try.
    /// </summary>
    public static DisplayProbe? Connect(Func<string, string?> environment, out string? reason)
    {
        reason = null;
        var nothingToHold = new DisplayProbe(IntPtr.Zero, IntPtr.Zero);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return nothingToHold;
        }

        string? x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            {
                return nothingToHold;
            }

            reason = "there is no display (DISPLAY is not set); run under a desktop session or xvfb-run, or use --headless";
            return null;
        }

        // Never freed: GLFW loads the same library right after, and unloading it in between only costs time.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(library, "XQueryExtension", out IntPtr query))
        {
            return nothingToHold;
        }

        IntPtr display = OpenDisplay(open);
        if (display == IntPtr.Zero)
        {
            reason = $"cannot connect to the display '{x11}'; run under a desktop session or xvfb-run, or use --headless";
            return null;
        }

        var probe = new DisplayProbe(close, display);

        // A display without GLX makes GLFW fail in a way Raylib neither survives nor reports.
        if (!HasExtension(query, display, "GLX"))
        {
            probe.Dispose();
            reason = $"the display '{x11}' offers no OpenGL (its X server lacks GLX); use --headless to run without a window";
            return null;
        }

        return probe;
    }

    /// <summary>Closes the probe's connection; call once the window holds its own.</summary>
    public void Dispose()
    {
        if (mDisplay != IntPtr.Zero)
        {
            CloseDisplay(mCloseDisplay, mDisplay);
            mDisplay = IntPtr.Zero;
        }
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
