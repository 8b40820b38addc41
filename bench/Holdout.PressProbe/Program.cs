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
        int x = 0, y = 0, w = 0, h = 0;
        uint button = 1;
        string? key = null;
        int presses = 20, settleMs = 250, timeoutMs = 400, holdMs = 120;
        double waitSeconds = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string next = i + 1 < args.Length ? args[i + 1] : string.Empty;
            switch (args[i])
            {
                case "--region":
                    int[] r = next.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    (x, y, w, h) = (r[0], r[1], r[2], r[3]);
                    i++;
                    break;
                case "--button":
                    button = uint.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--key":
                    key = next;
                    i++;
                    break;
                case "--presses":
                    presses = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--settle-ms":
                    settleMs = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--timeout-ms":
                    timeoutMs = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--hold-ms":
                    holdMs = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--wait-s":
                    waitSeconds = double.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"Holdout.PressProbe: unknown argument '{args[i]}'");
                    return 2;
            }
        }

        if (w <= 0 || h <= 0)
        {
            Console.Error.WriteLine("usage: Holdout.PressProbe --region X,Y,W,H [--button N | --key NAME] [--presses N] [--settle-ms N] [--timeout-ms N] [--hold-ms N] [--wait-s N]");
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
            uint keycode = key is null ? 0u : X.XKeysymToKeycode(display, X.XStringToKeysym(key));
            if (key is not null && keycode == 0)
            {
                Console.Error.WriteLine($"Holdout.PressProbe: no key '{key}' on this display");
                return 2;
            }

            Thread.Sleep(TimeSpan.FromSeconds(waitSeconds));
            var screen = new Region(display, x, y, w, h);
            var latencies = new List<double>();
            int missed = 0;
            for (int p = 0; p < presses; p++)
            {
                screen.WaitStill(settleMs, settleMs * 20);
                Press(display, keycode, button, true);
                long pressed = Stopwatch.GetTimestamp();
                double? shown = screen.WaitChange(pressed, timeoutMs);
                Thread.Sleep(holdMs);
                Press(display, keycode, button, false);
                if (shown is { } ms)
                {
                    latencies.Add(ms);
                }
                else
                {
                    missed++;
                }
            }

            latencies.Sort();
            double Pick(double f) => latencies.Count == 0 ? double.NaN : latencies[Math.Clamp((int)Math.Ceiling(f * latencies.Count) - 1, 0, latencies.Count - 1)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"press: to picture median {Pick(0.5):F1} ms, quartiles {Pick(0.25):F1} to {Pick(0.75):F1} ms, min {Pick(0):F1} ms; {latencies.Count} shown, {missed} without a change"));
            return latencies.Count > 0 ? 0 : 1;
        }
        finally
        {
            X.XCloseDisplay(display);
        }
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
