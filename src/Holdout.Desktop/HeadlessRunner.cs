using Holdout.Desktop.CommandLine;
using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Windowing;
using Holdout.Engine;

namespace Holdout.Desktop;

/// <summary>
/// Plays the game without a window: the same engine frames as the window, each exactly 1/60 s long and
/// run back to back, for scripts and benchmarks.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>The frame time of a headless run.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs frames until --frames is reached, the game quits, a replay ends or Ctrl+C; returns the exit code.</summary>
    public static int Run(GameEngine engine, CommandLineOptions options, FrameStats stats)
    {
        int? limit = options.Frames;
        stats.Tick();
        for (int frames = 0; !engine.QuitRequested && !StopSignal.Requested && (limit is null || frames < limit) && engine.Tap?.Finished != true; frames++)
        {
            engine.Frame(FrameSeconds);
            stats.Tick();
        }

        return ExitCodes.Success;
    }
}
