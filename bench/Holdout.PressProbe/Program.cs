using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Holdout.PressProbe;

/// <summary>
/// Press-to-picture on an X display: waits until a screen rectangle has stood still, sends one press
/// (a mouse button or a key) through XTest, and times how long the rectangle takes to change; lets go,
/// and again. Prints one "press:" line with the median, the quartiles and the count of presses that
/// showed. A press that shows nothing within the time-out (a reload, a menu) is not counted.
/// Usage: Holdout.PressProbe --region X,Y,W,H [--button N | --key NAME] [--presses N] [--settle-ms N]
/// [--timeout-ms N] [--hold-ms N] [--wait-s N].
/// </summary>
public static partial class Program
{
    /// <summary>Runs the probe; returns its exit code.</summary>
    public static int Main(string[] args)
    {
        if (ProbeOptions.Parse(args, out string? error) is not { } options)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        IntPtr display = X.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("Holdout.PressProbe: cannot open the X display (is DISPLAY set?)");
            return 1;
        }

        try
        {
            uint keycode = options.Key is null ? 0u : X.XKeysymToKeycode(display, X.XStringToKeysym(options.Key));
            if (options.Key is not null && keycode == 0)
            {
                Console.Error.WriteLine($"Holdout.PressProbe: no key '{options.Key}' on this display");
                return 2;
            }

            Thread.Sleep(TimeSpan.FromSeconds(options.WaitSeconds));
            List<double> latencies = TimePresses(display, keycode, options, out int missed);
            Console.WriteLine(Report(latencies, missed));
            return latencies.Count > 0 ? 0 : 1;
        }
        finally
        {
            X.XCloseDisplay(display);
        }
    }

    // Each press once the rectangle stood still: the time to its change, or nothing within the time-out.
    private static List<double> TimePresses(IntPtr display, uint keycode, ProbeOptions options, out int missed)
    {
        var screen = new Region(display, options.X, options.Y, options.Width, options.Height);
        var latencies = new List<double>();
        missed = 0;
        for (int p = 0; p < options.Presses; p++)
        {
            screen.WaitStill(options.SettleMs, options.SettleMs * 20);
            Press(display, keycode, options.Button, true);
            long pressed = Stopwatch.GetTimestamp();
            double? shown = screen.WaitChange(pressed, options.TimeoutMs);
            Thread.Sleep(options.HoldMs);
            Press(display, keycode, options.Button, false);
            if (shown is { } ms)
            {
                latencies.Add(ms);
            }
            else
            {
                missed++;
            }
        }

        return latencies;
    }

    private static string Report(List<double> latencies, int missed)
    {
        latencies.Sort();
        double Pick(double f) => latencies.Count == 0 ? double.NaN : latencies[Math.Clamp((int)Math.Ceiling(f * latencies.Count) - 1, 0, latencies.Count - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"press: to picture median {Pick(0.5):F1} ms, quartiles {Pick(0.25):F1} to {Pick(0.75):F1} ms, min {Pick(0):F1} ms; {latencies.Count} shown, {missed} without a change");
    }

    private static void Press(IntPtr display, uint keycode, uint button, bool down)
    {
        if (keycode != 0)
        {
            X.XTestFakeKeyEvent(display, keycode, down ? 1 : 0, 0);
        }
        else
        {
            X.XTestFakeButtonEvent(display, button, down ? 1 : 0, 0);
        }

        // Sent and taken by the server before the clock starts.
        X.XSync(display, 0);
    }

    /// <summary>A rectangle of the root window, read back as pixels.</summary>
    private sealed class Region(IntPtr display, int x, int y, int w, int h)
    {
        private readonly IntPtr mRoot = X.XDefaultRootWindow(display);
        private byte[] mLast = [];

        /// <summary>Waits until the rectangle has not changed for <paramref name="stillMs"/> (at most <paramref name="limitMs"/>).</summary>
        public void WaitStill(int stillMs, int limitMs)
        {
            var since = Stopwatch.StartNew();
            var total = Stopwatch.StartNew();
            mLast = Read();
            while (since.ElapsedMilliseconds < stillMs && total.ElapsedMilliseconds < limitMs)
            {
                Thread.Sleep(2);
                byte[] now = Read();
                if (!now.AsSpan().SequenceEqual(mLast))
                {
                    mLast = now;
                    since.Restart();
                }
            }
        }

        /// <summary>Milliseconds from <paramref name="since"/> to the first change, or null after <paramref name="timeoutMs"/>.</summary>
        public double? WaitChange(long since, int timeoutMs)
        {
            while (true)
            {
                byte[] now = Read();
                double ms = (Stopwatch.GetTimestamp() - since) * 1000.0 / Stopwatch.Frequency;
                if (!now.AsSpan().SequenceEqual(mLast))
                {
                    mLast = now;
                    return ms;
                }

                if (ms > timeoutMs)
                {
                    return null;
                }
            }
        }

        private unsafe byte[] Read()
        {
            IntPtr image = X.XGetImage(display, mRoot, x, y, (uint)w, (uint)h, ulong.MaxValue, X.ZPixmap);
            if (image == IntPtr.Zero)
            {
                return [];
            }

            // XImage: width, height, xoffset, format (ints), then the data pointer; bytes_per_line later.
            var data = *(IntPtr*)((byte*)image + 16);
            int stride = *(int*)((byte*)image + 44);
            var pixels = new byte[stride * h];
            Marshal.Copy(data, pixels, 0, pixels.Length);
            X.XFree(data);
            X.XFree(image);
            return pixels;
        }
    }

    private static partial class X
    {
        public const int ZPixmap = 2;

        [LibraryImport("libX11.so.6")]
        public static partial IntPtr XOpenDisplay(IntPtr name);

        [LibraryImport("libX11.so.6")]
        public static partial int XCloseDisplay(IntPtr display);

        [LibraryImport("libX11.so.6")]
        public static partial IntPtr XDefaultRootWindow(IntPtr display);

        [LibraryImport("libX11.so.6")]
        public static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

        [LibraryImport("libX11.so.6")]
        public static partial int XFree(IntPtr data);

        [LibraryImport("libX11.so.6")]
        public static partial int XSync(IntPtr display, int discard);

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        public static partial ulong XStringToKeysym(string name);

        [LibraryImport("libX11.so.6")]
        public static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

        [LibraryImport("libXtst.so.6")]
        public static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

        [LibraryImport("libXtst.so.6")]
        public static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    }
}
