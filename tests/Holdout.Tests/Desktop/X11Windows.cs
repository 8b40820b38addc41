using System.Runtime.InteropServices;

namespace Holdout.Tests.Desktop;

/// <summary>
/// Does to the game's window what a window manager would, on a virtual X server that has none: a test
/// marks the window minimised (iconic) or shown again through its WM_STATE, the property the window
/// library watches.
/// </summary>
public sealed class X11Windows : IDisposable
{
    private const int IconicState = 3;
    private const int NormalState = 1;
    private const int PropModeReplace = 0;
    private readonly IntPtr mDisplay;

    private X11Windows(IntPtr display) => mDisplay = display;

    /// <summary>Connects to a display; null when it cannot be reached.</summary>
    public static X11Windows? Connect(string display)
    {
        IntPtr handle = XOpenDisplay(display);
        return handle == IntPtr.Zero ? null : new X11Windows(handle);
    }

    /// <summary>The first top-level window with a title, or 0 when there is none yet.</summary>
    public ulong FindByTitle(string title)
    {
        ulong root = XDefaultRootWindow(mDisplay);
        if (XQueryTree(mDisplay, root, out _, out _, out IntPtr children, out uint count) == 0 || children == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(mDisplay, window, out IntPtr name) != 0 && name != IntPtr.Zero)
                {
                    string? found = Marshal.PtrToStringAnsi(name);
                    XFree(name);
                    if (found == title)
                    {
                        return window;
                    }
                }
            }
        }
        finally
        {
            XFree(children);
        }

        return 0;
    }

    /// <summary>Marks a window minimised (true) or shown (false), as a window manager does.</summary>
    public void SetMinimised(ulong window, bool minimised)
    {
        ulong atom = XInternAtom(mDisplay, "WM_STATE", false);
        long[] state = [minimised ? IconicState : NormalState, 0];
        XChangeProperty(mDisplay, window, atom, atom, 32, PropModeReplace, state, state.Length);
        XFlush(mDisplay);
    }

    /// <inheritdoc/>
    public void Dispose() => XCloseDisplay(mDisplay);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
