using System.Globalization;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>
/// Draws a frame captured from the game over and over in a plain Raylib-cs window, with the same
/// meshes, shader, uniforms and draw calls and nothing else, then prints the same figures as
/// holdout --stats. Usage: Holdout.BareDraw CAPTURE [--frames N] [--msaa] [--uncapped] [--screenshot FILE] [--headless]
/// [--press-counter]. With --press-counter it also counts down a number where the game shows its
/// ammunition, one a press of the left button or Space, for bench/press-to-picture.sh. The capture is
/// read by the game's own description of it (<see cref="CapturedFrame"/>, <see cref="CaptureSteps"/>),
/// drawn by <see cref="Replay"/> and timed by <see cref="FrameTimes"/>.
/// </summary>
public static class Program
{
    /// <summary>Runs the program; returns its exit code.</summary>
    public static int Main(string[] args)
    {
        if (BareOptions.Parse(args, out string? error) is not { } options)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        CapturedFrame capture;
        try
        {
            capture = CapturedFrame.Load(options.CapturePath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A missing, cut-off or foreign file: one line, not a stack trace.
            Console.Error.WriteLine($"Holdout.BareDraw: cannot read the capture: {e.Message}");
            return 1;
        }

        if (options.Headless)
        {
            Console.WriteLine(FrameTimes.HeadlessLine());
            return 0;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(capture.Width, capture.Height, "Holdout bare draw");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Holdout.BareDraw: could not open a window");
            return 1;
        }

        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        string report = DrawFrames(options, capture);
        Raylib.CloseWindow();
        Console.WriteLine(report);
        return 0;
    }

    // Draws the capture the asked number of frames (or until the window is closed); returns the figures.
    private static string DrawFrames(BareOptions options, CapturedFrame capture)
    {
        using var replay = new Replay(capture);
        var times = new FrameTimes(options.Frames);
        var counter = options.PressCounter ? new PressCounter(capture.Width) : null;
        for (int frame = 0; frame < options.Frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(capture.Clear);
            replay.Draw();
            counter?.Draw();
            if (options.ScreenshotPath is { } screenshot && frame == options.Frames - 1)
            {
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshot);
                Raylib.UnloadImage(shot);
            }

            Raylib.EndDrawing();
            times.FrameEnded();
        }

        return times.Report(replay.MeshDraws, replay.Triangles);
    }

    // Counts down one a press of the left button or Space, where the game shows its ammunition.
    private sealed class PressCounter(int width)
    {
        // The texts are made once, so the loop allocates nothing for them.
        private readonly string[] mCounts = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture) + "/90").ToArray();
        private int mCount = 99;

        public void Draw()
        {
            // The press is read as the game reads it, from what the last frame's end polled.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsKeyPressed(KeyboardKey.Space))
            {
                mCount = mCount == 0 ? mCounts.Length - 1 : mCount - 1;
            }

            Raylib.DrawText(mCounts[mCount], width - 125, 32, 40, Color.White);
        }
    }
}
