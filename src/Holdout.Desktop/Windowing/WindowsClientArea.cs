using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// On Windows a window asked for larger than the desktop's work area is made smaller by the system as it
/// opens, before Raylib listens for size changes: Raylib then keeps drawing, and reading screenshots, at
/// the size it asked for, the picture pushed out of the window at the top and a black band in its place.
/// Telling Raylib the size the window really got puts them back in step.
/// </summary>
public static partial class WindowsClientArea
{
    /// <summary>Makes Raylib's window size the client area's, where the two differ (Windows only).</summary>
    public static void FollowSystemSize(Holdout.Engine.Diagnostics.DebugLog log)
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            IntPtr window;
            unsafe
            {
                window = (IntPtr)Raylib.GetWindowHandle();
            }

            if (window == IntPtr.Zero || !GetClientRect(window, out Rect client))
            {
                return;
            }

            int width = client.Right - client.Left;
            int height = client.Bottom - client.Top;
            if (width > 0 && height > 0 && (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()))
            {
                log.Info($"The window opened at {width}x{height}, not the {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} asked for (the desktop is smaller); drawing at its size.");
                // A real change of size reaches Raylib's own listener, which sets both its screen and its
                // drawing sizes; asking for the size the window already has would change nothing.
                Raylib.SetWindowSize(width, height - 1);
                Raylib.SetWindowSize(width, height);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a Windows the call exists on: the size stays as asked.
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(IntPtr window, out Rect rect);
}
