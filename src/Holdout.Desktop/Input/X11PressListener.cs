using System.Runtime.InteropServices;

namespace Holdout.Desktop.Input;

/// <summary>
/// Hears every mouse-button press on an X11 desktop as it happens, through the X input extension's raw
/// events on a connection of its own. The window library only keeps each button's latest state, so a
/// press and release that arrive together (a quick click, a touchpad tap) leave no trace there; this
/// listener lets the input layer count them. Where X11 or its input extension is missing it is simply
/// not opened, and clicks are then read from the window library alone.
/// </summary>
public sealed class X11PressListener : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    private readonly IntPtr mDisplay;
    private readonly int mOpcode;
    private readonly IntPtr mEvent = Marshal.AllocHGlobal(EventSize);
    private bool mDisposed;

    private X11PressListener(IntPtr display, int opcode)
    {
        mDisplay = display;
        mOpcode = opcode;
    }

    /// <summary>Opens the listener on the desktop's X display, or returns null where that cannot be done.</summary>
    public static X11PressListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2;
            int minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // Four mask bytes: bits 15 and 16 are the raw button press and release.
            IntPtr maskBits = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(maskBits, (1 << RawButtonPress) | (1 << RawButtonRelease));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = maskBits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            Marshal.FreeHGlobal(maskBits);
            return new X11PressListener(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Marks the buttons pressed and released since the last call: 0 left, 1 right, 2 middle.</summary>
    public void Collect(Span<bool> pressed, Span<bool> released)
    {
        if (mDisposed)
        {
            return;
        }

        while (XPending(mDisplay) > 0)
        {
            XNextEvent(mDisplay, mEvent);

            // The generic event's cookie: type at 0, extension at 32, sub-type at 36 (64-bit layout).
            if (Marshal.ReadInt32(mEvent) != GenericEvent || Marshal.ReadInt32(mEvent, 32) != mOpcode || XGetEventData(mDisplay, mEvent) == 0)
            {
                continue;
            }

            int kind = Marshal.ReadInt32(mEvent, 36);
            if (kind is RawButtonPress or RawButtonRelease)
            {
                // The raw event's data: the button number ("detail") sits at byte 56.
                IntPtr data = Marshal.ReadIntPtr(mEvent, 48);
                int button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                Span<bool> marks = kind == RawButtonPress ? pressed : released;
                if (index >= 0 && index < marks.Length)
                {
                    marks[index] = true;
                }
            }

            XFreeEventData(mDisplay, mEvent);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (mDisposed)
        {
            return;
        }

        mDisposed = true;
        XCloseDisplay(mDisplay);
        Marshal.FreeHGlobal(mEvent);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }
}
