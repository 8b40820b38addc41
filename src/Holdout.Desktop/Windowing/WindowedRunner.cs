using System.Diagnostics;
using Holdout.Content.Autoplay;
using Holdout.Desktop.Audio;
using Holdout.Desktop.CommandLine;
using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Input;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Capture;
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
    /// the given test says so, else at the last of --frames; font atlases started early are used when given.
    /// <paramref name="sceneReady"/>, when given, is waited for once the window, renderer and audio are up
    /// and before the engine gets its audio and input (the scene may still be built on another thread).
    /// A screen tour's pictures (the tour is asked for once the scene is ready) are saved into --tour's
    /// folder as it asks for them. A replay given in <paramref name="playback"/> is played at the viewer's
    /// pace instead of the window's input: the device is not read into the game then.
    /// </summary>
    public static int Run(GameEngine engine, CommandLineOptions options, FrameStats stats, TextWriter errors, Func<bool>? captureNow = null, FontPreparation? fonts = null, Action? sceneReady = null, Func<ScreenTour?>? tourOfScene = null, WindowPlayback? playback = null)
    {
        // The window opens as the player left it; the scene being built meanwhile does not touch the store.
        bool fullscreen = options.Fullscreen || Holdout.Game.GameManager.StoredFullscreen(engine.Platform.Prefs);
        using DesktopWindow? window = DesktopWindow.Open(options.Window ?? WindowSize.Default, fullscreen, engine.Time, engine.Graphics, engine.Log, errors, out string? openError);
        if (window is null)
        {
            errors.WriteLine($"holdout: {openError}");
            return ExitCodes.Failure;
        }

        stats.Startup.Lap("window");
        using var renderer = new GameRenderer(engine, stats.Startup, fonts) { Stats = stats };
        using var audio = new RaylibAudioBackend(engine.Log);
        stats.Startup.Lap("audio");
        sceneReady?.Invoke();
        ScreenTour? tour = tourOfScene?.Invoke();
        engine.Audio.Backend = audio;
        using var input = new RaylibInputSource();

        // A replay brings its own input; the viewer's mouse is never captured by the recorded game.
        engine.InputSource = playback is null ? input : null;
        renderer.ShowInterface = playback is not { LookBack: true };
        engine.Graphics.Fullscreen |= fullscreen;

        int? limit = options.Frames;
        int frames = 0;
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

            bool capture = options.CapturePath is not null && (captureNow?.Invoke() ?? frames == limit);
            if (capture)
            {
                FrameCapture.Begin();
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
                FrameCapture.End(options.CapturePath!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ColorConversion.ToRaylib(engine.Scene.RenderSettings.FogColor));
            }

            if (tour?.PendingShot is { } shot && options.TourFolder is { } folder)
            {
                if (!ScreenshotWriter.Save(Path.Combine(folder, shot + ".png"), out string? tourError))
                {
                    Raylib.EndDrawing();
                    errors.WriteLine($"holdout: {tourError}");
                    return ExitCodes.Failure;
                }

                tour.ShotTaken();
            }

            if (options.ScreenshotPath is { } path && frames == limit && !ScreenshotWriter.Save(path, out string? shotError))
            {
                Raylib.EndDrawing();
                errors.WriteLine($"holdout: {shotError}");
                return ExitCodes.Failure;
            }

            Raylib.EndDrawing();
            DesktopWindow.IdleWhileMinimised();
        }

        stats.Tick();
        engine.InputSource = null;

        if (options.ScreenshotPath is not null && frames < limit)
        {
            errors.WriteLine($"holdout: the game ended after {frames} of {limit} frames, so no screenshot was saved");
            return ExitCodes.Failure;
        }

        return ExitCodes.Success;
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
