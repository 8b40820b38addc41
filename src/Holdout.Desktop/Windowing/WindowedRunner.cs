using System.Diagnostics;
using Holdout.Content.Autoplay;
using Holdout.Desktop.Audio;
using Holdout.Desktop.CommandLine;
using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Input;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Desktop.Replay;
using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Plays the game in a window: each pass reads the window's input, runs one engine frame with the real
/// time since the last one, and draws it, until the window closes, the game quits or --frames is reached.
/// </summary>
public static class WindowedRunner
{
    /// <summary>
    /// Runs the game in a window and returns the exit code. A frame capture (--capture) is taken when
    /// the run's test says so, else at the last of --frames; font atlases started early are used when given.
    /// The run's scene-ready step, when given, is waited for once the window, renderer and audio are up
    /// and before the engine gets its audio and input (the scene may still be built on another thread).
    /// A screen tour's pictures (the tour is asked for once the scene is ready) are saved into --tour's
    /// folder as it asks for them. A replay given in the run's playback is played at the viewer's pace
    /// instead of the window's input: the device is not read into the game then.
    /// </summary>
    public static int Run(WindowedRun run)
    {
        GameEngine engine = run.Engine;
        CommandLineOptions options = run.Options;
        FrameStats stats = run.Stats;

        // The window opens as the player left it; the scene being built meanwhile does not touch the store.
        bool fullscreen = options.Fullscreen || Holdout.Game.GameManager.StoredFullscreen(engine.Platform.Prefs);
        using DesktopWindow? window = DesktopWindow.Open(options.Window ?? WindowSize.Default, fullscreen, engine.Time, engine.Graphics, engine.Log, run.Errors, out string? openError);
        if (window is null)
        {
            run.Errors.WriteLine($"holdout: {openError}");
            return ExitCodes.Failure;
        }

        stats.Startup.Lap("window");
        using var renderer = new GameRenderer(engine, stats.Startup, run.Fonts) { Stats = stats };
        using var audio = new RaylibAudioBackend(engine.Log);
        stats.Startup.Lap("audio");
        run.SceneReady?.Invoke();
        ScreenTour? tour = run.TourOfScene?.Invoke();
        engine.Audio.Backend = audio;
        using var input = new RaylibInputSource();

        // A replay brings its own input; the viewer's mouse is never captured by the recorded game.
        engine.InputSource = run.Playback is null ? input : null;
        renderer.ShowInterface = run.Playback is not { LookBack: true };
        engine.Graphics.Fullscreen |= fullscreen;

        if (PlayFrames(run, window, renderer, tour, out int frames) is { } failed)
        {
            return failed;
        }

        stats.Tick();
        engine.InputSource = null;
        if (options.ScreenshotPath is not null && frames < options.Frames)
        {
            run.Errors.WriteLine($"holdout: the game ended after {frames} of {options.Frames} frames, so no screenshot was saved");
            return ExitCodes.Failure;
        }

        return ExitCodes.Success;
    }

    // The frame loop, until the window closes, the game quits or --frames is reached. Returns an exit
    // code only when a picture could not be saved.
    private static int? PlayFrames(WindowedRun run, DesktopWindow window, GameRenderer renderer, ScreenTour? tour, out int frames)
    {
        GameEngine engine = run.Engine;
        FrameStats stats = run.Stats;
        WindowPlayback? playback = run.Playback;
        int? limit = run.Options.Frames;
        frames = 0;
        bool settled = false;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        while (!DesktopWindow.CloseRequested && !engine.QuitRequested && !StopSignal.Requested && (limit is null || frames < limit) && playback?.Done != true)
        {
            window.ApplyFrameSettings(engine.Time);
            window.FollowFullscreen(engine.Graphics);

            // A frame is one pass of this loop, drawing and waiting for the screen included.
            stats.Tick();

            // The first frame that allocated nothing ended the start-up: the game's first frames read its
            // records and texts and stock the zombie pool, leaving garbage that no later collection
            // would come for, since play allocates nothing.
            if (!settled && frames > 1 && stats.LastFrameBytes == 0)
            {
                settled = true;
                ProcessMemory.ReleaseStartupLeftovers();
            }

            long now = clock.ElapsedTicks;
            float realSeconds = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            frames++;
            if (playback is null)
            {
                engine.Frame(realSeconds);
            }
            else if (PlayPass(engine, playback, renderer, realSeconds))
            {
                continue;
            }

            if (DrawFrame(run, renderer, tour, frames) is { } failed)
            {
                return failed;
            }

            DesktopWindow.IdleWhileMinimised();
        }

        return null;
    }

    // Draws one frame and takes the pictures due on it (capture, tour shot, screenshot).
    private static int? DrawFrame(WindowedRun run, GameRenderer renderer, ScreenTour? tour, int frames)
    {
        GameEngine engine = run.Engine;
        CommandLineOptions options = run.Options;
        int? limit = options.Frames;
        bool capture = options.CapturePath is not null && (run.CaptureNow?.Invoke() ?? frames == limit);
        if (capture)
        {
            renderer.Capture.Begin();
        }

        Raylib.BeginDrawing();
        // A minimised window shows nothing; a picture asked for is drawn all the same.
        bool pictureDue = capture || tour?.PendingShot is not null || (options.ScreenshotPath is not null && frames == limit);
        if (!DesktopWindow.Minimised || pictureDue)
        {
            renderer.Draw(engine);
        }

        if (capture)
        {
            renderer.Capture.End(options.CapturePath!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ColorConversion.ToRaylib(engine.Scene.RenderSettings.FogColor));
        }

        if (tour?.PendingShot is { } shot && options.TourFolder is { } folder)
        {
            if (!ScreenshotWriter.Save(Path.Combine(folder, shot + ".png"), out string? tourError))
            {
                Raylib.EndDrawing();
                run.Errors.WriteLine($"holdout: {tourError}");
                return ExitCodes.Failure;
            }

            tour.ShotTaken();
        }

        if (options.ScreenshotPath is { } path && frames == limit && !ScreenshotWriter.Save(path, out string? shotError))
        {
            Raylib.EndDrawing();
            run.Errors.WriteLine($"holdout: {shotError}");
            return ExitCodes.Failure;
        }

        Raylib.EndDrawing();
        return null;
    }

    /// <summary>
    /// Plays a replay's frames for one pass at the viewer's pace, with the viewer's keys read first; true
    /// when the pass is already drawn (a rewind shows its progress, not the half-played game).
    /// </summary>
    private static bool PlayPass(GameEngine engine, WindowPlayback playback, GameRenderer renderer, float realSeconds)
    {
        ReadViewerKeys(playback);
        if (playback.Rewinding)
        {
            // As many unseen frames as fit in a picture's time, so the window still answers.
            long until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 40);
            while (playback.Rewinding && Stopwatch.GetTimestamp() < until)
            {
                engine.Frame(realSeconds);
            }

            Raylib.BeginDrawing();
            RewindBar.Draw(playback.RewindShare);
            Raylib.EndDrawing();
            return true;
        }

        int due = playback.FramesDue(realSeconds);
        for (int i = 0; i < due; i++)
        {
            engine.Frame(realSeconds);
        }

        renderer.Caption = playback.LookBack ? null : PlaybackCaption.For(playback);
        return false;
    }

    private static void ReadViewerKeys(WindowPlayback playback)
    {
        // From the queue of presses, so a tap released within one picture still counts.
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)raw)
            {
                case KeyboardKey.Space:
                    playback.Ask(WindowPlayback.Request.PauseOrPlay);
                    break;
                case KeyboardKey.Right:
                    playback.Ask(WindowPlayback.Request.Step);
                    break;
                case KeyboardKey.Up:
                    playback.Ask(WindowPlayback.Request.Faster);
                    break;
                case KeyboardKey.Down:
                    playback.Ask(WindowPlayback.Request.Slower);
                    break;
            }
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Right))
        {
            playback.Ask(WindowPlayback.Request.Step);
        }
    }
}


/// <summary>
/// What a windowed run needs: the engine, its options, where figures and errors go, and the optional
/// hooks (when to capture, fonts started early, the wait for the scene, the screen tour once it is built).
/// </summary>
public sealed record WindowedRun(GameEngine Engine, CommandLineOptions Options, FrameStats Stats, TextWriter Errors)
{
    /// <summary>Says on which frame --capture records; without it, the last of --frames.</summary>
    public Func<bool>? CaptureNow { get; init; }

    /// <summary>Font atlases whose glyphs were started before the window opened.</summary>
    public FontPreparation? Fonts { get; init; }

    /// <summary>Waited for once the window, renderer and audio are up, before the engine gets audio and input.</summary>
    public Action? SceneReady { get; init; }

    /// <summary>Asked once the scene is ready for the screen tour, if the run has one.</summary>
    public Func<ScreenTour?>? TourOfScene { get; init; }

    /// <summary>A replay played at the viewer's pace instead of the window's input, or null.</summary>
    public WindowPlayback? Playback { get; init; }
}
